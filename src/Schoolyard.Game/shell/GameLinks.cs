using Schoolyard.Platform;
using Schoolyard.Platform.Ads;

namespace Schoolyard.Game;

/// <summary>The web hosts the game's links may open: those of its store, developer-page and policy settings.</summary>
public static class GameLinks
{
    /// <summary>Tells the device which hosts are the game's own; links anywhere else are refused.</summary>
    public static void AllowOwnHosts(Engine engine, AdLayerGameData data)
    {
        if (engine.Services.Device is ILinkHosts device)
        {
            device.LinkHosts = LinkPolicy.HostsOf([data.StoreDetailsPrefix, data.MoreGames, data.PrivacyPolicy, ui.PrivacyPolicyLink, ui.MoreGamesLink]);
        }
    }

    /// <summary>The game data known when a launch starts, before the ad layer is built: added by the host, else the ads file's, else the defaults.</summary>
    public static AdLayerGameData KnownAtStart(Engine engine) =>
        engine.Services.Get<AdLayerGameData>()
        ?? (engine.Services.Get<AdPlatform>() is { } platform ? AdLayerGameData.From(platform.Settings) : new AdLayerGameData());
}
