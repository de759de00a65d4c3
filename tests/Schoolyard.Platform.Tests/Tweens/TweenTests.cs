/*
 * Drives the tween API through a running engine: a test builds a World, starts tweens with the
 * static Tween calls, steps whole frames, then reads transforms, tween state, completion calls or
 * the log. Frame counts stand for time, so 15 frames are 0.25 s, and a linear ease is set where
 * positions should be simple fractions of the way. CompletionLog is the component that receives
 * completion messages by method name. Changing the host's frame rate would invalidate nearly all
 * the numbers here.
 */
using System.Numerics;

namespace Schoolyard.Platform.Tests.Tweens;

/// <summary>A loaded empty scene on the headless host (60 frames a second).</summary>
internal sealed class World
{
    public readonly HeadlessHost Host = new();

    public World() => Host.Load(new SceneDefinition("t", _ => { }));

    public Engine Engine => Host.Engine;

    /// <summary>
    /// The GameObject constructor is given no engine, so this world's engine is made current first.
    /// The position is local: under a parent at (10, 0, 0), a default position puts the object at
    /// world (10, 0, 0).
    /// </summary>
    public GameObject Make(string name, Vector3 position = default, Transform? parent = null)
    {
        Engine.MakeCurrent();
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = position;
        return go;
    }

    public void Frames(int n) => Host.Frames(n);
}

/// <summary>
/// Records which object received which message. Tweens find the two methods by their names as
/// strings, so renaming one breaks the tests without a compile error.
/// </summary>
public sealed class CompletionLog : Behaviour
{
    /// <summary>
    /// The list can be replaced, so several objects can share one and show the order of calls
    /// between them.
    /// </summary>
    public List<string> Calls = new();
    public void Done() => Calls.Add(Name + ":Done");
    public void DoneWith(int n) => Calls.Add(Name + ":DoneWith " + n);
}

public class TweenTests
{
    private const float Eps = 1e-4f;

    private static void Near(Vector3 expected, Vector3 actual, string because = "")
    {
        // A NaN distance fails this comparison too, so a broken interpolation can't slip through.
        Assert.True(Vector3.Distance(expected, actual) < Eps, $"{because} expected {expected}, got {actual}");
    }

    private static void Near(float expected, float actual, string because = "")
    {
        Assert.True(MathF.Abs(expected - actual) < Eps, $"{because} expected {expected}, got {actual}");
    }

    /// <summary>The object under a parent at (10, 0, 0), so world and local positions differ.</summary>
    private static (World W, GameObject Go) Child()
    {
        var w = new World();
        var parent = w.Make("parent", new Vector3(10, 0, 0));
        return (w, w.Make("go", Vector3.Zero, parent.Transform));
    }

    /// <summary>
    /// Each row carries a function that starts the tween and one that reads the value it changes.
    /// The move rows read the world position, so the local target (2, 4, 0) is expected at (12, 4,
    /// 0) under the parent at x = 10. "Scale by" multiplies, which from a scale of one ends at the
    /// factors themselves.
    /// </summary>
    public static TheoryData<string, Func<GameObject, Tweener>, Func<Transform, Vector3>, Vector3> ByTime() => new()
    {
        // Each runs 0.5 s with a linear ease; the last value is where it ends.
        { "move to world", go => Tween.MoveTo(go, new Vector3(12, 4, 0), 0.5f), t => t.Position, new Vector3(12, 4, 0) },
        { "move to local", go => Tween.MoveToLocal(go, new Vector3(2, 4, 0), 0.5f), t => t.Position, new Vector3(12, 4, 0) },
        { "move by", go => Tween.MoveBy(go, new Vector3(-1, 2, 0), 0.5f), t => t.Position, new Vector3(9, 2, 0) },
        { "scale to", go => Tween.ScaleTo(go, new Vector3(3, 2, 1), 0.5f), t => t.LocalScale, new Vector3(3, 2, 1) },
        { "scale by", go => Tween.ScaleBy(go, new Vector3(4, 0.5f, 1), 0.5f), t => t.LocalScale, new Vector3(4, 0.5f, 1) },
        { "rotate to", go => Tween.RotateTo(go, new Vector3(0, 0, 90), 0.5f), t => t.EulerAngles, new Vector3(0, 0, 90) },
        { "rotate by", go => Tween.RotateBy(go, new Vector3(0, 0, 60), 0.5f), t => t.LocalEulerAngles, new Vector3(0, 0, 60) },
    };

