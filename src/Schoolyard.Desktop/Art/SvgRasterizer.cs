using SkiaSharp;
using Svg.Skia;

namespace Schoolyard.Desktop;

/// <summary>Rasterises SVG files with Svg.Skia into premultiplied RGBA, at the size the file declares times a scale.</summary>
public static class SvgRasterizer
{
    /// <summary>The largest texture side we make; larger art is drawn at a lower scale.</summary>
    public const int MaxSide = 8192;

    /// <summary>
    /// Rasterises the SVG <paramref name="svg"/> to <paramref name="width"/> x <paramref name="height"/>
    /// pixels; throws <see cref="FormatException"/> when the document cannot be drawn.
    /// </summary>
    public static RasterImage Rasterize(byte[] svg, int width, int height) => Rasterize(svg, width, height, null);

    /// <summary>Whether anything was rasterised in this run (so the rasteriser has caches to purge).</summary>
    public static bool HasRun => Volatile.Read(ref _hasRun);

    private static bool _hasRun;

    /// <summary>
    /// The same into <paramref name="scratch"/> when it is large enough (its first width x height x 4 bytes
    /// hold the picture, and the image returned shares it), so a loop over many pictures makes no garbage.
    /// </summary>
    public static RasterImage Rasterize(byte[] svg, int width, int height, byte[]? scratch)
    {
        if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"raster size {width}x{height} is outside 1..{MaxSide}");
        }
        Volatile.Write(ref _hasRun, true);
        using var doc = new SKSvg();
        SKPicture? picture;
        try
        {
            using var stream = new MemoryStream(svg, writable: false);
            picture = doc.Load(stream);
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            throw new FormatException($"cannot be read as SVG: {ex.Message}", ex);
        }
        if (picture is null)
        {
            throw new FormatException("cannot be read as SVG");
        }
        var bounds = picture.CullRect;
        if (!(bounds.Width > 0) || !(bounds.Height > 0))
        {
            throw new FormatException("has an empty picture");
        }
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul);
        // Into the scratch buffer when it is large enough, else into native memory of the picture's own.
        var image = scratch is not null && scratch.Length >= width * height * 4 ? new RasterImage(width, height, scratch) : RasterImage.Allocate(width, height);
        image.Pixels.Clear();
        unsafe
        {
            fixed (byte* p = image.Pixels)
            {
                using var surface = SKSurface.Create(info, (IntPtr)p, width * 4);
                if (surface is null)
                {
                    throw new InvalidOperationException($"no drawing surface of {width}x{height}");
                }
                var canvas = surface.Canvas;
                canvas.Clear(SKColors.Transparent);
                canvas.Scale(width / bounds.Width, height / bounds.Height);
                canvas.Translate(-bounds.Left, -bounds.Top);
                canvas.DrawPicture(picture);
                canvas.Flush();
            }
        }
        return image;
    }

    /// <summary>Pixel size for art of the declared size drawn at <paramref name="scale"/>, keeping within <see cref="MaxSide"/>.</summary>
    public static (int Width, int Height) PixelSize(float declaredWidth, float declaredHeight, float scale)
    {
        var s = Math.Min(scale, MaxSide / Math.Max(declaredWidth, declaredHeight));
        return (Math.Max(1, (int)MathF.Ceiling(declaredWidth * s - 0.01f)), Math.Max(1, (int)MathF.Ceiling(declaredHeight * s - 0.01f)));
    }
}
