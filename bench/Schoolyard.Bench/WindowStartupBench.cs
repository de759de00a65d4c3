using System.Diagnostics;
using System.Globalization;
using Schoolyard.Desktop;

namespace Schoolyard.Bench;

/// <summary>
/// Time from process start to the first drawn frame and to the first interactive frame of the game's
/// window, against a bare raylib window that only clears itself, started the same way in the same run.
/// Each start is a fresh process of this executable (<c>window-child bare|game</c>), timed from just
/// before the process is created to the marker line it prints. Needs a display (run under xvfb-run).
/// </summary>
public static class WindowStartupBench
{
    public const double TargetFirstFrameRatio = 1.5;

    public static int Run(string[] args)
    {
        var rounds = Option(args, "--rounds", 5);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("window-startup needs a display: run it under xvfb-run -a -s \"-screen 0 1920x1080x24\"");
            return 2;
        }
        var data = Path.Combine(Path.GetTempPath(), "schoolyard-startup-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(data);
        try
        {
            // One start of each fills the art cache and the disk cache, as a player's second start finds them.
            Start("bare", data);
            Start("game", data);
            var bare = new List<(double First, double Interactive)>();
            var game = new List<(double First, double Interactive)>();
            for (var i = 0; i < rounds; i++)
            {
                bare.Add(Start("bare", data));
                game.Add(Start("game", data));
            }
            var bareFirst = Median(bare.Select(b => b.First));
            var gameFirst = Median(game.Select(g => g.First));
            var gameInteractive = Median(game.Select(g => g.Interactive));
            var firstRatio = gameFirst / bareFirst;
            var interactiveRatio = gameInteractive / bareFirst;
            Console.WriteLine(FormattableString.Invariant($"window start-up, median of {rounds} starts (ms from process start):"));
            Console.WriteLine(FormattableString.Invariant($"  bare window    first frame {bareFirst,7:0.0}"));
            Console.WriteLine(FormattableString.Invariant($"  game window    first frame {gameFirst,7:0.0}   interactive {gameInteractive,7:0.0}"));
            Console.WriteLine(FormattableString.Invariant($"  first frame ratio {firstRatio:0.00} (target <= {TargetFirstFrameRatio:0.0}): {(firstRatio <= TargetFirstFrameRatio ? "PASS" : "MISS")}"));
            Console.WriteLine(FormattableString.Invariant($"  interactive ratio {interactiveRatio:0.00} (to the bare window's first frame)"));
            return 0;
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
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

    private static (double First, double Interactive) Start(string mode, string data)
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            info.ArgumentList.Add(typeof(WindowStartupBench).Assembly.Location);
        }
        foreach (var a in new[] { "window-child", mode, "--data-dir", data })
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
            throw new InvalidOperationException($"the {mode} window exited ({process.ExitCode}) without reporting its frames");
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
