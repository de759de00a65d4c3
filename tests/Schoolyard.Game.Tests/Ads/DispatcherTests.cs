/*
 * Checks when the ad layer asks for an interstitial and which network ends up showing it. AdsWorld
 * supplies the layer with simulated networks, ping replies and a clock; a test sets the
 * conditions, starts the networks, calls the dispatcher and reads the network from w.Sdk.Card. The
 * dispatcher probes the connection first, so the count of pinged addresses shows whether a request
 * got as far as the probe. The ping time, the family switch and what is loaded then decide the
 * route.
 */
using Schoolyard.Platform;
using Schoolyard.Platform.Ads;

namespace Schoolyard.Game.Tests.Ads;

public class DispatcherTests
{
    [Fact]
    public void Pacing_asks_on_every_second_exit_and_restarts_after_the_sixth()
    {
        var w = new AdsWorld();
        var asked = new List<int>();
        for (var exit = 1; exit <= 8; exit++)
        {
            // A growing ping count is the sign that this exit asked for an ad.
            var before = w.Network.Pinged.Count;
            w.Pacing.checking_counter();
            if (w.Network.Pinged.Count > before)
            {
                asked.Add(exit);
            }
            // The frame lets the probe finish, since a request made while one is running is
            // dropped and would be missing from the list.
            w.Frames(1);
        }
        Assert.Equal(new[] { 2, 4, 6, 8 }, asked);
        // The counter restarts after the sixth exit, so exits 7 and 8 leave it at 2.
        Assert.Equal(2, w.Pacing.ads_counter);
    }

    [Fact]
    public void Pacing_without_a_dispatcher_still_counts_and_never_throws()
    {
        var w = new AdsWorld();
        // The second exit is one that would ask for an ad, so three calls pass through the point
        // where the missing dispatcher matters.
        w.Config.adCaller = null;
        for (var i = 0; i < 3; i++)
        {
            w.Pacing.checking_counter();
        }
        Assert.Equal(3, w.Pacing.ads_counter);
    }

    /// <summary>
    /// Replies under 120 ms take the mediation route to A, and 120 ms or more goes to B; a negative
    /// time counts as fast. A family title goes to B even on a fast ping unless showAds is set
    /// remotely, and that setting does not help a slow ping, as the 200 ms row shows.
    /// </summary>
    [Theory]
    [InlineData(119, false, false, "A")]
    [InlineData(-3, false, false, "A")]
    [InlineData(120, false, false, "B")]
    [InlineData(30, true, false, "B")]
    [InlineData(30, true, true, "A")]
    [InlineData(200, true, true, "B")]
    public void Interstitial_route_follows_ping_and_family_switch(int pingMs, bool family, bool showAds, string network)
    {
        var w = new AdsWorld(settings: new AdLayerSettings { IsForFamily = family });
        w.Remote.Set("showAds", showAds);
        w.StartNetworks();
        w.PingReply(pingMs);

        w.Caller.CallingAdsThroughAssignIds(Adspref.JustStatic, false);

        Assert.Equal(network, w.Sdk.Card?.Network);
        Assert.Equal(AdKind.Interstitial, w.Sdk.Card?.Kind);
    }

    [Fact]
    public void Probe_timeout_takes_the_static_route()
    {
        var w = new AdsWorld();
        w.StartNetworks();
        w.NoPingReply();
        w.Caller.CallingAdsThroughAssignIds(Adspref.JustStatic, false);
        // Four seconds outlast the probe's time-out, which comes after roughly three.
        w.Seconds(4);
        Assert.Equal("B", w.Sdk.Card?.Network);
    }

    [Fact]
    public void Mediation_not_ready_loads_it_and_shows_network_C()
    {
        var demo = new DemoAdsConfig();
        demo.Network("A").Fill = false;
        var w = new AdsWorld(demo);
        w.StartNetworks();
        // Starting the networks already requests loads, so the test compares against this count
        // rather than against zero.
        var loadsBefore = w.LoadsOf("A", "interstitial:" + w.Config.LovinInter);

        w.Caller.CallingAdsThroughAssignIds(Adspref.JustStatic, false);

        Assert.Equal("C", w.Sdk.Card?.Network);
        Assert.Equal(loadsBefore + 1, w.LoadsOf("A", "interstitial:" + w.Config.LovinInter));
    }

