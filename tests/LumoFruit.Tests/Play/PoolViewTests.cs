/*
 * Checks what the player is told about the bell and cherry pools and the free games, in texts,
 * plates and the card that announces a payout. Most tests prepare the state first, often by
 * filling counters in a memory store before the fixture is built on it, then run scripted spins to
 * a named flow state and read the objects on the screen. Two tests look at the drawing itself: one
 * compares positions in the draw list, the other blends sprite pixels and measures the contrast of
 * the counter's text. Sample and Luminance serve that last one.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using LumoFruit.Play;
using LumoFruit.Slot;

namespace LumoFruit.Tests.Play;

/// <summary>The pools say what they pay at the bet on the table and the pay table how that follows the bet; the free games counter is shown on its own plate.</summary>
public sealed class PoolViewTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    [Fact]
    public void Each_pool_shows_its_prize_at_the_bet_and_follows_the_bet()
    {
        using var f = new PlayFixture();
        f.Run(1);
        var bell = f.Shell.Find<Text>("Txt_PoolPrizeBell");
        var cherry = f.Shell.Find<Text>("Txt_PoolPrizeCherry");
        // The expected prize is worked out with PoolShare from the pool's base, the bet and the
        // highest bet, so the test follows a change in those figures. At the highest bet, further
        // down, the share must equal the whole base, which is checked without PoolShare.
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
        // Exactly one rule may hold both signs, so the formula can be neither missing nor given
        // twice. The signs are the same in both languages, which spares the test any translated
        // wording.
        Assert.Single(rules, r => r.Contains('×', StringComparison.Ordinal) && r.Contains('÷', StringComparison.Ordinal));

        // One line a tier, its figures as the payout reads them: the balance a raised tier needs, then limit, Bell and Cherry bases.
        long[] Numbers(string line) => [.. Regex.Matches(line, @"\d+").Select(m => long.Parse(m.Value, CultureInfo.InvariantCulture))];
        // The default tier is put in front of the raised ones, as its figures have to be printed
        // too.
        BetTier[] tiers = [LumoData.DefaultTier, .. LumoData.BetTiers];
        foreach (var t in tiers)
        {
            // The default tier needs no balance, so its line has three numbers and a raised tier's
            // has four. The sequences must match exactly: an extra number in the line, or a figure
            // split by a thousands separator (10,000 reads as 10 and 0), means that no line
            // matches.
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
        // The spin uses up one of the three games, which is why the text below reads x2. The text
        // must also be a child of the plate, so that hiding the plate hides the counter with it.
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
        // The count is stored before the fixture starts, and no spin is made, so the text and the
        // plate can only come from the stored value.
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
        // A losing spin leaves the full cherry pool as the only thing to pay, so the five games
        // shown come from the pool and not from a line.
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

    /// <summary>
    /// A win on the middle row, so that play stops in Cmp_Big_Small with a line caption on show,
    /// which the pool's card then has to replace.
    /// </summary>
    private static readonly int[] Win100 = RiggedRandom.Grid(1, 2, 3, 0, 0, 0, 2, 3, 5);

    [Theory]
    [InlineData(3, 0, LanguageChoice.English, new[] { "Bell Pool · 2500" })]
    [InlineData(0, 7, LanguageChoice.ChineseTraditional, new[] { "櫻桃彩金 · 250", "5 次免費遊戲" })]
    [InlineData(3, 7, LanguageChoice.English, new[] { "Bell Pool · 2500", "Cherry Pool · 250", "5 free games" })]
    public void A_pool_payout_is_announced_by_name_and_prize_in_place_of_the_line_caption(int bell, int cherry, LanguageChoice language, string[] rows)
    {
        var store = new LumoFruit.Platform.Storage.MemoryStore();
        store.SetInt("Prix_Bell_Cnt", bell);
        store.SetInt("Prix_Cherry_Cnt", cherry);
        using var f = new PlayFixture(store: store, language: language);
        var marks = f.Shell.Find<LumoFruit.Play.WinMarks>("Fruit_Play");
        var card = f.Shell.Find<Image>("PoolNotice").SceneObject;
        f.Spin(Win100);
        Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 400));
        f.Run(1);
        // Before the win is collected the line caption is up and the card is hidden; after the
        // payout it must be the other way round. Checking both moments shows that one replaces the
        // other.
        Assert.NotEqual("", marks.CaptionText);
        Assert.False(card.ActiveSelf);

        Assert.True(f.Press("MyBTN_Score"));
        Assert.True(f.RunUntilFlow(Play_Fruit.Add_WinSCore2, 400));
        f.Run(1);
        Assert.True(card.ActiveSelf);
        Assert.Equal(rows, card.Children.Where(c => c.ActiveSelf).Select(c => c.GetComponent<Text>()!.Content));
        Assert.Equal("", marks.CaptionText);

        // Rows on show, top to bottom, clear of each other.
        var ys = card.Children.Where(c => c.ActiveSelf).Select(c => c.LocalPosition.Y).ToArray();
        // Y grows upwards, so each row's position less that of the next must be at least one row
        // pitch. Three rows give two pairs; a single row gives none, and the check passes.
        Assert.All(ys.Zip(ys.Skip(1)), p => Assert.True(p.First - p.Second >= LumoFruit.Play.PoolAnnouncement.RowPitch));

        // It goes with the next spin.
        Assert.True(f.RunUntilFlow(Play_Fruit.Wait_Play, 600));
        f.Spin(RiggedRandom.Loss());
        f.Run(1);
        Assert.False(card.ActiveSelf);
    }

    [Fact]
    public void A_pool_paid_after_a_whole_grid_is_announced_over_the_grid_s_glow()
    {
        var store = new LumoFruit.Platform.Storage.MemoryStore();
        store.SetInt("Prix_Bell_Cnt", LumoData.BellPoolFull);
        using var f = new PlayFixture(store: store);
        f.Spin(RiggedRandom.Grid(4, 4, 4, 4, 4, 4, 4, 4, 4));
        Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 400));
        Assert.True(f.Press("MyBTN_Score"));
        Assert.True(f.RunUntilFlow(Play_Fruit.Add_WinSCore2, 600));
        f.Run(2);
        Assert.True(f.Shell.Find<LumoFruit.Play.PoolAnnouncement>("Fruit_Play").IsShowing);

        var list = f.Shell.Engine.DrawList.ToList();
        static bool Under(SceneObject? o, string prefix) => o is not null && (o.Name.StartsWith(prefix, StringComparison.Ordinal) || Under(o.Parent, prefix));
        var glow = list.FindLastIndex(c => Under(c.SceneObject, LumoFruit.Play.PlayTemplates.WholeGridObjectPrefix));
        var card = list.FindIndex(c => Under(c.SceneObject, "PoolNotice"));
        // With no glow in the list its position would be -1, and any drawn card would count as
        // lying over it.
        Assert.True(glow >= 0, "the whole grid still glows");
        Assert.True(card > glow, "the card is drawn over the glow");

        // What the player opens comes over the card.
        Assert.True(f.Press(LumoFruit.History.SessionPanel.ButtonName));
        f.Run(1);
        // The list is an earlier copy, so it has to be taken again after the frame that draws the
        // session panel.
        list = f.Shell.Engine.DrawList.ToList();
        Assert.True(list.FindIndex(c => Under(c.SceneObject, LumoFruit.History.SessionPanel.ObjectName)) > list.FindLastIndex(c => Under(c.SceneObject, "PoolNotice")));
    }

    [Theory]
    [InlineData("MyPrix_A", "Txt_PrixBell")]
    [InlineData("MyPrix_B", "Txt_PrixCherry")]
    public void A_paid_pool_s_glow_leaves_its_counter_readable(string glowName, string textName)
    {
        using var f = new PlayFixture();
        var panel = f.Screen.MyPrixBG;
        var glow = f.Shell.Find<Image>(glowName);
        var text = f.Shell.Find<Text>(textName);

        // The counter's first line, as the panel with the glow drawn over it shows it there.
        var line = text.SceneObject.WorldRect;
        // Takes a strip one font size high from the top edge of the text's rectangle. It is walked
        // in steps of one unit below, sampling the middle of each step.
        var area = new Rect(line.XMin, line.YMax - text.FontSize, line.Width, text.FontSize);
        var lights = new List<double>();
        for (var y = area.YMin; y < area.YMax; y++)
        {
            for (var x = area.XMin; x < area.XMax; x++)
            {
                var p = new System.Numerics.Vector2(x + 0.5f, y + 0.5f);
                // Points that the glow does not cover are left out, as they would add plain panel
                // to the measurement.
                if (!glow.SceneObject.WorldRect.Contains(p))
                {
                    continue;
                }

                var under = Sample(panel, p);
                var over = Sample(glow, p);
                // The glow's opacity is its pixel's alpha times the alpha of the image's colour.
                // An under value of 100 and an over value of 200 at opacity 0.5 mix to 150, or
                // about 0.59 once scaled to the range 0 to 1.
                var a = over.A / 255.0 * (glow.Color.A / 255.0);
                lights.Add(Luminance(Mix(under.R, over.R, a), Mix(under.G, over.G, a), Mix(under.B, over.B, a)));
            }
        }

        Assert.NotEmpty(lights);
        // Sorting puts the darkest first, so the index at three quarters is the value that about a
        // quarter of the samples reach or exceed: 400 samples give index 300. The check above
        // keeps the list from being empty, which would make that index invalid.
        lights.Sort();
        // Text wants 4.5:1 against what lies under it; the glow's sparkles may be brighter, its rays not.
        var bright = lights[(int)(lights.Count * 0.75)];
        var ink = Luminance(text.Color.R / 255.0, text.Color.G / 255.0, text.Color.B / 255.0);
        // The usual contrast ratio, lighter over darker with 0.05 added to each, from 1 to 21.
        // Taking the greater and the lesser makes it work for light or dark ink. White ink over a
        // luminance of 0.18 gives 1.05 / 0.23, about 4.57, and just passes.
        var contrast = (Math.Max(ink, bright) + 0.05) / (Math.Min(ink, bright) + 0.05);
        Assert.True(contrast >= 4.5, $"contrast {contrast:F2} of the counter against three quarters of its glow");

        static double Mix(double under, double over, double a) => ((under * (1 - a)) + (over * a)) / 255.0;
    }

    // The straight-alpha pixel of an image's sprite drawn stretched over its object, at a canvas point.
    private static (double R, double G, double B, double A) Sample(Image image, System.Numerics.Vector2 at)
    {
        var r = image.SceneObject.WorldRect;
        var sprite = image.Sprite!;
        var px = sprite.Texture.Pixels!;
        // Scales the distance from the left edge to the sprite's width, keeps it inside the
        // sprite, then adds the sprite's offset in its texture. A point 50 units into an object
        // 200 wide, with a sprite of 100 pixels, reads column 25.
        var u = Math.Clamp((int)((at.X - r.XMin) / r.Width * sprite.Width), 0, sprite.Width - 1) + sprite.X;
        // Measured down from the top edge, because canvas Y grows upwards while the pixel rows run
        // downwards.
        var v = Math.Clamp((int)((r.YMax - at.Y) / r.Height * sprite.Height), 0, sprite.Height - 1) + sprite.Y;
        var i = ((v * sprite.Texture.Width) + u) * 4;
        // Colours are tinted by the image's colour and stay in the range 0 to 255. The alpha is
        // the pixel's own; the caller applies the image's opacity, and only for the glow.
        return (px[i] * image.Color.R / 255.0, px[i + 1] * image.Color.G / 255.0, px[i + 2] * image.Color.B / 255.0, px[i + 3]);
    }

    private static double Luminance(double r, double g, double b)
    {
        // Undoes the sRGB curve, since luminance is a sum of linear light: 0.5 becomes about 0.21.
        // Inputs must lie between 0 and 1. The three weights add up to 1, so black gives 0 and
        // white 1.
        static double Linear(double c) => c <= 0.04045 ? c / 12.92 : Math.Pow((c + 0.055) / 1.055, 2.4);
        return (0.2126 * Linear(r)) + (0.7152 * Linear(g)) + (0.0722 * Linear(b));
    }
}
