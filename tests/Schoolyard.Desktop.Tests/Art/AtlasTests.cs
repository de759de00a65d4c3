/*
 * Checks how pictures are placed on shared pages, first as bare rectangles through
 * AtlasPacker.Pack and then with real pixels through AtlasBuilder.Compose. The packer tests assert
 * rules that any valid layout keeps, not exact positions, so the packing method may change without
 * breaking them. The composing test then looks for each picture's bytes at the region reported for
 * it.
 */
namespace Schoolyard.Desktop.Tests;

public class AtlasTests
{
    /// <summary>
    /// The last two sets overflow a page of 512: in plain rows 64 squares of 60 fit with their
    /// gaps, and six pictures of 200 by 150.
    /// </summary>
    public static TheoryData<string, (int, int)[]> Sets() => new()
    {
        { "one", new[] { (10, 10) } },
        { "mixed", new[] { (100, 20), (30, 90), (64, 64), (1, 1), (250, 5), (5, 250), (64, 64) } },
        { "many equal", Enumerable.Repeat((60, 60), 80).ToArray() },
        { "fills pages", Enumerable.Repeat((200, 150), 40).ToArray() },
    };

    [Theory]
    [MemberData(nameof(Sets))]
    public void Packed_pictures_stay_on_their_page_apart_by_the_gap(string what, (int, int)[] sizes)
    {
        const int page = 512;
        const int gap = 2;
        var (slots, heights) = AtlasPacker.Pack(sizes, page, gap);
        for (var i = 0; i < sizes.Length; i++)
        {
            var (w, h) = sizes[i];
            var s = slots[i];
            // The gap is also kept at the page's edges, and the lower bound is that page's own
            // height, which may be less than 512.
            Assert.True(s.X >= gap && s.Y >= gap && s.X + w + gap <= page && s.Y + h + gap <= heights[s.Page], $"{what}: picture {i} leaves its page");
            for (var j = 0; j < i; j++)
            {
                var o = slots[j];
                if (o.Page != s.Page)
                {
                    continue;
                }
                var (ow, oh) = sizes[j];
                // One clear side is enough to keep two rectangles apart. Running j below i visits
                // each pair once.
                var apart = s.X >= o.X + ow + gap || o.X >= s.X + w + gap || s.Y >= o.Y + oh + gap || o.Y >= s.Y + h + gap;
                Assert.True(apart, $"{what}: pictures {j} and {i} touch or overlap");
            }
        }
        Assert.All(heights, h => Assert.InRange(h, 1, page));
    }

    [Fact]
    public void A_full_page_moves_on_to_a_new_one()
    {
        // Two pictures and three gaps take 406 of 420 each way, so four fill a page and the fifth
        // opens another.
        var (slots, heights) = AtlasPacker.Pack(Enumerable.Repeat((200, 200), 5).ToArray(), 420, 2);
        Assert.Equal(2, heights.Count);
        Assert.Equal(4, slots.Count(s => s.Page == 0));
    }

    /// <summary>
    /// The height of 510 is below 512 but needs 514 with a gap on both sides.
    /// </summary>
    [Theory]
    [InlineData(600, 10)]
    [InlineData(10, 510)]
    [InlineData(0, 10)]
    public void A_picture_that_cannot_fit_a_page_is_refused(int w, int h) =>
        Assert.Throws<ArgumentException>(() => AtlasPacker.Pack(new[] { (w, h) }, 512, 2));

    [Fact]
    public void Composed_pages_hold_each_picture_at_its_region_and_large_ones_stay_alone()
    {
        // One value fills all the bytes, alpha included, so a single byte tells which picture a
        // pixel came from.
        static RasterImage Flat(int w, int h, byte v) => new(w, h, Enumerable.Repeat(v, w * h * 4).ToArray());
        var pictures = new[] { ("a", Flat(30, 20, 10)), ("b", Flat(50, 40, 200)), ("big", Flat(AtlasBuilder.MaxSide + 1, 10, 7)) };

        var atlas = AtlasBuilder.Compose(pictures);

        Assert.Single(atlas.Pages);
        Assert.Equal(new[] { "big" }, atlas.Alone.Keys);
        foreach (var (key, image) in pictures.Take(2))
        {
            var r = atlas.Regions[key];
            Assert.Equal((image.Width, image.Height), (r.Width, r.Height));
            var page = atlas.Pages[r.Page];
            // The picture's last pixel, at its bottom right, must be its own; the one just above
            // its top left must have zero alpha.
            Assert.Equal(image.Pixels[0], page.Pixels[((r.Y + r.Height - 1) * page.Width + r.X + r.Width - 1) * 4]);
            Assert.Equal(0, page.Pixels[((r.Y - 1) * page.Width + r.X) * 4 + 3]);
        }
        // Trimmed to the pictures, keeping the gap after the rightmost and the lowest.
        var page0 = atlas.Pages[0];
        Assert.Equal(atlas.Regions.Values.Max(r => r.X + r.Width) + AtlasBuilder.Gap, page0.Width);
        Assert.Equal(atlas.Regions.Values.Max(r => r.Y + r.Height) + AtlasBuilder.Gap, page0.Height);
        Assert.Equal(page0.Width * page0.Height * 4, page0.Pixels.Length);
    }
}
