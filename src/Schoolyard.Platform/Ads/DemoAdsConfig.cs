using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Schoolyard.Platform.Ads;

/// <summary>How the demo networks behave as a whole.</summary>
[JsonConverter(typeof(JsonStringEnumConverter<DemoAdsMode>))]
public enum DemoAdsMode
{
    /// <summary>Every network initialises and fills as its own settings say.</summary>
    Demo,
    /// <summary>No network ever finishes initialising: the game runs without ads.</summary>
    None,
    /// <summary>Every load fails with the network's error text.</summary>
    Failing,
}

/// <summary>One demo network's fill.</summary>
public sealed class DemoNetworkConfig
{
    /// <summary>False: every load fails.</summary>
    public bool Fill { get; set; } = true;
    /// <summary>Real seconds from a load request to its loaded or failed report.</summary>
    public double LoadDelaySeconds { get; set; } = 1.0;
    /// <summary>How many loads fail before the network starts to fill (to walk a back-off).</summary>
    public int FailFirst { get; set; }
    /// <summary>The error text of a failed load.</summary>
    public string Error { get; set; } = "No fill";
}

/// <summary>
/// Settings of the demo ad networks: "A" is the mediation SDK, "B", "C" and "D" the other networks.
/// Defaults: every network initialises after half a second and fills each load after 1 second; the
/// close button shows 2 seconds into an interstitial; a rewarded card counts down 5 seconds; the
/// reachability ping is answered in 30 ms without touching the network.
/// </summary>
public sealed class DemoAdsConfig
{
    public static readonly string[] NetworkLetters = ["A", "B", "C", "D"];

    public DemoAdsMode Mode { get; set; } = DemoAdsMode.Demo;
    public double InitDelaySeconds { get; set; } = 0.5;
    /// <summary>Seconds before an interstitial card offers its close button; held to 0..5.</summary>
    public double CloseDelaySeconds { get; set; } = 2.0;
    /// <summary>Seconds a rewarded card counts down before it reports the reward.</summary>
    public double RewardSeconds { get; set; } = 5.0;
    /// <summary>The simulated ping time in milliseconds; null sends real pings through the network service.</summary>
    public int? PingMs { get; set; } = 30;
    /// <summary>The simulated ping never answers (the probe times out).</summary>
    public bool PingNoReply { get; set; }
    public Dictionary<string, DemoNetworkConfig> Networks { get; set; } = new(StringComparer.OrdinalIgnoreCase);

    /// <summary>The settings of one network (defaults when the file names none).</summary>
    public DemoNetworkConfig Network(string letter)
    {
        if (!Networks.TryGetValue(letter, out var n))
        {
            n = new DemoNetworkConfig();
            Networks[letter] = n;
        }
        return n;
    }

    public double EffectiveCloseDelay => Math.Clamp(CloseDelaySeconds, 0, 5);

    /// <summary>The modes of <c>--ads</c>: the file's settings, then the mode on top.</summary>
    public void ApplyMode(string mode)
    {
        switch (mode)
        {
            case "demo":
                Mode = DemoAdsMode.Demo;
                break;
            case "none":
                Mode = DemoAdsMode.None;
                break;
            case "failing":
                Mode = DemoAdsMode.Failing;
                break;
            case "slow":
                Mode = DemoAdsMode.Demo;
                PingMs = 250;
                PingNoReply = false;
                break;
            default:
                throw new ArgumentException($"--ads: unknown mode '{mode}' (demo, none, failing or slow)");
        }
    }

    /// <summary>The values of <c>--ads-ping</c>: milliseconds, "noreply" or "network".</summary>
    public void ApplyPing(string value)
    {
        if (value == "noreply")
        {
            PingNoReply = true;
        }
        else if (value == "network")
        {
            PingMs = null;
            PingNoReply = false;
        }
        else if (int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ms))
        {
            PingMs = ms;
            PingNoReply = false;
        }
        else
        {
            throw new ArgumentException($"--ads-ping: expected milliseconds, noreply or network, got '{value}'");
        }
    }
}

/// <summary>What the command line said about the ads: <c>--ads MODE</c>, <c>--ads-config FILE</c>, <c>--ads-ping VALUE</c>.</summary>
public sealed record AdSwitches(string? Mode = null, string? ConfigFile = null, string? Ping = null);

/// <summary>Reads the ads file and applies the ad switches to it.</summary>
public static class AdsOptions
{

    /// <summary>
    /// The ads file the switches name (or "ads.json" in <paramref name="dataFolder"/> when it exists,
    /// else the defaults), with the mode and the ping applied on top. Throws
    /// <see cref="ArgumentException"/> for a bad switch or an unreadable file.
    /// </summary>
    public static AdsFile Resolve(AdSwitches switches, string? dataFolder)
    {
        ArgumentNullException.ThrowIfNull(switches);
        AdsFile file;
        if (switches.ConfigFile is { } configPath)
        {
            file = Load(configPath);
        }
        else if (dataFolder is not null && File.Exists(Path.Combine(dataFolder, AdsFile.DefaultFileName)))
        {
            file = Load(Path.Combine(dataFolder, AdsFile.DefaultFileName));
        }
        else
        {
            file = new AdsFile();
        }
        if (switches.Mode is { } mode)
        {
            file.Demo.ApplyMode(mode);
        }
        if (switches.Ping is { } ping)
        {
            file.Demo.ApplyPing(ping);
        }
        return file;
    }

    public static AdsFile Load(string path)
    {
        try
        {
            return Parse(BoundedFile.ReadAllText(path, AdsFileCheck.MaxBytes));
        }
        catch (IOException ex)
        {
            throw new ArgumentException($"ads file {path}: {ex.Message}", ex);
        }
        catch (UnauthorizedAccessException ex)
        {
            throw new ArgumentException($"ads file {path}: {ex.Message}", ex);
        }
    }

    public static string Serialize(AdsFile file) => JsonSerializer.Serialize(file, AdsFileJson.Default.AdsFile);

    public static AdsFile Parse(string json)
    {
        try
        {
            var file = JsonSerializer.Deserialize(json, AdsFileJson.Default.AdsFile) ?? new AdsFile();
            file.Settings ??= new AdLayerSettings();
            file.Demo ??= new DemoAdsConfig();
            AdsFileCheck.Validate(file);
            file.Demo.Networks = new Dictionary<string, DemoNetworkConfig>(file.Demo.Networks ?? new(), StringComparer.OrdinalIgnoreCase);
            return file;
        }
        catch (JsonException ex)
        {
            throw new ArgumentException($"ads file is not valid: {ex.Message}", ex);
        }
    }
}

/// <summary>
/// The ads file's JSON shape, made at build time: names read in any case, comments and trailing
/// commas allowed, enums by name.
/// </summary>
[JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true, ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, UseStringEnumConverter = true)]
[JsonSerializable(typeof(AdsFile))]
internal sealed partial class AdsFileJson : JsonSerializerContext;
