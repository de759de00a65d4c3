/*
 * Runs the desktop device and its in-memory counterpart through links, quitting, sharing,
 * notifications, toasts and identity. Make builds a desktop device over the temporary folder,
 * logger, recording launcher and movable clock held in the fields, so a test acts on the device
 * and then reads those helpers to see what was started, logged or written. Devices made within one
 * test share that folder, which is how notifications are checked across a restart. Where both
 * devices must agree, as on links and toasts, the same input goes through a MemoryDevice too.
 */
using System.Text.Json;
using ServiceSet = Schoolyard.Platform.Services;

namespace Schoolyard.Platform.Tests.Services;

/// <summary>
/// xUnit creates a new instance for every test case, so the folder, log, launcher and clock below
/// start fresh and no case sees what another one recorded.
/// </summary>
public sealed class DeviceTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Logger _log = new();
    private readonly RecordingLauncher _launcher = new();
    /// <summary>
    /// The device receives a lambda that reads this field, not a copy of its value, so assigning a
    /// later time also moves the clock of devices that already exist.
    /// </summary>
    private DateTimeOffset _now = new(2025, 3, 1, 9, 0, 0, TimeSpan.Zero);

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Copies just SystemMemoryMb and OnQuit from the caller's options. A Launcher or UtcNow set
    /// there is ignored in favour of the recording launcher and the test clock, so no test here can
    /// start a real program by passing its own options.
    /// </summary>
    private DesktopDevice Make(DeviceOptions? options = null) => new(_log, _folder.Path, new DeviceOptions
    {
        Launcher = _launcher,
        UtcNow = () => _now,
        SystemMemoryMb = options?.SystemMemoryMb,
        OnQuit = options?.OnQuit,
    });

    /// <summary>
    /// The web hosts these tests accept: example.com and play.google.com. The market and itms-apps
    /// rows below open although their targets are not in this set, so store links must not be
    /// checked against it.
    /// </summary>
    private static readonly IReadOnlySet<string> Hosts = LinkPolicy.HostsOf(["https://example.com/privacy", "https://play.google.com/store/apps/details?id="]);

    /// <summary>
    /// The rows pin the normalised form: a bare host gains a slash, scheme and host become lower
    /// case while the path keeps its case, a raw quote becomes %22, and an existing %20 is not
    /// encoded a second time.
    /// </summary>
    [Theory]
    [InlineData("https://example.com/privacy", "https://example.com/privacy")]
    [InlineData("http://example.com", "http://example.com/")]
    [InlineData("HTTPS://EXAMPLE.COM/Apps", "https://example.com/Apps")]
    [InlineData("https://play.google.com/store/apps/details?id=com.schoolyard.game", "https://play.google.com/store/apps/details?id=com.schoolyard.game")]
    [InlineData("https://example.com/a%20b?q=\"x\"", "https://example.com/a%20b?q=%22x%22")]
    [InlineData("market://details?id=com.schoolyard.game", "market://details?id=com.schoolyard.game")]
    [InlineData("itms-apps://itunes.apple.com/app/id123456", "itms-apps://itunes.apple.com/app/id123456")]
    public void Allowed_links_open_as_one_normalised_argument(string url, string opened)
    {
        var device = Make();
        device.LinkHosts = Hosts;
        Assert.True(device.OpenUrl(url));
        var started = Assert.Single(_launcher.Started);
        // With the shell out of the way and the address as one entry of ArgumentList, characters
        // such as & or ? reach the opener as plain text.
        Assert.False(started.UseShellExecute);
        // The opener's name is pinned on Linux alone; elsewhere the expected value is the recorded
        // one, so the comparison holds for whatever opener is used.
        Assert.Equal(OperatingSystem.IsLinux() ? "xdg-open" : started.FileName, started.FileName);
        Assert.Equal([opened], started.ArgumentList);
        // ProcessStartInfo rejects a start that fills both Arguments and ArgumentList, so
        // Arguments has to stay empty.
        Assert.Empty(started.Arguments);
        var memory = new MemoryDevice { LinkHosts = Hosts };
        Assert.True(memory.OpenUrl(url));
        Assert.Equal([opened], memory.OpenedLinks);
    }

    [Theory]
    [InlineData(" https://example.com/privacy", "white space")]
    [InlineData("https://example.com/privacy ", "white space")]
    [InlineData("https://example.com/a b\"; rm -rf / #", "white space")]
    [InlineData("https://example.com/\r\nSet-Cookie: x", "control character")]
    [InlineData("https://example.com/\0", "control character")]
    [InlineData("https://a@example.com/", "user name or password")]
    [InlineData("https://user:pw@example.com/", "user name or password")]
    [InlineData("https://example.com@evil.example/", "user name or password")]
    [InlineData("https://example.com.evil.example/", "not one of the game's own hosts")]
    [InlineData("https://examp1e.com/", "not one of the game's own hosts")]
    [InlineData("https://еxample.com/", "not one of the game's own hosts")]
    [InlineData("https://example.com:8443/", "port 8443")]
    [InlineData("market:", "")]
    [InlineData("market://", "no target")]
    [InlineData("itms-apps:", "")]
    [InlineData("itms-apps://", "no target")]
    [InlineData("http://", "")]
    [InlineData("http://x; rm -rf /", "")]
    [InlineData("file:///etc/passwd", "")]
    [InlineData("javascript:alert(1)", "only http")]
    [InlineData("intent://scan/#Intent;scheme=zxing;end", "only http")]
    [InlineData("mailto:someone@example.com", "only http")]
    [InlineData("/usr/bin/xterm", "")]
    [InlineData("--help", "not an absolute address")]
    [InlineData("", "empty")]
    [InlineData("   ", "white space")]
    public void Other_links_are_refused_with_the_reason_in_the_log(string url, string reason)
    {
        var device = Make();
        device.LinkHosts = Hosts;
        Assert.False(device.OpenUrl(url));
        // A refusal has to come before the launcher is called, and it leaves exactly one warning,
        // which carries the reason.
        Assert.Empty(_launcher.Started);
        var warning = Assert.Single(_log.Lines, l => l.Level == LogLevel.Warning);
        Assert.Contains("refused", warning.Text, StringComparison.Ordinal);
        Assert.Contains(reason, warning.Text, StringComparison.Ordinal);
        Assert.False(new MemoryDevice { LinkHosts = Hosts }.OpenUrl(url));
    }

    [Fact]
    public void A_link_the_opener_cannot_start_reports_false()
    {
        // The link itself passes the policy, so the false result below comes from the launcher and
        // not from a refusal.
        _launcher.Succeeds = false;
        var device = Make();
        device.LinkHosts = Hosts;
        Assert.False(device.OpenUrl("https://example.com/?id=ca-app-pub-123"));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("could not start", StringComparison.Ordinal));
        // The failure is logged without the link's query, so an id carried there stays out of the
        // log.
        Assert.DoesNotContain(_log.Lines, l => l.Text.Contains("ca-app-pub", StringComparison.Ordinal));
    }

    [Fact]
    public void Quit_asks_the_engine_to_stop_and_runs_the_callback()
    {
        var called = false;
        var device = Make(new DeviceOptions { OnQuit = () => called = true });
        // The engine has to be built around the device before Quit is called, because the test
        // checks that one call reaches both the engine's flag and the callback.
        var engine = new Engine(ServiceSet.InMemory(device: device));
        device.Quit();
        Assert.True(engine.QuitRequested);
        Assert.True(called);
    }

    [Fact]
    public void A_share_logs_the_text_and_opens_the_pictures_folder()
    {
        var device = Make();
        Directory.CreateDirectory(_folder.File("Quorvel"));
        File.WriteAllBytes(_folder.File("Quorvel/TempImages1.png"), [1]);
        device.Share("Look what I made", "Quorvel/TempImages1.png", "Schoolyard");
        // The picture is given relative to the data folder, and what opens is the folder that
        // holds it, not the picture itself.
        Assert.Equal([_folder.File("Quorvel")], Assert.Single(_launcher.Started).ArgumentList);
        Assert.Contains(_log.Lines, l => l.Text.Contains("share stand-in", StringComparison.Ordinal) && l.Text.Contains("Look what I made", StringComparison.Ordinal));

        // This time the path is absolute and names no existing file. The launcher still holds the
        // one start from the first share, so the missing picture caused a warning and no second
        // start.
        device.Share("again", _folder.File("Quorvel/missing.png"));
        Assert.Single(_launcher.Started);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("missing.png", StringComparison.Ordinal));
    }

    [Fact]
    public void Notifications_are_written_to_the_data_folder_and_kept_until_due()
    {
        var device = Make();
        device.ScheduleNotification(1, "Come back!", "The lab misses you", TimeSpan.FromHours(24), "icon_0", "icon_1", "data-1");
        device.ScheduleNotification(2, "Stars", "A star is waiting", TimeSpan.FromHours(72));
        // Reads the file directly instead of asking the device, which pins the stored property
        // names, the order of scheduling and the due time as the clock's now plus the delay.
        using (var doc = JsonDocument.Parse(File.ReadAllBytes(_folder.File(DesktopDevice.NotificationsFileName))))
        {
            var first = doc.RootElement[0];
            Assert.Equal(2, doc.RootElement.GetArrayLength());
            Assert.Equal("Come back!", first.GetProperty("title").GetString());
            Assert.Equal("icon_1", first.GetProperty("largeIcon").GetString());
            Assert.Equal(_now.AddHours(24), first.GetProperty("due").GetDateTimeOffset());
        }
        Assert.Contains(_log.Lines, l => l.Text.Contains("notification stand-in", StringComparison.Ordinal));

        // Two days later the first one has been shown; the second still waits.
        _now = _now.AddHours(48);
        // A new device over the same folder knows only what the file holds. The clock stands at 48
        // hours, past the first due time of 24 and short of the second at 72, so id 2 alone
        // remains.
        var later = Make();
        Assert.Equal([2], later.Notifications.Select(n => n.Id));
        later.CancelAllNotifications();
        // A third device shows that the cancellation reached the file and not just the memory of
        // the device that made it.
        Assert.Empty(Make().Notifications);
    }

    [Fact]
    public void An_unreadable_notifications_file_starts_empty_with_a_warning()
    {
        File.WriteAllText(_folder.File(DesktopDevice.NotificationsFileName), "{ broken");
        // The parse failure must not escape to the caller: the list comes back empty, and the
        // warning names the file.
        Assert.Empty(Make().Notifications);
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains(DesktopDevice.NotificationsFileName, StringComparison.Ordinal));
    }

    [Fact]
    public void A_toast_shows_for_a_while_on_the_engines_clock()
    {
        foreach (var device in new IDevice[] { Make(), new MemoryDevice() })
        {
            // The host is built around the device so that its simulated seconds drive the toast's
            // lifetime.
            var host = new HeadlessHost(ServiceSet.InMemory(device: device));
            Assert.Null(device.CurrentToast);
            device.Toast("Sorry,No Video Available");
            Assert.Equal("Sorry,No Video Available", device.CurrentToast?.Text);
            host.Seconds(3.4);
            Assert.NotNull(device.CurrentToast);
            // 3.4 + 0.2 = 3.6, so the two checks bracket the toast's life between 3.4 and 3.6
            // seconds without pinning the exact figure.
            host.Seconds(0.2);
            Assert.Null(device.CurrentToast);
        }
    }

    [Fact]
    public void The_desktop_reports_its_identity_and_memory()
    {
        var device = Make();
        Assert.Equal("com.schoolyard.game", device.ApplicationId);
        Assert.Equal(PlatformKind.Desktop, device.Platform);
        // The real amount depends on the machine, so it is just required to be positive; an amount
        // given in the options takes its place, as the 2048 below shows.
        Assert.True(device.SystemMemoryMb > 0);
        Assert.Equal(2048, Make(new DeviceOptions { SystemMemoryMb = 2048 }).SystemMemoryMb);
    }

    [Fact]
    public void The_memory_device_records_every_call()
    {
        var device = new MemoryDevice();
        // No LinkHosts are set here, and the store link opens all the same, while the file link
        // goes to the refused list.
        device.OpenUrl("market://details?id=x");
        device.OpenUrl("file:///x");
        device.Toast("hello");
        device.Share("text", "Quorvel/a.png");
        device.ScheduleNotification(3, "t", "b", TimeSpan.FromMinutes(5), data: "d");
        device.CollectGarbage();
        device.Quit();
        Assert.Equal(["market://details?id=x"], device.OpenedLinks);
        Assert.Equal(["file:///x"], device.RefusedLinks);
        Assert.Equal(["hello"], device.Toasts);
        Assert.Equal(("text", "Quorvel/a.png", (string?)null), Assert.Single(device.Shares));
        // The expected due time shows the memory device's clock standing at the Unix epoch: five
        // minutes' delay gives 00:05 on that day. The icons left out are stored as null.
        Assert.Equal(new ScheduledNotification(3, "t", "b", DateTimeOffset.UnixEpoch.AddMinutes(5), null, null, "d"), Assert.Single(device.Notifications));
        Assert.Equal(1, device.GarbageCollections);
        Assert.True(device.QuitRequested);
    }
}
