using Schoolyard.Desktop;

namespace Schoolyard.Bench;

/// <summary>
/// The bytes the window's thread allocates per frame in every scene of the build list: the game opens
/// in its window as a player starts it, then each scene is loaded in turn, left to settle and measured
/// over whole window frames (input, the engine's step, drawing, the swap). Needs a display.
/// </summary>
public static class WindowScenesBench
{
    public static int Run(string[] args)
    {
        var settle = Benchmarks.IntOption(args, "--settle", 180);
        var frames = Benchmarks.IntOption(args, "--frames", 60);
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("window-scenes needs a display: run it under xvfb-run -a -s \"-screen 0 1920x1080x24\"");
            return 2;
        }
        var game = Schoolyard.Game.GameCatalog.Default;
        var names = game.Scenes.Select(s => s.Name).ToArray();
        var bytes = new double[names.Length];
        var scene = -1;
        var frame = 0;
        long before = 0;
        bool AfterFrame(WindowHost host)
        {
            if (host.Engine is not { } engine)
            {
                return true;
            }
            frame++;
            if (scene < 0 || frame == settle + frames)
            {
                if (scene >= 0)
                {
                    bytes[scene] = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
                }
                if (++scene == names.Length)
                {
                    return false;
                }
                engine.Scenes.Load(names[scene]);
                frame = 0;
            }
            else if (frame == settle)
            {
                before = GC.GetAllocatedBytesForCurrentThread();
            }
            return true;
        }

        var code = WindowRun.InFreshDataFolder("window-scenes", game, AfterFrame);
        if (scene < names.Length)
        {
            Console.Error.WriteLine($"the window closed ({code}) before every scene was measured");
            return 1;
        }

        Console.WriteLine($"window-scenes: bytes allocated per window frame on the window's thread, {frames} frames after {settle} in each scene");
        Console.WriteLine($"{"scene",-14} {"bytes/frame",12}");
        for (var i = 0; i < names.Length; i++)
        {
            Console.WriteLine(FormattableString.Invariant($"{names[i],-14} {bytes[i],12:0.#}"));
        }
        var worst = bytes.Max();
        Console.WriteLine(FormattableString.Invariant($"{(worst == 0 ? "PASS" : "MISS")} 0 bytes allocated per steady window frame in every scene: worst {worst:0.#}"));
        return 0;
    }
}
