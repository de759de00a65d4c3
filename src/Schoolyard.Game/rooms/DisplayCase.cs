using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// A glass door of the cafe's cake case. A press slides the glass up and the cake behind it hops, a new
/// cake each time the door opens; the next press slides the glass down again. The press area is the
/// whole doorway, so an open door (only a strip of glass at the top) still closes with a finger.
/// </summary>
public class DisplayCase : Behaviour
{
    public const string OpenClip = "CaseOpen";
    public const string CloseClip = "CaseClose";
    public const string HopClip = "CakeHop";

    /// <summary>The glass, hinged at its top edge; it carries the open and close clips.</summary>
    public Animation door = null!;
    /// <summary>The cake behind the glass; it carries the hop clip.</summary>
    public Image cake = null!;
    public Sprite[] cakes = Array.Empty<Sprite>();
    public AudioSource openSound = null!;
    public AudioSource closeSound = null!;
    public bool isOpen;

    public void Door()
    {
        isOpen = !isOpen;
        if (isOpen)
        {
            if (cakes.Length > 0)
            {
                cake.Sprite = cakes[Rng.Range(0, cakes.Length)];
            }
            door.Play(OpenClip);
            cake.GameObject.GetComponent<Animation>()?.Play(HopClip);
            openSound.Play();
        }
        else
        {
            door.Play(CloseClip);
            closeSound.Play();
        }
    }
}
