using System.Numerics;
using Raylib_cs;

namespace LumoFruit.Platform.Hosts;

/// <summary>The textures the window draws into before the picture reaches the window.</summary>
internal static unsafe class RenderTargets
{
    // A colour texture alone: nothing here is depth-tested, and raylib's own render texture clears
    // and stores a depth buffer the size of the picture every frame for nothing.
    public static RenderTexture2D Load(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
        {
            throw new InvalidOperationException("The window's render target could not be made (no framebuffer objects?)");
        }

        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Mipmaps = 1,
            Format = PixelFormat.UncompressedR8G8B8A8,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var complete = (bool)Rlgl.FramebufferComplete(target.Id);
        Rlgl.DisableFramebuffer();
        if (!complete)
        {
            Raylib.UnloadRenderTexture(target);
            throw new InvalidOperationException("The window's render target is not complete");
        }

        Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        return target;
    }

    /// <summary>Draws the whole of <paramref name="from"/> over the whole of <paramref name="to"/>, sampled bilinearly.</summary>
    public static void Shrink(RenderTexture2D from, RenderTexture2D to)
    {
        Raylib.BeginTextureMode(to);
        var t = from.Texture;
        Raylib.DrawTexturePro(t, new Rectangle(0, 0, t.Width, -t.Height), new Rectangle(0, 0, to.Texture.Width, to.Texture.Height), Vector2.Zero, 0f, Color.White);
        Raylib.EndTextureMode();
    }
}
