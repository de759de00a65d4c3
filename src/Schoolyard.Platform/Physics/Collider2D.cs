using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Category = nkast.Aether.Physics2D.Dynamics.Category;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;

namespace Schoolyard.Platform;

/// <summary>
/// A 2D shape for contacts and queries. It belongs to the nearest <see cref="Rigidbody2D"/> on its
/// object or a parent; without one it is a static collider that follows its transform. Sizes are
/// in the object's local units and scale with its lossy scale.
/// </summary>
public abstract class Collider2D : Behaviour
{
    /// <summary>Below this (world units) a shape is degenerate and takes no part in physics.</summary>
    private const float MinExtent = 1e-3f;
    private const float SameShapeTolerance = 1e-5f;

    private bool _isTrigger;
    private bool _queryOnly;
    private bool _builtQueryOnly;
    private Vector2 _offset;

    internal int Id;
    internal Fixture? Fixture;
    internal AetherBody? OwnBody;
    internal Rigidbody2D? Attached;
    internal bool Queued;
    internal bool Detached;
    private bool _live;
    private ShapeKey _built;
    private Shape? _proxyShape;
    private nkast.Aether.Physics2D.Collision.DistanceProxy _proxy;

    private protected Collider2D()
    {
    }

    /// <summary>A trigger reports overlaps (trigger moments) instead of colliding.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger != value)
            {
                _isTrigger = value;
                Queue();
            }
        }
    }

    /// <summary>
    /// A query-only collider is found by rays and point queries but touches nothing (no collision, no
    /// trigger contact) and weighs nothing: a body can be caught by a larger shape than it bumps with.
    /// </summary>
    public bool QueryOnly
    {
        get => _queryOnly;
        set
        {
            if (_queryOnly != value)
            {
                _queryOnly = value;
                Queue();
            }
        }
    }

    /// <summary>The shape's centre in the object's local units.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (_offset != value)
            {
                _offset = value;
                Queue();
            }
        }
    }

    /// <summary>The body this collider belongs to: the nearest live one on its object or a parent.</summary>
    public Rigidbody2D? AttachedRigidbody => IsAlive && !Detached ? FindRigidbody() : null;

    /// <summary>The world-space box around the shape (z is the object's world z).</summary>
    public Bounds Bounds
    {
        get
        {
            var m = Transform.LocalToWorld;
            WorldExtremes(m, out var min, out var max);
            var z = m.Translation.Z;
            return Bounds.FromMinMax(new Vector3(min, z), new Vector3(max, z));
        }
    }

    /// <summary>True when the point lies inside this collider while it takes part in physics.</summary>
    public bool OverlapPoint(Vector2 point)
    {
        Engine.Physics.Sync();
        if (Fixture is not { Body.Enabled: true } f)
        {
            return false;
        }
        var p = Rigidbody2D.ToAether(point);
        return f.TestPoint(ref p);
    }

    // Shape description, in the local units of the collider's object.

    /// <summary>The corners of the box around the shape in world space.</summary>
    private protected abstract void WorldExtremes(in Matrix4x4 localToWorld, out Vector2 min, out Vector2 max);

    /// <summary>Describes the shape in the frame of the body (world pose <paramref name="frame"/>).</summary>
    private protected abstract ShapeKey Describe(in Matrix4x4 localToWorld, Vector3 lossyScale, in Pose2D frame);

    private protected abstract Shape CreateShape(in ShapeKey key);

    // Engine hooks ---------------------------------------------------------------------------------

    protected internal override void OnAttached() => Queue();
    protected internal override void OnActiveInHierarchyChanged(bool active) => Queue();
    protected override void OnEnable() => Queue();
    protected override void OnDisable() => Queue();

    protected internal override void OnTransformChanged()
    {
        if (!Queued && _live && !Engine.Physics.WritingBack)
        {
            Queue();
        }
    }

    protected internal override void OnDetached()
    {
        Detached = true;
        Queue();
    }

    protected internal override void OnCloned(Component source, CloneMap map)
    {
        Id = 0;
        Fixture = null;
        OwnBody = null;
        Attached = null;
        Queued = Detached = _live = false;
        _built = default;
        Queue();
    }

    private protected void Queue() => Engine.Physics.QueueCollider(this);

    internal Rigidbody2D? FindRigidbody()
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var comps = t.GameObject.ComponentList;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Rigidbody2D { IsAlive: true, Detached: false } rb)
                {
                    return rb;
                }
            }
        }
        return null;
    }

    /// <summary>The body that owned our fixture was removed; the fixture went with it.</summary>
    /// <summary>
    /// The shape as the distance test reads it, made once per shape: building it copies the
    /// vertices into a new array, which overlap tests run every step would otherwise pay each time.
    /// </summary>
    internal ref readonly nkast.Aether.Physics2D.Collision.DistanceProxy ProxyOf(Shape shape)
    {
        if (!ReferenceEquals(_proxyShape, shape))
        {
            _proxy = new nkast.Aether.Physics2D.Collision.DistanceProxy(shape, 0);
            _proxyShape = shape;
        }
        return ref _proxy;
    }

    internal void ForgetFixture()
    {
        Fixture = null;
        Attached = null;
    }

    /// <summary>Brings the fixture in line with the component: owner body, shape, trigger flag, pose.</summary>
    internal void Sync(PhysicsWorld world)
    {
        Queued = false;
        _live = !Detached && IsAlive && Enabled && GameObject.ActiveInHierarchy;
        if (!_live)
        {
            Release(world);
            return;
        }
        if (Id == 0)
        {
            Id = world.NextColliderId();
        }
        var rb = FindRigidbody();
        AetherBody target;
        if (rb is not null)
        {
            target = rb.EnsureBody(world);
            DestroyOwnBody(world);
        }
        else
        {
            target = EnsureOwnBody(world);
        }
        if (Fixture is not null && Fixture.Body != target)
        {
            RemoveFixture(world);
        }
        if (Attached != rb)
        {
            Detach(world);
            Attached = rb;
            rb?.Colliders.Add(this);
        }

        var t = Transform;
        var frameTransform = rb?.Transform ?? t;
        var frame = PhysicsWorld.FrameOf(frameTransform);
        if (rb is null)
        {
            var p = new AVector2(frame.Position.X, frame.Position.Y);
            if (OwnBody!.Position != p || OwnBody.Rotation != frame.Angle)
            {
                OwnBody.SetTransformIgnoreContacts(ref p, frame.Angle);
                world.NeedPairs = true;
            }
        }

        var key = Describe(t.LocalToWorld, t.LossyScale, frame);
        if (!key.Valid)
        {
            RemoveFixture(world);
        }
        else if (Fixture is null || !key.Same(_built, SameShapeTolerance) || _builtQueryOnly != _queryOnly)
        {
            RemoveFixture(world);
            var shape = CreateShape(key);
            if (_queryOnly)
            {
                shape.Density = 0;
            }
            var fixture = target.CreateFixture(shape);
            fixture.Tag = this;
            fixture.Friction = 0.4f;
            fixture.Restitution = 0f;
            fixture.IsSensor = _isTrigger;
            if (_queryOnly)
            {
                fixture.CollisionCategories = Category.None;
                fixture.CollidesWith = Category.None;
            }
            Fixture = fixture;
            _built = key;
            _builtQueryOnly = _queryOnly;
            rb?.MassChanged();
        }
        if (Fixture is not null && Fixture.IsSensor != _isTrigger)
        {
            // The contact stays and is re-read as a trigger (or solid) contact at the next step.
            Fixture.IsSensor = _isTrigger;
        }
    }

    private void Release(PhysicsWorld world)
    {
        RemoveFixture(world);
        Detach(world);
        DestroyOwnBody(world);
    }

    private void Detach(PhysicsWorld world)
    {
        if (Attached is { } old)
        {
            old.Colliders.Remove(this);
            old.MassChanged();
            Attached = null;
        }
    }

    private void RemoveFixture(PhysicsWorld world)
    {
        if (Fixture is null)
        {
            return;
        }
        if (Fixture.Body is { World: not null } body)
        {
            body.Remove(Fixture);
            Attached?.MassChanged();
        }
        Fixture = null;
        _built = default;
    }

    private AetherBody EnsureOwnBody(PhysicsWorld world)
    {
        if (OwnBody is null)
        {
            var (position, angle) = PhysicsWorld.PoseOf(Transform);
            OwnBody = world.Aether.CreateBody(position, angle, AetherBodyType.Static);
            OwnBody.Tag = this;
            OwnBody.IgnoreCCD = true;
        }
        return OwnBody;
    }

    private void DestroyOwnBody(PhysicsWorld world)
    {
        if (OwnBody is null)
        {
            return;
        }
        if (Fixture?.Body == OwnBody)
        {
            Fixture = null;
            _built = default;
        }
        world.Aether.Remove(OwnBody);
        OwnBody = null;
    }

    private protected static Vector2 ToFrame(in Pose2D frame, Vector3 world)
    {
        var dx = world.X - frame.Position.X;
        var dy = world.Y - frame.Position.Y;
        return new Vector2(frame.Cos * dx + frame.Sin * dy, -frame.Sin * dx + frame.Cos * dy);
    }

    private protected static bool Tiny(float v) => !(v >= MinExtent);
}

