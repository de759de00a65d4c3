/*
 * Checks when a behaviour's moments run, in which order delayed calls fire, which objects outlive
 * a scene change and how many frames a wait lasts. Each test builds a HeadlessHost, loads a scene
 * whose builder makes the objects, steps frames by hand and compares what small recording
 * behaviours noted. Recorder writes to one static list, so a test using it clears the list first;
 * the nested behaviours keep their notes per instance.
 */
using System.Collections;

namespace Schoolyard.Platform.Tests.Core;

public sealed class Recorder : Behaviour
{
    /// <summary>
    /// Shared by all Recorder instances and kept between tests, so it must be cleared before a run
    /// is compared. The scene builder writes to it too, which puts building and moments in one
    /// sequence.
    /// </summary>
    public static readonly List<string> Calls = new();
    /// <summary>
    /// Set only after AddComponent returns. The expected "a:Awake" therefore also shows that Awake
    /// waits until the builder has finished.
    /// </summary>
    public string Label = "";

    private void Rec(string moment) => Calls.Add(Label + ":" + moment);

    protected override void Awake() => Rec("Awake");
    protected override void OnEnable() => Rec("OnEnable");
    protected override void Start() => Rec("Start");
    protected override void Update() => Rec("Update");
    protected override void FixedUpdate() => Rec("FixedUpdate");
    protected override void LateUpdate() => Rec("LateUpdate");
    protected override void OnDisable() => Rec("OnDisable");
    protected override void OnDestroy() => Rec("OnDestroy");
}

public class LifecycleTests
{
    [Fact]
    public void Moments_run_in_the_documented_order()
    {
        Recorder.Calls.Clear();
        var host = new HeadlessHost();
        GameObject? go = null;
        host.Load(new SceneDefinition("t", _ =>
        {
            go = new GameObject("a");
            go.AddComponent<Recorder>().Label = "a";
            Recorder.Calls.Add("built");
        }));
        // The first frame applies the load; 1/60 s is less than one 1/50 s physics step.
        Assert.Equal(new[] { "built", "a:Awake", "a:OnEnable", "a:Start", "a:Update", "a:LateUpdate" }, Recorder.Calls);
        Recorder.Calls.Clear();
        host.Frames(1);
        // Two frames make 2/60 s, about 0.033 s, which passes one 0.02 s step, so FixedUpdate now
        // runs once, ahead of Update.
        Assert.Equal(new[] { "a:FixedUpdate", "a:Update", "a:LateUpdate" }, Recorder.Calls);
        Recorder.Calls.Clear();
        go!.SetActive(false);
        host.Frames(1);
        go.SetActive(true);
        // Destroying is deferred: the object still gets this whole frame, and only then OnDisable
        // and OnDestroy. The frame run while it was inactive adds nothing to the list.
        Behaviour.Destroy(go);
        host.Frames(1);
        Assert.Equal(new[] { "a:OnDisable", "a:OnEnable", "a:FixedUpdate", "a:Update", "a:LateUpdate", "a:OnDisable", "a:OnDestroy" }, Recorder.Calls);
        Assert.False(go.IsAlive);
    }

    private sealed class Calls : Behaviour
    {
        public readonly List<string> Log = new();
        public void A() => Log.Add("A");
        public void B() => Log.Add("B");
        public void C() => Log.Add("C");
        public IEnumerator Seq(int n)
        {
            Log.Add("seq0:" + n);
            yield return new WaitForSeconds(0.5f);
            Log.Add("seq1");
        }
    }

    [Fact]
    public void Calls_due_at_the_same_moment_run_in_scheduling_order()
    {
        var host = new HeadlessHost();
        Calls? c = null;
        host.Load(new SceneDefinition("t", _ => c = new GameObject("c").AddComponent<Calls>()));
        // C, B and the wait in Seq all fall due at 0.5 s and must run in the order they were
        // scheduled. A is scheduled second but is due at 0.6 s, so it comes last.
        c!.Invoke("C", 0.5f);
        c.Invoke("A", 0.6f);
        c.Invoke("B", 0.5f);
        c.StartCoroutine("Seq", 7);
        Assert.Equal(new[] { "seq0:7" }, c.Log); // the first step runs inside the start call
        host.Seconds(1);
        Assert.Equal(new[] { "seq0:7", "C", "B", "seq1", "A" }, c.Log);
    }
}

public class SurvivorTests
{
    private sealed class Counter : Behaviour
    {
        public int Updates;
        public bool Woke;
        protected override void Awake() => Woke = true;
        protected override void Update() => Updates++;
    }

    [Fact]
    public void Objects_marked_to_survive_while_a_scene_builds_wake_and_keep_running_in_later_scenes()
    {
        var host = new HeadlessHost();
        Counter? c = null;
        host.Engine.Scenes.SetBuildList(new[]
        {
            new SceneDefinition("first", _ =>
            {
                var go = new GameObject("keeper");
                c = go.AddComponent<Counter>();
                // Called while the scene is still being built, before Awake has run; the mark must
                // not cost the object its Awake.
                Behaviour.DontDestroyOnLoad(go);
            }),
            new SceneDefinition("second", _ => new GameObject("other")),
        });
        host.Load("first");
        Assert.True(c!.Woke);
        host.Load("second");
        // Read after the second load, so that exactly the three frames run in the later scene are
        // counted.
        var before = c.Updates;
        host.Frames(3);
        Assert.Equal(before + 3, c.Updates);
        Assert.True(c.GameObject.IsAlive);
        Assert.Null(host.Engine.Find("other")?.GetComponent<Counter>());
    }
}

public class WaitLengthTests
{
    private sealed class Waiter : Behaviour
    {
        /// <summary>
        /// Stays -1 until the wait ends, a value no expected frame number can equal.
        /// </summary>
        public int DoneAtFrame = -1;
        public System.Collections.IEnumerator Wait(float seconds)
        {
            yield return new WaitForSeconds(seconds);
            DoneAtFrame = Schoolyard.Platform.Time.FrameCount;
        }
    }

    [Theory]
    // At 60 frames a second a wait of n/60 s ends n frames after the frame that started it.
    [InlineData(0.1f, 6)]
    [InlineData(0.5f, 30)]
    [InlineData(1.9f, 114)]
    public void A_wait_lasts_its_whole_frames_despite_float_delays(float seconds, int frames)
    {
        var host = new HeadlessHost();
        Waiter? w = null;
        host.Load(new SceneDefinition("t", _ => w = new GameObject("w").AddComponent<Waiter>()));
        var start = host.Engine.Time.FrameCount;
        // The first step runs inside this call, so the wait counts from the frame number just
        // read.
        w!.StartCoroutine(w.Wait(seconds));
        // Two spare frames let a wait that ends late record its wrong frame. 0.1f is slightly more
        // than 0.1, so a bare comparison with six frames of 1/60 s could slip into a seventh.
        host.Frames(frames + 2);
        Assert.Equal(start + frames, w.DoneAtFrame);
    }
}
