namespace Schoolyard.Game.Tests.Robustness;

/// <summary>
/// Breaches of the press map still to mend: in rooms and pieces being built by others, and one whose
/// mending needs the toy to grab and write with different shapes.
/// Each entry is a breach's key (scene, kind, objects); the press-map test fails when an entry no longer
/// breaches, so the list only shrinks. Nothing else may be added here.
/// </summary>
public static class KnownPressBreaches
{
    private static readonly string[] Entries =
    [
        // The classroom, still being built.
        "ClassRoom: small ItemParent/apple",
        "ClassRoom: small ItemParent/chalk",
        "ClassRoom: small ItemParent/crayons",
        "ClassRoom: small ItemParent/pencil",
        // The lab's chalk writes with its box, so a finger-sized box would write where the chalk is not.
        "Lab: small ItemParent/chalk",
    ];

    public static IReadOnlyList<string> For(string sceneName) =>
        Entries.Where(e => e.StartsWith(sceneName + ": ", StringComparison.Ordinal)).ToList();
}
