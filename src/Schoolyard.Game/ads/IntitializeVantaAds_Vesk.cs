/*
 * Serves ad network D by placement ID. CallAds registers this object as listener, starts the SDK
 * and loads the two video placements; the SDK then answers through the OnPlacement methods.
 * OnPlacementReady raises a flag per placement, the Has methods read those flags, and the video
 * Show methods ask the SDK itself before showing. A finished video lowers its flag and loads
 * again, which closes the cycle.
 */
using System.Collections;
using Schoolyard.Platform;
using Schoolyard.Platform.Ads;

namespace Schoolyard.Game;

/// <summary>The adapter of ad network D: a rewarded placement, an interstitial video placement and a banner.</summary>
public class IntitializeVantaAds_Vesk : Behaviour, IAdNetworkDListener
{
    public BannerPosition bannerPosition = BannerPosition.Bottom;
    /// <summary>
    /// The callbacks tell placements apart by comparing these strings, so the three IDs must
    /// differ; with two alike, the first branch would take both.
    /// </summary>
    public string myPlacementIdRewarded = "rewardedVideo";
    public string myPlacementIdVideo = "video";
    public string mybannerPlacement = "bannerPlacement";
    public bool IsRewardedLoaded;
    public bool IsVideoAdLoaded;
    public bool IsBannerLoaded;
    /// <summary>
    /// Means that CallAds has run through, not that the SDK has finished starting; for the latter
    /// ShowBannerWhenReady asks Sdk.IsInitialized.
    /// </summary>
    public bool IsInitialized;
    public static IntitializeVantaAds_Vesk? instance;

    private const string NetworkName = "VantaAds";
    private const string Placement = "UA";

    private static IAdNetworkD Sdk => AdLayer.Sdks.NetworkD;

    protected override void Awake() => instance = this;

    /// <summary>
    /// Counterpart of AddListener in CallAds; without it the SDK would go on calling a destroyed
    /// object.
    /// </summary>
    protected override void OnDestroy() => Sdk.RemoveListener(this);

    public void CallAds()
    {
        AdLayer.Guard(() =>
        {
            var sdk = Sdk;
            var config = AssignAdIds_Vesk.instance;
            // Listener first, consent second, Initialize last: no early callback is missed and the
            // SDK starts with the player's choice known.
            sdk.AddListener(this);
            sdk.SetMetaData("gdpr", "consent", AdsInitilizer.PersonlizedAds ? "true" : "false");
            sdk.Initialize(config?.vantaId ?? "", config?.IsTestModeForVantaAds ?? false);
            // Only the videos are loaded up front; the banner waits for ShowBannerAd or
            // HasBannerAd to ask for it.
            sdk.Load(myPlacementIdRewarded);
            sdk.Load(myPlacementIdVideo);
            IsInitialized = true;
        });
    }

    /// <summary>
    /// Unlike the rewarded and banner checks, this one only reads the flags and never starts a
    /// load.
    /// </summary>
    public bool HasVideoAd() => IsInitialized && IsVideoAdLoaded;

    public void ShowInterstitialAd()
    {
        AdLayer.Guard(() =>
        {
            // Trusts the SDK rather than IsVideoAdLoaded. If the ad is not ready, this call only
            // requests a load and the caller has to try again.
            if (Sdk.IsReady(myPlacementIdVideo))
            {
                AdLayer.ReportAd(AdType.Interstitial, AdAction.Show);
                Sdk.Show(myPlacementIdVideo);
            }
            else
            {
                Sdk.Load(myPlacementIdVideo);
                Log.Debug("Interstitial ad not ready at the moment! Please try again later!");
            }
        });
    }

    public bool HasRewardedVideoAd() => HasPlacement(IsRewardedLoaded, myPlacementIdRewarded);

    public void ShowRewardedVideo()
    {
        AdLayer.Guard(() =>
        {
            if (Sdk.IsReady(myPlacementIdRewarded))
            {
                AdLayer.ReportAd(AdType.Rewarded, AdAction.Show);
                Sdk.Show(myPlacementIdRewarded);
            }
            else
            {
                Sdk.Load(myPlacementIdRewarded);
                Log.Debug("Rewarded video is not ready at the moment! Please try again later!");
            }
        });
    }

