/*
 * Drives the ad start-up through an AdsWorld, a simulated device, SDK and clock, and checks which
 * networks come up, when, and with which consent flags. A test usually builds its own world, calls
 * CallAdsNow or StartNetworks, moves the clock with Seconds, then reads the recorded SDK state.
 * Nothing starts until the clock moves, so settings changed before that still reach the networks.
 * The personalised-ads flag is static, so it is not tied to one world and a test that depends on
 * it sets it first.
 */
using Schoolyard.Platform;
using Schoolyard.Platform.Ads;

namespace Schoolyard.Game.Tests.Ads;

public class StartUpTests
{
    /// <summary>
    /// The two rows sit on either side of the limit: 2048 MB still counts as low memory, and 2049
    /// is the first value that brings up network C and mediation.
    /// </summary>
    [Theory]
    [InlineData(2048, false)]
    [InlineData(2049, true)]
    public void Networks_C_and_mediation_start_only_above_2048_MB(int memoryMb, bool all)
    {
        var w = new AdsWorld();
        w.Device.SystemMemoryMb = memoryMb;
        w.Config.GetComponent<AdsInitilizer>()!.CallAdsNow();
        // Start-up waits one second and network B then needs half a second, so nothing is up at
        // 0.9 s and B is up at 1.9 s.
        w.Seconds(0.9);
        Assert.False(w.Sdk.NetworkB.IsInitialized || w.Sdk.NetworkC.IsInitialized);
        w.Seconds(1);
        Assert.True(w.Sdk.NetworkB.IsInitialized);
        Assert.Equal(all, w.Sdk.NetworkC.IsInitialized);
        Assert.Equal(all, w.Sdk.Mediation.IsInitialized);
        // Network D is only ever started by scene wiring.
        Assert.False(w.Sdk.NetworkD.IsInitialized);
        Assert.False(w.D.HasRewardedVideoAd() || w.D.HasVideoAd());
    }

    [Fact]
    public void Offline_start_up_retries_every_31_seconds()
    {
        var w = new AdsWorld();
        w.Network.Reachability = Reachability.NotReachable;
        w.Config.GetComponent<AdsInitilizer>()!.CallAdsNow();
        w.Seconds(5);
        w.Network.Reachability = Reachability.ViaCarrierData;
        // This brings the clock to 31 s. The connection has been back since 5 s, yet B is still
        // down, which shows that the retry waits out its delay instead of reacting to the network.
        w.Seconds(26);
        Assert.False(w.Sdk.NetworkB.IsInitialized);
        // The second try: 1 s + 30 s + 1 s after the call, then half a second of initialisation.
        w.Seconds(1.7);
        Assert.True(w.Sdk.NetworkB.IsInitialized);
        Assert.True(w.B.IsInitialized);
    }

    [Fact]
    public void Calling_ads_now_turns_personalised_ads_off()
    {
        var w = new AdsWorld();
        // Set to true first, so that the false read below can only come from the start-up call.
        AdsInitilizer.PersonlizedAds = true;
        w.StartNetworks();
        Assert.False(AdsInitilizer.PersonlizedAds);
        Assert.Equal("1", w.Sdk.NetworkB.LastRequest!.Extras["npa"]);
    }

    [Theory]
    [InlineData(true, "0", "true")]
    [InlineData(false, "1", "false")]
    public void Every_network_gets_the_consent_flag_in_its_own_form(bool personalised, string npa, string metadata)
    {
        var w = new AdsWorld();
        w.Config.GetComponent<AdsInitilizer>()!.CallAdsNow();
        // Must follow CallAdsNow, which turns the flag off, and come before the clock runs,
        // because the networks read it as they start.
        AdsInitilizer.PersonlizedAds = personalised;
        w.D.CallAds();
        w.Seconds(3);
        Assert.Equal(npa, w.Sdk.NetworkB.LastRequest!.Extras["npa"]);
        Assert.Equal(personalised, w.Sdk.NetworkC.Consent);
        Assert.Equal(personalised, w.Sdk.Mediation.HasUserConsent);
        Assert.Equal(metadata, w.Sdk.NetworkD.MetaData["gdpr.consent"]);
    }

    [Fact]
    public void Family_titles_tag_network_B_requests()
    {
        var w = new AdsWorld(settings: new AdLayerSettings { IsForFamily = true });
        w.StartNetworks();
        Assert.True(w.Sdk.NetworkB.TagForUnderAgeOfConsent);
    }

    [Fact]
    public void Network_B_readiness_before_initialisation_asks_for_nothing()
    {
        var w = new AdsWorld();
        Assert.False(w.B.HasAdmobInterstialAvaible());
        Assert.False(w.B.HasRewardedAvaiable());
        Assert.Empty(w.Sdk.Loads);
    }

    [Fact]
    public void Network_B_asked_while_still_loading_starts_a_second_request()
    {
        var w = new AdsWorld();
        w.Config.GetComponent<AdsInitilizer>()!.CallAdsNow();
        // Just past the 1.5 s at which B is initialised, so its first interstitial has been
        // requested but has not finished loading.
        w.Seconds(1.6);
        var first = IntitializeAdmobAds_Vesk.interstitial;
        Assert.False(w.B.HasAdmobInterstialAvaible());
        Assert.NotSame(first, IntitializeAdmobAds_Vesk.interstitial);
        Assert.Equal(2, w.LoadsOf("B", "interstitial:" + w.Config.admobInterstial));
    }

    [Fact]
    public void Network_D_adapter_leaves_the_SDK_when_destroyed()
    {
        var w = new AdsWorld();
        w.D.CallAds();
        Assert.Equal(1, w.Sdk.NetworkD.ListenerCount);
        GameObject.Destroy(w.D.GameObject);
        // Destroy takes effect at the end of a frame, so one frame has to run before the listener
        // count can drop.
        w.Frames(1);
        Assert.Equal(0, w.Sdk.NetworkD.ListenerCount);
    }
}
