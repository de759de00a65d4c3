using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>The scene "Ground": the playground with a ball, a spade and a kite for the bench.</summary>
public static class GroundScene
{
    private const float BenchLeft = 2650;
    private const float BenchTop = 700;

    public static void Build(Scene scene)
    {
        var room = RoomKit.Build("ground_bg", Palette.Sky);
        var manager = new GameObject("Ground").AddComponent<Ground>();
        var top = room.Surface("ground_bench", "ground_bench", BenchLeft, BenchTop);
        room.Item("beachball", "beachball", 1350);
        room.Item("spade", "spade", 1600);
        room.Item("kite", "kite", BenchLeft + 520, top);
        room.Exits(manager);
        room.Rewards();
    }
}
