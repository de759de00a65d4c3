namespace Schoolyard.Platform.Tests.Core;

public class LoggerTests
{
    /// <summary>
    /// Art, sound and storage start on their own threads and log while the window's thread attaches
    /// its sinks and reads the lines: no write may throw, be lost from the counts, or reach a sink
    /// twice or not at all.
    /// </summary>
    [Fact]
    public void Lines_written_from_many_threads_while_sinks_are_added_and_lines_read_are_all_kept_counted_and_sunk()
    {
        const int Writers = 8;
        const int PerWriter = 4000;
        var log = new Logger(keep: Writers * PerWriter * 2);
        var first = 0;
        log.AddSink(_ => first++); // not atomic on purpose: sinks are called one line at a time
        var failures = new System.Collections.Concurrent.ConcurrentQueue<Exception>();
        using var start = new Barrier(Writers + 1);

        var threads = Enumerable.Range(0, Writers).Select(w => new Thread(() =>
        {
            start.SignalAndWait();
            try
            {
                for (var i = 0; i < PerWriter; i++)
                {
                    if (i % 2 == 0)
                    {
                        log.Error($"writer {w} line {i}");
                    }
                    else
                    {
                        log.Warning($"writer {w} line {i}");
                    }
                }
            }
            catch (Exception ex)
            {
                failures.Enqueue(ex);
            }
        })).ToList();
        threads.ForEach(t => t.Start());

        start.SignalAndWait();
        var added = 0;
        try
        {
            while (threads.Any(t => t.IsAlive))
            {
                log.AddSink(_ => { });
                added++;
                _ = log.Contains("no such text");
                _ = log.Lines.Count(l => l.Level == LogLevel.Error);
            }
        }
        catch (Exception ex)
        {
            failures.Enqueue(ex);
        }
        threads.ForEach(t => t.Join());

        Assert.Empty(failures);
        Assert.True(added > 0);
        Assert.Equal(Writers * PerWriter / 2, log.ErrorCount);
        Assert.Equal(Writers * PerWriter / 2, log.WarningCount);
        Assert.Equal(Writers * PerWriter, log.Lines.Count);
        Assert.Equal(Writers * PerWriter, first);
    }
}
