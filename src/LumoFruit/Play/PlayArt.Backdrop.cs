/*
 * Paints the cabinet as one still picture, from back to front: the room and its glow, then the
 * crown, the reel frame with its windows, the side rails, the deck and last the banner band. Each
 * helper takes places from PlayLayout, turns them into picture coordinates with ToPicture or Box,
 * and paints straight onto the shared painter, so where shapes overlap the later call covers the
 * earlier. The reel frame and the deck both measure from GridBox, so moving the grid moves them
 * together. Helpers that change the painter's blend mode or clip put it back before they return.
 */
using System.Numerics;
using LumoFruit.Content.Art;
using LumoFruit.Platform.Render.Raster;
using LumoFruit.Slot;
using static LumoFruit.Content.Art.ArtKit;

namespace LumoFruit.Play;

public static partial class PlayArt
{
    /// <summary>The whole cabinet: marquee crown, reel frame with nine lit windows, control deck, quiet banner band.</summary>
    public static CpuImage Backdrop() => Supersampled(Width, Height, 1, p =>
    {
        // Room behind the cabinet.
        p.FillRect(0, 0, Width, Height, Vertical(0, Height, (0f, 0x2A0A5A), (0.4f, 0x5A1488), (0.8f, 0x2A0A58), (1f, 0x12062A)));
        // Added light can only brighten the room's gradient; the last stop has no alpha, so the
        // glow ends without a visible rim.
        p.Blend = BlendMode.Add;
        p.FillRect(0, 0, Width, Height, new RadialGradient(new Vector2(320, 300), 460, 420,
            (0f, Rgba8.Hex(0xFF6AC8, 0.4f)), (0.6f, Rgba8.Hex(0x8A30C0, 0.12f)), (1f, Rgba8.Hex(0, 0))));
        // The blend mode stays on the painter until it is set again, so it goes back here before
        // anything opaque is painted.
        p.Blend = BlendMode.SourceOver;
        Rays(p, new Vector2(320, 60), 20, 0.05f);

        Crown(p);
        ReelFrame(p);
        SideLights(p);
        Deck(p);

        // The banner band: plain and dark so an advertisement sits on it cleanly.
        p.FillRect(0, Height - PlayLayout.BannerHeight, Width, PlayLayout.BannerHeight, Vertical(Height - PlayLayout.BannerHeight, Height, (0f, 0x14062C), (1f, 0x0A0418)));
        p.FillRect(0, Height - PlayLayout.BannerHeight, Width, 2, Rgba8.Hex(0xB07AE0, 0.35f));
    });

    /// <summary>
    /// Each ray is a wedge from c that fills 45% of its share of the turn: with 20 rays a share is
    /// 18 degrees, of which 8.1 are lit and 9.9 stay dark.
    /// </summary>
    private static void Rays(Painter p, Vector2 c, int count, float alpha)
    {
        p.Blend = BlendMode.Add;
        // The light is gone at 760 while the wedges run to 1000, so their cut ends never show.
        // With alpha 0.05 it starts at 0.1 in the centre, is 0.05 at 304 and 0 at 760.
        var paint = new RadialGradient(c, 760, (0f, Rgba8.White.WithAlpha(alpha * 2)), (0.4f, Rgba8.White.WithAlpha(alpha)), (1f, Rgba8.White.WithAlpha(0)));
        var rays = new VectorPath();
        for (var i = 0; i < count; i++)
        {
            var a0 = MathF.Tau * i / count;
            var a1 = a0 + (MathF.Tau / count * 0.45f);
            rays.MoveTo(c.X, c.Y).LineTo(c.X + (1000 * MathF.Cos(a0)), c.Y + (1000 * MathF.Sin(a0))).LineTo(c.X + (1000 * MathF.Cos(a1)), c.Y + (1000 * MathF.Sin(a1))).Close();
        }

        p.Fill(rays, paint);
        p.Blend = BlendMode.SourceOver;
    }


