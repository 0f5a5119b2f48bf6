/*
 * Builds the play screen in either language, and its win animations, as trees of scene objects.
 * Register hands over one build function per path: two for the screen, ten for the whole-grid
 * animations and nine for the cell frames. A screen comes from a new PlayScreenBuilder, whose
 * Build runs one method per panel in a fixed order and passes parts between them in fields. Most
 * buttons exist before the Play_Fruit component that handles them, so their wiring waits in a list
 * that BindScreen runs once the component is there. The views, limits and side parts follow
 * because they are handed that component. Language 0 is Chinese and 1 is English.
 */
using System.Globalization;
using System.Numerics;
using LumoFruit.Content;
using LumoFruit.Content.Art;
using LumoFruit.Core;
using LumoFruit.Dialog;
using LumoFruit.Effects;
using LumoFruit.History;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using LumoFruit.Settings;
using LumoFruit.Slot;
using LumoFruit.Util;
using LumoFruit.Widgets;
using UiButton = LumoFruit.Platform.Ui.Button;

namespace LumoFruit.Play;

/// <summary>The play screen in English and Traditional Chinese, and its win animations.</summary>
public static class PlayTemplates
{
    /// <summary>Spins per spin-count task; a setting of the template.</summary>
    public static int AdsNeedCnt { get => NeedCnt.Value; set => NeedCnt.Value = value; }

    /// <summary>
    /// BindScreen copies this number into the screen's Ads_NeedCnt while building, so setting it
    /// later reaches only screens built afterwards.
    /// </summary>
    private static readonly RunSlot<int> NeedCnt = new(() => Play_Fruit.DefaultAdsNeedCnt);

    /// <summary>
    /// Passes build functions, not finished objects, so a path yields its tree when its function is
    /// called. The English path builds with language 1 and the Chinese one with 0; swapping the two
    /// numbers would swap the languages.
    /// </summary>
    public static void Register()
    {
        NewShader.Register();
        Templates.Register(GameScreens.PlayPathEn, () => Build(1));
        Templates.Register(GameScreens.PlayPathTw, () => Build(0));
        for (var kind = 0; kind <= 9; kind++)
        {
            // A for loop has one variable shared by the lambdas made in it, so without this copy
            // each function would see kind as 10 after the loop. Paths count from 1 while kinds
            // count from 0: kind 0 is registered under the prefix plus 1, kind 9 under the prefix
            // plus 10.
            var k = kind;
            Templates.Register(Play_Fruit.AniPrefix + (k + 1).ToString(CultureInfo.InvariantCulture), () => BuildWholeGrid(k));
        }

        for (var cell = 0; cell < 9; cell++)
        {
            // Copied for the same reason as the kind above. Cell 0 is registered under the prefix
            // plus 1 and cell 8 under the prefix plus 9.
            var c = cell;
            Templates.Register(Play_Fruit.WinBoxPrefix + (c + 1).ToString(CultureInfo.InvariantCulture), () => BuildWinBox(c));
        }
    }

    /// <summary>The symbol pictures, by symbol id.</summary>
    public static Sprite[] Symbols() => [.. SymbolArt.FileNames.Select(n => GameArt.Get("symbol_" + n))];

    /// <summary>
    /// A builder keeps the parts of one screen in its fields, so each call makes a new one and two
    /// screens never share them.
    /// </summary>
    public static SceneObject Build(int lang) => new PlayScreenBuilder(lang).Build();

    /// <summary>The whole-grid animation's object name, before its kind + 1.</summary>
    public const string WholeGridObjectPrefix = "Ani_0";

    /// <summary>Nine cells of the grid's symbol, pulsing on a glow, over the reels.</summary>
    public static SceneObject BuildWholeGrid(int kind)
    {
        // The root sits at the grid's centre, so the cells below are placed relative to that
        // point. The name joins a fixed prefix and the kind plus 1: kind 0 gives Ani_01 and kind 9
        // gives Ani_010, so the zero is not padding to two digits.
        var root = UiKit.Node(null, WholeGridObjectPrefix + (kind + 1).ToString(CultureInfo.InvariantCulture), PlayLayout.GridCentre, PlayLayout.GridSize);
        // The kind is used directly as an index into the symbol pictures, so it must be a valid
        // symbol id; one outside the array throws.
        var symbol = Symbols()[kind];
        var burst = GameArt.Get("win_burst");
        var cells = new SceneObject[9];
        for (var i = 0; i < 9; i++)
        {
            // CellCentre is measured from the same origin as GridCentre, while a child is placed
            // from its parent's centre, so the grid's centre is taken off. The middle cell would
            // otherwise land at twice the grid's offset.
            var cell = UiKit.Node(root, "AniCell" + i.ToString(CultureInfo.InvariantCulture), PlayLayout.CellCentre(i) - PlayLayout.GridCentre, new Vector2(PlayLayout.CellWidth, PlayLayout.CellHeight));
            // Built before the symbol, so that the glow lies behind it.
            UiKit.Picture(cell, "Burst", burst, Vector2.Zero, new Vector2(PlayLayout.CellWidth, PlayLayout.CellHeight));
            UiKit.Picture(cell, "Symbol", symbol, Vector2.Zero, new Vector2(PlayLayout.SymbolSize, PlayLayout.SymbolSize));
            // The Animator gets no controller at this point. The cells and the one pulse they
            // share are handed to Ani_01 below, so the cells array must be full before that
            // component is added.
            cell.AddComponent<Animator>();
            cells[i] = cell;
        }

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
        // Unlike the cells of the whole-grid animation, this frame is a root of its own, so it
        // takes the cell's centre as it is, with nothing subtracted.
        var root = UiKit.Node(null, "WinBox0" + (cell + 1).ToString(CultureInfo.InvariantCulture), PlayLayout.CellCentre(cell), new Vector2(PlayLayout.CellWidth, PlayLayout.CellHeight));
        root.AddComponent<SpriteRenderer>(r =>
        {
            r.Sprite = GameArt.Get("win_frame_cell");
            // Every call creates a material for its own box, so a change made through it does not
            // show on the other boxes.
            r.SharedMaterial = new Material(null, "WinBox");
        });
        root.AddComponent<Ani_RollBox>();
        return root;
    }

    /// <summary>
    /// Grows from 1 to 1.14 in 0.3 seconds and is back at 1 after 0.6. The first and last keys are
    /// equal so the loop repeats without a jump, and X and Y carry the same keys so pictures keep
    /// their proportions. The Animators sit on the cells, so glow and symbol grow together. One
    /// instance serves every cell and every build, so it must not be changed for a single
    /// animation.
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
}

