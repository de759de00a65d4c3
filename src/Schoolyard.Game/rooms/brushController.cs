using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>On the brush's tip: every cover mark it touches goes, until a paint pot brings the cover back.</summary>
public class brushController : Behaviour
{
    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.CompareTag(ArtNames.Eraser))
        {
            other.GameObject.SetActive(false);
        }
    }
}
