using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>The scene "Lab": the science lab with glassware and a magnifier for the worktop.</summary>
public static class LabScene
{
    private const float BenchLeft = 2950;
    private const float BenchTop = 650;

    public static void Build(Scene scene)
    {
        var room = RoomKit.Build("lab_bg", Palette.WallCream);
        var manager = new GameObject("LabManager").AddComponent<LabManager>();
        var top = room.Surface("lab_bench", "lab_bench", BenchLeft, BenchTop);
        room.Item("magnifier", "magnifier", 1550);
        room.Item("flask", "flask", BenchLeft + 350, top);
        room.Item("test_tube", "test_tube", BenchLeft + 550, top);
        room.Exits(manager);
        room.Rewards();
    }
}
