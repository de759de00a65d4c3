/*
 * Exercises the banner calls on the ad configuration and the network B adapter behind them: which
 * call shows, hides, destroys or makes a banner, how the retry loop behaves and which size is
 * requested. The table test plants a SpyBanner in the adapter's static bannerView and reads back
 * the calls it received. The other tests use the demo networks through AdsWorld and check the
 * banner state, the list of banners made or the log. A new banner needs simulated seconds to load
 * before its state can read as shown.
 */
using Schoolyard.Platform;
using Schoolyard.Platform.Ads;

namespace Schoolyard.Game.Tests.Ads;

public class BannerTests
{
    /// <summary>Records what the configuration does to an existing banner.</summary>
    private sealed class SpyBanner : IAdBannerView
    {
        /// <summary>
        /// Kept in call order, because the expected strings in the table depend on it.
        /// </summary>
        public List<string> Calls { get; } = new();
        /// <summary>
        /// The empty accessors satisfy the interface but drop the handlers, so the spy never
        /// reports a load or a failure.
        /// </summary>
        public event Action? Loaded { add { } remove { } }
        public event Action<string>? FailedToLoad { add { } remove { } }
        public event Action? Opening { add { } remove { } }
        public event Action? Closed { add { } remove { } }
        public void Load(AdRequest request) => Calls.Add("Load");
        public void Show() => Calls.Add("Show");
        public void Hide() => Calls.Add("Hide");
        public void Destroy() => Calls.Add("Destroy");
    }

    // Columns: banners on with a banner, off with a banner, on without one, off without one.
    // "new" means the adapter made a new banner.
    public static TheoryData<string, bool, bool, string> Table => new()
    {
        { "ShowBanner", true, true, "Show" },
        { "ShowBanner", false, true, "Destroy" },
        { "ShowBanner", true, false, "new" },
        { "ShowBanner", false, false, "new" },
        { "HideBanner", true, true, "Hide" },
        { "HideBanner", false, true, "Destroy" },
        { "HideBanner", true, false, "" },
        { "HideBanner", false, false, "" },
        { "RequestBanner", true, true, "Show" },
        { "RequestBanner", false, true, "" },
        { "RequestBanner", true, false, "new" },
        { "RequestBanner", false, false, "" },
        { "DestoryBanner", true, true, "Destroy" },
        { "DestoryBanner", false, true, "Destroy" },
        { "DestoryBanner", true, false, "" },
        { "DestoryBanner", false, false, "" },
        { "ShowMyBanner", true, true, "Destroy new" },
        { "ShowMyBanner", false, true, "Destroy new" },
        { "ShowMyBanner", true, false, "new" },
        { "ShowMyBanner", false, false, "new" },
    };

    [Theory]
    [MemberData(nameof(Table))]
    public void Banner_control_table(string operation, bool on, bool exists, string expected)
    {
        var w = new AdsWorld();
        // Set by hand because this test does not start the networks. Left false, a request would
        // make no banner and the rows expecting "new" would fail.
        w.B.IsInitialized = true;
        w.Config.showBanner = on ? ShowBannerEnum.showBanner : ShowBannerEnum.hideBanner;
        var spy = exists ? new SpyBanner() : null;
        // Assigned even when the spy is null, since the field is static and could still hold a
        // banner from an earlier case.
        IntitializeAdmobAds_Vesk.bannerView = spy;

        // The operation is found by name, so the strings in Table must match public methods of the
        // configuration. After a rename GetMethod returns null and the row fails.
        typeof(AssignAdIds_Vesk).GetMethod(operation)!.Invoke(w.Config, null);

        // Works on a copy, so adding "new" leaves the spy's own list alone. For ShowMyBanner with
        // a spy present, the list starts as "Destroy"; a different object in bannerView then adds
        // "new", giving "Destroy new".
        var outcome = new List<string>(spy?.Calls ?? new List<string>());
        var now = IntitializeAdmobAds_Vesk.bannerView;
        if (now is not null && !ReferenceEquals(now, spy))
        {
            outcome.Add("new");
        }
        Assert.Equal(expected, string.Join(" ", outcome));
    }