    [Theory]
    [MemberData(nameof(ByTime))]
    public void A_tween_by_time_is_halfway_at_half_time_and_lands_on_its_target(string what, Func<GameObject, Tweener> start, Func<Transform, Vector3> read, Vector3 end)
    {
        var (w, go) = Child();
        // The begin value is read before the tween starts, as the midpoint is worked out from it:
        // "move to world" goes from (10, 0, 0) to (12, 4, 0) and must be at (11, 2, 0) after 15
        // frames.
        var begin = read(go.Transform);
        start(go).SetEase(Ease.Linear);
        w.Frames(15);
        Near(Vector3.Lerp(begin, end, 0.5f), read(go.Transform), what + " at 0.25 s");
        w.Frames(15);
        Near(end, read(go.Transform), what + " at 0.5 s");
        Assert.False(Tween.IsTweening(go));
        // Another half second would reveal a tween that keeps writing past its target.
        w.Frames(30);
        Near(end, read(go.Transform), what + " after the end");
    }

    /// <summary>
    /// The frame count is distance / speed * 60: 3 units at 6 take 0.5 s or 30 frames, a scale
    /// change of 0.02 at 0.1 takes 12, and 10 degrees at 40 take 15. The time of 99 s would leave
    /// the value almost unmoved if the speed were ignored.
    /// </summary>
    public static TheoryData<string, Func<GameObject, Tweener>, float, Func<Transform, float>, float, float, int> BySpeed() => new()
    {
        // name, start (with a time the speed must override), speed, the value read, its start and end, frames the speed implies
        { "move 3 units", go => Tween.MoveTo(go, new Vector3(3, 0, 0), 99), 6, t => t.Position.X, 0, 3, 30 },
        { "scale x only", go => Tween.ScaleTo(go, AxisTarget.OnlyX(0.98f), 99), 0.1f, t => t.LocalScale.X, 1, 0.98f, 12 },
        { "rotate 5 to -5 degrees", go => Tween.RotateTo(go, AxisTarget.OnlyZ(-5), 99), 40, t => Signed(t.EulerAngles.Z), 5, -5, 15 },
        { "path of length 3", go => Tween.MoveAlongPath(go, new[] { new Vector3(1, 0, 0), new Vector3(2, 0, 0), new Vector3(3, 0, 0) }, 99), 6, t => t.Position.X, 0, 3, 30 },
    };

    /// <summary>
    /// Maps angles above 180 to negative ones, so 355 reads as -5 and the turn from 5 to -5 is a
    /// continuous line of numbers.
    /// </summary>
    private static float Signed(float degrees) => degrees > 180 ? degrees - 360 : degrees;

    [Theory]
    [MemberData(nameof(BySpeed))]
    public void A_speed_sets_the_duration_from_the_distance(string what, Func<GameObject, Tweener> start, float speed, Func<Transform, float> read, float from, float to, int frames)
    {
        var w = new World();
        var go = w.Make("go");
        // The turn gives the rotation row its start of 5 degrees; the other rows read position or
        // scale, which it leaves alone.
        go.Transform.Rotate(0, 0, 5);
        start(go).SetSpeed(speed).SetEase(Ease.Linear);
        Near(from, read(go.Transform), what + " before");
        w.Frames(frames / 2);
        // Halfway is rounded down to whole frames. For 15 frames it is 7, so the angle should be 5
        // - 10 * 7 / 15, about 0.33 degrees.
        Near(from + (to - from) * (frames / 2) / frames, read(go.Transform), what + " halfway");
        // Stops one frame short of the end, so the checks around the last frame pin the duration
        // to the exact frame: for 15 frames, 7 + 7 + 1.
        w.Frames(frames - frames / 2 - 1);
        Assert.True(Tween.IsTweening(go), what + " ended early");
        w.Frames(1);
        Near(to, read(go.Transform), what + " at the end");
        Assert.False(Tween.IsTweening(go), what + " ran on");
    }

