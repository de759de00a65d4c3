/*
 * Checks the simulated ad networks and the options that configure them. The tests that show ads
 * build a host and a demo system through Make, attach listeners, initialise a network, request a
 * load, advance the host's time, then show the ad and inspect demo.Card. Listeners write into
 * lists, so they have to be attached before the calls whose events they record. Other tests leave
 * the cards aside and check how command switches and a JSON file are resolved into options, which
 * defaults survive, and which input is refused with an ArgumentException.
 */
using Schoolyard.Platform;
using Schoolyard.Platform.Ads;

namespace Schoolyard.Game.Tests.Ads;

public class DemoNetworkTests
{
    /// <summary>
    /// A null config means the default demo settings. The host gets an empty scene first and then
    /// the platform as a service, and the demo system returned is the one that platform holds, so a
    /// test drives the same networks the host advances.
    /// </summary>
    private static (HeadlessHost Host, DemoAdSystem Demo) Make(DemoAdsConfig? config = null)
    {
        var host = new HeadlessHost();
        host.Load(new SceneDefinition("Empty", _ => { }));
        var platform = AdPlatform.CreateDemo(config ?? new DemoAdsConfig());
        host.Services.Add(platform);
        return (host, platform.Demo!);
    }

    [Fact]
    public void Interstitial_card_offers_close_after_its_delay_and_reports_in_order()
    {
        var (host, demo) = Make();
        var b = demo.NetworkB;
        var events = new List<string>();
        b.Initialize(() => events.Add("initialised"));
        var ad = b.CreateInterstitial("unit");
        ad.Loaded += () => events.Add("loaded");
        ad.Opening += () => events.Add("opening");
        ad.Closed += () => events.Add("closed");
        ad.Load(new AdRequest());
        // With the default delays the ad is still loading after 0.9 s and loaded after 1.1 s in
        // total, so the two steps bracket the end of the load. A change to the default
        // initialisation or load delay would break one of the two assertions.
        host.Seconds(0.9);
        Assert.False(ad.IsLoaded);
        host.Seconds(0.2);
        Assert.True(ad.IsLoaded);

        ad.Show();
        var card = demo.Card!;
        Assert.Equal(("B", AdKind.Interstitial, "Network B - interstitial"), (card.Network, card.Kind, card.Label));
        // Showing uses up the loaded ad, so IsLoaded is false again while the card is up.
        Assert.False(ad.IsLoaded);
        // CloseCard returns false and leaves the card in place until the close delay has passed.
        // The extra 0.05 s below is a margin for time advancing in frame steps.
        Assert.False(demo.CloseCard());
        host.Seconds(demo.Config.CloseDelaySeconds + 0.05);
        Assert.True(card.CloseAvailable);
        Assert.True(demo.CloseCard());
        Assert.Null(demo.Card);
        Assert.Equal(new[] { "initialised", "loaded", "opening", "closed" }, events);
    }

    [Fact]
    public void Rewarded_card_counts_down_reports_the_reward_then_offers_close()
    {
        var (host, demo) = Make();
        var sdk = demo.Mediation;
        var events = new List<string>();
        sdk.RewardedDisplayed += (_, _) => events.Add("displayed");
        sdk.RewardedReceived += (_, _) => events.Add("reward");
        sdk.RewardedHidden += (_, _) => events.Add("hidden");
        sdk.Initialize();
        // One second lets initialisation finish before the load is requested, and the next 1.1 s
        // let the load finish before the show.
        host.Seconds(1);
        sdk.LoadRewarded("r");
        host.Seconds(1.1);

        sdk.ShowRewarded("r");
        var card = demo.Card!;
        // The countdown is given in whole seconds: 5 at the start, and 3 when 2.5 s remain. After
        // 5.1 s in total the reward has been reported, and from then on the card can be closed.
        Assert.Equal(5, card.CountdownSeconds(host.Engine.Time.RealTime));
        host.Seconds(2.5);
        Assert.Equal(3, card.CountdownSeconds(host.Engine.Time.RealTime));
        Assert.False(demo.CloseCard());
        host.Seconds(2.6);
        Assert.True(card.RewardReported);
        Assert.True(demo.CloseCard());
        Assert.Equal(new[] { "displayed", "reward", "hidden" }, events);
    }

