/*
 * Draws the cabinet of the play screen and the separate pictures that go with it: pay lines,
 * marquee, pool panel, displays, chip, icon buttons, wait overlay, pay table and win burst. Nearly
 * all of them run their drawing code through ArtKit.Supersampled and return a new image, and no
 * state is kept between calls. Sizes and places come from PlayLayout, whose points have the origin
 * in the centre and y upwards; ToPicture turns them into picture pixels. The backdrop paints the
 * sockets and recesses for parts that are pictures of their own, so both sides have to use the
 * same layout numbers. The area and row helpers give callers positions that match the art.
 */
using System.Numerics;
using LumoFruit.Content.Screens;
using LumoFruit.Platform.Render.Raster;
using static LumoFruit.Content.Art.ArtKit;

namespace LumoFruit.Content.Art;

/// <summary>What an icon button shows.</summary>
public enum PlayIcon
{
    SoundOn,
    SoundOff,
    PayTable,
    Exit,
    StopColumn,
    Play,
    Stop,
}

/// <summary>
/// The play screen's cabinet and its parts, drawn to the numbers of <see cref="PlayLayout"/>.
/// Pictures are in picture pixels: x to the right and y down from the top-left corner.
/// </summary>
public static class PlayArt
{
    /// <summary>
    /// ToPicture halves both sizes to find the centre, so they have to agree with the canvas that
    /// PlayLayout's points are measured on.
    /// </summary>
    public const int Width = 640;
    public const int Height = 960;

    /// <summary>The bottom band that stays plain for the banner.</summary>
    public const int BannerHeight = 60;

    /// <summary>
    /// Members of a class win over names brought in by using static, so a bare Ink or GoldV in this
    /// class means the copies here. They hold the same values as those in ArtKit, and a colour
    /// change has to be made in both places.
    /// </summary>
    private static readonly Rgba8 Ink = Rgba8.Hex(0x22102A);

    /// <summary>One colour per pay line, by line index.</summary>
    public static readonly uint[] LineColours =
        [0xFF3048, 0xFFD820, 0x40E860, 0x30D8FF, 0x4A7AFF, 0xFF48D8, 0xFF8A20, 0xB8FF3A];

    /// <summary>Cells of each pay line in order, by line index.</summary>
    public static readonly int[][] LineCells =
        [[3, 4, 5], [0, 1, 2], [6, 7, 8], [0, 4, 8], [6, 4, 2], [0, 3, 6], [1, 4, 7], [2, 5, 8]];

    /// <summary>A canvas point (origin at the centre, y up) in backdrop picture pixels.</summary>
    public static Vector2 ToPicture(Vector2 canvas) => new(canvas.X + (Width / 2f), (Height / 2f) - canvas.Y);

    private static (float X, float Y, float W, float H) Box(Vector2 centre, Vector2 size)
    {
        // Returns the top-left corner and the size, ready for the fill methods. A 100 by 40 box
        // centred on the canvas origin has its centre at (320, 480) and so starts at (270, 460).
        var c = ToPicture(centre);
        return (c.X - (size.X / 2), c.Y - (size.Y / 2), size.X, size.Y);
    }

    /// <summary>
    /// MathF.Round sends halves to the even neighbour, so 34.5 and 33.5 both give 34.
    /// </summary>
    private static (int W, int H) Size(Vector2 v) => ((int)MathF.Round(v.X), (int)MathF.Round(v.Y));

    // ------------------------------------------------------------------ backdrop

    /// <summary>The whole cabinet: marquee crown, reel frame with nine lit windows, control deck, quiet banner band.</summary>
    public static CpuImage Backdrop() => Supersampled(Width, Height, 1, p =>
    {
        // Room behind the cabinet.
        p.FillRect(0, 0, Width, Height, Vertical(0, Height, (0f, 0x2A0A5A), (0.4f, 0x5A1488), (0.8f, 0x2A0A58), (1f, 0x12062A)));
        // The pink glow has to brighten the wall, so it is added to it; the parts after it have to
        // cover, which needs SourceOver again.
        p.Blend = BlendMode.Add;
        p.FillRect(0, 0, Width, Height, new RadialGradient(new Vector2(320, 300), 460, 420,
            (0f, Rgba8.Hex(0xFF6AC8, 0.4f)), (0.6f, Rgba8.Hex(0x8A30C0, 0.12f)), (1f, Rgba8.Hex(0, 0))));
        p.Blend = BlendMode.SourceOver;
        Rays(p, new Vector2(320, 60), 20, 0.05f);

        // Later parts cover earlier ones where they meet, so this order decides whether the crown,
        // the reel frame, the side lights or the deck lies on top.
        Crown(p);
        ReelFrame(p);
        SideLights(p);
        Deck(p);

        // The banner band: plain and dark so an advertisement sits on it cleanly.
        p.FillRect(0, Height - BannerHeight, Width, BannerHeight, Vertical(Height - BannerHeight, Height, (0f, 0x14062C), (1f, 0x0A0418)));
        // A thin line on the top edge of the band, which covers y 900 to 960. The deck's outline
        // ends at y 897, so the two do not touch.
        p.FillRect(0, Height - BannerHeight, Width, 2, Rgba8.Hex(0xB07AE0, 0.35f));
    });

    private static void Rays(Painter p, Vector2 c, int count, float alpha)
    {
        p.Blend = BlendMode.Add;
        var paint = new RadialGradient(c, 760, (0f, Rgba8.White.WithAlpha(alpha * 2)), (0.4f, Rgba8.White.WithAlpha(alpha)), (1f, Rgba8.White.WithAlpha(0)));
        var rays = new VectorPath();
        for (var i = 0; i < count; i++)
        {
            var a0 = MathF.Tau * i / count;
            // A ray takes 45 percent of its step: with 20 rays that is 8.1 of 18 degrees. The
            // gradient is transparent from 760 px, so the wedge ends at 1000 px stay out of sight.
            var a1 = a0 + (MathF.Tau / count * 0.45f);
            rays.MoveTo(c.X, c.Y).LineTo(c.X + (1000 * MathF.Cos(a0)), c.Y + (1000 * MathF.Sin(a0))).LineTo(c.X + (1000 * MathF.Cos(a1)), c.Y + (1000 * MathF.Sin(a1))).Close();
        }

        p.Fill(rays, paint);
        p.Blend = BlendMode.SourceOver;
    }

    private static LinearGradient GoldV(float y0, float y1) =>
        Vertical(y0, y1, (0f, 0xFFF3A8), (0.35f, 0xF5BE2A), (0.75f, 0xC88200), (1f, 0x8A5200));

    /// <summary>The cabinet's top: a gold arch with wings that the marquee light sits in.</summary>
    private static void Crown(Painter p)
    {
        var (mx, my, mw, mh) = Box(PlayLayout.MarqueeCentre, PlayLayout.MarqueeSize);
        // The arch reaches 26 px past the marquee at each side and 10 px below it, so gold stays
        // visible around the separate marquee picture. The path runs from the bottom left up,
        // across and down the right side.
        var arch = new VectorPath().MoveTo(mx - 26, my + mh + 10)
            .LineTo(mx - 26, my + 18).CubicTo(mx - 26, my - 4, mx - 10, my - 6, mx + 20, my - 6)
            .LineTo(mx + mw - 20, my - 6).CubicTo(mx + mw + 10, my - 6, mx + mw + 26, my - 4, mx + mw + 26, my + 18)
            .LineTo(mx + mw + 26, my + mh + 10).Close();
        p.DropShadow(arch, 0, 6, 8, Rgba8.Black.WithAlpha(0.6f));
        p.Stroke(arch, 5, Ink);
        p.Fill(arch, GoldV(my - 6, my + mh + 10));
        p.StrokeRoundedRect(mx - 20, my, mw + 40, mh + 4, 18, 1.5f, Rgba8.White.WithAlpha(0.5f));
        p.FillRoundedRect(mx - 6, my + 4, mw + 12, mh - 8, 14, Rgba8.Hex(0x5A3000));

        // Wings that tie the crown to the reel frame.
        foreach (var side in new[] { -1f, 1f })
        {
            // The wing starts at the arch's outer edge, and side, -1 or 1, mirrors its shape to
            // the left or the right. Its tip lies 70 px further out at the foot of the marquee.
            var x0 = side < 0 ? mx - 26 : mx + mw + 26;
            var wing = VectorPath.Polygon([new(x0, my + 30), new(x0 + (side * 70), my + mh + 8), new(x0, my + mh + 8)]);
            p.Stroke(wing, 5, Ink);
            // The narrower gold stroke lies on the dark one, and the fill that follows covers the
            // part of both that falls inside the wing.
            p.Stroke(wing, 2.5f, Rgba8.Hex(0xE0A420));
            p.Fill(wing, Vertical(my + 30, my + mh + 8, (0f, 0xB050E8), (1f, 0x4A1098)));
            p.FillCircle(x0 + (side * 10), my + mh - 6, 5, Ink);
            p.FillCircle(x0 + (side * 10), my + mh - 6, 3.8f, Radial(x0 + (side * 10) - 1, my + mh - 7.5f, 5, (0f, 0xFFFFFF), (0.5f, 0xFFE070), (1f, 0xB07800)));
        }
    }

