using System.Globalization;
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// A developer scene for the ad layer: two room exits that notify the pacing counter and reload the
/// scene, a reward button with a stand-in flying star, and buttons that run the network start-up and
/// start network D. The ad layer is built with the first load and survives the reloads.
/// </summary>
public static class AdsDevScene
{
    public const string Name = "AdsDev";

    public static SceneDefinition Definition { get; } = new(Name, Build);

    private static void Build(Scene scene)
    {
        var fresh = AssignAdIds_Vesk.instance is not { IsAlive: true } existing || existing.GameObject.Engine != Engine.Current;
        var config = AdsSetup.Build(scene);
        if (fresh)
        {
            AdsDevRoom.exits = 0;
            AdsDevStar.collected = 0;
        }

        var camera = new GameObject("Main Camera").AddComponent<Camera>();
        camera.GameObject.Tag = Camera.MainCameraTag;
        camera.BackgroundColor = Color.FromHex("#7FB8E6");

        var room = new GameObject("AdsDevRoom").AddComponent<AdsDevRoom>();
        new GameObject("flying_star").AddComponent<AdsDevStar>();

        var canvasObject = new GameObject("Canvas", rect: true);
        canvasObject.AddComponent<Canvas>();
        Title(canvasObject, "Ad layer - developer room", new Vector2(0, 430));
        room.status = Title(canvasObject, "", new Vector2(0, 340));
        room.status.FontSize = 36;

        ButtonAt(canvasObject, "ExitLeft", "Exit (left door)", new Vector2(-560, 120), room, nameof(AdsDevRoom.Exit));
        ButtonAt(canvasObject, "ExitRight", "Exit (right door)", new Vector2(560, 120), room, nameof(AdsDevRoom.Exit));
        var reward = ButtonAt(canvasObject, "RewardButton", "Watch a video for a star", new Vector2(0, 120), null, null);
        var caller = reward.AddComponent<RewardVideoAdCaller_Vesk>();
        reward.GetComponent<Button>()!.OnClick.Bind(caller, nameof(RewardVideoAdCaller_Vesk.CallRewardedVideo));
        ButtonAt(canvasObject, "StartAds", "Start the ad networks", new Vector2(-560, -120), config.GetComponent<AdsInitilizer>()!, nameof(AdsInitilizer.CallAdsNow));
        ButtonAt(canvasObject, "StartNetworkD", "Start network D", new Vector2(0, -120), room, nameof(AdsDevRoom.StartNetworkD));
        ButtonAt(canvasObject, "Interstitial", "Ask for an interstitial", new Vector2(560, -120), room, nameof(AdsDevRoom.AskInterstitial));
    }

    private static Text Title(GameObject canvas, string content, Vector2 position)
    {
        var go = new GameObject("Text", canvas.Transform, rect: true);
        var rt = go.RectTransform!;
        rt.SizeDelta = new Vector2(1800, 90);
        rt.AnchoredPosition = position;
        var text = go.AddComponent<Text>();
        text.Content = content;
        text.FontSize = 56;
        text.Bold = true;
        text.Color = Color.FromHex("#1E2A44");
        text.RaycastTarget = false;
        return text;
    }

    private static GameObject ButtonAt(GameObject canvas, string name, string label, Vector2 position, Behaviour? target, string? method)
    {
        var go = new GameObject(name, canvas.Transform, rect: true);
        var rt = go.RectTransform!;
        rt.SizeDelta = new Vector2(520, 150);
        rt.AnchoredPosition = position;
        go.AddComponent<Image>().Color = Color.FromHex("#FFD166");
        var button = go.AddComponent<Button>();
        if (target is not null && method is not null)
        {
            button.OnClick.Bind(target, method);
        }
        var text = new GameObject("Label", go.Transform, rect: true);
        text.RectTransform!.SizeDelta = new Vector2(500, 140);
        var t = text.AddComponent<Text>();
        t.Content = label;
        t.FontSize = 38;
        t.Color = Color.FromHex("#1E2A44");
        t.RaycastTarget = false;
        return go;
    }
}

/// <summary>The developer room's operations: a room exit like the game's, and the ad layer's switches.</summary>
public class AdsDevRoom : Behaviour
{
    public Text? status;
    public static int exits;

    /// <summary>As every room exit: notify the pacing counter, then load the next scene (here: this one again).</summary>
    public void Exit()
    {
        exits++;
        GameObject.Find("ad_sequence")?.GetComponent<ads_sequence>()?.checking_counter();
        GameObject.Engine.Scenes.Load(AdsDevScene.Definition);
    }

    public void StartNetworkD() => IntitializeVantaAds_Vesk.instance?.CallAds();

    public void AskInterstitial() => AssignAdIds_Vesk.instance?.CallInterstitialAd(Adspref.JustStatic, false);

    protected override void Update()
    {
        if (status is null)
        {
            return;
        }
        var counter = GameObject.Find("ad_sequence")?.GetComponent<ads_sequence>()?.ads_counter ?? 0;
        status.Content = string.Create(CultureInfo.InvariantCulture,
            $"exits {exits}   pacing count {counter}   volume {AudioListener.Volume:0.00}   stars {AdsDevStar.collected}");
    }
}

/// <summary>Stands in for the rooms' flying star: counts the stars the reward button grants.</summary>
public class AdsDevStar : Behaviour
{
    public static int collected;

    public void flyingstar_press()
    {
        collected++;
        Log.Debug("flyingstar_press: star collected");
    }
}
