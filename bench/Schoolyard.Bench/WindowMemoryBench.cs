using System.Diagnostics;
using System.Globalization;
using Raylib_cs;
using Schoolyard.Desktop;

namespace Schoolyard.Bench;

/// <summary>
/// The window's resident memory (RSS) as a player uses it: the game opens in its window, every scene
/// of the build list is visited in turn, then the window goes to full screen and back four times.
/// Prints the peak and the steady figure (after a collection, once things settle) after the tour and
/// after the round trips, with PASS or MISS against the target, for a first launch (a fresh data
/// folder) and then a second one in the same folder (art cache and the scenes' art list written by the
/// first), each in a process of its own. Needs a display.
/// </summary>
public static class WindowMemoryBench
{
    public const double TargetMb = 250;
    private const int FramesPerScene = 120;
    private const int FramesPerToggle = 90;
    private const int RoundTrips = 4;

    private static readonly string[] Launches = ["first", "second"];

    public static int Run(string[] args)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("window-memory needs a display: run it under xvfb-run -a -s \"-screen 0 1920x1080x24\"");
            return 2;
        }
        var at = Array.IndexOf(args, "--launch");
        if (at >= 0 && at + 2 < args.Length && Launches.Contains(args[at + 1]))
        {
            return Launch(args[at + 1], args[at + 2], args.Contains("--maps"));
        }
        var data = Path.Combine(Path.GetTempPath(), "schoolyard-window-memory-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        var verdicts = new List<string>();
        try
        {
            foreach (var launch in Launches)
            {
                var code = RunLaunch(launch, data, args.Contains("--maps"), verdicts);
                if (code != 0)
                {
                    Console.Error.WriteLine($"the {launch} launch ended with {code}");
                    return 1;
                }
            }
        }
        finally
        {
            if (Directory.Exists(data))
            {
                Directory.Delete(data, recursive: true);
            }
        }
        Console.WriteLine();
        verdicts.ForEach(Console.WriteLine);
        return 0;
    }

    /// <summary>One launch in a process of its own; its report is passed through, its verdicts kept for the summary.</summary>
    private static int RunLaunch(string launch, string data, bool maps, List<string> verdicts)
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            info.ArgumentList.Add(typeof(WindowMemoryBench).Assembly.Location);
        }
        foreach (var a in new[] { "window-memory", "--launch", launch, data })
        {
            info.ArgumentList.Add(a);
        }
        if (maps)
        {
            info.ArgumentList.Add("--maps");
        }
        using var process = Process.Start(info)!;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            Console.WriteLine(line);
            if (line.StartsWith("PASS", StringComparison.Ordinal) || line.StartsWith("MISS", StringComparison.Ordinal))
            {
                verdicts.Add(line);
            }
        }
        process.WaitForExit();
        return process.ExitCode;
    }

    /// <summary>The tour and the round trips in this process, with its data in <paramref name="data"/> (kept for the next launch).</summary>
    private static int Launch(string launch, string data, bool maps)
    {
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
                        if (maps)
                        {
                            Console.WriteLine($"  where the resident memory lies after the tour ({launch} launch):");
                            PrintMaps();
                        }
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
            if (maps)
            {
                Console.WriteLine($"  where the resident memory lies after the round trips ({launch} launch):");
                PrintMaps();
            }
            tripsHeap = GC.GetGCMemoryInfo().TotalCommittedBytes / 1048576.0;
            tripsPeak = Status("VmHWM:");
            return false;
        }

        var code = WindowHost.Run(new WindowOptions { Game = game, DataDir = data, AfterFrame = AfterFrame });
        if (tripsSteady == 0)
        {
            Console.Error.WriteLine($"the window closed ({code}) before the tour and the round trips ended");
            return 1;
        }

        Console.WriteLine($"window-memory, {launch} launch: RSS after visiting {names.Length} scenes ({FramesPerScene} frames each), then after {RoundTrips} full-screen round trips");
        Console.WriteLine(FormattableString.Invariant($"  tour         peak {tourPeak,7:0.0} MB   steady {tourSteady,7:0.0} MB   of it the managed heap commits {tourHeap,7:0.0} MB"));
        Console.WriteLine(FormattableString.Invariant($"  round trips  peak {tripsPeak,7:0.0} MB   steady {tripsSteady,7:0.0} MB   of it the managed heap commits {tripsHeap,7:0.0} MB"));
        Console.WriteLine(FormattableString.Invariant($"{Verdict(tourSteady <= TargetMb)} {launch} launch: steady RSS after the tour at most {TargetMb} MB: {tourSteady:0.0} MB"));
        Console.WriteLine(FormattableString.Invariant($"{Verdict(tripsSteady <= TargetMb)} {launch} launch: steady RSS after the round trips at most {TargetMb} MB: {tripsSteady:0.0} MB"));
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
