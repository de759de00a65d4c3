using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>A library shelf: a book that lands on it stands up closed, at its own size.</summary>
public class BookShelf : Behaviour
{
    public Sprite[] CloseBooks = [];

    protected override void OnCollisionEnter2D(Collision2D collision)
    {
        var book = collision.GameObject;
        if (!book.CompareTag("book") || book.GetComponent<Image>() is not { } image)
        {
            return;
        }
        var k = BooksController.IndexOf(CloseBooks, image.Sprite);
        if (k < 0)
        {
            return;
        }
        image.Sprite = CloseBooks[k];
        book.Transform.LocalScale = Vector3.One;
        book.RectTransform!.SizeDelta = BooksController.ClosedImageSize;
        if (book.GetComponent<BoxCollider2D>() is { } box)
        {
            box.Size = BooksController.ClosedColliderSize;
        }
    }
}
