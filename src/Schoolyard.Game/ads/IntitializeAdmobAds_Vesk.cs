/*
 * Drives ad network B through one ad object per request. CallAds initialises the SDK, whose
 * callback starts the banner loop and requests an interstitial and a rewarded video. A request
 * tags the SDK, creates the ad, puts it in its static field, wires the handlers and only then
 * loads. A closed interstitial or an earned reward destroys its ad and requests a successor, and
 * the two availability checks request one when nothing is loaded.
 */
using System.Collections;
using System.Globalization;
using Schoolyard.Platform;
using Schoolyard.Platform.Ads;

namespace Schoolyard.Game;

/// <summary>The adapter of ad network B: the only banner, an interstitial and a rewarded video.</summary>
public class IntitializeAdmobAds_Vesk : Behaviour
{
    /// <summary>The one banner. A destroyed banner stays referenced until the next banner request replaces it.</summary>
    public static IAdBannerView? bannerView;
    /// <summary>
    /// Holds the latest request, loaded or not, so test IsLoaded and not just null. Being static,
    /// it is shared by all instances.
    /// </summary>
    public static IAdInterstitial? interstitial;
    public static IAdRewarded? rewardBasedVideo;
    /// <summary>
    /// Set at the end of OnInitialized. Until then RequestBanner does nothing and both availability
    /// checks answer false without requesting an ad.
    /// </summary>
    public bool IsInitialized;
    public static IntitializeAdmobAds_Vesk? _instance;

    private const string NetworkName = "admob";
    private const string Placement = "GA";

    private static IAdNetworkB Sdk => AdLayer.Sdks.NetworkB;
    private static AssignAdIds_Vesk? Config => AssignAdIds_Vesk.instance;

    protected override void Awake() => _instance = this;

    public void CallAds() => AdLayer.Guard(() => Sdk.Initialize(OnInitialized));

    private void OnInitialized()
    {
        AdLayer.Guard(() =>
        {
            // A banner request that came too early would be dropped by the IsInitialized check,
            // but the loop would simply try again a second later.
            StartCoroutine(BannerRetry());
            RequestAdmobInterstitial();
            CallRewardBasedVideo();
            IsInitialized = true;
        });
    }

    /// <summary>Asks for a banner every second until one exists (only while banners are on).</summary>
    private IEnumerator BannerRetry()
    {
        // Tests for a reference, not for a visible ad: the loop ends once a banner has been
        // created, even if its load then fails, and a destroyed banner does not restart it.
        while (bannerView is null)
        {
            AdLayer.ReportAd(AdType.Banner, AdAction.Request);
            yield return new WaitForSecondsRealtime(1f);
            // Checked on each pass, so switching banners on later takes effect within about a
            // second. Without a configuration the comparison is false and no banner is requested.
            if (Config?.showBanner == ShowBannerEnum.showBanner)
            {
                RequestBanner();
            }
        }
    }

    /// <summary>The "npa" (non-personalised ads) extra of every request: "0" with consent, "1" without.</summary>
    private static AdRequest BuildRequest() => new AdRequest().AddExtra("npa", AdsInitilizer.PersonlizedAds ? "0" : "1");

    /// <summary>
    /// Set before each ad is created, so a changed family setting reaches the next request; without
    /// a configuration the tag is false.
    /// </summary>
    private static void TagRequests() => Sdk.TagForUnderAgeOfConsent = Config?.IsForFamily ?? false;

    public void RequestBanner()
    {
        try
        {
            if (!IsInitialized)
            {
                return;
            }
            TagRequests();
            // The old view is destroyed while it can still be reached; the assignment below drops
            // this reference to it.
            bannerView?.Destroy();
            // The ! only quiets the compiler: a missing configuration throws on the next statement
            // and ends in the catch below.
            var config = Config!;
            // Only 1 and 3 have a size of their own; 2, for example, falls through to Smart.
            var size = (int)config.bannerType switch
            {
                1 => BannerSize.Standard,
                3 => BannerSize.AnchoredAdaptiveFullWidth,
                _ => BannerSize.Smart,
            };
            var view = Sdk.CreateBanner(config.admobBanner, size, config.adsPosition);
            // Stored only after CreateBanner succeeded. If the first creation throws, the field
            // stays null and BannerRetry goes on asking.
            bannerView = view;
            view.Loaded += () =>
            {
                AdLayer.ReportAd(AdType.Banner, AdAction.Loaded);
                Log.Debug("HandleAdLoaded event received");
            };
            view.FailedToLoad += error => Log.Debug("HandleFailedToReceiveAd event received with message: " + error);
            view.Opening += () => Log.Debug("HandleAdOpened event received");
            view.Closed += () => Log.Debug("HandleAdClosed event received");
            view.Load(BuildRequest());
            // Show follows Load directly without waiting for Loaded, so the Show report can
            // precede the Loaded one.
            ShowBanner();
        }
        catch (Exception ex)
        {
            Log.Debug("Exception in requestion banner with msseage " + ex.Message);
            AdLayer.Report(ex);
        }
    }

