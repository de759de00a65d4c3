namespace Schoolyard.Platform;

/// <summary>
/// PNG encoding and PNG/JPEG decoding in managed code (PNG: all colour types and depths, not
/// interlaced; JPEG: baseline, not progressive). Anything unsupported, broken or over the limits
/// decodes to null with the reason logged as a warning.
/// </summary>
public sealed class ManagedImageCodec : IImageCodec, IEngineAttached
{
    private Logger? _log;

    public ManagedImageCodec(Logger? log = null, ImageLimits? limits = null)
    {
        _log = log;
        Limits = limits ?? ImageLimits.Default;
    }

    public ImageLimits Limits { get; }

    /// <summary>The reason the last decode returned null, or null after a success.</summary>
    public string? LastError { get; private set; }

    public void AttachEngine(Engine engine) => _log ??= engine.Log;

    public byte[] EncodePng(RgbaImage image)
    {
        ArgumentNullException.ThrowIfNull(image);
        return Png.Encode(image);
    }

    public RgbaImage? Decode(byte[] data)
    {
        try
        {
            LastError = null;
            if (data is null || data.Length < 8)
            {
                throw new ImageFormatException("the data is too short to be an image");
            }
            if (data.Length > Limits.MaxInputBytes)
            {
                throw new ImageFormatException($"the image file of {data.Length} bytes is over the limit of {Limits.MaxInputBytes}");
            }
            if (Png.HasSignature(data))
            {
                return Png.Decode(data, Limits);
            }
            if (Jpeg.HasSignature(data))
            {
                return Jpeg.Decode(data, Limits);
            }
            throw new ImageFormatException("the data is neither a PNG nor a JPEG image");
        }
        catch (Exception ex) when (ex is ImageFormatException or InvalidDataException)
        {
            LastError = ex is InvalidDataException ? $"the compressed image data is damaged ({ex.Message})" : ex.Message;
            _log?.Warning($"image decode: {LastError}");
            return null;
        }
    }
}

/// <summary>
/// Encodes with the first codec and decodes with each in turn until one succeeds, so a host can add a
/// decoder for formats the managed one lacks.
/// </summary>
public sealed class ChainedImageCodec : IImageCodec, IEngineAttached
{
    private readonly IImageCodec[] _codecs;

    public ChainedImageCodec(IImageCodec first, IEnumerable<IImageCodec> more)
    {
        _codecs = [first, .. more];
    }

    public byte[] EncodePng(RgbaImage image) => _codecs[0].EncodePng(image);

    public void AttachEngine(Engine engine)
    {
        foreach (var c in _codecs)
        {
            (c as IEngineAttached)?.AttachEngine(engine);
        }
    }

    public RgbaImage? Decode(byte[] data)
    {
        foreach (var c in _codecs)
        {
            if (c.Decode(data) is { } image)
            {
                return image;
            }
        }
        return null;
    }
}
