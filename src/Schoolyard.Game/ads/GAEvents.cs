using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// On an interface panel or button: sends the analytics SDK's design events when the panel opens or
/// closes and when the button is pressed, named "UI: scene: panel: button_" plus a suffix.
/// </summary>
public class GAEvents : Behaviour
{
    public string EventString = "";
    public bool customSceen;
    public bool customPanel;
    public bool customButton;
    public string CustomSceenName = "";
    public string customPanelName = "";
    public string customButtonName = "";
    public string TempPanelname = "";
    public string OpenString = "Opens";
    public string closeString = "close";
    public string clickString = "ButtonClick";

    private Button? _listenedButton;

    public const string MainScene = "Main Scene";

    /// <summary>Builds the event-name stem into <see cref="EventString"/> and returns it.</summary>
    public string GetEventString()
    {
        var scene = customSceen ? CustomSceenName : SceneManager.GetActiveScene().Name;
        string panel;
        if (GetComponent<Button>() is not null)
        {
            var button = customButton ? customButtonName : GameObject.Name;
            panel = customPanel ? customPanelName : ParentPanelName();
            EventString = "UI: " + scene + ": " + panel + ": " + button + "_";
        }
        else
        {
            panel = customPanel ? customPanelName
                : GameObject.Name.Contains("Canvas", StringComparison.Ordinal) ? MainScene
                : GameObject.Name;
            EventString = "UI: " + scene + ": " + panel + ": ";
        }
        TempPanelname = panel;
        return EventString;
    }

    private string ParentPanelName()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<GAEvents>() is { } events)
            {
                return events.TempPanelname;
            }
        }
        return MainScene;
    }

    protected override void OnEnable()
    {
        if (GetComponent<Button>() is { } button)
        {
            // One listener per button however often the object is enabled, so a press counts once.
            _listenedButton?.OnClick.RemoveListener(ButtonEvent);
            button.OnClick.AddListener(ButtonEvent);
            _listenedButton = button;
        }
        else
        {
            Design(GetEventString() + OpenString);
        }
    }

    protected override void OnDisable()
    {
        if (GetComponent<Button>() is null)
        {
            Design(GetEventString() + closeString);
        }
    }

    public void ButtonEvent() => Design(GetEventString() + clickString);

    private static void Design(string name) => AdLayer.Sdks.Analytics.DesignEvent(name, 0);
}
