/*
 * Checks that a click on a corridor exit raises ads_counter by exactly one and then replaces the
 * corridor with the exit's scene. The counter is read right after the click, and the active scene
 * only after one more frame.
 */
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Corridor;

public class LockerRoomExitTests
{
    private static readonly string[] SceneNamesInOrder =
        { "Splash", "menu", "LockerRoom", "LockerRoom2", "ClassRoom", "ArtRoom", "Lab", "Library", "BathRoom", "Cafe", "Ground" };

    [Theory]
    [InlineData("Home", "menu")]
    [InlineData("ToLocker1", "LockerRoom")]
    [InlineData("ToLocker2", "LockerRoom2")]
    [InlineData("ToClass", "ClassRoom")]
    [InlineData("ToArt", "ArtRoom")]
    [InlineData("ToLab", "Lab")]
    [InlineData("ToLib", "Library")]
    [InlineData("ToBath", "BathRoom")]
    [InlineData("ToCafe", "Cafe")]
    [InlineData("ToGround", "Ground")]
    public void Every_exit_counts_once_towards_the_pacing_counter_and_loads_its_scene(string exit, string scene)
    {
        var corridor = new CorridorFixture();
        var engine = corridor.Engine;
        // The scenes are registered with empty builders, so the load is judged by scene name alone
        // and no room's own start-up can add errors to the log.
        engine.Scenes.SetBuildList(SceneNamesInOrder.Select(name => new SceneDefinition(name, _ => { })));
        engine.MakeCurrent();
        var counterObject = new GameObject("ad_sequence");
        var counter = counterObject.AddComponent<ads_sequence>();
        // The counter's object has to outlive the scene change, while the corridor's room must
        // not; both are checked after the load.
        Behaviour.DontDestroyOnLoad(counterObject);
        corridor.Host.Frames(1);
        var before = counter.ads_counter;

        var button = new GameObject(exit, corridor.Canvas, rect: true);
        button.AddComponent<Image>();
        CorridorFixture.BoundButton(button, corridor.Room, exit);
        Assert.True(button.GetComponent<Button>()!.Click());
        Assert.Equal(before + 1, counter.ads_counter);

        corridor.Host.Frames(1);
        Assert.Equal(scene, engine.Scenes.Active.Name);
        Assert.False(corridor.Room.IsAlive);
        Assert.True(counterObject.IsAlive);
        Assert.Equal(0, engine.Log.ErrorCount);
    }
}
