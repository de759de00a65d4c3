using System.Numerics;

namespace Schoolyard.Platform;

public enum ImageType
{
    Simple,
    /// <summary>Only <see cref="Image.FillAmount"/> of the picture shows, as <see cref="Image.FillMethod"/> says.</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    /// <summary>A clock-hand sweep around the centre.</summary>
    Radial360,
}

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft,
    UpperCenter,
    UpperRight,
    MiddleLeft,
    MiddleCenter,
    MiddleRight,
    LowerLeft,
    LowerCenter,
    LowerRight,
}

/// <summary>
/// Base of the interface elements that draw: an element of a canvas, on an object with a rectangle
/// transform, drawn over its rectangle. Only graphics under a canvas draw or take pointer hits.
/// </summary>
public abstract class Graphic : Behaviour, IHasColor
{
    private Color _color = Color.White;
    private protected RenderSystem? Rendering;
    private protected bool ShapeDirty = true;
    private int _screenVersion;
    private int _screenStamp;
    private protected Matrix4x4 ToScreen;
    private protected Matrix4x4 QuadToScreen;
    private protected Rect ScreenBox;

    internal Canvas? RootCanvasRef;
    internal Mask? MaskAbove;
    internal Mask? OwnMask;
    internal CanvasGroup? Group;
    internal int HierarchyIndex;
    internal long DrawOrder = -1;

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Whether pointer hits find this element (see <see cref="RenderSystem.RaycastUi"/>).</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Whether the frame's sprite masks cut this element (a cut-away part takes no pointer hits either).</summary>
    public SpriteMaskInteraction MaskInteraction { get; set; }

    public RectTransform RectTransform =>
        Transform as RectTransform ?? throw new InvalidOperationException($"{GameObject.Path}: an interface element needs a rect transform");

    /// <summary>The root canvas this element draws in, or null when it is under none.</summary>
    public Canvas? Canvas
    {
        get
        {
            Rendering?.EnsureOrder();
            return RootCanvasRef;
        }
    }

    /// <summary>The rectangle in the element's local units that the picture covers (images keeping their aspect shrink it).</summary>
    private protected virtual Rect DrawRect(RectTransform rt) => rt.LocalRect;

    /// <summary>Fills the kind-specific fields; false leaves the element out this frame.</summary>
    private protected abstract bool Fill(ref DrawItem item);

    internal void Draw(RenderContext ctx, Canvas canvas, float alpha, Rect? clip)
    {
        if (Transform is not Schoolyard.Platform.RectTransform rt)
        {
            return;
        }
        if (ShapeDirty || rt.Version != _screenVersion || canvas.ToScreenStamp != _screenStamp)
        {
            ToScreen = rt.LocalToWorld * canvas.ToScreen;
            var r = DrawRect(rt);
            QuadToScreen = Geometry.Quad(r.X, r.Y, r.Width, r.Height) * ToScreen;
            ScreenBox = Geometry.QuadBox(QuadToScreen);
            _screenVersion = rt.Version;
            _screenStamp = canvas.ToScreenStamp;
            ShapeDirty = false;
        }
        var color = alpha < 1 ? _color with { A = _color.A * alpha } : _color;
        if (color.A <= 0 || !Geometry.Visible(ScreenBox, clip))
        {
            return;
        }
        ref var item = ref ctx.List.Add();
        item.Source = this;
        item.Color = color;
        item.Transform = QuadToScreen;
        item.Size = rt.Size;
        item.Clip = clip;
        item.MaskInteraction = MaskInteraction;
        if (!Fill(ref item))
        {
            ctx.List.RemoveLast();
        }
    }

    protected internal override void OnAttached()
    {
        if (GameObject.IsTemplate)
        {
            return;
        }
        if (Transform is not Schoolyard.Platform.RectTransform)
        {
            Engine.Log.Error($"{GameObject.Path}: {GetType().Name} needs a rect transform (make its object with rect: true); it draws nothing");
        }
        Rendering = Engine.Rendering;
        Rendering.AddUiPart(this);
    }

    protected internal override void OnDetached()
    {
        Rendering?.RemoveUiPart(this);
        Rendering = null;
    }

    protected internal override void OnCloned(Component source, CloneMap map) => ShapeDirty = true;
}

