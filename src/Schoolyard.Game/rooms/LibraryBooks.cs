using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>On each book: a press closes it, whether or not the controller then picks it up.</summary>
public class LibraryBooks : Behaviour
{
    protected override void OnMouseDown() => BooksController.Instance?.CloseTheBook(GameObject);
}
