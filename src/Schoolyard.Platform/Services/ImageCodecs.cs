using SkiaSharp;

namespace Schoolyard.Platform;

/// <summary>
/// PNG and JPEG through Skia's codecs, behind our own limits: the file size, the picture's width and
/// height and its decoded size are checked before any pixel is decoded, and only PNG and JPEG data
/// reaches a decoder (downloaded pictures included). Anything refused, broken or over the limits
/// decodes to null with the reason logged as a warning.
/// </summary>
public sealed class SkiaImageCodec : IImageCodec, IEngineAttached
{
    private static readonly byte[] PngSignature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    private Logger? _log;

    public SkiaImageCodec(Logger? log = null, ImageLimits? limits = null)
    {
        _log = log;
        Limits = limits ?? ImageLimits.Default;
    }

    public ImageLimits Limits { get; }

    /// <summary>The reason the last decode returned null, or null after a success.</summary>
    public string? LastError { get; private set; }

    public void AttachEngine(Engine engine) => _log ??= engine.Log;

    public unsafe byte[] EncodePng(RgbaImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        var info = new SKImageInfo(image.Width, image.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        fixed (byte* p = image.Pixels)
        {
            using var pixmap = new SKPixmap(info, (IntPtr)p, image.Width * 4);
            using var data = pixmap.Encode(new SKPngEncoderOptions(SKPngEncoderFilterFlags.AllFilters, 6))
                ?? throw new InvalidOperationException($"PNG encoding of a {image.Width}x{image.Height} image failed");
            return data.ToArray();
        }
    }

    public RgbaImage? Decode(byte[] data)
    {
        LastError = null;
        if (Refusal(data) is { } before)
        {
            return Refuse(before);
        }
        using var codec = SKCodec.Create(new SKMemoryStream(data), out var opened);
        if (codec is null)
        {
            return Refuse($"the image header is damaged or cut short ({opened})");
        }
        if (codec.EncodedFormat is not (SKEncodedImageFormat.Png or SKEncodedImageFormat.Jpeg))
        {
            return Refuse("the data is neither a PNG nor a JPEG image");
        }
        var (width, height) = (codec.Info.Width, codec.Info.Height);
        if (SizeRefusal(width, height) is { } size)
        {
            return Refuse(size);
        }
        var pixels = new byte[width * height * 4];
        var info = new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
        SKCodecResult result;
        unsafe
        {
            fixed (byte* p = pixels)
            {
                result = codec.GetPixels(info, (IntPtr)p);
            }
        }
        return result == SKCodecResult.Success
            ? new RgbaImage(width, height, pixels)
            : Refuse($"the image data is damaged or cut short ({result})");
    }

    /// <summary>What is wrong with the file before it is opened, or null.</summary>
    private string? Refusal(byte[]? data)
    {
        if (data is null || data.Length < 8)
        {
            return "the data is too short to be an image";
        }
        if (data.Length > Limits.MaxInputBytes)
        {
            return $"the image file of {data.Length} bytes is over the limit of {Limits.MaxInputBytes}";
        }
        var png = data.AsSpan(0, 8).SequenceEqual(PngSignature);
        var jpeg = data[0] == 0xFF && data[1] == 0xD8 && data[2] == 0xFF;
        return png || jpeg ? null : "the data is neither a PNG nor a JPEG image";
    }

    private string? SizeRefusal(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            return $"the image size {width}x{height} has a zero side";
        }
        if (width > Limits.MaxWidth || height > Limits.MaxHeight)
        {
            return $"the image size {width}x{height} is over the limit of {Limits.MaxWidth}x{Limits.MaxHeight}";
        }
        var bytes = (long)width * height * 4;
        return bytes > Limits.MaxDecodedBytes || bytes > Array.MaxLength
            ? $"the {width}x{height} image decodes to more than {Limits.MaxDecodedBytes} bytes"
            : null;
    }

    private RgbaImage? Refuse(string reason)
    {
        LastError = reason;
        _log?.Warning($"image decode: {reason}");
        return null;
    }
}
