using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

internal sealed partial class RoomKit
{
    // Beside the home and back buttons at the bottom, clear of the star bar (top left) and the
    // achievement button (top right), with 40 px between neighbours.
    private static readonly Vector2 CameraOffset = new(-24 - 160 - 40, 24);
    private static readonly Vector2 AlbumOffset = new(24 + 160 + 40, 24);

    /// <summary>
    /// Gathers the home and back buttons into the "buttons" group with a photo button and an album
    /// button; the group hides while a photo is taken and its card shows.
    /// </summary>
    private void PhotoButtons(Button home, Button back)
    {
        var group = SceneKit.Group(Canvas, "buttons");
        home.Transform.SetParent(group, keepWorld: false);
        back.Transform.SetParent(group, keepWorld: false);
        var hider = group.GameObject.AddComponent<CaptureScrn>();
        var (_, album) = PhotoKit.Build(Canvas.GetComponent<Canvas>()!.WorldCamera!, hider);

        var camera = SceneKit.Button(group, "PhotoButton", "camera", Vector2.Zero, hider, "CaptureButtonUp");
        camera.Bind(camera.GameObject.AddComponent<ShareScreenScript_Vesk>(), "ShareScreenShot");
        Place(camera.GameObject.RectTransform!, new Vector2(1, 0), CameraOffset);

        var albumButton = PhotoKit.AlbumButton(group, album, Vector2.Zero);
        Place(albumButton.GameObject.RectTransform!, new Vector2(0, 0), AlbumOffset);
    }

    private static void Place(RectTransform rt, Vector2 corner, Vector2 offset)
    {
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = corner;
        rt.AnchoredPosition = offset;
    }
}
