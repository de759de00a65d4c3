/*
 * Builds the small scene that the bathroom tests act on and gives them short ways to press and
 * inspect it. The constructor clears run-wide state, loads a scene whose builder is Build, and
 * runs one frame before a test sees anything. Build creates the canvas first, since Rect parents
 * everything to it, and BathManager before the buttons that bind to it. Tests then call Press with
 * an operation name and read the result through Field, Progress or the kept objects. Dispose
 * clears the run-wide state again for the next test.
 */
using System.Numerics;
using System.Reflection;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Bathroom;

/// <summary>
/// A bare bathroom on the headless host: camera, event system, a camera-space canvas with a button for
/// every operation of <see cref="BathManager"/> (named after it and bound to it; the fan switches carry a
/// playing whirr, the taps hand over their running water), the tub's foam and the "soap" sound, the
/// two zones behind doors 2 and 3 (hidden), a tissue template with a body, and the achievement store.
/// Every sprite field holds its own sprite, named after the field.
/// </summary>
internal sealed class BathFixture : IDisposable
{
    public static readonly string[] Doors = { "RightDoor1", "RightDoor2", "RightDoor3", "RightDoor24" };

    public readonly HeadlessHost Host = new();
    public BathManager Bath = null!;
    public Transform Canvas = null!;
    public Zub_GameData Data = null!;
    public ParticleSystem LeftWater = null!, RightWater = null!;
    public readonly Dictionary<string, Button> Buttons = new();

    public BathFixture()
    {
        // Must come before the load, so that the achievement store built with the scene starts
        // from nothing and progress can be compared with exact totals.
        AchievementsSetup.ResetRun();
        Host.Load(new SceneDefinition("bath", _ => Build()));
        Host.Frames(1);
    }

    public Engine Engine => Host.Engine;

    private void Build()
    {
        // The camera has to exist before the canvas asks for Camera.Main. It stands at z = -10 and
        // the plane distance is 10, which puts the canvas at z = 0.
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        cameraObject.AddComponent<Camera>().OrthographicSize = 5.4f;
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new GameObject("Canvas", rect: true).AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = Camera.Main;
        canvas.PlaneDistance = 10;
        Canvas = canvas.Transform;

        Data = new GameObject("Zub_GameData").AddComponent<Zub_GameData>();
        new GameObject("AchievementUpdater").AddComponent<AchievementUpdater>();

        Bath = new GameObject("BathManager").AddComponent<BathManager>();
        // Public sprite fields are found by reflection, so a new one is filled without a change
        // here. Each gets a separate object, which lets tests tell looks apart with Assert.Same.
        foreach (var field in typeof(BathManager).GetFields().Where(f => f.FieldType == typeof(Sprite)))
        {
            field.SetValue(Bath, new Sprite(field.Name, 100, 100));
        }
        Bath.LeftFan = Rect("LeftFan", new Vector2(-700, 400));
        Bath.RightFan = Rect("RightFan", new Vector2(700, 400));
        Bath.front = Rect("front", Vector2.Zero, new Vector2(1920, 1080));
        Bath.characterCol = Zone("characterCol");
        Bath.rightCharCol = Zone("rightCharCol");

        var x = -800f;
        // Places the buttons in a row and moves x on after each one. A step of 140 with a width of
        // 120 leaves 20 between neighbours. The name is also the key in Buttons, so it must be
        // unique.
        Button Add(string operation)
        {
            var go = Rect(operation, new Vector2(x, -300), new Vector2(120, 200));
            go.AddComponent<Image>();
            var button = go.AddComponent<Button>();
            Buttons[operation] = button;
            x += 140;
            return button;
        }
        // Bind takes the method by its name as a string, so the button name, the dictionary key
        // and the BathManager method have to stay the same word.
        foreach (var operation in Doors.Concat(new[] { "Tissues", "soap_s" }))
        {
            Add(operation).OnClick.Bind(Bath, operation);
        }
        foreach (var operation in new[] { "Leftbath", "Leftbath2" })
        {
            var button = Add(operation);
            button.OnClick.Bind(Bath, operation);
            Loop(button.GameObject, playing: true);
        }
        // The water has to be made before the tap buttons, because each binding hands its own
        // particle system to the method as an argument.
        LeftWater = Water("LeftWater");
        RightWater = Water("RightWater");
        Add("SinkParticles").OnClick.Bind(Bath, "SinkParticles", LeftWater);
        Add("SinkParticles2").OnClick.Bind(Bath, "SinkParticles2", RightWater);

        // Foam and soap sound start silent, unlike water and fans, so the first soap press turns
        // them on. No field keeps them: tests look them up by these object names.
        var foam = Rect("tubParticleSystem", new Vector2(0, -400)).AddComponent<ParticleSystem>();
        foam.PlayOnAwake = false;
        Loop(Rect("soap", new Vector2(200, -400)), playing: false);

        var tissue = GameObject.CreateTemplate("TissuePart", rect: true);
        tissue.Tag = "BathItem";
        tissue.RectTransform!.SizeDelta = new Vector2(100, 100);
        tissue.AddComponent<Image>();
        // Without gravity a pressed-out tissue moves only by the push it gets. A test that wants
        // it to fall sets the gravity itself.
        tissue.AddComponent<Rigidbody2D>().GravityScale = 0;
        tissue.AddComponent<BoxCollider2D>().Size = new Vector2(100, 100);
        Bath.TissuePart = tissue;
    }

    public GameObject Rect(string name, Vector2 at, Vector2? size = null)
    {
        var go = new GameObject(name, Canvas, rect: true);
        go.RectTransform!.SizeDelta = size ?? new Vector2(100, 100);
        go.RectTransform.AnchoredPosition = at;
        return go;
    }

    private GameObject Zone(string name)
    {
        var zone = Rect(name, new Vector2(0, 300));
        zone.AddComponent<BoxCollider2D>().IsTrigger = true;
        zone.SetActive(false);
        return zone;
    }

    private ParticleSystem Water(string name)
    {
        var water = Rect(name, new Vector2(0, 0)).AddComponent<ParticleSystem>();
        water.PlayOnAwake = true;
        Loop(water.GameObject, playing: true);
        return water;
    }

    /// <summary>
    /// The clip is one second of silence, and looping keeps IsPlaying true until something stops
    /// the source, however long a test runs.
    /// </summary>
    private static void Loop(GameObject go, bool playing)
    {
        var source = go.AddComponent<AudioSource>();
        source.Clip = new AudioClip(go.Name, new float[44100], 1, 44100);
        source.Loop = true;
        source.PlayOnAwake = playing;
    }

    /// <summary>Presses the button bound to <paramref name="operation"/> as a finger would: it becomes the selection while its click runs.</summary>
    public void Press(string operation)
    {
        // Click is called from the test and not from a running frame, so this engine is made the
        // current one first. A refused click fails the test at once instead of passing as a press
        // without effect.
        Engine.MakeCurrent();
        Assert.True(Buttons[operation].Click(), $"{operation} could not be pressed");
    }

    public GameObject Button(string operation) => Buttons[operation].GameObject;

    public T Field<T>(string name) => (T)Field(name).GetValue(Bath)!;

    /// <summary>
    /// Finds public fields only. A misspelt or renamed field throws with its name, where a plain
    /// lookup would end in a null reference.
    /// </summary>
    private static FieldInfo Field(string name) =>
        typeof(BathManager).GetField(name) ?? throw new ArgumentException($"BathManager has no field {name}");

    public float Progress(string key) => Data.GetAchievementProgressData(key);

    public void Dispose() => AchievementsSetup.ResetRun();
}
