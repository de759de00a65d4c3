/*
 * Checks where the ad configuration gets its values and what it does when it wakes. Scene settings
 * are the base, stored settings override them at wake, and a remote refresh about three seconds
 * later writes to the store for the next launch. Building an AdsWorld loads the scene and so wakes
 * the configuration, which means stored values must be seeded before it, while remote values can
 * still be set after it. Two AdsWorlds sharing one store act as two launches of the same
 * installation. The last tests cover scene changes, analytics, the debug log and a failing banner
 * request.
 */
using System.Globalization;
using Schoolyard.Platform;
using Schoolyard.Platform.Ads;

namespace Schoolyard.Game.Tests.Ads;

public class ConfigurationTests
{
    /// <summary>
    /// A fixed launch time makes the day counts exact. ToBinary encodes the kind along with the
    /// ticks, so the kind must stay Local for the stamp comparisons to hold.
    /// </summary>
    private static readonly DateTime Launch = new(2025, 3, 1, 9, 30, 0, DateTimeKind.Local);

    /// <summary>
    /// Fills all nine keys with values that differ from the running configuration, so a copied
    /// value can be told from a kept one.
    /// </summary>
    private static void SetRemote(MemoryRemoteSettings r, int counter)
    {
        r.Set("updateCounter", counter);
        r.Set("show_banner", 0);
        r.Set("banner_type", 3);
        r.Set("Show_Vesk", 7);
        r.Set("admobBanner", "rb");
        r.Set("admobInterstial", "ri");
        r.Set("admobRewarded", "rr");
        r.Set("vantaId", "rv");
        r.Set("LovinID", "rl");
    }

    [Theory]
    [InlineData(5, 4, true)]
    [InlineData(5, 5, false)]
    [InlineData(3, 4, false)]
    [InlineData(1, 0, true)]
    public void Remote_refresh_copies_all_nine_keys_only_for_a_newer_counter(int remote, int stored, bool copies)
    {
        var settings = new MemoryStoredSettings();
        settings.SetInt("updateCounter", stored);
        var w = new AdsWorld(stored: settings);
        SetRemote(w.Remote, remote);
        // Taken before the refresh runs, to show later that the refresh leaves the live object
        // alone.
        var bannerBefore = w.Config.admobBanner;

        // Brackets the refresh: nothing is copied at 2.9 s, and by 3.1 s the copy has been made or
        // declined.
        w.Seconds(2.9);
        Assert.False(settings.HasKey("admobBanner"));
        w.Seconds(0.2);

        // With remote 5 and stored 4 the counter becomes 5 and the other eight keys appear. With 5
        // and 5, or 3 and 4, the stored counter stays and none of the eight is written.
        Assert.Equal(copies ? remote : stored, settings.GetInt("updateCounter"));
        var keys = new[] { "show_banner", "banner_type", "Show_Vesk", "admobBanner", "admobInterstial", "admobRewarded", "vantaId", "LovinID" };
        Assert.All(keys, k => Assert.Equal(copies, settings.HasKey(k)));
        if (copies)
        {
            Assert.Equal((0, 3, 7), (settings.GetInt("show_banner"), settings.GetInt("banner_type"), settings.GetInt("Show_Vesk")));
            Assert.Equal(new[] { "rb", "ri", "rr", "rv", "rl" }, new[] { "admobBanner", "admobInterstial", "admobRewarded", "vantaId", "LovinID" }.Select(k => settings.GetString(k)));
        }
        // The running configuration keeps its values until the next launch.
        Assert.Equal(bannerBefore, w.Config.admobBanner);
    }

    [Fact]
    public void Missing_remote_keys_copy_the_current_values()
    {
        var w = new AdsWorld();
        // Only the counter is sent. With none stored, 2 counts as newer, so the copy runs and each
        // missing remote key falls back to the value the configuration holds now.
        w.Remote.Set("updateCounter", 2);
        w.Seconds(3.1);
        Assert.Equal(w.Config.admobRewarded, w.Stored.GetString("admobRewarded"));
        Assert.Equal(w.Config.LovinID, w.Stored.GetString("LovinID"));
        Assert.Equal(1, w.Stored.GetInt("show_banner"));
        Assert.Equal(0, w.Stored.GetInt("Show_Vesk"));
    }

    [Fact]
    public void Stored_values_override_the_scene_values_at_wake()
    {
        var settings = new MemoryStoredSettings();
        settings.SetString("admobBanner", "stored-banner");
        settings.SetString("admobInterstial", "stored-inter");
        settings.SetString("admobRewarded", "stored-rewarded");
        settings.SetInt("show_banner", 0);
        settings.SetInt("banner_type", 2);
        settings.SetString("LovinID", "stored-key");
        var w = new AdsWorld(stored: settings);
        Assert.Equal(("stored-banner", "stored-inter", "stored-rewarded"), (w.Config.admobBanner, w.Config.admobInterstial, w.Config.admobRewarded));
        Assert.Equal((ShowBannerEnum.hideBanner, BannerType.Smart_Banner), (w.Config.showBanner, w.Config.bannerType));
        // The stored key goes to the static _lovinid, while the LovinID field keeps the scene's
        // key, so the two differ after this wake.
        Assert.Equal("stored-key", AssignAdIds_Vesk._lovinid);
        Assert.Equal(w.Settings.MediationSdkKey, w.Config.LovinID);
    }

