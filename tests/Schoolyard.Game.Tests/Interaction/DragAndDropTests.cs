/*
 * Tests DragAndDrop in a TestRoom that holds items, a room that pans, an item container and two
 * drop sounds. Each test places items, presses and slides a finger, runs frames so the press is
 * handled, and then checks the item, the scroll and the sounds. Finger and item share one press:
 * either an item is picked up and the room's scrolling is switched off, or the room pans. The
 * later tests look at what remains after the drop, when draggedObject still points to the last
 * item though draggingItem is false.
 */
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Interaction;

public class DragAndDropTests
{
    private const float Eps = 1e-3f;

    /// <summary>
    /// Left of the origin, so a ray from a finger near the ball runs further left.
    /// </summary>
    private static readonly Vector2 BallAt = new(-3, 0);
    /// <summary>
    /// No item may be placed under this point or within 0.5 above it, where a ray from here runs,
    /// or tests that count on hitting nothing will pick it up.
    /// </summary>
    private static readonly Vector2 EmptyFloor = new(0, 3);

    private static void Near(Vector2 expected, Vector2 actual, string because = "") =>
        Assert.True(Vector2.Distance(expected, actual) < Eps, $"{because} expected {expected}, got {actual}");

    /// <summary>
    /// The dot product of two rotations is the cosine of half the angle between them, so 0.99999
    /// allows about half a degree. The absolute value is needed because a quaternion and its
    /// negative are the same rotation.
    /// </summary>
    private static void NearZ(float degrees, Transform t, string because = "") =>
        Assert.True(MathF.Abs(Quaternion.Dot(Mathf.Euler(0, 0, degrees), t.Rotation)) > 0.99999f, $"{because} expected {degrees} degrees, got {t.EulerAngles.Z}");

    /// <summary>
    /// From -2.2 the ray reaches -2.7 and meets the ball's edge at -2.5; from -1.9 it ends at -2.4,
    /// just short. From -3.8 it runs away from the ball, so that press misses although it is
    /// nearer.
    /// </summary>
    [Theory]
    // The ball spans x -3.5..-2.5. The ray runs 0.5 units from the finger away from the world origin.
    [InlineData(-3.0f, 0.2f, true)]
    [InlineData(-2.2f, 0f, true)]
    [InlineData(-1.9f, 0f, false)]
    [InlineData(-3.8f, 0f, false)]
    [InlineData(0f, 3f, false)]
    public void A_press_picks_up_what_is_under_the_finger_or_just_beyond_it_and_else_leaves_the_room_to_pan(float x, float y, bool picked)
    {
        var room = new TestRoom();
        var ball = room.Item("ball", BallAt);
        room.Press(new Vector2(x, y));
        room.Frames(3);
        Assert.Same(room.Drag, DragAndDrop.Instance);
        Assert.Equal(picked, room.Drag.draggingItem);
        Assert.Equal(picked ? ball : null, room.Drag.draggedObject);
        // A press that picks nothing up must leave scrolling on, since the room can pan only then.
        Assert.Equal(!picked, room.Scroll.Horizontal);
        Assert.Equal(0, room.Engine.Log.ErrorCount);
    }

    /// <summary>
    /// A cover with a fixed tag ends the search: neither the item beneath it nor the one beyond is
    /// taken instead. The untagged cover shows that the same spot does give a pick-up when the
    /// first hit is allowed.
    /// </summary>
    [Theory]
    [InlineData("surface", null)]
    [InlineData("Eraser", null)]
    [InlineData("Chair", null)]
    [InlineData("char_bg", null)]
    [InlineData("Untagged", "cover")]
    public void Only_the_first_thing_hit_counts_and_fixed_tags_are_never_picked_up(string coverTag, string? picked)
    {
        var room = new TestRoom();
        // One item under the cover, another just beyond it along the ray (which points away from the origin).
        room.Item("under", new Vector2(3, 0));
        room.Item("beyond", new Vector2(3.7f, 0));
        room.Item("cover", new Vector2(3, 0), coverTag, size: 0.6f);
        room.Press(new Vector2(3, 0));
        room.Frames(3);
        Assert.Equal(picked, room.Drag.draggedObject?.Name);
        Assert.Equal(picked is not null, room.Drag.draggingItem);
    }