    /// <summary>The cabinet's top: a gold arch with wings that the marquee light sits in.</summary>
    private static void Crown(Painter p)
    {
        // Everything in the crown is an offset from the marquee's box: the arch stands out 26 at
        // each side, 6 above and 10 below.
        var (mx, my, mw, mh) = Box(PlayLayout.MarqueeCentre, PlayLayout.MarqueeSize);
        var arch = new VectorPath().MoveTo(mx - 26, my + mh + 10)
            .LineTo(mx - 26, my + 18).CubicTo(mx - 26, my - 4, mx - 10, my - 6, mx + 20, my - 6)
            .LineTo(mx + mw - 20, my - 6).CubicTo(mx + mw + 10, my - 6, mx + mw + 26, my - 4, mx + mw + 26, my + 18)
            .LineTo(mx + mw + 26, my + mh + 10).Close();
        p.DropShadow(arch, 0, 6, 8, Rgba8.Black.WithAlpha(0.6f));
        // The outline goes under the fill, which hides the inner half of the stroke and leaves 2.5
        // of ink round the gold.
        p.Stroke(arch, 5, Ink);
        p.Fill(arch, GoldV(my - 6, my + mh + 10));
        p.StrokeRoundedRect(mx - 20, my, mw + 40, mh + 4, 18, 1.5f, Rgba8.White.WithAlpha(0.5f));
        p.FillRoundedRect(mx - 6, my + 4, mw + 12, mh - 8, 14, Rgba8.Hex(0x5A3000));

        // Wings that tie the crown to the reel frame.
        foreach (var side in new[] { -1f, 1f })
        {
            // The sign does two jobs: it picks the arch edge the wing starts from, and it mirrors
            // each sideways offset below.
            var x0 = side < 0 ? mx - 26 : mx + mw + 26;
            var wing = VectorPath.Polygon([new(x0, my + 30), new(x0 + (side * 70), my + mh + 8), new(x0, my + mh + 8)]);
            p.Stroke(wing, 5, Ink);
            // A thinner gold stroke over the ink, then the fill over both, leaves 1.25 of gold and
            // 1.25 of ink outside the wing's edge.
            p.Stroke(wing, 2.5f, Rgba8.Hex(0xE0A420));
            p.Fill(wing, Vertical(my + 30, my + mh + 8, (0f, 0xB050E8), (1f, 0x4A1098)));
            p.FillCircle(x0 + (side * 10), my + mh - 6, 5, Ink);
            p.FillCircle(x0 + (side * 10), my + mh - 6, 3.8f, Radial(x0 + (side * 10) - 1, my + mh - 7.5f, 5, (0f, 0xFFFFFF), (0.5f, 0xFFE070), (1f, 0xB07800)));
        }
    }

    /// <summary>
    /// The grid's edges in picture coordinates, worked out from its centre by half its size each
    /// way.
    /// </summary>
    private static (float X0, float Y0, float X1, float Y1) GridBox()
    {
        var c = ToPicture(PlayLayout.GridCentre);
        var s = PlayLayout.GridSize;
        return (c.X - (s.X / 2), c.Y - (s.Y / 2), c.X + (s.X / 2), c.Y + (s.Y / 2));
    }

