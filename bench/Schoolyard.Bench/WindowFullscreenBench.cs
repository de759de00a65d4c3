using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;

namespace Schoolyard.Bench;

/// <summary>
/// The memory a window keeps over full-screen round trips: the game runs in a child process, F11 is
/// pressed through the X test extension, and the child's resident memory is read after each switch.
/// Full screen makes the art again at a larger scale once; after that the memory must level off, so
/// the target is that the window after the last round trip holds no more than a tenth over what it
/// held in full screen the first time (the old scale's textures and pixels given back).
/// </summary>
public static class WindowFullscreenBench
{
    private const ulong F11 = 0xFFC8;

    public static int Run(string[] args)
    {
        var trips = Benchmarks.IntOption(args, "--trips", 4);
        var settle = Benchmarks.IntOption(args, "--settle-ms", 6000);
        var display = XOpenDisplay(IntPtr.Zero);
        if (display == IntPtr.Zero)
        {
            Console.Error.WriteLine("window-fullscreen needs an X display (run it under xvfb-run)");
            return 2;
        }
        var data = Path.Combine(Path.GetTempPath(), "schoolyard-fullscreen-" + Environment.ProcessId.ToString(CultureInfo.InvariantCulture));
        Directory.CreateDirectory(data);
        Process? child = null;
        try
        {
            child = StartChild(data);
            var key = XKeysymToKeycode(display, F11);
            Thread.Sleep(settle);
            var start = Rss(child);
            Console.WriteLine($"window-fullscreen: {trips} round trips, {settle} ms to settle after each switch");
            Console.WriteLine($"  start: {start} MB");
            long firstFull = 0, windowed = 0;
            for (var i = 0; i < trips; i++)
            {
                Press(display, key);
                Thread.Sleep(settle);
                var full = Rss(child);
                firstFull = i == 0 ? full : firstFull;
                Press(display, key);
                Thread.Sleep(settle);
                windowed = Rss(child);
                Console.WriteLine($"  round trip {i + 1}: full screen {full} MB, windowed {windowed} MB");
            }
            var limit = firstFull * 1.1;
            var pass = windowed <= limit;
            Console.WriteLine($"windowed after {trips} round trips {windowed} MB, first full screen {firstFull} MB (target at most {limit:0} MB): {(pass ? "PASS" : "MISS")}");
            return pass ? 0 : 1;
        }
        finally
        {
            if (child is { HasExited: false })
            {
                child.Kill();
                child.WaitForExit();
            }
            child?.Dispose();
            XCloseDisplay(display);
            Directory.Delete(data, recursive: true);
        }
    }

    /// <summary>The game in a window that stays open, once it reports its first interactive frame.</summary>
    private static Process StartChild(string data)
    {
        var self = Environment.ProcessPath!;
        var info = new ProcessStartInfo(self) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        if (Path.GetFileNameWithoutExtension(self) == "dotnet")
        {
            info.ArgumentList.Add(typeof(WindowFullscreenBench).Assembly.Location);
        }
        foreach (var a in new[] { "window-child", "stay", "--data-dir", data })
        {
            info.ArgumentList.Add(a);
        }
        var process = Process.Start(info)!;
        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line == "startup: interactive")
            {
                // Keep reading so the child never blocks on a full pipe.
                _ = Task.Run(() => process.StandardOutput.ReadToEnd());
                return process;
            }
        }
        throw new InvalidOperationException($"the game window exited ({process.ExitCode}) before its first interactive frame");
    }

    private static long Rss(Process process)
    {
        foreach (var line in File.ReadLines($"/proc/{process.Id.ToString(CultureInfo.InvariantCulture)}/status"))
        {
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
            {
                return long.Parse(line.Split(' ', StringSplitOptions.RemoveEmptyEntries)[1], CultureInfo.InvariantCulture) / 1024;
            }
        }
        process.Refresh();
        return process.WorkingSet64 / (1024 * 1024);
    }

    private static void Press(IntPtr display, uint key)
    {
        XTestFakeKeyEvent(display, key, 1, 0);
        XFlush(display);
        Thread.Sleep(100);
        XTestFakeKeyEvent(display, key, 0, 0);
        XFlush(display);
    }

#pragma warning disable SYSLIB1054 // a generated import would need unsafe code in this project
    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(IntPtr name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libX11.so.6", EntryPoint = "XKeysymToKeycode")]
    [return: MarshalAs(UnmanagedType.U1)]
    private static extern byte XKeysymToKeycodeRaw(IntPtr display, ulong keysym);

    [DllImport("libXtst.so.6")]
    private static extern int XTestFakeKeyEvent(IntPtr display, uint keycode, int isPress, ulong delay);
#pragma warning restore SYSLIB1054

    private static uint XKeysymToKeycode(IntPtr display, ulong keysym) => XKeysymToKeycodeRaw(display, keysym);
}
