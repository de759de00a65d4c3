using System.Collections.Concurrent;

namespace Schoolyard.Platform.Synth;

/// <summary>
/// The run's sounds by name, as clips. Each recipe renders once, on first use or in <see cref="RenderAll"/>,
/// and stays in memory. A recipe that fails to render logs one error and plays as silence. Whether a clip
/// loops is up to the source that plays it; <see cref="IsLoop"/> tells what its recipe was made for.
/// With a <see cref="Cache"/>, a clip kept by an earlier run is read instead of rendered, and a rendered
/// one is kept for the next (on the thread that renders it).
/// </summary>
public sealed class SoundBank
{
    private readonly ConcurrentDictionary<string, SynthRecipe> _recipes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Lazy<AudioClip>> _rendered = new(StringComparer.Ordinal);
    private readonly Logger? _log;
    private ClipCache? _cache;

    public SoundBank(IEnumerable<SynthRecipe>? recipes = null, Logger? log = null, ClipCache? cache = null)
    {
        _log = log;
        _cache = cache;
        foreach (var r in recipes ?? Array.Empty<SynthRecipe>())
        {
            Add(r);
        }
    }

    public IEnumerable<string> Names => _recipes.Keys;

    /// <summary>Where rendered clips are kept between runs; null keeps none. Applies to clips not made yet.</summary>
    public ClipCache? Cache
    {
        get => Volatile.Read(ref _cache);
        set => Volatile.Write(ref _cache, value);
    }

    /// <summary>Adds or replaces a recipe; a replaced one renders again on next use.</summary>
    public void Add(SynthRecipe recipe)
    {
        _recipes[recipe.Name] = recipe;
        _rendered.TryRemove(recipe.Name, out _);
    }

    public bool Contains(string name) => _recipes.ContainsKey(name);

    /// <summary>True when the recipe was made to loop seamlessly (music, hums).</summary>
    public bool IsLoop(string name) => _recipes.TryGetValue(name, out var r) && r.Loop;

    /// <summary>The rendered clip, or null for a name without a recipe.</summary>
    public AudioClip? Get(string name)
    {
        if (!_recipes.TryGetValue(name, out var recipe))
        {
            return null;
        }
        return _rendered.GetOrAdd(name, _ => new Lazy<AudioClip>(() => RenderOrSilence(recipe))).Value;
    }

    /// <summary>
    /// Renders every recipe not yet rendered (call from a background thread at start-up), on at most
    /// <paramref name="workers"/> threads at once (-1: as many as there are cores; 1: the calling
    /// thread alone, at its own priority).
    /// </summary>
    public void RenderAll(int workers = -1)
    {
        var names = _recipes.Keys.ToArray();
        if (workers == 1)
        {
            foreach (var name in names)
            {
                Get(name);
            }
            return;
        }
        Parallel.ForEach(names, new ParallelOptions { MaxDegreeOfParallelism = workers }, name => Get(name));
    }

    private AudioClip RenderOrSilence(SynthRecipe recipe)
    {
        var cache = Cache;
        if (cache?.TryLoad(recipe) is { } kept)
        {
            return kept;
        }
        try
        {
            var clip = new AudioClip(recipe.Name, SynthRenderer.Render(recipe), 1, recipe.SampleRate);
            cache?.Store(recipe, clip);
            return clip;
        }
        catch (Exception ex) when (ex is FormatException or ArgumentException or OverflowException)
        {
            _log?.Error($"sound '{recipe.Name}' cannot be rendered: {ex.Message}");
            return new AudioClip(recipe.Name, new float[1], 1, Math.Max(1, recipe.SampleRate));
        }
    }
}
