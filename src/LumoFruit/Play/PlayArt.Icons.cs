/*
 * Draws the round icon buttons in their raised and pressed states. IconButton takes its size from
 * IconSize and its colours from IconPalette, then stacks shadow, lip, face, glyph and shine. The
 * glyph comes from IconShape, which gets the face's centre and radius, so it shrinks with the face
 * and sinks with it when pressed. Nothing is kept between calls.
 */
using System.Numerics;
using LumoFruit.Content.Art;
using LumoFruit.Platform.Render.Raster;
using static LumoFruit.Content.Art.ArtKit;

namespace LumoFruit.Play;

public static partial class PlayArt
{
    /// <summary>Size of an icon button's picture: the column stops are a little smaller, play and stop large.</summary>
    public static (int W, int H) IconSize(PlayIcon icon) => icon switch
    {
        PlayIcon.StopColumn => ((int)PlayLayout.ColumnStopSize, (int)PlayLayout.ColumnStopSize),
        PlayIcon.Play or PlayIcon.Stop => Size(PlayLayout.PlayButton),
        _ => ((int)PlayLayout.IconButtonSize, (int)PlayLayout.IconButtonSize),
    };

    // Icon buttons take the colours of the button themes.
    private static (uint Light, uint Mid, uint Dark, uint Lip) IconPalette(PlayIcon icon) => UiArt.Palette(icon switch
    {
        PlayIcon.SoundOn or PlayIcon.SoundOff => ButtonTheme.Blue,
        PlayIcon.PayTable => ButtonTheme.Purple,
        PlayIcon.StopColumn => ButtonTheme.Orange,
        PlayIcon.Play => ButtonTheme.Green,
        _ => ButtonTheme.Red, // exit and stop
    });

    /// <summary>A round glossy button with its icon; pressed sinks the face onto its lip.</summary>
    public static CpuImage IconButton(PlayIcon icon, bool pressed = false)
    {
        // Play and stop are the large buttons: they get a deeper lip, a gold ring and a glow that
        // the others lack.
        var (w, h) = IconSize(icon);
        var big = icon is PlayIcon.Play or PlayIcon.Stop;
        return Supersampled(w, h, big ? 2 : 3, p =>
        {
            var (light, mid, dark, lipC) = IconPalette(icon);
            var lip = big ? 10f : 5f;
            var ring = big ? 7f : 0f;
            // The face's diameter is what the smaller side leaves after the lip and a margin of 2
            // at each end. A 48 square button has a lip of 5, so d is 39, rr 19.5 and top 2.
            var d = MathF.Min(w, h) - lip - 4;
            var rr = d / 2f;
            var cx = w / 2f;
            var top = (h - d - lip) / 2f;
            // Pressing moves the face down by one less than the lip, so a sliver of lip still
            // shows. In a 48 button the face's centre goes from 21.5 to 25.5, with the lip's at
            // 26.5.
            var faceCy = top + rr + (pressed ? lip - 1 : 0);
            var lipCy = top + rr + lip;
            if (big)
            {
                p.Glow(VectorPath.Circle(cx, lipCy - (lip / 2), rr), 5, Rgba8.Hex(light), 0.8f, BlendMode.SourceOver);
            }

            p.DropShadow(VectorPath.Circle(cx, lipCy, rr), 0, 1.5f, 2f, Rgba8.Black.WithAlpha(0.55f));
            p.FillCircle(cx, lipCy, rr + 1.5f, Ink);
            // The lip is a full disc, but the face painted over it leaves just a crescent at the
            // bottom.
            p.FillCircle(cx, lipCy, rr, Rgba8.Hex(lipC));
            p.FillCircle(cx, faceCy, rr + 1.5f, Ink);
            var fr = rr;
            if (big)
            {
                p.FillCircle(cx, faceCy, rr, GoldV(faceCy - rr, faceCy + rr));
                p.StrokeCircle(cx, faceCy, rr - 2, 1.2f, Rgba8.White.WithAlpha(0.5f));
                // The gold ring takes 7 off the face, and the glyph and shine follow this smaller
                // radius.
                fr = rr - ring;
                p.FillCircle(cx, faceCy, fr + 1, Ink);
            }

            // The gradient's centre lies above the face's, so the button looks lit from the top.
            p.FillCircle(cx, faceCy, fr, Radial(cx, faceCy - (fr * 0.4f), fr * 1.5f, (0f, light), (0.5f, mid), (1f, dark)));
            if (pressed)
            {
                p.FillCircle(cx, faceCy, fr, Rgba8.Black.WithAlpha(0.12f));
            }

            // The glyph goes on before the shine, so the gloss passes over both as if they lay
            // under one surface.
            IconShape(p, icon, cx, faceCy, fr);
            p.FillEllipse(cx, faceCy - (fr * 0.5f), fr * 0.68f, fr * 0.36f, LinearGradient.Vertical(faceCy - (fr * 0.88f), faceCy - (fr * 0.1f),
                (0f, Rgba8.White.WithAlpha(0.7f)), (1f, Rgba8.White.WithAlpha(0.04f))));
            p.StrokeCircle(cx, faceCy, fr - 1.5f, 1f, Rgba8.White.WithAlpha(0.3f));
        });
    }

