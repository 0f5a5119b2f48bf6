/*
 * Builds the play screen's object tree and the two kinds of win effect, and registers a builder
 * for each under the name it is loaded by. Build creates pictures, labels and buttons first,
 * because the Play_Fruit component that drives them is added near the end and receives them all as
 * fields. Clicks therefore cannot be connected while the buttons are made: each button leaves an
 * action in a shared list, and these run once the component exists. Sibling order decides what
 * covers what, so the order of creation matters as well. BuildWholeGrid and BuildWinBox make
 * separate roots that are placed over the reels by the same PlayLayout numbers.
 */
using System.Globalization;
using System.Numerics;
using LumoFruit.Content.Art;
using LumoFruit.Effects;
using LumoFruit.Play;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using LumoFruit.Shell;
using LumoFruit.Slot;
using UiButton = LumoFruit.Platform.Ui.Button;

namespace LumoFruit.Content.Screens;

/// <summary>The play screen in English and Traditional Chinese, and its win animations.</summary>
public static class PlayTemplates
{
    /// <summary>Spins per spin-count task; a setting of the template.</summary>
    public static int AdsNeedCnt { get; set; } = 50;

    /// <summary>
    /// Stores builders only; no screen is built and no picture fetched until a registered lambda
    /// runs.
    /// </summary>
    public static void Register()
    {
        NewShader.Register();
        Templates.Register(GameScreens.PlayPathEn, () => Build(1));
        Templates.Register(GameScreens.PlayPathTw, () => Build(0));
        for (var kind = 0; kind <= 9; kind++)
        {
            // Each lambda needs its own copy. With the loop variable itself, all ten would see 10
            // after the loop and index past symbols 0 to 9.
            var k = kind;
            // Names count from 1 while symbol ids count from 0: kind 0 is registered with suffix
            // 1, kind 9 with suffix 10.
            Templates.Register(Play_Fruit.AniPrefix + (k + 1).ToString(CultureInfo.InvariantCulture), () => BuildWholeGrid(k));
        }

        for (var cell = 0; cell < 9; cell++)
        {
            // Copied for the same reason as above: the shared loop variable ends at 9, one past
            // the last cell.
            var c = cell;
            Templates.Register(Play_Fruit.WinBoxPrefix + (c + 1).ToString(CultureInfo.InvariantCulture), () => BuildWinBox(c));
        }
    }

    /// <summary>The symbol pictures, by symbol id.</summary>
    public static Sprite[] Symbols() => [.. SymbolArt.FileNames.Select(n => GameArt.Get("symbol_" + n))];

