using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>The classroom's tall shelf: a press on its bins knocks them, and they wobble in their slots.</summary>
public class ShelfBins : Behaviour
{
    public AudioSource? knock;

    public void Knock()
    {
        // A toy parked on the shelf's top leans over the bins: a press on it carries the toy instead.
        if (DragAndDrop.Instance is { IsAlive: true } drag && drag.ItemAt(drag.CurrentTouchPosition) is not null)
        {
            return;
        }
        knock?.Play();
        GetComponent<Animation>()?.Play();
    }
}
