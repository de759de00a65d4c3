namespace Schoolyard.Game.Tests.Robustness;

/// <summary>
/// Over every scene of the build list and every scroll position: a press at any point starts at most one
/// thing, every target is at least 120 design pixels each way, and neighbouring targets are at least
/// 40 px apart. Breaches of the rooms still being built are listed in <see cref="KnownPressBreaches"/>;
/// anything else fails with the scene, point and objects.
/// </summary>
public class PressMapTests
{
    public static IEnumerable<object[]> SceneNames() =>
        GameCatalog.Default.Scenes.Select(s => new object[] { s.Name });

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void A_press_anywhere_starts_at_most_one_big_well_spaced_thing(string sceneName)
    {
        var found = PressMap.Of(sceneName);
        var known = KnownPressBreaches.For(sceneName);
        var unknown = found.Where(b => !known.Contains(b.Key)).Select(b => b.ToString()).ToList();
        var mended = known.Where(k => found.All(b => b.Key != k)).ToList();
        Assert.True(unknown.Count == 0, "breaches:\n" + string.Join("\n", unknown));
        Assert.True(mended.Count == 0, "no longer breached, take them off the known list:\n" + string.Join("\n", mended));
    }
}
