using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// Takes the room out of the physics while its object is shown: every collider of the room is switched
/// off and every body held where it is. The microscope's view lies over the room on the same plane:
/// without this its microbes would bounce off the room's invisible shelves and shove the toys hidden
/// behind it.
/// </summary>
public class HoldRoomStill : Behaviour
{
    public Transform room = null!;

    private readonly List<Collider2D> _colliders = new();
    private readonly List<Rigidbody2D> _bodies = new();

    protected override void OnEnable()
    {
        Release();
        foreach (var collider in room.GetComponentsInChildren<Collider2D>())
        {
            if (collider.Enabled)
            {
                collider.Enabled = false;
                _colliders.Add(collider);
            }
        }
        foreach (var body in room.GetComponentsInChildren<Rigidbody2D>())
        {
            if (body.Simulated)
            {
                body.Simulated = false;
                _bodies.Add(body);
            }
        }
    }

    protected override void OnDisable() => Release();

    private void Release()
    {
        foreach (var collider in _colliders)
        {
            if (collider.IsAlive)
            {
                collider.Enabled = true;
            }
        }
        foreach (var body in _bodies)
        {
            if (body.IsAlive)
            {
                body.Simulated = true;
            }
        }
        _colliders.Clear();
        _bodies.Clear();
    }
}
