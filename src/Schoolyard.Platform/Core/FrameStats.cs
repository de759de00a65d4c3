/*
 * Converts the Stopwatch tick counts that Engine.Step measures into milliseconds; each Record
 * overwrites the previous frame's values, so nothing is averaged or summed over frames.
 */
using System.Diagnostics;

namespace Schoolyard.Platform;

/// <summary>Cost of the last frame by phase, in milliseconds (for the statistics overlay and benchmarks).</summary>
public sealed class FrameStats
{
    /// <summary>
    /// Milliseconds per tick: at 10,000,000 ticks a second it is 0.0001, so 25,000 ticks become 2.5
    /// ms.
    /// </summary>
    private static readonly double TickMs = 1000.0 / Stopwatch.Frequency;

    public double BehavioursMs { get; private set; }
    public double PhysicsMs { get; private set; }
    public double SequencesMs { get; private set; }
    public double TweensMs { get; private set; }
    public double DrawListMs { get; private set; }
    public int FixedSteps { get; private set; }
    public double TotalMs => BehavioursMs + PhysicsMs + SequencesMs + TweensMs + DrawListMs;

    internal void Record(long behaviours, long physics, long sequences, long tweens, long drawList, int fixedSteps)
    {
        BehavioursMs = behaviours * TickMs;
        PhysicsMs = physics * TickMs;
        SequencesMs = sequences * TickMs;
        TweensMs = tweens * TickMs;
        DrawListMs = drawList * TickMs;
        FixedSteps = fixedSteps;
    }
}
