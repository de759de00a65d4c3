using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Rooms;

public class RoomSceneTests
{
    /// <summary>Half the screen's width in world units: what the camera shows either side of its centre.</summary>
    private const float HalfView = 9.6f;
    private const float Gap = 0.1f;

    public static TheoryData<string> Rooms => new(RoomVisit.Rooms);

    /// <summary>Rooms with one resting surface besides the floor (the cafe has several; its own tests carry food there).</summary>
    public static TheoryData<string> RoomsWithOneTable => new(RoomVisit.Rooms.Where(r => r != SceneNames.Cafe));

    [Theory]
    [MemberData(nameof(Rooms))]
    public void A_room_builds_without_errors_and_holds_what_its_drag_controller_relies_on(string name)
    {
        var room = new RoomVisit(name);
        room.Host.Frames(10);
        Assert.True(room.Host.Log.ErrorCount == room.ErrorsBefore, string.Join("\n", room.Host.Log.Lines.Where(l => l.Level == LogLevel.Error)));
        Assert.Equal(name, room.Scene);
        Assert.Single(room.Engine.FindObjectsOfType<DragAndDrop>());
        Assert.NotNull(room.Engine.FindObjectOfType<EventSystem>());

        var drag = room.Drag;
        var scroll = drag.CurrentScroll;
        Assert.True(scroll.Horizontal);
        Assert.False(scroll.Vertical);
        Assert.True(scroll.Content!.Size.X >= 2 * Screen.DesignWidth, "a room is wider than the screen");
        Assert.Same(scroll.Content, drag.ItemParent.Transform.Parent);
        Assert.NotNull(drag.dropSound.Clip);
        Assert.NotNull(drag.bucketSound.Clip);
        // The pacing count lives on the one surviving counter; a room's own would start it again.
        Assert.Single(room.Engine.AllObjects(), g => g.Name == SceneExit.CounterObject);

        Assert.True(room.Items.Length >= 2, "a room has things to carry");
        foreach (var item in room.Items)
        {
            Assert.NotNull(item.RectTransform);
            Assert.NotNull(item.GetComponent<Rigidbody2D>());
            var size = item.RectTransform!.SizeDelta;
            Assert.True(MathF.Max(size.X, size.Y) >= 100, $"{item.Name} is big enough to grab");
            Assert.True(room.SurfaceUnder(item) is not null, $"{item.Name} stands on a resting surface");
        }
        foreach (var button in room.Engine.FindObjectsOfType<Button>(includeInactive: true).Where(b => b.GameObject.Scene == room.Engine.Scenes.Active))
        {
            Assert.True(button.Bindings.Count > 0, $"{button.GameObject.Path} does something when pressed");
            var size = button.GameObject.RectTransform!.SizeDelta;
            Assert.True(MathF.Min(size.X, size.Y) >= 120, $"{button.GameObject.Path} is big enough to press");
        }
    }

    [Theory]
    [MemberData(nameof(RoomsWithOneTable))]
    public void Every_item_can_be_carried_onto_the_other_resting_surface_and_stays_there(string name)
    {
        var room = new RoomVisit(name);
        var floor = room.Named("Floor");
        // Rooms with hidden ledges too send their floor items to the furniture drawn with its own picture,
        // the nearest such piece where a room has several.
        var furniture = room.Surfaces.Where(s => s != floor).ToArray();
        var pictured = furniture.Where(s => s.GetComponent<Image>() is not null).ToArray();
        var tables = pictured.Length > 0 ? pictured : furniture;
        foreach (var item in room.Items)
        {
            var from = room.SurfaceUnder(item);
            Assert.NotNull(from);
            var x0 = RoomVisit.BoundsOf(item).Center.X;
            var to = from == floor ? tables.MinBy(s => MathF.Abs(RoomVisit.BoundsOf(s).Center.X - x0))! : floor;
            var start = RoomVisit.BoundsOf(item).Center.X;
            room.CentreOn((start + Spot(room, item, to)) / 2);

            var b = RoomVisit.BoundsOf(item);
            var x = Spot(room, item, to);
            Assert.True(MathF.Abs(b.Center.X) + b.Extents.X < HalfView && MathF.Abs(x) + b.Extents.X < HalfView,
                $"{item.Name} and its place on {to.Name} are both on screen");
            // High enough that the carried item, enlarged and perhaps tilted, clears the surface when let go.
            var above = RoomVisit.BoundsOf(to).Max.Y + 1.2f * b.Extents.Length() + 0.3f;
            room.Carry(new Vector2(b.Center.X, b.Center.Y), new Vector2(x, above));
            room.Host.Seconds(1.5);

            Assert.True(to == room.SurfaceUnder(item), $"{item.Name} rests on {to.Name}");
            Assert.Equal(0, item.GetComponent<Rigidbody2D>()!.GravityScale);
            var rest = item.Transform.Position;
            room.Host.Seconds(1);
            Assert.True(Vector3.Distance(rest, item.Transform.Position) < 0.01f, $"{item.Name} stays where it landed");
        }
    }