    /// <summary>
    /// The language index goes to every text lookup: 1 is used for the English path and 0 for the
    /// Traditional Chinese one. Apart from the texts, both screens are built alike.
    /// </summary>
    public static SceneObject Build(int lang)
    {
        var root = UiKit.Screen(GameScreens.PlayName);
        // Connections to make once the Play_Fruit component exists. A button that adds nothing
        // here keeps the empty click action it was created with.
        var binds = new List<Action<Play_Fruit>>();
        UiKit.Picture(root, "Bg", GameArt.Get("play_backdrop"), Vector2.Zero, root.Size);
        var symbols = Symbols();

        // Marquee with its cycling light and the title.
        var marquee = UiKit.Picture(root, "TopLight", GameArt.Get("marquee_0"), PlayLayout.MarqueeCentre, PlayLayout.MarqueeSize);
        marquee.SceneObject.AddComponent<Cs_TopLight>(l =>
        {
            // The marquee picture is its own light: the component gets that same image and the
            // three pictures to show on it.
            l.Img_Light = marquee;
            l.Spr_Light = [GameArt.Get("marquee_0"), GameArt.Get("marquee_1"), GameArt.Get("marquee_2")];
        });
        UiKit.Label(marquee.SceneObject, "Txt_Title", GameTexts.Labels.Title.For(lang), 34, UiKit.TextLight, Vector2.Zero, PlayLayout.MarqueeSize - new Vector2(60, 20)).TitleGradient();

        // Pool panel: Bell on the left half, Cherry on the right.
        var pool = UiKit.Picture(root, "MyPrixBG", GameArt.Get("pool_panel"), PlayLayout.PoolPanelCentre, PlayLayout.PoolPanelSize);
        // Each half is 240 by 60, so the two paid pictures are centred at -120 and 120 and meet in
        // the middle of the panel.
        var half = new Vector2(PlayLayout.PoolPanelSize.X / 2, PlayLayout.PoolPanelSize.Y);
        var paidA = UiKit.Picture(pool.SceneObject, "MyPrix_A", GameArt.Get("pool_paid_bell"), new Vector2(-half.X / 2, 0), half);
        var paidB = UiKit.Picture(pool.SceneObject, "MyPrix_B", GameArt.Get("pool_paid_cherry"), new Vector2(half.X / 2, 0), half);
        // Both stay hidden until the play screen, which holds them as MyPrix_A and MyPrix_B, shows
        // them.
        paidA.SceneObject.SetActive(false);
        paidB.SceneObject.SetActive(false);
        var bellArea = PlayLayout.PoolBellTextArea;
        var cherryArea = PlayLayout.PoolCherryTextArea;
        // The text areas are given in the picture's pixels from its top left corner, and InPicture
        // converts them. An area at 0, 0 of 240 by 60 in this 480 by 60 panel would be centred at
        // (-120, 0).
        var bell = UiKit.Label(pool.SceneObject, "Txt_PrixBell", "", 17, UiKit.TextGold, InPicture(bellArea, PlayLayout.PoolPanelSize), new Vector2(bellArea.Width, bellArea.Height));
        var cherry = UiKit.Label(pool.SceneObject, "Txt_PrixCherry", "", 14, UiKit.TextGold, InPicture(cherryArea, PlayLayout.PoolPanelSize), new Vector2(cherryArea.Width, cherryArea.Height));

        // The nine reels: each cell carries its own "clipper", the window its two pictures are cut
        // to by the clip shader; the previous picture rides below the moving one.
        var rolls = new SceneObject[9];
        var img00 = new Image[9];
        var img01 = new Image[9];
        var symbolBox = new Vector2(PlayLayout.SymbolSize, PlayLayout.SymbolSize);
        var window = new Vector2(PlayLayout.CellWidth, PlayLayout.CellHeight);
        for (var i = 0; i < 9; i++)
        {
            var cell = UiKit.Node(root, "MyRoll" + i.ToString(CultureInfo.InvariantCulture), PlayLayout.CellCentre(i), window);
            // The node is looked up under ClipperName, so the name must come from that constant;
            // its size equals the clip size set on the pictures below.
            UiKit.Node(cell, clipperScript.ClipperName, Vector2.Zero, window);
            rolls[i] = cell;
            // The moving picture starts RollTop above the cell's centre, outside its resting
            // place.
            img00[i] = UiKit.Picture(cell, "MyImg00_" + i.ToString(CultureInfo.InvariantCulture), symbols[0], new Vector2(0, Play_Fruit.RollTop), symbolBox);
            // A child of the moving picture, so it travels along without code of its own. Its
            // offset cancels the parent's, RollTop - RollTop = 0, which puts it at the cell's
            // centre at the start.
            img01[i] = UiKit.Picture(img00[i].SceneObject, "MyImg01_" + i.ToString(CultureInfo.InvariantCulture), symbols[0], new Vector2(0, -Play_Fruit.RollTop), symbolBox);
            foreach (var picture in (ReadOnlySpan<Image>)[img00[i], img01[i]])
            {
                picture.SceneObject.AddComponent<clipperScript>(c =>
                {
                    // Both pictures get the same clip size, 160 by 112. A symbol of 104 at rest
                    // fits with 4 units to spare above and below.
                    c._ClipWidth = window.X;
                    c._ClipHeight = window.Y;
                });
            }
        }

        // Pay lines over the grid, hidden until they win; each blinks by itself.
        var lines = new Image[8];
        for (var i = 0; i < 8; i++)
        {
            var name = "MyLine" + (i + 1).ToString(CultureInfo.InvariantCulture);
            var line = UiKit.Picture(root, name, GameArt.Get("line_" + (i + 1).ToString(CultureInfo.InvariantCulture)), PlayLayout.GridCentre, PlayLayout.LineArtSize);
            line.SceneObject.AddComponent<Cs_Line>(c => c.Line = line);
            line.SceneObject.SetActive(false);
            lines[i] = line;
        }

        // Win lights beside the grid, on unlit lamps.
        UiKit.Picture(root, "LampL", GameArt.Get("lamp_off"), PlayLayout.LightLeft);
        UiKit.Picture(root, "LampR", GameArt.Get("lamp_off"), PlayLayout.LightRight);
        // The lit lamps lie exactly over the unlit ones, so switching a light only means showing
        // or hiding the upper picture.
        var lightL = UiKit.Picture(root, "MyLight_L", GameArt.Get("lamp_on"), PlayLayout.LightLeft);
        var lightR = UiKit.Picture(root, "MyLight_R", GameArt.Get("lamp_on"), PlayLayout.LightRight);
        lightL.SceneObject.SetActive(false);
        lightR.SceneObject.SetActive(false);

        // Column stops.
        var stopSprite = GameArt.Get("icon_stop_column");
        var stopSize = new Vector2(PlayLayout.ColumnStopSize, PlayLayout.ColumnStopSize);
        string[] stopNames = ["BTN_Stop01", "BTN_Stop02", "BTN_Stop03"];
        for (var c = 0; c < 3; c++)
        {
            // The switch below runs after the loop, when c is already 3. Without this copy all
            // three buttons would fall to the last arm and stop column 3.
            var column = c;
            var b = UiKit.Button(root, stopNames[c], stopSprite, "", 0, PlayLayout.ColumnStop(c), () => { }, stopSize);
            binds.Add(p => b.OnClick.AddListener(column switch
            {
                0 => p.BTN_Stop01,
                1 => p.BTN_Stop02,
                _ => p.BTN_Stop03,
            }));
        }

        // Bets per line on chips.
        var bets = new Text[8];
        var chip = GameArt.Get("chip");
        var chipSize = new Vector2(PlayLayout.LineBetChipSize, PlayLayout.LineBetChipSize);
        for (var i = 0; i < 8; i++)
        {
            var c = UiKit.Picture(root, "Chip" + (i + 1).ToString(CultureInfo.InvariantCulture), chip, PlayLayout.LineBetChip(i), chipSize);
            UiKit.Label(c.SceneObject, "ChipLine" + (i + 1).ToString(CultureInfo.InvariantCulture), (i + 1).ToString(CultureInfo.InvariantCulture), 10, new Color32(150, 30, 40, 255), new Vector2(0, 13), new Vector2(30, 12));
            bets[i] = UiKit.Label(c.SceneObject, "MyBet" + (i + 1).ToString(CultureInfo.InvariantCulture), "1", 18, UiKit.TextDark, new Vector2(0, -3), new Vector2(40, 22));
        }

        // Number displays.
        var credit = Display(root, "Credit", GameTexts.Labels.Credit.For(lang), PlayLayout.CreditDisplay, out _);
        var totalBet = Display(root, "TotalBet", GameTexts.Labels.Bet.For(lang), PlayLayout.BetDisplay, out _);
        // Only this display hands out its frame, because the free-games label is attached to it.
        var winScore = Display(root, "WinScore", GameTexts.Labels.Win.For(lang), PlayLayout.WinDisplay, out var winFrame);
        winScore.Content = "0";
        credit.NumberGradient();
        winScore.NumberGradient();
        // Centred 48 above the frame's middle. The frame reaches up to 32 and the label's lower
        // edge is at 38, so the two do not touch.
        var freeTimes = UiKit.Label(winFrame, "Txt_FreeTimes", "", 16, UiKit.TextGold, new Vector2(0, 48), new Vector2(PlayLayout.DisplaySize.X, 20));

        // Controls.
        var row1 = PlayLayout.ButtonRow1;
        var row2 = PlayLayout.ButtonRow2;
        var small = PlayLayout.SmallButton;
        // Buttons 140 wide stand 150 apart, which leaves gaps of 10. The third ends at x 125,
        // clear of the play button that begins at 141 and is tall enough to cover both rows.
        var betOne = Control(root, "MyBTN_BetOne", ButtonTheme.Blue, GameTexts.Labels.BetOne.For(lang), new Vector2(-245, row1), small, binds, p => p.BTN_BetOne);
        var betMax = Control(root, "MyBTN_BetMax", ButtonTheme.Purple, GameTexts.Labels.BetMax.For(lang), new Vector2(-95, row1), small, binds, p => p.BTN_BetMax);
        var auto = Control(root, "MyBTN_Auto", ButtonTheme.Orange, GameTexts.Labels.Auto.For(lang), new Vector2(55, row1), small, binds, p => p.BTN_Auto);
        // Lies exactly on the Auto button and calls the same handler. Only one of the two should
        // be active at a time; this one starts hidden.
        var autoIng = Control(root, "MyBTN_AutoIng", ButtonTheme.Red, GameTexts.Labels.AutoRunning.For(lang), new Vector2(55, row1), small, binds, p => p.BTN_Auto);
        autoIng.SceneObject.SetActive(false);
        var big = Control(root, "MyBTN_Big", ButtonTheme.Red, GameTexts.Labels.Big.For(lang), new Vector2(-245, row2), small, binds, p => p.BTN_CmpBig);
        var score = Control(root, "MyBTN_Score", ButtonTheme.Gold, GameTexts.Labels.Collect.For(lang), new Vector2(-95, row2), small, binds, p => p.BTN_Score, UiKit.TextDark);
        var smallBtn = Control(root, "MyBTN_Small", ButtonTheme.Green, GameTexts.Labels.Small.For(lang), new Vector2(55, row2), small, binds, p => p.BTN_CmpSmall);

        var play = UiKit.Button(root, "MyBTN_Play", GameArt.Get("button_play"), "", 30, PlayLayout.PlayButtonCentre, () => { }, PlayLayout.PlayButton);
        binds.Add(p => play.OnClick.AddListener(p.BTN_Play));
        // Takes the play button's place and size, so play and stop swap by showing one and hiding
        // the other.
        var stop = UiKit.Button(root, "MyBTN_Stop", GameArt.Get("button_stop"), "", 30, PlayLayout.PlayButtonCentre, () => { }, PlayLayout.PlayButton);
        binds.Add(p => stop.OnClick.AddListener(p.BTN_Stop));
        stop.SceneObject.SetActive(false);

        var icon = new Vector2(PlayLayout.IconButtonSize, PlayLayout.IconButtonSize);
        var soundOn = GameArt.Get("icon_sound_on");
        var soundOff = GameArt.Get("icon_sound_off");
        var exit = UiKit.Button(root, "MyBTN_Exit", GameArt.Get("icon_exit"), "", 0, PlayLayout.ExitButton, () => { }, icon);
        binds.Add(p => exit.OnClick.AddListener(p.BTN_GameExit));
        // Starts with the "on" picture. Sound_Tx below keeps both, "on" at index 0 and "off" at
        // index 1.
        var sound = UiKit.Button(root, "MyBTN_SoundOff", soundOn, "", 0, PlayLayout.SoundButton, () => { }, icon);
        binds.Add(p => sound.OnClick.AddListener(p.BTN_SoundOff));
        var payTable = UiKit.Button(root, "MyBTN_PayTable", GameArt.Get("icon_paytable"), "", 0, PlayLayout.PayTableButton, () => { }, icon);
        binds.Add(p => payTable.OnClick.AddListener(p.BTN_PayTable));
        var freeChip = UiKit.Button(root, "MyBTN_FreeChip", GameArt.Get("round_gold"), "", 0, PlayLayout.FreeChipButton, () => { }, icon);
        UiKit.Picture(freeChip.SceneObject, "FreeChipCoin", GameArt.Get("coin"), new Vector2(0, 3), icon * 0.62f);
        binds.Add(p => freeChip.OnClick.AddListener(p.BTN_FreeChip));

        // The pay table, scrolling in its window over the reels while it is shown.
        var payWindow = UiKit.Node(root, "PayTableWindow", PlayLayout.PayTableWindowCentre, PlayLayout.PayTableWindowSize);
        // Cuts off whatever part of the pay table lies outside the 560 by 360 window while it
        // scrolls.
        payWindow.AddComponent<RectMask>();
        var topMenu = PayTable.Build(payWindow, lang, symbols);
        // Only the panel is hidden; the masked window around it stays active, so showing the panel
        // is enough.
        topMenu.SceneObject.SetActive(false);

        // Wait overlay for the task's advertisement.
        var wait = UiKit.Node(root, "WaitUI", Vector2.Zero, root.Size);
        wait.AddComponent<ModalPanel>();
        UiKit.Picture(wait, "WaitVeil", GameArt.Get("wait_overlay"), Vector2.Zero, root.Size);
        var waitArea = PlayLayout.WaitTextArea;
        UiKit.Label(wait, "Txt_Wait", GameTexts.Labels.PleaseWait.For(lang), 30, UiKit.TextLight, UiKit.FromPicture(waitArea), new Vector2(waitArea.Width, waitArea.Height));
        // Hidden after its contents are built; the play screen receives it as WaitUI.
        wait.SetActive(false);

        // Settings: reached from the pay table, whose place the pool panel leaves free while it shows.
        SettingsPanel? settings = null;
        // The lambda captures the variable, not its present null, so it works once the next
        // statement has assigned the panel. Building the panel after the button also places it
        // later among the siblings, above the button.
        var openSettings = SettingsTemplate.OpenButton(root, () => settings!.Open(), lang, PlayLayout.PoolPanelCentre, PlayLayout.SettingsButtonSize);
        settings = SettingsTemplate.Build(root, lang);
        // Starts hidden like the pay table, which is named as its leader just below; both must
        // begin in the same state.
        openSettings.SceneObject.SetActive(false);
        root.AddComponent<ShownWith>(w =>
        {
            w.Leader = topMenu.SceneObject;
            w.Follower = openSettings.SceneObject;
        });

        var tip = DialogTemplate.Build(root, lang);
        var clips = GameSounds.Get();
        // Added after the objects it refers to, since each field takes a finished object. A new
        // control needs a field assignment here, and its click an entry in binds.
        var screen = root.AddComponent<Play_Fruit>(p =>
        {
            p.Roll_Tx = symbols;
            p.Sound_Tx = [soundOn, soundOff];
            p.MyRoll = rolls;
            p.MyLine = lines;
            p.MyImg00 = img00;
            p.MyImg01 = img01;
            p.TopMenu = topMenu;
            p.MyBet = bets;
            p.Txt_TotalBet = totalBet;
            p.Txt_MyCoins = credit;
            p.Txt_WinScore = winScore;
            p.Txt_PrixBell = bell;
            p.Txt_PrixCherry = cherry;
            p.Txt_FreeTimes = freeTimes;
            p.MyLight_R = lightR;
            p.MyLight_L = lightL;
            p.MyBTN_SoundOff = sound;
            p.MyBTN_PayTable = payTable;
            p.MyPrixBG = pool;
            p.MyPrix_A = paidA;
            p.MyPrix_B = paidB;
            p.MyBTN_Exit = exit;
            p.MyBTN_BetOne = betOne;
            p.MyBTN_BetMax = betMax;
            p.MyBTN_Auto = auto;
            p.MyBTN_AutoIng = autoIng;
            p.MyBTN_FreeChip = freeChip;
            p.MyBTN_Play = play;
            p.MyBTN_Stop = stop;
            p.MyBTN_Score = score;
            p.MyBTN_Big = big;
            p.MyBTN_Small = smallBtn;
            p.Button = clips.Button;
            p.RollRuning = clips.RollRuning;
            p.RollStop = clips.RollStop;
            p.LineWin = clips.LineWin;
            p.AddCoin = clips.AddCoin;
            p.Win77 = clips.Win77;
            p.Win_All = clips.Win_All;
            p.Cmp_Win = clips.Cmp_Win;
            p.Cmp_Lose = clips.Cmp_Lose;
            // The same dialog twice: its scene object for showing and hiding, and its component
            // for the contents.
            p.Tip = tip.SceneObject;
            p.Cs_Tip = tip;
            // Read when the screen is built, so changing AdsNeedCnt later affects only screens
            // built after that.
            p.Ads_NeedCnt = AdsNeedCnt;
            p.WaitUI = wait;
        });
        // The first moment at which the handlers' target exists; each action adds one listener to
        // its button.
        foreach (var bind in binds)
        {
            bind(screen);
        }

        // The dialog and the wait overlay stay on top of everything the screen draws.
        wait.SetAsLastSibling();
        // Moved after the wait overlay, so the dialog ends up above even that. Swapping the two
        // calls would let the overlay cover it.
        tip.SceneObject.SetAsLastSibling();
        return root;
    }

