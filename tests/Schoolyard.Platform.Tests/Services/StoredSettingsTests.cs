/*
 * Checks the settings stores: SqliteStoredSettings on a database in a temporary folder, and
 * MemoryStoredSettings where both must behave alike. The usual path writes through one store,
 * disposes it and opens another on the same DbPath, so the asserted values come from disk and not
 * from the first store's memory. Failures are provoked with damaged bytes, a held write lock, a
 * folder in the file's place and injected SqliteExceptions; the store is expected to log them and
 * keep working. Stores in a test often share _log, so some set-up stores and readers get a Logger
 * of their own to keep their lines out of the checks.
 */
using Microsoft.Data.Sqlite;

namespace Schoolyard.Platform.Tests.Services;

public sealed class StoredSettingsTests : IDisposable
{
    private readonly TempFolder _folder = new();
    private readonly Logger _log = new();

    private string DbPath => _folder.File(SqliteStoredSettings.DefaultFileName);

    public void Dispose() => _folder.Dispose();

    public static TheoryData<string> Stores => new() { "memory", "sqlite" };

    /// <summary>
    /// Callers get the interface, which does not promise IDisposable, so they dispose through a
    /// cast that does nothing for a store without it.
    /// </summary>
    private IStoredSettings Make(string kind) => kind == "memory" ? new MemoryStoredSettings() : new SqliteStoredSettings(DbPath, _log);

    [Fact]
    public void Values_of_all_three_types_survive_a_reopen_and_are_on_disk_before_close()
    {
        using (var store = new SqliteStoredSettings(DbPath, _log))
        {
            store.SetInt("PrivacyPolicy", 1);
            store.SetInt("negative", int.MinValue);
            store.SetFloat("swing", 12.75f);
            store.SetFloat("AudioListenerVolume", 0.1f);
            store.SetString("StartDate", "2024-03-01 10:00");
            store.SetString("unicode", "école ☂ 雨");
            store.SetString("empty", "");

            // A second reader while the first is still open sees every write: each was committed at once.
            using var reader = new SqliteStoredSettings(DbPath, new Logger());
            Assert.Equal(1, reader.GetInt("PrivacyPolicy"));
            Assert.Equal(12.75f, reader.GetFloat("swing"));
        }
        using var reopened = new SqliteStoredSettings(DbPath, _log);
        Assert.Equal(1, reopened.GetInt("PrivacyPolicy"));
        Assert.Equal(int.MinValue, reopened.GetInt("negative"));
        Assert.Equal(12.75f, reopened.GetFloat("swing"));
        // 0.1 has no exact binary form, so this holds only if the stored number narrows back to
        // the very same float.
        Assert.Equal(0.1f, reopened.GetFloat("AudioListenerVolume"));
        Assert.Equal("2024-03-01 10:00", reopened.GetString("StartDate"));
        Assert.Equal("école ☂ 雨", reopened.GetString("unicode"));
        // An empty string is a stored value: the key exists, and reading it must not fall back to
        // the default.
        Assert.True(reopened.HasKey("empty"));
        Assert.Equal("", reopened.GetString("empty", "default"));
        Assert.Equal(0, _log.WarningCount + _log.ErrorCount);
    }