/// <summary>
/// The play screen, one builder per panel, in the order they are built (which is the order their
/// components step in). What a later panel or the screen's binding needs is kept in a field.
/// </summary>
internal sealed class PlayScreenBuilder(int lang)
{
    /// <summary>Both pool texts: one size and one alignment, so the two halves read alike.</summary>
    private const int PoolTextSize = 15;

    /// <summary>A paid pool's glow, soft enough that the full counter reads through it.</summary>
    private static readonly Color32 PaidGlow = new(255, 255, 255, 110);

    /// <summary>
    /// The fields from here on start empty despite their non-null types, and the panel methods fill
    /// them as Build runs. The compiler cannot catch a method that reads a field too early, so
    /// before moving a call in Build, check which fields it reads and which method sets them.
    /// </summary>
    private SceneObject root = null!;
    private SceneObject[] layers = null!;
    private SceneObject machine = null!;
    /// <summary>
    /// Wiring that needs the Play_Fruit component, which does not exist while the buttons are made.
    /// Panel methods add actions here and BindScreen runs them with the finished component.
    /// </summary>
    private List<Action<Play_Fruit>> binds = null!;
    private Sprite[] symbols = null!;
    private Image pool = null!;
    private Image paidA = null!;
    private Image paidB = null!;
    /// <summary>
    /// Pools sets both text areas and PoolSecondLines measures its symbols and prizes from them, so
    /// the two lines of a pool stay aligned.
    /// </summary>
    private ArtRect bellArea;
    private ArtRect cherryArea;
    private Text bell = null!;
    private Text cherry = null!;
    private Text bellPrize = null!;
    private Text cherryPrize = null!;
    private SceneObject[] rolls = null!;
    private Image[] img00 = null!;
    private Image[] img01 = null!;
    /// <summary>
    /// The size of one cell, set in Reels and used again by CellFrames for the win frames. If
    /// CellFrames ran first, its frames would be built with zero size.
    /// </summary>
    private Vector2 window;
    private Image[] lines = null!;
    private Image lightL = null!;
    private Image lightR = null!;
    private Text[] bets = null!;
    private Text credit = null!;
    private Text totalBet = null!;
    private Text winScore = null!;
    private SceneObject freePlate = null!;
    private Text freeTimes = null!;
    private UiButton betOne = null!;
    private UiButton betMax = null!;
    private UiButton auto = null!;
    private UiButton autoIng = null!;
    private UiButton big = null!;
    private UiButton score = null!;
    private UiButton smallBtn = null!;
    private UiButton play = null!;
    private UiButton stop = null!;
    /// <summary>
    /// Both sound pictures are kept because the same two instances go to the button, to its hover
    /// caption's comparison and to the screen's Sound_Tx.
    /// </summary>
    private Sprite soundOn = null!;
    private Sprite soundOff = null!;
    private UiButton exit = null!;
    private UiButton sound = null!;
    private UiButton payTable = null!;
    private UiButton freeChip = null!;
    private SceneObject panels = null!;
    private Image topMenu = null!;
    private SceneObject dialogs = null!;
    private SceneObject wait = null!;
    private SceneObject ladder = null!;
    private Text ladderText = null!;
    private SceneObject question = null!;
    private SceneObject card = null!;
    private Text drawn = null!;
    private Text outcome = null!;
    private SceneObject announcements = null!;
    private SceneObject coinLayer = null!;
    private UiButton banner = null!;
    private Text bannerTitle = null!;
    private Text bannerAmount = null!;
    private UiButton skip = null!;
    private Image[] coins = null!;
    private SceneObject notice = null!;
    private Text noticeBell = null!;
    private Text noticeCherry = null!;
    private Text noticeFree = null!;
    private SessionPanel sessionPanel = null!;
    private Cs_MsgTip tip = null!;
    /// <summary>
    /// Fetched in BindScreen and read again in Views for the banner's fanfares.
    /// </summary>
    private GameSounds.Clips clips = null!;
    private Play_Fruit screen = null!;

    /// <summary>
    /// The order carries real dependencies as well as the stepping order. Pools must come before
    /// PoolSecondLines and Displays, which place parts on its panel; Reels and PayLines before
    /// CellFrames; WaitOverlay before Dialog, which needs its layer; Banner before PoolNotice; and
    /// PayTableWindow before Settings and Guide. What adds to the binding list must come before
    /// BindScreen, and what takes the screen must come after it.
    /// </summary>
    public SceneObject Build()
    {
        Frame();
        Marquee();
        Pools();
        PoolSecondLines();
        Reels();
        PayLines();
        CellFrames();
        WinLights();
        ColumnStops();
        LineBets();
        Displays();
        Controls();
        PayTableWindow();
        WaitOverlay();
        Gamble();
        Banner();
        PoolNotice();
        Session();
        Settings();
        Dialog();
        HistoryView();
        BindScreen();
        Views();
        Limits();
        Guide();
        Sides();
        return root;
    }

    /// <summary>The screen's root and its layers, the backdrop and the symbol pictures.</summary>
    private void Frame()
    {
        root = UiKit.Screen(GameScreens.PlayName);

        // Every part goes in its layer, which decides what it lies over; the order parts are built
        // in decides only the order their components step in.
        layers = PlayLayers.Build(root);
        // The layers array is indexed by the numeric value of PlayLayer, so the enum's numbering
        // and the array returned by PlayLayers.Build have to agree.
        machine = layers[(int)PlayLayer.Machine];
        binds = new List<Action<Play_Fruit>>();
        UiKit.Picture(machine, "Bg", GameArt.Get("play_backdrop"), Vector2.Zero, root.Size);
        symbols = PlayTemplates.Symbols();
    }

    /// <summary>The marquee with its cycling light and the title.</summary>
    private void Marquee()
    {
        // Marquee with its cycling light and the title.
        var marquee = UiKit.Picture(machine, "TopLight", GameArt.Get("marquee_0"), PlayLayout.MarqueeCentre, PlayLayout.MarqueeSize);
        // The marquee starts on the first picture of its own cycle, so nothing jumps when the
        // cycling begins.
        marquee.SceneObject.AddComponent<Cs_TopLight>(l =>
        {
            l.Img_Light = marquee;
            l.Spr_Light = [GameArt.Get("marquee_0"), GameArt.Get("marquee_1"), GameArt.Get("marquee_2")];
        });
        UiKit.Label(marquee.SceneObject, "Txt_Title", GameTexts.Labels.Title.For(lang), 34, UiKit.TextLight, Vector2.Zero, PlayLayout.MarqueeSize - new Vector2(60, 20)).TitleGradient();
    }

