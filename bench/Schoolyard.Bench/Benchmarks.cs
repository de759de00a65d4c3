using System.Globalization;

namespace Schoolyard.Bench;

/// <summary>A named benchmark: <c>dotnet run -c Release --project bench/Schoolyard.Bench -- NAME [options]</c>.</summary>
public sealed record Benchmark(string Name, string Help, Func<string[], int> Run);

public static class Benchmarks
{
    /// <summary>Every benchmark; one line here adds one.</summary>
    public static readonly List<Benchmark> All =
    [
        new("frame", "cost of a frame by phase for a synthetic scene [--objects N] [--frames N] [--warmup N]", FrameBench.Run),
        new("scenes", "steady frame ms and bytes allocated per frame of every scene of the build list, headless [--frames N] [--warmup N] [--types: which types a scene allocates]", ScenesBench.Run),
        new("mix", "cost of mixing 64 voices for 10 s of sound, and bytes allocated per mix call [--sources N] [--seconds N]", MixBench.Run),
        new("window-startup", "ms to the window's first and first interactive frame of the shipped and the JIT build, as ratios to a bare window [--rounds N] [--shipped DIR] (needs a display)", WindowStartupBench.Run),
        new("window-scenes", "bytes allocated per window frame in every scene of the build list [--settle N] [--frames N] (needs a display)", WindowScenesBench.Run),
        new("window-first-visits", "the longest frame of the first visit to each scene of the build list, in the window [--frames N] [--settle N] [--shots DIR: the first frame each visit shows, as PNG] (needs a display)", WindowFirstVisitsBench.Run),
        new("window-memory", "peak and steady RSS after a tour of every scene and after four full-screen round trips, of a first and a second launch in the same data folder [--maps] (needs a display)", WindowMemoryBench.Run),
        new("window-draw", "median ms to draw a frame of sprites at 1280x720 [--sprites N] [--frames N] [--warmup N] (needs a display)", WindowDrawBench.Run),
        new("window-fullscreen", "memory over full-screen round trips: levels off after the art is remade once [--trips N] [--settle-ms MS] (needs a display)", WindowFullscreenBench.Run),
        new("sound-cache", "ms to make the first scene's sounds and every sound rendered, rendered and kept, and read from the clip cache; the cache's size on disk [--rounds N]", SoundCacheBench.Run),
        new("durability", "SIGKILLs a process writing settings N times and checks no acknowledged write is lost or the file damaged [--kills N] [--seed S]", DurabilityBench.Run),
        new("durability-child", "the writer that durability kills: FOLDER BASE", DurabilityBench.Child),
        new("window-child", "one window start in this process: bare|game|stay [--data-dir DIR] (stay: open until closed, for window-fullscreen)", WindowStartupBench.Child),
    ];

    public static int Dispatch(string[] args)
    {
        if (args.Length == 0 || args[0] is "--help" or "-h")
        {
            Console.WriteLine("usage: dotnet run -c Release --project bench/Schoolyard.Bench -- BENCHMARK [options]");
            foreach (var b in All)
            {
                Console.WriteLine($"  {b.Name,-10} {b.Help}");
            }
            return args.Length == 0 ? 2 : 0;
        }
        var bench = All.Find(b => b.Name == args[0]);
        if (bench is null)
        {
            Console.Error.WriteLine($"unknown benchmark {args[0]}; one of: {string.Join(", ", All.Select(b => b.Name))}");
            return 2;
        }
#if DEBUG
        Console.WriteLine("warning: a Debug build; figures mean little (use -c Release)");
#endif
        return bench.Run(args[1..]);
    }

    /// <summary>Reads <c>--name N</c> from the arguments, or the default.</summary>
    public static int IntOption(string[] args, string name, int defaultValue)
    {
        var i = Array.IndexOf(args, name);
        if (i < 0)
        {
            return defaultValue;
        }
        if (i + 1 >= args.Length || !int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var v) || v <= 0)
        {
            throw new ArgumentException($"{name} needs a positive whole number");
        }
        return v;
    }
}

/// <summary>Median and 99th percentile of a series of timings.</summary>
public static class Percentiles
{
    public static double Of(double[] sorted, double fraction)
    {
        if (sorted.Length == 0)
        {
            return 0;
        }
        var i = (int)Math.Ceiling(fraction * sorted.Length) - 1;
        return sorted[Math.Clamp(i, 0, sorted.Length - 1)];
    }
}
