/*
 * Checks the analytics events that GAEvents and SendAnalyticsDetails record for panels and
 * buttons. A test builds its interface inside the extra callback of AdsWorld, keeps references in
 * captured variables, then clicks or toggles objects and reads the recorded events. The design
 * event names are built from the screen, the panel and the action, so where an object sits in the
 * hierarchy matters as much as its own name.
 */
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Ads;

public class InterfaceEventTests
{
    /// <summary>
    /// Keeps the recorded order, which the tests rely on when they compare whole sequences or take
    /// the last event.
    /// </summary>
    private static List<string> Designs(AdsWorld w) =>
        w.Analytics.Events.Where(e => e.Kind == AnalyticsKind.Design).Select(e => e.Name).ToList();

    /// <summary>
    /// The parent decides the panel part of a button's event name: a button under the canvas
    /// reports "Main Scene", and one under RatePanel reports "RatePanel".
    /// </summary>
    private static GameObject Ui(string name, GameObject? parent = null, bool button = false)
    {
        var go = new GameObject(name, parent?.Transform, rect: true);
        if (button)
        {
            go.AddComponent<Image>();
            go.AddComponent<Button>();
        }
        return go;
    }

    [Fact]
    public void Panels_report_opening_and_closing_and_buttons_their_presses()
    {
        GameObject? panel = null;
        Button? inPanel = null;
        Button? alone = null;
        var w = new AdsWorld(extra: _ =>
        {
            var canvas = Ui("MenuCanvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<GAEvents>();
            alone = Ui("PlayBtn", canvas, button: true).GetComponent<Button>();
            alone!.GameObject.AddComponent<GAEvents>();
            panel = Ui("RatePanel", canvas);
            panel.AddComponent<GAEvents>();
            inPanel = Ui("YesBtn", panel, button: true).GetComponent<Button>();
            inPanel!.GameObject.AddComponent<GAEvents>();
        });

        alone!.Click();
        inPanel!.Click();
        panel!.SetActive(false);

        // The two opening events come from building the scene, before the first click. Buttons
        // record no opening of their own, and the canvas is reported as "Main Scene".
        Assert.Equal(new[]
        {
            "UI: AdsTest: Main Scene: Opens",
            "UI: AdsTest: RatePanel: Opens",
            "UI: AdsTest: Main Scene: PlayBtn_ButtonClick",
            "UI: AdsTest: RatePanel: YesBtn_ButtonClick",
            "UI: AdsTest: RatePanel: close",
        }, Designs(w));
    }

    /// <summary>
    /// A custom panel or button name replaces the part derived from the object. Without one, an
    /// object with "Canvas" in its name, such as MyCanvasRoot, is reported as "Main Scene", while
    /// RatePanel keeps its own name.
    /// </summary>
    [Theory]
    [InlineData("PlayBtn", false, "", false, "", true, "UI: menu: Main Scene: PlayBtn_ButtonClick")]
    [InlineData("PlayBtn", true, "Shop", true, "Buy", true, "UI: menu: Shop: Buy_ButtonClick")]
    [InlineData("RatePanel", false, "", false, "", false, "UI: menu: RatePanel: Opens")]
    [InlineData("MyCanvasRoot", false, "", false, "", false, "UI: menu: Main Scene: Opens")]
    [InlineData("RatePanel", true, "Ratings", false, "", false, "UI: menu: Ratings: Opens")]
    public void Event_names_follow_the_custom_names(string name, bool customPanel, string panelName, bool customButton, string buttonName, bool button, string expected)
    {
        GameObject? go = null;
        var w = new AdsWorld(extra: _ =>
        {
            var canvas = Ui("Canvas");
            canvas.AddComponent<Canvas>();
            go = Ui(name, canvas, button);
            var e = go.AddComponent<GAEvents>();
            // These fields are set after AddComponent, yet the opening events carry them, so the
            // names must not be read while the component is being added.
            e.customSceen = true;
            e.CustomSceenName = "menu";
            (e.customPanel, e.customPanelName) = (customPanel, panelName);
            (e.customButton, e.customButtonName) = (customButton, buttonName);
        });
        // Panel rows have no Button, so the click is skipped and the last event is the opening.
        // For button rows the last event is the click.
        go!.GetComponent<Button>()?.Click();
        Assert.Equal(expected, Designs(w).Last());
    }

    [Fact]
    public void A_button_enabled_three_times_reports_each_press_once()
    {
        Button? button = null;
        var w = new AdsWorld(extra: _ =>
        {
            var canvas = Ui("Canvas");
            canvas.AddComponent<Canvas>();
            button = Ui("PlayBtn", canvas, button: true).GetComponent<Button>();
            button!.GameObject.AddComponent<GAEvents>();
        });
        // Building the scene enables the button once and these lines enable it twice more. If
        // enabling added another click listener each time, the one press would be recorded three
        // times.
        button!.GameObject.SetActive(false);
        button.GameObject.SetActive(true);
        button.GameObject.SetActive(false);
        button.GameObject.SetActive(true);
        button.Click();
        Assert.Single(Designs(w));
    }

    [Fact]
    public void A_reward_button_reports_every_press_even_without_a_video()
    {
        Button? button = null;
        var w = new AdsWorld(extra: _ =>
        {
            var canvas = Ui("Canvas");
            canvas.AddComponent<Canvas>();
            button = Ui("RewardBtn", canvas, button: true).GetComponent<Button>();
            var details = button!.GameObject.AddComponent<SendAnalyticsDetails>();
            details.SceneName = "Lab";
            details.ReasonForCallingAd = "flying star";
        });
        w.Frames(1);
        button!.Click();
        button.Click();
        // No networks were started, so there is no video to show, and both presses still have to
        // be recorded. The scene name becomes the parameter's key and the reason its value, here
        // "Lab" and "flying star".
        var events = w.Analytics.Events.Where(e => e.Name == "RewardedAd").ToList();
        Assert.Equal(2, events.Count);
        Assert.All(events, e => Assert.Equal("flying star", e.Parameters!["Lab"]));
    }
}
