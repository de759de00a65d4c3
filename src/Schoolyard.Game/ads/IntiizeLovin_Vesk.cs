/*
 * Runs the mediation SDK from start-up to reward. CallAds starts the SDK, and only its Initialized
 * event attaches the ad handlers and requests the first interstitial and rewarded video. From then
 * on the callbacks drive the cycle: a load resets its retry counter, a failure schedules a later
 * load, and a hidden ad requests the next one. The master volume travels through the stored
 * setting under VolumeKey, which ShowInterstitialAd writes and RestoreVolume reads.
 */
using Schoolyard.Platform;
using Schoolyard.Platform.Ads;

namespace Schoolyard.Game;

/// <summary>
/// The adapter of the ad-mediation SDK: keeps one interstitial and one rewarded video loading with an
/// exponential back-off, shows the interstitial with the game's sound muted, and turns the SDK's
/// callbacks into ad reports, analytics events and the reward message.
/// </summary>
public class IntiizeLovin_Vesk : Behaviour
{
    public static IntiizeLovin_Vesk? instance;
    /// <summary>
    /// Load failures in a row; OnInterstitialLoaded sets it back to 0. It is the exponent of the
    /// next delay, so it is kept apart from the rewarded counter and one format's failures do not
    /// slow the other.
    /// </summary>
    public int interstitialRetryAttempt;
    public int rewardedRetryAttempt;
    /// <summary>
    /// Only ToggleBannerVisibility changes this flag; the banner methods here have empty bodies, so
    /// it says nothing about a banner on screen.
    /// </summary>
    public bool isBannerShowing;

    /// <summary>Stored master volume, saved just before an interstitial shows.</summary>
    public const string VolumeKey = "AudioListenerVolume";

    private const string NetworkName = "Applovin";
    private const string Placement = "AL";

    private static IAdMediationSdk Sdk => AdLayer.Sdks.Mediation;
    /// <summary>
    /// Read from the configuration at each use, so an ID set after Awake still counts; without a
    /// configuration or an ID it is an empty string, not null.
    /// </summary>
    private static string InterUnit => AssignAdIds_Vesk.instance?.LovinInter ?? "";
    private static string RewardedUnit => AssignAdIds_Vesk.instance?.LovinRewarded ?? "";

    protected override void Awake() => instance = this;

    public void CallAds()
    {
        AdLayer.Guard(() =>
        {
            var sdk = Sdk;
            // Attached before Initialize, so the completion is heard even if the SDK raises it
            // during that call.
            sdk.Initialized += OnSdkInitialized;
            // Consent and key must both be in place before Initialize, which starts the SDK with
            // them.
            sdk.SetHasUserConsent(AdsInitilizer.PersonlizedAds);
            sdk.SetSdkKey(AssignAdIds_Vesk._lovinid);
            sdk.Initialize();
        });
    }

    private void OnSdkInitialized()
    {
        AdLayer.Guard(() =>
        {
            var sdk = Sdk;
            // The handlers go on before the load below, because a first failure that nobody hears
            // would never start the back-off.
            sdk.InterstitialLoaded += OnInterstitialLoaded;
            sdk.InterstitialLoadFailed += OnInterstitialLoadFailed;
            sdk.InterstitialHidden += OnInterstitialHidden;
            sdk.InterstitialClicked += OnInterstitialClicked;
            // The game's sound must come back when a shown interstitial never makes it to the screen.
            sdk.InterstitialDisplayFailed += OnInterstitialDisplayFailed;
            LoadInterstitialAd();

            sdk.RewardedLoaded += OnRewardedLoaded;
            sdk.RewardedLoadFailed += OnRewardedLoadFailed;
            sdk.RewardedDisplayFailed += OnRewardedDisplayFailed;
            sdk.RewardedDisplayed += OnRewardedDisplayed;
            sdk.RewardedClicked += OnRewardedClicked;
            sdk.RewardedHidden += OnRewardedHidden;
            sdk.RewardedReceived += OnRewardedReceived;
            LoadRewardedAd();
        });
    }

    public bool HasInterstitalAd() => AdLayer.Guard(() => Sdk.IsInterstitialReady(InterUnit));

    public void ShowInterstitialAd(GameObject? obj)
    {
        AdLayer.Guard(() =>
        {
            // Leaving here, before the volume is touched, matters: with no ad on screen no
            // callback would come to undo the mute.
            if (!HasInterstitalAd())
            {
                Log.Debug("Ad not ready");
                return;
            }
            AdLayer.ReportAd(AdType.Interstitial, AdAction.Show);
            // Save first, then mute. With the volume at 0.8, 0.8 is stored, the game plays at 0,
            // and RestoreVolume brings back 0.8; in the reverse order 0 would be stored and the
            // game would stay silent.
            AdLayer.Services.Settings.SetFloat(VolumeKey, AdLayer.MasterVolume);
            AdLayer.MasterVolume = 0f;
            Sdk.ShowInterstitial(InterUnit);
        });
    }

    public void LoadInterstitialAd() => AdLayer.Guard(() => Sdk.LoadInterstitial(InterUnit));

    public void LoadRewardedAd() => AdLayer.Guard(() => Sdk.LoadRewarded(RewardedUnit));

    /// <summary>Always false: rewarded videos of this SDK are never shown through the adapter.</summary>
    public bool HasRewardedAd() => false;

    public void ShowRewardedAd(GameObject? currentObject) => Log.Debug("Ad not ready");

    public void ShowBanner()
    {
    }

    public void HideBanner()
    {
    }

