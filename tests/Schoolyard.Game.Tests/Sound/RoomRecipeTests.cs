/*
 * Runs the same three checks over the recipe lists of eight rooms: every sound renders, stays
 * quiet enough and is registered with the game; one-shots begin near zero; loops join their end to
 * their start without an unusual jump. The room table supplies both the theory rows and the
 * recipes, so a room added there is covered by all three. Each test builds its own SoundBank from
 * that room's recipes and fetches the rendered clips back by name.
 */
using Schoolyard.Platform.Synth;

namespace Schoolyard.Game.Tests.Sound;

/// <summary>What every room's sounds must do, whichever room they belong to.</summary>
public class RoomRecipeTests
{
    private static readonly Dictionary<string, Func<IEnumerable<SynthRecipe>>> Rooms = new()
    {
        ["shared"] = RoomSounds.All,
        ["corridor"] = LockerRoomSounds.All,
        ["art room"] = ArtSounds.All,
        ["bathroom"] = BathSounds.All,
        ["lab"] = LabSounds.All,
        ["cafe"] = CafeSounds.All,
        ["playground"] = GroundSounds.All,
        ["classroom"] = ClassroomSounds.All,
    };

    /// <summary>
    /// Only the names go into the theory rows; each test calls the room's function again to get its
    /// recipes.
    /// </summary>
    public static TheoryData<string> RoomNames => new(Rooms.Keys);

    [Theory]
    [MemberData(nameof(RoomNames))]
    public void Every_sound_renders_below_minus_one_dBFS_and_is_in_the_games_list(string room)
    {
        var recipes = Rooms[room]().ToArray();
        var bank = new SoundBank(recipes);
        Assert.All(recipes, recipe =>
        {
            var clip = bank.Get(recipe.Name);
            Assert.True(clip is { Length: > 0.05f }, $"{recipe.Name} did not render");
            var peak = clip!.Samples.Max(MathF.Abs);
            // The limit of -1 dB is a peak of about 0.891: a peak of 0.89 gives -1.01 and passes,
            // 0.9 gives -0.92 and fails.
            Assert.True(20 * MathF.Log10(peak) < -1, $"{recipe.Name} peaks at {peak}");
            Assert.True(Sounds.Contains(recipe.Name), $"{recipe.Name} is missing from the game's sound list");
        });
    }

    [Theory]
    [MemberData(nameof(RoomNames))]
    public void One_shots_start_from_silence(string room)
    {
        var recipes = Rooms[room]().ToArray();
        var bank = new SoundBank(recipes);
        Assert.All(recipes.Where(r => !r.Loop), recipe =>
        {
            var s = bank.Get(recipe.Name)!.Samples;
            Assert.True(MathF.Abs(s[0]) < 0.01f, $"{recipe.Name} starts with a click");
        });
    }

    [Theory]
    [MemberData(nameof(RoomNames))]
    public void Loops_wrap_without_a_click(string room)
    {
        var recipes = Rooms[room]().ToArray();
        var bank = new SoundBank(recipes);
        Assert.All(recipes.Where(r => r.Loop), recipe =>
        {
            var s = bank.Get(recipe.Name)!.Samples;
            // Noise jumps from sample to sample anyway: the seam may not jump further than the sound ever does.
            var steepest = Enumerable.Range(1, s.Length - 1).Max(i => MathF.Abs(s[i] - s[i - 1]));
            // A repeating clip steps from its last sample straight to its first, a step that the
            // neighbour-by-neighbour maximum above does not include.
            var seam = MathF.Abs(s[^1] - s[0]);
            Assert.True(seam <= steepest, $"{recipe.Name} jumps from {s[^1]} to {s[0]} where it wraps (steepest step {steepest})");
        });
    }
}