    /// <summary>Nine cells of the grid's symbol, pulsing on a glow, over the reels.</summary>
    public static SceneObject BuildWholeGrid(int kind)
    {
        var root = UiKit.Node(null, "Ani_0" + (kind + 1).ToString(CultureInfo.InvariantCulture), PlayLayout.GridCentre, PlayLayout.GridSize);
        // The kind is used directly as an index here, so it must be a valid symbol id.
        var symbol = Symbols()[kind];
        var burst = GameArt.Get("win_burst");
        var cells = new SceneObject[9];
        for (var i = 0; i < 9; i++)
        {
            // The root already sits at the grid's centre, so that centre is taken off again;
            // otherwise the cells would stand 150 too high. Cell 0 ends up at (-174, 124) from the
            // root.
            var cell = UiKit.Node(root, "AniCell" + i.ToString(CultureInfo.InvariantCulture), PlayLayout.CellCentre(i) - PlayLayout.GridCentre, new Vector2(PlayLayout.CellWidth, PlayLayout.CellHeight));
            UiKit.Picture(cell, "Burst", burst, Vector2.Zero, new Vector2(PlayLayout.CellWidth, PlayLayout.CellHeight));
            UiKit.Picture(cell, "Symbol", symbol, Vector2.Zero, new Vector2(PlayLayout.SymbolSize, PlayLayout.SymbolSize));
            // The animator sits on the cell rather than on a picture, so burst and symbol grow
            // together.
            cell.AddComponent<Animator>();
            cells[i] = cell;
        }

        // Hands over all nine cells with one shared controller, so the whole grid follows the same
        // curves.
        root.AddComponent<Ani_01>(a =>
        {
            a.MyAni = cells;
            a.Myanim = WholeGridPulse;
        });
        return root;
    }

