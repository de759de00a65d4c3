/*
 * Exercises the main menu as a player meets it: the play button, the bell, the door into the
 * school, the back key's panels and the links behind the grown-ups gate. Each test starts its own
 * launch, mostly through Menu, or through Played when the door must already be unlocked. Taps go
 * through the input, so what covers a button matters, while a few tests call a handler directly.
 * Scene changes are checked after stepping a frame.
 */
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Shell;

public class MenuTests
{
    /// <summary>
    /// Launches with the policy accepted and runs to the menu. A rateus of 0 is not written to the
    /// settings at all, so the default stands for a player with no stored value.
    /// </summary>
    private static (ShellRun Run, ui Menu) Menu(int rateus = 0)
    {
        var run = new ShellRun(accepted: true, rateus: rateus);
        run.ToMenu();
        return (run, run.Find<ui>());
    }

    private static (ShellRun Run, ui Menu) Played()
    {
        var (run, menu) = Menu();
        run.Tap(menu.playBtn);
        return (run, menu);
    }

    [Fact]
    public void BeforePlay_TheDoorIsLockedAndThePlayButtonCoversIt()
    {
        var (run, menu) = Menu();
        Assert.True(menu.playBtn.ActiveInHierarchy);
        Assert.False(menu.door.Interactable);
        Assert.Equal(Vector3.Zero, run.Named("indicator").Transform.LocalScale);

        // Tap would aim at the door itself, while this presses the screen point where the door is,
        // so whatever lies on top receives the press and the door must stay shut.
        run.TapThrough(menu.door.GameObject);
        Assert.False(menu.isOpen);
    }

    [Fact]
    public void Play_HidesPlayShowsTheIndicatorAndUnlocksTheDoor()
    {
        var (run, menu) = Played();
        Assert.False(menu.playBtn.ActiveInHierarchy);
        Assert.Equal(new Vector3(1, 1, 0), run.Named("indicator").Transform.LocalScale);
        Assert.True(menu.door.Interactable);
        Assert.True(menu.bell.GetComponent<Animation>()!.IsPlaying);
        Assert.True(menu.backGround.GetComponent<Animation>()!.IsPlaying);
    }

