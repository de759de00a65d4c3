using System.Numerics;
using static Schoolyard.Platform.Tests.Physics.PhysicsScene;

namespace Schoolyard.Platform.Tests.Physics;

/// <summary>A query-only collider is found by queries and touches nothing.</summary>
public class QueryOnlyTests
{
    /// <summary>
    /// A falling dynamic "toy" (a unit box) with a wide child "zone" reaching below it, over a solid
    /// "ground", and a trigger "sensor" and a kinematic trigger "mover" that the zone alone overlaps.
    /// </summary>
    private static (HeadlessHost Host, GameObject Toy, GameObject Zone) Scene(bool queryOnly)
    {
        GameObject toy = null!, zone = null!;
        var host = Build(() =>
        {
            toy = Box("toy", 0, 3, body: RigidbodyType2D.Dynamic, log: true);
            zone = Box("zone", 0, 0, w: 6, h: 3, parent: toy.Transform);
            zone.Transform.LocalPosition = new Vector3(0, -1.5f, 0);
            zone.BoxOf().QueryOnly = queryOnly;
            Box("ground", 0, -1, w: 20, h: 1, log: true);
            Box("sensor", 2.5f, 0.5f, trigger: true, log: true);
            Box("mover", -2.5f, 0.5f, body: RigidbodyType2D.Kinematic, trigger: true, log: true);
        });
        return (host, toy, zone);
    }

    [Fact]
    public void Rays_and_point_queries_find_it_and_report_the_body_it_belongs_to()
    {
        var (_, toy, zone) = Scene(queryOnly: true);
        var hit = Physics2D.Raycast(new Vector2(2.8f, 2.5f), new Vector2(0, 1), 0.1f);
        Assert.Same(zone.BoxOf(), hit.Collider);
        Assert.Same(toy.Body(), hit.Collider!.AttachedRigidbody);
        Assert.Same(zone.BoxOf(), Physics2D.OverlapPoint(new Vector2(-2.8f, 2.5f)));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void It_neither_collides_nor_reports_contacts_while_the_body_falls_through_with_its_own_box(bool queryOnly)
    {
        var (host, toy, _) = Scene(queryOnly);
        host.Seconds(1.5);
        var heard = new[] { "toy", "ground", "sensor", "mover" }.SelectMany(n => GameObject.Find(n)!.Log().Events.Select(e => n + " " + e)).ToList();
        if (queryOnly)
        {
            // The toy's own box lands on the ground; nothing else meets anything.
            Assert.Equal(0f, toy.Transform.Position.Y, 1);
            Assert.DoesNotContain(heard, e => e.Contains("sensor") || e.Contains("mover"));
        }
        else
        {
            // The same zone as an ordinary collider holds the toy up and meets the triggers.
            Assert.True(toy.Transform.Position.Y > 1.5f, $"held up at {toy.Transform.Position.Y}");
            Assert.Contains(heard, e => e.StartsWith("sensor TriggerEnter"));
        }
    }
}
