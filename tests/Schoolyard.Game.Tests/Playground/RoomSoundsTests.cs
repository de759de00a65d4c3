using Schoolyard.Platform.Synth;

namespace Schoolyard.Game.Tests.Playground;

public class PlaygroundAndClassroomSoundsTests
{
    [Fact]
    public void The_running_sounds_loop_without_a_click()
    {
        var recipes = GroundSounds.All().Concat(ClassroomSounds.All()).ToArray();
        var bank = new SoundBank(recipes);

        // The swing, the motor, the clock and the globe run until their toy stops them.
        foreach (var name in new[] { GroundSounds.Swing, GroundSounds.Motor, ClassroomSounds.Tick, ClassroomSounds.Globe })
        {
            Assert.True(recipes.Single(r => r.Name == name).Loop, $"{name} loops");
            var s = bank.Get(name)!.Samples;
            Assert.True(MathF.Abs(s[^1] - s[0]) < 0.05f, $"{name} jumps from {s[^1]} to {s[0]} where it wraps");
        }
    }
}
