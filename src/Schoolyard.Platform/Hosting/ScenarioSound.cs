/*
 * Adds the sound vocabulary of scenarios: two steps that start and stop a recording, and
 * expectations about loudness. Each registration reads its arguments first and returns a delegate
 * that does the work once it is given the running context. All of them reach the host's monitor
 * through SoundOf. The runner marks the monitor before each step that is not an expectation, and
 * Hearing measures from that mark.
 */
namespace Schoolyard.Platform;

internal static partial class ScenarioBuiltIns
{
    static partial void RegisterSound()
    {
        Step("record sound", a =>
        {
            a.Expect(1, 1, "record sound FILE");
            var file = a.Word(0);
            return Instant(c =>
            {
                if (!SoundOf(c).StartRecording(file))
                {
                    throw new ScenarioException("a recording is already running; stop recording first");
                }
            });
        });
        Step("stop recording", a =>
        {
            a.Expect(0, 0, "nothing after stop recording");
            return Instant(c =>
            {
                // The recording is taken off the monitor before the file is written, so a failed
                // write does not leave it running.
                var recording = SoundOf(c).StopRecording() ?? throw new ScenarioException("no recording is running (record sound FILE starts one)");
                // Rethrown as ScenarioException, these failures print as a plain message; the
                // runner puts the type name before other exceptions.
                try
                {
                    // Only the first Count samples are written, not the whole array.
                    WavFile.Write(recording.Name, recording.Samples.AsSpan(0, recording.Count), 2, recording.SampleRate);
                }
                catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
                {
                    throw new ScenarioException($"cannot write {recording.Name}: {ex.Message}");
                }
                var cut = recording.Truncated ? FormattableString.Invariant($" (cut at {SoundMonitor.MaxRecordingSeconds:0} s)") : "";
                var level = recording.Level;
                c.Print(FormattableString.Invariant($"note line {c.Step.Line}: recorded {recording.Name}: {recording.Seconds:0.00} s, {level}{cut}; before the limiter {level.Describe(AudioBus.Effects)}, {level.Describe(AudioBus.Music)}"));
            });
        });

        Expectation("sound peak", a =>
        {
            a.Expect(3, 3, "sound peak OP LEVEL dBFS");
            var op = a.Op(0);
            var level = new ScenarioValue(ScenarioValueKind.Number, Number: a.Number(1));
            if (!a[2].Is("dBFS"))
            {
                throw new ScenarioException($"levels are in dBFS, not {a[2].Raw}");
            }
            return c =>
            {
                // Judges Run, not the SinceStep window that Hearing uses.
                var run = SoundOf(c).Run;
                return ScenarioCheck.Of(ScenarioCompare.Holds(run.PeakDb, op, level), run.ToString());
            };
        });
        Expectation("sound heard", a => Hearing(a, "sound heard [effects|music]", heard: true));
        Expectation("silence", a => Hearing(a, "silence [effects|music]", heard: false));
    }

    /// <summary>Whether the mix, or one bus of it, rose above the hearing threshold during the last step.</summary>
    private static ScenarioProbe Hearing(ScenarioArgs a, string usage, bool heard)
    {
        a.Expect(0, 1, usage);
        // With no word the bus is null, which asks about the whole mix.
        AudioBus? bus = a.Count == 0 ? null : a.Choice(0, "effects", "music") == "music" ? AudioBus.Music : AudioBus.Effects;
        return c =>
        {
            var since = SoundOf(c).SinceStep;
            // For silence, heard is false, so the check passes when Heard returns false.
            return ScenarioCheck.Of(since.Heard(bus) == heard, since.Describe(bus));
        };
    }

    /// <summary>
    /// Without a monitor even silence fails instead of passing; the runner counts that as one
    /// failure and goes on after an expectation, but ends the run after a step.
    /// </summary>
    private static SoundMonitor SoundOf(ScenarioContext c) =>
        c.Host.Sound ?? throw new ScenarioException("this host mixes no sound to listen to");
}
