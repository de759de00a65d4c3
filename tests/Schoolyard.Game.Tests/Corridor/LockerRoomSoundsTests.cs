/*
 * Renders the corridor's sounds through a SoundBank and measures the samples: length, peak and how
 * quiet the end is. The limits on radio notes follow from the half second that a note stays on
 * screen.
 */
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
        // The pattern also fails on null, so a name the bank cannot render is reported in the same
        // way as a clip that is too short.
        Assert.All(names, name => Assert.True(bank.Get(name) is { Length: > 0.05f }, $"{name} did not render"));

        Assert.All(LockerRoomSounds.Notes, name =>
        {
            var clip = bank.Get(name)!;
            Assert.True(clip.Length <= 0.5f, $"{name} lasts {clip.Length} s, longer than a note lives");
            // Takes the last hundredth of a second across all channels: a stereo clip at 44100 Hz
            // would give 2 * 44100 / 100 = 882 samples. A loud tail here would be heard as a click
            // when the clip stops.
            var tail = clip.Samples.AsSpan(clip.Samples.Length - clip.Channels * clip.SampleRate / 100);
            Assert.True(tail.ToArray().Max(MathF.Abs) < 0.01f, $"{name} is still sounding when it ends");
        });
    }

    [Fact]
    public void Each_toy_in_a_locker_has_a_voice_of_its_own_short_and_below_the_clipping_line()
    {
        var bank = new SoundBank(LockerRoomSounds.All());
        var clips = LockerRoomSounds.Found.Select(name => bank.Get(name) ?? throw new InvalidOperationException($"{name} did not render")).ToList();
        Assert.Equal(LockerRoomSounds.Found.Length, LockerRoomSounds.Found.Distinct().Count());
        Assert.All(clips, clip =>
        {
            Assert.InRange(clip.Length, 0.1f, 1f);
            var peak = clip.Samples.Max(MathF.Abs);
            // Full scale is 0 dBFS, so staying under -1 means a peak below about 0.89.
            Assert.True(20 * MathF.Log10(peak) < -1, $"{clip.Name} peaks at {20 * MathF.Log10(peak):0.0} dBFS");
        });
        // No two toys share a sound: their samples differ.
        Assert.All(clips.SelectMany((a, i) => clips.Skip(i + 1).Select(b => (a, b))),
            pair => Assert.False(pair.a.Samples.AsSpan().SequenceEqual(pair.b.Samples), $"{pair.a.Name} sounds like {pair.b.Name}"));
    }
}
