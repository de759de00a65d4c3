using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>Stops the object's animation with a bubble sound (bound to a button or an animation event).</summary>
public class stopAnimation : Behaviour
{
    public AudioSource bubbleSound = null!;

    public void StopAnimation()
    {
        GetComponent<Animation>()!.Stop();
        bubbleSound.Play();
    }
}