    [Fact]
    public void Without_an_ease_a_tween_uses_ease_out_expo()
    {
        var w = new World();
        var go = w.Make("go");
        Tween.MoveTo(go, new Vector3(1, 0, 0), 0.5f);
        w.Frames(15);
        // Ease-out-expo is 1 - 2^(-10t), which at half time gives 1 - 1/32 = 0.96875.
        Near(1 - MathF.Pow(2, -5), go.Transform.Position.X);
        Assert.Equal(Ease.OutExpo, Tween.DefaultEase);
    }

    [Fact]
    public void A_delayed_tween_waits_then_starts_from_where_the_object_is_then()
    {
        var w = new World();
        var go = w.Make("go");
        Tween.MoveTo(go, new Vector3(4, 0, 0), 0.5f).SetDelay(0.5f).SetEase(Ease.Linear);
        w.Frames(10);
        Near(Vector3.Zero, go.Transform.Position, "during the delay");
        go.Transform.Position = new Vector3(2, 0, 0);
        // Twenty frames finish the 30-frame delay and 15 are half the run. From the new start at x
        // = 2 that gives 3; a start captured when the tween was made would give 2.
        w.Frames(20 + 15);
        Near(new Vector3(3, 0, 0), go.Transform.Position, "halfway from where it was when the delay ended");
        w.Frames(15);
        Near(new Vector3(4, 0, 0), go.Transform.Position);
    }

    /// <summary>
    /// One pass takes 30 frames. For ping-pong, frame 54 is 24 frames into the way back, so x = 1 -
    /// 0.8 = 0.2; for a plain loop, frame 36 is 6 frames into the second pass, so x = 0.2. The
    /// plain loop rows keep off the pass boundaries, where x jumps from one end to the other.
    /// </summary>
    [Theory]
    [InlineData(LoopType.PingPong, 15, 0.5f)]
    [InlineData(LoopType.PingPong, 30, 1f)]
    [InlineData(LoopType.PingPong, 45, 0.5f)]
    [InlineData(LoopType.PingPong, 54, 0.2f)]
    [InlineData(LoopType.PingPong, 60, 0f)]
    [InlineData(LoopType.PingPong, 75, 0.5f)]
    [InlineData(LoopType.PingPong, 90, 1f)]
    [InlineData(LoopType.Loop, 15, 0.5f)]
    [InlineData(LoopType.Loop, 24, 0.8f)]
    [InlineData(LoopType.Loop, 36, 0.2f)]
    [InlineData(LoopType.Loop, 75, 0.5f)]
    [InlineData(LoopType.None, 45, 1f)]
    public void Loops_restart_and_ping_pongs_come_back(LoopType loop, int frame, float x)
    {
        var w = new World();
        var go = w.Make("go");
        Tween.MoveTo(go, new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear).SetLoop(loop);
        w.Frames(frame);
        Near(x, go.Transform.Position.X, $"{loop} at frame {frame}");
        Assert.Equal(loop != LoopType.None, Tween.IsTweening(go));
    }

    [Fact]
    public void Completion_messages_reach_the_named_method_in_completion_order()
    {
        var w = new World();
        var a = w.Make("a");
        var b = w.Make("b");
        var listener = w.Make("listener");
        var calls = new List<string>();
        foreach (var go in new[] { a, b, listener })
        {
            // One shared list makes the order of messages across the three objects visible.
            go.AddComponent<CompletionLog>().Calls = calls;
        }
        Tween.MoveTo(a, Vector3.One, 0.5f).OnComplete("Done");
        // A second OnComplete adds to the first instead of replacing it, and the two run in the
        // order they were added. Without a target, the message goes to the tweened object itself.
        Tween.ScaleTo(b, Vector3.One * 2, 0.25f).OnComplete("Done").OnComplete(() => calls.Add("b action"));
        Tween.RotateTo(a, new Vector3(0, 0, 30), 0.25f).OnComplete("DoneWith", listener, 7);
        var stopped = Tween.MoveTo(b, Vector3.One, 0.1f).OnComplete("Done");
        stopped.Stop();
        // The stopped move would have ended after 6 frames, so an empty list at frame 14 also
        // shows that Stop sends no message. The two 0.25 s tweens end on frame 15.
        w.Frames(14);
        Assert.Empty(calls);
        w.Frames(1);
        // Tweens ending in the same frame report in the order they were started.
        Assert.Equal(new[] { "b:Done", "b action", "listener:DoneWith 7" }, calls);
        w.Frames(60);
        Assert.Equal(new[] { "b:Done", "b action", "listener:DoneWith 7", "a:Done" }, calls);
        Assert.Equal(0, w.Engine.Log.ErrorCount);
    }

