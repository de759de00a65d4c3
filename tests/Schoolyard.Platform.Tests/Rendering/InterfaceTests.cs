/*
 * Checks canvases, masks, groups and images as they are drawn and as the pointer hits them. Most
 * tests build a small tree with the fixture, read the items of a built frame, and call RaycastUi
 * with a screen point to get the graphics there, topmost first. Screen points are in pixels on a
 * 1920 by 1080 screen with its origin at the bottom left. The last test needs no scene: it fills a
 * DrawItem by hand and measures its polygon.
 */
using System.Numerics;

namespace Schoolyard.Platform.Tests.Rendering;

public class InterfaceTests
{
    /// <summary>
    /// The middle of the screen, where an element without an offset has its centre.
    /// </summary>
    private static readonly Vector2 Centre = new(960, 540);

    /// <summary>An overlay canvas with a 400x400 mask in the middle (screen 760..1160 by 340..740).</summary>
    private static (RenderFixture F, Image Mask) Masked()
    {
        var f = new RenderFixture();
        var canvas = f.Canvas("canvas");
        var mask = f.Image("mask", canvas.Transform, size: new Vector2(400, 400));
        mask.GameObject.AddComponent<Mask>();
        return (f, mask);
    }

    [Fact]
    public void A_mask_clips_what_is_below_it_for_drawing_and_for_hits()
    {
        var (f, mask) = Masked();
        var inside = f.Image("inside", mask.Transform);
        // An image is 100 wide by default, so this one spans 1310..1410 and lies wholly beyond the
        // mask's edge at 1160. "straddling" spans 1110..1210 and is cut by that edge.
        var outside = f.Image("outside", mask.Transform, offset: new Vector2(400, 0));
        var straddling = f.Image("straddling", mask.Transform, offset: new Vector2(200, 0));

        var list = f.Build();
        Assert.Null(RenderFixture.ItemOf(list, mask).Clip); // the mask's own picture is not clipped by itself
        Assert.Equal(new Rect(760, 340, 400, 400), RenderFixture.ItemOf(list, inside).Clip);
        Assert.Equal(new Rect(760, 340, 400, 400), RenderFixture.ItemOf(list, straddling).Clip);
        // What lies fully outside the mask is left out of the list, not drawn with an empty clip.
        Assert.Equal(-1, list.IndexOf(outside));

        var hits = new List<Graphic>();
        f.Rendering.RaycastUi(new Vector2(1360, 540), hits);
        Assert.Empty(hits); // the outside child is there, but masked away
        f.Rendering.RaycastUi(new Vector2(1150, 540), hits);
        Assert.Equal(new Graphic[] { straddling, mask }, hits);
        // Still within the rectangle of "straddling" but past the mask's edge at 1160. The list
        // held two hits before, so being empty now also shows that each call starts it afresh.
        f.Rendering.RaycastUi(new Vector2(1170, 540), hits);
        Assert.Empty(hits);

        // Switched off, the mask clips nothing.
        mask.GetComponent<Mask>()!.Enabled = false;
        list = f.Build();
        Assert.Null(RenderFixture.ItemOf(list, inside).Clip);
        Assert.True(list.IndexOf(outside) >= 0);
        f.Rendering.RaycastUi(new Vector2(1360, 540), hits);
        Assert.Equal(new Graphic[] { outside }, hits);
    }

    [Fact]
    public void Nested_masks_intersect_and_a_hidden_mask_graphic_still_clips()
    {
        var (f, outer) = Masked();
        var inner = f.Image("inner", outer.Transform, offset: new Vector2(200, 200), size: new Vector2(400, 400));
        inner.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var child = f.Image("child", inner.Transform, size: new Vector2(400, 400));

        var list = f.Build();
        Assert.Equal(-1, list.IndexOf(inner));
        // The inner mask spans 960..1360 by 540..940 and the outer 760..1160 by 340..740, which
        // leaves 960..1160 by 540..740 in common.
        Assert.Equal(new Rect(960, 540, 200, 200), RenderFixture.ItemOf(list, child).Clip);

        var hits = new List<Graphic>();
        f.Rendering.RaycastUi(new Vector2(1000, 600), hits);
        Assert.Equal(new Graphic[] { child, inner, outer }, hits); // a hidden mask graphic still takes hits
        f.Rendering.RaycastUi(new Vector2(1200, 800), hits); // in the inner mask, outside the outer
        Assert.Empty(hits);
    }

