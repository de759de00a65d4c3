using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// Small builders the scene files share. Positions and sizes are design pixels (the 1920x1080 frame),
/// measured from the parent rectangle's centre with y up; <see cref="FromPicture"/> converts the
/// top-left coordinates of a picture (as its SVG gives them). Sprites are looked up by name in the
/// engine's sprite library, so a misspelt name shows a placeholder and logs an error.
/// </summary>
public static class SceneKit
{
    /// <summary>Half the design frame's height in world units: a canvas pixel is 0.01 world unit.</summary>
    public const float CameraSize = 5.4f;
    /// <summary>The camera sits this far behind the canvas plane z = 0, where the items live.</summary>
    public const float CanvasPlaneDistance = 10f;
    /// <summary>Sorting order of the surviving canvases, above every scene's own canvas.</summary>
    public const int SurvivorSortingOrder = 50;

    private static Engine Current => Engine.Current ?? throw new InvalidOperationException("no engine is running on this thread");

    /// <summary>The sprite of that name (a placeholder, and an error logged, when it is missing).</summary>
    public static Sprite Sprite(string name) => Current.Rendering.Sprites.Get(name);

    /// <summary>A point given from a picture's top-left corner (y down) as a position from its centre (y up).</summary>
    public static Vector2 FromPicture(Vector2 pictureSize, float x, float y) => new(x - pictureSize.X / 2, pictureSize.Y / 2 - y);

    /// <summary>The scene's camera: tagged "MainCamera", orthographic size 5.4, at z -10 facing the canvas plane.</summary>
    public static Camera MainCamera(Color? background = null)
    {
        var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
        go.Transform.LocalPosition = new Vector3(0, 0, -CanvasPlaneDistance);
        var cam = go.AddComponent<Camera>();
        cam.OrthographicSize = CameraSize;
        if (background is { } c)
        {
            cam.BackgroundColor = c;
        }
        return cam;
    }

