namespace Schoolyard.Platform;

public enum LogLevel
{
    Debug,
    Warning,
    Error,
}

public readonly record struct LogLine(LogLevel Level, string Text);

/// <summary>
/// The one logger of a run. Hosts attach sinks (console, file); tests and scenarios read the kept lines.
/// Debug lines can be switched off (the game's own log switch does that); warnings and errors never are.
/// Any thread may log (art, sound and storage start in the background): sinks see one line at a time,
/// in the order the lines are kept.
/// </summary>
public sealed class Logger
{
    private readonly object _gate = new();
    private readonly List<LogLine> _lines = new();
    private readonly int _keep;
    // Replaced whole when a sink is added, so a write in progress keeps the list it started with.
    private Action<LogLine>[] _sinks = [];
    private int _errorCount;
    private int _warningCount;

    public Logger(int keep = 20000) => _keep = keep;

    public bool DebugEnabled { get; set; } = true;
    public int ErrorCount => Volatile.Read(ref _errorCount);
    public int WarningCount => Volatile.Read(ref _warningCount);

    /// <summary>A copy of the kept lines, as they stand now.</summary>
    public IReadOnlyList<LogLine> Lines
    {
        get
        {
            lock (_gate)
            {
                return _lines.ToArray();
            }
        }
    }

    public void AddSink(Action<LogLine> sink)
    {
        lock (_gate)
        {
            _sinks = [.. _sinks, sink];
        }
    }

    public void Debug(string text)
    {
        if (DebugEnabled)
        {
            Write(new LogLine(LogLevel.Debug, text));
        }
    }

    public void Warning(string text)
    {
        Interlocked.Increment(ref _warningCount);
        Write(new LogLine(LogLevel.Warning, text));
    }

    public void Error(string text)
    {
        Interlocked.Increment(ref _errorCount);
        Write(new LogLine(LogLevel.Error, text));
    }

    public bool Contains(string fragment)
    {
        lock (_gate)
        {
            foreach (var l in _lines)
            {
                if (l.Text.Contains(fragment, StringComparison.Ordinal))
                {
                    return true;
                }
            }
            return false;
        }
    }

    private void Write(LogLine line)
    {
        lock (_gate)
        {
            if (_lines.Count >= _keep)
            {
                _lines.RemoveRange(0, _keep / 10);
            }
            _lines.Add(line);
            foreach (var s in _sinks)
            {
                s(line);
            }
        }
    }
}

/// <summary>Static facade over the current engine's logger, for game code.</summary>
public static class Log
{
    public static void Debug(string text) => Engine.Current?.Log.Debug(text);
    public static void Warning(string text) => Engine.Current?.Log.Warning(text);
    public static void Error(string text) => Engine.Current?.Log.Error(text);

    public static bool Enabled
    {
        get => Engine.Current?.Log.DebugEnabled ?? true;
        set
        {
            if (Engine.Current is { } e)
            {
                e.Log.DebugEnabled = value;
            }
        }
    }
}
