using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The main menu "menu": the school's front. Play rings the bell and unlocks the front door; the open
/// door reveals the doorway, and pressing the doorway enters the first corridor half.
/// </summary>
public static class MenuScene
{
    private static readonly Vector2 Frame = new(Screen.DesignWidth, Screen.DesignHeight);
    // Where the background picture leaves room for the door and the bell (its top-left coordinates).
    private static readonly Vector2 DoorAt = SceneKit.FromPicture(Frame, 960, 680);
    private static readonly Vector2 BellAt = SceneKit.FromPicture(Frame, 960, 270);
    // The opening the door fills in the background picture; the door and the doorway keep this size
    // whatever their pictures are, since opening the door narrows it to 40% to uncover the doorway.
    private static readonly Vector2 DoorSize = new(360, 520);
    private static readonly Vector2 ArrowAt = DoorAt + new Vector2(300, 40);

    public static void Build(Scene scene)
    {
        var camera = SceneKit.MainCamera(Palette.Sky);
        SceneKit.EventSystem();
        var canvas = SceneKit.CameraCanvas(camera).Transform;
        var pop = SceneKit.Sound(null, "ButtonSound", ShellSounds.ButtonPop);
        var doorSound = SceneKit.Sound(null, "DoorSound", ShellSounds.Door);
        var menu = new GameObject("UI").AddComponent<ui>();
        var toSchool = menu.GameObject.AddComponent<taptochangescene>();

        var background = SceneKit.Image(canvas, "BackGround", "menu_bg");
        SceneKit.Animate(background.GameObject, BackgroundClip());
        menu.backGround = background.GameObject;
        var front = background.Transform;
        AddClouds(front);

        var bell = SceneKit.Pivot(SceneKit.Image(front, "Bell", "bell", BellAt).RectTransform, new Vector2(0.5f, 1));
        SceneKit.Animate(bell.GameObject, BellClip());
        menu.bell = bell.GameObject;
        menu.bellSound = SceneKit.Sound(bell, "BellSound", ShellSounds.SchoolBell);

        // The doorway lies behind the door: covered while the door is shut, pressable beside the open leaf.
        SceneKit.Button(front, "Doorway", "door_open", DoorAt, pop, "Play", size: DoorSize)
            .Bind(menu, "Locker1")
            .Bind(LoadingKit.Build(camera), "Enter");
        var door = SceneKit.Button(front, "Door", "door_close", DoorAt, doorSound, "Play", size: DoorSize).Bind(menu, "Door");
        SceneKit.Pivot(door.GetComponent<Image>()!.RectTransform, new Vector2(0, 0.5f));
        menu.door = door;
        menu.DoorClose = SceneKit.Sprite("door_close");
        menu.DoorOpen = SceneKit.Sprite("door_open");

        var indicator = SceneKit.Group(front, "indicator", DoorAt, new Vector2(300, 300));
        indicator.LocalScale = Vector3.Zero;
        var glow = SceneKit.Image(indicator, "Glow", "indicator");
        glow.RaycastTarget = false;
        glow.GameObject.AddComponent<PlayButtonTween>();

        var arrow = SceneKit.Image(front, "Arrow", "pointer", ArrowAt);
        arrow.RaycastTarget = false;
        arrow.Transform.LocalEulerAngles = new Vector3(0, 0, -90);
        arrow.GameObject.AddComponent<LeftArrowEffect>();
        menu.Arrow = arrow.GameObject;

        var play = SceneKit.Button(canvas, "Play", "play", DoorAt + new Vector2(0, -20), pop, "Play").Bind(menu, "Play");
        play.GameObject.AddComponent<PlayButtonTween>();
        menu.playBtn = play.GameObject;

        SceneKit.Button(canvas, "PrivacyPolicy", "info", new Vector2(650, 430), pop, "Play").Bind(menu, "PrivacyPolicy");
        SceneKit.Button(canvas, "MoreGames", "more_games", new Vector2(830, 420), pop, "Play").Bind(menu, "more");

        BuildBackKeyPanels(canvas, pop);
    }