    private static (float X0, float Y0, float X1, float Y1) GridBox()
    {
        // Gives edges instead of a size, because the reel frame and the deck measure their margins
        // from the sides of the grid.
        var c = ToPicture(PlayLayout.GridCentre);
        var s = PlayLayout.GridSize;
        return (c.X - (s.X / 2), c.Y - (s.Y / 2), c.X + (s.X / 2), c.Y + (s.Y / 2));
    }

    private static void ReelFrame(Painter p)
    {
        var (x0, y0, x1, y1) = GridBox();
        var frame = VectorPath.RoundedRect(x0 - 22, y0 - 16, x1 - x0 + 44, y1 - y0 + 32, 28);
        p.DropShadow(frame, 0, 8, 10, Rgba8.Black.WithAlpha(0.65f));
        // The frame is built from nested shapes, each painted over the larger one before it: the
        // dark outline 25 px beyond the grid at the sides, the gold 22, the brown edge 12 and the
        // well 10. Changing one margin changes the width of the band next to it.
        p.Fill(VectorPath.RoundedRect(x0 - 25, y0 - 19, x1 - x0 + 50, y1 - y0 + 38, 31), Ink);
        p.Fill(frame, GoldV(y0 - 16, y1 + 16));
        p.StrokeRoundedRect(x0 - 18, y0 - 12, x1 - x0 + 36, y1 - y0 + 24, 24, 1.5f, Rgba8.White.WithAlpha(0.55f));

        // Studs along the frame.
        for (var i = 0; i < 7; i++)
        {
            // Seven studs have six gaps, so the first is 20 px below the grid's top and the last
            // 20 px above its bottom, whatever the height.
            var sy = y0 + 20 + (i * (y1 - y0 - 40) / 6);
            foreach (var sx in new[] { x0 - 14, x1 + 14 })
            {
                p.FillCircle(sx, sy, 4.2f, Ink);
                p.FillCircle(sx, sy, 3.2f, Radial(sx - 1, sy - 1.2f, 4, (0f, 0xFFFFFF), (0.5f, 0xFFE070), (1f, 0xA06800)));
            }
        }

        // The dark well the windows sit in.
        var well = VectorPath.RoundedRect(x0 - 10, y0 - 6, x1 - x0 + 20, y1 - y0 + 12, 18);
        // Comes after the studs and trims them: a stud centred at x0 - 14 with radius 4.2 reaches
        // x0 - 9.8, while this brown edge already starts at x0 - 12.
        p.Fill(VectorPath.RoundedRect(x0 - 12, y0 - 8, x1 - x0 + 24, y1 - y0 + 16, 20), Rgba8.Hex(0x6A3A00));
        p.Fill(well, Vertical(y0, y1, (0f, 0x1A0838), (0.5f, 0x2E1260), (1f, 0x1A0838)));

        for (var i = 0; i < 9; i++)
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
        // A pale plate set 1 px lower than the window. The face then covers all but a narrow rim,
        // 3 px at the bottom and 1 px at the sides, which reads as light caught on the lower edge.
        p.FillRoundedRect(x - 1, y + 1, w + 2, h + 2, r + 1, Rgba8.Hex(0xC8A0F0, 0.35f));
        var face = VectorPath.RoundedRect(x, y, w, h, r);
        p.Fill(face, Vertical(y, y + h, (0f, 0xC8C0DC), (0.16f, 0xF2EEFA), (0.5f, 0xFFFFFF), (0.84f, 0xF2EEFA), (1f, 0xC4BCD8)));
        // The shade strips are plain rectangles; the clip keeps their corners from showing outside
        // the rounded face.
        p.PushClip(face);
        p.FillRect(x, y, w, 12, LinearGradient.Vertical(y, y + 12, (0f, Rgba8.Black.WithAlpha(0.3f)), (1f, Rgba8.Black.WithAlpha(0))));
        p.FillRect(x, y, 8, h, new LinearGradient(new Vector2(x, 0), new Vector2(x + 8, 0), (0f, Rgba8.Black.WithAlpha(0.16f)), (1f, Rgba8.Black.WithAlpha(0))));
        // The gradient runs from the right edge inwards, the mirror image of the strip on the
        // left, so both sides are darkest at the rim.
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
            for (var i = -4; i <= 4; i++)
            {
                // The middle place belongs to the socket of radius 19 below. The nearest bulbs sit
                // 30 px away and, with their outline of 4.5, stop clear of it.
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
        // The deck's outline starts 17 px below the grid and the reel frame's ends at 19, so they
        // overlap by 2 px and no wall shows between them.
        var top = gy1 + 20;
        // Comes to 960 - 60 - 6 = 894, which leaves room for the 3 px outline above the banner
        // band.
        const float bottom = Height - BannerHeight - 6;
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
            // Half the button plus 4 px. The dark hole has radius rr - 2, so it shows 2 px round a
            // button of ColumnStopSize, with the gold ring outside it.
            var rr = (PlayLayout.ColumnStopSize / 2) + 4;
            p.FillCircle(c.X, c.Y + 1, rr + 3, Ink);
            p.FillCircle(c.X, c.Y + 1, rr + 1.5f, GoldV(c.Y - rr, c.Y + rr));
            p.FillCircle(c.X, c.Y + 1, rr - 2, Vertical(c.Y - rr, c.Y + rr, (0f, 0x0E0420), (1f, 0x3A1470)));
        }

        // Chip tray: a felt groove with a slot per line.
        var chip0 = ToPicture(PlayLayout.LineBetChip(0));
        // Only the first and the last chip set the length of the tray, so the eight chips have to
        // lie in one row, from left to right.
        var chip7 = ToPicture(PlayLayout.LineBetChip(7));
        var cr = PlayLayout.LineBetChipSize / 2;
        var tray = VectorPath.RoundedRect(chip0.X - cr - 10, chip0.Y - cr - 2, chip7.X - chip0.X + (2 * cr) + 20, (2 * cr) + 4, cr + 2);
        p.Fill(tray, Vertical(chip0.Y - cr, chip0.Y + cr, (0f, 0x0E0420), (1f, 0x2A0E50)));
        p.StrokeRoundedRect(chip0.X - cr - 10, chip0.Y - cr - 1, chip7.X - chip0.X + (2 * cr) + 20, (2 * cr) + 4, cr + 2, 1.2f, Rgba8.Hex(0xE0B0FF, 0.3f));
        for (var i = 0; i < 8; i++)
        {
            var c = ToPicture(PlayLayout.LineBetChip(i));
            // A slot takes the colour of the pay line with the same index, so the chip order has
            // to follow LineColours.
            p.FillCircle(c.X, c.Y, cr - 2, Rgba8.Hex(LineColours[i], 0.18f));
            p.StrokeCircle(c.X, c.Y, cr - 2, 1.5f, Rgba8.Hex(LineColours[i], 0.6f));
        }

        // Display recesses.
        foreach (var d in new[] { PlayLayout.CreditDisplay, PlayLayout.BetDisplay, PlayLayout.WinDisplay })
        {
            var (x, y, w, h) = Box(d, PlayLayout.DisplaySize);
            // The recess is 3 px wider than the display at each side and reaches 2 px above and 4
            // px below it, which leaves a dark edge that is heavier at the bottom.
            p.FillRoundedRect(x - 3, y - 2, w + 6, h + 6, 14, Rgba8.Hex(0x0A0414, 0.6f));
        }

        // The button well and the play button's ring.
        var row1 = ToPicture(new Vector2(0, PlayLayout.ButtonRow1)).Y - (PlayLayout.SmallButton.Y / 2);
        var row2 = ToPicture(new Vector2(0, PlayLayout.ButtonRow2)).Y + (PlayLayout.SmallButton.Y / 2);
        var play = ToPicture(PlayLayout.PlayButtonCentre);
        // Ends the well 4 px to the left of the play button, so moving or resizing that button
        // moves this edge too.
        var wellRight = play.X - (PlayLayout.PlayButton.X / 2) - 4;
        p.FillRoundedRect(18, row1 - 8, wellRight - 18, row2 - row1 + 16, 18, Vertical(row1, row2, (0f, 0x12062A), (1f, 0x2A0E50)));
        p.StrokeRoundedRect(18, row1 - 7, wellRight - 18, row2 - row1 + 16, 18, 1.2f, Rgba8.Hex(0xE0B0FF, 0.28f));
        // The ring has to be round even if the button's box is not, so the shorter side sets the
        // radius.
        var pr = (MathF.Min(PlayLayout.PlayButton.X, PlayLayout.PlayButton.Y) / 2) + 2;
        p.Glow(VectorPath.Circle(play.X, play.Y, pr), 12, Rgba8.Hex(0xFF70D0), 0.5f);
        p.FillCircle(play.X, play.Y, pr + 3, Ink);
        p.FillCircle(play.X, play.Y, pr, GoldV(play.Y - pr, play.Y + pr));
        p.FillCircle(play.X, play.Y, pr - 8, Vertical(play.Y - pr, play.Y + pr, (0f, 0x0E0420), (1f, 0x3A1470)));
    }

