/*
 * Recomputes positions from the layout constants and checks the gaps between them, without
 * building a scene.
 */
using System.Numerics;
using LumoFruit.Content.Screens;
using LumoFruit.Platform.Scene;

namespace LumoFruit.Tests.Content;

/// <summary>Where the play screen's parts sit: nothing overhangs its frame or hides under another.</summary>
public sealed class PlayLayoutTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    public void A_line_badge_stays_clear_of_the_corner_icons(int line)
    {
        var b = PlayLayout.LineBadge(line);
        // Badge positions run from the art's top left corner with y downwards, while the canvas
        // has y upwards: a badge at (0, 0) lands half the art's width left of the grid's centre
        // and half its height above.
        var canvas = new Vector2(b.X - (PlayLayout.LineArtSize.X / 2), (PlayLayout.LineArtSize.Y / 2) - b.Y) + PlayLayout.GridCentre;
        foreach (var icon in new[] { PlayLayout.FreeChipButton, PlayLayout.PayTableButton })
        {
            // Both are treated as circles, which stay apart while their centres are at least the
            // two radii apart.
            Assert.True(Vector2.Distance(canvas, icon) >= (PlayLayout.IconButtonSize / 2) + PlayLayout.LineBadgeRadius, $"line {line + 1} badge at {canvas} under the icon at {icon}");
        }
    }

    [Fact]
    public void The_button_group_sits_centred_inside_its_well()
    {
        var wellLeft = PlayLayout.ButtonWellInset - (Canvas.Width / 2f);
        var wellRight = PlayLayout.PlayButtonCentre.X - (PlayLayout.PlayButton.X / 2) - 4;
        var left = PlayLayout.ButtonColumn(0) - (PlayLayout.SmallButton.X / 2);
        var right = PlayLayout.ButtonColumn(2) + (PlayLayout.SmallButton.X / 2);
        Assert.InRange(left, wellLeft + 4, wellRight);
        Assert.InRange(right, wellLeft, wellRight - 4);
        // The margins on the two sides may differ by half a unit.
        Assert.Equal(left - wellLeft, wellRight - right, 0.5);
    }
}
