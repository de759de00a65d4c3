namespace Schoolyard.Desktop;

/// <summary>Atlas pages composed in memory, ready to upload: the page pixels and where each picture sits.</summary>
public sealed class AtlasPages
{
    public List<RasterImage> Pages { get; } = new();
    /// <summary>Per key: the page and the picture's rectangle on it, in pixels.</summary>
    public Dictionary<string, (int Page, int X, int Y, int Width, int Height)> Regions { get; } = new(StringComparer.Ordinal);
    /// <summary>Pictures too large for a page, to be uploaded on their own.</summary>
    public Dictionary<string, RasterImage> Alone { get; } = new(StringComparer.Ordinal);

    /// <summary>Hands back the pixels of every page and lone picture (once they are uploaded).</summary>
    public void ReleasePixels()
    {
        foreach (var page in Pages)
        {
            page.Release();
        }
        foreach (var image in Alone.Values)
        {
            image.Release();
        }
    }
}

/// <summary>Copies pictures onto atlas pages trimmed to what they hold (any thread); pictures larger than a quarter page stay alone.</summary>
public static class AtlasBuilder
{
    public const int PageSize = 4096;
    public const int Gap = 2;
    public const int MaxSide = PageSize / 4;

    public static AtlasPages Compose(IReadOnlyList<(string Key, RasterImage Image)> pictures)
    {
        var result = new AtlasPages();
        var packed = new List<(string Key, RasterImage Image)>();
        foreach (var p in pictures)
        {
            if (p.Image.Width > MaxSide || p.Image.Height > MaxSide)
            {
                result.Alone[p.Key] = p.Image;
            }
            else
            {
                packed.Add(p);
            }
        }
        if (packed.Count == 0)
        {
            return result;
        }
        var (slots, heights) = AtlasPacker.Pack(packed.Select(p => (p.Image.Width, p.Image.Height)).ToArray(), PageSize, Gap);
        // A page is as wide as its pictures reach (with the gap after the last), so a scene with a few
        // small pictures does not pay for a whole page's width.
        var widths = new int[heights.Count];
        for (var i = 0; i < packed.Count; i++)
        {
            widths[slots[i].Page] = Math.Max(widths[slots[i].Page], slots[i].X + packed[i].Image.Width + Gap);
        }
        for (var p = 0; p < heights.Count; p++)
        {
            result.Pages.Add(RasterImage.Allocate(widths[p], heights[p]));
        }
        for (var i = 0; i < packed.Count; i++)
        {
            var (key, image) = packed[i];
            var slot = slots[i];
            var page = result.Pages[slot.Page];
            var row = image.Width * 4;
            var from = image.Pixels;
            var to = page.Pixels;
            for (var y = 0; y < image.Height; y++)
            {
                from.Slice(y * row, row).CopyTo(to.Slice(((slot.Y + y) * page.Width + slot.X) * 4, row));
            }
            result.Regions[key] = (slot.Page, slot.X, slot.Y, image.Width, image.Height);
        }
        return result;
    }
}
