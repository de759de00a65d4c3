using System.Numerics;

namespace Schoolyard.Platform.Tests.Rendering;

/// <summary>An empty loaded scene with a main camera at (0, 0, -10) looking at the origin, and quick object makers.</summary>
internal sealed class RenderFixture
{
    public static readonly Sprite Square = new("square", 100, 100);

    public RenderFixture()
    {
        Host = new HeadlessHost();
        Host.Load(new SceneDefinition("render", _ => { }));
        var cam = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        cam.Transform.Position = new Vector3(0, 0, -10);
        Camera = cam.AddComponent<Camera>();
    }

    public HeadlessHost Host { get; }
    public Engine Engine => Host.Engine;
    public RenderSystem Rendering => Host.Engine.Rendering;
    public Camera Camera { get; }

    public DrawList Build() => Rendering.BuildDrawList();

    public SpriteRenderer Sprite(string name, int sorting = 0, Transform? parent = null, Vector3? position = null, Sprite? sprite = null)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position ?? Vector3.Zero;
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = sprite ?? Square;
        r.SortingOrder = sorting;
        return r;
    }

    public Canvas Canvas(string name, RenderMode mode = RenderMode.ScreenSpaceOverlay, int sorting = 0)
    {
        var go = new GameObject(name, rect: true);
        var c = go.AddComponent<Canvas>();
        c.RenderMode = mode;
        c.SortingOrder = sorting;
        switch (mode)
        {
            case RenderMode.ScreenSpaceCamera:
                c.WorldCamera = Camera;
                break;
            case RenderMode.WorldSpace:
                // 400x400 canvas units at 0.01 world units each: a 4x4 square around the origin.
                // The canvas keeps the placement it had as an overlay until it is given its own.
                go.RectTransform!.SizeDelta = new Vector2(400, 400);
                go.Transform.LocalScale = new Vector3(0.01f);
                go.Transform.Position = Vector3.Zero;
                break;
        }
        return c;
    }

    /// <summary>A 100x100 image centred on its parent, moved by <paramref name="offset"/> canvas units.</summary>
    public Image Image(string name, Transform parent, Vector2? offset = null, Vector2? size = null)
    {
        var go = new GameObject(name, parent, rect: true);
        var rt = go.RectTransform!;
        rt.SizeDelta = size ?? new Vector2(100, 100);
        rt.AnchoredPosition = offset ?? Vector2.Zero;
        return go.AddComponent<Image>();
    }

    public static string[] Names(DrawList list)
    {
        var names = new List<string>();
        foreach (var item in list.Items)
        {
            var name = item.Source!.GameObject.Name;
            if (names.Count == 0 || names[^1] != name)
            {
                names.Add(name);
            }
        }
        return names.ToArray();
    }

    public static DrawItem ItemOf(DrawList list, Component source)
    {
        var i = list.IndexOf(source);
        Assert.True(i >= 0, $"{source} is not in the draw list");
        return list[i];
    }
}
