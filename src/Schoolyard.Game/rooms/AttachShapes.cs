using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// A shape slot: the shape of the slot's own name is pulled to the slot's centre and held there, weightless,
/// for as long as it overlaps the slot; shapes of other names pass by.
/// </summary>
public class AttachShapes : Behaviour
{
    protected override void OnTriggerEnter2D(Collider2D other) => Hold(other);

    protected override void OnTriggerStay2D(Collider2D other) => Hold(other);

    private void Hold(Collider2D other)
    {
        var shape = other.GameObject;
        if (shape.Name != GameObject.Name || shape.GetComponent<Rigidbody2D>() is not { } body)
        {
            return;
        }
        // Passing through static drops whatever speed the shape had.
        body.BodyType = RigidbodyType2D.Static;
        shape.Transform.Position = Transform.Position;
        if (shape.GetComponent<BoxCollider2D>() is { } box)
        {
            box.IsTrigger = true;
        }
        body.GravityScale = 0;
        body.BodyType = RigidbodyType2D.Dynamic;
    }
}