/// <summary>A rectangle of <see cref="Size"/> around the offset.</summary>
public sealed class BoxCollider2D : Collider2D
{
    private Vector2 _size = Vector2.One;

    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size != value)
            {
                _size = value;
                Queue();
            }
        }
    }

    private void Corners(in Matrix4x4 m, Span<Vector3> world)
    {
        var h = _size / 2;
        var o = Offset;
        world[0] = Vector3.Transform(new Vector3(o.X - h.X, o.Y - h.Y, 0), m);
        world[1] = Vector3.Transform(new Vector3(o.X + h.X, o.Y - h.Y, 0), m);
        world[2] = Vector3.Transform(new Vector3(o.X + h.X, o.Y + h.Y, 0), m);
        world[3] = Vector3.Transform(new Vector3(o.X - h.X, o.Y + h.Y, 0), m);
    }

    private protected override void WorldExtremes(in Matrix4x4 localToWorld, out Vector2 min, out Vector2 max)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        Corners(localToWorld, c);
        min = max = new Vector2(c[0].X, c[0].Y);
        for (var i = 1; i < 4; i++)
        {
            var p = new Vector2(c[i].X, c[i].Y);
            min = Vector2.Min(min, p);
            max = Vector2.Max(max, p);
        }
    }

    private protected override ShapeKey Describe(in Matrix4x4 localToWorld, Vector3 lossyScale, in Pose2D frame)
    {
        Span<Vector3> c = stackalloc Vector3[4];
        Corners(localToWorld, c);
        var key = new ShapeKey(ToFrame(frame, c[0]), ToFrame(frame, c[1]), ToFrame(frame, c[2]), ToFrame(frame, c[3]), 0);
        var ab = key.B - key.A;
        var bc = key.C - key.B;
        // A zero scale, or a parent's skew that flattens the box, leaves no usable polygon.
        var area = MathF.Abs(ab.X * bc.Y - ab.Y * bc.X);
        return Tiny(ab.Length()) || Tiny(bc.Length()) || Tiny(area / MathF.Max(ab.Length(), bc.Length())) ? default : key;
    }

    private protected override Shape CreateShape(in ShapeKey key)
    {
        var v = new nkast.Aether.Physics2D.Common.Vertices(4)
        {
            new AVector2(key.A.X, key.A.Y),
            new AVector2(key.B.X, key.B.Y),
            new AVector2(key.C.X, key.C.Y),
            new AVector2(key.D.X, key.D.Y),
        };
        // Aether takes the convex hull, which also fixes the winding of a mirrored (negative scale) box.
        return new PolygonShape(v, 1f);
    }
}

