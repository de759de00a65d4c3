/*
 * Builds the cafe's synthesised clips from their recipes and examines the samples themselves, with
 * no room opened and nothing played.
 */
using Schoolyard.Platform.Synth;

namespace Schoolyard.Game.Tests.Cafe;

public class CafeSoundsTests
{
    [Fact]
    public void The_radio_song_loops_and_starts_from_silence()
    {
        var recipes = CafeSounds.All().ToArray();
        Assert.True(recipes.Single(r => r.Name == CafeSounds.RadioSong).Loop, "the radio's song loops");
        var clip = new SoundBank(recipes).Get(CafeSounds.RadioSong)!;
        Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f, $"{CafeSounds.RadioSong} starts with a click");
    }

    [Fact]
    public void The_candy_rattle_plops_when_the_sweet_lands()
    {
        var clip = new SoundBank(CafeSounds.All()).Get(CafeSounds.CandyRattle)!;
        // Gives the peak level between two times in seconds. Time becomes a whole number of frames
        // before it is multiplied by the channels, so the slice starts on a frame boundary: 0.5 s
        // at 8000 Hz in stereo is index 8000. Both times must lie within the clip, or the slice
        // throws.
        float Loudest(float from, float to)
        {
            var a = (int)(from * clip.SampleRate) * clip.Channels;
            var b = (int)(to * clip.SampleRate) * clip.Channels;
            return clip.Samples.AsSpan(a, b - a).ToArray().Max(MathF.Abs);
        }
        var before = Loudest(CafeSounds.CandyLands - 0.1f, CafeSounds.CandyLands);
        var at = Loudest(CafeSounds.CandyLands, CafeSounds.CandyLands + 0.1f);
        Assert.True(at > 2 * before, $"the plop ({at}) stands out from the rattle before it ({before})");
    }
}
