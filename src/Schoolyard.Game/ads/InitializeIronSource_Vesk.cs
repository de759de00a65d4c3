/*
 * Connects ad network C to the game's ad reports, analytics and reward message. While the object
 * is enabled its handlers listen to the SDK's events; CallAds then passes on consent, starts the
 * SDK and loads the first interstitial. A closed interstitial loads its successor, so the cycle
 * continues without the caller. No ad state is kept here: readiness is asked of the SDK at the
 * moment of use.
 */
using Schoolyard.Platform;
using Schoolyard.Platform.Ads;

namespace Schoolyard.Game;

/// <summary>The adapter of ad network C; its state lives in the SDK.</summary>
public class InitializeIronSource_Vesk : Behaviour
{
    public static InitializeIronSource_Vesk? instance;

    private const string NetworkName = "IronSource";
    private const string Placement = "IS";

    /// <summary>
    /// Looked up at each use rather than stored, so nothing here has to be set up before the first
    /// call.
    /// </summary>
    private static IAdNetworkC Sdk => AdLayer.Sdks.NetworkC;

    protected override void Awake() => instance = this;

    protected override void OnEnable()
    {
        var sdk = Sdk;
        // Handlers are attached here and not in CallAds, so the object has to be enabled before
        // CallAds for the first load result to be heard.
        sdk.RewardedAvailabilityChanged += OnRewardedAvailabilityChanged;
        sdk.RewardedOpened += OnRewardedOpened;
        sdk.RewardedClosed += OnRewardedClosed;
        sdk.RewardedClicked += OnRewardedClicked;
        sdk.RewardedStarted += OnRewardedStarted;
        sdk.RewardedEnded += OnRewardedEnded;
        sdk.Rewarded += OnRewarded;
        sdk.RewardedShowFailed += OnRewardedShowFailed;
        sdk.InterstitialReady += OnInterstitialReady;
        sdk.InterstitialLoadFailed += OnInterstitialLoadFailed;
        sdk.InterstitialClicked += OnInterstitialClicked;
        sdk.InterstitialClosed += OnInterstitialClosed;
        sdk.InterstitialOpened += OnInterstitialOpened;
        sdk.InterstitialShowSucceeded += OnInterstitialShowSucceeded;
        sdk.InterstitialShowFailed += OnInterstitialShowFailed;
    }

    // Unsubscribed again so an object enabled twice does not hear every event twice.
    protected override void OnDisable()
    {
        // A -= finds its handler by instance and method, so this list has to mirror the one in
        // OnEnable; a handler added there needs its line here too.
        var sdk = Sdk;
        sdk.RewardedAvailabilityChanged -= OnRewardedAvailabilityChanged;
        sdk.RewardedOpened -= OnRewardedOpened;
        sdk.RewardedClosed -= OnRewardedClosed;
        sdk.RewardedClicked -= OnRewardedClicked;
        sdk.RewardedStarted -= OnRewardedStarted;
        sdk.RewardedEnded -= OnRewardedEnded;
        sdk.Rewarded -= OnRewarded;
        sdk.RewardedShowFailed -= OnRewardedShowFailed;
        sdk.InterstitialReady -= OnInterstitialReady;
        sdk.InterstitialLoadFailed -= OnInterstitialLoadFailed;
        sdk.InterstitialClicked -= OnInterstitialClicked;
        sdk.InterstitialClosed -= OnInterstitialClosed;
        sdk.InterstitialOpened -= OnInterstitialOpened;
        sdk.InterstitialShowSucceeded -= OnInterstitialShowSucceeded;
        sdk.InterstitialShowFailed -= OnInterstitialShowFailed;
    }

    public void CallAds()
    {
        AdLayer.Guard(() =>
        {
            var sdk = Sdk;
            // Consent goes in before Init, so the SDK already knows the player's choice when it
            // starts and when the first interstitial is requested.
            sdk.SetConsent(AdsInitilizer.PersonlizedAds);
            sdk.Init(AssignAdIds_Vesk.instance?.ironSourceID ?? "");
            sdk.LoadInterstitial();
        });
    }

