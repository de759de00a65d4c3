/*
 * Polls the Escape key each frame and uses ispanel to decide whether a press opens a panel or
 * closes the one showing. The link methods hand addresses from the ad configuration to the
 * grown-ups gate, so they need that instance to exist.
 */
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>The menu's back key (rate-us or exit panel) and its link buttons.</summary>
public class MainMenuButtons_Vesk : Behaviour
{
    public GameObject ExistPanel = null!;
    public GameObject RateUs = null!;
    public bool ispanel;

    protected override void Update()
    {
        // A panel that closed itself (the rating panel after its thanks) leaves nothing showing.
        if (ispanel && !RateUs.ActiveSelf && !ExistPanel.ActiveSelf)
        {
            // Done before the key is read, so an Escape in this same frame opens a panel instead
            // of closing nothing.
            ispanel = false;
        }
        if (!Input.GetKeyUp(KeyCode.Escape))
        {
            return;
        }
        if (ispanel)
        {
            ClosePanel();
            return;
        }
        ispanel = true;
        // An unset "rateus" reads as 0, which chooses the rating panel.
        if (Engine.Services.Settings.GetInt("rateus", 0) != 0)
        {
            ExistPanel.SetActive(true);
        }
        else
        {
            RateUs.SetActive(true);
        }
    }

    public void ClosePanel()
    {
        try
        {
            RateUs.SetActive(false);
            ExistPanel.SetActive(false);
            // Cleared only once both panels are hidden; an exception above skips it.
            ispanel = false;
        }
        catch (Exception ex)
        {
            GeneralScript._instance?.SendExceptionEmail(ex.Message, "function not set");
        }
    }

    public void ExitApplication() => Engine.Services.Device.Quit();

    public void MoreGames() => GrownUpsGate.OpenLink(AssignAdIds_Vesk.instance!.moreGames);

    public void RateUsLink() => GrownUpsGate.OpenLink(AssignAdIds_Vesk.instance!.rates_us);

    public void PrivacyPolicyLink() => GrownUpsGate.OpenLink(AssignAdIds_Vesk.instance!.privacypolicy);
}
