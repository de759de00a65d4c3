using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// A holder (a plate, a shelf, the tray): an item that lands on it stays where it touched, as the holder's
/// child and without gravity, and the holder's sparkle plays while something sits there. Objects tagged
/// "Male" pass untouched.
/// </summary>
public class FrigItemColliderController3 : Behaviour
{
    private const string IgnoredTag = "Male";
    // Only loose items (with a body) are caught; fixed furniture touching a holder is not.

    /// <summary>True after an item landed here, false after one left.</summary>
    public bool chk;

    protected override void OnCollisionEnter2D(Collision2D collision) => Landed(collision.GameObject);

    protected override void OnTriggerEnter2D(Collider2D other) => Landed(other.GameObject);

    protected override void OnCollisionStay2D(Collision2D collision)
    {
        var other = collision.GameObject;
        if (!Catchable(other))
        {
            return;
        }
        // The item still being the last one carried is caught only when its contact begins.
        if (DragAndDrop.Instance is { } drag && ReferenceEquals(drag.draggedObject, other))
        {
            return;
        }
        if (other.Transform.Parent == Transform)
        {
            return;
        }
        other.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        other.Transform.SetParent(Transform, true);
        Still(other);
    }

    protected override void OnCollisionExit2D(Collision2D collision) => Left(collision.GameObject);

    protected override void OnTriggerExit2D(Collider2D other) => Left(other.GameObject);

    private void Landed(GameObject other)
    {
        if (!Catchable(other))
        {
            return;
        }
        other.Transform.SetParent(Transform, true);
        other.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        Still(other);
        chk = true;
        Sparkle()?.Play();
    }

    private void Left(GameObject other)
    {
        if (!Catchable(other))
        {
            return;
        }
        chk = false;
        Sparkle()?.Stop();
    }

    private static bool Catchable(GameObject other) =>
        !other.CompareTag(IgnoredTag) && other.GetComponent<Rigidbody2D>() is not null && other.GetComponent<BoxCollider2D>() is not null;

    private static void Still(GameObject item)
    {
        if (item.GetComponent<Rigidbody2D>() is { } body)
        {
            body.GravityScale = 0;
            body.Velocity = Vector2.Zero;
        }
    }

    private ParticleSystem? Sparkle() =>
        Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.GetComponent<ParticleSystem>() : null;
}
