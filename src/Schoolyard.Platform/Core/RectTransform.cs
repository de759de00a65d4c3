using System.Numerics;

namespace Schoolyard.Platform;

/// <summary>
/// The transform of an interface element: a rectangle of <see cref="SizeDelta"/> (plus the stretch of
/// its anchors) around its <see cref="Pivot"/>, placed at <see cref="AnchoredPosition"/> from the
/// anchor point in the parent rectangle. Units are the parent's local units (design pixels on a canvas).
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 _anchorMin = new(0.5f, 0.5f);
    private Vector2 _anchorMax = new(0.5f, 0.5f);
    private Vector2 _pivot = new(0.5f, 0.5f);
    private Vector2 _sizeDelta = new(100, 100);

    public Vector2 AnchorMin
    {
        get => _anchorMin;
        set => KeepAnchored(() => _anchorMin = value);
    }

    public Vector2 AnchorMax
    {
        get => _anchorMax;
        set => KeepAnchored(() => _anchorMax = value);
    }

    public Vector2 Pivot
    {
        get => _pivot;
        set => KeepAnchored(() => _pivot = value);
    }

    public Vector2 SizeDelta
    {
        get => _sizeDelta;
        set
        {
            if (_sizeDelta != value)
            {
                KeepAnchored(() => _sizeDelta = value);
            }
        }
    }

    /// <summary>The rectangle's size: the size delta plus the anchors' share of the parent's size.</summary>
    public Vector2 Size
    {
        get => _sizeDelta + (_anchorMax - _anchorMin) * ParentSize;
        set => SizeDelta = value - (_anchorMax - _anchorMin) * ParentSize;
    }

    public Vector2 AnchoredPosition
    {
        get => new Vector2(LocalPosition.X, LocalPosition.Y) - AnchorReference;
        set
        {
            var p = AnchorReference + value;
            LocalPosition = new Vector3(p.X, p.Y, LocalPosition.Z);
        }
    }

    /// <summary>The rectangle in local units, relative to the pivot.</summary>
    public Rect LocalRect
    {
        get
        {
            var s = Size;
            return new Rect(-_pivot.X * s.X, -_pivot.Y * s.Y, s.X, s.Y);
        }
    }

    /// <summary>The four corners in world space: bottom left, top left, top right, bottom right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        var r = LocalRect;
        corners[0] = TransformPoint(new Vector3(r.X, r.Y, 0));
        corners[1] = TransformPoint(new Vector3(r.X, r.YMax, 0));
        corners[2] = TransformPoint(new Vector3(r.XMax, r.YMax, 0));
        corners[3] = TransformPoint(new Vector3(r.XMax, r.Y, 0));
    }

    /// <summary>The world-space box around the rectangle.</summary>
    public Bounds WorldBounds
    {
        get
        {
            Span<Vector3> c = stackalloc Vector3[4];
            GetWorldCorners(c);
            var min = Vector3.Min(Vector3.Min(c[0], c[1]), Vector3.Min(c[2], c[3]));
            var max = Vector3.Max(Vector3.Max(c[0], c[1]), Vector3.Max(c[2], c[3]));
            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>True when a world point (x, y) lies inside the rectangle.</summary>
    public bool ContainsWorldPoint(Vector3 world)
    {
        var local = InverseTransformPoint(world);
        return LocalRect.Contains(new Vector2(local.X, local.Y));
    }

    private Vector2 ParentSize => Parent is RectTransform pr ? pr.Size : Vector2.Zero;

    private Vector2 AnchorReference
    {
        get
        {
            if (Parent is not RectTransform pr)
            {
                return Vector2.Zero;
            }
            var anchor = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
            return (anchor - pr.Pivot) * pr.Size;
        }
    }

    // A change of size, anchors or pivot keeps this rectangle's anchored position and those of every
    // rectangle below it, so anchored and stretched children follow a resized parent.
    private void KeepAnchored(Action change)
    {
        var saved = new List<(RectTransform Rect, Vector2 Anchored)>();
        Capture(this, saved);
        change();
        foreach (var (rect, anchored) in saved)
        {
            rect.AnchoredPosition = anchored;
        }
        Changed();

        static void Capture(RectTransform r, List<(RectTransform, Vector2)> into)
        {
            into.Add((r, r.AnchoredPosition));
            foreach (var c in r.Children)
            {
                if (c is RectTransform cr)
                {
                    Capture(cr, into);
                }
            }
        }
    }
}
