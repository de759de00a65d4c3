using System.Diagnostics;
using System.Globalization;
using Schoolyard.Desktop;

namespace Schoolyard.Bench;

/// <summary>
/// Time from process start to the first drawn frame and to the first interactive frame of the game's
/// window, against a bare raylib window that only clears itself, each started from the same build the
/// same way (<c>Schoolyard.Desktop --time-start bare|game</c>) and timed from just before the process
/// is created to the marker line it prints, the game's starts in turn with the bare window's. Two
/// builds are timed, each in a block of starts of its own: the shipped one (the README's
/// <c>dotnet publish</c>, made into artifacts/shipped unless <c>--shipped DIR</c> names one) and the
/// JIT build that <c>dotnet run -c Release</c> starts. Needs a display.
/// </summary>
public static class WindowStartupBench
{
    public const double TargetFirstFrameRatio = 1.5;
    public const double TargetShippedRatio = 1.3;
    public const double TargetJitRatio = 1.8;

    /// <summary>The README's publish command, after <c>dotnet publish src/Schoolyard.Desktop</c>.</summary>
    public static readonly string[] PublishArguments = ["-c", "Release", "-r", "linux-x64", "-p:PublishAot=true"];

    private sealed record Build(string Name, string Executable, double Target)
    {
        public readonly List<double> BareFirst = [];
        public readonly List<double> GameFirst = [];
        public readonly List<double> GameInteractive = [];
    }

    public static int Run(string[] args)
    {
        // Starts on this machine vary by a tenth run to run; the median of nine holds still where five did not.
        var rounds = Option(args, "--rounds", 9);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("window-startup needs a display: run it under xvfb-run -a -s \"-screen 0 1920x1080x24\"");
            return 2;
        }
        var root = RepositoryRoot();
        var shippedAt = Array.IndexOf(args, "--shipped");
        var shipped = shippedAt >= 0 && shippedAt + 1 < args.Length ? Path.GetFullPath(args[shippedAt + 1]) : Publish(root);
        if (shipped is null)
        {
            return 1;
        }
        var builds = new List<Build>
        {
            new("shipped", Path.Combine(shipped, "Schoolyard.Desktop"), TargetShippedRatio),
            new("jit", Path.Combine(root, "src", "Schoolyard.Desktop", "bin", "Release", "net10.0", "Schoolyard.Desktop"), TargetJitRatio),
        };
        foreach (var b in builds.Where(b => !File.Exists(b.Executable)))
        {
            Console.Error.WriteLine($"window-startup: no {b.Name} build at {b.Executable} (build it first)");
            return 1;
        }
        var data = Path.Combine(Path.GetTempPath(), "schoolyard-startup-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(data);
        try
        {
            // Each build is timed in a block of its own, its game's starts in turn with its bare window's.
            // Taken round by round with the other build's starts between, the start after a JIT build's
            // ran slower for a while than the bare window's just before it (the shipped game's ratio read
            // 1.37 that way and 1.25 with only its own bare window between), and the two were no longer
            // timed alike.
            foreach (var b in builds)
            {
                // One start of each first fills the art cache and the disk cache, as a player's second
                // start finds them.
                Start(b.Executable, "bare", data);
                Start(b.Executable, "game", data);
                for (var i = 0; i < rounds; i++)
                {
                    b.BareFirst.Add(Start(b.Executable, "bare", data).First);
                    var (first, interactive) = Start(b.Executable, "game", data);
                    b.GameFirst.Add(first);
                    b.GameInteractive.Add(interactive);
                }
            }
            Console.WriteLine(FormattableString.Invariant($"window start-up, median of {rounds} starts (ms from process start), each build against a bare window from the same build:"));
            foreach (var b in builds)
            {
                var bareFirst = Median(b.BareFirst);
                var gameFirst = Median(b.GameFirst);
                var gameInteractive = Median(b.GameInteractive);
                var firstRatio = gameFirst / bareFirst;
                var interactiveRatio = gameInteractive / bareFirst;
                Console.WriteLine(FormattableString.Invariant($"  {b.Name,-8} bare first frame {bareFirst,7:0.0}   game first frame {gameFirst,7:0.0}   interactive {gameInteractive,7:0.0}"));
                Console.WriteLine(FormattableString.Invariant($"  {b.Name,-8} first frame ratio {firstRatio:0.00} (target <= {TargetFirstFrameRatio:0.0}): {Verdict(firstRatio <= TargetFirstFrameRatio)}"));
                Console.WriteLine(FormattableString.Invariant($"  {b.Name,-8} interactive ratio {interactiveRatio:0.00} (target <= {b.Target:0.0}): {Verdict(interactiveRatio <= b.Target)}"));
            }
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static string Verdict(bool met) => met ? "PASS" : "MISS";

    /// <summary>Publishes the shipped build into artifacts/shipped; null (and why, printed) when that fails.</summary>
    private static string? Publish(string root)
    {
        var output = Path.Combine(root, "artifacts", "shipped");
        // A clean folder: files of an earlier form of the build would otherwise stay beside this one.
        if (Directory.Exists(output))
        {
            Directory.Delete(output, true);
        }
        var info = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, WorkingDirectory = root };
        foreach (var a in new[] { "publish", Path.Combine("src", "Schoolyard.Desktop") }.Concat(PublishArguments).Concat(["-o", output]))
        {
            info.ArgumentList.Add(a);
        }
        Console.WriteLine($"window-startup: publishing the shipped build into {output}");
        using var process = Process.Start(info)!;
        var log = process.StandardOutput.ReadToEnd();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            Console.Error.WriteLine(log);
            Console.Error.WriteLine($"window-startup: dotnet publish failed ({process.ExitCode})");
            return null;
        }
        return output;
    }

