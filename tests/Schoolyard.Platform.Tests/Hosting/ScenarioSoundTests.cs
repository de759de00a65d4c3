/*
 * Plays generated tones in a headless host and checks what the sound steps of a scenario hear,
 * measure and record. Room builds a scene with a bell and, if asked, looping music; Run parses the
 * text and runs it in a new host, and the scenario calls the methods of Chimes by name. Sound is
 * judged over the last step that let time pass, so the order of waits and expectations in the
 * texts matters. The recording test also reads the WAV file back byte by byte.
 */
namespace Schoolyard.Platform.Tests.Hosting;

/// <summary>A chime on a button press, and music under it.</summary>
public sealed class Chimes : Behaviour
{
    /// <summary>
    /// Filled in by Room right after the component is added; the methods below need it set before a
    /// scenario calls them.
    /// </summary>
    public AudioSource Chime = null!;

    public void Ring() => Chime.Play();

    public void Hush() => Chime.Stop();

    /// <summary>Eight copies of a full-scale chord at once: far past full scale before the limiter.</summary>
    public void Roar()
    {
        // The tones run from 330 to 1100 Hz in steps of 110. Played as one shots they overlap
        // instead of replacing each other, and eight at full scale can add up to 8 times full
        // scale, about 18 dB over.
        for (var i = 0; i < 8; i++)
        {
            Chime.PlayOneShot(Clip("chord" + i, 330 + 110 * i, 1f, 1));
        }
    }

    /// <summary>
    /// Makes a mono sine at 44100 samples a second. The length is cut to whole samples, so 0.5 s
    /// gives 22050, and the amplitude sets the peak: 0.5 is about -6 dBFS.
    /// </summary>
    public static AudioClip Clip(string name, float hz, float amplitude, double seconds)
    {
        var samples = new float[(int)(44100 * seconds)];
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] = amplitude * MathF.Sin(2 * MathF.PI * hz * i / 44100);
        }
        return new AudioClip(name, samples, 1, 44100);
    }
}

public class ScenarioSoundTests
{
    private static SceneDefinition Room(bool music) => new("chimes", _ =>
    {
        var go = new GameObject("bell");
        var chimes = go.AddComponent<Chimes>();
        chimes.Chime = go.AddComponent<AudioSource>();
        chimes.Chime.Clip = Chimes.Clip("chime", 880, 0.5f, 0.5);
        if (music)
        {
            var source = new GameObject("music").AddComponent<AudioSource>();
            source.Clip = Chimes.Clip("tune", 220, 0.2f, 2);
            // Two seconds at 220 Hz are 440 whole cycles, so the loop joins up without a jump.
            source.Loop = true;
            source.Bus = AudioBus.Music;
            source.PlayOnAwake = true;
        }
    });

    private static ScenarioResult Run(string text, bool music = false) =>
        ScenarioRunner.RunHeadless(Scenario.Parse(text), new HeadlessHost(), scenes: [Room(music)]);

    [Fact]
    public void Heard_and_silence_listen_to_the_last_step_that_let_time_pass()
    {
        // The chime lasts 0.5 s, so it ends inside the wait of 0.4 and the following 0.1 is
        // silent. The silence expected right after the second Ring passes because no time has gone
        // by since that wait. After Hush, one frame is let through before the silent stretch is
        // measured. The last line is wrong on purpose, to show the report.
        var result = Run("""
            load chimes
            wait 0.2
            expect silence
            call Chimes.Ring
            wait 0.2
            expect sound heard
            expect sound heard effects
            expect silence music
            wait 0.4
            wait 0.1
            expect silence
            call Chimes.Ring
            expect silence
            frames 3
            expect sound heard
            call Chimes.Hush
            frames 1
            wait 0.1
            expect silence
            expect sound heard
            """);

        Assert.Equal(new[] { "FAIL line 20: expect sound heard: got silence", "8 passed, 1 failed" }, result.Lines);
    }

    [Fact]
    public void A_bus_is_heard_on_its_own_under_the_other()
    {
        var result = Run("""
            load chimes
            wait 0.5
            expect sound heard
            expect sound heard music
            expect silence effects
            call Chimes.Ring
            wait 0.2
            expect sound heard effects
            expect silence music
            """, music: true);

        Assert.Equal(2, result.Lines.Count);
        // The tune's amplitude of 0.2 is about -14 dBFS, hence the -1x pattern.
        Assert.Matches(@"^FAIL line 9: expect silence music: got music peak -1\d\.\d+ dBFS$", result.Lines[0]);
        Assert.Equal("4 passed, 1 failed", result.Lines[1]);
    }

