using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Schoolyard.Platform;

/// <summary>Which links the device opens, shared by the desktop and in-memory devices.</summary>
public static class LinkPolicy
{
    /// <summary>Web pages and the two app stores' own link schemes; anything else (file:, javascript:, intent:, ...) is refused.</summary>
    public static readonly IReadOnlyList<string> AllowedSchemes = ["http", "https", "market", "itms-apps"];

    public static bool IsAllowed(string? url, out string scheme)
    {
        scheme = "";
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri))
        {
            return false;
        }
        scheme = uri.Scheme;
        if (!AllowedSchemes.Contains(uri.Scheme))
        {
            return false;
        }
        return uri.Scheme is not ("http" or "https") || uri.Host.Length > 0;
    }
}

/// <summary>Starts the system's opener; tests replace it to see what would be run.</summary>
public interface IProcessLauncher
{
    /// <summary>Starts the process; false when it could not be started.</summary>
    bool Start(ProcessStartInfo info);
}

public sealed class SystemProcessLauncher : IProcessLauncher
{
    public bool Start(ProcessStartInfo info)
    {
        try
        {
            using var p = Process.Start(info);
            return p is not null;
        }
        catch (Exception ex) when (ex is Win32Exception or InvalidOperationException or PlatformNotSupportedException)
        {
            return false;
        }
    }
}

public sealed class DeviceOptions
{
    public string ApplicationId { get; init; } = "com.schoolyard.game";
    /// <summary>Reported instead of the machine's memory (to try the small-device paths).</summary>
    public int? SystemMemoryMb { get; init; }
    public TimeSpan ToastDuration { get; init; } = TimeSpan.FromSeconds(3.5);
    /// <summary>Runs on <see cref="IDevice.Quit"/> besides the engine's quit request.</summary>
    public Action? OnQuit { get; init; }
    public IProcessLauncher? Launcher { get; init; }
    /// <summary>The clock that notification times are taken from.</summary>
    public Func<DateTimeOffset>? UtcNow { get; init; }
}

/// <summary>A local notification waiting to be shown.</summary>
public sealed record ScheduledNotification(int Id, string Title, string Body, DateTimeOffset Due, string? SmallIcon = null, string? LargeIcon = null, string? Data = null);

/// <summary>
/// The device on a desktop. Links go to the system opener as a single argument, never through a shell.
/// A desktop has no share sheet and no notification centre the game can use, so those are stand-ins,
/// and say so in the log: a share opens the shared file's folder, and notifications are written to
/// notifications.json in the data folder.
/// </summary>
public sealed class DesktopDevice : IDevice, IEngineAttached
{
    public const string NotificationsFileName = "notifications.json";

    private readonly Logger _log;
    private readonly DeviceOptions _options;
    private readonly IProcessLauncher _launcher;
    private readonly Func<DateTimeOffset> _utcNow;
    private readonly List<ScheduledNotification> _notifications = new();
    private readonly Stopwatch _sinceStart = Stopwatch.StartNew();
    private Engine? _engine;
    private ToastMessage? _toast;
    private bool _screenSleep = true;

    public DesktopDevice(Logger log, string dataFolder, DeviceOptions? options = null)
    {
        _log = log;
        DataFolder = Path.GetFullPath(dataFolder);
        _options = options ?? new DeviceOptions();
        _launcher = _options.Launcher ?? new SystemProcessLauncher();
        _utcNow = _options.UtcNow ?? (() => DateTimeOffset.UtcNow);
        LoadNotifications();
    }

    public string DataFolder { get; }
    public string ApplicationId => _options.ApplicationId;
    public PlatformKind Platform => PlatformKind.Desktop;
    public int SystemMemoryMb => _options.SystemMemoryMb ?? (int)(GC.GetGCMemoryInfo().TotalAvailableMemoryBytes / (1024 * 1024));
    public IReadOnlyList<ScheduledNotification> Notifications => _notifications;

    public bool ScreenSleepEnabled
    {
        get => _screenSleep;
        set
        {
            if (value != _screenSleep)
            {
                _screenSleep = value;
                _log.Debug($"device: screen sleep {(value ? "allowed" : "held off")} (noted only: the desktop window does not change the system's power settings)");
            }
        }
    }

