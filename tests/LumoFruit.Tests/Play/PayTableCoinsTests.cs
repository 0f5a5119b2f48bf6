using System.Globalization;
using LumoFruit.Content.Art;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Ui;
using LumoFruit.Play;
using LumoFruit.Slot;

namespace LumoFruit.Tests.Play;

/// <summary>The pay table says what each win pays at the bet on the table: what a spin at that bet then pays.</summary>
public sealed class PayTableCoinsTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    // The middle row of lychees: line 4 alone, kind 0.
    private static readonly int[] OneLine = RiggedRandom.Grid(1, 2, 3, 0, 0, 0, 2, 3, 5);

    // Nine lychees: the whole grid of kind 0, which pays in place of its lines.
    private static readonly int[] AllLychees = RiggedRandom.Grid(0, 0, 0, 0, 0, 0, 0, 0, 0);

    // One red and one blue seven off every line, nothing else: the fewest mixed sevens.
    private static readonly int[] TwoSevens = RiggedRandom.Grid(1, LumoData.RedSeven, 2, 3, 4, LumoData.BlueSeven, 5, 6, 1);

    [Theory]
    [InlineData("", "line", false)]
    [InlineData("MyBTN_BetOne MyBTN_BetOne", "grid", false)]
    [InlineData("MyBTN_BetMax", "sevens", false)]
    [InlineData("MyBTN_BetMax", "grid", true)]
    [InlineData("MyBTN_BetOne", "line", true)]
    public void The_coins_beside_a_multiplier_are_what_a_spin_at_the_bet_set_while_the_table_is_open_pays(string bets, string win, bool freeGame)
    {
        using var f = new PlayFixture();
        f.Run(1);
        Assert.True(f.Press("MyBTN_PayTable"));
        f.Run(1);
        var coins = f.Screen.TopMenu.SceneObject.GetComponent<PayTableCoins>()!;
        var before = coins.GridCoins[0].Content;
        foreach (var bet in bets.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            Assert.True(f.Press(bet));
            f.Run(1);
        }

        Assert.Equal(bets.Length == 0, before == coins.GridCoins[0].Content);

        // Steady frames leave the texts alone.
        Text[] all = [.. coins.LineCoins, .. coins.GridCoins, .. coins.SevensCoins.SelectMany(k => k)];
        var shown = all.Select(t => t.Content).ToArray();
        f.Run(3);
        Assert.All(all.Zip(shown), p => Assert.Same(p.Second, p.First.Content));

        if (freeGame)
        {
            LumoData.FreeTimes = 2;
        }

        var (grid, expected) = win switch
        {
            "line" => (OneLine, N(coins.LineCoins[0].Content)),
            "grid" => (AllLychees, N(coins.GridCoins[0].Content)),
            _ => (TwoSevens, N(coins.SevensCoins[0][0].Content)),
        };
        var balance = GsData.MyCoins;
        var stake = freeGame ? 0 : f.Screen.TotalBet;
        f.Spin(grid);
        f.FinishSpin();
        Assert.Equal(expected, GsData.MyCoins - balance + stake);
        Assert.Equal(shown, all.Select(t => t.Content));
    }

    [Theory]
    [InlineData(LanguageChoice.English)]
    [InlineData(LanguageChoice.ChineseTraditional)]
    public void The_key_list_names_the_record_history_and_limits_keys_inside_its_own_section(LanguageChoice language)
    {
        using var f = new PlayFixture(language: language);
        var table = f.Screen.TopMenu.SceneObject;
        var keys = table.Children.Where(c => c.Name == "PT_Key").ToList();
        var texts = keys.Select(k => k.GetComponent<Text>()!.Content).ToList();
        Assert.Equal(PlayTexts.Labels.KeyHelp.Length, texts.Count);
        foreach (var key in new[] { "T ", "H ", "L ", "O ", "P " })
        {
            Assert.Contains(texts, t => t.StartsWith(key, StringComparison.Ordinal) || t.Contains("   " + key, StringComparison.Ordinal));
        }

        // Esc closes the panel on top before it asks to leave, and its help says both.
        var esc = Assert.Single(texts, t => t.Contains("Esc", StringComparison.Ordinal));
        var closes = language == LanguageChoice.English ? "Close the panel" : "關閉面板";
        Assert.Contains(closes, esc, StringComparison.Ordinal);
        Assert.Contains(PlayTexts.Labels.Exit.For(language == LanguageChoice.English ? 1 : 0), esc, StringComparison.Ordinal);

        // Every key sits on a row of the keys section, none on the rules' header below it.
        var section = PlayLayout.PayTableSections.Select((s, i) => (s.Title, i)).Single(s => s.Title == "KEYS").i;
        var first = PlayLayout.PayTableHeaderRow(section) + 1;
        var end = first + PlayLayout.PayTableSections[section].Rows;
        var top = PlayLayout.PayTableHeight / 2f;
        foreach (var k in keys)
        {
            var y = top - k.LocalPosition.Y;
            Assert.InRange(y, PlayLayout.PayTableRowY(first), PlayLayout.PayTableRowY(end));
        }
    }

    private static long N(string coins) => long.Parse(coins, CultureInfo.InvariantCulture);
}
