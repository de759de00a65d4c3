namespace Schoolyard.Game.Tests.Robustness;

/// <summary>
/// Breaches of the press map still to mend: in rooms being built by others, and one whose mending needs
/// the toy to grab and write with different shapes.
/// Each entry is a breach's key (scene, kind, objects); the press-map test fails when an entry no longer
/// breaches, so the list only shrinks. Nothing else may be added here.
/// </summary>
public static class KnownPressBreaches
{
    private static readonly string[] Entries =
    [
        // Rooms being built by others.
        "ClassRoom: close Content/SurfaceClock + Dont_Destroy/AB",
        "ClassRoom: close Content/WallClock + Dont_Destroy/AB",
        "ClassRoom: close ItemParent/apple + ItemParent/pencil",
        "ClassRoom: small ItemParent/apple",
        "ClassRoom: small ItemParent/chalk",
        "ClassRoom: small ItemParent/crayons",
        "ClassRoom: small ItemParent/pencil",
        "Ground: close Canvas/Joystick + Content/Swing2",
        "Ground: close Content/Swing1 + ItemParent/Leo",
        "Ground: close Content/Swing2 + ItemParent/Leo",
        "Ground: close ToyCar/CarBody + buttons/AlbumButton",
        "Ground: close ToyCar/CarBody + buttons/PhotoButton",
        "Library: small ItemParent/red",
        // The lab's chalk writes with its box, so a finger-sized box would write where the chalk is not.
        "Lab: small ItemParent/chalk",
    ];

    public static IReadOnlyList<string> For(string sceneName) =>
        Entries.Where(e => e.StartsWith(sceneName + ": ", StringComparison.Ordinal)).ToList();
}
