using LumoFruit.Platform.Render.Raster;
using LumoFruit.Platform.Scene;
using Raylib_cs;

namespace LumoFruit.Platform.Hosts;

/// <summary>The picture read back from the GPU: the canvas at its own size, or the whole window.</summary>
internal static unsafe class CanvasReadback
{
    // The canvas at its own 640 x 960. A larger scene texture is averaged down on the CPU: sampled
    // down by the GPU, every pixel would take a few texels and drop the rest, and thin strokes came
    // and went with the window's size.
    public static CpuImage Canvas(Texture2D sceneTexture)
    {
        var image = Raylib.LoadImageFromTexture(sceneTexture);
        try
        {
            Raylib.ImageFlipVertical(&image);
            Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            var read = new CpuImage(image.Width, image.Height);
            new ReadOnlySpan<byte>(image.Data, read.Pixels.Length).CopyTo(read.Pixels);
            return read.Width == Scene.Canvas.Width && read.Height == Scene.Canvas.Height ? read : read.ShrinkTo(Scene.Canvas.Width, Scene.Canvas.Height);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>The whole window as last presented, bars included, at its pixel size: RGBA, top row first.</summary>
    public static byte[] Window(out int width, out int height)
    {
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            (width, height) = (image.Width, image.Height);
            var bytes = new byte[width * height * 4];
            new ReadOnlySpan<byte>(image.Data, bytes.Length).CopyTo(bytes);
            return bytes;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
