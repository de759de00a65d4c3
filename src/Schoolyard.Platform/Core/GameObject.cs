/*
 * Holds an object's own state (name, tag, active flag, component list) and leaves what follows
 * from a change to its Engine. Construction ends in Engine.Register, SetActive in RefreshActive
 * and AddComponent in OnComponentAdded, so game code can run inside the last two before they
 * return. Component look-ups walk ComponentList and the Transform links directly and pass over
 * components that are no longer alive. The static finders ask the current thread's engine, while
 * Instantiate and Destroy use the engine of the object they are given.
 */
using System.Numerics;

namespace Schoolyard.Platform;

/// <summary>
/// A named, tagged object of a scene (or a template outside every scene) with a transform and components.
/// </summary>
public sealed class GameObject
{
    internal readonly List<Component> ComponentList = new();
    private bool _activeSelf = true;
    private string _name;

    /// <summary>Makes an object as a root of the engine's active scene (or under a parent).</summary>
    public GameObject(string name, Transform? parent = null, bool rect = false)
        : this(Engine.Current ?? throw new InvalidOperationException("no engine is running on this thread"), name, parent, rect, template: parent?.GameObject.IsTemplate ?? false)
    {
    }

    /// <summary>
    /// Register comes last because it reads IsTemplate, the Transform and the active flag. The
    /// Transform is the first component in the list and is added directly, without
    /// OnComponentAdded.
    /// </summary>
    internal GameObject(Engine engine, string name, Transform? parent, bool rect, bool template)
    {
        Engine = engine;
        _name = name;
        IsTemplate = template;
        Transform = rect ? new RectTransform() : new Transform();
        Transform.Attach(this);
        ComponentList.Add(Transform);
        engine.Register(this, parent);
    }

    public Engine Engine { get; }

    public string Name
    {
        get => _name;
        // A null name is stored as an empty string, so Path and log lines still work.
        set => _name = value ?? string.Empty;
    }

    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics and query layer, 0..31. Layer 2 is "ignore raycast".</summary>
    public int Layer { get; set; }

    public Transform Transform { get; }
    public RectTransform? RectTransform => Transform as RectTransform;

    /// <summary>A template is kept outside every scene: it never wakes and is only cloned.</summary>
    public bool IsTemplate { get; }

    public Scene? Scene { get; internal set; }

    /// <summary>
    /// Goes from true to false once, through MarkDestroyed, and cannot be set back.
    /// </summary>
    public bool IsAlive { get; private set; } = true;
    internal bool DestroyQueued;
    /// <summary>
    /// Set by the engine when the object becomes active in the hierarchy, and left set when it is
    /// deactivated.
    /// </summary>
    internal bool EverActive;

    public bool ActiveSelf => _activeSelf;
    /// <summary>
    /// A stored result, true when this object and its ancestors are all switched on. The engine
    /// updates it on registering, reparenting and SetActive, so look-ups need not climb the
    /// parents.
    /// </summary>
    public bool ActiveInHierarchy { get; internal set; }

    public IReadOnlyList<Component> Components => ComponentList;

    /// <summary>Slash-separated names from the root, for log lines.</summary>
    public string Path => Transform.Parent is null ? Name : Transform.Parent.GameObject.Path + "/" + Name;

    public void SetActive(bool value)
    {
        if (_activeSelf == value)
        {
            return;
        }
        // Stored before the call because RefreshActive reads ActiveSelf. Under an inactive parent
        // only this flag changes, and the object wakes when the parent does.
        _activeSelf = value;
        Engine.RefreshActive(this);
    }

    public bool CompareTag(string tag) => string.Equals(Tag, tag, StringComparison.Ordinal);

    public T AddComponent<T>() where T : Component, new() => (T)AddComponent(new T());

    public Component AddComponent(Component c)
    {
        if (!IsAlive)
        {
            throw new InvalidOperationException($"cannot add {c.GetType().Name} to destroyed object {Path}");
        }
        // The component must know its object and be in the list before the engine hears of it: on
        // an active object that call can run Awake and OnEnable, which may look up components
        // here.
        c.Attach(this);
        ComponentList.Add(c);
        Engine.OnComponentAdded(c);
        return c;
    }

