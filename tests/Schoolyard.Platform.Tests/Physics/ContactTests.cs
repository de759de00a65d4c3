/*
 * Checks which contact messages colliders send, to whom, in what order and in which physics step.
 * Tests build boxes through PhysicsScene, most of them with a ContactLog, then move or change an
 * object, run frames and compare the logged events. Log.Distinct folds only consecutive repeats,
 * so a second enter after a stay would still show up. Several tests start from Landed, where a box
 * already rests on the ground, and clear the logs so that only the effect of their own change
 * remains.
 */
using System.Numerics;
using static Schoolyard.Platform.Tests.Physics.PhysicsScene;

namespace Schoolyard.Platform.Tests.Physics;

/// <summary>Lets whatever enters its trigger drop through everything, clearing its speed on the way.</summary>
public sealed class DropThrough : Behaviour
{
    /// <summary>
    /// Number of enter messages received; more than one for a single item means a lasting contact
    /// was taken for a new one.
    /// </summary>
    public int Enters;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        Enters++;
        var rb = other.GetComponent<Rigidbody2D>()!;
        // Order matters here: going static clears the velocity, the collider becomes a trigger
        // while the body is parked, and going dynamic again lets gravity pull it from rest.
        rb.BodyType = RigidbodyType2D.Static;
        other.IsTrigger = true;
        rb.BodyType = RigidbodyType2D.Dynamic;
    }
}

public class ContactTests
{
    /// <summary>A 10x1 ground whose top is at y 0.5 and a 1x1 box resting on it (centre near y 1).</summary>
    private static (HeadlessHost Host, GameObject Ground, GameObject Faller) Landed()
    {
        GameObject ground = null!, faller = null!;
        var host = Build(() =>
        {
            ground = Box("ground", 0, 0, 10, 1, log: true);
            faller = Box("faller", 0, 2, body: RigidbodyType2D.Dynamic, log: true);
        });
        // The box has one unit to fall, which takes about 0.45 seconds; the rest of the time lets
        // it settle.
        host.Seconds(1.5);
        return (host, ground, faller);
    }

