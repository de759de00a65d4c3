using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// Makes a slim toy as easy to catch as a big one: a zone a fingertip's size that the drag controller
/// finds, while the toy still bumps, rests and touches with its own picture-sized box.
/// </summary>
public static class GrabZone
{
    /// <summary>The smallest a toy's grab zone is, each way, in design pixels.</summary>
    public const float Min = 120;

    /// <summary>The name of the zone's object, a child of the toy.</summary>
    public const string Name = "GrabZone";

    /// <summary>
    /// Gives the toy a grab zone of at least <see cref="Min"/> each way around its box. It grows upwards
    /// from the toy's foot, so it never reaches into what the toy stands on. A toy that shows smaller
    /// where it rests (a shelf shrinks what it holds) gives the scale it rests at, so it stays
    /// finger-sized there too. The zone touches nothing (<see cref="Collider2D.QueryOnly"/>).
    /// </summary>
    public static GameObject FingerSized(this GameObject item, float restScale = 1)
    {
        var box = item.GetComponent<BoxCollider2D>()!;
        var size = box.Size;
        var least = MathF.Ceiling(Min / restScale);
        var grown = new Vector2(MathF.Max(size.X, least), MathF.Max(size.Y, least));
        var zone = new GameObject(Name, item.Transform) { Layer = item.Layer }.AddComponent<BoxCollider2D>();
        zone.Transform.LocalPosition = Vector3.Zero;
        zone.QueryOnly = true;
        zone.Size = grown;
        zone.Offset = box.Offset + new Vector2(0, (grown.Y - size.Y) / 2);
        return item;
    }

    /// <summary>The toy a hit collider stands for: the body a grab zone belongs to, else the collider's own object.</summary>
    public static GameObject Owner(Collider2D hit) =>
        hit.QueryOnly && hit.AttachedRigidbody is { } body ? body.GameObject : hit.GameObject;
}