    private static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            if (File.Exists(Path.Combine(dir.FullName, "Schoolyard.sln")))
            {
                return dir.FullName;
            }
        }
        throw new InvalidOperationException("window-startup runs from the repository's bench build (no Schoolyard.sln above it)");
    }

    /// <summary>The child side: opens the window, prints its markers and closes once interactive.</summary>
    public static int Child(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "game";
        var dataIndex = Array.IndexOf(args, "--data-dir");
        var options = new WindowOptions
        {
            ReportStartup = true,
            // "stay" keeps the window open for benchmarks that go on after the start.
            CloseWhenInteractive = mode != "stay",
            // The game's first scene, or the developer gallery while the build list is empty.
            Game = Schoolyard.Game.GameCatalog.Default,
            DataDir = dataIndex >= 0 && dataIndex + 1 < args.Length ? args[dataIndex + 1] : null,
        };
        return mode == "bare" ? BareWindow.Run(options) : WindowHost.Run(options);
    }

    private static (double First, double Interactive) Start(string executable, string mode, string data)
    {
        var info = new ProcessStartInfo(executable) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in new[] { "--time-start", mode, "--data-dir", data })
        {
            info.ArgumentList.Add(a);
        }
        var first = double.NaN;
        var interactive = double.NaN;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line == "startup: first-frame")
            {
                first = clock.Elapsed.TotalMilliseconds;
            }
            else if (line == "startup: interactive")
            {
                interactive = clock.Elapsed.TotalMilliseconds;
            }
        }
        process.WaitForExit();
        if (double.IsNaN(first) || double.IsNaN(interactive))
        {
            throw new InvalidOperationException($"{executable} --time-start {mode} exited ({process.ExitCode}) without reporting its frames");
        }
        return (first, interactive);
    }

    private static double Median(IEnumerable<double> values)
    {
        var sorted = values.Order().ToArray();
        return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[sorted.Length / 2 - 1] + sorted[sorted.Length / 2]) / 2;
    }

    internal static int Option(string[] args, string name, int fallback)
    {
        var i = Array.IndexOf(args, name);
        return i >= 0 && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var v) && v > 0 ? v : fallback;
    }
}