    /// <summary>A canvas drawn in front of <paramref name="camera"/> on the plane z = 0, 1920x1080 canvas units.</summary>
    public static Canvas CameraCanvas(Camera camera, string name = "Canvas", int sortingOrder = 0)
    {
        var canvas = new GameObject(name, rect: true).AddComponent<Canvas>();
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = CanvasPlaneDistance;
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>A canvas drawn over everything in screen pixels.</summary>
    public static Canvas OverlayCanvas(string name, int sortingOrder = 0)
    {
        var canvas = new GameObject(name, rect: true).AddComponent<Canvas>();
        canvas.SortingOrder = sortingOrder;
        return canvas;
    }

    /// <summary>The scene's event system, which routes presses to the interface.</summary>
    public static EventSystem EventSystem() => new GameObject("EventSystem").AddComponent<EventSystem>();

    /// <summary>An empty rectangle (a group to show, hide or move together).</summary>
    public static RectTransform Group(Transform parent, string name, Vector2 position = default, Vector2? size = null) =>
        UiBuilder.Element(parent, name, position, size ?? ParentSize(parent));

    /// <summary>An image of a sprite, at the sprite's own size unless <paramref name="size"/> says otherwise.</summary>
    public static Image Image(Transform parent, string name, string sprite, Vector2 position = default, Vector2? size = null)
    {
        var picture = Sprite(sprite);
        var image = UiBuilder.Element(parent, name, position, size ?? picture.PixelSize).GameObject.AddComponent<Image>();
        image.Sprite = picture;
        return image;
    }

    /// <summary>A flat coloured rectangle (dimmers, bars, hit areas).</summary>
    public static Image Block(Transform parent, string name, Color color, Vector2 position, Vector2 size)
    {
        var image = UiBuilder.Element(parent, name, position, size).GameObject.AddComponent<Image>();
        image.Color = color;
        return image;
    }

    /// <summary>A text in a box; it lets presses through to what lies beneath.</summary>
    public static Text Text(Transform parent, string name, string content, Vector2 position, Vector2 size, float fontSize = 56f, Color? color = null) =>
        UiBuilder.Label(parent, name, content, fontSize, color ?? Palette.Outline, position, size);

    /// <summary>A button showing a sprite whose click calls <paramref name="method"/> of <paramref name="target"/> (with <paramref name="argument"/>).</summary>
    public static Button Button(Transform parent, string name, string sprite, Vector2 position, Behaviour target, string method, int? argument = null, Vector2? size = null)
    {
        var button = Image(parent, name, sprite, position, size).GameObject.AddComponent<Button>();
        return button.Bind(target, method, argument);
    }

    /// <summary>Adds a scene binding to the button's click (bindings run in the order they were made).</summary>
    public static Button Bind(this Button button, Behaviour target, string method, int? argument = null)
    {
        button.OnClick.Bind(target, method, argument);
        return button;
    }

    /// <summary>
    /// A room wider than the screen: a horizontal scroll view over the whole canvas whose content is the
    /// background picture's size, starting at its left edge. Put the room's things under <see cref="ScrollRect.Content"/>.
    /// </summary>
    public static ScrollRect Room(Transform canvas, string background, string name = "Room")
    {
        var view = Group(canvas, name);
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = new GameObject("Content", view, rect: true).RectTransform!;
        var picture = Sprite(background);
        content.AnchorMin = content.AnchorMax = new Vector2(0, 0.5f);
        content.Pivot = new Vector2(0, 0.5f);
        content.SizeDelta = picture.PixelSize;
        content.AnchoredPosition = Vector2.Zero;
        Stretch(Image(content, "Background", background).RectTransform);
        scroll.Content = content;
        scroll.Viewport = view;
        scroll.Horizontal = true;
        scroll.Vertical = false;
        scroll.MovementType = ScrollMovementType.Clamped;
        return scroll;
    }

    /// <summary>
    /// An item the drag controller can carry: an image with a dynamic body that rests (gravity 0, no
    /// turning) until it is first carried, and a box collider the size of its picture.
    /// </summary>
    public static GameObject Item(Transform parent, string name, string sprite, Vector2 position, string? tag = null)
    {
        var image = Image(parent, name, sprite, position);
        var go = image.GameObject;
        if (tag is not null)
        {
            go.Tag = tag;
        }
        var body = go.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Dynamic;
        body.GravityScale = 0;
        body.FreezeRotation = true;
        go.AddComponent<BoxCollider2D>().Size = image.RectTransform.SizeDelta;
        return go;
    }

    /// <summary>An invisible static box that catches falling items; tagged "surface" so it is never picked up.</summary>
    public static BoxCollider2D Surface(Transform parent, string name, Vector2 position, Vector2 size, string tag = "surface")
    {
        var rt = Group(parent, name, position, size);
        rt.GameObject.Tag = tag;
        var box = rt.GameObject.AddComponent<BoxCollider2D>();
        box.Size = size;
        return box;
    }

    /// <summary>An audio source playing a synthesised sound of that name.</summary>
    public static AudioSource Sound(Transform? parent, string name, string sound, bool loop = false, bool playOnAwake = false, float volume = 1f)
    {
        var source = new GameObject(name, parent).AddComponent<AudioSource>();
        source.Clip = Sounds.Get(sound);
        source.Loop = loop;
        source.PlayOnAwake = playOnAwake;
        source.Volume = volume;
        return source;
    }

    /// <summary>A particle effect that waits to be played (no loop, not on wake); set its look on the result.</summary>
    public static ParticleSystem Particles(Transform parent, string name, Vector2 position, string? sprite = null)
    {
        var go = new GameObject(name, parent, rect: true);
        go.RectTransform!.AnchoredPosition = position;
        var particles = go.AddComponent<ParticleSystem>();
        particles.PlayOnAwake = false;
        particles.Loop = false;
        if (sprite is not null)
        {
            particles.Sprite = Sprite(sprite);
        }
        return particles;
    }

    /// <summary>
    /// Yellow twinkles that fade out as they fly from a circle of <paramref name="radius"/>, looping once
    /// played: what marks a toy that is on or a place that holds something.
    /// </summary>
    public static ParticleSystem Sparkle(Transform parent, Vector2 position, float rate, MinMax lifetime, MinMax speed, MinMax size, float radius)
    {
        var sparkle = Particles(parent, "Sparkle", position, "sparkle");
        sparkle.Loop = true;
        sparkle.Duration = 1;
        sparkle.RateOverTime = rate;
        sparkle.StartLifetime = lifetime;
        sparkle.StartSpeed = speed;
        sparkle.StartSize = size;
        sparkle.StartColor = Palette.Yellow;
        sparkle.ColorOverLifetime = new ColorGradient(Palette.Yellow, new Color(1, 1, 1, 0));
        sparkle.Shape = ParticleShape.Circle;
        sparkle.ShapeRadius = radius;
        return sparkle;
    }

    /// <summary>An animation player on <paramref name="go"/> with its clips; the first is the default.</summary>
    public static Animation Animate(GameObject go, params AnimationClip[] clips)
    {
        var player = go.AddComponent<Animation>();
        foreach (var clip in clips)
        {
            player.AddClip(clip);
        }
        return player;
    }

    /// <summary>Makes a rectangle fill its parent.</summary>
    public static RectTransform Stretch(RectTransform rt)
    {
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        rt.AnchoredPosition = Vector2.Zero;
        return rt;
    }

    /// <summary>Moves a rectangle's pivot without moving the picture (a door hinged on its left edge, a bell hung from its top).</summary>
    public static RectTransform Pivot(RectTransform rt, Vector2 pivot)
    {
        var shift = (pivot - rt.Pivot) * rt.SizeDelta;
        var at = rt.AnchoredPosition;
        rt.Pivot = pivot;
        rt.AnchoredPosition = at + shift;
        return rt;
    }

    private static Vector2 ParentSize(Transform parent) => parent is RectTransform pr ? pr.Size : new Vector2(Screen.DesignWidth, Screen.DesignHeight);
}
