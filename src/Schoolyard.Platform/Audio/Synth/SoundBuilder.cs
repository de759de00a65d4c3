namespace Schoolyard.Platform.Synth;

/// <summary>Builds a <see cref="SynthRecipe"/> in code: <c>new SoundBuilder("pop").Tone(...).Build()</c>.</summary>
public sealed class SoundBuilder(string name)
{
    private readonly List<SynthLayer> _layers = new();
    private float _duration;
    private bool _loop;
    private float _tempo = 120f;
    private float _peak = -3f;

    public SoundBuilder Tempo(float bpm)
    {
        _tempo = bpm;
        return this;
    }

    /// <summary>Makes the clip loop; with no length it lasts exactly as long as its patterns.</summary>
    public SoundBuilder Looping(float seconds = 0)
    {
        _loop = true;
        _duration = seconds;
        return this;
    }

    public SoundBuilder Length(float seconds)
    {
        _duration = seconds;
        return this;
    }

    public SoundBuilder Peak(float dbfs)
    {
        _peak = dbfs;
        return this;
    }

    public SoundBuilder Add(SynthLayer layer)
    {
        _layers.Add(layer);
        return this;
    }

    /// <summary>An oscillator note, optionally sweeping to <paramref name="toHz"/>.</summary>
    public SoundBuilder Tone(Waveform wave, float hz, float start, float length, Envelope? envelope = null, float gain = 0.5f,
        float? toHz = null, Filter? filter = null) =>
        Add(new SynthLayer
        {
            Wave = wave,
            Frequency = hz,
            FrequencyEnd = toHz,
            Start = start,
            Length = length,
            Envelope = envelope ?? new Envelope(),
            Gain = gain,
            Filter = filter,
        });

    /// <summary>Filtered noise: whooshes, water, fizz.</summary>
    public SoundBuilder Noise(float start, float length, Filter filter, Envelope? envelope = null, float gain = 0.5f, int seed = 1) =>
        Add(new SynthLayer
        {
            Wave = Waveform.Noise,
            Start = start,
            Length = length,
            Filter = filter,
            Envelope = envelope ?? new Envelope(),
            Gain = gain,
            Seed = seed,
        });

    /// <summary>A struck sound of sine partials that ring for <paramref name="ring"/> seconds after a short strike.</summary>
    public SoundBuilder Bell(float hz, float start, float ring, float gain, params Partial[] partials) =>
        Add(new SynthLayer
        {
            Frequency = hz,
            Start = start,
            Length = 0,
            Envelope = new Envelope(0.002f, 0, 1, ring),
            Partials = partials,
            Gain = gain,
        });

    /// <summary>A sequence of notes (see <see cref="SynthLayer.Pattern"/>) played by one voice.</summary>
    public SoundBuilder Notes(Waveform wave, string pattern, Envelope? envelope = null, float gain = 0.4f, float start = 0,
        Filter? filter = null, IReadOnlyList<Partial>? partials = null, float legato = 0.9f) =>
        Add(new SynthLayer
        {
            Wave = wave,
            Pattern = pattern,
            Envelope = envelope ?? new Envelope(),
            Gain = gain,
            Start = start,
            Filter = filter,
            Partials = partials,
            Legato = legato,
        });

    /// <summary>The recipe, checked; throws <see cref="FormatException"/> for values that cannot render.</summary>
    public SynthRecipe Build()
    {
        var recipe = new SynthRecipe
        {
            Name = name,
            Duration = _duration,
            Loop = _loop,
            Tempo = _tempo,
            Peak = _peak,
            Layers = _layers.ToArray(),
        };
        recipe.Validate();
        return recipe;
    }
}
