using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Desktop;

/// <summary>Turns its object steadily about each axis.</summary>
public sealed class GallerySpin : Behaviour
{
    public Vector3 DegreesPerSecond { get; set; }

    protected override void Update() => Transform.LocalEulerAngles += DegreesPerSecond * Time.DeltaTime;
}

/// <summary>Bounces its object like a ball on the grass.</summary>
public sealed class GalleryBounce : Behaviour
{
    private Vector3 _home;

    protected override void Start() => _home = Transform.LocalPosition;

    protected override void Update()
    {
        var t = Time.CurrentTime * 2.2f;
        var hop = MathF.Abs(MathF.Sin(t));
        Transform.LocalPosition = _home + new Vector3(0, hop * 1.6f, 0);
        var squash = 1 - 0.18f * MathF.Max(0, 0.25f - hop) * 4;
        Transform.LocalScale = new Vector3(2 - squash, squash, 1);
    }
}

/// <summary>Circles its object so a trail follows it.</summary>
public sealed class GalleryOrbit : Behaviour
{
    private Vector3 _centre;

    protected override void Start() => _centre = Transform.LocalPosition;

    protected override void Update()
    {
        var t = Time.CurrentTime * 2.4f;
        Transform.LocalPosition = _centre + new Vector3(MathF.Cos(t) * 1.4f, MathF.Sin(t) * 1.1f, 0);
    }
}

/// <summary>Runs an image's fill amount from empty to full and round again.</summary>
public sealed class GalleryFill : Behaviour
{
    protected override void Update()
    {
        if (GetComponent<Image>() is { } image)
        {
            image.FillAmount = 0.5f + 0.5f * MathF.Sin(Time.CurrentTime * 1.3f);
        }
    }
}

/// <summary>Slides a text sideways behind its mask.</summary>
public sealed class GallerySlide : Behaviour
{
    protected override void Update()
    {
        var rt = (RectTransform)Transform;
        var x = -(Time.CurrentTime * 90f % 450f);
        rt.AnchoredPosition = new Vector2(x, rt.AnchoredPosition.Y);
    }
}

/// <summary>Turns the globe's picture a little every frame.</summary>
public sealed class GalleryGlobeSpin : Behaviour
{
    protected override void Update()
    {
        if (GetComponent<GlobeRenderer>() is { } globe)
        {
            globe.Spin = (globe.Spin + 0.6f) % 360f;
        }
    }
}

/// <summary>Plays the star chime, shows a toast and dips its element when pressed.</summary>
public sealed class GalleryChime : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    public void OnPointerDown(PointerEventData eventData)
    {
        Transform.LocalScale = new Vector3(0.92f, 0.92f, 1);
        if (GalleryScene.Sounds?.Get("demo_star_chime") is { } chime)
        {
            (GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>()).PlayOneShot(chime);
        }
        Engine.Services.Device.Toast("Twinkle, twinkle!");
    }

    public void OnPointerUp(PointerEventData eventData) => Transform.LocalScale = Vector3.One;
}
