using System.Numerics;
using LumoFruit.Platform.Scene;
using Raylib_cs;

namespace LumoFruit.Platform.Hosts;

/// <summary>
/// What a wide window shows beside the canvas when the game puts something there: the side root's
/// list drawn straight into the window in canvas units, at the window's own pixel size, so it is as
/// sharp as the canvas. The canvas is drawn after it and so always lies on top.
/// </summary>
internal static class SideAreaPass
{
    /// <summary>The canvas units free on each side of the canvas in <paramref name="box"/>; 0 with less than a pixel.</summary>
    public static float Width(Letterbox box) => box.Scale > 0f && box.OffsetX >= 1f ? box.OffsetX / box.Scale : 0f;

    /// <summary>Whether this frame draws the sides instead of the bars.</summary>
    public static bool Shows(Engine engine, Letterbox box) => box.OffsetX >= 1f && engine.Sides.Showing;

    /// <summary>Draws <paramref name="list"/> into the window (between BeginDrawing and the canvas), then hands the window's projection back.</summary>
    public static void Draw(RaylibCanvasDrawer drawer, Letterbox box, IReadOnlyList<Component> list)
    {
        var screenW = (float)Raylib.GetScreenWidth();
        var screenH = (float)Raylib.GetScreenHeight();
        var s = box.Scale;

        // Canvas units from the canvas's top-left, y down, as the canvas pass draws them.
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(-box.OffsetX / s, (screenW - box.OffsetX) / s, (screenH - box.OffsetY) / s, -box.OffsetY / s, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        drawer.DrawBeside(list, s, new Vector2(box.OffsetX, box.OffsetY));

        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.LoadIdentity();
        Rlgl.Ortho(0, screenW, screenH, 0, 0, 1);
        Rlgl.MatrixMode(MatrixMode.ModelView);
    }
}
