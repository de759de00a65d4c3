/*
 * Renders the art room's sound recipes through a SoundBank and checks their length, peak and first
 * sample, and that the game's sound list knows their names.
 */
using Schoolyard.Platform.Synth;

namespace Schoolyard.Game.Tests.ArtRoom;

public class ArtSoundsTests
{
    [Fact]
    public void Every_art_room_sound_renders_below_minus_one_dBFS_and_starts_from_silence()
    {
        var recipes = ArtSounds.All().ToArray();
        var bank = new SoundBank(recipes);
        Assert.All(recipes, recipe =>
        {
            var clip = bank.Get(recipe.Name)!;
            Assert.True(clip.Length > 0.05f, $"{recipe.Name} did not render");
            var peak = clip.Samples.Max(MathF.Abs);
            // Converts the peak to decibels relative to full scale; the limit of -1 corresponds to
            // a peak of about 0.89.
            Assert.True(20 * MathF.Log10(peak) < -1, $"{recipe.Name} peaks at {peak}");
            Assert.True(MathF.Abs(clip.Samples[0]) < 0.01f, $"{recipe.Name} starts with a click");
        });
        Assert.True(recipes.All(r => Sounds.Contains(r.Name)), "the game's sound list holds the art room's sounds");
    }
}
