using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// For a toy that the finger moves by itself inside a scrolled room: a drag that starts on it is its own,
/// so the room does not pan under it. It takes no press, so the toy's collider still hears the finger.
/// </summary>
public class KeepsRoomStill : Behaviour, IDragHandler
{
    public void OnDrag(PointerEventData eventData)
    {
    }
}