    // ------------------------------------------------------------------ pay lines

    /// <summary>Where a pay line picture's badge sits, in the line picture's pixels.</summary>
    public static Vector2 LineBadge(int line)
    {
        // Asks LinePoints instead of working it out again, so the reported place and the drawn
        // badge cannot differ.
        var pts = LinePoints(line);
        return pts[0];
    }

    /// <summary>Cell centre in the line picture's pixels.</summary>
    public static Vector2 LineCellCentre(int cell)
    {
        // The line pictures are centred on the grid, so the cell's offset from the grid centre is
        // added to the middle of the picture. The y is subtracted because the layout counts
        // upwards: a cell 100 above the grid centre lands 100 px above the picture's middle.
        var c = PlayLayout.CellCentre(cell) - PlayLayout.GridCentre;
        return new Vector2((PlayLayout.LineArtSize.X / 2) + c.X, (PlayLayout.LineArtSize.Y / 2) - c.Y);
    }

    // Badge, three cell centres, then a short run past the last cell.
    private static Vector2[] LinePoints(int line)
    {
        var cells = LineCells[line];
        var a = LineCellCentre(cells[0]);
        var b = LineCellCentre(cells[1]);
        var c = LineCellCentre(cells[2]);
        var size = PlayLayout.LineArtSize;
        const float badgeR = 17;
        // The direction from the first cell to the last. The two have to differ, because
        // normalising a zero vector gives NaN and would spoil the whole line.
        var dir = Vector2.Normalize(c - a);
        var badge = a - (dir * 200);
        // The badge is first put 200 px before the first cell and then pulled back so that its
        // circle plus its 2 px outline stays inside the picture. On a line that runs to the right,
        // a first cell at x 150 gives -50, which becomes 19. Each axis is limited on its own, so
        // on a diagonal the first piece may bend.
        badge = Vector2.Clamp(badge, new Vector2(badgeR + 2), size - new Vector2(badgeR + 2));
        // Holds for lines that run straight up or down. The badge's centre ends up 15 px below the
        // upper edge of the first cell, so its circle of radius 17 sticks out by 2 px. This
        // replaces the limited y and expects the line's first cell to be the top one.
        if (MathF.Abs(dir.X) < 0.01f)
        {
            // Above a column the margin is thin and the pool panel sits on it: the badge rests on the top cell's edge.
            badge.Y = a.Y - (PlayLayout.CellHeight / 2) + badgeR - 2;
        }
        var end = c + (dir * 60);
        // The tail stops at least 6 px from the border, so that the widest stroke is not cut off
        // at its end.
        end = Vector2.Clamp(end, new Vector2(6), size - new Vector2(6));
        return [badge, a, b, c, end];
    }

    /// <summary>A glowing stroke through a pay line's three cells with a numbered badge at its start.</summary>
    public static CpuImage Line(int line)
    {
        var (w, h) = Size(PlayLayout.LineArtSize);
        return Supersampled(w, h, 2, p =>
        {
            // Negative indexes and those past the end of the eight-entry tables throw
            // IndexOutOfRangeException.
            var colour = Rgba8.Hex(LineColours[line]);
            var pts = LinePoints(line);
            var outline = Painter.StrokeOutline(pts, 14, closed: false);
            p.Glow(outline, 7, colour, 1.5f, BlendMode.SourceOver);
            // The strokes go from wide to narrow and each covers the middle of the one before.
            // Widths 15 and 11 leave a 2 px dark edge on both sides, and the pale stroke of 4
            // forms the bright core.
            p.Fill(Painter.StrokeOutline(pts, 15, closed: false), Ink.WithAlpha(0.85f));
            p.Fill(Painter.StrokeOutline(pts, 11, closed: false), colour);
            p.Fill(Painter.StrokeOutline(pts, 4, closed: false), colour.Lighten(0.75f));

            foreach (var cell in LineCells[line])
            {
                var c = LineCellCentre(cell);
                p.FillCircle(c.X, c.Y, 7, Ink);
                p.FillCircle(c.X, c.Y, 5, colour.Lighten(0.8f));
            }

            // The badge comes after the strokes and hides the blunt start of the line under its
            // circle.
            var b = pts[0];
            const float r = 17;
            p.Glow(VectorPath.Circle(b.X, b.Y, r), 5, colour, 1.2f, BlendMode.SourceOver);
            p.FillCircle(b.X, b.Y, r + 2, Ink);
            p.FillCircle(b.X, b.Y, r, Radial(b.X - 5, b.Y - 6, r * 1.6f, (0f, colour.Lighten(0.7f).ToHex()), (0.45f, colour.ToHex()), (1f, colour.Darken(0.45f).ToHex())));
            p.StrokeCircle(b.X, b.Y, r - 2, 1.2f, Rgba8.White.WithAlpha(0.6f));
            // The digit is drawn twice: a wide dark one set half a pixel lower, then a narrower
            // white one. The difference in width, 4.6 against 2.8, leaves an outline of about 0.9
            // px. Digit accepts 1 to 9, which covers the eight lines.
            Digit(p, line + 1, b.X, b.Y + 0.5f, 17, 4.6f, Ink);
            Digit(p, line + 1, b.X, b.Y, 17, 2.8f, Rgba8.White);
        });
    }

    /// <summary>A digit 1 to 9 drawn as strokes, centred on (cx, cy), height h.</summary>
    internal static void Digit(Painter p, int digit, float cx, float cy, float h, float width, Paint paint)
    {
        // The strokes live in a box 1 wide and 1.6 tall, so this factor makes the digit h tall.
        // For h 17 it is 10.625, the width of the box in pixels.
        var s = h / 1.6f;
        var shape = new VectorPath();
        foreach (var stroke in DigitStrokes(digit))
        {
            // The middle of the box, (0.5, 0.8), is taken off first, so the digit is centred on
            // (cx, cy).
            var pts = stroke.Select(v => new Vector2(cx + ((v.X - 0.5f) * s), cy + ((v.Y - 0.8f) * s))).ToArray();
            shape.Add(Painter.StrokeOutline(pts, width, closed: false));
        }

        p.Fill(shape, paint);
    }

    private static Vector2[] Arc(float cx, float cy, float rx, float ry, float a0, float a1, int n = 24)
    {
        // Both end angles are included, which makes n + 1 points. As y points down, growing angles
        // run clockwise on screen, and an a1 below a0 runs the other way.
        var pts = new Vector2[n + 1];
        for (var i = 0; i <= n; i++)
        {
            var a = a0 + ((a1 - a0) * i / n);
            pts[i] = new Vector2(cx + (rx * MathF.Cos(a)), cy + (ry * MathF.Sin(a)));
        }

        return pts;
    }

