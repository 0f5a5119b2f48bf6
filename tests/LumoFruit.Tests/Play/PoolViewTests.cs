using System.Globalization;
using System.Text.RegularExpressions;
using LumoFruit.Play;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Ui;
using LumoFruit.Slot;

namespace LumoFruit.Tests.Play;

/// <summary>The pools say what they pay at the bet on the table and the pay table how that follows the bet; the free games counter is shown on its own plate.</summary>
[Collection("ProcessState")]
public sealed class PoolViewTests
{
    [Fact]
    public void Each_pool_shows_its_prize_at_the_bet_and_follows_the_bet()
    {
        using var f = new PlayFixture();
        f.Run(1);
        var bell = f.Shell.Find<Text>("Txt_PoolPrizeBell");
        var cherry = f.Shell.Find<Text>("Txt_PoolPrizeCherry");
        Assert.Equal($"Bet 80→{LumoData.PoolShare(LumoData.Prix_Bell_Add, 80, GsData.MyBetMax)}", bell.Content);
        Assert.Equal($"Bet 80→{LumoData.PoolShare(LumoData.Prix_Cherry_Add, 80, GsData.MyBetMax)}", cherry.Content);

        // The fixed texts stay as they are.
        Assert.StartsWith("0/3 = ", f.Screen.Txt_PrixBell.Content, StringComparison.Ordinal);

        Assert.True(f.Press("MyBTN_BetMax"));
        f.Run(2);
        Assert.Equal($"Bet {GsData.MyBetMax}→{LumoData.Prix_Bell_Add}", bell.Content);
    }

    [Theory]
    [InlineData(LanguageChoice.English)]
    [InlineData(LanguageChoice.ChineseTraditional)]
    public void The_pay_table_s_rules_state_how_a_full_pool_follows_the_bet_with_every_tier_s_figures(LanguageChoice language)
    {
        using var f = new PlayFixture(language: language);
        var rules = f.Screen.TopMenu.SceneObject.Children.Where(c => c.Name == "PT_Rule").Select(c => c.GetComponent<Text>()!.Content).ToList();
        Assert.Single(rules, r => r.Contains('×', StringComparison.Ordinal) && r.Contains('÷', StringComparison.Ordinal));

        // One line a tier, its figures as the payout reads them: the balance a raised tier needs, then limit, Bell and Cherry bases.
        long[] Numbers(string line) => [.. Regex.Matches(line, @"\d+").Select(m => long.Parse(m.Value, CultureInfo.InvariantCulture))];
        BetTier[] tiers = [LumoData.DefaultTier, .. LumoData.BetTiers];
        foreach (var t in tiers)
        {
            long[] figures = t == LumoData.DefaultTier ? [t.BetMax, t.BellBase, t.CherryBase] : [t.BalanceAbove, t.BetMax, t.BellBase, t.CherryBase];
            Assert.Single(rules, r => Numbers(r).SequenceEqual(figures));
        }
    }

    [Fact]
    public void The_free_games_counter_has_its_own_plate_while_games_are_left()
    {
        using var f = new PlayFixture();
        var plate = f.Shell.Find<Image>("FreeTimesPlate").SceneObject;
        f.Run(1);
        Assert.False(plate.ActiveSelf);
        LumoData.FreeTimes = 3;
        f.Spin(RiggedRandom.Loss());
        f.Run(1);
        Assert.Equal("Free x2", f.Screen.Txt_FreeTimes.Content);
        Assert.Same(plate, f.Screen.Txt_FreeTimes.SceneObject.Parent);
        Assert.True(plate.ActiveSelf);
    }

    [Theory]
    [InlineData(LanguageChoice.English)]
    [InlineData(LanguageChoice.ChineseTraditional)]
    public void Free_games_kept_from_before_show_as_the_screen_starts(LanguageChoice language)
    {
        var store = new LumoFruit.Platform.Storage.MemoryStore();
        store.SetInt(LumoData.KeyFreeTimes, 3);
        using var f = new PlayFixture(store: store, language: language);
        f.Run(1);
        Assert.Equal("Free x3", f.Screen.Txt_FreeTimes.Content);
        Assert.True(f.Shell.Find<Image>("FreeTimesPlate").SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_cherry_pool_s_free_games_show_when_they_are_won()
    {
        var store = new LumoFruit.Platform.Storage.MemoryStore();
        store.SetInt("Prix_Cherry_Cnt", LumoData.CherryPoolFull);
        using var f = new PlayFixture(store: store);
        f.Spin(RiggedRandom.Loss());
        Assert.True(f.RunUntilFlow(Play_Fruit.Add_WinSCore2, 800));
        f.Run(1);
        Assert.Equal("Free x5", f.Screen.Txt_FreeTimes.Content);
        Assert.True(f.Shell.Find<Image>("FreeTimesPlate").SceneObject.ActiveSelf);

        // The first of them spent counts down from there.
        Assert.True(f.RunUntilFlow(Play_Fruit.Wait_Play, 600));
        f.Spin(RiggedRandom.Loss());
        Assert.Equal("Free x4", f.Screen.Txt_FreeTimes.Content);
    }
}
