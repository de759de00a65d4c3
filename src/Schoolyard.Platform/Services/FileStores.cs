namespace Schoolyard.Platform;

/// <summary>Checks and normalises paths relative to the data folder.</summary>
public static class DataPaths
{
    /// <summary>
    /// The path with '/' separators and no '.' or '..' parts. Both '/' and '\' separate parts, so a path
    /// means the same on every system. Throws <see cref="ArgumentException"/> for an empty, absolute or
    /// rooted path, or one that climbs out of the folder.
    /// </summary>
    public static string Normalize(string relativePath)
    {
        if (string.IsNullOrWhiteSpace(relativePath))
        {
            throw new ArgumentException("a data-folder path must not be empty", nameof(relativePath));
        }
        if (relativePath.Contains('\0'))
        {
            throw new ArgumentException("a data-folder path must not contain a NUL character", nameof(relativePath));
        }
        if (Path.IsPathRooted(relativePath) || relativePath[0] is '/' or '\\'
            || (relativePath.Length >= 2 && relativePath[1] == ':' && char.IsAsciiLetter(relativePath[0])))
        {
            throw new ArgumentException($"'{relativePath}' is not relative to the data folder", nameof(relativePath));
        }
        var parts = new List<string>();
        foreach (var part in relativePath.Split('/', '\\'))
        {
            if (part.Length == 0 || part == ".")
            {
                continue;
            }
            if (part == "..")
            {
                if (parts.Count == 0)
                {
                    throw new ArgumentException($"'{relativePath}' leaves the data folder", nameof(relativePath));
                }
                parts.RemoveAt(parts.Count - 1);
                continue;
            }
            parts.Add(part);
        }
        if (parts.Count == 0)
        {
            throw new ArgumentException($"'{relativePath}' names the data folder itself", nameof(relativePath));
        }
        return string.Join('/', parts);
    }
}

/// <summary>Files in a folder on disk. Writes go to a temporary file that is then moved over the target.</summary>
public sealed class DiskFileStore : IFileStore
{
    public DiskFileStore(string dataFolder)
    {
        DataFolder = Path.TrimEndingDirectorySeparator(Path.GetFullPath(dataFolder));
        Directory.CreateDirectory(DataFolder);
    }

    public string DataFolder { get; }

    public string FullPath(string relativePath)
    {
        var full = Path.GetFullPath(Path.Combine(DataFolder, DataPaths.Normalize(relativePath).Replace('/', Path.DirectorySeparatorChar)));
        // Normalize already refuses climbing out; this guards against a platform path rule it did not foresee.
        if (!full.StartsWith(DataFolder + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new ArgumentException($"'{relativePath}' leaves the data folder", nameof(relativePath));
        }
        return full;
    }

    public bool Exists(string relativePath) => File.Exists(FullPath(relativePath));
    public byte[] ReadAllBytes(string relativePath) => File.ReadAllBytes(FullPath(relativePath));
    public string ReadAllText(string relativePath) => File.ReadAllText(FullPath(relativePath));
    public void WriteAllText(string relativePath, string text) => WriteAllBytes(relativePath, System.Text.Encoding.UTF8.GetBytes(text));
    public void Delete(string relativePath) => File.Delete(FullPath(relativePath));
    public void CreateFolder(string relativePath) => Directory.CreateDirectory(FullPath(relativePath));

    public void WriteAllBytes(string relativePath, byte[] data) => AtomicFile.Write(FullPath(relativePath), data);

    public IReadOnlyList<string> ListFiles(string relativeFolder)
    {
        var folder = FullPath(relativeFolder);
        if (!Directory.Exists(folder))
        {
            return [];
        }
        // Half-written files of AtomicFile start with a dot and are not the folder's files yet.
        var names = Directory.EnumerateFiles(folder).Select(Path.GetFileName).OfType<string>().Where(n => !n.StartsWith('.')).ToList();
        names.Sort(StringComparer.Ordinal);
        return names;
    }
}

/// <summary>The one way files are written whole: the stores, the caches, the window's pictures and lists.</summary>
public static class AtomicFile
{
    /// <summary>
    /// Writes a file whole or not at all: a crash leaves the old file or the new one, never half of one.
    /// <paramref name="durable"/> false skips waiting for the disk, for a cache that can be made again.
    /// </summary>
    public static void Write(string path, byte[] data, bool durable = true) => Write(path, file => file.Write(data), durable);

