using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// Lets a toy that works by contact answer it as a button would: when the right thing touches it, it
/// plays its sound and gives a springy bounce. What counts is an object of a given name, of a given
/// tag, or of the toy's own name (a shape in its slot).
/// </summary>
public class TouchAnswer : Behaviour
{
    public enum Match
    {
        Name,
        Tag,
        OwnName,
    }

    public Match match = Match.Name;
    /// <summary>The name or tag that counts (unused for <see cref="Match.OwnName"/>).</summary>
    public string who = ArtNames.BrushHead;
    public AudioSource? sound;
    public Vector3 punch = new(0.15f, 0.15f, 0);
    public float punchTime = 0.3f;

    private Vector3 _rest;

    protected override void Awake() => _rest = Transform.LocalScale;

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        if (Counts(other.GameObject))
        {
            Answer();
        }
    }

    private bool Counts(GameObject other) => match switch
    {
        Match.Name => other.Name == who,
        Match.Tag => other.CompareTag(who),
        _ => other.Name == GameObject.Name,
    };

    public void Answer()
    {
        sound?.Play();
        // A new bounce starts from the resting size, so quick touches never leave the toy grown or shrunk.
        Tween.Stop(GameObject, TweenKind.PunchScale);
        Transform.LocalScale = _rest;
        Tween.PunchScale(GameObject, punch, punchTime);
    }
}
