namespace Schoolyard.Platform.Ads;

/// <summary>
/// Ad network B: banners, interstitials and rewarded videos, each an ad object made for one unit id,
/// loaded with a request and shown once. Callbacks arrive on the main thread.
/// </summary>
public interface IAdNetworkB
{
    /// <summary>Starts the SDK; <paramref name="onInitialized"/> runs once it is ready.</summary>
    void Initialize(Action onInitialized);

    /// <summary>The request configuration's tag for users under the age of consent.</summary>
    bool TagForUnderAgeOfConsent { get; set; }

    IAdBannerView CreateBanner(string unitId, BannerSize size, BannerPosition position);
    IAdInterstitial CreateInterstitial(string unitId);
    IAdRewarded CreateRewarded(string unitId);
}

public interface IAdBannerView
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action? Closed;

    void Load(AdRequest request);
    void Show();
    void Hide();
    /// <summary>Removes the banner for good; later calls on a destroyed banner do nothing.</summary>
    void Destroy();
}

public interface IAdInterstitial
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action? Closed;

    bool IsLoaded { get; }
    void Load(AdRequest request);
    void Show();
    void Destroy();
}

public interface IAdRewarded
{
    event Action? Loaded;
    event Action<string>? FailedToLoad;
    event Action? Opening;
    event Action<AdReward>? Earned;
    event Action? Closed;

    bool IsLoaded { get; }
    void Load(AdRequest request);
    void Show();
    /// <summary>Releases the ad; a video already on screen still plays to its close.</summary>
    void Destroy();
}
