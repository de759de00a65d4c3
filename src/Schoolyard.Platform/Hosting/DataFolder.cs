namespace Schoolyard.Platform;

/// <summary>Where a run keeps its stored settings and files.</summary>
public static class DataFolder
{
    /// <summary>
    /// The user's data folder for the game (~/.local/share/Schoolyard on Linux, %LOCALAPPDATA%\Schoolyard
    /// on Windows, ~/Library/Application Support/Schoolyard on macOS).
    /// </summary>
    public static string Default
    {
        get
        {
            var root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.DoNotVerify);
            if (string.IsNullOrEmpty(root))
            {
                // No home folder (a bare container): keep the data next to where the game was started.
                root = Environment.CurrentDirectory;
            }
            return Path.Combine(root, "Schoolyard");
        }
    }

    /// <summary>Makes a new, empty folder for a run that must start from nothing (a scenario's launch).</summary>
    public static string CreateFresh()
    {
        var path = Path.Combine(Path.GetTempPath(), "schoolyard-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(path);
        return path;
    }
}
