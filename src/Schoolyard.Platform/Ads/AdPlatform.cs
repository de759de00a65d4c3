using System.Runtime.CompilerServices;

namespace Schoolyard.Platform.Ads;

/// <summary>
/// The ad SDKs one engine reaches, with the ad layer's settings. A host installs one per engine
/// (<see cref="Install"/>); an engine that has none gets the demo networks with default settings.
/// </summary>
public sealed class AdPlatform
{
    private static readonly ConditionalWeakTable<Engine, AdPlatform> Installed = new();

    public required IAdMediationSdk Mediation { get; init; }
    public required IAdNetworkB NetworkB { get; init; }
    public required IAdNetworkC NetworkC { get; init; }
    public required IAdNetworkD NetworkD { get; init; }
    public required IAnalyticsSdk Analytics { get; init; }
    public AdLayerSettings Settings { get; init; } = new();

    /// <summary>The demo networks behind the SDK interfaces, when these are the demo ones.</summary>
    public DemoAdSystem? Demo { get; init; }

    /// <summary>Answers reachability pings instead of the network service (the demo's simulated ping).</summary>
    public Func<string, IPing>? PingOverride { get; set; }

    /// <summary>The local wall-clock time (first-launch date of the retention report); tests replace it.</summary>
    public Func<DateTime> Now { get; set; } = () => DateTime.Now;

    /// <summary>Starts a reachability ping, through <see cref="PingOverride"/> or the engine's network service.</summary>
    public IPing Ping(Engine engine, string ipv4Address) =>
        PingOverride is { } p ? p(ipv4Address) : engine.Services.Network.Ping(ipv4Address);

    /// <summary>
    /// The ads file engines without an installed platform get their demo networks from. Null: the
    /// command-line switches in <see cref="AdsOptions.CommandLineArgs"/> over "ads.json" of the
    /// engine's data folder (or the defaults).
    /// </summary>
    public static AdsFile? DefaultFile { get; set; }

    public static void Install(Engine engine, AdPlatform platform) => Installed.AddOrUpdate(engine, platform);

    /// <summary>The platform installed for this engine, or the demo one of <see cref="DefaultFile"/> made on first use.</summary>
    public static AdPlatform For(Engine engine)
    {
        if (!Installed.TryGetValue(engine, out var p))
        {
            p = CreateDemo(engine, FileFor(engine));
            Installed.AddOrUpdate(engine, p);
        }
        return p;
    }

    private static AdsFile FileFor(Engine engine)
    {
        try
        {
            // Each engine gets its own copy, so a run that changes its demo settings leaves the next alone.
            return DefaultFile is { } f
                ? AdsOptions.Parse(AdsOptions.Serialize(f))
                : AdsOptions.FromArgs(AdsOptions.CommandLineArgs, engine.Services.Files.DataFolder);
        }
        catch (ArgumentException ex)
        {
            engine.Log.Error("ads: " + ex.Message + "; the default ad settings are used");
            return new AdsFile();
        }
    }

    public static AdPlatform Current => For(Engine.Current ?? throw new InvalidOperationException("no engine"));

    /// <summary>The demo networks of <paramref name="config"/>; analytics go to the engine's analytics service.</summary>
    public static AdPlatform CreateDemo(Engine engine, DemoAdsConfig? config = null, AdLayerSettings? settings = null)
    {
        var demo = new DemoAdSystem(engine, config ?? new DemoAdsConfig());
        return new AdPlatform
        {
            Mediation = demo.Mediation,
            NetworkB = demo.NetworkB,
            NetworkC = demo.NetworkC,
            NetworkD = demo.NetworkD,
            Analytics = new EventLogAnalyticsSdk(engine.Services.Analytics),
            Settings = settings ?? new AdLayerSettings(),
            Demo = demo,
            PingOverride = demo.SimulatedPing,
        };
    }

    /// <summary>The platform of an ads file: its settings and its demo networks.</summary>
    public static AdPlatform CreateDemo(Engine engine, AdsFile file) => CreateDemo(engine, file.Demo, file.Settings);
}
