using Schoolyard.Platform;
using Schoolyard.Platform.Ads;

namespace Schoolyard.Game;

/// <summary>
/// Makes the ad layer's surviving objects in the first scene: the configuration with the start-up,
/// the probe, the reporter, the rewarded flow and the exception hook on one root, the four adapters,
/// the interstitial dispatcher and the pacing counter "ad_sequence" below it. Scene values come from
/// the engine's <see cref="AdPlatform.Settings"/> and the game's <see cref="AdLayerGameData"/>.
/// </summary>
public static class AdsSetup
{
    public const string RootName = "AdsManager";

    /// <summary>
    /// Builds the layer into <paramref name="scene"/>, the scene being built (call it from its build),
    /// and returns its configuration. The layer is made once per engine: a later call returns the
    /// existing one.
    /// </summary>
    public static AssignAdIds_Vesk Build(Scene scene)
    {
        if (scene != SceneManager.GetActiveScene())
        {
            throw new InvalidOperationException($"the ad layer is built from the build of the loading scene, not into '{scene.Name}'");
        }
        var engine = Engine.Current ?? throw new InvalidOperationException("no engine");
        if (AssignAdIds_Vesk.instance is { IsAlive: true } existing && existing.GameObject.Engine == engine)
        {
            return existing;
        }
        ResetShared();
        var s = AdPlatform.For(engine).Settings;
        var game = AdLayerGameData.For(engine);
        GameLinks.AllowOwnHosts(engine, game);

        var root = new GameObject(RootName);
        root.AddComponent<GeneralScript>();
        root.AddComponent<AddReporting>();
        var config = root.AddComponent<AssignAdIds_Vesk>();
        root.AddComponent<AdsInitilizer>();
        var probe = root.AddComponent<CheckInternetConnectivity_Vesk>();
        root.AddComponent<WatchRewardedVideoAd_Vesk>();
        root.AddComponent<StartGameAnalytics>();

        config.TestingInEditor = s.TestingInEditor;
        config.IsForFamily = s.IsForFamily;
        config.IsTestModeForVantaAds = s.IsTestModeForNetworkD;
        config.admobBanner = s.AdmobBanner;
        config.admobInterstial = s.AdmobInterstitial;
        config.admobRewarded = s.AdmobRewarded;
        config.adsPosition = s.BannerPosition;
        config.bannerType = (BannerType)s.BannerType;
        config.showBanner = (ShowBannerEnum)s.ShowBanner;
        config.wantToSkipFirstAd = s.WantToSkipFirstAd;
        config.vantaId = s.NetworkDGameId;
        config.LovinID = s.MediationSdkKey;
        config.LovinInter = s.MediationInterstitial;
        config.LovinRewarded = s.MediationRewarded;
        config.ironSourceID = s.NetworkCAppKey;
        config.moreGames = game.MoreGames;
        config.privacypolicy = game.PrivacyPolicy;
        config.textToShare = game.TextToShare;
        config.storeDetailsPrefix = game.StoreDetailsPrefix;
        probe.pingAddress = game.PingAddress;

        new GameObject("AdmobAds", root.Transform).AddComponent<IntitializeAdmobAds_Vesk>();
        new GameObject("LovinAds", root.Transform).AddComponent<IntiizeLovin_Vesk>();
        new GameObject("IronSourceAds", root.Transform).AddComponent<InitializeIronSource_Vesk>();
        new GameObject("VantaAds", root.Transform).AddComponent<IntitializeVantaAds_Vesk>();

        // Children's-store rules forbid an interstitial at launch: the dispatcher sits on the first
        // scene and is enabled once, so it is the splash's dispatcher.
        var caller = new GameObject("AdsCaller", root.Transform).AddComponent<AdsCaller_Vesk>();
        caller.isSplash = true;
        config.adCaller = caller;

        // The pacing count must outlive room changes, so the counter survives with the layer.
        new GameObject("ad_sequence", root.Transform).AddComponent<ads_sequence>();
        return config;
    }

    /// <summary>Forgets the shared state of a previous run (a new engine in the same process).</summary>
    public static void ResetShared()
    {
        AssignAdIds_Vesk.instance = null;
        AssignAdIds_Vesk._lovinid = "";
        IntitializeAdmobAds_Vesk._instance = null;
        IntitializeAdmobAds_Vesk.bannerView = null;
        IntitializeAdmobAds_Vesk.interstitial = null;
        IntitializeAdmobAds_Vesk.rewardBasedVideo = null;
        IntiizeLovin_Vesk.instance = null;
        InitializeIronSource_Vesk.instance = null;
        IntitializeVantaAds_Vesk.instance = null;
        CheckInternetConnectivity_Vesk._instance = null;
        WatchRewardedVideoAd_Vesk.instance = null;
        WatchRewardedVideoAd_Vesk.callBackObject = null;
        AddReporting.instace = null;
        GeneralScript._instance = null;
        AdsInitilizer.PersonlizedAds = false;
    }
}