    /// <summary>The pool panel and its two texts.</summary>
    private void Pools()
    {
        // Pool panel: Bell on the left half, Cherry on the right.
        pool = UiKit.Picture(machine, "MyPrixBG", GameArt.Get("pool_panel"), PlayLayout.PoolPanelCentre, PlayLayout.PoolPanelSize);
        // Each pool takes half the panel's width, so the halves' centres lie a quarter of the
        // panel's width to either side of the middle.
        var half = new Vector2(PlayLayout.PoolPanelSize.X / 2, PlayLayout.PoolPanelSize.Y);
        // The paid glow lights the pool's text, beside its icon and not over it.
        var glow = new Vector2(half.X - PlayLayout.PoolPanelSize.Y, half.Y);
        // Leaves a square as wide as the panel is high at the left of each half for the icon. For
        // a panel of 400 by 60, a half is 200 wide and the glow 140. This one is centred at -100 +
        // 30 = -70 and covers -140 to 0, leaving -200 to -140 free; the Cherry glow is centred at
        // 130 and covers 60 to 200.
        paidA = UiKit.Picture(pool.SceneObject, "MyPrix_A", GameArt.Get("pool_paid_bell"), new Vector2((-half.X / 2) + (PlayLayout.PoolPanelSize.Y / 2), 0), glow);
        paidB = UiKit.Picture(pool.SceneObject, "MyPrix_B", GameArt.Get("pool_paid_cherry"), new Vector2((half.X / 2) + (PlayLayout.PoolPanelSize.Y / 2), 0), glow);
        paidA.Color = paidB.Color = PaidGlow;
        paidA.SceneObject.SetActive(false);
        paidB.SceneObject.SetActive(false);
        bellArea = PlayLayout.PoolBellTextArea;
        cherryArea = PlayLayout.PoolCherryTextArea;
        // The area is given in the panel picture's pixels from its top left, and InPicture turns
        // it into a position from the panel's centre, which is what a child needs.
        bell = UiKit.Label(pool.SceneObject, "Txt_PrixBell", "", PoolTextSize, UiKit.TextGold, InPicture(bellArea, PlayLayout.PoolPanelSize), new Vector2(bellArea.Width, bellArea.Height), TextAnchor.UpperLeft);
        cherry = UiKit.Label(pool.SceneObject, "Txt_PrixCherry", "", PoolTextSize, UiKit.TextGold, InPicture(cherryArea, PlayLayout.PoolPanelSize), new Vector2(cherryArea.Width, cherryArea.Height), TextAnchor.UpperLeft);
    }

    /// <summary>What fills each pool and what it pays.</summary>
    private void PoolSecondLines()
    {
        // On each pool's second line: the symbols that fill it, and what it pays at the bet on the table.
        var fillSize = new Vector2(PlayLayout.PoolFillSymbolSize, PlayLayout.PoolFillSymbolSize);
        // InPicture gives the centre of the text area. Taking off half its width moves to the left
        // edge, and taking off the drop moves down, as Y grows upwards here. Parts on the second
        // line therefore add half their own width to start at that edge.
        var bellLine2 = InPicture(bellArea, PlayLayout.PoolPanelSize) - new Vector2(bellArea.Width / 2, PlayLayout.PoolSecondLineDrop);
        var cherryLine2 = InPicture(cherryArea, PlayLayout.PoolPanelSize) - new Vector2(cherryArea.Width / 2, PlayLayout.PoolSecondLineDrop);
        UiKit.Picture(pool.SceneObject, "PoolFillBell", symbols[LumoData.BellPoolLine], bellLine2 + new Vector2(fillSize.X / 2, 0), fillSize);
        // The Cherry text indents its second line; the two lychees live in that indent, sized to it in the font the text is drawn with.
        var pair = PlayLayout.PoolFillPairSize(CherryIndent(cherry));
        // The size comes from the measured indent of the Cherry text, so a change of font, text
        // size or leading spaces resizes the lychees with it. The text label must already exist,
        // as its font is what gets measured.
        var pairSize = new Vector2(pair, pair);
        UiKit.Picture(pool.SceneObject, "PoolFillCherry0", symbols[LumoData.Lychee], cherryLine2 + new Vector2(pair / 2, 0), pairSize);
        // The step is a share of one picture's size. With a pair size of 10 and a step of 0.8, the
        // centres are 5 and 13 from the left edge; a step below 1 makes the two overlap.
        UiKit.Picture(pool.SceneObject, "PoolFillCherry1", symbols[LumoData.Lychee], cherryLine2 + new Vector2((pair / 2) + (pair * PlayLayout.PoolFillPairStep), 0), pairSize);
        var prizeBox = new Vector2(bellArea.Width * 0.6f, 16);
        // Adding the full width and taking off half the box puts the box's right edge on the text
        // area's right edge. With an area 100 wide the box is 60, its centre lies 70 from the
        // left, and it covers 40 to 100, leaving the start of the line to the fill symbols.
        bellPrize = UiKit.Label(pool.SceneObject, "Txt_PoolPrizeBell", "", 12, UiKit.TextLight, bellLine2 + new Vector2(bellArea.Width - (prizeBox.X / 2), 0), prizeBox, TextAnchor.MiddleRight);
        cherryPrize = UiKit.Label(pool.SceneObject, "Txt_PoolPrizeCherry", "", 12, UiKit.TextLight, cherryLine2 + new Vector2(cherryArea.Width - (prizeBox.X / 2), 0), prizeBox, TextAnchor.MiddleRight);
    }

    /// <summary>The nine reels.</summary>
    private void Reels()
    {
        // The nine reels: each cell carries its own "clipper", the window its two pictures are cut
        // to by the clip shader; the previous picture rides below the moving one.
        rolls = new SceneObject[9];
        img00 = new Image[9];
        img01 = new Image[9];
        var symbolBox = new Vector2(PlayLayout.SymbolSize, PlayLayout.SymbolSize);
        window = new Vector2(PlayLayout.CellWidth, PlayLayout.CellHeight);
        for (var i = 0; i < 9; i++)
        {
            var cell = UiKit.Node(layers[(int)PlayLayer.Symbols], "MyRoll" + i.ToString(CultureInfo.InvariantCulture), PlayLayout.CellCentre(i), window);
            UiKit.Node(cell, clipperScript.ClipperName, Vector2.Zero, window);
            rolls[i] = cell;
            // The moving picture starts RollTop away from the cell's centre, so at first it is the
            // previous picture that stands in the middle of the window.
            img00[i] = UiKit.Picture(cell, "MyImg00_" + i.ToString(CultureInfo.InvariantCulture), symbols[0], new Vector2(0, Play_Fruit.RollTop), symbolBox);
            // A child of the moving picture, offset by the opposite amount: RollTop and -RollTop
            // add up to 0, the cell's centre. Moving the parent alone carries both, and when the
            // parent reaches 0 this one stands at -RollTop. The two offsets must stay equal and
            // opposite, or the previous symbol would start out of place.
            img01[i] = UiKit.Picture(img00[i].SceneObject, "MyImg01_" + i.ToString(CultureInfo.InvariantCulture), symbols[0], new Vector2(0, -Play_Fruit.RollTop), symbolBox);
            foreach (var picture in (ReadOnlySpan<Image>)[img00[i], img01[i]])
            {
                // Both pictures need the script, with the same width and height as the clipper
                // node made above, so that they are cut to the same window.
                picture.SceneObject.AddComponent<clipperScript>(c =>
                {
                    c._ClipWidth = window.X;
                    c._ClipHeight = window.Y;
                });
            }
        }
    }

