using Schoolyard.Platform.Synth;

namespace Schoolyard.Game.Tests.Playground;

public class PlaygroundAndClassroomSoundsTests
{
    private static readonly float MinusOneDb = MathF.Pow(10, -1 / 20f);

    [Fact]
    public void Every_sound_renders_below_minus_one_dbfs_and_the_running_ones_loop_without_a_click()
    {
        var recipes = GroundSounds.All().Concat(ClassroomSounds.All()).ToArray();
        var bank = new SoundBank(recipes);
        foreach (var recipe in recipes)
        {
            var clip = bank.Get(recipe.Name);
            Assert.True(clip is { Length: > 0.05f }, $"{recipe.Name} did not render");
            Assert.True(clip!.Samples.Max(MathF.Abs) < MinusOneDb, $"{recipe.Name} peaks at or above -1 dBFS");
        }

        // The swing, the motor, the clock and the globe run until their toy stops them.
        foreach (var name in new[] { GroundSounds.Swing, GroundSounds.Motor, ClassroomSounds.Tick, ClassroomSounds.Globe })
        {
            Assert.True(recipes.Single(r => r.Name == name).Loop, $"{name} loops");
            var s = bank.Get(name)!.Samples;
            Assert.True(MathF.Abs(s[^1] - s[0]) < 0.05f, $"{name} jumps from {s[^1]} to {s[0]} where it wraps");
        }
    }
}
