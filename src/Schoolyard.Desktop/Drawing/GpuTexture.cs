using Raylib_cs;

namespace Schoolyard.Desktop;

/// <summary>
/// A picture on the GPU with premultiplied alpha, as kept in a sprite's texture slot: a whole texture or
/// a rectangle of an atlas page. <see cref="U0"/>..<see cref="V1"/> are its texture coordinates, top-left
/// to bottom-right (texture rows run top first).
/// </summary>
public sealed class GpuTexture
{
    internal GpuTexture(Texture2D texture, float scale, int x, int y, int width, int height)
    {
        Texture = texture;
        Scale = scale;
        Width = width;
        Height = height;
        U0 = (float)x / texture.Width;
        V0 = (float)y / texture.Height;
        U1 = (float)(x + width) / texture.Width;
        V1 = (float)(y + height) / texture.Height;
        IsRegion = width != texture.Width || height != texture.Height;
    }

    public Texture2D Texture { get; }
    public uint Id => Texture.Id;
    public int Width { get; }
    public int Height { get; }
    /// <summary>Texture pixels per design pixel it was made for.</summary>
    public float Scale { get; }
    public float U0 { get; }
    public float V0 { get; }
    public float U1 { get; }
    public float V1 { get; }
    /// <summary>True for a part of an atlas page (which cannot wrap around, as a globe's map must).</summary>
    public bool IsRegion { get; }

    /// <summary>The renderer's visit number when it last drew this picture (what a scene draws is learnt from it).</summary>
    internal int LastDrawn;
}

/// <summary>
/// Every texture the window made, so they can be counted for the statistics overlay and released on close.
/// Upload calls run on the window's thread.
/// </summary>
public sealed unsafe class TextureStore : IDisposable
{
    internal const string WhiteKey = "\0white";
    internal const string SoftDotKey = "\0dot";
    internal const string PlaceholderKey = "\0placeholder";

    private readonly List<Texture2D> _textures = new();

    /// <summary>GPU textures alive (atlas pages count once).</summary>
    public int Count => _textures.Count;

    /// <summary>Flat white, for untextured quads.</summary>
    public GpuTexture White { get; private set; } = null!;

    /// <summary>Magenta and dark checks: what a picture that could not be made draws as.</summary>
    public GpuTexture Placeholder { get; private set; } = null!;

    /// <summary>A soft round dot for particles without a sprite.</summary>
    public GpuTexture SoftDot { get; private set; } = null!;

    /// <summary>The built-in pictures, to be packed with the art so they share its batches.</summary>
    public static IEnumerable<(string Key, RasterImage Image)> BuiltInPictures()
    {
        yield return (WhiteKey, Solid(8, 255));
        yield return (SoftDotKey, MakeSoftDot(64));
        yield return (PlaceholderKey, MakePlaceholder(64));
    }

    /// <summary>Makes the built-in textures on their own; call once the window is open.</summary>
    public void CreateBuiltIns()
    {
        var white = Upload(Solid(8, 255), 1);
        White = Inner(white);
        SoftDot = Upload(MakeSoftDot(64), 1);
        Placeholder = Upload(MakePlaceholder(64), 1, TextureFilter.Point);
    }

    /// <summary>Uploads premultiplied RGBA pixels (top row first) as a texture of their own.</summary>
    public GpuTexture Upload(RasterImage image, float scale, TextureFilter filter = TextureFilter.Bilinear)
    {
        var texture = Load(image, filter);
        return new GpuTexture(texture, scale, 0, 0, image.Width, image.Height);
    }

    /// <summary>Uploads composed atlas pages and the pictures kept alone; returns a texture per key (built-ins are taken over).</summary>
    public Dictionary<string, GpuTexture> Upload(AtlasPages atlas, Func<string, float> scaleOf)
    {
        var pages = atlas.Pages.Select(UploadPage).ToArray();
        var alone = atlas.Alone.Values.Select(UploadPage).ToArray();
        return Pictures(atlas, pages, alone, scaleOf);
    }

