/*
 * Checks that children waiting in a room's character panel can be carried out and become ordinary
 * items there. Each test opens a scene through RoomVisit, lets it run for half a second, finds a
 * child, carries it with a simulated drag and waits two seconds for it to land. Leaving the panel
 * shows in three ways: the characterbg_script component is gone, the parent has changed, and a
 * different one of the child's looks is active.
 */
using System.Numerics;
using Schoolyard.Game.Tests.Rooms;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Rewards;

/// <summary>The children of a room's character panel, carried out into the room.</summary>
public class CharacterTests
{
    [Theory]
    [InlineData("Floor")]
    [InlineData("surface")]
    public void A_child_carried_out_of_the_panel_sits_where_it_lands(string onto)
    {
        var room = new RoomVisit(SceneNames.ClassRoom);
        room.Host.Seconds(0.5);
        var kid = room.Named("Child_Mia");
        Assert.NotNull(kid.GetComponent<characterbg_script>());
        Assert.True(kid.GetComponent<characterbg_script>()!.Inpanel);
        Assert.Equal(new[] { false, true, false }, Looks(kid));

        var target = onto == "Floor" ? room.Named("Floor") : room.Surfaces.First(s => s.Name != "Floor");
        // Scrolling comes first because it moves things in the world; the bounds and the clear
        // spot read below would otherwise be out of date.
        room.CentreOn(RoomVisit.BoundsOf(target).Center.X);
        var from = RoomVisit.BoundsOf(kid).Center;
        var top = RoomVisit.BoundsOf(target);
        var x = onto == "Floor" ? 0 : ClearSpot(room, target);
        room.Carry(new Vector2(from.X, from.Y), new Vector2(x, top.Max.Y + 2f));
        room.Host.Seconds(2);

        Assert.Null(kid.GetComponent<characterbg_script>());
        // In the panel the second look was active; once the child has landed, only the third may
        // be.
        Assert.Equal(new[] { false, false, true }, Looks(kid));
        Assert.Equal(new Vector3(0.7f), kid.Transform.LocalScale);
        Assert.Same(room.Drag.ItemParent.Transform, kid.Transform.Parent);
        Assert.Equal(room.ErrorsBefore, room.Host.Log.ErrorCount);
    }

    [Theory]
    [InlineData(SceneNames.BathRoom, "Child_Mia Child_Leo Child_Zoe")]
    [InlineData(SceneNames.Cafe, "Child_Mia Child_Leo Child_Zoe")]
    [InlineData(SceneNames.Lab, "Child_Mia Child_Leo Child_Zoe")]
    [InlineData(SceneNames.Ground, "Child_Zoe")]
    public void The_panel_holds_the_children_not_already_playing_in_the_room_and_each_can_be_carried_out(string scene, string waiting)
    {
        var room = new RoomVisit(scene);
        room.Host.Seconds(0.5);
        var panel = room.Engine.FindObjectOfType<hearts>()!.CharacterList.Transform;
        // Names are joined in sibling order, so a child in the wrong place fails as surely as a
        // missing one.
        Assert.Equal(waiting, string.Join(" ", panel.Children.Select(c => c.GameObject.Name)));

        // The last child sits lowest in the panel, nearest the floor.
        var kid = panel.Children.Last().GameObject;
        Assert.True(RoomVisit.BoundsOf(kid).Max.Y <= RoomVisit.BoundsOf(panel.GameObject).Max.Y + 0.01f, "the child stands inside its panel");
        var from = RoomVisit.BoundsOf(kid).Center;
        // A sideways drag of three units at the same height is enough to leave the panel; where
        // the child lands is not checked.
        room.Carry(new Vector2(from.X, from.Y), new Vector2(from.X + 3, from.Y));
        room.Host.Seconds(2);
        Assert.Null(kid.GetComponent<characterbg_script>());
        Assert.NotSame(panel, kid.Transform.Parent);
        Assert.Equal(room.ErrorsBefore, room.Host.Log.ErrorCount);
    }

    /// <summary>A place on the surface with nothing standing on it or hanging over it, for a child to land on.</summary>
    private static float ClearSpot(RoomVisit room, GameObject surface)
    {
        var top = RoomVisit.BoundsOf(surface);
        var others = room.Engine.FindObjectsOfType<Collider2D>().Where(c => c.GameObject != surface).Select(c => c.Bounds).ToArray();
        for (var x = top.Min.X + 0.8f; x <= top.Max.X - 0.8f; x += 0.05f)
        {
            // A collider is out of the way if it lies over 0.9 to either side, wholly below the
            // top, or more than 3 above it. On a surface from 0 to 4 the search starts at 0.8;
            // something standing on it from 1 to 1.5 pushes the result just past 2.4.
            if (others.All(b => b.Max.X < x - 0.9f || b.Min.X > x + 0.9f || b.Max.Y < top.Max.Y || b.Min.Y > top.Max.Y + 3f))
            {
                return x;
            }
        }
        Assert.Fail($"{surface.Name} has no clear spot");
        // Assert.Fail throws, but the compiler still demands a return value here.
        return 0;
    }

    /// <summary>
    /// The result follows child order, so the expected arrays depend on how the looks are arranged
    /// under the child.
    /// </summary>
    private static bool[] Looks(GameObject kid) => kid.Transform.Children.Select(c => c.GameObject.ActiveSelf).ToArray();
}
