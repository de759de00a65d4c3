using Schoolyard.Platform;

namespace Schoolyard.Desktop;

/// <summary>The desktop side of a monkey run: services whose links and shares are recorded, never opened.</summary>
public static class MonkeyRun
{
    /// <summary>The desktop service options for a run; a monkey's device records what it would open.</summary>
    public static DesktopServiceOptions? ServiceOptions(bool monkey) =>
        monkey ? new DesktopServiceOptions { Device = new DeviceOptions { Launcher = new RecordOnlyLauncher() } } : null;

    /// <summary>A fresh data folder for a monkey in the window given none, so the player's own settings are left alone.</summary>
    public static string FreshDataFolder() =>
        Path.Combine(Path.GetTempPath(), "schoolyard-monkey-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
}