    /// <summary>
    /// The first match in the order of adding wins. T may be an interface, as the only constraint
    /// is a reference type.
    /// </summary>
    public T? GetComponent<T>() where T : class
    {
        foreach (var c in ComponentList)
        {
            if (c is T t && c.IsAlive)
            {
                return t;
            }
        }
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in ComponentList)
        {
            if (type.IsInstanceOfType(c) && c.IsAlive)
            {
                return c;
            }
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // The out value is null when the result is false, despite its non-nullable type.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public T[] GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in ComponentList)
        {
            if (c is T t && c.IsAlive)
            {
                list.Add(t);
            }
        }
        return list.ToArray();
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // Templates are let through because their ActiveInHierarchy stays false, and they could
        // otherwise not be searched without includeInactive.
        if (!includeInactive && !ActiveInHierarchy && !IsTemplate)
        {
            return null;
        }
        if (GetComponent<T>() is { } own)
        {
            return own;
        }
        // Depth first: the whole subtree of one child is searched before its next sibling.
        foreach (var child in Transform.ChildList)
        {
            if (child.GameObject.GetComponentInChildren<T>(includeInactive) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        // One list is shared by the whole recursion, giving parents before children in sibling
        // order.
        Collect(this, list, includeInactive);
        return list.ToArray();

        static void Collect(GameObject go, List<T> into, bool inactive)
        {
            // Returning here drops the whole subtree, as nothing below an inactive object is
            // active.
            if (!inactive && !go.ActiveInHierarchy && !go.IsTemplate)
            {
                return;
            }
            foreach (var c in go.ComponentList)
            {
                if (c is T t && c.IsAlive)
                {
                    into.Add(t);
                }
            }
            foreach (var child in go.Transform.ChildList)
            {
                Collect(child.GameObject, into, inactive);
            }
        }
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object itself and ignores active flags, so an inactive ancestor can
        // supply the result.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<T>() is { } found)
            {
                return found;
            }
        }
        return null;
    }

    /// <summary>Calls the method of that name (no argument, or one) on every behaviour of this object that has it.</summary>
    public void SendMessage(string methodName, object? argument = null) => Engine.SendMessage(this, methodName, argument, requireReceiver: false);

    internal void MarkDestroyed() => IsAlive = false;

    // Static finders over the current engine, in the usual engine style.

    /// <summary>The first active object of that name, in hierarchy order (see <see cref="Engine.Find"/>).</summary>
    public static GameObject? Find(string name) => Engine.Current?.Find(name);
    public static GameObject? FindWithTag(string tag) => Engine.Current?.FindWithTag(tag);
    /// <summary>
    /// Without an engine on this thread the result is an empty array, so callers can loop over it
    /// unchecked.
    /// </summary>
    public static GameObject[] FindGameObjectsWithTag(string tag) => Engine.Current?.FindAllWithTag(tag) ?? Array.Empty<GameObject>();
    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component => Engine.Current?.FindObjectOfType<T>(includeInactive);
    public static T[] FindObjectsOfType<T>(bool includeInactive = false) where T : Component => Engine.Current?.FindObjectsOfType<T>(includeInactive) ?? Array.Empty<T>();

    /// <summary>Makes a template: an object outside every scene that is only ever cloned.</summary>
    public static GameObject CreateTemplate(string name, bool rect = false) =>
        new(Engine.Current ?? throw new InvalidOperationException("no engine"), name, null, rect, template: true);

    public static GameObject Instantiate(GameObject template, Vector3? position = null, Quaternion? rotation = null, Transform? parent = null) =>
        template.Engine.Clone(template, position, rotation, parent);

    /// <summary>
    /// A null object is ignored.
    /// </summary>
    public static void Destroy(GameObject? obj, float delay = 0) => obj?.Engine.Destroy(obj, delay);

    public override string ToString() => Path;
}
