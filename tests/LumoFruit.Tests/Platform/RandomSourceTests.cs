/*
 * Checks the game's random numbers from the raw words up to the ranges the game asks for. The
 * four-lane generator is held against single-stream generators run beside it, and its cursor and
 * peeks against a twin with the same seed, so a draw that takes one word too many shows up in
 * later draws. The single stream is held against fixed values, and both generators against
 * chi-square limits and extreme bounds. The scripted source and the global entry point are then
 * tested as the other tests use them: values are queued, drawn in order and recorded.
 */
using System.Runtime.Intrinsics;
using LumoFruit.Platform;

namespace LumoFruit.Tests.PlatformCore;

public sealed class Xoshiro256x4Tests
{
    [Fact]
    public void Words_interleave_four_reference_lanes_lowest_quarter_first()
    {
        // Lane j is seeded with Derive(seed, j), so this order of lanes is part of the stream:
        // swapping two lanes would change the draws of every seed.
        var lanes = Enumerable.Range(0, 4).Select(j => new Xoshiro256StarStar(SplitMix64.Derive(2026, (ulong)j))).ToArray();
        var expected = new List<ushort>();
        for (var step = 0; step < 100; step++)
        {
            foreach (var lane in lanes)
            {
                var word = lane.NextUInt64();
                // One step gives 4 lanes of 4 quarters, 16 words. Words 0 to 3 are lane 0 from
                // bits 0-15 up to bits 48-63, and word 4 is the lowest quarter of lane 1.
                for (var quarter = 0; quarter < 4; quarter++)
                {
                    expected.Add((ushort)(word >> (16 * quarter)));
                }
            }
        }

        var rng = new Xoshiro256x4(2026);
        Assert.Equal(expected, Enumerable.Range(0, expected.Count).Select(_ => rng.NextWord()));
    }

    [Fact]
    public void The_scalar_step_gives_the_vector_step_words()
    {
        var vector = new Xoshiro256x4(5);
        var scalar = new Xoshiro256x4(5);
        var a = new ushort[16];
        var b = new ushort[16];
        // Repeating the step matters: a slip in the state update can leave the first 16 words
        // right and show only in the steps after it.
        for (var i = 0; i < 20; i++)
        {
            vector.StepVector(a);
            scalar.StepScalar(b);
            Assert.Equal(a, b);
        }
    }

    // Spans of 3 * 2^14 and 3 * 2^30 reject about a quarter of their words, so the cursor's rare
    // path runs often here; spans above 2^16 take two words. Every draw must take the words Range
    // takes, across refills.
    [Fact]
    public void Cursor_draws_are_the_draws_of_Range()
    {
        uint[] spans = [1, 2, 3, 7, 10, 100, 120, 3u << 14, 65535, 1u << 16, (1u << 16) + 1, 1u << 31, 3u << 30, uint.MaxValue];
        var viaRange = new Xoshiro256x4(77);
        var viaCursor = new Xoshiro256x4(77);
        var expected = new List<long>();
        var actual = new List<long>();
        for (var round = 0; round < 500; round++)
        {
            var cursor = viaCursor.Open();
            // The spans above 2^16 take two words each, so a round can use more words than it
            // makes draws and the cursor has to refill while open.
            for (var i = 0; i < Xoshiro256x4.CursorWords; i++)
            {
                var span = spans[(round + i) % spans.Length];
                // The sum is worked out in long, so even uint.MaxValue fits: -2147483648 +
                // 4294967295 is int.MaxValue. Starting from int.MinValue lets spans above 2^31 be
                // asked for, and the wrapped difference cast to uint gives back the offset from 0.
                expected.Add((uint)(viaRange.Range(int.MinValue, (int)(int.MinValue + span)) - int.MinValue));
                actual.Add((uint)cursor.Below(span));
            }

            // Close hands the cursor's position back to the generator. Without it the direct draw
            // below would not follow on from the cursor's last word.
            viaCursor.Close(cursor);
            if (round % 3 == 0)
            {
                // Draws outside a cursor continue the same stream.
                expected.Add(viaRange.Range(0, 1000));
                actual.Add(viaCursor.Range(0, 1000));
            }
        }

        Assert.Equal(expected, actual);
    }

