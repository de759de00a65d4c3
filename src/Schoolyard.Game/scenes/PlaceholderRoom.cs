using System.Numerics;

namespace Schoolyard.Game;

/// <summary>Placeholder: what a scene of the list shows before its room is built (a wall colour and its name).</summary>
public static class PlaceholderRoom
{
    public static void Build(string name)
    {
        var camera = SceneKit.MainCamera(Palette.WallCream);
        SceneKit.EventSystem();
        var canvas = SceneKit.CameraCanvas(camera).Transform;
        SceneKit.Stretch(SceneKit.Block(canvas, "Wall", Palette.WallCream, Vector2.Zero, Vector2.Zero).RectTransform);
        SceneKit.Text(canvas, "Name", name, Vector2.Zero, new Vector2(1200, 200), 96f);
    }
}
