using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Interaction;

/// <summary>
/// A small room on the headless host, laid out as the rooms are: a main camera, a camera-space canvas
/// (one world unit per 100 canvas pixels) holding a horizontal scroll view whose content is the room's
/// floor picture, the item container inside it, and the drag controller with its two sounds. Items and
/// fixed furniture are added by world position; the pointer is given in world units too.
/// </summary>
internal sealed class TestRoom
{
    public const float PixelsPerUnit = 100;

    public readonly HeadlessHost Host = new();
    public Camera Camera = null!;
    public DragAndDrop Drag = null!;
    public ScrollRect Scroll = null!;
    public RectTransform Room = null!;
    public GameObject ItemParent = null!;
    public AudioSource DropSound = null!;
    public AudioSource BucketSound = null!;
    private Vector2 _pointer;

    /// <param name="library">Carry with the library's controller instead of the rooms' one.</param>
    public TestRoom(bool library = false) => Host.Load(new SceneDefinition("room", _ => Build(library)));

    public Engine Engine => Host.Engine;

    private void Build(bool library)
    {
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        Camera = cameraObject.AddComponent<Camera>();
        new GameObject("EventSystem").AddComponent<EventSystem>();

        var canvasObject = new GameObject("Canvas", rect: true);
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = Camera;

        var view = new GameObject("Scroll View", canvasObject.Transform, rect: true);
        view.RectTransform!.SizeDelta = new Vector2(1920, 1080);
        Scroll = view.AddComponent<ScrollRect>();
        var floor = new GameObject("Room", view.Transform, rect: true);
        Room = floor.RectTransform!;
        Room.SizeDelta = new Vector2(3840, 1080);
        floor.AddComponent<Image>();
        Scroll.Content = Room;
        Scroll.Vertical = false;

        ItemParent = new GameObject("ItemParent", Room, rect: true);
        ItemParent.RectTransform!.SizeDelta = Room.SizeDelta;

        DropSound = Sound("drop");
        BucketSound = Sound("bucket sound");
        Drag = library ? new GameObject("BooksController").AddComponent<BooksController>() : new GameObject("DragAndDrop").AddComponent<DragAndDrop>();
        Drag.ItemParent = ItemParent;
        Drag.dropSound = DropSound;
        Drag.bucketSound = BucketSound;
        Drag.CurrentScroll = Scroll;
    }

    private static AudioSource Sound(string name)
    {
        var source = new GameObject(name).AddComponent<AudioSource>();
        source.Clip = new AudioClip(name, new float[8000], 1, 8000);
        return source;
    }

    /// <summary>A loose item: picture, dynamic body resting without gravity, solid box collider.</summary>
    public GameObject Item(string name, Vector2 world, string tag = "Untagged", float size = 1, Transform? parent = null)
    {
        var go = Fixed(name, world, tag, new Vector2(size, size), parent);
        var body = go.AddComponent<Rigidbody2D>();
        body.GravityScale = 0;
        return go;
    }

    /// <summary>Furniture: picture and a static box collider.</summary>
    public GameObject Fixed(string name, Vector2 world, string tag, Vector2 size, Transform? parent = null)
    {
        Engine.MakeCurrent();
        var go = new GameObject(name, parent ?? Room, rect: true) { Tag = tag };
        go.RectTransform!.SizeDelta = size * PixelsPerUnit;
        go.Transform.Position = new Vector3(world, Room.Position.Z);
        go.AddComponent<Image>();
        go.AddComponent<BoxCollider2D>().Size = size * PixelsPerUnit;
        return go;
    }

    /// <summary>A "character" item with its three looks as children, the first hidden and the others shown.</summary>
    public GameObject Character(string name, Vector2 world)
    {
        var go = Item(name, world, "character");
        foreach (var look in new[] { "carried", "standing", "touched" })
        {
            new GameObject(look, go.Transform, rect: true).SetActive(look != "carried");
        }
        return go;
    }

    public static bool[] Looks(GameObject character) =>
        character.Transform.Children.Select(c => c.GameObject.ActiveSelf).ToArray();

    public Vector2 Screen(Vector2 world)
    {
        var s = Camera.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(s.X, s.Y);
    }

    public void Press(Vector2 world)
    {
        _pointer = world;
        Engine.Input.SetPointer(Screen(world), true);
    }

    public void Release() => Engine.Input.SetPointer(Screen(_pointer), false);

    public void Frames(int n) => Host.Frames(n);

    /// <summary>Presses at <paramref name="from"/>, then slides to each point in turn, one frame each.</summary>
    public void PressAndSlide(Vector2 from, params Vector2[] through)
    {
        Press(from);
        Frames(1);
        foreach (var p in through)
        {
            Press(p);
            Frames(1);
        }
    }

    /// <summary>Picks the item at <paramref name="at"/>, carries it to <paramref name="to"/> and lets go there.</summary>
    public void CarryAndDrop(Vector2 at, Vector2 to)
    {
        PressAndSlide(at, to);
        Release();
        Frames(1);
    }

    public static Vector2 Flat(Vector3 v) => new(v.X, v.Y);
}
