/*
 * Covers what sprite and globe renderers put into the draw list, along with two things that feed
 * them: animation clips that swap sprites, and the library that looks sprites up by path. The
 * drawing tests place objects in a RenderFixture scene, build a draw list and compare the item's
 * screen box or matrix with hand-computed pixels. Their numbers rest on the fixture's camera,
 * which puts the world origin at pixel (960, 540) with 100 pixels to a unit. A draw list is built
 * again after each change, because the assertions look at the state at build time.
 */
using System.Numerics;

namespace Schoolyard.Platform.Tests.Rendering;

public class SpriteTests
{
    /// <summary>
    /// At the default scale 200x100 pixels is 2x1 world units. The centred pivot gives x from -1 to
    /// 1 and y from -0.5 to 0.5; the corner pivot below gives 0 to 2 and 0 to 1.
    /// </summary>
    private static readonly Sprite Wide = new("wide", 200, 100);
    private static readonly Sprite WideCorner = new("wide-corner", 200, 100, pivot: Vector2.Zero);

    /// <summary>
    /// Two rows worked through: a quarter turn about z makes the 2x1 picture 1 wide and 2 tall, and
    /// a parent scale of 2 doubles that to -1..1 by -2..2. A 60 degree tilt about x multiplies the
    /// height by cos 60 = 0.5, so y runs from -0.25 to 0.25.
    /// </summary>
    [Theory]
    // pivot at corner?, position, z rotation, x rotation, scale x/y, parent scale, flip x/y -> world min/max (x, y)
    [InlineData(false, 0, 0, 0, 0, 1, 1, 1, false, false, -1, -0.5f, 1, 0.5f)]
    [InlineData(false, 3, 2, 0, 0, 1, 1, 1, false, false, 2, 1.5f, 4, 2.5f)]
    [InlineData(false, 0, 0, 0, 0, 2, 3, 1, false, false, -2, -1.5f, 2, 1.5f)]
    [InlineData(false, 0, 0, 90, 0, 1, 1, 1, false, false, -0.5f, -1, 0.5f, 1)]
    [InlineData(false, 0, 0, 90, 0, 1, 1, 2, false, false, -1, -2, 1, 2)]
    [InlineData(false, 0, 0, 0, 60, 1, 1, 1, false, false, -1, -0.25f, 1, 0.25f)]
    [InlineData(true, 0, 0, 0, 0, 1, 1, 1, false, false, 0, 0, 2, 1)]
    [InlineData(true, 0, 0, 0, 0, 1, 1, 1, true, false, -2, 0, 0, 1)]
    [InlineData(true, 0, 0, 0, 0, 1, 1, 1, false, true, 0, -1, 2, 0)]
    [InlineData(true, 0, 0, 0, 0, -1, 1, 1, false, false, -2, 0, 0, 1)]
    [InlineData(true, 0, 0, 90, 0, 1, 1, 1, false, false, -1, 0, 0, 2)]
    public void Bounds_follow_pivot_flips_scale_and_rotation(
        bool cornerPivot, float x, float y, float rotZ, float rotX, float sx, float sy, float parentScale, bool flipX, bool flipY,
        float minX, float minY, float maxX, float maxY)
    {
        var f = new RenderFixture();
        var parent = new GameObject("parent");
        parent.Transform.LocalScale = new Vector3(parentScale);
        var r = f.Sprite("s", parent: parent.Transform, sprite: cornerPivot ? WideCorner : Wide);
        r.Transform.Position = new Vector3(x, y, 0);
        r.Transform.LocalEulerAngles = new Vector3(rotX, 0, rotZ);
        r.Transform.LocalScale = new Vector3(sx, sy, 1);
        r.FlipX = flipX;
        r.FlipY = flipY;

        var b = r.Bounds;
        Assert.Equal(minX, b.Min.X, 4);
        Assert.Equal(minY, b.Min.Y, 4);
        Assert.Equal(maxX, b.Max.X, 4);
        Assert.Equal(maxY, b.Max.Y, 4);

        // The drawn quad covers the same box on screen (100 pixels per unit around the centre).
        var box = RenderFixture.ItemOf(f.Build(), r).ScreenBounds;
        // For the row placed at (3, 2), minX 2 and minY 1.5 give a box starting at (1160, 690). Y
        // is added rather than subtracted, so screen y grows upward and the box starts at its
        // lower edge.
        Assert.Equal(960 + minX * 100, box.X, 2);
        Assert.Equal(540 + minY * 100, box.Y, 2);
        Assert.Equal((maxX - minX) * 100, box.Width, 2);
        Assert.Equal((maxY - minY) * 100, box.Height, 2);
    }

