using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.ArtRoom;

/// <summary>
/// A bare art table on the headless host: camera, event system and a camera-space canvas (1 canvas
/// pixel = 0.01 world unit) on which a test puts the toys it needs. <see cref="Tip"/> is the brush's tip:
/// a weightless dynamic body named "BrushHead" with an image and a trigger box, moved about by the test.
/// No achievement updater runs here, so progress is left to the room's own tests.
/// </summary>
internal sealed class ArtFixture
{
    public readonly HeadlessHost Host = new();
    public Transform Canvas = null!;
    public Camera Camera = null!;
    public GameObject Tip = null!;

    /// <summary>Builds the table, then <paramref name="setUp"/> adds the toys of the test, all in the scene's build.</summary>
    public ArtFixture(Action<ArtFixture> setUp)
    {
        AchievementUpdater.Instance = null;
        Host.Load(new SceneDefinition("art table", _ =>
        {
            Build();
            setUp(this);
        }));
        Host.Frames(1);
    }

    public Engine Engine => Host.Engine;

    private void Build()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        Camera = cameraObject.AddComponent<Camera>();
        Camera.OrthographicSize = 5.4f;
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvas = new GameObject("Canvas", rect: true).AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = Camera;
        canvas.PlaneDistance = 10;
        Canvas = canvas.Transform;
        Tip = Mover(ArtNames.BrushHead, new Vector2(-800, -400), new Sprite("clean", 60, 80));
    }

    /// <summary>A picture with a trigger box of its own size and no body: a pot, a piece, a mark, a slot.</summary>
    public GameObject Toy(string name, Vector2 at, Vector2? size = null, Transform? parent = null)
    {
        var go = new GameObject(name, parent ?? Canvas, rect: true);
        go.RectTransform!.SizeDelta = size ?? new Vector2(120, 120);
        go.RectTransform.AnchoredPosition = at;
        go.AddComponent<Image>();
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = go.RectTransform.SizeDelta;
        box.IsTrigger = true;
        return go;
    }

    /// <summary>Something that moves into toys: a weightless dynamic body with a trigger box.</summary>
    public GameObject Mover(string name, Vector2 at, Sprite? sprite = null, bool trigger = true)
    {
        var go = Toy(name, at, new Vector2(60, 80));
        go.GetComponent<Image>()!.Sprite = sprite;
        go.GetComponent<BoxCollider2D>()!.IsTrigger = trigger;
        var body = go.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Dynamic;
        body.GravityScale = 0;
        return go;
    }

    /// <summary>Puts <paramref name="mover"/> on <paramref name="target"/>'s centre and lets the physics see it.</summary>
    public void Touch(GameObject mover, GameObject target)
    {
        Engine.MakeCurrent();
        mover.RectTransform!.AnchoredPosition = target.RectTransform!.AnchoredPosition;
        Host.Frames(3);
    }

    /// <summary>Takes <paramref name="mover"/> far from every toy.</summary>
    public void Away(GameObject mover)
    {
        Engine.MakeCurrent();
        mover.RectTransform!.AnchoredPosition = new Vector2(-900, -500);
        Host.Frames(3);
    }

    public Vector2 Screen(Vector2 world)
    {
        var s = Camera.WorldToScreenPoint(new Vector3(world, 0));
        return new Vector2(s.X, s.Y);
    }

    public Vector2 World(GameObject go) => new(go.Transform.Position.X, go.Transform.Position.Y);

    public void Press(Vector2 world)
    {
        Host.PointerDown(Screen(world));
        Host.Frames(1);
    }

    public void MovePointer(Vector2 world)
    {
        Host.PointerDown(Screen(world));
        Host.Frames(1);
    }

    public void Release()
    {
        Host.PointerUp();
        Host.Frames(1);
    }
}
