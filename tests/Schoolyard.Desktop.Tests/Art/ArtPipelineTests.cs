/*
 * Drives the path from SVG files to finished pictures on a real temporary folder. ArtCatalog.Scan
 * lists the files with their sizes, ArtLoader rasterises the entries or takes them from an
 * ArtCache, and Load drains the loader into an array the tests compare. Catalog entries are
 * scanned again before each load, so edits made with Write or File.WriteAllText are seen. Cache
 * tests load twice or more on one folder and tell a decoded picture from a fresh one by FromCache.
 * The last theories check the size and scale arithmetic alone, without files.
 */
using Schoolyard.Game;

namespace Schoolyard.Desktop.Tests;

/// <summary>The catalog, the rasteriser and the cache on a temporary art folder.</summary>
public sealed class ArtPipelineTests : IDisposable
{
    /// <summary>
    /// Mostly clear on purpose: an opaque red block in the middle, a half-transparent blue square
    /// in the top left corner and nothing elsewhere, so one picture offers solid, partial and zero
    /// alpha to sample. Tests replace its colour or size text to get a changed file.
    /// </summary>
    private const string Square = """
        <svg xmlns="http://www.w3.org/2000/svg" width="200" height="100" viewBox="0 0 200 100">
          <rect x="50" y="25" width="100" height="50" fill="#ff0000"/>
          <rect x="0" y="0" width="20" height="20" fill="#0000ff" opacity="0.5"/>
        </svg>
        """;

    /// <summary>
    /// xUnit creates an instance of the class for each test case, so the fresh Guid gives each case
    /// its own folder and parallel runs do not meet.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "schoolyard-art-" + Guid.NewGuid().ToString("N"));

    public ArtPipelineTests() => Directory.CreateDirectory(_root);

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// The constructor makes only the root; this folder appears with the first Write.
    /// </summary>
    private string Art => Path.Combine(_root, "art");
    /// <summary>
    /// Each read builds a new ArtCache on the same folder, so a later load finds earlier pictures
    /// through the files and not through a shared object.
    /// </summary>
    private ArtCache Cache => new(Path.Combine(_root, "cache"));

