using System.Diagnostics;
using Schoolyard.Game;
using Schoolyard.Platform.Synth;

namespace Schoolyard.Bench;

/// <summary>
/// What the clip cache saves at start: the first scene's sounds (the music and the button pop, side by
/// side as the window makes them) rendered, rendered and kept, and read back from a filled cache; then
/// every sound of the game the same ways, and the cache's size on disk. Each round uses new banks over
/// the game's recipes, so nothing stays in memory between rounds; the first round of each also readies
/// the JIT (as a new start does) and is shown apart from the medians.
/// </summary>
public static class SoundCacheBench
{
    /// <summary>The whole set of clips should stay small enough to keep in every player's data folder.</summary>
    public const double TargetMegabytes = 40;

    public static int Run(string[] args)
    {
        var rounds = Benchmarks.IntOption(args, "--rounds", 5);
        var recipes = Sounds.Recipes().ToArray();
        var folder = Path.Combine(Path.GetTempPath(), "sound-cache-bench-" + Environment.ProcessId);
        try
        {
            var first = new Dictionary<string, (double Median, double First)>();
            var all = new Dictionary<string, (double Median, double First)>();
            foreach (var (label, set) in new (string, Dictionary<string, (double Median, double First)>)[] { ("first scene", first), ("every sound", all) })
            {
                void Prepare(SoundBank bank)
                {
                    if (set == first)
                    {
                        Parallel.Invoke(() => bank.Get(ShellSounds.Music), () => bank.Get(ShellSounds.ButtonPop));
                    }
                    else
                    {
                        bank.RenderAll();
                    }
                }
                set["rendered"] = Median(rounds, () => Prepare(new SoundBank(recipes)));
                set["rendered and kept"] = Median(rounds, () =>
                {
                    if (Directory.Exists(folder))
                    {
                        Directory.Delete(folder, recursive: true);
                    }
                    Prepare(new SoundBank(recipes, null, new ClipCache(folder)));
                });
                set["read from the cache"] = Median(rounds, () => Prepare(new SoundBank(recipes, null, new ClipCache(folder))));
                Console.WriteLine($"{label}:");
                foreach (var (way, ms) in set)
                {
                    Console.WriteLine(FormattableString.Invariant($"  {way,-20} {ms.Median,8:0.0} ms (median of {rounds}; first round {ms.First:0.0} ms)"));
                }
            }
            var files = Directory.GetFiles(folder, "*" + ClipCache.Extension).Select(f => new FileInfo(f)).ToArray();
            var megabytes = files.Sum(f => f.Length) / 1e6;
            var music = new FileInfo(new ClipCache(folder).PathOf(recipes.Single(r => r.Name == ShellSounds.Music))).Length / 1e6;
            Console.WriteLine(FormattableString.Invariant($"cache on disk: {files.Length} clips of {recipes.Length} recipes, {megabytes:0.0} MB (the music {music:0.0} MB; target < {TargetMegabytes} MB)"));
            Console.WriteLine(megabytes < TargetMegabytes && first["read from the cache"].Median < first["rendered"].Median ? "PASS" : "MISS");
            return 0;
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    private static (double Median, double First) Median(int rounds, Action run)
    {
        var first = Stopwatch.GetTimestamp();
        run();
        var firstMs = Stopwatch.GetElapsedTime(first).TotalMilliseconds;
        var times = new double[rounds];
        for (var i = 0; i < rounds; i++)
        {
            var started = Stopwatch.GetTimestamp();
            run();
            times[i] = Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }
        Array.Sort(times);
        return (Percentiles.Of(times, 0.5), firstMs);
    }
}
