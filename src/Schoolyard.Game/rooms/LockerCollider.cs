using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// A trigger that lets go of whatever falls into it: the item stops where it is and then falls through
/// every collider, as it no longer collides with anything.
/// </summary>
public class LockerCollider : Behaviour
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var item = other.GameObject;
        var body = item.GetComponent<Rigidbody2D>()!;
        var box = item.GetComponent<BoxCollider2D>()!;
        // Passing through static is what clears the speed it came in with.
        body.BodyType = RigidbodyType2D.Static;
        box.IsTrigger = true;
        body.BodyType = RigidbodyType2D.Dynamic;
    }
}
