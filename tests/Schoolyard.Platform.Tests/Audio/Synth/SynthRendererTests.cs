/*
 * Verifies the synthesiser by measuring the samples it produces. Most tests build a recipe with
 * SoundBuilder, render it with SynthRenderer and examine time windows of the result for level,
 * pitch or the strength of one frequency. The windows are chosen to miss attacks, releases and
 * neighbouring notes, so changing a recipe's timing means moving its windows too. Levels are often
 * compared as ratios within one clip, because rendering normalises the peak and would hide
 * absolute gain.
 */
using Schoolyard.Platform.Synth;

namespace Schoolyard.Platform.Tests.Audio;

public class SynthRendererTests
{
    /// <summary>
    /// Converts seconds to sample indexes in the helpers. The recipes here set no rate, so this
    /// must equal the default sample rate of a recipe.
    /// </summary>
    private const int Rate = 44100;

    private static float Rms(float[] s, double from, double to)
    {
        var a = (int)(from * Rate);
        // The end is clamped to the clip, and the divisor below is at least 1, so a window past
        // the end reads as 0 and does not fail.
        var b = Math.Min(s.Length, (int)(to * Rate));
        double sum = 0;
        for (var i = a; i < b; i++)
        {
            sum += s[i] * s[i];
        }
        return (float)Math.Sqrt(sum / Math.Max(1, b - a));
    }

    /// <summary>Frequency from the count of upward zero crossings in a window.</summary>
    private static double Pitch(float[] s, double from, double to)
    {
        // Unlike Rms, nothing is clamped here, so the window must lie inside the clip. The count
        // is whole, so the result moves in steps of 1 / (to - from): 5 Hz for a 0.2 second window,
        // 20 Hz for 0.05 seconds.
        var a = (int)(from * Rate);
        var b = (int)(to * Rate);
        var crossings = 0;
        for (var i = a + 1; i < b; i++)
        {
            if (s[i - 1] < 0 && s[i] >= 0)
            {
                crossings++;
            }
        }
        return crossings / (to - from);
    }

    /// <summary>Magnitude of one frequency in a window (Goertzel).</summary>
    private static double Magnitude(float[] s, double hz, double from, double to)
    {
        var a = (int)(from * Rate);
        var b = (int)(to * Rate);
        // Goertzel's recurrence needs this one coefficient and the last two states to measure a
        // single frequency, without a full transform.
        var k = 2 * Math.Cos(2 * Math.PI * hz / Rate);
        double s1 = 0, s2 = 0;
        for (var i = a; i < b; i++)
        {
            var s0 = s[i] + k * s1 - s2;
            s2 = s1;
            s1 = s0;
        }
        // Dividing by the window length makes results independent of it. A steady sine of
        // amplitude 1 gives about 0.5, so a threshold of 0.05 stands for an amplitude near 0.1.
        return Math.Sqrt(s1 * s1 + s2 * s2 - k * s1 * s2) / (b - a);
    }

    public static TheoryData<string> Demos() => new(DemoSounds.All().Select(r => r.Name));

    [Theory]
    [MemberData(nameof(Demos))]
    public void Demo_sounds_peak_below_minus_one_dbfs_and_one_shots_start_silent(string name)
    {
        // Single throws if two demos share a name, so names must stay unique.
        var recipe = DemoSounds.All().Single(r => r.Name == name);
        var s = SynthRenderer.Render(recipe);
        Assert.True(SynthRenderer.PeakDb(s) < -1.0, $"{name} peaks at {SynthRenderer.PeakDb(s):F2} dBFS");
        Assert.All(s, x => Assert.True(float.IsFinite(x)));
        // A loop may start on a non-zero sample, because the tail of its end is mixed into its
        // start.
        if (!recipe.Loop)
        {
            Assert.Equal(0f, s[0]);
        }
    }

