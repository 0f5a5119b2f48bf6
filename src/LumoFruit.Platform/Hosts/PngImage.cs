using Raylib_cs;

namespace LumoFruit.Platform.Hosts;

/// <summary>Reads a PNG (a screenshot) back as pixels; needs no window.</summary>
public static unsafe class PngImage
{
    /// <summary>RGBA, 4 bytes per pixel, top row first. Throws <see cref="InvalidDataException"/> for a file that is not a readable image.</summary>
    public static byte[] ReadRgba(string path, out int width, out int height)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        var image = Raylib.LoadImage(Path.GetFullPath(path));
        try
        {
            if (image.Data == null || image.Width <= 0 || image.Height <= 0)
            {
                throw new InvalidDataException($"{path} is not a readable image");
            }

            Raylib.ImageFormat(&image, PixelFormat.UncompressedR8G8B8A8);
            width = image.Width;
            height = image.Height;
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
