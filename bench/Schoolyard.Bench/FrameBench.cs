using System.Collections;
using System.Globalization;
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Bench;

/// <summary>
/// The cost of one frame of a busy room: N objects, a fifth of them with a per-frame behaviour,
/// falling bodies landing on a floor, a few timed sequences and looping tweens, and the draw list
/// built every frame. Prints median and 99th percentile per phase and the bytes allocated per frame
/// once the scene has settled.
/// </summary>
public static class FrameBench
{
    public const double TargetMedianMs = 0.5;
    public const int Bodies = 60;
    public const int Sequences = 5;

    public static int Run(string[] args)
    {
        var objects = Benchmarks.IntOption(args, "--objects", 500);
        var frames = Benchmarks.IntOption(args, "--frames", 1200);
        var warmup = Benchmarks.IntOption(args, "--warmup", 600);

        var host = new HeadlessHost();
        host.Engine.BuildDrawList = true;
        host.Load(new SceneDefinition("bench", _ => Build(objects)));
        // Bodies land and come to rest, caches fill and the JIT settles before anything is measured.
        host.Frames(warmup);

        var phases = new (string Name, Func<FrameStats, double> Read)[]
        {
            ("frame steps", s => s.BehavioursMs),
            ("physics", s => s.PhysicsMs),
            ("sequences", s => s.SequencesMs),
            ("tweens", s => s.TweensMs),
            ("draw list", s => s.DrawListMs),
            ("total", s => s.TotalMs),
        };
        var samples = new double[phases.Length][];
        for (var p = 0; p < phases.Length; p++)
        {
            samples[p] = new double[frames];
        }

        var engine = host.Engine;
        var stats = engine.Stats;
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < frames; f++)
        {
            engine.Step(HeadlessHost.FrameSeconds);
            for (var p = 0; p < phases.Length; p++)
            {
                samples[p][f] = phases[p].Read(stats);
            }
        }
        var allocatedPerFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;

        Console.WriteLine(FormattableString.Invariant(
            $"frame: {objects} objects with sprites ({Bodies} falling bodies, {Updating(objects)} turning every frame, {Sequences} sequences, {Sequences} tweens); {frames} frames after {warmup} of warm-up"));
        Console.WriteLine($"{"phase",-12} {"median ms",10} {"p99 ms",10}");
        double medianTotal = 0;
        for (var p = 0; p < phases.Length; p++)
        {
            Array.Sort(samples[p]);
            var median = Percentiles.Of(samples[p], 0.5);
            var p99 = Percentiles.Of(samples[p], 0.99);
            Console.WriteLine(FormattableString.Invariant($"{phases[p].Name,-12} {median,10:0.0000} {p99,10:0.0000}"));
            medianTotal = median;
        }
        Console.WriteLine(FormattableString.Invariant($"allocated per frame: {allocatedPerFrame:0.#} bytes"));
        Console.WriteLine(FormattableString.Invariant($"{Verdict(objects != 500 || medianTotal < TargetMedianMs)} median frame of 500 objects under {TargetMedianMs} ms: {medianTotal:0.0000} ms{(objects != 500 ? " (not measured: run with --objects 500)" : "")}"));
        Console.WriteLine(FormattableString.Invariant($"{Verdict(allocatedPerFrame == 0)} 0 bytes allocated per steady-state frame: {allocatedPerFrame:0.#}"));
        return 0;
    }

    private static int Updating(int objects)
    {
        var n = 0;
        for (var i = Bodies; i < objects; i++)
        {
            n += i % 5 == 0 ? 1 : 0;
        }
        return n;
    }

    private static string Verdict(bool met) => met ? "PASS" : "MISS";

    private static void Build(int objects)
    {
        var rng = new Random(7);
        var sprite = new Sprite("item", 64, 64);
        var camera = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.AddComponent<Camera>();
        var floor = new GameObject("floor");
        floor.Transform.Position = new Vector3(0, -5, 0);
        floor.AddComponent<BoxCollider2D>().Size = new Vector2(20, 0.5f);
        floor.AddComponent<Rigidbody2D>().BodyType = RigidbodyType2D.Static;
        for (var i = 0; i < objects; i++)
        {
            var go = new GameObject("item " + i.ToString(CultureInfo.InvariantCulture));
            go.Transform.LocalPosition = new Vector3(rng.NextSingle() * 19 - 9.5f, rng.NextSingle() * 10 - 5, 0);
            var renderer = go.AddComponent<SpriteRenderer>();
            renderer.Sprite = sprite;
            renderer.SortingOrder = i % 7;
            if (i < Bodies)
            {
                // Spread over the width and stacked in rows so they land and settle on the floor.
                go.Transform.LocalPosition = new Vector3(-9 + i % 20 * 0.9f, 1 + i / 20 * 1.2f, 0);
                go.AddComponent<BoxCollider2D>().Size = new Vector2(0.6f, 0.6f);
                go.AddComponent<Rigidbody2D>();
            }
            else if (i % 5 == 0)
            {
                go.AddComponent<Spinner>();
            }
            if (i >= Bodies && i < Bodies + Sequences)
            {
                go.AddComponent<Ticker>();
            }
            if (i >= Bodies + Sequences && i < Bodies + 2 * Sequences)
            {
                go.AddComponent<Bobber>();
            }
        }
    }

    /// <summary>A per-frame behaviour that turns its object a fixed angle each frame, as fans and clocks do.</summary>
    private sealed class Spinner : Behaviour
    {
        protected override void Update() => Transform.Rotate(0, 0, 1);
    }

    /// <summary>Starts a looping tween once awake, as the game's idle motions do.</summary>
    private sealed class Bobber : Behaviour
    {
        protected override void Start() => Tween.MoveBy(GameObject, new Vector3(0, 0.5f, 0), 1.3f).SetEase(Ease.InOutSine).SetLoop(LoopType.PingPong);
    }

    /// <summary>A timed sequence that wakes several times a second and every frame, with its waits made once.</summary>
    private sealed class Ticker : Behaviour
    {
        private static readonly WaitForSeconds Pause = new(0.1f);
        private int _ticks;

        protected override void Start() => StartCoroutine(Tick());

        private IEnumerator Tick()
        {
            while (true)
            {
                yield return Pause;
                _ticks++;
                yield return null;
                _ticks++;
            }
        }
    }
}
