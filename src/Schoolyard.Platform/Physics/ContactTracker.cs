using System.Diagnostics.CodeAnalysis;
using System.Collections.Concurrent;
using System.Reflection;
using System.Runtime.CompilerServices;
using nkast.Aether.Physics2D.Collision;
using AetherContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;
using ContactManager = nkast.Aether.Physics2D.Dynamics.ContactManager;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AetherTransform = nkast.Aether.Physics2D.Common.Transform;
using AetherWorld = nkast.Aether.Physics2D.Dynamics.World;
using Fixture = nkast.Aether.Physics2D.Dynamics.Fixture;
using QueryReportFixtureDelegate = nkast.Aether.Physics2D.Dynamics.QueryReportFixtureDelegate;

namespace Schoolyard.Platform;

/// <summary>
/// Turns the touching pairs seen after each physics step into enter, stay and exit moments. A pair
/// is keyed by its two colliders, so rebuilt fixtures and re-found contacts keep their history; a
/// pair that switches between trigger and solid ends as one kind and begins as the other.
/// <para>
/// Trigger pairs with a dynamic body are kept here rather than as Aether's sensor contacts, whose
/// overlap test makes new vertex arrays on every step. They are made, tested and dropped at the
/// points of the step where Aether would make, update and destroy its own, and read back in the
/// order its contact list would hold them, so trigger moments come in the same steps and order.
/// </para>
/// </summary>
internal sealed class ContactTracker
{
    private sealed class Pair
    {
        public Collider2D A = null!;
        public Collider2D B = null!;
        public long Key;
        public bool Trigger;
        public bool Entered;
        public int Stamp;
        public readonly Collision2D ForA = new();
        public readonly Collision2D ForB = new();
    }

    private readonly Dictionary<long, Pair> _byKey = new();
    private readonly List<Pair> _active = new();
    private readonly List<Pair> _ended = new();
    private readonly Stack<Pair> _pool = new();
    private readonly List<Fixture> _overlaps = new();
    private readonly QueryReportFixtureDelegate _collectOverlap;
    private int _stamp;

    /// <summary>A trigger pair Aether would hold as a sensor contact.</summary>
    private sealed class SensorPair
    {
        public Fixture A = null!;
        public Fixture B = null!;
        public long Key;
        public long Made;
        public AetherBodyType TypeA;
        public AetherBodyType TypeB;
        public bool Touching;
        public bool Dead;
    }

    private readonly List<SensorPair> _sensors = new();
    private readonly Dictionary<long, SensorPair> _sensorByKey = new();
    private readonly Stack<SensorPair> _sensorPool = new();

    /// <summary>When each of Aether's contacts was made, on the same count as the sensor pairs.</summary>
    private readonly Dictionary<AetherContact, long> _made = new();
    private long _madeCount;
    private ContactManager? _manager;

