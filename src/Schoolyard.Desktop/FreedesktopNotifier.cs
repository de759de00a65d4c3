using Schoolyard.Platform;
using Tmds.DBus.Protocol;

namespace Schoolyard.Desktop;

/// <summary>
/// Shows the game's local notifications on a Linux desktop while the game runs: once a second it takes
/// the ones that fell due from the <see cref="DesktopDevice"/> and hands them to the desktop's
/// notification service (org.freedesktop.Notifications on the session bus). Those due while the game is
/// not running stay recorded in the device's file. Without a session bus or a notification service the
/// notifications are recorded only, and that is said once in the log.
/// </summary>
public sealed class FreedesktopNotifier : IEngineAttached, IDisposable
{
    private const string Service = "org.freedesktop.Notifications";
    private const string ObjectPath = "/org/freedesktop/Notifications";

    private readonly DesktopDevice _device;
    private readonly string _appName;
    private readonly string? _busAddress;
    private readonly Timer? _timer;
    private Engine? _engine;
    private DBusConnection? _connection;
    private Task _sending = Task.CompletedTask;
    private bool _unavailable;

    /// <param name="busAddress">The bus to use; the session bus when null.</param>
    /// <param name="poll">Checks once a second by itself; tests call <see cref="CheckDue"/> instead.</param>
    public FreedesktopNotifier(DesktopDevice device, string? busAddress = null, bool poll = true, string appName = "Schoolyard")
    {
        _device = device;
        _appName = appName;
        _busAddress = busAddress;
        if (poll)
        {
            Action check = CheckDue;
            _timer = new Timer(_ => _engine?.Post(check), null, TimeSpan.FromSeconds(1), TimeSpan.FromSeconds(1));
        }
    }

    /// <summary>The send in flight, if any.</summary>
    public Task Sending => _sending;

    /// <summary>Notifications shown so far in this run.</summary>
    public int Shown { get; private set; }

    public void AttachEngine(Engine engine) => _engine = engine;

    /// <summary>Takes the due notifications (main thread) and sends them on a worker.</summary>
    public void CheckDue()
    {
        // Once the service proved unreachable, notifications stay recorded for the rest of the run.
        if (!_sending.IsCompleted || _unavailable)
        {
            return;
        }
        var due = _device.TakeDue();
        if (due.Count > 0)
        {
            _sending = Send(due);
        }
    }

    // Apart from the check, which runs once a second: the lambda's captures would be made on every call.
    private Task Send(IReadOnlyList<ScheduledNotification> due)
    {
        var engine = _engine;
        return Task.Run(async () =>
        {
            var (shown, error) = await SendAsync(due);
            engine?.Post(() => Report(engine, due, shown, error));
        });
    }

    private void Report(Engine engine, IReadOnlyList<ScheduledNotification> due, int shown, string? error)
    {
        Shown += shown;
        if (shown > 0)
        {
            engine.Log.Debug($"notifications: {shown} shown by the desktop's notification service");
        }
        if (error is not null)
        {
            _unavailable = true;
            _device.PutBack(due.Skip(shown));
            engine.Log.Warning($"notifications: the desktop's notification service is not reachable ({error}); {due.Count - shown} due notification(s) stay recorded");
        }
    }

    private async Task<(int Shown, string? Error)> SendAsync(IReadOnlyList<ScheduledNotification> due)
    {
        var shown = 0;
        try
        {
            if (_connection is null)
            {
                var address = _busAddress ?? DBusAddress.Session;
                if (string.IsNullOrEmpty(address))
                {
                    return (0, "no session bus");
                }
                var connection = new DBusConnection(address);
                await connection.ConnectAsync();
                _connection = connection;
            }
            foreach (var n in due)
            {
                await NotifyAsync(_connection, n);
                shown++;
            }
            return (shown, null);
        }
        catch (Exception ex) when (ex is DBusErrorReplyException or DBusConnectFailedException or DBusConnectionException or DBusConnectionClosedException or DBusMessageException or DBusReadException or IOException or InvalidOperationException or System.Net.Sockets.SocketException)
        {
            _connection?.Dispose();
            _connection = null;
            return (shown, ex.Message);
        }
    }

    private Task<uint> NotifyAsync(DBusConnection connection, ScheduledNotification n)
    {
        using var writer = connection.GetMessageWriter();
        writer.WriteMethodCallHeader(Service, ObjectPath, Service, "Notify", "susssasa{sv}i", MessageFlags.None);
        writer.WriteString(_appName);
        writer.WriteUInt32(0);
        writer.WriteString(n.LargeIcon ?? "");
        writer.WriteString(n.Title);
        writer.WriteString(n.Body);
        writer.WriteArray(Array.Empty<string>());
        var hints = writer.WriteDictionaryStart();
        writer.WriteDictionaryEnd(hints);
        writer.WriteInt32(-1);
        return connection.CallMethodAsync(writer.CreateMessage(), static (Message m, object? _) => m.GetBodyReader().ReadUInt32(), null);
    }

    public void Dispose()
    {
        _timer?.Dispose();
        _connection?.Dispose();
    }
}
