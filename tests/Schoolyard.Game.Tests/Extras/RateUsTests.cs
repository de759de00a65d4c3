/*
 * Follows the two ways the game asks for a rating: the star panel and the popup in the menu. A tap
 * on a star or on the popup's button leads to the gate, then to the store link, and only a link
 * that opened stores the rating. The remaining tests count menu starts to pin down when each one
 * shows itself. The popup's count is stored and lasts across launches, while the panel's rhythm is
 * followed within one run.
 */
using Schoolyard.Game.Tests.Shell;

namespace Schoolyard.Game.Tests.Extras;

public class RateUsTests
{
    /// <summary>
    /// The back key pressed in the menu is what opens the panel, so each test using this helper
    /// depends on that path too.
    /// </summary>
    private static (ShellRun Run, rate_panel_script Panel) RatingPanel()
    {
        var run = new ShellRun(accepted: true);
        run.ToMenu();
        run.BackKey();
        var panel = run.Find<rate_panel_script>();
        Assert.True(panel.GameObject.ActiveSelf);
        return (run, panel);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(4)]
    public void AStar_LightsUpToItGoesThroughTheGateToTheStoreAndStoresTheRating(int star)
    {
        var (run, panel) = RatingPanel();
        run.Tap(panel.All_StarsBtn[star].GameObject);

        // The index counts from 0, so a tap on star 4 must light five stars and a tap on star 0
        // just one.
        Assert.Equal(star + 1, panel.SelectedStars_Img.Count(s => s.ActiveSelf));
        Assert.All(panel.All_StarsBtn, b => Assert.False(b.Interactable));
        Assert.Empty(run.Device.OpenedLinks);
        // Nothing may be stored while the gate is still up; otherwise closing it would count as
        // having rated.
        Assert.False(run.Settings.HasKey("AppRate"));

        run.PassGate();

        Assert.Equal(AssignAdIds_Vesk.instance!.rates_us, Assert.Single(run.Device.OpenedLinks));
        Assert.Equal(1, run.Settings.GetInt("AppRate"));
        Assert.Equal(1, run.Settings.GetInt("RateUs"));
    }

    [Fact]
    public void AStoreLinkThatDoesNotOpen_LeavesTheRatingToBeAskedAgain()
    {
        var (run, panel) = RatingPanel();
        // Replaces the store address with one the device refuses, so the gate is passed but no
        // link opens.
        AssignAdIds_Vesk.instance!.rates_us = "file:///etc/passwd";
        run.Tap(panel.All_StarsBtn[2].GameObject);
        run.PassGate();

        Assert.Single(run.Device.RefusedLinks);
        Assert.False(run.Settings.HasKey("AppRate"));
        Assert.False(run.Settings.HasKey("RateUs"));
    }

    [Fact]
    public void ClosingTheGate_OpensNothingAndTheThanksStillCloseAndResetThePanel()
    {
        var (run, panel) = RatingPanel();
        run.Tap(panel.All_StarsBtn[3].GameObject);
        run.Tap(GrownUpsGate.Current().CloseButton.GameObject);
        Assert.Empty(run.Device.OpenedLinks);
        Assert.True(panel.ThankYou_Text.ActiveSelf);

        // Long enough for the thanks to run out and the panel to close by itself.
        run.Seconds(1.1);

        Assert.False(panel.GameObject.ActiveSelf);
        Assert.False(panel.MainPanel.ActiveSelf);
        // A closed panel is left at 0.9 with its stars unlit and usable, ready for the next
        // opening.
        Assert.Equal(new System.Numerics.Vector3(0.9f, 0.9f, 1), panel.MainPanel.Transform.LocalScale);
        Assert.All(panel.All_StarsBtn, b => Assert.True(b.Interactable));
        Assert.All(panel.SelectedStars_Img, s => Assert.False(s.ActiveSelf));
        Assert.False(run.Settings.HasKey("AppRate"));
    }

    [Fact]
    public void TheBackKeyOpensThePanelAgainAfterItClosedItself()
    {
        var (run, panel) = RatingPanel();
        run.Tap(run.Named("CloseRating"));
        run.Seconds(1.5);
        Assert.False(panel.GameObject.ActiveSelf);

        run.BackKey();
        // Lets the opening finish, so the panel is measured at its full size of 1.
        run.Seconds(0.5);

        Assert.True(panel.GameObject.ActiveSelf);
        Assert.True(panel.MainPanel.ActiveSelf);
        Assert.Equal(System.Numerics.Vector3.One, panel.MainPanel.Transform.LocalScale);
        run.Tap(panel.All_StarsBtn[0].GameObject);
        Assert.True(GrownUpsGate.Current().IsOpen);
    }

    [Fact]
    public void ThePopupOpensAtEveryThirdMenuStartAcrossRunsUntilTheStoreOpened()
    {
        var run = new ShellRun(accepted: true);
        var shown = new List<bool>();
        for (var launch = 0; launch < 6; launch++)
        {
            if (launch > 0)
            {
                run.Launch();
            }
            run.ToMenu();
            shown.Add(run.Named("RatePopup").ActiveSelf);
        }
        Assert.Equal([false, false, true, false, false, true], shown);
        // Six menu starts leave the stored count at 7, one more than the number of starts.
        Assert.Equal(7, run.Settings.GetInt("ratePopupCount"));

        run.Tap(run.Named("RateInStore"));
        run.PassGate();
        // Compares only the end of the link: the slice takes as many last characters as the
        // application id has.
        Assert.Equal(run.Device.ApplicationId, Assert.Single(run.Device.OpenedLinks)[^run.Device.ApplicationId.Length..]);
        Assert.Equal(1, run.Settings.GetInt("AppRate"));

        for (var launch = 0; launch < 3; launch++)
        {
            run.Launch();
            run.ToMenu();
            Assert.False(run.Named("RatePopup").ActiveSelf);
        }
        // Once the rating is stored the count stands still, so these three launches leave it at 7.
        Assert.Equal(7, run.Settings.GetInt("ratePopupCount"));
    }

    [Fact]
    public void TheRhythmOpensThePanelAtTheThirdMenuStartOfARunThenEverySecond()
    {
        var run = new ShellRun(accepted: true);
        run.ToMenu();
        var opened = new List<bool>();
        for (var start = 1; start <= 7; start++)
        {
            // The first start is the ToMenu above; later ones reload the menu scene without a
            // launch, so counts kept in memory survive.
            if (start > 1)
            {
                run.Host.Load(SceneNames.Menu);
                run.Frames(1);
            }
            var panel = run.Find<rate_panel_script>();
            opened.Add(panel.GameObject.ActiveSelf);
        }
        // Open at starts 3, 5 and 7.
        Assert.Equal([false, false, true, false, true, false, true], opened);

        // With the flag set, starts 8 to 11 must stay closed, although 9 and 11 would be next in
        // the rhythm.
        run.Settings.SetInt("RateUs", 1);
        for (var start = 0; start < 4; start++)
        {
            run.Host.Load(SceneNames.Menu);
            Assert.False(run.Find<rate_panel_script>().GameObject.ActiveSelf);
        }
    }
}
