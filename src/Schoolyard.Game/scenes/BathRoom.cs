using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>The scene "BathRoom": the bathroom with soap, a towel and a tissue for the glass shelf.</summary>
public static class BathRoomScene
{
    private const float ShelfLeft = 620;
    private const float ShelfTop = 640;

    public static void Build(Scene scene)
    {
        var room = RoomKit.Build("bathroom_bg", Palette.WallCream);
        var manager = new GameObject("BathManager").AddComponent<BathManager>();
        var top = room.Surface("bath_shelf", "bath_shelf", ShelfLeft, ShelfTop);
        room.Item("soap", "soap", ShelfLeft + 380, top);
        room.Item("towel", "towel", ShelfLeft + 580, top);
        // The drag controller lays an item of this name on its side when it is let go.
        room.Item("Tissue", "tissue", 1450);
        room.Exits(manager);
        room.Rewards();
    }
}
