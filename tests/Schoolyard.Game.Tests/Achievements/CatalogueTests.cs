/*
 * Holds the achievement catalogue to the keys and amounts listed in ToyReports, and checks how
 * catalogue entries get their icons and reach the panel. The first tests read
 * AchievementCatalogue.Entries directly. The later ones run a headless host, once for its sprite
 * library and once to build the achievement objects in a scene without passing a catalogue.
 */
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Achievements;

public sealed class CatalogueTests
{
    /// <summary>Every achievement key a toy reports, with the amount one play adds.</summary>
    public static TheoryData<string, float> ToyReports => new()
    {
        { "star", 50 }, { "candy_machine", 50 }, { "frames", 50 }, { "robot", 50 }, { "formula", 50 },
        { "water", 25 }, { "soap", 50 }, { "painting", 25 }, { "flower", 50 }, { "swing", 50 },
        { "clock", 50 }, { "globe", 50 }, { "BronzeFree", 7 },
    };

    [Theory]
    [MemberData(nameof(ToyReports))]
    public void Each_reported_key_has_one_entry_a_child_completes_in_five_to_ten_plays(string key, float perPlay)
    {
        var entries = AchievementCatalogue.Entries.Where(e => e.Key == key).ToList();

        var entry = Assert.Single(entries);
        // A toy that adds 50 needs a target from 250 to 500, and BronzeFree with 7 one from 35 to
        // 70.
        Assert.InRange(entry.Target / perPlay, 5f, 10f);
        Assert.True(entry.Reward > 0);
        Assert.False(string.IsNullOrWhiteSpace(entry.Name));
        Assert.False(string.IsNullOrWhiteSpace(entry.Description));
    }

    [Fact]
    public void Display_names_differ_because_each_one_keys_a_claim()
    {
        // A claim is stored under "is" and the display name, as in "isSwing Star", so two entries
        // with one name would be claimed together.
        var names = AchievementCatalogue.Entries.Select(e => e.Name).ToList();

        Assert.Equal(names.Count, names.Distinct(StringComparer.Ordinal).Count());
        // With the theory above finding one entry for each reported key, equal counts rule out an
        // entry that no listed toy reports.
        Assert.Equal(ToyReports.Count(), AchievementCatalogue.Entries.Count);
    }

    [Fact]
    public void Default_entries_take_their_icons_from_the_sprite_library_by_name()
    {
        var engine = new HeadlessHost().Engine;
        var sprites = engine.Rendering.Sprites;
        // Only this picture is registered, and before Default runs; the locked icon has none and
        // comes back as a placeholder that still carries its name.
        var drawn = new Sprite("ach_swing", 140, 140);
        sprites.Register(drawn);

        var catalogue = AchievementCatalogue.Default(sprites);

        var swing = Assert.Single(catalogue, a => a.Key == "swing");
        Assert.Same(drawn, swing.IconComplete);
        Assert.Equal("ach_swing_locked", swing.IconIncomplete!.Name);
        Assert.True(swing.IconIncomplete.IsPlaceholder);
        Assert.Equal(AchievementCatalogue.Entries.Select(e => e.Key), catalogue.Select(a => a.Key));
        Assert.All(catalogue, a => Assert.Equal("ach_" + a.Key, a.IconComplete!.Name));
    }

    [Fact]
    public void The_builder_without_a_catalogue_lists_the_default_one_from_the_first_frame()
    {
        // The key list is static and each panel build appends to it, so keys left by an earlier
        // test would break the comparison below.
        AchievementsSetup.ResetRun();
        var host = new HeadlessHost();
        host.Load(new SceneDefinition("splash", _ =>
        {
            var overlay = new GameObject("Dont_Destroy", null, rect: true);
            overlay.AddComponent<Canvas>();
            AchievementsSetup.Build(overlay.Transform);
        }));

        Assert.Equal(AchievementCatalogue.Entries.Select(e => e.Key), AchievementManager.achivementKeys);
        AchievementUpdater.Instance!.Add("swing", 50);
        // The progress pop-up appears 0.1 s after the add, and 50 is below any target the theory
        // allows for swing, so it is not an unlock.
        host.Seconds(0.2);
        Assert.True(AchievementUpdater.Instance.achivementUpdateNotification.GameObject.ActiveSelf);
    }
}
