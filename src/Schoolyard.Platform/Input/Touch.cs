using System.Numerics;

namespace Schoolyard.Platform;

public enum TouchPhase
{
    Began,
    Moved,
    Stationary,
    Ended,
    Canceled,
}

/// <summary>One finger as the game sees it in the current frame (screen position in design pixels).</summary>
public readonly record struct Touch(int FingerId, Vector2 Position, Vector2 DeltaPosition, TouchPhase Phase);

/// <summary>A finger that is down, as a host reports it to <see cref="InputState.SetTouches"/>.</summary>
public readonly record struct TouchInput(int FingerId, Vector2 Position);
