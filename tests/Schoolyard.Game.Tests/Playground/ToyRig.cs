using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Playground;

/// <summary>
/// A bare scene on the headless host for one room behaviour at a time: camera, event system, a
/// camera-space canvas and the achievement objects, so presses count as they do in a room. Buttons
/// are pressed as a finger would, becoming the selection while their click runs.
/// </summary>
internal sealed class ToyRig : IDisposable
{
    public readonly HeadlessHost Host = new();
    public Transform Canvas = null!;
    public Zub_GameData Data = null!;

    public ToyRig(Action<ToyRig>? build = null)
    {
        AchievementsSetup.ResetRun();
        Host.Load(new SceneDefinition("toys", _ =>
        {
            var camera = SceneKit.MainCamera();
            SceneKit.EventSystem();
            Canvas = SceneKit.CameraCanvas(camera).Transform;
            Data = new GameObject("Zub_GameData").AddComponent<Zub_GameData>();
            new GameObject("AchievementUpdater").AddComponent<AchievementUpdater>();
            build?.Invoke(this);
        }));
        Host.Frames(1);
    }

    public Engine Engine => Host.Engine;

    public float Progress(string key) => Data.GetAchievementProgressData(key);

    /// <summary>A button on the canvas bound to <paramref name="method"/>, with a looping sound on its own object.</summary>
    public Button Button(string name, Behaviour target, string method)
    {
        var go = new GameObject(name, Canvas, rect: true);
        go.RectTransform!.SizeDelta = new Vector2(150, 150);
        go.AddComponent<Image>();
        var sound = go.AddComponent<AudioSource>();
        sound.Clip = new AudioClip(name, new float[44100], 1, 44100);
        sound.Loop = true;
        var button = go.AddComponent<Button>();
        button.OnClick.Bind(sound, "Play");
        button.OnClick.Bind(target, method);
        return button;
    }

    public void Press(Button button)
    {
        Engine.MakeCurrent();
        Assert.True(button.Click(), $"{button.GameObject.Name} could not be pressed");
    }

    public void Dispose() => AchievementsSetup.ResetRun();
}
