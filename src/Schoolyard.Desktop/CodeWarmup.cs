using System.Diagnostics.CodeAnalysis;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Schoolyard.Desktop;

/// <summary>
/// Compiles the methods of the game's own assemblies on a worker thread once the game runs, so the
/// first visit to a scene does not wait for the just-in-time compiler on the window's thread. Nothing
/// is called: static constructors and game code do not run. A native build has no compiler to warm:
/// there it does nothing.
/// </summary>
[UnconditionalSuppressMessage("Trimming", "IL2026", Justification = "Reflects only where code is compiled just in time, from whole assemblies; a native build returns before it.")]
[UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Reflects only where code is compiled just in time, from whole assemblies; a native build returns before it.")]
public static class CodeWarmup
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Compiles what it can of each assembly, in order; returns how many methods it prepared.</summary>
    public static int Run(IEnumerable<Assembly> assemblies, CancellationToken cancel = default)
    {
        var prepared = 0;
        if (!RuntimeFeature.IsDynamicCodeCompiled)
        {
            return prepared;
        }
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
                    }
                }
            }
        }
        return prepared;
    }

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
            RuntimeHelpers.PrepareMethod(method.MethodHandle);
            return true;
        }
        catch (Exception ex) when (ex is ArgumentException or InvalidOperationException or TypeLoadException or BadImageFormatException or MissingMethodException or NotSupportedException)
        {
            // A method the runtime cannot compile ahead of its first call is compiled then instead.
            return false;
        }
    }
}