    /// <summary>Bound in scenes with the position's number.</summary>
    public void ShowBannerWithPlace(int position)
    {
        // The cast checks nothing, so a number outside the enum would be passed on to the SDK as
        // it is.
        bannerPosition = (BannerPosition)position;
        StartCoroutine(ShowBannerWhenReady());
    }

    private IEnumerator ShowBannerWhenReady()
    {
        // Polls every half second with no time limit. The position is read after the wait, so if
        // it is changed meanwhile, the latest value applies.
        while (!Sdk.IsInitialized)
        {
            yield return new WaitForSecondsRealtime(0.5f);
        }
        Sdk.SetBannerPosition(bannerPosition);
        Sdk.ShowBanner(mybannerPlacement);
    }

    public void HideBanner() => Sdk.HideBanner();

    public void ShowBannerAd()
    {
        // Needs both the flag and the SDK's word; otherwise it requests a load, and the banner
        // appears only on a later call.
        if (IsBannerLoaded && Sdk.IsReady(mybannerPlacement))
        {
            Sdk.ShowBanner(mybannerPlacement);
        }
        else
        {
            Sdk.Load(mybannerPlacement);
            Log.Debug("Banner ad not ready at the moment! Please try again later!");
        }
    }

    public bool HasBannerAd() => HasPlacement(IsBannerLoaded, mybannerPlacement);

    private bool HasPlacement(bool loaded, string placementId)
    {
        if (!IsInitialized)
        {
            return false;
        }
        if (loaded)
        {
            return true;
        }
        // Reached only when initialised but not flagged as loaded: the question itself starts the
        // load, and a later call can answer true.
        Sdk.Load(placementId);
        return false;
    }

    public void OnPlacementReady(string placementId)
    {
        if (placementId == myPlacementIdRewarded)
        {
            Log.Debug("rewarded ad is ready ");
            IsRewardedLoaded = true;
            AdLayer.ReportAd(AdType.Rewarded, AdAction.Loaded);
        }
        else if (placementId == myPlacementIdVideo)
        {
            Log.Debug("video ad is ready ");
            IsVideoAdLoaded = true;
            AdLayer.ReportAd(AdType.Interstitial, AdAction.Loaded);
        }
        else if (placementId == mybannerPlacement)
        {
            Log.Debug("video ad is ready ");
            IsBannerLoaded = true;
        }
    }

    public void OnPlacementFinish(string placementId, ShowResult result)
    {
        switch (result)
        {
            // Only a fully finished rewarded video pays; a skipped one matches no case here, so no
            // reward message is sent.
            case ShowResult.Finished when placementId == myPlacementIdRewarded:
                AdLayer.AdEvent(AnalyticsAdAction.RewardReceived, AnalyticsAdType.RewardedVideo, NetworkName, Placement);
                // Lowered before Load, because a ready callback arriving during that call would
                // otherwise have its fresh true overwritten.
                IsRewardedLoaded = false;
                AdLayer.SendToCallback("VideoWatches");
                Log.Debug("rewasrded ad finished loading it again ");
                Sdk.Load(myPlacementIdRewarded);
                break;
            case ShowResult.Finished when placementId == myPlacementIdVideo:
                AdLayer.AdEvent(AnalyticsAdAction.Show, AnalyticsAdType.Interstitial, NetworkName, Placement);
                IsVideoAdLoaded = false;
                Log.Debug("video ad finished loading it again ");
                Sdk.Load(myPlacementIdVideo);
                break;
            // A skipped interstitial is loaded again but not counted as a Show in analytics.
            case ShowResult.Skipped when placementId == myPlacementIdVideo:
                Log.Debug("video ad Skipped loading it again ");
                Sdk.Load(myPlacementIdVideo);
                break;
            // Applies to any placement and does not reload; for the videos, the next Show call
            // that finds nothing ready requests a load.
            case ShowResult.Failed:
                Log.Warning("The ad did not finish due to an error.");
                break;
        }
    }

    public void OnPlacementError(string message)
    {
    }

    public void OnPlacementStart(string placementId)
    {
    }
}
