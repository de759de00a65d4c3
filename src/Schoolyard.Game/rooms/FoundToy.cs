using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// A toy waiting in a locker: a loose toy like any other, with a voice of its own. A press makes it
/// sound and wiggle (the drag controller may pick it up in the same press: the wiggle only turns it,
/// so it never fights the carrying).
/// </summary>
public class FoundToy : Behaviour
{
    public AudioSource sound = null!;

    protected override void OnMouseDown() => Answer();

    public void Answer()
    {
        sound.Play();
        Wiggle();
    }

    /// <summary>A little shake, as when the toy is first seen behind an opened door.</summary>
    public void Wiggle()
    {
        var wiggle = GetComponent<Animation>()!;
        wiggle.Stop();
        wiggle.Play();
    }
}
