/*
 * Follows the toys kept in the lockers through a visit and across visits, using the full corridor
 * scenes. The tests find a toy even while it is inactive, tap its door, carry it about and compare
 * where it ends up. World coordinates serve for shelves and floor within a visit, while local ones
 * in the item layer serve for comparing places before and after a door or scene change. Waits
 * between the steps let the physics settle before a position is read.
 */
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Corridor;

/// <summary>The toys behind the locker doors, found, played with, carried off and put back, in the corridor as the game builds it.</summary>
public class LockerFindTests
{
    /// <summary>Every locker: its half, its door, the toy it holds and that toy's voice.</summary>
    public static TheoryData<string, string, string, string> Lockers => new()
    {
        { "LockerRoom", "Door1", "teddy", LockerRoomSounds.Teddy },
        { "LockerRoom", "Door2", "sunhat", LockerRoomSounds.SunHat },
        { "LockerRoom", "Door15", "toycar", LockerRoomSounds.ToyCar },
        { "LockerRoom", "Door26", "lunchbag", LockerRoomSounds.LunchBag },
        { "LockerRoom2", "Door3", "dino", LockerRoomSounds.Dino },
        { "LockerRoom2", "Door4", "trumpet", LockerRoomSounds.Trumpet },
        { "LockerRoom2", "Door37", "drum", LockerRoomSounds.Drum },
        { "LockerRoom2", "Door48", "spinningtop", LockerRoomSounds.Top },
    };

    private static float FloorTop(CorridorScene corridor) => corridor.Find("Floor").GetComponent<BoxCollider2D>()!.Bounds.Max.Y;

    /// <summary>A place in the room's item layer (design pixels), whatever the scroll.</summary>
    private static Vector2 Flat(Vector3 local) => new(local.X, local.Y);

    /// <summary>How far the toy is turned about z, in degrees either way.</summary>
    private static float Turn(GameObject toy)
    {
        // Turns a reading such as 350 into -10, so a small swing to either side stays a small
        // number.
        var z = toy.Transform.EulerAngles.Z;
        return z > 180 ? z - 360 : z;
    }

    /// <summary>
    /// The collider's size is in design pixels, 100 to a world unit, so dividing by 200 both halves
    /// and converts it: 150 pixels high gives 0.75.
    /// </summary>
    private static float HalfHeight(GameObject toy) => toy.GetComponent<BoxCollider2D>()!.Size.Y / 200;

    /// <summary>The locker's lower shelf, which the door's operation names in its inner colliders.</summary>
    private static BoxCollider2D LowerShelf(CorridorScene corridor, GameObject toy) =>
        GameObject.FindObjectsOfType<BoxCollider2D>()
            .Where(b => b.GameObject.Name.StartsWith("Collider", StringComparison.Ordinal))
            .OrderBy(b => Vector2.Distance(new Vector2(b.Bounds.Center.X, b.Bounds.Max.Y), corridor.WorldOf(toy) - new Vector2(0, HalfHeight(toy))))
            .First();

    [Theory]
    [MemberData(nameof(Lockers))]
    public void A_shut_locker_shows_nothing_opening_it_shows_its_toy_and_shutting_it_on_the_toy_hides_it_again(
        string scene, string door, string toyName, string voice)
    {
        var corridor = new CorridorScene(scene);
        var toy = corridor.Find(toyName);
        // Read while the toy is still inactive; it is the reference for both the opened and the
        // shut-again position.
        var shut = Flat(toy.Transform.LocalPosition);
        Assert.False(toy.ActiveInHierarchy, $"{toyName} shows through the shut door");

        corridor.Tap(corridor.Find(door));
        corridor.Host.Frames(2);
        Assert.True(toy.ActiveInHierarchy, $"{toyName} is not there when its locker opens");
        // The shelf turning solid under it settles it by a pixel or two.
        Assert.InRange(Vector2.Distance(shut, Flat(toy.Transform.LocalPosition)), 0, 3);
        Assert.Contains(LockerRoomSounds.Locker, corridor.Heard.Clips);
        // The toy's voice belongs to a press on the toy, so merely opening its door must not play
        // it.
        Assert.DoesNotContain(voice, corridor.Heard.Clips);
        // It stands on the lower shelf, which now holds it (the physics keeps a few pixels between them).
        Assert.InRange(toy.Transform.Position.Y - HalfHeight(toy) - LowerShelf(corridor, toy).Bounds.Max.Y, -0.01f, 0.05f);

        corridor.Tap(corridor.Find(door));
        corridor.Host.Seconds(1);
        Assert.False(toy.ActiveInHierarchy, $"{toyName} still shows once its locker is shut again");
        Assert.InRange(Vector2.Distance(shut, Flat(toy.Transform.LocalPosition)), 0, 3);
        Assert.Equal(0, corridor.Engine.Log.ErrorCount);
    }

