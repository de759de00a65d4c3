namespace Schoolyard.Platform.Ads;

/// <summary>
/// Ad network C: one interstitial loaded on request, rewarded videos that the SDK keeps loading by
/// itself and announces through <see cref="RewardedAvailabilityChanged"/>. Events arrive on the main thread.
/// </summary>
public interface IAdNetworkC
{
    void SetConsent(bool consent);
    void Init(string appKey);

    void LoadInterstitial();
    bool IsInterstitialReady();
    void ShowInterstitial();

    bool IsRewardedVideoAvailable();
    void ShowRewardedVideo();

    event Action<bool>? RewardedAvailabilityChanged;
    event Action? RewardedOpened;
    event Action? RewardedClosed;
    event Action? RewardedStarted;
    event Action? RewardedEnded;
    event Action<AdReward>? Rewarded;
    event Action<string>? RewardedShowFailed;
    event Action? RewardedClicked;

    event Action? InterstitialReady;
    event Action<string>? InterstitialLoadFailed;
    event Action? InterstitialOpened;
    event Action? InterstitialShowSucceeded;
    event Action<string>? InterstitialShowFailed;
    event Action? InterstitialClicked;
    event Action? InterstitialClosed;
}
