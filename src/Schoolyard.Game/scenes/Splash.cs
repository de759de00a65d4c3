using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The first scene: the privacy panel over the splash picture, then the logo and the loading bar.
/// It is loaded once per run, so it also makes everything that survives scene loads: the ad layer,
/// the achievements with their two surviving canvases, and the background music.
/// </summary>
public static class SplashScene
{
    private static readonly Vector2 LogoAt = new(0, 140);
    private static readonly Vector2 LoadingAt = new(0, -300);
    // Under every toy's sound.
    private const float MusicVolume = 0.5f;

    public static void Build(Scene scene)
    {
        var config = AdsSetup.Build(scene);
        var camera = SceneKit.MainCamera(Palette.Sky);
        SceneKit.EventSystem();
        var canvas = SceneKit.CameraCanvas(camera).Transform;
        var pop = SceneKit.Sound(null, "ButtonSound", ShellSounds.ButtonPop);

        SceneKit.Image(canvas, "Background", "splash_bg");
        var splash = new GameObject("Splash").AddComponent<splashscript>();
        splash.logo = SceneKit.Image(canvas, "Logo", "logo", LogoAt).GameObject;
        var loading = SceneKit.Image(canvas, "Loading", "loading_frame", LoadingAt);
        var fill = SceneKit.Pivot(SceneKit.Image(loading.Transform, "Fill", "loading_fill").RectTransform, new Vector2(0, 0.5f));
        fill.LocalScale = new Vector3(0, 1, 1);
        splash.loading = loading.GameObject;
        splash.fill = fill.GameObject;
        splash.logo.SetActive(false);
        splash.loading.SetActive(false);

        BuildPrivacyPanel(canvas, splash, config.GetComponent<AdsInitilizer>()!, pop);
        BuildSurvivors(camera);
    }

    /// <summary>
    /// The panel's behaviour sits on an always-active holder so that it wakes even when it hides the card.
    /// The sequence is bound to the accept button rather than to the accept event: the event is also raised
    /// at wake on later launches, when the splash already starts the sequence by itself.
    /// </summary>
    private static void BuildPrivacyPanel(Transform canvas, splashscript splash, AdsInitilizer ads, AudioSource pop)
    {
        var holder = SceneKit.Group(canvas, "PrivacyPanel");
        var panel = holder.GameObject.AddComponent<PrivacyPanel_Vesk>();
        var pp = SceneKit.Group(holder, "PPPanel");
        // Only the tick answers the panel; the back key does not wave it away.
        pp.GameObject.AddComponent<ModalLayer>().BackAllowed = () => false;
        SceneKit.Stretch(SceneKit.Block(pp, "Dim", Palette.Dim, Vector2.Zero, Vector2.Zero).RectTransform);
        var card = SceneKit.Image(pp, "Card", "privacy_panel").Transform;
        SceneKit.Text(card, "Title", "Privacy", new Vector2(-300, 272), new Vector2(420, 110), 64f, Palette.Outline);
        SceneKit.Text(card, "Message", "For grown-ups: this game is made for children,\nso its ads are never personalised. Read our policy, then press the tick.",
            new Vector2(0, 90), new Vector2(960, 170), 40f);

        SceneKit.Text(card, "AdsLabel", "Personalised ads: off", new Vector2(-160, -45), new Vector2(520, 100), 46f);
        var adsSwitch = SceneKit.Button(card, "AdsSwitch", "switch_off", new Vector2(250, -35), pop, "Play").Bind(panel, "Ads");
        adsSwitch.Bind(adsSwitch.GameObject.AddComponent<PressBounce>(), "Bounce");
        // A finger-sized target around the slim switch picture.
        adsSwitch.GameObject.RectTransform!.SizeDelta = new Vector2(240, 120);
        adsSwitch.GetComponent<Image>()!.PreserveAspect = true;

        var link = SceneKit.Block(card, "PolicyLink", Palette.WallCream, new Vector2(-240, -215), new Vector2(470, 130));
        SceneKit.Image(link.Transform, "Icon", "info", new Vector2(-160, 0), new Vector2(100, 100)).RaycastTarget = false;
        SceneKit.Text(link.Transform, "Label", "Privacy policy", new Vector2(50, 0), new Vector2(320, 100), 42f, Palette.Outline);
        link.GameObject.AddComponent<Button>().Bind(pop, "Play").Bind(panel, "VisitWebsite");

        SceneKit.Button(card, "Accept", "accept", new Vector2(290, -215), pop, "Play")
            .Bind(panel, "AcceptOurPrivacyPolicy")
            .Bind(splash, "policyAccepted");

        panel.yes = SceneKit.Sprite("switch_on");
        panel.no = SceneKit.Sprite("switch_off");
        panel.AdsButton = adsSwitch.GetComponent<Image>()!;
        panel.PPPanel = pp.GameObject;
        panel.OnAcceptPolicy.Bind(ads, "CallAdsNow");
    }

    /// <summary>The objects that serve the whole run; each marks itself to survive when it starts.</summary>
    private static void BuildSurvivors(Camera camera)
    {
        var overlay = SceneKit.CameraCanvas(camera, "Dont_Destroy", SceneKit.SurvivorSortingOrder);
        var keep = overlay.GameObject.AddComponent<Dont_Destroy>();
        keep.cam = camera;
        var popups = SceneKit.CameraCanvas(camera, "Dont_Destroy1", SceneKit.SurvivorSortingOrder + 1);
        popups.GameObject.AddComponent<Dont_Destroy1>().cam = camera;
        SceneKit.Sound(popups.Transform, "click_s", ShellSounds.ButtonPop);
        AchievementsSetup.Build(overlay.Transform);
        ReminderKit.Build();

        BuildMusic();
    }

    /// <summary>The background music: a looping source that starts when it wakes and guards itself against copies.</summary>
    public static GameObject BuildMusic()
    {
        var music = new GameObject("BgSound");
        music.AddComponent<BgSoundController>();
        var source = music.AddComponent<AudioSource>();
        source.Clip = Sounds.Get(ShellSounds.Music);
        source.Loop = true;
        source.PlayOnAwake = true;
        source.Volume = MusicVolume;
        source.Bus = AudioBus.Music;
        music.AddComponent<BgSoundScript>();
        music.AddComponent<SoundSwitches>();
        return music;
    }
}
