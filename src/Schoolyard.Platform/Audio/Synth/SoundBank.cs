using System.Collections.Concurrent;

namespace Schoolyard.Platform.Synth;

/// <summary>A rendered recipe: mono samples at a sample rate, and whether it loops.</summary>
public sealed record RenderedSound(string Name, float[] Samples, int SampleRate, bool Loop)
{
    public double Seconds => (double)Samples.Length / SampleRate;
}

/// <summary>
/// The run's sounds by name. Each recipe renders once, on first use or in <see cref="RenderAll"/>, and stays
/// in memory. A recipe that fails to render logs one error and plays as silence.
/// </summary>
public sealed class SoundBank
{
    private readonly ConcurrentDictionary<string, SynthRecipe> _recipes = new(StringComparer.Ordinal);
    private readonly ConcurrentDictionary<string, Lazy<RenderedSound>> _rendered = new(StringComparer.Ordinal);
    private readonly Logger? _log;

    public SoundBank(IEnumerable<SynthRecipe>? recipes = null, Logger? log = null)
    {
        _log = log;
        foreach (var r in recipes ?? Array.Empty<SynthRecipe>())
        {
            Add(r);
        }
    }

    public IEnumerable<string> Names => _recipes.Keys;

    /// <summary>Adds or replaces a recipe; a replaced one renders again on next use.</summary>
    public void Add(SynthRecipe recipe)
    {
        _recipes[recipe.Name] = recipe;
        _rendered.TryRemove(recipe.Name, out _);
    }

    public bool Contains(string name) => _recipes.ContainsKey(name);

    /// <summary>The rendered sound, or null for a name without a recipe.</summary>
    public RenderedSound? Get(string name)
    {
        if (!_recipes.TryGetValue(name, out var recipe))
        {
            return null;
        }
        return _rendered.GetOrAdd(name, _ => new Lazy<RenderedSound>(() => RenderOrSilence(recipe))).Value;
    }

    /// <summary>Renders every recipe not yet rendered, in parallel (call from a background thread at start-up).</summary>
    public void RenderAll() => Parallel.ForEach(_recipes.Keys.ToArray(), name => Get(name));

    private RenderedSound RenderOrSilence(SynthRecipe recipe)
    {
        try
        {
            return new RenderedSound(recipe.Name, SynthRenderer.Render(recipe), recipe.SampleRate, recipe.Loop);
        }
        catch (Exception ex) when (ex is FormatException or ArgumentException or OverflowException)
        {
            _log?.Error($"sound '{recipe.Name}' cannot be rendered: {ex.Message}");
            return new RenderedSound(recipe.Name, new float[1], recipe.SampleRate, recipe.Loop);
        }
    }
}
