using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>On a reward button: every press sends the custom event "RewardedAd" with the scene's reason.</summary>
public class SendAnalyticsDetails : Behaviour
{
    public AnalyticsEventType eventType = AnalyticsEventType.RewardedAd;
    public string SceneName = "";
    public string ReasonForCallingAd = "";
    public Button? CurrentButton;

    protected override void Start()
    {
        CurrentButton = GetComponent<Button>();
        CurrentButton?.OnClick.AddListener(ReportClickedEvent);
    }

    public void ReportClickedEvent()
    {
        if (eventType == AnalyticsEventType.RewardedAd)
        {
            AssignAdIds_Vesk.instance?.SendAnalytics("RewardedAd", SceneName, ReasonForCallingAd);
        }
    }
}
