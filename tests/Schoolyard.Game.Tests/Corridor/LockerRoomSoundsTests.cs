using Schoolyard.Platform.Synth;

namespace Schoolyard.Game.Tests.Corridor;

public class LockerRoomSoundsTests
{
    [Fact]
    public void Every_corridor_sound_renders_and_the_radio_notes_die_away_before_their_notes_vanish()
    {
        var bank = new SoundBank(LockerRoomSounds.All());
        var names = new[]
        {
            LockerRoomSounds.Locker, LockerRoomSounds.Stall, LockerRoomSounds.RadioClick, LockerRoomSounds.Star,
            LockerRoomSounds.Exit,
        }.Concat(LockerRoomSounds.Notes);
        Assert.All(names, name => Assert.True(bank.Get(name) is { Length: > 0.05f }, $"{name} did not render"));

        Assert.All(LockerRoomSounds.Notes, name =>
        {
            var clip = bank.Get(name)!;
            Assert.True(clip.Length <= 0.5f, $"{name} lasts {clip.Length} s, longer than a note lives");
            var tail = clip.Samples.AsSpan(clip.Samples.Length - clip.Channels * clip.SampleRate / 100);
            Assert.True(tail.ToArray().Max(MathF.Abs) < 0.01f, $"{name} is still sounding when it ends");
        });
    }
}
