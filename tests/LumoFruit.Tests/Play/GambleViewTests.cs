/*
 * Checks what the gamble puts on screen, from the offer through a guess to the collect. Each test
 * spins a scripted win of 100, waits for Cmp_Big_Small, and scripts a draw before pressing a
 * guess, since the press uses it up. The texts are found by name and sit inside parent objects, so
 * whether one is showing is read from its parent's ActiveSelf and not from its content.
 */
using LumoFruit.Platform.Device;
using LumoFruit.Platform.Ui;
using LumoFruit.Play;

namespace LumoFruit.Tests.Play;

/// <summary>The gamble shows its draw, its ranges, the outcome and the ladder.</summary>
public sealed class GambleViewTests
{
    // A run of its own, so the tests beside this one share none of its state.
    private readonly GameRun _run = GameRun.Begin();

    /// <summary>
    /// The draws of a win of 100, the amount the ladder texts and the doubling sums below start
    /// from.
    /// </summary>
    private static readonly int[] Win100 = RiggedRandom.Grid(1, 2, 3, 0, 0, 0, 2, 3, 5);

    /// <summary>
    /// 13 and 0 are clear wins for Big and Small. 6 and 7 sit on either side of the border: 6 is
    /// too low for Big and 7 too high for Small, so a border moved by one breaks a row.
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
        // The flow has just reached the offer; one more frame lets the view catch up with it.
        f.Run(1);
        var card = f.Shell.Find<Text>("Txt_Drawn");
        var ladder = f.Shell.Find<Text>("Txt_Ladder");
        Assert.Equal("Win 100 → 200", ladder.Content);
        Assert.True(ladder.SceneObject.Parent!.ActiveSelf);
        Assert.False(card.SceneObject.Parent!.ActiveSelf);

        // The draw must be scripted before the press, because the guess is settled by it.
        f.Random.Script(draw);
        Assert.True(f.Press(button));
        f.Run(2);
        Assert.True(card.SceneObject.Parent!.ActiveSelf);
        Assert.Equal(draw.ToString(System.Globalization.CultureInfo.InvariantCulture), card.Content);
        Assert.Equal(PlayTexts.Gamble.Ranges.En, f.Shell.Find<Text>("Txt_Ranges").Content);
        Assert.Equal(outcome, f.Shell.Find<Text>("Txt_Outcome").Content);
        // A hidden ladder counts as an empty text, so the rows of a lost win expect no ladder at
        // all, whatever its text still holds.
        Assert.Equal(ladderAfter, ladder.SceneObject.Parent!.ActiveSelf ? ladder.Content : "");

        // The card goes with the count or the end of the spin.
        f.FinishSpin();
        Assert.False(card.SceneObject.Parent!.ActiveSelf);
        Assert.False(ladder.SceneObject.Parent!.ActiveSelf);
    }

    [Theory]
    [InlineData(LanguageChoice.English)]
    [InlineData(LanguageChoice.ChineseTraditional)]
    public void The_offer_asks_big_or_small_and_a_win_past_the_doubling_limit_says_it_can_only_be_collected(LanguageChoice language)
    {
        // The index the texts are looked up by: 1 for English, 0 for Traditional Chinese.
        var lang = language == LanguageChoice.English ? 1 : 0;
        using var f = new PlayFixture(language: language);
        f.Spin(Win100);
        Assert.True(f.RunUntilFlow(Play_Fruit.Cmp_Big_Small, 400));
        f.Run(1);
        var question = f.Shell.Find<Text>("Txt_GambleQuestion");
        var ladder = f.Shell.Find<Text>("Txt_Ladder");
        Assert.True(question.SceneObject.Parent!.ActiveSelf);
        Assert.Equal(PlayTexts.Labels.DoubleUp.For(lang), question.Content);

        // 100 doubled 24 times passes the limit: no guess is offered, and the ladder's place says why.
        var guesses = 0;
        // Each pass draws 13 and guesses Big, so the win doubles until CanDoubleUp refuses.
        while (Play_Fruit.CanDoubleUp())
        {
            f.Random.Script(13);
            Assert.True(f.Press("MyBTN_Big"));
            f.Run(1);
            guesses++;
        }

        Assert.Equal(24, guesses);
        // 100 doubled 24 times is 1,677,721,600, which still fits an int; one more doubling would
        // be 3,355,443,200, which does not. The long literal keeps the expected side clear of that
        // edge.
        Assert.Equal(100L << 24, LumoFruit.Slot.LumoData.WinScore);
        Assert.False(f.Screen.MyBTN_Big.Interactable || f.Screen.MyBTN_Small.Interactable);
        Assert.False(question.SceneObject.Parent!.ActiveSelf);
        // The ladder's place stays visible while the question goes, because it now carries the
        // notice.
        Assert.True(ladder.SceneObject.Parent!.ActiveSelf);
        Assert.Equal(PlayTexts.Gamble.AtLimit.For(lang), ladder.Content);

        // The collect still takes it, and the notice goes with the offer.
        Assert.True(f.Press("MyBTN_Score"));
        f.Run(1);
        // The whole win moves into the count: NeedAddScore holds all of it one frame after the
        // press.
        Assert.Equal((Play_Fruit.Add_WinSCore, 100 << 24), (Play_Fruit.Play_Pa, f.Screen.NeedAddScore));
        Assert.False(ladder.SceneObject.Parent!.ActiveSelf);
    }
}
