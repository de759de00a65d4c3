/*
 * Checks the two writers that leave text on disk, the analytics event log and the log file sink,
 * both in normal use and when the disk refuses them. Normal runs write into a temporary folder
 * with a fixed clock and read the files back, some of them while the writer is still open. Failure
 * runs either put a directory where the file should go or pass in a stream that fails, then check
 * that nothing throws and how much is reported. The logger is shared within a test, so its warning
 * count shows what the writer under test reported.
 */
using System.Text.Json;

namespace Schoolyard.Platform.Tests.Services;

public sealed class AnalyticsAndLogTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the folder and the logger start fresh
    /// and Dispose runs after each one.
    /// </summary>
    private readonly TempFolder _folder = new();
    private readonly Logger _log = new();
    /// <summary>
    /// A fixed time lets the tests compare whole timestamps, down to the milliseconds.
    /// </summary>
    private static readonly DateTimeOffset Noon = new(2025, 3, 1, 12, 0, 0, TimeSpan.Zero);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Each_event_is_one_parseable_json_line_appended_across_runs()
    {
        var path = _folder.File(FileAnalytics.DefaultFileName);
        using (var analytics = new FileAnalytics(path, _log, () => Noon))
        {
            analytics.Record(new AnalyticsEvent(AnalyticsKind.Custom, "Self Retention", new Dictionary<string, object?> { ["AssignAdIds"] = "3" }));
            // Covers the value types that are easy to get wrong: JSON has no number for NaN, so it
            // is expected back as the string "NaN", while null stays a JSON null and the float 0.5
            // reads back exactly.
            analytics.Record(new AnalyticsEvent(AnalyticsKind.Design, "UI: menu:settings:open", new Dictionary<string, object?> { ["value"] = 0, ["ratio"] = 0.5f, ["odd"] = double.NaN, ["none"] = null, ["flag"] = true }));
            // Flushed per event: readable while the writer is still open.
            Assert.Equal(2, File.ReadAllLines(path).Length);
        }
        // A second writer on the same path stands for the next run. It must append to the two
        // lines already there, yet its Events list holds just the one event recorded through it.
        using (var analytics = new FileAnalytics(path, _log, () => Noon.AddSeconds(1)))
        {
            analytics.Record(new AnalyticsEvent(AnalyticsKind.Ad, "show", null, "Applovin", "AL"));
            Assert.Single(analytics.Events);
        }

        var lines = File.ReadAllLines(path);
        Assert.Equal(3, lines.Length);
        var events = lines.Select(l => JsonDocument.Parse(l).RootElement).ToArray();
        Assert.Equal(("2025-03-01T12:00:00.000Z", "custom", "Self Retention"), (events[0].GetProperty("time").GetString(), events[0].GetProperty("kind").GetString(), events[0].GetProperty("name").GetString()));
        Assert.Equal("3", events[0].GetProperty("parameters").GetProperty("AssignAdIds").GetString());
        var design = events[1].GetProperty("parameters");
        Assert.Equal((0, 0.5, "NaN", JsonValueKind.Null, true), (design.GetProperty("value").GetInt32(), design.GetProperty("ratio").GetDouble(), design.GetProperty("odd").GetString(), design.GetProperty("none").ValueKind, design.GetProperty("flag").GetBoolean()));
        Assert.Equal(("ad", "Applovin", "AL"), (events[2].GetProperty("kind").GetString(), events[2].GetProperty("network").GetString(), events[2].GetProperty("placement").GetString()));
        // An event without a network still writes the property with a null value; GetProperty
        // would throw if it were left out.
        Assert.Equal(JsonValueKind.Null, events[0].GetProperty("network").ValueKind);
    }

    [Fact]
    public void An_unwritable_event_log_warns_once_and_keeps_the_events()
    {
        // A directory with the log's name makes opening the file fail.
        Directory.CreateDirectory(_folder.File("taken"));
        using var analytics = new FileAnalytics(_folder.File("taken"), _log);
        analytics.Record(new AnalyticsEvent(AnalyticsKind.Custom, "a"));
        analytics.Record(new AnalyticsEvent(AnalyticsKind.Custom, "b"));
        // Both events stay in memory, and the second failure adds no further warning.
        Assert.Equal(2, analytics.Events.Count);
        Assert.Equal(1, _log.WarningCount);
    }

    [Fact]
    public void The_log_file_gets_every_line_and_rotates_at_its_cap()
    {
        var path = _folder.File(FileLogSink.DefaultFileName);
        using (var sink = new FileLogSink(path, maxBytes: 4096, utcNow: () => Noon))
        {
            sink.Attach(_log);
            _log.Warning("first warning");
            _log.Error("an error");
            // Level names are padded to five characters, which is why WARN is followed by two
            // spaces.
            Assert.Equal(["2025-03-01T12:00:00.000Z WARN  first warning", "2025-03-01T12:00:00.000Z ERROR an error"], File.ReadAllLines(path));
            // A line takes about 40 bytes, so 200 of them come to nearly 8000, almost twice the
            // cap, and force at least one rotation.
            for (var i = 0; i < 200; i++)
            {
                _log.Debug("line " + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            }
        }
        Assert.True(new FileInfo(path).Length <= 4096);
        Assert.True(new FileInfo(path + ".1").Length <= 4096);
        Assert.EndsWith("DEBUG line 199", File.ReadAllLines(path)[^1], StringComparison.Ordinal);
        // The two files together hold the most recent lines without a gap.
        var kept = File.ReadAllLines(path + ".1").Concat(File.ReadAllLines(path)).Where(l => l.Contains("DEBUG line", StringComparison.Ordinal)).Select(l => l[(l.LastIndexOf(' ') + 1)..]).ToArray();
        // The older file was read first, so the numbers should ascend. Where they start depends on
        // the rotation, so the expected run goes from the first number found up to 199, and a lost
        // or repeated line breaks it.
        var firstKept = int.Parse(kept[0], System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal(Enumerable.Range(firstKept, 200 - firstKept).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture)), kept);
    }

    [Fact]
    public void A_full_disk_keeps_the_events_in_memory_and_lets_the_game_quit()
    {
        var disk = new FullDiskStream();
        var analytics = new FileAnalytics(_folder.File(FileAnalytics.DefaultFileName), _log, () => Noon, _ => disk);
        analytics.Record(new AnalyticsEvent(AnalyticsKind.Custom, "a"));
        analytics.Record(new AnalyticsEvent(AnalyticsKind.Custom, "b"));
        // Called directly because closing is part of the test: it must not throw on the failing
        // stream, and the events must still be readable afterwards.
        analytics.Dispose();
        Assert.Equal(2, analytics.Events.Count);
        // Two records and the close together give one warning, and the last log line carries the
        // stream's own error text.
        Assert.Equal(1, _log.WarningCount);
        Assert.Contains(FullDiskStream.Message, _log.Lines[^1].Text, StringComparison.Ordinal);
    }

    [Fact]
    public void A_full_disk_silences_the_log_file_without_stopping_the_game()
    {
        var disk = new FullDiskStream();
        using var sink = new FileLogSink(_folder.File(FileLogSink.DefaultFileName), FileLogSink.DefaultMaxBytes, () => Noon, _ => disk);
        sink.Attach(_log);
        _log.Warning("first line fails to flush");
        _log.Error("later lines are dropped");
        // These are the two messages logged above. The sink listens to this same logger, so the
        // count also shows that it reports its own failure neither as a warning nor as an error.
        Assert.Equal(2, _log.WarningCount + _log.ErrorCount);
        // The close after the failed flush fails too; only one attempt reaches the disk.
        Assert.Equal(2, disk.FailedFlushes);
    }
}
