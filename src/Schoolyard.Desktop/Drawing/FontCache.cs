using System.Buffers.Binary;
using Raylib_cs;
using Schoolyard.Platform;

namespace Schoolyard.Desktop;

/// <summary>
/// A typeface's distance-field glyphs and atlas kept on disk (a file per typeface in the data folder's
/// cache), so a later start reads them in a few milliseconds instead of making them again. A file is
/// named by a hash of the font data and of everything that shapes the glyphs; one that does not read
/// back exactly (short, damaged, another layout) is ignored and made again.
/// </summary>
internal static unsafe class FontCache
{
    private const uint Magic = 0x46595953; // "SYYF"
    // 2: the atlas holds only the distances, a byte a pixel.
    private const int Version = 2;
    private const int HeaderBytes = 4 * 7;
    private const int GlyphBytes = 4 * 8;

    /// <summary>The cache file for this font data in <paramref name="folder"/>.</summary>
    public static string PathFor(string folder, byte[] ttf)
    {
        var hash = new System.IO.Hashing.XxHash128();
        hash.Append(ttf);
        Span<byte> shape = stackalloc byte[12];
        BinaryPrimitives.WriteInt32LittleEndian(shape, Version);
        BinaryPrimitives.WriteInt32LittleEndian(shape[4..], FontFace.BaseSize);
        BinaryPrimitives.WriteInt32LittleEndian(shape[8..], FontFace.AtlasPadding);
        hash.Append(shape);
        Span<byte> b = stackalloc byte[4];
        foreach (var c in FontFace.Codepoints())
        {
            BinaryPrimitives.WriteInt32LittleEndian(b, c);
            hash.Append(b);
        }
        return Path.Combine(folder, ContentHash.Of(hash) + ".font");
    }

    /// <summary>The glyphs kept in the file, or null when there is none or it does not read back whole.</summary>
    public static FontFace.Prepared? TryLoad(string path)
    {
        byte[] data;
        try
        {
            if (!File.Exists(path))
            {
                return null;
            }
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var codepoints = FontFace.Codepoints();
        if (data.Length < HeaderBytes)
        {
            return null;
        }
        var span = data.AsSpan();
        int At(int i) => BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(i * 4));
        var (count, width, height, format, pixels) = (At(2), At(3), At(4), At(5), At(6));
        if (BinaryPrimitives.ReadUInt32LittleEndian(span) != Magic || At(1) != Version || count != codepoints.Length
            || width is <= 0 or > 8192 || height is <= 0 or > 8192 || (PixelFormat)format != PixelFormat.UncompressedGrayscale
            || pixels != Raylib.GetPixelDataSize(width, height, (PixelFormat)format)
            || data.Length != HeaderBytes + count * GlyphBytes + pixels)
        {
            return null;
        }
        var glyphs = span.Slice(HeaderBytes, count * GlyphBytes);
        for (var i = 0; i < count; i++)
        {
            if (BinaryPrimitives.ReadInt32LittleEndian(glyphs[(i * GlyphBytes)..]) != codepoints[i])
            {
                return null;
            }
        }
        // In raylib's own heap, as the glyphs made by raylib are, so the face frees them the same way.
        var p = new FontFace.Prepared { Count = count };
        p.Glyphs = (GlyphInfo*)Raylib.MemAlloc((uint)(sizeof(GlyphInfo) * count));
        p.Recs = (Rectangle*)Raylib.MemAlloc((uint)(sizeof(Rectangle) * count));
        for (var i = 0; i < count; i++)
        {
            var g = glyphs.Slice(i * GlyphBytes, GlyphBytes);
            p.Glyphs[i] = new GlyphInfo
            {
                Value = BinaryPrimitives.ReadInt32LittleEndian(g),
                OffsetX = BinaryPrimitives.ReadInt32LittleEndian(g[4..]),
                OffsetY = BinaryPrimitives.ReadInt32LittleEndian(g[8..]),
                AdvanceX = BinaryPrimitives.ReadInt32LittleEndian(g[12..]),
            };
            p.Recs[i] = new Rectangle(
                BinaryPrimitives.ReadSingleLittleEndian(g[16..]), BinaryPrimitives.ReadSingleLittleEndian(g[20..]),
                BinaryPrimitives.ReadSingleLittleEndian(g[24..]), BinaryPrimitives.ReadSingleLittleEndian(g[28..]));
        }
        var atlas = Raylib.MemAlloc((uint)pixels);
        span.Slice(HeaderBytes + count * GlyphBytes, pixels).CopyTo(new Span<byte>(atlas, pixels));
        p.Atlas = new Raylib_cs.Image { Data = atlas, Width = width, Height = height, Mipmaps = 1, Format = (PixelFormat)format };
        return p;
    }

    /// <summary>Keeps prepared glyphs in the file (whole or not at all); false, with a warning, when it cannot be written.</summary>
    public static bool Save(string path, FontFace.Prepared p, Logger? log)
    {
        var pixels = Raylib.GetPixelDataSize(p.Atlas.Width, p.Atlas.Height, p.Atlas.Format);
        var data = new byte[HeaderBytes + p.Count * GlyphBytes + pixels];
        var span = data.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(span, Magic);
        int[] header = [Version, p.Count, p.Atlas.Width, p.Atlas.Height, (int)p.Atlas.Format, pixels];
        for (var i = 0; i < header.Length; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(span[((i + 1) * 4)..], header[i]);
        }
        for (var i = 0; i < p.Count; i++)
        {
            var g = span.Slice(HeaderBytes + i * GlyphBytes, GlyphBytes);
            var glyph = p.Glyphs[i];
            var rec = p.Recs[i];
            BinaryPrimitives.WriteInt32LittleEndian(g, glyph.Value);
            BinaryPrimitives.WriteInt32LittleEndian(g[4..], glyph.OffsetX);
            BinaryPrimitives.WriteInt32LittleEndian(g[8..], glyph.OffsetY);
            BinaryPrimitives.WriteInt32LittleEndian(g[12..], glyph.AdvanceX);
            BinaryPrimitives.WriteSingleLittleEndian(g[16..], rec.X);
            BinaryPrimitives.WriteSingleLittleEndian(g[20..], rec.Y);
            BinaryPrimitives.WriteSingleLittleEndian(g[24..], rec.Width);
            BinaryPrimitives.WriteSingleLittleEndian(g[28..], rec.Height);
        }
        new ReadOnlySpan<byte>(p.Atlas.Data, pixels).CopyTo(span[(HeaderBytes + p.Count * GlyphBytes)..]);
        try
        {
            AtomicFile.Write(path, data, durable: false);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            log?.Warning($"font cache: {Path.GetFileName(path)} could not be written ({ex.Message}); the glyphs are made again next start");
            return false;
        }
    }
}