    [Fact]
    public void A_hard_attack_still_ramps_in_from_silence()
    {
        // The envelope has no attack and a square wave jumps straight to full level, so any ramp
        // must come from the renderer itself.
        var recipe = new SoundBuilder("hard").Tone(Waveform.Square, 220, 0, 0.2f, new Envelope(0, 0, 1, 0.05f), 1f).Peak(-1.5f).Build();
        var s = SynthRenderer.Render(recipe);
        var peak = MathF.Pow(10, -1.5f / 20);
        // 0.002 * 44100 truncates to 88 samples. Sample 44 may reach half the peak, about 0.42,
        // and sample 0 must be silent to within 0.00001.
        var fade = (int)(0.002 * Rate);
        for (var i = 0; i < fade; i++)
        {
            Assert.True(Math.Abs(s[i]) <= peak * i / fade + 1e-5f, $"sample {i} is {s[i]}, louder than the fade-in allows");
        }
    }

    /// <summary>
    /// Requests of 0 and +6 dB both end at the cap of -1.1 dBFS, while lower requests are met
    /// exactly. The layer gain of 3 shows that the mix is scaled to the target whatever its raw
    /// level.
    /// </summary>
    [Theory]
    [InlineData(-6f, -6.0)]
    [InlineData(-1.5f, -1.5)]
    [InlineData(0f, -1.1)]
    [InlineData(6f, -1.1)]
    public void Clips_are_normalised_to_their_peak_but_never_above_the_cap(float asked, double expected)
    {
        var recipe = new SoundBuilder("level").Tone(Waveform.Saw, 300, 0, 0.3f, gain: 3f).Peak(asked).Build();
        Assert.Equal(expected, SynthRenderer.PeakDb(SynthRenderer.Render(recipe)), 2);
    }

    [Fact]
    public void A_loop_has_its_exact_length_and_its_tail_wraps_to_the_start()
    {
        var recipe = new SoundBuilder("loop").Looping(1f)
            .Tone(Waveform.Sine, 441, 0.5f, 0.4f, new Envelope(0.01f, 0, 1, 0.3f))
            .Build();
        var s = SynthRenderer.Render(recipe);
        Assert.Equal(Rate, s.Length);
        // The release runs from 0.9 s to 1.2 s, so its last 0.2 s sound at the start of the loop.
        Assert.True(Rms(s, 0.0, 0.1) > 0.05, "the tail past the loop's end is lost");
        // This window falls after the wrapped tail ends at 0.2 s and before the note starts at 0.5
        // s.
        Assert.True(Rms(s, 0.25, 0.45) < 1e-6, "silence expected before the note");
        // The last and first samples are neighbours in playback. A full-scale 441 Hz sine moves at
        // most 2 * pi / 100, about 0.063, per sample, so a larger step than 0.1 means a broken
        // seam.
        Assert.True(Math.Abs(s[0] - s[^1]) < 0.1, "the loop's seam jumps");
    }

    [Fact]
    public void The_music_demo_is_four_bars_of_four_beats_at_its_tempo()
    {
        var s = SynthRenderer.Render(DemoSounds.MusicLoop());
        // Sixteen beats in 8 seconds make 0.5 seconds a beat, or 120 beats a minute.
        Assert.Equal(8 * Rate, s.Length);
    }

    [Fact]
    public void Pattern_notes_sound_on_their_beats_and_rests_are_silent()
    {
        var recipe = new SoundBuilder("steps").Tempo(120)
            .Notes(Waveform.Sine, "A4:1 -:1 E5:1", new Envelope(0.005f, 0, 1, 0.05f), legato: 0.5f)
            .Build();
        var s = SynthRenderer.Render(recipe);
        // Beats are 0.5 s: A4 gates for 0.25 s from 0, a rest, E5 from 1.0 s; the clip ends after E5's release.
        Assert.Equal(440, Pitch(s, 0.02, 0.22), 10.0);
        // A4's release ends at 0.25 + 0.05 = 0.3 s, so this window holds the rest alone.
        Assert.True(Rms(s, 0.4, 0.95) < 1e-6, "the rest is not silent");
        Assert.Equal(659, Pitch(s, 1.02, 1.22), 10.0);
        Assert.Equal((int)Math.Round((1.0 + 0.25 + 0.05) * Rate), s.Length);
    }