    /// <summary>
    /// The condition is both the row's label and the switch that sets it up, so its text must match
    /// the comparisons and cases in the body exactly. "all on" matches none of them and leaves the
    /// scene as built.
    /// </summary>
    [Theory]
    [InlineData("all on", new[] { "top", "bottom" })]
    [InlineData("top is no raycast target", new[] { "bottom" })]
    [InlineData("top inactive", new[] { "bottom" })]
    [InlineData("top disabled", new[] { "bottom" })]
    [InlineData("group over top lets pointers through", new[] { "bottom" })]
    [InlineData("group over top is transparent but blocks", new[] { "top", "bottom" })]
    [InlineData("top's canvas disabled", new[] { "bottom" })]
    [InlineData("top's canvas sorted below", new[] { "bottom", "top" })]
    [InlineData("bottom on a camera canvas", new[] { "top", "bottom" })]
    public void RaycastUi_lists_live_targets_topmost_first(string condition, string[] expected)
    {
        var f = new RenderFixture();
        var lower = f.Canvas("lower", condition == "bottom on a camera canvas" ? RenderMode.ScreenSpaceCamera : RenderMode.ScreenSpaceOverlay);
        // Normally above the lower canvas; -1 puts it below, which must turn the order of the hits
        // round.
        var upper = f.Canvas("upper", sorting: condition == "top's canvas sorted below" ? -1 : 1);
        f.Image("bottom", lower.Transform);
        // Sits between the canvas and "top", so a CanvasGroup added here acts on "top" alone.
        var group = new GameObject("group", upper.Transform, rect: true);
        var top = f.Image("top", group.Transform);
        switch (condition)
        {
            case "top is no raycast target": top.RaycastTarget = false; break;
            case "top inactive": top.GameObject.SetActive(false); break;
            case "top disabled": top.Enabled = false; break;
            case "group over top lets pointers through": group.AddComponent<CanvasGroup>().BlocksRaycasts = false; break;
            // Being invisible doesn't let pointers through; only BlocksRaycasts does that.
            case "group over top is transparent but blocks": group.AddComponent<CanvasGroup>().Alpha = 0; break;
            case "top's canvas disabled": upper.Enabled = false; break;
        }
        var hits = new List<Graphic>();
        f.Rendering.RaycastUi(Centre, hits);
        Assert.Equal(expected, hits.Select(h => h.GameObject.Name));
    }

    [Fact]
    public void Canvas_groups_multiply_their_alpha_into_the_colour()
    {
        var f = new RenderFixture();
        var canvas = f.Canvas("canvas");
        canvas.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var panel = f.Image("panel", canvas.Transform);
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        panel.Color = new Color(1, 0, 0, 0.8f);
        var child = f.Image("child", panel.Transform);

        var list = f.Build();
        // Both groups and the image's own alpha multiply: 0.5 * 0.5 * 0.8 = 0.2. The child has the
        // two groups above it and gets 0.25.
        Assert.Equal(new Color(1, 0, 0, 0.2f), RenderFixture.ItemOf(list, panel).Color);
        Assert.Equal(0.25f, RenderFixture.ItemOf(list, child).Color.A, 5);

        // At alpha 0 neither the panel nor its child is worth an item, so both leave the draw
        // list.
        panel.GetComponent<CanvasGroup>()!.Alpha = 0;
        list = f.Build();
        Assert.Equal(-1, list.IndexOf(panel));
        Assert.Equal(-1, list.IndexOf(child));
    }

