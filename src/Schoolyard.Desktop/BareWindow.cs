using Raylib_cs;

namespace Schoolyard.Desktop;

/// <summary>
/// A window that only clears itself: the yardstick the start-up benchmark compares the game's first
/// frames against, opened the same way the game opens its window.
/// </summary>
public static class BareWindow
{
    public static int Run(WindowOptions options)
    {
        Raylib.SetTraceLogLevel(options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(options.Width, options.Height, "Schoolyard");
        Raylib.SetTargetFPS(60);
        var frames = 0;
        while (!Raylib.WindowShouldClose())
        {
            Raylib.BeginDrawing();
            Raylib.ClearBackground(new Color(0x8f, 0xd3, 0xfe, 255));
            Raylib.EndDrawing();
            frames++;
            if (frames == 1 && options.ReportStartup)
            {
                WindowHost.Report("first-frame");
                WindowHost.Report("interactive");
            }
            if (options.CloseWhenInteractive || (options.MaxFrames > 0 && frames >= options.MaxFrames))
            {
                break;
            }
        }
        Raylib.CloseWindow();
        return 0;
    }
}