    private static void ReelFrame(Painter p)
    {
        var (x0, y0, x1, y1) = GridBox();
        var (mx, my) = (PlayLayout.ReelFrameMargin.X, PlayLayout.ReelFrameMargin.Y);
        var frame = VectorPath.RoundedRect(x0 - mx, y0 - my, x1 - x0 + (2 * mx), y1 - y0 + (2 * my), 28);
        p.DropShadow(frame, 0, 8, 10, Rgba8.Black.WithAlpha(0.65f));
        // The ink is the frame grown by 3 with its corner radius grown by 3 too, 28 to 31, so the
        // border keeps one width round the corners.
        p.Fill(VectorPath.RoundedRect(x0 - mx - 3, y0 - my - 3, x1 - x0 + (2 * mx) + 6, y1 - y0 + (2 * my) + 6, 31), Ink);
        p.Fill(frame, GoldV(y0 - my, y1 + my));
        p.StrokeRoundedRect(x0 - 18, y0 - 12, x1 - x0 + 36, y1 - y0 + 24, 24, 1.5f, Rgba8.White.WithAlpha(0.55f));

        // Studs along the frame.
        for (var i = 0; i < 7; i++)
        {
            // Seven studs have six gaps, hence the 6: the first sits 20 below the grid's top and
            // the last 20 above its bottom. A grid 340 high gives gaps of 50. Change the loop's
            // count and the divisor together.
            var sy = y0 + 20 + (i * (y1 - y0 - 40) / 6);
            foreach (var sx in new[] { x0 - 14, x1 + 14 })
            {
                p.FillCircle(sx, sy, 4.2f, Ink);
                p.FillCircle(sx, sy, 3.2f, Radial(sx - 1, sy - 1.2f, 4, (0f, 0xFFFFFF), (0.5f, 0xFFE070), (1f, 0xA06800)));
            }
        }

        // The dark well the windows sit in.
        var well = VectorPath.RoundedRect(x0 - 10, y0 - 6, x1 - x0 + 20, y1 - y0 + 12, 18);
        // The brown rim is 2 larger than the well on each side and goes down first, so just its
        // edge stays visible.
        p.Fill(VectorPath.RoundedRect(x0 - 12, y0 - 8, x1 - x0 + 24, y1 - y0 + 16, 20), Rgba8.Hex(0x6A3A00));
        p.Fill(well, Vertical(y0, y1, (0f, 0x1A0838), (0.5f, 0x2E1260), (1f, 0x1A0838)));

        // The windows come after the well, which would otherwise paint over them.
        for (var i = 0; i < LumoData.CellCount; i++)
        {
            CellWindow(p, ToPicture(PlayLayout.CellCentre(i)));
        }
    }

    /// <summary>One recessed lit window; its inside stays a clean light gradient for the symbol.</summary>
    private static void CellWindow(Painter p, Vector2 c)
    {
        const float w = PlayLayout.CellWidth, h = PlayLayout.CellHeight, r = 12;
        float x = c.X - (w / 2), y = c.Y - (h / 2);
        p.FillRoundedRect(x - 3, y - 3, w + 6, h + 6, r + 3, Rgba8.Hex(0x0C0418));
        // This pale shape is shifted down: it shows 3 below the face, 1 at the sides and nothing
        // above, so light seems to catch the window's lower lip.
        p.FillRoundedRect(x - 1, y + 1, w + 2, h + 2, r + 1, Rgba8.Hex(0xC8A0F0, 0.35f));
        var face = VectorPath.RoundedRect(x, y, w, h, r);
        p.Fill(face, Vertical(y, y + h, (0f, 0xC8C0DC), (0.16f, 0xF2EEFA), (0.5f, 0xFFFFFF), (0.84f, 0xF2EEFA), (1f, 0xC4BCD8)));
        // The shadow strips below are square-cornered; the clip trims them to the face's rounded
        // corners. It must be popped before the next window is drawn, or that one would be cut to
        // this face.
        p.PushClip(face);
        p.FillRect(x, y, w, 12, LinearGradient.Vertical(y, y + 12, (0f, Rgba8.Black.WithAlpha(0.3f)), (1f, Rgba8.Black.WithAlpha(0))));
        p.FillRect(x, y, 8, h, new LinearGradient(new Vector2(x, 0), new Vector2(x + 8, 0), (0f, Rgba8.Black.WithAlpha(0.16f)), (1f, Rgba8.Black.WithAlpha(0))));
        // This gradient runs from the right edge inward, the mirror of the left strip, so both are
        // darkest at the rim.
        p.FillRect(x + w - 8, y, 8, h, new LinearGradient(new Vector2(x + w, 0), new Vector2(x + w - 8, 0), (0f, Rgba8.Black.WithAlpha(0.16f)), (1f, Rgba8.Black.WithAlpha(0))));
        p.PopClip();
    }

