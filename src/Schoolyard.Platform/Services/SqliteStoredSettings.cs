using System.Globalization;
using Microsoft.Data.Sqlite;

namespace Schoolyard.Platform;

/// <summary>
/// Stored settings in one SQLite file. Every write is committed and synced (WAL, synchronous=FULL)
/// before the call returns. Reads come from a copy held in memory, so a write that fails (locked,
/// read-only or full disk) is logged, kept for the run and retried with the next write.
/// </summary>
public sealed class SqliteStoredSettings : IStoredSettings, IDisposable
{
    public const string DefaultFileName = "settings.db";

    private const long KindInt = 0;
    private const long KindFloat = 1;
    private const long KindString = 2;

    private readonly object _gate = new();
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    // Writes that have not reached the file yet; a null value is a delete.
    private readonly Dictionary<string, object?> _unsaved = new(StringComparer.Ordinal);
    private readonly Logger _log;
    private readonly int _busySeconds;
    private bool _unsavedDeleteAll;
    private SqliteConnection? _db;
    private bool _closed;
    // The file could not be written when opened: every write tries again to open it.
    private bool _retryWrites;
    private readonly Func<Exception?>? _writeFault;

    /// <param name="path">The database file; its folder is made if missing.</param>
    /// <param name="busyTimeout">How long a write waits for another process that holds the file locked.</param>
    public SqliteStoredSettings(string path, Logger log, TimeSpan? busyTimeout = null)
        : this(path, log, busyTimeout, null)
    {
    }

    /// <param name="writeFault">Asked before every attempt to open the file for writing or to write it; an
    /// exception returned is thrown there, as a read-only folder or a full disk would (for tests).</param>
    internal SqliteStoredSettings(string path, Logger log, TimeSpan? busyTimeout, Func<Exception?>? writeFault)
    {
        _writeFault = writeFault;
        FilePath = Path.GetFullPath(path);
        _log = log;
        _busySeconds = Math.Max(1, (int)Math.Ceiling((busyTimeout ?? TimeSpan.FromSeconds(2)).TotalSeconds));
        _db = OpenStore();
    }

    public string FilePath { get; }

    /// <summary>False when the file could not be opened: values then live in memory for this run only.</summary>
    public bool IsPersistent
    {
        get
        {
            lock (_gate)
            {
                return _db is not null;
            }
        }
    }

    /// <summary>True while some write has not reached the file.</summary>
    public bool HasUnsavedChanges
    {
        get
        {
            lock (_gate)
            {
                return _unsaved.Count > 0 || _unsavedDeleteAll;
            }
        }
    }

    public int GetInt(string key, int defaultValue = 0) => Get(key) is int i ? i : defaultValue;
    public float GetFloat(string key, float defaultValue = 0f) => Get(key) is float f ? f : defaultValue;
    public string GetString(string key, string defaultValue = "") => Get(key) is string s ? s : defaultValue;
    public void SetInt(string key, int value) => Put(key, value);
    public void SetFloat(string key, float value) => Put(key, value);
    public void SetString(string key, string value) => Put(key, value ?? "");

    public bool HasKey(string key)
    {
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    public void DeleteKey(string key)
    {
        lock (_gate)
        {
            _values.Remove(key);
            _unsaved[key] = null;
            Save(key);
        }
    }

    public void DeleteAll()
    {
        lock (_gate)
        {
            _values.Clear();
            _unsaved.Clear();
            _unsavedDeleteAll = true;
            Save("(all keys)");
        }
    }

    /// <summary>Closes the file; later writes are kept in memory only.</summary>
    public void Dispose()
    {
        lock (_gate)
        {
            if (_closed)
            {
                return;
            }
            if ((_db is not null || _retryWrites) && (_unsaved.Count > 0 || _unsavedDeleteAll))
            {
                Save("(pending writes)");
            }
            _closed = true;
            _db?.Dispose();
            _db = null;
        }
    }

    private object? Get(string key)
    {
        lock (_gate)
        {
            return _values.TryGetValue(key, out var v) ? v : null;
        }
    }

    private void Put(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _values[key] = value;
            _unsaved[key] = value;
            Save(key);
        }
    }

