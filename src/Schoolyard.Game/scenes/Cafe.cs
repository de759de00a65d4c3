using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>The scene "Cafe": the cafe with its food to carry between the floor and the table.</summary>
public static class CafeScene
{
    private const float TableLeft = 2650;
    private const float TableTop = 650;

    public static void Build(Scene scene)
    {
        var room = RoomKit.Build("cafe_bg", Palette.WallCream);
        var manager = new GameObject("CafeManager").AddComponent<CafeManager>();
        var top = room.Surface("cafe_table", "cafe_table", TableLeft, TableTop);
        room.Item("sandwich", "sandwich", 1500);
        room.Item("cupcake", "cupcake", TableLeft + 400, top);
        room.Item("juice", "juice", TableLeft + 600, top);
        room.Exits(manager);
        room.Rewards();
    }
}
