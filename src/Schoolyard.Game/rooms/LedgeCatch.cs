using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// A ledge or sill over the floor holds what comes down onto it: a toy whose foot meets the ledge's top
/// loses its gravity and stays there. One let go a little low, touching the ledge from below or from the
/// side, keeps falling to the floor rather than hanging in the air under the ledge.
/// </summary>
public class LedgeCatch : Behaviour
{
    /// <summary>How far (world units) a foot may sink into the top and still count as standing on it.</summary>
    private const float Footing = 0.1f;

    protected override void OnCollisionEnter2D(Collision2D collision) => Hold(collision);

    // A toy pushed up out of the ledge lands on its top a moment after the contact began.
    protected override void OnCollisionStay2D(Collision2D collision) => Hold(collision);

    private void Hold(Collision2D collision)
    {
        if (collision.Rigidbody is not { } body || collision.Collider.Bounds.Min.Y < collision.OtherCollider.Bounds.Max.Y - Footing)
        {
            return;
        }
        body.GravityScale = 0;
    }
}
