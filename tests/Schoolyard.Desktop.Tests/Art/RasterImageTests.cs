/*
 * Pins down who may read a RasterImage's pixels and for how long, for memory from Allocate and for
 * an array handed in by the caller. In both cases Pixels throws once Release has been called.
 */
namespace Schoolyard.Desktop.Tests;

public class RasterImageTests
{
    [Fact]
    public void Native_pixels_start_transparent_and_cannot_be_read_once_released()
    {
        var image = RasterImage.Allocate(3, 2);
        Assert.Equal(3 * 2 * 4, image.Pixels.Length);
        Assert.True(image.Pixels.IndexOfAnyExcept((byte)0) < 0);
        image.Pixels[5] = 9;
        Assert.Equal(9, image.Pixels[5]);

        image.Release();
        // A second release must do nothing, and the size stays readable afterwards.
        image.Release();

        Assert.True(image.IsReleased);
        Assert.Equal((3, 2), (image.Width, image.Height));
        Assert.Throws<ObjectDisposedException>(() => image.Pixels.Length);
    }

    [Fact]
    public void An_array_longer_than_the_picture_is_read_only_as_far_as_the_picture()
    {
        // A 2 by 2 picture uses 16 of the 100 bytes; 6 by 5 would need 120 and is refused.
        var scratch = new byte[100];
        var image = new RasterImage(2, 2, scratch);
        Assert.Equal(16, image.Pixels.Length);
        Assert.Throws<ArgumentException>(() => new RasterImage(6, 5, scratch));
        Assert.Throws<ArgumentOutOfRangeException>(() => RasterImage.Allocate(0, 5));

        image.Release();
        Assert.Throws<ObjectDisposedException>(() => image.Pixels.Length);
    }
}
