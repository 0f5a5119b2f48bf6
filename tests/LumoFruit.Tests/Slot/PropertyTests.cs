using CsCheck;
using LumoFruit.Platform;
using LumoFruit.Slot;

namespace LumoFruit.Tests.Slot;

[Collection("ProcessState")]
public sealed class PropertyTests
{
    // The engine's records are process-wide, so every property runs on one thread.
    private static readonly Gen<int[]> Grids = Gen.Int[0, 9].Array[9];

    [Fact]
    public void Every_grid_evaluates_inside_its_tables()
    {
        using var f = new SlotFixture();
        GameLog.Reset();
        GameRandom.Seed(3);
        Grids.Sample(grid =>
        {
            LumoData.InitValues();
            SlotFixture.Evaluate(grid);
            Assert.InRange(LumoData.LineWinType[9], 0, 12);
            Assert.InRange(LumoData.LineWinType[8], 0, 3);
            Assert.True(LumoData.LineWin[8] is 0 or (>= 2 and <= 8));
            Assert.True(LumoData.WinScore >= 0);
        }, iter: 20000, threads: 1);
    }

    [Fact]
    public void Built_grids_of_each_class_win_or_lose_as_their_class_promises()
    {
        using var f = new SlotFixture();
        GameLog.Reset();
        Gen.ULong.Sample(seed =>
        {
            GameRandom.Seed(seed);
            LumoData.InitValues();
            LumoData.Get_Non_Fin();
            SlotFixture.Evaluate(LumoData.Roll_Fin);
            Assert.Equal(0, LumoData.WinScore);
            Assert.True(LumoData.Roll_Fin.Count(v => v >= 8) <= 1);

            LumoData.Get_SmallWin_Fin();
            SlotFixture.Evaluate(LumoData.Roll_Fin);
            Assert.True(LumoData.WinScore > 0);
            Assert.Equal(0, LumoData.LineWin[9]);

            LumoData.Get_OneLine_Fin();
            SlotFixture.Evaluate(LumoData.Roll_Fin);
            Assert.True(LumoData.WinScore > 0);
        }, iter: 5000, threads: 1);
    }

    [Fact]
    public void Special_sevens_grids_hold_exactly_num_sevens_and_no_lychee()
    {
        using var f = new SlotFixture();
        GameLog.Reset();
        Gen.Select(Gen.ULong, Gen.Int[2, 8], Gen.Int[0, 2].Select(i => i == 0 ? 8 : i == 1 ? 9 : 89)).Sample((seed, num, type) =>
        {
            GameRandom.Seed(seed);
            LumoData.Get_SP7_Fin(num, type);
            Assert.Equal(num, LumoData.Roll_Fin.Count(v => v >= 8));
            Assert.DoesNotContain(0, LumoData.Roll_Fin);
            SlotFixture.Evaluate(LumoData.Roll_Fin);
            Assert.Equal(type == 89 ? 1 : type == 8 ? 2 : 3, LumoData.LineWinType[8]);
            Assert.Equal(num, LumoData.LineWin[8]);
        }, iter: 3000, threads: 1);
    }
}
