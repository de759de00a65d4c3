using System.Diagnostics;
using Schoolyard.Desktop;

namespace Schoolyard.Bench;

/// <summary>
/// The worst frame of the first visit to each scene of the build list, in the game's window: the game
/// opens as a player starts it, then each scene is loaded in turn for the first time in the run and the
/// wall time of each of its first window frames is taken (the frame that loads it included). A hitch is
/// a frame longer than two frames at 60 a second. Needs a display.
/// </summary>
public static class WindowFirstVisitsBench
{
    public const double FrameMs = 1000.0 / 60;
    public const double TargetFrames = 2;

    public static int Run(string[] args)
    {
        var watch = Benchmarks.IntOption(args, "--frames", 120);
        var settle = Benchmarks.IntOption(args, "--settle", 120);
        // The first frame each visit shows, to look at: it must hold the scene's pictures.
        var shotsAt = Array.IndexOf(args, "--shots");
        var shots = shotsAt >= 0 && shotsAt + 1 < args.Length ? args[shotsAt + 1] : null;
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("window-first-visits needs a display: run it under xvfb-run -a -s \"-screen 0 1920x1080x24\"");
            return 2;
        }
        var game = Schoolyard.Game.GameCatalog.Default;
        var names = game.Scenes.Select(s => s.Name).ToArray();
        var worst = new double[names.Length];
        var worstAt = new int[names.Length];
        var times = names.Select(_ => new List<double>()).ToArray();
        // The splash is the scene the game opens with: its first visit is the start itself; the tour
        // goes from the splash's own start through every other scene.
        var scene = -1;
        var frame = 0;
        var clock = Stopwatch.StartNew();
        var last = 0.0;
        bool AfterFrame(WindowHost host)
        {
            var now = clock.Elapsed.TotalMilliseconds;
            var took = now - last;
            last = now;
            if (host.Engine is not { } engine)
            {
                return true;
            }
            frame++;
            if (scene < 0)
            {
                // The first interactive frame: the splash is on screen from here.
                scene = 0;
                frame = 0;
                return true;
            }
            if (frame <= watch && frame > 0)
            {
                times[scene].Add(took);
                if (took > worst[scene])
                {
                    worst[scene] = took;
                    worstAt[scene] = frame;
                }
            }
            if (frame == watch + settle)
            {
                if (++scene == names.Length)
                {
                    return false;
                }
                engine.Scenes.Load(names[scene]);
                if (shots is not null)
                {
                    var path = Path.Combine(shots, $"first-visit-{names[scene]}.png");
                    host.RequestCapture(image => PngFile.Write(path, image));
                }
                frame = 0;
            }
            return true;
        }

        if (shots is not null)
        {
            Directory.CreateDirectory(shots);
        }
        var code = WindowRun.InFreshDataFolder("first-visits", game, AfterFrame);
        if (scene < names.Length)
        {
            Console.Error.WriteLine($"the window closed ({code}) before every scene was visited");
            return 1;
        }

        Console.WriteLine($"window-first-visits: the longest of the first {watch} window frames of each scene's first visit (the load's own frame included)");
        Console.WriteLine("(the median frame of the same frames says what a frame costs there without a hitch: on a machine without a GPU the drawing alone may take most of one)");
        Console.WriteLine($"{"scene",-14} {"worst ms",9} {"frames",7} {"at frame",9} {"median ms",10}");
        for (var i = 0; i < names.Length; i++)
        {
            var sorted = times[i].Order().ToArray();
            var median = Percentiles.Of(sorted, 0.5);
            Console.WriteLine(FormattableString.Invariant($"{names[i],-14} {worst[i],9:0.0} {worst[i] / FrameMs,7:0.0} {worstAt[i],9} {median,10:0.0}"));
        }
        var max = worst.Max();
        Console.WriteLine(FormattableString.Invariant($"{(max <= TargetFrames * FrameMs ? "PASS" : "MISS")} no first-visit frame longer than {TargetFrames:0} frames ({TargetFrames * FrameMs:0.0} ms): worst {max:0.0} ms in {names[Array.IndexOf(worst, max)]}"));
        return 0;
    }
}
