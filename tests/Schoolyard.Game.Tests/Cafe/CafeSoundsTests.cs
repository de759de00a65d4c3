using Schoolyard.Platform.Synth;

namespace Schoolyard.Game.Tests.Cafe;

public class CafeSoundsTests
{
    [Fact]
    public void Every_cafe_sound_renders_below_minus_one_dBFS_and_starts_from_silence()
    {
        var recipes = CafeSounds.All().ToArray();
        var bank = new SoundBank(recipes);
        Assert.All(recipes, recipe =>
        {
            var clip = bank.Get(recipe.Name)!;
            Assert.True(clip.Length > 0.05f, $"{recipe.Name} did not render");
            var peak = clip.Samples.Max(MathF.Abs);
            Assert.True(20 * MathF.Log10(peak) < -1, $"{recipe.Name} peaks at {peak}");
            Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f, $"{recipe.Name} starts with a click");
        });
        Assert.True(recipes.All(r => Sounds.Contains(r.Name)), "the game's sound list holds the cafe's sounds");
        Assert.True(recipes.Single(r => r.Name == CafeSounds.RadioSong).Loop, "the radio's song loops");
    }

    [Fact]
    public void The_candy_rattle_plops_when_the_sweet_lands()
    {
        var clip = new SoundBank(CafeSounds.All()).Get(CafeSounds.CandyRattle)!;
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