    // Unit box 1 wide and 1.6 tall, y down.
    private static Vector2[][] DigitStrokes(int digit)
    {
        const float pi = MathF.PI;
        // Each inner array is one pen stroke, and its points are joined by straight lines, so
        // curves spread into one array have to meet. In the 3 the upper arc ends at (0.5, 0.8),
        // since 0.4 + 0.4 = 0.8, and the lower arc starts there, since 1.2 - 0.4 = 0.8. The 8
        // needs two strokes because its loops are closed separately.
        return digit switch
        {
            1 => [[new(0.22f, 0.38f), new(0.58f, 0f), new(0.58f, 1.6f)]],
            2 => [[.. Arc(0.5f, 0.48f, 0.44f, 0.46f, pi * 1.08f, pi * 2.2f), new(0.04f, 1.6f), new(0.98f, 1.6f)]],
            3 => [[.. Arc(0.5f, 0.4f, 0.4f, 0.4f, pi * 1.12f, pi * 2.5f), .. Arc(0.5f, 1.2f, 0.45f, 0.4f, pi * -0.5f, pi * 0.86f)]],
            4 => [[new(0.74f, 1.6f), new(0.74f, 0f), new(0.02f, 1.1f), new(1f, 1.1f)]],
            5 => [[new(0.9f, 0f), new(0.16f, 0f), new(0.1f, 0.76f), .. Arc(0.5f, 1.1f, 0.45f, 0.5f, pi * -0.62f, pi * 0.86f)]],
            6 => [[.. Quad(new(0.86f, 0.06f), new(0.06f, 0.2f), new(0.06f, 1.1f)), .. Arc(0.5f, 1.12f, 0.44f, 0.48f, pi, pi * 3)]],
            7 => [[new(0.02f, 0f), new(0.98f, 0f), new(0.36f, 1.6f)]],
            8 => [Arc(0.5f, 0.4f, 0.36f, 0.38f, 0, pi * 2), Arc(0.5f, 1.18f, 0.44f, 0.42f, 0, pi * 2)],
            9 => [[.. Arc(0.5f, 0.48f, 0.44f, 0.48f, 0, pi * 2), .. Quad(new(0.94f, 0.5f), new(0.94f, 1.4f), new(0.14f, 1.54f))]],
            _ => throw new ArgumentOutOfRangeException(nameof(digit), digit, "Digits run from 1 to 9."),
        };
    }

    /// <summary>
    /// A quadratic curve from a to b, with the control point c as the second argument. The curve
    /// bends towards c, and its first and last points are exactly a and b.
    /// </summary>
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

    // ------------------------------------------------------------------ marquee

    /// <summary>The top light in one of three states: 0 all bulbs lit, 1 and 2 alternate halves.</summary>
    public static CpuImage Marquee(int state)
    {
        var (w, h) = Size(PlayLayout.MarqueeSize);
        return Supersampled(w, h, 2, p =>
        {
            var frame = VectorPath.RoundedRect(2, 2, w - 4, h - 4, 22);
            p.Fill(frame, Ink);
            p.Fill(VectorPath.RoundedRect(4, 4, w - 8, h - 8, 20), GoldV(4, h - 4));
            p.StrokeRoundedRect(6.5f, 6.5f, w - 13, h - 13, 17.5f, 1.2f, Rgba8.White.WithAlpha(0.6f));
            var inner = VectorPath.RoundedRect(17, 17, w - 34, h - 34, 10);
            p.Fill(VectorPath.RoundedRect(15, 15, w - 30, h - 30, 12), Rgba8.Hex(0x6A3A00));
            p.Fill(inner, Vertical(17, h - 17, (0f, 0xD0203A), (0.5f, 0x9A0C2A), (1f, 0x5A0618)));
            // The glow and the sheen are larger or squarer than the rounded red face, so both are
            // cut to it before the bulbs are drawn on the band around it.
            p.PushClip(inner);
            p.Blend = BlendMode.Add;
            var glowA = state == 0 ? 0.5f : 0.32f;
            p.FillEllipse(w / 2, h / 2, w * 0.45f, h * 0.5f, new RadialGradient(new Vector2(w / 2, h / 2), w * 0.45f, h * 0.5f,
                (0f, Rgba8.Hex(0xFF8AA0, glowA)), (1f, Rgba8.Hex(0xFF8AA0, 0))));
            // The sheen has to cover, not add light, and the bulbs after it rely on normal
            // blending too.
            p.Blend = BlendMode.SourceOver;
            p.FillRect(17, 17, w - 34, (h - 34) * 0.4f, LinearGradient.Vertical(17, 17 + ((h - 34) * 0.4f), (0f, Rgba8.White.WithAlpha(0.3f)), (1f, Rgba8.White.WithAlpha(0))));
            p.PopClip();

            // Bulbs run round the frame band.
            var bulbs = 34;
            for (var i = 0; i < bulbs; i++)
            {
                // The half step puts each bulb in the middle of its share of the perimeter: the
                // fractions run from 0.5 / 34 to 33.5 / 34 and stay clear of the seam where the
                // path closes.
                var (bx, by) = PointOnRoundedRect(10, 10, w - 20, h - 20, 14, (i + 0.5f) / bulbs);
                // State 1 lights the even bulbs and state 2 the odd ones, so switching between
                // them makes the lights seem to run. With 34 bulbs, an even count, the pattern
                // also closes without two equal neighbours.
                var lit = state == 0 || ((i & 1) == (state - 1));
                Bulb(p, bx, by, 3.6f, lit);
            }
        });
    }

    private static void Bulb(Painter p, float x, float y, float r, bool lit)
    {
        if (lit)
        {
            // The halo goes down first, so the dark edge and the bulb stay sharp on top of it.
            p.Glow(VectorPath.Circle(x, y, r), r * 1.2f, Rgba8.Hex(0xFFF0A0), 1f, BlendMode.SourceOver);
        }

        p.FillCircle(x, y, r + 1, Ink);
        p.FillCircle(x, y, r, lit
            ? Radial(x - (r * 0.3f), y - (r * 0.35f), r * 1.3f, (0f, 0xFFFFFF), (0.45f, 0xFFF27A), (1f, 0xFFB000))
            : Radial(x - (r * 0.3f), y - (r * 0.35f), r * 1.3f, (0f, 0xC8A890), (1f, 0x6A3A18)));
    }

    private static (float X, float Y) PointOnRoundedRect(float x, float y, float w, float h, float r, float t)
    {
        var sw = w - (2 * r);
        var sh = h - (2 * r);
        var arc = MathF.PI * r / 2;
        var d = t * ((2 * sw) + (2 * sh) + (4 * arc));
        (float, float) Corner(float ccx, float ccy, float a0, float f) => (ccx + (r * MathF.Cos(a0 + (f * MathF.PI / 2))), ccy + (r * MathF.Sin(a0 + (f * MathF.PI / 2))));
        // The stretches in the order they are walked: top edge, top right corner, right edge and
        // so on, clockwise on screen. The switch below uses the same order, so the two have to
        // change together.
        float[] legs = [sw, arc, sh, arc, sw, arc, sh, arc];
        var k = 0;
        // Stopping at the last leg means that a little extra length from rounding near t 1 stays
        // there instead of running off the array.
        while (k < legs.Length - 1 && d > legs[k])
        {
            d -= legs[k];
            k++;
        }

        // How far along a corner the point is, from 0 to 1. With radius 0 the corners have no
        // length, and the test avoids dividing by zero.
        var f = legs[k] > 0 ? Math.Min(1, d / legs[k]) : 0;
        return k switch
        {
            0 => (x + r + d, y),
            1 => Corner(x + w - r, y + r, -MathF.PI / 2, f),
            2 => (x + w, y + r + d),
            3 => Corner(x + w - r, y + h - r, 0, f),
            4 => (x + w - r - d, y + h),
            5 => Corner(x + r, y + h - r, MathF.PI / 2, f),
            6 => (x, y + h - r - d),
            _ => Corner(x + r, y + r, MathF.PI, f),
        };
    }

    // ------------------------------------------------------------------ pools

    /// <summary>Where the Bell pool's text goes on the pool panel (picture pixels of the panel).</summary>
    public static ArtRect PoolBellTextArea
    {
        get
        {
            // The bell fills a square of side h at the left end and the text starts 2 px after it.
            // For a panel of 400 by 60 the area runs from x 62 to 192, which is 8 px short of the
            // middle, and from y 6 to 54.
            var (w, h) = Size(PlayLayout.PoolPanelSize);
            return new(h + 2, 6, (w / 2f) - h - 10, h - 12);
        }
    }

    /// <summary>Where the Cherry pool's two lines of text go.</summary>
    public static ArtRect PoolCherryTextArea
    {
        get
        {
            // The bell's area moved right by half the panel, so both texts sit alike in their
            // halves.
            var (w, h) = Size(PlayLayout.PoolPanelSize);
            return new((w / 2f) + h + 2, 6, (w / 2f) - h - 10, h - 12);
        }
    }

