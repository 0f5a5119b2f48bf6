using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace LumoFruit.Platform;

/// <summary>
/// The game's generator: four xoshiro256** streams stepped side by side, their outputs split into
/// 32-bit words and drawn from a buffer with Lemire's multiply-and-reject bounded draw.
/// Lane j starts from <c>SplitMix64.Derive(seed, j)</c>; each step appends, for lanes 0 to 3, the low
/// and then the high half of that lane's output. Stepping the four lanes in one vector makes a
/// word cost a few instructions, and a hot loop draws through a <see cref="DrawCursor"/> whose
/// position stays in a register.
/// </summary>
public sealed class Xoshiro256x4 : RandomSource
{
    /// <summary>Words a freshly opened cursor may take without a check.</summary>
    public const int CursorWords = 16;

    private const int Lanes = 4;
    private const int WordsPerStep = 2 * Lanes;
    private const int Capacity = 256;

    private readonly uint[] _words = new uint[Capacity];
    private int _next;
    private int _count;
    private long _made;
    private Vector256<ulong> _s0, _s1, _s2, _s3;

    public Xoshiro256x4(ulong seed)
    {
        Span<ulong> s = stackalloc ulong[4 * Lanes];
        for (var lane = 0; lane < Lanes; lane++)
        {
            var state = new Xoshiro256State(SplitMix64.Derive(seed, (ulong)lane));
            (s[lane], s[Lanes + lane], s[(2 * Lanes) + lane], s[(3 * Lanes) + lane]) = (state.S0, state.S1, state.S2, state.S3);
        }

        _s0 = Vector256.Create<ulong>(s[..4]);
        _s1 = Vector256.Create<ulong>(s[4..8]);
        _s2 = Vector256.Create<ulong>(s[8..12]);
        _s3 = Vector256.Create<ulong>(s[12..]);
    }

    /// <summary>
    /// For tests: when at least 2, every this-many-th word of the stream is 0, the word nearest the
    /// reject test, so that the draws' rare paths run often.
    /// </summary>
    internal int ZeroEvery { get; init; }

    /// <summary>The next 32-bit word of the stream.</summary>
    public uint NextWord()
    {
        if (_next == _count)
        {
            Refill();
        }

        return _words[_next++];
    }

    public override int Range(int minInclusive, int maxExclusive)
    {
        if (maxExclusive <= minInclusive)
        {
            throw new ArgumentOutOfRangeException(nameof(maxExclusive), $"Range({minInclusive}, {maxExclusive}) is empty: the upper bound is exclusive and must exceed the lower one.");
        }

        var span = (uint)(maxExclusive - minInclusive);
        var m = (ulong)NextWord() * span;
        if ((uint)m < span)
        {
            var threshold = (0u - span) % span;
            while ((uint)m < threshold)
            {
                m = (ulong)NextWord() * span;
            }
        }

        return minInclusive + (int)(m >> 32);
    }

    /// <summary>
    /// A cursor over the buffered words with at least <see cref="CursorWords"/> of them ready.
    /// Draws through it take the same words, in the same order, as <see cref="Range"/> would;
    /// <see cref="Close"/> hands its position back before anything else draws from this source.
    /// </summary>
    public DrawCursor Open()
    {
        if (_count - _next < CursorWords)
        {
            Refill();
        }

        return new DrawCursor(this, ref MemoryMarshal.GetArrayDataReference(_words), _next);
    }

    public void Close(in DrawCursor cursor) => _next = cursor.Position;

    // A rejected draw, about span times in 2^32: redraws, then makes sure the cursor again has its
    // guaranteed words. Returns the draw in the high half and the new position in the low half.
    internal ulong Reject(int position, ulong m, uint span)
    {
        _next = position;
        var threshold = (0u - span) % span;
        while ((uint)m < threshold)
        {
            m = (ulong)NextWord() * span;
        }

        if (_count - _next < CursorWords)
        {
            Refill();
        }

        return (m & 0xFFFF_FFFF_0000_0000UL) | (uint)_next;
    }

    // Moves the words not yet drawn to the front and steps the lanes until the buffer is full;
    // the stream of words is the same whenever this runs.
    private void Refill()
    {
        var left = _count - _next;
        _words.AsSpan(_next, left).CopyTo(_words);
        _next = 0;
        _count = left;
        Fill();
        if (ZeroEvery >= 2)
        {
            for (var i = left; i < _count; i++)
            {
                if ((_made + i - left) % ZeroEvery == 0)
                {
                    _words[i] = 0;
                }
            }
        }

        _made += _count - left;
    }

    private void Fill()
    {
        if (Vector256.IsHardwareAccelerated)
        {
            // The state stays in registers for the whole fill.
            var (s0, s1, s2, s3) = (_s0, _s1, _s2, _s3);
            ref var words = ref MemoryMarshal.GetArrayDataReference(_words);
            var count = _count;
            while (count <= Capacity - WordsPerStep)
            {
                Step(ref s0, ref s1, ref s2, ref s3).AsUInt32().StoreUnsafe(ref words, (nuint)count);
                count += WordsPerStep;
            }

            (_s0, _s1, _s2, _s3) = (s0, s1, s2, s3);
            _count = count;
            return;
        }

        while (_count <= Capacity - WordsPerStep)
        {
            StepScalar(_words.AsSpan(_count, WordsPerStep));
            _count += WordsPerStep;
        }
    }

