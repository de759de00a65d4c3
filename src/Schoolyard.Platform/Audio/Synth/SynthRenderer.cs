namespace Schoolyard.Platform.Synth;

/// <summary>Renders a <see cref="SynthRecipe"/> into mono float samples in -1..1.</summary>
public static class SynthRenderer
{
    // Voices never start or stop in a single sample: that is heard as a click.
    private const float MinAttack = 0.001f;
    private const float MinRelease = 0.002f;
    private const float FadeInSeconds = 0.002f;
    private const float FadeOutSeconds = 0.003f;
    private const int FilterUpdateEvery = 16;

    private readonly record struct Voice(SynthLayer Layer, double Start, double Gate, float Frequency, float FrequencyEnd, int Seed)
    {
        public double Release => Math.Max(Layer.Envelope.Release, MinRelease);

        /// <summary>When the release begins: at the end of the gate, or after the attack for a gate of zero.</summary>
        public double ReleaseStart => Gate > 0 ? Gate : Math.Max(Layer.Envelope.Attack, MinAttack);

        /// <summary>Seconds until the voice is silent: the release's end, or sooner when a zero sustain ends it early.</summary>
        public double Length
        {
            get
            {
                var e = Layer.Envelope;
                var full = ReleaseStart + Release;
                return e.Sustain <= 0 ? Math.Min(full, Math.Max(e.Attack, MinAttack) + e.Decay) : full;
            }
        }
    }

