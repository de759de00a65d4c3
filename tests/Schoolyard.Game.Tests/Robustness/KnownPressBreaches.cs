namespace Schoolyard.Game.Tests.Robustness;

/// <summary>
/// Breaches of the press map in rooms still being built by others, kept until those rooms mend them.
/// Each entry is a breach's key (scene, kind, objects); the press-map test fails when an entry no longer
/// breaches, so the list only shrinks. Nothing else may be added here.
/// </summary>
public static class KnownPressBreaches
{
    private static readonly string[] Entries =
    [
    ];

    public static IReadOnlyList<string> For(string sceneName) =>
        Entries.Where(e => e.StartsWith(sceneName + ": ", StringComparison.Ordinal)).ToList();
}
