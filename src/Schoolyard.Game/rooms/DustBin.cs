using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The bin: a bathroom item (tag "BathItem") thrown into it is gone; anything else falls through. The
/// bin answers with the sound and the lid's flap it carries, when it has them.
/// </summary>
public class DustBin : Behaviour
{
    public const string BathItemTag = "BathItem";

    protected override void OnTriggerEnter2D(Collider2D other)
    {
        var item = other.GameObject;
        if (!item.CompareTag(BathItemTag))
        {
            return;
        }
        Destroy(item);
        GetComponent<AudioSource>()?.Play();
        GetComponent<Animation>()?.Play();
    }
}