    public ContactTracker() => _collectOverlap = f =>
    {
        _overlaps.Add(f);
        return true;
    };

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "_worldHasNewFixture")]
    private static extern ref bool HasNewFixture(AetherWorld world);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "FindNewContacts")]
    private static extern void FindNewContacts(ContactManager manager);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Destroy")]
    private static extern void DestroyContact(ContactManager manager, AetherContact contact);

    /// <summary>Takes over the pairing of trigger fixtures in a new world.</summary>
    public void Attach(AetherWorld world)
    {
        var manager = world.ContactManager;
        _manager = manager;
        manager.ContactFilter = KeepsAsContact;
        var pair = manager.OnBroadphaseCollision;
        manager.OnBroadphaseCollision = (proxyA, proxyB) =>
        {
            var count = manager.ContactCount;
            pair(proxyA, proxyB);
            if (manager.ContactCount > count)
            {
                // Aether puts a new contact at the head of its list.
                _made[manager.ContactList.Next] = ++_madeCount;
            }
        };
    }

    /// <summary>
    /// Aether asks this of a new pair just before it would make a contact: a trigger pair becomes
    /// one of ours instead.
    /// </summary>
    private bool KeepsAsContact(Fixture fa, Fixture fb)
    {
        if (!(fa.IsSensor || fb.IsSensor) || fa.Tag is not Collider2D ca || fb.Tag is not Collider2D cb)
        {
            return true;
        }
        var key = KeyOf(ca, cb);
        if (_sensorByKey.TryGetValue(key, out var old))
        {
            if (!Stale(old) && ((old.A == fa && old.B == fb) || (old.A == fb && old.B == fa)))
            {
                return false;
            }
            Drop(old);
        }
        var s = _sensorPool.Count > 0 ? _sensorPool.Pop() : new SensorPair();
        s.A = fa;
        s.B = fb;
        s.Key = key;
        s.Made = ++_madeCount;
        s.TypeA = fa.Body.BodyType;
        s.TypeB = fb.Body.BodyType;
        s.Touching = false;
        s.Dead = false;
        _sensors.Add(s);
        _sensorByKey[key] = s;
        return false;
    }

    /// <summary>Aether would have destroyed this contact: a fixture went, a body was switched off or changed type.</summary>
    private static bool Stale(SensorPair s) =>
        s.A.Body is not { World: not null, Enabled: true } ba || s.B.Body is not { World: not null, Enabled: true } bb
        || s.A.ProxyCount == 0 || s.B.ProxyCount == 0 || ba.BodyType != s.TypeA || bb.BodyType != s.TypeB;

    private void Drop(SensorPair s)
    {
        s.Dead = true;
        if (_sensorByKey.TryGetValue(s.Key, out var current) && current == s)
        {
            _sensorByKey.Remove(s.Key);
        }
    }

    /// <summary>
    /// What Aether's step does to its sensor contacts before it solves: pairs new fixtures, then
    /// drops pairs whose boxes parted and tests the rest on the poses the step starts from.
    /// </summary>
    public void BeforeStep(AetherWorld world)
    {
        ref var fresh = ref HasNewFixture(world);
        if (fresh)
        {
            FindNewContacts(world.ContactManager);
            fresh = false;
        }
        TakeOverSensorContacts(world);
        var broad = world.ContactManager.BroadPhase;
        var handOver = false;
        for (var i = 0; i < _sensors.Count; i++)
        {
            var s = _sensors[i];
            if (s.Dead)
            {
                continue;
            }
            if (Stale(s))
            {
                Drop(s);
                continue;
            }
            if (!(s.A.IsSensor || s.B.IsSensor))
            {
                // Neither side is a trigger any more: Aether takes the pair as a solid contact.
                Drop(s);
                broad.TouchProxy(s.A.Proxies[0].ProxyId);
                handOver = true;
                continue;
            }
            var ba = s.A.Body;
            var bb = s.B.Body;
            if (!(ba.Awake && ba.BodyType != AetherBodyType.Static) && !(bb.Awake && bb.BodyType != AetherBodyType.Static))
            {
                continue;
            }
            if (!broad.TestOverlap(s.A.Proxies[0].ProxyId, s.B.Proxies[0].ProxyId))
            {
                Drop(s);
                continue;
            }
            ba.GetTransform(out AetherTransform xfA);
            bb.GetTransform(out AetherTransform xfB);
            s.Touching = Overlap((Collider2D)s.A.Tag, s.A, (Collider2D)s.B.Tag, s.B, ref xfA, ref xfB);
        }
        var w = 0;
        for (var i = 0; i < _sensors.Count; i++)
        {
            var s = _sensors[i];
            if (s.Dead)
            {
                s.A = s.B = null!;
                _sensorPool.Push(s);
            }
            else
            {
                _sensors[w++] = s;
            }
        }
        _sensors.RemoveRange(w, _sensors.Count - w);
        if (handOver)
        {
            FindNewContacts(world.ContactManager);
        }
    }

    /// <summary>
    /// A solid pair whose side became a trigger is still one of Aether's contacts: it becomes ours,
    /// keeping its place in the order and whether it touches.
    /// </summary>
    private void TakeOverSensorContacts(AetherWorld world)
    {
        var head = world.ContactList;
        for (var c = head.Next; c != head;)
        {
            var next = c.Next;
            if ((c.FixtureA.IsSensor || c.FixtureB.IsSensor) && c.FixtureA.Tag is Collider2D ca && c.FixtureB.Tag is Collider2D cb)
            {
                var key = KeyOf(ca, cb);
                if (_sensorByKey.TryGetValue(key, out var old))
                {
                    Drop(old);
                }
                var s = _sensorPool.Count > 0 ? _sensorPool.Pop() : new SensorPair();
                s.A = c.FixtureA;
                s.B = c.FixtureB;
                s.Key = key;
                s.Made = _made.GetValueOrDefault(c);
                s.TypeA = s.A.Body.BodyType;
                s.TypeB = s.B.Body.BodyType;
                s.Touching = c.IsTouching;
                s.Dead = false;
                var at = _sensors.Count;
                while (at > 0 && _sensors[at - 1].Made > s.Made)
                {
                    at--;
                }
                _sensors.Insert(at, s);
                _sensorByKey[key] = s;
                DestroyContact(world.ContactManager, c);
            }
            c = next;
        }
    }

    private static long KeyOf(Collider2D x, Collider2D y)
    {
        var (a, b) = x.Id < y.Id ? (x, y) : (y, x);
        return ((long)a.Id << 32) | (uint)b.Id;
    }

    public int ActiveCount => _active.Count;

    /// <summary>Reads every touching pair of the step just taken.</summary>
    public void Collect(AetherWorld world, List<Rigidbody2D> bodies)
    {
        _stamp++;
        // Newest first, as Aether's list holds its contacts: the two lists merged by when each was made.
        var head = world.ContactList;
        var c = head.Next;
        var v = _sensors.Count - 1;
        while (true)
        {
            while (v >= 0 && _sensors[v].Dead)
            {
                v--;
            }
            if (c != head && (v < 0 || _made.GetValueOrDefault(c) > _sensors[v].Made))
            {
                if (c.IsTouching && c.Enabled && c.FixtureA.Tag is Collider2D a && c.FixtureB.Tag is Collider2D b)
                {
                    Touch(a, b, c.FixtureA.IsSensor || c.FixtureB.IsSensor);
                }
                c = c.Next;
            }
            else if (v >= 0)
            {
                var s = _sensors[v--];
                if (s.Touching && s.A.Tag is Collider2D a && s.B.Tag is Collider2D b)
                {
                    Touch(a, b, trigger: true);
                }
            }
            else
            {
                break;
            }
        }
        CollectKinematicTriggers(world, bodies);

        var w = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var p = _active[i];
            if (p.Stamp == _stamp)
            {
                _active[w++] = p;
            }
            else
            {
                _byKey.Remove(p.Key);
                _ended.Add(p);
            }
        }
        _active.RemoveRange(w, _active.Count - w);
    }

    /// <summary>
    /// Aether makes no contacts unless one side is dynamic, but a kinematic body still reports trigger
    /// overlaps with static and kinematic colliders, so those pairs are found here.
    /// </summary>
    private void CollectKinematicTriggers(AetherWorld world, List<Rigidbody2D> bodies)
    {
        for (var i = 0; i < bodies.Count; i++)
        {
            var rb = bodies[i];
            if (rb.BodyType != RigidbodyType2D.Kinematic || rb.Body is not { Enabled: true } body)
            {
                continue;
            }
            body.GetTransform(out AetherTransform xfA);
            foreach (var ca in rb.Colliders)
            {
                if (ca.Fixture is not { } fa || ca.QueryOnly)
                {
                    continue;
                }
                // Not Fixture.GetAABB: Aether leaves that box stale after a body is moved.
                fa.Shape.ComputeAABB(out var box, ref xfA, 0);
                _overlaps.Clear();
                world.QueryAABB(_collectOverlap, ref box);
                foreach (var fb in _overlaps)
                {
                    if (fb.Body == body || fb.Body.BodyType == AetherBodyType.Dynamic || !(fa.IsSensor || fb.IsSensor) || fb.Tag is not Collider2D { QueryOnly: false } cb)
                    {
                        continue;
                    }
                    fb.Body.GetTransform(out AetherTransform xfB);
                    if (Overlap(ca, fa, cb, fb, ref xfA, ref xfB))
                    {
                        Touch(ca, cb, trigger: true);
                    }
                }
            }
        }
    }

    /// <summary>Collision.TestOverlap's test, on proxies the colliders keep rather than ones it makes anew per call.</summary>
    private static bool Overlap(Collider2D ca, Fixture fa, Collider2D cb, Fixture fb, ref AetherTransform xfA, ref AetherTransform xfB)
    {
        var input = new DistanceInput
        {
            ProxyA = ca.ProxyOf(fa.Shape),
            ProxyB = cb.ProxyOf(fb.Shape),
            TransformA = xfA,
            TransformB = xfB,
            UseRadii = true,
        };
        Distance.ComputeDistance(out var output, out _, input);
        return output.Distance < 10.0f * nkast.Aether.Physics2D.Settings.Epsilon;
    }

    private void Touch(Collider2D x, Collider2D y, bool trigger)
    {
        if (x == y)
        {
            return;
        }
        var (a, b) = x.Id < y.Id ? (x, y) : (y, x);
        var key = KeyOf(a, b);
        if (_byKey.TryGetValue(key, out var p))
        {
            if (p.Trigger == trigger)
            {
                p.Stamp = _stamp;
                return;
            }
            // The kind changed while touching: the old contact ends and a new one begins.
            _byKey.Remove(key);
            _active.Remove(p);
            _ended.Add(p);
        }
        p = _pool.Count > 0 ? _pool.Pop() : new Pair();
        p.A = a;
        p.B = b;
        p.Key = key;
        p.Trigger = trigger;
        p.Entered = false;
        p.Stamp = _stamp;
        _byKey.Add(key, p);
        _active.Add(p);
    }

    /// <summary>Delivers the step's moments: ended contacts first, then new and lasting ones.</summary>
    public void Deliver(Engine engine)
    {
        for (var i = 0; i < _ended.Count; i++)
        {
            var p = _ended[i];
            if (p.Entered)
            {
                Send(engine, p, ContactPhase.Exit);
            }
            p.A = p.B = null!;
            _pool.Push(p);
        }
        _ended.Clear();
        for (var i = 0; i < _active.Count; i++)
        {
            var p = _active[i];
            var phase = p.Entered ? ContactPhase.Stay : ContactPhase.Enter;
            p.Entered = true;
            Send(engine, p, phase);
        }
    }

    private static void Send(Engine engine, Pair p, ContactPhase phase)
    {
        if (p.Trigger)
        {
            SendTrigger(engine, p.A, p.B, phase);
            SendTrigger(engine, p.B, p.A, phase);
        }
        else
        {
            p.ForA.Set(p.A, p.B);
            p.ForB.Set(p.B, p.A);
            SendCollision(engine, p.A, p.ForA, phase);
            SendCollision(engine, p.B, p.ForB, phase);
        }
    }

    private static void SendTrigger(Engine engine, Collider2D self, Collider2D other, ContactPhase phase)
    {
        var bit = Receivers.Bit(trigger: true, phase);
        var go = self.GameObject;
        if (Receivers.Wants(go, bit))
        {
            engine.DeliverTrigger(go, phase, other);
        }
        if (self.Attached?.GameObject is { } owner && owner != go && Receivers.Wants(owner, bit))
        {
            engine.DeliverTrigger(owner, phase, other);
        }
    }

    private static void SendCollision(Engine engine, Collider2D self, Collision2D collision, ContactPhase phase)
    {
        var bit = Receivers.Bit(trigger: false, phase);
        var go = self.GameObject;
        if (Receivers.Wants(go, bit))
        {
            engine.DeliverCollision(go, phase, collision);
        }
        if (self.Attached?.GameObject is { } owner && owner != go && Receivers.Wants(owner, bit))
        {
            engine.DeliverCollision(owner, phase, collision);
        }
    }

    /// <summary>
    /// Which contact moments a behaviour type overrides. Objects with no receiver for a moment are
    /// skipped, which keeps resting contacts free of per-step work.
    /// </summary>
    internal static class Receivers
    {
        private static readonly ConcurrentDictionary<Type, int> Cache = new();
        private static readonly string[] Names =
        {
            "OnTriggerEnter2D", "OnTriggerStay2D", "OnTriggerExit2D",
            "OnCollisionEnter2D", "OnCollisionStay2D", "OnCollisionExit2D",
        };

        public static int Bit(bool trigger, ContactPhase phase) => 1 << ((trigger ? 0 : 3) + (int)phase);

        /// <summary>Live, active objects only: an inactive or destroyed object hears nothing.</summary>
        public static bool Wants(GameObject go, int bit)
        {
            if (!go.IsAlive || !go.ActiveInHierarchy)
            {
                return false;
            }
            var comps = go.ComponentList;
            for (var i = 0; i < comps.Count; i++)
            {
                if (comps[i] is Behaviour { IsAlive: true } b && (Of(b.GetType()) & bit) != 0)
                {
                    return true;
                }
            }
            return false;
        }

        /// <summary>Looks the type's receivers up now (any thread), so the first contact does not.</summary>
        public static void Learn(Type t) => Of(t);

        private static int Of(Type t) => Cache.GetOrAdd(t, Scan);

        [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = WholeAssemblies.Why)]
        private static int Scan(Type type)
        {
            var mask = 0;
            for (var i = 0; i < Names.Length; i++)
            {
                var arg = i < 3 ? typeof(Collider2D) : typeof(Collision2D);
                var m = type.GetMethod(Names[i], BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, new[] { arg });
                if (m is not null && m.DeclaringType != typeof(Behaviour))
                {
                    mask |= 1 << i;
                }
            }
            return mask;
        }
    }
}
