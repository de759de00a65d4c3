using Schoolyard.Platform;
using SkiaSharp;

namespace Schoolyard.Desktop;

/// <summary>PNG files through Skia's codec: captured frames out, cached art and checked screenshots in.</summary>
public static class PngFile
{
    /// <summary>Encodes straight (not premultiplied) RGBA, top row first.</summary>
    public static byte[] Encode(RgbaImage image) => Encode(image.Width, image.Height, image.Pixels, SKAlphaType.Unpremul);

    /// <summary>Encodes premultiplied RGBA; the file holds straight alpha as PNG requires.</summary>
    public static byte[] EncodePremultiplied(RasterImage image)
    {
        var png = Encode(image.Width, image.Height, image.Pixels, SKAlphaType.Premul);
        GC.KeepAlive(image);
        return png;
    }

    /// <summary>Writes a picture whole (not waiting for the disk: a screenshot can be taken again).</summary>
    public static void Write(string path, RgbaImage image) => AtomicFile.Write(path, Encode(image), durable: false);

    /// <summary>Decodes a PNG into straight RGBA; null when the data is not an image Skia can read.</summary>
    public static RgbaImage? Decode(byte[] data)
    {
        var pixels = DecodeAs(data, SKAlphaType.Unpremul, out var w, out var h);
        return pixels is null ? null : new RgbaImage(w, h, pixels);
    }

    /// <summary>Decodes a PNG into premultiplied RGBA for upload; null when it cannot be read.</summary>
    public static RasterImage? DecodePremultiplied(byte[] data)
    {
        var pixels = DecodeAs(data, SKAlphaType.Premul, out var w, out var h);
        return pixels is null ? null : new RasterImage(w, h, pixels);
    }

    private static unsafe byte[] Encode(int width, int height, ReadOnlySpan<byte> pixels, SKAlphaType alpha)
    {
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, alpha);
        fixed (byte* p = pixels)
        {
            using var pixmap = new SKPixmap(info, (IntPtr)p, width * 4);
            using var data = pixmap.Encode(SKEncodedImageFormat.Png, 100)
                ?? throw new InvalidOperationException($"PNG encoding of a {width}x{height} image failed");
            return data.ToArray();
        }
    }

    private static unsafe byte[]? DecodeAs(byte[] data, SKAlphaType alpha, out int width, out int height)
    {
        width = height = 0;
        using var codec = SKCodec.Create(new MemoryStream(data, writable: false));
        if (codec is null)
        {
            return null;
        }
        var info = new SKImageInfo(codec.Info.Width, codec.Info.Height, SKColorType.Rgba8888, alpha);
        if (info.Width <= 0 || info.Height <= 0 || (long)info.Width * info.Height > 64L * 1024 * 1024)
        {
            return null;
        }
        var pixels = new byte[info.Width * info.Height * 4];
        fixed (byte* p = pixels)
        {
            var result = codec.GetPixels(info, (IntPtr)p);
            if (result is not (SKCodecResult.Success or SKCodecResult.IncompleteInput))
            {
                return null;
            }
        }
        width = info.Width;
        height = info.Height;
        return pixels;
    }
}
