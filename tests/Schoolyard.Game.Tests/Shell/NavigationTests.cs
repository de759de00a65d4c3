/*
 * Covers moving between scenes and what survives the move: the build order, the exits and their
 * pacing counter, reloading, the music object, and the canvases that carry the achievement button.
 * Most tests start from AtMenu, load another scene and step a frame or two before looking, since a
 * load shows its effect once frames have run. Some scenes are small definitions made in the test,
 * to isolate one condition such as a missing camera.
 */
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Shell;

public class NavigationTests
{
    private static ShellRun AtMenu()
    {
        var run = new ShellRun(accepted: true);
        run.ToMenu();
        return run;
    }

    /// <summary>
    /// Reads the counter on the object found by its name. Tests compare a value from before with
    /// one from after, so the starting count does not matter.
    /// </summary>
    private static int Counter(ShellRun run) => run.Named(SceneExit.CounterObject).GetComponent<ads_sequence>()!.ads_counter;

    [Fact]
    public void BuildList_HasTheSplashFirstThenTheNamedScenesInTheirIndices()
    {
        // A name's position here is its build index: the splash is 0, the menu 1, LockerRoom 2 and
        // Ground 10. Code that loads by index relies on this order.
        string[] names = [SceneNames.Splash, "menu", "LockerRoom", "LockerRoom2", "ClassRoom", "ArtRoom", "Lab", "Library", "BathRoom", "Cafe", "Ground"];
        Assert.Equal(names, new SchoolyardGame().Scenes.Select(s => s.Name));
    }

    /// <summary>
    /// Each row gives the label that picks a branch of the switch, the scene expected afterwards
    /// and how much the counter should grow.
    /// </summary>
    public static TheoryData<string, string, int> Exits => new()
    {
        { "tap to index 2", SceneNames.LockerRoom, 0 },
        { "reload", SceneNames.Menu, 0 },
        { "counted exit", SceneNames.Cafe, 1 },
        { "uncounted exit", SceneNames.Library, 0 },
    };

    [Theory]
    [MemberData(nameof(Exits))]
    public void Exits_LoadTheirSceneAndNotifyThePacingCounterOnlyWhenCounted(string exit, string scene, int counted)
    {
        var run = AtMenu();
        var before = Counter(run);
        var menu = run.Find<ui>();
        switch (exit)
        {
            case "tap to index 2":
                menu.GetComponent<taptochangescene>()!.Ontaptochangescene(BuildList.LockerRoomIndex);
                break;
            case "reload":
                menu.GameObject.AddComponent<reloadscene>().reload();
                break;
            case "counted exit":
                SceneExit.Counted(SceneNames.Cafe);
                break;
            // Any label without a case of its own lands here, so a new row in Exits needs its own
            // case unless it means the uncounted exit.
            default:
                SceneExit.Uncounted(SceneNames.Library);
                break;
        }
        run.Frames(1);
        Assert.Equal(scene, run.Scene);
        Assert.Equal(before + counted, Counter(run));
    }

    [Fact]
    public void Reload_BuildsTheLoadedSceneAnew()
    {
        var run = AtMenu();
        var first = run.Find<ui>();
        first.GameObject.AddComponent<reloadscene>().reload();
        run.Frames(1);
        // The scene name is the same before and after a reload, so the proof is that the old
        // component is dead and a different one has taken its place.
        Assert.False(first.IsAlive);
        Assert.NotSame(first, run.Find<ui>());
    }

    [Theory]
    [InlineData(typeof(taptochangescene))]
    [InlineData(typeof(reloadscene))]
    public void ResetItem_DisablesItsButtonAndPutsItAtTheOrigin(Type kind)
    {
        var run = AtMenu();
        // The button already calls "more" on the menu, and reset_item is bound in addition below.
        // One click therefore has two visible effects, the reset and the gate.
        var item = SceneKit.Button(run.Find<ui>().backGround.Transform, "Toy", "star", new Vector2(300, -200), run.Find<ui>(), "more");
        var behaviour = (Behaviour)item.GameObject.AddComponent((Component)Activator.CreateInstance(kind)!);
        item.Bind(behaviour, "reset_item");
        run.Frames(1);

        Assert.True(item.Click());
        Assert.False(item.Enabled);
        Assert.Equal(Vector3.Zero, item.Transform.LocalPosition);
        // The first click disabled the button, so a second one is turned down.
        Assert.False(item.Click());
        // The one click that went through asked for the grown-ups gate.
        Assert.True(GrownUpsGate.Current().IsOpen);
    }

    [Fact]
    public void Music_StaysOneObjectWhenItsSceneIsEnteredAgain()
    {
        var run = AtMenu();
        var music = new SceneDefinition("with music", _ => SplashScene.BuildMusic());
        var empty = new SceneDefinition("without music", _ => SceneKit.MainCamera());
        var first = BgSoundController.Instance;
        Assert.NotNull(first);

        // Entering the music scene twice, with a scene without music between, would leave a
        // duplicate or a new object if the surviving one were not kept.
        foreach (var scene in new[] { music, empty, music })
        {
            run.Host.Load(scene);
            run.Frames(1);
            Assert.Same(first, Assert.Single(run.Engine.FindObjectsOfType<BgSoundController>()));
        }
        Assert.True(first!.GetComponent<AudioSource>()!.IsPlaying);
    }

    /// <summary>
    /// Index 1 is the menu, where the button is scaled to nothing. From index 2, the first corridor
    /// half, up to the last index it has a scale of 0.6.
    /// </summary>
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(2, 0.6f)]
    [InlineData(3, 0.6f)]
    [InlineData(6, 0.6f)]
    [InlineData(10, 0.6f)]
    public void AchievementButton_ShowsOnlyFromTheFirstCorridorHalfOn(int index, float scale)
    {
        var run = AtMenu();
        run.Engine.Scenes.Load(index);
        run.Frames(2);
        var ab = run.Find<Dont_Destroy>().Transform.GetChild(0);
        // The button is found as the first child, so its name is checked to catch a change in the
        // order of children.
        Assert.Equal("AB", ab.GameObject.Name);
        Assert.Equal(new Vector3(scale, scale, 0), ab.LocalScale);
    }

    [Fact]
    public void AchievementButton_IsHiddenOnTheSplash()
    {
        var run = new ShellRun();
        run.Frames(1);
        Assert.Equal(Vector3.Zero, run.Find<Dont_Destroy>().Transform.GetChild(0).LocalScale);
    }

    [Fact]
    public void SurvivingCanvases_FollowEachScenesCameraAndKeepTheLastOneWhenASceneHasNone()
    {
        var run = AtMenu();
        run.Engine.Scenes.Load(SceneNames.Cafe);
        run.Frames(2);
        var cafeCamera = Camera.Main;
        var keep = run.Find<Dont_Destroy>();
        var keep1 = run.Find<Dont_Destroy1>();
        Assert.Same(cafeCamera, keep.cam);
        Assert.Same(cafeCamera, keep.GetComponent<Canvas>()!.WorldCamera);
        Assert.Same(cafeCamera, keep1.cam);

        // This scene holds no camera, so the canvases must hold on to the café's camera rather
        // than end up with none.
        run.Host.Load(new SceneDefinition("no camera", _ => new GameObject("Floor")));
        run.Frames(1);
        Assert.Same(cafeCamera, keep.cam);
        Assert.Same(cafeCamera, keep1.GetComponent<Canvas>()!.WorldCamera);
        Assert.Equal(new Vector3(0.6f, 0.6f, 0), keep.Transform.GetChild(0).LocalScale);
    }
}
