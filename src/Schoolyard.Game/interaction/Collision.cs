using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// A resting place: whatever touches it stops feeling gravity, so a released item that lands here stays.
/// Only gravity goes; the speed an item had is left to the physics (a trigger lets it glide on).
/// </summary>
public class Collision : Behaviour
{
    protected override void OnTriggerEnter2D(Collider2D other) => StopGravity(other.AttachedRigidbody);

    protected override void OnCollisionEnter2D(Collision2D collision) => StopGravity(collision.Rigidbody);

    private static void StopGravity(Rigidbody2D? body)
    {
        if (body is not null)
        {
            body.GravityScale = 0;
        }
    }
}
