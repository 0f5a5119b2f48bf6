/*
 * Checks that the kernel's tables are derived from the rule tables and not fixed to the default
 * rules. One theory changes the rules, calls LumoData.BuildKernel and plays the same random
 * streams through the kernel and through the rule steps, expecting identical records. The other
 * breaks one table at a time and expects BuildKernel to throw a message naming the table and its
 * limit. Rule tables are static, so a change takes effect in the kernel only after BuildKernel
 * runs again.
 */
using LumoFruit.Platform;
using LumoFruit.Slot;

namespace LumoFruit.Tests.Slot;

/// <summary>The kernel's tables follow the rule tables they are built from, or the build refuses them by name.</summary>
[Collection("ProcessState")]
public sealed class KernelTableTests
{
    public static TheoryData<string> Changes => new()
    {
        "three lychees pay 300",
        "every rate past a byte",
        "lines in another order, cell 8 in the middle of one",
        "other bags and rings",
    };

    /// <summary>
    /// Edits the tables as InitValues left them, so it has to run after InitValues and before
    /// BuildKernel.
    /// </summary>
    private static void Change(string change)
    {
        switch (change)
        {
            case "three lychees pay 300":
                LumoData.Rate_Line[0] = 300;
                break;
            case "every rate past a byte":
                for (var i = 0; i < LumoData.Rate_Line.Length; i++)
                {
                    LumoData.Rate_Line[i] = 1000 + (37 * i);
                }

                for (var i = 0; i < LumoData.Rate_All.Length; i++)
                {
                    LumoData.Rate_All[i] = 2000 + i;
                }

                LumoData.Rate_Any7[0] = 400;
                break;
            case "lines in another order, cell 8 in the middle of one":
                Array.Reverse(LumoData.LineData);
                LumoData.LineData[4] = [0, 8, 4];
                break;
            default:
                // Stepping by 7 modulo 10 visits all ten symbols, and 48 entries is the longest
                // bag the build accepts.
                LumoData.FinList_M77 = [.. Enumerable.Range(0, 48).Select(i => (i * 7) % 10)];
                LumoData.FinList_M1 = [.. LumoData.FinList_M1.Reverse()];
                LumoData.Fin_All_Fruit = [0, 1, 2, 3, 0, 1, 0, 2, 4];
                LumoData.Fin_All_AnyBAR = [7, 5, 5, 6, 7, 6, 7, 5, 6];
                break;
        }
    }

    [Avx2Theory]
    [MemberData(nameof(Changes))]
    public void A_changed_rule_table_rebuilt_gives_a_kernel_that_agrees_with_the_rule_steps(string change)
    {
        using var f = new SlotFixture();
        GameLog.Reset();
        for (ulong seed = 0; seed < 300; seed++)
        {
            // Every seventh word at 0 in some streams, so spins are handed over mid-draw too.
            var zeroEvery = seed % 3 == 0 ? 7 : 0;
            string Spin(RandomSource source)
            {
                // Both runs reset everything here, so they start from the same state. Special
                // sevens are due at once, the loss run of 45 is a few losses short of forcing a
                // whole grid, and odd seeds begin with one lowered spin, so the rarer paths come
                // up within 40 spins.
                LumoData.InitValues();
                Change(change);
                LumoData.BuildKernel();
                (LumoData.Next_SP7_Cnt, LumoData.No_All_cnt, LumoData.Small_Rate_cnt) = (0, 45, (int)(seed % 2));
                return SlotFixture.RecordSpins(source, 40);
            }

            var kernel = Spin(new Xoshiro256x4(seed) { ZeroEvery = zeroEvery });
            // Forwarding wraps a generator with the same seed and the same zeroed words, so both
            // runs consume one stream and any difference comes from how the spin is worked out.
            var rules = Spin(new SlotFixture.Forwarding(new Xoshiro256x4(seed) { ZeroEvery = zeroEvery }));
            Assert.Equal(rules, kernel);
        }
    }

    public static TheoryData<string, string[]> Refusals => new()
    {
        { "FinList_M1 of 49", ["FinList_M1", "49 entries", "48"] },
        { "FinList_M77 past the symbols", ["FinList_M77", "entry 3 is 12", "0 to 9"] },
        { "Rate_Line of 15", ["Rate_Line", "15 entries", "14 line kinds"] },
        { "LineData off the grid", ["LineData", "line 2 (6, 7, 9)", "0 to 8"] },
        { "Fin_All_Fruit of one fruit", ["Fin_All_Fruit", "not a mixed whole grid"] },
        { "NonFinA with a lychee on a line start", ["NonFinA", "a loss drawn from it can win line 1 (cells 0, 1, 2)"] },
        { "NonFinB with two sevens", ["NonFinB", "two sevens"] },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_rule_table_past_the_kernels_limits_is_refused_by_name(string change, string[] message)
    {
        using var f = new SlotFixture();
        // The pattern tables are changed in place below, so their contents are saved and copied
        // back even when an assertion fails.
        int[] a = [.. LumoData.NonFinA], b = [.. LumoData.NonFinB];
        try
        {
            switch (change)
            {
                case "FinList_M1 of 49":
                    // The bag holds 40 entries, so nine more make 49, one past the limit.
                    LumoData.FinList_M1 = [.. LumoData.FinList_M1, 1, 2, 3, 4, 5, 6, 7, 8, 9];
                    break;
                case "FinList_M77 past the symbols":
                    LumoData.FinList_M77[3] = 12;
                    break;
                case "Rate_Line of 15":
                    LumoData.Rate_Line = [.. LumoData.Rate_Line, 1];
                    break;
                case "LineData off the grid":
                    LumoData.LineData[2] = [6, 7, 9];
                    break;
                case "Fin_All_Fruit of one fruit":
                    Array.Fill(LumoData.Fin_All_Fruit, 2);
                    break;
                case "NonFinA with a lychee on a line start":
                    LumoData.NonFinA[0] = 0;
                    break;
                default:
                    // Entry 13 is the top of cell 6. Cell 5 can already draw a 9, so an 8 here
                    // would allow two sevens, which pay wherever they stand.
                    LumoData.NonFinB[13] = 8;
                    break;
            }

            var refusal = Assert.Throws<InvalidOperationException>(LumoData.BuildKernel);
            Assert.All(message, part => Assert.Contains(part, refusal.Message, StringComparison.Ordinal));
        }
        finally
        {
            a.CopyTo(LumoData.NonFinA, 0);
            b.CopyTo(LumoData.NonFinB, 0);
        }
    }
}
