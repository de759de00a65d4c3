using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The loading screen the menu opens on the first way into the school: the hills of the splash, a bar
/// with its percentage and a spinning star while the corridor preloads, then a big pulsing play sign;
/// the whole screen is the continue button.
/// </summary>
public static class LoadingKit
{
    /// <summary>Above the surviving canvases, so nothing of the menu shows through.</summary>
    public const int SortingOrder = SceneKit.SurvivorSortingOrder + 20;

    /// <summary>Builds the hidden screen over <paramref name="camera"/> and returns the menu's way in that opens it.</summary>
    public static SchoolEntry Build(Camera camera, string nextScene = SceneNames.LockerRoom)
    {
        var canvas = SceneKit.CameraCanvas(camera, "LoadingCanvas", SortingOrder).Transform;
        var root = SceneKit.Group(canvas, "LoadingScreen");
        SceneKit.Stretch(SceneKit.Image(root, "Background", "splash_bg").RectTransform);

        var loading = SceneKit.Group(root, "LoadingGroup");
        var frame = SceneKit.Image(loading, "Bar", "loading_frame", new Vector2(0, -240));
        var fill = SceneKit.Image(frame.Transform, "Fill", "loading_fill");
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = 0;
        fill.FillAmount = 0;
        var label = SceneKit.Text(loading, "Percent", "0%", new Vector2(0, -130), new Vector2(500, 110), 72f, Palette.White);
        label.Bold = true;
        var star = SceneKit.Image(loading, "Star", "star", new Vector2(-560, -240), new Vector2(130, 130));
        star.GameObject.AddComponent<Rotation>();

        var ready = SceneKit.Group(root, "TapToContinue");
        var play = SceneKit.Image(ready, "Go", "play", new Vector2(0, -150));
        play.GameObject.AddComponent<PlayButtonTween>();
        ready.GameObject.SetActive(false);

        SceneKit.Block(root, "NativeAd", new Color(1, 1, 1, 0), new Vector2(0, 300), new Vector2(600, 300))
            .GameObject.AddComponent<LoadScreenWithNativeAd_Vesk>();

        // Last, so a tap anywhere reaches it once it is enabled; until then it takes presses and does nothing.
        var cover = SceneKit.Stretch(SceneKit.Block(root, "Continue", new Color(1, 1, 1, 0), Vector2.Zero, Vector2.Zero).RectTransform).GameObject;
        var handler = cover.AddComponent<LoadingHandeler_Vesk>();
        cover.AddComponent<Button>().Bind(handler, "LoadNextScene");
        handler.sceneUnloking = SceneUnlocking.FromSceneString;
        handler.sceneName = nextScene;
        handler.slider = fill;
        handler.sliderText = label;
        handler.loadingGroup = loading.GameObject;
        handler.tapToContinueGroup = ready.GameObject;

        root.GameObject.SetActive(false);
        var entry = new GameObject("SchoolEntry").AddComponent<SchoolEntry>();
        entry.loadingScreen = root.GameObject;
        return entry;
    }
}
