using System.Globalization;
using System.Numerics;
using LumoFruit.Content;
using LumoFruit.Content.Art;
using LumoFruit.Core;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using LumoFruit.Widgets;
using G = LumoFruit.Play.PlayTexts.Guide;

namespace LumoFruit.Play;

/// <summary>
/// The first-start guide over the play screen, built last of the screen's panels so it covers them;
/// the dialogs and the wait overlay still go over it. Each card lights a control the screen has
/// already placed, so the guide reads the places from the built screen, never from numbers of its own.
/// </summary>
public static class GuideTemplate
{
    /// <summary>The dim over the rest of the screen, as the dialogs dim it.</summary>
    private static readonly Color32 Dim = new(6, 4, 20, 170);

    /// <summary>How far the ring stands off a control, and the card off the ring.</summary>
    private const float Margin = 8;
    private const float Gap = 16;

    private const int TitleSize = 24;
    private const int BodySize = 16;
    private const int ButtonFont = 20;
    private static readonly Vector2 ButtonSize = new(128, 48);

    public static PlayGuide Build(SceneObject screen, int lang, SceneObject payTable)
    {
        // The pay table's way back to it lies under the guide, like every other control.
        PlayGuide? guide = null;
        PayTable.HowToPlayButton(PlayLayers.In(screen, PlayLayer.Panels), payTable, lang, () => guide!.Open());
        var node = UiKit.Node(screen, PlayGuide.ObjectName, Vector2.Zero, Vector2.Zero);
        var panel = UiKit.Node(node, PlayGuide.PanelName, Vector2.Zero, new Vector2(Canvas.Width, Canvas.Height));
        panel.AddComponent<ModalPanel>();
        var veil = new Image[4];
        for (var i = 0; i < veil.Length; i++)
        {
            veil[i] = UiKit.Panel(panel, "GuideVeil", Dim, Vector2.Zero, Vector2.Zero);
        }

        // The pay lines as the screen draws them, for the card that tells of them.
        var lines = UiKit.Node(panel, "GuideLines", Vector2.Zero, Vector2.Zero);
        for (var n = 1; screen.Find("MyLine" + n.ToString(CultureInfo.InvariantCulture))?.GetComponent<Image>() is { Sprite: { } sprite } line; n++)
        {
            var copy = UiKit.Picture(lines, "GuideLine", sprite, line.SceneObject.WorldPosition, line.SceneObject.Size);
            copy.Color = line.Color;
        }

        var ring = RingPieces(panel);

        var cardSprite = GameArt.Get("guide_card");
        var card = UiKit.Picture(panel, "GuideCard", cardSprite, Vector2.Zero).SceneObject;
        var cardSize = card.Size;
        Vector2 At(ArtRect r) => new(r.X + (r.Width / 2) - (cardSize.X / 2), (cardSize.Y / 2) - (r.Y + (r.Height / 2)));
        Vector2 Box(ArtRect r) => new(r.Width, r.Height);
        var title = UiKit.Label(card, "Txt_GuideTitle", "", TitleSize, UiKit.TextLight, At(PlayArt.GuideTitleArea), Box(PlayArt.GuideTitleArea)).TitleGradient();
        var body = UiKit.Label(card, "Txt_GuideBody", "", BodySize, UiKit.TextLight, At(PlayArt.GuideTextArea), Box(PlayArt.GuideTextArea));
        var band = PlayArt.GuideButtonArea;
        var bandAt = At(band);
        var step = UiKit.Label(card, "Txt_GuideStep", "", 18, UiKit.TextGold, bandAt, new Vector2(60, band.Height));

        guide = node.AddComponent<PlayGuide>();
        var side = (band.Width / 2) - (ButtonSize.X / 2);
        var skip = UiKit.Button(card, PlayGuide.SkipName, GameArt.Button(ButtonTheme.Gray), G.Skip.For(lang), ButtonFont, bandAt - new Vector2(side, 0), guide.Skip, ButtonSize);
        var next = UiKit.Button(card, PlayGuide.NextName, GameArt.Button(ButtonTheme.Green), G.Next.For(lang), ButtonFont, bandAt + new Vector2(side, 0), guide.Next, ButtonSize);
        _ = skip;

        guide.Panel = panel;
        guide.Card = card;
        guide.Title = title;
        guide.Body = body;
        guide.Step = step;
        guide.NextCaption = next.SceneObject.Find(PlayGuide.NextName + "_Text")!.GetComponent<Text>()!;
        guide.Veil = veil;
        guide.Ring = ring;
        guide.Lines = lines;
        guide.NextLabel = G.Next.For(lang);
        guide.LastLabel = GameTexts.Labels.Play.For(lang);
        guide.Corner = PlayArt.GuideRingCorner;
        guide.Margin = Margin;
        guide.Cards = Cards(screen, lang, new Vector2(cardSize.X, cardSize.Y));
        panel.SetActive(false);
        return guide;
    }

