using System.Diagnostics;
using System.Net;
using System.Net.NetworkInformation;

namespace Schoolyard.Platform;

/// <summary>Checks shared by the network implementations.</summary>
public static class NetworkAddresses
{
    /// <summary>
    /// True for exactly four dot-separated decimal numbers 0-255 without leading zeros ("8.8.8.8").
    /// The short, hexadecimal and octal forms the system parser also takes are refused: they read as
    /// a different host than the text suggests.
    /// </summary>
    public static bool IsDottedIpv4(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return false;
        }
        var parts = text.Split('.');
        if (parts.Length != 4)
        {
            return false;
        }
        foreach (var p in parts)
        {
            if (p.Length is 0 or > 3 || (p.Length > 1 && p[0] == '0'))
            {
                return false;
            }
            var v = 0;
            foreach (var ch in p)
            {
                if (!char.IsAsciiDigit(ch))
                {
                    return false;
                }
                v = v * 10 + (ch - '0');
            }
            if (v > 255)
            {
                return false;
            }
        }
        return true;
    }

    internal static void RequireDottedIpv4(string text)
    {
        if (!IsDottedIpv4(text))
        {
            throw new ArgumentException($"'{text}' is not a dotted IPv4 address", nameof(text));
        }
    }

    /// <summary>True when the address may be fetched: an absolute http or https address with a host.</summary>
    internal static bool IsHttpAddress(string url, out Uri? uri) =>
        Uri.TryCreate(url, UriKind.Absolute, out uri) && uri.Scheme is "http" or "https" && uri.Host.Length > 0;
}

public sealed class NetworkOptions
{
    public TimeSpan HttpTimeout { get; init; } = TimeSpan.FromSeconds(20);
    /// <summary>Largest response body kept; a larger one is a network error.</summary>
    public long MaxResponseBytes { get; init; } = 16L * 1024 * 1024;
    /// <summary>How long one echo waits; past it the ping simply never reports done.</summary>
    public TimeSpan PingTimeout { get; init; } = TimeSpan.FromSeconds(5);
}

/// <summary>The machine's network: interface-based reachability, system pings and HttpClient transfers.</summary>
public sealed class SystemNetwork : INetwork, IDisposable
{
    private readonly NetworkOptions _options;
    private readonly HttpClient _http;
    private readonly CancellationTokenSource _stop = new();
    private Reachability _cached;
    private long _cachedAt;
    private bool _haveCached;

    public SystemNetwork(NetworkOptions? options = null)
    {
        _options = options ?? new NetworkOptions();
        _http = new HttpClient(new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.All,
            MaxAutomaticRedirections = 5,
            ConnectTimeout = _options.HttpTimeout,
        })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
    }

    /// <summary>When set, reported instead of what the interfaces say.</summary>
    public Reachability? ReachabilityOverride { get; set; }

    public Reachability Reachability
    {
        get
        {
            if (ReachabilityOverride is { } forced)
            {
                return forced;
            }
            // Games read this every frame; listing interfaces is a system call, so keep it for a second.
            var now = Stopwatch.GetTimestamp();
            if (!_haveCached || now - _cachedAt > Stopwatch.Frequency)
            {
                _cached = ReadInterfaces();
                _cachedAt = now;
                _haveCached = true;
            }
            return _cached;
        }
    }

    /// <summary>ViaLocalArea when some interface other than loopback is up and has a usable address.</summary>
    public static Reachability ReadInterfaces()
    {
        try
        {
            foreach (var ni in NetworkInterface.GetAllNetworkInterfaces())
            {
                // Linux reports tunnels and other links without carrier detection as "unknown" rather than up.
                if (ni.OperationalStatus != OperationalStatus.Up && ni.OperationalStatus != OperationalStatus.Unknown)
                {
                    continue;
                }
                if (ni.NetworkInterfaceType == NetworkInterfaceType.Loopback)
                {
                    continue;
                }
                foreach (var a in ni.GetIPProperties().UnicastAddresses)
                {
                    var ip = a.Address;
                    if (!IPAddress.IsLoopback(ip) && !ip.IsIPv6LinkLocal)
                    {
                        return Reachability.ViaLocalArea;
                    }
                }
            }
        }
        catch (NetworkInformationException)
        {
        }
        return Reachability.NotReachable;
    }

    public IPing Ping(string ipv4Address)
    {
        NetworkAddresses.RequireDottedIpv4(ipv4Address);
        var ping = new SystemPing();
        _ = ping.RunAsync(IPAddress.Parse(ipv4Address), (int)_options.PingTimeout.TotalMilliseconds);
        return ping;
    }

    public HttpRequest Get(string url)
    {
        var request = new HttpRequest(url);
        if (!NetworkAddresses.IsHttpAddress(url, out var uri))
        {
            request.Complete(HttpResult.NetworkError, 0, null, "only http and https addresses can be fetched");
            return request;
        }
        _ = Task.Run(() => FetchAsync(request, uri!));
        return request;
    }

    public void Dispose()
    {
        _stop.Cancel();
        _http.Dispose();
    }

    private async Task FetchAsync(HttpRequest request, Uri uri)
    {
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
        cts.CancelAfter(_options.HttpTimeout);
        try
        {
            using var response = await _http.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
            await using var body = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
            var data = await CappedRead.ReadAsync(body, response.Content.Headers.ContentLength, _options.MaxResponseBytes, cts.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (data is null)
            {
                request.Complete(HttpResult.NetworkError, status, null, $"the response is larger than {_options.MaxResponseBytes} bytes");
            }
            else if (response.IsSuccessStatusCode)
            {
                request.Complete(HttpResult.Success, status, data, "");
            }
            else
            {
                request.Complete(HttpResult.HttpError, status, data, $"HTTP/1.1 {status} {response.ReasonPhrase}");
            }
        }
        catch (OperationCanceledException)
        {
            request.Complete(HttpResult.NetworkError, 0, null, _stop.IsCancellationRequested
                ? "the transfer was stopped"
                : $"timed out after {_options.HttpTimeout.TotalSeconds:0.#} s");
        }
        catch (Exception ex)
        {
            // The caller only polls IsDone, so any failure must still complete the request.
            request.Complete(HttpResult.NetworkError, 0, null, ex.Message);
        }
    }
}