    [Theory]
    [MemberData(nameof(Lockers))]
    public void A_found_toy_answers_a_press_with_its_own_voice_and_a_wiggle(string scene, string door, string toyName, string voice)
    {
        var corridor = new CorridorScene(scene);
        var toy = corridor.Find(toyName);
        corridor.Tap(corridor.Find(door));
        corridor.Host.Seconds(1);
        // Makes sure the toy stands upright first, so the turn measured below comes from the
        // press.
        Assert.InRange(Turn(toy), -0.01f, 0.01f);

        corridor.Engine.Input.SetPointer(corridor.Host.ScreenPointOf(toy), true);
        // The finger stays down and only six frames pass, so the toy is caught in the middle of
        // its wiggle.
        corridor.Host.Frames(6);
        Assert.Contains(voice, corridor.Heard.Clips);
        // The swing may be to either side at this moment, so only its size counts.
        Assert.True(MathF.Abs(Turn(toy)) > 2, $"{toyName} does not wiggle");
        corridor.Engine.Input.SetPointer(corridor.Host.ScreenPointOf(toy), false);
        corridor.Host.Seconds(1);
        // The wiggle must end where it began, without leaving the toy tilted.
        Assert.InRange(Turn(toy), -0.01f, 0.01f);
        Assert.Equal(0, corridor.Engine.Log.ErrorCount);
    }

    [Theory]
    [InlineData("LockerRoom", "Door1", "teddy")]
    [InlineData("LockerRoom2", "Door48", "spinningtop")]
    public void A_toy_taken_out_stays_where_it_was_left_when_the_door_shuts_and_one_put_back_falls_out(string scene, string door, string toyName)
    {
        var corridor = new CorridorScene(scene);
        var toy = corridor.Find(toyName);
        var doorway = corridor.Find(door);
        corridor.Tap(doorway);
        var onShelf = corridor.WorldOf(toy);
        // LowerShelf picks the inner collider whose top is nearest the toy's underside, so it has
        // to be asked while the toy still stands in its locker. After the carry it could name
        // another one.
        var shelfTop = LowerShelf(corridor, toy).Bounds.Max.Y;

        // Out onto the floor in front of its locker.
        var floor = FloorTop(corridor);
        // Aims 0.3 above the height at which the toy would rest, so it is released in the air and
        // falls the last bit.
        corridor.Carry(toy, new Vector2(onShelf.X, floor + HalfHeight(toy) + 0.3f));
        corridor.Host.Seconds(2);
        var out1 = corridor.WorldOf(toy);
        Assert.InRange(out1.Y - HalfHeight(toy), floor - 0.01f, floor + 0.05f);
        corridor.Tap(doorway);
        corridor.Host.Seconds(2);
        Assert.True(toy.ActiveInHierarchy, "a toy lying on the floor was hidden by the door");
        // Shutting the door must neither hide nor move a toy that lies outside the locker.
        Assert.InRange(Vector2.Distance(out1, corridor.WorldOf(toy)), 0, 0.01f);

        // Back onto its shelf: the open locker holds it, the shut one lets it fall, as it does anything put in it.
        corridor.Tap(doorway);
        // Released just 0.1 above its resting height, back in the column it came from.
        corridor.Carry(toy, new Vector2(onShelf.X, shelfTop + HalfHeight(toy) + 0.1f));
        corridor.Host.Seconds(2);
        Assert.InRange(corridor.WorldOf(toy).Y - HalfHeight(toy), shelfTop - 0.01f, shelfTop + 0.05f);
        corridor.Tap(doorway);
        corridor.Host.Seconds(3);
        Assert.True(toy.ActiveInHierarchy, "a toy put back was hidden instead of falling out");
        // Unlike a toy that never left its shelf, which is hidden with the door, one put back ends
        // on the floor; the unchanged X shows that it dropped straight down.
        Assert.InRange(corridor.WorldOf(toy).Y - HalfHeight(toy), floor - 0.01f, floor + 0.05f);
        Assert.InRange(corridor.WorldOf(toy).X, onShelf.X - 0.01f, onShelf.X + 0.01f);
        Assert.Equal(0, corridor.Engine.Log.ErrorCount);
    }