    public void DestroyBanner()
    {
    }

    public void ToggleBannerVisibility() => isBannerShowing = !isBannerShowing;

    /// <summary>
    /// Reads the stored value without clearing it, so several callbacks for one ad can restore in
    /// turn with the same result. If nothing was ever stored, the volume becomes 1.
    /// </summary>
    private static void RestoreVolume() => AdLayer.MasterVolume = AdLayer.Services.Settings.GetFloat(VolumeKey, 1f);

    /// <summary>2, 4, 8, ... seconds after the 1st, 2nd, 3rd consecutive failure.</summary>
    public static float BackOffSeconds(int attempt) => (float)Math.Pow(2, attempt);

    private void OnInterstitialLoaded(string unitId, MediationAdInfo info)
    {
        AdLayer.Guard(() =>
        {
            Log.Debug("Interstitial loaded");
            AdLayer.ReportAd(AdType.Interstitial, AdAction.Loaded);
            // Ends the run of failures, so the next one waits 2 seconds again.
            interstitialRetryAttempt = 0;
        });
    }

    private void OnInterstitialLoadFailed(string unitId, MediationErrorCode code)
    {
        AdLayer.Guard(() =>
        {
            Log.Debug(InterUnit + "InterstitialAdUnitId");
            Log.Debug("Interstitial failed to load with error code: " + code);
            RestoreVolume();
            // Raised before the delay is computed, so the first failure waits 2 seconds, not 1.
            // There is no upper limit: the tenth in a row waits 1024 seconds.
            interstitialRetryAttempt++;
            // The call is scheduled by method name, so LoadInterstitialAd must remain callable
            // without arguments.
            Invoke(nameof(LoadInterstitialAd), BackOffSeconds(interstitialRetryAttempt));
        });
    }

    private void OnInterstitialDisplayFailed(string unitId, MediationErrorCode code)
    {
        AdLayer.Guard(() =>
        {
            Log.Debug("Interstitial failed to display with error code: " + code);
            RestoreVolume();
        });
    }

    private void OnInterstitialHidden(string unitId, MediationAdInfo info)
    {
        AdLayer.Guard(() =>
        {
            // Analytics counts the Show on dismissal, so an interstitial that failed to display is
            // not counted here, although ShowInterstitialAd had already reported it.
            AdLayer.AdEvent(AnalyticsAdAction.Show, AnalyticsAdType.Interstitial, NetworkName, Placement);
            RestoreVolume();
            Log.Debug("Interstitial dismissed");
            LoadInterstitialAd();
        });
    }

    private void OnInterstitialClicked(string unitId, MediationAdInfo info)
    {
        AdLayer.Guard(() =>
        {
            AdLayer.ReportAd(AdType.Interstitial, AdAction.Clicked);
            AdLayer.AdEvent(AnalyticsAdAction.Clicked, AnalyticsAdType.Interstitial, NetworkName, Placement);
            Log.Debug("Ad clicked");
        });
    }

    private void OnRewardedLoaded(string unitId, MediationAdInfo info)
    {
        AdLayer.Guard(() =>
        {
            AdLayer.ReportAd(AdType.Rewarded, AdAction.Loaded);
            Log.Debug("Rewarded ad loaded");
            rewardedRetryAttempt = 0;
        });
    }

    private void OnRewardedLoadFailed(string unitId, MediationErrorCode code)
    {
        AdLayer.Guard(() =>
        {
            Log.Debug("Rewarded ad failed to load with error code: " + code);
            rewardedRetryAttempt++;
            Invoke(nameof(LoadRewardedAd), BackOffSeconds(rewardedRetryAttempt));
        });
    }

    private void OnRewardedDisplayFailed(string unitId, MediationErrorCode code)
    {
        AdLayer.Guard(() =>
        {
            Log.Debug("Rewarded ad failed to display with error code: " + code);
            // Requests a replacement at once: the back-off and its counter cover load failures,
            // not display failures.
            LoadRewardedAd();
        });
    }

    private void OnRewardedDisplayed(string unitId, MediationAdInfo info)
    {
        AdLayer.Guard(() =>
        {
            // The next video is requested while this one is still playing, to have it ready
            // sooner.
            LoadRewardedAd();
            Log.Debug("Rewarded ad displayed");
        });
    }

    private void OnRewardedClicked(string unitId, MediationAdInfo info)
    {
        AdLayer.AdEvent(AnalyticsAdAction.Clicked, AnalyticsAdType.RewardedVideo, NetworkName, Placement);
        AdLayer.ReportAd(AdType.Rewarded, AdAction.Clicked);
        Log.Debug("Rewarded ad clicked" + info);
    }

    private void OnRewardedHidden(string unitId, MediationAdInfo info)
    {
        AdLayer.Guard(() =>
        {
            RestoreVolume();
            Log.Debug("Rewarded ad dismissed");
            LoadRewardedAd();
        });
    }

    private void OnRewardedReceived(string unitId, AdReward reward)
    {
        AdLayer.Guard(() =>
        {
            AdLayer.AdEvent(AnalyticsAdAction.RewardReceived, AnalyticsAdType.RewardedVideo, NetworkName, Placement);
            RestoreVolume();
            Log.Debug("Rewarded ad received reward");
            // The reward hangs on this callback and not on OnRewardedHidden, so a video dismissed
            // without it pays nothing. VideoWatches is the method of RewardVideoAdCaller_Vesk that
            // grants the reward.
            AdLayer.SendToCallback("VideoWatches");
        });
    }
}
