namespace Schoolyard.Desktop;

/// <summary>Where one picture went: its page and its top-left corner there, in pixels.</summary>
public readonly record struct AtlasSlot(int Page, int X, int Y);

/// <summary>
/// Packs pictures onto square atlas pages in shelves (tallest first), with a gap around each so bilinear
/// sampling at a picture's edge never reads its neighbour. Drawing many sprites from one page keeps them
/// in one batch.
/// </summary>
public static class AtlasPacker
{
    /// <param name="sizes">Width and height of each picture; each must fit on a page with its gap.</param>
    /// <returns>One slot per picture, in the order given, and the height each page uses.</returns>
    public static (AtlasSlot[] Slots, List<int> PageHeights) Pack(IReadOnlyList<(int Width, int Height)> sizes, int pageSize, int gap)
    {
        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].Height)
            .ThenByDescending(i => sizes[i].Width)
            .ThenBy(i => i)
            .ToArray();
        var slots = new AtlasSlot[sizes.Count];
        var heights = new List<int>();
        int page = -1, x = 0, y = 0, shelf = 0;
        foreach (var i in order)
        {
            var (w, h) = (sizes[i].Width + gap, sizes[i].Height + gap);
            if (w + gap > pageSize || h + gap > pageSize || sizes[i].Width <= 0 || sizes[i].Height <= 0)
            {
                throw new ArgumentException($"a {sizes[i].Width}x{sizes[i].Height} picture does not fit a {pageSize} atlas page");
            }
            if (page < 0 || x + w + gap > pageSize)
            {
                // Next shelf, or a new page when the shelf would not fit.
                y += shelf;
                x = 0;
                shelf = 0;
                if (page < 0 || y + h + gap > pageSize)
                {
                    page++;
                    heights.Add(0);
                    y = 0;
                }
            }
            slots[i] = new AtlasSlot(page, x + gap, y + gap);
            x += w;
            shelf = Math.Max(shelf, h);
            heights[page] = Math.Max(heights[page], y + h + gap);
        }
        return (slots, heights);
    }
}
