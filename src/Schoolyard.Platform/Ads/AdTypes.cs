namespace Schoolyard.Platform.Ads;

/// <summary>Where a banner is anchored on the screen (ad networks B and D).</summary>
public enum BannerPosition
{
    Top,
    Bottom,
    TopLeft,
    TopRight,
    BottomLeft,
    BottomRight,
    Center,
}

/// <summary>The banner sizes ad network B offers.</summary>
public enum BannerSize
{
    /// <summary>The standard 320x50 banner.</summary>
    Standard,
    /// <summary>A full-width banner whose height follows the screen.</summary>
    Smart,
    /// <summary>An anchored adaptive banner for the current orientation at the full screen width.</summary>
    AnchoredAdaptiveFullWidth,
}

/// <summary>A load request of ad network B: its extras travel with every banner, interstitial and rewarded load.</summary>
public sealed class AdRequest
{
    public Dictionary<string, string> Extras { get; } = new(StringComparer.Ordinal);

    public AdRequest AddExtra(string key, string value)
    {
        Extras[key] = value;
        return this;
    }
}

/// <summary>What a network grants for a watched rewarded video.</summary>
public sealed record AdReward(double Amount, string Type);

/// <summary>The kinds of full-screen ad a demo card can show.</summary>
public enum AdKind
{
    Interstitial,
    Rewarded,
}
