/*
 * Checks when SendNotificationScript hands its reminders to the device: on losing focus, once
 * LocalNotifications.SwitchKey is 1, and a single time, as recorded under SentKey. Two tests share
 * the setup in _run, which xUnit builds anew for each test; they drive focus with Background, then
 * read the device's notification list and the stored settings. The refusal test builds its own
 * host instead, around a device whose scheduling throws.
 */
using Schoolyard.Game.Tests.Shell;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Photos;

public class ReminderTests
{
    private readonly ShellRun _run = new(accepted: true);

    private SendNotificationScript Reminders => _run.Find<SendNotificationScript>();
    /// <summary>
    /// The default of 0 makes a key that was never written read as not sent.
    /// </summary>
    private int Sent => _run.Settings.GetInt(SendNotificationScript.SentKey, 0);

    /// <summary>
    /// A frame runs after each focus change, so the game has reacted to it before a test asserts.
    /// </summary>
    private void Background()
    {
        _run.Engine.SetFocus(false);
        _run.Frames(1);
        _run.Engine.SetFocus(true);
        _run.Frames(1);
    }

    [Fact]
    public void Reminders_are_scheduled_once_on_the_first_trip_to_the_background_after_a_grown_up_switched_them_on()
    {
        _run.Frames(2);
        Background();
        // Switched off: nothing reaches the device, and nothing is marked as sent.
        Assert.Empty(_run.Device.Notifications);
        Assert.Equal(0, Sent);

        _run.Settings.SetInt(LocalNotifications.SwitchKey, 1);
        Background();
        // Due minus the epoch gives back the delay only while the device's clock stands at the
        // Unix epoch: a two-hour delay is then due two hours after it.
        Assert.Equal(Reminders.Data.Select(d => (d.Title, d.Discription, d.NotificationTime.Delay)),
            _run.Device.Notifications.Select(n => (n.Title, n.Body, n.Due - DateTimeOffset.UnixEpoch)));
        Assert.All(_run.Device.Notifications, n => Assert.Equal(("icon_0", "icon_1", "Opened from Minimized Notification"), (n.SmallIcon, n.LargeIcon, n.Data)));
        Assert.Equal(1, Sent);

        // Neither a second trip in the same session nor one after a relaunch may add anything, so
        // the count stays at one set.
        Background();
        _run.Launch();
        _run.Frames(2);
        Background();
        Assert.Equal(Reminders.Data.Length, _run.Device.Notifications.Count);
    }

    [Fact]
    public void No_reminders_to_send_still_counts_as_sent()
    {
        _run.Frames(2);
        _run.Settings.SetInt(LocalNotifications.SwitchKey, 1);
        // The mark records that sending went through, not that a notification reached the device.
        Reminders.Data = [];
        Background();
        Assert.Empty(_run.Device.Notifications);
        Assert.Equal(1, Sent);
    }

    [Fact]
    public void A_device_that_refuses_leaves_them_for_next_time()
    {
        var refusing = new RefusingDevice();
        var host = new HeadlessHost(Services.InMemory(device: refusing), game: new SchoolyardGame());
        host.Services.Settings.SetInt(LocalNotifications.SwitchKey, 1);
        host.StartGame();
        host.Frames(2);
        host.Engine.SetFocus(false);
        host.Frames(1);

        Assert.Equal(0, host.Services.Settings.GetInt(SendNotificationScript.SentKey, 0));
        // The exception must end as a warning: SentKey stays 0, so the next trip can retry, and
        // the error count stays at zero.
        Assert.Contains(host.LogLines, l => l.Level == LogLevel.Warning && l.Text.Contains("tried again next time"));
        Assert.Equal(0, host.Log.ErrorCount);
    }

    private sealed class RefusingDevice : IDevice
    {
        private readonly MemoryDevice _inner = new();
        public bool OpenUrl(string url) => _inner.OpenUrl(url);
        public void Quit() => _inner.Quit();
        public void Share(string text, string? filePath, string? subject = null) => _inner.Share(text, filePath, subject);
        public void ScheduleNotification(int id, string title, string body, TimeSpan delay, string? smallIcon = null, string? largeIcon = null, string? data = null) =>
            throw new IOException("the notification store is full");
        public void CancelAllNotifications() => _inner.CancelAllNotifications();
        public void Toast(string text) => _inner.Toast(text);
        public ToastMessage? CurrentToast => _inner.CurrentToast;
        public string ApplicationId => _inner.ApplicationId;
        public PlatformKind Platform => _inner.Platform;
        public int SystemMemoryMb => _inner.SystemMemoryMb;
        public bool ScreenSleepEnabled { get; set; }
        public void CollectGarbage() => _inner.CollectGarbage();
    }
}
