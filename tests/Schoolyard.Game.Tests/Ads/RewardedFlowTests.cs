/*
 * Checks the path from a reward button to the granted star. The button hands its own object to
 * WatchRewardedVideoAd_Vesk through the static callBackObject; that class probes the connection,
 * picks a network and sends the outcome back as messages, which OutcomeRecorder collects and
 * StarCounter counts. Room builds this scene and starts the networks. Tests that call
 * WatchRewardedVideoAd_Vesk directly and check its messages have to set callBackObject themselves.
 */
using Schoolyard.Platform;
using Schoolyard.Platform.Ads;

namespace Schoolyard.Game.Tests.Ads;

public class RewardedFlowTests
{
    /// <summary>A scene with a reward button (that also records its outcome messages) and a flying star.</summary>
    private static (AdsWorld W, RewardVideoAdCaller_Vesk Button, OutcomeRecorder Outcomes, StarCounter Star) Room(
        DemoAdsConfig? demo = null, AdLayerSettings? settings = null, bool withD = false, Action<AdsWorld>? before = null)
    {
        RewardVideoAdCaller_Vesk? button = null;
        StarCounter? star = null;
        var w = new AdsWorld(demo, settings, extra: _ =>
        {
            var go = new GameObject("RewardButton");
            button = go.AddComponent<RewardVideoAdCaller_Vesk>();
            go.AddComponent<OutcomeRecorder>();
            star = new GameObject("flying_star").AddComponent<StarCounter>();
        });
        // Runs once the scene exists but before the networks start, so it can change what the
        // first loads will meet.
        before?.Invoke(w);
        w.StartNetworks(withD);
        return (w, button!, button!.GetComponent<OutcomeRecorder>()!, star!);
    }

    /// <summary>
    /// The wait passes the reward time first, because a rewarded card refuses to close before its
    /// reward has been reported.
    /// </summary>
    private static void Watch(AdsWorld w)
    {
        w.Seconds(w.Demo.RewardSeconds + 0.1);
        w.CloseCard();
    }

    [Fact]
    public void Network_B_video_watched_and_closed_grants_the_star_once_then_reports_the_close()
    {
        var (w, button, outcomes, star) = Room();
        // Starting the networks already loaded one video, so the reload is measured against this
        // count.
        var loads = w.LoadsOf("B", "rewarded:" + w.Config.admobRewarded);

        button.CallRewardedVideo();
        Assert.Equal(("B", AdKind.Rewarded), (w.Sdk.Card?.Network, w.Sdk.Card?.Kind));
        w.Seconds(w.Demo.RewardSeconds + 0.1);
        Assert.Equal(new[] { "VideoWatches" }, outcomes.Messages);
        // The next rewarded video is asked for at the reward, while the card is still up.
        Assert.Equal(loads + 1, w.LoadsOf("B", "rewarded:" + w.Config.admobRewarded));

        w.CloseCard();
        // Closing sends RewardedVideoFailed even after a watched video, so a receiver must not
        // take that message as proof that no reward was given. The star is still pressed once.
        Assert.Equal(new[] { "VideoWatches", "RewardedVideoFailed" }, outcomes.Messages);
        Assert.Equal(1, star.Presses);
        Assert.Contains(w.Analytics.Events, e => e.Name == "RewardReceived:RewardedVideo" && e.Network == "admob" && e.Placement == "GA");
        Assert.Empty(w.Device.Toasts);
    }

    [Fact]
    public void Reward_button_without_a_connection_toasts_and_asks_nothing()
    {
        var (w, button, outcomes, _) = Room();
        var earlier = new GameObject("Earlier");
        // A marker object from an earlier request. Finding it unchanged shows that an offline
        // press returns before it replaces the receiver.
        WatchRewardedVideoAd_Vesk.callBackObject = earlier;
        w.Network.Reachability = Reachability.NotReachable;

        button.CallRewardedVideo();

        Assert.Equal(new[] { RewardVideoAdCaller_Vesk.NoNetwork }, w.Device.Toasts);
        Assert.Same(earlier, WatchRewardedVideoAd_Vesk.callBackObject);
        Assert.Null(w.Sdk.Card);
        Assert.Empty(outcomes.Messages);
    }

    [Fact]
    public void Fast_connection_B_not_loaded_shows_D_and_its_finish_grants_the_star()
    {
        var demo = new DemoAdsConfig();
        demo.Network("B").Fill = false;
        var (w, button, outcomes, star) = Room(demo, withD: true);
        var bLoads = w.Sdk.Loads.Count(l => l.Network == "B");

        button.CallRewardedVideo();
        Assert.Equal(("D", AdKind.Rewarded), (w.Sdk.Card?.Network, w.Sdk.Card?.Kind));
        // Network B is asked to load again although D's video is shown.
        Assert.True(w.Sdk.Loads.Count(l => l.Network == "B") > bLoads);
        Watch(w);

        Assert.Contains("VideoWatches", outcomes.Messages);
        Assert.Equal(1, star.Presses);
    }

