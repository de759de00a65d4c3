/*
 * Checks the screenshot test that tells a drawn picture from a flat one, and the PNG reading and
 * writing it is used with. Pictures are painted in memory by Make, written to a temporary folder
 * and judged from the file. Separate cases cover bad files and both alpha forms.
 */
using Schoolyard.Platform;

namespace Schoolyard.Desktop.Tests;

public sealed class ScreenshotTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "schoolyard-shots-" + Guid.NewGuid().ToString("N"));

    public ScreenshotTests() => Directory.CreateDirectory(_dir);

    /// <summary>
    /// No existence check is needed, because the constructor has created the folder for this
    /// instance.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private static RgbaImage Make(int w, int h, Func<int, int, (byte R, byte G, byte B)> colour)
    {
        var img = new RgbaImage(w, h);
        for (var y = 0; y < h; y++)
        {
            for (var x = 0; x < w; x++)
            {
                var (r, g, b) = colour(x, y);
                // Rows follow one another at four bytes a pixel: in a picture 64 wide, pixel (3,
                // 3) starts at (3 * 64 + 3) * 4 = 780.
                var i = (y * w + x) * 4;
                (img.Pixels[i], img.Pixels[i + 1], img.Pixels[i + 2], img.Pixels[i + 3]) = (r, g, b, 255);
            }
        }
        return img;
    }

    /// <summary>
    /// The sprite covers 19 by 15 pixels, 285 of 2304, and passes. A single odd pixel does not, so
    /// the check must tolerate a few strays.
    /// </summary>
    public static TheoryData<string, RgbaImage, bool> Pictures() => new()
    {
        { "flat sky", Make(64, 36, (_, _) => (143, 211, 254)), false },
        { "black", Make(64, 36, (_, _) => (0, 0, 0)), false },
        { "gradient", Make(64, 36, (x, _) => ((byte)(x * 4), 0, 0)), true },
        { "one sprite on sky", Make(64, 36, (x, y) => x is > 20 and < 40 && y is > 10 and < 26 ? ((byte)255, (byte)217, (byte)61) : ((byte)143, (byte)211, (byte)254)), true },
        { "sky with one odd pixel", Make(64, 36, (x, y) => x == 3 && y == 3 ? ((byte)255, (byte)255, (byte)255) : ((byte)143, (byte)211, (byte)254)), false },
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void Only_a_single_flat_colour_fails_the_check(string what, RgbaImage picture, bool passes)
    {
        var path = Path.Combine(_dir, "shot.png");
        PngFile.Write(path, picture);
        var result = ScreenshotCheck.CheckFile(path);
        Assert.True(result.Passed == passes, $"{what}: {result.Message}");
    }

    [Fact]
    public void A_missing_or_unreadable_file_fails_the_check()
    {
        Assert.False(ScreenshotCheck.CheckFile(Path.Combine(_dir, "none.png")).Passed);
        File.WriteAllText(Path.Combine(_dir, "text.png"), "not a picture");
        Assert.False(ScreenshotCheck.CheckFile(Path.Combine(_dir, "text.png")).Passed);
    }

    [Fact]
    public void Png_files_keep_straight_and_premultiplied_pixels()
    {
        // The second pixel's red of 200 exceeds its alpha of 128, which premultiplied data could
        // not hold, so exact equality shows the colours were not multiplied on the way.
        var straight = new RgbaImage(2, 1, new byte[] { 10, 20, 30, 255, 200, 100, 50, 128 });
        var back = PngFile.Decode(PngFile.Encode(straight))!;
        Assert.Equal(straight.Pixels, back.Pixels);

        var premultiplied = new RasterImage(1, 1, new byte[] { 100, 50, 25, 128 });
        var again = PngFile.DecodePremultiplied(PngFile.EncodePremultiplied(premultiplied))!;
        // PNG stores straight alpha, so the values are divided by alpha and multiplied again;
        // rounding may shift each by one.
        Assert.All(premultiplied.Pixels.ToArray().Zip(again.Pixels.ToArray()), p => Assert.InRange(p.Second, p.First - 1, p.First + 1));
        // Seven bytes are fewer than the eight-byte PNG signature, and Decode answers null instead
        // of throwing.
        Assert.Null(PngFile.Decode(new byte[] { 0x89, 0x50, 0x4e, 0x47, 1, 2, 3 }));
    }
}