    /// <summary>
    /// The configured delay is clamped to the range 0 to 5 seconds: -2 becomes 0, 3 stays as it is
    /// and 30 becomes 5. The result is read as CloseAt minus ShownAt, so the test need not wait for
    /// the delay to pass.
    /// </summary>
    [Theory]
    [InlineData(-2, 0)]
    [InlineData(3, 3)]
    [InlineData(30, 5)]
    public void The_close_button_always_shows_within_five_seconds(double configured, double expected)
    {
        var (host, demo) = Make(new DemoAdsConfig { CloseDelaySeconds = configured, InitDelaySeconds = 0 });
        demo.NetworkC.Init("c");
        demo.NetworkC.LoadInterstitial();
        host.Seconds(1.1);
        demo.NetworkC.ShowInterstitial();
        Assert.Equal(expected, demo.Card!.CloseAt - demo.Card.ShownAt, 3);
    }

    [Fact]
    public void One_card_at_a_time()
    {
        var (host, demo) = Make(new DemoAdsConfig { InitDelaySeconds = 0 });
        var failures = new List<string>();
        demo.NetworkC.InterstitialShowFailed += failures.Add;
        demo.NetworkC.Init("c");
        demo.NetworkC.LoadInterstitial();
        demo.NetworkD.AddListener(new NullListener());
        demo.NetworkD.Initialize("d", true);
        demo.NetworkD.Load("video");
        host.Seconds(1.1);
        // D is shown first and holds the single card slot. C's show is therefore refused through
        // InterstitialShowFailed, and its ad stays ready because a refused show does not use it
        // up.
        demo.NetworkD.Show("video");
        demo.NetworkC.ShowInterstitial();
        Assert.Equal("D", demo.Card!.Network);
        Assert.Single(failures);
        Assert.True(demo.NetworkC.IsInterstitialReady());
    }

    /// <summary>
    /// Network D reports through a listener object instead of events. The bodies are empty because
    /// the test reads the outcome from the card.
    /// </summary>
    private sealed class NullListener : IAdNetworkDListener
    {
        public void OnPlacementReady(string placementId) { }
        public void OnPlacementError(string message) { }
        public void OnPlacementStart(string placementId) { }
        public void OnPlacementFinish(string placementId, ShowResult result) { }
    }

    /// <summary>
    /// The array holds the expected result of successive load attempts. Failing mode or a Fill of
    /// false fails both attempts, while a failFirst of 1 fails the first and lets the second
    /// through, giving false, true.
    /// </summary>
    [Theory]
    [InlineData(DemoAdsMode.Demo, true, 0, new[] { true, true })]
    [InlineData(DemoAdsMode.Failing, true, 0, new[] { false, false })]
    [InlineData(DemoAdsMode.Demo, false, 0, new[] { false, false })]
    [InlineData(DemoAdsMode.Demo, true, 1, new[] { false, true })]
    public void Fill_follows_mode_switch_and_first_failures(DemoAdsMode mode, bool fill, int failFirst, bool[] outcomes)
    {
        var config = new DemoAdsConfig { Mode = mode, InitDelaySeconds = 0 };
        config.Network("A").Fill = fill;
        config.Network("A").FailFirst = failFirst;
        var (host, demo) = Make(config);
        var results = new List<bool>();
        demo.Mediation.InterstitialLoaded += (_, _) => results.Add(true);
        demo.Mediation.InterstitialLoadFailed += (_, _) => results.Add(false);
        demo.Mediation.Initialize();
        // The initialisation delay is zero, but a frame is still run between Initialize and the
        // first load.
        host.Frames(1);
        for (var i = 0; i < outcomes.Length; i++)
        {
            demo.Mediation.LoadInterstitial("u");
            // Waiting 1.1 s lets one load report before the next is requested, so the results stay
            // in attempt order.
            host.Seconds(1.1);
        }
        Assert.Equal(outcomes, results);
    }

