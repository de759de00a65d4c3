using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Schoolyard.Platform.Tests.Services;

/// <summary>A fresh folder under the system temp folder, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    public TempFolder()
    {
        Path = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "schoolyard-tests-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Path);
    }

    public string Path { get; }

    public string File(string name) => System.IO.Path.Combine(Path, name);

    public void Dispose()
    {
        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>One canned answer of the loopback server.</summary>
public sealed record CannedResponse(int Status, byte[] Body, bool SendLength = true);

/// <summary>
/// A tiny HTTP/1.0 server on 127.0.0.1 for transfer tests: one canned answer per path, a connection
/// closed after each answer, and a bounded number of connections.
/// </summary>
public sealed class LoopbackHttpServer : IDisposable
{
    private const int MaxConnections = 64;
    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly Dictionary<string, CannedResponse> _routes = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource _stop = new();
    private readonly List<TcpClient> _held = new();
    private readonly bool _silent;
    private readonly Task _loop;

    public LoopbackHttpServer()
        : this(silent: false)
    {
    }

    private LoopbackHttpServer(bool silent)
    {
        _silent = silent;
        _listener.Start();
        Port = ((IPEndPoint)_listener.LocalEndpoint).Port;
        _loop = Task.Run(AcceptLoop);
    }

    /// <summary>
    /// A server that accepts connections and never answers, for time-out cases: unlike a slow answer,
    /// nothing about it depends on how busy the machine is.
    /// </summary>
    public static LoopbackHttpServer Silent() => new(silent: true);

    public int Port { get; }

    public string Url(string path) => $"http://127.0.0.1:{Port}{path}";

    public void Route(string path, CannedResponse response)
    {
        lock (_routes)
        {
            _routes[path] = response;
        }
    }

    public void Route(string path, int status, string body, bool sendLength = true) =>
        Route(path, new CannedResponse(status, Encoding.UTF8.GetBytes(body), sendLength));

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        try
        {
            _loop.Wait(TimeSpan.FromSeconds(5));
        }
        catch (AggregateException)
        {
        }
        lock (_held)
        {
            foreach (var client in _held)
            {
                client.Dispose();
            }
        }
    }

    private async Task AcceptLoop()
    {
        for (var served = 0; served < MaxConnections && !_stop.IsCancellationRequested; served++)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception ex) when (ex is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }
            if (_silent)
            {
                lock (_held)
                {
                    _held.Add(client);
                }
                continue;
            }
            _ = Task.Run(() => Serve(client));
        }
    }

    private async Task Serve(TcpClient client)
    {
        using var _ = client;
        try
        {
            var stream = client.GetStream();
            var request = new StringBuilder();
            var buffer = new byte[1024];
            while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal) && request.Length < 16384)
            {
                var n = await stream.ReadAsync(buffer, _stop.Token);
                if (n == 0)
                {
                    return;
                }
                request.Append(Encoding.ASCII.GetString(buffer, 0, n));
            }
            var path = request.ToString().Split(' ')[1].Split('?')[0];
            CannedResponse? r;
            lock (_routes)
            {
                _routes.TryGetValue(path, out r);
            }
            r ??= new CannedResponse(404, Encoding.UTF8.GetBytes("no such page"));
            var head = $"HTTP/1.0 {r.Status} Canned\r\nContent-Type: application/octet-stream\r\n"
                + (r.SendLength ? $"Content-Length: {r.Body.Length}\r\n" : "")
                + "Connection: close\r\n\r\n";
            await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
            await stream.WriteAsync(r.Body, _stop.Token);
        }
        catch (Exception ex) when (ex is IOException or OperationCanceledException or SocketException or ObjectDisposedException)
        {
        }
    }
}

/// <summary>Time-outs for transfers that should succeed: long enough that a loaded machine never hits them.</summary>
public static class Generous
{
    public static readonly TimeSpan Timeout = TimeSpan.FromSeconds(20);
    public const double WaitSeconds = 40;
}

/// <summary>Records what would have been started instead of starting it.</summary>
public sealed class RecordingLauncher : IProcessLauncher
{
    public List<ProcessStartInfo> Started { get; } = new();
    public bool Succeeds { get; set; } = true;

    public bool Start(ProcessStartInfo info)
    {
        Started.Add(info);
        return Succeeds;
    }
}

public static class Poll
{
    /// <summary>Waits for a condition set by background work, failing after a bounded time.</summary>
    public static void Until(Func<bool> condition, string what, double seconds = 10)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (clock.Elapsed.TotalSeconds > seconds)
            {
                Assert.Fail($"timed out waiting for {what}");
            }
            Thread.Sleep(5);
        }
    }
}

/// <summary>
/// A file on a full disk: writes are taken into a buffer, and every flush (closing included) fails
/// as the system reports it, the way a buffered file stream behaves when the device fills up.
/// </summary>
public sealed class FullDiskStream : Stream
{
    public const string Message = "No space left on device";
    private long _buffered;

    public int FailedFlushes { get; private set; }

    public override bool CanRead => false;
    public override bool CanSeek => false;
    public override bool CanWrite => true;
    public override long Length => 0;
    public override long Position { get => 0; set => throw new NotSupportedException(); }

    public override void Write(byte[] buffer, int offset, int count) => _buffered += count;

    public override void Flush()
    {
        if (_buffered > 0)
        {
            FailedFlushes++;
            throw new IOException(Message);
        }
    }

    protected override void Dispose(bool disposing)
    {
        if (disposing)
        {
            Flush();
        }
        base.Dispose(disposing);
    }

    public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
}

/// <summary>Files that are not regular files, for the readers that must refuse them.</summary>
public static class SpecialFiles
{
    /// <summary>Makes a named pipe (nobody ever writes to it); false off Linux or without mkfifo.</summary>
    public static bool MakeFifo(string path)
    {
        if (!OperatingSystem.IsLinux())
        {
            return false;
        }
        try
        {
            using var p = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path }, UseShellExecute = false });
            return p is not null && p.WaitForExit(10_000) && p.ExitCode == 0;
        }
        catch (System.ComponentModel.Win32Exception)
        {
            return false;
        }
    }

    /// <summary>The path for a kind of file: "fifo", "device" (/dev/zero) or "folder"; null when the system has none.</summary>
    public static string? Make(string kind, TempFolder folder) => kind switch
    {
        "fifo" => MakeFifo(folder.File("pipe")) ? folder.File("pipe") : null,
        "device" => File.Exists("/dev/zero") ? "/dev/zero" : null,
        "folder" => Directory.CreateDirectory(folder.File("a-folder")).FullName,
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };
}