    /// <summary>
    /// A free place for <paramref name="item"/> on <paramref name="surface"/> (world x): clear of the items
    /// standing there (and on the floor, of the furniture above it), near the surface's middle, or on the
    /// floor a few steps from where the item stands.
    /// </summary>
    private static float Spot(RoomVisit room, GameObject item, GameObject surface)
    {
        var own = RoomVisit.BoundsOf(item);
        var area = RoomVisit.BoundsOf(surface);
        var prefer = surface.Name == "Floor" ? own.Center.X - 4 : area.Center.X;
        // Furniture takes room on the floor below it, unless it hangs higher than the item's top where it is let go.
        var releasedTop = area.Max.Y + 2.4f * own.Extents.Length() + 0.3f;
        var furniture = surface.Name == "Floor" ? room.Surfaces.Where(s => s != surface && RoomVisit.BoundsOf(s).Min.Y < releasedTop) : [];
        // Caught items may have moved under the furniture that holds them.
        var taken = room.Engine.FindObjectsOfType<Rigidbody2D>().Select(r => r.GameObject).Where(o => o != item && room.SurfaceUnder(o) == surface).Concat(furniture).Select(RoomVisit.BoundsOf).ToArray();
        // The item is let go at its carried size, a little bigger than it stands; a book lies open, five times as wide.
        var half = (item.CompareTag("book") ? 5 * BooksController.ClosedColliderSize.X / 200 : 1.2f * own.Extents.X) + Gap;
        var best = float.NaN;
        for (var x = area.Min.X + half; x <= area.Max.X - half; x += 0.05f)
        {
            var clear = taken.All(t => x + half < t.Min.X || x - half > t.Max.X);
            if (clear && (float.IsNaN(best) || MathF.Abs(x - prefer) < MathF.Abs(best - prefer)))
            {
                best = x;
            }
        }
        Assert.False(float.IsNaN(best), $"{surface.Name} has room for {item.Name}");
        return best;
    }

    public static TheoryData<string, string, string, bool> Buttons => new()
    {
        { SceneNames.ClassRoom, "Home", SceneNames.Menu, true },
        { SceneNames.ClassRoom, "Back", SceneNames.LockerRoom, false },
        { SceneNames.ClassRoom, "ToLab", SceneNames.Lab, true },
        { SceneNames.ArtRoom, "Home", SceneNames.Menu, true },
        { SceneNames.ArtRoom, "Back", SceneNames.LockerRoom2, true },
        { SceneNames.Lab, "Home", SceneNames.Menu, true },
        { SceneNames.Lab, "Back", SceneNames.LockerRoom2, true },
        { SceneNames.Library, "Home", SceneNames.Menu, false },
        { SceneNames.Library, "Back", SceneNames.LockerRoom2, true },
        { SceneNames.BathRoom, "Home", SceneNames.Menu, true },
        { SceneNames.BathRoom, "Back", SceneNames.LockerRoom, true },
        { SceneNames.Cafe, "Home", SceneNames.Menu, true },
        { SceneNames.Cafe, "Back", SceneNames.LockerRoom, true },
        { SceneNames.Ground, "Home", SceneNames.Menu, true },
        { SceneNames.Ground, "Back", SceneNames.LockerRoom, true },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void The_home_and_back_buttons_lead_where_the_room_exits_go(string name, string button, string scene, bool counted)
    {
        var room = new RoomVisit(name);
        room.Tap(room.Named(button));
        room.Host.Frames(1);
        Assert.Equal(scene, room.Scene);
        Assert.Equal(room.CountBefore + (counted ? 1 : 0), room.Counter.ads_counter);
    }
}
