using System.Globalization;
using Raylib_cs;
using Schoolyard.Desktop;

namespace Schoolyard.Bench;

/// <summary>
/// The window's resident memory (RSS) as a player uses it: the game opens in its window, every scene
/// of the build list is visited in turn, then the window goes to full screen and back four times.
/// Prints the peak and the steady figure (after a collection, once things settle) after the tour and
/// after the round trips, with PASS or MISS against the target. Needs a display.
/// </summary>
public static class WindowMemoryBench
{
    public const double TargetMb = 250;
    private const int FramesPerScene = 120;
    private const int FramesPerToggle = 90;
    private const int RoundTrips = 4;

    public static int Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("window-memory needs a display: run it under xvfb-run -a -s \"-screen 0 1920x1080x24\"");
            return 2;
        }
        var game = Schoolyard.Game.GameCatalog.Default;
        var names = game.Scenes.Select(s => s.Name).ToArray();
        var step = -1;
        var frame = 0;
        double tourPeak = 0, tourSteady = 0, tripsPeak = 0, tripsSteady = 0, tourHeap = 0, tripsHeap = 0;
        var toggles = 0;
        bool AfterFrame(WindowHost host)
        {
            if (host.Engine is not { } engine)
            {
                return true;
            }
            frame++;
            if (step < names.Length)
            {
                if (step < 0 || frame == FramesPerScene)
                {
                    if (++step < names.Length)
                    {
                        engine.Scenes.Load(names[step]);
                    }
                    else
                    {
                        tourSteady = SteadyMb();
                        tourHeap = GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0;
                        tourPeak = Status("VmHWM:");
                    }
                    frame = 0;
                }
                return true;
            }
            if (frame < FramesPerToggle)
            {
                return true;
            }
            frame = 0;
            if (toggles < 2 * RoundTrips)
            {
                Raylib.ToggleBorderlessWindowed();
                toggles++;
                return true;
            }
            tripsSteady = SteadyMb();
            if (args.Contains("--maps"))
            {
                PrintMaps();
            }
            tripsHeap = GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0;
            tripsPeak = Status("VmHWM:");
            return false;
        }

        var code = WindowRun.InFreshDataFolder("window-memory", game, AfterFrame);
        if (tripsSteady == 0)
        {
            Console.Error.WriteLine($"the window closed ({code}) before the tour and the round trips ended");
            return 1;
        }

        Console.WriteLine($"window-memory: RSS after visiting {names.Length} scenes ({FramesPerScene} frames each), then after {RoundTrips} full-screen round trips");
        Console.WriteLine(FormattableString.Invariant($"  tour         peak {tourPeak,7:0.0} MB   steady {tourSteady,7:0.0} MB   of it the managed heap commits {tourHeap,7:0.0} MB"));
        Console.WriteLine(FormattableString.Invariant($"  round trips  peak {tripsPeak,7:0.0} MB   steady {tripsSteady,7:0.0} MB   of it the managed heap commits {tripsHeap,7:0.0} MB"));
        Console.WriteLine(FormattableString.Invariant($"{Verdict(tourSteady <= TargetMb)} steady RSS after the tour at most {TargetMb} MB: {tourSteady:0.0} MB"));
        Console.WriteLine(FormattableString.Invariant($"{Verdict(tripsSteady <= TargetMb)} steady RSS after the round trips at most {TargetMb} MB: {tripsSteady:0.0} MB"));
        return 0;
    }

    /// <summary>Where the resident memory is, by mapping (libraries by file, anonymous memory together), largest first.</summary>
    private static void PrintMaps()
    {
        var byName = new Dictionary<string, double>(StringComparer.Ordinal);
        var name = "";
        foreach (var line in File.ReadLines("/proc/self/smaps"))
        {
            var parts = line.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (parts.Length >= 5 && parts[0].Contains('-', StringComparison.Ordinal) && !parts[0].EndsWith(':'))
            {
                name = parts.Length >= 6 ? Path.GetFileName(parts[5]) : "[anonymous]";
            }
            else if (parts.Length >= 2 && parts[0] == "Rss:")
            {
                byName[name] = byName.GetValueOrDefault(name) + double.Parse(parts[1], CultureInfo.InvariantCulture) / 1024;
            }
        }
        foreach (var (n, mb) in byName.OrderByDescending(p => p.Value).Take(15))
        {
            Console.WriteLine(FormattableString.Invariant($"  {mb,7:0.0} MB  {n}"));
        }
    }

    private static string Verdict(bool met) => met ? "PASS" : "MISS";

    /// <summary>RSS once the garbage of the visit is collected and the freed memory given back.</summary>
    private static double SteadyMb()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        return Status("VmRSS:");
    }

    /// <summary>A figure of /proc/self/status, in MB.</summary>
    private static double Status(string field)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
        {
            if (line.StartsWith(field, StringComparison.Ordinal))
            {
                var kb = line[field.Length..].Trim().Split(' ')[0];
                return double.Parse(kb, CultureInfo.InvariantCulture) / 1024;
            }
        }
        return double.NaN;
    }
}
