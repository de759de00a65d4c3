using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Diagnostics.Tracing;
using System.Globalization;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Text;
using Schoolyard.Platform;

namespace Schoolyard.Desktop;

/// <summary>
/// Where code is compiled just in time: the game's own methods the window's thread compiled between
/// its window opening and the game's first frame, listed in the data folder's cache, so that the next
/// start compiles them on idle workers while its window still opens. The runtime's start-up profile
/// does the same on one thread, in the order of the whole start, and reaches the window's methods too
/// late. A list made by another build of the game is not used; the start then makes a new one.
/// </summary>
/// <remarks>
/// A line is <c>assembly mvid token type method</c>: the module version id ties it to the build, and
/// the names are checked against what the token resolves to. Generic methods and the methods of
/// generic types are left to the runtime. A native build compiles nothing and neither records nor
/// reads the list.
/// </remarks>
[UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Resolves tokens only where code is compiled just in time; a native build returns before it.")]
internal static class StartupMethods
{
    private const int JitKeyword = 0x10;

    /// <summary>The assemblies whose methods are listed: the game's, the engine's, the window's, and the physics and raylib bindings.</summary>
    public static Assembly[] Assemblies() =>
        [typeof(Engine).Assembly, typeof(Schoolyard.Game.GameCatalog).Assembly, typeof(WindowHost).Assembly, typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly, typeof(Raylib_cs.Raylib).Assembly];

    /// <summary>
    /// The methods of a list that still belong to these assemblies, in order; null when there is no
    /// list, it cannot be read, or any line names another build (then a new one should be made).
    /// </summary>
    public static List<MethodBase>? Read(string path, IReadOnlyList<Assembly> assemblies)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        var byName = ModulesByName(assemblies);
        var methods = new List<MethodBase>(lines.Length);
        foreach (var line in lines)
        {
            var parts = line.Split(' ');
            if (parts.Length != 5
                || !byName.TryGetValue(parts[0], out var module)
                || !Guid.TryParse(parts[1], out var mvid) || mvid != module.ModuleVersionId
                || !int.TryParse(parts[2], NumberStyles.HexNumber, CultureInfo.InvariantCulture, out var token))
            {
                return null;
            }
            if (ResolveNamed(module, token, parts[3], parts[4]) is not { } method)
            {
                return null;
            }
            methods.Add(method);
        }
        return methods;
    }

    /// <summary>
    /// Compiles the methods on <paramref name="workers"/> threads side by side (the caller's one of
    /// them) and returns how many it compiled; one that cannot be compiled ahead is left for its call.
    /// </summary>
    public static int Compile(IReadOnlyList<MethodBase> methods, int workers)
    {
        if (!RuntimeFeature.IsDynamicCodeCompiled)
        {
            return 0;
        }
        workers = Math.Max(1, workers);
        var compiled = 0;
        // Interleaved, so each worker goes through the list in the order the window's thread needs it.
        void Slice(int w)
        {
            var mine = 0;
            for (var i = w; i < methods.Count; i += workers)
            {
                if (TryPrepare(methods[i]))
                {
                    mine++;
                }
            }
            Interlocked.Add(ref compiled, mine);
        }
        var others = Enumerable.Range(1, workers - 1)
            .Select(w => new Thread(() => Slice(w)) { IsBackground = true, Name = "start-up compile " + w.ToString(CultureInfo.InvariantCulture) })
            .ToList();
        others.ForEach(t => t.Start());
        Slice(0);
        others.ForEach(t => t.Join());
        return compiled;
    }

    private static Dictionary<string, Module> ModulesByName(IReadOnlyList<Assembly> assemblies) =>
        assemblies.ToDictionary(a => a.GetName().Name ?? "", a => a.ManifestModule, StringComparer.Ordinal);

    /// <summary>The method a token names in a module, when it has the type and name given; otherwise null.</summary>
    private static MethodBase? ResolveNamed(Module module, int token, string typeName, string methodName)
    {
        try
        {
            return module.ResolveMethod(token) is { } m && m.DeclaringType?.FullName == typeName && m.Name == methodName ? m : null;
        }
        catch (Exception ex) when (ex is ArgumentException or BadImageFormatException or TypeLoadException or MissingMethodException)
        {
            return null;
        }
    }

    private static bool TryPrepare(MethodBase method)
    {
        if (method.IsAbstract || method.ContainsGenericParameters || method.DeclaringType is { ContainsGenericParameters: true })
        {
            return false;
        }
        try
        {
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or TypeLoadException or BadImageFormatException or MissingMethodException or NotSupportedException)
        {
            return false;
        }
    }

    /// <summary>
    /// Listens to the runtime's compiler events for the methods one thread compiles, from now until
    /// <see cref="Finish"/>; what it heard is written as a list for <see cref="Read"/>.
    /// </summary>
    public sealed class Recorder : EventListener
    {
        private readonly long _thread;
        private readonly Dictionary<string, Module> _modules;
        private readonly ConcurrentQueue<(string Type, string Name, int Token)> _heard = new();
        private long _until = long.MaxValue;

        public Recorder(long osThread, IReadOnlyList<Assembly> assemblies)
        {
            _thread = osThread;
            _modules = ModulesByName(assemblies);
        }

        protected override void OnEventSourceCreated(EventSource source)
        {
            if (source.Name == "Microsoft-Windows-DotNETRuntime")
            {
                EnableEvents(source, EventLevel.Verbose, (EventKeywords)JitKeyword);
            }
        }

        protected override void OnEventWritten(EventWrittenEventArgs e)
        {
            // The events come on the runtime's own thread, a little after the compiling.
            if (e.TimeStamp.ToUniversalTime().Ticks > Interlocked.Read(ref _until) || e.OSThreadId != _thread || e.EventName is not { } name || !name.StartsWith("MethodLoadVerbose", StringComparison.Ordinal) || e.Payload is not { } payload || e.PayloadNames is not { } names)
            {
                return;
            }
            var type = names.IndexOf("MethodNamespace");
            var method = names.IndexOf("MethodName");
            var token = names.IndexOf("MethodToken");
            if (type < 0 || method < 0 || token < 0 || payload[type] is not string typeName || payload[method] is not string methodName || payload[token] is not uint methodToken)
            {
                return;
            }
            _heard.Enqueue((typeName, methodName, unchecked((int)methodToken)));
        }

        /// <summary>What is compiled from now on is not listed (though its events may still come in).</summary>
        public void Stop() => Interlocked.CompareExchange(ref _until, DateTime.UtcNow.Ticks, long.MaxValue);

        /// <summary>
        /// Stops listening once the runtime has handed over the events still on their way, and writes
        /// the list: each method once, in the order compiled, of the listed assemblies only.
        /// </summary>
        public void Finish(string path, TimeSpan settle)
        {
            Stop();
            Thread.Sleep(settle);
            Dispose();
            var seen = new HashSet<(string, int)>();
            var text = new StringBuilder();
            foreach (var (typeName, methodName, token) in _heard)
            {
                // Generic types are the runtime's to compile; their names carry their arguments.
                if (typeName.Contains('[', StringComparison.Ordinal) || typeName.Contains('`', StringComparison.Ordinal))
                {
                    continue;
                }
                foreach (var (assembly, module) in _modules)
                {
                    if (ResolveNamed(module, token, typeName, methodName) is not null)
                    {
                        if (seen.Add((assembly, token)))
                        {
                            text.Append(CultureInfo.InvariantCulture, $"{assembly} {module.ModuleVersionId:D} {token:x8} {typeName} {methodName}\n");
                        }
                        break;
                    }
                }
            }
            AtomicFile.Write(path, Encoding.UTF8.GetBytes(text.ToString()), durable: false);
        }
    }
}
