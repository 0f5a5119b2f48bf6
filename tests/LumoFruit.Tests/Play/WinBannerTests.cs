using LumoFruit.Cli;
using LumoFruit.Effects;
using LumoFruit.Play;
using LumoFruit.Platform.Hosts;
using LumoFruit.Slot;

namespace LumoFruit.Tests.Play;

/// <summary>The win banner: its tier by the win against the bet, its coin shower, and its skip.</summary>
[Collection("ProcessState")]
public sealed class WinBannerTests
{
    [Theory]
    [InlineData(799, 80, -1, 0)]
    [InlineData(800, 80, -1, 1)]
    [InlineData(4000, 80, -1, 2)]
    [InlineData(16000, 80, -1, 3)]
    [InlineData(15999, 1600, -1, 0)]
    [InlineData(400, 80, LumoData.Lychee, 3)]
    [InlineData(56000, 80, LumoData.BlueSeven, WinBanner.JackpotTier)]
    [InlineData(8000, 80, LumoData.BarFirst, WinBanner.JackpotTier)]
    [InlineData(8000, 80, LumoData.GridAnyBar, WinBanner.JackpotTier)]
    [InlineData(8000, 80, LumoData.GridFruits, 3)]
    public void The_tier_follows_the_win_against_the_bet_and_the_jackpot_grids_top_it(long win, int bet, int grid, int tier) =>
        Assert.Equal(tier, WinBanner.TierOf(win, bet, grid));

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void A_whole_grid_of_sevens_shows_the_jackpot_banner_counting_up_and_space_puts_it_away(bool reducedFlashing, bool shower)
    {
        EffectSettings.ReducedFlashing = reducedFlashing;
        try
        {
            using var f = new PlayFixture();
            f.Spin(RiggedRandom.Grid(9, 9, 9, 9, 9, 9, 9, 9, 9));
            Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 400));
            f.Run(2);
            var banner = f.Shell.Find<WinBanner>("Fruit_Play");
            Assert.Equal(WinBanner.JackpotTier, banner.Tier);
            Assert.Equal(shower, banner.Shower);
            var amount = f.Shell.Find<LumoFruit.Platform.Ui.Text>("Txt_BannerAmount");
            Assert.True(long.Parse(amount.Content, System.Globalization.CultureInfo.InvariantCulture) < LumoData.WinScore);

            // The flow's own timers run on: the banner only watches.
            Assert.Equal(Play_Fruit.Cmp_Big_Small, Play_Fruit.Play_Pa);
            var space = WindowCommand.KeyBindings.Single(b => b.Key == HostKey.Space).Buttons;
            Assert.Equal(WinBanner.SkipButtonName, f.Shell.Engine.Input.FirstPressable(space)?.SceneObject.Name);
            Assert.True(f.Press(WinBanner.SkipButtonName));
            f.Run(1);
            Assert.Equal(0, banner.Tier);
            Assert.Equal(Play_Fruit.Cmp_Big_Small, Play_Fruit.Play_Pa);
            Assert.Equal("MyBTN_Score", f.Shell.Engine.Input.FirstPressable(space)?.SceneObject.Name);
        }
        finally
        {
            EffectSettings.ReducedFlashing = false;
        }
    }

    [Fact]
    public void A_click_on_the_banner_puts_it_away()
    {
        using var f = new PlayFixture();
        f.Spin(RiggedRandom.Grid(9, 9, 9, 9, 9, 9, 9, 9, 9));
        Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 400));
        f.Run(2);
        var banner = f.Shell.Find<WinBanner>("Fruit_Play");
        Assert.True(f.Press("WinBanner"));
        f.Run(1);
        Assert.Equal(0, banner.Tier);
    }
}
