/*
 * Plays the default game in the locker room to check that the open achievement panel keeps the
 * pointer from the toys behind it. The test presses, drags and releases where the bucket stands,
 * then expects the back key to close the panel without leaving the room.
 */
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Achievements;

public class PanelHoldsRoomTests
{
    [Fact]
    public void With_the_achievement_panel_open_no_toy_can_be_carried_off_and_the_back_key_closes_it()
    {
        var host = new HeadlessHost(game: GameCatalog.Default);
        host.Services.Settings.SetInt("PrivacyPolicy", 1);
        host.Launch();
        host.Frames(2);
        host.Load(SceneNames.LockerRoom);
        host.Frames(2);
        var bucket = host.Engine.Find("bucket")!;
        // Taken before the panel opens, so the later press lands exactly where the bucket is.
        var at = host.ScreenPointOf(bucket);
        host.Tap(host.Engine.Find(AchivementButton.ObjectName)!);
        var panel = host.Engine.Find(AchievementsSetup.PanelName)!;
        Assert.True(panel.ActiveInHierarchy);

        var before = bucket.Transform.Position;
        // Frames run between press, move and release, so a drag would have time to start and carry
        // the bucket along.
        host.Engine.Input.SetPointer(at, true);
        host.Frames(2);
        host.Engine.Input.MovePointer(at + new Vector2(0, 300));
        host.Frames(5);
        host.Engine.Input.SetPointer(at + new Vector2(0, 300), false);
        host.Frames(2);
        Assert.False(host.Engine.FindObjectOfType<DragAndDrop>()!.draggingItem);
        Assert.True(Vector3.Distance(before, bucket.Transform.Position) < 0.05f, $"bucket moved from {before} to {bucket.Transform.Position}");

        host.BackKey();
        host.Frames(2);
        Assert.False(panel.ActiveInHierarchy);
        Assert.Equal(SceneNames.LockerRoom, host.Engine.Scenes.Active.Name);
    }
}