    public bool HasIronSourceInter() => AdLayer.Guard(() => Sdk.IsInterstitialReady());

    public void ShowIronInter()
    {
        AdLayer.Guard(() =>
        {
            // Readiness is checked again at show time, so a Show report is sent only for an ad the
            // SDK says it has. A miss just logs; it does not start a load.
            if (Sdk.IsInterstitialReady())
            {
                AdLayer.ReportAd(AdType.Interstitial, AdAction.Show);
                Sdk.ShowInterstitial();
            }
            else
            {
                Log.Debug("IronSource interstitial not ready");
            }
        });
    }

    public void LoadIronInter() => AdLayer.Guard(() => Sdk.LoadInterstitial());

    /// <summary>
    /// Constant false whatever the SDK holds, so a caller that asks here first does not go on to
    /// ShowIronRewarded, which makes its own check with the SDK.
    /// </summary>
    public bool HasIronSourceRewarded() => false;

    public void ShowIronRewarded()
    {
        AdLayer.Guard(() =>
        {
            if (Sdk.IsRewardedVideoAvailable())
            {
                AdLayer.ReportAd(AdType.Rewarded, AdAction.Show);
                Sdk.ShowRewardedVideo();
            }
        });
    }

    private void OnRewardedAvailabilityChanged(bool available)
    {
        // Only the change to available counts as a load; the change to unavailable is dropped
        // without a report.
        if (available)
        {
            AdLayer.ReportAd(AdType.Rewarded, AdAction.Loaded);
        }
    }

    private void OnRewardedOpened() =>
        AdLayer.AdEvent(AnalyticsAdAction.Show, AnalyticsAdType.RewardedVideo, NetworkName, Placement);

    private void OnRewardedClosed()
    {
        AdLayer.AdEvent(AnalyticsAdAction.RewardReceived, AnalyticsAdType.RewardedVideo, NetworkName, Placement);
        // The reward message leaves from here, while OnRewarded only logs. Sending it there as
        // well would pay twice for a video that raises both events.
        AdLayer.SendToCallback("VideoWatches");
    }

    private void OnRewardedClicked() => AdLayer.ReportAd(AdType.Rewarded, AdAction.Clicked);
    private void OnRewardedStarted() => Log.Debug("IronSource rewarded video started");
    private void OnRewardedEnded() => Log.Debug("IronSource rewarded video ended");
    private void OnRewarded(AdReward reward) => Log.Debug("IronSource rewarded video rewarded");
    private void OnRewardedShowFailed(string error) => Log.Debug("IronSource rewarded video failed to show: " + error);

    private void OnInterstitialReady() => AdLayer.ReportAd(AdType.Interstitial, AdAction.Loaded);

    /// <summary>
    /// Records the failure and stops: no retry is scheduled, so the next attempt needs
    /// LoadIronInter or CallAds.
    /// </summary>
    private void OnInterstitialLoadFailed(string error) =>
        AdLayer.AdEvent(AnalyticsAdAction.FailedShow, AnalyticsAdType.Interstitial, NetworkName, Placement);

    private void OnInterstitialClicked() => AdLayer.ReportAd(AdType.Interstitial, AdAction.Clicked);

    private void OnInterstitialClosed()
    {
        // The analytics Show is counted on closing, whereas the Show ad report went out in
        // ShowIronInter before the ad opened; the two counts can therefore differ.
        AdLayer.AdEvent(AnalyticsAdAction.Show, AnalyticsAdType.Interstitial, NetworkName, Placement);
        Sdk.LoadInterstitial();
    }

    private void OnInterstitialOpened() => Log.Debug("IronSource interstitial opened");
    private void OnInterstitialShowSucceeded() => Log.Debug("IronSource interstitial shown");
    private void OnInterstitialShowFailed(string error) => Log.Debug("IronSource interstitial failed to show: " + error);
}
