using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using QueryReportFixtureDelegate = nkast.Aether.Physics2D.Dynamics.QueryReportFixtureDelegate;
using RayCastReportFixtureDelegate = nkast.Aether.Physics2D.Dynamics.RayCastReportFixtureDelegate;

namespace Schoolyard.Platform;

/// <summary>
/// The 2D physics of an engine over Aether.Physics2D. Changes made by game code (moving objects,
/// switching body types or triggers, enabling colliders) are queued and applied before the next
/// step or query. Each step applies gravity per body, steps Aether by the fixed delta, writes moving
/// bodies back to their transforms, then delivers the step's contact moments.
/// </summary>
public sealed class PhysicsWorld
{
    /// <summary>Every layer but layer 2, "ignore raycast".</summary>
    public const int DefaultRaycastLayers = ~IgnoreRaycastLayer;
    public const int IgnoreRaycastLayer = 1 << 2;
    public const int AllLayers = -1;

    /// <summary>Rays asked for without a length stop here (world units).</summary>
    private const float MaxRayLength = 1e5f;

    private readonly Engine _engine;
    private readonly ContactTracker _contacts = new();
    private readonly AetherBody _anchor;
    private readonly List<Fixture> _found = new();
    private readonly List<Hit> _hits = new();
    private readonly List<Collider2D> _colliders = new();
    private readonly List<RaycastHit2D> _firstHit = new();
    private readonly QueryReportFixtureDelegate _collectFound;
    private readonly RayCastReportFixtureDelegate _collectRayHit;
    private int _rayMask;
    private float _rayLength;
    private int _nextColliderId;

    internal readonly AetherWorld Aether = new(AVector2.Zero);
    internal readonly List<Rigidbody2D> StructureQueue = new();
    internal readonly List<Rigidbody2D> PoseQueue = new();
    internal readonly List<Rigidbody2D> MassQueue = new();
    internal readonly List<Collider2D> ColliderQueue = new();
    internal readonly List<Rigidbody2D> LiveBodies = new();

    /// <summary>Set while moving bodies write their transforms, so those writes queue no push back.</summary>
    internal bool WritingBack;

    /// <summary>Proxies were added or moved outside a step: look for new pairs before stepping.</summary>
    internal bool NeedPairs;

    internal PhysicsWorld(Engine engine)
    {
        _engine = engine;
        _anchor = Aether.CreateBody(AVector2.Zero, 0, nkast.Aether.Physics2D.Dynamics.BodyType.Static);
        _collectFound = f =>
        {
            _found.Add(f);
            return true;
        };
        _collectRayHit = OnRayHit;
        _contacts.Attach(Aether);
    }

    /// <summary>World units per second squared; each body scales it by its gravity scale.</summary>
    public Vector2 Gravity { get; set; } = new(0, -9.81f);

    /// <summary>Touching pairs after the last step (for diagnostics and benchmarks).</summary>
    public int ContactCount => _contacts.ActiveCount;

    internal int NextColliderId() => ++_nextColliderId;

    internal void QueueCollider(Collider2D c)
    {
        if (!c.Queued)
        {
            c.Queued = true;
            ColliderQueue.Add(c);
        }
    }