    [Fact]
    public void Mediation_route_falls_through_to_D_then_B()
    {
        var demo = new DemoAdsConfig();
        demo.Network("A").Fill = false;
        demo.Network("C").Fill = false;
        var w = new AdsWorld(demo);
        w.StartNetworks(withD: true);

        // A and C cannot fill, so D is the first network on the route with something to show.
        w.Caller.CallingAdsThroughAssignIds(Adspref.JustStatic, false);
        Assert.Equal("D", w.Sdk.Card?.Network);
        w.CloseCard();

        // D's video reloads after its finish; B is next while it does.
        w.Caller.CallingAdsThroughAssignIds(Adspref.JustStatic, false);
        Assert.Equal("B", w.Sdk.Card?.Network);
    }

    [Fact]
    public void Nothing_ready_anywhere_shows_nothing_and_says_nothing()
    {
        var w = new AdsWorld(new DemoAdsConfig { Mode = DemoAdsMode.Failing });
        w.StartNetworks();
        w.Caller.CallingAdsThroughAssignIds(Adspref.JustStatic, false);
        Assert.Null(w.Sdk.Card);
        Assert.Empty(w.Device.Toasts);
    }

    [Fact]
    public void A_second_request_while_the_probe_runs_is_dropped()
    {
        var w = new AdsWorld();
        w.StartNetworks();
        // The reply arrives three frames late, which keeps the probe open while both calls are
        // made in the same frame. The second is dropped, not queued, so there is one ping and one
        // card.
        w.PingReply(30, 3);
        var before = w.Network.Pinged.Count;
        w.Caller.CallingAdsThroughAssignIds(Adspref.JustStatic, false);
        w.Caller.CallingAdsThroughAssignIds(Adspref.JustStatic, false);
        w.Seconds(1);
        Assert.Equal(1, w.Network.Pinged.Count - before);
        Assert.Single(w.Sdk.History);
    }

    [Fact]
    public void No_reachability_means_no_probe_and_no_ad()
    {
        var w = new AdsWorld();
        w.StartNetworks();
        // Reachability is cut after the networks have started, so the missing ad is not due to
        // networks that never loaded.
        w.Network.Reachability = Reachability.NotReachable;
        var pings = w.Network.Pinged.Count;
        w.Caller.CallingAdsThroughAssignIds(Adspref.JustStatic, false);
        w.Seconds(1);
        Assert.Equal(pings, w.Network.Pinged.Count);
        Assert.Null(w.Sdk.Card);
    }

    [Theory]
    [InlineData(true, false, 0)]
    [InlineData(false, true, 0)]
    [InlineData(false, false, 1)]
    public void Enabling_the_dispatcher_probes_only_off_the_splash(bool isSplash, bool skipFirst, int pings)
    {
        var w = new AdsWorld();
        w.Config.wantToSkipFirstAd = skipFirst;
        var go = new GameObject("OtherCaller");
        // The object is inactive while the component is added, so isSplash can be set before the
        // component is enabled. Activation then triggers the probe, unless the component is on the
        // splash or the first ad is to be skipped.
        go.SetActive(false);
        var caller = go.AddComponent<AdsCaller_Vesk>();
        caller.isSplash = isSplash;
        var before = w.Network.Pinged.Count;

        go.SetActive(true);

        Assert.Equal(pings, w.Network.Pinged.Count - before);
    }

    [Fact]
    public void The_layer_dispatcher_shows_no_ad_at_launch_but_serves_requests()
    {
        var w = new AdsWorld();
        Assert.True(w.Caller.isSplash);
        Assert.Empty(w.Network.Pinged);
        w.StartNetworks();
        w.Caller.CallingAdsThroughAssignIds(Adspref.JustStatic, false);
        Assert.NotNull(w.Sdk.Card);
    }
}
