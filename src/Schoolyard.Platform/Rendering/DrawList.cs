using System.Numerics;

namespace Schoolyard.Platform;

/// <summary>What a <see cref="DrawItem"/> asks the backend to draw.</summary>
public enum DrawKind
{
    /// <summary>A sprite renderer's picture: <see cref="DrawItem.Sprite"/> on the unit quad.</summary>
    Sprite,
    /// <summary>An interface image: the unit quad, textured with the sprite or a flat colour when it has none, maybe filled.</summary>
    Image,
    /// <summary>An interface text laid out in the unit quad.</summary>
    Text,
    /// <summary>One particle: the unit quad as a screen-aligned square around the particle, textured with the sprite or a soft round dot when it has none.</summary>
    Particle,
    /// <summary>A trail: a triangle strip of <see cref="DrawItem.VertexCount"/> vertices from <see cref="DrawList.StripVertices"/>.</summary>
    TrailStrip,
    /// <summary>A textured sphere: the unit sphere mapped through <see cref="DrawItem.Transform"/>.</summary>
    Globe,
}

/// <summary>
/// One thing to draw, in design-frame pixels (1920x1080, origin bottom-left, y up). Most kinds are a
/// textured unit quad: the points (u, v) with u and v in 0..1, where (0, 0) is the bottom-left of the
/// picture and (1, 1) its top-right, are placed on screen by <see cref="Transform"/> (a row-vector matrix
/// as System.Numerics uses: <c>screen = Vector3.Transform(new Vector3(u, v, 0), Transform)</c>). The
/// matrix carries everything: pivot, size, scale (negative scales and flips mirror), rotation about any
/// axis (a turn about x or y foreshortens like a card turning) and the camera. Texture rows are stored
/// top first, so (u, v) samples the texture at (u, 1 - v). Windings vary with mirroring: do not cull faces.
/// </summary>
public struct DrawItem
{
    /// <summary>The most points <see cref="GetFillPolygon"/> writes.</summary>
    public const int MaxFillPoints = 8;

    public DrawKind Kind;
    /// <summary>The component that produced the item (a renderer, particle system, trail, globe or graphic).</summary>
    public Component? Source;
    /// <summary>The texture. Null: a flat colour quad (Image, and Sprite never is null), a soft round dot (Particle), an untextured strip (TrailStrip).</summary>
    public Sprite? Sprite;
    /// <summary>Tint multiplied into the texture, with the alpha of any canvas groups above already applied.</summary>
    public Color Color;
    /// <summary>
    /// Unit quad (or, for <see cref="DrawKind.Globe"/>, the unit sphere of radius 1 around the origin) to
    /// screen pixels. z is the depth in front of the camera in pixels; 2D drawing ignores it.
    /// </summary>
    public Matrix4x4 Transform;
    /// <summary>The quad's size in its own units (world units for world items, canvas units for interface items); informative.</summary>
    public Vector2 Size;
    /// <summary>Screen rectangle that clips the item (the intersection of the masks above it), or null when unclipped.</summary>
    public Rect? Clip;
    /// <summary>Whether the frame's sprite masks (<see cref="DrawList.Masks"/>) cut this item.</summary>
    public SpriteMaskInteraction MaskInteraction;

    /// <summary>Image only: true when only the part given by the fill fields is drawn (see <see cref="GetFillPolygon"/>).</summary>
    public bool Filled;
    public FillMethod FillMethod;
    /// <summary>Horizontal: 0 left, 1 right. Vertical: 0 bottom, 1 top. Radial360: 0 bottom, 1 right, 2 top, 3 left.</summary>
    public int FillOrigin;
    /// <summary>0..1.</summary>
    public float FillAmount;
    /// <summary>Radial360 only: the fill sweeps clockwise from its origin.</summary>
    public bool FillClockwise;

    /// <summary>Text only: the text, laid out inside the quad by <see cref="Alignment"/> (lines break at '\n').</summary>
    public string? Text;
    /// <summary>Text only: the font size in screen pixels (the element's font size times the canvas scale on screen).</summary>
    public float FontSize;
    public TextAnchor Alignment;
    public bool Bold;

    /// <summary>Globe only: added to the texture coordinates before sampling (u wraps around the sphere).</summary>
    public Vector2 TextureOffset;

    /// <summary>TrailStrip only: where the strip's vertices start in <see cref="DrawList.StripVertices"/>, and how many.</summary>
    public int VertexStart;
    public int VertexCount;

    /// <summary>A point of the unit quad on screen.</summary>
    public readonly Vector2 ScreenPoint(float u, float v)
    {
        var p = Vector3.Transform(new Vector3(u, v, 0), Transform);
        return new Vector2(p.X, p.Y);
    }