    [Fact]
    public void A_looping_tween_reports_every_pass()
    {
        var w = new World();
        var go = w.Make("go");
        var log = go.AddComponent<CompletionLog>();
        Tween.ScaleTo(go, Vector3.One * 2, 0.25f).SetLoop(LoopType.PingPong).OnComplete("Done");
        w.Frames(60);
        // Sixty frames hold four passes of 0.25 s: with ping-pong, the way out and the way back
        // each count as one.
        Assert.Equal(4, log.Calls.Count);
    }

    [Fact]
    public void A_message_nobody_receives_is_logged()
    {
        var w = new World();
        var go = w.Make("go");
        Tween.MoveTo(go, Vector3.One, 0.1f).OnComplete("NoSuchMethod");
        w.Frames(10);
        Assert.True(w.Engine.Log.Contains("NoSuchMethod"));
    }

    [Fact]
    public void Pause_holds_resume_goes_on_and_stop_leaves_it_where_it_is()
    {
        var w = new World();
        var go = w.Make("go");
        var log = go.AddComponent<CompletionLog>();
        Tween.MoveTo(go, new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear).OnComplete("Done");
        Tween.ScaleTo(go, new Vector3(2, 2, 2), 0.5f).SetEase(Ease.Linear);
        w.Frames(15);
        // The kind narrows the pause to the move, so the scale runs on to its end during the next
        // 30 frames.
        Tween.Pause(go, TweenKind.Move);
        w.Frames(30);
        Near(0.5f, go.Transform.Position.X, "paused move");
        Near(2, go.Transform.LocalScale.X, "the scale was not paused");
        // A paused tween still counts as tweening.
        Assert.True(Tween.IsTweening(go, TweenKind.Move));
        Tween.Resume(go);
        w.Frames(15);
        Near(1, go.Transform.Position.X, "resumed");
        Assert.Equal(new[] { "go:Done" }, log.Calls);

        // This move runs from x = 1 to 3, so stopping it after half its time leaves x = 2. The log
        // keeps its single entry because a stopped tween doesn't report.
        Tween.MoveTo(go, new Vector3(3, 0, 0), 0.5f).SetEase(Ease.Linear).OnComplete("Done");
        w.Frames(15);
        Tween.Stop(go);
        Assert.False(Tween.IsTweening(go));
        w.Frames(30);
        Near(2, go.Transform.Position.X, "stopped halfway");
        Assert.Single(log.Calls);
    }

    public static TheoryData<bool, bool> PathSetups() => new()
    {
        // nodes as a list or as children; the curve starting at the object or jumping to the first node
        { false, false },
        { true, false },
        { false, true },
        { true, true },
    };

    [Theory]
    [MemberData(nameof(PathSetups))]
    public void A_path_tween_passes_through_every_node(bool nodesAsChildren, bool moveToPath)
    {
        var w = new World();
        Vector3[] nodes = { new(0, 0, 0), new(1, 2, 0), new(3, 1, 0), new(4, 4, 0) };
        var pathObject = w.Make("path holder");
        var path = pathObject.AddComponent<TweenPath>();
        path.PathName = "star_path2";
        if (nodesAsChildren)
        {
            foreach (var n in nodes)
            {
                w.Make("node", n, pathObject.Transform);
            }
        }
        else
        {
            path.Nodes.AddRange(nodes);
        }
        var start = new Vector3(-3, 0, 0);
        var go = w.Make("star", moveToPath ? start : nodes[0]);
        Tween.MoveAlongPath(go, "star_path2", 0.8f).SetEase(Ease.Linear).SetMoveToPath(moveToPath);
        // The curve has one section per pair of points, each taking an equal share of the time.
        var points = moveToPath ? nodes.Prepend(start).ToArray() : nodes;
        // The 0.8 s are 48 frames, which divide evenly both ways: four points make 3 sections of
        // 16 frames, five points make 4 of 12. Each node therefore falls on a whole frame,
        // whatever the lengths of the sections.
        var framesPerSection = 48 / (points.Length - 1);
        for (var k = 1; k < points.Length; k++)
        {
            w.Frames(framesPerSection);
            Near(points[k], go.Transform.Position, $"point {k}");
        }
        Assert.False(Tween.IsTweening(go));
    }

