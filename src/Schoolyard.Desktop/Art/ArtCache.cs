using System.Globalization;
using System.Security.Cryptography;

namespace Schoolyard.Desktop;

/// <summary>
/// Rasterised art kept as PNG files in the data folder (cache/art/&lt;hash&gt;-&lt;scale&gt;.png), keyed by the
/// SVG's content and the scale, so a later start decodes instead of rasterising. A changed SVG gets a new
/// key; an unreadable or mis-sized file is treated as missing and replaced.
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

    public const string Extension = ".png";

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
        foreach (var file in Directory.GetFiles(Folder, "*.png"))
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
        byte[] data;
        try
        {
            data = File.ReadAllBytes(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var image = PngFile.DecodePremultiplied(data);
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
            PngFile.WriteAtomically(PathOf(key), PngFile.EncodePremultiplied(image));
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
