using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>Opens the rate popup at every third start, counted across runs, until the player went to the store.</summary>
public class PopupHandler_Vesk : Behaviour
{
    public int ratePopupCount;
    public GameObject rateUsPopUp = null!;

    protected override void Start()
    {
        var stored = Engine.Services.Settings;
        if (stored.GetInt("AppRate", 0) == 1)
        {
            return;
        }
        ratePopupCount = stored.GetInt("ratePopupCount", 1);
        if (ratePopupCount % 3 == 0)
        {
            rateUsPopUp.SetActive(true);
        }
        stored.SetInt("ratePopupCount", ratePopupCount + 1);
    }

    /// <summary>Opens the game's store page through the grown-ups gate; "AppRate" is stored once it opened.</summary>
    public void RateUs()
    {
        GrownUpsGate.Ask(() =>
        {
            try
            {
                var device = Engine.Services.Device;
                var config = AssignAdIds_Vesk.instance;
                var link = device.Platform is PlatformKind.Android or PlatformKind.Desktop
                    ? (config?.storeDetailsPrefix ?? "") + device.ApplicationId
                    : config?.rates_us ?? "";
                if (device.OpenUrl(link))
                {
                    Engine.Services.Settings.SetInt("AppRate", 1);
                }
                else
                {
                    Engine.Log.Warning($"the store page '{link}' could not be opened; the rating will be asked for again");
                }
            }
            catch (Exception ex)
            {
                GeneralScript._instance?.SendExceptionEmail(ex.Message, "function not set");
            }
        });
    }
}
