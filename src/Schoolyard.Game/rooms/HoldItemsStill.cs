using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// Holds the room's loose items out of the physics while its object is shown. The microscope's view
/// lies over the room on the same plane: without this its microbes and walls would bump into the toys
/// hidden behind it and shove them about.
/// </summary>
public class HoldItemsStill : Behaviour
{
    public Transform items = null!;

    private readonly List<Rigidbody2D> _held = new();

    protected override void OnEnable()
    {
        _held.Clear();
        foreach (var child in items.Children)
        {
            if (child.GameObject.GetComponent<Rigidbody2D>() is { Simulated: true } body)
            {
                body.Simulated = false;
                _held.Add(body);
            }
        }
    }

    protected override void OnDisable()
    {
        foreach (var body in _held)
        {
            if (body.IsAlive)
            {
                body.Simulated = true;
            }
        }
        _held.Clear();
    }
}
