using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// One SVG of the art folder: its key (folder path and stem, "books/open/red"), its name (the stem) and
/// declared size. An unreadable file keeps a stand-in size and says why in <see cref="Error"/>.
/// </summary>
public sealed record ArtEntry(string Key, string Name, string Path, SvgSize Size, string? Error = null);

/// <summary>
/// The game's pictures: every SVG under the art folder, with the size each declares. Headless hosts use
/// it to know sprite sizes; the window host also rasterises the files. A file whose size cannot be read
/// is reported in <see cref="Errors"/> and kept with a stand-in size, so it still shows (as a placeholder).
/// </summary>
public sealed class ArtCatalog
{
    /// <summary>The size given to a file whose own size cannot be read.</summary>
    public static readonly SvgSize StandInSize = new(100, 100);

    private readonly List<ArtEntry> _entries = new();
    private readonly List<string> _errors = new();

    /// <summary>The art folder shipped beside the game's assembly.</summary>
    public static string DefaultFolder => System.IO.Path.Combine(AppContext.BaseDirectory, "assets", "art");

    /// <summary>Pictures of the developer scenes, kept apart from the game's own art.</summary>
    public static string DeveloperFolder => System.IO.Path.Combine(AppContext.BaseDirectory, "assets", "dev-art");

    public IReadOnlyList<ArtEntry> Entries => _entries;
    /// <summary>One line per unreadable file, naming it and the reason.</summary>
    public IReadOnlyList<string> Errors => _errors;

    /// <summary>
    /// Scans each folder recursively, keys relative to their own folder, in the order given; a missing
    /// folder adds one error.
    /// </summary>
    public static ArtCatalog Scan(params string[] folders)
    {
        var catalog = new ArtCatalog();
        foreach (var folder in folders)
        {
            catalog.Add(folder);
        }
        return catalog;
    }

    private void Add(string folder)
    {
        if (!Directory.Exists(folder))
        {
            _errors.Add($"art folder {folder} does not exist");
            return;
        }
        var files = Directory.GetFiles(folder, "*.svg", SearchOption.AllDirectories);
        // Ordinal order keeps keys and the first owner of a repeated stem the same on every machine.
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var file in files)
        {
            var relative = System.IO.Path.GetRelativePath(folder, file).Replace('\\', '/');
            var key = relative[..^".svg".Length];
            var name = System.IO.Path.GetFileNameWithoutExtension(file);
            try
            {
                _entries.Add(new ArtEntry(key, name, file, SvgSizeReader.ReadFile(file)));
            }
            catch (Exception ex) when (ex is FormatException or IOException or UnauthorizedAccessException)
            {
                var error = $"art {relative}: {ex.Message}";
                _errors.Add(error);
                _entries.Add(new ArtEntry(key, name, file, StandInSize, error));
            }
        }
    }

    /// <summary>
    /// Adds a sprite for every entry to <paramref name="library"/>: under its key ("books/open/red"), and
    /// under its bare name too while no earlier entry took that name. Returns the sprites by key.
    /// </summary>
    public Dictionary<string, Sprite> Register(SpriteLibrary library)
    {
        var byKey = new Dictionary<string, Sprite>(StringComparer.Ordinal);
        foreach (var e in _entries)
        {
            var sprite = new Sprite(e.Name, Pixels(e.Size.Width), Pixels(e.Size.Height), source: e.Path);
            library.Register(sprite, e.Key);
            if (e.Key != e.Name && !library.Contains(e.Name))
            {
                library.Register(sprite, e.Name);
            }
            byKey[e.Key] = sprite;
        }
        return byKey;
    }

    private static int Pixels(float size) => Math.Max(1, (int)MathF.Round(size));
}