    [Fact]
    public void A_press_that_starts_on_the_floor_picks_up_an_item_in_the_first_frame_it_is_under_the_finger()
    {
        var room = new TestRoom();
        var ball = room.Item("ball", BallAt);
        // Up from below (sideways the room would pan along): the ball's lower edge is at -0.5 and the
        // ray points down and away from it.
        room.Press(new Vector2(-3, -2));
        room.Frames(1);
        // Moves up from -1.8 to about -0.6 in steps of 0.2, so each position stays below the
        // ball's lower edge.
        for (var y = -1.8f; y < -0.5f; y += 0.2f)
        {
            room.Press(new Vector2(-3, y));
            room.Frames(1);
            Assert.False(room.Drag.draggingItem, $"picked up with the finger at {y}");
        }
        room.Press(new Vector2(-3, -0.4f));
        room.Frames(1);
        Assert.Same(ball, room.Drag.draggedObject);
        Near(BallAt, TestRoom.Flat(ball.Transform.Position), "it does not jump to the finger");
        room.Press(new Vector2(-3, -0.2f));
        room.Frames(1);
        // The grip was 0.4 below the ball's centre, so a finger at -0.2 puts the centre at 0.2.
        Near(new Vector2(-3, 0.2f), TestRoom.Flat(ball.Transform.Position), "then it follows");
    }

    [Fact]
    public void A_long_carry_gathers_no_falling_speed()
    {
        var room = new TestRoom();
        var ball = room.Item("ball", BallAt);
        room.Press(BallAt);
        room.Frames(1);
        // The body keeps its gravity while carried, so without a reset its speed would grow over
        // these frames and show up at the release.
        room.Frames(180);
        room.Release();
        room.Frames(1);
        Assert.True(ball.GetComponent<Rigidbody2D>()!.Velocity.Length() < 0.5f, $"speed {ball.GetComponent<Rigidbody2D>()!.Velocity}");
    }

    [Fact]
    public void A_carried_item_keeps_its_offset_from_the_finger()
    {
        var room = new TestRoom();
        var ball = room.Item("ball", BallAt);
        var grip = BallAt + new Vector2(0.2f, 0.1f);
        room.Press(grip);
        room.Frames(1);
        // The last point comes twice: a frame in which the finger rests must not shift the item.
        foreach (var finger in new[] { new Vector2(0, 2), new Vector2(4, -3), new Vector2(-6, 1), new Vector2(-6, 1) })
        {
            room.Press(finger);
            room.Frames(1);
            Near(finger - new Vector2(0.2f, 0.1f), TestRoom.Flat(ball.Transform.Position), $"finger at {finger}");
            Assert.Equal(1, ball.GetComponent<Rigidbody2D>()!.GravityScale);
        }
    }

    /// <summary>
    /// An item of scale 0.8 is carried at 1.2 and dropped at 1, not at its old 0.8. A character is
    /// carried at 1 and keeps the 0.7 the test gives it, because the pick-up did not enlarge it.
    /// </summary>
    [Theory]
    [InlineData("Untagged", 1.2f, 1f)]
    [InlineData("chok", 1.2f, 1f)]
    [InlineData("character", 1f, 0.7f)]
    public void A_carried_item_moves_into_the_item_container_on_top_and_is_enlarged_unless_it_is_a_character(string tag, float carried, float dropped)
    {
        var room = new TestRoom();
        var earlier = room.Item("earlier", new Vector2(5, -3), parent: room.ItemParent.Transform);
        var item = tag == "character" ? room.Character("item", BallAt) : room.Item("item", BallAt, tag);
        item.Transform.LocalScale = new Vector3(0.8f, 0.8f, 0.8f);
        room.PressAndSlide(BallAt, BallAt + Vector2.One);
        Assert.Same(room.ItemParent.Transform, item.Transform.Parent);
        // Being the last child puts the item above its siblings, which the draw order below
        // confirms.
        Assert.Equal(room.ItemParent.Transform.ChildCount - 1, item.Transform.GetSiblingIndex());
        Assert.True(room.Engine.Rendering.DrawOrderOf(item) > room.Engine.Rendering.DrawOrderOf(earlier));
        Assert.Equal(new Vector3(carried), item.Transform.LocalScale);
        Assert.True(item.GetComponent<BoxCollider2D>()!.IsTrigger);

        // Something else shrinks it while it is carried: the drop restores only what it enlarged.
        item.Transform.LocalScale = new Vector3(0.7f, 0.7f, 0.7f);
        room.Release();
        room.Frames(1);
        Assert.Equal(new Vector3(dropped), item.Transform.LocalScale);
        Assert.False(item.GetComponent<BoxCollider2D>()!.IsTrigger);
        Assert.False(room.Drag.draggingItem);
        // The reference outlives the drop; code that wants to know whether something is being
        // carried has to ask draggingItem.
        Assert.Same(item, room.Drag.draggedObject);
    }

