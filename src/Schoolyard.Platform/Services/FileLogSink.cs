using System.Globalization;
using System.Text;

namespace Schoolyard.Platform;

/// <summary>
/// Writes the log to a file, one line per entry with a UTC time and level. When the file passes its
/// size cap it becomes "name.1" (replacing the older one) and a new file starts.
/// </summary>
public sealed class FileLogSink : IDisposable
{
    public const string DefaultFileName = "schoolyard.log";
    public const long DefaultMaxBytes = 4L * 1024 * 1024;

    private readonly object _gate = new();
    private readonly long _maxBytes;
    private readonly Func<DateTimeOffset> _utcNow;
    private readonly Func<string, Stream> _open;
    private Stream? _file;
    private bool _broken;
    private bool _disposed;

    public FileLogSink(string path, long maxBytes = DefaultMaxBytes, Func<DateTimeOffset>? utcNow = null)
        : this(path, maxBytes, utcNow, null)
    {
    }

    /// <param name="open">Opens the file for appending; tests pass one that fails as a full disk does.</param>
    internal FileLogSink(string path, long maxBytes, Func<DateTimeOffset>? utcNow, Func<string, Stream>? open)
    {
        _open = open ?? OpenFile;
        FilePath = Path.GetFullPath(path);
        _maxBytes = Math.Max(1024, maxBytes);
        _utcNow = utcNow ?? (() => DateTimeOffset.UtcNow);
    }

    public string FilePath { get; }

    public void Attach(Logger log) => log.AddSink(Write);

    public void Write(LogLine line)
    {
        var level = line.Level switch
        {
            LogLevel.Warning => "WARN ",
            LogLevel.Error => "ERROR",
            _ => "DEBUG",
        };
        var time = _utcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        var bytes = Encoding.UTF8.GetBytes($"{time} {level} {line.Text}\n");
        lock (_gate)
        {
            // A log that cannot be written must not take the game down; the console sink still has it.
            if (_broken || _disposed)
            {
                return;
            }
            try
            {
                _file ??= Open();
                if (_file.Length > 0 && _file.Length + bytes.Length > _maxBytes)
                {
                    Close();
                    File.Move(FilePath, FilePath + ".1", overwrite: true);
                    _file = Open();
                }
                _file.Write(bytes);
                _file.Flush();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                _broken = true;
                Close();
            }
        }
    }

    public void Dispose()
    {
        lock (_gate)
        {
            _disposed = true;
            Close();
        }
    }

    private Stream Open()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        return _open(FilePath);
    }

    private static Stream OpenFile(string path) => new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite);

    /// <summary>Closes the file; on a full disk closing flushes and fails again, which is dropped with the rest.</summary>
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
}
