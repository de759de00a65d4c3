using System.Text.Json;
using System.Text.Json.Serialization;

namespace Schoolyard.Platform.Ads;

/// <summary>
/// The values the ad layer's objects are given when they are made: ad unit ids and keys of every
/// network, and switches. Each has a default here; a host overrides them from the "settings" section
/// of the ads file (see <see cref="AdsFile"/>). The defaults are demo values: none of them reaches a
/// real ad account.
/// </summary>
public sealed class AdLayerSettings
{
    /// <summary>Ad network B's unit ids for banner, interstitial and rewarded video.</summary>
    public string AdmobBanner { get; set; } = "demo-b-banner";
    public string AdmobInterstitial { get; set; } = "demo-b-interstitial";
    public string AdmobRewarded { get; set; } = "demo-b-rewarded";

    /// <summary>The mediation SDK's key. Treated as a secret: never written to the log.</summary>
    public string MediationSdkKey { get; set; } = "demo-mediation-key";
    public string MediationInterstitial { get; set; } = "demo-a-interstitial";
    public string MediationRewarded { get; set; } = "demo-a-rewarded";

    /// <summary>Ad network C's application key.</summary>
    public string NetworkCAppKey { get; set; } = "demo-c-app";

    /// <summary>Ad network D's game id.</summary>
    public string NetworkDGameId { get; set; } = "demo-d-game";

    /// <summary>A child-directed title: network B's requests are tagged and interstitials only come from B unless remote "showAds" is true.</summary>
    public bool IsForFamily { get; set; } = true;
    public bool IsTestModeForNetworkD { get; set; } = true;
    /// <summary>Sends rewarded requests to network D first, skipping the reachability probe.</summary>
    public bool TestingInEditor { get; set; }
    public bool WantToSkipFirstAd { get; set; }

    /// <summary>Banner anchor, size rule (1 standard, 2 smart, 3 adaptive) and switch (0 off, 1 on); the stored and remote values override these.</summary>
    public BannerPosition BannerPosition { get; set; } = BannerPosition.Bottom;
    public int BannerType { get; set; } = 1;
    public int ShowBanner { get; set; } = 1;

    /// <summary>
    /// The rest of the file's "settings" section: values the game reads for itself (its links,
    /// share text and reachability host), which the platform keeps without knowing them.
    /// </summary>
    [JsonExtensionData]
    public Dictionary<string, JsonElement>? GameValues { get; set; }

    /// <summary>Where remote settings come from (an http(s) address or a JSON file); empty: defaults only.</summary>
    public string RemoteSettingsSource { get; set; } = "";
}

/// <summary>The ads file ("ads.json" in the data folder, or the one named by --ads-config).</summary>
public sealed class AdsFile
{
    public const string DefaultFileName = "ads.json";

    [JsonPropertyName("settings")]
    public AdLayerSettings Settings { get; set; } = new();

    [JsonPropertyName("demo")]
    public DemoAdsConfig Demo { get; set; } = new();
}
