using System.Text.Json;
using Schoolyard.Platform;
using Schoolyard.Platform.Ads;

namespace Schoolyard.Game;

/// <summary>
/// The game's own values that the ad layer hands to the shell: the store links, the privacy policy,
/// the text of a share and the host the reachability probe pings. They come from the ads file's
/// "settings" section beside the networks' ids, or from a host or test that adds its own to the
/// engine's services.
/// </summary>
public sealed class AdLayerGameData
{
    /// <summary>The store's app-details address; the application identifier is appended.</summary>
    public string StoreDetailsPrefix { get; set; } = "https://play.google.com/store/apps/details?id=";
    public string MoreGames { get; set; } = "https://play.google.com/store/apps/developer?id=Schoolyard+Games";
    public string PrivacyPolicy { get; set; } = "https://schoolyard.example/privacy.html";
    public string TextToShare { get; set; } = "Look what I made in Schoolyard!";

    /// <summary>The IPv4 address the reachability probe pings (a well-known public DNS host).</summary>
    public string PingAddress { get; set; } = "8.8.8.8";

    /// <summary>Where the cross-promotion descriptor is fetched; empty: no cross-promotion.</summary>
    public string CrossPromoDescriptorUrl { get; set; } = "";

    /// <summary>
    /// The values of the engine's services, else those of the ad platform's settings (kept in the
    /// services from then on). A value of the wrong kind is logged and its default kept.
    /// </summary>
    public static AdLayerGameData For(Engine engine)
    {
        if (engine.Services.Get<AdLayerGameData>() is { } added)
        {
            return added;
        }
        var data = From(AdPlatform.For(engine).Settings, engine.Log);
        engine.Services.Add(data);
        return data;
    }

    /// <summary>The game's values among the file's settings; the defaults for those it leaves out.</summary>
    public static AdLayerGameData From(AdLayerSettings settings, Logger? log = null)
    {
        var data = new AdLayerGameData();
        if (settings.GameValues is not { Count: > 0 } values)
        {
            return data;
        }
        try
        {
            var element = JsonSerializer.SerializeToElement(values, GameDataJson.Default.DictionaryStringJsonElement);
            return element.Deserialize(GameDataJson.Default.AdLayerGameData) ?? data;
        }
        catch (JsonException ex)
        {
            log?.Error("ads file: the game's settings are not valid (" + ex.Message + "); the defaults are used");
            return data;
        }
    }
}

/// <summary>The game's settings' JSON shape, made at build time (names in any case).</summary>
[System.Text.Json.Serialization.JsonSourceGenerationOptions(PropertyNameCaseInsensitive = true)]
[System.Text.Json.Serialization.JsonSerializable(typeof(AdLayerGameData))]
[System.Text.Json.Serialization.JsonSerializable(typeof(Dictionary<string, JsonElement>))]
internal sealed partial class GameDataJson : System.Text.Json.Serialization.JsonSerializerContext;
