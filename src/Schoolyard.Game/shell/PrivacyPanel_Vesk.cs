using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>The one-time privacy acceptance with the personalised-ads switch.</summary>
public class PrivacyPanel_Vesk : Behaviour
{
    public Sprite yes = null!;
    public Sprite no = null!;
    public Image AdsButton = null!;
    public GameObject PPPanel = null!;
    public bool yesFlag;

    /// <summary>Raised on acceptance, and when the panel wakes after an earlier acceptance.</summary>
    public UiEvent OnAcceptPolicy = new("OnAcceptPolicy");

    protected override void Awake() => ShowPolicy();

    public void ShowPolicy()
    {
        // The switch shows what acceptance does: this family title never asks for personalised ads.
        SetSwitch(false);
        if (Engine.Services.Settings.GetInt("PrivacyPolicy", 0) == 1)
        {
            OnAcceptPolicy.Invoke();
            PPPanel.SetActive(false);
        }
        else
        {
            PPPanel.SetActive(true);
        }
    }

    /// <summary>
    /// The switch answers a press but stays off: acceptance turns personalised ads off whatever it showed,
    /// so showing it on would tell a grown-up one thing while another happens.
    /// </summary>
    public void Ads() => SetSwitch(false);

    public void AcceptOurPrivacyPolicy()
    {
        OnAcceptPolicy.Invoke();
        Engine.Services.Settings.SetInt("PrivacyPolicy", 1);
        PPPanel.SetActive(false);
    }

    public void VisitWebsite() => GrownUpsGate.OpenLink(AssignAdIds_Vesk.instance!.privacypolicy);

    private void SetSwitch(bool on)
    {
        AdsButton.Sprite = on ? yes : no;
        yesFlag = on;
        AdsInitilizer.PersonlizedAds = on;
    }
}
