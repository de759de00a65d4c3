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
        "ClassRoom: close Content/SurfaceClock + Dont_Destroy/AB",
        "ClassRoom: close Content/WallClock + Dont_Destroy/AB",
        "ClassRoom: close ItemParent/apple + ItemParent/pencil",
        "ClassRoom: small ItemParent/apple",
        "ClassRoom: small ItemParent/chalk",
        "ClassRoom: small ItemParent/crayons",
        "ClassRoom: small ItemParent/pencil",
        "Ground: close Canvas/Joystick + Content/Swing2",
        "Ground: close ToyCar/CarBody + buttons/AlbumButton",
        "Ground: close ToyCar/CarBody + buttons/PhotoButton",
        // The stars, star bar, reward button and characters that the rewards piece puts in every room
        // (being built too); the characters standing over the bathroom's tissue box leave a sliver of it.
        "ArtRoom: close CharacterList/Child_Leo + CharacterList/Child_Mia",
        "ArtRoom: close CharacterList/Child_Leo + CharacterList/Child_Zoe",
        "BathRoom: close CharacterList/Child_Leo + CharacterList/Child_Mia",
        "BathRoom: close CharacterList/Child_Leo + CharacterList/Child_Zoe",
        "BathRoom: close CharacterList/Child_Leo + Content/TissueBox",
        "BathRoom: close CharacterList/Child_Mia + Content/TissueBox",
        "BathRoom: close CharacterList/Child_Zoe + Content/DustBin",
        "BathRoom: close Content/LeftSwitch + Rewards/star_bar",
        "BathRoom: small Content/TissueBox",
        "BathRoom: two things CharacterList/Child_Leo + Content/TissueBox",
        "BathRoom: two things CharacterList/Child_Mia + Content/TissueBox",
        "Cafe: close CharacterList/Child_Leo + CharacterList/Child_Mia",
        "Cafe: close CharacterList/Child_Leo + CharacterList/Child_Zoe",
        "Cafe: close CharacterList/Child_Leo + Content/FridgeDoor",
        "Cafe: close CharacterList/Child_Mia + Content/FridgeDoor",
        "Cafe: close CharacterList/Child_Zoe + Content/FridgeDoor",
        "Cafe: close Dont_Destroy/AB + StarAnchor2_0/Star2",
        "Cafe: close Rewards/People + StarAnchor2_0/Star2",
        "Cafe: close Rewards/RewardVideo + StarAnchor2_0/Star2",
        "Cafe: close Rewards/star_bar + StarAnchor1_0/Star1",
        "Cafe: small CharacterList/Child_Leo",
        "Cafe: small CharacterList/Child_Zoe",
        "Cafe: two things CharacterList/Child_Mia + Content/FridgeDoor",
        "ClassRoom: close CharacterList/Child_Leo + CharacterList/Child_Mia",
        "ClassRoom: close CharacterList/Child_Leo + CharacterList/Child_Zoe",
        "ClassRoom: close Content/SurfaceClock + Rewards/People",
        "ClassRoom: close Content/WallClock + Rewards/People",
        "ClassRoom: close Content/WallClock + Rewards/RewardVideo",
        "ClassRoom: close Rewards/star_bar + StarAnchor2_0/Star2",
        "Ground: close Canvas/Joystick + Rewards/star_bar",
        "Ground: close Rewards/RewardVideo + StarAnchor1_0/Star1",
        "Ground: close Rewards/star_bar + StarAnchor1_0/Star1",
        "Lab: close CharacterList/Child_Leo + CharacterList/Child_Mia",
        "Lab: close CharacterList/Child_Leo + CharacterList/Child_Zoe",
        "Lab: close CharacterList/Child_Leo + Content/Extinguisher",
        "Lab: close CharacterList/Child_Zoe + Content/Extinguisher",
        "Lab: close Dont_Destroy/AB + StarAnchor2_0/Star2",
        "Lab: close Rewards/People + StarAnchor2_0/Star2",
        "Lab: close Rewards/RewardVideo + StarAnchor1_0/Star1",
        "Lab: close Rewards/RewardVideo + StarAnchor2_0/Star2",
        "Lab: close Rewards/star_bar + StarAnchor1_0/Star1",
        "Lab: two things CharacterList/Child_Leo + Content/Extinguisher",
        "Lab: two things CharacterList/Child_Zoe + Content/Extinguisher",
        "Library: close CharacterList/Child_Leo + CharacterList/Child_Mia",
        "Library: close CharacterList/Child_Leo + CharacterList/Child_Zoe",
        "Library: close Rewards/star_bar + StarAnchor1_0/Star1",
        "LockerRoom2: close Rewards/RewardVideo + StarAnchor2_0/Star2",
        "LockerRoom2: close Rewards/star_bar + StarAnchor1_0/Star1",
        "LockerRoom2: close Rewards/star_bar + StarAnchor2_0/Star2",
        "LockerRoom: close Dont_Destroy/AB + StarAnchor1_2/Star1",
        "LockerRoom: close Dont_Destroy/AB + StarAnchor2_2/Star2",
        "LockerRoom: close Rewards/RewardVideo + StarAnchor1_2/Star1",
        // The lab's chalk writes with its box, so a finger-sized box would write where the chalk is not.
        "Lab: small ItemParent/chalk",
    ];

    public static IReadOnlyList<string> For(string sceneName) =>
        Entries.Where(e => e.StartsWith(sceneName + ": ", StringComparison.Ordinal)).ToList();
}
