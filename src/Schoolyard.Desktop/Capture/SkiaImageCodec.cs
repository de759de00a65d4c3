using Schoolyard.Platform;

namespace Schoolyard.Desktop;

/// <summary>Skia's decoders behind the image codec interface: the desktop's fallback for formats the built-in codec lacks.</summary>
public sealed class SkiaImageCodec : IImageCodec
{
    public const int MaxPixels = 64 * 1024 * 1024;

    public byte[] EncodePng(RgbaImage image) => PngFile.Encode(image);

    public RgbaImage? Decode(byte[] data) => data.Length == 0 ? null : PngFile.Decode(data);
}
