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

    // The room's loose toys as it was built: what the room remembers the places of.
    private readonly List<GameObject> _toys = new();
    private string _room = "";

    protected override void Start()
    {
        _instance = this;
        _room = Engine.Scenes.Active.Name;
        // A controller without an item layer (one a room keeps for its own toys) has nothing to remember.
        if (ItemParent is not { IsAlive: true })
        {
            return;
        }
        foreach (var child in ItemParent.Transform.Children)
        {
            if (child.GameObject.GetComponent<Rigidbody2D>() is not null)
            {
                _toys.Add(child.GameObject);
            }
        }
        RoomMemory.Restore(_room, ItemParent.Transform, _toys);
        Engine.Scenes.Unloading += Remember;
    }

    protected override void OnDestroy() => Engine.Scenes.Unloading -= Remember;

    private void Remember(Scene scene)
    {
        if (scene.Name == _room && ItemParent is { IsAlive: true } layer)
        {
            RoomMemory.Save(_room, layer.Transform, _toys);
        }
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

    /// <summary>A carried toy held this close to the left or right edge of the screen scrolls the room (design pixels).</summary>
    public const float EdgeBand = 160f;

    /// <summary>How fast the room scrolls under a toy held at the edge (design pixels a second).</summary>
    public const float EdgeScrollSpeed = 900f;

    /// <summary>How long a toy stays by an edge before the room starts to scroll (seconds).</summary>
    public const float EdgeDwell = 0.35f;

    private float _pickedAtX;
    private float _atEdgeFor;

    private void Carry(GameObject item, Vector2 p)
    {
        CurrentScroll.Horizontal = false;
        // The toy follows the finger's world point, which the scroll leaves where it is: the room moves under both.
        ScrollTowardsEdge();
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

    /// <summary>
    /// True when the room's finger is on a toy it would pick up: furniture behind a toy (a board, a shelf)
    /// leaves such a press to the toy.
    /// </summary>
    public static bool FingerIsOnAToy =>
        Instance is { IsAlive: true } drag && drag.ItemAt(drag.CurrentTouchPosition) is not null;

    /// <summary>What a press at the world point <paramref name="p"/> would pick up, or null.</summary>
    public GameObject? ItemAt(Vector2 p)
    {
        // The ray points away from the world origin; an item under the finger is hit at distance 0.
        if (Physics2D.RaycastAll(p, p, _hits, PickReach, Physics2D.DefaultRaycastLayers) == 0)
        {
            return null;
        }
        var item = GrabZone.Owner(_hits[0].Collider!);
        return item.IsAlive && CanPickUp(item) ? item : null;
    }

    /// <summary>Scrolls the room while the finger holds a toy near an edge, so a toy can be carried the room's whole length.</summary>
    private void ScrollTowardsEdge()
    {
        if (CurrentScroll.Content is not { } content)
        {
            return;
        }
        // Only a toy carried towards an edge scrolls: one picked up near an edge holds still where it is.
        var x = Input.MousePosition.X;
        var direction = x < EdgeBand && x < _pickedAtX - EdgeBand / 4 ? -1
            : x > Screen.DesignWidth - EdgeBand && x > _pickedAtX + EdgeBand / 4 ? 1
            : 0;
        var room = content.Size.X - (CurrentScroll.Viewport ?? CurrentScroll.GameObject.RectTransform!).Size.X;
        // A toy only passing by the edge on its way to a drop does not move the room: it has to stay there a moment.
        _atEdgeFor = direction == 0 ? 0 : _atEdgeFor + Time.DeltaTime;
        if (_atEdgeFor < EdgeDwell || room <= 0)
        {
            return;
        }
        var at = CurrentScroll.HorizontalNormalizedPosition;
        CurrentScroll.StopMovement();
        CurrentScroll.HorizontalNormalizedPosition = Math.Clamp(at + direction * EdgeScrollSpeed * Time.DeltaTime / room, 0, 1);
    }

    private void TryPickUp(Vector2 p)
    {
        if (ItemAt(p) is not { } item)
        {
            return;
        }
        draggingItem = true;
        draggedObject = item;
        _pickedAtX = Input.MousePosition.X;
        _atEdgeFor = 0;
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
