using System.Numerics;

namespace Schoolyard.Platform.Tests.Services;

public class StandInScreenCaptureTests
{
    [Fact]
    public void A_request_is_answered_a_frame_later_with_a_labelled_picture_of_what_the_frame_held()
    {
        var host = new HeadlessHost();
        host.Load(new SceneDefinition("capture", _ =>
        {
            var canvas = new GameObject("Canvas", rect: true).AddComponent<Canvas>();
            // The left half of the screen red; the rest is left empty.
            var block = UiBuilder.Element(canvas.Transform, "Red", new Vector2(-480, 0), new Vector2(960, 1080)).GameObject.AddComponent<Image>();
            block.Color = new Color(1, 0, 0);
        }));
        var capture = host.Services.Get<IScreenCapture>()!;

        var request = capture.Request();
        Assert.False(request.IsDone);
        host.Step();

        Assert.True(request.IsDone);
        Assert.True(request.IsStandIn);
        var image = request.Image!;
        Assert.Equal((StandInScreenCapture.Width, StandInScreenCapture.Height), (image.Width, image.Height));
        Assert.Equal((255, 0, 0), Pixel(image, 60, 200));
        Assert.NotEqual((255, 0, 0), Pixel(image, 400, 200));
        // The banner across the top says the picture is not a real capture.
        Assert.Equal((0xff, 0xd9, 0x3d), Pixel(image, 470, 3));
    }

    /// <summary>
    /// Pixels are stored row by row from the top with four bytes each, so a pixel starts at (y *
    /// Width + x) * 4. For x 470 and y 3 that is (3 * Width + 470) * 4. The fourth byte, alpha, is
    /// left out of the result.
    /// </summary>
    private static (int, int, int) Pixel(RgbaImage image, int x, int y)
    {
        var i = (y * image.Width + x) * 4;
        return (image.Pixels[i], image.Pixels[i + 1], image.Pixels[i + 2]);
    }
}
