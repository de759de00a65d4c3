using Raylib_cs;
using Schoolyard.Platform;

namespace Schoolyard.Desktop;

/// <summary>Copies a drawn frame off the GPU into an opaque RGBA image, top row first.</summary>
public static unsafe class FrameCapture
{
    public static RgbaImage Capture(RenderTexture2D target)
    {
        var w = target.Texture.Width;
        var h = target.Texture.Height;
        var raw = (byte*)Rlgl.ReadTexturePixels(target.Texture.Id, w, h, PixelFormat.UncompressedR8G8B8A8);
        var pixels = new byte[w * h * 4];
        var row = w * 4;
        try
        {
            // GPU rows run bottom to top.
            for (var y = 0; y < h; y++)
            {
                new ReadOnlySpan<byte>(raw + (long)(h - 1 - y) * row, row).CopyTo(pixels.AsSpan(y * row, row));
            }
        }
        finally
        {
            Raylib.MemFree(raw);
        }
        for (var i = 3; i < pixels.Length; i += 4)
        {
            pixels[i] = 255;
        }
        return new RgbaImage(w, h, pixels);
    }
}