    /// <summary>
    /// Leaves for the other half and returns, to see which toys and doors the room remembers. The
    /// teddy was carried out and the sun hat was only uncovered, so they must come back
    /// differently.
    /// </summary>
    [Fact]
    public void A_toy_carried_off_stays_out_on_the_next_visit_and_one_left_inside_waits_behind_the_shut_door()
    {
        var settings = new MemoryStoredSettings();
        var corridor = new CorridorScene("LockerRoom", settings);
        var teddy = corridor.Find("teddy");
        corridor.Tap(corridor.Find("Door1"));
        corridor.Tap(corridor.Find("Door2"));
        var floor = FloorTop(corridor);
        // The teddy goes to the floor a little right of its locker; the sun hat is seen but left inside, its door open.
        var left = corridor.WorldOf(teddy) + new Vector2(0.4f, 0);
        corridor.Carry(teddy, new Vector2(left.X, floor + HalfHeight(teddy) + 0.3f));
        corridor.Host.Seconds(2);
        // Local positions are kept because they do not depend on how far the room is scrolled,
        // which may differ on the next visit.
        var teddyAt = teddy.Transform.LocalPosition;
        var hatAt = corridor.Find("sunhat").Transform.LocalPosition;

        corridor.Host.Load(SceneNames.LockerRoom2);
        corridor.Host.Frames(2);
        corridor.Host.Load(SceneNames.LockerRoom);
        corridor.Host.Frames(2);

        // Looked up again, since the toys wanted now are those of the newly loaded scene.
        teddy = corridor.Find("teddy");
        var hat = corridor.Find("sunhat");
        Assert.True(teddy.ActiveInHierarchy, "the teddy left on the floor is gone");
        Assert.InRange(Vector2.Distance(Flat(teddyAt), Flat(teddy.Transform.LocalPosition)), 0, 3);
        Assert.False(hat.ActiveInHierarchy, "the sun hat shows through its shut door");
        // Door2 was left open, so this shows that doors start shut on a new visit instead of
        // keeping their state.
        Assert.False(corridor.Find("LockerRoom").GetComponent<LockerRoom>()!.isDoor2);

        corridor.Tap(corridor.Find("Door2"));
        Assert.True(hat.ActiveInHierarchy);
        Assert.InRange(Vector2.Distance(Flat(hatAt), Flat(hat.Transform.LocalPosition)), 0, 3);
        // The teddy is no longer tied to this door: opening it must leave the toy showing.
        corridor.Tap(corridor.Find("Door1"));
        Assert.True(teddy.ActiveInHierarchy, "opening its empty locker did something to the teddy");
        Assert.Equal(0, corridor.Engine.Log.ErrorCount);
        Assert.Equal(0, corridor.Engine.Log.WarningCount);
    }

    /// <summary>
    /// Covers a toy that does not start in a locker. Shutting the door during a visit would drop it
    /// to the floor, but here the room is left with the door open, so the bucket must stay on the
    /// shelf and be hidden on return.
    /// </summary>
    [Fact]
    public void A_toy_of_the_corridor_put_in_a_locker_and_left_there_is_hidden_by_its_door_on_the_next_visit()
    {
        var settings = new MemoryStoredSettings();
        var corridor = new CorridorScene("LockerRoom", settings);
        var bucket = corridor.Find("bucket");
        var door = corridor.Find("Door26");
        corridor.Tap(door);
        // Collider36 is a shelf that Door26 makes solid, so the door has to be open before the
        // bucket is let go above it.
        var shelf = corridor.Find("Collider36").GetComponent<BoxCollider2D>()!;
        corridor.Carry(bucket, new Vector2(shelf.Bounds.Center.X, shelf.Bounds.Max.Y + 1.0f));
        corridor.Host.Seconds(2);
        Assert.InRange(bucket.Transform.Position.Y - 0.75f, shelf.Bounds.Max.Y - 0.02f, shelf.Bounds.Max.Y + 0.02f);

        corridor.Host.Load(SceneNames.LockerRoom2);
        corridor.Host.Frames(2);
        corridor.Host.Load(SceneNames.LockerRoom);
        corridor.Host.Frames(2);
        bucket = corridor.Find("bucket");
        Assert.False(bucket.ActiveInHierarchy, "the bucket shows through the shut door");
        corridor.Tap(corridor.Find("Door26"));
        // Opening the door again must bring the bucket back, which shows it was hidden and not
        // lost.
        Assert.True(bucket.ActiveInHierarchy);
        Assert.Equal(0, corridor.Engine.Log.ErrorCount);
    }
}
