using Schoolyard.Platform;
using Schoolyard.Platform.Ads;

namespace Schoolyard.Desktop;

/// <summary>Puts the demo ad networks the command line asked for into a run's services.</summary>
public static class AdsStartup
{
    /// <summary>
    /// The ads file of the switches (or "ads.json" of a data folder on disk) becomes the services' ad
    /// platform, unless they already have one. A file that cannot be read is logged as an error and
    /// the default ad settings are used, so the game still runs.
    /// </summary>
    public static void Install(Services services, AdSwitches switches, Logger log)
    {
        if (services.Get<AdPlatform>() is not null)
        {
            return;
        }
        // An in-memory run has no data folder to find an ads file in.
        services.Add(Create(switches, services.Files is DiskFileStore disk ? disk.DataFolder : null, log));
    }

    /// <summary>
    /// The demo platform of the switches, with the ads file of <paramref name="dataFolder"/> when they
    /// name none (null: no folder to look in). An unreadable file is logged and the defaults are used.
    /// </summary>
    public static AdPlatform Create(AdSwitches switches, string? dataFolder, Logger log)
    {
        AdsFile file;
        try
        {
            file = AdsOptions.Resolve(switches, dataFolder);
        }
        catch (ArgumentException ex)
        {
            log.Error("ads: " + ex.Message + "; the default ad settings are used");
            file = new AdsFile();
        }
        return AdPlatform.CreateDemo(file);
    }
}
