using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>A zone that shows its objects again when the brush's tip touches it (the water jar brings the board's cover back).</summary>
public class ArtBoundary : Behaviour
{
    public GameObject[] Arts = Array.Empty<GameObject>();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Name != ArtNames.BrushHead)
        {
            return;
        }
        foreach (var go in Arts)
        {
            go.SetActive(true);
        }
    }
}
