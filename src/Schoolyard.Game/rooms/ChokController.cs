using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The chalk: hidden writing on the blackboard (marks tagged "Eraser") starts invisible and shows in
/// the writing colour wherever the carried chalk passes. Written marks stay written. A chalk whose box
/// is grown for a finger writes with its <see cref="ChalkTip"/> alone, so it writes only where the
/// chalk itself is.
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

    /// <summary>Set when a tip does the writing; then a contact of the chalk's own box writes nothing.</summary>
    public ChalkTip? Tip;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (Tip is null)
        {
            Write(other);
        }
    }

    /// <summary>Shows the mark that <paramref name="other"/> is, if it is one.</summary>
    public void Write(Collider2D other)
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
