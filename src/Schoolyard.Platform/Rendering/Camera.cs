using System.Numerics;

namespace Schoolyard.Platform;

/// <summary>
/// An orthographic camera. It looks along its own +z axis; the view is <see cref="OrthographicSize"/>
/// world units from the centre to the top edge and as wide as the 16:9 design frame, so at the default
/// size of 5.4 one world unit is 100 design pixels. Screen points are design pixels (origin bottom-left,
/// y up); their z is the distance in front of the camera in world units. The transform's scale is ignored.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";
    public const float DefaultOrthographicSize = Screen.DesignHeight / 2f / Sprite.DefaultPixelsPerUnit;

    private float _orthographicSize = DefaultOrthographicSize;

    /// <summary>The active, enabled camera tagged "MainCamera" of the current engine, or null.</summary>
    public static Camera? Main => Engine.Current?.Rendering.MainCamera;

    /// <summary>Half the view height in world units; must be positive.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set
        {
            if (!(value > 0))
            {
                throw new ArgumentOutOfRangeException(nameof(value), $"orthographic size {value} is not positive");
            }
            _orthographicSize = value;
        }
    }

    /// <summary>The colour the backend clears the frame with when this is the main camera.</summary>
    public Color BackgroundColor { get; set; } = new(0.19f, 0.3f, 0.47f, 1f);

    public bool Orthographic => true;
    public float Aspect => Screen.Aspect;
    public int PixelWidth => Screen.Width;
    public int PixelHeight => Screen.Height;

    /// <summary>Design pixels per world unit.</summary>
    public float PixelsPerUnit => Screen.DesignHeight / 2f / _orthographicSize;

    /// <summary>The visible world rectangle (x, y) of an unturned camera, at any depth.</summary>
    public Rect ViewRect
    {
        get
        {
            var p = Transform.Position;
            var h = _orthographicSize;
            var w = h * Aspect;
            return new Rect(p.X - w, p.Y - h, 2 * w, 2 * h);
        }
    }

    /// <summary>Camera space (x right, y up, z forward; world units) to world space.</summary>
    public Matrix4x4 CameraToWorldMatrix => Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);

    /// <summary>World space to camera space.</summary>
    public Matrix4x4 WorldToCameraMatrix =>
        Matrix4x4.CreateTranslation(-Transform.Position) * Matrix4x4.CreateFromQuaternion(Quaternion.Conjugate(Transform.Rotation));

    /// <summary>
    /// World space to design-frame pixels with one uniform scale on all three axes: x and y are screen
    /// pixels, z is the depth in front of the camera in pixels (so shapes keep their proportions in 3D).
    /// </summary>
    public Matrix4x4 WorldToScreenMatrix
    {
        get
        {
            var k = PixelsPerUnit;
            return WorldToCameraMatrix * Matrix4x4.CreateScale(k) * Matrix4x4.CreateTranslation(Screen.DesignWidth / 2f, Screen.DesignHeight / 2f, 0);
        }
    }

    /// <summary>A world point in design pixels; z is its distance in front of the camera in world units.</summary>
    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var c = Vector3.Transform(world, WorldToCameraMatrix);
        var k = PixelsPerUnit;
        return new Vector3(Screen.DesignWidth / 2f + c.X * k, Screen.DesignHeight / 2f + c.Y * k, c.Z);
    }

    /// <summary>The world point under a screen point, <paramref name="screen"/>.Z world units in front of the camera.</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var k = PixelsPerUnit;
        var c = new Vector3((screen.X - Screen.DesignWidth / 2f) / k, (screen.Y - Screen.DesignHeight / 2f) / k, screen.Z);
        return Vector3.Transform(c, CameraToWorldMatrix);
    }

    public Vector3 ScreenToWorldPoint(Vector2 screen) => ScreenToWorldPoint(new Vector3(screen, 0));

    /// <summary>A world point in viewport units: 0..1 across the view, z as for screen points.</summary>
    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var s = WorldToScreenPoint(world);
        return new Vector3(s.X / Screen.DesignWidth, s.Y / Screen.DesignHeight, s.Z);
    }

    public Vector3 ViewportToWorldPoint(Vector3 viewport) =>
        ScreenToWorldPoint(new Vector3(viewport.X * Screen.DesignWidth, viewport.Y * Screen.DesignHeight, viewport.Z));

    /// <summary>The camera's viewing direction in world space.</summary>
    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Transform.Rotation);

    protected internal override void OnAttached()
    {
        if (!GameObject.IsTemplate)
        {
            Engine.Rendering.AddCamera(this);
        }
    }

    protected internal override void OnDetached()
    {
        if (!GameObject.IsTemplate)
        {
            Engine.Rendering.RemoveCamera(this);
        }
    }
}
