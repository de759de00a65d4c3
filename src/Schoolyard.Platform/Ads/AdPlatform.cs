namespace Schoolyard.Platform.Ads;

/// <summary>
/// The ad SDKs a run reaches, with the ad layer's settings: one of the engine's services
/// (<see cref="Services.Add{T}"/>), which the host installs. An engine whose host installed none gets
/// the demo networks with default settings on first use (<see cref="For"/>).
/// </summary>
/// <remarks>
/// The demo networks run on an engine's clock and objects. Services serve one engine at a time (a
/// host makes a new one on the same services for a fresh launch), and each gets networks of its own,
/// started from the values the ads file had when the platform was made: a relaunch does not inherit
/// what the last run changed (a scenario's <c>ad mode</c>, say).
/// </remarks>
public sealed class AdPlatform : IEngineAttached
{
    private readonly string? _demoSource;
    private AdsFile? _firstDemo;
    private IAdMediationSdk? _mediation;
    private IAdNetworkB? _networkB;
    private IAdNetworkC? _networkC;
    private IAdNetworkD? _networkD;
    private IAnalyticsSdk? _analytics;

    /// <summary>A platform of the given SDKs, the same for every engine.</summary>
    public AdPlatform(IAdMediationSdk mediation, IAdNetworkB networkB, IAdNetworkC networkC, IAdNetworkD networkD, IAnalyticsSdk analytics, AdLayerSettings? settings = null)
    {
        _mediation = mediation;
        _networkB = networkB;
        _networkC = networkC;
        _networkD = networkD;
        _analytics = analytics;
        Settings = settings ?? new AdLayerSettings();
    }

    private AdPlatform(AdsFile file)
    {
        _demoSource = AdsOptions.Serialize(file);
        // The first engine works on the caller's own objects, so a test can still change them.
        _firstDemo = file;
        Settings = file.Settings;
    }

    public IAdMediationSdk Mediation => _mediation ?? throw NotAttached();
    public IAdNetworkB NetworkB => _networkB ?? throw NotAttached();
    public IAdNetworkC NetworkC => _networkC ?? throw NotAttached();
    public IAdNetworkD NetworkD => _networkD ?? throw NotAttached();
    public IAnalyticsSdk Analytics => _analytics ?? throw NotAttached();
    public AdLayerSettings Settings { get; }

    /// <summary>The demo networks of the engine now served, when these are the demo ones.</summary>
    public DemoAdSystem? Demo { get; private set; }

    /// <summary>Answers reachability pings instead of the network service (the demo's simulated ping).</summary>
    public Func<string, IPing>? PingOverride { get; set; }

    /// <summary>The local wall-clock time (first-launch date of the retention report); tests replace it.</summary>
    public Func<DateTime> Now { get; set; } = () => DateTime.Now;

    /// <summary>Starts a reachability ping, through <see cref="PingOverride"/> or the engine's network service.</summary>
    public IPing Ping(Engine engine, string ipv4Address) =>
        PingOverride is { } p ? p(ipv4Address) : engine.Services.Network.Ping(ipv4Address);

    /// <summary>The demo networks of an ads file (default: every network fills), analytics to the engine's analytics service.</summary>
    public static AdPlatform CreateDemo(AdsFile? file = null) => new(file ?? new AdsFile());

    /// <summary>The demo networks of <paramref name="config"/> with the given layer settings.</summary>
    public static AdPlatform CreateDemo(DemoAdsConfig? config, AdLayerSettings? settings = null) =>
        CreateDemo(new AdsFile { Demo = config ?? new DemoAdsConfig(), Settings = settings ?? new AdLayerSettings() });

    /// <summary>The platform of the engine's services; one with the default demo networks when the host installed none.</summary>
    public static AdPlatform For(Engine engine)
    {
        if (engine.Services.Get<AdPlatform>() is { } installed)
        {
            return installed;
        }
        var demo = CreateDemo();
        engine.Services.Add(demo);
        return demo;
    }

    public static AdPlatform Current => For(Engine.Current ?? throw new InvalidOperationException("no engine"));

    /// <summary>Gives a demo platform networks of its own on this engine.</summary>
    public void AttachEngine(Engine engine)
    {
        if (_demoSource is null)
        {
            return;
        }
        var file = _firstDemo ?? AdsOptions.Parse(_demoSource);
        _firstDemo = null;
        var demo = new DemoAdSystem(engine, file.Demo);
        Demo = demo;
        _mediation = demo.Mediation;
        _networkB = demo.NetworkB;
        _networkC = demo.NetworkC;
        _networkD = demo.NetworkD;
        _analytics = new EventLogAnalyticsSdk(engine.Services.Analytics);
        PingOverride = demo.SimulatedPing;
    }

    private static InvalidOperationException NotAttached() =>
        new("the demo ad platform serves no engine yet: add it to the services of an engine");
}