    /// <summary>
    /// Network B has no fill in these rows. D is started only in the family row, where its video
    /// must stay unused because a family title without the remote switch does not take the fast
    /// route.
    /// </summary>
    public static TheoryData<string, Action<AdsWorld>, string> Failures => new()
    {
        { "slow ping, B empty", w => w.PingReply(120), WatchRewardedVideoAd_Vesk.NoVideo },
        { "probe timed out, B empty", w => w.NoPingReply(), WatchRewardedVideoAd_Vesk.NoVideo },
        { "family title, ads off remotely, D holds a video", w => { w.Config.IsForFamily = true; w.D.CallAds(); }, WatchRewardedVideoAd_Vesk.NoVideo },
        { "fast ping, nothing anywhere", _ => { }, WatchRewardedVideoAd_Vesk.NoVideo },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void No_video_fails_with_the_message_and_the_toast(string name, Action<AdsWorld> script, string toast)
    {
        _ = name;
        var demo = new DemoAdsConfig();
        demo.Network("B").Fill = false;
        var (w, button, outcomes, star) = Room(demo);
        script(w);
        // Gives D, in the row that starts it, time to load its video before the button is pressed.
        w.Seconds(2);

        button.CallRewardedVideo();
        // Long enough for the probe to time out in the row without a reply.
        w.Seconds(4);

        Assert.Null(w.Sdk.Card);
        // Network B's failed reloads also report failures to the receiver.
        Assert.Contains("RewardedVideoFailed", outcomes.Messages);
        Assert.DoesNotContain("VideoWatches", outcomes.Messages);
        // Assert.Single returns the one element, so this checks both the number of toasts and the
        // text.
        Assert.Equal(toast, Assert.Single(w.Device.Toasts));
        Assert.Equal(0, star.Presses);
    }

    [Fact]
    public void No_reachability_in_the_flow_fails_with_the_internet_toast()
    {
        var (w, button, outcomes, _) = Room();
        // The flow is called without the button, so the receiver has to be set by hand.
        WatchRewardedVideoAd_Vesk.callBackObject = button.GameObject;
        w.Network.Reachability = Reachability.NotReachable;
        WatchRewardedVideoAd_Vesk.instance!.CallRewardedAd();
        Assert.Equal(new[] { "RewardedVideoFailed" }, outcomes.Messages);
        Assert.Equal(new[] { WatchRewardedVideoAd_Vesk.NoInternet }, w.Device.Toasts);
    }

    [Fact]
    public void Testing_in_editor_skips_the_probe_and_tries_D_first()
    {
        // Network B can fill here too, so D's card shows a preference and not a lack of choice.
        var (w, button, _, _) = Room(settings: new AdLayerSettings { IsForFamily = false, TestingInEditor = true }, withD: true);
        var pings = w.Network.Pinged.Count;
        button.CallRewardedVideo();
        Assert.Equal(pings, w.Network.Pinged.Count);
        Assert.Equal("D", w.Sdk.Card?.Network);
    }

    [Theory]
    [InlineData("CallRewardedAdPerAdmobe", "B")]
    [InlineData("CallRewardedAdPerLovin", "B")]
    [InlineData("CallRewardedAdVanta", "D")]
    [InlineData("CallAdmobeRewarded", "B")]
    public void Entry_points_walk_their_own_order(string entry, string network)
    {
        var (w, _, _, _) = Room(withD: true);
        // The entry point is looked up by name, so renaming it or making it non-public breaks this
        // test at run time and not at compile time. The row for CallRewardedAdPerLovin expects B,
        // in line with the mediation adapter never offering rewarded videos.
        typeof(WatchRewardedVideoAd_Vesk).GetMethod(entry)!.Invoke(WatchRewardedVideoAd_Vesk.instance, null);
        Assert.Equal(network, w.Sdk.Card?.Network);
    }

    [Fact]
    public void Only_B_entry_point_fails_without_a_toast()
    {
        var demo = new DemoAdsConfig();
        demo.Network("B").Fill = false;
        var (w, button, outcomes, _) = Room(demo);
        WatchRewardedVideoAd_Vesk.callBackObject = button.GameObject;
        // Network B's failed loads can send failure messages of their own, so the list is emptied
        // to leave just the one from this call.
        outcomes.Messages.Clear();
        WatchRewardedVideoAd_Vesk.instance!.CallAdmobeRewarded();
        Assert.Equal(new[] { "RewardedVideoFailed" }, outcomes.Messages);
        Assert.Empty(w.Device.Toasts);
    }

    [Fact]
    public void The_confirmation_popup_asks_first_and_closes_after_the_reward()
    {
        GameObject? popup = null;
        RewardVideoAdCaller_Vesk? button = null;
        var w = new AdsWorld(extra: _ =>
        {
            popup = new GameObject("Popup");
            popup.AddComponent<RewardedVideoConfirmationPopup_Vesk>();
            button = new GameObject("RewardButton").AddComponent<RewardVideoAdCaller_Vesk>();
            button.showPopup = true;
            button.confirmationPopup = popup;
            button.RewardInteger = 1;
        });
        w.StartNetworks();
        // The popup was created active and has hidden itself by now, without the test doing it.
        Assert.False(popup!.ActiveSelf);

        // With showPopup set, the press opens the popup and shows no ad. The video starts from the
        // popup's own ShowRewardedAd.
        button!.CallRewardedVideo();
        Assert.True(popup.ActiveSelf);
        Assert.Null(w.Sdk.Card);

        popup.GetComponent<RewardedVideoConfirmationPopup_Vesk>()!.ShowRewardedAd();
        Assert.Equal("B", w.Sdk.Card?.Network);
        Watch(w);
        Assert.False(popup.ActiveSelf);
    }
}
