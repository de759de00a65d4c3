using System.Text.Json;

namespace Schoolyard.Platform;

/// <summary>Typed reads over remote values: a value of another type reads as the default.</summary>
internal static class RemoteValues
{
    public static int GetInt(IReadOnlyDictionary<string, object> values, string key, int defaultValue) =>
        values.TryGetValue(key, out var v) ? v switch
        {
            int i => i,
            long l when l is >= int.MinValue and <= int.MaxValue => (int)l,
            double d when d == Math.Floor(d) && d is >= int.MinValue and <= int.MaxValue => (int)d,
            _ => defaultValue,
        } : defaultValue;

    public static bool GetBool(IReadOnlyDictionary<string, object> values, string key, bool defaultValue) =>
        values.TryGetValue(key, out var v) && v is bool b ? b : defaultValue;

    public static string GetString(IReadOnlyDictionary<string, object> values, string key, string defaultValue) =>
        values.TryGetValue(key, out var v) && v is string s ? s : defaultValue;

    /// <summary>Reads a flat JSON object: numbers, bools and strings are kept; nested values and nulls are skipped.</summary>
    public static Dictionary<string, object> Parse(byte[] json)
    {
        // Editors on some systems start a UTF-8 file with a byte-order mark, which the parser refuses.
        using var doc = JsonDocument.Parse(BoundedFile.WithoutBom(json).ToArray(), new JsonDocumentOptions { MaxDepth = 16 });
        if (doc.RootElement.ValueKind != JsonValueKind.Object)
        {
            throw new JsonException($"the document is a JSON {doc.RootElement.ValueKind.ToString().ToLowerInvariant()}, not an object");
        }
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var p in doc.RootElement.EnumerateObject())
        {
            object? v = p.Value.ValueKind switch
            {
                JsonValueKind.Number => p.Value.TryGetInt64(out var l) ? l : p.Value.GetDouble(),
                JsonValueKind.True => true,
                JsonValueKind.False => false,
                JsonValueKind.String => p.Value.GetString(),
                _ => null,
            };
            if (v is not null)
            {
                values[p.Name] = v;
            }
        }
        return values;
    }
}

/// <summary>Remote settings that tests and scenarios set by hand.</summary>
public sealed class MemoryRemoteSettings : IRemoteSettings
{
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);

    /// <summary>True unless a test wants to see the moments before the fetch ended.</summary>
    public bool IsReady { get; set; } = true;

    public event Action? Updated;

    public bool HasKey(string key) => _values.ContainsKey(key);
    public int GetInt(string key, int defaultValue = 0) => RemoteValues.GetInt(_values, key, defaultValue);
    public bool GetBool(string key, bool defaultValue = false) => RemoteValues.GetBool(_values, key, defaultValue);
    public string GetString(string key, string defaultValue = "") => RemoteValues.GetString(_values, key, defaultValue);

    public void Set(string key, int value) => _values[key] = value;
    public void Set(string key, bool value) => _values[key] = value;
    public void Set(string key, string value) => _values[key] = value;
    public void Remove(string key) => _values.Remove(key);
    public void Clear() => _values.Clear();

    /// <summary>Marks the fetch finished and raises <see cref="Updated"/>, as a real fetch does when values arrive.</summary>
    public void RaiseUpdated()
    {
        IsReady = true;
        Updated?.Invoke();
    }
}

public sealed class RemoteSettingsOptions
{
    public TimeSpan Timeout { get; init; } = TimeSpan.FromSeconds(10);
    /// <summary>Largest document accepted.</summary>
    public long MaxBytes { get; init; } = 256 * 1024;
}

/// <summary>
/// Remote settings read once, in the background, from a flat JSON object at an http(s) address or in a
/// local file. The values appear, and <see cref="Updated"/> is raised, on the main thread through the
/// dispatcher (the engine's <see cref="Engine.Post"/> unless one is given). A failed read is logged as
/// a warning; the settings are then ready with defaults only.
/// </summary>
public sealed class JsonRemoteSettings : IRemoteSettings, IEngineAttached, IDisposable
{
    private readonly object _gate = new();
    private readonly Logger _log;
    private readonly RemoteSettingsOptions _options;
    private readonly CancellationTokenSource _stop = new();
    private IReadOnlyDictionary<string, object> _values = new Dictionary<string, object>();
    private Action<Action>? _dispatcher;
    private Action? _pending;
    private volatile bool _ready;

    /// <param name="source">An http or https address, a file: address or a local file path.</param>
    /// <param name="dispatcher">Runs work on the main thread; by default the engine's queue once an engine is made.</param>
    public JsonRemoteSettings(string source, Logger log, RemoteSettingsOptions? options = null, Action<Action>? dispatcher = null)
    {
        Source = source;
        _log = log;
        _options = options ?? new RemoteSettingsOptions();
        _dispatcher = dispatcher;
        Fetch = Task.Run(FetchAndDeliverAsync);
    }

    public string Source { get; }

    /// <summary>The background read (done once the result is handed to the dispatcher).</summary>
    public Task Fetch { get; }

