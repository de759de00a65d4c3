/*
 * Checks how microbes choose a heading, swim, turn after a bump and pop when pressed. The first
 * two tests use Tank, a bare scene with one microbe and one wall, where the ranges of the target
 * point tell a first heading from one chosen after a bump. Tank.Until steps the host a frame at a
 * time until a condition holds, so the time between two events can be measured to about a frame.
 * The last two tests open the microscope in the real lab and check that the microbes and the room
 * behind them leave each other alone.
 */
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Lab;

public class MicrobeTests
{
    /// <summary>
    /// One microbe at (-1, 0) and a wall whose face at x = -3.8 its first heading, to the far left, runs
    /// into; every heading after a bump (x from -3) then leads away from it.
    /// </summary>
    private sealed class Tank
    {
        public readonly HeadlessHost Host = new();
        /// <summary>
        /// Microbe and Wall are assigned inside the scene callback, where C# does not allow setting
        /// a readonly field. The callback has run by the time the constructor returns.
        /// </summary>
        public MicrosMovement Microbe = null!;
        public GameObject Wall = null!;

        public Tank(float speed = 2f)
        {
            Host.Load(new SceneDefinition("tank", _ =>
            {
                Wall = new GameObject("Wall");
                Wall.Transform.Position = new Vector3(-4.3f, 0, 0);
                Wall.AddComponent<BoxCollider2D>().Size = new Vector2(1, 40);
                var go = new GameObject("Microbe");
                go.Transform.Position = new Vector3(-1, 0, 0);
                var body = go.AddComponent<Rigidbody2D>();
                body.BodyType = RigidbodyType2D.Dynamic;
                // Without gravity or free rotation, the microbe's path and angle come from its own
                // steering.
                body.GravityScale = 0;
                body.FreezeRotation = true;
                go.AddComponent<CircleCollider2D>().Radius = 0.4f;
                Microbe = go.AddComponent<MicrosMovement>();
                Microbe.moveSpeed = speed;
                Microbe.turnSpeed = 10;
                Microbe.germsKillSound = new GameObject("Pop").AddComponent<AudioSource>();
            }));
        }

        public double Now => Host.Engine.Time.Time;

        /// <summary>Runs frames until <paramref name="done"/> holds, failing after <paramref name="limit"/> seconds.</summary>
        public void Until(Func<bool> done, double limit, string what)
        {
            // The limit is in game time, and the condition is tested before the deadline, so one
            // that already holds returns without running a frame.
            var end = Now + limit;
            while (!done())
            {
                Assert.True(Now < end, $"{what} did not happen within {limit} s");
                Host.Frames(1);
            }
        }
    }

    /// <summary>
    /// The range -7 to -5 does not overlap the -3 to 3 used after a bump, so X alone tells the two
    /// kinds of target apart.
    /// </summary>
    private static bool FarLeftHeading(MicrosMovement m) => m.direction.X is >= -7 and <= -5;

    [Fact]
    public void A_microbe_heads_for_the_far_left_at_once_and_swims_its_speed_facing_where_it_goes()
    {
        var tank = new Tank();
        tank.Host.Frames(1);
        var m = tank.Microbe;
        Assert.True(FarLeftHeading(m), $"first heading aims at {m.direction}");
        Assert.InRange(m.direction.Y, -1, 1);
        // Here `direction` is a point to swim to and `dir` is the unit vector from `currentPos`
        // towards it.
        var expected = Vector3.Normalize(m.direction - m.currentPos);
        Assert.Equal(expected.X, m.dir.X, 3);
        Assert.Equal(expected.Y, m.dir.Y, 3);
        // The 90 is taken off because the picture's head points up at zero rotation. Swimming
        // straight left, (-1, 0), gives 180 - 90 = 90 degrees, which turns up into left.
        Assert.Equal(MathF.Atan2(m.dir.Y, m.dir.X) * 57.29578f - 90, m.targetAngle, 3);

        var before = m.Transform.Position;
        tank.Host.Frames(1);
        var step = m.Transform.Position - before;
        Assert.Equal(2f / 60, step.Length(), 3);
        Assert.True(Vector3.Dot(Vector3.Normalize(step), m.dir) > 0.999f);

        tank.Host.Seconds(0.5);
        // The tilt lies within -180 to 180 but the target angle can go down to -270, so equal
        // facings may differ by a full turn: 100 and -260 give 360, which the remainder makes 0.
        // The next line also reads 359 as 1 degree off.
        var off = (LabVisit.Tilt(m.GameObject) - m.targetAngle) % 360;
        Assert.True(MathF.Min(MathF.Abs(off), 360 - MathF.Abs(off)) < 1, $"faces {LabVisit.Tilt(m.GameObject)}, heading {m.targetAngle}");
    }

