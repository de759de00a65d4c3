/*
 * Checks where the corridor is scrolled to when it opens, which depends on the scene loaded before
 * it. Each test launches the game headless, loads the earlier scene, then loads the corridor and
 * reads the scroll. The order of the two loads is the real input.
 */
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Corridor;

public class ReturnDoorTests
{
    /// <summary>Back from a room, the corridor half opens with that room's door in the middle of the screen.</summary>
    [Theory]
    [InlineData(SceneNames.Cafe, SceneNames.LockerRoom, "ToCafe")]
    [InlineData(SceneNames.Ground, SceneNames.LockerRoom, "ToGround")]
    [InlineData(SceneNames.ClassRoom, SceneNames.LockerRoom, "ToClass")]
    [InlineData(SceneNames.Library, SceneNames.LockerRoom2, "ToLib")]
    [InlineData(SceneNames.LockerRoom, SceneNames.LockerRoom2, "ToLocker1")]
    public void The_corridor_opens_at_the_door_the_child_came_back_through(string from, string corridor, string door)
    {
        var host = new HeadlessHost(game: GameCatalog.Default);
        host.Services.Settings.SetInt("PrivacyPolicy", 1);
        host.Launch();
        host.Frames(2);
        host.Load(from);
        host.Frames(2);
        host.Load(corridor);
        host.Frames(2);

        var x = host.ScreenPointOf(host.Engine.Find(door)!).X;
        // The door must be at least 100 pixels inside a screen 1920 wide, even where the scroll
        // limit keeps it from the middle.
        Assert.InRange(x, 100, 1820);
        // Unless the door is so near an end of the corridor that the room cannot scroll further.
        var scroll = host.Engine.FindObjectOfType<DragAndDrop>()!.CurrentScroll;
        // The scroll position runs from 0 to 1. Within 0.001 of either end the centring check is
        // waived; otherwise the door must be less than 20 pixels from the middle, 960.
        var atEnd = scroll.HorizontalNormalizedPosition is < 0.001f or > 0.999f;
        Assert.True(atEnd || Math.Abs(x - 960) < 20, $"{door} at x {x}, scrolled {scroll.HorizontalNormalizedPosition}");
    }

    [Fact]
    public void Coming_from_the_menu_the_corridor_opens_at_its_start()
    {
        var host = new HeadlessHost(game: GameCatalog.Default);
        host.Services.Settings.SetInt("PrivacyPolicy", 1);
        host.Launch();
        host.Frames(2);
        host.Load(SceneNames.Menu);
        host.Frames(2);
        host.Load(SceneNames.LockerRoom);
        host.Frames(2);
        // No corridor door leads back to the menu in the table above, so the scroll is expected at
        // 0, compared to three decimals.
        Assert.Equal(0, host.Engine.FindObjectOfType<DragAndDrop>()!.CurrentScroll.HorizontalNormalizedPosition, 3);
    }
}
