using System.Numerics;

namespace Schoolyard.Platform;

/// <summary>
/// Base of the world renderers: sprites, particles, trails and globes. They draw in world space through
/// the main camera, ordered by <see cref="SortingOrder"/> and then by hierarchy order (see <see cref="DrawList"/>).
/// </summary>
public abstract class Renderer : Behaviour
{
    private int _sortingOrder;
    private Material? _material;
    private protected RenderSystem? Rendering;
    internal int HierarchyIndex;
    internal long DrawOrder = -1;

    /// <summary>Higher draws later, over lower ones; ties go by hierarchy order.</summary>
    public int SortingOrder
    {
        get => _sortingOrder;
        set
        {
            if (_sortingOrder != value)
            {
                _sortingOrder = value;
                Rendering?.MarkSortDirty();
            }
        }
    }

    /// <summary>This renderer's own material (made on first use; a clone gets a copy). Only globes draw with it.</summary>
    public Material Material
    {
        get => _material ??= new Material();
        set => _material = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>The world-space box around what the renderer draws; kept without any backend or camera.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Adds this renderer's items to the list being built (only called when active, enabled and a main camera exists).</summary>
    internal abstract void Draw(RenderContext ctx);

    /// <summary>Particles and trails advance here, once a frame, by game time.</summary>
    internal virtual void Simulate(float dt)
    {
    }

    private protected virtual bool Simulated => false;

    protected internal override void OnAttached()
    {
        if (GameObject.IsTemplate)
        {
            return;
        }
        Rendering = Engine.Rendering;
        Rendering.AddRenderer(this, Simulated);
    }

    protected internal override void OnDetached()
    {
        Rendering?.RemoveRenderer(this, Simulated);
        Rendering = null;
    }

    protected internal override void OnCloned(Component source, CloneMap map)
    {
        if (source is Renderer r && r._material is { } m)
        {
            _material = m.Clone();
        }
    }
}

/// <summary>What the draw-list build hands to each renderer and graphic.</summary>
internal sealed class RenderContext
{
    public DrawList List = null!;
    /// <summary>The main camera's world-to-screen matrix (valid when <see cref="HasCamera"/>).</summary>
    public Matrix4x4 WorldToScreen;
    public float PixelsPerUnit;
    public bool HasCamera;
    /// <summary>Changes whenever the main camera's projection changes, so cached screen geometry can be kept otherwise.</summary>
    public int CameraStamp;
    /// <summary>Changes every build; per-build caches (mask clips) compare against it.</summary>
    public int BuildId;
}

internal static class Geometry
{
    /// <summary>Maps the unit quad onto the rectangle (x0, y0) + (w, h); negative sizes mirror.</summary>
    public static Matrix4x4 Quad(float x0, float y0, float w, float h) =>
        new(w, 0, 0, 0, 0, h, 0, 0, 0, 0, 1, 0, x0, y0, 0, 1);

    /// <summary>The screen box of the unit quad under a quad-to-screen matrix.</summary>
    public static Rect QuadBox(in Matrix4x4 m)
    {
        // Corners of a parallelogram: origin, origin + u axis, origin + v axis, origin + both.
        var ox = m.M41;
        var oy = m.M42;
        var minX = ox + MathF.Min(0, m.M11) + MathF.Min(0, m.M21);
        var maxX = ox + MathF.Max(0, m.M11) + MathF.Max(0, m.M21);
        var minY = oy + MathF.Min(0, m.M12) + MathF.Min(0, m.M22);
        var maxY = oy + MathF.Max(0, m.M12) + MathF.Max(0, m.M22);
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }

    /// <summary>The world box of the unit quad under a quad-to-world matrix.</summary>
    public static Bounds QuadBounds(in Matrix4x4 m)
    {
        var o = new Vector3(m.M41, m.M42, m.M43);
        var u = new Vector3(m.M11, m.M12, m.M13);
        var v = new Vector3(m.M21, m.M22, m.M23);
        var min = o + Vector3.Min(Vector3.Zero, u) + Vector3.Min(Vector3.Zero, v);
        var max = o + Vector3.Max(Vector3.Zero, u) + Vector3.Max(Vector3.Zero, v);
        return Bounds.FromMinMax(min, max);
    }

    public static Rect Intersect(Rect a, Rect b)
    {
        var x0 = MathF.Max(a.X, b.X);
        var y0 = MathF.Max(a.Y, b.Y);
        var x1 = MathF.Min(a.XMax, b.XMax);
        var y1 = MathF.Min(a.YMax, b.YMax);
        return new Rect(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    /// <summary>True when the box is on screen and, if clipped, inside the clip with some area.</summary>
    public static bool Visible(Rect box, Rect? clip)
    {
        if (!box.Overlaps(Screen.Rect))
        {
            return false;
        }
        return clip is not { } c || (c.Width > 0 && c.Height > 0 && box.Overlaps(c));
    }
}
