using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// What the seven room scenes share: a wide background in a horizontal scroll view, the drag controller
/// with its container and sounds, a floor that catches dropped items, and the home and back buttons in
/// the bottom corners. Room positions are given as in the background picture: top-left corner, y down.
/// </summary>
internal sealed partial class RoomKit
{
    /// <summary>Every room picture is this big; its painted floor starts at <see cref="FloorLine"/>.</summary>
    public static readonly Vector2 RoomSize = new(3840, 1080);
    public const float FloorLine = 860;

    // Reaches well below the picture, so an item let go over the painted floor is pushed up onto it
    // rather than out of the floor's underside.
    private const float FloorDepth = 480;
    private const float CornerMargin = 24;
    // The surface pictures draw their board's outline this far below their top edge; items rest on the outline.
    private const float BoardInset = 5;

    private RoomKit(Transform canvas, ScrollRect scroll, DragAndDrop drag)
    {
        Canvas = canvas;
        Scroll = scroll;
        Content = scroll.Content!;
        Drag = drag;
    }

    public Transform Canvas { get; }
    public ScrollRect Scroll { get; }
    /// <summary>The scrolled picture; surfaces go here.</summary>
    public RectTransform Content { get; }
    public DragAndDrop Drag { get; }
    public Transform Items => Drag.ItemParent.Transform;

    /// <summary>Camera, event system, canvas, the scrolled room and its drag controller.</summary>
    public static RoomKit Build(string background, Color wall, Func<DragAndDrop>? controller = null)
    {
        var camera = SceneKit.MainCamera(wall);
        SceneKit.EventSystem();
        var canvas = SceneKit.CameraCanvas(camera).Transform;
        var scroll = SceneKit.Room(canvas, background);
        var content = scroll.Content!;

        var floor = SceneKit.Surface(content, "Floor", Centre(0, FloorLine, RoomSize.X, FloorDepth), new Vector2(RoomSize.X, FloorDepth));
        floor.GameObject.AddComponent<Collision>();
        // Drawn above the room's surfaces, so a carried or resting item is never hidden by furniture.
        var items = SceneKit.Group(content, "ItemParent");

        var drag = controller?.Invoke() ?? new GameObject("DragAndDrop").AddComponent<DragAndDrop>();
        drag.ItemParent = items.GameObject;
        drag.CurrentScroll = scroll;
        drag.dropSound = SceneKit.Sound(drag.Transform, "DropSound", RoomSounds.Drop);
        drag.bucketSound = SceneKit.Sound(drag.Transform, "BucketSound", RoomSounds.Bucket);
        return new RoomKit(canvas, scroll, drag);
    }

    /// <summary>A picture's centre in the room (from its centre, y up), given its top-left corner and size in the picture.</summary>
    public static Vector2 Centre(float left, float top, float width, float height) =>
        SceneKit.FromPicture(RoomSize, left + width / 2, top + height / 2);

    /// <summary>
    /// A resting surface drawn from its picture at its top-left corner: its board solid, tagged "surface" so
    /// it is never picked up, and taking away the gravity of whatever comes down onto its top. Added before the items so it
    /// draws below them. Returns the height in the picture at which items stand on it.
    /// </summary>
    public float Surface(string name, string sprite, float left, float top)
    {
        var size = SceneKit.Sprite(sprite).PixelSize;
        var go = SceneKit.Image(Content, name, sprite, Centre(left, top, size.X, size.Y)).GameObject;
        go.Tag = "surface";
        var box = go.AddComponent<BoxCollider2D>();
        RestingSurfaces.BoardOnly(box, size);
        go.AddComponent<LedgeCatch>();
        Items.SetAsLastSibling();
        return top + BoardInset;
    }

    /// <summary>An item to carry, standing with its bottom edge on <paramref name="bottom"/> (a surface's top or the floor line).</summary>
    public GameObject Item(string name, string sprite, float centreX, float bottom = FloorLine, string? tag = null)
    {
        var size = SceneKit.Sprite(sprite).PixelSize;
        return SceneKit.Item(Items, name, sprite, Centre(centreX - size.X / 2, bottom - size.Y, size.X, size.Y), tag);
    }

    /// <summary>
    /// The home button in the bottom-left corner and the back-to-corridor button in the bottom-right one,
    /// bound to the manager's exits of those names; they stay put while the room scrolls.
    /// </summary>
    public (Button Home, Button Back) Exits(Behaviour manager, string back = "Locker2")
    {
        var home = SceneKit.Button(Canvas, "Home", "home", Vector2.Zero, manager, "Home");
        var backButton = SceneKit.Button(Canvas, "Back", "back", Vector2.Zero, manager, back);
        Corner(home.GameObject.RectTransform!, new Vector2(0, 0));
        Corner(backButton.GameObject.RectTransform!, new Vector2(1, 0));
        PhotoButtons(home, backButton);
        return (home, backButton);
    }

    private static void Corner(RectTransform rt, Vector2 corner)
    {
        rt.AnchorMin = rt.AnchorMax = rt.Pivot = corner;
        rt.AnchoredPosition = new Vector2(corner.X == 0 ? CornerMargin : -CornerMargin, corner.Y == 0 ? CornerMargin : -CornerMargin);
    }
}