    [Fact]
    public void Mode_none_never_initialises()
    {
        var (host, demo) = Make(new DemoAdsConfig { Mode = DemoAdsMode.None });
        var initialised = false;
        demo.NetworkB.Initialize(() => initialised = true);
        demo.Mediation.Initialize();
        // Five seconds is well past the point where the default mode has initialised, so silence
        // here comes from the mode and not from a short wait.
        host.Seconds(5);
        Assert.False(initialised || demo.Mediation.IsInitialized);
    }

    [Theory]
    [InlineData(30, false, true, 30)]
    [InlineData(250, false, true, 250)]
    [InlineData(30, true, false, -1)]
    public void Simulated_ping_answers_after_its_time_or_never(int ms, bool noReply, bool done, int time)
    {
        var (host, demo) = Make(new DemoAdsConfig { PingMs = ms, PingNoReply = noReply });
        var ping = demo.SimulatedPing!("8.8.8.8");
        // The wait of 0.3 s is longer than the slowest reply of 250 ms, so both answering rows are
        // done and report their configured time. Without a reply the ping stays unfinished and its
        // time stays at -1.
        host.Seconds(0.3);
        Assert.Equal((done, time), (ping.IsDone, ping.Time));
    }

    [Fact]
    public void Cards_and_the_driver_survive_a_scene_load()
    {
        var (host, demo) = Make(new DemoAdsConfig { InitDelaySeconds = 0 });
        demo.NetworkC.Init("c");
        demo.NetworkC.LoadInterstitial();
        host.Seconds(1.1);
        demo.NetworkC.ShowInterstitial();
        // The card was shown in the old scene, so it can become closable here only if whatever
        // advances the demo networks outlives that scene.
        host.Load(new SceneDefinition("Next", _ => { }));
        host.Seconds(3);
        Assert.True(demo.Card!.CloseAvailable);
        Assert.True(demo.CloseCard());
    }