    [Fact]
    public void A_chord_step_sounds_all_its_notes_at_once()
    {
        var recipe = new SoundBuilder("chord").Notes(Waveform.Sine, "C4+E4+G4:4", new Envelope(0.005f, 0, 1, 0.05f)).Build();
        var s = SynthRenderer.Render(recipe);
        foreach (var note in new[] { "C4", "E4", "G4" })
        {
            // The window is one second long, which separates the notes easily: they lie more than
            // 60 Hz apart.
            Assert.True(Magnitude(s, NotePattern.Frequency(note), 0.2, 1.2) > 0.05, $"{note} is missing from the chord");
        }
    }

    [Fact]
    public void A_pitch_sweep_moves_from_its_start_to_its_end_frequency()
    {
        var recipe = new SoundBuilder("sweep").Tone(Waveform.Sine, 1000, 0, 1f, new Envelope(0.005f, 0, 1, 0.01f), toHz: 250).Build();
        var s = SynthRenderer.Render(recipe);
        Assert.InRange(Pitch(s, 0.0, 0.05), 900, 1100);
        // The sweep is even in pitch, not in hertz: halfway it passes the geometric mean,
        // sqrt(1000 * 250) = 500 Hz, where a linear sweep would be at 625 Hz.
        Assert.InRange(Pitch(s, 0.45, 0.55), 450, 550);
        Assert.InRange(Pitch(s, 0.94, 0.99), 230, 280);
    }

    /// <summary>
    /// The figures are RMS divided by peak: 1/sqrt(2) for a sine, 1 for a square, and 1/sqrt(3) for
    /// a saw, a triangle and evenly distributed noise. The ratio cancels out normalisation.
    /// </summary>
    [Theory]
    [InlineData(Waveform.Sine, 0.707)]
    [InlineData(Waveform.Square, 1.0)]
    [InlineData(Waveform.Saw, 0.577)]
    [InlineData(Waveform.Triangle, 0.577)]
    [InlineData(Waveform.Noise, 0.577)]
    public void Each_waveform_has_its_own_shape(Waveform wave, double rmsOverPeak)
    {
        var recipe = new SoundBuilder("wave").Tone(wave, 441, 0, 1f, new Envelope(0.01f, 0, 1, 0.01f)).Build();
        var s = SynthRenderer.Render(recipe);
        // The second argument of AsSpan is a length, so the window runs from 0.2 s to 0.8 s, clear
        // of attack and release.
        var window = s.AsSpan((int)(0.2 * Rate), (int)(0.6 * Rate)).ToArray();
        var peak = window.Max(Math.Abs);
        var rms = Math.Sqrt(window.Average(x => (double)x * x));
        Assert.Equal(rmsOverPeak, rms / peak, 0.05);
    }

    [Fact]
    public void Filters_keep_the_band_they_are_named_for()
    {
        SynthRecipe Noise(FilterKind kind, float cutoff, float q) =>
            new SoundBuilder("noise").Noise(0, 1f, new Filter(kind, cutoff, Resonance: q), new Envelope(0.01f, 0, 1, 0.01f)).Build();
        var low = SynthRenderer.Render(Noise(FilterKind.LowPass, 300, 0.7f));
        var high = SynthRenderer.Render(Noise(FilterKind.HighPass, 8000, 0.7f));
        // A band-pass picks the tenth harmonic out of a 200 Hz saw.
        var band = SynthRenderer.Render(new SoundBuilder("band")
            .Tone(Waveform.Saw, 200, 0, 1f, new Envelope(0.01f, 0, 1, 0.01f), filter: new Filter(FilterKind.BandPass, 2000, Resonance: 12f)).Build());
        // Zero crossings serve as a rough measure of brightness. Independent noise samples cross
        // upwards about once in four, some 11000 times a second, so staying below 800 needs a
        // working low-pass.
        Assert.True(Pitch(low, 0.1, 0.9) < 800, $"low-passed noise crosses zero {Pitch(low, 0.1, 0.9):F0} times a second");
        Assert.True(Pitch(high, 0.1, 0.9) > 6000, $"high-passed noise crosses zero {Pitch(high, 0.1, 0.9):F0} times a second");
        // An unfiltered saw would read 200 Hz here.
        Assert.InRange(Pitch(band, 0.1, 0.9), 1900, 2100);
    }

