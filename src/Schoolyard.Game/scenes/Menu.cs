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
            .Bind(toSchool, "Ontaptochangescene", BuildList.LockerRoomIndex);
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

        var (rate, rateCard) = Panel(canvas, "RateUs", "Do you like the game?");
        for (var i = 0; i < 5; i++)
        {
            SceneKit.Image(rateCard, "Star" + i, "star", new Vector2(-320 + i * 160, 40), new Vector2(130, 130)).RaycastTarget = false;
        }
        SceneKit.Button(rateCard, "Rate", "accept", new Vector2(-170, -230), pop, "Play").Bind(keys, "RateUsLink").Bind(keys, "ClosePanel");
        SceneKit.Button(rateCard, "Later", "close", new Vector2(170, -230), pop, "Play").Bind(keys, "ClosePanel");
        keys.RateUs = rate;
        rate.AddComponent<ModalLayer>().OnBack.Bind(keys, "ClosePanel");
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