    public ToastMessage? CurrentToast => _toast is { } t && Now() < t.ExpiresAt ? t : null;

    public void AttachEngine(Engine engine) => _engine = engine;

    /// <summary>The system opener and its argument for a link or folder on this system.</summary>
    public static ProcessStartInfo OpenerFor(string target)
    {
        var program = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var info = new ProcessStartInfo(program) { UseShellExecute = false, CreateNoWindow = true };
        info.ArgumentList.Add(target);
        return info;
    }

    public bool OpenUrl(string url)
    {
        if (!LinkPolicy.IsAllowed(url, out var scheme))
        {
            _log.Warning(scheme.Length == 0
                ? "device: refused to open a link that is not an absolute address"
                : $"device: refused to open a '{scheme}' link; only {string.Join(", ", LinkPolicy.AllowedSchemes)} links are opened");
            return false;
        }
        // The address itself may carry ids, so only its scheme is logged.
        if (!_launcher.Start(OpenerFor(url)))
        {
            _log.Warning($"device: could not start the system opener for a '{scheme}' link");
            return false;
        }
        _log.Debug($"device: opened a '{scheme}' link in the system's handler");
        return true;
    }

    public void Quit()
    {
        _log.Debug("device: quit requested");
        _engine?.RequestQuit();
        _options.OnQuit?.Invoke();
    }

    public void Share(string text, string? filePath, string? subject = null)
    {
        _log.Debug($"device: share stand-in (a desktop has no share sheet): subject \"{subject}\", text \"{text}\"");
        if (string.IsNullOrEmpty(filePath))
        {
            return;
        }
        var full = Path.IsPathRooted(filePath) ? filePath : Path.Combine(DataFolder, filePath);
        var folder = Path.GetDirectoryName(Path.GetFullPath(full));
        if (!File.Exists(full) || folder is null)
        {
            _log.Warning($"device: the file to share, {Path.GetFileName(full)}, does not exist");
            return;
        }
        if (_launcher.Start(OpenerFor(folder)))
        {
            _log.Debug($"device: opened the folder holding {Path.GetFileName(full)} so it can be shared by hand");
        }
        else
        {
            _log.Warning($"device: could not open the folder holding {Path.GetFileName(full)}");
        }
    }

    public void ScheduleNotification(int id, string title, string body, TimeSpan delay, string? smallIcon = null, string? largeIcon = null, string? data = null)
    {
        var n = new ScheduledNotification(id, title, body, _utcNow() + delay, smallIcon, largeIcon, data);
        _notifications.Add(n);
        _log.Debug($"device: notification stand-in: \"{title}\" due {n.Due.UtcDateTime.ToString("u", CultureInfo.InvariantCulture)}, written to {NotificationsFileName} (this desktop shows no notifications)");
        SaveNotifications();
    }

    public void CancelAllNotifications()
    {
        _notifications.Clear();
        _log.Debug($"device: notification stand-in: all scheduled notifications cancelled");
        SaveNotifications();
    }

    /// <summary>
    /// Takes the notifications that are due, oldest first, off the record, for a host that can show
    /// them now (the rest stay recorded in <see cref="NotificationsFileName"/>).
    /// </summary>
    public IReadOnlyList<ScheduledNotification> TakeDue()
    {
        var now = _utcNow();
        var due = _notifications.Where(n => n.Due <= now).OrderBy(n => n.Due).ToList();
        if (due.Count > 0)
        {
            _notifications.RemoveAll(n => n.Due <= now);
            SaveNotifications();
        }
        return due;
    }

    /// <summary>Records again notifications taken with <see cref="TakeDue"/> that could not be shown.</summary>
    public void PutBack(IEnumerable<ScheduledNotification> notifications)
    {
        _notifications.InsertRange(0, notifications);
        SaveNotifications();
    }

    public void Toast(string text)
    {
        var now = Now();
        _toast = new ToastMessage(text, now, now + _options.ToastDuration.TotalSeconds);
        _log.Debug($"device: toast \"{text}\"");
    }

