using System.Diagnostics;
using System.Globalization;
using Microsoft.Data.Sqlite;
using Schoolyard.Platform;

namespace Schoolyard.Bench;

/// <summary>
/// Kills a process that is writing settings through the game's store, at random moments, over and
/// over, and checks after each kill that every write the store had acknowledged is still there and
/// the file passes SQLite's integrity check.
/// </summary>
/// <remarks>
/// The writer prints "ack KEY VALUE" after each write returns. Values only grow, so after a kill a
/// key must hold at least its last acknowledged value (the one write in flight may have landed too).
/// </remarks>
public static class DurabilityBench
{
    private const int Keys = 32;

    public static int Run(string[] args)
    {
        var kills = Benchmarks.IntOption(args, "--kills", 1000);
        var seed = Benchmarks.IntOption(args, "--seed", Environment.TickCount & int.MaxValue);
        var folder = Path.Combine(Path.GetTempPath(), "schoolyard-durability-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(folder);
        var db = Path.Combine(folder, SqliteStoredSettings.DefaultFileName);
        var random = new Random(seed);
        var acked = new Dictionary<string, int>(StringComparer.Ordinal);
        long writes = 0, lost = 0, corrupt = 0;
        var firstProblems = new List<string>();
        var clock = Stopwatch.StartNew();
        Console.WriteLine($"durability: {kills} kills of a settings writer, seed {seed}, store {db}");
        try
        {
            for (var round = 0; round < kills; round++)
            {
                writes += WriteUntilKilled(folder, round, random, acked);
                var (missing, damaged) = Verify(db, acked, firstProblems);
                lost += missing;
                corrupt += damaged;
                if ((round + 1) % 100 == 0 || round + 1 == kills)
                {
                    Console.WriteLine($"  {round + 1} kills, {writes} acknowledged writes, {lost} lost, {corrupt} corrupt ({clock.Elapsed.TotalSeconds:0} s)");
                }
            }
        }
        finally
        {
            SqliteConnection.ClearAllPools();
            Directory.Delete(folder, recursive: true);
        }
        foreach (var p in firstProblems)
        {
            Console.WriteLine("  " + p);
        }
        var pass = lost == 0 && corrupt == 0;
        Console.WriteLine($"kills {kills}, writes {writes}, lost writes {lost}, corruptions {corrupt}: {(pass ? "PASS" : "FAIL")}");
        return pass ? 0 : 1;
    }

    /// <summary>The writer: <c>durability-child FOLDER BASE</c>; writes rising values until it is killed.</summary>
    public static int Child(string[] args)
    {
        var folder = args[0];
        var value = int.Parse(args[1], CultureInfo.InvariantCulture);
        var log = new Logger();
        log.AddSink(line => Console.Error.WriteLine(line.Text));
        using var store = new SqliteStoredSettings(Path.Combine(folder, SqliteStoredSettings.DefaultFileName), log);
        var output = Console.Out;
        output.WriteLine("ready");
        output.Flush();
        for (var n = 0; ; n++)
        {
            var key = "k" + (n % Keys).ToString(CultureInfo.InvariantCulture);
            store.SetInt(key, ++value);
            if (store.HasUnsavedChanges)
            {
                // Not on disk, so not acknowledged: the parent must not count it.
                continue;
            }
            output.WriteLine($"ack {key} {value.ToString(CultureInfo.InvariantCulture)}");
            output.Flush();
        }
    }

    private static long WriteUntilKilled(string folder, int round, Random random, Dictionary<string, int> acked)
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            info.ArgumentList.Add(typeof(DurabilityBench).Assembly.Location);
        }
        info.ArgumentList.Add("durability-child");
        info.ArgumentList.Add(folder);
        // Every round starts above all earlier values, so values of a key only ever grow.
        info.ArgumentList.Add((round * 1_000_000).ToString(CultureInfo.InvariantCulture));
        using var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        long writes = 0;
        var ready = new ManualResetEventSlim();
        var gate = new object();
        var reader = Task.Run(() =>
        {
            while (process.StandardOutput.ReadLine() is { } line)
            {
                if (line == "ready")
                {
                    ready.Set();
                    continue;
                }
                var parts = line.Split(' ');
                if (parts.Length == 3 && parts[0] == "ack" && int.TryParse(parts[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
                {
                    lock (gate)
                    {
                        acked[parts[1]] = v;
                        writes++;
                    }
                }
            }
        });
        // Most kills land while writing; some during start-up and the opening of the store.
        if (random.Next(4) != 0)
        {
            ready.Wait(TimeSpan.FromSeconds(30));
            Thread.Sleep(random.Next(0, 120));
        }
        else
        {
            Thread.Sleep(random.Next(0, 250));
        }
        process.Kill(); // SIGKILL on Unix
        process.WaitForExit();
        // An "ack" already printed was acknowledged before the kill: read every one of them.
        reader.Wait(TimeSpan.FromSeconds(30));
        return writes;
    }

    private static (long Lost, long Corrupt) Verify(string db, Dictionary<string, int> acked, List<string> problems)
    {
        if (!File.Exists(db))
        {
            if (acked.Count > 0)
            {
                Note(problems, "the store file is gone");
                return (acked.Count, 1);
            }
            return (0, 0);
        }
        long corrupt = 0;
        using (var raw = new SqliteConnection(new SqliteConnectionStringBuilder { DataSource = db, Pooling = false }.ToString()))
        {
            raw.Open();
            using var cmd = raw.CreateCommand();
            cmd.CommandText = "PRAGMA integrity_check";
            var check = Convert.ToString(cmd.ExecuteScalar(), CultureInfo.InvariantCulture);
            if (check != "ok")
            {
                Note(problems, $"integrity check: {check}");
                corrupt = 1;
            }
        }
        var log = new Logger();
        long lost = 0;
        using (var store = new SqliteStoredSettings(db, log))
        {
            foreach (var (key, value) in acked)
            {
                var stored = store.GetInt(key, int.MinValue);
                if (stored < value)
                {
                    lost++;
                    Note(problems, $"{key}: acknowledged {value}, stored {(stored == int.MinValue ? "nothing" : stored.ToString(CultureInfo.InvariantCulture))}");
                }
            }
        }
        if (log.ErrorCount > 0 && corrupt == 0)
        {
            Note(problems, "the store reported: " + log.Lines.First(l => l.Level == LogLevel.Error).Text);
            corrupt = 1;
        }
        return (lost, corrupt);
    }

    private static void Note(List<string> problems, string problem)
    {
        if (problems.Count < 10)
        {
            problems.Add(problem);
        }
    }
}