    /// <summary>The eight pay lines.</summary>
    private void PayLines()
    {
        // Pay lines over the grid, hidden until they win; each blinks by itself.
        lines = new Image[8];
        for (var i = 0; i < 8; i++)
        {
            var name = "MyLine" + (i + 1).ToString(CultureInfo.InvariantCulture);
            var (bx, by, bw, bh) = PlayArt.LineBounds(i);
            // The bounds are in pixels from the top left of the line artwork, while positions
            // count from the centre with Y upwards, so Y is flipped. In artwork of 300 by 300,
            // bounds of (0, 40, 300, 20) have their middle at (150, 50) and give an offset of (0,
            // 100) from the grid's centre. Dividing by 2f keeps the half pixel of an odd width or
            // height.
            var at = PlayLayout.GridCentre + new Vector2(bx + (bw / 2f) - (PlayLayout.LineArtSize.X / 2), (PlayLayout.LineArtSize.Y / 2) - (by + (bh / 2f)));
            var line = UiKit.Picture(layers[(int)PlayLayer.Lines], name, GameArt.Get("line_" + (i + 1).ToString(CultureInfo.InvariantCulture)), at, new Vector2(bw, bh));
            line.Color = WinMarks.LineShown;
            line.SceneObject.AddComponent<Cs_Line>(c => c.Line = line);
            line.SceneObject.SetActive(false);
            lines[i] = line;
        }
    }

    /// <summary>The paying cells' frames and the line caption.</summary>
    private void CellFrames()
    {
        // The paying cells' frames and the caption of the line on show, over the lines.
        var cellMarks = new Image[9];
        var markSprite = GameArt.Get("win_frame_cell");
        for (var i = 0; i < 9; i++)
        {
            // Marks are stored by cell index, in the same 0 to 8 order that CellCentre uses.
            cellMarks[i] = UiKit.Picture(layers[(int)PlayLayer.CellFrames], "WinMark" + i.ToString(CultureInfo.InvariantCulture), markSprite, PlayLayout.CellCentre(i), window);
            cellMarks[i].Color = new Color32(255, 236, 140, 255);
            cellMarks[i].SceneObject.SetActive(false);
        }

        var captionBack = UiKit.Panel(layers[(int)PlayLayer.Captions], "WinCaption", new Color32(20, 6, 40, 215), PlayLayout.WinCaptionCentre, PlayLayout.WinCaptionSize).SceneObject;
        var caption = UiKit.Label(captionBack, "Txt_WinCaption", "", 20, UiKit.TextGold, Vector2.Zero, PlayLayout.WinCaptionSize);
        captionBack.SetActive(false);
        // Added to the root and not to the marks or the caption, so hiding those leaves the object
        // that carries this component active. The lines it gets are the same Image objects that
        // the screen receives as MyLine.
        root.AddComponent<WinMarks>(m =>
        {
            m.CellMarks = cellMarks;
            m.Lines = lines;
            m.Caption = caption;
            m.CaptionBack = captionBack;
            m.LanguageMode = lang;
        });
    }

    /// <summary>The win lights beside the grid.</summary>
    private void WinLights()
    {
        // Win lights beside the grid, on unlit lamps.
        UiKit.Picture(machine, "LampL", GameArt.Get("lamp_off"), PlayLayout.LightLeft);
        UiKit.Picture(machine, "LampR", GameArt.Get("lamp_off"), PlayLayout.LightRight);
        // Lies exactly over the unlit lamp and is made after it, so showing this picture lights
        // the lamp and hiding it uncovers the unlit one. The unlit lamps are never switched.
        lightL = UiKit.Picture(machine, "MyLight_L", GameArt.Get("lamp_on"), PlayLayout.LightLeft);
        lightR = UiKit.Picture(machine, "MyLight_R", GameArt.Get("lamp_on"), PlayLayout.LightRight);
        lightL.SceneObject.SetActive(false);
        lightR.SceneObject.SetActive(false);
    }

    /// <summary>The three column stops.</summary>
    private void ColumnStops()
    {
        // Column stops.
        var stopSprite = GameArt.Get("icon_stop_column");
        var stopSize = new Vector2(PlayLayout.ColumnStopSize, PlayLayout.ColumnStopSize);
        string[] stopNames = ["BTN_Stop01", "BTN_Stop02", "BTN_Stop03"];
        Bilingual[] stopCaptions = [PlayTexts.Labels.Stop1, PlayTexts.Labels.Stop2, PlayTexts.Labels.Stop3];
        for (var c = 0; c < 3; c++)
        {
            // Copied because the lambda below runs in BindScreen, after the loop has ended, when c
            // would be 3 and all three buttons would take the last case of the switch.
            var column = c;
            // Made with an empty click, since the real handler belongs to a component that is only
            // added in BindScreen.
            var b = UiKit.Button(machine, stopNames[c], stopSprite, "", 0, PlayLayout.ColumnStop(c), () => { }, stopSize);
            HoverCaptions.Add(b, stopCaptions[c], lang);
            binds.Add(p => b.OnClick.AddListener(column switch
            {
                0 => p.BTN_Stop01,
                1 => p.BTN_Stop02,
                _ => p.BTN_Stop03,
            }));
        }
    }

    /// <summary>The bets per line.</summary>
    private void LineBets()
    {
        // Bets per line on chips.
        bets = new Text[8];
        var chip = GameArt.Get("chip");
        var chipSize = new Vector2(PlayLayout.LineBetChipSize, PlayLayout.LineBetChipSize);
        for (var i = 0; i < 8; i++)
        {
            // Names and printed numbers count from 1, array places from 0: the chip named Chip3
            // carries the text MyBet3, which is held in bets[2].
            var c = UiKit.Picture(machine, "Chip" + (i + 1).ToString(CultureInfo.InvariantCulture), chip, PlayLayout.LineBetChip(i), chipSize);
            UiKit.Label(c.SceneObject, "ChipLine" + (i + 1).ToString(CultureInfo.InvariantCulture), (i + 1).ToString(CultureInfo.InvariantCulture), PlayLayout.ChipLineNumberFont, UiKit.TextDark, PlayLayout.ChipLineNumberCentre, PlayLayout.ChipLineNumberSize);
            bets[i] = UiKit.Label(c.SceneObject, "MyBet" + (i + 1).ToString(CultureInfo.InvariantCulture), "1", PlayLayout.ChipBetFont, UiKit.TextDark, PlayLayout.ChipBetCentre, PlayLayout.ChipBetSize);
        }
    }