    /// <summary>
    /// Turning by 60 degrees halves the side across the axis: 200 becomes 100 about y, and 100
    /// becomes 50 about x. A half turn about y keeps the size but swaps left and right, as a scale
    /// of -1 does.
    /// </summary>
    [Theory]
    // x rotation, y rotation, x scale -> on-screen width, height, mirrored
    [InlineData(0, 0, 1, 200, 100, false)]
    [InlineData(0, 60, 1, 100, 100, false)]
    [InlineData(60, 0, 1, 200, 50, false)]
    [InlineData(0, 180, 1, 200, 100, true)]
    [InlineData(0, 0, -1, 200, 100, true)]
    public void The_quad_foreshortens_when_turned_and_mirrors_when_scaled_negative(float rotX, float rotY, float sx, float width, float height, bool mirrored)
    {
        var f = new RenderFixture();
        var r = f.Sprite("card", sprite: Wide);
        r.Transform.LocalEulerAngles = new Vector3(rotX, rotY, 0);
        r.Transform.LocalScale = new Vector3(sx, 1, 1);

        var item = RenderFixture.ItemOf(f.Build(), r);
        var box = item.ScreenBounds;
        Assert.Equal(width, box.Width, 2);
        Assert.Equal(height, box.Height, 2);
        item.GetCorners(out var bottomLeft, out var bottomRight, out _, out _);
        // The box has the same size whether or not the quad is mirrored, so mirroring is read from
        // the corners: the sprite's left corner lands to the right of its right one.
        Assert.Equal(mirrored, bottomLeft.X > bottomRight.X);
    }

    [Fact]
    public void Moving_an_object_or_the_camera_moves_its_cached_quad()
    {
        var f = new RenderFixture();
        var r = f.Sprite("s");
        // The left edge is the centre at 960 minus half the 100-pixel width. Moving the sprite one
        // unit right adds 100, and moving the camera two units right takes away 200.
        Assert.Equal(910, RenderFixture.ItemOf(f.Build(), r).ScreenBounds.X, 2);
        r.Transform.Position = new Vector3(1, 0, 0);
        Assert.Equal(1010, RenderFixture.ItemOf(f.Build(), r).ScreenBounds.X, 2);
        f.Camera.Transform.Position = new Vector3(2, 0, -10);
        Assert.Equal(810, RenderFixture.ItemOf(f.Build(), r).ScreenBounds.X, 2);
        r.Sprite = Wide;
        // The centre is now at 860, and the wide sprite's half width is 100 instead of 50, so
        // swapping the sprite alone must also refresh the quad.
        Assert.Equal(760, RenderFixture.ItemOf(f.Build(), r).ScreenBounds.X, 2);

        // Off screen it is left out; without a sprite it draws nothing.
        r.Transform.Position = new Vector3(30, 0, 0);
        Assert.Equal(-1, f.Build().IndexOf(r));
        // Brought back into view first, so that the next absence comes from the missing sprite and
        // not from the position.
        r.Transform.Position = Vector3.Zero;
        r.Sprite = null;
        Assert.Equal(-1, f.Build().IndexOf(r));
    }

