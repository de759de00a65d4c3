using System.Runtime.InteropServices;

namespace Schoolyard.Desktop;

/// <summary>
/// Pixels ready to upload: premultiplied RGBA rows, top row first. Art made for the GPU lives only until
/// it is uploaded (or copied onto an atlas page), so its pixels sit in native memory of their own
/// (<see cref="Allocate"/>) that <see cref="Release"/> hands straight back: as garbage arrays they
/// filled the large-object heap a scene at a time and cost a full collection on the window's thread.
/// Small and long-lived pictures (the built-ins, test images) wrap an array.
/// </summary>
public sealed class RasterImage
{
    private byte[]? _array;
    private NativePixels? _native;

    /// <summary>Wraps the first width x height x 4 bytes of an array (it may be longer: a reused scratch buffer).</summary>
    public RasterImage(int width, int height, byte[] pixels)
    {
        CheckSize(width, height);
        if (pixels.Length < ByteCount(width, height))
        {
            throw new ArgumentException($"pixel buffer of {pixels.Length} bytes does not fit {width}x{height} RGBA", nameof(pixels));
        }
        Width = width;
        Height = height;
        _array = pixels;
    }

    private RasterImage(int width, int height, NativePixels native)
    {
        Width = width;
        Height = height;
        _native = native;
    }

    /// <summary>A picture of this size in native memory, all transparent, until <see cref="Release"/>.</summary>
    public static RasterImage Allocate(int width, int height)
    {
        CheckSize(width, height);
        return new RasterImage(width, height, new NativePixels(ByteCount(width, height)));
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>Whether the pixels were handed back (reading them then throws).</summary>
    public bool IsReleased => _array is null && _native is null;

    /// <summary>The picture's bytes; throws once they were released.</summary>
    public Span<byte> Pixels
    {
        get
        {
            if (_array is { } array)
            {
                return array.AsSpan(0, ByteCount(Width, Height));
            }
            if (_native is { } native)
            {
                return native.Span;
            }
            throw new ObjectDisposedException(nameof(RasterImage), $"the pixels of this {Width}x{Height} picture were released after upload");
        }
    }

    /// <summary>Hands the pixels back now (native memory is freed at once); later reads throw. Safe to call twice.</summary>
    public void Release()
    {
        _array = null;
        Interlocked.Exchange(ref _native, null)?.Free();
    }

    private static int ByteCount(int width, int height) => checked(width * height * 4);

    private static void CheckSize(int width, int height)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"picture size {width}x{height} is not positive");
        }
    }

    /// <summary>
    /// A native block with a finaliser as the backstop: a batch dropped before upload (a window closed
    /// mid-way, a making that failed) still gives its memory back. Whoever reads the span keeps the image
    /// alive across the read (<see cref="GC.KeepAlive"/> where the span goes to native code).
    /// </summary>
    private sealed unsafe class NativePixels
    {
        private byte* _pointer;
        private readonly int _length;

        public NativePixels(int length)
        {
            _length = length;
            // Not counted as memory pressure: that makes the collector run full collections of its own.
            _pointer = (byte*)NativeMemory.AllocZeroed((nuint)length);
        }

        ~NativePixels() => Free();

        public Span<byte> Span => _pointer is null ? throw new ObjectDisposedException(nameof(RasterImage)) : new Span<byte>(_pointer, _length);

        public void Free()
        {
            var p = _pointer;
            if (p is null)
            {
                return;
            }
            _pointer = null;
            NativeMemory.Free(p);
            GC.SuppressFinalize(this);
        }
    }
}