    [Fact]
    public void A_carried_character_shows_only_its_first_look_and_its_other_looks_stay_hidden_after_the_drop()
    {
        var room = new TestRoom();
        var character = room.Character("kid", BallAt);
        room.PressAndSlide(BallAt, BallAt + Vector2.One);
        Assert.Equal(new[] { true, false, false }, TestRoom.Looks(character));

        // Shown again by other code while carried: every carried frame puts the looks back.
        character.Transform.GetChild(2).GameObject.SetActive(true);
        character.GetComponent<BoxCollider2D>()!.IsTrigger = false;
        room.Press(BallAt + new Vector2(2, 1));
        room.Frames(1);
        Assert.Equal(new[] { true, false, false }, TestRoom.Looks(character));
        Assert.True(character.GetComponent<BoxCollider2D>()!.IsTrigger);

        room.Release();
        room.Frames(5);
        Assert.Equal(new[] { true, false, false }, TestRoom.Looks(character));
    }

    /// <summary>
    /// The chok tag sets -45 while carried and 0 at the drop, the name Tissue sets 90 at the drop
    /// and wins over the tag, and anything else keeps its 20.
    /// </summary>
    [Theory]
    [InlineData("ball", "Untagged", 20, 20)]
    [InlineData("stick", "chok", -45, 0)]
    [InlineData("Tissue", "Untagged", 20, 90)]
    [InlineData("Tissue", "chok", -45, 90)]
    public void Tilted_and_tissue_items_turn_at_pick_up_and_drop(string name, string tag, float carried, float dropped)
    {
        var room = new TestRoom();
        var item = room.Item(name, BallAt, tag);
        item.Transform.Rotation = Mathf.Euler(0, 0, 20);
        room.PressAndSlide(BallAt, BallAt + Vector2.One);
        NearZ(carried, item.Transform, "carried");
        room.Release();
        room.Frames(1);
        NearZ(dropped, item.Transform, "dropped");
    }

    /// <summary>
    /// In the last row the press starts on the empty floor, so even with a bucket in the room the
    /// release is silent.
    /// </summary>
    [Theory]
    [InlineData("ball", true, true, false)]
    [InlineData("bucket", true, false, true)]
    [InlineData("bucket", false, false, false)]
    public void The_drop_plays_the_bucket_sound_for_the_bucket_the_drop_sound_otherwise_and_nothing_without_a_pick_up(string name, bool pickUp, bool drop, bool bucket)
    {
        var room = new TestRoom();
        room.Item(name, BallAt);
        room.CarryAndDrop(pickUp ? BallAt : EmptyFloor, EmptyFloor);
        Assert.Equal(drop, room.DropSound.IsPlaying);
        Assert.Equal(bucket, room.BucketSound.IsPlaying);
    }

