/*
 * Listens to what the software mixer really produces: its limiter, volumes, channel layout, music
 * ducking, fades, pitch and limit on voices. Most tests play generated sine waves, because a sine
 * has a known peak, a known largest step between samples and a known number of zero crossings to
 * compare with. Some drive AudioMixer or PeakLimiter directly through Mix or Process; others go
 * through a World and its AudioSources. Where the sound comes out over many blocks, a Capture set
 * as the mixer's listener collects it. Output is interleaved stereo, so indexes into it count two
 * floats per frame.
 */
using Schoolyard.Platform.Tests.Tweens;

namespace Schoolyard.Platform.Tests.Audio;

/// <summary>Keeps every block the mixer makes.</summary>
internal sealed class Capture : IMixListener
{
    public readonly List<float> Samples = new();
    public readonly List<BusPeaks> Buses = new();

    public void Mixed(ReadOnlySpan<float> stereo, int sampleRate, BusPeaks buses)
    {
        // A span cannot be stored for later, so its contents are copied out during the call.
        Samples.AddRange(stereo.ToArray());
        Buses.Add(buses);
    }

    /// <summary>
    /// Even indexes are the left ear. The skip comes after that filter, so fromFrame counts frames
    /// and not floats.
    /// </summary>
    public float[] Left(int fromFrame = 0) => Samples.Where((_, i) => i % 2 == 0).Skip(fromFrame).ToArray();
}

public class MixerTests
{
    private const int Rate = AudioMixer.DefaultSampleRate;
    /// <summary>
    /// Turns decibels into a plain factor: -20 dB would be 0.1.
    /// </summary>
    private static readonly float Ceiling = MathF.Pow(10, AudioMixer.CeilingDb / 20);

    private static AudioClip Sine(float hz, double seconds, float amplitude = 1f, int rate = Rate, float phase = 0, string name = "sine")
    {
        // A fraction of a sample is cut off, so a wave closes on itself only when its length is a
        // whole number of cycles.
        var samples = new float[(int)(seconds * rate)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = amplitude * MathF.Sin(phase + 2 * MathF.PI * hz * i / rate);
        }
        return new AudioClip(name, samples, 1, rate);
    }

    private static float[] Mix(AudioMixer mixer, double seconds)
    {
        // Two floats per frame. The voices keep their places between calls, so mixing again
        // continues where the last call ended.
        var output = new float[(int)(seconds * mixer.SampleRate) * 2];
        mixer.Mix(output);
        return output;
    }

    private static float[] LeftOf(float[] stereo) => stereo.Where((_, i) => i % 2 == 0).ToArray();

    private static float Peak(ReadOnlySpan<float> samples)
    {
        var p = 0f;
        foreach (var s in samples)
        {
            p = MathF.Max(p, MathF.Abs(s));
        }
        return p;
    }

    private static float LargestStep(ReadOnlySpan<float> samples)
    {
        var step = 0f;
        for (var i = 1; i < samples.Length; i++)
        {
            step = MathF.Max(step, MathF.Abs(samples[i] - samples[i - 1]));
        }
        return step;
    }

    /// <summary>The largest step between samples of a sine: a jump well beyond it is heard as a click.</summary>
    private static float SineStep(float hz, float amplitude) => 2 * amplitude * MathF.Sin(MathF.PI * hz / Rate);

