/*
 * Checks how rigid bodies move: gravity, velocity, rotation, forces, the simulated switch,
 * parenting and cloning. Each test builds its scene through PhysicsScene.Build, advances the
 * headless host by frames or seconds, and then reads transforms, velocities or Physics2D queries.
 * Where an exact value matters, StepCounter supplies the number of fixed steps that really ran,
 * and the expectation is computed from that count instead of the requested time.
 */
using System.Numerics;
using static Schoolyard.Platform.Tests.Physics.PhysicsScene;

namespace Schoolyard.Platform.Tests.Physics;

/// <summary>
/// Adds Force in every fixed step, which makes the push continuous. It needs a Rigidbody2D on the
/// same object, or the lookup yields null and the step throws.
/// </summary>
public sealed class Pusher : Behaviour
{
    public Vector2 Force;
    protected override void FixedUpdate() => GetComponent<Rigidbody2D>()!.AddForce(Force);
}

public class BodyTests
{
    /// <summary>
    /// Length of one physics step in seconds; a step count times this gives the simulated time.
    /// </summary>
    private const float Dt = EngineTime.DefaultFixedDeltaTime;

    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(-1f)]
    public void Gravity_scale_multiplies_the_world_gravity(float scale)
    {
        GameObject ball = null!;
        var host = Build(() =>
        {
            ball = new GameObject("ball");
            ball.AddComponent<Rigidbody2D>().GravityScale = scale;
            ball.AddComponent<StepCounter>();
        });
        host.Seconds(1);

        var steps = ball.GetComponent<StepCounter>()!.Steps;
        // Without a lower bound, a host that ran no steps would pass, since both the expected and
        // the actual velocity would be zero.
        Assert.True(steps >= 49);
        var expected = -9.81f * scale * steps * Dt;
        Assert.Equal(expected, ball.Body().Velocity.Y, 3);
        // Covers direction as well as speed: scale -1 must rise, and scale 0 must leave y at
        // exactly 0.
        Assert.Equal(MathF.Sign(expected), MathF.Sign(ball.Transform.Position.Y));
    }

    [Fact]
    public void Switching_a_body_to_static_clears_its_velocity_and_it_stays_still_after_switching_back()
    {
        GameObject box = null!;
        var host = Build(() => box = Box("box", 0, 0, gravity: 0, body: RigidbodyType2D.Dynamic));
        var rb = box.Body();
        rb.Velocity = new Vector2(3, 4);
        rb.AngularVelocity = 90;
        host.Frames(5);
        // Confirms that the body really was moving, so the zeros below come from the switch to
        // static.
        Assert.Equal(new Vector2(3, 4), rb.Velocity);

        rb.BodyType = RigidbodyType2D.Static;
        Assert.Equal(Vector2.Zero, rb.Velocity);
        Assert.Equal(0f, rb.AngularVelocity);
        var parked = box.Xy();
        host.Frames(5);
        Assert.Equal(parked, box.Xy());

        // Becoming dynamic again must not bring the old velocity back; with gravity 0, nothing
        // else could move the box.
        rb.BodyType = RigidbodyType2D.Dynamic;
        host.Frames(5);
        Assert.Equal(Vector2.Zero, rb.Velocity);
        Assert.Equal(parked, box.Xy());
    }

    [Theory]
    [InlineData(false, 90f)]
    [InlineData(true, 0f)]
    public void Angular_velocity_turns_the_transform_unless_rotation_is_frozen(bool freeze, float degreesPerSecond)
    {
        GameObject box = null!;
        var host = Build(() =>
        {
            box = Box("box", 0, 0, body: RigidbodyType2D.Dynamic, gravity: 0);
            box.AddComponent<StepCounter>();
        });
        var rb = box.Body();
        rb.FreezeRotation = freeze;
        // Any drag would slow the spin and break the linear expectation below.
        rb.AngularDrag = 0;
        rb.AngularVelocity = 90;
        host.Seconds(0.5);

        var seconds = box.GetComponent<StepCounter>()!.Steps * Dt;
        // Half a second at 90 degrees per second is about 45 degrees, well short of a full turn,
        // so the angle does not wrap.
        Assert.Equal(degreesPerSecond * seconds, box.Transform.EulerAngles.Z, 1);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(4f)]
    public void A_force_accelerates_the_body_by_its_mass_whatever_the_collider_size(float mass)
    {
        GameObject box = null!;
        var host = Build(() =>
        {
            // A 3x2 collider instead of the unit box: if mass were derived from area, the result
            // would differ.
            box = Box("box", 0, 0, 3, 2, body: RigidbodyType2D.Dynamic, gravity: 0);
            box.Body().Mass = mass;
            box.AddComponent<Pusher>().Force = new Vector2(2, 0);
            box.AddComponent<StepCounter>();
        });
        host.Seconds(0.5);

        var steps = box.GetComponent<StepCounter>()!.Steps;
        // Velocity is force / mass * time. With force 2 and mass 4 the acceleration is 0.5, giving
        // about 0.25 after half a second.
        Assert.Equal(2 / mass * steps * Dt, box.Body().Velocity.X, 3);
    }

    [Fact]
    public void A_body_that_is_not_simulated_neither_falls_nor_is_found_until_it_is_switched_on()
    {
        GameObject box = null!;
        var host = Build(() =>
        {
            box = Box("box", 0, 0, body: RigidbodyType2D.Dynamic);
            box.Body().Simulated = false;
        });
        host.Seconds(0.5);
        Assert.Equal(Vector2.Zero, box.Xy());
        Assert.Null(Physics2D.OverlapPoint(Vector2.Zero));

        box.Body().Simulated = true;
        // No frame runs between the switch and this query, so the collider must be findable at
        // once.
        Assert.Same(box.BoxOf(), Physics2D.OverlapPoint(Vector2.Zero));
        host.Seconds(0.5);
        // Free fall for half a second covers about 1.2 units, so the limit of 0.5 leaves room for
        // step rounding.
        Assert.True(box.Transform.Position.Y < -0.5f);
    }

    [Fact]
    public void Moving_a_parent_by_code_moves_the_bodies_and_static_colliders_beneath_it()
    {
        GameObject content = null!, shelf = null!, item = null!;
        var host = Build(() =>
        {
            content = new GameObject("content");
            // The shelf has only a collider and the item also has a dynamic body, so both ways of
            // following a parent are covered.
            shelf = Box("shelf", 2, 0, parent: content.Transform);
            item = Box("item", -2, 0, body: RigidbodyType2D.Dynamic, gravity: 0, parent: content.Transform);
        });
        host.Frames(3);

        // The room scrolls by 5 units, as a scroll view moves its content.
        content.Transform.Position = new Vector3(5, 0, 0);
        host.Frames(3);

        Assert.Same(shelf.BoxOf(), Physics2D.OverlapPoint(new Vector2(7, 0)));
        Assert.Same(item.BoxOf(), Physics2D.OverlapPoint(new Vector2(3, 0)));
        // The old places must be empty as well. Neither point touches a moved box: the item now
        // spans x 2.5 to 3.5 and the shelf 6.5 to 7.5.
        Assert.Null(Physics2D.OverlapPoint(new Vector2(2, 0)));
        Assert.Null(Physics2D.OverlapPoint(new Vector2(-2, 0)));
        Assert.Equal(new Vector2(3, 0), item.Xy());
    }

    [Fact]
    public void A_clone_of_a_live_body_simulates_on_its_own()
    {
        GameObject source = null!;
        var host = Build(() => source = Box("ball", 0, 0, body: RigidbodyType2D.Dynamic));
        host.Frames(3);

        // The source has already been falling for three frames, so the copy is taken from a body
        // in use. Five units apart, the two boxes cannot touch.
        var clone = GameObject.Instantiate(source, new Vector3(5, 0, 0));
        host.Seconds(0.5);

        Assert.Equal(0f, source.Transform.Position.X, 4);
        Assert.Equal(5f, clone.Transform.Position.X, 4);
        Assert.True(clone.Transform.Position.Y < -0.5f);
        // Each position must return its own collider, which shows that the clone did not take over
        // or share the source's.
        Assert.Same(clone.BoxOf(), Physics2D.OverlapPoint(clone.Xy()));
        Assert.Same(source.BoxOf(), Physics2D.OverlapPoint(source.Xy()));
    }
}
