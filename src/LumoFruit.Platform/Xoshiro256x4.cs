using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;
using System.Runtime.Intrinsics.X86;

namespace LumoFruit.Platform;

/// <summary>
/// The game's generator: four xoshiro256** streams stepped side by side, their outputs split into
/// 16-bit words and drawn from a buffer with Lemire's multiply-and-reject bounded draw.
/// Lane j starts from <c>SplitMix64.Derive(seed, j)</c>; each step appends, for lanes 0 to 3, the four
/// 16-bit quarters of that lane's output, lowest first. A draw below a span of at most 2^16 takes
/// one word (its share of rejected words is below span / 2^16, a few in ten thousand for the game's
/// spans); a wider span takes two words, the first as the low half of a 32-bit word. Stepping the
/// four lanes in one vector makes a word cost a few instructions, and a hot loop draws through a
/// <see cref="DrawCursor"/> whose position stays in a register.
/// </summary>
public sealed class Xoshiro256x4 : RandomSource
{
    /// <summary>Draws a freshly opened cursor may take without a check, each of one word at most.</summary>
    public const int CursorWords = 16;

    /// <summary>The widest span drawn from one word.</summary>
    public const uint NarrowSpan = 1u << 16;

    private const int Lanes = 4;
    private const int WordsPerStep = 4 * Lanes;
    private const int Capacity = 1024;

    private readonly ushort[] _words = new ushort[Capacity];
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

    /// <summary>The next 16-bit word of the stream.</summary>
    public ushort NextWord()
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
        return minInclusive + (int)(span <= NarrowSpan ? RedrawNarrow((uint)NextWord() * span, span) : BelowWide(span));
    }

    // Lemire on one word: the high 16 bits of word times span, redrawn while the low 16 bits fall
    // below 2^16 mod span, the few that would bias it.
    private uint RedrawNarrow(uint m, uint span)
    {
        if ((ushort)m < span)
        {
            var threshold = (NarrowSpan - span) % span;
            while ((ushort)m < threshold)
            {
                m = (uint)NextWord() * span;
            }
        }

        return m >> 16;
    }

    // Lemire on 32-bit words made of two words each, low half first.
    private uint BelowWide(uint span)
    {
        var m = (ulong)NextWide() * span;
        if ((uint)m < span)
        {
            var threshold = (0u - span) % span;
            while ((uint)m < threshold)
            {
                m = (ulong)NextWide() * span;
            }
        }

        return (uint)(m >> 32);
    }

    private uint NextWide()
    {
        uint low = NextWord();
        return low | ((uint)NextWord() << 16);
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

    // A word near the reject test, about span times in 2^16, or a wide span: draws from this
    // position on as Range does, then makes sure the cursor again has its guaranteed words.
    // Returns the draw in the high half and the new position in the low half.
    internal ulong Reject(int position, uint m, uint span)
    {
        _next = position;
        var draw = span <= NarrowSpan ? RedrawNarrow(m, span) : BelowWide(span);
        if (_count - _next < CursorWords)
        {
            Refill();
        }

        return ((ulong)draw << 32) | (uint)_next;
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
                Step(ref s0, ref s1, ref s2, ref s3).AsUInt16().StoreUnsafe(ref words, (nuint)count);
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

    /// <summary>One step of the four lanes, sixteen words out, in 256-bit vectors.</summary>
    internal void StepVector(Span<ushort> output)
    {
        var (s0, s1, s2, s3) = (_s0, _s1, _s2, _s3);
        Step(ref s0, ref s1, ref s2, ref s3).AsUInt16().CopyTo(output);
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
    internal void StepScalar(Span<ushort> output)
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
            for (var quarter = 0; quarter < 4; quarter++)
            {
                output[(4 * lane) + quarter] = (ushort)(word >> (16 * quarter));
            }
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
    private readonly ref ushort _words;
    private int _position;

    internal DrawCursor(Xoshiro256x4 owner, ref ushort words, int position)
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
        // A wide span takes no word here: its low half of 0 is below span, so the owner draws it
        // from two words.
        var m = span <= Xoshiro256x4.NarrowSpan ? (uint)Unsafe.Add(ref _words, _position++) * span : 0;
        if ((ushort)m < span)
        {
            var packed = _owner.Reject(_position, m, span);
            _position = (int)(uint)packed;
            return (int)(packed >> 32);
        }

        return (int)(m >> 16);
    }

    /// <summary>
    /// What the draw <paramref name="ahead"/> places on would give below <paramref name="span"/> when
    /// its word is not near the reject test, without taking it; false otherwise, and always for a
    /// span of 2^16 or more. With <see cref="Skip"/> a caller can draw a varying number of words
    /// without branching on it.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool TryPeek(int ahead, uint span, out int draw)
    {
        var m = (uint)Unsafe.Add(ref _words, _position + ahead) * span;
        draw = (int)(m >> 16);
        return (ushort)m >= span;
    }

    /// <summary>Takes <paramref name="count"/> words that <see cref="TryPeek"/> has read.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public void Skip(int count) => _position += count;

    /// <summary>
    /// Nine draws at once, from <paramref name="ahead"/> places on, the first eight below
    /// <paramref name="spans"/> lane by lane and the ninth below <paramref name="lastSpan"/>, when
    /// none of the nine words is near the reject test; false otherwise. Spans are at least 1.
    /// Takes nothing: the caller skips the nine words, or draws them one by one with
    /// <see cref="Below"/>, which gives the same results. Needs AVX2.
    /// </summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    public readonly bool TryPeekNine(int ahead, Vector128<ushort> spans, uint lastSpan, out Vector256<int> draws, out int lastDraw)
    {
        ref var at = ref Unsafe.Add(ref _words, _position + ahead);
        var w = Vector128.LoadUnsafe(ref at);

        // 16 x 16 -> 32-bit products: the high halves are the draws, the low halves the test.
        var low = w * spans;
        var high = Sse2.MultiplyHigh(w, spans);
        var last = (uint)Unsafe.Add(ref at, 8) * lastSpan;
        draws = Avx2.ConvertToVector256Int32(high);
        lastDraw = (int)(last >> 16);
        return !Vector128.LessThanAny(low, spans) && (ushort)last >= lastSpan;
    }
}
