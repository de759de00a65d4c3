using System.Numerics;

namespace Schoolyard.Platform;

public enum RenderMode
{
    /// <summary>Drawn over everything; canvas units are screen pixels.</summary>
    ScreenSpaceOverlay,
    /// <summary>Drawn as if <see cref="Canvas.PlaneDistance"/> in front of <see cref="Canvas.WorldCamera"/>, filling its view; canvas children have world positions in that camera's view.</summary>
    ScreenSpaceCamera,
    /// <summary>A rectangle placed in the world like any object, seen through the main camera.</summary>
    WorldSpace,
}

/// <summary>
/// The root of an interface: its graphics (in its subtree) draw in hierarchy order. A screen-space root
/// canvas drives its own rectangle transform: 1920x1080 canvas units, centred on the screen (overlay) or
/// on the camera's view (camera space), so a child anchored to a corner sits at that corner of the
/// screen. A world-space canvas keeps the rectangle it is given (a canvas switched to world space keeps
/// its last screen placement until it is placed). A canvas under another canvas draws inline with it
/// and its own settings are not used.
/// </summary>
public sealed class Canvas : Behaviour
{
    private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;
    private Camera? _worldCamera;
    private float _planeDistance = 100f;
    private int _sortingOrder;
    private RenderSystem? _system;

    internal readonly List<Graphic> Graphics = new();

    // Renderers (particles, sprites, trails) placed under the canvas draw with it, in hierarchy order:
    // each entry is drawn just before the graphic at that index of Graphics.
    internal readonly List<(int BeforeGraphic, Renderer Renderer)> InlineRenderers = new();
    internal int HierarchyIndex;
    internal bool IsRoot;
    internal Canvas? Root;
    internal RenderMode SortedMode;
    internal Matrix4x4 ToScreen;
    internal int ToScreenStamp;

    public RenderMode RenderMode
    {
        get => _renderMode;
        set
        {
            if (_renderMode != value)
            {
                _renderMode = value;
                Changed();
            }
        }
    }

    /// <summary>The camera a camera-space canvas is drawn in front of (and, for any canvas, the camera pointer events are read through).</summary>
    public Camera? WorldCamera
    {
        get => _worldCamera;
        set
        {
            if (!ReferenceEquals(_worldCamera, value))
            {
                _worldCamera = value;
                Changed();
            }
        }
    }

    /// <summary>Camera space: world distance in front of the camera.</summary>
    public float PlaneDistance
    {
        get => _planeDistance;
        set
        {
            _planeDistance = value;
            Place();
        }
    }