    private static void SideLights(Painter p)
    {
        foreach (var at in new[] { PlayLayout.LightLeft, PlayLayout.LightRight })
        {
            var c = ToPicture(at);
            var rail = VectorPath.RoundedRect(c.X - 11, c.Y - 150, 22, 300, 11);
            p.Fill(rail, Vertical(c.Y - 150, c.Y + 150, (0f, 0x7A2AC8), (0.5f, 0x3A0A78), (1f, 0x7A2AC8)));
            p.Stroke(rail, 2.5f, Ink);
            // Bulbs sit every 30 along the rail, up to 120 from its middle, which keeps them
            // inside its half length of 150.
            for (var i = -4; i <= 4; i++)
            {
                // The middle place belongs to the socket painted after the bulbs, so no bulb goes
                // there.
                if (i == 0)
                {
                    continue;
                }

                var by = c.Y + (i * 30);
                p.FillCircle(c.X, by, 4.5f, Ink);
                p.FillCircle(c.X, by, 3.5f, Radial(c.X - 1, by - 1.2f, 4.5f, (0f, 0xFFE8C0), (1f, 0xA05A20)));
            }

            // The socket the win light sits in.
            p.FillCircle(c.X, c.Y, 19, Ink);
            p.FillCircle(c.X, c.Y, 17, GoldV(c.Y - 17, c.Y + 17));
            p.FillCircle(c.X, c.Y, 12, Radial(c.X, c.Y - 3, 13, (0f, 0x6A3A20), (1f, 0x2A1008)));
        }
    }

