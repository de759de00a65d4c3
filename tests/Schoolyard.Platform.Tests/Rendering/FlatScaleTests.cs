/*
 * Checks that a scale of 0 on z neither stops pointer hits on a button nor spoils the conversion
 * to a parent's local space. Such a scale gives a matrix with no inverse in three dimensions, so
 * these cases fail if the code depends on one.
 */
using System.Numerics;

namespace Schoolyard.Platform.Tests.Rendering;

/// <summary>2D scenes often flatten objects in depth (a scale of 0 on z); they must still be hit and placed.</summary>
public class FlatScaleTests
{
    [Theory]
    [InlineData(0.6f, 0.6f, 0f, true)]
    [InlineData(1f, 1f, 1f, true)]
    [InlineData(0f, 0f, 0f, false)]
    [InlineData(0f, 1f, 1f, false)]
    public void A_button_flattened_in_depth_is_hit_and_one_collapsed_is_not(float x, float y, float z, bool hit)
    {
        var f = new RenderFixture();
        var canvas = f.Canvas("c", RenderMode.ScreenSpaceCamera);
        var image = f.Image("button", canvas.Transform, offset: new Vector2(600, 300));
        image.Transform.LocalScale = new Vector3(x, y, z);
        var hits = new List<Graphic>();
        // The button's centre: one canvas unit is one pixel here, measured from the middle of the
        // screen.
        f.Rendering.RaycastUi(new Vector2(960 + 600, 540 + 300), hits);
        // Only a zero on x or y leaves no area to hit.
        Assert.Equal(hit, hits.Contains(image));
    }

    [Fact]
    public void A_point_under_a_parent_flat_in_depth_maps_back_to_its_place()
    {
        _ = new HeadlessHost();
        var parent = new GameObject("p");
        parent.Transform.Position = new Vector3(2, 1, 0);
        parent.Transform.LocalScale = new Vector3(0.5f, 0.5f, 0);
        var child = new GameObject("c");
        child.Transform.Position = new Vector3(3, 2, 0);
        child.Transform.SetParent(parent.Transform);
        // The world place is kept on re-parenting, so x is (3 - 2) / 0.5 and y is (2 - 1) / 0.5.
        // The flat z gives 0.
        Assert.Equal(new Vector3(2, 2, 0), child.Transform.LocalPosition);
        Assert.Equal(new Vector3(3, 2, 0), child.Transform.Position);
    }
}
