using Schoolyard.Game;
using Schoolyard.Platform;
using Schoolyard.Platform.Ads;

namespace Schoolyard.Desktop;

/// <summary>How the command line asks the window to run.</summary>
public sealed class WindowOptions
{
    /// <summary>The data folder: stored settings, files, the art cache. Null means the user's data folder (<see cref="DataFolders.Default"/>).</summary>
    public string? DataDir { get; init; }

    /// <summary>A scenario file to run in the window; the process ends when it finishes.</summary>
    public string? ScenarioPath { get; init; }

    /// <summary>A developer scene to open instead of build index 0 (see <see cref="DevScenes"/>).</summary>
    public string? DevScene { get; init; }

    /// <summary>The ad switches of the command line; the ads file is read with them when the services open.</summary>
    public AdSwitches Ads { get; init; } = new();

    public int Width { get; init; } = 1280;
    public int Height { get; init; } = 720;
    public bool Fullscreen { get; init; }

    /// <summary>Close after this many frames (smoke runs and benchmarks); 0 runs until the window closes.</summary>
    public int MaxFrames { get; init; }

    /// <summary>Print "startup: first-frame" and "startup: interactive" to standard output as those frames are shown.</summary>
    public bool ReportStartup { get; init; }

    /// <summary>Close right after the first interactive frame (the start-up benchmark).</summary>
    public bool CloseWhenInteractive { get; init; }

    /// <summary>Keep showing the loading frame after loading ends (to look at it).</summary>
    public bool HoldLoadingFrame { get; init; }

    /// <summary>A monkey to let loose on the game instead of the player's input.</summary>
    public MonkeyOptions? Monkey { get; init; }

    /// <summary>Show raylib's own information lines too.</summary>
    public bool Verbose { get; init; }

    /// <summary>The run's logger; by default one that prints warnings and errors to standard error.</summary>
    public Logger? Log { get; init; }

    /// <summary>Makes the run's services (default: the desktop services in <see cref="DataDir"/>).</summary>
    public Func<string, Logger, Services>? CreateServices { get; init; }

    /// <summary>The game: its build list (index 0 opens first) and its setup. Null opens the developer gallery.</summary>
    public IGame? Game { get; init; }

    /// <summary>Called on the window's thread after each game frame is shown (benchmarks); false closes the window.</summary>
    public Func<WindowHost, bool>? AfterFrame { get; init; }

    /// <summary>The options of a command line that asked for the window.</summary>
    public static WindowOptions From(CommandLineOptions o) => new()
    {
        ScenarioPath = o.Scenario,
        DataDir = o.DataDir ?? (o.MonkeyEvents is null ? null : MonkeyRun.FreshDataFolder()),
        DevScene = o.DevScene,
        Ads = o.Ads,
        Monkey = CommandLine.MonkeyOptionsFrom(o),
        Game = GameCatalog.Default,
        ReportStartup = o.TimeStart is not null,
        CloseWhenInteractive = o.TimeStart is not null,
    };
}
