using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>The scene "LockerRoom2". Placeholder: a plain room with its name, until the room itself is built here.</summary>
public static class LockerRoom2Scene
{
    public static void Build(Scene scene) => PlaceholderRoom.Build(SceneNames.LockerRoom2);
}
