using Raylib_cs;

namespace Schoolyard.Desktop;

/// <summary>
/// One typeface as a signed-distance-field atlas, so text stays sharp at every size from one texture.
/// The distance sits in the atlas's alpha; the text shader turns it into coverage.
/// The glyphs are made on a worker thread (<see cref="Prepare(byte[])"/>); only the upload needs the window's thread.
/// </summary>
internal sealed unsafe class FontFace : IDisposable
{
    /// <summary>Size the distance fields are made at; drawing scales them freely.</summary>
    public const int BaseSize = 64;
    public const int AtlasPadding = 4;

    private readonly Dictionary<int, int> _index = new();
    private Font _font;
    private bool _disposed;

    private FontFace(Font font)
    {
        _font = font;
        for (var i = 0; i < font.GlyphCount; i++)
        {
            _index[font.Glyphs[i].Value] = i;
        }
        _index.TryGetValue('?', out var fallback);
        Fallback = fallback;
    }

    public Texture2D Texture => _font.Texture;
    public int Padding => _font.GlyphPadding;
    private int Fallback { get; }

    /// <summary>The letters the game can show: ASCII, Latin-1 and common typographic marks.</summary>
    public static int[] Codepoints()
    {
        var list = new List<int>();
        for (var c = 32; c <= 126; c++)
        {
            list.Add(c);
        }
        for (var c = 160; c <= 255; c++)
        {
            list.Add(c);
        }
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC });
        return list.ToArray();
    }

    /// <summary>Glyphs and atlas pixels made off the window's thread; <see cref="Upload"/> turns them into a face.</summary>
    public sealed class Prepared
    {
        internal GlyphInfo* Glyphs;
        internal Rectangle* Recs;
        internal int Count;
        internal Image Atlas;
    }

    /// <summary>
    /// The glyphs kept in <paramref name="cacheFolder"/> for this font data, else made (<see cref="Prepare(byte[])"/>)
    /// and kept there for the next start (any thread).
    /// </summary>
    public static Prepared Prepare(byte[] ttf, string cacheFolder, Schoolyard.Platform.Logger? log)
    {
        var path = FontCache.PathFor(cacheFolder, ttf);
        if (FontCache.TryLoad(path) is { } kept)
        {
            return kept;
        }
        var made = Prepare(ttf);
        FontCache.Save(path, made, log);
        return made;
    }

    /// <summary>
    /// Builds the distance-field glyphs and their atlas from TrueType data (any thread). The glyphs are
    /// made in slices on several threads, as one slice after another takes a quarter of a second.
    /// </summary>
    public static Prepared Prepare(byte[] ttf)
    {
        var codepoints = Codepoints();
        const int slices = 8;
        var per = (codepoints.Length + slices - 1) / slices;
        var parts = new nint[slices];
        var counts = new int[slices];
        Parallel.For(0, slices, k =>
        {
            var start = k * per;
            var n = Math.Clamp(codepoints.Length - start, 0, per);
            counts[k] = n;
            if (n == 0)
            {
                return;
            }
            fixed (byte* data = ttf)
            fixed (int* cps = &codepoints[start])
            {
                parts[k] = (nint)Raylib.LoadFontData(data, ttf.Length, BaseSize, cps, n, FontType.Sdf);
            }
        });
        for (var k = 0; k < slices; k++)
        {
            if (counts[k] > 0 && parts[k] == 0)
            {
                throw new FormatException("the font data cannot be read");
            }
        }
        // One array in raylib's own heap, so unloading the font frees it as raylib would.
        var p = new Prepared { Count = codepoints.Length };
        p.Glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(sizeof(GlyphInfo) * p.Count));
        var at = 0;
        for (var k = 0; k < slices; k++)
        {
            if (counts[k] == 0)
            {
                continue;
            }
            Buffer.MemoryCopy((void*)parts[k], p.Glyphs + at, sizeof(GlyphInfo) * (p.Count - at), sizeof(GlyphInfo) * counts[k]);
            Raylib.MemFree((void*)parts[k]);
            at += counts[k];
        }
        Rectangle* recs = null;
        p.Atlas = DistancesOnly(Raylib.GenImageFontAtlas(p.Glyphs, &recs, p.Count, BaseSize, AtlasPadding, 1));
        p.Recs = recs;
        return p;
    }

    /// <summary>
    /// The atlas raylib makes holds white in its grey channel and the distance in its alpha: only the
    /// distance is kept, a byte a pixel, which halves what goes up to the GPU at every start.
    /// </summary>
    private static Image DistancesOnly(Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha)
        {
            return atlas;
        }
        var count = atlas.Width * atlas.Height;
        var distances = (byte*)Raylib.MemAlloc((uint)count);
        var pairs = (byte*)atlas.Data;
        for (var i = 0; i < count; i++)
        {
            distances[i] = pairs[2 * i + 1];
        }
        Raylib.UnloadImage(atlas);
        return new Image { Data = distances, Width = atlas.Width, Height = atlas.Height, Mipmaps = 1, Format = PixelFormat.UncompressedGrayscale };
    }

    /// <summary>Uploads a prepared atlas (window thread).</summary>
    public static FontFace Upload(Prepared p)
    {
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = p.Count,
            GlyphPadding = AtlasPadding,
            Glyphs = p.Glyphs,
            Recs = p.Recs,
            Texture = Raylib.LoadTextureFromImage(p.Atlas),
        };
        Raylib.UnloadImage(p.Atlas);
        // Each glyph's own picture is in the atlas now; only the glyphs' metrics are read from here on.
        for (var i = 0; i < p.Count; i++)
        {
            Raylib.UnloadImage(p.Glyphs[i].Image);
            p.Glyphs[i].Image = default;
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new FontFace(font);
    }

    /// <summary>Glyph lookup: atlas rectangle, offsets and advance at <see cref="BaseSize"/>.</summary>
    public bool TryGlyph(int codepoint, out Rectangle rec, out GlyphInfo glyph)
    {
        if (!_index.TryGetValue(codepoint, out var i))
        {
            i = Fallback;
        }
        rec = _font.Recs[i];
        glyph = _font.Glyphs[i];
        return true;
    }

    public float Advance(int codepoint)
    {
        TryGlyph(codepoint, out var rec, out var g);
        return g.AdvanceX != 0 ? g.AdvanceX : rec.Width;
    }

    /// <summary>Width of a line at <paramref name="fontSize"/> pixels.</summary>
    public float Measure(ReadOnlySpan<char> line, float fontSize)
    {
        var w = 0f;
        foreach (var rune in line.EnumerateRunes())
        {
            w += Advance(rune.Value);
        }
        return w * fontSize / BaseSize;
    }

    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }
        _disposed = true;
        Raylib.UnloadFont(_font);
    }
}