    public void ShowBanner()
    {
        AdLayer.ReportAd(AdType.Banner, AdAction.Show);
        bannerView?.Show();
    }

    public void HideBanner() => bannerView?.Hide();

    public void DestoryBanner() => bannerView?.Destroy();

    public void RequestAdmobInterstitial()
    {
        AdLayer.Guard(() =>
        {
            TagRequests();
            var ad = Sdk.CreateInterstitial(Config?.admobInterstial ?? "");
            interstitial = ad;
            ad.Loaded += () =>
            {
                AdLayer.ReportAd(AdType.Interstitial, AdAction.Loaded);
                Log.Debug("HandleAdLoaded event received");
            };
            // Records the failure but does not retry; the next request comes when
            // HasAdmobInterstialAvaible finds nothing loaded.
            ad.FailedToLoad += error =>
            {
                Log.Debug("HandleFailedToReceiveAd event received with message: " + error);
                AdLayer.AdEvent(AnalyticsAdAction.FailedShow, AnalyticsAdType.Interstitial, NetworkName, Placement);
            };
            ad.Opening += () => Log.Debug("HandleAdOpened event received");
            ad.Closed += () => AdLayer.Guard(() =>
            {
                // Uses the captured ad, not the static field, so the ad that closed is destroyed
                // even if a newer request has replaced the field.
                ad.Destroy();
                RequestAdmobInterstitial();
                AdLayer.AdEvent(AnalyticsAdAction.Show, AnalyticsAdType.Interstitial, NetworkName, Placement);
                Log.Debug("HandleAdClosed event received");
            });
            ad.Load(BuildRequest());
        });
    }

    public bool HasAdmobInterstialAvaible() => AdLayer.Guard(() =>
    {
        if (!IsInitialized)
        {
            return false;
        }
        if (interstitial is { IsLoaded: true })
        {
            return true;
        }
        // Asking has a side effect: a miss requests a new ad and still answers false, so the ad
        // can be offered on a later call at the earliest.
        RequestAdmobInterstitial();
        return false;
    });

    public void ShowAdmobInterstialAd()
    {
        AdLayer.Guard(() =>
        {
            AdLayer.ReportAd(AdType.Interstitial, AdAction.Show);
            // Does not test IsLoaded, so callers should ask HasAdmobInterstialAvaible first.
            interstitial?.Show();
        });
    }

    public void CallRewardBasedVideo()
    {
        AdLayer.Guard(() =>
        {
            TagRequests();
            var ad = Sdk.CreateRewarded(Config?.admobRewarded ?? "");
            rewardBasedVideo = ad;
            ad.Loaded += () =>
            {
                Log.Debug("HandleRewardBasedVideoLoaded event received");
                AdLayer.ReportAd(AdType.Rewarded, AdAction.Loaded);
            };
            ad.FailedToLoad += error => AdLayer.Guard(() =>
            {
                AdLayer.SendToCallback("RewardedVideoFailed");
                Log.Debug("HandleRewardBasedVideoFailedToLoad event received with message: " + error);
            });
            ad.Opening += () => Log.Debug("HandleRewardBasedVideoOpened event received");
            ad.Earned += reward => AdLayer.Guard(() =>
            {
                AdLayer.AdEvent(AnalyticsAdAction.RewardReceived, AnalyticsAdType.RewardedVideo, NetworkName, Placement);
                // The reward goes out before this ad is destroyed and the next one requested, so
                // trouble in the refill cannot hold it back.
                AdLayer.SendToCallback("VideoWatches");
                Log.Debug("HandleRewardBasedVideoRewarded event received for " + reward.Amount.ToString(CultureInfo.InvariantCulture) + " " + reward.Type);
                ad.Destroy();
                CallRewardBasedVideo();
            });
            ad.Closed += () => AdLayer.Guard(() =>
            {
                // Also sent when a video closes after its reward was earned;
                // RewardVideoAdCaller_Vesk only logs this message, so nothing is taken back.
                AdLayer.SendToCallback("RewardedVideoFailed");
                Log.Debug("HandleRewardBasedVideoClosed event received");
            });
            ad.Load(BuildRequest());
        });
    }

    public void LoadRewardBasedVideo() => CallRewardBasedVideo();

    public bool HasRewardedAvaiable() => AdLayer.Guard(() =>
    {
        if (!IsInitialized)
        {
            return false;
        }
        if (rewardBasedVideo is { IsLoaded: true })
        {
            return true;
        }
        CallRewardBasedVideo();
        return false;
    });

    public void ShowRewardedAds()
    {
        AdLayer.Guard(() =>
        {
            AdLayer.ReportAd(AdType.Rewarded, AdAction.Show);
            rewardBasedVideo?.Show();
        });
    }
}