    /// <summary>
    /// Counts changes of sign, with zero taken as positive. A sine crosses twice per cycle, so half
    /// the count is the number of cycles.
    /// </summary>
    private static int ZeroCrossings(ReadOnlySpan<float> samples)
    {
        var n = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            n += samples[i - 1] < 0 != samples[i] < 0 ? 1 : 0;
        }
        return n;
    }

    // The master bus ---------------------------------------------------------------------------------

    [Theory]
    [InlineData("in phase", 64)]
    [InlineData("many pitches", 24)]
    [InlineData("full-scale square", 8)]
    [InlineData("clicks", 40)]
    public void The_limiter_keeps_any_stack_at_or_below_the_ceiling(string kind, int sources)
    {
        var limiter = new PeakLimiter(Rate, Ceiling);
        // A fixed seed makes the spikes fall in the same places on each run.
        var random = new Random(7);
        var block = new float[Rate * 2];
        for (var f = 0; f < Rate; f++)
        {
            var sum = 0f;
            for (var s = 0; s < sources; s++)
            {
                // The integer division f / 50 flips the square wave every 50 frames. Identical
                // sources simply add up: 64 sines in phase peak near 64.
                sum += kind switch
                {
                    "in phase" => MathF.Sin(2 * MathF.PI * 440 * f / Rate),
                    "many pitches" => MathF.Sin(2 * MathF.PI * (110 + 97 * s) * f / Rate + s),
                    "full-scale square" => f / 50 % 2 == 0 ? 1f : -1f,
                    // Single-sample spikes, all together now and then, some of them alone.
                    _ => f % 300 == 0 || random.Next(2000) == 0 ? 1f : 0f,
                };
            }
            block[f * 2] = sum;
            // The right side is inverted and half as loud, so the two channels differ while the
            // left one sets the peak.
            block[f * 2 + 1] = -sum * 0.5f;
        }
        // Guards the test itself: if the input were not far too loud, the check after the limiter
        // would prove little.
        Assert.True(Peak(block) > 4 * Ceiling, "the stack is far louder than the ceiling");

        limiter.Process(block);

        Assert.True(Peak(block) <= Ceiling, $"peak {Peak(block)} above the ceiling {Ceiling}");
    }

    [Fact]
    public void The_limiter_passes_a_quiet_wave_unchanged_and_turns_a_loud_one_down_without_bending_it()
    {
        var limiter = new PeakLimiter(Rate, Ceiling);
        var quiet = new float[4096];
        for (var f = 0; f < quiet.Length / 2; f++)
        {
            // The wave peaks at 0.8 of the ceiling, so the limiter has no reason to act.
            quiet[f * 2] = quiet[f * 2 + 1] = 0.8f * Ceiling * MathF.Sin(f * 0.05f);
        }
        var output = quiet.ToArray();
        limiter.Process(output);
        // Delay is in frames and the array in floats, hence the doubling. Output from d onward
        // must equal the input from the start, to the last bit.
        var d = limiter.Delay * 2;
        Assert.Equal(quiet[..^d], output[d..]);

        // Four times too loud for a second: once the gain has settled, out over in is the same number
        // all through a cycle, so the wave keeps its shape instead of being squared off.
        var loud = new float[Rate * 2];
        for (var f = 0; f < Rate; f++)
        {
            loud[f * 2] = loud[f * 2 + 1] = 4 * MathF.Sin(2 * MathF.PI * 300 * f / Rate);
        }
        output = loud.ToArray();
        limiter.Process(output);
        var ratios = new List<float>();
        // Starts half a second in, when the gain has had time to settle.
        for (var f = Rate / 2; f < Rate; f++)
        {
            // What comes out at frame f went in Delay frames earlier, so the two must be lined up
            // before dividing.
            var input = loud[(f - limiter.Delay) * 2];
            // Samples near a zero crossing are left out, since dividing by almost nothing would
            // swamp the ratio with rounding error.
            if (MathF.Abs(input) > 0.5f)
            {
                ratios.Add(output[f * 2] / input);
            }
        }
        Assert.InRange(ratios.Max() - ratios.Min(), 0, 0.01f * ratios.Max());
        // The lower bound matters as well: a limiter that turned the wave down too far would keep
        // below the ceiling but fail here.
        Assert.InRange(Peak(output), 0.95f * Ceiling, Ceiling);

        // Back to quiet, the gain recovers to exactly 1.
        Array.Copy(quiet, output, quiet.Length);
        // Process works in place, so the quiet wave is copied back after each pass. Sixty passes
        // of 2048 frames give the gain 122,880 frames to climb back.
        for (var i = 0; i < 60; i++)
        {
            limiter.Process(output.AsSpan(0, 4096));
            Array.Copy(quiet, output, quiet.Length);
        }
        Assert.Equal(1f, limiter.Gain);
    }

    [Fact]
    public void A_stack_of_full_scale_voices_mixes_below_the_ceiling_and_one_quiet_voice_comes_out_as_it_went_in()
    {
        var mixer = new AudioMixer();
        for (var i = 0; i < 24; i++)
        {
            mixer.Play(i + 1, Sine(220 + 55 * i, 1, name: $"tone{i}"), loop: false, 1, 1, 0);
        }
        var stacked = Mix(mixer, 0.5);
        // 24 full-scale voices must come out close to the ceiling as well as under it, so heavy
        // damping does not pass.
        Assert.InRange(Peak(stacked), 0.9f * Ceiling, Ceiling);

        var alone = new AudioMixer();
        var clip = Sine(440, 1, 0.5f);
        alone.Play(1, clip, loop: false, 1, 1, 0);
        var left = LeftOf(Mix(alone, 0.5));
        var delay = alone.LatencyFrames;
        // After the millisecond-long fade-in the clip's own samples come out.
        for (var f = 200; f < 20000; f++)
        {
            // The output lags the clip by the mixer's latency, so clip frame f is heard at f +
            // delay.
            Assert.Equal(clip.Samples[f], left[f + delay], 5);
        }
    }

    [Fact]
    public void Volume_and_the_master_volume_scale_the_mix_and_bad_samples_make_no_noise()
    {
        var mixer = new AudioMixer();
        mixer.Play(1, Sine(440, 1, 0.8f), loop: true, volume: 0.5f, pitch: 1, startSeconds: 0);
        // 0.8 times the volume of 0.5 is 0.4. The first 4000 floats, 2000 frames, are left out
        // because the level is still settling there.
        Assert.Equal(0.4f, Peak(Mix(mixer, 0.2).AsSpan(4000)), 2);
        mixer.SetMasterVolume(0.5f);
        Assert.Equal(0.2f, Peak(Mix(mixer, 0.2).AsSpan(4000)), 2);
        mixer.SetMasterVolume(0);
        // This stretch is thrown away because the volume glides down to 0 during it. Only the next
        // one has to be exactly silent.
        Mix(mixer, 0.05);
        Assert.Equal(0f, Peak(Mix(mixer, 0.1)));

        var broken = new AudioMixer();
        // The six samples hold NaN, both infinities and values far beyond full scale. The loop
        // repeats them, and each output value must still be finite and within the ceiling.
        broken.Play(1, new AudioClip("bad", [float.NaN, float.PositiveInfinity, 5f, -1e30f, 0.5f, float.NegativeInfinity], 1, Rate), loop: true, 1, 1, 0);
        var output = Mix(broken, 0.1);
        Assert.All(output, s => Assert.True(float.IsFinite(s) && MathF.Abs(s) <= Ceiling));
    }

    /// <summary>
    /// One channel goes to both sides and two stay apart. Four are averaged and sent to both: (0.4
    /// + 0.2 + 0 - 0.2) / 4 = 0.1.
    /// </summary>
    [Theory]
    [InlineData(1, new[] { 0.5f }, 0.5f, 0.5f)]
    [InlineData(2, new[] { 0.5f, -0.25f }, 0.5f, -0.25f)]
    [InlineData(4, new[] { 0.4f, 0.2f, 0f, -0.2f }, 0.1f, 0.1f)]
    public void Mono_plays_in_both_ears_stereo_keeps_its_sides_and_more_channels_are_heard_as_one(int channels, float[] frame, float left, float right)
    {
        // The same frame is repeated throughout, so each channel is constant. A pitch of 1.3 then
        // reads between samples without changing the expected value.
        var samples = Enumerable.Range(0, 4410).SelectMany(_ => frame).ToArray();
        var mixer = new AudioMixer();
        mixer.Play(1, new AudioClip("steady", samples, channels, Rate), loop: true, 1, 1.3f, 0);
        var output = Mix(mixer, 0.1);
        // The even index is left and the odd one right, both of frame 2000, well after the
        // fade-in.
        Assert.Equal(left, output[4000], 4);
        Assert.Equal(right, output[4001], 4);
    }

    // Copies, ducking ---------------------------------------------------------------------------------

    [Fact]
    public void Copies_of_one_clip_beyond_the_cap_end_the_oldest_one_shot_and_other_clips_play_on()
    {
        var w = new World();
        var pop = Sine(440, 1, name: "pop");
        var hum = Sine(110, 1, name: "hum");
        var button = w.Make("button").AddComponent<AudioSource>();
        var radio = w.Make("radio").AddComponent<AudioSource>();
        radio.Clip = pop;
        radio.Loop = true;
        radio.Play();
        var other = w.Make("other").AddComponent<AudioSource>();
        other.Clip = hum;
        other.Play();

        // Ten one-shots start within ten frames, a sixth of a second, while each clip lasts a
        // second. None can end by itself, so any that is gone was ended by the cap.
        for (var i = 0; i < 10; i++)
        {
            button.PlayOneShot(pop);
            w.Frames(1);
        }

        var cap = w.Engine.Audio.MaxCopiesPerClip;
        Assert.Equal(3, cap);
        // The looping copy stays while one-shots are there to give way; the other clip is not touched.
        Assert.True(radio.IsPlaying);
        Assert.True(other.IsPlaying);
        // Three copies of the pop, namely the radio and the two newest one-shots, plus the hum
        // make four.
        Assert.Equal(cap + 1, w.Engine.Audio.PlayingCount);
        // The mixer let the ended copies fade out within the frame.
        Assert.Equal(cap + 1, w.Host.Mixer.VoiceCount);
    }

    [Fact]
    public void Music_ducks_under_effects_and_comes_back_smoothly()
    {
        var mixer = new AudioMixer();
        var capture = new Capture();
        mixer.Listener = capture;
        // The bus is given here because a voice started without one counts as an effect, as the
        // two later sounds do.
        mixer.Play(1, Sine(220, 4, 0.3f), loop: true, 1, 1, 0, AudioBus.Music);
        mixer.Advance(0.5);
        Assert.Equal(1f, mixer.MusicGain);

        // A faint effect is not enough; a real one brings the music down within a tenth of a second.
        mixer.Play(2, Sine(880, 0.5, 0.001f), loop: false, 1, 1, 0);
        mixer.Advance(0.3);
        Assert.Equal(1f, mixer.MusicGain);
        mixer.Play(3, Sine(660, 0.5, 0.5f), loop: false, 1, 1, 0);
        // Only 0.1 s of the effect's 0.5 s has passed, so it is still sounding when the ducked
        // level is checked.
        mixer.Advance(0.1);
        var ducked = MathF.Pow(10, AudioMixer.DuckDb / 20);
        Assert.Equal(ducked, mixer.MusicGain, 3);
        // The peak per bus shows that the gain was really applied to the music and not just
        // reported.
        Assert.Equal(0.3f * ducked, capture.Buses[^1].Music, 2);
        Assert.True(capture.Buses[^1].Effects > 0.4f);

        // It stays down while the effect sounds, then rises over most of a second, never in a jump.
        var gains = new List<float>();
        for (var i = 0; i < 150; i++)
        {
            // Steps of 10 ms sample the gain as a curve, 1.5 s in all, enough for the rest of the
            // effect and the whole way back.
            mixer.Advance(0.01);
            gains.Add(mixer.MusicGain);
        }
        // Entry 30 is 0.31 s into this loop, about 0.41 s after the effect began, so it still
        // sounds.
        Assert.Equal(ducked, gains[30], 3);
        Assert.Equal(1f, gains[^1]);
        // The small margin keeps rounding in the ducked level from being taken for the start of
        // the rise.
        var firstUp = gains.FindIndex(g => g > ducked + 1e-4f);
        var backAt = gains.IndexOf(1f);
        // The difference in entries times 0.01 is the length of the rise in seconds.
        Assert.InRange((backAt - firstUp) * 0.01, 0.4, 1.0);
        for (var i = 1; i < gains.Count; i++)
        {
            Assert.True(gains[i] >= gains[i - 1] - 1e-6f, "the music only comes back up");
        }
        // The capture holds the whole left mix, effects included, so the allowed step below adds
        // the 660 Hz effect to the 220 Hz music. The first second is skipped, which leaves the
        // tail of the effect and the rise.
        var music = capture.Left(Rate);
        Assert.True(LargestStep(music) <= 2.5f * SineStep(660, 0.5f) + SineStep(220, 0.3f));
    }

    // Without clicks ----------------------------------------------------------------------------------

    [Fact]
    public void A_loop_that_does_not_meet_its_start_is_crossfaded_and_one_that_does_plays_as_it_is()
    {
        // 445 Hz does not fit a tenth of a second: the end jumps back to the start.
        var rough = Sine(445, 0.1, 0.8f, phase: 1f);
        // Makes sure the clip has a bad seam at all: 44.5 cycles fit into it, so it ends half a
        // cycle away from its start.
        Assert.True(MathF.Abs(rough.Samples[^1] - rough.Samples[0]) > 10 * SineStep(445, 0.8f));
        var mixer = new AudioMixer();
        mixer.Play(1, rough, loop: true, 1, 1, 0);
        var left = LeftOf(Mix(mixer, 1));
        // The first 200 frames are the fade-in. After that, a second of output crosses the seam
        // about ten times, and no step may be much larger than the sine's own.
        Assert.True(LargestStep(left.AsSpan(200)) <= 1.5f * SineStep(445, 0.8f), $"step {LargestStep(left.AsSpan(200))}");
        Assert.True(Peak(left.AsSpan(Rate / 2)) > 0.7f, "it keeps playing at full level");

        // 440 Hz is 44 whole cycles in a tenth of a second: the loop is the endless sine itself.
        var smooth = Sine(440, 0.1, 0.5f);
        var exact = new AudioMixer();
        exact.Play(1, smooth, loop: true, 1, 1, 0);
        var played = LeftOf(Mix(exact, 0.5));
        var delay = exact.LatencyFrames;
        for (var f = Rate / 10; f < Rate * 4 / 10; f++)
        {
            // The modulo takes the clip round again for each pass. The comparison starts with the
            // second pass, so the seams themselves are checked for being left as they are.
            Assert.Equal(smooth.Samples[f % smooth.Samples.Length], played[f + delay], 4);
        }
    }

    [Theory]
    [InlineData("start mid-wave")]
    [InlineData("stop")]
    [InlineData("pause and resume")]
    [InlineData("seek")]
    [InlineData("mute and unmute")]
    [InlineData("pitch")]
    [InlineData("end of clip")]
    [InlineData("restart")]
    public void No_change_to_a_playing_sound_makes_a_click(string change)
    {
        var w = new World();
        var capture = new Capture();
        w.Host.Mixer.Listener = capture;
        var source = w.Make("speaker").AddComponent<AudioSource>();
        // A wave at full height that ends at its loudest, so a cut anywhere is a jump.
        source.Clip = Sine(300, 2, 0.8f, phase: 0.5f);
        if (change == "start mid-wave")
        {
            // Set before Play, so the sound begins inside the wave, where the first sample may be
            // far from zero.
            source.Time = 0.3f;
        }
        source.Play();
        // 20 frames are a third of a second, so the sound is well under way when the change comes.
        w.Frames(20);
        switch (change)
        {
            case "stop":
                source.Stop();
                break;
            case "pause and resume":
                source.Pause();
                // Frames must run between the two calls, or the pause would be undone before the
                // mixer rendered any of it.
                w.Frames(5);
                source.UnPause();
                break;
            case "seek":
                source.Time = 0.77f;
                break;
            case "mute and unmute":
                source.Mute = true;
                w.Frames(1);
                source.Mute = false;
                break;
            case "pitch":
                // At pitch 0 the voice stands still on one sample, which could leave a constant
                // level that must also be entered and left smoothly.
                source.Pitch = 0;
                w.Frames(3);
                source.Pitch = 1.5f;
                break;
            case "restart":
                source.Play();
                break;
            case "end of clip":
                // With the 20 frames before, this is 140 frames, or 2.33 s, past the end of the
                // two-second clip.
                w.Frames(120);
                Assert.False(source.IsPlaying);
                break;
        }
        w.Frames(20);

        var left = capture.Left();
        // Silence would pass the step check too, so the wave must have been heard near its full
        // height of 0.8.
        Assert.True(Peak(left) > 0.7f);
        // 450 Hz is the 300 Hz wave at pitch 1.5, the steepest that any case plays. Twice its step
        // leaves room for fades and overlaps.
        Assert.True(LargestStep(left) <= 2 * SineStep(450, 0.8f), $"largest step {LargestStep(left)}");
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.37f)]
    public void A_clip_that_ends_at_full_height_fades_out_by_itself(float pitch)
    {
        var mixer = new AudioMixer();
        var clip = Sine(300, 0.5, 0.8f, phase: 1.5f);
        // Confirms that the clip breaks off near its peak of 0.8, so stopping there without a fade
        // would be a jump.
        Assert.True(MathF.Abs(clip.Samples[^1]) > 0.7f);
        mixer.Play(1, clip, loop: false, 1, pitch, 0);
        var left = LeftOf(Mix(mixer, 0.6));
        // 0.6 s is longer than the clip at either pitch, so the voice must have ended and been
        // given up without a Stop call.
        Assert.Equal(0, mixer.VoiceCount);
        // Playing faster makes the wave steeper, so the allowed step follows the pitch: 300 * 1.37
        // = 411 Hz.
        Assert.True(LargestStep(left) <= 1.5f * SineStep(300 * pitch, 0.8f), $"largest step {LargestStep(left)}");
    }

    // Pitch -------------------------------------------------------------------------------------------

    [Theory]
    [InlineData(1f, Rate, 440)]
    [InlineData(2f, Rate, 880)]
    [InlineData(0.5f, Rate, 220)]
    [InlineData(1f, 22050, 440)]
    [InlineData(1.5f, 11025, 660)]
    public void Pitch_and_the_clips_own_rate_set_how_fast_it_plays(float pitch, int clipRate, int heardHz)
    {
        var mixer = new AudioMixer();
        var clip = Sine(440, 1, 0.5f, clipRate);
        mixer.Play(1, clip, loop: false, 1, pitch, 0);
        // Long enough for the slowest row, where one second at pitch 0.5 lasts two.
        var left = LeftOf(Mix(mixer, 2.5));

        // Half a second holds heardHz / 2 cycles, for example 440 at 880 Hz. The margin of 1.5
        // covers the silent latency at the start and cycles cut off at the edges.
        Assert.InRange(ZeroCrossings(left.AsSpan(0, Rate / 2)) / 2.0, heardHz * 0.5 - 1.5, heardHz * 0.5 + 1.5);
        // The clip lasts its length over its pitch, then the voice is gone.
        var end = (int)(Rate / pitch) + mixer.LatencyFrames;
        Assert.True(Peak(left.AsSpan(end - 2000, 1000)) > 0.3f);
        // 200 frames after the expected end allow for the closing fade; from there on the output
        // must be exactly zero.
        Assert.Equal(0f, Peak(left.AsSpan(end + 200)));
        Assert.Equal(0, mixer.VoiceCount);
    }

    [Fact]
    public void More_voices_than_the_mixer_holds_take_the_places_of_the_oldest()
    {
        var mixer = new AudioMixer();
        var clip = Sine(440, 2, 0.01f);
        // Plays 40 voices more than fit, numbered from 1, so voices 1 to 40 lose their places to
        // the newest.
        for (var i = 1; i <= AudioMixer.Capacity + 40; i++)
        {
            mixer.Play(i, clip, loop: true, 1, 1, 0);
        }
        Assert.Equal(AudioMixer.Capacity, mixer.VoiceCount);
        Mix(mixer, 0.1);
        mixer.Stop(AudioMixer.Capacity + 40);
        // Voice 1 was pushed out long ago, so stopping it must change nothing. Only the stop of
        // the newest voice lowers the count, by one.
        mixer.Stop(1);
        // A stopped voice keeps its place until its fade has been rendered, so some sound has to
        // be mixed before counting.
        Mix(mixer, 0.1);
        Assert.Equal(AudioMixer.Capacity - 1, mixer.VoiceCount);
    }
}
