using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// A stamp. Each press on it brings it under the finger and, when the press falls strictly inside the
/// paper named "rct1", prints a copy of <see cref="mask"/> on the paper right there. While the press is
/// held the stamp follows the finger over the paper, and the room does not pan under it; when the finger
/// lifts, the stamp hops off the paper so the print underneath shows.
/// </summary>
public class Drag2 : Behaviour
{
    /// <summary>Prints beyond this many give way, oldest first, so endless stamping never piles up objects.</summary>
    public const int MaxMarks = 60;
    /// <summary>How far the stamp hops up off the paper when the finger lifts (world units).</summary>
    public const float HopHeight = 1.1f;
    public const float HopTime = 0.15f;

    // Only its depth is used when the pointer is turned into a world point; the stamp sits right under the finger.
    private Vector3 screenPoint = Vector3.Zero;
    private Vector3 offset = Vector3.Zero;
    public GameObject mask = null!;

    // Declared like the other drag scripts' notifications for subscribers; a stamp raises its move at the press.
#pragma warning disable CS0067
    public event Action? ActionDownEvent;
#pragma warning restore CS0067
    public event Action? ActionMoveEvent;
    public event Action? ActionUpEvent;

    private readonly Queue<GameObject> _marks = new();
    private ScrollRect? _room;

    /// <summary>The prints this stamp has left that are still on the paper, oldest first.</summary>
    public IReadOnlyCollection<GameObject> Marks => _marks;

    protected override void Start()
    {
        // One finger at a time on the stamping table; the switch is the application's and stays off.
        Input.MultiTouchEnabled = false;
        _room = GetComponentInParent<ScrollRect>();
    }

    protected override void OnMouseDown()
    {
        Tween.Stop(GameObject, TweenKind.Move);
        var w = PointerWorld();
        PlaceAt(w);
        var paper = GameObject.Find(ArtNames.StampArea);
        if (paper is not null && AreaOf(paper) is { } area &&
            area.Min.X < w.X && w.X < area.Max.X && area.Min.Y < w.Y && w.Y < area.Max.Y)
        {
            Print(paper, w);
        }
        if (_room is not null)
        {
            _room.Horizontal = false;
        }
        ActionMoveEvent?.Invoke();
    }

    /// <summary>Following the finger prints nothing: only a press does.</summary>
    protected override void OnMouseDrag()
    {
        var w = PointerWorld();
        if (GameObject.Find(ArtNames.StampArea) is { } paper && AreaOf(paper) is { } area)
        {
            w = new Vector2(Math.Clamp(w.X, area.Min.X, area.Max.X), Math.Clamp(w.Y, area.Min.Y, area.Max.Y));
        }
        PlaceAt(w);
    }

    protected override void OnMouseUp()
    {
        Cursor.Visible = true;
        if (_room is not null)
        {
            _room.Horizontal = true;
        }
        Hop();
        ActionUpEvent?.Invoke();
    }

    private void Print(GameObject paper, Vector2 w)
    {
        var mark = Instantiate(mask, paper.Transform);
        mark.Transform.Position = new Vector3(w.X, w.Y, paper.Transform.Position.Z);
        mark.Transform.Rotation = mask.Transform.Rotation;
        mark.SetActive(true);
        _marks.Enqueue(mark);
        while (_marks.Count > MaxMarks)
        {
            Destroy(_marks.Dequeue());
        }
    }

    /// <summary>Up off the print, or down when the paper's top edge is too near.</summary>
    private void Hop()
    {
        var p = Transform.Position;
        var up = HopHeight;
        if (GameObject.Find(ArtNames.StampArea) is { } paper && AreaOf(paper) is { } area && p.Y + up > area.Max.Y)
        {
            up = -up;
        }
        // Towards a place on the paper, not in the world: the room may pan while the stamp is in the air.
        var to = new Vector3(p.X, p.Y + up, p.Z);
        if (Transform.Parent is { } parent)
        {
            to = parent.InverseTransformPoint(to);
        }
        Tween.MoveToLocal(GameObject, AxisTarget.XY(to.X, to.Y), HopTime).SetEase(Ease.OutQuad);
    }

    private void PlaceAt(Vector2 w)
    {
        var z = Transform.Position.Z;
        Transform.Position = new Vector3(w.X, w.Y, z) + offset;
    }

    private Vector2 PointerWorld()
    {
        var s = Input.MousePosition;
        var w = Camera.Main!.ScreenToWorldPoint(new Vector3(s.X, s.Y, screenPoint.Z));
        return new Vector2(w.X, w.Y);
    }

    /// <summary>The paper's box in the world: its renderer's, or its rectangle's on a canvas.</summary>
    private static Bounds? AreaOf(GameObject paper) =>
        paper.GetComponent<Renderer>()?.Bounds ?? paper.RectTransform?.WorldBounds;
}
