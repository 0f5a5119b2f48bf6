using System.Runtime.InteropServices;
using LumoFruit.Platform.Render.Raster;
using Raylib_cs;

namespace LumoFruit.Platform.Hosts;

/// <summary>The open window's icon, at the sizes the window manager may pick from.</summary>
internal static unsafe class WindowIcons
{
    public static void Set(IReadOnlyList<CpuImage> icons)
    {
        if (icons.Count == 0)
        {
            return;
        }

        // The pixels are pinned only for the call: the window library copies them.
        var handles = icons.Select(i => GCHandle.Alloc(i.Pixels, GCHandleType.Pinned)).ToArray();
        try
        {
            var images = new Image[icons.Count];
            for (var i = 0; i < images.Length; i++)
            {
                images[i] = new Image
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = icons[i].Width,
                    Height = icons[i].Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }

            fixed (Image* first = images)
            {
                Raylib.SetWindowIcons(first, images.Length);
            }
        }
        finally
        {
            foreach (var h in handles)
            {
                h.Free();
            }
        }
    }
}
