using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>A reminder's delay from the moment it is scheduled.</summary>
public class NotificationTime
{
    public int Hours;
    public int Minutes;
    public int Seconds;

    public TimeSpan Delay => new(Hours, Minutes, Seconds);
}

/// <summary>One reminder: its title, its text and when it is due.</summary>
public class NotificationData
{
    public string Title = "";
    public string Discription = "";
    public NotificationTime NotificationTime = new();
}

/// <summary>
/// Schedules the reminders once per installation, the first time the game goes to the background with
/// reminders switched on. "NotificationSent" is stored only once the device took every reminder, so a
/// refusal (reminders off, a failing device) leaves them to the next time.
/// </summary>
public class SendNotificationScript : Behaviour
{
    public const string SentKey = "NotificationSent";
    public const string SmallIcon = "icon_0";
    public const string LargeIcon = "icon_1";
    public const string CustomData = "Opened from Minimized Notification";

    public NotificationData[] Data = [];

    protected override void Start() => LocalNotifications.Initialize(false);

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus)
        {
            return;
        }
        var settings = Engine.Services.Settings;
        if (settings.GetInt(SentKey, 0) != 0)
        {
            return;
        }
        if (LocalNotifications.SendAll(Data))
        {
            settings.SetInt(SentKey, 1);
        }
    }
}

/// <summary>
/// The game's way to the device's local notifications. Reminders reach the device only while a grown-up
/// has switched them on in the grown-ups corner.
/// </summary>
public static class LocalNotifications
{
    public const string SwitchKey = GrownUpsSettings.RemindersKey;

    private static Engine E => Engine.Current ?? throw new InvalidOperationException("no engine");

    public static bool Enabled => GrownUpsSettings.RemindersOn(E.Services.Settings);

    public static void Initialize(bool cancelOld)
    {
        if (cancelOld)
        {
            E.Services.Device.CancelAllNotifications();
        }
    }

    /// <summary>Hands every reminder to the device, in order; true when all were taken.</summary>
    public static bool SendAll(IReadOnlyList<NotificationData> data)
    {
        if (!Enabled)
        {
            E.Log.Debug("reminders: switched off in the grown-ups corner; none scheduled");
            return false;
        }
        try
        {
            for (var i = 0; i < data.Count; i++)
            {
                var entry = data[i];
                var delay = entry.NotificationTime.Delay;
                E.Services.Device.ScheduleNotification(i + 1, entry.Title, entry.Discription, delay < TimeSpan.Zero ? TimeSpan.Zero : delay,
                    SendNotificationScript.SmallIcon, SendNotificationScript.LargeIcon, SendNotificationScript.CustomData);
            }
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException)
        {
            E.Log.Warning($"reminders: the device did not take them ({ex.Message}); they are tried again next time");
            E.Services.Device.CancelAllNotifications();
            return false;
        }
        return true;
    }
}
