using System.Diagnostics.CodeAnalysis;
using System.Collections;
using System.Collections.Concurrent;
using System.Globalization;
using System.Reflection;

namespace Schoolyard.Platform;

/// <summary>
/// Finds classes by simple name, their first live instance, and values along member paths, the way
/// scenario files name them. Only assemblies built on the engine are searched, so a class of the
/// runtime library never shadows a game class of the same name.
/// </summary>
[UnconditionalSuppressMessage("Trimming", "IL2026", Justification = WholeAssemblies.Why)]
[UnconditionalSuppressMessage("Trimming", "IL2070", Justification = WholeAssemblies.Why)]
[UnconditionalSuppressMessage("Trimming", "IL2075", Justification = WholeAssemblies.Why)]
public static class ScenarioReflection
{
    private const BindingFlags Members = BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
    private static readonly ConcurrentDictionary<Assembly, Type[]> TypesByAssembly = new();
    private static readonly object LoadLock = new();
    private static bool _referencesLoaded;

    /// <summary>The class of that simple name in the engine and the assemblies built on it.</summary>
    public static Type FindClass(string simpleName)
    {
        var found = new List<Type>();
        foreach (var asm in EngineAssemblies())
        {
            foreach (var t in TypesOf(asm))
            {
                if (t.Name == simpleName && !t.IsGenericTypeDefinition)
                {
                    found.Add(t);
                }
            }
        }
        return found.Count switch
        {
            0 => throw new ScenarioException($"unknown class {simpleName}"),
            1 => found[0],
            _ => throw new ScenarioException($"class name {simpleName} is ambiguous: {string.Join(", ", found.Select(t => t.FullName))}"),
        };
    }

    /// <summary>
    /// The first live component of that type in hierarchy order, preferring one on an active object;
    /// null when there is none.
    /// </summary>
    public static Component? FirstLiveInstance(Engine engine, Type type)
    {
        Component? inactive = null;
        foreach (var go in engine.AllObjects(includeInactive: true))
        {
            foreach (var c in go.Components)
            {
                if (c.IsAlive && type.IsInstanceOfType(c))
                {
                    if (go.ActiveInHierarchy)
                    {
                        return c;
                    }
                    inactive ??= c;
                }
            }
        }
        return inactive;
    }

    /// <summary>
    /// Reads a path: the first member may be static (no instance needed); otherwise the path starts at
    /// the class's first live instance. Throws <see cref="ScenarioMissingException"/> when something
    /// along the way is absent or null, <see cref="ScenarioException"/> for a name that does not exist.
    /// </summary>
    public static object? Read(Engine engine, ScenarioPath path)
    {
        var type = FindClass(path.ClassName);
        object? current;
        var start = 0;
        if (path.Segments.Count > 0 && FindMember(type, path.Segments[0].Member) is { } first && IsStatic(first))
        {
            current = Index(GetValue(first, null, path.ClassName + "." + path.Segments[0].Member), path.Segments[0], path.ClassName);
            start = 1;
        }
        else
        {
            if (!typeof(Component).IsAssignableFrom(type))
            {
                throw new ScenarioException($"{type.Name} is not a behaviour, and {path.Text} is not a static member");
            }
            current = FirstLiveInstance(engine, type) ?? throw new ScenarioMissingException($"no live {type.Name}");
        }
        var walked = path.ClassName;
        for (var i = start; i < path.Segments.Count; i++)
        {
            var seg = path.Segments[i];
            if (IsNull(current))
            {
                throw new ScenarioMissingException($"{walked} is null");
            }
            var member = FindMember(current!.GetType(), seg.Member)
                ?? throw new ScenarioException($"{current.GetType().Name} has no field or property {seg.Member}");
            walked += "." + seg.Member;
            current = Index(GetValue(member, IsStatic(member) ? null : current, walked), seg, walked);
        }
        return current;
    }

    /// <summary>True for null and for destroyed objects and components, which scenario files treat as null.</summary>
    public static bool IsNull(object? value) => value switch
    {
        null => true,
        GameObject go => !go.IsAlive,
        Component c => !c.IsAlive,
        _ => false,
    };

    /// <summary>The scene object a value stands for: an object, or the object of a component.</summary>
    public static GameObject? ObjectOf(object? value) => value switch
    {
        GameObject { IsAlive: true } go => go,
        Component { IsAlive: true } c => c.GameObject,
        _ => null,
    };

    /// <summary>
    /// Calls <c>Class.method</c> with no argument or one whole number: a static method directly, an
    /// instance method on the first live instance. A returned sequence is started on that behaviour.
    /// </summary>
    public static void Call(Engine engine, string className, string methodName, int? argument)
    {
        var type = FindClass(className);
        var method = FindMethod(type, methodName, argument is null ? 0 : 1)
            ?? throw new ScenarioException($"{type.Name} has no method {methodName} taking {(argument is null ? "no argument" : "one argument")}");
        object? instance = null;
        if (!method.IsStatic)
        {
            instance = FirstLiveInstance(engine, type) ?? throw new ScenarioMissingException($"no live {type.Name} to call {methodName} on");
        }
        object?[]? args = null;
        if (argument is { } a)
        {
            var pt = method.GetParameters()[0].ParameterType;
            try
            {
                args = new[] { pt.IsEnum ? Enum.ToObject(pt, a) : Convert.ChangeType(a, pt, CultureInfo.InvariantCulture) };
            }
            catch (Exception ex) when (ex is InvalidCastException or FormatException or OverflowException)
            {
                throw new ScenarioException($"{type.Name}.{methodName} takes a {pt.Name}, not a number");
            }
        }
        object? result;
        try
        {
            result = method.Invoke(instance, args);
        }
        catch (TargetInvocationException ex)
        {
            var inner = ex.InnerException ?? ex;
            engine.ReportException(instance as Component, "call " + methodName, inner);
            throw new ScenarioException($"{type.Name}.{methodName} threw {inner.GetType().Name}: {inner.Message}");
        }
        if (result is IEnumerator routine && instance is Behaviour b)
        {
            b.StartCoroutine(routine);
        }
    }