    /// <summary>Peak of a buffer in dBFS (negative infinity for silence).</summary>
    public static double PeakDb(ReadOnlySpan<float> samples)
    {
        var peak = 0f;
        foreach (var s in samples)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }
        return 20 * Math.Log10(peak);
    }

    public static float[] Render(SynthRecipe recipe)
    {
        recipe.Validate();
        var sr = recipe.SampleRate;
        var voices = Voices(recipe, out var patternEnd);
        double seconds = recipe.Duration;
        if (seconds <= 0)
        {
            seconds = recipe.Loop && patternEnd > 0 ? patternEnd : voices.Count == 0 ? 0.01 : voices.Max(v => v.Start + v.Length);
        }
        seconds = Math.Min(seconds, SynthRecipe.MaxSeconds);
        var count = Math.Max(1, (int)Math.Round(seconds * sr));
        var mix = MixAll(voices, sr, count, recipe.Loop);
        Normalise(mix, Math.Min(recipe.Peak, SynthRecipe.MaxPeakDb));
        if (!recipe.Loop)
        {
            // A loop's first sample continues its last, so only one-shot clips are faded at the ends.
            var fadeIn = Math.Min(count, (int)(FadeInSeconds * sr));
            for (var i = 0; i < fadeIn; i++)
            {
                mix[i] *= (float)i / fadeIn;
            }
            var fadeOut = Math.Min(count, (int)(FadeOutSeconds * sr));
            for (var i = 0; i < fadeOut; i++)
            {
                mix[count - 1 - i] *= (float)i / fadeOut;
            }
        }
        return mix;
    }

    /// <summary>
    /// Mixes every voice. Long pieces (music) are split into a fixed number of groups mixed in parallel
    /// and summed in order, so the result does not depend on the machine.
    /// </summary>
    private static float[] MixAll(List<Voice> voices, int sr, int count, bool loop)
    {
        // The clip's own samples, kept for the run: in the heap of memory that collections never copy,
        // where a few hundred sounds made in the background do not lengthen every pause that meets them.
        var mix = GC.AllocateArray<float>(count, pinned: true);
        const int groups = 8;
        if (voices.Count < 2 * groups)
        {
            foreach (var v in voices)
            {
                Mix(v, sr, mix, loop);
            }
            return mix;
        }
        var parts = new float[groups][];
        Parallel.For(0, groups, g =>
        {
            var part = new float[count];
            for (var i = g; i < voices.Count; i += groups)
            {
                Mix(voices[i], sr, part, loop);
            }
            parts[g] = part;
        });
        foreach (var part in parts)
        {
            for (var i = 0; i < count; i++)
            {
                mix[i] += part[i];
            }
        }
        return mix;
    }

    private static List<Voice> Voices(SynthRecipe recipe, out double patternEnd)
    {
        var voices = new List<Voice>();
        patternEnd = 0;
        var secondsPerBeat = 60.0 / recipe.Tempo;
        for (var li = 0; li < recipe.Layers.Count; li++)
        {
            var layer = recipe.Layers[li];
            var sweep = (layer.FrequencyEnd ?? layer.Frequency) / layer.Frequency;
            if (layer.Pattern is null)
            {
                voices.Add(new Voice(layer, layer.Start, layer.Length, layer.Frequency, layer.Frequency * sweep, layer.Seed));
                continue;
            }
            var steps = NotePattern.Parse(layer.Pattern);
            var n = 0;
            foreach (var step in steps)
            {
                foreach (var f in step.Frequencies)
                {
                    voices.Add(new Voice(layer, layer.Start + step.Beat * secondsPerBeat, step.Beats * secondsPerBeat * layer.Legato,
                        f, f * sweep, layer.Seed + 7919 * n++));
                }
            }
            var last = steps[^1];
            patternEnd = Math.Max(patternEnd, layer.Start + (last.Beat + last.Beats) * secondsPerBeat);
        }
        return voices;
    }

    // Sounds are rendered once at start-up: the loop is worth optimising on its first call.
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    private static void Mix(Voice v, int sr, float[] mix, bool loop)
    {
        var layer = v.Layer;
        var env = layer.Envelope;
        var attack = Math.Max(env.Attack, MinAttack);
        var release = v.Release;
        var count = (int)Math.Ceiling(v.Length * sr);
        var start = (long)Math.Round(v.Start * sr);
        var sweepTime = layer.SweepTime > 0 ? layer.SweepTime : v.Gate > 0 ? v.Gate : release;
        var sweepRatio = (double)v.FrequencyEnd / v.Frequency;
        var filter = layer.Filter is { } f ? new StateVariableFilter(f, sr) : null;
        var filterSweep = layer.Filter is { } ff ? (double)(ff.CutoffEnd ?? ff.Cutoff) / ff.Cutoff : 1;
        // An array, walked by index: a foreach over the list would make an enumerator for every sample.
        var partials = layer.Partials?.ToArray();
        var rng = (uint)v.Seed * 2654435761u | 1u;
        var phase = 0.0;
        var releaseStart = v.ReleaseStart;
        var releaseLevel = v.Gate > 0 ? Level(env, attack, v.Gate) : 1;
        for (var i = 0; i < count; i++)
        {
            var t = (double)i / sr;
            var freq = sweepRatio == 1 ? v.Frequency : v.Frequency * Math.Pow(sweepRatio, Math.Min(t / sweepTime, 1));
            var dt = freq / sr;

            var level = t < releaseStart
                ? Level(env, attack, t)
                : Math.Max(0, releaseLevel * (1 - (t - releaseStart) / release));

            double s;
            if (partials is not null)
            {
                s = 0;
                for (var pi = 0; pi < partials.Length; pi++)
                {
                    var p = partials[pi];
                    var pp = phase * p.Ratio;
                    var ps = Math.Sin(2 * Math.PI * (pp - Math.Floor(pp))) * p.Gain;
                    s += p.Decay > 0 ? ps * Math.Exp(-t / p.Decay) : ps;
                }
            }
            else
            {
                var ph = phase - Math.Floor(phase);
                switch (layer.Wave)
                {
                    case Waveform.Sine:
                        s = Math.Sin(2 * Math.PI * ph);
                        break;
                    case Waveform.Saw:
                        s = 2 * ph - 1 - PolyBlep(ph, dt);
                        break;
                    case Waveform.Square:
                        var pw = layer.PulseWidth;
                        s = (ph < pw ? 1 : -1) + PolyBlep(ph, dt) - PolyBlep((ph - pw + 1) % 1, dt);
                        break;
                    case Waveform.Triangle:
                        s = 1 - 4 * Math.Abs((ph + 0.25) % 1 - 0.5);
                        break;
                    default:
                        rng ^= rng << 13;
                        rng ^= rng >> 17;
                        rng ^= rng << 5;
                        s = rng / (double)uint.MaxValue * 2 - 1;
                        break;
                }
            }
            phase += dt;

            if (filter is not null)
            {
                if (i % FilterUpdateEvery == 0)
                {
                    var cutoff = filterSweep == 1 ? layer.Filter!.Cutoff : layer.Filter!.Cutoff * Math.Pow(filterSweep, Math.Min((double)i / count, 1));
                    filter.SetCutoff(cutoff);
                }
                s = filter.Process(s);
            }

            var value = (float)(s * level * layer.Gain);
            var at = start + i;
            if (at >= mix.Length)
            {
                if (!loop)
                {
                    break;
                }
                at %= mix.Length;
            }
            mix[at] += value;
        }
    }

    private static double Level(Envelope env, double attack, double t) =>
        t < attack ? t / attack
        : t < attack + env.Decay ? 1 - (1 - env.Sustain) * (t - attack) / env.Decay
        : env.Sustain;

    /// <summary>Band-limits the jump of a saw or square edge so high notes do not alias.</summary>
    private static double PolyBlep(double t, double dt)
    {
        if (dt <= 0)
        {
            return 0;
        }
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1;
        }
        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return t * t + t + t + 1;
        }
        return 0;
    }

    private static void Normalise(float[] mix, float peakDb)
    {
        var peak = 0f;
        foreach (var s in mix)
        {
            peak = Math.Max(peak, Math.Abs(s));
        }
        if (peak <= 0)
        {
            return;
        }
        var gain = (float)(Math.Pow(10, peakDb / 20) / peak);
        for (var i = 0; i < mix.Length; i++)
        {
            mix[i] *= gain;
        }
    }

    /// <summary>Topology-preserving state-variable filter: stable while its cutoff moves.</summary>
    private sealed class StateVariableFilter(Filter filter, int sampleRate)
    {
        private readonly double _k = 1.0 / filter.Resonance;
        private double _a1;
        private double _a2;
        private double _a3;
        private double _ic1;
        private double _ic2;

        public void SetCutoff(double hz)
        {
            var g = Math.Tan(Math.PI * Math.Min(hz, sampleRate * 0.49) / sampleRate);
            _a1 = 1 / (1 + g * (g + _k));
            _a2 = g * _a1;
            _a3 = g * _a2;
        }

        public double Process(double v0)
        {
            var v3 = v0 - _ic2;
            var v1 = _a1 * _ic1 + _a2 * v3;
            var v2 = _ic2 + _a2 * _ic1 + _a3 * v3;
            _ic1 = 2 * v1 - _ic1;
            _ic2 = 2 * v2 - _ic2;
            return filter.Kind switch
            {
                FilterKind.LowPass => v2,
                FilterKind.HighPass => v0 - _k * v1 - v2,
                _ => v1,
            };
        }
    }
}