    [Fact]
    public void Bell_partials_ring_at_their_inharmonic_ratios_and_decay()
    {
        var recipe = new SoundBuilder("bell").Bell(400, 0, 1.5f, 1f, new Partial(1, 1, 1f), new Partial(2.76f, 0.8f, 0.2f)).Build();
        var s = SynthRenderer.Render(recipe);
        // 1104 Hz is 2.76 * 400. The comparison at 800 Hz, the second harmonic, shows that the
        // partial sits at its own ratio and not at a whole multiple.
        Assert.True(Magnitude(s, 1104, 0.0, 0.1) > 10 * Magnitude(s, 800, 0.0, 0.1), "no partial at 2.76 times the pitch");
        Assert.True(Magnitude(s, 1104, 0.8, 0.9) < 0.1 * Magnitude(s, 1104, 0.0, 0.1), "the fast partial does not decay");
    }

    [Fact]
    public void The_envelope_rises_decays_to_its_sustain_and_releases_after_the_gate()
    {
        // The level peaks at 0.1 s, settles at half by 0.2 s, holds until the gate closes at 0.5 s
        // and fades out by 0.7 s.
        var recipe = new SoundBuilder("adsr").Tone(Waveform.Sine, 441, 0, 0.5f, new Envelope(0.1f, 0.1f, 0.5f, 0.2f)).Build();
        var s = SynthRenderer.Render(recipe);
        var top = Rms(s, 0.095, 0.105);
        // Midway through the attack, at 0.05 s, a linear rise stands at half. Midway through the
        // release, at 0.6 s, the sustain of 0.5 has fallen to 0.25.
        Assert.Equal(0.5, Rms(s, 0.045, 0.055) / top, 0.06);
        Assert.Equal(0.5, Rms(s, 0.3, 0.45) / top, 0.06);
        Assert.Equal(0.25, Rms(s, 0.595, 0.605) / top, 0.06);
        Assert.Equal((int)Math.Round(0.7 * Rate), s.Length);
    }

    [Fact]
    public void Noise_renders_the_same_every_time_and_differs_by_seed()
    {
        SynthRecipe Make(int seed) => new SoundBuilder("n").Noise(0, 0.1f, new Filter(FilterKind.BandPass, 1000), seed: seed).Build();
        // The arrays are compared by value, so two separate renders with one seed must agree in
        // each sample.
        Assert.Equal(SynthRenderer.Render(Make(3)), SynthRenderer.Render(Make(3)));
        Assert.NotEqual(SynthRenderer.Render(Make(3)), SynthRenderer.Render(Make(4)));
    }

    /// <summary>Sounds are made while the game starts: their garbage is paid for in start-up pauses.</summary>
    [Fact]
    public void A_bell_of_partials_allocates_about_its_samples_and_not_per_sample()
    {
        var recipe = new SoundBuilder("bell").Bell(400, 0, 2f, 1f, new Partial(1, 1, 1f), new Partial(2.76f, 0.8f, 0.2f), new Partial(5.4f, 0.5f, 0.1f)).Build();
        SynthRenderer.Render(recipe); // once for the JIT

        // Counts this thread alone, so the measurement holds as long as Render does its work on
        // the calling thread.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var samples = SynthRenderer.Render(recipe);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var output = samples.Length * sizeof(float);
        // Leaves room for the output, one working buffer of equal size and 64 KiB of small
        // objects. With 88200 samples the output is 352800 bytes and the limit 771136; a buffer of
        // doubles beside the output would need three times the output and fail.
        Assert.True(allocated < 2 * output + 64 * 1024, $"{allocated} bytes for {output} bytes of samples");
    }
}