    public bool IsReady => _ready;
    public event Action? Updated;

    public bool HasKey(string key) => _values.ContainsKey(key);
    public int GetInt(string key, int defaultValue = 0) => RemoteValues.GetInt(_values, key, defaultValue);
    public bool GetBool(string key, bool defaultValue = false) => RemoteValues.GetBool(_values, key, defaultValue);
    public string GetString(string key, string defaultValue = "") => RemoteValues.GetString(_values, key, defaultValue);

    public void AttachEngine(Engine engine)
    {
        Action? pending;
        lock (_gate)
        {
            _dispatcher ??= engine.Post;
            pending = _pending;
            _pending = null;
        }
        if (pending is not null)
        {
            _dispatcher(pending);
        }
    }

    public void Dispose() => _stop.Cancel();

    private async Task FetchAndDeliverAsync()
    {
        Action apply;
        try
        {
            var bytes = await ReadSourceAsync().ConfigureAwait(false);
            var values = RemoteValues.Parse(bytes);
            apply = () =>
            {
                _values = values;
                _ready = true;
                _log.Debug($"remote settings: {values.Count} values from {Describe(Source)}");
                Updated?.Invoke();
            };
        }
        catch (Exception ex)
        {
            // Nothing else would see a failure on this thread, and the game waits for IsReady: every failure counts.
            var reason = ex is OperationCanceledException
                ? $"timed out after {_options.Timeout.TotalSeconds:0.#} s"
                : ex.Message;
            apply = () =>
            {
                _ready = true;
                _log.Warning($"remote settings: could not read {Describe(Source)} ({reason}); defaults are used");
            };
        }
        Action<Action>? dispatcher;
        lock (_gate)
        {
            dispatcher = _dispatcher;
            if (dispatcher is null)
            {
                _pending = apply;
            }
        }
        dispatcher?.Invoke(apply);
    }

    private async Task<byte[]> ReadSourceAsync()
    {
        if (Uri.TryCreate(Source, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https")
        {
            return await DownloadAsync(uri).ConfigureAwait(false);
        }
        string path;
        if (uri is not null && uri.IsFile)
        {
            path = uri.LocalPath;
        }
        else if (uri is not null && !Path.IsPathRooted(Source))
        {
            throw new RemoteSourceException($"'{uri.Scheme}' addresses are not supported");
        }
        else
        {
            path = Source;
        }
        // Only a regular file, and never more than the cap whatever size it reports: a pipe or a device
        // would otherwise hold the read for ever.
        try
        {
            return BoundedFile.ReadAllBytes(path, _options.MaxBytes);
        }
        catch (BoundedFileException ex)
        {
            throw new RemoteSourceException(ex.Message);
        }
    }

    private async Task<byte[]> DownloadAsync(Uri uri)
    {
        using var cts = CancellationTokenSource.CreateLinkedTokenSource(_stop.Token);
        cts.CancelAfter(_options.Timeout);
        using var client = new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
        using var response = await client.GetAsync(uri, HttpCompletionOption.ResponseHeadersRead, cts.Token).ConfigureAwait(false);
        if (!response.IsSuccessStatusCode)
        {
            throw new RemoteSourceException($"HTTP {(int)response.StatusCode} {response.ReasonPhrase}");
        }
        await using var body = await response.Content.ReadAsStreamAsync(cts.Token).ConfigureAwait(false);
        return await CappedRead.ReadAsync(body, response.Content.Headers.ContentLength, _options.MaxBytes, cts.Token).ConfigureAwait(false)
            ?? throw new RemoteSourceException($"the document is larger than {_options.MaxBytes} bytes");
    }

    /// <summary>The source without its query or user part, which may carry tokens.</summary>
    internal static string Describe(string source) =>
        Uri.TryCreate(source, UriKind.Absolute, out var uri) && uri.Scheme is "http" or "https"
            ? uri.GetComponents(UriComponents.SchemeAndServer | UriComponents.Path, UriFormat.Unescaped)
            : Path.GetFileName(source);

    private sealed class RemoteSourceException(string message) : Exception(message);
}

/// <summary>Reads a response body into memory, refusing one larger than a cap.</summary>
internal static class CappedRead
{
    /// <summary>The bytes, or null when the body is (or announces itself as) larger than <paramref name="maxBytes"/>.</summary>
    public static async Task<byte[]?> ReadAsync(Stream body, long? announced, long maxBytes, CancellationToken token)
    {
        if (announced > maxBytes)
        {
            return null;
        }
        var buffer = new MemoryStream(announced is long a && a > 0 ? (int)Math.Min(a, 16L * 1024 * 1024) : 0);
        var chunk = new byte[81920];
        while (true)
        {
            var read = await body.ReadAsync(chunk, token).ConfigureAwait(false);
            if (read == 0)
            {
                return buffer.ToArray();
            }
            if (buffer.Length + read > maxBytes)
            {
                return null;
            }
            buffer.Write(chunk, 0, read);
        }
    }
}
