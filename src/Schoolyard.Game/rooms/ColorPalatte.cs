using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// A paint pot, named after the brush-tip picture of its colour. Dipping the brush's tip gives the tip
/// that colour, covers the art board again and puts the picture of that colour under the cover.
/// </summary>
public class ColorPalatte : Behaviour
{
    public Sprite[] brushHeads = Array.Empty<Sprite>();
    public Image ArtBoard = null!;
    public Image ArtBoard2 = null!;
    /// <summary>The board's pictures, one per entry of <see cref="brushHeads"/>.</summary>
    public Sprite[] Arts = Array.Empty<Sprite>();
    public GameObject[] erasers = Array.Empty<GameObject>();

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.GameObject.Name != ArtNames.BrushHead)
        {
            return;
        }
        var tip = other.GetComponent<Image>()!;
        for (var i = 0; i < brushHeads.Length; i++)
        {
            if (GameObject.Name != brushHeads[i].Name)
            {
                continue;
            }
            tip.Sprite = brushHeads[i];
            foreach (var mark in erasers)
            {
                mark.SetActive(true);
            }
            ArtBoard.Sprite = Arts[i];
            ArtBoard2.Sprite = Arts[i];
        }
    }
}