/// <summary>A ping sent by the system; done only when a reply came.</summary>
public sealed class SystemPing : IPing
{
    private volatile bool _done;
    private volatile int _time = -1;

    public bool IsDone => _done;
    public int Time => _time;

    /// <summary>Why no reply came (a status or an error), for diagnostics; empty while waiting or after a reply.</summary>
    public string Failure { get; private set; } = "";

    internal async Task RunAsync(IPAddress address, int timeoutMs)
    {
        try
        {
            using var p = new Ping();
            var reply = await p.SendPingAsync(address, timeoutMs).ConfigureAwait(false);
            if (reply.Status == IPStatus.Success)
            {
                _time = (int)reply.RoundtripTime;
                _done = true;
            }
            else
            {
                Failure = reply.Status.ToString();
            }
        }
        catch (Exception ex)
        {
            // A ping that fails is a ping with no reply; nothing on this thread could report more.
            Failure = ex.GetBaseException().Message;
        }
    }
}

/// <summary>
/// A scripted network for tests and scenarios. Reachability is set by hand; a ping answers as scripted
/// for its address (no script: no reply, so it never reports done), either at once or once the engine
/// has run the given number of frames after the ping was sent; an HTTP request completes at once with
/// its canned response (none: a network error).
/// </summary>
public sealed class MemoryNetwork : INetwork, IEngineAttached
{
    private readonly Dictionary<string, (int? Ms, int Frames)> _pings = new(StringComparer.Ordinal);
    private readonly Dictionary<string, (HttpResult Result, int Status, byte[] Body, string Error)> _responses = new(StringComparer.Ordinal);
    private readonly List<string> _pinged = new();
    private readonly List<string> _fetched = new();
    private Engine? _engine;

    public Reachability Reachability { get; set; } = Reachability.ViaLocalArea;

    /// <summary>Addresses pinged, in order.</summary>
    public IReadOnlyList<string> Pinged => _pinged;

    /// <summary>Addresses fetched, in order.</summary>
    public IReadOnlyList<string> Fetched => _fetched;

    public void AttachEngine(Engine engine) => _engine = engine;

    /// <summary>Pings of the address reply in <paramref name="milliseconds"/>, done after <paramref name="afterFrames"/> frames (0: at once).</summary>
    public void SetPingReply(string ipv4Address, int milliseconds, int afterFrames = 0)
    {
        NetworkAddresses.RequireDottedIpv4(ipv4Address);
        _pings[ipv4Address] = (milliseconds, Math.Max(0, afterFrames));
    }

    /// <summary>Pings of the address get no reply: they never report done.</summary>
    public void SetNoPingReply(string ipv4Address)
    {
        NetworkAddresses.RequireDottedIpv4(ipv4Address);
        _pings[ipv4Address] = (null, 0);
    }

    public void SetResponse(string url, int status, byte[] body)
    {
        var result = status is >= 200 and < 300 ? HttpResult.Success : HttpResult.HttpError;
        _responses[url] = (result, status, (byte[])body.Clone(), result == HttpResult.Success ? "" : $"HTTP/1.1 {status}");
    }

    public void SetResponse(string url, int status, string body) => SetResponse(url, status, System.Text.Encoding.UTF8.GetBytes(body));

    public void SetNetworkError(string url, string error) => _responses[url] = (HttpResult.NetworkError, 0, Array.Empty<byte>(), error);

    public IPing Ping(string ipv4Address)
    {
        NetworkAddresses.RequireDottedIpv4(ipv4Address);
        _pinged.Add(ipv4Address);
        var engine = _engine ?? Engine.Current;
        var (ms, frames) = _pings.TryGetValue(ipv4Address, out var script) ? script : (null, 0);
        return new MemoryPing(ms, frames == 0 ? null : engine, (engine?.Time.FrameCount ?? 0) + frames);
    }

    public HttpRequest Get(string url)
    {
        _fetched.Add(url);
        var request = new HttpRequest(url);
        if (!NetworkAddresses.IsHttpAddress(url, out _))
        {
            request.Complete(HttpResult.NetworkError, 0, null, "only http and https addresses can be fetched");
        }
        else if (_responses.TryGetValue(url, out var r))
        {
            request.Complete(r.Result, r.Status, (byte[])r.Body.Clone(), r.Error);
        }
        else
        {
            request.Complete(HttpResult.NetworkError, 0, null, "no response is scripted for this address");
        }
        return request;
    }

    private sealed class MemoryPing(int? ms, Engine? engine, int dueFrame) : IPing
    {
        public bool IsDone => ms.HasValue && (engine is null || engine.Time.FrameCount >= dueFrame);
        public int Time => IsDone ? ms!.Value : -1;
    }
}
