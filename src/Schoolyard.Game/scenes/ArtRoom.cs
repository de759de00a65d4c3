using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>The scene "ArtRoom": the art room with a brush, a paint pot and a crayon for the craft table.</summary>
public static class ArtRoomScene
{
    private const float TableLeft = 1500;
    private const float TableTop = 660;

    public static void Build(Scene scene)
    {
        var room = RoomKit.Build("artroom_bg", Palette.WallCream);
        var manager = new GameObject("ArtManager").AddComponent<ArtManager>();
        var top = room.Surface("art_table", "art_table", TableLeft, TableTop);
        room.Item("crayon", "crayon", 700);
        room.Item("paint_pot", "paint_pot", TableLeft + 350, top);
        room.Item("paint_brush", "paint_brush", TableLeft + 560, top);
        room.Exits(manager);
        room.Rewards();
    }
}
