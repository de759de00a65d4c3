using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// Carries a room's loose items under one finger. Nothing on an item does the dragging: each frame with
/// the press held either moves the carried item or tries to pick one up under the finger, and the first
/// frame without a press lets it go. While an item is carried the room's scroll view stops panning, so
/// one gesture either pans the room or carries an item.
/// </summary>
public class DragAndDrop : Behaviour
{
    /// <summary>Whatever the first ray hit carries one of these, nothing is picked up.</summary>
    private static readonly string[] FixedTags = { "surface", "Eraser", "Chair", "char_bg" };

    /// <summary>Picking up only looks this far from the finger (world units).</summary>
    private const float PickReach = 0.5f;

    public bool draggingItem;
    public GameObject? draggedObject;
    private Vector2 touchOffset;
    public GameObject ItemParent = null!;
    public AudioSource dropSound = null!;
    public AudioSource bucketSound = null!;
    public ScrollRect CurrentScroll = null!;
    private static DragAndDrop? _instance;

    // Reused by every pick-up attempt, which runs each frame a press finds nothing to carry.
    private readonly List<RaycastHit2D> _hits = new();

    /// <summary>The controller of the room that started last; leaving a room does not clear it.</summary>
    public static DragAndDrop? Instance => _instance;

    public bool HasInput => Input.GetMouseButton(0);

    /// <summary>The pointer's world point (x and y).</summary>
    public Vector2 CurrentTouchPosition
    {
        get
        {
            var screen = Input.MousePosition;
            var world = Camera.Main!.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0));
            return new Vector2(world.X, world.Y);
        }
    }

    protected override void Start()
    {
        _instance = this;
    }

    protected override void Update()
    {
        if (HasInput)
        {
            DragOrPickUp();
            return;
        }
        CurrentScroll.Horizontal = true;
        if (draggingItem)
        {
            DropItem();
        }
    }

    /// <summary>
    /// Contact behaviours may turn a landed item into a trigger; the item dragged last is kept solid for
    /// as long as no press is held.
    /// </summary>
    protected override void FixedUpdate()
    {
        // In the frame the finger lifts, the physics step runs before the drop: the item is still
        // enlarged then, and made solid it would catch on a shelf edge and hang there once shrunk.
        // So it waits for the drop, which makes it solid itself.
        if (!HasInput && !draggingItem && draggedObject is { IsAlive: true } item)
        {
            item.GetComponent<BoxCollider2D>()!.IsTrigger = false;
        }
    }

    public void DragOrPickUp()
    {
        var p = CurrentTouchPosition;
        if (draggedObject is { IsAlive: true } carried && draggingItem)
        {
            Carry(carried, p);
        }
        else
        {
            TryPickUp(p);
        }
    }

    private void Carry(GameObject item, Vector2 p)
    {
        CurrentScroll.Horizontal = false;
        var t = item.Transform;
        t.LocalPosition = new Vector3(t.LocalPosition.X, t.LocalPosition.Y, 0);
        var at = p + touchOffset;
        t.Position = new Vector3(at.X, at.Y, 0);
        var body = item.GetComponent<Rigidbody2D>()!;
        body.GravityScale = 1;
        // The finger holds the item: it gathers no falling speed while carried, so a long carry does
        // not hurl it through a thin shelf at the drop.
        body.Velocity = Vector2.Zero;
        if (item.CompareTag("character"))
        {
            item.GetComponent<BoxCollider2D>()!.IsTrigger = true;
            t.GetChild(0).GameObject.SetActive(true);
            t.GetChild(1).GameObject.SetActive(false);
            t.GetChild(2).GameObject.SetActive(false);
        }
    }

    private void TryPickUp(Vector2 p)
    {
        // The ray points away from the world origin; an item under the finger is hit at distance 0.
        if (Physics2D.RaycastAll(p, p, _hits, PickReach, Physics2D.DefaultRaycastLayers) == 0)
        {
            return;
        }
        var item = _hits[0].Collider!.GameObject;
        if (!item.IsAlive || !CanPickUp(item))
        {
            return;
        }
        draggingItem = true;
        draggedObject = item;
        var t = item.Transform;
        var world = t.Position;
        touchOffset = new Vector2(world.X, world.Y) - p;
        t.LocalScale = item.CompareTag("character") ? Vector3.One : new Vector3(1.2f, 1.2f, 1.2f);
        if (item.CompareTag("chok"))
        {
            t.Rotation = Mathf.Euler(0, 0, -45);
        }
        item.GetComponent<Rigidbody2D>()!.Simulated = true;
        item.GetComponent<BoxCollider2D>()!.IsTrigger = true;
        t.SetParent(ItemParent.Transform, keepWorld: true);
        t.SetAsLastSibling();
        t.LocalPosition = new Vector3(t.LocalPosition.X, t.LocalPosition.Y, 0);
        world = t.Position;
        t.Position = new Vector3(world.X, world.Y, 0);
        PickedUp(item);
    }

    /// <summary>Whether the item first under the finger may be carried.</summary>
    protected virtual bool CanPickUp(GameObject item) => Array.IndexOf(FixedTags, item.Tag) < 0;

    /// <summary>Runs once an item has been picked up.</summary>
    protected virtual void PickedUp(GameObject item)
    {
    }

    /// <summary>Runs once a dropped item is solid again.</summary>
    protected virtual void Dropped(GameObject item)
    {
    }

    /// <summary>Whether a dropped chalk is set upright and a dropped tissue turned.</summary>
    protected virtual bool TurnsOnDrop => true;

    public void DropItem()
    {
        if (draggedObject is not { IsAlive: true } item)
        {
            return;
        }
        draggingItem = false;
        var t = item.Transform;
        if (!item.CompareTag("character"))
        {
            t.LocalScale = Vector3.One;
        }
        t.LocalPosition = new Vector3(t.LocalPosition.X, t.LocalPosition.Y, 1);
        if (item.Name == "bucket")
        {
            bucketSound.Play();
        }
        else
        {
            dropSound.Play();
        }
        item.GetComponent<BoxCollider2D>()!.IsTrigger = false;
        Dropped(item);
        if (!TurnsOnDrop)
        {
            return;
        }
        if (item.CompareTag("chok"))
        {
            t.Rotation = Mathf.Euler(0, 0, 0);
        }
        if (item.Name == "Tissue")
        {
            t.Rotation = Mathf.Euler(0, 0, 90);
        }
    }
}
