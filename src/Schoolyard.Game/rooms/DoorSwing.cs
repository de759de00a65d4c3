using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>A flat door seen swinging open: it moves aside and narrows (or shortens) towards its hinge.</summary>
internal static class DoorSwing
{
    /// <summary>
    /// Opening moves the door by <paramref name="shift"/> (world units) and takes <paramref name="squash"/>
    /// off its local scale; closing undoes exactly that.
    /// </summary>
    public static void Swing(Transform door, bool closing, float shift, Vector2 squash)
    {
        var sign = closing ? -1f : 1f;
        var p = door.Position;
        door.Position = new Vector3(p.X + sign * shift, p.Y, p.Z);
        var s = door.LocalScale;
        door.LocalScale = new Vector3(s.X - sign * squash.X, s.Y - sign * squash.Y, s.Z);
    }
}