    /// <summary>The credit, bet and win displays and the free games' plate.</summary>
    private void Displays()
    {
        // Number displays.
        credit = Display(machine, "Credit", PlayTexts.Labels.Credit.For(lang), PlayLayout.CreditDisplay, out _);
        totalBet = Display(machine, "TotalBet", GameTexts.Labels.Bet.For(lang), PlayLayout.BetDisplay, out _);
        winScore = Display(machine, "WinScore", GameTexts.Labels.Win.For(lang), PlayLayout.WinDisplay, out var winFrame);
        winScore.Content = "0";
        credit.NumberGradient();
        winScore.NumberGradient();
        // The free games left, on a plate of their own at the grid's top right corner.
        freePlate = UiKit.Panel(pool.SceneObject, "FreeTimesPlate", new Color32(20, 6, 40, 255), PlayLayout.FreeTimesCentre - PlayLayout.PoolPanelCentre, PlayLayout.FreeTimesSize).SceneObject;
        // Only the Chinese screen has a caption on the plate; the English one leaves it empty and
        // shows the number alone. The trailing space separates the caption from the number beside
        // it.
        var freeCaption = lang == 0 ? PlayTexts.Labels.FreeGames.Zh + " " : "";
        var freeWidth = PlayLayout.FreeTimesSize.X - 12;
        if (freeCaption.Length > 0)
        {
            UiKit.Label(freePlate, "Txt_FreeCaption", freeCaption, 16, UiKit.TextLight, new Vector2(-freeWidth / 4, 0), new Vector2(freeWidth / 2, PlayLayout.FreeTimesSize.Y), TextAnchor.MiddleRight);
        }

        // With a caption, the two texts split the width in half and align towards the middle, so
        // they read as one phrase. On a plate 132 wide the usable width is 120, with the caption
        // centred at -30 and the number at 30, each 60 wide. Without a caption the number takes
        // the full 120, centred.
        freeTimes = UiKit.Label(freePlate, "Txt_FreeTimes", "", 18, UiKit.TextGold, new Vector2(freeCaption.Length > 0 ? freeWidth / 4 : 0, 0), new Vector2(freeCaption.Length > 0 ? freeWidth / 2 : freeWidth, PlayLayout.FreeTimesSize.Y), freeCaption.Length > 0 ? TextAnchor.MiddleLeft : TextAnchor.MiddleCenter);
        freePlate.SetActive(false);
        _ = winFrame;
    }

    /// <summary>The bet, play, gamble and icon buttons.</summary>
    private void Controls()
    {
        // Controls.
        var row1 = PlayLayout.ButtonRow1;
        var row2 = PlayLayout.ButtonRow2;
        var small = PlayLayout.SmallButton;
        var (col0, col1, col2) = (PlayLayout.ButtonColumn(0), PlayLayout.ButtonColumn(1), PlayLayout.ButtonColumn(2));
        betOne = Control(machine, "MyBTN_BetOne", ButtonTheme.Blue, PlayTexts.Labels.BetOne.For(lang), new Vector2(col0, row1), small, binds, p => p.BTN_BetOne);
        betMax = Control(machine, "MyBTN_BetMax", ButtonTheme.Purple, PlayTexts.Labels.BetMax.For(lang), new Vector2(col1, row1), small, binds, p => p.BTN_BetMax);
        auto = Control(machine, "MyBTN_Auto", ButtonTheme.Orange, PlayTexts.Labels.Auto.For(lang), new Vector2(col2, row1), small, binds, p => p.BTN_Auto);
        // Shares the place and the handler of the Auto button and starts hidden, so one spot
        // offers both starting and stopping. If one of the two is moved, the other has to move
        // with it.
        autoIng = Control(machine, "MyBTN_AutoIng", ButtonTheme.Red, PlayTexts.Labels.AutoRunning.For(lang), new Vector2(col2, row1), small, binds, p => p.BTN_Auto);
        autoIng.SceneObject.SetActive(false);
        big = Control(machine, "MyBTN_Big", ButtonTheme.Red, GameTexts.Labels.Big.For(lang), new Vector2(col0, row2), small, binds, p => p.BTN_CmpBig);
        score = Control(machine, "MyBTN_Score", ButtonTheme.Gold, PlayTexts.Labels.Collect.For(lang), new Vector2(col1, row2), small, binds, p => p.BTN_Score, UiKit.TextDark);
        smallBtn = Control(machine, "MyBTN_Small", ButtonTheme.Green, GameTexts.Labels.Small.For(lang), new Vector2(col2, row2), small, binds, p => p.BTN_CmpSmall);

        play = UiKit.Button(machine, "MyBTN_Play", GameArt.Get("button_play"), "", 30, PlayLayout.PlayButtonCentre, () => { }, PlayLayout.PlayButton);
        binds.Add(p => play.OnClick.AddListener(p.BTN_Play));
        // Stands exactly on the Play button and starts hidden; the two are meant to be shown in
        // turn.
        stop = UiKit.Button(machine, "MyBTN_Stop", GameArt.Get("button_stop"), "", 30, PlayLayout.PlayButtonCentre, () => { }, PlayLayout.PlayButton);
        binds.Add(p => stop.OnClick.AddListener(p.BTN_Stop));
        stop.SceneObject.SetActive(false);

        var icon = new Vector2(PlayLayout.IconButtonSize, PlayLayout.IconButtonSize);
        soundOn = GameArt.Get("icon_sound_on");
        soundOff = GameArt.Get("icon_sound_off");
        exit = UiKit.Button(machine, "MyBTN_Exit", GameArt.Get("icon_exit"), "", 0, PlayLayout.ExitButton, () => { }, icon);
        binds.Add(p => exit.OnClick.AddListener(p.BTN_GameExit));
        sound = UiKit.Button(machine, "MyBTN_SoundOff", soundOn, "", 0, PlayLayout.SoundButton, () => { }, icon);
        binds.Add(p => sound.OnClick.AddListener(p.BTN_SoundOff));
        payTable = UiKit.Button(machine, "MyBTN_PayTable", GameArt.Get("icon_paytable"), "", 0, PlayLayout.PayTableButton, () => { }, icon);
        binds.Add(p => payTable.OnClick.AddListener(p.BTN_PayTable));
        freeChip = UiKit.Button(machine, "MyBTN_FreeChip", GameArt.Get("round_gold"), "", 0, PlayLayout.FreeChipButton, () => { }, icon);
        UiKit.Picture(freeChip.SceneObject, "FreeChipCoin", GameArt.Get("coin"), new Vector2(0, 3), icon * 0.62f);
        binds.Add(p => freeChip.OnClick.AddListener(p.BTN_FreeChip));
        HoverCaptions.Add(exit, PlayTexts.Labels.Exit, lang);
        // The text is worked out from the picture on the button when it is asked for, so it
        // follows each change of sound. The comparison is by sprite, so the screen must show the
        // very soundOff instance kept here; any other picture gives the caption for sound on.
        HoverCaptions.Add(sound, () => (sound.Image!.Sprite == soundOff ? PlayTexts.Labels.SoundOff : PlayTexts.Labels.SoundOn).For(lang));
        HoverCaptions.Add(payTable, PlayTexts.Labels.PayTable, lang);
        HoverCaptions.Add(freeChip, PlayTexts.Labels.FreeChip, lang);
    }

