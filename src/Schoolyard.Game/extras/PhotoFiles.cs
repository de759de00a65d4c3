using System.Globalization;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// Where photos are kept and what they are called: "Quorvel/TempImages" + stamp + ".png", the stamp
/// being the local time as yyyyMMdd_HHmmss and a three-digit sequence number, so names never collide
/// within a second and sort oldest to newest.
/// </summary>
public static class PhotoFiles
{
    public const string Folder = "Quorvel";
    public const string Prefix = "TempImages";
    public const string Extension = ".png";

    /// <summary>The time part of a photo's name, fixed width so that it sorts by time.</summary>
    public static string Stamp(DateTime local) => local.ToString("yyyyMMdd_HHmmss", CultureInfo.InvariantCulture);

    /// <summary>
    /// The stamp with the first sequence number no file in the folder uses yet, and above
    /// <paramref name="taken"/> (names handed out whose files are not written yet).
    /// </summary>
    public static string FreeStamp(IFileStore files, string stamp, IReadOnlyCollection<string>? taken = null)
    {
        for (var seq = 1; ; seq++)
        {
            var candidate = stamp + "_" + seq.ToString("000", CultureInfo.InvariantCulture);
            var path = PathOf(Prefix + candidate);
            if (!files.Exists(path) && (taken is null || !taken.Contains(candidate)))
            {
                return candidate;
            }
        }
    }

    public static string PathOf(string pictureName) => Folder + "/" + pictureName + Extension;

    /// <summary>The photos in the folder, newest first (file names only).</summary>
    public static IReadOnlyList<string> NewestFirst(IFileStore files) =>
        files.ListFiles(Folder)
            .Where(n => n.StartsWith(Prefix, StringComparison.Ordinal) && n.EndsWith(Extension, StringComparison.Ordinal))
            .OrderByDescending(n => n, StringComparer.Ordinal)
            .ToList();

    /// <summary>A smaller copy of a picture (box-filtered), for the album and the saved card.</summary>
    public static RgbaImage Shrink(RgbaImage image, int width)
    {
        if (image.Width <= width)
        {
            return image;
        }
        var height = Math.Max(1, (int)Math.Round(image.Height * (double)width / image.Width));
        var output = new byte[width * height * 4];
        for (var y = 0; y < height; y++)
        {
            var y0 = y * image.Height / height;
            var y1 = Math.Max(y0 + 1, (y + 1) * image.Height / height);
            for (var x = 0; x < width; x++)
            {
                var x0 = x * image.Width / width;
                var x1 = Math.Max(x0 + 1, (x + 1) * image.Width / width);
                int r = 0, g = 0, b = 0, a = 0, n = 0;
                for (var sy = y0; sy < y1; sy++)
                {
                    var row = sy * image.Width * 4;
                    for (var sx = x0; sx < x1; sx++)
                    {
                        var i = row + sx * 4;
                        r += image.Pixels[i];
                        g += image.Pixels[i + 1];
                        b += image.Pixels[i + 2];
                        a += image.Pixels[i + 3];
                        n++;
                    }
                }
                var o = (y * width + x) * 4;
                output[o] = (byte)(r / n);
                output[o + 1] = (byte)(g / n);
                output[o + 2] = (byte)(b / n);
                output[o + 3] = (byte)(a / n);
            }
        }
        return new RgbaImage(width, height, output);
    }
}
