using System.Collections.Concurrent;
using Schoolyard.Game;

namespace Schoolyard.Desktop;

/// <summary>One picture made for upload, or the reason it could not be made (it then draws as the placeholder).</summary>
public sealed record LoadedArt(ArtEntry Entry, RasterImage? Image, float Scale, string? Error, bool FromCache);

/// <summary>
/// Makes the pixels of every catalogued SVG on worker threads, from the cache where it can and by
/// rasterising where it must; the window's thread takes the results one by one and uploads them.
/// </summary>
public sealed class ArtLoader
{
    private readonly IReadOnlyList<ArtEntry> _entries;
    private readonly ArtCache? _cache;
    private readonly ConcurrentQueue<LoadedArt> _done = new();
    private readonly ConcurrentBag<string> _keys = new();
    private int _finished;

    public ArtLoader(IReadOnlyList<ArtEntry> entries, float scale, ArtCache? cache)
    {
        _entries = entries;
        Scale = scale;
        _cache = cache;
    }

    public float Scale { get; }
    public int Total => _entries.Count;
    /// <summary>How many pictures have been made (taken or not).</summary>
    public int Finished => Volatile.Read(ref _finished);
    public int Rasterised { get; private set; }

    /// <summary>The cache keys of the pictures made (to prune the cache of the rest).</summary>
    public IReadOnlyCollection<string> Keys => _keys;

    /// <summary>The scale art is made at for a letterbox scale: rounded up to quarters, between a quarter and two.</summary>
    public static float ScaleFor(float letterboxScale)
    {
        if (!(letterboxScale > 0))
        {
            return 1;
        }
        return Math.Clamp(MathF.Ceiling(letterboxScale * 4 - 0.01f) / 4, 0.25f, 2f);
    }

    /// <summary>Makes every picture on the thread pool; returns when all are made.</summary>
    public void Run()
    {
        var rasterised = 0;
        Parallel.ForEach(_entries, entry =>
        {
            var result = Make(entry);
            if (result.Image is not null && !result.FromCache)
            {
                Interlocked.Increment(ref rasterised);
            }
            _done.Enqueue(result);
            Interlocked.Increment(ref _finished);
        });
        Rasterised = rasterised;
    }

    /// <summary>
    /// Rasterises into the cache, one picture at a time on the calling thread, every picture it lacks at
    /// the scale, until <paramref name="stop"/> says so; returns the cache keys of every readable file.
    /// </summary>
    public static List<string> FillCache(IReadOnlyList<ArtEntry> entries, float scale, ArtCache cache, Func<bool> stop)
    {
        var keys = new List<string>();
        byte[]? scratch = null;
        // Between pictures, when the last one's workings are garbage and none of the next one's are made.
        var pacer = new CollectionPacer();
        foreach (var entry in entries)
        {
            pacer.Step();
            if (stop())
            {
                break;
            }
            if (entry.Error is not null)
            {
                continue;
            }
            try
            {
                var svg = File.ReadAllBytes(entry.Path);
                var key = ArtCache.Key(svg, scale);
                keys.Add(key);
                if (!cache.Has(key))
                {
                    var (w, h) = SvgRasterizer.PixelSize(entry.Size.Width, entry.Size.Height, scale);
                    if (scratch is null || scratch.Length < w * h * 4)
                    {
                        scratch = new byte[w * h * 4];
                    }
                    cache.Store(key, SvgRasterizer.Rasterize(svg, w, h, scratch));
                }
            }
            catch (Exception ex) when (ex is FormatException or IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
            {
                // The scene that draws it reports the reason.
            }
        }
        return keys;
    }

    public bool TryTake(out LoadedArt art) => _done.TryDequeue(out art!);

    private LoadedArt Make(ArtEntry entry)
    {
        if (entry.Error is not null)
        {
            return new LoadedArt(entry, null, Scale, entry.Error, false);
        }
        try
        {
            var svg = File.ReadAllBytes(entry.Path);
            var (w, h) = SvgRasterizer.PixelSize(entry.Size.Width, entry.Size.Height, Scale);
            var scale = (float)w / entry.Size.Width;
            var key = ArtCache.Key(svg, Scale);
            _keys.Add(key);
            if (_cache?.TryLoad(key, w, h) is { } cached)
            {
                return new LoadedArt(entry, cached, scale, null, true);
            }
            var image = SvgRasterizer.Rasterize(svg, w, h);
            _cache?.Store(key, image);
            return new LoadedArt(entry, image, scale, null, false);
        }
        catch (Exception ex) when (ex is FormatException or IOException or UnauthorizedAccessException or ArgumentException or InvalidOperationException)
        {
            return new LoadedArt(entry, null, Scale, $"art {entry.Key}.svg ({entry.Path}): {ex.Message}", false);
        }
    }
}
