/*
 * Carries the locker room's bucket to a chosen screen x at its own height and holds it there for
 * half a second. The scroll position before and after gives the direction. The bucket's place on
 * screen is read while the finger is still down, so it shows a held toy, not a dropped one.
 */
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Rooms;

public class EdgeCarryTests
{
    /// <summary>A toy held near an edge scrolls the room that way and stays under the finger; held inside, the room stays.</summary>
    [Theory]
    [InlineData(1880f, 1)]
    [InlineData(1700f, 0)]
    [InlineData(40f, -1)]
    public void Holding_a_toy_near_an_edge_scrolls_the_room(float heldAtX, int direction)
    {
        var host = new HeadlessHost(game: GameCatalog.Default);
        host.Services.Settings.SetInt("PrivacyPolicy", 1);
        host.Launch();
        host.Frames(2);
        host.Load(SceneNames.LockerRoom);
        var scroll = host.Engine.FindObjectOfType<DragAndDrop>()!.CurrentScroll;
        // Halfway along, the room has space to scroll either way, as the cases 1 and -1 need.
        scroll.HorizontalNormalizedPosition = 0.5f;
        host.Frames(2);
        var bucket = host.Engine.Find("bucket")!;
        var start = host.ScreenPointOf(bucket);
        var held = new Vector2(heldAtX, start.Y);

        host.Engine.Input.SetPointer(start, true);
        host.Frames(2);
        host.Engine.Input.MovePointer(held);
        host.Frames(2);
        // Read once the finger has arrived, so only scrolling during the hold counts.
        var before = scroll.HorizontalNormalizedPosition;
        host.Seconds(0.5);
        var moved = scroll.HorizontalNormalizedPosition - before;
        var under = host.ScreenPointOf(bucket);
        host.Engine.Input.SetPointer(held, false);
        host.Frames(2);

        Assert.Equal(direction, Math.Abs(moved) < 1e-4f ? 0 : Math.Sign(moved));
        Assert.True(Vector2.Distance(under, held) < 30, $"bucket at {under}, finger at {held}");
    }
}
