using System.Text;
using Schoolyard.Platform;

namespace Schoolyard.Desktop;

/// <summary>
/// The pictures each scene was seen to draw, kept beside the art cache (cache/art/scenes.txt: one line
/// per scene, its name and its keys separated by tabs), so a later visit, or a loading screen ahead of
/// it, can ready them before the scene's first frame. It only grows by what is drawn; a key no longer in
/// the catalogue is skipped by whoever reads it. A file that cannot be read is an empty manifest.
/// </summary>
public sealed class SceneManifest
{
    private readonly Dictionary<string, HashSet<string>> _scenes = new(StringComparer.Ordinal);

    public bool Changed { get; private set; }

    /// <summary>The scenes it knows pictures of.</summary>
    public IEnumerable<string> Scenes => _scenes.Keys;

    /// <summary>The list shipped with the game: what each scene of the build list drew on a tour of the school.</summary>
    public static string ShippedPath => Path.Combine(AppContext.BaseDirectory, "assets", "scene-art.txt");

    public IReadOnlyCollection<string> KeysOf(string scene) =>
        _scenes.TryGetValue(scene, out var keys) ? keys : (IReadOnlyCollection<string>)Array.Empty<string>();

    /// <summary>Adds keys a scene drew; true when any was new.</summary>
    public bool Add(string scene, IEnumerable<string> keys)
    {
        if (!_scenes.TryGetValue(scene, out var set))
        {
            set = new HashSet<string>(StringComparer.Ordinal);
            _scenes[scene] = set;
        }
        var added = false;
        foreach (var key in keys)
        {
            if (IsStorable(key) && set.Add(key))
            {
                added = true;
            }
        }
        Changed |= added;
        return added;
    }

    /// <summary>
    /// The pictures of a scene this list knows, or else those the other one knows (the shipped list, so a
    /// first launch can still ready a scene it has never drawn).
    /// </summary>
    public IReadOnlyCollection<string> KeysOf(string scene, SceneManifest otherwise) =>
        KeysOf(scene) is { Count: > 0 } keys ? keys : otherwise.KeysOf(scene);

    /// <summary>Reads a manifest; missing, unreadable or malformed lines give what could be read, with a reason.</summary>
    public static SceneManifest Load(string path, out string? problem)
    {
        var manifest = new SceneManifest();
        problem = null;
        string[] lines;
        try
        {
            if (!File.Exists(path))
            {
                return manifest;
            }
            lines = File.ReadAllLines(path, Encoding.UTF8);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            problem = $"the scenes' art list {path} cannot be read ({ex.Message}); scenes load their art as they draw it";
            return manifest;
        }
        var bad = 0;
        foreach (var line in lines)
        {
            var parts = line.Split('\t');
            if (parts.Length < 2 || parts[0].Length == 0 || !IsStorable(parts[0]))
            {
                bad++;
                continue;
            }
            manifest.Add(parts[0], parts.Skip(1));
        }
        if (bad > 0)
        {
            problem = $"the scenes' art list {path} has {bad} unreadable line(s); they were skipped";
        }
        manifest.Changed = false;
        return manifest;
    }

    /// <summary>Writes the manifest whole through a temporary file; false when the folder cannot be written.</summary>
    public bool Save(string path)
    {
        if (!Write(path, Snapshot()))
        {
            return false;
        }
        Changed = false;
        return true;
    }

    /// <summary>
    /// The file's bytes as they stand, to be written elsewhere (another thread) with <see cref="Write"/>;
    /// the manifest counts as saved from here.
    /// </summary>
    public byte[] TakeSnapshot()
    {
        Changed = false;
        return Snapshot();
    }

    /// <summary>Writes a snapshot whole through a temporary file (any thread); false when the folder cannot be written.</summary>
    public static bool Write(string path, byte[] snapshot)
    {
        try
        {
            AtomicFile.Write(path, snapshot, durable: false);
            return true;
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    private byte[] Snapshot()
    {
        var text = new StringBuilder();
        foreach (var (scene, keys) in _scenes.OrderBy(s => s.Key, StringComparer.Ordinal))
        {
            text.Append(scene);
            foreach (var key in keys.Order(StringComparer.Ordinal))
            {
                text.Append('\t').Append(key);
            }
            text.Append('\n');
        }
        return Encoding.UTF8.GetBytes(text.ToString());
    }

    /// <summary>Names with a tab or a line break would split the file's lines and fields.</summary>
    private static bool IsStorable(string text) => text.Length > 0 && text.IndexOfAny(['\t', '\n', '\r']) < 0;
}