    // A peek must give exactly the draws Below would take, and must refuse whenever a word could
    // be rejected; a lane of 2^12 or all lanes at 3 * 2^14 bring such words often.
    // The nine-draw peek exists only where AVX2 does.
    [Avx2Fact]
    public void Peeked_draws_are_the_draws_of_Below_unless_a_word_is_near_the_reject_test()
    {
        var peeker = new Xoshiro256x4(31);
        var drawer = new Xoshiro256x4(31);
        int agreed = 0, refused = 0;
        for (var round = 0; round < 3000; round++)
        {
            var spans = new uint[9];
            for (var i = 0; i < 9; i++)
            {
                // With a span of 4096 the low half of the product is below the span when the word
                // is a multiple of 16, one word in 16. With 49152 that holds for three words in
                // four, so nine such lanes nearly always refuse. The small spans, 2 to 12, hardly
                // ever do.
                spans[i] = round % 4 == 0 ? 3u << 14 : i == round % 9 ? 1u << 12 : (uint)(2 + ((round + i) % 11));
            }

            var p = peeker.Open();
            var d = drawer.Open();
            // The first eight spans travel as 16-bit lanes, so each must stay below 2^16; the
            // ninth is passed by itself.
            if (p.TryPeekNine(0, Vector128.Create(spans.Take(8).Select(span => (ushort)span).ToArray()), spans[8], out var draws, out var last))
            {
                agreed++;
                for (var i = 0; i < 8; i++)
                {
                    Assert.Equal(d.Below(spans[i]), draws[i]);
                }

                Assert.Equal(d.Below(spans[8]), last);
                // A peek leaves the cursor where it was, so the nine words must be skipped by hand
                // to keep level with the drawer.
                p.Skip(9);
            }
            else
            {
                refused++;
                var at = p.Position;
                // Works out the reject test by hand: the low 16 bits of word times span, to be
                // compared with the span. For word 32 and span 4096 the product is 131072, its low
                // half is 0, and the word is near.
                var low = spans.Select((span, i) => (ushort)(Peek(peeker, at + i) * span)).ToArray();
                // A refusal is right only if at least one of the nine words is near, so a peek
                // that refused without cause fails here.
                Assert.Contains(low.Select((l, i) => l < spans[i]), near => near);
                foreach (var span in spans)
                {
                    Assert.Equal(d.Below(span), p.Below(span));
                }
            }

            // This picks the wide lane of the round, 4096 or 49152, so the single peek meets
            // refusals often too.
            var single = spans[round % 9];
            if (p.TryPeek(0, single, out var one))
            {
                Assert.Equal(d.Below(single), one);
                p.Skip(1);
            }
            else
            {
                Assert.True((ushort)(Peek(peeker, p.Position) * single) < single);
                Assert.Equal(d.Below(single), p.Below(single));
            }

            peeker.Close(p);
            drawer.Close(d);
            // Equal next words show that both cursors used up the same number of words, whichever
            // branches ran. Each side takes one word here, so the pair stays in step for the next
            // round.
            Assert.Equal(drawer.NextWord(), peeker.NextWord());
        }

        // Keeps the test from passing with one branch hardly run. The 750 rounds of 49152 nearly
        // all refuse, and about 15 in 16 of the other 2250 agree.
        Assert.True(agreed > 500 && refused > 500, $"{agreed} peeks agreed, {refused} refused");
    }

    [Fact]
    public void Every_chosen_word_can_be_made_zero_for_tests()
    {
        var plain = new Xoshiro256x4(8);
        var zeroed = new Xoshiro256x4(8) { ZeroEvery = 5 };
        for (var i = 0; i < 1000; i++)
        {
            // The plain generator is drawn from even when the word is to be zero: a zeroed word
            // replaces the one at its place in the stream, and those after it do not shift.
            var word = plain.NextWord();
            Assert.Equal(i % 5 == 0 ? (ushort)0 : word, zeroed.NextWord());
        }
    }

    // The word a cursor at this position would read next, without moving anything.
    private static ulong Peek(Xoshiro256x4 source, int position)
    {
        // Reads the private buffer by name, so renaming the field compiles but makes this throw at
        // run time.
        var words = (ushort[])typeof(Xoshiro256x4).GetField("_words", System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(source)!;
        return words[position];
    }
}

public sealed class Xoshiro256StarStarTests
{
    // From an independent implementation of the published algorithm, seeded through SplitMix64.
    [Theory]
    [InlineData(0UL, 0x99ec5f36cb75f2b4UL, 0xbf6e1f784956452aUL, 0x1a5f849d4933e6e0UL, 0x6aa594f1262d2d2cUL)]
    [InlineData(42UL, 0x15780b2e0c2ec716UL, 0x6104d9866d113a7eUL, 0xae17533239e499a1UL, 0xecb8ad4703b360a1UL)]
    public void Matches_the_reference_stream(ulong seed, ulong a, ulong b, ulong c, ulong d)
    {
        var rng = new Xoshiro256StarStar(seed);
        Assert.Equal([a, b, c, d], [rng.NextUInt64(), rng.NextUInt64(), rng.NextUInt64(), rng.NextUInt64()]);
    }

