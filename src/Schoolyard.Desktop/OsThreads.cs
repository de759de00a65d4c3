using System.Runtime.InteropServices;

namespace Schoolyard.Desktop;

/// <summary>
/// The operating system's side of threads: their ids, and background threads that only get a core
/// when the window's thread and the GL driver's drawing threads leave one free. On Linux .NET's own
/// thread priorities change nothing, so the thread's nice value is raised to the lowest priority;
/// elsewhere the thread asks for the lowest .NET priority.
/// </summary>
internal static class OsThreads
{
    private const int PrioProcess = 0;
    private const int Lowest = 19;

    /// <summary>The id the kernel and the runtime's events give the calling thread (Linux), or null where there is none to ask.</summary>
    public static long? CurrentId()
    {
        if (!OperatingSystem.IsLinux())
        {
            return null;
        }
        try
        {
            return GetTid();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Starts <paramref name="work"/> on a background thread of its own, at the lowest priority.</summary>
    public static Thread StartLowPriority(string name, Action work)
    {
        var thread = new Thread(() =>
        {
            LowerCurrent();
            work();
        })
        {
            IsBackground = true,
            Name = name,
            Priority = ThreadPriority.Lowest,
        };
        thread.Start();
        return thread;
    }

    /// <summary>The calling thread's nice value to the lowest priority (Linux); a failure leaves it as it was.</summary>
    private static void LowerCurrent()
    {
        if (CurrentId() is not { } tid)
        {
            return;
        }
        try
        {
            // Per thread on Linux: the id names the thread, not the whole process.
            _ = SetPriority(PrioProcess, (uint)tid, Lowest);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc: the thread keeps its priority.
        }
    }

    [DllImport("libc", EntryPoint = "gettid")]
    private static extern int GetTid();

    [DllImport("libc", EntryPoint = "setpriority")]
    private static extern int SetPriority(int which, uint who, int priority);
}
