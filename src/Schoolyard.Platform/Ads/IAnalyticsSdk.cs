namespace Schoolyard.Platform.Ads;

/// <summary>The analytics SDK's ad actions, with its published codes.</summary>
public enum AnalyticsAdAction
{
    Clicked = 1,
    Show = 2,
    FailedShow = 3,
    RewardReceived = 4,
}

/// <summary>The analytics SDK's ad types, with its published codes.</summary>
public enum AnalyticsAdType
{
    Video = 1,
    RewardedVideo = 2,
    Interstitial = 4,
    Banner = 6,
}

/// <summary>The analytics SDK: ad events from the ad adapters and design events from the interface.</summary>
public interface IAnalyticsSdk
{
    bool IsInitialized { get; }
    void Initialize();
    void AdEvent(AnalyticsAdAction action, AnalyticsAdType adType, string network, string placement);
    void DesignEvent(string eventName, float value);
}
