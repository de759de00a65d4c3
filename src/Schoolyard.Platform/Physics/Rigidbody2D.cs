using System.Numerics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;
using AetherBodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Schoolyard.Platform;

public enum RigidbodyType2D
{
    /// <summary>Moved by gravity, forces and contacts.</summary>
    Dynamic,
    /// <summary>Moved only by its velocity or by code; pushes dynamic bodies, is never pushed.</summary>
    Kinematic,
    /// <summary>Never moves by itself.</summary>
    Static,
}

public enum ForceMode2D
{
    /// <summary>A force applied over the next physics step (newtons).</summary>
    Force,
    /// <summary>An instant change of momentum.</summary>
    Impulse,
}

/// <summary>
/// A 2D rigid body. Colliders on its object, and on child objects without a nearer body, are its
/// shapes. The body follows the transform when code moves the object (or a parent); after each physics
/// step a moving body writes its position and z rotation back to the transform.
/// </summary>
public sealed class Rigidbody2D : Component
{
    private RigidbodyType2D _bodyType = RigidbodyType2D.Dynamic;
    private bool _simulated = true;
    private bool _freezeRotation;
    private float _gravityScale = 1f;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag = 0.05f;
    private Vector2 _velocity;
    private float _angularVelocity;

    internal AetherBody? Body;
    internal List<Collider2D> Colliders = new();
    internal bool StructureQueued;
    internal bool PoseQueued;
    internal bool MassQueued;
    internal bool Detached;
    internal int SyncedVersion = -1;
    internal AVector2 LastPosition;
    internal float LastAngle;

    public RigidbodyType2D BodyType
    {
        get => _bodyType;
        set
        {
            if (_bodyType == value)
            {
                return;
            }
            _bodyType = value;
            if (value == RigidbodyType2D.Static)
            {
                _velocity = Vector2.Zero;
                _angularVelocity = 0;
            }
            if (Body is not null)
            {
                // Aether clears the velocity of a body made static and drops its contacts; they are
                // found again before the next step so touching pairs do not flicker.
                Body.BodyType = ToAether(value);
                World.NeedPairs = true;
                MassChanged();
            }
        }
    }

    public bool IsKinematic
    {
        get => _bodyType == RigidbodyType2D.Kinematic;
        set => BodyType = value ? RigidbodyType2D.Kinematic : RigidbodyType2D.Dynamic;
    }

    /// <summary>When false the body and its colliders take no part in contacts or queries.</summary>
    public bool Simulated
    {
        get => _simulated;
        set
        {
            if (_simulated == value)
            {
                return;
            }
            _simulated = value;
            if (Body is not null)
            {
                Body.Enabled = value;
                World.NeedPairs = true;
            }
        }
    }

