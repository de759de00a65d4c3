using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>The scene "LockerRoom". Placeholder: a plain room with its name, until the room itself is built here.</summary>
public static class LockerRoomScene
{
    public static void Build(Scene scene) => PlaceholderRoom.Build(SceneNames.LockerRoom);
}
