/*
 * Checks which surfaces of the café take hold of falling food: the serving plate, the fridge
 * shelves and the fridge door. Fall releases an item from a chosen point without a finger, while
 * one test carries an item for real. Whether something was taken is read from the item's parent,
 * which becomes the holder or stays the room's ItemParent. Later movement then shows whether the
 * item rests, swings with the door or is left behind.
 */
using System.Numerics;
using Schoolyard.Game.Tests.Rooms;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Cafe;

public class CafeCatchingTests
{
    /// <summary>Lets an item fall from <paramref name="above"/> as a released item falls (gravity on, solid).</summary>
    private static void Fall(CafeVisit cafe, GameObject item, Vector2 above)
    {
        // The item is placed directly, past the drag controller, so draggedObject stays as the
        // test left it. Old velocity is cleared so that the item drops straight down.
        item.Transform.Position = new Vector3(above, 0);
        item.GetComponent<BoxCollider2D>()!.IsTrigger = false;
        var body = item.GetComponent<Rigidbody2D>()!;
        body.GravityScale = 1;
        body.Velocity = Vector2.Zero;
        cafe.Host.Seconds(1.5);
    }

    [Theory]
    [InlineData("Untagged", true)]
    [InlineData("Male", false)]
    public void The_serving_plate_keeps_what_lands_on_it_unless_it_is_tagged_Male(string tag, bool caught)
    {
        var cafe = new CafeVisit();
        var plate = cafe.Named("ServingPlate");
        var holder = plate.GetComponent<FrigItemColliderController3>()!;
        // The sparkle is taken as the plate's first child before the fall, because a caught item
        // becomes a child of the plate as well.
        var sparkle = plate.Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>()!;
        var item = cafe.Named("cupcake");
        item.Tag = tag;

        Fall(cafe, item, CafeVisit.Centre(plate) + new Vector2(0, 1.5f));

        Assert.Equal(caught, item.Transform.Parent == plate.Transform);
        Assert.Equal(caught, holder.chk);
        Assert.Equal(caught, sparkle.IsPlaying);
        var rest = item.Transform.Position;
        cafe.Host.Seconds(1);
        // Holds for both cases: an item tagged Male is not taken, yet it still comes to rest and
        // does not drop through.
        Assert.True(Vector3.Distance(rest, item.Transform.Position) < 0.01f, "it lies still where it came down");
        Assert.True(RoomVisit.BoundsOf(item).Min.Y > RoomVisit.BoundsOf(plate).Min.Y, "it did not fall through the plate");
        if (caught)
        {
            // A caught item loses its gravity and is held by its parent.
            Assert.Equal(0, item.GetComponent<Rigidbody2D>()!.GravityScale);
        }
    }

    [Fact]
    public void Food_let_go_in_the_open_fridge_stays_on_a_shelf_and_stays_inside_when_the_door_shuts()
    {
        var cafe = new CafeVisit();
        var shelf = cafe.Manager.FridgeCols[1];
        var item = cafe.Named("cheese");
        // The door has to be open first, since food dropped in front of the shut door is taken by
        // the door and not by a shelf.
        cafe.Click("FridgeDoor");

        // Beside the milk that the fridge holds from the start.
        Fall(cafe, item, CafeVisit.Centre(shelf) + new Vector2(0.6f, 0.65f));
        var onShelf = item.Transform.Position;
        Assert.InRange(RoomVisit.BoundsOf(item).Min.Y - RoomVisit.BoundsOf(shelf).Max.Y, -0.05f, 0.05f);

        cafe.Click("FridgeDoor");
        cafe.Host.Seconds(1);
        // Food on a shelf keeps the room's ItemParent, so closing the door over it must not make
        // it a child of the door.
        Assert.Same(cafe.Room.Drag.ItemParent.Transform, item.Transform.Parent);
        Assert.True(Vector3.Distance(onShelf, item.Transform.Position) < 0.01f, "the shut door does not take the food off its shelf");
    }

    [Fact]
    public void Food_let_go_on_the_shut_door_sticks_to_it_and_swings_with_it_keeping_its_shape()
    {
        var cafe = new CafeVisit();
        var door = cafe.Named("FridgeDoor");
        var pocket = cafe.Named("DoorPocket");
        var item = cafe.Named("cheese");

        Fall(cafe, item, CafeVisit.Centre(door) + new Vector2(0, 1f));
        // The food hangs under DoorPocket and not under the door object that it fell on.
        Assert.Same(pocket.Transform, item.Transform.Parent);
        Assert.Equal(0, item.GetComponent<Rigidbody2D>()!.GravityScale);
        var before = item.Transform.Position;
        var size = RoomVisit.BoundsOf(item).Size;

        cafe.Click("FridgeDoor");
        cafe.Host.Frames(2);
        var moved = item.Transform.Position - before;
        // The item has no movement of its own here, so the sideways shift comes from its parent as
        // the door opens.
        Assert.True(moved.X > 0.3f, $"it swung out with the door (moved {moved.X})");
        Assert.InRange(moved.Y, -0.01f, 0.01f);
        var now = RoomVisit.BoundsOf(item).Size;
        // Size is compared in the world, where a stretched or squeezed parent would show even if
        // the item's own scale were unchanged.
        Assert.True(MathF.Abs(now.X - size.X) < 0.01f && MathF.Abs(now.Y - size.Y) < 0.01f, $"it keeps its size ({size} then {now})");
    }

    [Fact]
    public void An_item_carried_across_the_shut_door_is_not_taken_on_the_way()
    {
        var cafe = new CafeVisit();
        var door = cafe.Named("FridgeDoor");
        var item = cafe.Named("cheese");
        // Scrolling moves the room, so both ends of the carry are read after it.
        cafe.Room.CentreOn(CafeVisit.Centre(door).X);
        var from = CafeVisit.Centre(item);
        var beyond = new Vector2(RoomVisit.BoundsOf(door).Min.X - 0.5f, from.Y);
        // Slowly along the floor across the door's foot, and let go beyond it.
        cafe.Room.Carry(from, beyond, steps: 60);
        cafe.Host.Seconds(1.5);
        // Parent and resting surface are both checked: the door must not have taken the item, and
        // it must have come down on the floor.
        Assert.NotSame(cafe.Named("DoorPocket").Transform, item.Transform.Parent);
        Assert.Same(cafe.Room.Named("Floor"), cafe.Room.SurfaceUnder(item));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_continuing_contact_takes_an_item_unless_it_is_the_one_carried_last(bool carriedLast, bool taken)
    {
        var cafe = new CafeVisit();
        var plate = cafe.Named("ServingPlate");
        var item = cafe.Named("cupcake");
        // Set before the fall, which does not change it, so the choice still stands when the new
        // holder is added.
        cafe.Room.Drag.draggedObject = carriedLast ? item : cafe.Named("milk");

        // The contact begins before the plate is a holder, so the holder only hears it continue.
        Behaviour.Destroy(plate.GetComponent<FrigItemColliderController3>());
        Fall(cafe, item, CafeVisit.Centre(plate) + new Vector2(0, 1.5f));
        // Confirms that nothing took the item while the plate had no holder, so a later change of
        // parent is the work of the one added next.
        Assert.Same(cafe.Room.Drag.ItemParent.Transform, item.Transform.Parent);
        plate.AddComponent<FrigItemColliderController3>();
        // No new contact begins in these frames, as the item already lies on the plate.
        cafe.Host.Frames(5);
        Assert.Equal(taken, item.Transform.Parent == plate.Transform);
    }
}