    [Fact]
    public void Falling_body_lands_on_a_static_box_with_one_enter_then_stays_and_exits_when_lifted()
    {
        var (host, ground, faller) = Landed();

        Assert.InRange(faller.Transform.Position.Y, 0.98f, 1.03f);
        // Exactly one enter followed by stays: a bounce that broke the contact would add an exit
        // and another enter.
        Assert.Equal(new[] { "CollisionEnter:ground", "CollisionStay:ground" }, faller.Log().Distinct());
        Assert.Equal(new[] { "CollisionEnter:faller", "CollisionStay:faller" }, ground.Log().Distinct());

        // Seen from the ground, Collider, GameObject and Rigidbody describe the box that hit it,
        // while OtherCollider is the ground's own. OtherRigidbody is null because the ground has
        // no body.
        var seenByGround = ground.Log().Collisions[0];
        Assert.Same(faller, seenByGround.GameObject);
        Assert.Same(faller.BoxOf(), seenByGround.Collider);
        Assert.Same(ground.BoxOf(), seenByGround.OtherCollider);
        Assert.Same(faller.Body(), seenByGround.Rigidbody);
        Assert.Null(seenByGround.OtherRigidbody);

        var rb = faller.Body();
        // With gravity and speed removed, the box stays where it is put, so the final y of 4 can
        // be checked and no new landing adds events.
        rb.GravityScale = 0;
        rb.Velocity = Vector2.Zero;
        faller.MoveTo(0, 4);
        // The move is noticed only when a physics step runs, so clearing now drops the old stays
        // and keeps the exit.
        faller.Log().Clear();
        ground.Log().Clear();
        host.Frames(10);

        Assert.Equal(new[] { "CollisionExit:ground" }, faller.Log().Events);
        Assert.Equal(new[] { "CollisionExit:faller" }, ground.Log().Events);
        Assert.Equal(4f, faller.Transform.Position.Y, 3);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void Trigger_contact_enters_stays_every_physics_step_and_exits(bool zoneIsTrigger, bool moverIsTrigger)
    {
        GameObject zone = null!, mover = null!;
        var host = Build(() =>
        {
            zone = Box("zone", 0, 0, 2, 2, trigger: zoneIsTrigger, log: true);
            // The mover starts inside the zone, and one side being a trigger is enough for trigger
            // messages instead of a collision.
            mover = Box("mover", 0.5f, 0, body: RigidbodyType2D.Dynamic, trigger: moverIsTrigger, gravity: 0, log: true);
        });
        host.Seconds(1);

        foreach (var (log, other) in new[] { (zone.Log(), "mover"), (mover.Log(), "zone") })
        {
            Assert.Equal(new[] { "TriggerEnter:" + other, "TriggerStay:" + other }, log.Distinct());
            // One stay in each physics step after the one that entered.
            var steps = log.Steps;
            // Consecutive step numbers without gaps or repeats prove one event per step on each
            // side.
            Assert.Equal(Enumerable.Range(steps[0], steps.Count), steps);
            // The last event belongs to the latest step, so the stays have not stopped early, as
            // they would if a resting body were skipped.
            Assert.Equal(log.Step, steps[^1]);
        }

        mover.MoveTo(5, 0);
        zone.Log().Clear();
        host.Frames(5);
        Assert.Equal(new[] { "TriggerExit:mover" }, zone.Log().Events);
        // The mover's log was not cleared and still holds its enter and stays, so only the exits
        // are counted.
        Assert.Equal(1, mover.Log().Count("TriggerExit:zone"));
    }

    /// <summary>
    /// A mover carrying a trigger is moved by code into a static zone and out again; contacts need a
    /// non-static body on at least one side.
    /// </summary>
    [Theory]
    [InlineData(null, null, false)]
    [InlineData(RigidbodyType2D.Static, null, false)]
    [InlineData(RigidbodyType2D.Static, RigidbodyType2D.Static, false)]
    [InlineData(RigidbodyType2D.Kinematic, null, true)]
    [InlineData(RigidbodyType2D.Kinematic, RigidbodyType2D.Kinematic, true)]
    [InlineData(RigidbodyType2D.Dynamic, null, true)]
    [InlineData(null, RigidbodyType2D.Kinematic, true)]
    public void Trigger_contacts_need_a_non_static_body_on_one_side(RigidbodyType2D? moverBody, RigidbodyType2D? zoneBody, bool reported)
    {
        GameObject zone = null!, mover = null!;
        var host = Build(() =>
        {
            // A null body type adds no Rigidbody2D at all, which must behave like a static body
            // here.
            zone = Box("zone", 0, 0, 2, 2, body: zoneBody, gravity: 0, log: true);
            mover = Box("mover", 5, 0, body: moverBody, trigger: true, gravity: 0, log: true);
        });
        // Steps run while the two are apart, so the later enter comes from the move and not from
        // loading the scene.
        host.Frames(3);
        mover.MoveTo(0.5f, 0);
        host.Frames(6);
        mover.MoveTo(5, 0);
        host.Frames(3);

        var expected = reported ? new[] { "TriggerEnter:mover", "TriggerStay:mover", "TriggerExit:mover" } : Array.Empty<string>();
        Assert.Equal(expected, zone.Log().Distinct());
        // Counted on the mover too, since both sides must hear the exit, or neither.
        Assert.Equal(reported ? 1 : 0, mover.Log().Count("TriggerExit:zone"));
    }

    [Fact]
    public void Turning_a_touching_collider_into_a_trigger_ends_the_collision_then_enters_the_trigger()
    {
        var (host, ground, faller) = Landed();
        faller.Log().Clear();

        // The faller is resting on the ground at this moment, so a live collision has to be closed
        // before the trigger contact opens.
        ground.BoxOf().IsTrigger = true;
        host.Frames(3);

        var log = faller.Log();
        Assert.Equal(new[] { "CollisionExit:ground", "TriggerEnter:ground", "TriggerStay:ground" }, log.Distinct());
        Assert.Equal(log.Steps[0], log.Steps[1]); // both in the same step
        host.Seconds(1);
        // Below -1 the unit box has fully left the ground, whose underside is at -0.5, so the exit
        // checked next must already have come.
        Assert.True(faller.Transform.Position.Y < -1, "the box falls through a trigger");
        Assert.Equal("TriggerExit:ground", log.Events[^1]);
    }

    /// <summary>
    /// The first three actions leave the faller and its log active, so it hears its own exit. Once
    /// the whole object is destroyed or deactivated it hears nothing, but the ground must still be
    /// told.
    /// </summary>
    [Theory]
    [InlineData("disable collider", true)]
    [InlineData("destroy collider", true)]
    [InlineData("stop simulating", true)]
    [InlineData("destroy object", false)]
    [InlineData("deactivate object", false)]
    public void Removing_a_collider_from_physics_ends_its_contacts_with_exits(string action, bool fallerStillHears)
    {
        var (host, ground, faller) = Landed();
        // The logs are fetched before the action, because the faller's may no longer be reachable
        // through its object afterwards.
        var groundLog = ground.Log();
        var fallerLog = faller.Log();
        groundLog.Clear();
        fallerLog.Clear();

        switch (action)
        {
            case "disable collider": faller.BoxOf().Enabled = false; break;
            case "destroy collider": Behaviour.Destroy(faller.BoxOf()); break;
            case "stop simulating": faller.Body().Simulated = false; break;
            case "destroy object": Behaviour.Destroy(faller); break;
            case "deactivate object": faller.SetActive(false); break;
        }
        host.Frames(10);

        // A destroy waits for the end of the frame, so a step may still report the contact first.
        Assert.Equal(new[] { "CollisionExit:faller" }, groundLog.Distinct().SkipWhile(e => e == "CollisionStay:faller"));
        // Stays from before the removal are skipped here as well; whatever follows them must be
        // the exit alone, or nothing.
        var heard = fallerLog.Distinct().SkipWhile(e => e == "CollisionStay:ground");
        Assert.Equal(fallerStillHears ? new[] { "CollisionExit:ground" } : Array.Empty<string>(), heard);
    }

    [Fact]
    public void Collider_on_a_child_moves_with_the_parent_body_and_both_objects_hear_its_contacts()
    {
        GameObject ground = null!, cart = null!, wheel = null!;
        var host = Build(() =>
        {
            ground = Box("ground", 0, 0, 10, 1, log: true);
            cart = new GameObject("cart");
            cart.Transform.LocalPosition = new Vector3(0, 3, 0);
            // The body sits on the cart and the collider on its child, so the wheel's shape has to
            // be attached to a body further up the hierarchy.
            cart.AddComponent<Rigidbody2D>();
            cart.AddComponent<ContactLog>();
            wheel = new GameObject("wheel", cart.Transform);
            wheel.Transform.LocalPosition = new Vector3(1, -1, 0);
            wheel.AddComponent<CircleCollider2D>().Radius = 0.5f;
            wheel.AddComponent<ContactLog>();
        });
        var circle = wheel.GetComponent<CircleCollider2D>()!;
        Assert.Same(cart.Body(), circle.AttachedRigidbody);

        host.Seconds(2);

        // The wheel's bottom rests on the ground's top (0.5): the cart sits 1.5 above the wheel's centre.
        Assert.InRange(wheel.Transform.Position.Y, 0.98f, 1.03f);
        // An unchanged local offset shows that the wheel was carried by the cart and not moved on
        // its own.
        Assert.Equal(1f, wheel.Transform.LocalPosition.X, 3);
        Assert.Equal("CollisionEnter:ground", cart.Log().Events[0]);
        Assert.Equal("CollisionEnter:ground", wheel.Log().Events[0]);
        var seenByGround = ground.Log().Collisions[0];
        // Collider names the shape that touched, but GameObject is the object that owns the body:
        // the cart, not the wheel.
        Assert.Same(circle, seenByGround.Collider);
        Assert.Same(cart, seenByGround.GameObject);
    }

    [Fact]
    public void A_body_switched_through_static_in_a_contact_moment_keeps_its_contact_and_keeps_falling()
    {
        GameObject item = null!;
        DropThrough zone = null!;
        var host = Build(() =>
        {
            // The zone spans y -2 to 2 and encloses the floor at -1, so the item is turned into a
            // trigger before it gets there.
            zone = Box("zone", 0, 0, 4, 4, trigger: true).AddComponent<DropThrough>();
            Box("floor", 0, -1, 4, 0.5f);
            item = Box("item", 0, 3, body: RigidbodyType2D.Dynamic);
        });
        host.Seconds(2);

        // Re-found contacts must not read as a new entry each step (which would also stop the fall).
        Assert.Equal(1, zone.Enters);
        // Below -3 the item has passed both the floor and the zone. A repeated enter would zero
        // its speed each time and keep it from getting this far in two seconds.
        Assert.True(item.Transform.Position.Y < -3, $"the item fell through the floor, y = {item.Transform.Position.Y}");
    }
}
