using System.Numerics;
using LumoFruit.Content.Art;
using LumoFruit.Platform.Scene;
using LumoFruit.Slot;

namespace LumoFruit.Play;

/// <summary>
/// The play screen's cabinet and its parts, drawn to the numbers of <see cref="PlayLayout"/>.
/// Pictures are in picture pixels: x to the right and y down from the top-left corner.
/// </summary>
public static partial class PlayArt
{
    // The backdrop and the wait veil cover the whole canvas.
    private const int Width = Canvas.Width;
    private const int Height = Canvas.Height;

    /// <summary>The play screen's icon buttons and their picture names (each also has a "_pressed" form).</summary>
    public static IReadOnlyList<(PlayIcon Icon, string Name)> IconNames { get; } =
    [
        (PlayIcon.SoundOn, "icon_sound_on"),
        (PlayIcon.SoundOff, "icon_sound_off"),
        (PlayIcon.PayTable, "icon_paytable"),
        (PlayIcon.Exit, "icon_exit"),
        (PlayIcon.StopColumn, "icon_stop_column"),
        (PlayIcon.Play, "button_play"),
        (PlayIcon.Stop, "button_stop"),
    ];

    /// <summary>The play screen's pictures by name, for the catalogue.</summary>
    internal static IEnumerable<ArtRecipe> Recipes()
    {
        yield return new("lamp_on", () => Lamp(lit: true));
        yield return new("lamp_off", () => Lamp(lit: false));
        yield return new("win_frame_cell", WinFrameCell);
        yield return new("win_burst", WinBurst);
        yield return new("play_backdrop", Backdrop, Large: true);
        for (var i = 0; i < LumoData.LineCount; i++)
        {
            var line = i;
            yield return new($"line_{line + 1}", () => Line(line));
        }

        for (var i = 0; i < 3; i++)
        {
            var state = i;
            yield return new($"marquee_{state}", () => Marquee(state));
        }

        yield return new("pool_panel", PoolPanel);
        yield return new("pool_paid_bell", () => PoolPaid(cherry: false));
        yield return new("pool_paid_cherry", () => PoolPaid(cherry: true));
        yield return new("display_frame", DisplayFrame);
        yield return new("chip", Chip);
        foreach (var (icon, name) in IconNames)
        {
            var ic = icon;
            yield return new(name, () => IconButton(ic));
            yield return new(name + "_pressed", () => IconButton(ic, pressed: true));
        }

        yield return new("wait_overlay", WaitOverlay, Large: true);
        yield return new("paytable_panel", PayTablePanel, Large: true);
        yield return new("guide_card", GuideCard);
        yield return new("guide_ring", GuideRing);
    }

    /// <summary>A canvas point (origin at the centre, y up) in backdrop picture pixels.</summary>
    public static Vector2 ToPicture(Vector2 canvas) => new(canvas.X + (Width / 2f), (Height / 2f) - canvas.Y);

    private static (float X, float Y, float W, float H) Box(Vector2 centre, Vector2 size)
    {
        var c = ToPicture(centre);
        return (c.X - (size.X / 2), c.Y - (size.Y / 2), size.X, size.Y);
    }

    private static (int W, int H) Size(Vector2 v) => ((int)MathF.Round(v.X), (int)MathF.Round(v.Y));

    private static Vector2[] Arc(float cx, float cy, float rx, float ry, float a0, float a1, int n = 24)
    {
        var pts = new Vector2[n + 1];
        for (var i = 0; i <= n; i++)
        {
            var a = a0 + ((a1 - a0) * i / n);
            pts[i] = new Vector2(cx + (rx * MathF.Cos(a)), cy + (ry * MathF.Sin(a)));
        }

        return pts;
    }

    private static Vector2[] Quad(Vector2 a, Vector2 c, Vector2 b, int n = 16)
    {
        var pts = new Vector2[n + 1];
        for (var i = 0; i <= n; i++)
        {
            var t = i / (float)n;
            pts[i] = ((1 - t) * (1 - t) * a) + (2 * (1 - t) * t * c) + (t * t * b);
        }

        return pts;
    }
}
