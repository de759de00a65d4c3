/*
 * Runs small motion behaviours on a headless host for a counted number of frames and compares the
 * object's position, scale, rotation or colour with values worked out by hand. Stage builds a
 * one-object scene, and its setup callback attaches the behaviour and sets its fields before the
 * starting frame runs, so later frame counts begin at the start of the motion. Simple behaviours
 * go through shared theories by name; those with delays, random phases or shared state have their
 * own tests, some of which wait for movement or rest instead of a fixed frame.
 */
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Interaction;

public class MotionEffectTests
{
    /// <summary>
    /// Tight enough to catch a motion that is one frame out on the linear moves: CloudMovement
    /// covers 11.78 units in 1800 frames, about 0.0065 a frame.
    /// </summary>
    private const float Eps = 2e-3f;

    /// <summary>
    /// A loaded empty scene and one object carrying the behaviour; the frame in which the behaviour
    /// starts has run when this returns, so the motion is at its beginning.
    /// </summary>
    private sealed class Stage
    {
        public readonly HeadlessHost Host = new();
        /// <summary>
        /// Assigned inside the scene's build callback, so it is only usable once Load has run that
        /// callback.
        /// </summary>
        public GameObject Go = null!;

        public Stage(Action<GameObject> setup, Vector3 position = default)
        {
            Host.Load(new SceneDefinition("stage", _ =>
            {
                Go = new GameObject("fx", rect: true);
                // Placed before setup runs, so a behaviour that reads its starting position finds
                // this one.
                Go.Transform.Position = position;
                setup(Go);
            }));
        }

        public void Frames(int n) => Host.Frames(n);
    }

    /// <summary>
    /// Serves failure messages only. Comparisons go through AngleOff, because Euler angles wrap:
    /// -650 and 70 degrees are the same rotation.
    /// </summary>
    private static float ZDegrees(Transform t) => Mathf.ToEuler(t.Rotation).Z;

    /// <summary>The smallest turn between two angles, in degrees.</summary>
    private static float AngleOff(float expected, Quaternion actual) =>
        2 * MathF.Acos(MathF.Min(1, MathF.Abs(Quaternion.Dot(Mathf.Euler(0, 0, expected), actual)))) * Mathf.Rad2Deg;

    /// <summary>
    /// Three different, non-zero coordinates, so a swapped axis or a z pulled to 0 shows up in the
    /// result.
    /// </summary>
    private static readonly Vector3 Start = new(1, 2, 5);

    /// <summary>
    /// Each row gives a behaviour, a frame count, the property to read and its expected value.
    /// DownArrowEffect eases out along a sine: 15 of its 30 outward frames give sin(45°) = 0.707 of
    /// the way, so y = 2 - 0.141 and z = 5 - 3.54. CloudMovement is linear, so 900 of 1800 frames
    /// give the plain midpoint, 6.89. Rows at a full cycle expect the starting value again.
    /// </summary>
    public static TheoryData<string, int, Func<Transform, Vector3>, Vector3> Moves() => new()
    {
        // Frames after the starting frame, at 60 a second.
        { nameof(DownArrowEffect), 15, t => t.Position, new Vector3(1, 2 - 0.2f * MathF.Sin(MathF.PI / 4), 5 - 5 * MathF.Sin(MathF.PI / 4)) },
        { nameof(DownArrowEffect), 30, t => t.Position, new Vector3(1, 1.8f, 0) },
        { nameof(DownArrowEffect), 60, t => t.Position, Start },
        { nameof(LeftArrowEffect), 30, t => t.Position, new Vector3(1.2f, 2, 0) },
        { nameof(LeftArrowEffect), 90, t => t.Position, new Vector3(1.2f, 2, 0) },
        { nameof(CloudMovement), 900, t => t.Position, new Vector3((1 + 12.78f) / 2, 2, 5) },
        { nameof(CloudMovement), 1800, t => t.Position, new Vector3(12.78f, 2, 5) },
        { nameof(CloudMovement), 3600, t => t.Position, Start },
        { nameof(ArrowEffect), 6, t => t.LocalScale, new Vector3(0.99f, 1, 1) },
        { nameof(ArrowEffect), 12, t => t.LocalScale, new Vector3(0.98f, 1, 1) },
        { nameof(ArrowEffect), 24, t => t.LocalScale, Vector3.One },
        { nameof(PlayButtonTween), 9, t => t.LocalScale, new Vector3(1.03f, 1.03f, 0.5f) },
        { nameof(PlayButtonTween), 18, t => t.LocalScale, new Vector3(1.06f, 1.06f, 0) },
        { nameof(PlayButtonTween), 36, t => t.LocalScale, Vector3.One },
        { nameof(ScaleBtnEffect), 30, t => t.LocalScale, new Vector3(1.1f, 1.1f, 1) },
        { nameof(ScaleBtnEffect), 60, t => t.LocalScale, Vector3.One },
    };