    // The white glyph with a dark outline; r is the face radius. Parts are filled one by one so
    // overlapping pieces never cancel each other's winding.
    private static void IconShape(Painter p, PlayIcon icon, float cx, float cy, float r)
    {
        // White pieces gather here and are painted together at the end; the mute cross is held
        // apart because it is red and lies on top.
        var parts = new List<VectorPath>();
        var cross = (VectorPath?)null;
        var u = r / 30f; // glyphs are laid out for a face of radius 30
        // Turns glyph units into picture points, with y growing downward. For a face radius of
        // 19.5, u is 0.65, so P(-16, -6) is 10.4 left of the centre and 3.9 above it.
        Vector2 P(float x, float y) => new(cx + (x * u), cy + (y * u));
        switch (icon)
        {
            case PlayIcon.SoundOn:
            case PlayIcon.SoundOff:
                parts.Add(VectorPath.Polygon([P(-16, -6), P(-8, -6), P(2, -15), P(2, 15), P(-8, 6), P(-16, 6)]));
                if (icon == PlayIcon.SoundOn)
                {
                    parts.Add(Painter.StrokeOutline([.. Arc(cx + (2 * u), cy, 8 * u, 8 * u, -0.9f, 0.9f, 12)], 3.6f * u, false));
                    parts.Add(Painter.StrokeOutline([.. Arc(cx + (2 * u), cy, 15 * u, 15 * u, -0.9f, 0.9f, 16)], 3.6f * u, false));
                }
                else
                {
                    cross = Painter.StrokeOutline([P(8, -8), P(20, 8)], 5 * u, false).Add(Painter.StrokeOutline([P(8, 8), P(20, -8)], 5 * u, false));
                }

                break;
            case PlayIcon.PayTable:
                parts.Add(VectorPath.Circle(cx, cy - (12 * u), 4.6f * u));
                parts.Add(VectorPath.RoundedRect(cx - (4.4f * u), cy - (4 * u), 8.8f * u, 21 * u, 3 * u));
                parts.Add(VectorPath.RoundedRect(cx - (9 * u), cy - (4 * u), 9 * u, 5 * u, 2 * u));
                parts.Add(VectorPath.RoundedRect(cx - (9 * u), cy + (13 * u), 18 * u, 5 * u, 2 * u));
                break;
            case PlayIcon.Exit:
                // A U-turn arrow pointing back to the left.
                parts.Add(Painter.StrokeOutline([P(-8, -5), P(3, -5), .. Arc(cx + (3 * u), cy + (5 * u), 10 * u, 10 * u, -MathF.PI / 2, MathF.PI / 2, 16), P(-10, 15)], 7 * u, false));
                // The head's tip is level with the shaft's upper arm, and its base at -6 overlaps
                // the arm's start at -8, so no gap opens between them.
                parts.Add(VectorPath.Polygon([P(-19, -5), P(-6, -17), P(-6, 7)]));
                break;
            case PlayIcon.StopColumn:
                // The arrow's tip ends at 10 and the bar begins at 12, which leaves a gap of 2
                // units between them before the outlines.
                parts.Add(VectorPath.Polygon([P(-6, -16), P(6, -16), P(6, -2), P(13, -2), P(0, 10), P(-13, -2), P(-6, -2)]));
                parts.Add(VectorPath.RoundedRect(cx - (15 * u), cy + (12 * u), 30 * u, 6 * u, 3 * u));
                break;
            case PlayIcon.Play:
                // Two curved arrows chasing each other round: spin.
                foreach (var a in new[] { -MathF.PI * 0.92f, MathF.PI * 0.08f })
                {
                    // The two arcs start half a turn apart and each sweeps 0.62 of a half turn, so
                    // 0.38 of one is left for each head and the space after it.
                    var arc = Arc(cx, cy, 15 * u, 15 * u, a, a + (MathF.PI * 0.62f), 18);
                    parts.Add(Painter.StrokeOutline(arc, 6.5f * u, false));
                    var tip = arc[^1];
                    // The radius turned by a quarter gives the direction of travel. A tip straight
                    // right of the centre gives (0, 1), which is down in the picture, so the
                    // arrows turn clockwise.
                    var t = Vector2.Normalize(new Vector2(-(tip.Y - cy), tip.X - cx));
                    var n = Vector2.Normalize(tip - new Vector2(cx, cy));
                    // The head is 9 units to either side of the arc's end and reaches 10 ahead of
                    // it.
                    parts.Add(VectorPath.Polygon([tip + (n * 9 * u), tip + (t * 10 * u), tip - (n * 9 * u)]));
                }

                break;
            case PlayIcon.Stop:
                parts.Add(VectorPath.RoundedRect(cx - (14 * u), cy - (14 * u), 28 * u, 28 * u, 5 * u));
                break;
        }

        var drop = Matrix3x2.CreateTranslation(0, 1.5f * u);
        // Shadows, outlines and fills each get their own pass over the parts. Finishing one part
        // at a time would lay a later part's ink across the white of an earlier one.
        foreach (var part in parts)
        {
            p.Fill(part.Transformed(drop), Ink.WithAlpha(0.55f));
        }

        foreach (var part in parts)
        {
            // The white fill hides the inner half of this stroke, so 1.6 units of ink stay outside
            // the glyph.
            p.Stroke(part, 3.2f * u, Ink);
        }

        var white = Vertical(cy - r, cy + r, (0f, 0xFFFFFF), (1f, 0xE8E0F4));
        foreach (var part in parts)
        {
            p.Fill(part, white);
        }

        if (cross is not null)
        {
            // Painted last so the red lies over the rest; it is not among the parts, so it casts
            // no shadow.
            p.Stroke(cross, 2.5f * u, Ink);
            p.Fill(cross, Rgba8.Hex(0xFF3A3A));
        }
    }
}
