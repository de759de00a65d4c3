using Schoolyard.Game;

namespace Schoolyard.Desktop;

/// <summary>Art made for the window: all of it at start-up, and again at a larger scale when the window grows.</summary>
public sealed partial class WindowHost
{
    /// <summary>Seconds the window must keep a larger size before its art is made again for it.</summary>
    private const double SteadySeconds = 0.5;

    private Dictionary<string, Platform.Sprite> _spritesByKey = new(StringComparer.Ordinal);
    private HashSet<uint> _artTextureIds = new();
    private Task<ArtBatch>? _rescale;
    private double _largerSince = double.NaN;

    /// <summary>One making of every picture at one scale: the composed atlas and what became of each file.</summary>
    private sealed record ArtBatch(AtlasPages Atlas, LoadedArt[] Results, float Scale);

    /// <summary>Makes every picture at a scale and packs them with the built-in ones (any thread).</summary>
    private ArtBatch MakeArt(IReadOnlyList<ArtEntry> entries, float scale, ArtCache cache)
    {
        var loader = new ArtLoader(entries, scale, cache);
        Volatile.Write(ref _artLoader, loader);
        loader.Run();
        cache.Prune(loader.Keys);
        var results = new List<LoadedArt>();
        while (loader.TryTake(out var art))
        {
            results.Add(art);
        }
        var pictures = TextureStore.BuiltInPictures()
            .Concat(results.Where(r => r.Image is not null).Select(r => (r.Entry.Key, r.Image!)))
            .ToArray();
        return new ArtBatch(AtlasBuilder.Compose(pictures), results.ToArray(), scale);
    }

    /// <summary>Uploads a batch, logging the files that could not be made, and makes it the window's art.</summary>
    private void UploadArt(Task<ArtBatch> task, bool logErrors)
    {
        if (task.IsFaulted)
        {
            _log.Error($"art loading failed: {task.Exception?.GetBaseException().Message}");
            return;
        }
        var batch = task.Result;
        var scales = new Dictionary<string, float>(StringComparer.Ordinal);
        foreach (var r in batch.Results)
        {
            scales[r.Entry.Key] = r.Scale;
            if (r.Image is null && logErrors)
            {
                _log.Error(r.Error ?? $"art {r.Entry.Key}: no picture");
            }
        }
        var previous = _artTextureIds;
        _art.Clear();
        foreach (var (key, texture) in _textures.Upload(batch.Atlas, key => scales.GetValueOrDefault(key, batch.Scale)))
        {
            _art[key] = texture;
        }
        _artTextureIds = _art.Values.Select(t => t.Id).Append(_textures.White.Id).ToHashSet();
        _artScale = batch.Scale;
        if (previous.Count > 0)
        {
            AssignArt();
            var stale = new HashSet<uint>(previous.Except(_artTextureIds));
            stale.UnionWith(_renderer?.ForgetOwnTextures() ?? Array.Empty<uint>());
            _textures.Release(stale);
            _log.Debug($"art swapped: {stale.Count} textures of the old scale released, {_textures.Count} live");
        }
    }

    /// <summary>
    /// Hands the pixels of the old scale, and the new batch's own copies now on the GPU, back to the
    /// system. They sit in large-object memory, which the collector neither compacts nor returns on its
    /// own, so without this every remake of the art would keep its high-water mark for the rest of the run.
    /// </summary>
    private static void ReleaseOldPixels()
    {
        System.Runtime.GCSettings.LargeObjectHeapCompactionMode = System.Runtime.GCLargeObjectHeapCompactionMode.CompactOnce;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
    }

    /// <summary>Points every catalogued sprite at its current texture (the placeholder for a file that failed).</summary>
    private void AssignArt()
    {
        foreach (var (key, sprite) in _spritesByKey)
        {
            sprite.Texture = _art.GetValueOrDefault(key) ?? _textures.Placeholder;
        }
    }

    /// <summary>
    /// Makes the art again in the background once the window has stayed large enough to want a larger
    /// scale (full screen, a maximised window), and swaps it in when ready. A smaller window keeps the
    /// larger art, which only ever gets sharper by shrinking.
    /// </summary>
    private void FollowArtScale()
    {
        if (_rescale is { IsCompleted: true })
        {
            UploadArt(_rescale, logErrors: false);
            // Only once nothing holds the batch can its pixels go.
            _rescale = null;
            ReleaseOldPixels();
            _log.Debug($"art made again at scale {_artScale.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)}");
        }
        var wanted = ArtLoader.ScaleFor(_box.Scale);
        if (_rescale is not null || _catalog is null || _cache is null || wanted <= _artScale + 0.01f)
        {
            _largerSince = double.NaN;
            return;
        }
        var now = _clock.Elapsed.TotalSeconds;
        if (double.IsNaN(_largerSince))
        {
            _largerSince = now;
        }
        if (now - _largerSince >= SteadySeconds)
        {
            _rescale = StartRescale(_catalog.Entries, wanted, _cache);
        }
    }

    // Apart from the method above, which runs every frame: a lambda there would make its captures on every call.
    private Task<ArtBatch> StartRescale(IReadOnlyList<ArtEntry> entries, float scale, ArtCache cache) =>
        Task.Run(() => MakeArt(entries, scale, cache));
}
