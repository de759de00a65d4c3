using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using System.Security.Cryptography;

namespace Schoolyard.Desktop;

/// <summary>
/// Rasterised art kept in the data folder (cache/art/&lt;hash&gt;-&lt;scale&gt;.px), keyed by the SVG's content
/// and the scale, so a later start decodes instead of rasterising. A file holds the premultiplied pixels
/// exactly as rasterised (compressed), so a picture read back from the cache is the very picture that was
/// made: art loaded again later in a run looks the same. A changed SVG gets a new key; an unreadable or
/// mis-sized file is treated as missing and replaced.
/// </summary>
public sealed class ArtCache(string folder)
{
    public string Folder { get; } = folder;

    /// <summary>The cache key of an SVG's bytes at a scale: a content hash and the scale in hundredths.</summary>
    private const int HashLength = 24;

    public static string Key(byte[] svg, float scale)
    {
        var hash = Convert.ToHexStringLower(SHA256.HashData(svg).AsSpan(0, 12));
        return hash + "-" + ((int)MathF.Round(scale * 100)).ToString(CultureInfo.InvariantCulture);
    }

    public const string Extension = ".px";

    /// <summary>The first bytes of a cache file, with the format's version.</summary>
    private static ReadOnlySpan<byte> Magic => "SYPX\u0001"u8;

    public string PathOf(string key) => Path.Combine(Folder, key + Extension);

    /// <summary>Whether a picture is cached under the key (not whether it still reads).</summary>
    public bool Has(string key) => File.Exists(PathOf(key));

    /// <summary>
    /// Deletes cached pictures of SVG contents no longer in use (an edited or removed file), keeping every
    /// scale of the live ones, given the keys of the live ones at any scale. Returns how many files went.
    /// </summary>
    public int Prune(IEnumerable<string> liveKeys)
    {
        var live = liveKeys.Where(k => k.Length > HashLength).Select(k => k[..HashLength]).ToHashSet(StringComparer.Ordinal);
        if (!Directory.Exists(Folder))
        {
            return 0;
        }
        var removed = 0;
        foreach (var file in Directory.GetFiles(Folder, "*" + Extension).Concat(Directory.GetFiles(Folder, "*.png")))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            // PNG files are the cache's earlier form, whose straight alpha did not keep the pixels exactly.
            var old = file.EndsWith(".png", StringComparison.Ordinal);
            if (name.Length > HashLength && name[HashLength] == '-' && (old || !live.Contains(name[..HashLength])))
            {
                TryDelete(file);
                removed++;
            }
        }
        return removed;
    }

    /// <summary>The cached pixels, or null when there are none of that size (a damaged file is deleted).</summary>
    public RasterImage? TryLoad(string key, int width, int height)
    {
        var path = PathOf(key);
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var image = Decode(data);
        if (image is not null && image.Width == width && image.Height == height)
        {
            return image;
        }
        TryDelete(path);
        return null;
    }

    /// <summary>Stores pixels under a key; false (and nothing kept) when the folder cannot be written.</summary>
    public bool Store(string key, RasterImage image)
    {
        try
        {
            PngFile.WriteAtomically(PathOf(key), Encode(image));
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The cache file's bytes for a picture: magic, width, height, then the pixels deflated.</summary>
    public static byte[] Encode(RasterImage image)
    {
        using var output = new MemoryStream();
        output.Write(Magic);
        Span<byte> size = stackalloc byte[8];
        BinaryPrimitives.WriteInt32LittleEndian(size, image.Width);
        BinaryPrimitives.WriteInt32LittleEndian(size[4..], image.Height);
        output.Write(size);
        using (var z = new ZLibStream(output, CompressionLevel.Fastest, leaveOpen: true))
        {
            z.Write(image.Pixels);
        }
        return output.ToArray();
    }

    /// <summary>The picture in a cache file's bytes, or null when they are not a whole, well-formed one.</summary>
    public static RasterImage? Decode(byte[] data)
    {
        var head = Magic.Length + 8;
        if (data.Length < head || !data.AsSpan(0, Magic.Length).SequenceEqual(Magic))
        {
            return null;
        }
        var width = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(Magic.Length));
        var height = BinaryPrimitives.ReadInt32LittleEndian(data.AsSpan(Magic.Length + 4));
        if (width <= 0 || height <= 0 || width > SvgRasterizer.MaxSide || height > SvgRasterizer.MaxSide)
        {
            return null;
        }
        var pixels = new byte[width * height * 4];
        try
        {
            using var z = new ZLibStream(new MemoryStream(data, head, data.Length - head, writable: false), CompressionMode.Decompress);
            z.ReadExactly(pixels);
            // Anything beyond the pixels means the file is not what it claims.
            if (z.ReadByte() != -1)
            {
                return null;
            }
        }
        catch (Exception ex) when (ex is InvalidDataException or EndOfStreamException)
        {
            return null;
        }
        return new RasterImage(width, height, pixels);
    }

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // Left for the next store to overwrite.
        }
    }
}
