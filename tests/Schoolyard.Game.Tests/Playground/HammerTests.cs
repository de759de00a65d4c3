using System.Numerics;
using Schoolyard.Game.Tests.Rooms;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Playground;

public class HammerTests
{
    private const float ScreenTop = 5.4f;

    /// <summary>
    /// A child hammering the room for a simulated minute: quick taps, and presses dragged about (items
    /// carried and flung, the room panned, the joystick pushed). The exits in the bottom corners are left
    /// alone; a door that leaves the room brings the test back into it.
    /// </summary>
    [Theory]
    [InlineData(SceneNames.Ground)]
    [InlineData(SceneNames.ClassRoom)]
    public void After_a_hammering_every_item_rests_inside_the_room_where_a_finger_can_reach_it(string name)
    {
        var room = new RoomVisit(name);
        var random = new Random(name.Length * 7919);
        var input = room.Engine.Input;
        var held = 0;
        var moved = new HashSet<string>();
        for (var frame = 0; frame < 60 * 60; frame++)
        {
            if (room.Scene != name && !room.Engine.Scenes.HasPendingLoad)
            {
                room.Host.Load(name);
            }
            var point = new Vector2(random.Next(0, 1920), random.Next(0, 1080));
            var corner = point.Y > 880 && (point.X < 220 || point.X > 1700);
            if (held > 0)
            {
                held--;
                if (held == 0)
                {
                    input.SetPointer(input.PointerPosition, false);
                }
                else if (!corner)
                {
                    input.MovePointer(Vector2.Lerp(input.PointerPosition, point, 0.15f));
                }
            }
            else if (!corner && random.Next(4) == 0)
            {
                input.SetPointer(point, true);
                held = random.Next(2) == 0 ? 2 : 10 + random.Next(50);
            }
            room.Host.Frames(1);
            if (room.Drag.draggingItem && room.Drag.draggedObject is { } carried)
            {
                moved.Add(carried.Name);
            }
        }
        Assert.True(moved.Count >= 2, $"the hammering carried things about ({string.Join(", ", moved)})");
        input.SetPointer(input.PointerPosition, false);
        if (room.Scene != name)
        {
            room.Host.Load(name);
        }
        room.Host.Seconds(5);

        var content = room.Drag.CurrentScroll.Content!;
        var left = content.TransformPoint(new Vector3(content.LocalRect.X, 0, 0)).X;
        var right = content.TransformPoint(new Vector3(content.LocalRect.X + content.LocalRect.Width, 0, 0)).X;
        var floorTop = RoomVisit.BoundsOf(room.Named("Floor")).Max.Y;
        // The children's panel is no item, and the children waiting in it go where it goes: the hammering
        // may have slid it out of the room, hidden, with its toggle.
        bool InPanel(GameObject go) => go.CompareTag("char_bg") || go.Transform.Parent?.GameObject.CompareTag("char_bg") == true;
        foreach (var body in room.Engine.FindObjectsOfType<Rigidbody2D>().Where(b => b.GameObject.Scene == room.Engine.Scenes.Active && !InPanel(b.GameObject)))
        {
            var item = body.GameObject;
            var b = RoomVisit.BoundsOf(item);
            Assert.True(b.Center.X > left && b.Center.X < right, $"{item.Name} is inside the room ({b.Center.X} in {left}..{right})");
            Assert.True(b.Min.Y > floorTop - 0.1f, $"{item.Name} has not sunk through the floor ({b.Min.Y}, floor {floorTop})");
            Assert.True(b.Max.Y < ScreenTop, $"{item.Name} is below the top of the screen ({b.Max.Y})");
            Assert.True(body.Velocity.Length() < 0.5f, $"{item.Name} has come to rest ({body.Velocity})");
        }
        Assert.Equal(room.ErrorsBefore, room.Host.Log.ErrorCount);
    }
}