    [Fact]
    public void A_path_tween_curves_between_nodes_and_an_unknown_path_is_reported()
    {
        var w = new World();
        var go = w.Make("star");
        // Starting at the first node, three nodes make two sections, so 15 of 60 frames is the
        // middle of the first one. Straight lines would give x equal to y there.
        Tween.MoveAlongPath(go, new[] { Vector3.Zero, new Vector3(1, 1, 0), new Vector3(2, 0, 0) }, 1).SetEase(Ease.Linear).SetMoveToPath(false);
        w.Frames(15);
        // A quarter of the way the curve is above the chord from (0, 0) to (1, 1).
        Assert.True(go.Transform.Position.Y > go.Transform.Position.X + 0.05f, go.Transform.Position.ToString());

        var other = w.Make("other", new Vector3(5, 5, 0));
        // An unknown path name doesn't throw: the name is logged, the tween is dropped and the
        // object stays put.
        Tween.MoveAlongPath(other, "nowhere", 1);
        w.Frames(2);
        Assert.True(w.Engine.Log.Contains("nowhere"));
        Assert.False(Tween.IsTweening(other));
        Near(new Vector3(5, 5, 0), other.Transform.Position);
    }

    [Fact]
    public void A_new_move_stops_the_running_move_but_not_other_kinds()
    {
        var w = new World();
        var go = w.Make("go");
        var log = go.AddComponent<CompletionLog>();
        var first = Tween.MoveTo(go, new Vector3(10, 0, 0), 1).SetEase(Ease.Linear).OnComplete("Done");
        var scale = Tween.ScaleTo(go, Vector3.One * 3, 1).SetEase(Ease.Linear);
        w.Frames(12);
        // The new move takes over on its first update, not in this call, so both are active until
        // the next frame. From there its 0.5 s are the 1 + 29 frames stepped below.
        var second = Tween.MoveTo(go, new Vector3(-2, 0, 0), 0.5f).SetEase(Ease.Linear);
        Assert.True(first.IsActive, "the old move runs until the new one begins");
        w.Frames(1);
        Assert.False(first.IsActive);
        Assert.True(second.IsActive);
        Assert.True(scale.IsActive);
        w.Frames(29);
        Near(new Vector3(-2, 0, 0), go.Transform.Position);
        // Runs well past the old move's one second; if it were still alive, it would have pulled
        // the object towards x = 10. The empty log shows that a replaced tween doesn't report
        // completion.
        w.Frames(60);
        Near(new Vector3(-2, 0, 0), go.Transform.Position, "the old move is gone");
        Near(3, go.Transform.LocalScale.X);
        Assert.Empty(log.Calls);

        Tween.MoveTo(go, new Vector3(0, 5, 0), 1);
        w.Frames(1);
        // Path and Move are separate kinds for queries, yet both drive the position, so starting
        // one ends the other.
        Tween.MoveAlongPath(go, new[] { Vector3.One }, 1);
        w.Frames(1);
        Assert.False(Tween.IsTweening(go, TweenKind.Move), "a path tween replaces a move");
        Assert.True(Tween.IsTweening(go, TweenKind.Path));
    }

    [Fact]
    public void A_delayed_tween_does_not_stop_the_running_one_before_it_begins()
    {
        var w = new World();
        var go = w.Make("go");
        var running = Tween.ScaleTo(go, Vector3.One * 2, 1).SetEase(Ease.Linear);
        var later = Tween.ScaleTo(go, Vector3.Zero, 0.25f).SetDelay(0.5f).SetEase(Ease.Linear);
        // The delay is 30 frames, so frame 29 is the last on which the running tween is left
        // alone. On frame 30 that tween has reached 1 + 30/60 = 1.5, and the later one takes over
        // from there.
        w.Frames(29);
        Assert.True(running.IsActive);
        w.Frames(1);
        Assert.False(running.IsActive);
        Near(1.5f, go.Transform.LocalScale.X, "the later tween starts from where the running one left it");
        w.Frames(15);
        Near(0, go.Transform.LocalScale.X);
        Assert.False(later.IsActive);
    }