    [Fact]
    public void SplitMix64_matches_its_reference_first_value()
    {
        var state = 0UL;
        Assert.Equal(0xE220A8397B1DCDAFUL, SplitMix64.Next(ref state));
    }

    [Fact]
    public void Range_follows_the_reference_draws()
    {
        var rng = new Xoshiro256StarStar(42);
        // The draws fit the seed's 64-bit words scaled down to the span: the second word,
        // 0x6104..., is about 0.379 of the full range, and 0.379 times 7 is 2.65, giving 2. The
        // next assertion goes on from the ninth draw, so the two cannot be swapped.
        Assert.Equal([0, 2, 4, 6, 6, 5, 5, 5], Enumerable.Range(0, 8).Select(_ => rng.Range(0, 7)));
        Assert.Equal([760, 581, 680, 287], Enumerable.Range(0, 4).Select(_ => rng.Range(-5, 1000)));
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws_and_other_seeds_differ()
    {
        static int[] Draws(ulong seed)
        {
            var rng = new Xoshiro256StarStar(seed);
            // The spans run from 3 to 202, so the comparison covers many spans and not one fixed
            // range.
            return [.. Enumerable.Range(0, 1000).Select(i => rng.Range(0, 3 + (i % 200)))];
        }

        Assert.Equal(Draws(7), Draws(7));
        Assert.NotEqual(Draws(7), Draws(8));
        Assert.NotEqual(Draws(SplitMix64.Derive(7, 0)), Draws(SplitMix64.Derive(7, 1)));
    }

    // Critical values of chi-square at p = 0.001: a sound generator fails one seed in a thousand,
    // and these seeds are fixed, so a failure means the draw changed.
    [Theory]
    [InlineData(0, 7, 70_000, 22.458)]
    [InlineData(0, 120, 240_000, 172.418)]
    [InlineData(-50, 50, 200_000, 148.230)]
    public void Range_is_uniform_over_small_spans(int min, int max, int draws, double critical)
    {
        foreach (var rng in Sources(20261222))
        {
            var counts = new long[max - min];
            for (var i = 0; i < draws; i++)
            {
                // Bins are counted from min, so a range that starts below zero still indexes from
                // 0. The draw counts give 10,000 expected hits a bin for the span of 7 and 2,000
                // for the other two.
                counts[rng.Range(min, max) - min]++;
            }

            Assert.True(ChiSquare(counts) < critical, $"{rng.GetType().Name}: chi-square {ChiSquare(counts):F1} over {counts.Length} bins");
        }
    }

    // Span 3 * 2^k, which does not divide the 2^16 or 2^32 values of the words it is drawn from:
    // plain multiply-shift would give every third value twice the odds, and plain modulo would
    // favour the lowest 2^k values; both show up in three bins. k = 14 is drawn from one 16-bit
    // word of the game's generator, k = 30 from two.
    [Theory]
    [InlineData(14)]
    [InlineData(30)]
    public void Range_has_no_bias_on_a_span_that_does_not_divide_the_words(int k)
    {
        // 3 * 2^30 is 3221225472, more than int.MaxValue, so that range has to start at
        // int.MinValue; it ends at 1073741824.
        var min = k == 30 ? int.MinValue : 0;
        var max = (int)(min + (3L << k));
        foreach (var rng in Sources(99))
        {
            var byResidue = new long[3];
            var byThird = new long[3];
            for (var i = 0; i < 60_000; i++)
            {
                var offset = (uint)(rng.Range(min, max) - min);
                byResidue[offset % 3]++;
                // Modulo bias lands in the first third: for k = 14, words 49152 to 65535 would
                // fold onto 0 to 16383. The residue count above catches the multiply-shift bias
                // instead. Three bins leave two degrees of freedom, hence 13.816.
                byThird[offset >> k]++;
            }

            Assert.True(ChiSquare(byResidue) < 13.816, $"{rng.GetType().Name}: residues {string.Join(",", byResidue)}");
            Assert.True(ChiSquare(byThird) < 13.816, $"{rng.GetType().Name}: thirds {string.Join(",", byThird)}");
        }
    }

    [Theory]
    [InlineData(int.MinValue, int.MaxValue)]
    [InlineData(int.MinValue, int.MinValue + 1)]
    [InlineData(int.MaxValue - 1, int.MaxValue)]
    [InlineData(0, 65536)]
    [InlineData(0, 65537)]
    [InlineData(-1, 0)]
    [InlineData(int.MinValue, 0)]
    [InlineData(0, int.MaxValue)]
    public void Range_stays_inside_extreme_bounds(int min, int max)
    {
        foreach (var rng in Sources(5))
        {
            int lo = int.MaxValue, hi = int.MinValue;
            for (var i = 0; i < 20_000; i++)
            {
                var v = rng.Range(min, max);
                Assert.InRange(v, min, max - 1);
                lo = Math.Min(lo, v);
                hi = Math.Max(hi, v);
            }

            // Wide ranges must reach both ends of their span, not only one half.
            var span = (double)max - min;
            // Both ends must come within 1% of the span, which 20,000 uniform draws miss with
            // negligible chance. For a span of 1 both distances are 0. The sums are in double
            // because the widest span does not fit an int.
            Assert.True(lo - (double)min <= span / 100 && (max - 1.0) - hi <= span / 100, $"{rng.GetType().Name}: seen [{lo}, {hi}]");
        }
    }

    [Theory]
    [InlineData(5, 5)]
    [InlineData(5, 4)]
    [InlineData(int.MaxValue, int.MinValue)]
    public void An_empty_range_is_refused(int min, int max)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => new Xoshiro256StarStar(1).Range(min, max));
        Assert.Contains($"Range({min}, {max})", e.Message);
    }

