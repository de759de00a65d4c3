using Raylib_cs;

namespace Schoolyard.Desktop;

/// <summary>
/// Render targets with a colour texture only. Raylib's own come with a depth buffer as large again, which
/// 2D drawing never tests against; at full screen that is 8 MB a target for nothing.
/// </summary>
internal static unsafe class RenderTargets
{
    /// <summary>A target of that size (unloaded with Raylib.UnloadRenderTexture); Id 0 when it could not be made.</summary>
    public static RenderTexture2D Load(int width, int height)
    {
        var target = new RenderTexture2D { Id = Rlgl.LoadFramebuffer() };
        if (target.Id == 0)
        {
            return target;
        }
        Rlgl.EnableFramebuffer(target.Id);
        target.Texture = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = width,
            Height = height,
            Format = PixelFormat.UncompressedR8G8B8A8,
            Mipmaps = 1,
        };
        Rlgl.FramebufferAttach(target.Id, target.Texture.Id, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        if (!Rlgl.FramebufferComplete(target.Id))
        {
            Rlgl.DisableFramebuffer();
            Raylib.UnloadRenderTexture(target);
            return Raylib.LoadRenderTexture(width, height);
        }
        Rlgl.DisableFramebuffer();
        return target;
    }
}