    /// <summary>The pay table in its scrolling window.</summary>
    private void PayTableWindow()
    {
        // The pay table, scrolling in its window over the reels while it is shown.
        panels = layers[(int)PlayLayer.Panels];
        var payWindow = UiKit.Node(panels, "PayTableWindow", PlayLayout.PayTableWindowCentre, PlayLayout.PayTableWindowSize);
        // Cuts the window's contents to its rectangle, so rows scrolled past an edge do not show
        // over the machine.
        payWindow.AddComponent<RectMask>();
        var payBack = UiKit.Panel(payWindow, "PayTableBack", new Color32(24, 8, 48, 255), Vector2.Zero, PlayLayout.PayTableWindowSize).SceneObject;
        topMenu = PayTable.Build(payWindow, lang, symbols);
        topMenu.SceneObject.SetActive(false);
        // The back is a sibling of the table and not a child, so it stays still while the table
        // scrolls. Hiding the table would therefore not hide it, and this ties its visibility to
        // the table's.
        ShownWith.Follow(topMenu.SceneObject, payBack);
        var closePayTable = KeyButtons.Add(topMenu.SceneObject, KeyButtons.ClosePayTableName, () => { });
        binds.Add(p => closePayTable.OnClick.AddListener(p.BTN_PayTable));
        // Relies on PayTable.Build having put a PayTableCoins on the table's object. Without one
        // this is null, and the action below fails when BindScreen runs it, not here.
        var payCoins = topMenu.SceneObject.GetComponent<PayTableCoins>()!;
        binds.Add(p => payCoins.Screen = p);
        // Sits on the window and moves the table inside it. The step is the pitch of the table's
        // rows, so a change of row pitch in the layout carries over to the scrolling.
        var scroll = payWindow.AddComponent<PayTableScroll>(s =>
        {
            s.Table = topMenu.SceneObject;
            s.Step = PlayLayout.PayTableRowPitch;
        });
        // These two buttons have no picture and no size, so they add nothing to see or point at,
        // and as children of the table they are hidden with it. Their handlers belong to the
        // scroll component just made, so they are wired at once and not through the binding list.
        UiKit.Node(topMenu.SceneObject, PayTableScroll.UpButtonName, Vector2.Zero, Vector2.Zero).AddComponent<UiButton>().OnClick.AddListener(scroll.Up);
        UiKit.Node(topMenu.SceneObject, PayTableScroll.DownButtonName, Vector2.Zero, Vector2.Zero).AddComponent<UiButton>().OnClick.AddListener(scroll.Down);
    }

    /// <summary>The wait overlay.</summary>
    private void WaitOverlay()
    {
        // Wait overlay for the task's advertisement.
        dialogs = layers[(int)PlayLayer.Dialogs];
        wait = UiKit.Node(dialogs, "WaitUI", Vector2.Zero, root.Size);
        wait.AddComponent<ModalPanel>();
        var veil = PlayArt.WaitVeil;
        // The veil is only a picture: with RaycastTarget off it takes no pointer hits of its own.
        // The ModalPanel belongs to the parent that spans the whole screen.
        UiKit.Panel(wait, "WaitVeil", new Color32(veil.R, veil.G, veil.B, veil.A), Vector2.Zero, root.Size).RaycastTarget = false;
        var (cx, cy, cw, ch) = PlayArt.WaitCardBounds;
        // The card's bounds are in picture pixels, so FromPicture turns them into a screen
        // position, while width and height are used unchanged.
        UiKit.Picture(wait, "WaitCard", GameArt.Get("wait_overlay"), UiKit.FromPicture(new ArtRect(cx, cy, cw, ch)), new Vector2(cw, ch));
        var waitArea = PlayLayout.WaitTextArea;
        UiKit.Label(wait, "Txt_Wait", PlayTexts.Labels.PleaseWait.For(lang), 30, UiKit.TextLight, UiKit.FromPicture(waitArea), new Vector2(waitArea.Width, waitArea.Height));
        wait.SetActive(false);
    }

    /// <summary>The gamble's ladder and card.</summary>
    private void Gamble()
    {
        // The gamble's ladder and its drawn-number card, over the grid.
        var gamble = layers[(int)PlayLayer.Gamble];
        // The ladder, the question and the card are separate panels that start hidden, because
        // GambleView receives each of them on its own in Views.
        ladder = UiKit.Panel(gamble, "GambleLadder", new Color32(20, 6, 40, 255), PlayLayout.LadderCentre, PlayLayout.LadderSize).SceneObject;
        ladderText = UiKit.Label(ladder, "Txt_Ladder", "", 20, UiKit.TextGold, Vector2.Zero, PlayLayout.LadderSize);
        ladder.SetActive(false);
        question = UiKit.Panel(gamble, "GambleQuestion", new Color32(20, 6, 40, 225), PlayLayout.GambleQuestionCentre, PlayLayout.GambleQuestionSize).SceneObject;
        UiKit.Label(question, "Txt_GambleQuestion", PlayTexts.Labels.DoubleUp.For(lang), 18, UiKit.TextLight, Vector2.Zero, PlayLayout.GambleQuestionSize);
        question.SetActive(false);
        var cardSize = PlayLayout.DrawCardSize;
        card = UiKit.Panel(gamble, "GambleCard", new Color32(16, 4, 34, 230), PlayLayout.DrawCardCentre, cardSize).SceneObject;
        drawn = UiKit.Label(card, "Txt_Drawn", "", 76, UiKit.TextLight, new Vector2(0, 38), new Vector2(cardSize.X, 90));
        // The card's three rows are placed so that they do not touch: the number covers -7 to 83,
        // this line -39 to -13 and the outcome -79 to -49. Making one taller means moving its
        // neighbours.
        UiKit.Label(card, "Txt_Ranges", PlayTexts.Gamble.Ranges.For(lang), 20, UiKit.TextGold, new Vector2(0, -26), new Vector2(cardSize.X - 20, 26));
        outcome = UiKit.Label(card, "Txt_Outcome", "", 22, UiKit.TextLight, new Vector2(0, -64), new Vector2(cardSize.X - 20, 30));
        card.SetActive(false);
    }

