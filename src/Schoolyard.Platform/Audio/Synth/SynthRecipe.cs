using System.Text.Json;
using System.Text.Json.Serialization;

namespace Schoolyard.Platform.Synth;

public enum Waveform
{
    Sine,
    Square,
    Saw,
    Triangle,
    Noise,
}

public enum FilterKind
{
    LowPass,
    HighPass,
    BandPass,
}

/// <summary>
/// Attack, decay, sustain level and release, in seconds. The sustain holds until the note's gate ends,
/// then the release runs, so a note sounds for its gate plus its release.
/// </summary>
public sealed record Envelope(float Attack = 0.005f, float Decay = 0.1f, float Sustain = 0.8f, float Release = 0.1f);

/// <summary>A sine at a ratio of the layer's pitch with its own exponential decay (0 = none): bells, chimes.</summary>
public sealed record Partial(float Ratio, float Gain = 1f, float Decay = 0f);

/// <summary>A state-variable filter whose cutoff may sweep from <see cref="Cutoff"/> to <see cref="CutoffEnd"/> over the note.</summary>
public sealed record Filter(FilterKind Kind, float Cutoff, float? CutoffEnd = null, float Resonance = 0.7f);

/// <summary>
/// One voice of a recipe: an oscillator (or a set of partials) through an envelope and an optional filter,
/// played once at <see cref="Start"/> for <see cref="Length"/> seconds, or once per note of
/// <see cref="Pattern"/> at the recipe's tempo.
/// </summary>
/// <remarks>Settable rather than init-only: the build-time JSON reader keeps the defaults below only for settable properties a file leaves out.</remarks>
public sealed record SynthLayer
{
    public Waveform Wave { get; set; } = Waveform.Sine;
    public float Start { get; set; }
    /// <summary>Gate time in seconds (ignored when a pattern gives the notes).</summary>
    public float Length { get; set; } = 0.2f;
    public float Frequency { get; set; } = 440f;
    /// <summary>Pitch at the end of the sweep; for patterns, the sweep keeps the same ratio per note.</summary>
    public float? FrequencyEnd { get; set; }
    /// <summary>Seconds the sweep takes; 0 sweeps over the gate.</summary>
    public float SweepTime { get; set; }
    public float Gain { get; set; } = 0.5f;
    /// <summary>Duty cycle of the square wave.</summary>
    public float PulseWidth { get; set; } = 0.5f;
    public Envelope Envelope { get; set; } = new();
    public Filter? Filter { get; set; }
    /// <summary>When given, the layer is a sum of sines instead of <see cref="Wave"/>.</summary>
    public IReadOnlyList<Partial>? Partials { get; set; }
    /// <summary>
    /// Notes as "pitch:beats" tokens separated by spaces: <c>C5:1 E5:0.5 -:0.5 C4+E4+G4:2</c>
    /// ("-" rests, "+" makes a chord). Beats follow the recipe's tempo, counted from <see cref="Start"/>.
    /// </summary>
    public string? Pattern { get; set; }
    /// <summary>Fraction of each note's beats that its gate lasts.</summary>
    public float Legato { get; set; } = 0.9f;
    /// <summary>Seed of the noise generator, so a recipe renders the same every time.</summary>
    public int Seed { get; set; } = 1;
}

/// <summary>
/// A sound as data: layers mixed into one mono clip and normalised to <see cref="Peak"/> dBFS.
/// A looping recipe has an exact length and its tails wrap to the start, so it repeats without a seam.
/// </summary>
public sealed record SynthRecipe
{
    public const int MaxSeconds = 60;
    /// <summary>The loudest a clip may peak; anything louder is turned down to this.</summary>
    public const float MaxPeakDb = -1.1f;

    public string Name { get; set; } = "";
    /// <summary>Clip length in seconds; 0 ends after the last note's release (or the patterns' length for a loop).</summary>
    public float Duration { get; set; }
    public bool Loop { get; set; }
    /// <summary>Beats per minute for the layers' patterns.</summary>
    public float Tempo { get; set; } = 120f;
    public int SampleRate { get; set; } = 44100;
    /// <summary>Level of the loudest sample after normalising, in dBFS (capped at <see cref="MaxPeakDb"/>).</summary>
    public float Peak { get; set; } = -3f;
    public IReadOnlyList<SynthLayer> Layers { get; set; } = Array.Empty<SynthLayer>();

    /// <summary>Reads a JSON array of recipes; throws <see cref="FormatException"/> naming what is wrong.</summary>
    public static IReadOnlyList<SynthRecipe> ParseJson(string json)
    {
        SynthRecipe[]? recipes;
        try
        {
            recipes = JsonSerializer.Deserialize(json, SynthRecipeJson.Default.SynthRecipeArray);
        }
        catch (JsonException ex)
        {
            throw new FormatException($"sound recipes: {ex.Message}", ex);
        }
        if (recipes is null)
        {
            throw new FormatException("sound recipes: expected an array of recipes");
        }
        foreach (var r in recipes)
        {
            r.Validate();
        }
        return recipes;
    }