    /// <summary>The pool panel: a dark gold-rimmed plate, a bell on the left half and cherries on the right.</summary>
    public static CpuImage PoolPanel()
    {
        var (w, h) = Size(PlayLayout.PoolPanelSize);
        return Supersampled(w, h, 2, p =>
        {
            // Half of the plate's height, which turns both ends into half circles. The inner
            // plates reduce the radius by the same amount as their inset, so the gold rim keeps an
            // even width.
            var r = (h - 4) / 2f;
            var plate = VectorPath.RoundedRect(2, 2, w - 4, h - 4, r);
            p.Fill(plate, Ink);
            p.Fill(VectorPath.RoundedRect(3.5f, 3.5f, w - 7, h - 7, r - 1.5f), GoldV(3, h - 3));
            p.Fill(VectorPath.RoundedRect(8, 8, w - 16, h - 16, r - 6), Vertical(8, h - 8, (0f, 0x12061E), (1f, 0x3A1A58)));
            p.FillRoundedRect(14, 10, w - 28, (h - 16) * 0.35f, (h - 16) * 0.17f, Rgba8.White.WithAlpha(0.08f));
            p.FillRect((w / 2f) - 1.5f, 10, 3, h - 20, GoldV(10, h - 10));
            // The icon's centre at h / 2 + 4 and its radius end it at h - 5, before the text area.
            // PoolPaid uses the same centre for its rays, so the two have to move together.
            Bell(p, (h / 2f) + 4, h / 2f, (h / 2f) - 9);
            Cherry(p, (w / 2f) + (h / 2f) + 4, h / 2f, (h / 2f) - 9);
        });
    }

    /// <summary>A gold bell of about radius r around (cx, cy).</summary>
    internal static void Bell(Painter p, float cx, float cy, float r)
    {
        var top = cy - r;
        var rim = cy + (r * 0.62f);
        // The outline starts at the top, runs down the right side, crosses along the rim and comes
        // back up the left with mirrored offsets. Changing one side alone makes the bell lopsided.
        var body = new VectorPath().MoveTo(cx, top + (r * 0.1f))
            .CubicTo(cx + (r * 0.55f), top + (r * 0.1f), cx + (r * 0.62f), top + (r * 0.6f), cx + (r * 0.66f), top + (r * 0.95f))
            .CubicTo(cx + (r * 0.7f), rim - (r * 0.2f), cx + (r * 0.95f), rim - (r * 0.05f), cx + (r * 0.98f), rim)
            .LineTo(cx - (r * 0.98f), rim)
            .CubicTo(cx - (r * 0.95f), rim - (r * 0.05f), cx - (r * 0.7f), rim - (r * 0.2f), cx - (r * 0.66f), top + (r * 0.95f))
            .CubicTo(cx - (r * 0.62f), top + (r * 0.6f), cx - (r * 0.55f), top + (r * 0.1f), cx, top + (r * 0.1f))
            .Close();
        // The clapper and the loop at the top come before the body, which then covers their inner
        // parts so they seem to stick out from behind it.
        p.FillCircle(cx, rim + (r * 0.16f), r * 0.24f, Ink);
        p.FillCircle(cx, rim + (r * 0.16f), r * 0.17f, Radial(cx - 1, rim + (r * 0.1f), r * 0.25f, (0f, 0xFFF6C0), (1f, 0xC88A10)));
        p.FillCircle(cx, top + (r * 0.06f), r * 0.16f, Ink);
        OutlinedFill(p, body, Radial(cx - (r * 0.3f), cy - (r * 0.4f), r * 1.5f, (0f, 0xFFFBD0), (0.4f, 0xFFCE3A), (1f, 0xB07000)), Ink, r * 0.16f);
        p.FillRoundedRect(cx - (r * 1.0f), rim - (r * 0.08f), r * 2, r * 0.22f, r * 0.1f, Vertical(rim - (r * 0.08f), rim + (r * 0.14f), (0f, 0xFFE070), (1f, 0xA06800)));
        p.FillEllipse(cx - (r * 0.28f), cy - (r * 0.25f), r * 0.14f, r * 0.4f, Rgba8.White.WithAlpha(0.6f));
    }

    /// <summary>Two cherries on stems with a leaf, about radius r around (cx, cy).</summary>
    internal static void Cherry(Painter p, float cx, float cy, float r)
    {
        var joint = new Vector2(cx + (r * 0.15f), cy - (r * 0.95f));
        var left = new Vector2(cx - (r * 0.42f), cy + (r * 0.42f));
        var right = new Vector2(cx + (r * 0.48f), cy + (r * 0.5f));
        var rr = r * 0.45f;
        foreach (var end in new[] { left, right })
        {
            // The stem ends 0.8 of the fruit's radius above the fruit's centre, so inside the
            // circle. The fruit is painted later and hides the end.
            var stem = Quad(joint, new Vector2((joint.X + end.X) / 2, joint.Y + (r * 0.25f)), end - new Vector2(0, rr * 0.8f));
            p.StrokePolyline(stem, r * 0.2f, Ink);
            p.StrokePolyline(stem, r * 0.1f, Rgba8.Hex(0x5AA02A));
        }

        DrawLeaf(p, joint, joint + new Vector2(r * 0.85f, -r * 0.1f), r * 0.22f, Ink);
        foreach (var c in new[] { left, right })
        {
            OutlinedFill(p, VectorPath.Circle(c.X, c.Y, rr), Radial(c.X - (rr * 0.35f), c.Y - (rr * 0.4f), rr * 1.5f, (0f, 0xFFB0B8), (0.35f, 0xF02838), (1f, 0x7A0818)), Ink, r * 0.14f);
            p.FillEllipse(c.X - (rr * 0.35f), c.Y - (rr * 0.35f), rr * 0.28f, rr * 0.2f, Rgba8.White.WithAlpha(0.75f));
        }
    }

    /// <summary>A shine for one half of the pool panel when its pool is paid: a burst behind the icon and a glowing rim.</summary>
    public static CpuImage PoolPaid(bool cherry)
    {
        var (pw, h) = Size(PlayLayout.PoolPanelSize);
        // One half of the panel, rounded down if the width is odd.
        var w = pw / 2;
        return Supersampled(w, h, 2, p =>
        {
            var glow = cherry ? Rgba8.Hex(0xFF7A9A) : Rgba8.Hex(0xFFE070);
            var rim = cherry ? VectorPath.RoundedRect(4, 4, w - 8, h - 8, (h - 8) / 2f) : VectorPath.RoundedRect(4, 4, w - 8, h - 8, (h - 8) / 2f);
            // Two outlines in one path: with the even-odd rule the inner one becomes a hole and a
            // band 4 px wide is left. The glow and the fill both need that rule, or the middle
            // would be filled as well.
            var ring = rim.Add(VectorPath.RoundedRect(8, 8, w - 16, h - 16, (h - 16) / 2f));
            p.Glow(ring, 3, glow, 1.3f, BlendMode.SourceOver, FillRule.EvenOdd);
            p.Fill(ring, Vertical(4, h - 4, (0f, 0xFFFBD0), (0.5f, glow.ToHex()), (1f, glow.Darken(0.3f).ToHex())), FillRule.EvenOdd);
            // The same place as the icon's centre in PoolPanel, counted from the left edge of its
            // half, so the rays spread from the bell or from the cherries.
            var ix = (h / 2f) + 4;
            var iy = h / 2f;
            // The rays are 140 px long and would leave the rounded plate; the clip holds them
            // inside the rim. The sparkles come after it and may cross the edge.
            p.PushClip(VectorPath.RoundedRect(6, 6, w - 12, h - 12, (h - 12) / 2f));
            var rays = new VectorPath();
            for (var i = 0; i < 16; i++)
            {
                var a0 = MathF.Tau * i / 16;
                var a1 = a0 + (MathF.Tau / 16 * 0.5f);
                rays.MoveTo(ix, iy).LineTo(ix + (140 * MathF.Cos(a0)), iy + (140 * MathF.Sin(a0))).LineTo(ix + (140 * MathF.Cos(a1)), iy + (140 * MathF.Sin(a1))).Close();
            }

            // The light is weaker in the very centre, 0.15, than at 22.5 px from it, 0.55, so it
            // is less dense where the icon sits.
            p.Fill(rays, new RadialGradient(new Vector2(ix, iy), 150, (0f, Rgba8.White.WithAlpha(0.15f)), (0.15f, Rgba8.White.WithAlpha(0.55f)), (0.4f, glow.WithAlpha(0.4f)), (1f, glow.WithAlpha(0))));
            p.FillRect(0, 0, w, h, new RadialGradient(new Vector2(ix, iy), h * 0.9f, (0f, glow.WithAlpha(0.1f)), (0.4f, glow.WithAlpha(0.3f)), (1f, glow.WithAlpha(0))));
            p.PopClip();
            foreach (var (sx, sy, sr) in new[] { (ix + 22f, 12f, 7f), (ix - 20f, h - 12f, 5f), (w - 26f, h / 2f, 8f), (w * 0.55f, 12f, 5f) })
            {
                p.Glow(VectorPath.Circle(sx, sy, sr * 0.4f), sr * 0.5f, glow, 1f, BlendMode.SourceOver);
                p.Fill(VectorPath.Sparkle(sx, sy, sr), Rgba8.White);
            }
        });
    }