    /// <summary>The win banner and its coins.</summary>
    private void Banner()
    {
        // The win banner over the reels: a click on it, or Space, puts it away. Its coins are a
        // sibling before it, so they fly out from behind the panel and never cross its figures.
        var bannerSize = PlayLayout.WinBannerSize;
        announcements = layers[(int)PlayLayer.Announcements];
        coinLayer = UiKit.Node(announcements, WinBanner.CoinLayerName, PlayLayout.WinBannerCentre, bannerSize);
        // The panel is itself the button, so a click anywhere on it counts. Its handler is
        // attached in Views, once the WinBanner component exists.
        banner = UiKit.Button(announcements, "WinBanner", GameArt.Get("dialog_panel"), "", 0, PlayLayout.WinBannerCentre, () => { }, bannerSize);
        bannerTitle = UiKit.Label(banner.SceneObject, "Txt_BannerTitle", "", 40, UiKit.TextLight, new Vector2(0, 34), new Vector2(bannerSize.X - 60, 56)).TitleGradient();
        // The title covers 6 to 62 in height and the amount -58 to 2, which leaves a gap of 4
        // between them; a larger font in either needs that room.
        bannerAmount = UiKit.Label(banner.SceneObject, "Txt_BannerAmount", "0", 46, UiKit.TextLight, new Vector2(0, -28), new Vector2(bannerSize.X - 60, 60)).NumberGradient();
        skip = UiKit.Node(banner.SceneObject, WinBanner.SkipButtonName, Vector2.Zero, Vector2.Zero).AddComponent<UiButton>();
        // A fixed set of coins, made once, hidden and stacked at the layer's centre. WinBanner
        // gets this array, so its length is the most coins that can be in flight from it at one
        // time.
        coins = new Image[PlayLayout.WinBannerCoins];
        var coinSprite = GameArt.Get("coin");
        for (var i = 0; i < coins.Length; i++)
        {
            coins[i] = UiKit.Picture(coinLayer, "BannerCoin", coinSprite, Vector2.Zero, new Vector2(PlayLayout.WinBannerCoinSize, PlayLayout.WinBannerCoinSize));
            coins[i].SceneObject.SetActive(false);
        }

        // The coin layer is a sibling of the banner, so hiding the banner does not hide it, and
        // each has to be switched separately.
        coinLayer.SetActive(false);
        banner.SceneObject.SetActive(false);
    }

    /// <summary>The pool payout's card.</summary>
    private void PoolNotice()
    {
        // A pool payout's card: each paid pool's name and prize, and the Cherry pool's free games.
        var noticeSize = PlayLayout.PoolNoticeSize;
        notice = UiKit.Picture(announcements, "PoolNotice", GameArt.Get("dialog_panel"), PlayLayout.PoolNoticeCentre, noticeSize).SceneObject;
        // The three rows are all placed at the card's centre, one row pitch high, and this builder
        // does not space them. PoolAnnouncement, which receives them in Views, owns both the pitch
        // and the rows.
        var rowSize = new Vector2(noticeSize.X - 50, PoolAnnouncement.RowPitch);
        noticeBell = UiKit.Label(notice, "Txt_PoolNoticeBell", "", 32, UiKit.TextLight, Vector2.Zero, rowSize).TitleGradient();
        noticeCherry = UiKit.Label(notice, "Txt_PoolNoticeCherry", "", 32, UiKit.TextLight, Vector2.Zero, rowSize).TitleGradient();
        noticeFree = UiKit.Label(notice, "Txt_PoolNoticeFree", "", 26, UiKit.TextGold, Vector2.Zero, rowSize);
        notice.SetActive(false);
    }

    /// <summary>The session panel.</summary>
    private void Session()
    {
        // The session panel over the grid, its button between the first two column stops.
        sessionPanel = SessionTemplate.Build(root, lang);
        // SessionTemplate builds into the root; this files the panel under its layer, without
        // which its place over the machine would depend on when it was built.
        PlayLayers.Put(root, sessionPanel.Panel, PlayLayer.Panels);
        SessionTemplate.OpenButton(machine, sessionPanel, lang);
        // The panel already exists, so its Toggle is wired directly and needs no entry in the
        // binding list.
        KeyButtons.Add(sessionPanel.Panel, KeyButtons.CloseSessionName, sessionPanel.Toggle);
    }

    /// <summary>The settings panel and its button.</summary>
    private void Settings()
    {
        // Settings: reached from the pay table, whose place the pool panel leaves free while it shows.
        SettingsPanel? settings = null;
        // The lambda captures the variable and not its present null, so it finds the panel that is
        // assigned two statements later. That holds as long as no click arrives before this method
        // ends.
        var openSettings = SettingsTemplate.OpenButton(panels, () => settings!.Open(), lang, PlayLayout.PoolPanelCentre, PlayLayout.SettingsButtonSize);
        KeyButtons.Add(machine, KeyButtons.OpenSettingsName, () => settings!.Open());
        settings = SettingsTemplate.Build(root, lang);
        PlayLayers.Put(root, settings.SceneObject, PlayLayer.Panels);
        // The button lives in the panels layer and not inside the table, so it needs this link to
        // appear and disappear with the table.
        ShownWith.Follow(topMenu.SceneObject, openSettings.SceneObject);
    }

    /// <summary>The message dialog.</summary>
    private void Dialog()
    {
        // Built into the layer that WaitOverlay stored in dialogs. BindScreen later hands over
        // both the component and its scene object.
        tip = DialogTemplate.Build(dialogs, lang);
    }

    /// <summary>The history view.</summary>
    private void HistoryView()
    {
        // The history view over the session panel, opened from a button on it; it knows the dialogs above, so it is built after them.
        var history = HistoryTemplate.Build(root, lang, symbols);
        PlayLayers.Put(root, history.Panel, PlayLayer.Panels);
        HistoryTemplate.OpenButton(sessionPanel, history, lang);
    }

    /// <summary>The play screen's component, bound to every part built before it.</summary>
    private void BindScreen()
    {
        clips = GameSounds.Get();
        screen = root.AddComponent<Play_Fruit>(p =>
        {
            p.Roll_Tx = symbols;
            // The order matters to whoever indexes this array: 0 is sound on and 1 is sound off.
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
            p.Tip = tip.SceneObject;
            p.Cs_Tip = tip;
            p.Ads_NeedCnt = PlayTemplates.AdsNeedCnt;
            p.WaitUI = wait;
        });
        // Runs once, so an action added to the list after this point would never be called and its
        // button would keep its empty click.
        foreach (var bind in binds)
        {
            bind(screen);
        }
    }