    public static string ToJson(IEnumerable<SynthRecipe> recipes) => JsonSerializer.Serialize(recipes.ToArray(), SynthRecipeJson.Default.SynthRecipeArray);

    /// <summary>Throws <see cref="FormatException"/> for values that cannot render (naming the recipe and layer).</summary>
    public void Validate()
    {
        var where = string.IsNullOrEmpty(Name) ? "(unnamed recipe)" : Name;
        if (string.IsNullOrWhiteSpace(Name))
        {
            throw new FormatException("sound recipe without a name");
        }
        if (SampleRate is < 8000 or > 192000)
        {
            throw new FormatException($"{where}: sample rate {SampleRate} is outside 8000..192000");
        }
        Check(Duration is >= 0 and <= MaxSeconds, $"duration {Duration} is outside 0..{MaxSeconds} s");
        Check(Tempo is > 0 and <= 1000, $"tempo {Tempo} is outside 0..1000");
        Check(float.IsFinite(Peak), "peak is not a number");
        Check(Layers is { Count: > 0 }, "has no layers");
        for (var i = 0; i < Layers.Count; i++)
        {
            var l = Layers[i];
            var at = $"layer {i}: ";
            var nyquist = SampleRate / 2f;
            Check(l is not null, at + "is empty");
            Check(l!.Start is >= 0 and <= MaxSeconds, at + $"start {l.Start} is outside 0..{MaxSeconds} s");
            Check(l.Length is >= 0 and <= MaxSeconds, at + $"length {l.Length} is outside 0..{MaxSeconds} s");
            Check(l.Frequency > 0 && l.Frequency < nyquist, at + $"frequency {l.Frequency} is outside 0..{nyquist} Hz");
            Check(l.FrequencyEnd is null || (l.FrequencyEnd > 0 && l.FrequencyEnd < nyquist), at + $"end frequency {l.FrequencyEnd} is outside 0..{nyquist} Hz");
            Check(l.SweepTime is >= 0 and <= MaxSeconds, at + "sweep time is outside 0..60 s");
            Check(float.IsFinite(l.Gain), at + "gain is not a number");
            Check(l.PulseWidth is > 0 and < 1, at + "pulse width is outside 0..1");
            Check(l.Legato is > 0 and <= 4, at + "legato is outside 0..4");
            var e = l.Envelope;
            Check(e is not null, at + "envelope is empty");
            Check(e!.Attack is >= 0 and <= MaxSeconds && e.Decay is >= 0 and <= MaxSeconds && e.Release is >= 0 and <= MaxSeconds,
                at + "envelope times must be 0..60 s");
            Check(e.Sustain is >= 0 and <= 1, at + "sustain is outside 0..1");
            if (l.Filter is { } f)
            {
                Check(f.Cutoff > 0 && f.Cutoff < nyquist, at + $"filter cutoff {f.Cutoff} is outside 0..{nyquist} Hz");
                Check(f.CutoffEnd is null || (f.CutoffEnd > 0 && f.CutoffEnd < nyquist), at + $"filter end cutoff {f.CutoffEnd} is outside 0..{nyquist} Hz");
                Check(f.Resonance is >= 0.1f and <= 20f, at + "filter resonance is outside 0.1..20");
            }
            if (l.Partials is { } ps)
            {
                Check(ps.Count > 0, at + "partials list is empty");
                foreach (var p in ps)
                {
                    Check(p is not null && p.Ratio > 0 && l.Frequency * p.Ratio < nyquist * 4 && p.Decay >= 0 && float.IsFinite(p.Gain),
                        at + "a partial needs a positive ratio, a finite gain and a decay of 0 or more");
                }
            }
            if (l.Pattern is { } pattern)
            {
                try
                {
                    NotePattern.Parse(pattern);
                }
                catch (FormatException ex)
                {
                    throw new FormatException($"{where}: {at}{ex.Message}", ex);
                }
            }
        }

        void Check(bool ok, string what)
        {
            if (!ok)
            {
                throw new FormatException($"{where}: {what}");
            }
        }
    }
}

/// <summary>The recipes' JSON shape, made at build time: names in any case, comments and trailing commas allowed, enums by name, nulls left out.</summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, UseStringEnumConverter = true, WriteIndented = true, DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull)]
[JsonSerializable(typeof(SynthRecipe[]))]
internal sealed partial class SynthRecipeJson : JsonSerializerContext;
