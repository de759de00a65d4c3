using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>Plays its sound when a finger goes down on its object's collider (toys that take no button).</summary>
public class PressSound : Behaviour
{
    public AudioSource sound = null!;

    protected override void OnMouseDown() => sound.Play();
}
