/*
 * Checks that unusable paths are refused both by PathChecks, with a message that says why, and by
 * Program.Main, with exit code 2. Each refusal test builds one kind of bad path, asks PathChecks
 * for the problem and then runs the program headless on the same path. Kinds that the system
 * cannot provide are passed over by returning early, so those rows pass there without checking
 * anything.
 */
using System.Diagnostics;

namespace Schoolyard.Desktop.Tests;

public sealed class PathCheckTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each case, so no case sees the files of another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("schoolyard-paths").FullName;

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    private string AFile()
    {
        var path = Path.Combine(_dir, "plain.txt");
        File.WriteAllText(path, "not a folder");
        return path;
    }

    /// <summary>
    /// Null means that no pipe could be made here, and the caller then skips its case.
    /// </summary>
    private string? Fifo()
    {
        var path = Path.Combine(_dir, "pipe");
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        using var p = Process.Start(new ProcessStartInfo("mkfifo") { ArgumentList = { path }, UseShellExecute = false });
        return p is not null && p.WaitForExit(10_000) && p.ExitCode == 0 ? path : null;
    }

    [Theory]
    [InlineData("file", "is a file, not a folder")]
    [InlineData("under a file", "which is a file, not a folder")]
    [InlineData("system", "cannot make the data folder")]
    [InlineData("unwritable system folder", "cannot write in the data folder")]
    public void A_data_folder_that_cannot_be_one_is_refused_with_exit_code_2(string kind, string message)
    {
        var dir = kind switch
        {
            "file" => AFile(),
            "under a file" => Path.Combine(AFile(), "data", "more"),
            "system" => "/proc/schoolyard-data",
            _ => "/proc",
        };
        if (kind.Contains("system", StringComparison.Ordinal) && !OperatingSystem.IsLinux())
        {
            return;
        }
        Assert.Contains(message, PathChecks.DataFolderProblem(dir));
        // The short run time keeps the test from lasting long should the folder be accepted after
        // all.
        Assert.Equal(2, Program.Main(["--headless", "--data-dir", dir, "--seconds", "0.1"]));
    }

    [Fact]
    public void A_new_or_existing_data_folder_is_accepted()
    {
        var fresh = Path.Combine(_dir, "a", "b");
        Assert.Null(PathChecks.DataFolderProblem(fresh));
        // The check makes the folder itself, missing parents included; it does more than look.
        Assert.True(Directory.Exists(fresh));
        Assert.Null(PathChecks.DataFolderProblem(_dir));
    }

    [Theory]
    [InlineData("fifo", "pipe")]
    [InlineData("device", "character device")]
    [InlineData("large", "larger than 1024 KB")]
    [InlineData("missing", "no scenario file")]
    public void A_scenario_that_is_not_a_small_regular_file_is_refused_with_exit_code_2(string kind, string message)
    {
        string? path = kind switch
        {
            "fifo" => Fifo(),
            "device" => File.Exists("/dev/zero") ? "/dev/zero" : null,
            "large" => Path.Combine(_dir, "large.scenario"),
            _ => Path.Combine(_dir, "none.scenario"),
        };
        if (path is null)
        {
            return;
        }
        if (kind == "large")
        {
            // 17 bytes times 70,000 is 1,190,000, just over the limit of 1024 KB, which is
            // 1,048,576 bytes.
            File.WriteAllText(path, string.Concat(Enumerable.Repeat("echo hello there\n", 70_000)));
        }
        Assert.Contains(message, PathChecks.ScenarioProblem(path));
        Assert.Equal(2, Program.Main(["--headless", "--scenario", path]));
    }
}