    /// <summary>
    /// Creates the parent folders, so a key such as books/open/red needs no setup, and overwrites a
    /// file that is already there.
    /// </summary>
    private string Write(string relative, string text)
    {
        var path = Path.Combine(Art, relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
        return path;
    }

    /// <summary>
    /// Four bytes a pixel in the order red, green, blue, alpha, row by row from the top. In a
    /// picture 100 wide, pixel (50, 25) starts at byte (25 * 100 + 50) * 4 = 10200.
    /// </summary>
    private static byte[] Pixel(RasterImage image, int x, int y) => image.Pixels.Slice((y * image.Width + x) * 4, 4).ToArray();

    private static LoadedArt[] Load(ArtCatalog catalog, float scale, ArtCache? cache)
    {
        var loader = new ArtLoader(catalog.Entries, scale, cache);
        // Run is called on the test's own thread and returns before the draining starts, so the
        // first false from TryTake means the results are used up.
        loader.Run();
        var results = new List<LoadedArt>();
        while (loader.TryTake(out var art))
        {
            results.Add(art);
        }
        // Sorted by key so that assertions do not depend on the order in which the loader
        // finished.
        return results.OrderBy(r => r.Entry.Key, StringComparer.Ordinal).ToArray();
    }

    [Fact]
    public void The_catalog_keys_art_by_folder_and_names_it_by_stem()
    {
        Write("books/open/red.svg", Square);
        Write("books/closed/red.svg", Square);
        Write("star.svg", Square);
        Write("notes.txt", "not art");

        var catalog = ArtCatalog.Scan(Art);

        // Entries come in ordinal key order, closed before open, although open was written first;
        // the text file is passed over.
        Assert.Equal(new[] { "books/closed/red", "books/open/red", "star" }, catalog.Entries.Select(e => e.Key));
        Assert.Equal(new[] { "red", "red", "star" }, catalog.Entries.Select(e => e.Name));
        Assert.All(catalog.Entries, e => Assert.Equal(new SvgSize(200, 100), e.Size));
        Assert.Empty(catalog.Errors);
    }

    [Fact]
    public void Several_folders_are_scanned_in_order_and_sprites_registered_by_key_and_first_stem()
    {
        Write("books/open/red.svg", Square);
        // The two pictures with the stem red get different widths, 300 and 200, so the lookups
        // below show which one answered.
        Write("books/closed/red.svg", Square.Replace("200", "300", StringComparison.Ordinal));
        var dev = Path.Combine(_root, "dev");
        Directory.CreateDirectory(dev);
        File.WriteAllText(Path.Combine(dev, "dev_star.svg"), Square);

        var catalog = ArtCatalog.Scan(Art, dev);
        var library = new Schoolyard.Platform.SpriteLibrary(new Schoolyard.Platform.Logger());
        var byKey = catalog.Register(library);

        Assert.Equal(new[] { "books/closed/red", "books/open/red", "dev_star" }, catalog.Entries.Select(e => e.Key));
        // The bare stem goes to the first entry that has it, here books/closed/red; the later red
        // is reached only by its full key.
        Assert.Same(byKey["books/closed/red"], library.Get("red"));
        Assert.Equal(300, library.Get("books/closed/red").Width);
        Assert.Equal(200, library.Get("books/open/red").Width);
        Assert.Equal("red", library.Get("books/open/red").Name);
        Assert.Same(byKey["dev_star"], library.Get("dev_star"));
        // Three full keys plus the stem red make four; dev_star has a key equal to its stem and
        // counts once.
        Assert.Equal(4, library.Count);
    }

    [Fact]
    public void Unreadable_art_keeps_a_stand_in_size_and_one_error_naming_the_file()
    {
        Write("good.svg", Square);
        Write("broken.svg", "<svg width=\"10\"");

        var catalog = ArtCatalog.Scan(Art);

        var broken = catalog.Entries.Single(e => e.Name == "broken");
        // The entry stays in the catalog with a usable size, so code that lays out by size still
        // works, while the same message is held by the entry and by the catalog's list.
        Assert.Equal(ArtCatalog.StandInSize, broken.Size);
        Assert.Contains("broken.svg", Assert.Single(catalog.Errors), StringComparison.Ordinal);
        Assert.Equal(broken.Error, catalog.Errors[0]);
    }

    [Fact]
    public void A_missing_art_folder_is_an_error_not_a_crash()
    {
        var catalog = ArtCatalog.Scan(Path.Combine(_root, "nowhere"));
        Assert.Empty(catalog.Entries);
        Assert.Single(catalog.Errors);
    }

    [Fact]
    public void Art_is_rasterised_at_its_declared_size_times_the_scale_with_premultiplied_alpha()
    {
        Write("box.svg", Square);
        // With a null cache the picture must come from the rasteriser.
        var art = Assert.Single(Load(ArtCatalog.Scan(Art), 0.5f, null));

        var image = art.Image!;
        Assert.Equal((100, 50), (image.Width, image.Height));
        // At half scale the red block spans 25 to 75 across and 12.5 to 37.5 down, so (50, 25) is
        // well inside it, (90, 45) is clear ground and (4, 4) lies in the blue square.
        Assert.Equal(new byte[] { 255, 0, 0, 255 }, Pixel(image, 50, 25));
        Assert.Equal(0, Pixel(image, 90, 45)[3]);
        var half = Pixel(image, 4, 4);
        // Opacity 0.5 gives an alpha near 127. Premultiplied blue must be about the same number;
        // with straight alpha it would be 255.
        Assert.InRange(half[3], 120, 135);
        Assert.InRange(half[2], half[3] - 1, half[3] + 1);
        Assert.Equal(0.5f, art.Scale, 3);
    }

    [Fact]
    public void A_second_load_decodes_the_cache_and_a_changed_svg_rasterises_again()
    {
        var path = Write("box.svg", Square);
        var first = Assert.Single(Load(ArtCatalog.Scan(Art), 0.75f, Cache));
        var second = Assert.Single(Load(ArtCatalog.Scan(Art), 0.75f, Cache));

        Assert.False(first.FromCache);
        Assert.True(second.FromCache);
        Assert.Equal(first.Image!.Pixels, second.Image!.Pixels);
        // The scale is written into the file name as a percentage, 0.75 becoming 75.
        Assert.Single(Directory.GetFiles(Cache.Folder, "*-75" + ArtCache.Extension));

        File.WriteAllText(path, Square.Replace("#ff0000", "#00ff00", StringComparison.Ordinal));
        var changed = Assert.Single(Load(ArtCatalog.Scan(Art), 0.75f, Cache));
        Assert.False(changed.FromCache);
        // At 0.75 the picture is 150 by 75, so (75, 37) is its centre, and index 1 is the green
        // byte.
        Assert.Equal(255, Pixel(changed.Image!, 75, 37)[1]);
    }

    [Fact]
    public void Pruning_drops_pictures_of_old_svg_contents_and_keeps_every_scale_of_live_ones()
    {
        var path = Write("box.svg", Square);
        Load(ArtCatalog.Scan(Art), 0.5f, Cache);
        Load(ArtCatalog.Scan(Art), 1f, Cache);
        File.WriteAllText(path, Square.Replace("#ff0000", "#00ff00", StringComparison.Ordinal));
        // This load adds the green picture at full scale beside the two red ones, at 50 and 100
        // percent. Its Keys name what is live, so they can be read only after Run.
        var loader = new ArtLoader(ArtCatalog.Scan(Art).Entries, 1f, Cache);
        loader.Run();

        Assert.Equal(2, Cache.Prune(loader.Keys));
        var left = Assert.Single(Directory.GetFiles(Cache.Folder));
        Assert.Equal(loader.Keys.Single() + ArtCache.Extension, Path.GetFileName(left));
        File.WriteAllText(Path.Combine(Cache.Folder, "notes.txt"), "kept");
        // The text file is not counted, so a folder holding other notes still prunes to zero.
        Assert.Equal(0, Cache.Prune(loader.Keys));
    }

    /// <summary>
    /// Names matched by the switch below. A name without an arm of its own falls to the last one,
    /// which keeps the first 20 bytes and fills the rest with 0xff.
    /// </summary>
    public static TheoryData<string> Damage => new() { "three bytes", "cut short", "a byte more", "another magic", "another width", "deflate garbage" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_damaged_cache_file_is_made_again_and_then_read(string damage)
    {
        Write("box.svg", Square);
        var made = Assert.Single(Load(ArtCatalog.Scan(Art), 1f, Cache));
        var file = Assert.Single(Directory.GetFiles(Cache.Folder));
        var bytes = File.ReadAllBytes(file);
        File.WriteAllBytes(file, damage switch
        {
            "three bytes" => [1, 2, 3],
            "cut short" => bytes[..^4],
            "a byte more" => [.. bytes, 0],
            "another magic" => [(byte)(bytes[0] ^ 1), .. bytes[1..]],
            "another width" => [.. bytes[..8], (byte)(bytes[8] + 1), .. bytes[9..]],
            _ => [.. bytes[..20], .. Enumerable.Repeat((byte)0xff, bytes.Length - 20)],
        });

        // The first load after the damage has to refuse the file, rasterise and write it anew;
        // only the second shows that the replacement can be read.
        var again = Assert.Single(Load(ArtCatalog.Scan(Art), 1f, Cache));
        var read = Assert.Single(Load(ArtCatalog.Scan(Art), 1f, Cache));

        Assert.False(again.FromCache);
        Assert.True(read.FromCache);
        Assert.Equal(made.Image!.Pixels, read.Image!.Pixels);
    }

    [Fact]
    public void Pictures_an_older_build_kept_as_png_are_pruned()
    {
        Write("box.svg", Square);
        var loader = new ArtLoader(ArtCatalog.Scan(Art).Entries, 1f, Cache);
        loader.Run();
        var old = Path.Combine(Cache.Folder, "0123456789abcdef01234567-100.png");
        // The three bytes are no real PNG, so the file has to go without its content being valid.
        File.WriteAllBytes(old, [1, 2, 3]);

        Assert.Equal(1, Cache.Prune(loader.Keys));
        Assert.False(File.Exists(old));
        Assert.Equal(loader.Keys.Single() + ArtCache.Extension, Path.GetFileName(Assert.Single(Directory.GetFiles(Cache.Folder))));
    }

    /// <summary>Soft edges of the house's outline colour: every alpha from clear to solid.</summary>
    private const string SoftEdges = """
        <svg xmlns="http://www.w3.org/2000/svg" width="256" height="64" viewBox="0 0 256 64">
          <defs><linearGradient id="g"><stop offset="0" stop-color="#2d2a32" stop-opacity="0"/><stop offset="1" stop-color="#7a4fd0" stop-opacity="1"/></linearGradient></defs>
          <rect x="0" y="0" width="256" height="64" fill="url(#g)"/>
          <circle cx="128" cy="32" r="27.3" fill="none" stroke="#f2c14e" stroke-width="6.5" opacity="0.6"/>
        </svg>
        """;

    [Fact]
    public void A_picture_read_back_from_the_cache_is_the_very_picture_rasterised()
    {
        Write("soft.svg", SoftEdges);
        var made = Assert.Single(Load(ArtCatalog.Scan(Art), 1f, Cache));
        var read = Assert.Single(Load(ArtCatalog.Scan(Art), 1f, Cache));

        Assert.True(read.FromCache);
        // Compared byte for byte with no tolerance, so any rounding of the partly clear pixels on
        // the way to disk and back would fail.
        Assert.Equal(made.Image!.Pixels, read.Image!.Pixels);
    }

    [Fact]
    public void Filling_the_cache_makes_each_missing_picture_as_rasterising_it_alone_would()
    {
        // The large one first: the smaller ones are then made in what is left of its buffer.
        Write("a/big.svg", SoftEdges.Replace("width=\"256\" height=\"64\"", "width=\"512\" height=\"128\"", StringComparison.Ordinal));
        Write("b/box.svg", Square);
        Write("c/soft.svg", SoftEdges);
        // The folders a, b and c fix the order through the keys. At 0.75 the pictures are 384 by
        // 96, 150 by 75 and 192 by 48.
        var entries = ArtCatalog.Scan(Art).Entries;

        // The callback tells the filling to stop: answering false lets all three through, while
        // answering true from the start, as in the last assertion, yields no keys.
        var keys = ArtLoader.FillCache(entries, 0.75f, Cache, () => false);

        Assert.Equal(3, keys.Count);
        foreach (var e in entries)
        {
            var svg = File.ReadAllBytes(e.Path);
            var (w, h) = SvgRasterizer.PixelSize(e.Size.Width, e.Size.Height, 0.75f);
            // The expected pixels come from a separate rasterising of the same bytes, and the
            // cache is asked with the key made from those bytes and the scale, so leftovers of a
            // larger picture in a shared buffer would show.
            Assert.Equal(SvgRasterizer.Rasterize(svg, w, h).Pixels, Cache.TryLoad(ArtCache.Key(svg, 0.75f), w, h)!.Pixels);
        }
        Assert.Empty(ArtLoader.FillCache(entries, 0.75f, Cache, () => true));
    }

    /// <summary>
    /// An unfinished tag, a root with a good size that is never closed, and text that is not XML.
    /// </summary>
    [Theory]
    [InlineData("<svg width=\"10\"")]
    [InlineData("<svg xmlns=\"http://www.w3.org/2000/svg\" width=\"10\" height=\"10\"><rect width=\"10\" height=\"10\"/>")]
    [InlineData("\u0000\u0001binary")]
    public void Broken_svgs_give_an_error_naming_the_file_and_no_picture(string text)
    {
        Write("dev/bad.svg", text);
        var art = Assert.Single(Load(ArtCatalog.Scan(Art), 1f, Cache));
        Assert.Null(art.Image);
        Assert.Contains("bad.svg", art.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The second case would be 11520 by 2160; the width is held to 8192 and the height shrinks by
    /// the same ratio, 2160 * 8192 / 11520 = 1536. The third would be a quarter of a pixel and is
    /// raised to 1.
    /// </summary>
    [Theory]
    [InlineData(200, 200, 0.75f, 150, 150)]
    [InlineData(5760, 1080, 2f, 8192, 1536)]
    [InlineData(1, 1, 0.25f, 1, 1)]
    [InlineData(333, 111, 1f, 333, 111)]
    public void Pixel_sizes_follow_the_scale_within_the_largest_texture(float w, float h, float scale, int pw, int ph) =>
        Assert.Equal((pw, ph), SvgRasterizer.PixelSize(w, h, scale));

    /// <summary>
    /// For 0.6667, four times the scale is 2.67, rounded up to 3 quarters. Results stay between
    /// 0.25 and 2, and a window scale of zero counts as 1.
    /// </summary>
    [Theory]
    [InlineData(0.6667f, 0.75f)]
    [InlineData(1f, 1f)]
    [InlineData(0.05f, 0.25f)]
    [InlineData(3f, 2f)]
    [InlineData(0f, 1f)]
    public void Art_scale_rounds_the_window_scale_up_to_quarters(float window, float art) =>
        Assert.Equal(art, ArtLoader.ScaleFor(window));
}