    /// <summary>A blinking frame over one cell.</summary>
    public static SceneObject BuildWinBox(int cell)
    {
        // This root has no parent, so the cell's centre is used unchanged, unlike in the
        // whole-grid effect. Names count from 1: cell 0 is "WinBox01".
        var root = UiKit.Node(null, "WinBox0" + (cell + 1).ToString(CultureInfo.InvariantCulture), PlayLayout.CellCentre(cell), new Vector2(PlayLayout.CellWidth, PlayLayout.CellHeight));
        root.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = GameArt.Get("win_frame_cell");
            // A new material for each box, so a change to it stays with this box. The blinking is
            // left to Ani_RollBox.
            r.SharedMaterial = new Material(null, "WinBox");
        });
        root.AddComponent<Ani_RollBox>();
        return root;
    }

    /// <summary>
    /// Grows to 1.14 and back within 0.6 seconds. First and last keys are equal, so the loop
    /// repeats without a jump. A symbol of 104 peaks at about 119, still less than the 124 between
    /// rows.
    /// </summary>
    private static readonly AnimatorController WholeGridPulse = new(
        "WholeGridPulse",
        new AnimationClip(
            "Pulse",
            [
                new AnimationCurve(AnimatedProperty.ScaleX, new Keyframe(0, 1f), new Keyframe(0.3f, 1.14f), new Keyframe(0.6f, 1f)),
                new AnimationCurve(AnimatedProperty.ScaleY, new Keyframe(0, 1f), new Keyframe(0.3f, 1.14f), new Keyframe(0.6f, 1f)),
            ],
            loop: true));

    // A rectangle in a picture's top-left pixels, as a position from that picture's centre.
    private static Vector2 InPicture(ArtRect r, Vector2 pictureSize) =>
        new(r.X + (r.Width / 2) - (pictureSize.X / 2), (pictureSize.Y / 2) - (r.Y + (r.Height / 2)));

    /// <summary>
    /// Returns the text that shows the number, not the caption, and gives the frame separately for
    /// callers that attach more to it.
    /// </summary>
    private static Text Display(SceneObject root, string name, string label, Vector2 at, out SceneObject frame)
    {
        frame = UiKit.Picture(root, name + "Frame", GameArt.Get("display_frame"), at, PlayLayout.DisplaySize).SceneObject;
        UiKit.Label(frame, name + "Label", label, 12, UiKit.TextGold, new Vector2(0, 14), new Vector2(PlayLayout.DisplaySize.X - 30, 14));
        // The switch applies to the name alone, before the prefix is added: "Credit" becomes
        // "Txt_MyCoins", while "TotalBet" becomes "Txt_TotalBet".
        return UiKit.Label(frame, "Txt_" + name switch { "Credit" => "MyCoins", _ => name }, "0", 24, UiKit.TextLight, new Vector2(0, -8), new Vector2(PlayLayout.DisplaySize.X - 24, 30));
    }

    /// <summary>
    /// The handler is a function from the screen to its method because no screen exists yet when
    /// the button is made; it is resolved when the entry in binds runs.
    /// </summary>
    private static UiButton Control(SceneObject root, string name, ButtonTheme theme, string caption, Vector2 at, Vector2 size, List<Action<Play_Fruit>> binds, Func<Play_Fruit, Action> handler, Color32? captionColor = null)
    {
        var b = UiKit.Button(root, name, GameArt.Button(theme), caption, 22, at, () => { }, size, captionColor);
        binds.Add(p => b.OnClick.AddListener(handler(p)));
        return b;
    }
}
