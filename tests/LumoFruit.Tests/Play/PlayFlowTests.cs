using LumoFruit.Play;
using LumoFruit.Slot;

namespace LumoFruit.Tests.Play;

[Collection("ProcessState")]
public sealed class PlayFlowTests
{
    [Fact]
    public void A_paid_spin_runs_from_the_bet_to_the_next_wait()
    {
        using var f = new PlayFixture();
        Assert.Equal(10000, GsData.MyCoins);
        Assert.Equal(80, f.Screen.TotalBet);
        Assert.True(f.Press("MyBTN_Play"));
        f.Run(1);
        Assert.Equal(9920, GsData.MyCoins);
        Assert.Equal("9920", f.Shell.Store.GetString("Vamo_Credit"));
        Assert.True(f.RunUntilFlow(Play_Fruit.Show_Win, 400));
        for (var i = 0; i < 9; i++)
        {
            Assert.Same(f.Screen.Roll_Tx[LumoData.Roll_Fin[i]], f.Screen.MyImg01[i].Sprite);
        }

        var win = LumoData.WinScore;
        if (win > 0)
        {
            Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 60));
            Assert.True(f.Press("MyBTN_Score"));
        }

        Assert.True(f.RunUntilFlow(Play_Fruit.Wait_Play, 2000));
        Assert.Equal(9920 + win, GsData.MyCoins);
    }
}
