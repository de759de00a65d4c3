using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// What a locker door hides: every loose toy resting inside its locker (above the lower shelf) is out of
/// sight and out of reach while the door is shut, and comes back when it opens. A toy that will fall out
/// when the door shuts (one carried in this visit: it still feels gravity) is left to fall, as the
/// locker's shelves let it; one at rest stays inside, hidden, to be found again.
/// </summary>
public class LockerContents : Behaviour
{
    /// <summary>The locker's inside down to its lower shelf, in the room's space.</summary>
    public RectTransform hold = null!;
    /// <summary>The room's loose toys.</summary>
    public GameObject items = null!;

    private readonly List<GameObject> _hidden = new();
    private bool _looked;

    // The first frame, not Start: the room puts remembered toys back in its own Start, so only now is it
    // known what lies in the locker.
    protected override void Update()
    {
        LookInside();
        Enabled = false;
    }

    /// <summary>The door has just swung: open shows what the locker holds, shut hides it.</summary>
    public void DoorSwung(bool open)
    {
        if (!_looked)
        {
            LookInside();
        }
        if (!open)
        {
            HideWhatRests();
            return;
        }
        foreach (var toy in _hidden)
        {
            if (!toy.IsAlive)
            {
                continue;
            }
            toy.SetActive(true);
            toy.GetComponent<FoundToy>()?.Wiggle();
        }
        _hidden.Clear();
    }

    /// <summary>The door starts shut.</summary>
    private void LookInside()
    {
        _looked = true;
        HideWhatRests();
    }

    private void HideWhatRests()
    {
        if (items is not { IsAlive: true } || hold is not { IsAlive: true })
        {
            return;
        }
        Span<Vector3> corners = stackalloc Vector3[4];
        hold.GetWorldCorners(corners);
        var min = Vector3.Min(corners[0], corners[2]);
        var max = Vector3.Max(corners[0], corners[2]);
        var carried = DragAndDrop.Instance is { draggingItem: true } drag ? drag.draggedObject : null;
        foreach (var child in items.Transform.Children.ToList())
        {
            var toy = child.GameObject;
            var at = child.Position;
            if (!toy.ActiveSelf || toy == carried || toy.GetComponent<Rigidbody2D>() is not { GravityScale: 0 }
                || at.X < min.X || at.X > max.X || at.Y < min.Y || at.Y > max.Y)
            {
                continue;
            }
            toy.SetActive(false);
            _hidden.Add(toy);
        }
    }
}
