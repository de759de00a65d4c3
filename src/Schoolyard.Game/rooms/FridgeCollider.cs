using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The pocket on the fridge door: an item let go in it goes with the door from then on, without speed
/// and without falling out.
/// </summary>
/// <remarks>
/// An item is taken only once the finger has let it go: one carried across the door is not snatched on
/// the way, and one let go inside the pocket is taken in the next physics step, though it entered while
/// still carried. The item stops feeling gravity, or it would fall out of the pocket at once.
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
            || IsCarried(item) || item.Transform.Parent == FridgeDoor.Transform)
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