    private static void Add(GameObject go, string behaviour)
    {
        // DragAndDrop only serves to reach the game assembly. A name that is not a type in that
        // namespace gives null here, and CreateInstance then throws.
        var type = typeof(DragAndDrop).Assembly.GetType("Schoolyard.Game." + behaviour)!;
        go.AddComponent((Component)Activator.CreateInstance(type)!);
    }

    [Theory]
    [MemberData(nameof(Moves))]
    public void Idle_moves_and_pulses_reach_their_targets_and_loop(string behaviour, int frames, Func<Transform, Vector3> read, Vector3 expected)
    {
        var stage = new Stage(go => Add(go, behaviour), Start);
        stage.Frames(frames);
        var actual = read(stage.Go.Transform);
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"{behaviour} after {frames} frames: expected {expected}, got {actual}");
    }

    /// <summary>
    /// The wobble turns 0.75 degrees a frame. After 14 frames it has turned 10.5: 10 down to -5,
    /// then 0.5 back, giving -4.5. After 27 frames it has turned 20.25, one full cycle of 20 and
    /// 0.25 more, giving 4.75. For Rotation, 4500 frames are 75 s, 0.025 s past the restart, so 5 +
    /// 200 * 0.025 = 10.
    /// </summary>
    [Theory]
    // The wobble starts tilted by 5 and turns 10 degrees each way at 45 a second.
    [InlineData(nameof(ButtonEffect), 0, 5)]
    [InlineData(nameof(ButtonEffect), 6, 0.5f)]
    [InlineData(nameof(ButtonEffect), 12, -4)]
    [InlineData(nameof(ButtonEffect), 14, -4.5f)]
    [InlineData(nameof(ButtonEffect), 27, 4.75f)]
    // A clockwise spin of 65 degrees a second.
    [InlineData(nameof(RotationAnim), 60, -65)]
    [InlineData(nameof(RotationAnim), 600, -650)]
    // 200 degrees a second up from 5 towards 15000, starting over from 5 on arrival (after 74.975 s).
    [InlineData(nameof(Rotation), 0, 5)]
    [InlineData(nameof(Rotation), 60, 205)]
    [InlineData(nameof(Rotation), 4500, 10)]
    public void Spinners_and_wobbles_turn_at_their_speed(string behaviour, int frames, float degrees)
    {
        var stage = new Stage(go => Add(go, behaviour));
        stage.Frames(frames);
        var off = AngleOff(degrees, stage.Go.Transform.Rotation);
        // A dot product one float step below 1 already reads as about 0.04 degrees, so the limit
        // sits just above that, yet far below the 0.75 degrees of the slowest single frame.
        Assert.True(off < 0.05f, $"{behaviour} after {frames} frames: expected {degrees}, got {ZDegrees(stage.Go.Transform)}");
    }

    [Fact]
    public void A_punch_knocks_the_scale_and_settles_back_at_the_end_of_every_pass()
    {
        var stage = new Stage(go =>
        {
            var punch = go.AddComponent<punchScale>();
            (punch.x, punch.y, punch.time) = (0.5f, 0.25f, 1);
        });
        stage.Frames(6);
        var knocked = stage.Go.Transform.LocalScale;
        Assert.True(knocked.X > 1.1f && knocked.Y > 1.05f, $"knocked to {knocked}");
        // The y punch is half the x punch, so its deflection must be half as well: x at 1.2 would
        // need y at 1.1.
        Assert.Equal((knocked.X - 1) / 2, knocked.Y - 1, 3);
        Assert.Equal(1, knocked.Z);
        // Completes the 60 frames of the one-second pass.
        stage.Frames(54);
        Assert.True(Vector3.Distance(Vector3.One, stage.Go.Transform.LocalScale) < Eps, $"after a pass: {stage.Go.Transform.LocalScale}");
        // The same 6 frames into the second pass must give the same scale, which shows that passes
        // do not build on each other.
        stage.Frames(6);
        Assert.True(Vector3.Distance(knocked, stage.Go.Transform.LocalScale) < Eps, "the next pass knocks it again");
    }

    [Fact]
    public void A_blink_alternates_invisible_and_visible_phases_of_up_to_a_second()
    {
        // A fixed seed makes the drawn phase lengths the same on each run.
        Rng.Seed(7);
        var stage = new Stage(go => go.AddComponent<Image>().Color = new Color(1, 0, 0, 1));
        // Added after loading, so its starting frame is the one run below, not the one inside
        // Stage.
        stage.Go.AddComponent<BlinkEffect>();
        var image = stage.Go.GetComponent<Image>()!;
        var blink = stage.Go.GetComponent<BlinkEffect>()!;
        stage.Frames(1);
        // The image was red: the behaviour replaces the whole colour with transparent white, not
        // just the alpha.
        Assert.Equal(new Color(1, 1, 1, 0), image.Color);

        var changes = new List<int>();
        var last = image.Color;
        var drawn = new List<float>();
        for (var frame = 1; frame <= 600; frame++)
        {
            stage.Frames(1);
            if (image.Color != last)
            {
                Assert.Equal(last.A == 0 ? Color.White : new Color(1, 1, 1, 0), image.Color);
                changes.Add(frame);
                // Read on the frame of the change, when it holds the length of the phase now
                // beginning, not of the one that ended.
                drawn.Add(blink.time);
                last = image.Color;
            }
        }
        // Without a minimum count, the checks below would pass on an empty list.
        Assert.True(changes.Count >= 10, $"{changes.Count} changes in 10 seconds");
        for (var i = 1; i < changes.Count; i++)
        {
            // The phase between changes i - 1 and i was drawn at change i - 1. A draw of 0.51 s is
            // 30.6 frames, so it ends on frame 31, 0.4 over.
            var phase = changes[i] - changes[i - 1];
            Assert.InRange(phase, 1, 61);
            // The phase that just ended lasted the time drawn for it, to the frame.
            Assert.InRange(phase - drawn[i - 1] * 60, -0.01f, 1.01f);
        }
        Assert.All(drawn, t => Assert.InRange(t, 0, 1));
    }

    [Fact]
    public void A_cloud_drifts_from_where_it_was_placed_then_jumps_back_and_drifts_again_for_ever()
    {
        // The first leg runs from the placed (5, 1) to (8, 2) in 120 frames, so frame 60 is at
        // (6.5, 1.5) and frame 119 is one 120th short of the end. On frame 120 it jumps to (-8, 2)
        // with z at 0, and each later leg takes 120 frames from there. Frame 2460 is 20 legs and a
        // half, hence x = 0.
        var stage = new Stage(go =>
        {
            var cloud = go.AddComponent<CloudEffect>();
            (cloud.finalx, cloud.finaly, cloud.initialx, cloud.initialy, cloud.time) = (8, 2, -8, 2, 2);
        }, new Vector3(5, 1, 3));
        var t = stage.Go.Transform;
        // (frames after the start, where it is)
        var checks = new (int Frames, Vector3 At)[]
        {
            (60, new Vector3(6.5f, 1.5f, 3)),
            (119, new Vector3(8 - 3 / 120f, 2 - 1 / 120f, 3)),
            (120, new Vector3(-8, 2, 0)),
            (180, new Vector3(0, 2, 0)),
            (240, new Vector3(-8, 2, 0)),
            (2460, new Vector3(0, 2, 0)),
        };
        var done = 0;
        foreach (var (frames, at) in checks)
        {
            // The table counts from the start, so only the difference from the previous row is
            // run.
            stage.Frames(frames - done);
            done = frames;
            Assert.True(Vector3.Distance(at, t.Position) < Eps, $"after {frames} frames: expected {at}, got {t.Position}");
        }
    }

    /// <summary>Runs frames until the object moves; returns how many ran. A tween moves it from the frame after it begins.</summary>
    private static int UntilMoving(Stage stage)
    {
        var t = stage.Go.Transform;
        var at = t.Position;
        var n = 0;
        while (t.Position == at)
        {
            stage.Frames(1);
            // The limit turns a motion that never begins into a failure instead of an endless
            // loop.
            Assert.True(++n < 600, "it never moved");
        }
        return n;
    }

    /// <summary>Runs frames until the object stands still for a frame.</summary>
    private static Vector3 UntilAtRest(Stage stage)
    {
        var t = stage.Go.Transform;
        for (var n = 0; n < 600; n++)
        {
            // Rest means exactly the same position before and after one frame; the tolerance plays
            // no part.
            var at = t.Position;
            stage.Frames(1);
            if (t.Position == at)
            {
                return at;
            }
        }
        throw new InvalidOperationException("it never rested");
    }

    private static void Near(Vector3 expected, Vector3 actual, string because) =>
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"{because}: expected {expected}, got {actual}");

    [Fact]
    public void An_indicator_drifts_from_where_it_is_a_tenth_of_a_second_after_it_starts()
    {
        var stage = new Stage(go =>
        {
            var indicator = go.AddComponent<IndicatorEffect>();
            (indicator.xAxis, indicator.yAxis, indicator.time) = (0.5f, -0.25f, 1);
        }, new Vector3(1, 1, 7));
        var t = stage.Go.Transform;
        stage.Frames(3);
        // The drift must start from this position, so the behaviour has to read it when the wait
        // ends, not when it starts.
        t.Position = new Vector3(2, 2, 7); // laid out again before the drift begins
        // UntilMoving counts the frame that first shows movement, one after the tween begins, so
        // that one is taken off: 3 + 4 - 1 = 6.
        var begun = 3 + UntilMoving(stage) - 1;
        Assert.InRange(begun, 6, 7); // 0.1 s, give or take the rounding of the wait
        // One frame of the drift ran inside UntilMoving, so 29 more make 30, half of the outward
        // second.
        stage.Frames(29);
        Near(new Vector3(2.25f, 1.875f, 7), t.Position, "half way");
        stage.Frames(30);
        Near(new Vector3(2.5f, 1.75f, 7), t.Position, "far end");
        stage.Frames(60);
        Near(new Vector3(2, 2, 7), t.Position, "back");
    }

    [Fact]
    public void A_to_and_fro_returns_to_its_start_every_cycle_and_carries_drift_from_other_movers()
    {
        var stage = new Stage(go =>
        {
            var mover = go.AddComponent<ToAndFro>();
            (mover.xAxis, mover.yAxis, mover.time) = (1, 0.5f, 0.5f);
        }, new Vector3(0, 0, 3));
        var t = stage.Go.Transform;
        // A cycle: a tenth of a second at rest, then half a second out and half a second back.
        UntilMoving(stage);
        stage.Frames(29);
        Near(new Vector3(1, 0.5f, 3), t.Position, "far end");
        stage.Frames(30);
        Near(new Vector3(0, 0, 3), t.Position, "back");
        // A cycle is about 67 frames: 6 or 7 at rest, 30 out and 30 back. Rounding of the rest
        // adds up over 100 cycles, so the next line waits for a rest instead of trusting the
        // count.
        stage.Frames(67 * 100);
        Near(new Vector3(0, 0, 3), UntilAtRest(stage), "resting after 100 cycles");

        t.Position += new Vector3(0, 4, 0); // moved by something else during the rest
        // Called after the shift, so the shift itself is not taken for the start of the next
        // cycle.
        UntilMoving(stage);
        stage.Frames(29);
        Near(new Vector3(1, 4.5f, 3), t.Position, "far end after the shift");
        stage.Frames(30);
        Near(new Vector3(0, 4, 3), t.Position, "back after the shift");
    }

    /// <summary>
    /// The turn begins after 30 frames. With speed 0 the time sets its length: 0.4 s is 24 frames,
    /// so 54. Otherwise the speed does: 60 degrees at 30 a second take 120 frames, so done at 150,
    /// while the behaviour still goes after its 0.5 s, at 60.
    /// </summary>
    public static TheoryData<float, float, float, string, Vector3, int, int> Slides() => new()
    {
        // angle, time, speed, axis, final Euler angles, frames until the behaviour is gone, frames until done
        { 90, 1, 0, "z", new Vector3(0, 0, 90), 90, 90 },
        { -30, 0.4f, 0, "x", new Vector3(-30, 0, 0), 54, 54 },
        // The speed governs: 60 degrees at 30 a second outlasts the behaviour.
        { 60, 0.5f, 30, "y", new Vector3(0, 60, 0), 60, 150 },
    };

    [Theory]
    [MemberData(nameof(Slides))]
    public void A_slide_turns_after_half_a_second_raises_the_shared_flag_when_done_and_removes_itself(float angle, float time, float speed, string axis, Vector3 euler, int goneAfter, int doneAfter)
    {
        // The flag is static and outlives each test, so it is raised first; otherwise the check
        // after the call could pass without the call lowering it.
        SlideEffect.isSlideEffectDone = true;
        var stage = new Stage(go => go.AddComponent<SlideEffect>());
        var slide = stage.Go.GetComponent<SlideEffect>()!;
        slide.slideEffect(angle, time, speed, axis);
        Assert.False(SlideEffect.isSlideEffectDone);
        // One frame short of the half-second delay, so nothing may have turned yet.
        stage.Frames(29);
        Assert.Equal(Quaternion.Identity, stage.Go.Transform.Rotation);

        var frame = 29;
        // Each keeps the first frame on which its event was seen. The loop runs 5 frames past the
        // expected end, and an event that never came becomes -1 below, outside the range.
        int? gone = null, done = null;
        while (frame < doneAfter + 5)
        {
            stage.Frames(1);
            frame++;
            gone ??= slide.IsAlive ? null : frame;
            done ??= SlideEffect.isSlideEffectDone ? frame : null;
        }
        Assert.InRange(gone ?? -1, goneAfter, goneAfter + 1);
        Assert.InRange(done ?? -1, doneAfter - 1, doneAfter + 1);
        // A quaternion and its negative are the same rotation, hence the absolute value.
        Assert.True(MathF.Abs(Quaternion.Dot(Mathf.Euler(euler), stage.Go.Transform.Rotation)) > 0.99999f, $"turned to {stage.Go.Transform.EulerAngles}");
        Assert.Null(stage.Go.GetComponent<SlideEffect>());
        Assert.Equal(0, stage.Host.Engine.Log.ErrorCount);
    }

    [Fact]
    public void A_slide_about_an_unknown_axis_is_refused()
    {
        // Raised beforehand to show that a refused call leaves the flag up, with no turn pending.
        SlideEffect.isSlideEffectDone = true;
        var stage = new Stage(go => go.AddComponent<SlideEffect>());
        Assert.Throws<ArgumentException>(() => stage.Go.GetComponent<SlideEffect>()!.slideEffect(10, 1, 0, "w"));
        Assert.True(SlideEffect.isSlideEffectDone);
    }

    [Theory]
    [InlineData(nameof(ArrowEffect), false)]
    [InlineData(nameof(RotationAnim), false)]
    [InlineData(nameof(CloudEffect), false)]
    [InlineData(nameof(ToAndFro), false)]
    [InlineData(nameof(BlinkEffect), false)]
    [InlineData(nameof(CloudEffect), true)]
    [InlineData(nameof(BlinkEffect), true)]
    public void Deactivating_or_destroying_the_object_ends_its_motion(string behaviour, bool destroy)
    {
        var stage = new Stage(go =>
        {
            // The image comes before the behaviour because BlinkEffect works on its colour.
            go.AddComponent<Image>();
            Add(go, behaviour);
            // CloudEffect and ToAndFro get a distance and a duration here, so that there is a real
            // motion to stop.
            if (go.GetComponent<CloudEffect>() is { } cloud)
            {
                (cloud.finalx, cloud.time) = (10, 1);
            }
            if (go.GetComponent<ToAndFro>() is { } mover)
            {
                (mover.xAxis, mover.time) = (1, 0.5f);
            }
        });
        stage.Frames(20);
        var engine = stage.Host.Engine;
        // A motion may live as a tween or as a scheduled routine, so both are counted. This also
        // keeps the zero counts at the end from passing for something that never ran.
        Assert.True(engine.Tweens.Count + engine.Scheduler.RunningCount > 0, "it moves");
        if (destroy)
        {
            GameObject.Destroy(stage.Go);
            stage.Frames(2);
        }
        else
        {
            stage.Go.SetActive(false);
            stage.Frames(2);
            // Switched back on so that the stillness checked below is not merely that of an
            // inactive object: the motion must not resume.
            stage.Go.SetActive(true);
        }
        var t = stage.Go.Transform;
        // Taken after the motion should have ended and compared exactly 120 frames later. The
        // image is read with a null check because a destroyed object may no longer have one.
        var (position, rotation, scale, color) = (t.Position, t.Rotation, t.LocalScale, stage.Go.GetComponent<Image>()?.Color);
        stage.Frames(120);
        Assert.Equal(0, engine.Tweens.Count);
        Assert.Equal(0, engine.Scheduler.RunningCount);
        Assert.Equal((position, rotation, scale, color), (t.Position, t.Rotation, t.LocalScale, stage.Go.GetComponent<Image>()?.Color));
    }
}
