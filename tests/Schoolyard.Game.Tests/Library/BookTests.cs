/*
 * Checks how the library's books change between open and closed pictures as they are carried,
 * dropped and shelved, and what else the library lets a finger carry. Shelves builds a small
 * library room whose controller holds two picture lists paired by name, and adds books and shelves
 * on request. Tests press and slide a book, release it, and run frames or seconds so that it can
 * fall and land. The last two load the real library scene to check its frame and the data the
 * pairing depends on.
 */
using System.Numerics;
using Schoolyard.Game.Tests.Interaction;
using Schoolyard.Game.Tests.Rooms;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Library;

/// <summary>The library's controller and its books: closed while shelved or carried, open where let go.</summary>
public class BookTests
{
    private static readonly Vector2 BookAt = new(3, 1);
    private static readonly Vector2 Floor = new(-2, 0.5f);

    /// <summary>
    /// A library with two books whose open and closed pictures are separate sprites sharing a name, as
    /// the game's are, and a third picture that belongs to no book.
    /// </summary>
    private sealed class Shelves
    {
        public readonly TestRoom Room = new(library: true);
        public readonly Sprite[] Open = { new("red", 400, 170), new("blue", 400, 170) };
        public readonly Sprite[] Closed = { new("red", 70, 300), new("blue", 70, 300) };
        /// <summary>
        /// The cast holds because the room is built with `library: true`, which makes its drag
        /// script a BooksController.
        /// </summary>
        public BooksController Books => (BooksController)Room.Drag;

        public Shelves()
        {
            Books.OpenBooks = Open;
            Books.CloseBooks = Closed;
            Room.Frames(1);
        }

        public GameObject Book(Vector2 at, Sprite picture)
        {
            var book = Room.Item(picture.Name, at, "book");
            book.GetComponent<Image>()!.Sprite = picture;
            book.AddComponent<LibraryBooks>();
            // As the library's books: they never tip over.
            book.GetComponent<Rigidbody2D>()!.FreezeRotation = true;
            return book;
        }

        public GameObject Shelf(Vector2 at)
        {
            // Centred on `at`, the shelf reaches two units to either side, which the drop
            // positions below rely on.
            var shelf = Room.Fixed("shelf", at, "surface", new Vector2(4, 0.3f));
            shelf.AddComponent<BookShelf>().CloseBooks = Closed;
            shelf.AddComponent<Collision>();
            return shelf;
        }
    }

    private static Sprite Shown(GameObject book) => book.GetComponent<Image>()!.Sprite!;

    [Fact]
    public void A_carried_book_is_closed_and_lies_open_where_it_is_let_go()
    {
        var lib = new Shelves();
        // Uses the second picture, so a lookup that simply took the first one would fail.
        var book = lib.Book(BookAt, lib.Open[1]);
        lib.Room.PressAndSlide(BookAt, BookAt + new Vector2(-1, 0));
        Assert.Same(lib.Closed[1], Shown(book));
        Assert.Equal(BooksController.ClosedImageSize, book.RectTransform!.SizeDelta);
        Assert.Equal(BooksController.ClosedColliderSize, book.GetComponent<BoxCollider2D>()!.Size);
        // While carried the book is enlarged evenly to 1.2; once let go it takes the wide, flat
        // scale checked below.
        Assert.Equal(new Vector3(1.2f), book.Transform.LocalScale);

        lib.Room.Release();
        lib.Room.Frames(1);
        Assert.Same(lib.Open[1], Shown(book));
        Assert.Equal(new Vector3(5, 0.5f, 1), book.Transform.LocalScale);
        Assert.Equal(0, lib.Room.Engine.Log.ErrorCount);
    }

    /// <summary>
    /// The shelf spans x from -2 to 2. A drop at 0 lands on its middle; one at 3.2 has its centre
    /// past the right end, so only the edge of the wide open book catches the shelf.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(3.2f)]
    public void A_press_on_an_open_book_closes_it_once_and_a_shelf_stands_it_up_at_its_own_size(float dropX)
    {
        var lib = new Shelves();
        var shelf = lib.Shelf(new Vector2(0, -1));
        var book = lib.Book(BookAt, lib.Open[0]);
        book.Transform.LocalScale = new Vector3(5, 0.5f, 1);

        // A press without any slide must already close the book, and the controller must hold it.
        lib.Room.Press(BookAt);
        lib.Room.Frames(1);
        Assert.Same(lib.Closed[0], Shown(book));
        Assert.Same(book, lib.Books.draggedObject);

        // Carried high enough that the standing book clears the shelf, which would otherwise catch it in the air.
        lib.Room.PressAndSlide(BookAt, new Vector2(dropX, 2.5f));
        lib.Room.Release();
        lib.Room.Frames(1);
        // One frame after release the book is still in the air, and there it lies open. Landing on
        // the shelf is what closes it, so the same picture is checked again after two seconds of
        // falling.
        Assert.Same(lib.Open[0], Shown(book));
        lib.Room.Host.Seconds(2);
        Assert.Same(lib.Closed[0], Shown(book));
        Assert.Equal(Vector3.One, book.Transform.LocalScale);
        Assert.Equal(BooksController.ClosedImageSize, book.RectTransform!.SizeDelta);
        // Even one that lands with only its edge on the shelf stands on it, rather than in the air beside it.
        var stands = book.GetComponent<BoxCollider2D>()!.Bounds;
        var top = shelf.GetComponent<BoxCollider2D>()!.Bounds;
        Assert.InRange(stands.Min.Y, top.Max.Y - 0.02f, top.Max.Y + 0.02f);
        // For the drop at 3.2 this holds only if the book was moved sideways onto the shelf when
        // it stood up.
        Assert.InRange(stands.Center.X, top.Min.X, top.Max.X);
        // Another second shows that the book rests there, neither sinking through nor falling off.
        lib.Room.Host.Seconds(1);
        Assert.InRange(book.GetComponent<BoxCollider2D>()!.Bounds.Min.Y, top.Max.Y - 0.02f, top.Max.Y + 0.02f);
    }

