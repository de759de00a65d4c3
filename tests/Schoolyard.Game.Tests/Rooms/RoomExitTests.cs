/*
 * Checks where each room manager's exits lead and whether they add to the pacing counter, without
 * building the real rooms. Enter loads a boot scene that makes the counter, registers bare target
 * scenes, then loads a room with just the manager in it. The tests call an exit by its method name
 * through SendMessage and run one frame before looking at the active scene. A second test follows
 * the static instance that two of the managers publish.
 */
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Rooms;

public class RoomExitTests
{
    private static readonly string[] Targets = [SceneNames.Menu, SceneNames.LockerRoom, SceneNames.LockerRoom2, SceneNames.Lab];

    // The lab's manager lights its fire when it starts, so it needs its scene: its exits are pressed in
    // the real lab by RoomSceneTests.
    public static TheoryData<Type, string, string, bool> Exits => new()
    {
        { typeof(ArtManager), "Home", SceneNames.Menu, true },
        { typeof(ArtManager), "Locker2", SceneNames.LockerRoom2, true },
        { typeof(BathManager), "Home", SceneNames.Menu, true },
        { typeof(BathManager), "Locker2", SceneNames.LockerRoom, true },
        { typeof(BooksController), "Home", SceneNames.Menu, false },
        { typeof(BooksController), "Locker2", SceneNames.LockerRoom2, true },
        { typeof(CafeManager), "Home", SceneNames.Menu, true },
        { typeof(CafeManager), "Locker2", SceneNames.LockerRoom, true },
        { typeof(Clock), "Home", SceneNames.Menu, true },
        { typeof(Clock), "Locker2", SceneNames.LockerRoom, false },
        { typeof(Clock), "ToLab", SceneNames.Lab, true },
        { typeof(Ground), "Home", SceneNames.Menu, true },
        { typeof(Ground), "Locker2", SceneNames.LockerRoom, true },
    };

    /// <summary>
    /// A room holding only <paramref name="manager"/>, entered after a first scene that leaves the pacing
    /// counter behind on a surviving "ad_sequence", as the game's first scene does.
    /// </summary>
    private static (HeadlessHost Host, GameObject Room, ads_sequence Counter) Enter(Type manager)
    {
        AdsSetup.ResetShared();
        var host = new HeadlessHost();
        ads_sequence counter = null!;
        host.Load(new SceneDefinition("boot", _ =>
        {
            // The local is filled in when the boot scene is built, so Enter relies on Load having
            // run this builder before it returns the counter.
            var go = new GameObject(SceneExit.CounterObject);
            counter = go.AddComponent<ads_sequence>();
            Behaviour.DontDestroyOnLoad(go);
        }));
        // Each target holds one object named after it, such as "in Lab" for a scene named Lab, so
        // finding that object proves the scene was built and not merely made active.
        host.Engine.Scenes.SetBuildList(Targets.Select(n => new SceneDefinition(n, _ => new GameObject("in " + n))));
        var room = EnterRoom(host, manager);
        return (host, room, counter);
    }

    private static GameObject EnterRoom(HeadlessHost host, Type manager)
    {
        // The manager's type is known only at run time, so it is created by reflection and needs a
        // public parameterless constructor.
        host.Load(new SceneDefinition("room", _ => new GameObject("Manager").AddComponent((Component)Activator.CreateInstance(manager)!)));
        return GameObject.Find("Manager")!;
    }

    [Theory]
    [MemberData(nameof(Exits))]
    public void An_exit_loads_its_scene_and_counts_towards_interstitials_only_where_it_should(Type manager, string exit, string scene, bool counted)
    {
        var (host, room, counter) = Enter(manager);
        room.SendMessage(exit);
        // The count is compared before the frame that completes the scene change, so it reflects
        // the exit call alone.
        Assert.Equal(counted ? 1 : 0, counter.ads_counter);
        host.Frames(1);
        Assert.Equal(scene, host.Engine.Scenes.Active.Name);
        Assert.NotNull(GameObject.Find("in " + scene));
        Assert.False(room.IsAlive);
        Assert.Equal(0, host.Log.ErrorCount);
    }

    [Theory]
    [InlineData(typeof(CafeManager))]
    [InlineData(typeof(BooksController))]
    public void The_shared_instance_outlives_its_room_until_the_room_is_entered_again(Type manager)
    {
        var (host, room, _) = Enter(manager);
        var first = room.GetComponent(manager);
        Assert.Same(first, Shared(manager));
        room.SendMessage("Locker2");
        host.Frames(1);
        // The room is gone by now, yet the static still refers to its manager; only entering again
        // replaces it.
        Assert.Same(first, Shared(manager));

        var again = EnterRoom(host, manager);
        Assert.NotSame(first, again.GetComponent(manager));
        Assert.Same(again.GetComponent(manager), Shared(manager));
    }

    /// <summary>
    /// Any type but CafeManager gets the BooksController instance, so another manager in the theory
    /// needs its own branch here.
    /// </summary>
    private static object? Shared(Type manager) => manager == typeof(CafeManager) ? CafeManager.instance : BooksController.Instance;
}
