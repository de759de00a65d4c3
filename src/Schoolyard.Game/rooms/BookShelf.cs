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
        // A book let go under the shelf or against its side falls on to the floor, open as it is.
        if (!book.CompareTag("book") || book.GetComponent<Image>() is not { } image || !LedgeCatch.StandsOnTop(collision))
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
            StandOnShelf(book, box);
        }
    }

    /// <summary>
    /// An open book may land with only its edge on the shelf; once it stands up narrow it would hang in
    /// the air beside the shelf (the shelf has taken its gravity), so it is stood on the shelf's top.
    /// </summary>
    private void StandOnShelf(GameObject book, BoxCollider2D box)
    {
        if (GetComponent<BoxCollider2D>() is not { } shelfBox)
        {
            return;
        }
        var shelf = shelfBox.Bounds;
        // The book's box as it now is: the physics' own bounds still have its open size.
        var t = book.Transform;
        var centre = t.TransformPoint(new Vector3(box.Offset, 0));
        var scale = t.LossyScale;
        var half = new Vector2(box.Size.X * MathF.Abs(scale.X), box.Size.Y * MathF.Abs(scale.Y)) / 2;
        var x = Math.Clamp(centre.X, shelf.Min.X + half.X, Math.Max(shelf.Min.X + half.X, shelf.Max.X - half.X));
        var p = t.Position;
        t.Position = new Vector3(p.X + x - centre.X, p.Y + shelf.Max.Y + half.Y - centre.Y, p.Z);
        if (book.GetComponent<Rigidbody2D>() is { } body)
        {
            body.Velocity = Vector2.Zero;
        }
    }
}
