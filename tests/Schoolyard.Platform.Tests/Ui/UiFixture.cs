using System.Numerics;

namespace Schoolyard.Platform.Tests.Ui;

/// <summary>
/// A loaded scene with a main camera at (0, 0, -10), an event system and a screen overlay canvas
/// (whose units are screen pixels, centred on the screen), with makers for controls and a pointer.
/// </summary>
internal sealed class UiFixture
{
    public UiFixture(bool eventSystem = true)
    {
        Host = new HeadlessHost();
        Host.Load(new SceneDefinition("ui", _ => { }));
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0, -10);
        Camera = cam.AddComponent<Camera>();
        if (eventSystem)
        {
            new GameObject("EventSystem").AddComponent<EventSystem>();
        }
        Canvas = new GameObject("Canvas", rect: true).AddComponent<Canvas>();
        Room = new GameObject("room").AddComponent<Room>();
    }

    public HeadlessHost Host { get; }
    public Camera Camera { get; }
    public Canvas Canvas { get; }
    public Room Room { get; }
    public InputState Input => Host.Engine.Input;

    /// <summary>A rectangle with a raycast-target image, centred on its parent and moved by <paramref name="offset"/>.</summary>
    public RectTransform Element(string name, Transform? parent = null, Vector2? offset = null, Vector2? size = null, bool image = true)
    {
        var go = new GameObject(name, parent ?? Canvas.Transform, rect: true);
        var rt = go.RectTransform!;
        rt.SizeDelta = size ?? new Vector2(160, 80);
        rt.AnchoredPosition = offset ?? Vector2.Zero;
        if (image)
        {
            go.AddComponent<Image>();
        }
        return rt;
    }

    public Button Button(string name, Transform? parent = null, Vector2? offset = null)
    {
        var b = Element(name, parent, offset).GameObject.AddComponent<Button>();
        b.OnClick.Bind(Room, nameof(Room.Door));
        return b;
    }

    /// <summary>
    /// An 800x400 horizontal scroll view in the middle of the screen over a 2400-wide content whose
    /// left edge starts at the view's left edge.
    /// </summary>
    public ScrollRect Scroll()
    {
        var view = Element("scroll", size: new Vector2(800, 400));
        var content = Element("content", view, image: false);
        content.AnchorMin = content.AnchorMax = content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = new Vector2(2400, 400);
        content.AnchoredPosition = Vector2.Zero;
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Vertical = false;
        return scroll;
    }

    /// <summary>Where a press aimed at the element lands.</summary>
    public Vector2 ScreenOf(Component c) => Host.ScreenPointOf(c.GameObject);

    public void Press(Vector2 at)
    {
        Input.SetPointer(at, true);
        Host.Frames(1);
    }

    public void DragTo(Vector2 at)
    {
        Input.SetPointer(at, true);
        Host.Frames(1);
    }

    public void Release(Vector2 at)
    {
        Input.SetPointer(at, false);
        Host.Frames(1);
    }

    public void Tap(Vector2 at)
    {
        Press(at);
        Release(at);
    }
}
