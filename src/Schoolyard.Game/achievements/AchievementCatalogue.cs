using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The achievements of the game, one per key a toy reports, in the order the panel lists them
/// (by room, as a child walks the school). Targets take five to ten plays of the toy.
/// </summary>
public static class AchievementCatalogue
{
    /// <summary>Key, display name, description, target, reward: the values without their pictures.</summary>
    public static readonly IReadOnlyList<(string Key, string Name, string Description, float Target, int Reward)> Entries =
    [
        ("star", "Star Catcher", "Press the star in the school corridor", 300f, 20),
        ("candy_machine", "Sweet Tooth", "Get sweets from the candy machine in the cafe", 350f, 30),
        ("frames", "Picture Changer", "Change the pictures in the science lab", 250f, 20),
        ("robot", "Robot Friend", "Lift the robot's arm in the science lab", 300f, 30),
        ("formula", "Little Chemist", "Pour potions into the bubbling volcano", 400f, 40),
        ("water", "Splish Splash", "Turn on the taps in the bathroom", 200f, 20),
        ("soap", "Bubble Bath", "Fill the bathtub with foam", 300f, 30),
        ("painting", "Little Artist", "Paint the pictures in the art room", 250f, 30),
        ("flower", "Green Thumb", "Shake the plant in the art room", 300f, 30),
        ("swing", "Swing Star", "Swing on the playground swing", 300f, 30),
        ("clock", "Time Keeper", "Start the clock in the classroom", 250f, 20),
        ("globe", "World Explorer", "Spin the globe in the classroom", 300f, 30),
        ("BronzeFree", "Bronze Medal", "Collect the bronze medal", 49f, 10),
    ];

    /// <summary>The sprite of an achievement still being worked on.</summary>
    public static string LockedIconName(string key) => "ach_" + key + "_locked";

    /// <summary>The sprite of a completed achievement.</summary>
    public static string IconName(string key) => "ach_" + key;

    /// <summary>Fresh entries with their icons from <paramref name="sprites"/> (a missing icon draws as a placeholder).</summary>
    public static Achievement[] Default(SpriteLibrary sprites)
    {
        var list = new Achievement[Entries.Count];
        for (var i = 0; i < list.Length; i++)
        {
            var (key, name, description, target, reward) = Entries[i];
            list[i] = new Achievement
            {
                Key = key,
                Name = name,
                Description = description,
                IconIncomplete = sprites.Get(LockedIconName(key)),
                IconComplete = sprites.Get(IconName(key)),
                RewardPoints = reward,
                TargetProgress = target,
            };
        }
        return list;
    }
}