    /// <summary>Multiplies the world's gravity for this body; any value, negative ones pull upwards.</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set => _gravityScale = value;
    }

    /// <summary>The body's mass, whatever the size of its colliders (values below a tiny minimum are raised to it).</summary>
    public float Mass
    {
        get => _mass;
        set
        {
            _mass = MathF.Max(value, 1e-4f);
            MassChanged();
        }
    }

    public bool FreezeRotation
    {
        get => _freezeRotation;
        set
        {
            if (_freezeRotation == value)
            {
                return;
            }
            _freezeRotation = value;
            if (Body is not null)
            {
                Body.FixedRotation = value;
                if (value)
                {
                    Body.AngularVelocity = 0;
                }
                MassChanged();
            }
        }
    }

    /// <summary>Linear damping per second.</summary>
    public float Drag
    {
        get => _drag;
        set
        {
            _drag = MathF.Max(0, value);
            Body?.LinearDamping = _drag;
        }
    }

    /// <summary>Angular damping per second.</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set
        {
            _angularDrag = MathF.Max(0, value);
            Body?.AngularDamping = _angularDrag;
        }
    }

    /// <summary>World units per second. A static body has none; setting it is ignored.</summary>
    public Vector2 Velocity
    {
        get => Body is null ? _velocity : ToNumerics(Body.LinearVelocity);
        set
        {
            if (_bodyType == RigidbodyType2D.Static)
            {
                return;
            }
            _velocity = value;
            Body?.LinearVelocity = ToAether(value);
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body is null ? _angularVelocity : Body.AngularVelocity * Mathf.Rad2Deg;
        set
        {
            if (_bodyType == RigidbodyType2D.Static || _freezeRotation)
            {
                return;
            }
            _angularVelocity = value;
            Body?.AngularVelocity = value * Mathf.Deg2Rad;
        }
    }

    /// <summary>Pushes a dynamic body; a force acts during the next physics step, an impulse at once.</summary>
    public void AddForce(Vector2 force, ForceMode2D mode = ForceMode2D.Force)
    {
        if (_bodyType != RigidbodyType2D.Dynamic || !IsLive)
        {
            return;
        }
        if (Body is null)
        {
            // Made this frame: build the body now so the first push is not lost.
            World.Sync();
        }
        if (Body is null)
        {
            return;
        }
        var f = ToAether(force);
        if (mode == ForceMode2D.Impulse)
        {
            Body.ApplyLinearImpulse(ref f);
        }
        else
        {
            Body.ApplyForce(ref f);
        }
    }

    private PhysicsWorld World => Engine.Physics;

    // Engine hooks: every change is only queued here and applied by the world before its next step
    // or query, so the order in which components wake does not matter.

    protected internal override void OnAttached() => QueueStructure();

    protected internal override void OnActiveInHierarchyChanged(bool active) => QueueStructure();

    protected internal override void OnTransformChanged()
    {
        if (!PoseQueued && Body is not null && !World.WritingBack)
        {
            PoseQueued = true;
            World.PoseQueue.Add(this);
        }
    }

    protected internal override void OnDetached()
    {
        Detached = true;
        QueueStructure();
    }

    protected internal override void OnCloned(Component source, CloneMap map)
    {
        Body = null;
        Colliders = new List<Collider2D>();
        StructureQueued = PoseQueued = MassQueued = Detached = false;
        SyncedVersion = -1;
        if (source is Rigidbody2D rb)
        {
            _velocity = rb.Velocity;
            _angularVelocity = rb.AngularVelocity;
        }
        QueueStructure();
    }

    private void QueueStructure()
    {
        if (!StructureQueued)
        {
            StructureQueued = true;
            World.StructureQueue.Add(this);
        }
    }

    internal void MassChanged()
    {
        if (!MassQueued && Body is not null)
        {
            MassQueued = true;
            World.MassQueue.Add(this);
        }
    }

    internal bool IsLive => IsAlive && !Detached && GameObject.ActiveInHierarchy;

    /// <summary>Creates or removes the simulated body to match the component's state.</summary>
    internal void SyncStructure(PhysicsWorld world)
    {
        StructureQueued = false;
        if (IsLive)
        {
            if (Body is null)
            {
                EnsureBody(world);
            }
            // A body that appears (or reappears) takes over the colliders beneath it.
            world.QueueCollidersBelow(Transform);
        }
        else if (Body is not null)
        {
            DestroyBody(world);
        }
    }

    internal AetherBody EnsureBody(PhysicsWorld world)
    {
        if (Body is not null)
        {
            return Body;
        }
        var (position, angle) = PhysicsWorld.PoseOf(Transform);
        var body = world.Aether.CreateBody(position, angle, ToAether(_bodyType));
        body.Tag = this;
        // Bodies never sleep: a sleeping body would miss colliders that appear, move or turn into
        // triggers around it (a shelf opening under a resting item). Collision detection is discrete,
        // as in the usual engine; Aether's continuous pass also allocates on every step.
        body.SleepingAllowed = false;
        body.IgnoreCCD = true;
        body.FixedRotation = _freezeRotation;
        body.LinearDamping = _drag;
        body.AngularDamping = _angularDrag;
        if (_bodyType != RigidbodyType2D.Static)
        {
            body.LinearVelocity = ToAether(_velocity);
            body.AngularVelocity = _freezeRotation ? 0 : _angularVelocity * Mathf.Deg2Rad;
        }
        body.Enabled = _simulated;
        Body = body;
        LastPosition = position;
        LastAngle = angle;
        SyncedVersion = Transform.Version;
        world.LiveBodies.Add(this);
        MassChanged();
        return body;
    }

    private void DestroyBody(PhysicsWorld world)
    {
        var body = Body!;
        _velocity = ToNumerics(body.LinearVelocity);
        _angularVelocity = body.AngularVelocity * Mathf.Rad2Deg;
        foreach (var c in Colliders)
        {
            // The shapes go with the body; each collider finds its new owner at the same sync.
            c.ForgetFixture();
            world.QueueCollider(c);
        }
        Colliders.Clear();
        world.Aether.Remove(body);
        world.LiveBodies.Remove(this);
        Body = null;
    }

    /// <summary>Sets the mass (and a matching inertia) after the shapes or the body type changed.</summary>
    internal void ApplyMass()
    {
        MassQueued = false;
        if (Body is not { BodyType: AetherBodyType.Dynamic } body)
        {
            return;
        }
        body.ResetMassData();
        var shapeMass = body.Mass;
        var inertia = body.Inertia;
        body.Mass = _mass;
        if (!_freezeRotation && inertia > 0 && shapeMass > 0)
        {
            body.Inertia = inertia * (_mass / shapeMass);
        }
    }

    /// <summary>Moves the body to where code put the transform.</summary>
    internal void PushPose(PhysicsWorld world)
    {
        PoseQueued = false;
        if (Body is null)
        {
            return;
        }
        var t = Transform;
        if (t.Version == SyncedVersion)
        {
            return;
        }
        var (position, angle) = PhysicsWorld.PoseOf(t);
        Body.SetTransformIgnoreContacts(ref position, angle);
        LastPosition = position;
        LastAngle = angle;
        SyncedVersion = t.Version;
        world.NeedPairs = true;
    }

    internal void ApplyGravity(AVector2 gravityStep)
    {
        if (Body is { Enabled: true } body && _bodyType == RigidbodyType2D.Dynamic && _gravityScale != 0)
        {
            body.LinearVelocity += gravityStep * _gravityScale;
        }
    }

    /// <summary>Copies a moving body's pose to its transform (the caller keeps this from re-queuing a push).</summary>
    internal void WriteBack()
    {
        if (Body is not { Enabled: true } body || _bodyType == RigidbodyType2D.Static)
        {
            return;
        }
        var p = body.Position;
        var a = body.Rotation;
        var moved = p != LastPosition;
        var turned = a != LastAngle;
        if (!moved && !turned)
        {
            return;
        }
        var t = Transform;
        if (moved)
        {
            t.Position = new Vector3(p.X, p.Y, t.Position.Z);
        }
        if (turned)
        {
            // Turn about the world z axis by the step's change so x and y rotations survive.
            t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, a - LastAngle) * t.Rotation;
        }
        LastPosition = p;
        LastAngle = a;
        SyncedVersion = t.Version;
    }

    internal static AetherBodyType ToAether(RigidbodyType2D type) => type switch
    {
        RigidbodyType2D.Kinematic => AetherBodyType.Kinematic,
        RigidbodyType2D.Static => AetherBodyType.Static,
        _ => AetherBodyType.Dynamic,
    };

    internal static AVector2 ToAether(Vector2 v) => new(v.X, v.Y);
    internal static Vector2 ToNumerics(AVector2 v) => new(v.X, v.Y);
}
