/*
 * Checks the order in which sprites, canvases and other renderers are drawn, and that DrawOrderOf
 * ranks objects the same way. Most of it is a table of named cases: each fills a fresh fixture,
 * and one theory builds the draw list and compares names from bottom to top. Cases that change
 * something after a first Build check that the new order replaces the earlier one. The other tests
 * cover objects that draw nothing, several renderers on one object and the count of draw calls.
 */
using System.Numerics;

namespace Schoolyard.Platform.Tests.Rendering;

public class DrawOrderTests
{
    /// <summary>Each case builds objects (a frame in between where the order was already cached) and names the expected draw order, bottom first.</summary>
    private static readonly Dictionary<string, (Action<RenderFixture> Build, string[] Order)> Cases = new()
    {
        ["sorting order beats hierarchy"] = (f =>
        {
            f.Sprite("a", sorting: 5);
            f.Sprite("b", sorting: 0);
        }, ["b", "a"]),
        ["equal sorting: later sibling on top, child over parent"] = (f =>
        {
            var p = f.Sprite("parent");
            f.Sprite("child", parent: p.Transform);
            f.Sprite("sibling");
        }, ["parent", "child", "sibling"]),
        ["set as last sibling after a frame moves on top"] = (f =>
        {
            var a = f.Sprite("a");
            f.Sprite("b");
            f.Sprite("c");
            f.Build();
            a.Transform.SetAsLastSibling();
        }, ["b", "c", "a"]),
        ["sorting order changed after a frame"] = (f =>
        {
            var a = f.Sprite("a");
            f.Sprite("b");
            f.Build();
            a.SortingOrder = 1;
        }, ["b", "a"]),
        ["re-parenting after a frame"] = (f =>
        {
            var a = f.Sprite("a");
            var b = f.Sprite("b");
            f.Sprite("c");
            f.Build();
            // "a" was below "b"; as its child it now draws right after it and still before "c".
            a.Transform.SetParent(b.Transform);
        }, ["b", "a", "c"]),
        ["world, then camera space, then overlay, whatever their sorting orders"] = (f =>
        {
            // The sorting orders run against the expected result, so only the render mode can
            // bring it about.
            f.Image("overlay", f.Canvas("o", RenderMode.ScreenSpaceOverlay, sorting: -10).Transform);
            f.Image("camera", f.Canvas("c", RenderMode.ScreenSpaceCamera, sorting: -5).Transform);
            f.Sprite("sprite", sorting: 100);
        }, ["sprite", "camera", "overlay"]),
        ["a camera canvas without a camera draws as an overlay"] = (f =>
        {
            var c = f.Canvas("c", RenderMode.ScreenSpaceCamera, sorting: 5);
            f.Image("camless", c.Transform);
            f.Image("overlay", f.Canvas("o").Transform);
            f.Build();
            // Without its camera the canvas joins the overlays, where its sorting order of 5 puts
            // it above "o".
            c.WorldCamera = null;
        }, ["overlay", "camless"]),
        ["a world canvas sorts among the sprites"] = (f =>
        {
            f.Sprite("s2", sorting: 2);
            f.Image("world", f.Canvas("w", RenderMode.WorldSpace, sorting: 1).Transform);
            f.Sprite("s0", sorting: 0);
        }, ["s0", "world", "s2"]),
        ["overlay canvases by sorting order, then hierarchy"] = (f =>
        {
            f.Image("o1", f.Canvas("c1", sorting: 2).Transform);
            f.Image("o2", f.Canvas("c2", sorting: 1).Transform);
            // "c2" and "c3" tie at 1, so their place in the hierarchy decides between them.
            f.Image("o3", f.Canvas("c3", sorting: 1).Transform);
        }, ["o2", "o3", "o1"]),
        ["inside a canvas: hierarchy order"] = (f =>
        {
            var canvas = f.Canvas("canvas");
            var panel = f.Image("panel", canvas.Transform, size: new Vector2(600, 600));
            var a = f.Image("a", panel.Transform);
            f.Image("b", panel.Transform);
            // Made after "b" but expected before it: a whole branch is drawn before the next
            // sibling.
            f.Image("a-child", a.Transform);
            f.Image("top", canvas.Transform);
        }, ["panel", "a", "a-child", "b", "top"]),
        ["a renderer inside a canvas draws with it, in hierarchy order"] = (f =>
        {
            var canvas = f.Canvas("room", RenderMode.ScreenSpaceCamera);
            f.Image("wall", canvas.Transform, size: new Vector2(600, 600));
            // Inside the canvas the sprite's own -50 counts for nothing; its place between "wall"
            // and "shelf" does.
            f.Sprite("fizz", sorting: -50, parent: canvas.Transform);
            f.Image("shelf", canvas.Transform);
            f.Sprite("world", sorting: 50);
        }, ["world", "wall", "fizz", "shelf"]),
        ["objects that survive scene loads come after the scene's"] = (f =>
        {
            var kept = f.Sprite("kept");
            f.Sprite("scene");
            f.Build();
            // "kept" was made first and would draw first; the call moves it behind the scene's own
            // objects.
            Behaviour.DontDestroyOnLoad(kept.GameObject);
        }, ["scene", "kept"]),
    };

