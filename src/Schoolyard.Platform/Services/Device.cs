using System.ComponentModel;
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace Schoolyard.Platform;

/// <summary>What <see cref="LinkPolicy.Check"/> made of a link: the address to open, or why it is refused.</summary>
public readonly record struct LinkCheck(string? Address, string Scheme, string Reason)
{
    public bool Allowed => Address is not null;
}

/// <summary>
/// Which links the device opens, shared by the desktop and in-memory devices. Only the parsed and
/// normalised address is ever handed on, never the string as given; web links go only to the hosts the
/// game's own settings name, so a changed setting or a look-alike address cannot send a child elsewhere.
/// </summary>
public static class LinkPolicy
{
    /// <summary>Web pages and the two app stores' own link schemes; anything else (file:, javascript:, intent:, ...) is refused.</summary>
    public static readonly IReadOnlyList<string> AllowedSchemes = ["http", "https", "market", "itms-apps"];

    /// <summary>No web host: until the game names its own, only store links open.</summary>
    public static IReadOnlySet<string> DefaultHosts { get; } = new HashSet<string>();

    /// <summary>The web hosts of some links (those that are not http(s) addresses are skipped).</summary>
    public static IReadOnlySet<string> HostsOf(IEnumerable<string?> links)
    {
        var hosts = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var link in links)
        {
            if (Uri.TryCreate(link, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https" && uri.IdnHost.Length > 0)
            {
                hosts.Add(uri.IdnHost);
            }
        }
        return hosts;
    }

    public static LinkCheck Check(string? url, IReadOnlySet<string> webHosts)
    {
        if (string.IsNullOrEmpty(url))
        {
            return new(null, "", "it is empty");
        }
        // Checked on the string as given: the parser would quietly trim or drop these.
        foreach (var c in url)
        {
            if (char.IsControl(c))
            {
                return new(null, "", "it holds a control character");
            }
            if (char.IsWhiteSpace(c))
            {
                return new(null, "", "it holds white space");
            }
        }
        if (!Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.IsFile || uri.IsUnc)
        {
            return new(null, "", "it is not an absolute address");
        }
        var scheme = uri.Scheme;
        if (!AllowedSchemes.Contains(scheme))
        {
            return new(null, scheme, $"only {string.Join(", ", AllowedSchemes)} links are opened");
        }
        if (uri.UserInfo.Length > 0 || AuthorityHasAt(uri))
        {
            return new(null, scheme, "it carries a user name or password");
        }
        if (scheme is "http" or "https")
        {
            if (uri.IdnHost.Length == 0)
            {
                return new(null, scheme, "it names no host");
            }
            if (!uri.IsDefaultPort)
            {
                return new(null, scheme, $"it names port {uri.Port}");
            }
            if (!webHosts.Contains(uri.IdnHost))
            {
                return new(null, scheme, $"{uri.IdnHost} is not one of the game's own hosts ({string.Join(", ", webHosts.Order(StringComparer.Ordinal))})");
            }
        }
        else if ((uri.Host + uri.AbsolutePath + uri.Query).Trim('/').Length == 0)
        {
            return new(null, scheme, "it has no target");
        }
        var address = uri.AbsoluteUri;
        // The parser puts a "/" before the query of a store link ("market://details/?id="); keep it as written.
        if (scheme is not ("http" or "https") && uri.AbsolutePath == "/" && !url.Contains(uri.Authority + "/", StringComparison.OrdinalIgnoreCase))
        {
            address = $"{scheme}://{uri.Authority}{uri.Query}{uri.Fragment}";
        }
        return new(address, scheme, "");
    }

    // The parser hands back no user part for some malformed authorities; an '@' before the path still means one was meant.
    private static bool AuthorityHasAt(Uri uri)
    {
        var rest = uri.OriginalString[(uri.Scheme.Length + 1)..].TrimStart('/');
        var end = rest.IndexOfAny(['/', '?', '#']);
        return (end < 0 ? rest : rest[..end]).Contains('@');
    }
}

/// <summary>A device whose link opener can be told which web hosts are the game's own.</summary>
public interface ILinkHosts
{
    IReadOnlySet<string> LinkHosts { get; set; }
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

/// <summary>Records what would be started and starts nothing: links and shares of an unattended run stay on the machine.</summary>
public sealed class RecordOnlyLauncher : IProcessLauncher
{
    private readonly List<string> _started = new();

