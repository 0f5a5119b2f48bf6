using LumoFruit.Platform.Hosts;
using LumoFruit.Platform.Render;
using LumoFruit.Platform.Scene;
using LumoFruit.Platform.Ui;

namespace LumoFruit.Tests.Engine;

/// <summary>The room beside the canvas: how wide the window makes it, and the side root drawn apart from the canvas.</summary>
[Collection("ProcessState")]
public sealed class SideAreaTests : EngineTestBase
{
    // window w, h → canvas units free on each side
    [Theory]
    [InlineData(1920, 1080, 533.333f)] // 16:9
    [InlineData(3840, 2160, 533.333f)] // 16:9 at 4K: the same room in canvas units
    [InlineData(2560, 1080, 817.778f)] // 21:9
    [InlineData(640, 960, 0f)] // the canvas's own shape
    [InlineData(641, 960, 0f)] // half a pixel each side is no room
    [InlineData(500, 1000, 0f)] // bars above and below
    [InlineData(0, 0, 0f)]
    public void The_room_beside_the_canvas_follows_the_window(int w, int h, float room) =>
        Assert.Equal(room, SideAreaPass.Width(Letterbox.Fit(w, h)), 2);

    [Fact]
    public void The_side_root_is_drawn_apart_from_the_canvas_and_only_while_it_shows()
    {
        var canvas = Box("canvas", 0, 0, 640, 960).AddComponent<Image>();
        var side = Box("side", -600, 0, 400, 900);
        var panel = side.AddComponent<Image>();
        Engine.Sides.Root = side;

        Engine.Sides.Width = 500;
        Host.RunFrames(1);
        Assert.True(Engine.Sides.Showing);
        Assert.Equal([canvas], Engine.DrawList);
        Assert.Equal([panel], Engine.SideDrawList);

        // Clicks reach it where it lies, past the canvas's edge.
        Assert.Same(panel, Engine.Input.HitTest(new System.Numerics.Vector2(-600, 0)).Graphic);

        side.SetActive(false);
        Host.RunFrames(1);
        Assert.False(Engine.Sides.Showing);
        Assert.Empty(Engine.SideDrawList);

        side.SetActive(true);
        Engine.Sides.Width = 0;
        Assert.False(Engine.Sides.Showing);
        side.Destroy();
        Host.RunFrames(1);
        Assert.False(Engine.Sides.Showing);
        Assert.Equal([canvas], Engine.DrawList);
    }
}
