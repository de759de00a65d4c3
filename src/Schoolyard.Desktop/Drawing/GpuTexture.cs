using Raylib_cs;

namespace Schoolyard.Desktop;

/// <summary>A texture on the GPU with premultiplied alpha, as kept in a sprite's texture slot.</summary>
public sealed class GpuTexture
{
    internal GpuTexture(Texture2D texture, float scale)
    {
        Texture = texture;
        Scale = scale;
    }

    public Texture2D Texture { get; }
    public uint Id => Texture.Id;
    public int Width => Texture.Width;
    public int Height => Texture.Height;
    /// <summary>Texture pixels per design pixel it was made for.</summary>
    public float Scale { get; }
}

/// <summary>
/// Every texture the window made, so they can be counted for the statistics overlay and released on close.
/// Upload calls run on the window's thread.
/// </summary>
public sealed unsafe class TextureStore : IDisposable
{
    private readonly List<GpuTexture> _textures = new();

    public int Count => _textures.Count;

    /// <summary>A 1x1 white texture for flat colours (raylib's own default texture).</summary>
    public uint WhiteId { get; private set; }

    /// <summary>Magenta and dark checks: what a picture that could not be made draws as.</summary>
    public GpuTexture Placeholder { get; private set; } = null!;

    /// <summary>A soft round dot for particles without a sprite.</summary>
    public GpuTexture SoftDot { get; private set; } = null!;

    /// <summary>Makes the built-in textures; call once the window is open.</summary>
    public void CreateBuiltIns()
    {
        WhiteId = Rlgl.GetTextureIdDefault();
        Placeholder = Upload(MakePlaceholder(64), 1, TextureFilter.Point);
        SoftDot = Upload(MakeSoftDot(64), 1, TextureFilter.Bilinear);
    }

    /// <summary>Uploads premultiplied RGBA pixels (top row first) as a texture.</summary>
    public GpuTexture Upload(RasterImage image, float scale, TextureFilter filter = TextureFilter.Bilinear)
    {
        Texture2D texture;
        fixed (byte* p = image.Pixels)
        {
            var img = new Image { Data = p, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(img);
        }
        Raylib.SetTextureFilter(texture, filter);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        var gpu = new GpuTexture(texture, scale);
        _textures.Add(gpu);
        return gpu;
    }

    public void Release(GpuTexture texture)
    {
        if (_textures.Remove(texture))
        {
            Raylib.UnloadTexture(texture.Texture);
        }
    }

    public void Dispose()
    {
        foreach (var t in _textures)
        {
            Raylib.UnloadTexture(t.Texture);
        }
        _textures.Clear();
    }

    /// <summary>Straight RGBA as premultiplied RGBA, in place.</summary>
    public static void Premultiply(byte[] rgba)
    {
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var a = rgba[i + 3];
            if (a == 255)
            {
                continue;
            }
            rgba[i] = (byte)((rgba[i] * a + 127) / 255);
            rgba[i + 1] = (byte)((rgba[i + 1] * a + 127) / 255);
            rgba[i + 2] = (byte)((rgba[i + 2] * a + 127) / 255);
        }
    }

    internal static RasterImage MakePlaceholder(int size)
    {
        var px = new byte[size * size * 4];
        var cell = Math.Max(1, size / 4);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var i = (y * size + x) * 4;
                var magenta = ((x / cell) + (y / cell)) % 2 == 0;
                px[i] = magenta ? (byte)255 : (byte)45;
                px[i + 1] = magenta ? (byte)0 : (byte)42;
                px[i + 2] = magenta ? (byte)255 : (byte)50;
                px[i + 3] = 255;
            }
        }
        return new RasterImage(size, size, px);
    }

    private static RasterImage MakeSoftDot(int size)
    {
        var px = new byte[size * size * 4];
        var r = size / 2f;
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                var dx = (x + 0.5f - r) / r;
                var dy = (y + 0.5f - r) / r;
                var d = MathF.Sqrt(dx * dx + dy * dy);
                var a = d >= 1 ? 0 : MathF.Pow(1 - d * d, 1.5f);
                var v = (byte)MathF.Round(a * 255);
                var i = (y * size + x) * 4;
                px[i] = v;
                px[i + 1] = v;
                px[i + 2] = v;
                px[i + 3] = v;
            }
        }
        return new RasterImage(size, size, px);
    }
}
