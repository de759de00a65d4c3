using System.Numerics;

namespace Schoolyard.Platform;

/// <summary>
/// A solid contact as one of its two objects sees it. The engine reuses these objects for the life of
/// a contact, so read them during the moment instead of keeping them.
/// </summary>
public sealed class Collision2D
{
    internal Collision2D()
    {
    }

    /// <summary>The other object: the one of its rigid body when it has one, else the collider's.</summary>
    public GameObject GameObject => Rigidbody?.GameObject ?? Collider.GameObject;

    public Transform Transform => GameObject.Transform;

    /// <summary>The other collider.</summary>
    public Collider2D Collider { get; private set; } = null!;

    /// <summary>This object's own collider in the contact.</summary>
    public Collider2D OtherCollider { get; private set; } = null!;

    /// <summary>The other collider's body, if any.</summary>
    public Rigidbody2D? Rigidbody { get; private set; }

    /// <summary>This collider's own body, if any.</summary>
    public Rigidbody2D? OtherRigidbody { get; private set; }

    internal void Set(Collider2D self, Collider2D other)
    {
        Collider = other;
        OtherCollider = self;
        Rigidbody = other.Attached;
        OtherRigidbody = self.Attached;
    }
}

/// <summary>One hit of a ray query.</summary>
public readonly record struct RaycastHit2D(Collider2D? Collider, Vector2 Point, Vector2 Normal, float Distance, float Fraction)
{
    /// <summary>The transform of the hit collider's body when it has one, else the collider's own.</summary>
    public Transform? Transform => Rigidbody?.Transform ?? Collider?.Transform;

    public Rigidbody2D? Rigidbody => Collider?.Attached;

    public static implicit operator bool(RaycastHit2D hit) => hit.Collider is not null;
}