    [Fact]
    public void A_book_that_matches_no_picture_keeps_its_picture_and_its_size()
    {
        var lib = new Shelves();
        // No entry in either list is called "atlas", so there is no partner to switch to and the
        // book must come through carry and drop unchanged.
        var stranger = new Sprite("atlas", 100, 100);
        var book = lib.Book(BookAt, stranger);
        var size = book.RectTransform!.SizeDelta;
        lib.Room.CarryAndDrop(BookAt, Floor);
        Assert.Same(stranger, Shown(book));
        Assert.Equal(Vector3.One, book.Transform.LocalScale);
        Assert.Equal(size, book.RectTransform.SizeDelta);
    }

    /// <summary>
    /// Columns are library or ordinary room, the item's tag, whether a slide picks it up, and its
    /// tilt after release. The chalk can be carried in both rooms but keeps its -45 degrees only in
    /// the library.
    /// </summary>
    [Theory]
    [InlineData(false, "Chair", false, 0)]
    [InlineData(true, "Chair", true, 0)]
    [InlineData(false, "chok", true, 0)]
    [InlineData(true, "chok", true, -45)]
    public void The_library_carries_chairs_and_leaves_a_chalk_tilted(bool library, string tag, bool carried, float dropped)
    {
        var room = new TestRoom(library);
        var item = room.Item("thing", BookAt, tag);
        room.PressAndSlide(BookAt, BookAt + Vector2.One);
        Assert.Equal(carried, room.Drag.draggingItem);
        room.Release();
        room.Frames(1);
        var z = Mathf.ToEuler(item.Transform.Rotation).Z;
        // Euler angles may come back as 0 to 360, so 315 is read as -45.
        Assert.Equal(dropped, z > 180 ? z - 360 : z, 1);
    }

    [Fact]
    public void The_library_frame_shows_one_of_its_pictures_on_each_press()
    {
        var room = new RoomVisit(SceneNames.Library);
        var frame = room.Named("Frame");
        var books = BooksController.Instance!;
        var seen = new HashSet<string>();
        for (var i = 0; i < 40; i++)
        {
            room.CentreOn(frame.Transform.Position.X);
            room.Tap(frame);
            seen.Add(frame.GetComponent<Image>()!.Sprite!.Name);
        }
        // Comparing whole sets fails on a foreign picture and also on one that never turned up in
        // the forty presses.
        Assert.Equal(books.frames1.Select(f => f.Name).ToHashSet(), seen);
    }

    [Fact]
    public void In_the_library_scene_every_book_has_an_open_and_a_closed_picture_of_one_name()
    {
        var room = new RoomVisit(SceneNames.Library);
        var books = BooksController.Instance!;
        Assert.Same(books, room.Drag);
        // Names must agree in the same order, and the next line requires the two pictures of a
        // pair to come from different sources; otherwise closing a book would change nothing on
        // screen.
        Assert.Equal(books.OpenBooks.Select(s => s.Name), books.CloseBooks.Select(s => s.Name));
        Assert.All(books.OpenBooks.Zip(books.CloseBooks), p => Assert.NotEqual(p.First.Source, p.Second.Source));
        var shelved = GameObject.FindGameObjectsWithTag("book");
        Assert.All(shelved, b => Assert.True(books.CloseBooks.Any(c => c.Name == Shown(b).Name), $"{b.Name} is one of the books"));
        // Compares the sprites themselves, because a shared name cannot tell open from closed. The
        // scene must start with at least one book of each kind.
        Assert.Contains(shelved, b => books.OpenBooks.Contains(Shown(b)));
        Assert.Contains(shelved, b => books.CloseBooks.Contains(Shown(b)));
    }
}