    /// <summary>
    /// The same, the file's bytes written by <paramref name="write"/> straight into the (seekable) file,
    /// for large contents that would otherwise be made whole in memory first.
    /// </summary>
    public static void Write(string path, Action<FileStream> write, bool durable = true)
    {
        path = Path.GetFullPath(path);
        var temp = TempBeside(path);
        try
        {
            using (var fs = new FileStream(temp, FileMode.CreateNew, FileAccess.ReadWrite, FileShare.None, bufferSize: 1 << 16))
            {
                write(fs);
                fs.Flush(flushToDisk: durable);
            }
            File.Move(temp, path, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }
    }

    private static string TempBeside(string path)
    {
        var folder = Path.GetDirectoryName(path)!;
        Directory.CreateDirectory(folder);
        return Path.Combine(folder, $".{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
    }

    private static void TryDelete(string temp)
    {
        try
        {
            File.Delete(temp);
        }
        catch (IOException)
        {
        }
        catch (UnauthorizedAccessException)
        {
        }
    }
}

/// <summary>Files held in memory under the same path rules as the disk store.</summary>
public sealed class MemoryFileStore : IFileStore
{
    private readonly Dictionary<string, byte[]> _files = new(StringComparer.Ordinal);
    private readonly HashSet<string> _folders = new(StringComparer.Ordinal);

    public string DataFolder => "/memory";

    /// <summary>The stored paths, normalised, in no set order.</summary>
    public IReadOnlyCollection<string> Paths => _files.Keys;

    public string FullPath(string relativePath) => DataFolder + "/" + DataPaths.Normalize(relativePath);
    public bool Exists(string relativePath) => _files.ContainsKey(DataPaths.Normalize(relativePath));
    public bool FolderExists(string relativePath) => _folders.Contains(DataPaths.Normalize(relativePath));

    public byte[] ReadAllBytes(string relativePath)
    {
        var key = DataPaths.Normalize(relativePath);
        return _files.TryGetValue(key, out var data)
            ? (byte[])data.Clone()
            : throw new FileNotFoundException($"no file '{key}' in the data folder", FullPath(key));
    }

    public void WriteAllBytes(string relativePath, byte[] data)
    {
        var key = DataPaths.Normalize(relativePath);
        AddFolders(key, includeLast: false);
        _files[key] = (byte[])data.Clone();
    }

    public string ReadAllText(string relativePath) => System.Text.Encoding.UTF8.GetString(ReadAllBytes(relativePath));
    public void WriteAllText(string relativePath, string text) => WriteAllBytes(relativePath, System.Text.Encoding.UTF8.GetBytes(text));
    public void Delete(string relativePath) => _files.Remove(DataPaths.Normalize(relativePath));
    public void CreateFolder(string relativePath) => AddFolders(DataPaths.Normalize(relativePath), includeLast: true);

    public IReadOnlyList<string> ListFiles(string relativeFolder)
    {
        var prefix = DataPaths.Normalize(relativeFolder) + "/";
        var names = _files.Keys.Where(k => k.StartsWith(prefix, StringComparison.Ordinal) && k.IndexOf('/', prefix.Length) < 0)
            .Select(k => k[prefix.Length..]).ToList();
        names.Sort(StringComparer.Ordinal);
        return names;
    }

    private void AddFolders(string key, bool includeLast)
    {
        var parts = key.Split('/');
        for (var i = 1; i <= parts.Length - (includeLast ? 0 : 1); i++)
        {
            _folders.Add(string.Join('/', parts, 0, i));
        }
    }
}