    /// <summary>True when the class has a method of that name (any arguments, any visibility).</summary>
    public static bool HasMethod(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (t.GetMethods(Members).Any(m => m.Name == name))
            {
                return true;
            }
        }
        return false;
    }

    private static MethodInfo? FindMethod(Type type, string name, int argCount)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Members))
            {
                if (m.Name == name && !m.IsGenericMethodDefinition && m.GetParameters().Length == argCount)
                {
                    return m;
                }
            }
        }
        return null;
    }

    // Paths end in the runtime's own value types too (a position's X); a native build keeps their
    // members only when asked to.
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties, typeof(System.Numerics.Vector2))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties, typeof(System.Numerics.Vector3))]
    [DynamicDependency(DynamicallyAccessedMemberTypes.PublicFields | DynamicallyAccessedMemberTypes.PublicProperties, typeof(System.Numerics.Vector4))]
    private static MemberInfo? FindMember(Type type, string name)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            if (t.GetField(name, Members) is { } f)
            {
                return f;
            }
            if (t.GetProperty(name, Members) is { } p && p.GetIndexParameters().Length == 0 && p.GetMethod is not null)
            {
                return p;
            }
        }
        return null;
    }

    private static bool IsStatic(MemberInfo m) => m switch
    {
        FieldInfo f => f.IsStatic,
        PropertyInfo p => p.GetMethod!.IsStatic,
        _ => false,
    };

    private static object? GetValue(MemberInfo m, object? instance, string walked)
    {
        try
        {
            return m switch
            {
                FieldInfo f => f.GetValue(instance),
                PropertyInfo p => p.GetValue(instance),
                _ => null,
            };
        }
        catch (TargetInvocationException ex)
        {
            var inner = ex.InnerException ?? ex;
            throw new ScenarioException($"reading {walked} threw {inner.GetType().Name}: {inner.Message}");
        }
    }

    private static object? Index(object? value, ScenarioPathSegment seg, string walked)
    {
        foreach (var i in seg.Indexes)
        {
            if (IsNull(value))
            {
                throw new ScenarioMissingException($"{walked} is null");
            }
            if (value is not IList list)
            {
                throw new ScenarioException($"{walked} is a {value!.GetType().Name}, not an array or list");
            }
            if (i >= list.Count)
            {
                throw new ScenarioMissingException($"{walked}[{i}] is past the end ({list.Count} entries)");
            }
            value = list[i];
            walked += "[" + i.ToString(CultureInfo.InvariantCulture) + "]";
        }
        return value;
    }

    private static Type[] TypesOf(Assembly asm) => TypesByAssembly.GetOrAdd(asm, Reflect.TypesOf).Where(t => !t.Name.Contains('<')).ToArray();

    private static IEnumerable<Assembly> EngineAssemblies()
    {
        LoadReferences();
        var platform = typeof(Engine).Assembly;
        var platformName = platform.GetName().Name;
        foreach (var asm in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (asm == platform || BuiltOnEngine(asm, platformName))
            {
                yield return asm;
            }
        }
    }

    /// <summary>
    /// The assemblies this one references, or null where the runtime keeps no such list: a native
    /// build, which holds every assembly it was built from already.
    /// </summary>
    private static AssemblyName[]? ReferencesOf(Assembly asm)
    {
        try
        {
            return asm.GetReferencedAssemblies();
        }
        catch (PlatformNotSupportedException)
        {
            return null;
        }
    }

    /// <summary>Built on the engine: it references it, or (where references are not kept) it has components of its own.</summary>
    private static bool BuiltOnEngine(Assembly asm, string? platformName) =>
        !asm.IsDynamic && (ReferencesOf(asm) is { } references
            ? references.Any(n => n.Name == platformName)
            : asm != typeof(object).Assembly && TypesOf(asm).Any(typeof(Component).IsAssignableFrom));

    /// <summary>Loads the engine-based assemblies that loaded ones reference, so a game class is found before its assembly is first touched.</summary>
    private static void LoadReferences()
    {
        lock (LoadLock)
        {
            if (_referencesLoaded)
            {
                return;
            }
            _referencesLoaded = true;
            var platformName = typeof(Engine).Assembly.GetName().Name;
            foreach (var asm in AppDomain.CurrentDomain.GetAssemblies().ToArray())
            {
                if (!BuiltOnEngine(asm, platformName) || ReferencesOf(asm) is not { } references)
                {
                    continue;
                }
                foreach (var name in references)
                {
                    try
                    {
                        Assembly.Load(name);
                    }
                    catch (Exception ex) when (ex is FileNotFoundException or FileLoadException or BadImageFormatException)
                    {
                        // A reference that is not deployed cannot hold a class a scenario names.
                    }
                }
            }
        }
    }
}
