/*
 * Checks how Letterbox.Fit places a 1920 by 1080 design frame in a window, and how the resulting
 * box converts points both ways. Window points count down from the top left, design points up from
 * the bottom left. A window without area gives an empty box.
 */
using System.Numerics;

namespace Schoolyard.Desktop.Tests;

public class LetterboxTests
{
    /// <summary>
    /// For 1000 by 1000 the height is 1000 * 1080 / 1920 = 562.5, kept as 562, which leaves (1000 -
    /// 562) / 2 = 219 above. For 801 by 600 it is 450.56, rounded to 451.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 0, 0, 1920, 1080)]
    [InlineData(1280, 720, 0, 0, 1280, 720)]
    [InlineData(1000, 1000, 0, 219, 1000, 562)]
    [InlineData(3000, 1080, 540, 0, 1920, 1080)]
    [InlineData(801, 600, 0, 74, 801, 451)]
    [InlineData(1, 1, 0, 0, 1, 1)]
    public void The_frame_fits_whole_and_centred(int ww, int wh, int x, int y, int w, int h)
    {
        var box = Letterbox.Fit(ww, wh);
        Assert.Equal((x, y, w, h), (box.X, box.Y, box.Width, box.Height));
        Assert.InRange(box.X + box.Width, 0, ww);
        Assert.InRange(box.Y + box.Height, 0, wh);
    }

    [Theory]
    [InlineData(1280, 720)]
    [InlineData(1000, 1000)]
    [InlineData(2560, 1080)]
    public void Window_points_map_to_design_pixels_with_the_origin_bottom_left(int ww, int wh)
    {
        var box = Letterbox.Fit(ww, wh);
        var topLeft = box.WindowToDesign(new Vector2(box.X, box.Y));
        var bottomRight = box.WindowToDesign(new Vector2(box.X + box.Width, box.Y + box.Height));
        Assert.Equal(0, topLeft.X, 3);
        Assert.Equal(1080, topLeft.Y, 3);
        Assert.Equal(1920, bottomRight.X, 3);
        Assert.Equal(0, bottomRight.Y, 3);

        // The point lies off both centre lines, where a flip made in only one direction would
        // show.
        var p = new Vector2(box.X + box.Width * 0.3f, box.Y + box.Height * 0.8f);
        var back = box.DesignToWindow(box.WindowToDesign(p));
        Assert.Equal(p.X, back.X, 3);
        Assert.Equal(p.Y, back.Y, 3);
    }

    [Fact]
    public void Points_on_the_bars_are_outside_the_frame()
    {
        // The frame covers y from 219 to 781 here, so 100 and 900 fall on the bars.
        var box = Letterbox.Fit(1000, 1000);
        Assert.False(box.Contains(new Vector2(500, 100)));
        Assert.False(box.Contains(new Vector2(500, 900)));
        Assert.True(box.Contains(new Vector2(500, 500)));
    }

    [Theory]
    [InlineData(0, 0)]
    [InlineData(0, 720)]
    [InlineData(-5, 100)]
    public void A_window_without_area_maps_everything_to_the_origin(int ww, int wh)
    {
        var box = Letterbox.Fit(ww, wh);
        Assert.True(box.IsEmpty);
        Assert.Equal(0, box.Scale);
        // With a scale of 0 a plain division would give infinity or NaN.
        Assert.Equal(Vector2.Zero, box.WindowToDesign(new Vector2(10, 10)));
        Assert.False(box.Contains(Vector2.Zero));
    }
}
