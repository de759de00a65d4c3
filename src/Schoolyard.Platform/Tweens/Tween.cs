using System.Numerics;

namespace Schoolyard.Platform;

/// <summary>
/// Starts and controls tweens, in the classic tween library's manner:
/// <code>Tween.MoveTo(go, target, 0.5f).SetEase(Ease.OutSine).SetLoop(LoopType.PingPong);</code>
/// Every starter returns a <see cref="Tweener"/> for the optional settings (ease, delay, loop, speed,
/// completion callback, real time). Without an ease a tween uses <see cref="DefaultEase"/>
/// (<see cref="Ease.OutExpo"/>, the classic default). When a tween begins it stops the tweens of the
/// same kind already running on its object, so a new move replaces the old one. Tweens run on game
/// time unless told to ignore the time scale. See <see cref="TweenSystem"/> for the timing rules.
/// </summary>
public static class Tween
{
    public const Ease DefaultEase = Ease.OutExpo;

    /// <summary>Moves to a world position (axes left out of the target stay as they are).</summary>
    public static Tweener MoveTo(GameObject go, AxisTarget position, float time) =>
        Start(go, TweenKind.Move, time, r => (r.Goal, r.Mask) = (position, position.Mask));

    /// <summary>Moves to a position in the parent's space.</summary>
    public static Tweener MoveToLocal(GameObject go, AxisTarget position, float time) =>
        Start(go, TweenKind.Move, time, r => (r.Goal, r.Mask, r.Local) = (position, position.Mask, true));

    /// <summary>Moves by an offset in world space from wherever the object is when the tween begins.</summary>
    public static Tweener MoveBy(GameObject go, Vector3 offset, float time) =>
        Start(go, TweenKind.Move, time, r => (r.Amount, r.Relative) = (offset, true));

    /// <summary>Puts the object at a world position at once, then moves it back to where it was.</summary>
    public static Tweener MoveFrom(GameObject go, AxisTarget position, float time) => StartMoveFrom(go, position, time, local: false);

    /// <summary>As <see cref="MoveFrom"/>, in the parent's space.</summary>
    public static Tweener MoveFromLocal(GameObject go, AxisTarget position, float time) => StartMoveFrom(go, position, time, local: true);

    /// <summary>Moves along the <see cref="TweenPath"/> of that name (looked up when the tween begins).</summary>
    public static Tweener MoveAlongPath(GameObject go, string pathName, float time)
    {
        // Rooms start path flights on a timer for as long as they are open: no closure per flight.
        if (Create(go, TweenKind.Path, time) is not { } r)
        {
            return default;
        }
        r.PathName = pathName;
        return new Tweener(r);
    }

    /// <summary>Moves along a curve through world points.</summary>
    public static Tweener MoveAlongPath(GameObject go, IEnumerable<Vector3> points, float time) =>
        Start(go, TweenKind.Path, time, r => r.PathNodes.AddRange(points));

    /// <summary>Scales to a local scale (axes left out stay as they are).</summary>
    public static Tweener ScaleTo(GameObject go, AxisTarget scale, float time) =>
        Start(go, TweenKind.Scale, time, r => (r.Goal, r.Mask) = (scale, scale.Mask));

    /// <summary>Multiplies the local scale by <paramref name="factor"/>, per axis.</summary>
    public static Tweener ScaleBy(GameObject go, Vector3 factor, float time) =>
        Start(go, TweenKind.Scale, time, r => (r.Amount, r.Relative) = (factor, true));

    /// <summary>
    /// Turns to world Euler angles in degrees (axes left out keep their angle). Each axis turns the
    /// shorter way, unless the target is a whole turn or more away: rotating to 15000 spins up to it.
    /// </summary>
    public static Tweener RotateTo(GameObject go, AxisTarget eulerDegrees, float time) =>
        Start(go, TweenKind.Rotate, time, r => r.Goal = eulerDegrees);

    /// <summary>As <see cref="RotateTo"/>, for the local Euler angles.</summary>
    public static Tweener RotateToLocal(GameObject go, AxisTarget eulerDegrees, float time) =>
        Start(go, TweenKind.Rotate, time, r => (r.Goal, r.Local) = (eulerDegrees, true));

    /// <summary>Adds degrees to the local Euler angles (-720 on z: two clockwise turns).</summary>
    public static Tweener RotateBy(GameObject go, Vector3 degrees, float time) =>
        Start(go, TweenKind.Rotate, time, r => (r.Amount, r.Relative) = (degrees, true));

    /// <summary>
    /// Knocks the local scale by <paramref name="amount"/> and lets it shake back to where it was (a
    /// dying sine); only axes with a non-zero amount are touched. Ease and speed do not apply.
    /// </summary>
    public static Tweener PunchScale(GameObject go, Vector3 amount, float time) =>
        Start(go, TweenKind.PunchScale, time, r =>
        {
            r.Amount = amount;
            r.Mask = (byte)((amount.X != 0 ? 1 : 0) | (amount.Y != 0 ? 2 : 0) | (amount.Z != 0 ? 4 : 0));
        });

    /// <summary>Stops the object's tweens (all, or one kind) where they are; no callbacks run.</summary>
    public static void Stop(GameObject go, TweenKind? kind = null)
    {
        if (go is not null)
        {
            go.Engine.Tweens.Stop(go, kind);
        }
    }

    /// <summary>Holds the object's tweens (all, or one kind) until <see cref="Resume"/>.</summary>
    public static void Pause(GameObject go, TweenKind? kind = null)
    {
        if (go is not null)
        {
            go.Engine.Tweens.Pause(go, kind);
        }
    }

    public static void Resume(GameObject go, TweenKind? kind = null)
    {
        if (go is not null)
        {
            go.Engine.Tweens.Resume(go, kind);
        }
    }

    public static bool IsTweening(GameObject go, TweenKind? kind = null) => go is not null && go.Engine.Tweens.IsTweening(go, kind);

    private static Tweener StartMoveFrom(GameObject go, AxisTarget position, float time, bool local)
    {
        ArgumentNullException.ThrowIfNull(go);
        if (!go.IsAlive)
        {
            return default;
        }
        var t = go.Transform;
        var here = local ? t.LocalPosition : t.Position;
        var start = position.Over(here);
        if (local)
        {
            t.LocalPosition = start;
        }
        else
        {
            t.Position = start;
        }
        AxisTarget back = here;
        return Start(go, TweenKind.Move, time, r => (r.Goal, r.Mask, r.Local) = (back, position.Mask, local));
    }

    private static Tweener Start(GameObject go, TweenKind kind, float time, Action<TweenRecord> setup)
    {
        if (Create(go, kind, time) is not { } r)
        {
            return default;
        }
        setup(r);
        return new Tweener(r);
    }

    private static TweenRecord? Create(GameObject go, TweenKind kind, float time)
    {
        ArgumentNullException.ThrowIfNull(go);
        return go.IsAlive ? go.Engine.Tweens.Create(go, kind, time) : null;
    }
}
