/*
 * Checks the adapter between the ad layer and the mediation SDK, network A in the simulation. Load
 * requests are read from w.Sdk.Loads with their times, which shows the retry waits, and the sound
 * is read from the static AudioListener.Volume, which the adapter mutes and restores around an ad.
 * Most tests start the networks first, because that is what requests the first loads.
 */
using Schoolyard.Platform;
using Schoolyard.Platform.Ads;

namespace Schoolyard.Game.Tests.Ads;

public class MediationAdapterTests
{
    /// <summary>
    /// Matches the form in which the simulation records interstitial loads, the kind followed by
    /// the unit id.
    /// </summary>
    private static string InterUnit(AdsWorld w) => "interstitial:" + w.Config.LovinInter;

    [Fact]
    public void Interstitial_load_failures_back_off_2_4_8_seconds_and_a_success_resets()
    {
        var demo = new DemoAdsConfig();
        // With no load delay, the gap between two requests is the back-off wait alone. Three
        // failures and a success give requests at about 0, 2, 6 and 14 s, which fits in the 20 s
        // below.
        demo.Network("A").LoadDelaySeconds = 0;
        demo.Network("A").FailFirst = 3;
        var w = new AdsWorld(demo);
        w.StartNetworks();
        w.Seconds(20);

        var times = w.Sdk.Loads.Where(l => l.Network == "A" && l.Unit == InterUnit(w)).Select(l => l.At).ToList();
        Assert.Equal(4, times.Count);
        var gaps = times.Zip(times.Skip(1), (a, b) => Math.Round(b - a, 1)).ToArray();
        Assert.Equal(new[] { 2.0, 4.0, 8.0 }, gaps);
        Assert.Equal(0, w.Mediation.interstitialRetryAttempt);
        Assert.True(w.Mediation.HasInterstitalAd());

        // After the success the count starts again: the next failure waits 2 seconds.
        w.Demo.Network("A").Fill = false;
        w.Mediation.ShowInterstitialAd(null);
        // Closing the card requests the next ad, and that load now fails because Fill was just
        // turned off.
        w.CloseCard();
        var afterClose = w.Sdk.Loads.Last(l => l.Unit == InterUnit(w)).At;
        w.Seconds(1);
        Assert.Equal(1, w.Mediation.interstitialRetryAttempt);
        // This makes 2.5 s since the close, enough for the 2 s retry but too short for the 4 s one
        // after it.
        w.Seconds(1.5);
        var next = w.Sdk.Loads.Last(l => l.Unit == InterUnit(w)).At;
        Assert.Equal(2.0, Math.Round(next - afterClose, 1));
    }

    [Fact]
    public void Rewarded_back_off_is_counted_apart_from_the_interstitial()
    {
        var demo = new DemoAdsConfig();
        demo.Network("A").LoadDelaySeconds = 0;
        demo.Network("A").FailFirst = 2;
        var w = new AdsWorld(demo);
        w.StartNetworks();
        w.Seconds(1);
        // Both ad kinds have failed twice and wait for their third try. A shared counter would
        // have passed 2 by now.
        Assert.Equal(2, w.Mediation.interstitialRetryAttempt);
        Assert.Equal(2, w.Mediation.rewardedRetryAttempt);
        w.Seconds(5);
        Assert.Equal(0, w.Mediation.interstitialRetryAttempt);
        Assert.Equal(0, w.Mediation.rewardedRetryAttempt);
    }

    [Fact]
    public void Master_volume_is_saved_muted_and_restored_around_an_interstitial()
    {
        var w = new AdsWorld();
        w.StartNetworks();
        AudioListener.Volume = 0.7f;
        var loads = w.LoadsOf("A", InterUnit(w));

        w.Mediation.ShowInterstitialAd(null);
        Assert.Equal("A", w.Sdk.Card?.Network);
        Assert.Equal(0f, AudioListener.Volume);
        // The volume is also written to storage, and the tests restore from there.
        Assert.Equal(0.7f, w.Stored.GetFloat(IntiizeLovin_Vesk.VolumeKey));

        w.CloseCard();
        Assert.Equal(0.7f, AudioListener.Volume);
        Assert.Equal(loads + 1, w.LoadsOf("A", InterUnit(w)));
        Assert.Contains(w.Analytics.Events, e => e.Name == "Show:Interstitial" && e.Network == "Applovin" && e.Placement == "AL");
    }

    [Fact]
    public void An_interstitial_that_fails_to_display_gives_the_sound_back()
    {
        var w = new AdsWorld();
        w.StartNetworks();
        AudioListener.Volume = 0.7f;
        // Another network's card is on screen, so the mediation SDK cannot display its own.
        w.B.ShowAdmobInterstialAd();
        w.Mediation.ShowInterstitialAd(null);
        Assert.Equal("B", w.Sdk.Card?.Network);
        Assert.Equal(0.7f, AudioListener.Volume);
    }

    [Fact]
    public void Rewarded_videos_are_never_offered_even_when_loaded()
    {
        var w = new AdsWorld();
        w.StartNetworks();
        Assert.True(w.Sdk.Mediation.IsRewardedReady(w.Config.LovinRewarded));
        // The SDK holds a rewarded video, but the adapter answers false, so callers that ask it
        // first do not choose network A for rewards.
        Assert.False(w.Mediation.HasRewardedAd());
    }

    [Fact]
    public void Show_without_a_ready_interstitial_only_logs()
    {
        var w = new AdsWorld();
        // The networks were not started, so no interstitial is loaded. The volume has to stay at
        // 1, because muting without a card would leave nothing to restore it.
        w.Mediation.ShowInterstitialAd(null);
        Assert.Null(w.Sdk.Card);
        Assert.True(w.Log.Contains("Ad not ready"));
        Assert.Equal(1f, AudioListener.Volume);
    }

    [Fact]
    public void Reward_without_a_receiver_restores_the_volume_only()
    {
        var w = new AdsWorld();
        w.StartNetworks();
        // The show below goes straight to the SDK and bypasses the adapter's own mute, so the test
        // sets up the saved volume and the silence by hand. The volume is back at the reward,
        // before the card is closed.
        w.Stored.SetFloat(IntiizeLovin_Vesk.VolumeKey, 0.4f);
        AudioListener.Volume = 0f;
        w.Sdk.Mediation.ShowRewarded(w.Config.LovinRewarded);
        w.Seconds(w.Demo.RewardSeconds + 0.1);
        Assert.Equal(0.4f, AudioListener.Volume);
        Assert.True(w.Log.Contains("Rewarded ad received reward"));
    }
}
