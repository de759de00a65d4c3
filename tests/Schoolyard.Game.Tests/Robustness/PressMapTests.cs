namespace Schoolyard.Game.Tests.Robustness;

/// <summary>
/// Over every scene of the build list and every scroll position: a press at any point starts at most one
/// thing, every target is at least 120 design pixels each way, and neighbouring targets are at least
/// 40 px apart. A breach fails with the scene, point and objects.
/// </summary>
public class PressMapTests
{
    public static IEnumerable<object[]> SceneNames() =>
        GameCatalog.Default.Scenes.Select(s => new object[] { s.Name });

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void A_press_anywhere_starts_at_most_one_big_well_spaced_thing(string sceneName)
    {
        var found = PressMap.Of(sceneName).Select(b => b.ToString()).ToList();
        Assert.True(found.Count == 0, "breaches:\n" + string.Join("\n", found));
    }
}
