using System.Numerics;

namespace Schoolyard.Platform.Tests.Physics;

/// <summary>Records the contact moments its object hears, each tagged with the physics step it came in.</summary>
public sealed class ContactLog : Behaviour
{
    public readonly List<string> Events = new();
    public readonly List<int> Steps = new();
    public readonly List<Collision2D> Collisions = new();
    public int Step;

    protected override void FixedUpdate() => Step++;

    private void Add(string e)
    {
        Events.Add(e);
        Steps.Add(Step);
    }

    protected override void OnTriggerEnter2D(Collider2D other) => Add("TriggerEnter:" + other.Name);
    protected override void OnTriggerStay2D(Collider2D other) => Add("TriggerStay:" + other.Name);
    protected override void OnTriggerExit2D(Collider2D other) => Add("TriggerExit:" + other.Name);

    protected override void OnCollisionEnter2D(Collision2D c)
    {
        Add("CollisionEnter:" + c.Collider.Name);
        Collisions.Add(c);
    }

    protected override void OnCollisionStay2D(Collision2D c) => Add("CollisionStay:" + c.Collider.Name);
    protected override void OnCollisionExit2D(Collision2D c) => Add("CollisionExit:" + c.Collider.Name);

    /// <summary>The events with consecutive repeats folded, e.g. "CollisionStay:ground" once for a run.</summary>
    public List<string> Distinct()
    {
        var list = new List<string>();
        foreach (var e in Events)
        {
            if (list.Count == 0 || list[^1] != e)
            {
                list.Add(e);
            }
        }
        return list;
    }

    public int Count(string e) => Events.Count(x => x == e);

    public void Clear()
    {
        Events.Clear();
        Steps.Clear();
        Collisions.Clear();
    }
}

/// <summary>Counts fixed steps on its object (FixedUpdate runs once per step, before the physics step).</summary>
public sealed class StepCounter : Behaviour
{
    public int Steps;
    protected override void FixedUpdate() => Steps++;
}

internal static class PhysicsScene
{
    /// <summary>Builds a scene on a fresh headless host and runs the frame that loads it (no physics step yet).</summary>
    public static HeadlessHost Build(Action build)
    {
        var host = new HeadlessHost();
        host.Load(new SceneDefinition("physics", _ => build()));
        return host;
    }

    /// <summary>An object with a box collider, optionally a body of the given type and a contact log.</summary>
    public static GameObject Box(string name, float x, float y, float w = 1, float h = 1, RigidbodyType2D? body = null,
        bool trigger = false, float gravity = 1, Transform? parent = null, bool log = false)
    {
        var go = new GameObject(name, parent);
        go.Transform.LocalPosition = new Vector3(x, y, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(w, h);
        box.IsTrigger = trigger;
        if (body is { } type)
        {
            var rb = go.AddComponent<Rigidbody2D>();
            rb.BodyType = type;
            rb.GravityScale = gravity;
        }
        if (log)
        {
            go.AddComponent<ContactLog>();
        }
        return go;
    }

    public static ContactLog Log(this GameObject go) => go.GetComponent<ContactLog>()!;
    public static Rigidbody2D Body(this GameObject go) => go.GetComponent<Rigidbody2D>()!;
    public static BoxCollider2D BoxOf(this GameObject go) => go.GetComponent<BoxCollider2D>()!;

    public static Vector2 Xy(this GameObject go) => new(go.Transform.Position.X, go.Transform.Position.Y);

    public static void MoveTo(this GameObject go, float x, float y) => go.Transform.Position = new Vector3(x, y, go.Transform.Position.Z);
}
