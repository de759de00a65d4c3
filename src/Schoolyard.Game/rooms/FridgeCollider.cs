using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The pocket on the fridge door: an item let go in it goes with the door from then on, without speed
/// and without falling out.
/// </summary>
/// <remarks>
/// Only an item on its way down is taken: one let go over the door, not one being carried across it
/// (the carrying finger would give it its gravity back and it would fall off the door once let go; it is
/// taken in the first physics step after the finger lifts instead), and not one resting on a fridge shelf
/// that the shut door now covers (it stays in the fridge). The item stops feeling gravity, or it would
/// fall straight out of the pocket.
/// </remarks>
public class FridgeCollider : Behaviour
{
    public GameObject FridgeDoor = null!;

    protected override void OnTriggerEnter2D(Collider2D other) => Catch(other);

    protected override void OnTriggerStay2D(Collider2D other) => Catch(other);

    private void Catch(Collider2D other)
    {
        var item = other.GameObject;
        // Only loose items (with a body) are caught; fixed furniture touching the pocket is not.
        if (item.GetComponent<Rigidbody2D>() is not { } body || item.GetComponent<BoxCollider2D>() is not { } box
            || body.GravityScale == 0 || IsCarried(item))
        {
            return;
        }
        item.Transform.SetParent(FridgeDoor.Transform, true);
        // Through static and back, which clears its speed.
        body.BodyType = RigidbodyType2D.Static;
        box.IsTrigger = true;
        body.BodyType = RigidbodyType2D.Dynamic;
        body.GravityScale = 0;
    }

    private static bool IsCarried(GameObject item) =>
        DragAndDrop.Instance is { draggingItem: true } drag && ReferenceEquals(drag.draggedObject, item);
}
