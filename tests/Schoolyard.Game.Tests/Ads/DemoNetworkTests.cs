using Schoolyard.Platform;
using Schoolyard.Platform.Ads;

namespace Schoolyard.Game.Tests.Ads;

public class DemoNetworkTests
{
    private static (HeadlessHost Host, DemoAdSystem Demo) Make(DemoAdsConfig? config = null)
    {
        var host = new HeadlessHost();
        host.Load(new SceneDefinition("Empty", _ => { }));
        var platform = AdPlatform.CreateDemo(host.Engine, config ?? new DemoAdsConfig());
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
        host.Seconds(0.9);
        Assert.False(ad.IsLoaded);
        host.Seconds(0.2);
        Assert.True(ad.IsLoaded);

        ad.Show();
        var card = demo.Card!;
        Assert.Equal(("B", AdKind.Interstitial, "Network B - interstitial"), (card.Network, card.Kind, card.Label));
        Assert.False(ad.IsLoaded);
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
        host.Seconds(1);
        sdk.LoadRewarded("r");
        host.Seconds(1.1);

        sdk.ShowRewarded("r");
        var card = demo.Card!;
        Assert.Equal(5, card.CountdownSeconds(host.Engine.Time.RealTime));
        host.Seconds(2.5);
        Assert.Equal(3, card.CountdownSeconds(host.Engine.Time.RealTime));
        Assert.False(demo.CloseCard());
        host.Seconds(2.6);
        Assert.True(card.RewardReported);
        Assert.True(demo.CloseCard());
        Assert.Equal(new[] { "displayed", "reward", "hidden" }, events);
    }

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
        demo.NetworkD.Show("video");
        demo.NetworkC.ShowInterstitial();
        Assert.Equal("D", demo.Card!.Network);
        Assert.Single(failures);
        Assert.True(demo.NetworkC.IsInterstitialReady());
    }

    private sealed class NullListener : IAdNetworkDListener
    {
        public void OnPlacementReady(string placementId) { }
        public void OnPlacementError(string message) { }
        public void OnPlacementStart(string placementId) { }
        public void OnPlacementFinish(string placementId, ShowResult result) { }
    }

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
        host.Frames(1);
        for (var i = 0; i < outcomes.Length; i++)
        {
            demo.Mediation.LoadInterstitial("u");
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
        host.Load(new SceneDefinition("Next", _ => { }));
        host.Seconds(3);
        Assert.True(demo.Card!.CloseAvailable);
        Assert.True(demo.CloseCard());
    }

    public static TheoryData<string[], string?, DemoAdsMode, int?, bool> Switches => new()
    {
        { Array.Empty<string>(), null, DemoAdsMode.Demo, 30, false },
        { new[] { "--ads", "none" }, null, DemoAdsMode.None, 30, false },
        { new[] { "--ads", "failing" }, null, DemoAdsMode.Failing, 30, false },
        { new[] { "--ads", "slow" }, null, DemoAdsMode.Demo, 250, false },
        { new[] { "--ads-ping", "noreply" }, null, DemoAdsMode.Demo, 30, true },
        { new[] { "--ads-ping", "network" }, null, DemoAdsMode.Demo, null, false },
        { new[] { "--ads-ping", "90", "--ads", "failing" }, null, DemoAdsMode.Failing, 90, false },
        { new[] { "--ads", "demo" }, """{ "demo": { "mode": "Failing", "pingMs": 5 } }""", DemoAdsMode.Demo, 5, false },
    };

    [Theory]
    [MemberData(nameof(Switches))]
    public void Command_line_and_file_set_the_demo_networks(string[] args, string? file, DemoAdsMode mode, int? pingMs, bool noReply)
    {
        var folder = Directory.CreateTempSubdirectory("ads-options").FullName;
        try
        {
            if (file is not null)
            {
                File.WriteAllText(Path.Combine(folder, AdsFile.DefaultFileName), file);
            }
            var parsed = AdsOptions.FromArgs(args, folder).Demo;
            Assert.Equal((mode, pingMs, noReply), (parsed.Mode, parsed.PingMs, parsed.PingNoReply));
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }

    [Fact]
    public void Engines_without_a_platform_take_the_command_line_each_on_its_own_copy()
    {
        AdsOptions.CommandLineArgs.AddRange(["--ads", "failing"]);
        try
        {
            var first = AdPlatform.For(new HeadlessHost().Engine);
            first.Demo!.Config.ApplyMode("none");
            var second = AdPlatform.For(new HeadlessHost().Engine);
            Assert.Equal(DemoAdsMode.Failing, second.Demo!.Config.Mode);
        }
        finally
        {
            AdsOptions.CommandLineArgs.Clear();
        }
    }

    [Fact]
    public void The_file_sets_per_network_fill_and_the_layer_settings()
    {
        var file = AdsOptions.Parse("""
            {
              // comments are allowed
              "settings": { "pingAddress": "1.1.1.1", "isForFamily": false, "bannerPosition": "Top" },
              "demo": { "networks": { "b": { "fill": false, "loadDelaySeconds": 3, "error": "No inventory" } } }
            }
            """);
        Assert.Equal(("1.1.1.1", false, BannerPosition.Top), (file.Settings.PingAddress, file.Settings.IsForFamily, file.Settings.BannerPosition));
        var b = file.Demo.Network("B");
        Assert.Equal((false, 3.0, "No inventory"), (b.Fill, b.LoadDelaySeconds, b.Error));
        Assert.True(file.Demo.Network("A").Fill);
    }

    [Theory]
    [InlineData("--ads", "sometimes")]
    [InlineData("--ads-ping", "fast")]
    [InlineData("--ads")]
    [InlineData("--ads-config", "/no/such/ads.json")]
    public void Bad_switches_are_refused_with_a_message(params string[] args)
    {
        var ex = Assert.Throws<ArgumentException>(() => AdsOptions.FromArgs(args, null));
        Assert.Contains(args[0] == "--ads-config" ? "ads file" : args[0], ex.Message);
    }

    [Fact]
    public void A_broken_file_is_refused_with_a_message()
    {
        var ex = Assert.Throws<ArgumentException>(() => AdsOptions.Parse("{ \"demo\": { \"mode\": 3x } }"));
        Assert.StartsWith("ads file is not valid", ex.Message);
    }
}
