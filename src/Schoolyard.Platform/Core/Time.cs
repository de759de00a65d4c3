namespace Schoolyard.Platform;

/// <summary>The clock of one engine. Only the host advances it; nothing reads the wall clock.</summary>
public sealed class EngineTime
{
    public const float DefaultFixedDeltaTime = 0.02f;

    /// <summary>Game time in seconds (scaled by <see cref="TimeScale"/>).</summary>
    public double Time { get; private set; }
    /// <summary>Real time in seconds since the engine started (never scaled).</summary>
    public double RealTime { get; private set; }
    public float DeltaTime { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float TimeScale { get; set; } = 1f;
    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public int FrameCount { get; private set; }
    /// <summary>True while fixed steps run; <see cref="DeltaTime"/> then reads the fixed step.</summary>
    public bool InFixedStep { get; internal set; }
    /// <summary>Most fixed steps one frame may run; time beyond that is dropped so a slow frame cannot snowball.</summary>
    public int MaxFixedStepsPerFrame { get; set; } = 8;

    internal double FixedAccumulator;

    internal void BeginFrame(double dt)
    {
        FrameCount++;
        UnscaledDeltaTime = (float)dt;
        DeltaTime = (float)(dt * TimeScale);
        Time += dt * TimeScale;
        RealTime += dt;
        FixedAccumulator += dt * TimeScale;
    }
}

/// <summary>Static facade over the current engine's clock, in the usual engine style.</summary>
public static class Time
{
    private static EngineTime T => (Engine.Current ?? throw new InvalidOperationException("no engine")).Time;

    public static float CurrentTime => (float)T.Time;
    public static float DeltaTime => T.InFixedStep ? T.FixedDeltaTime : T.DeltaTime;
    public static float UnscaledDeltaTime => T.UnscaledDeltaTime;
    public static float RealtimeSinceStartup => (float)T.RealTime;
    public static float FixedDeltaTime => T.FixedDeltaTime;
    public static int FrameCount => T.FrameCount;

    public static float TimeScale
    {
        get => T.TimeScale;
        set => T.TimeScale = value;
    }
}