    /// <summary>The quad's corners on screen.</summary>
    public readonly void GetCorners(out Vector2 bottomLeft, out Vector2 bottomRight, out Vector2 topRight, out Vector2 topLeft)
    {
        bottomLeft = ScreenPoint(0, 0);
        bottomRight = ScreenPoint(1, 0);
        topRight = ScreenPoint(1, 1);
        topLeft = ScreenPoint(0, 1);
    }

    /// <summary>The direction of the quad's u axis on screen, in degrees counter-clockwise from +x (to turn text).</summary>
    public readonly float ScreenAngle => MathF.Atan2(Transform.M12, Transform.M11) * Mathf.Rad2Deg;

    /// <summary>The screen box around the quad.</summary>
    public readonly Rect ScreenBounds
    {
        get
        {
            GetCorners(out var a, out var b, out var c, out var d);
            return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
        }
    }

    /// <summary>
    /// The visible part of the quad as a convex polygon in unit-quad coordinates (which are also the
    /// texture coordinates as described on <see cref="DrawItem"/>); draw it as a triangle fan from the
    /// first point. An unfilled quad gives its four corners; an empty fill gives no points.
    /// </summary>
    /// <returns>The number of points written (at most <see cref="MaxFillPoints"/>).</returns>
    public readonly int GetFillPolygon(Span<Vector2> points) =>
        Filled ? FillGeometry.Polygon(FillMethod, FillOrigin, FillAmount, FillClockwise, points) : FillGeometry.Quad(0, 0, 1, 1, points);
}

/// <summary>One vertex of a trail strip, in screen pixels.</summary>
public struct StripVertex
{
    public Vector2 Position;
    public Color Color;
    /// <summary>u runs along the strip from 0 at the head (newest point) to 1 at the tail; v is 0 on one side, 1 on the other.</summary>
    public Vector2 Uv;
}

/// <summary>
/// Everything to draw for one frame, in order: the backend clears the frame with
/// <see cref="BackgroundColor"/> and draws <see cref="Items"/> first to last, each over the ones before.
/// </summary>
/// <remarks>
/// <para>The order:</para>
/// <list type="number">
/// <item>World renderers (sprite renderers, particle systems, trails, globes) and world-space canvases,
/// by sorting order, then by hierarchy order of their objects (the active scene's objects depth first in
/// sibling order, then the objects that survive scene loads), so a later sibling draws over an earlier
/// one, a child over its parent, and moving an object to the last sibling draws it on top. Renderers
/// outside every canvas are world renderers; a renderer under a canvas draws with that canvas, in its
/// hierarchy place among the graphics (its sorting order is then ignored). Items of a world-space canvas
/// stay together in the canvas's place.</item>
/// <item>Screen-space canvases with a world camera ("camera space"), by sorting order, then hierarchy order.</item>
/// <item>Screen-space overlay canvases (and camera-space ones without a live camera), by sorting order, then hierarchy order.</item>
/// </list>
/// <para>Inside a canvas, its graphics in hierarchy order (children over parents, later siblings over
/// earlier ones); canvases nested inside another canvas draw inline. A particle system's particles follow
/// each other in its place; a trail is one <see cref="DrawKind.TrailStrip"/> item.</para>
/// <para>World items are projected by the main camera; camera-space canvases by their own camera; overlay
/// canvases use canvas units as screen pixels. Items entirely outside the screen or their clip rectangle,
/// inactive or disabled components, fully transparent interface items and renderers without a sprite are
/// left out. Clip rectangles are axis-aligned on screen (a turned mask clips to the box around it).
/// Trail strips come as vertex pairs, one on each side of the line, oldest point first.</para>
/// <para>The list is rebuilt in place every frame; its spans are valid until the next build.</para>
/// </remarks>
public sealed class DrawList
{
    private DrawItem[] _items = new DrawItem[256];
    private StripVertex[] _vertices = new StripVertex[256];
    private DrawMask[] _masks = new DrawMask[16];
    private int _maskCount;
    private int _count;
    private int _vertexCount;

    public int Count => _count;
    public ReadOnlySpan<DrawItem> Items => new(_items, 0, _count);
    public ref readonly DrawItem this[int index]
    {
        get
        {
            if ((uint)index >= (uint)_count)
            {
                throw new ArgumentOutOfRangeException(nameof(index));
            }
            return ref _items[index];
        }
    }

    /// <summary>
    /// The sprite masks of the frame, in hierarchy order. They draw nothing: every item whose
    /// <see cref="DrawItem.MaskInteraction"/> is not none is cut by all of them together.
    /// </summary>
    public ReadOnlySpan<DrawMask> Masks => new(_masks, 0, _maskCount);

    /// <summary>The vertices of every trail strip of the frame.</summary>
    public ReadOnlySpan<StripVertex> StripVertices => new(_vertices, 0, _vertexCount);

    /// <summary>The main camera's background colour (black when there is no main camera).</summary>
    public Color BackgroundColor { get; internal set; } = Color.Black;