    // ------------------------------------------------------------------ displays and chip

    /// <summary>A dark LCD-like box with a metal bezel for a number.</summary>
    public static CpuImage DisplayFrame()
    {
        var (w, h) = Size(PlayLayout.DisplaySize);
        return Supersampled(w, h, 2, p =>
        {
            p.Fill(VectorPath.RoundedRect(1, 1, w - 2, h - 2, 14), Ink);
            p.Fill(VectorPath.RoundedRect(2.5f, 2.5f, w - 5, h - 5, 12.5f), Vertical(2, h - 2, (0f, 0xFFF0A0), (0.5f, 0xD89A18), (1f, 0x7A4A00)));
            p.Fill(VectorPath.RoundedRect(7, 7, w - 14, h - 14, 8), Rgba8.Hex(0x2A1400));
            var lcd = VectorPath.RoundedRect(8, 8, w - 16, h - 16, 7);
            p.Fill(lcd, Vertical(8, h - 8, (0f, 0x04120E), (0.5f, 0x0A2A22), (1f, 0x041410)));
            p.PushClip(lcd);
            for (var y = 10f; y < h - 8; y += 3)
            {
                p.FillRect(8, y, w - 16, 1, Rgba8.Hex(0x40FFC0, 0.05f));
            }

            p.FillRect(8, 8, w - 16, (h - 16) * 0.42f, LinearGradient.Vertical(8, 8 + ((h - 16) * 0.42f), (0f, Rgba8.White.WithAlpha(0.14f)), (1f, Rgba8.White.WithAlpha(0.02f))));
            p.PopClip();
            p.StrokeRoundedRect(8, 8, w - 16, h - 16, 7, 1, Rgba8.Black.WithAlpha(0.6f));
        });
    }

    /// <summary>A round casino chip with edge spots; the centre stays plain for the bet.</summary>
    public static CpuImage Chip()
    {
        // The cast cuts off any fraction, so the picture is never larger than the layout's chip.
        var s = (int)PlayLayout.LineBetChipSize;
        return Supersampled(s, s, 3, p =>
        {
            var c = s / 2f;
            var r = c - 3;
            p.DropShadow(VectorPath.Circle(c, c, r), 0, 1.5f, 1.5f, Rgba8.Black.WithAlpha(0.5f));
            p.FillCircle(c, c, r + 1.5f, Ink);
            p.FillCircle(c, c, r, Radial(c - 6, c - 8, r * 1.5f, (0f, 0xFF8A9A), (0.45f, 0xE01838), (1f, 0x8A0A1E)));
            var spots = new VectorPath();
            for (var i = 0; i < 8; i++)
            {
                // Each edge spot is 0.32 radians wide, about 18 degrees, and centred on a multiple
                // of 45 degrees, because half its width is taken off first.
                var a0 = (MathF.Tau * i / 8) - 0.16f;
                var a1 = a0 + 0.32f;
                spots.MoveTo(c + (r * MathF.Cos(a0)), c + (r * MathF.Sin(a0)));
                spots.ArcTo(c, c, r, r, a0, a1);
                spots.LineTo(c + ((r - 6) * MathF.Cos(a1)), c + ((r - 6) * MathF.Sin(a1)));
                // The inner arc runs back from a1 to a0, so the path goes round a piece of ring 6
                // px deep instead of crossing itself.
                spots.ArcTo(c, c, r - 6, r - 6, a1, a0);
                spots.Close();
            }

            p.Fill(spots, Rgba8.Hex(0xFFF6E8));
            p.StrokeCircle(c, c, r - 8, 1.2f, Rgba8.Hex(0xFFE070));
            p.FillCircle(c, c, r - 10, Radial(c - 4, c - 5, r, (0f, 0xFFFFFF), (0.6f, 0xFFF2D8), (1f, 0xE0C8A0)));
            p.StrokeCircle(c, c, r - 10, 1f, Rgba8.Hex(0xB08040, 0.8f));
            Gloss(p, c - 7, c - 9, 9, 6, 0.45f);
        });
    }

    // ------------------------------------------------------------------ icon buttons

    /// <summary>Size of an icon button's picture: the column stops are a little smaller, play and stop large.</summary>
    public static (int W, int H) IconSize(PlayIcon icon) => icon switch
    {
        PlayIcon.StopColumn => ((int)PlayLayout.ColumnStopSize, (int)PlayLayout.ColumnStopSize),
        PlayIcon.Play or PlayIcon.Stop => Size(PlayLayout.PlayButton),
        _ => ((int)PlayLayout.IconButtonSize, (int)PlayLayout.IconButtonSize),
    };

    /// <summary>
    /// Four colours per button: light, middle and dark for the round face and one for the lip below
    /// it. Stop has no line of its own and takes the last one, which equals the red of Exit.
    /// </summary>
    private static (uint Light, uint Mid, uint Dark, uint Lip) IconPalette(PlayIcon icon) => icon switch
    {
        PlayIcon.SoundOn or PlayIcon.SoundOff => (0x9EE6FFu, 0x2E9CF0u, 0x1458C8u, 0x0C327Au),
        PlayIcon.PayTable => (0xE8AEFFu, 0xB050E8u, 0x6E1EB0u, 0x42106Eu),
        PlayIcon.Exit => (0xFF9E8Au, 0xF2383Au, 0xB81028u, 0x76081Au),
        PlayIcon.StopColumn => (0xFFE08Au, 0xFF9A1Eu, 0xE0600Au, 0x9A3A06u),
        PlayIcon.Play => (0xB6F56Au, 0x4CC22Cu, 0x1E8A1Au, 0x15601Au),
        _ => (0xFF9E8Au, 0xF2383Au, 0xB81028u, 0x76081Au),
    };

    /// <summary>A round glossy button with its icon; pressed sinks the face onto its lip.</summary>
    public static CpuImage IconButton(PlayIcon icon, bool pressed = false)
    {
        var (w, h) = IconSize(icon);
        var big = icon is PlayIcon.Play or PlayIcon.Stop;
        return Supersampled(w, h, big ? 2 : 3, p =>
        {
            var (light, mid, dark, lipC) = IconPalette(icon);
            var lip = big ? 10f : 5f;
            var ring = big ? 7f : 0f;
            // The face gives up the lip's height and 4 px for the outline and the soft edge. For a
            // 60 px button with a lip of 5 the diameter is 51 and top is 2, so the face is centred
            // at y 27.5 and the lip at 32.5.
            var d = MathF.Min(w, h) - lip - 4;
            var rr = d / 2f;
            var cx = w / 2f;
            var top = (h - d - lip) / 2f;
            // Pressing moves the face down by the lip's height less 1 px, so a thin line of the
            // lip still shows. The lip and the picture's size stay as they are, so the two
            // pictures can be swapped without a jump.
            var faceCy = top + rr + (pressed ? lip - 1 : 0);
            var lipCy = top + rr + lip;
            if (big)
            {
                p.Glow(VectorPath.Circle(cx, lipCy - (lip / 2), rr), 5, Rgba8.Hex(light), 0.8f, BlendMode.SourceOver);
            }

            p.DropShadow(VectorPath.Circle(cx, lipCy, rr), 0, 1.5f, 2f, Rgba8.Black.WithAlpha(0.55f));
            // The lip is painted before the face, which covers it except for the crescent below.
            p.FillCircle(cx, lipCy, rr + 1.5f, Ink);
            p.FillCircle(cx, lipCy, rr, Rgba8.Hex(lipC));
            p.FillCircle(cx, faceCy, rr + 1.5f, Ink);
            var fr = rr;
            if (big)
            {
                p.FillCircle(cx, faceCy, rr, GoldV(faceCy - rr, faceCy + rr));
                p.StrokeCircle(cx, faceCy, rr - 2, 1.2f, Rgba8.White.WithAlpha(0.5f));
                // Large buttons lose 7 px of radius to the gold ring. The face, the glyph and the
                // gloss all use this smaller radius, so the icon shrinks with it.
                fr = rr - ring;
                p.FillCircle(cx, faceCy, fr + 1, Ink);
            }

            p.FillCircle(cx, faceCy, fr, Radial(cx, faceCy - (fr * 0.4f), fr * 1.5f, (0f, light), (0.5f, mid), (1f, dark)));
            if (pressed)
            {
                p.FillCircle(cx, faceCy, fr, Rgba8.Black.WithAlpha(0.12f));
            }

            IconShape(p, icon, cx, faceCy, fr);
            // The gloss goes over the glyph as well, so the whole face looks as if it were under
            // glass.
            p.FillEllipse(cx, faceCy - (fr * 0.5f), fr * 0.68f, fr * 0.36f, LinearGradient.Vertical(faceCy - (fr * 0.88f), faceCy - (fr * 0.1f),
                (0f, Rgba8.White.WithAlpha(0.7f)), (1f, Rgba8.White.WithAlpha(0.04f))));
            p.StrokeCircle(cx, faceCy, fr - 1.5f, 1f, Rgba8.White.WithAlpha(0.3f));
        });
    }

