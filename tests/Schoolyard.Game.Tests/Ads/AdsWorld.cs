using Schoolyard.Platform;
using Schoolyard.Platform.Ads;

namespace Schoolyard.Game.Tests.Ads;

/// <summary>Records the outcome messages a rewarded request sends to its receiver.</summary>
public sealed class OutcomeRecorder : Behaviour
{
    public List<string> Messages { get; } = new();
    public void VideoWatches() => Messages.Add("VideoWatches");
    public void RewardedVideoFailed() => Messages.Add("RewardedVideoFailed");
}

/// <summary>Stands in for the flying star: counts its collections.</summary>
public sealed class StarCounter : Behaviour
{
    public int Presses;
    public void flyingstar_press() => Presses++;
}

/// <summary>
/// A headless run with the ad layer built in its first scene, scripted services and the demo
/// networks. Time only moves when a test says so.
/// </summary>
public sealed class AdsWorld
{
    public AdsWorld(DemoAdsConfig? demo = null, AdLayerSettings? settings = null, IStoredSettings? stored = null, Action<Scene>? extra = null, Func<DateTime>? now = null, bool demoPing = false, AdLayerGameData? game = null)
    {
        Network = new MemoryNetwork();
        Remote = new MemoryRemoteSettings();
        Device = new MemoryDevice();
        Stored = stored ?? new MemoryStoredSettings();
        Analytics = new MemoryAnalytics();
        Host = new HeadlessHost(Services.InMemory(settings: Stored, remote: Remote, network: Network, device: Device, analytics: Analytics));
        Demo = demo ?? new DemoAdsConfig();
        // Pings go to the scripted network unless a test asks for the demo's own.
        if (!demoPing)
        {
            Demo.PingMs = null;
            Demo.PingNoReply = false;
        }
        Settings = settings ?? new AdLayerSettings { IsForFamily = false };
        Game = game ?? new AdLayerGameData();
        PingReply(30);
        Platform = AdPlatform.CreateDemo(Demo, Settings);
        if (now is not null)
        {
            Platform.Now = now;
        }
        Host.Services.Add(Platform);
        Host.Services.Add(Game);
        Host.Load(new SceneDefinition("AdsTest", scene =>
        {
            AdsSetup.Build(scene);
            extra?.Invoke(scene);
        }));
    }

    public HeadlessHost Host { get; }
    public MemoryNetwork Network { get; }
    public MemoryRemoteSettings Remote { get; }
    public MemoryDevice Device { get; }
    public IStoredSettings Stored { get; }
    public MemoryAnalytics Analytics { get; }
    public DemoAdsConfig Demo { get; }
    public AdLayerSettings Settings { get; }
    public AdLayerGameData Game { get; }
    public AdPlatform Platform { get; }
    public DemoAdSystem Sdk => Platform.Demo!;
    public Logger Log => Host.Log;

    public AssignAdIds_Vesk Config => AssignAdIds_Vesk.instance!;
    public AdsCaller_Vesk Caller => Config.adCaller!;
    public IntitializeAdmobAds_Vesk B => IntitializeAdmobAds_Vesk._instance!;
    public IntiizeLovin_Vesk Mediation => IntiizeLovin_Vesk.instance!;
    public InitializeIronSource_Vesk C => InitializeIronSource_Vesk.instance!;
    public IntitializeVantaAds_Vesk D => IntitializeVantaAds_Vesk.instance!;
    public CheckInternetConnectivity_Vesk Probe => CheckInternetConnectivity_Vesk._instance!;
    public ads_sequence Pacing => GameObject.Find("ad_sequence")!.GetComponent<ads_sequence>()!;

    /// <summary>Pings of the probe's host answer in that time, after that many frames.</summary>
    public void PingReply(int ms, int afterFrames = 0) => Network.SetPingReply(Game.PingAddress, ms, afterFrames);

    public void NoPingReply() => Network.SetNoPingReply(Game.PingAddress);

    public void Seconds(double s) => Host.Seconds(s);
    public void Frames(int n) => Host.Frames(n);

    /// <summary>Runs the start-up and waits until every started network has its first ads loaded.</summary>
    public void StartNetworks(bool withD = false)
    {
        Config.GetComponent<AdsInitilizer>()!.CallAdsNow();
        if (withD)
        {
            D.CallAds();
        }
        Seconds(1 + Demo.InitDelaySeconds + MaxLoadDelay() + 0.1);
    }

    private double MaxLoadDelay() => DemoAdsConfig.NetworkLetters.Max(l => Demo.Network(l).LoadDelaySeconds);

    /// <summary>Closes the card on screen once it offers its close button.</summary>
    public void CloseCard()
    {
        for (var i = 0; i < 600 && !Sdk.CloseCard(); i++)
        {
            Frames(1);
        }
    }

    public int LoadsOf(string network, string unit) => Sdk.Loads.Count(l => l.Network == network && l.Unit == unit);

    public GameObject AddReceiver(string name = "Receiver")
    {
        var go = new GameObject(name);
        go.AddComponent<OutcomeRecorder>();
        return go;
    }
}
