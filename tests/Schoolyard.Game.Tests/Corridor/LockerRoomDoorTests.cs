/*
 * Checks how the corridor's doors answer a press, by pressing them through a CorridorFixture and
 * reading the LockerRoom's flags, sprites and colliders back by field name. The theory tables hold
 * one row per door or ordered pair, so a door is held to its own names and numbers. A test notes
 * position and scale before pressing, then compares the first press with an offset from that start
 * and a second press with the start itself. Tests build their own fixture, because a press toggles
 * state that would otherwise carry over.
 */
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Corridor;

public class LockerRoomDoorTests
{
    /// <summary>
    /// Opening and closing add and subtract floats, which need not come back to the same bits, so
    /// vectors are compared by distance. The smallest shift checked is 0.1, a thousand times this
    /// limit.
    /// </summary>
    private const float Tolerance = 1e-4f;

    /// <summary>Each locker door: its flag, its two looks and its two inner colliders.</summary>
    public static TheoryData<string, string, string, string, string, string> Lockers => new()
    {
        { "Door1", "isDoor1", "Door1Open", "Door1Close", "Collider1", "Collider2" },
        { "Door15", "isDoor15", "Door1Open", "Door1Close", "Collider15", "Collider25" },
        { "Door2", "isDoor2", "Door2Open", "Door2Close", "Collider3", "Collider4" },
        { "Door26", "isDoor26", "Door2Open", "Door2Close", "Collider36", "Collider46" },
        { "Door3", "isDoor3", "Door3Open", "Door3Close", "Collider5", "Collider6" },
        { "Door37", "isDoor37", "Door3Open", "Door3Close", "Collider57", "Collider67" },
        { "Door4", "isDoor4", "Door4Open", "Door4Close", "Collider7", "Collider8" },
        { "Door48", "isDoor48", "Door4Open", "Door4Close", "Collider78", "Collider88" },
    };

    [Theory]
    [MemberData(nameof(Lockers))]
    public void A_locker_door_opens_onto_solid_shelves_and_a_second_press_puts_everything_back(
        string operation, string flag, string openLook, string closeLook, string upper, string lower)
    {
        var corridor = new CorridorFixture();
        var door = corridor.Door(operation);
        // The scale starts uneven and away from 1, so opening has to work as an offset: 1.1 and
        // 0.9 must become 0.5 and 1.0. A door that set fixed scales would fail here.
        door.Transform.LocalScale = new Vector3(1.1f, 0.9f, 1);
        var start = door.Transform.Position;
        var startScale = door.Transform.LocalScale;
        var image = door.GetComponent<Image>()!;

        corridor.Press(operation);
        Assert.True(corridor.Field<bool>(flag));
        Assert.Same(corridor.Field<Sprite>(openLook), image.Sprite);
        AssertClose(start + new Vector3(0.9f, 0, 0), door.Transform.Position);
        AssertClose(startScale + new Vector3(-0.6f, 0.1f, 0), door.Transform.LocalScale);
        // A collider is solid when it is not a trigger, so these two act as shelves only while the
        // door stands open.
        Assert.False(corridor.IsTrigger(upper));
        Assert.False(corridor.IsTrigger(lower));
        // Checking the remaining colliders too catches a door that also switches a neighbour's
        // shelf, such as Door1 touching Collider15.
        var others = Colliders().Where(name => name != upper && name != lower);
        Assert.All(others, name => Assert.True(corridor.IsTrigger(name), $"{operation} turned {name} solid"));

        corridor.Press(operation);
        Assert.False(corridor.Field<bool>(flag));
        Assert.Same(corridor.Field<Sprite>(closeLook), image.Sprite);
        AssertClose(start, door.Transform.Position);
        AssertClose(startScale, door.Transform.LocalScale);
        Assert.True(corridor.IsTrigger(upper));
        Assert.True(corridor.IsTrigger(lower));
    }

    /// <summary>Doors that share their looks, as pairs.</summary>
    public static TheoryData<string, string, string, string, string> SharedLooks => new()
    {
        { "Door1", "Door15", "isDoor1", "isDoor15", "Door1Open" },
        { "Door15", "Door1", "isDoor15", "isDoor1", "Door1Open" },
        { "Door2", "Door26", "isDoor2", "isDoor26", "Door2Open" },
        { "Door26", "Door2", "isDoor26", "isDoor2", "Door2Open" },
        { "Door3", "Door37", "isDoor3", "isDoor37", "Door3Open" },
        { "Door37", "Door3", "isDoor37", "isDoor3", "Door3Open" },
        { "Door4", "Door48", "isDoor4", "isDoor48", "Door4Open" },
        { "Door48", "Door4", "isDoor48", "isDoor4", "Door4Open" },
    };