    // The single stream and the game's four-lane generator, from the same seed.
    private static RandomSource[] Sources(ulong seed) => [new Xoshiro256StarStar(seed), new Xoshiro256x4(seed)];

    private static double ChiSquare(long[] counts)
    {
        // The sum of squared distances from an even share, each divided by that share: counts 12,
        // 8 and 10 have a share of 10 and give 0.4 + 0.4 + 0 = 0.8.
        var expected = counts.Sum() / (double)counts.Length;
        return counts.Sum(c => (c - expected) * (c - expected) / expected);
    }
}

public sealed class ScriptedRandomTests
{
    [Fact]
    public void Returns_its_script_in_order_and_records_each_draw_with_its_range()
    {
        var rng = new ScriptedRandom(3, 0, 119);
        Assert.Equal(3, rng.Range(0, 7));
        Assert.Equal(0, rng.Range(0, 1));
        // Queued while 119 still waits, so -4 must come after it.
        rng.Enqueue(-4);
        Assert.Equal(119, rng.Range(0, 120));
        Assert.Equal(1, rng.Remaining);
        Assert.Equal(-4, rng.Range(-5, -3));

        Assert.Equal([(0, 7, 3), (0, 1, 0), (0, 120, 119), (-5, -3, -4)], rng.Draws);
        Assert.Equal(0, rng.Remaining);
    }

    [Theory]
    [InlineData(7, 0, 7)]
    [InlineData(-1, 0, 7)]
    [InlineData(10, 10, 10)]
    public void A_scripted_value_outside_the_asked_range_fails_naming_the_draw(int value, int min, int max)
    {
        var rng = new ScriptedRandom(1, value);
        // Uses up the valid first value, so the failing draw is the second and the message has to
        // count draws from 1.
        rng.Range(0, 2);
        var e = Assert.Throws<InvalidOperationException>(() => rng.Range(min, max));
        Assert.Equal($"Scripted draw 2 is {value}, outside the requested [{min}, {max}).", e.Message);
        // The refused draw is not recorded; only the valid one before it is.
        Assert.Single(rng.Draws);
    }

    [Fact]
    public void Running_out_of_script_fails_naming_the_draw_and_range()
    {
        var rng = new ScriptedRandom(4);
        rng.Range(0, 5);
        var e = Assert.Throws<InvalidOperationException>(() => rng.Range(0, 9));
        Assert.Equal("Scripted random ran out at draw 2 (asked for [0, 9)).", e.Message);
    }
}

public sealed class GameRandomTests : IDisposable
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    /// <summary>
    /// Field initialisers run in the order they are written, so this reads the source after the run
    /// above has begun. Keep the two in this order.
    /// </summary>
    private readonly RandomSource _saved = GameRandom.Source;

    public void Dispose() => GameRandom.Source = _saved;

    [Fact]
    public void Seed_gives_the_stream_of_that_seed_and_draws_go_through_the_current_source()
    {
        GameRandom.Seed(42);
        // The seeded source has to be the four-lane generator; the single stream of the same seed
        // gives other words.
        var reference = new Xoshiro256x4(42);
        for (var i = 0; i < 100; i++)
        {
            Assert.Equal(reference.Range(0, 1000), GameRandom.Range(0, 1000));
        }

        var scripted = new ScriptedRandom(6);
        GameRandom.Source = scripted;
        Assert.Equal(6, GameRandom.Range(0, 10));
        Assert.Equal([(0, 10, 6)], scripted.Draws);
    }
}
