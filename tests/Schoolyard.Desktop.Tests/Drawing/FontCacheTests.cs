/*
 * Checks the font cache by writing it through FontFace.Prepare and reading it back through
 * FontCache.TryLoad. One test compares the loaded glyphs and atlas with those just made, another
 * damages the file in several ways and expects it to be refused and rebuilt, and the last shows
 * that the file's path depends on the font data. Each case has its own cache folder, while the
 * font bytes are shared and so are cloned before a change.
 */
using Raylib_cs;

namespace Schoolyard.Desktop.Tests;

/// <summary>The typeface's glyphs kept on disk read back exactly, and a bad file is made again.</summary>
public sealed unsafe class FontCacheTests : IDisposable
{
    /// <summary>
    /// Only a name so far: Prepare makes the folder, and a test that never calls it leaves Dispose
    /// nothing to delete.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "schoolyard-fonts-" + Guid.NewGuid().ToString("N"));
    private static readonly byte[] Ttf = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "Quicksand-Bold.ttf"));

    public void Dispose()
    {
        if (Directory.Exists(_folder))
        {
            Directory.Delete(_folder, recursive: true);
        }
    }

    [Fact]
    public void Glyphs_from_the_cache_are_the_glyphs_made()
    {
        var made = FontFace.Prepare(Ttf, _folder, null);
        var path = FontCache.PathFor(_folder, Ttf);
        Assert.True(File.Exists(path));
        var kept = FontCache.TryLoad(path);
        Assert.NotNull(kept);
        Assert.Equal(made.Count, kept.Count);
        for (var i = 0; i < made.Count; i++)
        {
            var (a, b) = (made.Glyphs[i], kept.Glyphs[i]);
            Assert.Equal((a.Value, a.OffsetX, a.OffsetY, a.AdvanceX), (b.Value, b.OffsetX, b.OffsetY, b.AdvanceX));
            Assert.Equal(made.Recs[i], kept.Recs[i]);
        }
        Assert.Equal((made.Atlas.Width, made.Atlas.Height, made.Atlas.Format), (kept.Atlas.Width, kept.Atlas.Height, kept.Atlas.Format));
        var size = Raylib.GetPixelDataSize(made.Atlas.Width, made.Atlas.Height, made.Atlas.Format);
        // The atlas pixels lie in unmanaged memory, so their length is worked out from size and
        // format. One length serves both spans because the line before has shown these to be
        // equal.
        Assert.True(new ReadOnlySpan<byte>(made.Atlas.Data, size).SequenceEqual(new ReadOnlySpan<byte>(kept.Atlas.Data, size)));
    }

    [Theory]
    [InlineData("truncated")]
    [InlineData("magic")]
    [InlineData("count")]
    [InlineData("glyph")]
    [InlineData("format")]
    [InlineData("longer")]
    public void A_damaged_file_is_ignored_and_made_again(string damage)
    {
        FontFace.Prepare(Ttf, _folder, null);
        var path = FontCache.PathFor(_folder, Ttf);
        var good = File.ReadAllBytes(path);
        // Each branch yields a new array, which leaves the good bytes untouched for the comparison
        // at the end. "longer" adds a single byte, so a file must have its exact length to be
        // accepted.
        var bad = damage switch
        {
            "truncated" => good[..(good.Length / 2)],
            "longer" => [.. good, 0],
            _ => (byte[])good.Clone(),
        };
        switch (damage)
        {
            case "magic":
                bad[0] ^= 0xFF;
                break;
            case "count":
                // Flipping one bit guarantees a value other than the one stored.
                bad[8] ^= 1;
                break;
            case "format":
                // A grey-and-alpha atlas of the same glyphs, as an older build kept it.
                bad[20] = (byte)PixelFormat.UncompressedGrayAlpha;
                break;
            case "glyph":
                // The first glyph's code point: the file then holds another set of letters.
                bad[28] ^= 1;
                break;
        }
        File.WriteAllBytes(path, bad);
        Assert.Null(FontCache.TryLoad(path));
        var remade = FontFace.Prepare(Ttf, _folder, null);
        Assert.Equal(FontFace.Codepoints().Length, remade.Count);
        // The rebuilt file replaces the bad one and matches the first byte for byte, so making it
        // must give the same result each time.
        Assert.Equal(good, File.ReadAllBytes(path));
    }

    [Fact]
    public void Other_font_data_is_another_file()
    {
        var other = (byte[])Ttf.Clone();
        // One bit of the last byte is enough to need another path, so the whole data must count,
        // not just its start or length.
        other[^1] ^= 1;
        Assert.NotEqual(FontCache.PathFor(_folder, Ttf), FontCache.PathFor(_folder, other));
    }
}