    [Fact]
    public void Clones_draw_at_their_own_place_with_their_own_material()
    {
        var f = new RenderFixture();
        var template = GameObject.CreateTemplate("t");
        template.AddComponent<SpriteRenderer>().Sprite = RenderFixture.Square;
        var globe = template.AddComponent<GlobeRenderer>();
        globe.Material.MainTexture = Wide;

        var a = GameObject.Instantiate(template, new Vector3(-2, 0, 0));
        var b = GameObject.Instantiate(template, new Vector3(2, 0, 0));
        // Changed after both clones exist: if they shared the template's material, the first clone
        // would lose its wide texture too.
        b.GetComponent<GlobeRenderer>()!.Material.MainTexture = RenderFixture.Square;

        var list = f.Build();
        // The template is only a source for clones and must not be drawn itself. The clones' left
        // edges are 960 - 200 - 50 = 710 and 960 + 200 - 50 = 1110.
        Assert.Equal(-1, list.IndexOf(template.GetComponent<SpriteRenderer>()!));
        Assert.Equal(710, RenderFixture.ItemOf(list, a.GetComponent<SpriteRenderer>()!).ScreenBounds.X, 2);
        Assert.Equal(1110, RenderFixture.ItemOf(list, b.GetComponent<SpriteRenderer>()!).ScreenBounds.X, 2);
        Assert.Same(Wide, RenderFixture.ItemOf(list, a.GetComponent<GlobeRenderer>()!).Sprite);
        Assert.Same(RenderFixture.Square, RenderFixture.ItemOf(list, b.GetComponent<GlobeRenderer>()!).Sprite);
    }

    [Fact]
    public void A_globe_maps_the_unit_sphere_and_carries_its_turn()
    {
        var f = new RenderFixture();
        var go = new GameObject("globe");
        go.Transform.Position = new Vector3(1, 0, 0);
        go.Transform.LocalScale = new Vector3(2);
        var globe = go.AddComponent<GlobeRenderer>();
        globe.Radius = 0.5f;
        globe.Spin = 90;
        globe.Material.MainTextureOffset = new Vector2(0.1f, 0);

        var item = RenderFixture.ItemOf(f.Build(), globe);
        Assert.Equal(DrawKind.Globe, item.Kind);
        // The item's matrix takes points of a unit sphere to screen pixels, so the origin gives
        // the globe's centre and the unit x vector its right edge.
        var centre = Vector3.Transform(Vector3.Zero, item.Transform);
        var east = Vector3.Transform(Vector3.UnitX, item.Transform);
        Assert.Equal(1060, centre.X, 2);
        Assert.Equal(100, east.X - centre.X, 2); // radius 0.5 at scale 2 is one unit, 100 pixels
        // A spin of 90 degrees is a quarter of a turn, which adds 0.25 to the material's own
        // offset of 0.1.
        Assert.Equal(0.35f, item.TextureOffset.X, 4);
        // The diameter is 2 * 0.5 * 2 = 2 units on each axis.
        Assert.Equal(new Vector3(2), globe.Bounds.Size);
    }

    [Fact]
    public void Animation_clips_switch_the_sprite_and_colour_of_renderers_and_images()
    {
        var f = new RenderFixture();
        var renderer = f.Sprite("toy");
        // Parented to the renderer and named "face", because the clip finds its targets by path
        // from the object that plays it; the empty path is that object itself.
        var image = f.Image("face", renderer.Transform);
        var clip = new AnimationClip("blink")
            .AddSprite<Sprite>("", (0, RenderFixture.Square), (0.5f, Wide))
            .AddColor("", (0, Color.White), (1, Color.Black))
            .AddSprite<Sprite>("face", (0, Wide));
        var player = renderer.GameObject.AddComponent<Animation>();
        player.AddClip(clip);
        player.Play("blink");
        // Past the sprite key at 0.5 but before the last colour key at 1. A linear blend from
        // white to black would give 0.25 here, and the assertion leaves a margin around it.
        f.Host.Seconds(0.75);

        Assert.Same(Wide, renderer.Sprite);
        Assert.InRange(renderer.Color.R, 0.1f, 0.4f);
        Assert.Same(Wide, image.Sprite);
    }

    [Fact]
    public void A_missing_sprite_gives_a_named_placeholder_and_one_error()
    {
        var log = new Logger();
        var library = new SpriteLibrary(log);
        var red = new Sprite("red", 120, 80, source: "books/open/red.svg");
        library.Register(red, "books/open/red");

        Assert.Same(red, library.Get("books/open/red"));
        // The lookup returns a placeholder carrying the requested path as its name. The indexer
        // must then return the same instance, and the two lookups together log one error.
        var missing = library.Get("books/closed/red");
        Assert.True(missing.IsPlaceholder);
        Assert.Equal("books/closed/red", missing.Name);
        Assert.Same(missing, library["books/closed/red"]);
        Assert.Equal(1, log.ErrorCount);
        Assert.True(log.Contains("books/closed/red"));
    }
}
