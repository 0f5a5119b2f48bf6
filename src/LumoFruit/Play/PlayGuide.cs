using System.Globalization;
using System.Numerics;
using LumoFruit.Core;
using LumoFruit.Platform;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;
using LumoFruit.Util;

namespace LumoFruit.Play;

/// <summary>One card of the guide: what it says, the control it lights, where the card sits.</summary>
public readonly record struct GuideCard(string Title, string Body, Rect Target, Vector2 CardAt, bool ShowsLines);

/// <summary>
/// The play screen's first-start guide: a few cards over a dimmed screen, each with a ring round the
/// control it explains. It only covers the screen like a modal panel; the flow underneath runs on
/// untouched, so no timer of the game waits for it. Closing it, by Skip or past the last card,
/// records it as seen in the settings, and the first visit of a later run leaves it closed.
/// </summary>
public sealed class PlayGuide : Component
{
    /// <summary>The guide's object, last but the dialogs on the play screen.</summary>
    public const string ObjectName = "PlayGuide";

    public const string PanelName = "GuidePanel";
    public const string NextName = "GuideBtn_Next";
    public const string SkipName = "GuideBtn_Skip";

    /// <summary>Opens it from the pay table.</summary>
    public const string HowToPlayName = "PayBtn_HowToPlay";

    /// <summary>
    /// Whether the first visit of the play screen brings the guide up by itself. Off in a new process:
    /// the window's own play turns it on, a scripted or headless run only when asked, so their
    /// screens and timings stay as they were.
    /// </summary>
    public static bool Offered { get => RunOffered.Value; set => RunOffered.Value = value; }

    private static readonly RunSlot<bool> RunOffered = new(() => false);

    public SceneObject Panel = null!;
    public SceneObject Card = null!;
    public Text Title = null!;
    public Text Body = null!;
    public Text Step = null!;
    public Text NextCaption = null!;

    /// <summary>Four plain panels round the lit control: above, below, left and right of it.</summary>
    public Image[] Veil = null!;

    /// <summary>The ring's eight pieces, corners first (top left, top right, bottom left, bottom right), then the top, bottom, left and right edges.</summary>
    public Image[] Ring = null!;

    /// <summary>The pay lines, drawn over the dimmed reels on the card that tells of them.</summary>
    public SceneObject Lines = null!;

    public GuideCard[] Cards = [];
    public string NextLabel = "";
    public string LastLabel = "";

    /// <summary>The ring's corner size and how far it stands off the control.</summary>
    public float Corner;
    public float Margin;

    private int _card;

    public bool IsOpen => Panel.ActiveSelf;

    /// <summary>The card on show, from 0.</summary>
    public int CardIndex => _card;

    protected override void Start()
    {
        if (Offered && !GameSettings.Current.GuideSeen)
        {
            Open();
        }
    }

    public void Open()
    {
        _card = 0;
        Panel.SetActive(true);
        Show();
        GameLog.Write("Guide: opened");
    }

    public void Next()
    {
        if (!IsOpen)
        {
            return;
        }

        if (_card + 1 >= Cards.Length)
        {
            Close();
            return;
        }

        _card++;
        Show();
    }

    public void Skip()
    {
        if (IsOpen)
        {
            Close();
        }
    }

    private void Close()
    {
        Panel.SetActive(false);
        GameLog.Write(string.Create(CultureInfo.InvariantCulture, $"Guide: closed at card {_card + 1} of {Cards.Length}"));
        GameSettings.Current.SetGuideSeen();
    }

    private void Show()
    {
        var c = Cards[_card];
        Title.Content = c.Title;
        Body.Content = c.Body;
        Step.Content = string.Create(CultureInfo.InvariantCulture, $"{_card + 1}/{Cards.Length}");
        NextCaption.Content = _card + 1 < Cards.Length ? NextLabel : LastLabel;
        Card.LocalPosition = c.CardAt;
        Lines.SetActive(c.ShowsLines);

        var hole = new Rect(c.Target.XMin - Margin, c.Target.YMin - Margin, c.Target.Width + (2 * Margin), c.Target.Height + (2 * Margin));
        var canvas = Canvas.Bounds;
        Place(Veil[0], canvas.XMin, hole.YMax, canvas.XMax, canvas.YMax);
        Place(Veil[1], canvas.XMin, canvas.YMin, canvas.XMax, hole.YMin);
        Place(Veil[2], canvas.XMin, hole.YMin, hole.XMin, hole.YMax);
        Place(Veil[3], hole.XMax, hole.YMin, canvas.XMax, hole.YMax);

        // The ring's stroke runs along the hole's edge; its corners reach in and out by half their size.
        var h = Corner / 2;
        Place(Ring[0], hole.XMin - h, hole.YMax - h, hole.XMin + h, hole.YMax + h);
        Place(Ring[1], hole.XMax - h, hole.YMax - h, hole.XMax + h, hole.YMax + h);
        Place(Ring[2], hole.XMin - h, hole.YMin - h, hole.XMin + h, hole.YMin + h);
        Place(Ring[3], hole.XMax - h, hole.YMin - h, hole.XMax + h, hole.YMin + h);
        Place(Ring[4], hole.XMin + h, hole.YMax - h, hole.XMax - h, hole.YMax + h);
        Place(Ring[5], hole.XMin + h, hole.YMin - h, hole.XMax - h, hole.YMin + h);
        Place(Ring[6], hole.XMin - h, hole.YMin + h, hole.XMin + h, hole.YMax - h);
        Place(Ring[7], hole.XMax - h, hole.YMin + h, hole.XMax + h, hole.YMax - h);
    }

    // Positions are the panel's own: it covers the canvas, centred, so they are canvas units.
    private static void Place(Image image, float x0, float y0, float x1, float y1)
    {
        var o = image.SceneObject;
        o.LocalPosition = new Vector2((x0 + x1) / 2, (y0 + y1) / 2);
        o.Size = new Vector2(MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>The ring breathes, slowly, so the eye finds it; with reduced flashing it holds still.</summary>
    protected override void Update()
    {
        if (!IsOpen)
        {
            return;
        }

        var a = EffectSettings.ReducedFlashing ? 255 : (int)(190 + (65 * MathF.Sin(Engine.Time * 4f)));
        var tint = new Color32(255, 255, 255, (byte)a);
        foreach (var piece in Ring)
        {
            piece.Color = tint;
        }
    }
}
