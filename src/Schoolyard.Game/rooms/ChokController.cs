using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The chalk: hidden writing on the blackboard (marks tagged "Eraser") starts invisible and shows in
/// the writing colour wherever the carried chalk passes. Written marks stay written.
/// </summary>
public class ChokController : Behaviour
{
    public const string MarkTag = "Eraser";

    public GameObject[] Erasers = Array.Empty<GameObject>();
    public int i;
    public Color cl;
    public Color WritingColor = Color.White;
    /// <summary>Squeaks when the chalk writes a mark that was still hidden.</summary>
    public AudioSource? squeak;

    protected override void Start()
    {
        for (i = 0; i < Erasers.Length; i++)
        {
            var image = Erasers[i].GetComponent<Image>()!;
            var c = image.Color;
            image.Color = new Color(c.R, c.G, c.B, 0);
        }
    }

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (!other.GameObject.CompareTag(MarkTag))
        {
            return;
        }
        var image = other.GameObject.GetComponent<Image>()!;
        if (image.Color.A == 0)
        {
            squeak?.Play();
        }
        image.Color = WritingColor;
        cl = WritingColor;
    }
}
