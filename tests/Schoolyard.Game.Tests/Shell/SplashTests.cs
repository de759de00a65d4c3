/*
 * Follows the splash screen from launch to menu, on a first launch that must accept the privacy
 * policy and on later ones that skip the panel. Each test makes its own ShellRun, where accepted:
 * true stores the acceptance before the game starts. Timing is checked just before and just after
 * the four-second mark, and SplashSequences checks that the timed sequence was started once.
 */
namespace Schoolyard.Game.Tests.Shell;

public class SplashTests
{
    /// <summary>How many timed sequences the splash behaviour runs now (stopping them shows the count).</summary>
    private static int SplashSequences(ShellRun run)
    {
        // The count is the drop in running sequences when the splash's own are stopped. This ends
        // the splash's progress, so call it last in a test.
        var splash = run.Find<splashscript>();
        var before = run.Engine.Scheduler.RunningCount;
        splash.StopAllCoroutines();
        return before - run.Engine.Scheduler.RunningCount;
    }

    [Fact]
    public void FirstLaunch_WaitsForAcceptance_ThenRunsTheSequenceOnceAndOpensTheMenuAfterFourSeconds()
    {
        var run = new ShellRun();
        var panel = run.Find<PrivacyPanel_Vesk>();
        var splash = run.Find<splashscript>();

        // Ten seconds is more than twice the sequence's length, so still being on an empty splash
        // shows that the sequence has not begun.
        run.Seconds(10);
        Assert.Equal(SceneNames.Splash, run.Scene);
        Assert.True(panel.PPPanel.ActiveInHierarchy);
        Assert.False(splash.logo.ActiveSelf);
        Assert.False(splash.loading.ActiveSelf);
        Assert.Equal(0, splash.fill.Transform.LocalScale.X);

        run.Tap(run.Named("Accept"));
        // Later waits subtract the time already passed since this moment, so frames used by the
        // tap or the checks do not add to the total.
        var accepted = run.Now;
        Assert.Equal(1, run.Settings.GetInt("PrivacyPolicy"));
        Assert.False(panel.PPPanel.ActiveInHierarchy);
        Assert.True(splash.logo.ActiveInHierarchy);
        Assert.True(splash.loading.ActiveInHierarchy);

        // The bar grows linearly on x only.
        run.Seconds(2 - (run.Now - accepted));
        var scale = splash.fill.Transform.LocalScale;
        // Two of the four seconds should give a fill of 0.5. The range leaves 0.03 on either side
        // for whole frames.
        Assert.InRange(scale.X, 0.47f, 0.53f);
        Assert.Equal((1f, 1f), (scale.Y, scale.Z));

        run.Seconds(3.9 - (run.Now - accepted));
        Assert.Equal(SceneNames.Splash, run.Scene);
        // From 3.9 s this goes to about 4.1 s, so the menu must open between the two checks.
        run.Seconds(0.2);
        Assert.Equal(SceneNames.Menu, run.Scene);
    }

    [Fact]
    public void FirstLaunch_AcceptStartsExactlyOneSplashSequence()
    {
        var run = new ShellRun();
        run.Tap(run.Named("Accept"));
        Assert.Equal(1, SplashSequences(run));
    }

    [Fact]
    public void LaterLaunch_HidesThePanelAndStartsTheSequenceOnceByItself()
    {
        var run = new ShellRun(accepted: true);
        var panel = run.Find<PrivacyPanel_Vesk>();
        Assert.False(panel.PPPanel.ActiveInHierarchy);
        // The accept event raised at wake starts the ads, not a second splash sequence.
        run.Frames(1);
        Assert.Equal(1, SplashSequences(run));
    }

    [Fact]
    public void LaterLaunch_OpensTheMenuFourSecondsAfterTheSplashStarts()
    {
        var run = new ShellRun(accepted: true);
        run.Seconds(3.9);
        Assert.Equal(SceneNames.Splash, run.Scene);
        run.Seconds(0.2);
        Assert.Equal(SceneNames.Menu, run.Scene);
    }

    [Fact]
    public void SecondLaunchOfTheSameData_SkipsThePanel()
    {
        var run = new ShellRun();
        run.Tap(run.Named("Accept"));
        // The run keeps its settings when it launches again, so the acceptance stored by the tap
        // is found by the new engine.
        run.Launch();
        Assert.False(run.Find<PrivacyPanel_Vesk>().PPPanel.ActiveInHierarchy);
        run.Seconds(4.2);
        Assert.Equal(SceneNames.Menu, run.Scene);
    }

    /// <summary>Acceptance turns personalised ads off for this family title, so the switch shows off and stays off.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void PersonalisedAdsSwitch_ShowsWhatAcceptanceDoes(int presses)
    {
        var run = new ShellRun();
        var panel = run.Find<PrivacyPanel_Vesk>();
        // No press, one and two are tried because a switch that really toggled would show on after
        // one press and off again after two.
        for (var i = 0; i < presses; i++)
        {
            run.Tap(run.Named("AdsSwitch"));
        }
        Assert.False(panel.yesFlag);
        Assert.Same(panel.no, panel.AdsButton.Sprite);
        run.Tap(run.Named("Accept"));
        Assert.False(AdsInitilizer.PersonlizedAds);
        Assert.Contains("never personalised", run.Named("Message").GetComponent<Schoolyard.Platform.Text>()!.Content);
    }

    [Fact]
    public void PolicyLink_OpensThePrivacyDocumentOfTheAdConfigurationThroughTheGate()
    {
        var run = new ShellRun();
        run.Tap(run.Named("PolicyLink"));
        Assert.Empty(run.Device.OpenedLinks);
        run.PassGate();
        // The expected link is read from the live ad configuration rather than written out, so the
        // test follows a change of address there.
        Assert.Equal(AssignAdIds_Vesk.instance!.privacypolicy, Assert.Single(run.Device.OpenedLinks));
    }
}