    private static GuideCard[] Cards(SceneObject screen, int lang, Vector2 cardSize)
    {
        Rect Of(params string[] names)
        {
            var r = screen.Find(names[0])!.WorldRect;
            foreach (var name in names.AsSpan(1))
            {
                var o = screen.Find(name)!.WorldRect;
                var x0 = MathF.Min(r.XMin, o.XMin);
                var y0 = MathF.Min(r.YMin, o.YMin);
                r = new Rect(x0, y0, MathF.Max(r.XMax, o.XMax) - x0, MathF.Max(r.YMax, o.YMax) - y0);
            }

            return r;
        }

        // Above a control in the lower half, below one in the upper half, kept on the canvas.
        Vector2 Over(Rect t)
        {
            var halfX = (Canvas.Width / 2f) - (cardSize.X / 2);
            var x = Math.Clamp(t.Center.X, -halfX, halfX);
            var off = Margin + Gap + (cardSize.Y / 2);
            return new Vector2(x, t.Center.Y < 0 ? t.YMax + off : t.YMin - off);
        }

        // Beside it towards the middle, leaving the reels above free for the lines.
        Vector2 Beside(Rect t) => new(t.XMin - Margin - Gap - (cardSize.X / 2) + 8, t.Center.Y);

        var texts = G.Cards(lang);
        var bet = Of("MyBTN_BetOne", "MyBTN_BetMax");
        var spin = Of("MyBTN_Play");
        var gamble = Of("MyBTN_Big", "MyBTN_Small");
        var pools = Of("MyPrixBG");
        var auto = Of("MyBTN_Auto");
        return
        [
            new(texts[0].Title, texts[0].Body, bet, Over(bet), false),
            new(texts[1].Title, texts[1].Body, spin, Beside(spin), true),
            new(texts[2].Title, texts[2].Body, gamble, Over(gamble), false),
            new(texts[3].Title, texts[3].Body, pools, Over(pools), false),
            new(texts[4].Title, texts[4].Body, auto, Over(auto), false),
        ];
    }

    /// <summary>The ring's eight pieces from its one picture, in the order <see cref="PlayGuide.Ring"/> takes them.</summary>
    private static Image[] RingPieces(SceneObject panel)
    {
        var texture = GameArt.Get("guide_ring").Texture;
        const int c = PlayArt.GuideRingCorner, s = PlayArt.GuideRingSize, mid = s - (2 * c);
        (int X, int Y, int W, int H)[] pieces =
        [
            (0, 0, c, c), (s - c, 0, c, c), (0, s - c, c, c), (s - c, s - c, c, c),
            (c, 0, mid, c), (c, s - c, mid, c), (0, c, c, mid), (s - c, c, c, mid),
        ];
        var images = new Image[pieces.Length];
        for (var i = 0; i < pieces.Length; i++)
        {
            var (x, y, w, h) = pieces[i];
            images[i] = UiKit.Picture(panel, "GuideRing", new Sprite("guide_ring", texture, x, y, w, h), Vector2.Zero, Vector2.Zero);
        }

        return images;
    }
}
