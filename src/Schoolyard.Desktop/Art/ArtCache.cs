using System.Buffers.Binary;
using System.Globalization;
using System.IO.Compression;
using Schoolyard.Platform;

namespace Schoolyard.Desktop;

/// <summary>
/// Rasterised art kept in the data folder (cache/art/&lt;hash&gt;-&lt;scale&gt;.art), keyed by the SVG's
/// content and the scale, so a later start inflates instead of rasterising. A file holds the picture's
/// size and its premultiplied pixels deflated, exactly as they were made, and reading one needs neither
/// the image codec nor a crypto library (both slow to load at start). A changed SVG gets a new key; an
/// unreadable or mis-sized file is treated as missing and replaced.
/// </summary>
public sealed class ArtCache(string folder)
{
    public string Folder { get; } = folder;

    /// <summary>The cache key of an SVG's bytes at a scale: a content hash and the scale in hundredths.</summary>
    private const int HashLength = ContentHash.Length;

    public static string Key(byte[] svg, float scale) =>
        ContentHash.Of(svg) + "-" + ((int)MathF.Round(scale * 100)).ToString(CultureInfo.InvariantCulture);

    public const string Extension = ".art";

    /// <summary>Pictures an older build kept as PNG files under other keys: never read, pruned as dead.</summary>
    private const string OldExtension = ".png";

    private const uint Magic = 0x52415953; // "SYAR"
    private const int Version = 1;
    // Magic, version, width, height and the deflated pixels' length.
    private const int HeaderBytes = 20;
    private const int MaxSide = 8192;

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
        foreach (var file in Directory.GetFiles(Folder, "*" + OldExtension))
        {
            TryDelete(file);
            removed++;
        }
        foreach (var file in Directory.GetFiles(Folder, "*" + Extension))
        {
            var name = Path.GetFileNameWithoutExtension(file);
            if (name.Length > HashLength && name[HashLength] == '-' && !live.Contains(name[..HashLength]))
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
        RasterImage? image;
        try
        {
            // Inflated straight from the file into the picture's own memory: no copy of the file in between.
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1 << 16);
            image = Decode(file, width, height);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        if (image is null)
        {
            TryDelete(path);
        }
        return image;
    }

    /// <summary>The pixels of a cache file of this size, or null when it is not one whole.</summary>
    private static RasterImage? Decode(FileStream file, int width, int height)
    {
        Span<byte> header = stackalloc byte[HeaderBytes];
        if (file.ReadAtLeast(header, HeaderBytes, throwOnEndOfStream: false) < HeaderBytes
            || BinaryPrimitives.ReadUInt32LittleEndian(header) != Magic
            || BinaryPrimitives.ReadInt32LittleEndian(header[4..]) != Version
            || BinaryPrimitives.ReadInt32LittleEndian(header[8..]) != width
            || BinaryPrimitives.ReadInt32LittleEndian(header[12..]) != height
            || BinaryPrimitives.ReadInt32LittleEndian(header[16..]) != file.Length - HeaderBytes
            || width is <= 0 or > MaxSide || height is <= 0 or > MaxSide)
        {
            return null;
        }
        var image = RasterImage.Allocate(width, height);
        try
        {
            using var inflate = new DeflateStream(file, CompressionMode.Decompress, leaveOpen: true);
            var pixels = image.Pixels;
            if (inflate.ReadAtLeast(pixels, pixels.Length, throwOnEndOfStream: false) == pixels.Length && inflate.ReadByte() < 0)
            {
                return image;
            }
        }
        catch (InvalidDataException)
        {
            // A damaged file: treated as missing below.
        }
        image.Release();
        return null;
    }

    /// <summary>Writes the picture's file: the header, then the pixels deflated, whose length is filled in last.</summary>
    private static void Encode(RasterImage image, FileStream file)
    {
        Span<byte> header = stackalloc byte[HeaderBytes];
        BinaryPrimitives.WriteUInt32LittleEndian(header, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(header[4..], Version);
        BinaryPrimitives.WriteInt32LittleEndian(header[8..], image.Width);
        BinaryPrimitives.WriteInt32LittleEndian(header[12..], image.Height);
        file.Write(header);
        using (var deflate = new DeflateStream(file, CompressionLevel.Optimal, leaveOpen: true))
        {
            deflate.Write(image.Pixels);
        }
        var length = file.Position - HeaderBytes;
        BinaryPrimitives.WriteInt32LittleEndian(header, checked((int)length));
        file.Position = 16;
        file.Write(header[..4]);
        GC.KeepAlive(image);
    }

    /// <summary>Stores pixels under a key; false (and nothing kept) when the folder cannot be written.</summary>
    public bool Store(string key, RasterImage image)
    {
        try
        {
            AtomicFile.Write(PathOf(key), file => Encode(image, file), durable: false);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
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
