using LumoFruit.Platform.Device;
using LumoFruit.Play;
using LumoFruit.Slot;

namespace LumoFruit.Tests.Play;

/// <summary>The marks on the paying cells and the caption of the line on show follow the win.</summary>
public sealed class WinMarksTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    [Theory]
    // Three lychees across the middle row: line 1, its three cells.
    [InlineData(new[] { 1, 2, 3, 0, 0, 0, 2, 3, 5 }, 0b000_111_000, "Line 1 · 100")]
    // One lychee in the corner starts lines 2, 4 and 6: only that lychee paid.
    [InlineData(new[] { 0, 2, 3, 1, 2, 3, 4, 5, 1 }, 0b000_000_001, "Line 2 · 20")]
    // Two lychees down the left column: line 6 pays for the pair, the rows starting on them for one each.
    [InlineData(new[] { 0, 2, 3, 0, 2, 3, 4, 5, 1 }, 0b000_001_001, "Line 1 · 20")]
    public void Exactly_the_paying_cells_are_marked_and_the_first_line_is_named(int[] grid, int cells, string caption)
    {
        using var f = new PlayFixture();
        f.Spin(RiggedRandom.Grid(grid));
        Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 400));
        f.Run(1);
        var marks = f.Shell.Find<WinMarks>("Fruit_Play");
        Assert.Equal(caption, marks.CaptionText);

        // Step through every line and then all of them: together they mark the paying cells, no more.
        var seen = 0;
        for (var i = 0; i < 10; i++)
        {
            seen |= marks.MarkedCells;
            Assert.Equal(marks.MarkedCells, marks.MarkedCells & cells);
            f.Run((int)(WinMarks.StepSeconds * 60) + 1);
        }

        Assert.Equal(cells, seen);
    }

    /// <summary>Each step's caption and marked cells, from the first, over two rounds of the steps.</summary>
    [Theory]
    // Three blue sevens down the right column (line 8) and a fourth beside them: the line, then the sevens, then all.
    [InlineData(new[] { 2, 4, 9, 5, 4, 9, 4, 9, 9 }, LanguageChoice.English, new[] { "Line 8 · 3000", "Any 7 · 960", "" }, new[] { 0b100_100_100, 0b110_100_100, 0b110_100_100 })]
    [InlineData(new[] { 2, 4, 9, 5, 4, 9, 4, 9, 9 }, LanguageChoice.ChineseTraditional, new[] { "第8線 · 3000", "任意7 · 960", "" }, new[] { 0b100_100_100, 0b110_100_100, 0b110_100_100 })]
    // A red and a blue seven on no common line: the sevens alone, named for as long as the win shows.
    [InlineData(new[] { 8, 1, 2, 3, 4, 5, 1, 2, 9 }, LanguageChoice.English, new[] { "Any 7 · 80" }, new[] { 0b100_000_001 })]
    public void The_sevens_of_a_win_are_captioned_with_what_they_pay_in_a_step_of_their_own(int[] grid, LanguageChoice language, string[] captions, int[] cells)
    {
        using var f = new PlayFixture(language: language);
        f.Spin(RiggedRandom.Grid(grid));
        Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 400));
        f.Run(1);
        var marks = f.Shell.Find<WinMarks>("Fruit_Play");
        for (var i = 0; i < 2 * captions.Length; i++)
        {
            Assert.Equal((captions[i % captions.Length], cells[i % cells.Length]), (marks.CaptionText, marks.MarkedCells));
            f.Run((int)(WinMarks.StepSeconds * 60) + 1);
        }
    }

    [Fact]
    public void A_lost_guess_clears_the_marks_and_the_lines()
    {
        using var f = new PlayFixture();
        f.Spin(RiggedRandom.Grid(1, 2, 3, 0, 0, 0, 2, 3, 5));
        Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 400));
        f.Run(1);
        var marks = f.Shell.Find<WinMarks>("Fruit_Play");
        Assert.NotEqual(0, marks.MarkedCells);
        f.Random.Script(0);
        Assert.True(f.Press("MyBTN_Big"));
        f.Run(2);
        Assert.Equal(0, LumoData.WinScore);
        Assert.Equal(0, marks.MarkedCells);
        Assert.Equal("", marks.CaptionText);
        Assert.All(f.Screen.MyLine, l => Assert.False(l.SceneObject.ActiveSelf));
    }

    [Fact]
    public void A_collected_win_keeps_its_marks_until_the_next_spin()
    {
        using var f = new PlayFixture();
        f.Spin(RiggedRandom.Grid(1, 2, 3, 0, 0, 0, 2, 3, 5));
        f.FinishSpin();
        var marks = f.Shell.Find<WinMarks>("Fruit_Play");
        Assert.Equal(0b000_111_000, marks.MarkedCells);
        Assert.True(f.Screen.MyLine[0].SceneObject.ActiveSelf);
        f.Spin(RiggedRandom.Loss());
        f.Run(2);
        Assert.Equal(0, marks.MarkedCells);
    }
}