    // The white glyph with a dark outline; r is the face radius. Parts are filled one by one so
    // overlapping pieces never cancel each other's winding.
    private static void IconShape(Painter p, PlayIcon icon, float cx, float cy, float r)
    {
        var parts = new List<VectorPath>();
        // Kept out of the parts because those are filled white at the end; the cross is red and
        // has to lie on top of the speaker.
        var cross = (VectorPath?)null;
        var u = r / 30f; // glyphs are laid out for a face of radius 30
        Vector2 P(float x, float y) => new(cx + (x * u), cy + (y * u));
        // There is no default case: a new PlayIcon without one here gets a button with an empty
        // face.
        switch (icon)
        {
            case PlayIcon.SoundOn:
            case PlayIcon.SoundOff:
                parts.Add(VectorPath.Polygon([P(-16, -6), P(-8, -6), P(2, -15), P(2, 15), P(-8, 6), P(-16, 6)]));
                if (icon == PlayIcon.SoundOn)
                {
                    // Sound waves: arcs of radius 8 and 15 that open to the right, 0.9 radians to
                    // either side of the horizontal.
                    parts.Add(Painter.StrokeOutline([.. Arc(cx + (2 * u), cy, 8 * u, 8 * u, -0.9f, 0.9f, 12)], 3.6f * u, false));
                    parts.Add(Painter.StrokeOutline([.. Arc(cx + (2 * u), cy, 15 * u, 15 * u, -0.9f, 0.9f, 16)], 3.6f * u, false));
                }
                else
                {
                    cross = Painter.StrokeOutline([P(8, -8), P(20, 8)], 5 * u, false).Add(Painter.StrokeOutline([P(8, 8), P(20, -8)], 5 * u, false));
                }

                break;
            case PlayIcon.PayTable:
                // Builds a letter i from a dot, a stem, a short serif on the left and a wide foot.
                parts.Add(VectorPath.Circle(cx, cy - (12 * u), 4.6f * u));
                parts.Add(VectorPath.RoundedRect(cx - (4.4f * u), cy - (4 * u), 8.8f * u, 21 * u, 3 * u));
                parts.Add(VectorPath.RoundedRect(cx - (9 * u), cy - (4 * u), 9 * u, 5 * u, 2 * u));
                parts.Add(VectorPath.RoundedRect(cx - (9 * u), cy + (13 * u), 18 * u, 5 * u, 2 * u));
                break;
            case PlayIcon.Exit:
                // A U-turn arrow pointing back to the left.
                parts.Add(Painter.StrokeOutline([P(-8, -5), P(3, -5), .. Arc(cx + (3 * u), cy + (5 * u), 10 * u, 10 * u, -MathF.PI / 2, MathF.PI / 2, 16), P(-10, 15)], 7 * u, false));
                // The arrowhead covers the start of the stroke at x -8 and points left to x -19.
                parts.Add(VectorPath.Polygon([P(-19, -5), P(-6, -17), P(-6, 7)]));
                break;
            case PlayIcon.StopColumn:
                parts.Add(VectorPath.Polygon([P(-6, -16), P(6, -16), P(6, -2), P(13, -2), P(0, 10), P(-13, -2), P(-6, -2)]));
                parts.Add(VectorPath.RoundedRect(cx - (15 * u), cy + (12 * u), 30 * u, 6 * u, 3 * u));
                break;
            case PlayIcon.Play:
                // Two curved arrows chasing each other round: spin.
                foreach (var a in new[] { -MathF.PI * 0.92f, MathF.PI * 0.08f })
                {
                    // The two arcs start half a turn apart and each covers 0.62 of a half turn,
                    // which leaves a gap in front of each for the arrowhead.
                    var arc = Arc(cx, cy, 15 * u, 15 * u, a, a + (MathF.PI * 0.62f), 18);
                    parts.Add(Painter.StrokeOutline(arc, 6.5f * u, false));
                    var tip = arc[^1];
                    // The line from the centre to the tip turned by 90 degrees: the direction in
                    // which the arc was moving. The head extends 10 units along it and 9 units to
                    // either side.
                    var t = Vector2.Normalize(new Vector2(-(tip.Y - cy), tip.X - cx));
                    var n = Vector2.Normalize(tip - new Vector2(cx, cy));
                    parts.Add(VectorPath.Polygon([tip + (n * 9 * u), tip + (t * 10 * u), tip - (n * 9 * u)]));
                }

                break;
            case PlayIcon.Stop:
                parts.Add(VectorPath.RoundedRect(cx - (14 * u), cy - (14 * u), 28 * u, 28 * u, 5 * u));
                break;
        }

        var drop = Matrix3x2.CreateTranslation(0, 1.5f * u);
        // Shadows, outlines and white fills are three separate passes over the parts. In a single
        // pass the dark outline of a later part would cut across the white of an earlier one, for
        // instance where the stem of the i meets its foot.
        foreach (var part in parts)
        {
            p.Fill(part.Transformed(drop), Ink.WithAlpha(0.55f));
        }

        foreach (var part in parts)
        {
            p.Stroke(part, 3.2f * u, Ink);
        }

        // One gradient over the height of the whole face, so neighbouring parts have the same tint
        // where they join.
        var white = Vertical(cy - r, cy + r, (0f, 0xFFFFFF), (1f, 0xE8E0F4));
        foreach (var part in parts)
        {
            p.Fill(part, white);
        }

        if (cross is not null)
        {
            p.Stroke(cross, 2.5f * u, Ink);
            p.Fill(cross, Rgba8.Hex(0xFF3A3A));
        }
    }

    // ------------------------------------------------------------------ wait overlay

    public const int WaitCardWidth = 360;
    /// <summary>
    /// With the width this places the card at x 140 to 500 and y 370 to 590. WaitTextArea then lies
    /// at x 164 to 476 and y 510 to 560, inside the card and below the spinner.
    /// </summary>
    public const int WaitCardHeight = 220;

    /// <summary>Where the engine writes "please wait" on the wait overlay (picture pixels).</summary>
    public static ArtRect WaitTextArea => new((Width - WaitCardWidth) / 2f + 24, (Height / 2f) + 30, WaitCardWidth - 48, 50);

    /// <summary>A dim veil over the screen with a card and a spinner ring.</summary>
    public static CpuImage WaitOverlay() => Supersampled(Width, Height, 1, p =>
    {
        p.FillRect(0, 0, Width, Height, Rgba8.Hex(0x0A0418, 0.62f));
        float x = (Width - WaitCardWidth) / 2f, y = (Height - WaitCardHeight) / 2f;
        var card = VectorPath.RoundedRect(x, y, WaitCardWidth, WaitCardHeight, 28);
        p.DropShadow(card, 0, 6, 10, Rgba8.Black.WithAlpha(0.6f));
        p.Fill(VectorPath.RoundedRect(x - 3, y - 3, WaitCardWidth + 6, WaitCardHeight + 6, 31), Ink);
        p.Fill(card, GoldV(y, y + WaitCardHeight));
        p.Fill(VectorPath.RoundedRect(x + 8, y + 8, WaitCardWidth - 16, WaitCardHeight - 16, 21), Vertical(y, y + WaitCardHeight, (0f, 0x5A2C9E), (0.5f, 0x3A1A78), (1f, 0x240E50)));
        p.FillRoundedRect(x + 16, y + 12, WaitCardWidth - 32, 40, 18, LinearGradient.Vertical(y + 12, y + 52, (0f, Rgba8.White.WithAlpha(0.18f)), (1f, Rgba8.White.WithAlpha(0))));

        // Spinner: twelve beads fading round the ring.
        var sc = new Vector2(Width / 2f, (Height / 2f) - 22);
        const int beads = 12;
        p.StrokeCircle(sc.X, sc.Y, 34, 10, Rgba8.Hex(0x12061E, 0.5f));
        for (var i = 0; i < beads; i++)
        {
            // The quarter turn taken off puts the first bead at the top, and the rest follow
            // clockwise.
            var a = (MathF.Tau * i / beads) - (MathF.PI / 2);
            // Grows from 1/12 to 1 and drives size, colour and opacity together: the first bead
            // has a radius of about 3.3 and an opacity of about 0.4, the last 6.5 and 1. The last
            // one, just before the top, is the head and the only bead with a glow.
            var k = (i + 1) / (float)beads;
            var bx = sc.X + (34 * MathF.Cos(a));
            var by = sc.Y + (34 * MathF.Sin(a));
            var br = 3 + (3.5f * k);
            if (i == beads - 1)
            {
                p.Glow(VectorPath.Circle(bx, by, br), 5, Rgba8.Hex(0xFFE070), 1f, BlendMode.SourceOver);
            }

            p.FillCircle(bx, by, br + 1, Ink.WithAlpha(0.4f + (0.6f * k)));
            p.FillCircle(bx, by, br, Rgba8.Lerp(Rgba8.Hex(0x8A5AC8), Rgba8.Hex(0xFFF0A0), k).WithAlpha(0.35f + (0.65f * k)));
        }

        var t = WaitTextArea;
        p.FillRoundedRect(t.X, t.Y, t.Width, t.Height, 16, Rgba8.Hex(0x12062A, 0.55f));
    });

