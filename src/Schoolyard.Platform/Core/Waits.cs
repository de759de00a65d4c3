namespace Schoolyard.Platform;

/// <summary>Yielded by a timed sequence: resume after that many seconds of game (scaled) time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yielded by a timed sequence: resume after that many seconds of real (unscaled) time.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>Yielded by a timed sequence: resume at the end of this frame, after late work.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>Yielded by a timed sequence: resume on the first frame the condition holds (checked once a frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Yielded by a timed sequence: resume on the first frame the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>The handle of a running timed sequence. Yield it from another sequence to wait for it.</summary>
public sealed class Coroutine
{
    internal readonly Stack<System.Collections.IEnumerator> Stack = new();

    internal Coroutine(Behaviour owner, string? startedByName)
    {
        Owner = owner;
        StartedByName = startedByName;
    }

    public Behaviour Owner { get; }
    public string? StartedByName { get; }
    public bool IsDone { get; internal set; }
    internal long Ticket;
}