    [Fact]
    public void First_launch_uses_the_scene_values()
    {
        var w = new AdsWorld(settings: new AdLayerSettings { AdmobBanner = "scene-banner", MediationSdkKey = "scene-key" });
        Assert.Equal("scene-banner", w.Config.admobBanner);
        Assert.Equal("scene-key", AssignAdIds_Vesk._lovinid);
    }

    /// <summary>
    /// Filters by event name, so Assert.Single on the result means exactly one retention report for
    /// that launch.
    /// </summary>
    private static IEnumerable<AnalyticsEvent> Retention(AdsWorld w) => w.Analytics.Events.Where(e => e.Name == "Self Retention");

    [Fact]
    public void Retention_report_stores_the_first_launch_once_and_counts_days_from_it()
    {
        var settings = new MemoryStoredSettings();
        var first = new AdsWorld(stored: settings, now: () => Launch);
        var stamp = settings.GetString("StartDate");
        var e = Assert.Single(Retention(first));
        Assert.Equal(AnalyticsKind.Custom, e.Kind);
        Assert.Equal("0", e.Parameters!["AssignAdIds"]);
        Assert.Equal(Launch.ToBinary().ToString(CultureInfo.InvariantCulture), stamp);

        // Same store, clock moved on by two and a half days. The stamp stays as first written, and
        // the report carries the fraction, "2.5", rather than whole days.
        var later = new AdsWorld(stored: settings, now: () => Launch.AddDays(2.5));
        Assert.Equal(stamp, settings.GetString("StartDate"));
        Assert.Equal("2.5", Assert.Single(Retention(later)).Parameters!["AssignAdIds"]);
        Assert.Equal(Launch, later.Config.oldDate);
    }

    [Theory]
    [InlineData("yesterday")]
    [InlineData("9223372036854775807")]
    public void An_unreadable_start_date_counts_as_a_first_launch_and_the_wake_goes_on(string stored)
    {
        var settings = new MemoryStoredSettings();
        // "yesterday" does not parse as a number. 9223372036854775807 does parse as a long, but
        // holds more ticks than a DateTime allows, so it fails at the later conversion. Both must
        // end in a fresh stamp and a count of 0.
        settings.SetString("StartDate", stored);
        var w = new AdsWorld(stored: settings, now: () => Launch);
        Assert.Equal("0", Assert.Single(Retention(w)).Parameters!["AssignAdIds"]);
        Assert.Equal(Launch.ToBinary().ToString(CultureInfo.InvariantCulture), settings.GetString("StartDate"));
        // The store link is also set at wake, so finding it filled in shows that the bad date did
        // not cut the wake short.
        Assert.EndsWith(w.Device.ApplicationId, w.Config.rates_us);
    }

    [Fact]
    public void Wake_sets_the_store_link_keeps_the_screen_on_and_survives_scene_loads()
    {
        var w = new AdsWorld(game: new AdLayerGameData { StoreDetailsPrefix = "https://store.example/details?id=" });
        Assert.Equal("https://store.example/details?id=" + w.Device.ApplicationId, w.Config.rates_us);
        Assert.False(w.Device.ScreenSleepEnabled);

        var config = w.Config;
        // Loading an empty scene drops objects tied to the old one, so finding the configuration
        // and the pacing object afterwards proves they were kept across loads.
        w.Host.Load(new SceneDefinition("Other", _ => { }));
        Assert.True(config.IsAlive);
        Assert.Same(config, AssignAdIds_Vesk.instance);
        Assert.NotNull(GameObject.Find("ad_sequence"));
    }

    [Fact]
    public void Building_the_layer_again_in_the_same_run_keeps_the_first()
    {
        var w = new AdsWorld();
        var config = w.Config;
        w.Host.Load(new SceneDefinition("Again", scene => AdsSetup.Build(scene)));
        Assert.Same(config, AssignAdIds_Vesk.instance);
        // Checking Instance alone would miss a leftover duplicate, so the live objects are counted
        // too.
        Assert.Single(w.Host.Engine.FindObjectsOfType<AssignAdIds_Vesk>());
    }

    [Fact]
    public void Click_reporter_event_goes_to_the_analytics_service()
    {
        var w = new AdsWorld();
        // The first argument becomes the event name, the second the parameter key and the third
        // its value.
        w.Config.SendAnalytics("RewardedAd", "Lab", "star");
        var e = w.Analytics.Events.Last();
        Assert.Equal(("RewardedAd", "star"), (e.Name, e.Parameters!["Lab"]));
    }

    [Fact]
    public void The_reporter_writes_one_debug_line_per_ad_moment()
    {
        var w = new AdsWorld();
        AddReporting.instace!.ReportAdEvent(AdType.Interstitial, AdAction.Show);
        Assert.Equal("Ads : {Interstitial: Show}", w.Log.Lines.Last().Text);
    }

    [Fact]
    public void An_exception_inside_an_ad_operation_reaches_the_hook_and_ends_quietly()
    {
        var w = new AdsWorld();
        var errors = w.Log.ErrorCount;
        // Without a configuration the banner request fails inside its catch-all.
        AssignAdIds_Vesk.instance = null;
        // Needed to get past the early return for an uninitialised adapter; otherwise the request
        // would end before it touched the missing configuration.
        w.B.IsInitialized = true;
        w.B.RequestBanner();
        // The failure is written to the log but must not count as an error, so the count is
        // compared with the one taken before the request.
        Assert.Equal(errors, w.Log.ErrorCount);
        Assert.True(w.Log.Contains("Exception in requestion banner with msseage "));
    }
}