    private void Save(string key)
    {
        if (_db is null && !_closed && _retryWrites)
        {
            try
            {
                _db = OpenReadWrite(load: false);
                _retryWrites = false;
                _log.Debug($"stored settings: {Path.GetFileName(FilePath)} can be written again; the changes kept in memory are saved");
            }
            catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException or CorruptStoreException)
            {
                return;
            }
        }
        if (_db is null)
        {
            if (_closed)
            {
                _log.Warning($"stored settings: '{key}' changed after the store was closed; kept in memory only");
            }
            return;
        }
        try
        {
            if (_writeFault?.Invoke() is { } fault)
            {
                throw fault;
            }
            using var tx = _db.BeginTransaction();
            if (_unsavedDeleteAll)
            {
                Execute(tx, "DELETE FROM settings");
            }
            foreach (var (k, v) in _unsaved)
            {
                if (v is null)
                {
                    Execute(tx, "DELETE FROM settings WHERE key = $key", ("$key", k));
                }
                else
                {
                    var (kind, stored) = v switch
                    {
                        int i => (KindInt, (object)i),
                        float f => (KindFloat, float.IsNaN(f) ? DBNull.Value : (double)f),
                        _ => (KindString, v),
                    };
                    Execute(tx, "INSERT OR REPLACE INTO settings (key, kind, value) VALUES ($key, $kind, $value)",
                        ("$key", k), ("$kind", kind), ("$value", stored));
                }
            }
            tx.Commit();
            _unsaved.Clear();
            _unsavedDeleteAll = false;
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException or InvalidOperationException)
        {
            _log.Warning($"stored settings: could not write '{key}' to {Path.GetFileName(FilePath)} ({ex.Message}); the value is kept in memory for this run");
        }
    }

    private static void Execute(SqliteTransaction tx, string sql, params (string Name, object Value)[] parameters)
    {
        using var cmd = tx.Connection!.CreateCommand();
        cmd.Transaction = tx;
        cmd.CommandText = sql;
        foreach (var (name, value) in parameters)
        {
            cmd.Parameters.AddWithValue(name, value);
        }
        cmd.ExecuteNonQuery();
    }

    private SqliteConnection? OpenStore()
    {
        try
        {
            return OpenReadWrite(load: true);
        }
        catch (Exception ex) when (IsUnreadable(ex))
        {
            _values.Clear();
            var salvaged = Salvage();
            var aside = MoveAside();
            var kept = salvaged.Count == 0 ? "nothing could be read from it" : $"{salvaged.Count} readable setting{(salvaged.Count == 1 ? " was" : "s were")} kept";
            foreach (var (k, v) in salvaged)
            {
                _values[k] = v;
                _unsaved[k] = v;
            }
            if (aside is null)
            {
                _log.Error($"stored settings: {Path.GetFileName(FilePath)} is unreadable ({ex.Message}) and could not be moved aside; {kept}; values are kept in memory for this run");
                return null;
            }
            _log.Error($"stored settings: {Path.GetFileName(FilePath)} is unreadable ({ex.Message}); moved aside to {Path.GetFileName(aside)} and started a fresh store; {kept}");
            try
            {
                var db = OpenReadWrite(load: false);
                _db = db;
                if (_unsaved.Count > 0)
                {
                    Save("(salvaged settings)");
                }
                return db;
            }
            catch (Exception again) when (again is SqliteException or IOException or UnauthorizedAccessException)
            {
                _log.Error($"stored settings: a fresh store could not be made ({again.Message}); values are kept in memory for this run");
                _retryWrites = true;
                return null;
            }
        }
        catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException)
        {
            // A read-only folder or a full disk still lets the settings be read: keep them, and write
            // through memory until the file can be written again.
            _values.Clear();
            _retryWrites = true;
            if (TryLoadReadOnly(out var why))
            {
                _log.Warning($"stored settings: cannot write {Path.GetFileName(FilePath)} ({ex.Message}); its {_values.Count} settings were read and changes are kept in memory until it can be written");
                return null;
            }
            _values.Clear();
            _log.Error($"stored settings: cannot open {Path.GetFileName(FilePath)} ({ex.Message}{(why is null ? "" : "; " + why)}); values are kept in memory for this run");
            return null;
        }
    }

    private SqliteConnection OpenReadWrite(bool load)
    {
        if (_writeFault?.Invoke() is { } fault)
        {
            throw fault;
        }
        Directory.CreateDirectory(Path.GetDirectoryName(FilePath)!);
        var db = Connect(SqliteOpenMode.ReadWriteCreate, immutable: false);
        try
        {
            db.Open();
            Pragma(db, "PRAGMA journal_mode=WAL");
            Pragma(db, "PRAGMA synchronous=FULL");
            var check = Pragma(db, "PRAGMA quick_check");
            if (!string.Equals(check, "ok", StringComparison.Ordinal))
            {
                throw new CorruptStoreException($"integrity check failed: {check}");
            }
            Pragma(db, "CREATE TABLE IF NOT EXISTS settings (key TEXT PRIMARY KEY NOT NULL, kind INTEGER NOT NULL, value) WITHOUT ROWID");
            if (load)
            {
                Load(db);
            }
            return db;
        }
        catch
        {
            db.Dispose();
            throw;
        }
    }

    private SqliteConnection Connect(SqliteOpenMode mode, bool immutable)
    {
        var cs = new SqliteConnectionStringBuilder
        {
            // An immutable file is opened by URI so SQLite neither locks it nor looks for a journal.
            DataSource = immutable ? new Uri(FilePath).AbsoluteUri + "?immutable=1" : FilePath,
            Mode = mode,
            // Pooling would keep the file open after Dispose, which blocks moving it aside and closing at quit.
            Pooling = false,
            DefaultTimeout = _busySeconds,
        }.ToString();
        return new SqliteConnection(cs);
    }

    private void Load(SqliteConnection db)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = "SELECT key, kind, value FROM settings";
        using var r = cmd.ExecuteReader();
        while (r.Read())
        {
            if (ReadRow(r) is var (key, value))
            {
                _values[key] = value;
            }
        }
    }

    private static (string Key, object Value)? ReadRow(SqliteDataReader r)
    {
        var key = r.GetString(0);
        var kind = r.GetInt64(1);
        var isNull = r.IsDBNull(2);
        object? value = kind switch
        {
            KindInt when !isNull => (int)r.GetInt64(2),
            KindFloat => isNull ? float.NaN : (float)r.GetDouble(2),
            KindString when !isNull => r.GetString(2),
            _ => null,
        };
        return value is null ? null : (key, value);
    }

    /// <summary>Reads the file without writing to it: read-only first (which sees the journal), then as an immutable file.</summary>
    private bool TryLoadReadOnly(out string? why)
    {
        why = null;
        if (!File.Exists(FilePath))
        {
            return false;
        }
        foreach (var immutable in new[] { false, true })
        {
            _values.Clear();
            try
            {
                using var db = Connect(SqliteOpenMode.ReadOnly, immutable);
                db.Open();
                Load(db);
                return true;
            }
            catch (Exception ex) when (ex is SqliteException or IOException or UnauthorizedAccessException or InvalidCastException)
            {
                why = $"reading it failed too: {ex.Message}";
            }
        }
        _values.Clear();
        return false;
    }

    /// <summary>
    /// The rows of a damaged file that can still be read. A scan stops at the first bad page, so the
    /// table is read from both ends: one damaged page then costs only the rows it held.
    /// </summary>
    private Dictionary<string, object> Salvage()
    {
        var rows = new Dictionary<string, object>(StringComparer.Ordinal);
        foreach (var order in new[] { "ASC", "DESC" })
        {
            try
            {
                using var db = Connect(SqliteOpenMode.ReadOnly, immutable: true);
                db.Open();
                using var cmd = db.CreateCommand();
                cmd.CommandText = $"SELECT key, kind, value FROM settings ORDER BY key {order}";
                using var r = cmd.ExecuteReader();
                while (r.Read())
                {
                    if (ReadRow(r) is var (key, value))
                    {
                        rows.TryAdd(key, value);
                    }
                }
            }
            catch (Exception ex) when (ex is SqliteException or InvalidCastException or FormatException or OverflowException or IOException)
            {
                // The rest of this direction is behind the damage.
            }
        }
        return rows;
    }

    private static string? Pragma(SqliteConnection db, string sql)
    {
        using var cmd = db.CreateCommand();
        cmd.CommandText = sql;
        return Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
    }

    private static bool IsUnreadable(Exception ex) => ex switch
    {
        CorruptStoreException => true,
        // SQLITE_CORRUPT and SQLITE_NOTADB
        SqliteException s => s.SqliteErrorCode is 11 or 26,
        _ => false,
    };

    /// <summary>Renames the file (and its journal files) with a time-stamp suffix; the name used, or null.</summary>
    private string? MoveAside()
    {
        var stamp = DateTime.UtcNow.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        var target = $"{FilePath}.corrupt-{stamp}";
        for (var n = 2; File.Exists(target); n++)
        {
            target = $"{FilePath}.corrupt-{stamp}-{n.ToString(CultureInfo.InvariantCulture)}";
        }
        try
        {
            File.Move(FilePath, target);
            foreach (var suffix in new[] { "-wal", "-shm" })
            {
                if (File.Exists(FilePath + suffix))
                {
                    File.Move(FilePath + suffix, target + suffix);
                }
            }
            return target;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private sealed class CorruptStoreException(string message) : Exception(message);
}