    [Theory]
    [InlineData(RenderMode.ScreenSpaceOverlay)]
    [InlineData(RenderMode.ScreenSpaceCamera)]
    public void A_screen_space_canvas_covers_the_screen_in_canvas_units(RenderMode mode)
    {
        var f = new RenderFixture();
        // Away from the origin, so a camera canvas that ignored its camera would land in the wrong
        // place.
        f.Camera.Transform.Position = new Vector3(5, 2, -10);
        var canvas = f.Canvas("canvas", mode);
        // A 100x50 element whose bottom-left corner sits 100 units right of and 50 above the bottom-left corner.
        var go = new GameObject("corner", canvas.Transform, rect: true);
        var rt = go.RectTransform!;
        // With both anchors on one corner, SizeDelta is the size itself and AnchoredPosition the
        // distance from that corner.
        rt.AnchorMin = rt.AnchorMax = Vector2.Zero;
        rt.Pivot = Vector2.Zero;
        rt.SizeDelta = new Vector2(100, 50);
        rt.AnchoredPosition = new Vector2(100, 50);
        var image = go.AddComponent<Image>();
        var text = new GameObject("label", go.Transform, rect: true).AddComponent<Text>();
        text.Content = "hi";
        text.FontSize = 40;
        // The canvas and its elements are stepped once before any size or place is read.
        f.Engine.Step(HeadlessHost.FrameSeconds);

        Assert.Equal(new Vector2(1920, 1080), canvas.GetComponent<RectTransform>()!.Size);
        var list = f.Build();
        var box = RenderFixture.ItemOf(list, image).ScreenBounds;
        Assert.Equal(100, box.X, 2);
        Assert.Equal(50, box.Y, 2);
        Assert.Equal(100, box.Width, 2);
        Assert.Equal(50, box.Height, 2);
        // One canvas unit is one pixel in both modes, so the font size comes through unchanged.
        Assert.Equal(40, RenderFixture.ItemOf(list, text).FontSize, 2);

        var world = rt.Position;
        // The same corner has a different world place in each mode: an overlay uses pixels as
        // world units, while a camera canvas lies in front of its camera. The latter is compared
        // within a tolerance because it goes through the camera's conversion.
        if (mode == RenderMode.ScreenSpaceCamera)
        {
            // In the camera's view, on the canvas plane 100 units in front of it.
            Assert.True(Vector3.Distance(f.Camera.ScreenToWorldPoint(new Vector3(100, 50, 100)), world) < 1e-4f, $"at {world}");
        }
        else
        {
            Assert.Equal(new Vector3(100, 50, 0), world);
        }
        var hits = new List<Graphic>();
        f.Rendering.RaycastUi(new Vector2(150, 75), hits);
        // (150, 75) is the middle of the rectangle; the label is a child of the image and so comes
        // first.
        Assert.Equal(new Graphic[] { text, image }, hits);

        // The camera canvas follows its camera.
        f.Camera.Transform.Position += new Vector3(3, 0, 0);
        f.Engine.Step(HeadlessHost.FrameSeconds);
        // If the canvas stayed behind, three units at 100 pixels each would shift the element from
        // 100 to -200.
        Assert.Equal(100, RenderFixture.ItemOf(f.Build(), image).ScreenBounds.X, 2);
    }

    /// <summary>
    /// Turned by 60 degrees the card looks half as wide, so 25 pixels on screen are 50 units on the
    /// card. At 180 degrees its x axis runs the other way. At 90 degrees there is no point to find,
    /// which the row marks with NaN.
    /// </summary>
    [Theory]
    // y rotation of the element, screen offset from its centre -> local x
    [InlineData(RenderMode.ScreenSpaceOverlay, 0, 25, 25)]
    [InlineData(RenderMode.ScreenSpaceOverlay, 60, 25, 50)]
    [InlineData(RenderMode.ScreenSpaceOverlay, 180, 25, -25)]
    [InlineData(RenderMode.ScreenSpaceCamera, 60, 25, 50)]
    [InlineData(RenderMode.ScreenSpaceCamera, 90, 25, float.NaN)]
    public void Screen_points_land_on_turned_rectangles_where_they_show(RenderMode mode, float yRotation, float screenOffset, float expectedLocalX)
    {
        var f = new RenderFixture();
        var canvas = f.Canvas("canvas", mode);
        var image = f.Image("card", canvas.Transform);
        image.Transform.LocalEulerAngles = new Vector3(0, yRotation, 0);
        f.Engine.Step(HeadlessHost.FrameSeconds);

        var cam = canvas.EventCamera;
        // An overlay canvas has no event camera, and the conversions below must accept the null.
        Assert.Equal(mode == RenderMode.ScreenSpaceCamera ? f.Camera : null, cam);
        var found = RectTransformUtility.ScreenPointToLocalPointInRectangle(image.RectTransform, Centre + new Vector2(screenOffset, 10), cam, out var local);
        if (float.IsNaN(expectedLocalX))
        {
            Assert.False(found); // seen edge-on
            return;
        }
        Assert.True(found);
        Assert.Equal(expectedLocalX, local.X, 2);
        // The turn is about the y axis, so heights stay as they are.
        Assert.Equal(10, local.Y, 2);
        // The card reaches 50 units from its centre. The rows turned by 60 degrees land right on
        // that edge, which must count as inside.
        Assert.Equal(MathF.Abs(expectedLocalX) <= 50, RectTransformUtility.RectangleContainsScreenPoint(image.RectTransform, Centre + new Vector2(screenOffset, 10), cam));
    }