    /// <summary>The program and arguments of each start asked for.</summary>
    public IReadOnlyList<string> Started
    {
        get
        {
            lock (_started)
            {
                return _started.ToArray();
            }
        }
    }

    public bool Start(ProcessStartInfo info)
    {
        lock (_started)
        {
            _started.Add(string.Join(' ', info.ArgumentList.Prepend(info.FileName)));
        }
        return true;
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
public sealed class DesktopDevice : IDevice, IEngineAttached, ILinkHosts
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
    /// <summary>What starts the system's opener (a recording one in unattended runs).</summary>
    public IProcessLauncher Launcher => _launcher;
    /// <summary>The web hosts links may go to; the game sets those of its settings when it starts.</summary>
    public IReadOnlySet<string> LinkHosts { get; set; } = LinkPolicy.DefaultHosts;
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
        var check = LinkPolicy.Check(url, LinkHosts);
        // The address itself may carry ids, so only its scheme and host are logged.
        if (!check.Allowed)
        {
            _log.Warning($"device: refused to open a{(check.Scheme.Length == 0 ? "" : $" '{check.Scheme}'")} link: {check.Reason}");
            return false;
        }
        var where = check.Scheme is "http" or "https" ? $" to {new Uri(check.Address!).IdnHost}" : "";
        if (!_launcher.Start(OpenerFor(check.Address!)))
        {
            _log.Warning($"device: could not start the system opener for a '{check.Scheme}' link{where}");
            return false;
        }
        _log.Debug($"device: opened a '{check.Scheme}' link{where} in the system's handler (web links go only to the game's own hosts)");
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
        // Asked once a second while the game runs: most of the time nothing is due, and that answer
        // is free (the lambdas below would make their captures on every call, so they live apart).
        foreach (var n in _notifications)
        {
            if (n.Due <= now)
            {
                return TakeDueAt(now);
            }
        }
        return [];
    }

    private List<ScheduledNotification> TakeDueAt(DateTimeOffset now)
    {
        var due = _notifications.Where(n => n.Due <= now).OrderBy(n => n.Due).ToList();
        _notifications.RemoveAll(n => n.Due <= now);
        SaveNotifications();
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
            var saved = JsonSerializer.Deserialize(File.ReadAllBytes(NotificationsPath), NotificationJson.Default.ListScheduledNotification);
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
            AtomicFile.Write(NotificationsPath, JsonSerializer.SerializeToUtf8Bytes(_notifications, NotificationJson.Default.ListScheduledNotification));
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"device: could not write {NotificationsFileName} ({ex.Message})");
        }
    }
}

/// <summary>A device that records every call, for tests and scenarios.</summary>
public sealed class MemoryDevice : IDevice, IEngineAttached, ILinkHosts
{
    private readonly List<string> _openedLinks = new();
    private readonly List<string> _refusedLinks = new();
    private readonly List<string> _toasts = new();
    private readonly List<(string Text, string? FilePath, string? Subject)> _shares = new();
    private readonly List<ScheduledNotification> _notifications = new();
    private Engine? _engine;
    private ToastMessage? _toast;

    /// <summary>The addresses that would have been opened, as the opener would get them.</summary>
    public IReadOnlyList<string> OpenedLinks => _openedLinks;
    public IReadOnlySet<string> LinkHosts { get; set; } = LinkPolicy.DefaultHosts;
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
        var check = LinkPolicy.Check(url, LinkHosts);
        if (!check.Allowed)
        {
            _refusedLinks.Add(url);
            return false;
        }
        _openedLinks.Add(check.Address!);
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

/// <summary>The scheduled notifications' file shape, made at build time (camel-case names, indented).</summary>
[System.Text.Json.Serialization.JsonSourceGenerationOptions(WriteIndented = true, PropertyNamingPolicy = System.Text.Json.Serialization.JsonKnownNamingPolicy.CamelCase)]
[System.Text.Json.Serialization.JsonSerializable(typeof(List<ScheduledNotification>))]
internal sealed partial class NotificationJson : System.Text.Json.Serialization.JsonSerializerContext;
