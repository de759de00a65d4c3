/*
 * Checks that a toy's place is kept per room in the settings, across room changes and relaunches,
 * and that damaged entries do not spoil the others. Launch starts the game on a new host, or again
 * on a given one so that its settings carry over. Places are compared in the item layer's own
 * coordinates, within 2 design pixels, so the room's scroll position does not matter.
 */
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Rooms;

public class RoomMemoryTests
{
    private static HeadlessHost Launch(HeadlessHost? host = null)
    {
        host ??= new HeadlessHost(game: GameCatalog.Default);
        host.Services.Settings.SetInt("PrivacyPolicy", 1);
        host.Launch();
        host.Frames(2);
        return host;
    }

    /// <summary>The toy's place in the room's item layer, in design pixels.</summary>
    private static Vector3 InRoom(HeadlessHost host, string toy)
    {
        var go = host.Engine.Find(toy)!;
        return host.Engine.FindObjectOfType<DragAndDrop>()!.ItemParent.Transform.InverseTransformPoint(go.Transform.Position);
    }

    /// <summary>
    /// Shifts the toy directly in world units, without a drag, and runs a frame.
    /// </summary>
    private static void Move(HeadlessHost host, string toy, Vector3 by)
    {
        var t = host.Engine.Find(toy)!.Transform;
        t.Position += by;
        host.Frames(1);
    }

    [Fact]
    public void Toys_stay_where_they_were_left_across_rooms_and_launches_until_the_memory_is_cleared()
    {
        var host = Launch();
        host.Load(SceneNames.LockerRoom);
        var fresh = InRoom(host, "bucket");
        Move(host, "bucket", new Vector3(-2, 3, 0));
        var left = InRoom(host, "bucket");

        host.Load(SceneNames.Cafe);
        host.Load(SceneNames.LockerRoom);
        host.Frames(1);
        Assert.True(Vector3.Distance(left, InRoom(host, "bucket")) < 2f, "back from the cafe");

        // A second, different place, so the relaunch check cannot pass on what was stored when
        // leaving for the cafe.
        Move(host, "bucket", new Vector3(1, 0, 0));
        left = InRoom(host, "bucket");
        // Closing the game in the room itself keeps the last places too.
        Launch(host);
        host.Load(SceneNames.LockerRoom);
        host.Frames(1);
        Assert.True(Vector3.Distance(left, InRoom(host, "bucket")) < 2f, "after a new launch");

        // The reset is made in the menu, where the grown-ups corner is.
        host.Load(SceneNames.Menu);
        RoomMemory.Clear();
        host.Load(SceneNames.LockerRoom);
        host.Frames(1);
        Assert.True(Vector3.Distance(fresh, InRoom(host, "bucket")) < 2f, "after the reset");
        Assert.Equal(0, host.Log.ErrorCount);
    }

    /// <summary>
    /// Entries are parted by semicolons and read name|x|y. The bad ones have a word for a number, a
    /// missing field, NaN, or nothing at all; the book's valid entry comes last, so reading must go
    /// on past them.
    /// </summary>
    [Theory]
    [InlineData("bucket|nope|1;book|0|0")]
    [InlineData("bucket|1;book|0|0")]
    [InlineData("bucket|NaN|1;book|0|0")]
    [InlineData(";;book|0|0")]
    public void An_unreadable_entry_is_skipped_with_a_warning_and_the_rest_still_apply(string stored)
    {
        var host = Launch();
        host.Services.Settings.SetString(RoomMemory.KeyOf(SceneNames.LockerRoom), stored);
        // Taken before the room loads, so a rise must come from reading the stored text.
        var warnings = host.Log.WarningCount;
        host.Load(SceneNames.LockerRoom);
        host.Frames(1);
        Assert.True(Vector3.Distance(Vector3.Zero, InRoom(host, "book") with { Z = 0 }) < 2f);
        Assert.True(host.Log.WarningCount > warnings);
        Assert.Equal(0, host.Log.ErrorCount);
    }
}
