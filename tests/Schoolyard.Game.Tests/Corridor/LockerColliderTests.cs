/*
 * Drops a box onto a LockerCollider in an otherwise empty world and steps frames until the box's
 * own collider turns into a trigger. That change marks the catch: the speed must be gone, yet the
 * body must stay dynamic so that it falls on through the solid floor.
 */
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Corridor;

public class LockerColliderTests
{
    private static GameObject Box(string name, Vector2 at, Vector2 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(at, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = size;
        box.IsTrigger = trigger;
        return go;
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(3f, 0f)]
    [InlineData(-2f, -4f)]
    public void An_item_falling_into_the_trigger_loses_its_speed_and_then_drops_through_every_collider(float vx, float vy)
    {
        var host = new HeadlessHost();
        host.Load(new SceneDefinition("world", _ => { }));
        host.Engine.MakeCurrent();
        // The trigger spans y -1.5 to -0.5 and the item's underside starts at 0.5, so it falls one
        // unit first and arrives at about 4.4 even from rest, above the 3 required below.
        Box("LockerCollider", new Vector2(0, -1), new Vector2(20, 1), trigger: true).AddComponent<LockerCollider>();
        Box("Floor", new Vector2(0, -3), new Vector2(20, 0.5f));
        var item = Box("bucket", new Vector2(0, 1), Vector2.One);
        var body = item.AddComponent<Rigidbody2D>();
        var box = item.GetComponent<BoxCollider2D>()!;
        body.Velocity = new Vector2(vx, vy);

        var before = Vector2.Zero;
        while (!box.IsTrigger)
        {
            // Taken before each frame, so after the loop it holds the speed just before the catch.
            before = body.Velocity;
            host.Frames(1);
            Assert.True(host.Engine.Time.Time < 3, "the item never reached the trigger");
        }
        Assert.True(before.Length() > 3, $"it came in at {before}");
        // Caught within the frame it entered: at most the rest of that frame's gravity is left.
        Assert.True(body.Velocity.Length() < 9.81f * 2 / 50f + 1e-3f, $"still moving at {body.Velocity}");
        Assert.Equal(RigidbodyType2D.Dynamic, body.BodyType);

        host.Seconds(2);
        // The floor's top is at -2.75, so an item resting on it would have its centre at -2.25;
        // below -4 it has passed through.
        Assert.True(item.Transform.Position.Y < -4, $"it rests at {item.Transform.Position} instead of falling through the floor");
        Assert.True(box.IsTrigger);
    }
}
