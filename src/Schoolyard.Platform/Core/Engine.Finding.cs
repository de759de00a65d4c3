namespace Schoolyard.Platform;

// Looking objects up in the loaded scenes: all of them, by name, by tag and by component type.
public sealed partial class Engine
{
    /// <summary>Every root of the loaded scenes in hierarchy order: the active scene, then the survivors.</summary>
    public IEnumerable<GameObject> AllObjects(bool includeInactive = true)
    {
        foreach (var scene in LoadedScenes())
        {
            foreach (var root in scene.RootList.ToArray())
            {
                foreach (var go in Walk(root.GameObject, includeInactive))
                {
                    yield return go;
                }
            }
        }
    }

    private static IEnumerable<GameObject> Walk(GameObject go, bool includeInactive)
    {
        if (!includeInactive && !go.ActiveInHierarchy)
        {
            yield break;
        }
        yield return go;
        foreach (var child in go.Transform.ChildList.ToArray())
        {
            foreach (var d in Walk(child.GameObject, includeInactive))
            {
                yield return d;
            }
        }
    }

    private IEnumerable<Scene> LoadedScenes()
    {
        yield return Scenes.Active;
        yield return Scenes.Survivors;
    }

    /// <summary>The first active object of that name in hierarchy order (see <see cref="SceneSystem"/>).</summary>
    public GameObject? Find(string name) => FindFirst(name, byTag: false);

    /// <summary>The first active object with that tag, in hierarchy order.</summary>
    public GameObject? FindWithTag(string tag) => FindFirst(tag, byTag: true);

    // Game code looks objects up by name or tag every frame, so the search walks the tree directly
    // rather than through an iterator, and allocates nothing.
    private GameObject? FindFirst(string key, bool byTag)
    {
        foreach (var scene in LoadedScenesArray())
        {
            foreach (var root in scene.RootList)
            {
                if (FindIn(root, key, byTag) is { } found)
                {
                    return found;
                }
            }
        }
        return null;

        static GameObject? FindIn(Transform t, string key, bool byTag)
        {
            var go = t.GameObject;
            if (!go.ActiveInHierarchy)
            {
                return null;
            }
            if (byTag ? go.CompareTag(key) : go.Name == key)
            {
                return go;
            }
            foreach (var c in t.ChildList)
            {
                if (FindIn(c, key, byTag) is { } f)
                {
                    return f;
                }
            }
            return null;
        }
    }

    private Scene[] LoadedScenesArray()
    {
        _loaded[0] = Scenes.Active;
        _loaded[1] = Scenes.Survivors;
        return _loaded;
    }

    private readonly Scene[] _loaded = new Scene[2];

    /// <summary>
    /// All active objects with that tag, in hierarchy order. An answer equal to the last one for the same
    /// tag is that same array, so callers treat it as read-only.
    /// </summary>
    public GameObject[] FindAllWithTag(string tag)
    {
        // Game code asks for these every frame: the tree is walked directly, and an unchanged answer
        // hands back the array it gave last time, so a steady room makes no garbage here.
        _tagged.Clear();
        foreach (var scene in LoadedScenesArray())
        {
            foreach (var root in scene.RootList)
            {
                Collect(root, tag, _tagged);
            }
        }
        GameObject[] found;
        if (_tagged.Count == 0)
        {
            found = [];
        }
        else if (_lastTagged.TryGetValue(tag, out var last) && SameObjects(last, _tagged))
        {
            found = last;
        }
        else
        {
            found = _tagged.ToArray();
            _lastTagged[tag] = found;
        }
        _tagged.Clear();
        return found;

        static bool SameObjects(GameObject[] last, List<GameObject> now)
        {
            if (last.Length != now.Count)
            {
                return false;
            }
            for (var i = 0; i < last.Length; i++)
            {
                if (!ReferenceEquals(last[i], now[i]))
                {
                    return false;
                }
            }
            return true;
        }

        static void Collect(Transform t, string tag, List<GameObject> into)
        {
            var go = t.GameObject;
            if (!go.ActiveInHierarchy)
            {
                return;
            }
            if (go.CompareTag(tag))
            {
                into.Add(go);
            }
            foreach (var c in t.ChildList)
            {
                Collect(c, tag, into);
            }
        }
    }

    private readonly List<GameObject> _tagged = new();

    private readonly Dictionary<string, GameObject[]> _lastTagged = new(StringComparer.Ordinal);

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : Component =>
        FindComponent<T, bool>(includeInactive, includeInactive, static (c, includeInactive) => includeInactive || c is not Behaviour { Enabled: false });

    /// <summary>
    /// The first live component of a type that matches, in hierarchy order. Rooms look things up
    /// this way when a popup opens or a path tween begins, so the walk goes straight down the tree
    /// and allocates nothing; nothing outside runs while it walks.
    /// </summary>
    internal T? FindComponent<T, TState>(bool includeInactive, TState state, Func<T, TState, bool> match) where T : Component
    {
        foreach (var scene in LoadedScenesArray())
        {
            foreach (var root in scene.RootList)
            {
                if (Search(root, includeInactive, state, match) is { } found)
                {
                    return found;
                }
            }
        }
        return null;

        static T? Search(Transform t, bool includeInactive, TState state, Func<T, TState, bool> match)
        {
            var go = t.GameObject;
            if (!includeInactive && !go.ActiveInHierarchy)
            {
                return null;
            }
            foreach (var c in go.ComponentList)
            {
                if (c is T found && c.IsAlive && match(found, state))
                {
                    return found;
                }
            }
            foreach (var child in t.ChildList)
            {
                if (Search(child, includeInactive, state, match) is { } below)
                {
                    return below;
                }
            }
            return null;
        }
    }

    public T[] FindObjectsOfType<T>(bool includeInactive = false) where T : Component
    {
        var list = new List<T>();
        foreach (var go in AllObjects(includeInactive))
        {
            foreach (var c in go.ComponentList)
            {
                if (c is T t && c.IsAlive && (includeInactive || c is not Behaviour { Enabled: false }))
                {
                    list.Add(t);
                }
            }
        }
        return list.ToArray();
    }

    /// <summary>
    /// The same components as the array form, into a list the caller keeps (cleared first): for sweeps
    /// that run every few frames, which then allocate nothing once the list has grown. The list is
    /// filled before the caller sees any of it, so what the caller then does to the tree is safe.
    /// </summary>
    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : Component
    {
        results.Clear();
        foreach (var scene in LoadedScenesArray())
        {
            foreach (var root in scene.RootList)
            {
                Collect(root, results, includeInactive);
            }
        }

        static void Collect(Transform t, List<T> results, bool includeInactive)
        {
            var go = t.GameObject;
            if (!includeInactive && !go.ActiveInHierarchy)
            {
                return;
            }
            foreach (var c in go.ComponentList)
            {
                if (c is T found && c.IsAlive && (includeInactive || c is not Behaviour { Enabled: false }))
                {
                    results.Add(found);
                }
            }
            foreach (var child in t.ChildList)
            {
                Collect(child, results, includeInactive);
            }
        }
    }

    private List<Behaviour> AllActiveBehaviours()
    {
        var list = new List<Behaviour>();
        foreach (var go in AllObjects(includeInactive: false))
        {
            foreach (var c in go.ComponentList)
            {
                if (c is Behaviour { IsActiveAndEnabled: true } b)
                {
                    list.Add(b);
                }
            }
        }
        return list;
    }
}