    [Fact]
    public void A_recording_is_written_as_a_wav_of_the_mix_with_its_peak_reported()
    {
        var dir = Directory.CreateTempSubdirectory("schoolyard-sound-");
        // The "out" folder does not exist yet, so the recording has to create it.
        var file = Path.Combine(dir.FullName, "out", "roar.wav");
        try
        {
            // Two expectations bracket the limited peak between -1.2 and -1 dBFS. The third cannot
            // hold and is there to have the measured peak printed.
            var result = Run($"""
                load chimes
                record sound "{file}"
                call Chimes.Roar
                wait 1
                stop recording
                expect sound peak <= -1 dBFS
                expect sound peak > -1.2 dBFS
                expect sound peak < -30 dBFS
                """);

            Assert.Equal(3, result.Lines.Count);
            Assert.Matches(@"^note line 5: recorded .*roar\.wav: 1\.00 s, peak -1\.0\d dBFS, 0 clipped samples; before the limiter effects peak 1[0-9]\.\d+ dBFS, music silence$", result.Lines[0]);
            Assert.Matches(@"^FAIL line 8: expect sound peak < -30 dBFS: got peak -1\.0\d dBFS, 0 clipped samples$", result.Lines[1]);

            var bytes = File.ReadAllBytes(file);
            Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
            Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
            // Offsets in the 44-byte PCM header: channels at 22, sample rate at 24, bits per
            // sample at 34 and the size of the data at 40.
            Assert.Equal(2, BitConverter.ToInt16(bytes, 22));
            Assert.Equal(44100, BitConverter.ToInt32(bytes, 24));
            Assert.Equal(16, BitConverter.ToInt16(bytes, 34));
            var dataBytes = BitConverter.ToInt32(bytes, 40);
            // One second is 60 frames of 735 samples (44100 / 60), in 2 channels of 2 bytes:
            // 176400 bytes.
            Assert.Equal(60 * 735 * 2 * 2, dataBytes);
            Assert.Equal(44 + dataBytes, bytes.Length);
            var loudest = 0;
            for (var i = 44; i < bytes.Length; i += 2)
            {
                // Widened to int first, because Math.Abs throws on the lowest short value, -32768.
                loudest = Math.Max(loudest, Math.Abs((int)BitConverter.ToInt16(bytes, i)));
            }
            // The upper bound is -1 dBFS as a sample value, 29203; the lower one, 28000, is about
            // -1.4 dBFS and shows that the mix really reached the limiter.
            Assert.InRange(loudest, 28000, (int)(short.MaxValue * MathF.Pow(10, -1 / 20f)));
        }
        finally
        {
            // Runs even when an assertion fails, so the recording does not stay on disk.
            dir.Delete(recursive: true);
        }
    }

    [Theory]
    [InlineData("expect sound peak <= -1 dB", "levels are in dBFS, not dB")]
    [InlineData("expect sound peak <= loud dBFS", "number")]
    [InlineData("expect silence please", "expected effects or music")]
    [InlineData("expect sound heard music now", "sound heard [effects|music]")]
    [InlineData("record sound", "record sound FILE")]
    [InlineData("stop recording now", "nothing after stop recording")]
    public void Malformed_sound_lines_are_errors_when_the_file_is_read(string line, string message)
    {
        var s = Scenario.Parse(line);
        var error = Assert.Single(s.Errors);
        Assert.Contains(message, error.Message);
    }

    /// <summary>
    /// These lines are well formed one by one; whether a recording is running is known only during
    /// the run, so the error comes from there and not from parsing.
    /// </summary>
    [Theory]
    [InlineData("stop recording", "no recording is running")]
    [InlineData("record sound a.wav\nrecord sound b.wav", "a recording is already running")]
    public void Recording_steps_out_of_order_end_the_run_with_a_reason(string text, string reason)
    {
        var result = Run("load chimes\n" + text);
        // The line number is left open because the rows fail on different lines, 2 and 3.
        Assert.Contains(result.Lines, l => l.StartsWith("ERROR line ") && l.Contains(reason));
        Assert.Equal(1, result.Failed);
    }
}
