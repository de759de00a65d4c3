using Schoolyard.Platform.Synth;

namespace Schoolyard.Game.Tests.Lab;

public class LabSoundsTests
{
    [Fact]
    public void The_long_lab_sounds_last_as_their_toys_need()
    {
        var recipes = LabSounds.All().ToDictionary(r => r.Name);
        var bank = new SoundBank(recipes.Values);

        // The fire and the spray sound for as long as they burn and spray.
        Assert.True(recipes[LabSounds.Fire].Loop);
        Assert.True(recipes[LabSounds.Extinguisher].Loop);
        // The bubbling is cut when the smoke comes, three seconds after the pouring; it must not fall silent before.
        Assert.True(bank.Get(LabSounds.Bubbling)!.Length >= 3f);
        // The second greeting follows the first a second later; the first is over by then.
        Assert.True(bank.Get(LabSounds.Hello)!.Length < 1f);
    }
}
