using System.Globalization;
using Schoolyard.Desktop;
using Schoolyard.Platform;

namespace Schoolyard.Bench;

/// <summary>The game's window as the window benchmarks open it: a first launch, its data in a fresh folder.</summary>
internal static class WindowRun
{
    /// <summary>Runs the window until <paramref name="afterFrame"/> says stop, then removes the data folder; returns the window's exit code.</summary>
    public static int InFreshDataFolder(string bench, IGame game, Func<WindowHost, bool> afterFrame)
    {
        var data = Path.Combine(Path.GetTempPath(), $"schoolyard-{bench}-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        try
        {
            return WindowHost.Run(new WindowOptions { Game = game, DataDir = data, AfterFrame = afterFrame });
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
