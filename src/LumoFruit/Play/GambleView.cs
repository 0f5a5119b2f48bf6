using System.Globalization;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using LumoFruit.Slot;

namespace LumoFruit.Play;

/// <summary>
/// The Big/Small gamble as the player sees it: while a guess is on offer its question and the ladder
/// (the win now and what a right guess makes it), or that the win is too large to double; after each guess a card with the drawn number, the two ranges and the
/// outcome with the new amount. It only watches the flow and the screen's last draw.
/// </summary>
public sealed class GambleView : Component
{
    public Play_Fruit Screen = null!;
    public SceneObject Ladder = null!;
    public Text LadderText = null!;

    /// <summary>"Big or Small?" beside the ladder while a guess is on offer.</summary>
    public SceneObject Question = null!;
    public SceneObject Card = null!;
    public Text Number = null!;
    public Text Outcome = null!;
    public int LanguageMode;

    private static readonly string[] Digits = [.. Enumerable.Range(0, 14).Select(i => i.ToString(CultureInfo.InvariantCulture))];

    private int _seenGuesses;
    private long _ladderFor = -1;

    public static readonly Color32 WonColour = new(120, 255, 140, 255);
    public static readonly Color32 LostColour = new(255, 110, 110, 255);

    protected override void Start() => _seenGuesses = Screen.Guesses;

    protected override void Update()
    {
        var state = Play_Fruit.Play_Pa;
        var onOffer = state == Play_Fruit.Cmp_Big_Small;

        // A win past the doubling limit is still on offer to collect: the ladder's place says why no guess is.
        var offer = onOffer && Screen.MyBTN_Big.Interactable;
        var atLimit = onOffer && !Play_Fruit.CanDoubleUp();
        if (Ladder.ActiveSelf != (offer || atLimit))
        {
            Ladder.SetActive(offer || atLimit);
        }

        if (Question.ActiveSelf != offer)
        {
            Question.SetActive(offer);
        }

        if ((offer || atLimit) && _ladderFor != LumoData.WinScore)
        {
            _ladderFor = LumoData.WinScore;
            LadderText.Content = atLimit ? PlayTexts.Gamble.AtLimit.For(LanguageMode) : PlayTexts.Gamble.Ladder(_ladderFor, LanguageMode);
        }

        if (Screen.Guesses != _seenGuesses)
        {
            _seenGuesses = Screen.Guesses;
            ShowDraw();
        }

        // The card stays through the offer and a lost guess's pool check, and goes with the count or the next spin.
        if (Card.ActiveSelf && state is not (Play_Fruit.Cmp_Big_Small or Play_Fruit.Ck_BTN))
        {
            Card.SetActive(false);
        }
    }

    private void ShowDraw()
    {
        var won = LumoData.WinScore > 0;
        Number.Content = Digits[Math.Clamp(Screen.LastDraw, 0, Digits.Length - 1)];
        Number.Color = Screen.LastDraw >= 7 ? BigColour : SmallColour;
        Outcome.Content = won ? PlayTexts.Gamble.WonWith(LumoData.WinScore, LanguageMode) : PlayTexts.Gamble.Lost.For(LanguageMode);
        Outcome.Color = won ? WonColour : LostColour;
        Card.SetActive(true);
        _ladderFor = -1;
    }

    // The number takes the colour of the button that wins on it.
    private static readonly Color32 BigColour = new(255, 120, 120, 255);
    private static readonly Color32 SmallColour = new(140, 255, 150, 255);
}
