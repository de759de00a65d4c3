/*
 * Keeps a node's placement in a tree as local position, rotation and scale, and derives world
 * values from them when they are read. Writes, including those given in world space, end up in the
 * local fields and then call Changed, which marks this node and its whole subtree stale. Reads of
 * world values go through Refresh, which rebuilds the cached matrix and rotation from the
 * parent's, pulling stale ancestors up to date first. Re-parenting and sibling order are handed to
 * the engine.
 */
using System.Numerics;

namespace Schoolyard.Platform;

/// <summary>
/// Position, rotation and scale relative to the parent, with the children in sibling order.
/// World values are derived on demand and cached until something up the chain changes.
/// </summary>
public class Transform : Component
{
    internal readonly List<Transform> ChildList = new();
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private Matrix4x4 _world = Matrix4x4.Identity;
    private Quaternion _worldRotation = Quaternion.Identity;
    /// <summary>
    /// Starts true so that the first world read builds the cache instead of returning the identity
    /// values above.
    /// </summary>
    private bool _dirty = true;

    /// <summary>Bumped on every change to this transform or any ancestor; lets caches notice movement cheaply.</summary>
    public int Version { get; private set; }

    public Transform? Parent => _parent;
    public int ChildCount => ChildList.Count;
    /// <summary>
    /// The live list, not a copy: adding or removing children while a foreach runs over it makes
    /// the enumeration throw.
    /// </summary>
    public IReadOnlyList<Transform> Children => ChildList;
    public Transform GetChild(int index) => ChildList[index];
    public Transform Root => _parent is null ? this : _parent.Root;

    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            // An unchanged value returns without the walk over the subtree, so Version stays put
            // and no component is notified.
            if (_localPosition != value)
            {
                _localPosition = value;
                Changed();
            }
        }
    }

    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            // Kept at unit length because the matrix and inverse maths rely on it. There is no
            // equality check here, so even assigning the same rotation bumps Version and notifies
            // components.
            _localRotation = Quaternion.Normalize(value);
            Changed();
        }
    }

    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            if (_localScale != value)
            {
                _localScale = value;
                Changed();
            }
        }
    }

    public Vector3 LocalEulerAngles
    {
        get => Mathf.ToEuler(_localRotation);
        set => LocalRotation = Mathf.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            Refresh();
            return _world.Translation;
        }
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    public Quaternion Rotation
    {
        get
        {
            Refresh();
            return _worldRotation;
        }
        // Undoes the parent's rotation on the left, matching Refresh, which composes world
        // rotation as parent times local.
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * value;
    }

    public Vector3 EulerAngles
    {
        get => Mathf.ToEuler(Rotation);
        set => Rotation = Mathf.Euler(value);
    }

    /// <summary>The scale relative to the world: the product of the scales up the chain (rotation skew ignored).</summary>
    public Vector3 LossyScale => _parent is null ? _localScale : _parent.LossyScale * _localScale;

    /// <summary>The object's own up axis in world space.</summary>
    public Vector3 Up => Vector3.Transform(Vector3.UnitY, Rotation);
    public Vector3 Right => Vector3.Transform(Vector3.UnitX, Rotation);

    public Matrix4x4 LocalToWorld
    {
        get
        {
            Refresh();
            return _world;
        }
    }

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world) => Vector3.Transform(world, WorldToLocal);

    /// <summary>
    /// The inverse of <see cref="LocalToWorld"/>. A transform flattened on an axis (2D scenes often set a
    /// z scale of 0) has no true inverse; its flat axes are then taken as unit length, so points in its
    /// plane still map to the right local x and y.
    /// </summary>
    public Matrix4x4 WorldToLocal
    {
        get
        {
            var m = LocalToWorld;
            if (Matrix4x4.Invert(m, out var inv))
            {
                return inv;
            }
            var x = new Vector3(m.M11, m.M12, m.M13);
            var y = new Vector3(m.M21, m.M22, m.M23);
            var z = new Vector3(m.M31, m.M32, m.M33);
            const float Flat = 1e-12f;
            // Rows of the matrix are the local axes in world space. Flat axes are rebuilt in turn
            // from the other two; with scale (2, 2, 0) and no rotation, z becomes the unit cross
            // product (0, 0, 1), so an offset of (4, 6, 5) from the origin maps to local (2, 3,
            // 5).
            if (z.LengthSquared() < Flat)
            {
                z = Unit(Vector3.Cross(x, y), Vector3.UnitZ);
            }
            if (x.LengthSquared() < Flat)
            {
                x = Unit(Vector3.Cross(y, z), Vector3.UnitX);
            }
            if (y.LengthSquared() < Flat)
            {
                y = Unit(Vector3.Cross(z, x), Vector3.UnitY);
            }
            var fixedUp = new Matrix4x4(x.X, x.Y, x.Z, 0, y.X, y.Y, y.Z, 0, z.X, z.Y, z.Z, 0, m.M41, m.M42, m.M43, 1);
            // If the rebuilt matrix still cannot be inverted, only the translation is undone.
            return Matrix4x4.Invert(fixedUp, out inv) ? inv : Matrix4x4.CreateTranslation(-m.Translation);

            // Parallel or zero inputs give a cross product with no direction, which Normalize
            // would turn into NaN, hence the fallback axis.
            static Vector3 Unit(Vector3 v, Vector3 fallback) => v.LengthSquared() < Flat ? fallback : Vector3.Normalize(v);
        }
    }

    /// <summary>Moves along the object's own up axis (a negative distance moves down it).</summary>
    public void MoveUp(float distance) => Position += Up * distance;

    /// <summary>
    /// The delta runs along world axes, whatever the rotation of this transform or its parent.
    /// </summary>
    public void Translate(Vector3 delta) => Position += delta;

    /// <summary>
    /// Multiplying on the right turns the object about its own axes rather than its parent's.
    /// </summary>
    public void Rotate(float x, float y, float z) => LocalRotation = _localRotation * Mathf.Euler(x, y, z);

    /// <summary>Re-parents; with <paramref name="keepWorld"/> the world placement stays, otherwise the local values do.</summary>
    public void SetParent(Transform? parent, bool keepWorld = true)
    {
        if (parent == _parent)
        {
            return;
        }
        // The walk starts at the new parent itself, so parenting a transform to itself is refused
        // as well as to any descendant.
        for (var p = parent; p is not null; p = p._parent)
        {
            if (p == this)
            {
                throw new InvalidOperationException($"cannot parent {GameObject.Path} under its own child");
            }
        }
        // World values must be read before the engine changes the parent, since afterwards they
        // would be derived from the new chain.
        Vector3 pos = default, scale = default;
        Quaternion rot = default;
        if (keepWorld)
        {
            pos = Position;
            rot = Rotation;
            scale = LossyScale;
        }
        GameObject.Engine.Reparent(this, parent);
        if (keepWorld)
        {
            var ps = parent?.LossyScale ?? Vector3.One;
            // Writes the fields directly so that the subtree is invalidated once, by the Changed
            // call below, and not once per value.
            _localPosition = parent is null ? pos : parent.InverseTransformPoint(pos);
            _localRotation = parent is null ? rot : Quaternion.Normalize(Quaternion.Inverse(parent.Rotation) * rot);
            _localScale = new Vector3(Div(scale.X, ps.X), Div(scale.Y, ps.Y), Div(scale.Z, ps.Z));
        }
        Changed();
    }

    /// <summary>
    /// Only a null parent falls through to the engine's root index.
    /// </summary>
    public int GetSiblingIndex() => _parent?.ChildList.IndexOf(this) ?? GameObject.Engine.RootIndex(this);

    public void SetSiblingIndex(int index) => GameObject.Engine.SetSiblingIndex(this, index);
    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);
    public void SetAsFirstSibling() => SetSiblingIndex(0);

    /// <summary>
    /// Looks at direct children only, in sibling order, and returns the first exact, case-sensitive
    /// match or null.
    /// </summary>
    public Transform? Find(string childName)
    {
        foreach (var c in ChildList)
        {
            if (c.GameObject.Name == childName)
            {
                return c;
            }
        }
        return null;
    }

    /// <summary>
    /// Sets only the link: the caller must keep the child lists in step and call Changed, or cached
    /// world values go stale.
    /// </summary>
    internal void SetParentRaw(Transform? parent) => _parent = parent;

    internal void Changed()
    {
        Invalidate();
    }

    private void Invalidate()
    {
        _dirty = true;
        Version++;
        var comps = GameObject.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            comps[i].OnTransformChanged();
        }
        for (var i = 0; i < ChildList.Count; i++)
        {
            // Recurses even into children that are already stale, because their Version and
            // components must register this change too.
            ChildList[i].Invalidate();
        }
    }

    private void Refresh()
    {
        if (!_dirty)
        {
            return;
        }
        // Vectors multiply from the left, so the order reads scale, rotate, translate, and then
        // the parent's matrix.
        var local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _world = local;
            _worldRotation = _localRotation;
        }
        else
        {
            _world = local * _parent.LocalToWorld;
            _worldRotation = Quaternion.Normalize(_parent.Rotation * _localRotation);
        }
        _dirty = false;
    }

    /// <summary>
    /// A zero parent scale has no quotient, so the world scale is kept as the local one; otherwise
    /// world 6 under parent 2 gives local 3.
    /// </summary>
    private static float Div(float a, float b) => b == 0 ? a : a / b;
}