    [Fact]
    public void Filled_images_carry_their_fill_and_an_empty_fill_draws_nothing()
    {
        var f = new RenderFixture();
        var bar = f.Image("bar", f.Canvas("canvas").Transform);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = 1;
        bar.FillAmount = 0.3f;

        var item = RenderFixture.ItemOf(f.Build(), bar);
        Assert.Equal(DrawKind.Image, item.Kind);
        Assert.True(item.Filled);
        Assert.Equal(FillMethod.Horizontal, item.FillMethod);
        Assert.Equal(1, item.FillOrigin);
        Assert.Equal(0.3f, item.FillAmount);

        // The setter limits the amount, so 1.5 reads back as 1.
        bar.FillAmount = 1.5f;
        Assert.Equal(1f, bar.FillAmount);
        bar.FillAmount = 0;
        // An empty fill has no item in the list, rather than one without area.
        Assert.Equal(-1, f.Build().IndexOf(bar));
    }

    /// <summary>
    /// The area gives the share and the box tells which part it is. From origin 2, the top, a
    /// quarter clockwise fills the upper right and a quarter the other way the upper left. An
    /// eighth clockwise from origin 1, the right, is the triangle of centre, right middle and lower
    /// right corner: 0.5 * 0.5 / 2 = 0.125.
    /// </summary>
    [Theory]
    // method, origin, amount, clockwise -> area and bounding box of the visible part of the unit quad
    [InlineData(FillMethod.Horizontal, 0, 0.25f, true, 0.25f, 0, 0, 0.25f, 1)]
    [InlineData(FillMethod.Horizontal, 1, 0.25f, true, 0.25f, 0.75f, 0, 1, 1)]
    [InlineData(FillMethod.Vertical, 1, 0.5f, true, 0.5f, 0, 0.5f, 1, 1)]
    [InlineData(FillMethod.Radial360, 2, 0.25f, true, 0.25f, 0.5f, 0.5f, 1, 1)]
    [InlineData(FillMethod.Radial360, 2, 0.25f, false, 0.25f, 0, 0.5f, 0.5f, 1)]
    [InlineData(FillMethod.Radial360, 0, 0.5f, false, 0.5f, 0.5f, 0, 1, 1)]
    [InlineData(FillMethod.Radial360, 1, 0.125f, true, 0.125f, 0.5f, 0, 1, 0.5f)]
    [InlineData(FillMethod.Radial360, 3, 0.625f, true, 0.625f, 0, 0, 1, 1)]
    [InlineData(FillMethod.Radial360, 0, 1f, true, 1f, 0, 0, 1, 1)]
    public void Fill_polygons_cover_the_filled_share(FillMethod method, int origin, float amount, bool clockwise, float area, float x0, float y0, float x1, float y1)
    {
        var item = new DrawItem { Filled = true, FillMethod = method, FillOrigin = origin, FillAmount = amount, FillClockwise = clockwise };
        // The caller supplies the buffer, with room for MaxFillPoints; only the first n entries
        // are filled with the polygon.
        Span<Vector2> p = stackalloc Vector2[DrawItem.MaxFillPoints];
        var n = item.GetFillPolygon(p);

        var twiceArea = 0f;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        for (var i = 0; i < n; i++)
        {
            var a = p[i];
            // The remainder joins the last point to the first, since the sum needs a closed
            // outline.
            var b = p[(i + 1) % n];
            // Cross products of neighbouring points add up to twice the area. The sign depends on
            // the way round, so it is dropped below.
            twiceArea += a.X * b.Y - b.X * a.Y;
            min = Vector2.Min(min, a);
            max = Vector2.Max(max, a);
        }
        Assert.Equal(area, MathF.Abs(twiceArea) / 2, 4);
        Assert.True(Vector4.Distance(new Vector4(x0, y0, x1, y1), new Vector4(min.X, min.Y, max.X, max.Y)) < 1e-5f, $"box {min} - {max}");
    }
}
