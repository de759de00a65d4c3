using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>The scene "ClassRoom": the classroom with a chalk, a pencil and an apple for the teacher's desk.</summary>
public static class ClassRoomScene
{
    private const float DeskLeft = 2650;
    private const float DeskTop = 640;

    public static void Build(Scene scene)
    {
        var room = RoomKit.Build("classroom_bg", Palette.WallCream);
        var manager = new GameObject("Clock").AddComponent<Clock>();
        var top = room.Surface("classroom_table", "classroom_table", DeskLeft, DeskTop);
        // Tagged as chalk, it tilts like a writing hand while carried.
        room.Item("chalk", "chalk", 1150, tag: "chok");
        room.Item("pencil", "pencil", DeskLeft + 350, top);
        room.Item("apple", "apple", DeskLeft + 600, top);
        room.Exits(manager);
        room.Rewards();
    }
}