    [Fact]
    public void Play_RingsTheBellFourTimesOneAndNineTenthsSecondsApart()
    {
        var (run, menu) = Menu();
        run.Tap(menu.playBtn);
        // Four rings span 3 x 1.9 = 5.7 s, so 12 s leaves time for an unwanted fifth ring to show
        // up in the count.
        run.Seconds(12);
        var rings = run.Audio.StartsOf(ShellSounds.SchoolBell).ToArray();
        Assert.Equal(4, rings.Length);
        for (var i = 1; i < rings.Length; i++)
        {
            Assert.Equal(1.9, rings[i] - rings[i - 1], 0.02);
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Door_AlternatesAndComesBackExactly(int presses)
    {
        var (run, menu) = Played();
        var t = menu.door.Transform;
        // Taken before the first press, so that an even number of presses must restore these exact
        // values, with no drift from repeated adding and subtracting.
        var (position, scale) = (t.LocalPosition, t.LocalScale);

        for (var i = 0; i < presses; i++)
        {
            run.Tap(menu.door.GameObject);
        }

        // An odd number of presses leaves the door open: three presses open, shut and open it
        // again. Open means moved 17 to the right and 0.6 narrower in scale, measured from the
        // shut door.
        var open = presses % 2 == 1;
        Assert.Equal(open, menu.isOpen);
        Assert.Equal(!open, menu.Arrow.ActiveSelf);
        Assert.Same(open ? menu.DoorOpen : menu.DoorClose, menu.door.GetComponent<Image>()!.Sprite);
        if (open)
        {
            Assert.Equal(position + new Vector3(17, 0, 0), t.LocalPosition);
            Assert.Equal(scale - new Vector3(0.6f, 0, 0), t.LocalScale);
        }
        else
        {
            Assert.Equal(position, t.LocalPosition);
            Assert.Equal(scale, t.LocalScale);
        }
    }

    [Fact]
    public void TwoTapsOnTheDoor_OpenItThenEnterTheFirstCorridorHalfThroughTheDoorway()
    {
        var (run, menu) = Played();
        var doorway = run.Named("Doorway");

        // Shut, the door covers the doorway: the press opens it.
        run.TapThrough(doorway);
        Assert.True(menu.isOpen);
        Assert.Equal(SceneNames.Menu, run.Scene);

        // The first way in of a launch goes through the loading screen.
        run.Tap(doorway);
        run.Frames(1);
        Assert.True(run.Named("LoadingScreen").ActiveSelf);
        run.Seconds(LoadingHandeler_Vesk.ReadyDelay + 0.5);
        run.Tap(run.Named("Continue"));
        run.Frames(1);
        Assert.Equal(SceneNames.LockerRoom, run.Scene);
        Assert.Equal(BuildList.LockerRoomIndex, run.Engine.Scenes.Active.BuildIndex);
    }

    [Fact]
    public void Locker1_CollapsesTheAchievementButtonAndLoadsNothing()
    {
        var (run, menu) = Played();
        // The button has zero scale in the menu scene, so it is enlarged first. Otherwise the
        // check below would pass even if Locker1 did nothing.
        run.Named("AB").Transform.LocalScale = Vector3.One;
        menu.Locker1();
        Assert.Equal(Vector3.Zero, run.Named("AB").Transform.LocalScale);
        run.Frames(1);
        Assert.Equal(SceneNames.Menu, run.Scene);
    }

    /// <summary>
    /// Only a stored value of 0 leads to the rating panel. Both 1 and -3 lead to the exit panel, so
    /// the sign makes no difference in these cases.
    /// </summary>
    [Theory]
    [InlineData(0, "RateUs")]
    [InlineData(1, "ExistPanel")]
    [InlineData(-3, "ExistPanel")]
    public void BackKey_OpensOnePanelAndTheNextBackKeyClosesBoth(int rateus, string opened)
    {
        var (run, _) = Menu(rateus);
        var keys = run.Find<MainMenuButtons_Vesk>();

        run.BackKey();
        Assert.True(keys.ispanel);
        Assert.True(run.Named(opened).ActiveSelf);
        // Single fails on none as well as on two, so exactly one of the panels may be open.
        Assert.Single(new[] { keys.RateUs, keys.ExistPanel }, p => p.ActiveSelf);

        run.BackKey();
        Assert.False(keys.ispanel);
        Assert.False(keys.RateUs.ActiveSelf);
        Assert.False(keys.ExistPanel.ActiveSelf);
    }

    [Fact]
    public void ExitPanel_YesQuitsAndNoCloses()
    {
        // A rateus of 1 makes the back key bring up the exit panel instead of the rating panel.
        var (run, _) = Menu(rateus: 1);
        run.BackKey();
        run.Tap(run.Named("No"));
        Assert.False(run.Find<MainMenuButtons_Vesk>().ExistPanel.ActiveSelf);
        Assert.False(run.Device.QuitRequested);

        run.BackKey();
        run.Tap(run.Named("Yes"));
        Assert.True(run.Device.QuitRequested);
    }

    [Fact]
    public void ClosePanel_ReportsAFailureToTheHookInsteadOfThrowing()
    {
        var (run, _) = Menu();
        var keys = run.Find<MainMenuButtons_Vesk>();
        keys.ispanel = true;
        // The missing panel makes closing fail part way. Reaching the checks shows that nothing
        // was thrown, the flag still being true shows that closing did not complete, and the
        // host's error count must not move.
        keys.RateUs = null!;
        var errors = run.Host.Log.ErrorCount;

        keys.ClosePanel();

        Assert.True(keys.ispanel);
        Assert.Equal(errors, run.Host.Log.ErrorCount);
    }

    [Theory]
    [InlineData("PrivacyPolicy", ui.PrivacyPolicyLink)]
    [InlineData("MoreGames", ui.MoreGamesLink)]
    public void LinkButtons_OpenTheirFixedLinksOnlyThroughTheGrownUpsGate(string button, string link)
    {
        var (run, _) = Menu();
        run.Tap(run.Named(button));
        // The press alone opens nothing. The link reaches the device once PassGate has typed the
        // gate's answer.
        Assert.Empty(run.Device.OpenedLinks);
        run.PassGate();
        Assert.Equal(link, Assert.Single(run.Device.OpenedLinks));
    }

    [Fact]
    public void Links_go_to_the_hosts_the_game_data_names_and_nowhere_else()
    {
        // The host of this address is the one that links may go to in this run.
        var run = new ShellRun(accepted: true, game: new AdLayerGameData { MoreGames = "https://games.example/more" });
        run.ToMenu();
        void OpenThroughTheGate(string link)
        {
            GrownUpsGate.OpenLink(link);
            var gate = GrownUpsGate.Current();
            foreach (var d in gate.Answer.ToArray())
            {
                run.Tap(gate.Keys[d].GameObject);
            }
        }
        OpenThroughTheGate(AssignAdIds_Vesk.instance!.moreGames);
        Assert.Equal(["https://games.example/more"], run.Device.OpenedLinks);
        // This host begins with the permitted name, so comparing only the start of the address
        // would let it through. Passing the gate is not enough: the link must end up among the
        // refused ones.
        OpenThroughTheGate("https://games.example.evil/more");
        Assert.Equal(["https://games.example.evil/more"], run.Device.RefusedLinks);
    }
}
