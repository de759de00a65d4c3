using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>Makes a slim toy as easy to catch as a big one: its collider grows to a fingertip's size.</summary>
public static class GrabZone
{
    /// <summary>The smallest a toy's grab zone is, each way, in design pixels.</summary>
    public const float Min = 120;

    /// <summary>
    /// Grows the toy's box to at least <see cref="Min"/> each way. It grows upwards from the toy's foot,
    /// so the toy still stands where its picture stands. A toy that shows smaller where it rests (a shelf
    /// shrinks what it holds) gives the scale it rests at, so it stays finger-sized there too.
    /// </summary>
    public static GameObject FingerSized(this GameObject item, float restScale = 1)
    {
        var box = item.GetComponent<BoxCollider2D>()!;
        var size = box.Size;
        var least = MathF.Ceiling(Min / restScale);
        var grown = new Vector2(MathF.Max(size.X, least), MathF.Max(size.Y, least));
        box.Size = grown;
        box.Offset += new Vector2(0, (grown.Y - size.Y) / 2);
        return item;
    }
}
