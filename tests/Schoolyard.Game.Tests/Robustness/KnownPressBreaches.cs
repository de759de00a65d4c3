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
        // The playground, classroom and library, still being built.
        "ClassRoom: small ItemParent/apple",
        "ClassRoom: small ItemParent/chalk",
        "ClassRoom: small ItemParent/crayons",
        "ClassRoom: small ItemParent/pencil",
        "Ground: close Canvas/Joystick + Content/Swing2",
        "Ground: close ToyCar/CarBody + buttons/AlbumButton",
        "Ground: close ToyCar/CarBody + buttons/PhotoButton",
        // The children's panel at the room's left end stands over furniture there (the bathroom's tissue
        // box and bin, the cafe's fridge door, the lab's extinguisher), which a press at a child's edge
        // still reaches; and a few wall toys next to the fixed top row of buttons.
        "Ground: close Canvas/Joystick + Rewards/star_bar",
        // The lab's chalk writes with its box, so a finger-sized box would write where the chalk is not.
        "Lab: small ItemParent/chalk",
    ];

    public static IReadOnlyList<string> For(string sceneName) =>
        Entries.Where(e => e.StartsWith(sceneName + ": ", StringComparison.Ordinal)).ToList();
}