    [Fact]
    public void The_file_is_kept_in_wal_mode()
    {
        using var store = new SqliteStoredSettings(DbPath, _log);
        store.SetInt("a", 1);
        // The journal mode is a property of the database file, so a plain connection that sets
        // nothing still reports it. Without pooling, disposing the connection really closes the
        // file, which lets the folder be removed.
        using var db = new SqliteConnection($"Data Source={DbPath};Pooling=False");
        db.Open();
        using var cmd = db.CreateCommand();
        cmd.CommandText = "PRAGMA journal_mode";
        Assert.Equal("wal", cmd.ExecuteScalar());
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void A_value_read_as_another_type_gives_the_default(string kind)
    {
        var store = Make(kind);
        store.SetInt("i", 7);
        store.SetFloat("f", 2.5f);
        store.SetString("s", "12");
        // There is no conversion between types: an int is not widened to a float, and the text
        // "12" is not parsed as a number.
        Assert.Equal(-1f, store.GetFloat("i", -1f));
        Assert.Equal("d", store.GetString("i", "d"));
        Assert.Equal(-1, store.GetInt("f", -1));
        Assert.Equal(-1, store.GetInt("s", -1));
        Assert.Equal(-1f, store.GetFloat("s", -1f));
        Assert.Equal(-1, store.GetInt("missing", -1));
        // Writing another type replaces the value and its type.
        store.SetFloat("i", 3f);
        Assert.Equal(3f, store.GetFloat("i"));
        // The default 0 shows that neither the old 7 nor a converted 3 is left behind.
        Assert.Equal(0, store.GetInt("i"));
        (store as IDisposable)?.Dispose();
    }

    [Fact]
    public void Types_are_kept_across_a_reopen()
    {
        using (var store = new SqliteStoredSettings(DbPath, _log))
        {
            store.SetInt("whole", 3);
            store.SetFloat("real", 3f);
            store.SetString("text", "3");
        }
        using var reopened = new SqliteStoredSettings(DbPath, _log);
        // All three keys hold a 3, so the stored kind is what tells them apart. A store that kept
        // just the value could return the float 3 as an int.
        Assert.Equal((3, -1f, "-"), (reopened.GetInt("whole"), reopened.GetFloat("whole", -1f), reopened.GetString("whole", "-")));
        Assert.Equal((-1, 3f), (reopened.GetInt("real", -1), reopened.GetFloat("real")));
        Assert.Equal((-1, "3"), (reopened.GetInt("text", -1), reopened.GetString("text")));
    }

    [Theory]
    [MemberData(nameof(Stores))]
    public void Delete_and_has_key(string kind)
    {
        var store = Make(kind);
        store.SetInt("a", 1);
        store.SetString("b", "x");
        store.SetFloat("c", 1f);
        Assert.True(store.HasKey("a"));
        store.DeleteKey("a");
        // Deleting a key that was never set must pass quietly.
        store.DeleteKey("never there");
        Assert.False(store.HasKey("a"));
        Assert.Equal(5, store.GetInt("a", 5));
        Assert.True(store.HasKey("b"));
        store.DeleteAll();
        Assert.False(store.HasKey("b") || store.HasKey("c"));
        // DeleteAll empties the store but must leave it able to take new values.
        store.SetInt("after", 2);
        Assert.True(store.HasKey("after"));
        (store as IDisposable)?.Dispose();
    }

    [Fact]
    public void Deletes_survive_a_reopen()
    {
        using (var store = new SqliteStoredSettings(DbPath, _log))
        {
            store.SetInt("gone", 1);
            store.SetInt("kept", 2);
            store.DeleteKey("gone");
        }
        // Each delete is checked from a new store: this one sees the effect of DeleteKey, and the
        // last one sees the effect of DeleteAll.
        using (var store = new SqliteStoredSettings(DbPath, _log))
        {
            Assert.False(store.HasKey("gone"));
            Assert.Equal(2, store.GetInt("kept"));
            store.DeleteAll();
        }
        using var last = new SqliteStoredSettings(DbPath, _log);
        Assert.False(last.HasKey("kept"));
    }

    [Theory]
    [InlineData("it's")]
    [InlineData("\"; DROP TABLE settings; --")]
    [InlineData("x', 0, 0); DELETE FROM settings; --")]
    [InlineData("$key")]
    [InlineData("")]
    public void A_key_holding_quotes_or_sql_is_only_a_key(string key)
    {
        using (var store = new SqliteStoredSettings(DbPath, _log))
        {
            // This row is the witness: if a key were pasted into the SQL text, the DROP or DELETE
            // inside it could take this value away. Binding the key as a parameter keeps it plain
            // data, even when it looks like a parameter name itself.
            store.SetInt("other", 42);
            store.SetString(key, "value");
        }
        using var reopened = new SqliteStoredSettings(DbPath, _log);
        Assert.Equal("value", reopened.GetString(key));
        Assert.Equal(42, reopened.GetInt("other"));
        // Deleting passes the key to SQL too, so it must remove that one row and leave the witness
        // alone.
        reopened.DeleteKey(key);
        Assert.Equal(42, reopened.GetInt("other"));
        Assert.Equal(0, _log.WarningCount + _log.ErrorCount);
    }

    /// <summary>
    /// "text" and "zeros" replace the whole file, header included, so it is no database from the
    /// first byte. "pages" spares the first 4096 bytes, so the damage shows up later, when the
    /// table is read.
    /// </summary>
    public static TheoryData<string> Damage => new() { "text", "zeros", "pages" };

    [Theory]
    [MemberData(nameof(Damage))]
    public void A_corrupt_file_is_moved_aside_and_a_fresh_store_starts(string damage)
    {
        byte[] bad;
        if (damage == "pages")
        {
            // A real database whose table pages were overwritten: the header still reads fine.
            using (var store = new SqliteStoredSettings(DbPath, new Logger()))
            {
                // 400 values of 100 characters make about 40 KB, enough to spread the table over
                // several pages beyond the first.
                for (var i = 0; i < 400; i++)
                {
                    store.SetString("key" + i, new string('v', 100));
                }
            }
            // Read after the store is disposed, because in WAL mode recent writes can sit in the
            // -wal file while it is open.
            bad = File.ReadAllBytes(DbPath);
            for (var i = 4096; i < bad.Length; i++)
            {
                // The cast keeps the low byte, which gives a repeatable pattern: offset 4096
                // becomes 0, 4097 becomes 7, and so on.
                bad[i] = (byte)(i * 7);
            }
        }
        else
        {
            // The padding makes the text longer than the 100-byte SQLite header, so the file is
            // rejected for its content and not for being short.
            bad = damage == "text" ? "this is not a database at all, just some text"u8.ToArray().Concat(new byte[4000]).ToArray() : new byte[8192];
        }
        File.WriteAllBytes(DbPath, bad);

        using (var store = new SqliteStoredSettings(DbPath, _log))
        {
            Assert.True(store.IsPersistent);
            // In the "pages" case key1 did exist before the damage, so its absence shows that the
            // store really started afresh.
            Assert.False(store.HasKey("key1"));
            store.SetInt("fresh", 1);
        }
        // The pattern also matches -wal and -shm companions moved along with the database; they
        // are filtered out so that the main file is counted alone.
        var aside = Directory.GetFiles(_folder.Path, SqliteStoredSettings.DefaultFileName + ".corrupt-*")
            .Where(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal)).ToArray();
        Assert.Single(aside);
        // The damaged file must be moved as it was, byte for byte, so its content stays available.
        Assert.Equal(bad, File.ReadAllBytes(aside[0]));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("moved aside", StringComparison.Ordinal));
        using var reopened = new SqliteStoredSettings(DbPath, _log);
        Assert.Equal(1, reopened.GetInt("fresh"));
    }

    [Fact]
    public void A_failed_write_is_logged_kept_in_memory_and_saved_with_the_next_write()
    {
        // The short busy timeout limits how long a blocked write waits for the lock before it
        // counts as failed.
        using var store = new SqliteStoredSettings(DbPath, _log, busyTimeout: TimeSpan.FromSeconds(1));
        store.SetInt("before", 1);

        // Another process holding the write lock makes our writes fail, as a full or read-only disk would.
        using (var other = new SqliteConnection($"Data Source={DbPath};Pooling=False"))
        {
            other.Open();
            // A transaction that is not deferred takes the write lock at once instead of at its
            // first write.
            using var tx = other.BeginTransaction(deferred: false);
            using var cmd = other.CreateCommand();
            // Microsoft.Data.Sqlite refuses to run a command that does not carry its connection's
            // open transaction.
            cmd.Transaction = tx;
            cmd.CommandText = "INSERT OR REPLACE INTO settings (key, kind, value) VALUES ('lock', 0, 0)";
            cmd.ExecuteNonQuery();

            // The failed write does not throw: the value stays readable from memory and is marked
            // as unsaved.
            store.SetInt("during", 2);
            Assert.Equal(2, store.GetInt("during"));
            Assert.True(store.HasUnsavedChanges);
            Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("'during'", StringComparison.Ordinal) && l.Text.Contains("kept in memory", StringComparison.Ordinal));
            // Frees the lock for the writes below and drops the 'lock' row, which was needed only
            // to hold it.
            tx.Rollback();
        }

        // No separate save call exists in this path: the next write that succeeds also carries the
        // value left over from the failed one.
        store.SetInt("after", 3);
        Assert.False(store.HasUnsavedChanges);
        using var reader = new SqliteStoredSettings(DbPath, new Logger());
        Assert.Equal((1, 2, 3), (reader.GetInt("before"), reader.GetInt("during"), reader.GetInt("after")));
    }

    [Fact]
    public void A_file_that_cannot_be_opened_leaves_a_working_store_for_the_run()
    {
        // A folder where the file should be: SQLite cannot open it.
        Directory.CreateDirectory(DbPath);
        using var store = new SqliteStoredSettings(DbPath, _log);
        // The constructor does not throw either; IsPersistent is how a caller learns that values
        // will last for this run only.
        Assert.False(store.IsPersistent);
        store.SetFloat("volume", 0.5f);
        Assert.Equal(0.5f, store.GetFloat("volume"));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("kept in memory", StringComparison.Ordinal));
    }

    [Fact]
    public void Writes_after_close_stay_readable_and_are_reported()
    {
        // Disposed by hand, since the test goes on using the store after it is closed.
        var store = new SqliteStoredSettings(DbPath, _log);
        store.SetInt("a", 1);
        store.Dispose();
        store.SetInt("a", 2);
        Assert.Equal(2, store.GetInt("a"));
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("closed", StringComparison.Ordinal));
        using var reopened = new SqliteStoredSettings(DbPath, _log);
        // The file still holds 1: the later 2 lived only in the closed store's memory, which is
        // why that write is reported.
        Assert.Equal(1, reopened.GetInt("a"));
    }

    /// <summary>
    /// SQLite result codes paired with their messages, for a read-only database and a full disk.
    /// </summary>
    public static TheoryData<int, string> WriteFaults => new()
    {
        { 8, "attempt to write a readonly database" },
        { 13, "database or disk is full" },
    };

    [Theory]
    [MemberData(nameof(WriteFaults))]
    public void A_store_that_cannot_be_written_keeps_its_values_and_saves_once_it_can(int code, string message)
    {
        using (var first = new SqliteStoredSettings(DbPath, _log))
        {
            first.SetInt("PrivacyPolicy", 1);
            first.SetString("name", "Mia");
        }
        // The lambda given to the store captures this variable, not its current value, so setting
        // it to null later lifts the fault for the store that is already open.
        Exception? fault = new SqliteException(message, code);
        using (var store = new SqliteStoredSettings(DbPath, _log, null, () => fault))
        {
            // Existing values must load even though the file can't be written, and the warning is
            // expected before this test writes anything.
            Assert.Equal((1, "Mia"), (store.GetInt("PrivacyPolicy"), store.GetString("name")));
            Assert.Contains(_log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("kept in memory until it can be written", StringComparison.Ordinal));
            store.SetInt("stars", 3);
            store.DeleteKey("name");
            Assert.True(store.HasUnsavedChanges);
            Assert.Equal(3, store.GetInt("stars"));

            fault = null;
            // Clearing the fault saves nothing by itself. This write succeeds and takes the
            // pending "stars" value and the pending delete of "name" with it.
            store.SetInt("volume", 7);
            Assert.False(store.HasUnsavedChanges);
        }
        using var reopened = new SqliteStoredSettings(DbPath, new Logger());
        // 1 was saved by the first store, 3 had been waiting and 7 is the write that got through.
        // "name" was on disk as "Mia", so its absence shows that pending deletes are replayed as
        // well as pending values.
        Assert.Equal((1, 3, 7, false), (reopened.GetInt("PrivacyPolicy"), reopened.GetInt("stars"), reopened.GetInt("volume"), reopened.HasKey("name")));
    }

    [Fact]
    public void One_damaged_page_loses_only_the_rows_on_it()
    {
        using (var store = new SqliteStoredSettings(DbPath, new Logger()))
        {
            for (var i = 0; i < 400; i++)
            {
                // The letter depends on the key, for example 27 % 26 = 1 gives 'b' for key027, so
                // a rescued row paired with the wrong value would be noticed.
                store.SetString($"key{i:000}", new string((char)('a' + i % 26), 100));
            }
        }
        var bytes = File.ReadAllBytes(DbPath);
        const int pageSize = 4096;
        // Guards the set-up: with fewer than ten pages, the middle one might lie too close to the
        // start of the file.
        Assert.True(bytes.Length >= 10 * pageSize);
        // A leaf in the middle of the table, well past the schema and the table's root.
        var page = bytes.Length / pageSize / 2;
        // Overwrites exactly one page. In a file of 16 pages the page number is 8, which covers
        // offsets 32768 to 36863.
        for (var i = page * pageSize; i < (page + 1) * pageSize; i++)
        {
            bytes[i] = (byte)(i * 7);
        }
        File.WriteAllBytes(DbPath, bytes);

        int kept;
        using (var store = new SqliteStoredSettings(DbPath, _log))
        {
            Assert.True(store.IsPersistent);
            kept = Enumerable.Range(0, 400).Count(i => store.HasKey($"key{i:000}"));
            // The upper bound of 399 proves that the damage hit real rows, and the lower one that
            // the loss stayed near a single page, which holds fewer than 40 rows of this size.
            Assert.InRange(kept, 300, 399);
            foreach (var i in Enumerable.Range(0, 400).Where(i => store.HasKey($"key{i:000}")))
            {
                // Rows that survive must be whole, with their own value and not merely a key that
                // exists.
                Assert.Equal(new string((char)('a' + i % 26), 100), store.GetString($"key{i:000}"));
            }
        }
        var aside = Directory.GetFiles(_folder.Path, SqliteStoredSettings.DefaultFileName + ".corrupt-*")
            .Single(f => !f.EndsWith("-wal", StringComparison.Ordinal) && !f.EndsWith("-shm", StringComparison.Ordinal));
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        // The number in the log must agree with the keys actually found, not with an estimate.
        Assert.Contains(_log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains($"{kept} readable settings were kept", StringComparison.Ordinal));
        using var reopened = new SqliteStoredSettings(DbPath, new Logger());
        // Finding the same count after a reopen shows that the rescued rows were written to the
        // new file and not just held in memory.
        Assert.Equal(kept, Enumerable.Range(0, 400).Count(i => reopened.HasKey($"key{i:000}")));
    }
}
