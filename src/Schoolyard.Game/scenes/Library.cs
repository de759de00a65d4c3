using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The scene "Library": the library with two big books and their shelf. The books are carried by the
/// plain drag controller; they stay closed until the library's own controller opens and closes them.
/// </summary>
public static class LibraryScene
{
    private const float ShelfLeft = 2380;
    private const float ShelfTop = 600;

    public static void Build(Scene scene)
    {
        var room = RoomKit.Build("library_bg", Palette.WallCream);
        var controller = new GameObject("BooksController").AddComponent<BooksController>();
        var top = room.Surface("library_shelf", "library_shelf", ShelfLeft, ShelfTop);
        room.Item("blue", Book("blue"), 1380, tag: "book");
        room.Item("red", Book("red"), ShelfLeft + 520, top, tag: "book");
        room.Exits(controller);
    }

    /// <summary>A book's closed picture; its open picture carries the same name in the other folder.</summary>
    private static string Book(string colour) => "rooms/library/books/closed/" + colour;
}
