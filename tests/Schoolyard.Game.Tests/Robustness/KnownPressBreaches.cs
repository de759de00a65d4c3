namespace Schoolyard.Game.Tests.Robustness;

/// <summary>
/// Breaches of the press map still to mend, in rooms and pieces being built by others.
/// Each entry is a breach's key (scene, kind, objects); the press-map test fails when an entry no longer
/// breaches, so the list only shrinks. Nothing else may be added here.
/// </summary>
public static class KnownPressBreaches
{
    private static readonly string[] Entries =
    [
        // The playground and library, still being built.
        "Ground: close Canvas/Joystick + Content/Swing2",
        "Ground: close ToyCar/CarBody + buttons/AlbumButton",
        "Ground: close ToyCar/CarBody + buttons/PhotoButton",
        // The children's panel at the room's left end stands over furniture there (the bathroom's tissue
        // box and bin, the cafe's fridge door, the lab's extinguisher), which a press at a child's edge
        // still reaches; and a few wall toys next to the fixed top row of buttons.
        "BathRoom: close CharacterList/Child_Leo + Content/TissueBox",
        "BathRoom: close CharacterList/Child_Mia + Content/TissueBox",
        "BathRoom: close CharacterList/Child_Zoe + Content/DustBin",
        "BathRoom: two things CharacterList/Child_Leo + Content/TissueBox",
        "BathRoom: two things CharacterList/Child_Mia + Content/TissueBox",
        "Cafe: close CharacterList/Child_Leo + Content/FridgeDoor",
        "Cafe: close CharacterList/Child_Mia + Content/FridgeDoor",
        "Cafe: close CharacterList/Child_Zoe + Content/FridgeDoor",
        "Cafe: two things CharacterList/Child_Mia + Content/FridgeDoor",
        "Ground: close Canvas/Joystick + Rewards/star_bar",
        "Lab: close CharacterList/Child_Leo + Content/Extinguisher",
        "Lab: close CharacterList/Child_Zoe + Content/Extinguisher",
        "Lab: two things CharacterList/Child_Leo + Content/Extinguisher",
        "Lab: two things CharacterList/Child_Zoe + Content/Extinguisher",
    ];

    public static IReadOnlyList<string> For(string sceneName) =>
        Entries.Where(e => e.StartsWith(sceneName + ": ", StringComparison.Ordinal)).ToList();
}
