using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Schoolyard.Desktop;

/// <summary>
/// Compiles the methods of the game's own assemblies on a worker thread once the game runs, so the
/// first visit to a scene does not wait for the just-in-time compiler on the window's thread; with them
/// the generic code they call over their own types, which is compiled once for each. Nothing is
/// called: static constructors and game code do not run. A native build has no compiler to warm:
/// there it does nothing.
/// </summary>
[UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Reflects only where code is compiled just in time, from whole assemblies; a native build returns before it.")]
[UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Reflects only where code is compiled just in time, from whole assemblies; a native build returns before it.")]
public static class CodeWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>
    /// Compiles what it can of each assembly, in order, then the generic code its methods call with
    /// arguments of their own (see <see cref="CalledInstantiations"/>); returns how many methods it prepared.
    /// </summary>
    public static int Run(IEnumerable<Assembly> assemblies, CancellationToken cancel = default)
    {
        var prepared = 0;
        if (!RuntimeFeature.IsDynamicCodeCompiled)
        {
            return prepared;
        }
        var callers = new List<MethodBase>();
        // Much of what reflection makes here stays (the runtime keeps it with the types).
        var pacer = new CollectionPacer();
        foreach (var assembly in assemblies)
        {
            foreach (var type in Schoolyard.Platform.Reflect.TypesOf(assembly))
            {
                if (type.ContainsGenericParameters)
                {
                    continue;
                }
                foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
                {
                    if (cancel.IsCancellationRequested)
                    {
                        return prepared;
                    }
                    if (Compilable(method) && TryPrepare(method))
                    {
                        prepared++;
                        callers.Add(method);
                    }
                    pacer.Step();
                }
            }
        }
        foreach (var method in CalledInstantiations(callers, cancel))
        {
            if (cancel.IsCancellationRequested)
            {
                return prepared;
            }
            if (TryPrepare(method))
            {
                prepared++;
            }
            pacer.Step();
        }
        return prepared;
    }

    /// <summary>How many calls deep the generic code a method calls is followed (into the libraries' own).</summary>
    private const int CallDepth = 2;

    /// <summary>
    /// Generic code over value types (a list of points, a query over tuples) is compiled for each set of
    /// arguments, and which sets a program uses shows only where it calls them: they were most of what a
    /// room's first visit compiled. The methods' IL is read for the calls, object creations and method
    /// pointers it holds; those to closed generic methods or methods of closed generic types are
    /// returned, with every method of the iterators among those types (reached through an interface) and
    /// of the callers' own assemblies' generic types (reached through a base class or an interface too),
    /// and followed a few calls deep, as far as the libraries' own code makes more of them.
    /// </summary>
    public static IEnumerable<MethodBase> CalledInstantiations(IEnumerable<MethodBase> callers, CancellationToken cancel = default)
    {
        var seen = new HashSet<MethodBase>();
        var types = new HashSet<Type>();
        var level = callers.ToList();
        var own = level.Select(m => m.Module.Assembly).ToHashSet();
        for (var depth = 0; depth < CallDepth && level.Count > 0; depth++)
        {
            var next = new List<MethodBase>();
            foreach (var caller in level)
            {
                if (cancel.IsCancellationRequested)
                {
                    yield break;
                }
                foreach (var called in CallsOf(caller))
                {
                    if (!IsClosedGeneric(called) || !seen.Add(called) || !Compilable(called))
                    {
                        continue;
                    }
                    next.Add(called);
                    yield return called;
                    // Of an iterator, or of a generic type of the warmed assemblies' own (a physics tree over
                    // its proxies, a track of sprites), the rest is mostly called through an interface or
                    // a base class, which the IL does not name: all of its methods go.
                    if (called.DeclaringType is { IsGenericType: true } type
                        && (typeof(System.Collections.IEnumerator).IsAssignableFrom(type) || own.Contains(type.Assembly))
                        && types.Add(type))
                    {
                        foreach (var member in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
                        {
                            if (seen.Add(member) && Compilable(member))
                            {
                                next.Add(member);
                                yield return member;
                            }
                        }
                    }
                }
            }
            level = next;
        }
    }

    private static bool IsClosedGeneric(MethodBase method) =>
        !method.ContainsGenericParameters && (method.IsGenericMethod || method.DeclaringType is { IsGenericType: true });

    /// <summary>The methods a method's IL calls, creates objects with or takes pointers to, resolved in its own generic context.</summary>
    private static IEnumerable<MethodBase> CallsOf(MethodBase caller)
    {
        byte[]? il;
        try
        {
            il = caller.GetMethodBody()?.GetILAsByteArray();
        }
        catch (Exception ex) when (ex is InvalidOperationException or BadImageFormatException or NotSupportedException)
        {
            il = null;
        }
        if (il is null)
        {
            yield break;
        }
        var typeArguments = caller.DeclaringType is { IsGenericType: true } t ? t.GetGenericArguments() : null;
        var methodArguments = caller.IsGenericMethod ? caller.GetGenericArguments() : null;
        for (var at = 0; at < il.Length;)
        {
            int code = il[at++];
            if (code == 0xFE && at < il.Length)
            {
                code = 0xFE00 | il[at++];
            }
            if (!Operands.TryGetValue(code, out var operand))
            {
                // Not an instruction this table knows: the rest cannot be read safely.
                yield break;
            }
            if (operand == OperandType.InlineMethod && at + 4 <= il.Length)
            {
                var token = BitConverter.ToInt32(il, at);
                MethodBase? called;
                try
                {
                    called = caller.Module.ResolveMethod(token, typeArguments, methodArguments);
                }
                catch (Exception ex) when (ex is ArgumentException or TypeLoadException or MissingMethodException or BadImageFormatException or FileNotFoundException or FileLoadException)
                {
                    called = null;
                }
                if (called is not null)
                {
                    yield return called;
                }
            }
            at += OperandSize(operand, il, at);
        }
    }

    /// <summary>Every instruction's operand kind, by its one- or two-byte code (0xFE00 | second byte).</summary>
    private static readonly Dictionary<int, OperandType> Operands = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Size == 1 ? o.Value & 0xFF : 0xFE00 | (o.Value & 0xFF), o => o.OperandType);

    private static int OperandSize(OperandType operand, byte[] il, int at) => operand switch
    {
        OperandType.InlineNone => 0,
        OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar => 1,
        OperandType.InlineVar => 2,
        OperandType.InlineI8 or OperandType.InlineR => 8,
        OperandType.InlineSwitch => at + 4 <= il.Length ? 4 + 4 * BitConverter.ToInt32(il, at) : il.Length,
        _ => 4,
    };

    /// <summary>Methods with a body of IL: not abstract, not native, not open generic, not a runtime-made accessor.</summary>
    private static bool Compilable(MethodBase method) =>
        !method.IsAbstract
        && !method.ContainsGenericParameters
        && (method.Attributes & MethodAttributes.PinvokeImpl) == 0
        && (method.MethodImplementationFlags & (MethodImplAttributes.InternalCall | MethodImplAttributes.Runtime)) == 0
        && method.GetMethodBody() is not null;

    private static bool TryPrepare(MethodBase method)
    {
        try
        {
            // Generic code needs its arguments, the type's first, then the method's own.
            var instantiation = (method.DeclaringType is { IsGenericType: true } type ? type.GetGenericArguments() : [])
                .Concat(method.IsGenericMethod ? method.GetGenericArguments() : [])
                .Select(t => t.TypeHandle)
                .ToArray();
            if (instantiation.Length == 0)
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle);
            }
            else
            {
                RuntimeHelpers.PrepareMethod(method.MethodHandle, instantiation);
            }
            return true;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or TypeLoadException or BadImageFormatException or MissingMethodException or NotSupportedException)
        {
            // A method the runtime cannot compile ahead of its first call is compiled then instead.
            return false;
        }
    }
}
