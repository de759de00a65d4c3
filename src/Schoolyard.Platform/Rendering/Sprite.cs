using System.Numerics;

namespace Schoolyard.Platform;

/// <summary>
/// A picture: its name (the stem of the SVG it comes from), its size in design pixels and its pivot.
/// At 100 pixels per unit a 200-pixel-wide sprite is 2 world units wide. The backend rasterises
/// <see cref="Source"/> (or uploads <see cref="Image"/>) and keeps its texture in <see cref="Texture"/>.
/// </summary>
public sealed class Sprite
{
    public const float DefaultPixelsPerUnit = 100f;

    public Sprite(string name, int width, int height, Vector2? pivot = null, string? source = null, float pixelsPerUnit = DefaultPixelsPerUnit)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"sprite '{name}' size {width}x{height} is not positive");
        }
        if (pixelsPerUnit <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), $"sprite '{name}' pixels per unit {pixelsPerUnit} is not positive");
        }
        Name = name;
        Width = width;
        Height = height;
        Pivot = pivot ?? new Vector2(0.5f, 0.5f);
        Source = source;
        PixelsPerUnit = pixelsPerUnit;
    }

    /// <summary>A sprite made at run time from pixels (a decoded download, a screenshot).</summary>
    public static Sprite FromImage(string name, RgbaImage image, Vector2? pivot = null) =>
        new(name, image.Width, image.Height, pivot) { Image = image };

    public string Name { get; }
    /// <summary>Size in design pixels.</summary>
    public int Width { get; }
    public int Height { get; }
    public float PixelsPerUnit { get; }
    /// <summary>The point the sprite turns around and is placed by, as a fraction of its size from the bottom-left corner.</summary>
    public Vector2 Pivot { get; }
    /// <summary>The SVG file the backend rasterises, or null for sprites made from pixels.</summary>
    public string? Source { get; }
    /// <summary>Pixels of a sprite made at run time; the backend uploads them when <see cref="Texture"/> is still null.</summary>
    public RgbaImage? Image { get; private init; }
    /// <summary>True for the stand-in returned for a missing sprite; backends draw it so that it stands out.</summary>
    public bool IsPlaceholder { get; init; }

    /// <summary>The backend's texture for this sprite; the model never reads it.</summary>
    public object? Texture { get; set; }

    public Vector2 PixelSize => new(Width, Height);
    /// <summary>Size in world units at <see cref="PixelsPerUnit"/>.</summary>
    public Vector2 WorldSize => new(Width / PixelsPerUnit, Height / PixelsPerUnit);

    public override string ToString() => $"{Name} ({Width}x{Height})";
}

/// <summary>
/// The sprites of a run by name, filled by the game's asset loader. A lookup of a missing name logs one
/// error per name and returns a visible placeholder named after the request, so a missing picture shows
/// on screen instead of stopping the scene.
/// </summary>
public sealed class SpriteLibrary
{
    public const int PlaceholderSize = 100;

    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Sprite> _placeholders = new(StringComparer.Ordinal);
    private readonly Logger? _log;

    /// <param name="log">Where missing names are reported; null reports to the engine current at lookup time.</param>
    public SpriteLibrary(Logger? log = null) => _log = log;

    public int Count => _sprites.Count;
    public IEnumerable<Sprite> All => _sprites.Values;

    /// <summary>Adds or replaces a sprite under <paramref name="key"/> (its name by default; loaders use folder paths such as "books/open/red" where stems repeat).</summary>
    public void Register(Sprite sprite, string? key = null)
    {
        ArgumentNullException.ThrowIfNull(sprite);
        _sprites[key ?? sprite.Name] = sprite;
    }

    public bool Contains(string key) => _sprites.ContainsKey(key);

    public bool TryGet(string key, out Sprite sprite) => _sprites.TryGetValue(key, out sprite!);

    /// <summary>The sprite under that key, or the placeholder for it (the first miss of each key is logged as an error).</summary>
    public Sprite Get(string key)
    {
        if (_sprites.TryGetValue(key, out var sprite))
        {
            return sprite;
        }
        if (_placeholders.TryGetValue(key, out var placeholder))
        {
            return placeholder;
        }
        placeholder = new Sprite(key, PlaceholderSize, PlaceholderSize) { IsPlaceholder = true };
        _placeholders[key] = placeholder;
        var log = _log ?? Engine.Current?.Log;
        log?.Error($"sprite '{key}' is missing; drawing a placeholder");
        return placeholder;
    }

    public Sprite this[string key] => Get(key);
}