    /// <summary>The panels the back key opens: rate-us while nothing stored "rateus", else the exit question.</summary>
    private static void BuildBackKeyPanels(Transform canvas, AudioSource pop)
    {
        var keys = new GameObject("MainMenuButtons").AddComponent<MainMenuButtons_Vesk>();

        var (exit, exitCard) = Panel(canvas, "ExistPanel", "Leave the game?");
        // Out through the school door: the question reads without its words.
        SceneKit.Image(exitCard, "Picture", "door_open", new Vector2(0, 40), new Vector2(180, 260)).RaycastTarget = false;
        SceneKit.Button(exitCard, "Yes", "accept", new Vector2(-170, -230), pop, "Play").Bind(keys, "ExitApplication");
        SceneKit.Button(exitCard, "No", "close", new Vector2(170, -230), pop, "Play").Bind(keys, "ClosePanel");
        keys.ExistPanel = exit;
        exit.AddComponent<ModalLayer>().OnBack.Bind(keys, "ClosePanel");

        var rate = RatingPanel(canvas, "RateUs", pop);
        keys.RateUs = rate.GameObject;
        rate.GameObject.AddComponent<ModalLayer>().OnBack.Bind(keys, "ClosePanel");

        // Every second menu start after the second in a run offers the same panel again.
        var rhythm = new GameObject("RateUsRhythm").AddComponent<RateUs>();
        rhythm.oth = rate.GameObject;

        var (popup, popupCard) = Panel(canvas, "RatePopup", "Do you like the game?");
        SceneKit.Image(popupCard, "Picture", "star", new Vector2(0, 60), new Vector2(220, 220)).RaycastTarget = false;
        // On an object of its own: the popup starts hidden, and the handler must start with the menu.
        var handler = new GameObject("RatePopupHandler").AddComponent<PopupHandler_Vesk>();
        handler.rateUsPopUp = popup;
        SceneKit.Button(popupCard, "RateInStore", "accept", new Vector2(-170, -230), pop, "Play").Bind(handler, "RateUs");
        SceneKit.Button(popupCard, "NotNow", "close", new Vector2(170, -230), pop, "Play");
        popupCard.Find("NotNow")!.GameObject.GetComponent<Button>()!.OnClick.AddListener(() => popup.SetActive(false));
        popupCard.Find("RateInStore")!.GameObject.GetComponent<Button>()!.OnClick.AddListener(() => popup.SetActive(false));
        BuildCorner(canvas, pop);
        BuildPromotion(canvas, pop);
    }

    /// <summary>
    /// The cross-promotion card: hidden until a promoted app's picture is cached, then a framed picture
    /// plainly marked as an advert, set apart from the school so it never reads as a toy.
    /// </summary>
    private static void BuildPromotion(Transform canvas, AudioSource pop)
    {
        var holder = SceneKit.Group(canvas, "CrossPromotion", new Vector2(700, -40), new Vector2(300, 380));
        var card = holder.GameObject.AddComponent<SelfCrossPromotionHandler>();
        var frame = SceneKit.Block(holder, "PromoImage", Palette.White, new Vector2(0, -10), new Vector2(260, 260));
        var label = SceneKit.Block(frame.Transform, "AdLabel", Palette.Outline, new Vector2(0, 160), new Vector2(280, 50));
        label.RaycastTarget = false;
        SceneKit.Text(label.Transform, "Text", "Advert: our other apps", Vector2.Zero, new Vector2(270, 44), 28f, Palette.White);
        card.PromoImage = frame;
        card.PlayBtn = frame.GameObject.AddComponent<Button>().Bind(pop, "Play");
        card.OkBtn = SceneKit.Button(frame.Transform, "PromoGet", "accept", new Vector2(0, -200), pop, "Play", size: new Vector2(120, 120));
    }

