/*
 * Checks how a camera converts between world and screen points, and which camera Camera.Main
 * picks. The expected numbers rest on a screen of 1920 by 1080 with its origin at the bottom left.
 * The size is half the view's height in world units, so 5.4 gives 100 pixels a unit.
 */
using System.Numerics;

namespace Schoolyard.Platform.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// From a camera at (3, 1) the world origin shows at 960 - 300 and 540 - 100. Size 2.7 doubles
    /// the scale to 200 pixels a unit. With the camera turned by 90 degrees, world up points to
    /// screen right.
    /// </summary>
    [Theory]
    // camera x, y, z-rotation, size | world x, y | screen x, y
    [InlineData(0, 0, 0, 5.4f, 0, 0, 960, 540)]
    [InlineData(0, 0, 0, 5.4f, 9.6f, 5.4f, 1920, 1080)]
    [InlineData(0, 0, 0, 5.4f, -9.6f, -5.4f, 0, 0)]
    [InlineData(3, 1, 0, 5.4f, 3, 1, 960, 540)]
    [InlineData(3, 1, 0, 5.4f, 0, 0, 660, 440)]
    [InlineData(0, 0, 0, 2.7f, 1, 0, 1160, 540)]
    [InlineData(0, 0, 90, 5.4f, 0, 1, 1060, 540)]
    public void World_and_screen_points_convert_both_ways(float cx, float cy, float rot, float size, float wx, float wy, float sx, float sy)
    {
        var f = new RenderFixture();
        f.Camera.Transform.Position = new Vector3(cx, cy, -10);
        f.Camera.Transform.EulerAngles = new Vector3(0, 0, rot);
        f.Camera.OrthographicSize = size;

        var screen = f.Camera.WorldToScreenPoint(new Vector3(wx, wy, 0));
        Assert.Equal(sx, screen.X, 2);
        Assert.Equal(sy, screen.Y, 2);
        Assert.Equal(10, screen.Z, 4); // depth in front of the camera, in world units

        var back = f.Camera.ScreenToWorldPoint(screen);
        Assert.Equal(wx, back.X, 3);
        Assert.Equal(wy, back.Y, 3);
        Assert.Equal(0, back.Z, 3);

        // The draw matrix agrees with the point conversion.
        var viaMatrix = Vector3.Transform(new Vector3(wx, wy, 0), f.Camera.WorldToScreenMatrix);
        Assert.Equal(sx, viaMatrix.X, 2);
        Assert.Equal(sy, viaMatrix.Y, 2);
    }

    [Fact]
    public void The_main_camera_is_the_active_enabled_one_tagged_MainCamera()
    {
        var f = new RenderFixture();
        var other = new GameObject("Other").AddComponent<Camera>();
        Assert.Same(f.Camera, Camera.Main);

        f.Camera.GameObject.SetActive(false);
        // The other camera is active and enabled but has no tag yet, and it must not step in.
        Assert.Null(Camera.Main);

        other.GameObject.Tag = Camera.MainCameraTag;
        Assert.Same(other, Camera.Main);

        other.Enabled = false;
        Assert.Null(Camera.Main);
        // Building a frame without a main camera has to work and say so in the list.
        Assert.False(f.Build().HasMainCamera);
    }
}
