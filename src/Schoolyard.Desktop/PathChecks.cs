using Schoolyard.Platform;

namespace Schoolyard.Desktop;

/// <summary>The paths the command line names, checked before anything starts, with a message saying what is wrong.</summary>
public static class PathChecks
{
    /// <summary>The largest scenario file read; the longest real one is a few kilobytes.</summary>
    public const long MaxScenarioBytes = 1024 * 1024;

    /// <summary>Why <paramref name="path"/> cannot be the scenario file, or null.</summary>
    public static string? ScenarioProblem(string path)
    {
        try
        {
            BoundedFile.CheckRegular(path);
            if (new FileInfo(path).Length > MaxScenarioBytes)
            {
                return $"the scenario file {path} is larger than {MaxScenarioBytes / 1024} KB";
            }
            return null;
        }
        catch (BoundedFileException ex)
        {
            return ex.Message == "no such file" ? $"no scenario file {path}" : $"cannot read the scenario file {path}: {ex.Message}";
        }
    }

    /// <summary>
    /// Why <paramref name="dir"/> cannot be the data folder, or null; a missing folder is made. A folder
    /// that cannot be written is accepted only when it holds stored settings: the game then keeps what
    /// it can read, and writes through memory until it can write again.
    /// </summary>
    public static string? DataFolderProblem(string dir)
    {
        string full;
        try
        {
            full = Path.GetFullPath(dir);
        }
        catch (Exception ex) when (ex is ArgumentException or NotSupportedException or PathTooLongException)
        {
            return $"--data-dir {dir} is not a usable path ({ex.Message})";
        }
        if (File.Exists(full))
        {
            return $"--data-dir {dir} is a file, not a folder";
        }
        for (var parent = Path.GetDirectoryName(full); parent is not null; parent = Path.GetDirectoryName(parent))
        {
            if (File.Exists(parent))
            {
                return $"--data-dir {dir} is inside {parent}, which is a file, not a folder";
            }
            if (Directory.Exists(parent))
            {
                break;
            }
        }
        if (!Directory.Exists(full))
        {
            try
            {
                Directory.CreateDirectory(full);
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
            {
                return $"cannot make the data folder {dir} ({ex.Message})";
            }
        }
        if (CanWrite(full, out var why) || File.Exists(Path.Combine(full, SqliteStoredSettings.DefaultFileName)))
        {
            return null;
        }
        return $"cannot write in the data folder {dir} ({why}), and it holds no stored settings to read";
    }

    private static bool CanWrite(string folder, out string why)
    {
        var probe = Path.Combine(folder, ".schoolyard-write-check-" + Environment.ProcessId.ToString(System.Globalization.CultureInfo.InvariantCulture));
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
            why = "";
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            why = ex.Message;
            return false;
        }
    }
}
