using LumoFruit.Platform.Render.Raster;
using LumoFruit.Platform.Storage;
using Raylib_cs;

namespace LumoFruit.Platform.Hosts;

/// <summary>A picture written as a PNG file.</summary>
internal static unsafe class ScreenshotFile
{
    /// <summary>
    /// Writes <paramref name="picture"/> to <paramref name="path"/>, creating its folder; false (and a
    /// log line) when it cannot. The picture is written whole beside its place and then renamed into
    /// it, so a full disk leaves no cut-off PNG and the file that stood there before stays; a link or
    /// a FIFO in its place is replaced, not written through.
    /// </summary>
    public static bool Save(string path, Func<CpuImage> picture, out string problem)
    {
        var full = Path.GetFullPath(path);
        try
        {
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir))
            {
                Directory.CreateDirectory(dir);
            }

            StoreFileSystem.Real.ReplaceAtomically(full, EncodePng(picture()));
            problem = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A file where a folder should be, a folder that may not be written to, a full disk.
            problem = StoreFileSystem.FailureReason(e);
            GameLog.Write($"Screenshot: could not write {full}: {problem}");
            return false;
        }
    }

    // Raylib's encoder, which packs a screenshot to about half of what the rasteriser's quick one makes.
    private static byte[] EncodePng(CpuImage picture)
    {
        fixed (byte* pixels = picture.Pixels)
        fixed (byte* type = ".png\0"u8)
        {
            var image = new Image { Data = pixels, Width = picture.Width, Height = picture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            var size = 0;
            var data = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (data == null || size <= 0)
            {
                throw new IOException("the picture could not be encoded as a PNG");
            }

            try
            {
                return new ReadOnlySpan<byte>(data, size).ToArray();
            }
            finally
            {
                Raylib.MemFree(data);
            }
        }
    }
}
