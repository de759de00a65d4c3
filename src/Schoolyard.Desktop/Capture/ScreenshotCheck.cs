namespace Schoolyard.Desktop;

/// <summary>
/// Tells a screenshot that shows something from one that does not: a frame of a single flat colour
/// (nothing drawn, a black window, a failed capture) fails.
/// </summary>
public static class ScreenshotCheck
{
    /// <summary>Below this standard deviation of brightness (0..255) a picture counts as one flat colour.</summary>
    public const double MinDeviation = 2.0;

    public readonly record struct Result(bool Passed, string Message);

    public static Result CheckFile(string path)
    {
        if (!File.Exists(path))
        {
            return new Result(false, $"{path}: no such file");
        }
        var image = PngFile.Decode(File.ReadAllBytes(path));
        if (image is null)
        {
            return new Result(false, $"{path}: not a readable PNG");
        }
        return Check(image.Width, image.Height, image.Pixels, path);
    }

    public static Result Check(int width, int height, byte[] rgba, string name = "frame")
    {
        var n = (long)width * height;
        if (n == 0)
        {
            return new Result(false, $"{name}: empty picture");
        }
        double sum = 0;
        double sumSq = 0;
        var colours = new HashSet<int>();
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var lum = 0.2126 * rgba[i] + 0.7152 * rgba[i + 1] + 0.0722 * rgba[i + 2];
            sum += lum;
            sumSq += lum * lum;
            if (colours.Count < 4096)
            {
                colours.Add((rgba[i] >> 3) << 10 | (rgba[i + 1] >> 3) << 5 | rgba[i + 2] >> 3);
            }
        }
        var mean = sum / n;
        var deviation = Math.Sqrt(Math.Max(0, sumSq / n - mean * mean));
        var text = $"{name}: {width}x{height}, brightness deviation {deviation.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture)}, {(colours.Count >= 4096 ? "4096+" : colours.Count.ToString(System.Globalization.CultureInfo.InvariantCulture))} colours";
        var flat = deviation < MinDeviation || colours.Count < 2;
        return new Result(!flat, flat ? text + ": a single flat colour" : text);
    }
}