    [Fact]
    public void After_a_bump_it_heads_for_a_point_near_the_middle_and_retargets_two_seconds_after_leaving_then_every_five()
    {
        var tank = new Tank();
        var m = tank.Microbe;
        // The time guard keeps the wait from ending before the first heading is set. The microbe's
        // edge starts at -1.4 and the wall's face is at -3.8, so at 2 units a second the bump
        // comes after about 1.2 s, well inside the limit.
        tank.Until(() => !FarLeftHeading(m) && m.IsAlive && tank.Host.Engine.Time.Time > 0.1, 3, "the bump");
        Assert.InRange(m.direction.X, -3, 3);
        Assert.InRange(m.direction.Y, -4, 4);
        Assert.False(m.IsInvoking(nameof(MicrosMovement.Start1)), "no re-targeting while touching");
        tank.Host.Frames(1);
        Assert.False(m.play);
        Assert.True(m.dir.X > 0, "it turned away from the wall");

        // A pending Start1 is the sign that contact has ended, so this moment starts the
        // two-second count.
        tank.Until(() => m.IsInvoking(nameof(MicrosMovement.Start1)), 2, "leaving the wall");
        var left = tank.Now;
        // Out of the way, so nothing bumps it again.
        Behaviour.Destroy(tank.Wall);
        var heading = m.direction;
        tank.Until(() => m.direction != heading, 3, "the first re-targeting");
        Assert.True(FarLeftHeading(m));
        // One decimal place allows about 0.05 s, or three frames, for stepping in whole frames.
        Assert.Equal(2, tank.Now - left, 1);

        heading = m.direction;
        var first = tank.Now;
        tank.Until(() => m.direction != heading, 6, "the next re-targeting");
        Assert.Equal(5, tank.Now - first, 1);
    }

    [Fact]
    public void Under_the_microscope_microbes_swim_past_the_room_behind_it_and_never_shove_its_toys()
    {
        var lab = new LabVisit();
        var chemical = lab.Named("chemical_red");
        var microbe = lab.Named("Microbe1");
        // A toy right where one microbe swims off from, and another microbe across the bench's top.
        var at = microbe.Transform.Position;
        chemical.Transform.Position = at;
        var across = lab.Named("Microbe2");
        // On the bench's line, clear of the other microbes.
        across.Transform.Position = new Vector3(-2.2f, LabVisit.Centre(lab.Named("Bench")).Y, 0);
        lab.Host.Frames(1);

        lab.Room.Tap(lab.Named("Microscope"));
        lab.Host.Seconds(0.3);
        // A bump would have swapped the far-left target for one near the middle, so an unchanged
        // heading means the microbe touched nothing.
        Assert.True(FarLeftHeading(across.GetComponent<MicrosMovement>()!), "the bench behind the view is no wall");
        lab.Host.Seconds(3);
        Assert.Equal(at, chemical.Transform.Position);

        lab.Room.Tap(lab.Named("CloseMicroscope"));
        // Closing the view must give the toys their physics and the bench its collider back, or
        // the room could no longer be played in.
        Assert.True(chemical.GetComponent<Rigidbody2D>()!.Simulated);
        Assert.True(lab.Named("Bench").GetComponent<BoxCollider2D>()!.Enabled);
    }

    [Fact]
    public void A_microbe_pressed_in_the_lab_pops_with_its_sound_and_is_not_carried()
    {
        var lab = new LabVisit();
        lab.Room.Tap(lab.Named("Microscope"));
        Assert.True(lab.Manager.isMirror);
        Assert.True(lab.Manager.mirror.ActiveInHierarchy);
        lab.Host.Seconds(0.5);

        var microbe = lab.Engine.FindObjectOfType<MicrosMovement>()!;
        // The sound and the position are read before the tap, since the microbe is gone
        // afterwards; the pop must outlive it.
        var pop = microbe.germsKillSound;
        var at = microbe.Transform.Position;
        lab.TapAt(new Vector2(at.X, at.Y));
        lab.Host.Frames(1);
        Assert.False(microbe.IsAlive);
        Assert.True(pop.IsPlaying);
        Assert.False(lab.Room.Drag.draggingItem);
        // The count shows that one press takes one microbe and leaves the others swimming.
        Assert.Equal(5, lab.Engine.FindObjectsOfType<MicrosMovement>().Length);

        lab.Room.Tap(lab.Named("CloseMicroscope"));
        Assert.False(lab.Manager.mirror.ActiveInHierarchy);
        // Compares with the count from before the visit's play, so only errors logged since then
        // fail the test.
        Assert.Equal(lab.Room.ErrorsBefore, lab.Host.Log.ErrorCount);
    }
}
