using System.Diagnostics;
using Schoolyard.Desktop;
using Schoolyard.Platform;

namespace Schoolyard.Bench;

/// <summary>
/// The steady frame of every scene of the game's build list, headless: each scene is loaded on a fresh
/// launch, left to settle (sounds made, ads filled, idle motions under way), then timed frame by frame
/// with the draw list built as a window builds it. Prints the median and 99th percentile and the bytes
/// allocated per frame on the game's thread, per scene.
/// </summary>
public static class ScenesBench
{
    public const double TargetMedianMs = 0.5;

    public static int Run(string[] args)
    {
        var frames = Benchmarks.IntOption(args, "--frames", 600);
        // Twenty seconds: the rooms' longest cycle (the flying star's, 17 s) has run once, so what is
        // made once on first use (a lambda's cached delegate, a list grown) is behind the timed frames.
        var warmup = Benchmarks.IntOption(args, "--warmup", 1200);
        var game = Schoolyard.Game.GameCatalog.Default;

        Console.WriteLine($"scenes: the steady frame of each scene of the build list, headless; {frames} frames after {warmup} of warm-up");
        Console.WriteLine($"{"scene",-14} {"median ms",10} {"p99 ms",10} {"bytes/frame",12}");
        var worstMedian = 0.0;
        var worstBytes = 0.0;
        var errors = 0;
        foreach (var scene in game.Scenes)
        {
            var log = new Logger();
            using var services = Services.InMemory();
            AdsStartup.Install(services, new(), log);
            var host = new HeadlessHost(services, log, game);
            host.StartGame();
            host.Engine.BuildDrawList = true;
            host.Load(scene.Name);
            host.Frames(warmup);

            var engine = host.Engine;
            var types = args.Contains("--types") ? AllocatedTypes(host) : [];
            var samples = new double[frames];
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var f = 0; f < frames; f++)
            {
                var start = Stopwatch.GetTimestamp();
                engine.Step(HeadlessHost.FrameSeconds);
                samples[f] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
            var bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
            Array.Sort(samples);
            var median = Percentiles.Of(samples, 0.5);
            var p99 = Percentiles.Of(samples, 0.99);
            errors += log.Lines.Count(l => l.Level == LogLevel.Error);
            worstMedian = Math.Max(worstMedian, median);
            worstBytes = Math.Max(worstBytes, bytes);
            Console.WriteLine(FormattableString.Invariant($"{scene.Name,-14} {median,10:0.0000} {p99,10:0.0000} {bytes,12:0.#}"));
            foreach (var (type, count) in types)
            {
                Console.WriteLine($"  allocates {type} ({count} samples over 30000 frames)");
            }
        }
        Console.WriteLine(FormattableString.Invariant($"{Verdict(worstMedian <= TargetMedianMs)} every scene's median frame at most {TargetMedianMs} ms: worst {worstMedian:0.0000} ms"));
        Console.WriteLine(FormattableString.Invariant($"{Verdict(worstBytes == 0)} 0 bytes allocated per steady frame in every scene: worst {worstBytes:0.#}"));
        if (errors > 0)
        {
            Console.WriteLine($"note: the scenes logged {errors} errors");
        }
        return 0;
    }

    /// <summary>Which types a scene's frames allocate, from the runtime's allocation samples (one per ~100 KB) over many frames.</summary>
    private static IReadOnlyList<(string Type, int Samples)> AllocatedTypes(HeadlessHost host)
    {
        using var probe = new AllocationSampler();
        host.Frames(30000);
        return probe.Snapshot();
    }

    private static string Verdict(bool met) => met ? "PASS" : "MISS";
}
