using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// Furniture that parks what is dropped on it (<see cref="Room3SafeCol"/>), for the playground and the
/// classroom: drawn from a picture, or an invisible top over furniture the background paints; and plain
/// ledges that hold what lands on them. A child put there sits down. Caught items stay in the room's item
/// container, above the furniture.
/// </summary>
internal static class RestingSurfaces
{
    // The furniture pictures draw their board's outline this far below their top edge; items rest on the outline.
    private const float BoardInset = 5;

    /// <summary>A picture at its top-left corner whose top holds items; returns the height at which they stand.</summary>
    public static float Parking(this RoomKit room, string name, string sprite, float left, float top)
    {
        var size = SceneKit.Sprite(sprite).PixelSize;
        var go = SceneKit.Image(room.Content, name, sprite, RoomKit.Centre(left, top, size.X, size.Y)).GameObject;
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(size.X, size.Y - BoardInset);
        box.Offset = new Vector2(0, -BoardInset / 2);
        Catch(room, go);
        return top + BoardInset;
    }

    /// <summary>An invisible top of painted furniture, in the background's pixels; returns the height at which items stand.</summary>
    public static float Parking(this RoomKit room, string name, float left, float top, float width, float height)
    {
        var box = SceneKit.Surface(room.Content, name, RoomKit.Centre(left, top, width, height), new Vector2(width, height));
        Catch(room, box.GameObject);
        return top;
    }

    /// <summary>
    /// An invisible ledge or sill over painted furniture, in the background's pixels: what lands on its top
    /// stays as it is (no parking's shrink), and a child put there sits; what is let go under it falls on
    /// (<see cref="LedgeCatch"/>). No toy may start inside it. Returns the height at which items stand.
    /// </summary>
    public static float Ledge(this RoomKit room, string name, float left, float top, float width, float height)
    {
        var box = SceneKit.Surface(room.Content, name, RoomKit.Centre(left, top, width, height), new Vector2(width, height));
        box.GameObject.AddComponent<LedgeCatch>();
        box.GameObject.AddComponent<characterCollider>();
        room.Items.SetAsLastSibling();
        return top;
    }

    /// <summary>
    /// Pivots every item at its foot, so an item that shrinks as it comes to rest on the furniture (or a
    /// child that sits down) stays standing on it rather than hanging in the air.
    /// </summary>
    public static void StandItemsOnTheirFeet(this RoomKit room)
    {
        foreach (var item in room.Items.Children)
        {
            var rt = (RectTransform)item;
            SceneKit.Pivot(rt, new Vector2(0.5f, 0));
            item.GameObject.GetComponent<BoxCollider2D>()!.Offset = new Vector2(0, rt.SizeDelta.Y / 2);
        }
    }

    /// <summary>Walls beyond the room's ends and above its top, so nothing pushed or bounced leaves it.</summary>
    public static void Walls(this RoomKit room)
    {
        const float Thick = 400;
        var w = RoomKit.RoomSize.X;
        var h = RoomKit.RoomSize.Y;
        SceneKit.Surface(room.Content, "WallLeft", RoomKit.Centre(-Thick, -Thick, Thick, h + 2 * Thick), new Vector2(Thick, h + 2 * Thick));
        SceneKit.Surface(room.Content, "WallRight", RoomKit.Centre(w, -Thick, Thick, h + 2 * Thick), new Vector2(Thick, h + 2 * Thick));
        SceneKit.Surface(room.Content, "Ceiling", RoomKit.Centre(0, -Thick, w, Thick), new Vector2(w, Thick));
    }

    private static void Catch(RoomKit room, GameObject go)
    {
        go.Tag = "surface";
        go.AddComponent<Room3SafeCol>().room3SafeParent = room.Items.GameObject;
        go.AddComponent<characterCollider>();
        room.Items.SetAsLastSibling();
    }
}
