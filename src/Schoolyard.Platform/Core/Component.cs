namespace Schoolyard.Platform;

/// <summary>
/// A part of a scene object. Engine components (renderers, colliders, buttons...) override the
/// internal hooks; game code derives from <see cref="Behaviour"/>.
/// </summary>
public abstract class Component
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object");
    public Transform Transform => GameObject.Transform;
    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    /// <summary>False once the component or its object has been destroyed. References stay valid to read.</summary>
    public bool IsAlive { get; private set; } = true;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    protected Engine Engine => GameObject.Engine;

    internal void Attach(GameObject go) => _gameObject = go;
    internal void MarkDestroyed() => IsAlive = false;

    /// <summary>Called once, right after the component is added (before any moment).</summary>
    protected internal virtual void OnAttached()
    {
    }

    /// <summary>Called once when the component is destroyed (alone or with its object).</summary>
    protected internal virtual void OnDetached()
    {
    }

    /// <summary>Called when the object's active-in-hierarchy state changes (after wake on the way up).</summary>
    protected internal virtual void OnActiveInHierarchyChanged(bool active)
    {
    }

    /// <summary>Called after the object (or any parent) moved, turned or changed scale.</summary>
    protected internal virtual void OnTransformChanged()
    {
    }

    /// <summary>
    /// Called on a freshly cloned component after its fields were copied and references into the
    /// cloned hierarchy remapped; engine components drop runtime handles here.
    /// </summary>
    protected internal virtual void OnCloned(Component source, CloneMap map)
    {
    }

    internal Component MemberwiseCopy() => (Component)MemberwiseClone();

    internal void ResetLiveness() => IsAlive = true;

    public override string ToString() => _gameObject is null ? GetType().Name : $"{_gameObject.Path} ({GetType().Name})";
}
