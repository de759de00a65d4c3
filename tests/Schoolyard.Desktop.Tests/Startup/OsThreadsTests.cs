namespace Schoolyard.Desktop.Tests.Startup;

public class OsThreadsTests
{
    /// <summary>The nice value of the calling thread, from the kernel's own record of it.</summary>
    private static int NiceOfThisThread()
    {
        var stat = File.ReadAllText("/proc/thread-self/stat");
        // The name in brackets may hold spaces; the fields after it are plain.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return int.Parse(fields[16], System.Globalization.CultureInfo.InvariantCulture);
    }

    [Fact]
    public void Background_work_runs_at_the_lowest_priority_where_dotnet_priorities_change_nothing()
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }
        var nice = -1;
        OsThreads.StartLowPriority("test", () => nice = NiceOfThisThread()).Join();
        Assert.Equal(19, nice);
        // The thread that started it keeps its own.
        Assert.NotEqual(19, NiceOfThisThread());
    }
}
