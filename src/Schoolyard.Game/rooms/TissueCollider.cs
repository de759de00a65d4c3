using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>A zone where a tissue, laid on its side when it was let go, stands upright again.</summary>
public class TissueCollider : Behaviour
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Name == BathManager.TissueName)
        {
            other.GameObject.Transform.Rotation = Mathf.Euler(0, 0, 0);
        }
    }
}
