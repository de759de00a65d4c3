using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The library's drag controller. It carries items as the rooms' controller does, with three
/// differences: a chair can be carried here, nothing is turned at the drop, and books close when picked
/// up and lie open when let go. It also carries the library's exits and its picture frame.
/// </summary>
public class BooksController : DragAndDrop
{
    /// <summary>Design pixels per unit of a book's own sizes (the closed picture is 300 pixels tall).</summary>
    public const float BookUnit = 300f / 47f;
    /// <summary>A standing book's picture.</summary>
    public static readonly Vector2 ClosedImageSize = new Vector2(11, 47) * BookUnit;
    /// <summary>
    /// A standing book's collider: as tall as the picture and, unlike a narrower box, as wide, so the
    /// whole spine takes a small finger's press.
    /// </summary>
    public static readonly Vector2 ClosedColliderSize = new Vector2(11, 45) * BookUnit;

    private static readonly string[] LibraryFixedTags = { "surface", "Eraser", "char_bg" };

    public Sprite[] OpenBooks = [];
    public Sprite[] CloseBooks = [];
    private static BooksController? _instance;
    public Sprite[] frames1 = [];

    /// <summary>The library's controller that started last; leaving the library does not clear it.</summary>
    public static new BooksController? Instance => _instance;

    protected override void Start()
    {
        base.Start();
        _instance = this;
    }

    /// <summary>A controller set down without its room (no scroll view) still answers its exits, and carries nothing.</summary>
    protected override void Update()
    {
        if (CurrentScroll is not null)
        {
            base.Update();
        }
    }

    protected override bool CanPickUp(GameObject item) => Array.IndexOf(LibraryFixedTags, item.Tag) < 0;

    protected override bool TurnsOnDrop => false;

    protected override void PickedUp(GameObject item)
    {
        if (item.CompareTag("book"))
        {
            CloseTheBook(item);
        }
    }

    protected override void Dropped(GameObject item)
    {
        if (!item.CompareTag("book") || item.GetComponent<Image>() is not { } image)
        {
            return;
        }
        var k = IndexOf(OpenBooks, image.Sprite);
        if (k < 0)
        {
            return;
        }
        image.Sprite = OpenBooks[k];
        var s = item.Transform.LocalScale;
        item.Transform.LocalScale = new Vector3(s.X + 4, s.Y - 0.5f, s.Z);
    }

    public void CloseTheBook(GameObject draggedObject)
    {
        if (draggedObject.GetComponent<Image>() is not { } image)
        {
            return;
        }
        var k = IndexOf(CloseBooks, image.Sprite);
        if (k < 0)
        {
            return;
        }
        image.Sprite = CloseBooks[k];
        draggedObject.RectTransform!.SizeDelta = ClosedImageSize;
        if (draggedObject.GetComponent<BoxCollider2D>() is { } box)
        {
            box.Size = ClosedColliderSize;
        }
    }

    /// <summary>A new picture, drawn at random, for the frame being pressed.</summary>
    public void ChangeFrame1()
    {
        if (frames1.Length == 0 || EventSystem.Current?.CurrentSelectedGameObject?.GetComponent<Image>() is not { } frame)
        {
            return;
        }
        frame.Sprite = frames1[Rng.Range(0, frames1.Length)];
    }

    /// <summary>Going home from the library does not count towards interstitials.</summary>
    public void Home() => SceneExit.Uncounted(SceneNames.Menu);

    public void Locker2() => SceneExit.Counted(SceneNames.LockerRoom2);

    /// <summary>
    /// A book is known by the name of the picture it shows: its open and closed pictures share the name,
    /// so the name found in either list gives the book's place in both.
    /// </summary>
    internal static int IndexOf(Sprite[] pictures, Sprite? shown)
    {
        if (shown is null)
        {
            return -1;
        }
        for (var k = 0; k < pictures.Length; k++)
        {
            if (pictures[k].Name == shown.Name)
            {
                return k;
            }
        }
        return -1;
    }
}
