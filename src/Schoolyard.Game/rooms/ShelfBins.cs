using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>The classroom's tall shelf: a press on its bins knocks them, and they wobble in their slots.</summary>
public class ShelfBins : Behaviour
{
    public AudioSource? knock;

    public void Knock()
    {
        // A toy in front of the bins reaches over them: a press on it carries the toy instead.
        if (DragAndDrop.FingerIsOnAToy)
        {
            return;
        }
        knock?.Play();
        GetComponent<Animation>()?.Play();
    }
}