    // ------------------------------------------------------------------ pay table

    /// <summary>Height of one pay-table row; symbol pictures of about 34 px fit in it.</summary>
    public const int PayTableRowPitch = 38;

    /// <summary>
    /// Has to hold all rows: 21 entry rows and 4 header bands make 25 rows of 38 px, or 950, and
    /// with 25 px above them 25 px are left below. Adding a row or a section means raising this
    /// number.
    /// </summary>
    public const int PayTableHeight = 1000;

    /// <summary>Space above the first row.</summary>
    public const int PayTableTop = 25;

    /// <summary>The pay table's sections from the top: each a header band then its rows; a row holds one entry per column.</summary>
    public static readonly IReadOnlyList<(string Title, int Rows, int Columns)> PayTableSections =
    [
        ("LINES", 7, 2),
        ("WHOLE GRID", 7, 2),
        ("ANY 7", 4, 1),
        ("KEYS", 3, 2),
    ];

    /// <summary>Top of a row of the pay table in its picture's pixels; rows count header bands too, from 0.</summary>
    public static float PayTableRowY(int row) => PayTableTop + (row * PayTableRowPitch);

    /// <summary>The first row (a header band) of each section.</summary>
    public static int PayTableHeaderRow(int section)
    {
        var row = 0;
        // Adds one band plus the entry rows for each section before this one, which gives 0, 8, 16
        // and 21. Passing the number of sections gives the total of 25 rows, and anything higher
        // throws.
        for (var i = 0; i < section; i++)
        {
            row += 1 + PayTableSections[i].Rows;
        }

        return row;
    }

    /// <summary>A tall panel for the scrolling pay table: header bands per section and tinted rows.</summary>
    public static CpuImage PayTablePanel()
    {
        var w = (int)PlayLayout.PayTableWindowSize.X;
        return Supersampled(w, PayTableHeight, 1, p =>
        {
            const float h = PayTableHeight;
            p.Fill(VectorPath.RoundedRect(0, 0, w, h, 24), Ink);
            p.Fill(VectorPath.RoundedRect(2, 2, w - 4, h - 4, 22), Vertical(0, h, (0f, 0xFFF0A0), (0.5f, 0xE0A420), (1f, 0xFFF0A0)));
            p.Fill(VectorPath.RoundedRect(9, 9, w - 18, h - 18, 16), Vertical(0, h, (0f, 0x3A1A78), (0.5f, 0x2A1060), (1f, 0x3A1A78)));
            for (var s = 0; s < PayTableSections.Count; s++)
            {
                // The title is skipped because this picture has no text in it; only the bands and
                // the rows are drawn.
                var (_, rows, cols) = PayTableSections[s];
                var hr = PayTableHeaderRow(s);
                // The second section's band starts at row 8, which is y 25 + 8 * 38 = 329.
                var hy = PayTableRowY(hr);
                var band = VectorPath.RoundedRect(18, hy + 3, w - 36, PayTableRowPitch - 6, 14);
                p.DropShadow(band, 0, 2, 2, Rgba8.Black.WithAlpha(0.5f));
                p.Stroke(band, 3, Ink);
                p.Fill(band, Vertical(hy + 3, hy + PayTableRowPitch - 3, (0f, 0xFF8A6A), (0.5f, 0xF0283A), (1f, 0xA8102A)));
                p.FillRoundedRect(26, hy + 5, w - 52, (PayTableRowPitch - 10) * 0.42f, 10, LinearGradient.Vertical(hy + 5, hy + 5 + ((PayTableRowPitch - 10) * 0.42f),
                    (0f, Rgba8.White.WithAlpha(0.5f)), (1f, Rgba8.White.WithAlpha(0.05f))));
                p.StrokeRoundedRect(21, hy + 6, w - 42, PayTableRowPitch - 12, 11, 1.2f, Rgba8.Hex(0xFFD060, 0.9f));
                for (var r = 0; r < rows; r++)
                {
                    var ry = PayTableRowY(hr + 1 + r);
                    // The tint alternates by the row's place in its section, so the row under each
                    // band has the lighter violet.
                    var tint = (r & 1) == 0 ? Rgba8.Hex(0x8A5AE0, 0.22f) : Rgba8.Hex(0x12062A, 0.3f);
                    p.FillRoundedRect(22, ry + 2, w - 44, PayTableRowPitch - 4, 8, tint);
                    // The line in the middle separates two entries in a row, so sections with one
                    // column go without it.
                    if (cols == 2)
                    {
                        p.FillRect((w / 2f) - 1, ry + 6, 2, PayTableRowPitch - 12, Rgba8.Hex(0xFFD060, 0.35f));
                    }
                }
            }
        });
    }

    // ------------------------------------------------------------------ win burst

    public const int WinBurstWidth = 200;
    /// <summary>
    /// Half of these sizes serves as the centre and as the radii of the glow, so light fades out at
    /// the picture's edges, while the sparkles have fixed places that fit 200 by 160.
    /// </summary>
    public const int WinBurstHeight = 160;

    /// <summary>A radial starburst that glows behind a symbol in a whole-grid win cell.</summary>
    public static CpuImage WinBurst() => Supersampled(WinBurstWidth, WinBurstHeight, 2, p =>
    {
        const float cx = WinBurstWidth / 2f, cy = WinBurstHeight / 2f;
        var rays = new VectorPath();
        const int n = 18;
        for (var i = 0; i < n; i++)
        {
            var a0 = MathF.Tau * i / n;
            var a1 = a0 + (MathF.Tau / n * 0.5f);
            // The rays end on an ellipse of 120 by 96, the same proportions as the picture's 100
            // by 80. The gradient is already transparent at the smaller ellipse, so no hard ray
            // ends are seen.
            rays.MoveTo(cx, cy).LineTo(cx + (120 * MathF.Cos(a0)), cy + (96 * MathF.Sin(a0))).LineTo(cx + (120 * MathF.Cos(a1)), cy + (96 * MathF.Sin(a1))).Close();
        }

        p.Fill(rays, new RadialGradient(new Vector2(cx, cy), cx, cy, (0f, Rgba8.Hex(0xFFFBE0, 0.95f)), (0.35f, Rgba8.Hex(0xFFD040, 0.7f)), (1f, Rgba8.Hex(0xFF6A20, 0))));
        // Comes after the rays and covers the point where they meet with a nearly white centre.
        p.FillEllipse(cx, cy, cx, cy, new RadialGradient(new Vector2(cx, cy), cx * 0.8f, cy * 0.8f,
            (0f, Rgba8.Hex(0xFFFFFF, 0.95f)), (0.4f, Rgba8.Hex(0xFFE070, 0.6f)), (1f, Rgba8.Hex(0xFF9A30, 0))));
        foreach (var (sx, sy, sr) in new[] { (30f, 30f, 9f), (172f, 40f, 7f), (160f, 128f, 10f), (40f, 122f, 6f), (100f, 14f, 6f) })
        {
            p.Glow(VectorPath.Circle(sx, sy, sr * 0.4f), sr * 0.5f, Rgba8.Hex(0xFFF0A0), 1f, BlendMode.SourceOver);
            p.Fill(VectorPath.Sparkle(sx, sy, sr), Rgba8.White);
        }
    });

    /// <summary>The win frame at exactly one cell's size.</summary>
    public static CpuImage WinFrameCell() => UiArt.WinFrame((int)PlayLayout.CellWidth, (int)PlayLayout.CellHeight);
}