    /// <summary>One step of the four lanes, eight words out, in 256-bit vectors.</summary>
    internal void StepVector(Span<uint> output)
    {
        var (s0, s1, s2, s3) = (_s0, _s1, _s2, _s3);
        Step(ref s0, ref s1, ref s2, ref s3).AsUInt32().CopyTo(output);
        (_s0, _s1, _s2, _s3) = (s0, s1, s2, s3);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<ulong> Step(ref Vector256<ulong> s0, ref Vector256<ulong> s1, ref Vector256<ulong> s2, ref Vector256<ulong> s3)
    {
        var result = RotateLeft((s1 << 2) + s1, 7);
        result = (result << 3) + result;
        var t = s1 << 17;
        s2 ^= s0;
        s3 ^= s1;
        s1 ^= s2;
        s0 ^= s3;
        s2 ^= t;
        s3 = RotateLeft(s3, 45);
        return result;
    }

    /// <summary>The same step lane by lane, for machines without 256-bit vectors.</summary>
    internal void StepScalar(Span<uint> output)
    {
        Span<ulong> s0 = stackalloc ulong[Lanes], s1 = stackalloc ulong[Lanes], s2 = stackalloc ulong[Lanes], s3 = stackalloc ulong[Lanes];
        _s0.CopyTo(s0);
        _s1.CopyTo(s1);
        _s2.CopyTo(s2);
        _s3.CopyTo(s3);
        for (var lane = 0; lane < Lanes; lane++)
        {
            var state = new Xoshiro256State { S0 = s0[lane], S1 = s1[lane], S2 = s2[lane], S3 = s3[lane] };
            var word = state.NextUInt64();
            output[2 * lane] = (uint)word;
            output[(2 * lane) + 1] = (uint)(word >> 32);
            (s0[lane], s1[lane], s2[lane], s3[lane]) = (state.S0, state.S1, state.S2, state.S3);
        }

        _s0 = Vector256.Create<ulong>(s0);
        _s1 = Vector256.Create<ulong>(s1);
        _s2 = Vector256.Create<ulong>(s2);
        _s3 = Vector256.Create<ulong>(s3);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    private static Vector256<ulong> RotateLeft(Vector256<ulong> x, int k) => (x << k) | (x >>> (64 - k));
}

/// <summary>
/// Draws from a <see cref="Xoshiro256x4"/>'s buffer with the position in a local, for loops that
/// take up to <see cref="Xoshiro256x4.CursorWords"/> words between opening and closing.
/// </summary>
public ref struct DrawCursor
{
    private readonly Xoshiro256x4 _owner;
    private readonly ref uint _words;
    private int _position;

    internal DrawCursor(Xoshiro256x4 owner, ref uint words, int position)
    {
        _owner = owner;
        _words = ref words;
        _position = position;
    }

    public readonly int Position => _position;

    /// <summary>A uniform integer in [0, span); span must be at least 1.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public int Below(uint span)
    {
        var m = (ulong)Unsafe.Add(ref _words, _position++) * span;
        if ((uint)m < span)
        {
            var packed = _owner.Reject(_position, m, span);
            _position = (int)(uint)packed;
            return (int)(packed >> 32);
        }

        return (int)(m >> 32);
    }

    /// <summary>
    /// What the draw <paramref name="ahead"/> places on would give below <paramref name="span"/> when
    /// its word is not near the reject test, without taking it; false otherwise. With
    /// <see cref="Skip"/> a caller can draw a varying number of words without branching on it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool TryPeek(int ahead, uint span, out int draw)
    {
        var m = (ulong)Unsafe.Add(ref _words, _position + ahead) * span;
        draw = (int)(m >> 32);
        return (uint)m >= span;
    }

    /// <summary>Takes <paramref name="count"/> words that <see cref="TryPeek"/> has read.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Skip(int count) => _position += count;

    /// <summary>
    /// Nine draws at once, from <paramref name="ahead"/> places on, the first eight below
    /// <paramref name="spans"/> lane by lane and the ninth below <paramref name="lastSpan"/>, when
    /// none of the nine words is near the reject test; false otherwise. Takes nothing: the caller
    /// skips the nine words, or draws them one by one with <see cref="Below"/>, which gives the same
    /// results. Needs AVX2.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool TryPeekNine(int ahead, Vector256<uint> spans, uint lastSpan, out Vector256<int> draws, out int lastDraw)
    {
        ref var at = ref Unsafe.Add(ref _words, _position + ahead);
        var w = Vector256.LoadUnsafe(ref at);

        // 32 x 32 -> 64-bit products of the even lanes, then of the odd ones shifted down.
        var even = Avx2.Multiply(w, spans);
        var odd = Avx2.Multiply((w.AsUInt64() >>> 32).AsUInt32(), (spans.AsUInt64() >>> 32).AsUInt32());
        var high = Avx2.Blend((even >>> 32).AsUInt32(), odd.AsUInt32(), 0b1010_1010);
        var low = Avx2.Blend(even.AsUInt32(), (odd << 32).AsUInt32(), 0b1010_1010);
        var last = (ulong)Unsafe.Add(ref at, 8) * lastSpan;
        draws = high.AsInt32();
        lastDraw = (int)(last >> 32);
        return !Vector256.LessThanAny(low, spans) && (uint)last >= lastSpan;
    }
}
