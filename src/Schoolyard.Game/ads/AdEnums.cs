namespace Schoolyard.Game;

/// <summary>Where an interstitial is asked for. The numbers are stored and bound in scenes.</summary>
public enum Adspref
{
    Menu = 0,
    Selection = 1,
    GameEnd = 2,
    GamePause = 3,
    JustStatic = 4,
    Ingame = 5,
}

/// <summary>Banner size rule of ad network B (there is no member 0).</summary>
public enum BannerType
{
    Simple_Banner = 1,
    Smart_Banner = 2,
    Adaptive_Banner = 3,
}

public enum ShowBannerEnum
{
    hideBanner = 0,
    showBanner = 1,
}

/// <summary>The ad kinds of the in-house ad reporter.</summary>
public enum AdType
{
    Banner = 0,
    Interstitial = 1,
    Rewarded = 2,
}

/// <summary>The moments of an ad's life the in-house reporter hears about.</summary>
public enum AdAction
{
    Request = 0,
    Loaded = 1,
    Show = 2,
    Clicked = 3,
}

/// <summary>The kinds of click the click reporter sends.</summary>
public enum AnalyticsEventType
{
    RewardedAd = 0,
}
