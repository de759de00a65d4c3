using System.Numerics;

namespace Schoolyard.Platform;

/// <summary>How a tween repeats once it reaches its target.</summary>
public enum LoopType
{
    /// <summary>Runs once.</summary>
    None,
    /// <summary>Jumps back to its start values and runs again, endlessly.</summary>
    Loop,
    /// <summary>Runs to its target and back, endlessly; each leg takes the tween's time.</summary>
    PingPong,
}

/// <summary>
/// What a tween drives. Starting a tween stops the other tweens of the same kind on that object;
/// <see cref="Move"/> and <see cref="Path"/> both move the position and count as one kind there.
/// </summary>
public enum TweenKind
{
    Move,
    Path,
    Scale,
    Rotate,
    PunchScale,
}

/// <summary>
/// A target vector in which each axis may be left out: a tween then leaves that axis alone (other code
/// may move it meanwhile). A <see cref="Vector3"/> converts to a target on all three axes.
/// </summary>
public readonly record struct AxisTarget(float? X = null, float? Y = null, float? Z = null)
{
    public static implicit operator AxisTarget(Vector3 v) => new(v.X, v.Y, v.Z);

    public static AxisTarget OnlyX(float x) => new(X: x);
    public static AxisTarget OnlyY(float y) => new(Y: y);
    public static AxisTarget OnlyZ(float z) => new(Z: z);
    public static AxisTarget XY(float x, float y) => new(x, y);

    /// <summary>This target with the missing axes taken from <paramref name="current"/>.</summary>
    public Vector3 Over(Vector3 current) => new(X ?? current.X, Y ?? current.Y, Z ?? current.Z);

    internal byte Mask => (byte)((X.HasValue ? 1 : 0) | (Y.HasValue ? 2 : 0) | (Z.HasValue ? 4 : 0));
}

/// <summary>
/// A handle on one tween, returned by the <see cref="Tween"/> starters, with fluent setters. Settings
/// made in the same frame as the start apply from the beginning, since a tween reads its start values
/// when it begins (at its first update after the delay). A handle outlives its tween harmlessly:
/// once the tween has ended, setters do nothing and <see cref="IsActive"/> is false.
/// </summary>
public readonly struct Tweener
{
    private readonly TweenRecord? _record;
    private readonly int _version;

    internal Tweener(TweenRecord? record)
    {
        _record = record;
        _version = record?.Version ?? 0;
    }

    private TweenRecord? Live => _record is { } r && r.Version == _version && r.InUse ? r : null;

    /// <summary>True until the tween completes (without a loop) or is stopped.</summary>
    public bool IsActive => Live is not null;

    public TweenKind Kind => _record?.Kind ?? TweenKind.Move;

    /// <summary>The ease curve; without one a tween uses <see cref="Tween.DefaultEase"/>. Punches ignore it.</summary>
    public Tweener SetEase(Ease ease)
    {
        if (Live is { } r)
        {
            r.Ease = ease;
        }
        return this;
    }

    /// <summary>Seconds to wait before the tween begins (and reads its start values).</summary>
    public Tweener SetDelay(float seconds)
    {
        if (Live is { } r)
        {
            r.Delay = MathF.Max(0, seconds);
        }
        return this;
    }

    public Tweener SetLoop(LoopType loop)
    {
        if (Live is { } r)
        {
            r.Loop = loop;
        }
        return this;
    }

    /// <summary>
    /// Units per second (degrees per second for rotations). When set it governs: the duration becomes
    /// the distance to cover divided by the speed, whatever time was given. Punches ignore it.
    /// </summary>
    public Tweener SetSpeed(float unitsPerSecond)
    {
        if (Live is { } r)
        {
            r.Speed = unitsPerSecond > 0 ? unitsPerSecond : 0;
        }
        return this;
    }

    /// <summary>
    /// Sends the message <paramref name="methodName"/> (with an optional argument) to the tweened object,
    /// or to <paramref name="target"/>, when the tween completes; a looping tween sends it at the end of
    /// every pass (each leg of a ping-pong). A stopped tween, or one whose object was destroyed, sends nothing.
    /// </summary>
    public Tweener OnComplete(string methodName, GameObject? target = null, object? argument = null)
    {
        if (Live is { } r)
        {
            r.CompleteMethod = methodName;
            r.CompleteTarget = target;
            r.CompleteArgument = argument;
        }
        return this;
    }

    /// <summary>Runs code when the tween completes (after the message, if both are set), as <see cref="OnComplete(string, GameObject?, object?)"/>.</summary>
    public Tweener OnComplete(Action action)
    {
        if (Live is { } r)
        {
            r.CompleteAction = action;
        }
        return this;
    }

    /// <summary>Runs on real time instead of game time (which <see cref="Time.TimeScale"/> scales).</summary>
    public Tweener IgnoreTimeScale(bool ignore = true)
    {
        if (Live is { } r)
        {
            r.Unscaled = ignore;
        }
        return this;
    }

    /// <summary>
    /// Path tweens only: when true (the default) the curve starts at the object's position and runs
    /// through the path's nodes; when false the object jumps to the first node.
    /// </summary>
    public Tweener SetMoveToPath(bool moveToPath)
    {
        if (Live is { } r)
        {
            r.MoveToPath = moveToPath;
        }
        return this;
    }

    /// <summary>Stops this tween where it is, without its completion callback.</summary>
    public void Stop()
    {
        if (Live is { } r)
        {
            r.InUse = false;
        }
    }
}