/// <summary>A circle of <see cref="Radius"/> around the offset; it scales with the larger of x and y.</summary>
public sealed class CircleCollider2D : Collider2D
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius != value)
            {
                _radius = value;
                Queue();
            }
        }
    }

    private float WorldRadius(Vector3 lossyScale) => _radius * MathF.Max(MathF.Abs(lossyScale.X), MathF.Abs(lossyScale.Y));

    private protected override void WorldExtremes(in Matrix4x4 localToWorld, out Vector2 min, out Vector2 max)
    {
        var c = Vector3.Transform(new Vector3(Offset, 0), localToWorld);
        var r = WorldRadius(Transform.LossyScale);
        min = new Vector2(c.X - r, c.Y - r);
        max = new Vector2(c.X + r, c.Y + r);
    }

    private protected override ShapeKey Describe(in Matrix4x4 localToWorld, Vector3 lossyScale, in Pose2D frame)
    {
        var r = WorldRadius(lossyScale);
        if (Tiny(r))
        {
            return default;
        }
        var c = ToFrame(frame, Vector3.Transform(new Vector3(Offset, 0), localToWorld));
        return new ShapeKey(c, default, default, default, r);
    }

    private protected override Shape CreateShape(in ShapeKey key) =>
        new CircleShape(key.R, 1f) { Position = new AVector2(key.A.X, key.A.Y) };
}

/// <summary>A shape as built in its body's frame, kept to tell whether a change needs a rebuild.</summary>
internal readonly struct ShapeKey(Vector2 a, Vector2 b, Vector2 c, Vector2 d, float r)
{
    public readonly Vector2 A = a, B = b, C = c, D = d;
    public readonly float R = r;
    public readonly bool Valid = true;

    public bool Same(in ShapeKey o, float tol) =>
        Valid == o.Valid && Near(A, o.A, tol) && Near(B, o.B, tol) && Near(C, o.C, tol) && Near(D, o.D, tol) && MathF.Abs(R - o.R) <= tol;

    private static bool Near(Vector2 x, Vector2 y, float tol) => MathF.Abs(x.X - y.X) <= tol && MathF.Abs(x.Y - y.Y) <= tol;
}

/// <summary>A body frame: world position and z angle (radians) with its cosine and sine.</summary>
internal readonly struct Pose2D(Vector2 position, float angle)
{
    public readonly Vector2 Position = position;
    public readonly float Angle = angle;
    public readonly float Cos = MathF.Cos(angle);
    public readonly float Sin = MathF.Sin(angle);
}