    [Fact]
    public void The_tweens_of_a_destroyed_object_end_without_a_word()
    {
        var w = new World();
        var go = w.Make("go");
        var listener = w.Make("listener");
        var log = listener.AddComponent<CompletionLog>();
        Tween.MoveTo(go, Vector3.One, 0.5f).OnComplete("Done", listener);
        // A looping tween reports each pass, so it would fill the log if it outlived its object.
        // The listener is a separate object that survives, so silence can't come from a missing
        // receiver.
        Tween.PunchScale(go, Vector3.One, 0.5f).SetLoop(LoopType.Loop).OnComplete("Done", listener);
        w.Frames(5);
        GameObject.Destroy(go);
        w.Frames(60);
        Assert.Empty(log.Calls);
        Assert.Equal(0, w.Engine.Tweens.Count);
        Assert.Equal(0, w.Engine.Log.ErrorCount);
        // Starting a tween on a destroyed object gives back an inactive tweener rather than
        // throwing.
        Assert.False(Tween.MoveTo(go, Vector3.Zero, 1).IsActive);
    }

    [Fact]
    public void Tweens_hold_while_their_object_is_inactive_and_when_time_stands_still_unless_told_otherwise()
    {
        var w = new World();
        var a = w.Make("a");
        var b = w.Make("b");
        var c = w.Make("c");
        Tween.MoveTo(a, new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear);
        Tween.MoveTo(b, new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear).IgnoreTimeScale();
        Tween.MoveTo(c, new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear);
        // The tween on c hasn't had a frame yet, so deactivating c makes it wait. One that has
        // already run is ended instead, as the next test shows.
        c.SetActive(false);
        // The scale is set after the tweens are started, so it must act on tweens already made.
        // Time.TimeScale is static, so it's put back to 1 before the second half.
        Time.TimeScale = 0;
        w.Frames(15);
        Near(0, a.Transform.Position.X, "scaled time stood still");
        Near(0.5f, b.Transform.Position.X, "real time went on");
        Near(0, c.Transform.Position.X, "inactive");
        Time.TimeScale = 1;
        c.SetActive(true);
        w.Frames(15);
        // Time spent held isn't counted: after 15 live frames both objects are at the halfway
        // point, as if just started.
        Near(0.5f, a.Transform.Position.X);
        Near(0.5f, c.Transform.Position.X);
    }

    [Fact]
    public void A_tween_that_has_run_ends_when_its_object_is_deactivated_and_one_made_on_an_inactive_object_waits()
    {
        var w = new World();
        var running = w.Make("running");
        var paused = w.Make("paused");
        var waiting = w.Make("waiting");
        var log = running.AddComponent<CompletionLog>();
        Tween.MoveTo(running, new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear).OnComplete("Done");
        Tween.MoveTo(paused, new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear);
        waiting.SetActive(false);
        Tween.MoveTo(waiting, new Vector3(1, 0, 0), 0.5f).SetEase(Ease.Linear);
        w.Frames(15);
        Tween.Pause(paused);
        running.SetActive(false);
        paused.SetActive(false);
        // Deactivation is followed by one frame before the check, so the tween system has had an
        // update in which to end the tweens.
        w.Frames(1);
        Assert.False(Tween.IsTweening(running));
        Assert.False(Tween.IsTweening(paused));
        running.SetActive(true);
        paused.SetActive(true);
        // Neither reactivating the object nor resuming may revive an ended tween. Thirty live
        // frames would carry either object from 0.5 to 1 if it did.
        Tween.Resume(paused);
        w.Frames(30);
        Near(0.5f, running.Transform.Position.X, "ended where it was");
        Near(0.5f, paused.Transform.Position.X, "ended where it was paused");
        Assert.Empty(log.Calls);

        Near(0, waiting.Transform.Position.X, "still waiting");
        Assert.True(Tween.IsTweening(waiting));
        waiting.SetActive(true);
        w.Frames(15);
        Near(0.5f, waiting.Transform.Position.X, "runs once active");
    }

