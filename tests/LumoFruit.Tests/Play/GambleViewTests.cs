/*
 * Plays a win of 100 up to the offer, makes one guess against a scripted draw and reads the texts
 * the gamble shows before, just after and at the end. The card and the ladder are shown or hidden
 * through their parent objects, so visibility is read there and the wording from the text itself.
 */
using LumoFruit.Content;
using LumoFruit.Effects;
using LumoFruit.Play;
using LumoFruit.Platform.Ui;

namespace LumoFruit.Tests.Play;

/// <summary>The gamble shows its draw, its ranges, the outcome and the ladder.</summary>
[Collection("ProcessState")]
public sealed class GambleViewTests
{
    private static readonly int[] Win100 = RiggedRandom.Grid(1, 2, 3, 0, 0, 0, 2, 3, 5);

    /// <summary>
    /// The draws sit at the ends of the ranges: 0 and 13 win for their sides, while 6 loses for Big
    /// and 7 for Small, so the split lies between 6 and 7.
    /// </summary>
    [Theory]
    [InlineData("MyBTN_Big", 13, "Right! Win 200", "Win 200 → 400")]
    [InlineData("MyBTN_Small", 0, "Right! Win 200", "Win 200 → 400")]
    [InlineData("MyBTN_Big", 6, "Wrong: the win is lost", "")]
    [InlineData("MyBTN_Small", 7, "Wrong: the win is lost", "")]
    public void A_guess_shows_the_drawn_number_and_what_became_of_the_win(string button, int draw, string outcome, string ladderAfter)
    {
        using var f = new PlayFixture();
        f.Spin(Win100);
        Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 400));
        f.Run(1);
        var card = f.Shell.Find<Text>("Txt_Drawn");
        var ladder = f.Shell.Find<Text>("Txt_Ladder");
        Assert.Equal("Win 100 → 200", ladder.Content);
        Assert.True(ladder.SceneObject.Parent!.ActiveSelf);
        Assert.False(card.SceneObject.Parent!.ActiveSelf);

        f.Random.Script(draw);
        Assert.True(f.Press(button));
        f.Run(2);
        Assert.True(card.SceneObject.Parent!.ActiveSelf);
        Assert.Equal(draw.ToString(System.Globalization.CultureInfo.InvariantCulture), card.Content);
        Assert.Equal(GameTexts.Gamble.Ranges.En, f.Shell.Find<Text>("Txt_Ranges").Content);
        Assert.Equal(outcome, f.Shell.Find<Text>("Txt_Outcome").Content);
        // A hidden ladder counts as an empty text, whatever wording it still holds.
        Assert.Equal(ladderAfter, ladder.SceneObject.Parent!.ActiveSelf ? ladder.Content : "");

        // The card goes with the count or the end of the spin.
        f.FinishSpin();
        Assert.False(card.SceneObject.Parent!.ActiveSelf);
        Assert.False(ladder.SceneObject.Parent!.ActiveSelf);
    }
}