    [Fact]
    public void Dragging_on_the_floor_pans_the_room_while_carrying_an_item_does_not()
    {
        var room = new TestRoom();
        var ball = room.Item("ball", BallAt);
        var start = room.Room.AnchoredPosition.X;
        room.PressAndSlide(EmptyFloor, EmptyFloor + new Vector2(0.05f, 0), EmptyFloor + new Vector2(0.5f, 0), EmptyFloor + new Vector2(1, 0), EmptyFloor + new Vector2(2, 0));
        Assert.True(room.Scroll.Horizontal);
        Assert.True(room.Room.AnchoredPosition.X - start > 100, $"the room moved {room.Room.AnchoredPosition.X - start} pixels");
        room.Release();
        room.Frames(1);
        // Ends any glide left over from the pan, which would otherwise move the room after its
        // position is read below.
        room.Scroll.StopMovement();
        room.Frames(1);

        var held = room.Room.AnchoredPosition.X;
        // Read afresh, because the ball may have moved along with the room.
        var grip = TestRoom.Flat(ball.Transform.Position);
        room.PressAndSlide(grip, grip + new Vector2(0.05f, 0), grip + new Vector2(0.5f, 0), grip + new Vector2(1, 0), grip + new Vector2(2, 0));
        Assert.False(room.Scroll.Horizontal);
        // Compared exactly: while an item is carried the room may not move even slightly.
        Assert.Equal(held, room.Room.AnchoredPosition.X);
        Near(grip + new Vector2(2, 0), TestRoom.Flat(ball.Transform.Position));
        room.Release();
        room.Frames(1);
        Assert.True(room.Scroll.Horizontal);
    }

    /// <summary>
    /// What follows the drop before the collider is checked.
    /// </summary>
    public enum AfterDrop
    {
        NoPress,
        PressHeldOnFloor,
        AnotherItemDragged,
    }

    /// <summary>
    /// The item turns solid again only while it is still the last one dragged and no finger is
    /// down. A held press puts this off, and dragging the cup makes the cup the one looked after.
    /// </summary>
    [Theory]
    [InlineData(AfterDrop.NoPress, false)]
    [InlineData(AfterDrop.PressHeldOnFloor, true)]
    [InlineData(AfterDrop.AnotherItemDragged, true)]
    public void The_item_dragged_last_is_made_solid_again_at_every_physics_step_without_a_press(AfterDrop then, bool staysTrigger)
    {
        var room = new TestRoom();
        var ball = room.Item("ball", BallAt);
        room.Item("cup", new Vector2(3, 0));
        room.CarryAndDrop(BallAt, EmptyFloor);
        if (then == AfterDrop.AnotherItemDragged)
        {
            room.CarryAndDrop(new Vector2(3, 0), new Vector2(3, 2));
        }
        var collider = ball.GetComponent<BoxCollider2D>()!;
        collider.IsTrigger = true; // as a catcher may do
        if (then == AfterDrop.PressHeldOnFloor)
        {
            // No item lies here, so the press is held without picking anything up.
            room.Press(new Vector2(6, 4));
        }
        room.Frames(3);
        Assert.Equal(staysTrigger, collider.IsTrigger);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_carried_item_destroyed_during_the_press_leaves_the_press_to_pick_up_anew(bool fingerOverAnotherItem)
    {
        var room = new TestRoom();
        var ball = room.Item("ball", BallAt);
        // The cup's left edge is at 0.5 and the ray from the empty floor at x 0 runs straight up,
        // so that press does not reach it.
        var cup = room.Item("cup", new Vector2(1, 3));
        room.PressAndSlide(BallAt, EmptyFloor);
        GameObject.Destroy(ball);
        // The destroyed ball is gone only after a frame; until then the check below could still
        // find it alive.
        room.Frames(1);
        Assert.False(ball.IsAlive);
        room.Press(fingerOverAnotherItem ? new Vector2(1, 3) : EmptyFloor);
        room.Frames(2);
        // Over the empty floor the reference still points to the destroyed ball, so a non-null
        // draggedObject does not prove that the item exists.
        Assert.Same(fingerOverAnotherItem ? cup : ball, room.Drag.draggedObject);
        room.Release();
        room.Frames(1);
        // The lost ball makes no drop sound; one is heard only if the same press went on to pick
        // up the cup.
        Assert.Equal(fingerOverAnotherItem, room.DropSound.IsPlaying);
        // Scrolling was off while the ball was carried and must come back although that carry
        // never ended in a drop.
        Assert.True(room.Scroll.Horizontal);
        Assert.Equal(0, room.Engine.Log.ErrorCount);
    }
}