    /// <summary>
    /// The columns are the switches, the file text, then the expected mode, ping time and no-reply
    /// flag. The slow switch keeps Demo mode and raises the ping to 250 ms, and a ping of "network"
    /// leaves the time null. In the last row the switch wins over the file's mode, while the file's
    /// pingMs of 5 still applies because no ping switch was given.
    /// </summary>
    public static TheoryData<AdSwitches, string?, DemoAdsMode, int?, bool> Switches => new()
    {
        { new AdSwitches(), null, DemoAdsMode.Demo, 30, false },
        { new AdSwitches(Mode: "none"), null, DemoAdsMode.None, 30, false },
        { new AdSwitches(Mode: "failing"), null, DemoAdsMode.Failing, 30, false },
        { new AdSwitches(Mode: "slow"), null, DemoAdsMode.Demo, 250, false },
        { new AdSwitches(Ping: "noreply"), null, DemoAdsMode.Demo, 30, true },
        { new AdSwitches(Ping: "network"), null, DemoAdsMode.Demo, null, false },
        { new AdSwitches(Mode: "failing", Ping: "90"), null, DemoAdsMode.Failing, 90, false },
        { new AdSwitches(Mode: "demo"), """{ "demo": { "mode": "Failing", "pingMs": 5 } }""", DemoAdsMode.Demo, 5, false },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Switches_and_file_set_the_demo_networks(AdSwitches switches, string? file, DemoAdsMode mode, int? pingMs, bool noReply)
    {
        // A fresh folder for the row means that a null file really is an absent one. The finally
        // block removes the folder even when the assertion fails.
        var folder = Directory.CreateTempSubdirectory("ads-options").FullName;
        try
        {
            if (file is not null)
            {
                File.WriteAllText(Path.Combine(folder, AdsFile.DefaultFileName), file);
            }
            var parsed = AdsOptions.Resolve(switches, folder).Demo;
            Assert.Equal((mode, pingMs, noReply), (parsed.Mode, parsed.PingMs, parsed.PingNoReply));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Each_engine_on_the_services_starts_from_the_file_not_from_what_the_last_changed()
    {
        var services = Services.InMemory();
        services.Add(AdPlatform.CreateDemo(AdsOptions.Resolve(new AdSwitches(Mode: "failing"), null)));
        var first = new Engine(services);
        var platform = AdPlatform.For(first);
        var firstDemo = platform.Demo!;
        firstDemo.Config.ApplyMode("none");
        // A second engine on the same services keeps the platform object but gives it a new demo
        // system built from the resolved options. The first engine's change to None is lost and
        // Failing is back, which also means a Demo reference held across engines goes stale.
        _ = new Engine(services);
        Assert.Same(platform, services.Get<AdPlatform>());
        Assert.NotSame(firstDemo, platform.Demo);
        Assert.Equal(DemoAdsMode.Failing, platform.Demo!.Config.Mode);
    }

    [Fact]
    public void An_engine_whose_host_installed_no_platform_gets_the_default_demo_once()
    {
        var engine = new HeadlessHost().Engine;
        // No platform was added to this host, so the first call to For creates the default one and
        // the second call has to return the same instance.
        var platform = AdPlatform.For(engine);
        Assert.Same(platform, AdPlatform.For(engine));
        Assert.Equal(DemoAdsMode.Demo, platform.Demo!.Config.Mode);
    }

    [Fact]
    public void The_file_sets_per_network_fill_the_layer_settings_and_the_game_values()
    {
        var file = AdsOptions.Parse("""
            {
              // comments are allowed
              "settings": { "pingAddress": "1.1.1.1", "textToShare": "Look!", "isForFamily": false, "bannerPosition": "Top" },
              "demo": { "networks": { "b": { "fill": false, "loadDelaySeconds": 3, "error": "No inventory" } } }
            }
            """);
        Assert.Equal((false, BannerPosition.Top), (file.Settings.IsForFamily, file.Settings.BannerPosition));
        var game = AdLayerGameData.From(file.Settings);
        Assert.Equal(("1.1.1.1", "Look!"), (game.PingAddress, game.TextToShare));
        // The file does not mention moreGames, so the value has to equal that of a freshly built
        // AdLayerGameData.
        Assert.Equal(new AdLayerGameData().MoreGames, game.MoreGames);
        // The file spells the key "b" and the lookup uses "B", so network names match whatever
        // their case. Network A is absent from the file and keeps its default Fill of true.
        var b = file.Demo.Network("B");
        Assert.Equal((false, 3.0, "No inventory"), (b.Fill, b.LoadDelaySeconds, b.Error));
        Assert.True(file.Demo.Network("A").Fill);
    }

    [Fact]
    public void A_game_value_of_the_wrong_kind_is_logged_and_the_defaults_kept()
    {
        var log = new Logger();
        // The number 8 stands where text is expected. Parse still accepts the file, and the
        // mismatch surfaces in From, which logs it and returns the default address. The valid
        // admobBanner beside it stays readable on the settings.
        var file = AdsOptions.Parse("""{ "settings": { "pingAddress": 8, "admobBanner": "kept" } }""");
        var game = AdLayerGameData.From(file.Settings, log);
        Assert.Equal(new AdLayerGameData().PingAddress, game.PingAddress);
        Assert.Equal("kept", file.Settings.AdmobBanner);
        Assert.Contains("the game's settings are not valid", log.Lines[^1].Text, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData("sometimes", null, null, "--ads")]
    [InlineData(null, "fast", null, "--ads-ping")]
    [InlineData(null, null, "/no/such/ads.json", "ads file")]
    public void Bad_switches_are_refused_with_a_message(string? mode, string? ping, string? config, string message)
    {
        // AdSwitches takes mode, config, ping in that order, which differs from the order of this
        // test's parameters. Swapping the last two would test the wrong switch.
        var ex = Assert.Throws<ArgumentException>(() => AdsOptions.Resolve(new AdSwitches(mode, config, ping), null));
        Assert.Contains(message, ex.Message);
    }

    [Fact]
    public void A_broken_file_is_refused_with_a_message()
    {
        // The token 3x is not valid JSON, and the parse error has to reach the caller as an
        // ArgumentException with this prefix.
        var ex = Assert.Throws<ArgumentException>(() => AdsOptions.Parse("{ \"demo\": { \"mode\": 3x } }"));
        Assert.StartsWith("ads file is not valid", ex.Message);
    }
}
