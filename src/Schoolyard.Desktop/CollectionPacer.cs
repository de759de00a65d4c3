namespace Schoolyard.Desktop;

/// <summary>
/// Keeps the collections a long background job causes short. An ephemeral collection stops every
/// managed thread, the window's too, for as long as it takes to copy what survives it, and a job that
/// keeps much of what it makes (the code warm-up's reflection objects) or holds a large picture's
/// workings when one happens (the cache's filler) made single pauses of 15 to 25 ms. Collected by the
/// job itself after every few megabytes it allocated, at a point it chooses, each pause copies only what
/// survived since the last and takes a millisecond or two, which a frame absorbs.
/// </summary>
internal sealed class CollectionPacer(long bytesBetween = CollectionPacer.DefaultBytesBetween)
{
    public const long DefaultBytesBetween = 2 * 1024 * 1024;

    private long _next = GC.GetAllocatedBytesForCurrentThread() + bytesBetween;

    /// <summary>How many collections this pacer has asked for.</summary>
    public int Collections { get; private set; }

    /// <summary>Called by the job between pieces of its work (its own thread): collects once it has allocated enough since the last.</summary>
    public void Step()
    {
        var allocated = GC.GetAllocatedBytesForCurrentThread();
        if (allocated < _next)
        {
            return;
        }
        _next = allocated + bytesBetween;
        Collections++;
        GC.Collect(1, GCCollectionMode.Forced, blocking: true);
    }
}
