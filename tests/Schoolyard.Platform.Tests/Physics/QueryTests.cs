/*
 * Checks the rays and point overlaps of Physics2D, and how colliders follow changes, against small
 * scenes of boxes. Build makes a scene and the static Physics2D queries then run against it, so
 * each test builds first and asks afterwards. The ray cases come from a table and share one row of
 * boxes. The overlap tests keep the objects they make, change a layer, the enabled flag, a scale
 * or a size, and ask again. Layer and enabled changes are asked about at once, while shape changes
 * get two frames first.
 */
using System.Numerics;
using static Schoolyard.Platform.Tests.Physics.PhysicsScene;

namespace Schoolyard.Platform.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Unit boxes along the x axis: "start" around the origin, "near" at 3, "ignored" at 4.5 on layer 2,
    /// the trigger "zone" at 6 and "far" at 20; "low" sits below the axis.
    /// </summary>
    private static HeadlessHost Row()
    {
        return Build(() =>
        {
            Box("start", 0, 0);
            Box("near", 3, 0);
            Box("ignored", 4.5f, 0).Layer = 2;
            Box("zone", 6, 0, trigger: true);
            Box("far", 20, 0);
            Box("low", 3, -3);
        });
    }

    /// <summary>
    /// Columns are direction, length, layer mask, expected names and expected distances, with the
    /// ray starting at the origin. A distance runs to the face that is met: "near" at 3 is half a
    /// unit deep on each side, so 2.5. Direction (7, 0) with length 3 still reaches 2.5 and not
    /// 5.5, so only the way it points counts, not its size. A zero direction or zero length still
    /// reports the box around the start.
    /// </summary>
    public static TheoryData<Vector2, float, int, string[], float[]> Rays => new()
    {
        { new Vector2(1, 0), 10f, Physics2D.DefaultRaycastLayers, new[] { "start", "near", "zone" }, new[] { 0f, 2.5f, 5.5f } },
        { new Vector2(1, 0), 10f, Physics2D.AllLayers, new[] { "start", "near", "ignored", "zone" }, new[] { 0f, 2.5f, 4f, 5.5f } },
        { new Vector2(7, 0), 3f, Physics2D.DefaultRaycastLayers, new[] { "start", "near" }, new[] { 0f, 2.5f } },
        { new Vector2(1, 0), float.PositiveInfinity, Physics2D.DefaultRaycastLayers, new[] { "start", "near", "zone", "far" }, new[] { 0f, 2.5f, 5.5f, 19.5f } },
        { new Vector2(1, 0), 10f, 1 << 2, new[] { "ignored" }, new[] { 4f } },
        { Vector2.Zero, 10f, Physics2D.DefaultRaycastLayers, new[] { "start" }, new[] { 0f } },
        { new Vector2(0, -1), 0f, Physics2D.DefaultRaycastLayers, new[] { "start" }, new[] { 0f } },
        { new Vector2(-1, 0), 10f, Physics2D.DefaultRaycastLayers, new[] { "start" }, new[] { 0f } },
    };

    [Theory]
    [MemberData(nameof(Rays))]
    public void A_ray_reports_every_hit_nearest_first_with_the_start_collider_at_distance_zero(Vector2 direction, float length, int mask, string[] names, float[] distances)
    {
        Row();
        var hits = Physics2D.RaycastAll(Vector2.Zero, direction, length, mask);

        Assert.Equal(names, hits.Select(h => h.Collider!.Name));
        // Rounded to three decimals because the arrays are compared exactly and a distance may
        // carry a float error.
        Assert.Equal(distances, hits.Select(h => MathF.Round(h.Distance, 3)));
        // Each row with more than one hit has "near" second, so its face at (2.5, 0) is the
        // expected point.
        if (hits.Length > 1)
        {
            Assert.Equal(2.5f, hits[1].Point.X, 4);
            Assert.Equal(0f, hits[1].Point.Y, 4);
        }
        // The single ray has to agree with the first entry of the full list for the same
        // arguments.
        Assert.Equal(names.FirstOrDefault(), Physics2D.Raycast(Vector2.Zero, direction, length, mask).Collider?.Name);
    }

    [Fact]
    public void A_ray_from_inside_a_trigger_hits_it_and_the_body_it_belongs_to_is_reported()
    {
        GameObject crate = null!;
        Build(() => crate = Box("crate", 0, 0, body: RigidbodyType2D.Dynamic, gravity: 0, trigger: true));

        // The start lies inside the box, which reaches 0.5 each way, so the distance is 0 although
        // the ray also crosses the edge on its way out.
        var hit = Physics2D.Raycast(new Vector2(0.2f, 0.2f), new Vector2(1, 1), 0.5f);

        Assert.True(hit);
        Assert.Equal(0f, hit.Distance);
        Assert.Same(crate.Body(), hit.Rigidbody);
        Assert.Same(crate.Transform, hit.Transform);
    }

    [Fact]
    public void OverlapPoint_returns_the_topmost_collider_and_skips_the_ignore_raycast_layer()
    {
        GameObject back = null!, front = null!, outside = null!;
        Build(() =>
        {
            // "back" covers -2 to 2 and "front" 0 to 1 on x, so 0.5 lies in both and -1.5 only in
            // "back". "front" is made later and is expected first.
            back = Box("back", 0, 0, 4, 4);
            front = Box("front", 0.5f, 0, trigger: true);
            outside = Box("outside", 10, 0);
        });

        Assert.Same(front.BoxOf(), Physics2D.OverlapPoint(new Vector2(0.5f, 0)));
        Assert.Same(back.BoxOf(), Physics2D.OverlapPoint(new Vector2(-1.5f, 0)));
        // 5 falls in the gap between the edge of "back" at 2 and that of "outside" at 9.5.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(5, 0)));
        Assert.Equal(new[] { "front", "back" }, Physics2D.OverlapPointAll(new Vector2(0.5f, 0)).Select(c => c.Name));

        // The default mask leaves layer 2 out, so the box beneath is found instead; passing
        // AllLayers brings "front" back.
        front.Layer = 2;
        Assert.Same(back.BoxOf(), Physics2D.OverlapPoint(new Vector2(0.5f, 0)));
        Assert.Same(front.BoxOf(), Physics2D.OverlapPoint(new Vector2(0.5f, 0), Physics2D.AllLayers));

        // A disabled collider is left out whatever the mask, and its own OverlapPoint says no as
        // well.
        front.BoxOf().Enabled = false;
        Assert.Same(back.BoxOf(), Physics2D.OverlapPoint(new Vector2(0.5f, 0), Physics2D.AllLayers));
        Assert.False(front.BoxOf().OverlapPoint(new Vector2(0.5f, 0)));
        Assert.True(outside.BoxOf().OverlapPoint(new Vector2(10.4f, 0.4f)));
    }

    /// <summary>A unit box at the origin is probed at a point; the change must rebuild the shape.</summary>
    [Theory]
    [InlineData("own scale x2", 0.8f, false, true)]
    [InlineData("parent scale x2", 0.8f, false, true)]
    [InlineData("size 2", 0.8f, false, true)]
    [InlineData("offset 0.5", 0.8f, false, true)]
    [InlineData("mirrored scale x2", 0.8f, false, true)]
    [InlineData("own scale x0.5", 0.4f, true, false)]
    [InlineData("own scale 0", 0.0f, true, false)]
    [InlineData("circle radius 1", 0.8f, false, true)]
    public void Changing_scale_or_size_rebuilds_the_shape(string change, float probeX, bool before, bool after)
    {
        GameObject parent = null!, box = null!;
        var host = Build(() =>
        {
            parent = new GameObject("parent");
            box = new GameObject("box", parent.Transform);
            // The type of collider is fixed here, since the casts in the switch below rely on it.
            if (change.StartsWith("circle", StringComparison.Ordinal))
            {
                box.AddComponent<CircleCollider2D>();
            }
            else
            {
                box.AddComponent<BoxCollider2D>();
            }
        });
        var collider = box.GetComponent<Collider2D>()!;
        var probe = new Vector2(probeX, 0);
        // Asked before the change too, so that the later answer shows a shape that was replaced
        // and not one that was right from the start.
        Assert.Equal(before, Physics2D.OverlapPoint(probe) == collider);

        // The unit box reaches 0.5, so a probe at 0.8 is outside until the half width becomes 1 or
        // the offset moves the box to 0..1. Halving the scale pulls the edge in to 0.25, short of
        // the probe at 0.4. At scale 0 even the centre must stop hitting.
        switch (change)
        {
            case "own scale x2": box.Transform.LocalScale = new Vector3(2, 2, 1); break;
            case "parent scale x2": parent.Transform.LocalScale = new Vector3(2, 2, 1); break;
            case "size 2": ((BoxCollider2D)collider).Size = new Vector2(2, 2); break;
            case "offset 0.5": collider.Offset = new Vector2(0.5f, 0); break;
            case "mirrored scale x2": box.Transform.LocalScale = new Vector3(-2, 2, 1); break;
            case "own scale x0.5": box.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1); break;
            case "own scale 0": box.Transform.LocalScale = Vector3.Zero; break;
            case "circle radius 1": ((CircleCollider2D)collider).Radius = 1; break;
        }
        host.Frames(2);

        Assert.Equal(after, Physics2D.OverlapPoint(probe) == collider);
        // The scene query and the collider's own test must give the same answer.
        Assert.Equal(after, collider.OverlapPoint(probe));
        if (after)
        {
            // Each growing case ends with its right edge at x = 1: 2 / 2, 0.5 + 0.5 or a radius of
            // 1. The mirrored scale must not swap minimum and maximum.
            Assert.Equal(1f, collider.Bounds.Max.X, 4);
        }
    }
}
