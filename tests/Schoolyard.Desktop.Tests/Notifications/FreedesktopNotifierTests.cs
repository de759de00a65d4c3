/*
 * Runs FreedesktopNotifier against a real message bus that the constructor starts and Dispose
 * stops. A test schedules notifications on a DesktopDevice, attaches the notifier to a headless
 * engine and drives it by hand, since polling is off. Time is the _now field, which the device
 * reads through a callback, so moving it forward makes a notification due without waiting. Where a
 * service is wanted, FakeNotifications is put on the bus under the well-known name and its Shown
 * list tells what arrived; without it, the notifier has to leave the device's record as it is.
 */
using System.Diagnostics;
using Schoolyard.Platform;
using Tmds.DBus.Protocol;

namespace Schoolyard.Desktop.Tests.Notifications;

/// <summary>
/// The notifier against a private message bus of its own (dbus-daemon on a socket in a temporary
/// folder), with a small notification service on it that records what it is asked to show.
/// </summary>
public sealed class FreedesktopNotifierTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("schoolyard-dbus-").FullName;
    private readonly Process _bus;
    private readonly string _address;
    private DateTimeOffset _now = new(2026, 1, 1, 12, 0, 0, TimeSpan.Zero);

    public FreedesktopNotifierTests()
    {
        var info = new ProcessStartInfo("dbus-daemon") { RedirectStandardOutput = true, UseShellExecute = false };
        // With --nofork the daemon stays the process started here, so Dispose kills the right one.
        // The address is printed to descriptor 1, the redirected output.
        foreach (var a in new[] { "--session", "--nofork", "--print-address=1", $"--address=unix:path={Path.Combine(_folder, "bus")}" })
        {
            info.ArgumentList.Add(a);
        }
        _bus = Process.Start(info) ?? throw new InvalidOperationException("dbus-daemon did not start");
        // Blocks until the daemon has printed its address, so no test tries to connect before
        // there is a bus.
        _address = _bus.StandardOutput.ReadLine() ?? throw new InvalidOperationException("dbus-daemon printed no address");
    }

    public void Dispose()
    {
        _bus.Kill();
        // The socket lies in the folder, so the daemon must be gone before the folder is deleted.
        _bus.WaitForExit();
        _bus.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    /// <summary>
    /// A second device made on the same folder reads what the first one recorded, which is how a
    /// test plays a later launch. The clock callback reads _now at each call, not once.
    /// </summary>
    private DesktopDevice Device(Logger log) => new(log, _folder, new DeviceOptions { UtcNow = () => _now });

    /// <summary>
    /// One round of the notifier. The order matters: CheckDue starts the sending, Sending is
    /// awaited until that is over, and the step then gives the engine a frame to take up the
    /// outcome before anything is asserted.
    /// </summary>
    private static async Task Run(HeadlessHost host, FreedesktopNotifier notifier)
    {
        notifier.CheckDue();
        await notifier.Sending;
        host.Step();
    }

    [Fact]
    public async Task Due_notifications_are_shown_by_the_service_and_the_rest_stay_recorded()
    {
        using var server = new DBusConnection(_address);
        await server.ConnectAsync();
        var service = new FakeNotifications();
        // The handler is in place before the name is claimed, so a call to that name cannot arrive
        // with nothing to answer it.
        server.AddMethodHandler(service);
        await server.RequestNameAsync("org.freedesktop.Notifications", RequestNameOptions.Default);

        var host = new HeadlessHost();
        var device = Device(host.Log);
        device.ScheduleNotification(1, "Bell", "Come and play", TimeSpan.FromMinutes(1));
        device.ScheduleNotification(2, "Star", "A star is hiding", TimeSpan.FromHours(1));
        using var notifier = new FreedesktopNotifier(device, _address, poll: false);
        notifier.AttachEngine(host.Engine);

        await Run(host, notifier);
        Assert.Empty(service.Shown);

        // Two minutes are past the Bell's one minute but well short of the Star's hour, so just
        // one of the two falls due.
        _now += TimeSpan.FromMinutes(2);
        await Run(host, notifier);
        Assert.Equal([("Schoolyard", "Bell", "Come and play")], service.Shown);
        Assert.Equal(1, notifier.Shown);
        Assert.Equal("Star", Assert.Single(device.Notifications).Title);
        // A later launch reads the record: only the one not shown is left.
        Assert.Equal("Star", Assert.Single(Device(host.Log).Notifications).Title);

        // The clock has not moved; a notification already shown must not be sent again.
        await Run(host, notifier);
        Assert.Single(service.Shown);
    }

    /// <summary>The check runs on the game's thread once a second: with nothing due it makes no garbage.</summary>
    [Fact]
    public void A_check_with_nothing_due_allocates_nothing()
    {
        var host = new HeadlessHost();
        var device = Device(host.Log);
        device.ScheduleNotification(1, "Bell", "Come and play", TimeSpan.FromMinutes(1));
        using var notifier = new FreedesktopNotifier(device, _address, poll: false);
        notifier.AttachEngine(host.Engine);
        // A first call outside the measurement takes the one-time costs, such as compiling the
        // method.
        notifier.CheckDue();

        // The least of three rounds: the runtime may allocate once while it recompiles warm code.
        var least = long.MaxValue;
        for (var round = 0; round < 3; round++)
        {
            // The counter covers this thread alone, so work on other threads cannot spoil the
            // result.
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var i = 0; i < 10; i++)
            {
                notifier.CheckDue();
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
        Assert.Single(device.Notifications);
    }

    [Fact]
    public async Task Without_a_notification_service_they_stay_recorded_and_that_is_said_once()
    {
        var host = new HeadlessHost();
        var device = Device(host.Log);
        device.ScheduleNotification(1, "Bell", "Come and play", TimeSpan.Zero);
        using var notifier = new FreedesktopNotifier(device, _address, poll: false);
        notifier.AttachEngine(host.Engine);

        // Two rounds on a bus where nobody owns the service name: both fail to deliver, yet the
        // log may hold one warning and no error.
        await Run(host, notifier);
        await Run(host, notifier);

        Assert.Equal(0, notifier.Shown);
        Assert.Equal("Bell", Assert.Single(device.Notifications).Title);
        Assert.Single(host.LogLines, l => l.Level == LogLevel.Warning && l.Text.Contains("not reachable"));
        Assert.Equal(0, host.Log.ErrorCount);
    }

    private sealed class FakeNotifications : IPathMethodHandler
    {
        public List<(string App, string Title, string Body)> Shown { get; } = new();

        public string Path => "/org/freedesktop/Notifications";
        public bool HandlesChildPaths => false;

        public ValueTask HandleMethodAsync(MethodContext context)
        {
            var request = context.Request;
            // Any other method gets an error reply, so a caller is not left waiting for an answer.
            if (request.MemberAsString != "Notify")
            {
                context.ReplyUnknownMethodError();
                return ValueTask.CompletedTask;
            }
            var reader = request.GetBodyReader();
            var app = reader.ReadString();
            // The body can only be read in order, so the replaced id and the icon are read and
            // dropped to reach the title. The arguments after the text are left unread.
            reader.ReadUInt32();
            reader.ReadString();
            var title = reader.ReadString();
            var body = reader.ReadString();
            lock (Shown)
            {
                Shown.Add((app, title, body));
            }
            using var writer = context.CreateReplyWriter("u");
            // The reply is the notification's id. Taken after the add, the count starts at 1,
            // since zero is not a valid id.
            writer.WriteUInt32((uint)Shown.Count);
            context.Reply(writer.CreateMessage());
            return ValueTask.CompletedTask;
        }
    }
}