/// <summary>A picture (or, without a sprite, a flat coloured rectangle) over the element's rectangle.</summary>
public sealed class Image : Graphic, IHasSprite<Sprite>
{
    private Sprite? _sprite;
    private bool _preserveAspect;
    private float _fillAmount = 1f;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (!ReferenceEquals(_sprite, value))
            {
                _sprite = value;
                ShapeDirty = true;
            }
        }
    }

    public ImageType Type { get; set; } = ImageType.Simple;
    public FillMethod FillMethod { get; set; } = FillMethod.Radial360;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial360: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;

    /// <summary>The shown share of a filled image, kept in 0..1.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = float.IsNaN(value) ? 0 : Mathf.Clamp01(value);
    }

    /// <summary>Draws the sprite as large as fits in the rectangle without stretching it.</summary>
    public bool PreserveAspect
    {
        get => _preserveAspect;
        set
        {
            if (_preserveAspect != value)
            {
                _preserveAspect = value;
                ShapeDirty = true;
            }
        }
    }

    /// <summary>Sizes the rectangle to the sprite's size in pixels.</summary>
    public void SetNativeSize()
    {
        if (_sprite is not null)
        {
            RectTransform.SizeDelta = _sprite.PixelSize;
        }
    }

    private protected override Rect DrawRect(RectTransform rt)
    {
        var r = rt.LocalRect;
        if (!_preserveAspect || _sprite is null || r.Width <= 0 || r.Height <= 0)
        {
            return r;
        }
        var aspect = (float)_sprite.Width / _sprite.Height;
        var w = r.Width;
        var h = r.Height;
        if (w / h > aspect)
        {
            w = h * aspect;
        }
        else
        {
            h = w / aspect;
        }
        // The shrunk rectangle keeps the pivot where it was.
        var pivot = rt.Pivot;
        return new Rect(r.X + (r.Width - w) * pivot.X, r.Y + (r.Height - h) * pivot.Y, w, h);
    }

    private protected override bool Fill(ref DrawItem item)
    {
        item.Kind = DrawKind.Image;
        item.Sprite = _sprite;
        if (Type == ImageType.Filled)
        {
            if (_fillAmount <= 0)
            {
                return false;
            }
            item.Filled = true;
            item.FillMethod = FillMethod;
            item.FillOrigin = FillOrigin;
            item.FillAmount = _fillAmount;
            item.FillClockwise = FillClockwise;
        }
        return true;
    }
}

/// <summary>A text laid out in the element's rectangle.</summary>
public sealed class Text : Graphic
{
    private string _content = string.Empty;

    public string Content
    {
        get => _content;
        set => _content = value ?? string.Empty;
    }

    /// <summary>In canvas units (design pixels on a screen-space canvas).</summary>
    public float FontSize { get; set; } = 40f;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool Bold { get; set; }

    private protected override bool Fill(ref DrawItem item)
    {
        if (_content.Length == 0 || FontSize <= 0)
        {
            return false;
        }
        item.Kind = DrawKind.Text;
        item.Text = _content;
        // Canvas units to screen pixels along the element's own up axis.
        item.FontSize = FontSize * new Vector2(ToScreen.M21, ToScreen.M22).Length();
        item.Alignment = Alignment;
        item.Bold = Bold;
        return true;
    }
}

/// <summary>
/// Clips the elements below it (not its own graphic) to its rectangle, for drawing and for pointer hits.
/// Nested masks intersect. <see cref="ShowMaskGraphic"/> false hides the mask's own image while it still clips.
/// </summary>
public sealed class Mask : Behaviour
{
    private RenderSystem? _system;
    private int _clipBuild = -1;
    private Rect? _clip;
    internal Mask? ParentMask;

    public bool ShowMaskGraphic { get; set; } = true;

    /// <summary>The screen clip for elements below this mask in the current build (null: nothing clips).</summary>
    internal Rect? ClipRect(RenderContext ctx, in Matrix4x4 canvasToScreen)
    {
        if (_clipBuild == ctx.BuildId)
        {
            return _clip;
        }
        var outer = ParentMask?.ClipRect(ctx, canvasToScreen);
        Rect? clip = outer;
        if (IsActiveAndEnabled && Transform is RectTransform rt)
        {
            var r = rt.LocalRect;
            var own = Geometry.QuadBox(Geometry.Quad(r.X, r.Y, r.Width, r.Height) * rt.LocalToWorld * canvasToScreen);
            clip = outer is { } o ? Geometry.Intersect(own, o) : own;
        }
        _clip = clip;
        _clipBuild = ctx.BuildId;
        return clip;
    }

    /// <summary>True when a screen point is inside this mask and every active mask above it.</summary>
    internal bool Passes(Vector2 screenPoint, Camera? cam)
    {
        for (var m = this; m is not null; m = m.ParentMask)
        {
            if (m.IsActiveAndEnabled && m.Transform is RectTransform rt && !RectTransformUtility.RectangleContainsScreenPoint(rt, screenPoint, cam))
            {
                return false;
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

    protected internal override void OnCloned(Component source, CloneMap map) => _clipBuild = -1;
}
