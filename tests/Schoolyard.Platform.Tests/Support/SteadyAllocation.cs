namespace Schoolyard.Platform.Tests;

/// <summary>
/// Bytes a piece of work allocates once it runs in a steady state. The runtime may allocate on the
/// calling thread while it re-compiles a hot method in the background, at a moment that depends on
/// machine load; that happens once, so the quietest of a few rounds is the work's own figure. A real
/// per-frame allocation shows in every round.
/// </summary>
internal static class SteadyAllocation
{
    public static long Of(Action round, int rounds = 3)
    {
        var least = long.MaxValue;
        for (var i = 0; i < rounds && least > 0; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            round();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return least;
    }
}
