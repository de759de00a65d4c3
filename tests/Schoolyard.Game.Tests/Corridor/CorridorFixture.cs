using System.Numerics;
using System.Reflection;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Corridor;

/// <summary>
/// A bare corridor on the headless host: camera, event system, a camera-space canvas with a button for
/// every operation of <see cref="LockerRoom"/> (named after it and bound to it), the lockers' inner
/// colliders as closed lockers leave them (triggers), the bell with its swing, sound and sparkle, and
/// three note templates. Every sprite field holds its own sprite, named after the field.
/// </summary>
internal sealed class CorridorFixture
{
    public static readonly string[] LockerDoors = { "Door1", "Door15", "Door2", "Door26", "Door3", "Door37", "Door4", "Door48" };
    public static readonly string[] Stalls = { "BathDoor", "BathDoor2", "BathDoor23" };

    public readonly HeadlessHost Host = new();
    public LockerRoom Room = null!;
    public Transform Canvas = null!;
    public readonly Dictionary<string, Button> Buttons = new();

    public CorridorFixture() => Host.Load(new SceneDefinition("corridor", _ => Build()));

    public Engine Engine => Host.Engine;

    private void Build()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        camera.OrthographicSize = 5.4f;
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new GameObject("Canvas", rect: true).AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 10;
        Canvas = canvas.Transform;

        Room = new GameObject("LockerRoom").AddComponent<LockerRoom>();
        foreach (var field in typeof(LockerRoom).GetFields().Where(f => f.FieldType == typeof(Sprite)))
        {
            field.SetValue(Room, new Sprite(field.Name, 100, 100));
        }
        foreach (var field in typeof(LockerRoom).GetFields().Where(f => f.Name.StartsWith("Collider", StringComparison.Ordinal)))
        {
            var inner = new GameObject(field.Name, Canvas, rect: true);
            inner.AddComponent<BoxCollider2D>().IsTrigger = true;
            field.SetValue(Room, inner);
        }

        var x = -800f;
        foreach (var operation in LockerDoors.Concat(Stalls).Concat(new[] { "tap", "RingTheBell", "star_start" }))
        {
            var go = new GameObject(operation, Canvas, rect: true);
            go.RectTransform!.SizeDelta = new Vector2(120, 200);
            go.RectTransform.AnchoredPosition = new Vector2(x, 0);
            go.AddComponent<Image>();
            Buttons[operation] = BoundButton(go, Room, operation);
            x += 130;
        }

        Room.bell = Buttons["RingTheBell"].GameObject;
        var swing = Room.bell.AddComponent<Animation>();
        swing.AddClip(new AnimationClip("Swing") { Loop = true }.AddRotation("", (0f, Vector3.Zero), (0.5f, new Vector3(0, 0, 15)), (1f, Vector3.Zero)));
        var ring = Room.bell.AddComponent<AudioSource>();
        ring.Clip = new AudioClip("ring", new float[44100], 1, 44100);
        new GameObject("Sparkle", Room.bell.Transform, rect: true).AddComponent<ParticleSystem>().PlayOnAwake = false;

        Room.musicNotes = new[] { "note1", "note2", "note3" }.Select(name =>
        {
            var note = GameObject.CreateTemplate(name, rect: true);
            note.RectTransform!.SizeDelta = new Vector2(80, 80);
            note.AddComponent<Image>().RaycastTarget = false;
            return note;
        }).ToArray();
    }

    /// <summary>Presses the button bound to <paramref name="operation"/> as a finger would: it becomes the selection while its click runs.</summary>
    public void Press(string operation)
    {
        Engine.MakeCurrent();
        Assert.True(Buttons[operation].Click(), $"{operation} could not be pressed");
    }

    /// <summary>A button on <paramref name="go"/> whose click calls <paramref name="method"/>, as a scene binds it.</summary>
    public static Button BoundButton(GameObject go, Behaviour target, string method)
    {
        var button = go.AddComponent<Button>();
        button.OnClick.Bind(target, method);
        return button;
    }

    public GameObject Door(string operation) => Buttons[operation].GameObject;

    public T Field<T>(string name) => (T)Field(name).GetValue(Room)!;

    public void SetField(string name, object value) => Field(name).SetValue(Room, value);

    private static FieldInfo Field(string name) =>
        typeof(LockerRoom).GetField(name) ?? throw new ArgumentException($"LockerRoom has no field {name}");

    public bool IsTrigger(string colliderField) => Field<GameObject>(colliderField).GetComponent<BoxCollider2D>()!.IsTrigger;
}