    /// <summary>Queues every collider in a subtree (a body appeared or went away above them).</summary>
    internal void QueueCollidersBelow(Transform root)
    {
        var comps = root.GameObject.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            if (comps[i] is Collider2D c)
            {
                QueueCollider(c);
            }
        }
        var children = root.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            QueueCollidersBelow(children[i]);
        }
    }

    /// <summary>Applies every queued change to the Aether world.</summary>
    internal void Sync()
    {
        for (var i = 0; i < StructureQueue.Count; i++)
        {
            StructureQueue[i].SyncStructure(this);
        }
        StructureQueue.Clear();
        for (var i = 0; i < ColliderQueue.Count; i++)
        {
            ColliderQueue[i].Sync(this);
        }
        ColliderQueue.Clear();
        for (var i = 0; i < MassQueue.Count; i++)
        {
            MassQueue[i].ApplyMass();
        }
        MassQueue.Clear();
        for (var i = 0; i < PoseQueue.Count; i++)
        {
            PoseQueue[i].PushPose(this);
        }
        PoseQueue.Clear();
        if (NeedPairs)
        {
            // Aether only pairs moved or re-enabled proxies at the end of a step; pairing them now lets
            // the coming step see their contacts at once instead of one step late.
            NeedPairs = false;
            var origin = AVector2.Zero;
            _anchor.SetTransform(ref origin, 0);
        }
    }

    internal void Step(float dt)
    {
        Sync();
        var gravityStep = Rigidbody2D.ToAether(Gravity * dt);
        for (var i = 0; i < LiveBodies.Count; i++)
        {
            LiveBodies[i].ApplyGravity(gravityStep);
        }
        _contacts.BeforeStep(Aether);
        Aether.Step(dt);
        WritingBack = true;
        try
        {
            for (var i = 0; i < LiveBodies.Count; i++)
            {
                LiveBodies[i].WriteBack();
            }
        }
        finally
        {
            WritingBack = false;
        }
        _contacts.Collect(Aether, LiveBodies);
        _contacts.Deliver(_engine);
    }

    // Queries ----------------------------------------------------------------------------------------

    /// <summary>
    /// Every collider on the ray, nearest first. A collider that contains the origin is hit at distance
    /// 0; triggers count. Hits at the same distance come topmost (in draw order) first.
    /// </summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, List<RaycastHit2D> results, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        results.Clear();
        Sync();
        _hits.Clear();
        var length = direction.Length();
        var dir = length > 0 ? direction / length : Vector2.Zero;
        var reach = distance > 0 ? MathF.Min(distance, MaxRayLength) : 0;

        // Aether never reports a shape that contains the ray's start, so those are found first.
        CollectAt(origin, layerMask);
        foreach (var c in _colliders)
        {
            _hits.Add(new Hit(new RaycastHit2D(c, origin, -dir, 0, 0), c.Id));
        }
        if (length > 0 && reach > 0)
        {
            _rayMask = layerMask;
            _rayLength = reach;
            Aether.RayCast(_collectRayHit, Rigidbody2D.ToAether(origin), Rigidbody2D.ToAether(origin + dir * reach));
        }

        // Aether reports hits in no fixed order.
        _hits.Sort(HitComparer.Instance);
        OrderTiesByDrawOrder();
        foreach (var h in _hits)
        {
            results.Add(h.Value);
        }
        return results.Count;
    }

    public RaycastHit2D[] RaycastAll(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<RaycastHit2D>();
        RaycastAll(origin, direction, list, distance, layerMask);
        return list.ToArray();
    }

    /// <summary>The first hit of <see cref="RaycastAll(Vector2, Vector2, float, int)"/>, or an empty hit.</summary>
    public RaycastHit2D Raycast(Vector2 origin, Vector2 direction, float distance = float.PositiveInfinity, int layerMask = DefaultRaycastLayers)
    {
        return RaycastAll(origin, direction, _firstHit, distance, layerMask) > 0 ? _firstHit[0] : default;
    }

    /// <summary>The collider at a point; where several overlap, the one drawn on top.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = DefaultRaycastLayers)
    {
        Sync();
        CollectAt(point, layerMask);
        Collider2D? best = null;
        long bestOrder = 0;
        foreach (var c in _colliders)
        {
            var order = _engine.Rendering.DrawOrderOf(c.GameObject);
            if (best is null || order > bestOrder || (order == bestOrder && c.Id > best.Id))
            {
                best = c;
                bestOrder = order;
            }
        }
        return best;
    }

    /// <summary>Every collider at a point, topmost first.</summary>
    public int OverlapPointAll(Vector2 point, List<Collider2D> results, int layerMask = DefaultRaycastLayers)
    {
        results.Clear();
        Sync();
        CollectAt(point, layerMask);
        _hits.Clear();
        foreach (var c in _colliders)
        {
            _hits.Add(new Hit(new RaycastHit2D(c, point, default, 0, 0), c.Id) { Order = _engine.Rendering.DrawOrderOf(c.GameObject) });
        }
        _hits.Sort(HitComparer.TopmostFirst);
        foreach (var h in _hits)
        {
            results.Add(h.Value.Collider!);
        }
        return results.Count;
    }

    public Collider2D[] OverlapPointAll(Vector2 point, int layerMask = DefaultRaycastLayers)
    {
        var list = new List<Collider2D>();
        OverlapPointAll(point, list, layerMask);
        return list.ToArray();
    }

    /// <summary>Fills <see cref="_colliders"/> with the colliders on the mask that contain the point.</summary>
    private void CollectAt(Vector2 point, int layerMask)
    {
        _colliders.Clear();
        _found.Clear();
        var p = Rigidbody2D.ToAether(point);
        var box = new AABB(p, p);
        Aether.QueryAABB(_collectFound, ref box);
        foreach (var f in _found)
        {
            if (f.Tag is Collider2D c && InMask(c, layerMask) && f.TestPoint(ref p) && !_colliders.Contains(c))
            {
                _colliders.Add(c);
            }
        }
    }

    private float OnRayHit(Fixture fixture, AVector2 point, AVector2 normal, float fraction)
    {
        if (fixture.Tag is not Collider2D c || !InMask(c, _rayMask))
        {
            return -1; // skip it, keep going
        }
        for (var i = 0; i < _hits.Count; i++)
        {
            if (_hits[i].Value.Collider == c)
            {
                return -1;
            }
        }
        var hit = new RaycastHit2D(c, Rigidbody2D.ToNumerics(point), Rigidbody2D.ToNumerics(normal), fraction * _rayLength, fraction);
        _hits.Add(new Hit(hit, c.Id));
        return 1; // keep the full length: every hit is wanted
    }

    private static bool InMask(Collider2D c, int layerMask) => (layerMask & (1 << (c.GameObject.Layer & 31))) != 0;

    private void OrderTiesByDrawOrder()
    {
        for (var start = 0; start < _hits.Count;)
        {
            var end = start + 1;
            while (end < _hits.Count && _hits[end].Value.Distance == _hits[start].Value.Distance)
            {
                end++;
            }
            if (end - start > 1)
            {
                for (var i = start; i < end; i++)
                {
                    var h = _hits[i];
                    h.Order = _engine.Rendering.DrawOrderOf(h.Value.Collider!.GameObject);
                    _hits[i] = h;
                }
                _hits.Sort(start, end - start, HitComparer.TopmostFirst);
            }
            start = end;
        }
    }

    /// <summary>A body's world pose as Aether wants it: position and z angle in radians.</summary>
    internal static (AVector2 Position, float Angle) PoseOf(Transform t)
    {
        var f = FrameOf(t);
        return (new AVector2(f.Position.X, f.Position.Y), f.Angle);
    }

    internal static Pose2D FrameOf(Transform t)
    {
        var m = t.LocalToWorld;
        var rotation = t.Rotation;
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        return new Pose2D(new Vector2(m.M41, m.M42), MathF.Atan2(right.Y, right.X));
    }

    private struct Hit(RaycastHit2D value, int id)
    {
        public RaycastHit2D Value = value;
        public int Id = id;
        public long Order;
    }

    private sealed class HitComparer(bool topmostOnly) : IComparer<Hit>
    {
        public static readonly HitComparer Instance = new(false);
        public static readonly HitComparer TopmostFirst = new(true);

        public int Compare(Hit x, Hit y)
        {
            if (!topmostOnly)
            {
                var d = x.Value.Distance.CompareTo(y.Value.Distance);
                if (d != 0)
                {
                    return d;
                }
            }
            var o = y.Order.CompareTo(x.Order);
            return o != 0 ? o : y.Id.CompareTo(x.Id);
        }
    }
}