    [Fact]
    public void A_target_without_some_axes_leaves_them_to_other_movers()
    {
        var w = new World();
        var go = w.Make("go", new Vector3(0, 3, 7));
        Tween.MoveTo(go, AxisTarget.OnlyX(2), 0.5f).SetEase(Ease.Linear);
        for (var i = 0; i < 30; i++)
        {
            // The other mover lowers y by 0.1 on each of 30 frames, from 3 to 0, while the tween
            // takes x to 2. A tween that wrote all three axes would undo those steps.
            go.Transform.Position += new Vector3(0, -0.1f, 0);
            w.Frames(1);
        }
        Near(new Vector3(2, 0, 7), go.Transform.Position);
    }

    /// <summary>
    /// The last value is the angle after a quarter of the turn. From 10 to 350 goes back 20
    /// degrees, giving 5, and 0 to 270 goes back 90, giving -22.5. Large targets keep their whole
    /// turns: 0 to 720 gives 180, and 5 to 15000 gives 5 + 14995 / 4 = 3753.75.
    /// </summary>
    [Theory]
    [InlineData(5, -5, 2.5f)]
    [InlineData(350, 10, 355)]
    [InlineData(10, 350, 5)]
    [InlineData(0, 270, -22.5f)]
    [InlineData(0, 150, 37.5f)]
    [InlineData(0, 720, 180)]
    [InlineData(5, 15000, 3753.75f)]
    public void A_rotation_turns_the_short_way_unless_asked_for_whole_turns(float from, float to, float atAQuarter)
    {
        var w = new World();
        var go = w.Make("go");
        go.Transform.LocalEulerAngles = new Vector3(0, 0, from);
        Tween.RotateToLocal(go, AxisTarget.OnlyZ(to), 1).SetEase(Ease.Linear);
        w.Frames(15);
        var expected = Mathf.Euler(0, 0, atAQuarter);
        // Rotations are compared as quaternions because Euler angles wrap. The absolute value is
        // needed since q and -q are the same rotation, and the threshold allows about half a
        // degree.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, go.Transform.LocalRotation)) > 0.99999f, $"expected {atAQuarter} degrees, got {go.Transform.LocalEulerAngles.Z}");
    }

    [Fact]
    public void A_punch_shakes_the_named_axes_and_settles_back()
    {
        var w = new World();
        var go = w.Make("go");
        go.Transform.LocalScale = new Vector3(1, 1, 0.5f);
        Tween.PunchScale(go, new Vector3(0.5f, 0.2f, 0), 2).SetLoop(LoopType.Loop);
        // 9 frames of 2 s is 7.5%, a quarter of the punch's 0.3 period: the first peak.
        w.Frames(9);
        // The punch fades as 2^(-10t); at t = 0.075 that is 2^-0.75, about 0.59, so x peaks near
        // 1.3. The z amount is zero, so z keeps its 0.5.
        var peak = MathF.Pow(2, -0.75f);
        Near(new Vector3(1 + 0.5f * peak, 1 + 0.2f * peak, 0.5f), go.Transform.LocalScale, "first peak");
        // With the first 9 frames this makes 120, the full 2 s.
        w.Frames(111);
        Near(new Vector3(1, 1, 0.5f), go.Transform.LocalScale, "end of the first punch");
        // The same peak again shows that each pass starts from the original scale, with nothing
        // carried over.
        w.Frames(9);
        Near(new Vector3(1 + 0.5f * peak, 1 + 0.2f * peak, 0.5f), go.Transform.LocalScale, "the loop punches again");
    }

    [Fact]
    public void Move_from_jumps_there_and_comes_back()
    {
        var (w, go) = Child();
        // The given point is the start, and the object's present local position becomes the
        // target. The jump happens within this call, before any frame: local (0, -4, 0) is world
        // (10, -4, 0) under the parent.
        Tween.MoveFromLocal(go, new Vector3(0, -4, 0), 0.5f).SetEase(Ease.Linear);
        Near(new Vector3(10, -4, 0), go.Transform.Position, "at once");
        w.Frames(15);
        Near(new Vector3(10, -2, 0), go.Transform.Position);
        w.Frames(15);
        Near(new Vector3(10, 0, 0), go.Transform.Position);
    }
}