    public void CollectGarbage()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
    }

    private double Now() => _engine?.Time.RealTime ?? _sinceStart.Elapsed.TotalSeconds;

    private string NotificationsPath => Path.Combine(DataFolder, NotificationsFileName);

    private void LoadNotifications()
    {
        if (!File.Exists(NotificationsPath))
        {
            return;
        }
        try
        {
            var saved = JsonSerializer.Deserialize<List<ScheduledNotification>>(File.ReadAllBytes(NotificationsPath), JsonOptions);
            var now = _utcNow();
            // Those already due would have been shown by now.
            _notifications.AddRange(saved?.Where(n => n is not null && n.Due > now) ?? []);
        }
        catch (Exception ex) when (ex is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log.Warning($"device: {NotificationsFileName} could not be read ({ex.Message}); starting with no scheduled notifications");
        }
    }

    private void SaveNotifications()
    {
        try
        {
            AtomicFile.Write(NotificationsPath, JsonSerializer.SerializeToUtf8Bytes(_notifications, JsonOptions));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"device: could not write {NotificationsFileName} ({ex.Message})");
        }
    }

    private static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true, PropertyNamingPolicy = JsonNamingPolicy.CamelCase };
}

/// <summary>A device that records every call, for tests and scenarios.</summary>
public sealed class MemoryDevice : IDevice, IEngineAttached
{
    private readonly List<string> _openedLinks = new();
    private readonly List<string> _refusedLinks = new();
    private readonly List<string> _toasts = new();
    private readonly List<(string Text, string? FilePath, string? Subject)> _shares = new();
    private readonly List<ScheduledNotification> _notifications = new();
    private Engine? _engine;
    private ToastMessage? _toast;

    public IReadOnlyList<string> OpenedLinks => _openedLinks;
    public IReadOnlyList<string> RefusedLinks => _refusedLinks;
    public IReadOnlyList<string> Toasts => _toasts;
    public IReadOnlyList<(string Text, string? FilePath, string? Subject)> Shares => _shares;
    /// <summary>Notifications scheduled and not cancelled; the due time counts from <see cref="DateTimeOffset.UnixEpoch"/> so runs compare equal.</summary>
    public IReadOnlyList<ScheduledNotification> Notifications => _notifications;
    public int NotificationCancels { get; private set; }
    public bool QuitRequested { get; private set; }
    public int GarbageCollections { get; private set; }

    public string ApplicationId { get; set; } = "com.schoolyard.game";
    public PlatformKind Platform { get; set; } = PlatformKind.Headless;
    public int SystemMemoryMb { get; set; } = 4096;
    public bool ScreenSleepEnabled { get; set; } = true;
    public double ToastSeconds { get; set; } = 3.5;

    public ToastMessage? CurrentToast => _toast is { } t && Now() < t.ExpiresAt ? t : null;

    public void AttachEngine(Engine engine) => _engine = engine;

    public bool OpenUrl(string url)
    {
        if (!LinkPolicy.IsAllowed(url, out _))
        {
            _refusedLinks.Add(url);
            return false;
        }
        _openedLinks.Add(url);
        return true;
    }

    public void Quit()
    {
        QuitRequested = true;
        _engine?.RequestQuit();
    }

    public void Share(string text, string? filePath, string? subject = null) => _shares.Add((text, filePath, subject));

    public void ScheduleNotification(int id, string title, string body, TimeSpan delay, string? smallIcon = null, string? largeIcon = null, string? data = null) =>
        _notifications.Add(new ScheduledNotification(id, title, body, DateTimeOffset.UnixEpoch + delay, smallIcon, largeIcon, data));

    public void CancelAllNotifications()
    {
        _notifications.Clear();
        NotificationCancels++;
    }

    public void Toast(string text)
    {
        _toasts.Add(text);
        var now = Now();
        _toast = new ToastMessage(text, now, now + ToastSeconds);
    }

    public void CollectGarbage() => GarbageCollections++;

    private double Now() => (_engine ?? Engine.Current)?.Time.RealTime ?? 0;
}