    /// <summary>False when no camera is tagged "MainCamera": world items are then missing.</summary>
    public bool HasMainCamera { get; internal set; }

    /// <summary>The engine frame the list was built in.</summary>
    public int Frame { get; internal set; }

    /// <summary>The first item made by that component, or -1 (tests and debugging).</summary>
    public int IndexOf(Component source)
    {
        for (var i = 0; i < _count; i++)
        {
            if (ReferenceEquals(_items[i].Source, source))
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>How many items that component made this frame.</summary>
    public int CountOf(Component source)
    {
        var n = 0;
        for (var i = 0; i < _count; i++)
        {
            if (ReferenceEquals(_items[i].Source, source))
            {
                n++;
            }
        }
        return n;
    }

    internal void Clear()
    {
        // Drop references so destroyed components and sprites are not kept alive by the buffer.
        Array.Clear(_items, 0, _count);
        Array.Clear(_masks, 0, _maskCount);
        _count = 0;
        _maskCount = 0;
        _vertexCount = 0;
    }

    internal ref DrawItem Add()
    {
        if (_count == _items.Length)
        {
            Array.Resize(ref _items, _items.Length * 2);
        }
        ref var item = ref _items[_count++];
        item = default;
        return ref item;
    }

    internal void AddMask(in DrawMask mask)
    {
        if (_maskCount == _masks.Length)
        {
            Array.Resize(ref _masks, _masks.Length * 2);
        }
        _masks[_maskCount++] = mask;
    }

    /// <summary>Drops the item just added (it turned out to be invisible).</summary>
    internal void RemoveLast() => _items[--_count] = default;

    internal Span<StripVertex> AddVertices(int count, out int start)
    {
        if (_vertexCount + count > _vertices.Length)
        {
            Array.Resize(ref _vertices, Math.Max(_vertices.Length * 2, _vertexCount + count));
        }
        start = _vertexCount;
        _vertexCount += count;
        return new Span<StripVertex>(_vertices, start, count);
    }
}

/// <summary>The polygons of filled images, in unit-quad coordinates.</summary>
internal static class FillGeometry
{
    public static int Quad(float x0, float y0, float x1, float y1, Span<Vector2> p)
    {
        p[0] = new(x0, y0);
        p[1] = new(x1, y0);
        p[2] = new(x1, y1);
        p[3] = new(x0, y1);
        return 4;
    }

    public static int Polygon(FillMethod method, int origin, float amount, bool clockwise, Span<Vector2> p)
    {
        amount = Mathf.Clamp01(amount);
        if (amount <= 0)
        {
            return 0;
        }
        switch (method)
        {
            case FillMethod.Horizontal:
                return origin == 1 ? Quad(1 - amount, 0, 1, 1, p) : Quad(0, 0, amount, 1, p);
            case FillMethod.Vertical:
                return origin == 1 ? Quad(0, 1 - amount, 1, 1, p) : Quad(0, 0, 1, amount, p);
            default:
                return Radial(origin, amount, clockwise, p);
        }
    }

    private static int Radial(int origin, float amount, bool clockwise, Span<Vector2> p)
    {
        // Angles in degrees counter-clockwise from +x; the origins bottom, right, top, left.
        var start = (origin & 3) switch
        {
            0 => 270f,
            1 => 0f,
            2 => 90f,
            _ => 180f,
        };
        var sweep = amount * 360f * (clockwise ? -1 : 1);
        var n = 0;
        p[n++] = new(0.5f, 0.5f);
        p[n++] = OnSquare(start);
        // Square corners passed on the way, in sweep order.
        for (var k = 0; k < 4; k++)
        {
            var step = clockwise ? -(k * 90f) : k * 90f;
            var corner = NextCorner(start, clockwise) + step;
            var travelled = MathF.Abs(corner - start);
            if (travelled < MathF.Abs(sweep))
            {
                p[n++] = OnSquare(corner);
            }
        }
        p[n++] = OnSquare(start + sweep);
        return n;
    }

    /// <summary>The first square corner (at 45 + 90k degrees) strictly beyond <paramref name="angle"/> in the sweep direction.</summary>
    private static float NextCorner(float angle, bool clockwise)
    {
        var k = (angle - 45f) / 90f;
        return clockwise ? 45f + 90f * (MathF.Ceiling(k) - 1) : 45f + 90f * (MathF.Floor(k) + 1);
    }

    private static Vector2 OnSquare(float degrees)
    {
        var r = degrees * Mathf.Deg2Rad;
        var d = new Vector2(MathF.Cos(r), MathF.Sin(r));
        var t = 0.5f / MathF.Max(MathF.Abs(d.X), MathF.Abs(d.Y));
        return new Vector2(0.5f, 0.5f) + d * t;
    }
}
