using System.Globalization;
using System.Text.Json;

namespace Schoolyard.Platform;

/// <summary>Analytics kept in a list, for tests and scenarios.</summary>
public sealed class MemoryAnalytics : IAnalytics
{
    private readonly List<AnalyticsEvent> _events = new();
    public IReadOnlyList<AnalyticsEvent> Events => _events;
    public void Record(AnalyticsEvent e) => _events.Add(e);
}

/// <summary>
/// Analytics written to a file as JSON lines, one event a line (time, kind, name, parameters, network,
/// placement), appended and flushed per event so a crash loses nothing already recorded. A file that
/// cannot be written is reported once; events are still kept in <see cref="Events"/>.
/// </summary>
public sealed class FileAnalytics : IAnalytics, IDisposable
{
    public const string DefaultFileName = "analytics.jsonl";

    private readonly List<AnalyticsEvent> _events = new();
    private readonly Logger _log;
    private readonly Func<DateTimeOffset> _utcNow;
    private readonly object _gate = new();
    private readonly Func<string, Stream> _open;
    private Stream? _file;
    private bool _failed;

    public FileAnalytics(string path, Logger log, Func<DateTimeOffset>? utcNow = null)
        : this(path, log, utcNow, null)
    {
    }

    /// <param name="open">Opens the file for appending; tests pass one that fails as a full disk does.</param>
    internal FileAnalytics(string path, Logger log, Func<DateTimeOffset>? utcNow, Func<string, Stream>? open)
    {
        _open = open ?? (p => new FileStream(p, FileMode.Append, FileAccess.Write, FileShare.Read));
        FilePath = Path.GetFullPath(path);
        _log = log;
        _utcNow = utcNow ?? (() => DateTimeOffset.UtcNow);
    }

    public string FilePath { get; }
    public IReadOnlyList<AnalyticsEvent> Events => _events;

    public void Record(AnalyticsEvent e)
    {
        ArgumentNullException.ThrowIfNull(e);
        lock (_gate)
        {
            _events.Add(e);
            if (_failed)
            {
                return;
            }
            try
            {
                _file ??= OpenFile();
                _file.Write(Line(e, _utcNow()));
                _file.Flush();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _failed = true;
                Close();
                _log.Warning($"analytics: could not write {Path.GetFileName(FilePath)} ({ex.Message}); events of this run are kept in memory only");
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            Close();
            _failed = true;
        }
    }

    private Stream OpenFile()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        return _open(FilePath);
    }

    /// <summary>Closes the file; on a full disk closing flushes and fails again, which must not stop the quit.</summary>
    private void Close()
    {
        var file = _file;
        _file = null;
        try
        {
            file?.Dispose();
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
        }
    }

    /// <summary>The event as one UTF-8 JSON line, newline included.</summary>
    internal static byte[] Line(AnalyticsEvent e, DateTimeOffset time)
    {
        var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteString("time", time.UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WriteString("kind", e.Kind);
            w.WriteString("name", e.Name);
            w.WriteStartObject("parameters");
            foreach (var (key, value) in e.Parameters ?? new Dictionary<string, object?>())
            {
                w.WritePropertyName(key);
                WriteValue(w, value);
            }
            w.WriteEndObject();
            w.WriteString("network", e.Network);
            w.WriteString("placement", e.Placement);
            w.WriteEndObject();
        }
        buffer.WriteByte((byte)'\n');
        return buffer.ToArray();
    }

    private static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null:
                w.WriteNullValue();
                break;
            case bool b:
                w.WriteBooleanValue(b);
                break;
            case string s:
                w.WriteStringValue(s);
                break;
            case int or long or short or byte or sbyte or ushort or uint:
                w.WriteNumberValue(Convert.ToInt64(value, CultureInfo.InvariantCulture));
                break;
            case ulong u:
                w.WriteNumberValue(u);
                break;
            case decimal m:
                w.WriteNumberValue(m);
                break;
            case float or double:
                var d = Convert.ToDouble(value, CultureInfo.InvariantCulture);
                // JSON has no NaN or infinity; keep them readable as text.
                if (double.IsFinite(d))
                {
                    w.WriteNumberValue(d);
                }
                else
                {
                    w.WriteStringValue(d.ToString(CultureInfo.InvariantCulture));
                }
                break;
            default:
                w.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }
}