    private static void Deck(Painter p)
    {
        var (_, _, _, gy1) = GridBox();
        // The deck takes the room left between the grid and the banner, from 20 under the one to 6
        // above the other, so a change to either resizes it.
        var top = gy1 + 20;
        const float bottom = Height - PlayLayout.BannerHeight - 6;
        var deck = VectorPath.RoundedRect(8, top, Width - 16, bottom - top, 26);
        p.DropShadow(deck, 0, 6, 8, Rgba8.Black.WithAlpha(0.6f));
        p.Fill(VectorPath.RoundedRect(5, top - 3, Width - 10, bottom - top + 6, 29), Ink);
        p.Fill(deck, GoldV(top, bottom));
        p.Fill(VectorPath.RoundedRect(15, top + 7, Width - 30, bottom - top - 14, 20), Vertical(top, bottom, (0f, 0x6A2AB0), (0.25f, 0x4A1490), (1f, 0x260A52)));
        p.FillRoundedRect(24, top + 10, Width - 48, 22, 11, LinearGradient.Vertical(top + 10, top + 32, (0f, Rgba8.White.WithAlpha(0.2f)), (1f, Rgba8.White.WithAlpha(0))));

        // Column stop sockets.
        for (var col = 0; col < 3; col++)
        {
            var c = ToPicture(PlayLayout.ColumnStop(col));
            // The radius is the button's plus 4, and the dark hole is 2 less than that, so 2 of
            // the hole shows round a centred button before the gold begins.
            var rr = (PlayLayout.ColumnStopSize / 2) + 4;
            p.FillCircle(c.X, c.Y + 1, rr + 3, Ink);
            p.FillCircle(c.X, c.Y + 1, rr + 1.5f, GoldV(c.Y - rr, c.Y + rr));
            p.FillCircle(c.X, c.Y + 1, rr - 2, Vertical(c.Y - rr, c.Y + rr, (0f, 0x0E0420), (1f, 0x3A1470)));
        }

        // Chip tray: a felt groove with a slot per line.
        var chip0 = ToPicture(PlayLayout.LineBetChip(0));
        var chipLast = ToPicture(PlayLayout.LineBetChip(LumoData.LineCount - 1));
        var cr = PlayLayout.LineBetChipSize / 2;
        // The tray runs from the first chip to the last with 10 to spare at each end. It takes its
        // height from the first chip alone, so the chips must lie in one level row, left to right.
        // Centres 400 apart with a chip radius of 20 give a width of 460.
        var tray = VectorPath.RoundedRect(chip0.X - cr - 10, chip0.Y - cr - 2, chipLast.X - chip0.X + (2 * cr) + 20, (2 * cr) + 4, cr + 2);
        p.Fill(tray, Vertical(chip0.Y - cr, chip0.Y + cr, (0f, 0x0E0420), (1f, 0x2A0E50)));
        // One lower than the tray itself, so the light line reads as its lower lip.
        p.StrokeRoundedRect(chip0.X - cr - 10, chip0.Y - cr - 1, chipLast.X - chip0.X + (2 * cr) + 20, (2 * cr) + 4, cr + 2, 1.2f, Rgba8.Hex(0xE0B0FF, 0.3f));
        for (var i = 0; i < LumoData.LineCount; i++)
        {
            var c = ToPicture(PlayLayout.LineBetChip(i));
            // Line colours are looked up by line index, so ByLine needs an entry for each line up
            // to LineCount.
            p.FillCircle(c.X, c.Y, cr - 2, Rgba8.Hex(LineColours.ByLine[i], 0.18f));
            p.StrokeCircle(c.X, c.Y, cr - 2, 1.5f, Rgba8.Hex(LineColours.ByLine[i], 0.6f));
        }

        // Display recesses.
        foreach (var d in new[] { PlayLayout.CreditDisplay, PlayLayout.BetDisplay, PlayLayout.WinDisplay })
        {
            var (x, y, w, h) = Box(d, PlayLayout.DisplaySize);
            // The recess reaches 3 past the display at the sides, 2 above and 4 below, so more
            // shade shows underneath.
            p.FillRoundedRect(x - 3, y - 2, w + 6, h + 6, 14, Rgba8.Hex(0x0A0414, 0.6f));
        }

        // The button well and the play button's ring.
        var row1 = ToPicture(new Vector2(0, PlayLayout.ButtonRow1)).Y - (PlayLayout.SmallButton.Y / 2);
        var row2 = ToPicture(new Vector2(0, PlayLayout.ButtonRow2)).Y + (PlayLayout.SmallButton.Y / 2);
        var play = ToPicture(PlayLayout.PlayButtonCentre);
        // The well stops 4 short of the play button's box, which therefore has to lie to the right
        // of the small buttons.
        var wellRight = play.X - (PlayLayout.PlayButton.X / 2) - 4;
        var wellLeft = PlayLayout.ButtonWellInset;
        p.FillRoundedRect(wellLeft, row1 - 8, wellRight - wellLeft, row2 - row1 + 16, 18, Vertical(row1, row2, (0f, 0x12062A), (1f, 0x2A0E50)));
        p.StrokeRoundedRect(wellLeft, row1 - 7, wellRight - wellLeft, row2 - row1 + 16, 18, 1.2f, Rgba8.Hex(0xE0B0FF, 0.28f));
        // The smaller side sets the radius, so the ring stays a circle even when the button's box
        // is not square.
        var pr = (MathF.Min(PlayLayout.PlayButton.X, PlayLayout.PlayButton.Y) / 2) + 2;
        // The glow is painted first; the ring then covers its inside and leaves the light that
        // spills outward.
        p.Glow(VectorPath.Circle(play.X, play.Y, pr), 12, Rgba8.Hex(0xFF70D0), 0.5f);
        p.FillCircle(play.X, play.Y, pr + 3, Ink);
        p.FillCircle(play.X, play.Y, pr, GoldV(play.Y - pr, play.Y + pr));
        p.FillCircle(play.X, play.Y, pr - 8, Vertical(play.Y - pr, play.Y + pr, (0f, 0x0E0420), (1f, 0x3A1470)));
    }
}