    /// <summary>
    /// Only the name goes to the test, which looks up the delegate and the expected order itself. A
    /// new entry in the table is therefore picked up without further changes.
    /// </summary>
    public static IEnumerable<object[]> CaseNames() => Cases.Keys.Select(k => new object[] { k });

    [Theory]
    [MemberData(nameof(CaseNames))]
    public void Items_draw_in_order_and_DrawOrderOf_agrees(string name)
    {
        var (build, order) = Cases[name];
        var f = new RenderFixture();
        build(f);
        var list = f.Build();

        Assert.Equal(order, RenderFixture.Names(list));
        // DrawOrderOf gives -1 for an object with nothing to draw, so starting here makes the
        // first name fail too if it has no order.
        var previous = -1L;
        foreach (var n in order)
        {
            // Objects are found by name, so names must be unique within a case.
            var go = GameObject.Find(n)!;
            var o = f.Rendering.DrawOrderOf(go);
            Assert.True(o > previous, $"DrawOrderOf({n}) = {o} is not above {previous}");
            previous = o;
        }
    }

    [Fact]
    public void DrawOrderOf_an_object_that_does_not_draw_falls_back_to_its_children_then_its_parents()
    {
        var f = new RenderFixture();
        var holder = new GameObject("holder");
        var low = f.Sprite("low", parent: holder.Transform);
        var high = f.Sprite("high", sorting: 3, parent: holder.Transform);
        // Has no renderer and no children of its own, so its answer has to come from the parent
        // "high".
        var leaf = new GameObject("leaf", high.Transform);
        var lone = new GameObject("lone");

        // With two drawing children the holder takes the higher order, that of "high".
        Assert.Equal(f.Rendering.DrawOrderOf(high.GameObject), f.Rendering.DrawOrderOf(holder));
        Assert.True(f.Rendering.DrawOrderOf(holder) > f.Rendering.DrawOrderOf(low.GameObject));
        Assert.Equal(f.Rendering.DrawOrderOf(high.GameObject), f.Rendering.DrawOrderOf(leaf));
        Assert.Equal(-1, f.Rendering.DrawOrderOf(lone));
    }

    [Fact]
    public void Renderers_of_one_object_draw_in_component_order()
    {
        var f = new RenderFixture();
        var pairs = new List<(SpriteRenderer Sprite, GlobeRenderer Globe)>();
        // Ten objects share each sorting order, so a sort that shuffles equal entries would tear
        // the pairs apart.
        for (var i = 0; i < 30; i++)
        {
            var s = f.Sprite("o" + i, sorting: i % 3);
            var globe = s.GameObject.AddComponent<GlobeRenderer>();
            // Both renderers need the same sorting order; otherwise they would rightly be drawn
            // apart.
            globe.SortingOrder = s.SortingOrder;
            pairs.Add((s, globe));
        }
        var list = f.Build();
        foreach (var (sprite, globe) in pairs)
        {
            Assert.Equal(list.IndexOf(sprite) + 1, list.IndexOf(globe));
        }
    }

    [Fact]
    public void Neighbouring_quads_with_one_texture_count_as_one_draw_call()
    {
        var f = new RenderFixture();
        var other = new Sprite("other", 100, 100);
        f.Sprite("a");
        f.Sprite("b");
        f.Sprite("c", sprite: other);
        f.Sprite("d");
        f.Build();
        // "a" and "b" share a call, "c" breaks the run with its own texture and "d" starts a
        // third, although its texture was used before.
        Assert.Equal(3, f.Rendering.DrawCalls);
    }
}