    /// <summary>Uploads one atlas page or lone picture of a composed atlas (so a large batch can be spread over frames).</summary>
    public Texture2D UploadPage(RasterImage image) => Load(image, TextureFilter.Bilinear);

    /// <summary>A texture of the image's size with nothing in it yet, to be filled a few rows at a time by <see cref="UploadRows"/>.</summary>
    public Texture2D BeginUpload(RasterImage image)
    {
        var id = Rlgl.LoadTexture(null, image.Width, image.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        var texture = new Texture2D { Id = id, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _textures.Add(texture);
        return texture;
    }

    /// <summary>Copies rows <paramref name="first"/>..first+count-1 of the image into a texture begun for it.</summary>
    public static void UploadRows(Texture2D texture, RasterImage image, int first, int count)
    {
        var row = image.Width * 4;
        Raylib.UpdateTextureRec(texture, new Rectangle(0, first, image.Width, count), (ReadOnlySpan<byte>)image.Pixels.Slice(first * row, count * row));
        GC.KeepAlive(image);
    }

    /// <summary>
    /// The pictures of a composed atlas once its pages and lone pictures are uploaded, in the atlas's
    /// order; built-ins among them are taken over.
    /// </summary>
    public Dictionary<string, GpuTexture> Pictures(AtlasPages atlas, IReadOnlyList<Texture2D> pages, IReadOnlyList<Texture2D> alone, Func<string, float> scaleOf)
    {
        var result = new Dictionary<string, GpuTexture>(StringComparer.Ordinal);
        foreach (var (key, r) in atlas.Regions)
        {
            result[key] = new GpuTexture(pages[r.Page], scaleOf(key), r.X, r.Y, r.Width, r.Height);
        }
        var i = 0;
        foreach (var (key, image) in atlas.Alone)
        {
            result[key] = new GpuTexture(alone[i++], scaleOf(key), 0, 0, image.Width, image.Height);
        }
        if (result.Remove(WhiteKey, out var white))
        {
            White = Inner(white);
        }
        if (result.Remove(SoftDotKey, out var dot))
        {
            SoftDot = dot;
        }
        if (result.Remove(PlaceholderKey, out var placeholder))
        {
            Placeholder = placeholder;
        }
        return result;
    }

    /// <summary>Unloads the textures of these ids (art made again at another scale replaces its old textures).</summary>
    public void Release(IReadOnlySet<uint> ids)
    {
        foreach (var t in _textures)
        {
            if (ids.Contains(t.Id))
            {
                Raylib.UnloadTexture(t);
            }
        }
        _textures.RemoveAll(t => ids.Contains(t.Id));
    }

    public void Dispose()
    {
        foreach (var t in _textures)
        {
            Raylib.UnloadTexture(t);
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

    private Texture2D Load(RasterImage image, TextureFilter filter)
    {
        Texture2D texture;
        fixed (byte* p = image.Pixels)
        {
            var img = new Image { Data = p, Width = image.Width, Height = image.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            texture = Raylib.LoadTextureFromImage(img);
        }
        GC.KeepAlive(image);
        Raylib.SetTextureFilter(texture, filter);
        Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
        _textures.Add(texture);
        return texture;
    }

    /// <summary>The middle of a flat patch, so bilinear sampling never reaches its edge.</summary>
    private static GpuTexture Inner(GpuTexture patch)
    {
        var x = (int)MathF.Round(patch.U0 * patch.Texture.Width);
        var y = (int)MathF.Round(patch.V0 * patch.Texture.Height);
        return new GpuTexture(patch.Texture, 1, x + patch.Width / 2 - 1, y + patch.Height / 2 - 1, 2, 2);
    }

    private static RasterImage Solid(int size, byte value)
    {
        var px = new byte[size * size * 4];
        Array.Fill(px, value);
        return new RasterImage(size, size, px);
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
