/*
 * Checks the loading screen that appears on the first way into the school, by running a whole
 * headless launch. The constructor goes to the menu and presses play, then each test calls Enter
 * and steps time. Test instances are not shared between tests, so every test begins with a launch
 * whose first entry is still unused. Banner and ad settings are static, so a test sets them after
 * the launch and before Enter.
 */
using Schoolyard.Platform;
using Schoolyard.Platform.Ads;

namespace Schoolyard.Game.Tests.Shell;

/// <summary>The loading screen as the menu's first way into the school opens it.</summary>
public class LoadingScreenTests
{
    private readonly ShellRun _run = new(accepted: true);
    private readonly LoadingHandeler_Vesk _handler;

    public LoadingScreenTests()
    {
        _run.ToMenu();
        _run.Tap(_run.Find<ui>().playBtn);
        _handler = _run.Find<LoadingHandeler_Vesk>();
    }

    private void Enter()
    {
        _run.Find<SchoolEntry>().Enter();
        _run.Frames(1);
    }

    [Fact]
    public void The_bar_shows_the_loads_progress_the_button_waits_for_the_ready_state_and_the_screen_hands_over_by_itself()
    {
        Enter();
        var labels = new List<string>();
        while (_handler.progress < 1)
        {
            labels.Add(_handler.sliderText.Content);
            Assert.Equal(_handler.progress, _handler.slider.FillAmount);
            _run.Frames(1);
        }
        Assert.True(labels.Count >= 2, "the bar should fill over several frames");
        // Parsing the numbers matters because as text "10%" would sort before "9%". The sort is
        // stable, so frames with an equal label still pass.
        Assert.Equal(labels.OrderBy(l => float.Parse(l.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture)), labels);
        Assert.Equal("100%", _handler.sliderText.Content);

        // Pressing before the ready state does nothing.
        _run.Tap(_handler.GameObject);
        // The two waits straddle the ready delay: this one stops 0.2 s short of it, and the next
        // 0.4 s ends about 0.2 s past it.
        _run.Seconds(LoadingHandeler_Vesk.ReadyDelay - 0.2);
        Assert.Equal(SceneNames.Menu, _run.Scene);
        Assert.False(_handler.tapToContinueGroup.ActiveSelf);

        _run.Seconds(0.4);
        Assert.True(_handler.tapToContinueGroup.ActiveSelf);
        Assert.False(_handler.loadingGroup.ActiveSelf);
        Assert.True(_handler.loadingButton.Enabled);

        // Nothing is pressed after the ready state, so the change of scene must come from the
        // automatic continue.
        _run.Seconds(LoadingHandeler_Vesk.AutoContinueDelay + 0.1);
        Assert.Equal(SceneNames.LockerRoom, _run.Scene);
        Assert.Equal(1, _run.Device.GarbageCollections);
        Assert.Equal(0, _run.Engine.Log.ErrorCount);
    }

    [Fact]
    public void A_preload_that_does_not_finish_in_time_gives_way_to_a_plain_load_and_an_error()
    {
        // Shorter than the engine's own load, which takes a few frames.
        _handler.PreloadTimeLimit = 1 / 60f;
        Enter();
        _run.Frames(3);

        Assert.Equal(SceneNames.LockerRoom, _run.Scene);
        var error = Assert.Single(_run.Host.LogLines, l => l.Level == LogLevel.Error);
        Assert.Contains("did not finish preloading", error.Text);
    }

    [Theory]
    [InlineData(ShowBannerEnum.showBanner, true)]
    [InlineData(ShowBannerEnum.hideBanner, false)]
    public void The_banner_comes_back_across_the_hand_over_only_when_banners_are_on(ShowBannerEnum setting, bool shown)
    {
        var banner = new RecordingBanner();
        IntitializeAdmobAds_Vesk.bannerView = banner;
        AssignAdIds_Vesk.instance!.showBanner = setting;
        Enter();
        _run.Seconds(0.5);
        // The count is tested as well because All is true for an empty list. With no "Show" up to
        // here, one found at the end must belong to the hand-over.
        Assert.True(banner.Calls.Count > 0 && banner.Calls.All(c => c != "Show"), "the banner is put away while loading");

        _run.Seconds(LoadingHandeler_Vesk.ReadyDelay);
        _run.Tap(_handler.GameObject);
        _run.Frames(1);

        Assert.Equal(SceneNames.LockerRoom, _run.Scene);
        Assert.Equal(shown, banner.Calls.Contains("Show"));
    }

    [Fact]
    public void Only_the_first_way_in_of_a_launch_shows_the_loading_screen()
    {
        Enter();
        _run.Seconds(LoadingHandeler_Vesk.ReadyDelay + 0.5);
        _run.Tap(_handler.GameObject);
        _run.Frames(1);
        SceneManager.LoadScene(SceneNames.Menu);
        _run.Frames(1);

        Enter();
        // The second entry of the same launch reaches the corridor within Enter's single frame,
        // with no ready delay or press.
        Assert.Equal(SceneNames.LockerRoom, _run.Scene);

        // A new launch makes the loading screen due again. _handler still belongs to the earlier
        // engine, so the checks below look objects up through _run.
        _run.Launch();
        _run.ToMenu();
        Enter();
        Assert.Equal(SceneNames.Menu, _run.Scene);
        Assert.True(_run.Named("LoadingScreen").ActiveSelf);
    }

    private sealed class RecordingBanner : IAdBannerView
    {
        public List<string> Calls { get; } = new();
#pragma warning disable CS0067 // the loading screen listens to none of these
        public event Action? Loaded;
        public event Action<string>? FailedToLoad;
        public event Action? Opening;
        public event Action? Closed;
#pragma warning restore CS0067
        public void Load(AdRequest request) => Calls.Add("Load");
        public void Show() => Calls.Add("Show");
        public void Hide() => Calls.Add("Hide");
        public void Destroy() => Calls.Add("Destroy");
    }
}
