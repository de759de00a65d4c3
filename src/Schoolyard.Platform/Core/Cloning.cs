/*
 * Rewrites the fields of a component that was copied member by member, so that they stop pointing
 * into the tree it came from. Remap walks the fields FieldsOf lists for the type, passes each
 * non-null value to RemapValue, and writes back only what came out as a different reference.
 * CloneMap supplies the copies, so it has to hold the whole tree before the first Remap.
 */
using System.Diagnostics.CodeAnalysis;
using System.Collections;
using System.Reflection;

namespace Schoolyard.Platform;

/// <summary>Maps objects and components of a cloned tree to their copies.</summary>
public sealed class CloneMap
{
    private readonly Dictionary<object, object> _map;

    internal CloneMap(Dictionary<object, object> map) => _map = map;

    /// <summary>The copy of a reference into the cloned tree, or the reference itself when it points outside.</summary>
    public T Remap<T>(T value) where T : class =>
        _map.TryGetValue(value, out var mapped) && mapped is T t ? t : value;
}

/// <summary>
/// Field copying for clones: references to objects and components inside the cloned tree are pointed
/// at their copies; arrays and lists are copied so that a clone never shares them with its source.
/// </summary>
internal static class Cloning
{
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static void Remap(Component copy, CloneMap map)
    {
        foreach (var f in FieldsOf(copy.GetType()))
        {
            var v = f.GetValue(copy);
            if (v is null)
            {
                continue;
            }
            var nv = RemapValue(v, map);
            if (!ReferenceEquals(nv, v))
            {
                f.SetValue(copy, nv);
            }
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2072", Justification = WholeAssemblies.Why)]
    private static object RemapValue(object v, CloneMap map)
    {
        switch (v)
        {
            case GameObject or Component:
                return map.Remap(v);
            // Only the elements themselves are looked at. An element that is neither an object nor
            // a component is carried over as it is.
            case Array arr when !arr.GetType().GetElementType()!.IsPrimitive:
                {
                    var copy = (Array)arr.Clone();
                    for (var i = 0; i < copy.Length; i++)
                    {
                        if (copy.GetValue(i) is { } e and (GameObject or Component))
                        {
                            copy.SetValue(map.Remap(e), i);
                        }
                    }
                    return copy;
                }
            case Array prim:
                return prim.Clone();
            // Matches List<T> itself and not classes derived from it, which fall through to the
            // default case.
            case IList list when v.GetType().IsGenericType && v.GetType().GetGenericTypeDefinition() == typeof(List<>):
                {
                    var copy = (IList)Activator.CreateInstance(v.GetType(), list.Count)!;
                    foreach (var e in list)
                    {
                        copy.Add(e is GameObject or Component ? map.Remap(e) : e);
                    }
                    return copy;
                }
            // Strings, boxed values, dictionaries and plain class instances come back as the same
            // reference, so Remap leaves the field alone and the copy shares such an instance with
            // its source.
            default:
                return v;
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = WholeAssemblies.Why)]
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = WholeAssemblies.Why)]
    private static FieldInfo[] FieldsOf(Type t)
    {
        lock (FieldCache)
        {
            if (FieldCache.TryGetValue(t, out var cached))
            {
                return cached;
            }
            var list = new List<FieldInfo>();
            // DeclaredOnly with a walk up the bases is what finds private fields of base classes.
            // Stopping at Component and Behaviour keeps the engine's own state, such as the owning
            // object, out of the remapping.
            for (var x = t; x is not null && x != typeof(Component) && x != typeof(Behaviour); x = x.BaseType)
            {
                foreach (var f in x.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    // A readonly list or array still has to be replaced, so readonly reference
                    // fields stay in. Readonly value fields are dropped because RemapValue would
                    // return them unchanged.
                    if (!f.IsInitOnly || !f.FieldType.IsValueType)
                    {
                        list.Add(f);
                    }
                }
            }
            var arr = list.ToArray();
            FieldCache[t] = arr;
            return arr;
        }
    }
}
