/*
 * Runs the desktop service set against a real temporary folder and checks how the default data
 * folder is chosen. The first test uses the services through a headless host, disposes them, then
 * looks at the files left behind and opens the moved folder as a second run. The second sets an
 * environment variable, so it has to put the old value back whatever the outcome.
 */
using ServiceSet = Schoolyard.Platform.Services;

namespace Schoolyard.Platform.Tests.Services;

public sealed class DesktopServicesTests : IDisposable
{
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void The_desktop_set_keeps_its_files_in_the_data_folder_and_closes_them()
    {
        var data = _folder.File("data");
        var log = new Logger();
        File.WriteAllText(_folder.File("remote.json"), """{"showAds": true}""");
        // The remote settings come from a local file outside the data folder, and reachability and
        // the launcher are replaced, so the outcome doesn't depend on the machine's network or
        // desktop.
        using (var services = ServiceSet.Desktop(data, log, new DesktopServiceOptions
        {
            RemoteSettingsSource = _folder.File("remote.json"),
            ReachabilityOverride = Reachability.NotReachable,
            Device = new DeviceOptions { Launcher = new RecordingLauncher() },
        }))
        {
            var host = new HeadlessHost(services, log);
            services.Settings.SetInt("PrivacyPolicy", 1);
            services.Files.WriteAllText("Pelora_SelfCrossPromo.json", "{}");
            services.Analytics.Record(new AnalyticsEvent(AnalyticsKind.Custom, "RewardedAd"));
            Assert.Equal(Reachability.NotReachable, services.Network.Reachability);
            // Frames are run between checks, so the remote settings can become ready whether the
            // load needs the engine to advance or just time.
            Poll.Until(() =>
            {
                host.Frames(1);
                return services.Remote.IsReady;
            }, "remote settings");
            Assert.True(services.Remote.GetBool("showAds"));
            services.Device.Quit();
            // Quitting through the device service shows up as a request on the engine, which the
            // test can read while the process keeps running.
            Assert.True(host.Engine.QuitRequested);
        }
        Assert.True(File.Exists(Path.Combine(data, SqliteStoredSettings.DefaultFileName)));
        Assert.True(File.Exists(Path.Combine(data, FileAnalytics.DefaultFileName)));
        Assert.True(File.Exists(Path.Combine(data, FileLogSink.DefaultFileName)));
        Assert.True(File.Exists(Path.Combine(data, "Pelora_SelfCrossPromo.json")));

        // Closed: the folder can be moved away, and a new run reads the stored value.
        Directory.Move(data, data + "-moved");
        using var again = ServiceSet.Desktop(data + "-moved", new Logger());
        Assert.Equal(1, again.Settings.GetInt("PrivacyPolicy"));
    }

    /// <summary>
    /// A null expectation stands for the fallback under the user's home folder. An absolute path is
    /// used with "schoolyard" appended; a relative or empty one is ignored.
    /// </summary>
    [Theory]
    [InlineData("/custom/xdg", "/custom/xdg/schoolyard")]
    [InlineData("relative/ignored", null)]
    [InlineData("", null)]
    public void The_default_data_folder_follows_xdg(string xdg, string? expected)
    {
        // The variable belongs to the whole process, so the finally block restores it even when
        // the assertion fails. If it was unset before, the saved null removes it again.
        var before = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdg);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(expected ?? Path.Combine(home, ".local", "share", "schoolyard"), DataFolders.Default());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", before);
        }
    }
}
