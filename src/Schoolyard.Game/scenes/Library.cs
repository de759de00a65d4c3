using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The scene "Library": big books to carry between the shelf and the floor. A book stands closed on a
/// shelf and while carried, lies open where it is let go, and shuts again when pressed or shelved. The
/// picture frame above the shelf shows a new picture on each press.
/// </summary>
public static class LibraryScene
{
    private const float ShelfLeft = 2380;
    private const float ShelfTop = 600;

    private static readonly string[] Colours = { "red", "blue", "green", "yellow" };
    private static readonly string[] Frames = { "library_frame_sun", "library_frame_boat", "library_frame_cat", "library_frame_house" };

    public static void Build(Scene scene)
    {
        var room = RoomKit.Build("library_bg", Palette.WallCream, () => new GameObject("BooksController").AddComponent<BooksController>());
        var controller = (BooksController)room.Drag;
        controller.OpenBooks = Colours.Select(c => SceneKit.Sprite(Book("open", c))).ToArray();
        controller.CloseBooks = Colours.Select(c => SceneKit.Sprite(Book("closed", c))).ToArray();
        controller.frames1 = Frames.Select(SceneKit.Sprite).ToArray();

        var top = Shelf(room, controller, "library_shelf", ShelfLeft, ShelfTop);
        BookItem(room, "red", ShelfLeft + 140, top);
        BookItem(room, "green", ShelfLeft + 300, top);
        BookItem(room, "yellow", ShelfLeft + 460, top);
        // One book already lies open on the rug, so the room shows at once what a book does.
        // Flattened to half its height about its centre, it stands that much lower to lie on the floor.
        var open = BookItem(room, "blue", 1800, RoomKit.FloorLine + BooksController.ClosedImageSize.Y / 4);
        open.GetComponent<Image>()!.Sprite = controller.OpenBooks[1];
        open.Transform.LocalScale = new Vector3(5, 0.5f, 1);

        var frame = SceneKit.Button(room.Content, "Frame", Frames[0], RoomKit.Centre(2940, 150, 220, 180), controller, nameof(BooksController.ChangeFrame1));
        var flip = SceneKit.Sound(frame.Transform, "FrameSound", ShellSounds.ButtonPop);
        frame.Bind(flip, "Play");

        room.Exits(controller);
        room.Rewards();
    }

    private static float Shelf(RoomKit room, BooksController controller, string name, float left, float top)
    {
        var standOn = room.Surface(name, "library_shelf", left, top);
        room.Content.Find(name)!.GameObject.AddComponent<BookShelf>().CloseBooks = controller.CloseBooks;
        return standOn;
    }

    private static GameObject BookItem(RoomKit room, string colour, float centreX, float bottom)
    {
        var book = room.Item(colour, Book("closed", colour), centreX, bottom, tag: "book");
        var box = book.GetComponent<BoxCollider2D>()!;
        box.Size = BooksController.ClosedColliderSize;
        // The box is a little shorter than the picture: level with its foot, the book stands on the shelf.
        box.Offset = new Vector2(0, -(BooksController.ClosedImageSize.Y - BooksController.ClosedColliderSize.Y) / 2);
        book.AddComponent<LibraryBooks>();
        return book;
    }

    /// <summary>A book's picture; its open and closed pictures carry the same name in two folders.</summary>
    private static string Book(string state, string colour) => $"rooms/library/books/{state}/{colour}";
}
