using System.Numerics;

namespace Schoolyard.Platform;

/// <summary>
/// Draws a sprite in the world at its object's transform: the sprite's pivot sits on the object's
/// position, its size is the sprite's size in world units times the object's scale.
/// </summary>
public sealed class SpriteRenderer : Renderer, IHasColor, IHasSprite<Sprite>
{
    private Sprite? _sprite;
    private bool _flipX;
    private bool _flipY;
    private bool _shapeDirty = true;
    private int _screenVersion;
    private int _screenStamp;
    private Matrix4x4 _screen;
    private Rect _screenBox;
    private int _boundsVersion;
    private bool _boundsDirty = true;
    private Bounds _bounds;

    public Sprite? Sprite
    {
        get => _sprite;
        set
        {
            if (!ReferenceEquals(_sprite, value))
            {
                _sprite = value;
                _shapeDirty = _boundsDirty = true;
            }
        }
    }

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the frame's sprite masks cut this sprite.</summary>
    public SpriteMaskInteraction MaskInteraction { get; set; }

    /// <summary>Mirrors the picture left to right around its pivot.</summary>
    public bool FlipX
    {
        get => _flipX;
        set
        {
            if (_flipX != value)
            {
                _flipX = value;
                _shapeDirty = _boundsDirty = true;
            }
        }
    }

    public bool FlipY
    {
        get => _flipY;
        set
        {
            if (_flipY != value)
            {
                _flipY = value;
                _shapeDirty = _boundsDirty = true;
            }
        }
    }

    /// <summary>The sprite's rectangle in world space after pivot, flips, scale and rotation; a point at the position when there is no sprite.</summary>
    public override Bounds Bounds
    {
        get
        {
            var t = Transform;
            if (_boundsDirty || t.Version != _boundsVersion)
            {
                _bounds = _sprite is null ? new Bounds(t.Position, Vector3.Zero) : Geometry.QuadBounds(LocalQuad() * t.LocalToWorld);
                _boundsVersion = t.Version;
                _boundsDirty = false;
            }
            return _bounds;
        }
    }

    /// <summary>The unit quad in the object's local units.</summary>
    private Matrix4x4 LocalQuad()
    {
        var s = _sprite!;
        var w = s.Width / s.PixelsPerUnit * (_flipX ? -1 : 1);
        var h = s.Height / s.PixelsPerUnit * (_flipY ? -1 : 1);
        return Geometry.Quad(-s.Pivot.X * w, -s.Pivot.Y * h, w, h);
    }

    internal override void Draw(RenderContext ctx)
    {
        if (_sprite is null || Color.A <= 0)
        {
            return;
        }
        var t = Transform;
        if (_shapeDirty || t.Version != _screenVersion || ctx.CameraStamp != _screenStamp)
        {
            _screen = LocalQuad() * t.LocalToWorld * ctx.WorldToScreen;
            _screenBox = Geometry.QuadBox(_screen);
            _screenVersion = t.Version;
            _screenStamp = ctx.CameraStamp;
            _shapeDirty = false;
        }
        if (!Geometry.Visible(_screenBox, null))
        {
            return;
        }
        ref var item = ref ctx.List.Add();
        item.Kind = DrawKind.Sprite;
        item.Source = this;
        item.Sprite = _sprite;
        item.Color = Color;
        item.Transform = _screen;
        item.Size = _sprite.WorldSize;
        item.MaskInteraction = MaskInteraction;
    }

    protected internal override void OnCloned(Component source, CloneMap map)
    {
        base.OnCloned(source, map);
        _shapeDirty = _boundsDirty = true;
    }
}