    /// <summary>The views that watch the screen: banner, pool card, pools, gamble.</summary>
    private void Views()
    {
        // The views are added to the root, so the panels they show and hide can be inactive while
        // the views themselves stay on an active object.
        var bannerView = root.AddComponent<WinBanner>(w =>
        {
            w.Screen = screen;
            w.Banner = banner.SceneObject;
            w.Title = bannerTitle;
            w.Amount = bannerAmount;
            w.CoinLayer = coinLayer;
            w.Coins = coins;
            w.BigFanfare = clips.BannerBig;
            w.JackpotFanfare = clips.BannerJackpot;
            // Translated once, at build time and in the order of Tiers, so a title's index is its
            // tier. A change of language needs a screen built anew.
            w.TierTitles = [.. PlayTexts.Banner.Tiers.Select(b => b.For(lang))];
        });
        // The visible banner and the sizeless skip button lead to the same method, so both ways of
        // putting the banner away behave alike.
        banner.OnClick.AddListener(bannerView.Skip);
        skip.OnClick.AddListener(bannerView.Skip);
        root.AddComponent<PoolAnnouncement>(a =>
        {
            a.Screen = screen;
            a.Card = notice;
            a.Bell = noticeBell;
            a.Cherry = noticeCherry;
            a.FreeGames = noticeFree;
            a.LanguageMode = lang;
        });
        root.AddComponent<PoolView>(v =>
        {
            v.Screen = screen;
            v.BellPrize = bellPrize;
            v.CherryPrize = cherryPrize;
            v.FreePlate = freePlate;
            v.LanguageMode = lang;
        });
        root.AddComponent<GambleView>(g =>
        {
            g.Screen = screen;
            g.Ladder = ladder;
            g.LadderText = ladderText;
            g.Question = question;
            g.Card = card;
            g.Number = drawn;
            g.Outcome = outcome;
            g.LanguageMode = lang;
        });
    }

    /// <summary>Auto play's limits and the reality check.</summary>
    private void Limits()
    {
        // Auto play's limits before the reality check, as components step in the order they are
        // built: a limit reached at the end of a spin stops auto play before a reminder due in the
        // same frame holds it, so play on cannot start one spin past the limit.
        var autoLimits = LimitsTemplate.BuildAutoLimits(root, screen, lang);
        // The strip and the panel go to different layers, so the strip does not share the panel's
        // place in the stacking.
        PlayLayers.Put(root, autoLimits.Strip, PlayLayer.Announcements);
        PlayLayers.Put(root, autoLimits.Panel, PlayLayer.Panels);
        var reality = LimitsTemplate.BuildRealityCheck(root, screen, lang);
        PlayLayers.Put(root, reality.Panel, PlayLayer.Panels);
        // Linked afterwards because the limits have to be built first to step first, and at that
        // moment the reality check does not exist yet.
        autoLimits.Reality = reality;
        LimitsTemplate.OpenButton(machine, autoLimits);
    }

    /// <summary>The guide.</summary>
    private void Guide()
    {
        // Takes the pay table's object, so PayTableWindow must have run. Its layer decides that it
        // lies where it does, not its late place in Build.
        var guide = GuideTemplate.Build(root, lang, topMenu.SceneObject);
        PlayLayers.Put(root, guide.SceneObject, PlayLayer.Guide);
    }

    /// <summary>Beside the machine in a wide window; built last, so nothing above steps differently.</summary>
    private void Sides() => SideTemplate.Build(root, screen, lang, symbols);

    // A rectangle in a picture's top-left pixels, as a position from that picture's centre.
    private static float CherryIndent(Text cherry)
    {
        // Adds up the widths of the spaces that open the Cherry pool's second line, after dropping
        // the line breaks before them. It measures in the label's own font and size: four spaces
        // that advance 4 each give 16. A line without leading spaces gives 0.
        var indent = 0f;
        foreach (var c in Play_Fruit.CherryFreeLine.TrimStart('\n'))
        {
            if (c != ' ')
            {
                break;
            }

            indent += FontMetrics.Current.Advance(cherry.Font, c, cherry.FontSize);
        }

        return indent;
    }

    /// <summary>
    /// Turns a rectangle measured from a picture's top left, Y downwards, into its centre measured
    /// from the picture's centre, Y upwards. In a picture of 200 by 60, a rectangle at (10, 20) of
    /// 40 by 10 has its middle at (30, 25) and becomes (-70, 5).
    /// </summary>
    private static Vector2 InPicture(ArtRect r, Vector2 pictureSize) =>
        new(r.X + (r.Width / 2) - (pictureSize.X / 2), (pictureSize.Y / 2) - (r.Y + (r.Height / 2)));

    /// <summary>
    /// Builds one framed number display and returns the text that holds the number, starting at 0.
    /// The frame is handed out as well, for a caller that wants to add to it.
    /// </summary>
    private static Text Display(SceneObject root, string name, string label, Vector2 at, out SceneObject frame)
    {
        frame = UiKit.Picture(root, name + "Frame", GameArt.Get("display_frame"), at, PlayLayout.DisplaySize).SceneObject;
        // The caption covers 7 to 23 in height and the number below it -23 to 7, so the two meet
        // without overlapping.
        UiKit.Label(frame, name + "Label", label, 14, UiKit.TextGold, new Vector2(0, 15), new Vector2(PlayLayout.DisplaySize.X - 30, 16));
        // The credit display is the one exception in naming: Credit becomes Txt_MyCoins, while
        // TotalBet simply becomes Txt_TotalBet.
        return UiKit.Label(frame, "Txt_" + name switch { "Credit" => "MyCoins", _ => name }, "0", 24, UiKit.TextLight, new Vector2(0, -8), new Vector2(PlayLayout.DisplaySize.X - 24, 30));
    }

    /// <summary>
    /// Makes a captioned button and queues its wiring. The handler is a function from the screen to
    /// one of its methods, because no screen exists yet to take the method from; it is resolved
    /// when BindScreen runs the queued action. The list passed in must be the one BindScreen walks,
    /// or the button does nothing.
    /// </summary>
    private static UiButton Control(SceneObject root, string name, ButtonTheme theme, string caption, Vector2 at, Vector2 size, List<Action<Play_Fruit>> binds, Func<Play_Fruit, Action> handler, Color32? captionColor = null)
    {
        var b = UiKit.Button(root, name, GameArt.Button(theme), caption, 22, at, () => { }, size, captionColor);
        binds.Add(p => b.OnClick.AddListener(handler(p)));
        return b;
    }
}