    [Fact]
    public void With_banners_off_the_first_show_makes_a_banner_and_the_next_call_destroys_it()
    {
        var w = new AdsWorld(settings: new AdLayerSettings { IsForFamily = false, ShowBanner = 0 });
        w.StartNetworks();
        Assert.Equal(DemoBannerState.None, w.Sdk.BannerState);

        w.Config.ShowBanner();
        w.Seconds(1.1);
        Assert.Equal(DemoBannerState.Shown, w.Sdk.BannerState);

        // With banners off, HideBanner destroys instead of hiding, so the state below is None and
        // not Hidden.
        w.Config.HideBanner();
        Assert.Equal(DemoBannerState.None, w.Sdk.BannerState);
    }

    [Fact]
    public void Retry_loop_reports_a_request_every_second_while_banners_are_off()
    {
        var w = new AdsWorld(settings: new AdLayerSettings { IsForFamily = false, ShowBanner = 0 });
        w.StartNetworks();
        int Requests() => w.Log.Lines.Count(l => l.Text == "Ads : {Banner: Request}");
        var before = Requests();
        w.Seconds(5);
        // One request a second gives 5 in this window, or 6 when a tick falls on its edge.
        Assert.InRange(Requests() - before, 5, 6);
        Assert.Null(IntitializeAdmobAds_Vesk.bannerView);
    }

    [Fact]
    public void Retry_loop_makes_one_banner_when_banners_are_on_and_stops()
    {
        var w = new AdsWorld();
        w.StartNetworks();
        w.Seconds(3);
        Assert.Equal(DemoBannerState.Shown, w.Sdk.BannerState);
        // The loop had three more seconds to run, so a single entry shows that it made no second
        // banner.
        Assert.Single(w.Sdk.Banners);
        Assert.True(w.Log.Contains("Ads : {Banner: Loaded}"));
        Assert.True(w.Log.Contains("Ads : {Banner: Show}"));
    }

    [Theory]
    [InlineData(1, BannerSize.Standard)]
    [InlineData(2, BannerSize.Smart)]
    [InlineData(3, BannerSize.AnchoredAdaptiveFullWidth)]
    [InlineData(0, BannerSize.Smart)]
    [InlineData(7, BannerSize.Smart)]
    public void Banner_size_follows_the_banner_type(int bannerType, BannerSize size)
    {
        var w = new AdsWorld();
        w.B.IsInitialized = true;
        // C# does not range-check an enum cast, so 0 and 7 reach the adapter unchanged and end up
        // as Smart, like 2.
        w.Config.bannerType = (BannerType)bannerType;
        w.B.RequestBanner();
        Assert.Equal(size, w.Sdk.Banners.Single().Size);
    }

    [Fact]
    public void Banner_request_before_initialisation_does_nothing()
    {
        var w = new AdsWorld();
        w.Config.ShowMyBanner();
        Assert.Null(IntitializeAdmobAds_Vesk.bannerView);
        Assert.Empty(w.Sdk.Banners);
    }

    [Fact]
    public void A_failed_banner_stays_missing_until_asked_again()
    {
        var demo = new DemoAdsConfig();
        // Makes the banner's first load fail with "No fill" while a later load succeeds.
        demo.Network("B").FailFirst = 1;
        var w = new AdsWorld(demo);
        w.StartNetworks();
        // Long enough for several one-second retries, so a state of None shows that the loop does
        // not replace a failed banner.
        w.Seconds(5);
        Assert.Equal(DemoBannerState.None, w.Sdk.BannerState);
        Assert.True(w.Log.Contains("HandleFailedToReceiveAd event received with message: No fill"));

        // ShowMyBanner destroys whatever banner object exists and makes a new one, which is how it
        // gets past the failed one.
        w.Config.ShowMyBanner();
        w.Seconds(1.1);
        Assert.Equal(DemoBannerState.Shown, w.Sdk.BannerState);
    }

    [Fact]
    public void The_pacing_object_shows_the_banner_when_enabled()
    {
        var w = new AdsWorld();
        w.StartNetworks();
        w.Seconds(3);
        w.Config.HideBanner();
        Assert.Equal(DemoBannerState.Hidden, w.Sdk.BannerState);
        var pacing = GameObject.Find("ad_sequence")!;
        // Only a change from inactive to active counts as enabling, so the object is switched off
        // first. The banner was Hidden just before, so Shown can only come from this step.
        pacing.SetActive(false);
        pacing.SetActive(true);
        Assert.Equal(DemoBannerState.Shown, w.Sdk.BannerState);
    }
}
