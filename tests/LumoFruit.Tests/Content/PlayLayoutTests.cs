/*
 * Checks where the play screen's parts sit, in two steps. PlayLayoutTests works on the layout
 * constants alone, while PlayScreenLayoutTests builds the screen through PlayFixture and measures
 * the world rectangles of named scene objects, so renaming one of those breaks its test. Canvas
 * and world coordinates have y growing upwards, whereas line art and card art count y down from
 * the top left. Much of the arithmetic here converts between the two before comparing.
 */
using System.Numerics;
using LumoFruit.Content.Art;
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using LumoFruit.Play;
using LumoFruit.Settings;
using LumoFruit.Tests.Play;

namespace LumoFruit.Tests.Content;

/// <summary>Where the play screen's parts sit: nothing overhangs its frame or hides under another.</summary>
public sealed class PlayLayoutTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void A_line_badge_stays_clear_of_the_corner_icons(int line)
    {
        var b = PlayLayout.LineBadge(line);
        // Moves the badge from line art coordinates to the canvas: x loses half the box width, y
        // is flipped about the box's middle, and the grid's centre is added. In a 600x400 box a
        // badge at (30, 100) lies at (-270, 100) from the grid's centre.
        var canvas = new Vector2(b.X - (PlayLayout.LineArtSize.X / 2), (PlayLayout.LineArtSize.Y / 2) - b.Y) + PlayLayout.GridCentre;
        foreach (var icon in new[] { PlayLayout.FreeChipButton, PlayLayout.PayTableButton })
        {
            // Two circles stay apart when their centres are at least the sum of their radii away
            // from each other.
            Assert.True(Vector2.Distance(canvas, icon) >= (PlayLayout.IconButtonSize / 2) + PlayLayout.LineBadgeRadius, $"line {line + 1} badge at {canvas} under the icon at {icon}");
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    public void A_left_column_lines_badge_sits_on_the_frames_left_margin_off_every_cell(int line)
    {
        var b = BadgeOnCanvas(line);
        var r = PlayLayout.LineBadgeRadius + 2; // with its ink ring
        var grid = Rect.FromCenter(PlayLayout.GridCentre, PlayLayout.GridSize);
        var margin = PlayLayout.ReelFrameMargin;
        // Only the badge's centre has to lie in the left margin. The next check is stricter and
        // keeps the whole ring between the frame's top and bottom.
        Assert.InRange(b.X, grid.XMin - margin.X, grid.XMin);
        Assert.InRange(b.Y, grid.YMin - margin.Y + r, grid.YMax + margin.Y - r);
        for (var cell = 0; cell < 9; cell++)
        {
            var c = Rect.FromCenter(PlayLayout.CellCentre(cell), new Vector2(PlayLayout.CellWidth, PlayLayout.CellHeight));
            // Clamping the badge's centre to the cell gives the cell's closest point, so the
            // distance to it tells whether the circle reaches the cell. For a cell from x -200 and
            // a badge at x -230 on the same height, the closest point is 30 away, which clears any
            // radius up to 30.
            var nearest = Vector2.Clamp(b, new Vector2(c.XMin, c.YMin), new Vector2(c.XMax, c.YMax));
            Assert.True(Vector2.Distance(nearest, b) >= r, $"line {line + 1} badge at {b} on cell {cell}");
        }
    }

    [Fact]
    public void No_two_line_badges_overlap()
    {
        for (var i = 0; i < 8; i++)
        {
            for (var j = i + 1; j < 8; j++)
            {
                // Both badges count with their ring, hence twice the enlarged radius.
                Assert.True(Vector2.Distance(BadgeOnCanvas(i), BadgeOnCanvas(j)) >= 2 * (PlayLayout.LineBadgeRadius + 2), $"badges {i + 1} and {j + 1}");
            }
        }
    }

    private static Vector2 BadgeOnCanvas(int line)
    {
        var b = PlayLayout.LineBadge(line);
        return new Vector2(b.X - (PlayLayout.LineArtSize.X / 2), (PlayLayout.LineArtSize.Y / 2) - b.Y) + PlayLayout.GridCentre;
    }

    [Fact]
    public void The_button_group_sits_centred_inside_its_well()
    {
        // The canvas has its origin in the middle, so its left edge is at minus half the width,
        // and the inset is measured from there.
        var wellLeft = PlayLayout.ButtonWellInset - (Canvas.Width / 2f);
        // The well ends 4 units short of the Play button's left edge.
        var wellRight = PlayLayout.PlayButtonCentre.X - (PlayLayout.PlayButton.X / 2) - 4;
        var left = PlayLayout.ButtonColumn(0) - (PlayLayout.SmallButton.X / 2);
        var right = PlayLayout.ButtonColumn(2) + (PlayLayout.SmallButton.X / 2);
        Assert.InRange(left, wellLeft + 4, wellRight);
        Assert.InRange(right, wellLeft, wellRight - 4);
        // Centred means equal gaps on both sides; a difference of up to half a unit is accepted.
        Assert.Equal(left - wellLeft, wellRight - right, 0.5);
    }
}

/// <summary>The play screen as built: its plates and texts stay in their panels and off the cells.</summary>
public sealed class PlayScreenLayoutTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    [Theory]
    [InlineData(LanguageChoice.English)]
    [InlineData(LanguageChoice.ChineseTraditional)]
    public void Plates_over_the_grid_cover_no_cell_and_their_texts_stay_on_them(LanguageChoice language)
    {
        using var f = new PlayFixture(language: language);
        var cells = Enumerable.Range(0, 9).Select(i => Rect(f, "MyRoll" + i)).ToArray();
        foreach (var plate in new[] { "GambleLadder", "GambleQuestion", "FreeTimesPlate" })
        {
            var box = Rect(f, plate);
            // The cells are measured from the built screen, so this holds for the objects as
            // placed and not just for the layout's constants.
            Assert.All(cells, c => Assert.False(box.Overlaps(c), $"{plate} {box} over a cell {c}"));
            foreach (var text in Texts(f, plate))
            {
                Assert.True(Inside(Rect(f, text), box), $"{text} {Rect(f, text)} leaves {plate} {box}");
            }
        }

        // The ladder rests on the marquee; the free games plate on the pool panel, under the Cherry pool's first line.
        Assert.True(Inside(Rect(f, "GambleLadder"), Rect(f, "TopLight")));
        var free = Rect(f, "FreeTimesPlate");
        Assert.True(Inside(free, Rect(f, "MyPrixBG")));
        var cherry = f.Shell.Find<Text>("Txt_PrixCherry");
        // The first line hangs from the top of the text's box, so its lower edge is one line
        // height below YMax. Y grows upwards, so the plate stays clear when its top is no higher
        // than that edge.
        var firstLineBottom = Rect(f, "Txt_PrixCherry").YMax - FontMetrics.Current.LineHeight(cherry.Font, cherry.FontSize);
        Assert.True(free.YMax <= firstLineBottom, $"free games plate top {free.YMax} over the Cherry pool's first line (bottom {firstLineBottom})");
    }

    [Theory]
    [InlineData(LanguageChoice.English)]
    [InlineData(LanguageChoice.ChineseTraditional)]
    public void The_settings_card_keeps_its_note_between_the_ribbon_and_the_well_and_done_under_the_well(LanguageChoice language)
    {
        using var f = new PlayFixture(language: language);
        var card = f.Shell.Engine.FindObject("Settings_Panel", includeInactive: true)!;
        var c = card.WorldRect;
        var body = UiArt.CardBody((int)c.Width, (int)c.Height);
        // CardBody counts y down from the card's top edge, so the body's lower edge is YMax less
        // its offset and its height: a card top at 300, an offset of 20 and a height of 500 give a
        // YMin of -220.
        var inBody = new Rect(c.XMin + body.X, c.YMax - body.Y - body.Height, body.Width, body.Height);
        var ribbonBottom = c.YMax - UiArt.RibbonBottom;

        // The rows sit in the well, which the art draws a margin round them.
        var rows = card.Children.Where(o => o.Name is not ("Settings_Title" or "Settings_NextScreen" or SettingsPanel.DoneName)).Select(o => o.WorldRect).ToList();
        // Without rows the well could not be measured: Max and Min below throw on an empty
        // sequence, and this failure is easier to read.
        Assert.NotEmpty(rows);
        // The well has no scene object of its own here, so its edges are worked out from the
        // outermost rows plus the margin. An object added to the card counts as a row unless its
        // name is excluded above.
        var wellTop = rows.Max(r => r.YMax) + UiArt.WellMarginY;
        var wellBottom = rows.Min(r => r.YMin) - UiArt.WellMarginY;

        var note = Rect(f, "Settings_NextScreen");
        // From top to bottom the order is ribbon, note, well, Done. The 0.01 absorbs float
        // rounding where two edges meet.
        Assert.True(note.YMax <= ribbonBottom + 0.01f, $"the note {note} under the ribbon, whose tails end at {ribbonBottom}");
        Assert.True(note.YMin >= wellTop - 0.01f, $"the note {note} over the well, which starts at {wellTop}");
        var done = Rect(f, SettingsPanel.DoneName);
        Assert.True(done.YMax <= wellBottom + 0.01f, $"Done {done} over the well, which ends at {wellBottom}");
        foreach (var o in card.Children.Where(o => o.Name != "Settings_Title"))
        {
            Assert.True(Inside(o.WorldRect, inBody), $"{o.Name} {o.WorldRect} leaves the card's body {inBody}");
        }

        // The title on the ribbon, the captions on their buttons.
        Assert.True(Inside(Rect(f, "Settings_Title"), c));
        // Prepending each child to its own children covers texts lying directly on the card as
        // well as captions inside its buttons; deeper levels are not searched.
        foreach (var text in card.Children.SelectMany(o => o.Children.Prepend(o)).Where(o => o.GetComponent<Text>() is not null && o.Name != "Settings_Title"))
        {
            // A text directly on the card is held to the card's body, which is smaller than the
            // card; a caption is held to the button that carries it.
            var parent = text.Parent == card ? inBody : text.Parent!.WorldRect;
            Assert.True(Inside(text.WorldRect, parent), $"{text.Name} {text.WorldRect} leaves {parent}");
        }
    }

    [Fact]
    public void The_message_dialog_s_buttons_sit_under_its_well_inside_the_card()
    {
        using var f = new PlayFixture();
        // Inactive objects are included because the test never opens the dialog, only measures
        // where its parts are placed.
        SceneObject Find(string name) => f.Shell.Engine.FindObject(name, includeInactive: true)!;
        var c = Find("MsgTip_Panel").WorldRect;
        var body = UiArt.CardBody((int)c.Width, (int)c.Height);
        var inBody = new Rect(c.XMin + body.X, c.YMax - body.Y - body.Height, body.Width, body.Height);
        // The note fills the well, so the well's lower edge is the note's bottom less the margin.
        var wellBottom = Find("Tx_Note").WorldRect.YMin - UiArt.WellMarginY;
        foreach (var name in new[] { "Btn_NO", "Btn_GO", "Btn_OK" })
        {
            var button = Find(name).WorldRect;
            Assert.True(button.YMax <= wellBottom + 0.01f, $"{name} {button} over the well, which ends at {wellBottom}");
            Assert.True(Inside(button, inBody), $"{name} {button} leaves the card's body {inBody}");
        }
    }

    [Fact]
    public void The_lychees_of_the_cherry_pool_fit_its_second_lines_indent()
    {
        using var f = new PlayFixture();
        var cherry = f.Shell.Find<Text>("Txt_PrixCherry");
        Assert.Contains(Play_Fruit.CherryFreeLine, cherry.Content, StringComparison.Ordinal);
        // The line starts with a newline and is then indented with spaces to leave room for the
        // pictures. Counting the spaces in the text itself keeps the test right when the indent
        // changes.
        var spaces = Play_Fruit.CherryFreeLine.TrimStart('\n').TakeWhile(c => c == ' ').Count();
        // The indent's width is the number of spaces times the width of one: 8 spaces of 6 units
        // start the text 48 units right of its box.
        var textStart = Rect(f, "Txt_PrixCherry").XMin + (spaces * FontMetrics.Current.Advance(cherry.Font, ' ', cherry.FontSize));
        var panel = Rect(f, "MyPrixBG");
        foreach (var name in new[] { "PoolFillCherry0", "PoolFillCherry1" })
        {
            var lychee = Rect(f, name);
            // PoolFillAir is the smallest gap allowed between a picture and the text after it.
            Assert.True(lychee.XMax + PlayLayout.PoolFillAir <= textStart + 0.01f, $"{name} ends at {lychee.XMax}, its line's text starts at {textStart}");
            Assert.True(Inside(lychee, panel));
        }
    }

    [Fact]
    public void A_chips_numbers_stay_inside_its_face_within_the_gold_ring()
    {
        using var f = new PlayFixture();
        for (var i = 1; i <= 8; i++)
        {
            var centre = Rect(f, "Chip" + i).Center;
            foreach (var name in new[] { "ChipLine" + i, "MyBet" + i })
            {
                var box = Rect(f, name);
                // A circle is convex, so when all four corners of the box lie within it, the whole
                // box does. That makes the corners enough to test.
                foreach (var corner in new[] { new Vector2(box.XMin, box.YMin), new Vector2(box.XMax, box.YMin), new Vector2(box.XMin, box.YMax), new Vector2(box.XMax, box.YMax) })
                {
                    Assert.True(Vector2.Distance(corner, centre) <= PlayLayout.ChipFaceRadius + 0.01f, $"{name} corner {corner} outside the face of chip {i}");
                }
            }
        }
    }

    /// <summary>
    /// Finds hidden objects too, and throws with the name when there is none, so a renamed object
    /// is not mistaken for a layout error.
    /// </summary>
    private static Rect Rect(PlayFixture f, string name) =>
        (f.Shell.Engine.FindObject(name, includeInactive: true) ?? throw new InvalidOperationException($"no object '{name}'")).WorldRect;

    /// <summary>
    /// Returns the names of the texts that are direct children of the parent; a text nested deeper
    /// is not seen.
    /// </summary>
    private static IEnumerable<string> Texts(PlayFixture f, string parent) =>
        f.Shell.Engine.FindObject(parent, includeInactive: true)!.Children.Where(c => c.GetComponent<Text>() is not null).Select(c => c.Name);

    /// <summary>
    /// Touching edges count as inside, and each side may overshoot by 0.01 to allow for float
    /// rounding.
    /// </summary>
    private static bool Inside(Rect inner, Rect outer) =>
        inner.XMin >= outer.XMin - 0.01f && inner.XMax <= outer.XMax + 0.01f && inner.YMin >= outer.YMin - 0.01f && inner.YMax <= outer.YMax + 0.01f;
}