    /// <summary>Higher draws later among canvases of the same kind (world-space canvases sort with the world renderers).</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder != value)
            {
                _sortingOrder = value;
                _system?.MarkSortDirty();
            }
        }
    }

    /// <summary>A camera-space canvas whose camera is gone draws as an overlay.</summary>
    public RenderMode EffectiveRenderMode =>
        _renderMode == RenderMode.ScreenSpaceCamera && (_worldCamera is null || !_worldCamera.IsAlive) ? RenderMode.ScreenSpaceOverlay : _renderMode;

    /// <summary>The camera screen points are converted through for this canvas's elements: none for overlays.</summary>
    public Camera? EventCamera
    {
        get
        {
            var root = RootCanvas;
            return root.EffectiveRenderMode switch
            {
                RenderMode.ScreenSpaceOverlay => null,
                RenderMode.ScreenSpaceCamera => root._worldCamera,
                _ => root._worldCamera is { IsAlive: true } c ? c : root._system?.MainCamera,
            };
        }
    }

    /// <summary>True unless another canvas sits above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            _system?.EnsureOrder();
            return IsRoot;
        }
    }

    /// <summary>The outermost canvas above (or this one).</summary>
    public Canvas RootCanvas
    {
        get
        {
            _system?.EnsureOrder();
            return Root ?? this;
        }
    }

    /// <summary>Canvas units per screen pixel: 1 for screen-space canvases.</summary>
    public float ScaleFactor => 1f;

    private void Changed()
    {
        _system?.MarkSortDirty();
        Place();
    }

    /// <summary>Puts a screen-space root canvas's rectangle where its mode says; only writes what differs, so children keep their caches.</summary>
    internal void Place()
    {
        if (_system is null || Transform is not RectTransform rt || HasCanvasAbove())
        {
            return;
        }
        var mode = EffectiveRenderMode;
        if (mode == RenderMode.WorldSpace)
        {
            return;
        }
        if (rt.SizeDelta != new Vector2(Screen.DesignWidth, Screen.DesignHeight))
        {
            rt.SizeDelta = new Vector2(Screen.DesignWidth, Screen.DesignHeight);
        }
        if (rt.Pivot != new Vector2(0.5f, 0.5f))
        {
            rt.Pivot = new Vector2(0.5f, 0.5f);
        }
        Vector3 position;
        Quaternion rotation;
        float scale;
        if (mode == RenderMode.ScreenSpaceCamera)
        {
            var cam = _worldCamera!;
            rotation = cam.Transform.Rotation;
            position = cam.Transform.Position + cam.Forward * _planeDistance;
            scale = 2 * cam.OrthographicSize / Screen.DesignHeight;
        }
        else
        {
            rotation = Quaternion.Identity;
            position = new Vector3(Screen.DesignWidth / 2f, Screen.DesignHeight / 2f, 0);
            scale = 1;
        }
        var parentScale = rt.Parent?.LossyScale ?? Vector3.One;
        var localScale = new Vector3(Div(scale, parentScale.X), Div(scale, parentScale.Y), Div(scale, parentScale.Z));
        if (!Near(rt.LocalScale, localScale))
        {
            rt.LocalScale = localScale;
        }
        if (!Near(rt.Rotation, rotation))
        {
            rt.Rotation = rotation;
        }
        if (!Near(rt.Position, position))
        {
            rt.Position = position;
        }
    }

    private bool HasCanvasAbove()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.ComponentList;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Canvas c && c.IsAlive)
                {
                    return true;
                }
            }
        }
        return false;
    }

    private static float Div(float a, float b) => b == 0 ? a : a / b;

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) <= 1e-10f * MathF.Max(1, a.LengthSquared());

    private static bool Near(Quaternion a, Quaternion b) => MathF.Abs(Quaternion.Dot(a, b)) >= 1 - 1e-7f;

    protected internal override void OnAttached()
    {
        if (GameObject.IsTemplate)
        {
            return;
        }
        if (Transform is not RectTransform)
        {
            Engine.Log.Error($"{GameObject.Path}: a canvas needs a rect transform (make its object with rect: true); it draws nothing");
        }
        _system = Engine.Rendering;
        _system.AddUiPart(this);
        // Sized at once, so children placed by anchors right after see the screen-sized rectangle.
        Place();
    }

    protected internal override void OnDetached()
    {
        _system?.RemoveUiPart(this);
        _system = null;
    }
}

/// <summary>
/// Fades and switches a subtree of interface elements: its <see cref="Alpha"/> multiplies the colour of
/// every graphic at and below it (nested groups multiply); with <see cref="BlocksRaycasts"/> false the
/// subtree is invisible to pointer hits; <see cref="Interactable"/> false turns off its controls.
/// </summary>
public sealed class CanvasGroup : Component
{
    private RenderSystem? _system;
    internal CanvasGroup? ParentGroup;

    private float _alpha = 1f;

    /// <summary>0..1.</summary>
    public float Alpha
    {
        get => _alpha;
        set => _alpha = float.IsNaN(value) ? 0 : Mathf.Clamp01(value);
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
    /// <summary>When true, the groups above this one are not applied.</summary>
    public bool IgnoreParentGroups { get; set; }

    /// <summary>False when any group at or above the object is not interactable (for controls).</summary>
    public static bool AllowsInteraction(GameObject go)
    {
        for (var t = go.Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.ComponentList;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is CanvasGroup g && g.IsAlive)
                {
                    if (!g.Interactable)
                    {
                        return false;
                    }
                    if (g.IgnoreParentGroups)
                    {
                        return true;
                    }
                }
            }
        }
        return true;
    }

    internal static float AlphaOf(CanvasGroup? g)
    {
        var a = 1f;
        for (; g is not null; g = g.ParentGroup)
        {
            if (!g.IsAlive)
            {
                continue;
            }
            a *= g.Alpha;
            if (g.IgnoreParentGroups)
            {
                break;
            }
        }
        return a;
    }

    internal static bool RaycastsAllowed(CanvasGroup? g)
    {
        for (; g is not null; g = g.ParentGroup)
        {
            if (!g.IsAlive)
            {
                continue;
            }
            if (!g.BlocksRaycasts)
            {
                return false;
            }
            if (g.IgnoreParentGroups)
            {
                break;
            }
        }
        return true;
    }

    protected internal override void OnAttached()
    {
        if (!GameObject.IsTemplate)
        {
            _system = Engine.Rendering;
            _system.AddUiPart(this);
        }
    }

    protected internal override void OnDetached()
    {
        _system?.RemoveUiPart(this);
        _system = null;
    }
}
