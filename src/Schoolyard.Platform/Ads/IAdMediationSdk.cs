namespace Schoolyard.Platform.Ads;

/// <summary>Why the mediation SDK could not load or display an ad.</summary>
public enum MediationErrorCode
{
    Unspecified,
    NoFill,
    NetworkError,
    NetworkTimeout,
    AdLoadFailed,
    AdDisplayFailed,
}

/// <summary>What the mediation SDK tells about the ad behind an event.</summary>
public sealed record MediationAdInfo(string AdUnitId, string NetworkName)
{
    public override string ToString() => $"{{adUnitId: {AdUnitId}, network: {NetworkName}}}";
}

/// <summary>
/// The ad-mediation SDK: consent and key, then interstitial and rewarded units addressed by unit id.
/// Every event carries the unit id; all arrive on the main thread.
/// </summary>
public interface IAdMediationSdk
{
    event Action? Initialized;

    void SetHasUserConsent(bool consent);
    void SetSdkKey(string key);
    void Initialize();

    bool IsInterstitialReady(string unitId);
    void LoadInterstitial(string unitId);
    void ShowInterstitial(string unitId);

    event Action<string, MediationAdInfo>? InterstitialLoaded;
    event Action<string, MediationErrorCode>? InterstitialLoadFailed;
    event Action<string, MediationErrorCode>? InterstitialDisplayFailed;
    event Action<string, MediationAdInfo>? InterstitialDisplayed;
    event Action<string, MediationAdInfo>? InterstitialHidden;
    event Action<string, MediationAdInfo>? InterstitialClicked;

    bool IsRewardedReady(string unitId);
    void LoadRewarded(string unitId);
    void ShowRewarded(string unitId);

    event Action<string, MediationAdInfo>? RewardedLoaded;
    event Action<string, MediationErrorCode>? RewardedLoadFailed;
    event Action<string, MediationErrorCode>? RewardedDisplayFailed;
    event Action<string, MediationAdInfo>? RewardedDisplayed;
    event Action<string, MediationAdInfo>? RewardedClicked;
    event Action<string, MediationAdInfo>? RewardedHidden;
    event Action<string, AdReward>? RewardedReceived;
}