    /// <summary>
    /// The rating panel: five pale stars to press (each lights the stars up to it and leads to the
    /// store through the gate), a thank-you and a hidden suggestion box, and a close button.
    /// </summary>
    private static rate_panel_script RatingPanel(Transform canvas, string name, AudioSource pop)
    {
        var (root, card) = Panel(canvas, name, "Do you like the game?");
        var panel = root.AddComponent<rate_panel_script>();
        panel.MainPanel = card.GameObject;
        var lit = new GameObject[5];
        var buttons = new Button[5];
        for (var i = 0; i < 5; i++)
        {
            var at = new Vector2(-360 + i * 180, 40);
            buttons[i] = SceneKit.Button(card, "Star" + i, "star_unlit", at, pop, "Play", size: new Vector2(150, 150)).Bind(panel, "StarClick", i);
            var on = SceneKit.Image(buttons[i].Transform, "Lit", "star", Vector2.Zero, new Vector2(150, 150));
            on.RaycastTarget = false;
            on.GameObject.SetActive(false);
            lit[i] = on.GameObject;
        }
        panel.All_StarsBtn = buttons;
        panel.SelectedStars_Img = lit;
        var thanks = SceneKit.Text(card, "ThankYou", "Thank you!", new Vector2(0, -160), new Vector2(900, 160), 110f, Palette.Purple);
        thanks.Bold = true;
        thanks.Transform.LocalScale = Vector3.Zero;
        thanks.GameObject.SetActive(false);
        panel.ThankYou_Text = thanks.GameObject;
        var box = SceneKit.Group(card, "SuggestionBox", new Vector2(0, -150), new Vector2(800, 200));
        SceneKit.Text(box, "Label", "Tell us what to make better", Vector2.Zero, new Vector2(800, 100), 44f);
        box.GameObject.SetActive(false);
        panel.SuggestionBox = box.GameObject;
        SceneKit.Button(card, "CloseRating", "close", new Vector2(540, 330), pop, "Play").Bind(panel, "CrossRAteUSClick");
        return panel;
    }

    /// <summary>The small grown-ups button and the corner it opens through the gate.</summary>
    private static void BuildCorner(Transform canvas, AudioSource pop)
    {
        var root = SceneKit.Group(canvas, "GrownUpsCorner");
        var corner = root.GameObject.AddComponent<GrownUpsCorner>();
        SceneKit.Button(canvas, "GrownUps", "grownups", new Vector2(-830, 430), pop, "Play").Bind(corner, "Open");

        var panel = SceneKit.Group(root, "CornerPanel");
        SceneKit.Stretch(SceneKit.Block(panel, "Dim", Palette.Dim, Vector2.Zero, Vector2.Zero).RectTransform);
        var card = SceneKit.Image(panel, "Card", "panel").Transform;
        SceneKit.Text(card, "Title", "Grown-ups corner", new Vector2(0, 326), new Vector2(900, 110), 60f, Palette.Outline).Bold = true;
        SceneKit.Button(card, "CloseCorner", "close", new Vector2(540, 330), pop, "Play").Bind(corner, "Close");
        (string Label, string Method, float Y)[] rows = [("Music", "Music", 150), ("Sounds", "Sound", 10), ("Reminders", "Reminders", -130)];
        var switches = new Image[rows.Length];
        for (var i = 0; i < rows.Length; i++)
        {
            var (label, method, y) = rows[i];
            var row = SceneKit.Image(card, label + "Row", "toggle_row", new Vector2(0, y), new Vector2(900, 120));
            row.RaycastTarget = false;
            var text = SceneKit.Text(row.Transform, "Label", label, new Vector2(-150, 0), new Vector2(500, 100), 52f);
            text.Alignment = TextAnchor.MiddleLeft;
            var button = SceneKit.Button(row.Transform, label + "Switch", "switch_on", new Vector2(300, 0), pop, "Play", size: new Vector2(200, 100)).Bind(corner, method);
            switches[i] = button.GetComponent<Image>()!;
        }
        corner.MusicSwitch = switches[0];
        corner.SoundSwitch = switches[1];
        corner.RemindersSwitch = switches[2];
        corner.On = SceneKit.Sprite("switch_on");
        corner.Off = SceneKit.Sprite("switch_off");

        var policy = SceneKit.Image(card, "Policy", "link_button", new Vector2(-240, -285));
        SceneKit.Text(policy.Transform, "Label", "Privacy policy", Vector2.Zero, new Vector2(420, 100), 44f, Palette.Purple);
        policy.GameObject.AddComponent<Button>().Bind(pop, "Play").Bind(corner, "PrivacyPolicy");
        var reset = SceneKit.Image(card, "ResetProgress", "link_button", new Vector2(240, -285));
        SceneKit.Text(reset.Transform, "Label", "Reset progress", Vector2.Zero, new Vector2(420, 100), 44f, Palette.Red);
        reset.GameObject.AddComponent<Button>().Bind(pop, "Play").Bind(corner, "AskReset");

        var confirm = SceneKit.Group(card, "ConfirmReset");
        SceneKit.Stretch(SceneKit.Block(confirm, "Cover", new Color(0.18f, 0.16f, 0.2f, 0.94f), Vector2.Zero, Vector2.Zero).RectTransform);
        SceneKit.Text(confirm, "Question", "Forget all stars and achievements?", new Vector2(0, 120), new Vector2(1100, 120), 56f, Palette.White).Bold = true;
        SceneKit.Button(confirm, "ResetYes", "accept", new Vector2(-170, -120), pop, "Play").Bind(corner, "ConfirmResetProgress");
        SceneKit.Button(confirm, "ResetNo", "close", new Vector2(170, -120), pop, "Play").Bind(corner, "CancelReset");
        confirm.GameObject.SetActive(false);
        corner.ConfirmReset = confirm.GameObject;
        corner.Panel = panel.GameObject;
        panel.GameObject.AddComponent<ModalLayer>().OnBack.Bind(corner, "Close");
        panel.GameObject.SetActive(false);
    }