    /// <summary>
    /// Door1 and Door15 show the same two sprites, so a sprite cannot tell which of them is open;
    /// only the flags can. The rows run each pair both ways round, since mixed-up flags might show
    /// in just one order of presses.
    /// </summary>
    [Theory]
    [MemberData(nameof(SharedLooks))]
    public void Doors_sharing_their_looks_keep_separate_open_flags(string first, string second, string firstFlag, string secondFlag, string openLook)
    {
        var corridor = new CorridorFixture();
        var secondStart = corridor.Door(second).Transform.Position;
        corridor.Press(first);
        Assert.False(corridor.Field<bool>(secondFlag));

        // The other door still starts from closed: its first press opens it.
        corridor.Press(second);
        Assert.True(corridor.Field<bool>(firstFlag));
        Assert.True(corridor.Field<bool>(secondFlag));
        Assert.Same(corridor.Field<Sprite>(openLook), corridor.Door(second).GetComponent<Image>()!.Sprite);
        AssertClose(secondStart + new Vector3(0.9f, 0, 0), corridor.Door(second).Transform.Position);

        corridor.Press(first);
        Assert.False(corridor.Field<bool>(firstFlag));
        Assert.True(corridor.Field<bool>(secondFlag));
    }

    [Fact]
    public void One_operation_acts_on_whichever_button_is_pressed()
    {
        var corridor = new CorridorFixture();
        // A second button bound to the same operation, as a scene may wire it.
        corridor.Engine.MakeCurrent();
        var spare = new GameObject("SpareLocker", corridor.Canvas, rect: true);
        spare.AddComponent<Image>();
        CorridorFixture.BoundButton(spare, corridor.Room, "Door1");
        // Both positions are taken before the click, since the test turns on which of the two
        // objects moves.
        var bound = corridor.Door("Door1").Transform.Position;
        var spareStart = spare.Transform.Position;

        Assert.True(spare.GetComponent<Button>()!.Click());
        // The pressed button shifts by the usual 0.9 while Door1's own stays put, so the operation
        // has to take its target from the click and not from a fixed door.
        AssertClose(spareStart + new Vector3(0.9f, 0, 0), spare.Transform.Position);
        AssertClose(bound, corridor.Door("Door1").Transform.Position);
        Assert.Same(corridor.Room.Door1Open, spare.GetComponent<Image>()!.Sprite);
    }

    /// <summary>Each stall-style door: its flag, looks, and how opening moves (world x) and squeezes (local scale x, y) it.</summary>
    public static TheoryData<string, string, string, string, float, float, float> StallDoors => new()
    {
        { "BathDoor", "bathdoor", "bathOpen", "bathClose", 0.5f, -0.5f, 0f },
        { "BathDoor2", "bathdoor2", "bathOpen2", "bathClose2", 0.5f, -0.5f, 0f },
        { "BathDoor23", "bathdoor23", "bathOpen23", "bathClose23", -0.8f, 0f, -0.3f },
    };

    /// <summary>
    /// The offsets come from the row because the doors differ: BathDoor moves 0.5 right and loses
    /// 0.5 of its x scale, while BathDoor23 moves 0.8 left and loses 0.3 of its y scale.
    /// </summary>
    [Theory]
    [MemberData(nameof(StallDoors))]
    public void A_stall_door_changes_its_look_and_swings_back_exactly_without_touching_a_collider(
        string operation, string flag, string openLook, string closeLook, float dx, float dScaleX, float dScaleY)
    {
        var corridor = new CorridorFixture();
        var door = corridor.Door(operation);
        var image = door.GetComponent<Image>()!;
        var start = door.Transform.Position;
        var startScale = door.Transform.LocalScale;

        corridor.Press(operation);
        Assert.True(corridor.Field<bool>(flag));
        Assert.Same(corridor.Field<Sprite>(openLook), image.Sprite);
        AssertClose(start + new Vector3(dx, 0, 0), door.Transform.Position);
        AssertClose(startScale + new Vector3(dScaleX, dScaleY, 0), door.Transform.LocalScale);
        // No name is left out here, unlike in the locker test: a stall door has no shelves to make
        // solid.
        Assert.All(Colliders(), name => Assert.True(corridor.IsTrigger(name), $"{operation} turned {name} solid"));

        corridor.Press(operation);
        Assert.False(corridor.Field<bool>(flag));
        Assert.Same(corridor.Field<Sprite>(closeLook), image.Sprite);
        AssertClose(start, door.Transform.Position);
        AssertClose(startScale, door.Transform.LocalScale);
    }

    /// <summary>
    /// Takes the names from LockerRoom's public fields, so a collider field added under this prefix
    /// is covered without editing the tests. Each matching name must be one that IsTrigger can look
    /// up.
    /// </summary>
    private static IEnumerable<string> Colliders() =>
        typeof(LockerRoom).GetFields().Select(f => f.Name).Where(n => n.StartsWith("Collider", StringComparison.Ordinal));

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < Tolerance, $"expected {expected}, got {actual}");
}
