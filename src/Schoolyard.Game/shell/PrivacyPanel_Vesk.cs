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
        SetSwitch(true);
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

    public void Ads() => SetSwitch(!yesFlag);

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
