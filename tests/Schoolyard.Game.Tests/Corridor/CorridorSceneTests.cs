/*
 * Checks both corridor halves as complete scenes, from the wiring of their buttons to the sounds
 * and physics a player meets. The two data tables list, per scene, the LockerRoom methods its
 * buttons must call and the clip a press must produce. CorridorScene launches the game and records
 * what is played; the tests then click a button directly or tap and carry objects, let time run
 * and inspect the result.
 */
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Corridor;

/// <summary>The two corridor scenes as the game builds them, launched headless and played with a finger.</summary>
public class CorridorSceneTests
{
    /// <summary>
    /// The names are LockerRoom methods, not object names. A button added to or taken from a half
    /// must be matched here, because the test compares the complete list.
    /// </summary>
    public static TheoryData<string, string[]> Operations => new()
    {
        {
            "LockerRoom",
            new[] { "Door1", "Door15", "Door2", "Door26", "BathDoor", "BathDoor2", "tap", "star_start", "ToClass", "ToBath", "ToCafe", "ToGround", "ToLocker2", "Home" }
        },
        {
            "LockerRoom2",
            new[] { "Door3", "Door37", "Door4", "Door48", "BathDoor23", "RingTheBell", "ToArt", "ToLab", "ToLib", "ToLocker1", "Home" }
        },
    };

    [Theory]
    [MemberData(nameof(Operations))]
    public void Each_half_has_one_button_for_each_of_its_operations_and_builds_without_a_complaint(string scene, string[] operations)
    {
        var corridor = new CorridorScene(scene);
        var bound = GameObject.FindObjectsOfType<Button>()
            .SelectMany(b => b.Bindings)
            .Where(b => b.Target is LockerRoom)
            .Select(b => b.MethodName)
            .ToList();
        // Sorting both sides ignores the order of the buttons but keeps duplicates, so two buttons
        // bound to one operation fail just as a missing one does.
        Assert.Equal(operations.OrderBy(o => o), bound.OrderBy(o => o));
        // A binding holds only a method name, so a renamed method would still compile; this finds
        // any name without a public method that takes no arguments.
        Assert.All(bound, name => Assert.NotNull(typeof(LockerRoom).GetMethod(name, Type.EmptyTypes)));
        Assert.Single(GameObject.FindObjectsOfType<LockerRoom>());
        Assert.Single(GameObject.FindObjectsOfType<DragAndDrop>());
        Assert.NotNull(EventSystem.Current);
        Assert.Equal(0, corridor.Engine.Log.ErrorCount);
        Assert.Equal(0, corridor.Engine.Log.WarningCount);
    }

    /// <summary>What a press of each toy and door is heard as.</summary>
    public static TheoryData<string, string, string> Presses => new()
    {
        { "LockerRoom", "Door1", LockerRoomSounds.Locker },
        { "LockerRoom", "BathDoor", LockerRoomSounds.Stall },
        { "LockerRoom", "Radio", LockerRoomSounds.RadioClick },
        { "LockerRoom", "Radio", LockerRoomSounds.Notes[0] },
        { "LockerRoom", "StarSticker", LockerRoomSounds.Star },
        { "LockerRoom", "ToCafe", LockerRoomSounds.Exit },
        { "LockerRoom", "Home", ShellSounds.ButtonPop },
        { "LockerRoom2", "Door48", LockerRoomSounds.Locker },
        { "LockerRoom2", "BathDoor23", LockerRoomSounds.Stall },
        { "LockerRoom2", "Bell", ShellSounds.SchoolBell },
        { "LockerRoom2", "ToLib", LockerRoomSounds.Exit },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Every_door_toy_and_button_answers_with_its_sound(string scene, string button, string clip)
    {
        var corridor = new CorridorScene(scene);
        corridor.Engine.MakeCurrent();
        Assert.True(corridor.Find(button).GetComponent<Button>()!.Click());
        // The radio's notes come one every half second, each picked at random from three.
        corridor.Host.Seconds(button == "Radio" ? 10 : 0.1);
        // Ten seconds give about twenty notes. If the three are equally likely, the chance of
        // never hearing a given one is (2/3)^20, roughly 1 in 3000.
        Assert.Contains(clip, corridor.Heard.Clips);
    }

    [Fact]
    public void A_toy_put_in_an_open_locker_stays_on_its_shelf_until_the_locker_shuts_then_drops_to_the_floor()
    {
        var corridor = new CorridorScene("LockerRoom");
        var door = corridor.Find("Door1");
        var shelf = corridor.Find("Collider1").GetComponent<BoxCollider2D>()!;
        var book = corridor.Find("book");
        corridor.Tap(door);
        Assert.True(corridor.Find("LockerRoom").GetComponent<LockerRoom>()!.isDoor1);

        // Let go above the upper shelf, clear of it even at the carried size.
        var shelfTop = shelf.Bounds.Max.Y;
        corridor.Carry(book, new Vector2(shelf.Bounds.Center.X, shelfTop + 1.0f));
        corridor.Host.Seconds(2);
        var onShelf = book.Transform.Position;
        // The book's centre must rest 0.75 above the shelf's top, give or take 0.02; the floor
        // check below uses the same distance.
        Assert.InRange(onShelf.Y - 0.75f, shelfTop - 0.02f, shelfTop + 0.02f);
        // Two more seconds show that the shelf really holds the book, rather than the first
        // reading catching it in passing.
        corridor.Host.Seconds(2);
        Assert.InRange(book.Transform.Position.Y, onShelf.Y - 1e-3f, onShelf.Y + 1e-3f);

        corridor.Tap(door);
        corridor.Host.Seconds(3);
        var floorTop = corridor.Find("Floor").GetComponent<BoxCollider2D>()!.Bounds.Max.Y;
        Assert.InRange(book.Transform.Position.Y - 0.75f, floorTop - 0.02f, floorTop + 0.02f);
        // An unchanged X means the book fell straight down and was not pushed aside by the closing
        // door.
        Assert.InRange(book.Transform.Position.X, onShelf.X - 1e-3f, onShelf.X + 1e-3f);
        Assert.Equal(0, corridor.Engine.Log.ErrorCount);
    }
}