    /// <summary>A hidden panel over a dimmed screen, with a question at its top; returns it and the card to put buttons on.</summary>
    private static (GameObject Panel, Transform Card) Panel(Transform canvas, string name, string question)
    {
        var root = SceneKit.Group(canvas, name);
        SceneKit.Stretch(SceneKit.Block(root, "Dim", Palette.Dim, Vector2.Zero, Vector2.Zero).RectTransform);
        var card = SceneKit.Image(root, "Card", "panel").Transform;
        // Dark on the bright header band: white there would not read (under 2:1).
        SceneKit.Text(card, "Question", question, new Vector2(0, 326), new Vector2(900, 120), 64f, Palette.Outline).Bold = true;
        root.GameObject.SetActive(false);
        return (root.GameObject, card);
    }

    private static void AddClouds(Transform front)
    {
        (string Sprite, Vector2 At)[] clouds = [("cloud1", new(-520, 400)), ("cloud2", new(420, 430)), ("cloud3", new(-80, 470))];
        foreach (var (sprite, at) in clouds)
        {
            var cloud = SceneKit.Image(front, sprite, sprite, at);
            cloud.RaycastTarget = false;
            cloud.GameObject.AddComponent<CloudMovement>();
        }
    }

    /// <summary>Play makes the school front bounce once, as if it woke up.</summary>
    private static AnimationClip BackgroundClip() => new AnimationClip("MenuWake")
        .AddScale("", (0f, Vector3.One), (0.2f, new Vector3(1.03f, 1.03f, 1)), (0.45f, new Vector3(0.99f, 0.99f, 1)), (0.6f, Vector3.One));

    /// <summary>Four swings of the bell, one under each ring.</summary>
    private static AnimationClip BellClip()
    {
        var keys = new List<(float, Vector3)>();
        float[] swing = [0, 16, -13, 9, -6, 3, 0];
        const float RingSeconds = 1.9f;
        for (var ring = 0; ring < 4; ring++)
        {
            for (var k = 0; k < swing.Length; k++)
            {
                keys.Add((ring * RingSeconds + k * 0.25f, new Vector3(0, 0, swing[k])));
            }
        }
        keys.Add((4 * RingSeconds, Vector3.Zero));
        return new AnimationClip("BellRing").AddRotation("", keys.ToArray());
    }
}
