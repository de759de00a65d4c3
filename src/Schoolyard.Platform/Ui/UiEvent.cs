using System.Globalization;
using System.Reflection;

namespace Schoolyard.Platform;

/// <summary>
/// A binding made by a scene: call <see cref="MethodName"/> on <see cref="Target"/> with no argument,
/// with the whole number <see cref="Argument"/>, with the object <see cref="ObjectArgument"/> (a
/// component or scene object the scene hands over, such as a tap's particle effect), or (for a value
/// event, when no argument is given and the method takes one) with the event's value.
/// </summary>
public sealed class UiBinding
{
    internal UiBinding(Behaviour target, string methodName, int? argument, MethodInfo method, object? objectArgument = null)
    {
        Target = target;
        MethodName = methodName;
        Argument = argument;
        ObjectArgument = objectArgument;
        Method = method;
    }

    public Behaviour Target { get; }
    public string MethodName { get; }
    public int? Argument { get; }
    public object? ObjectArgument { get; }
    internal MethodInfo Method { get; }

    /// <summary>True when this calls <paramref name="methodName"/> of a behaviour class named <paramref name="className"/>.</summary>
    public bool Calls(string className, string methodName) =>
        MethodName == methodName && Target.GetType().Name == className;

    /// <summary>A clone's binding: a target or object argument inside the cloned tree points at its copy.</summary>
    internal UiBinding Remapped(CloneMap map) =>
        new(map.Remap(Target), MethodName, Argument, Method, ObjectArgument is { } o ? map.Remap(o) : null);

    /// <summary>The argument the call passes, or null for a call without one.</summary>
    internal object? Passed(object? value) => Argument is { } a ? a : ObjectArgument ?? value;

    public override string ToString() =>
        $"{Target.GetType().Name}.{MethodName}" + (Argument is { } a ? "(" + a.ToString(CultureInfo.InvariantCulture) + ")"
            : ObjectArgument is { } o ? "(" + Describe(o) + ")" : "");

    private static string Describe(object o) => o switch
    {
        Component c => c.GetType().Name + " of " + c.GameObject.Name,
        GameObject g => g.Name,
        _ => o.GetType().Name,
    };
}

/// <summary>
/// The bindings and listeners of an interface event. Bindings (made by scenes, kept by clones) run
/// first, in the order they were made, then the listeners added at run time. An exception in one is
/// logged with the object's path and the others still run.
/// </summary>
public abstract class UiEventBase
{
    private readonly List<UiBinding> _bindings = new();
    private Component? _owner;

    private protected UiEventBase(string name) => Name = name;

    /// <summary>The event's name in log lines ("OnClick").</summary>
    public string Name { get; }

    /// <summary>The bindings in call order, for tools that look up what a control does.</summary>
    public IReadOnlyList<UiBinding> Bindings => _bindings;

    /// <summary>The value type passed to one-parameter bindings without an argument, if any.</summary>
    private protected abstract Type? ValueType { get; }

    /// <summary>Binds a behaviour's method by name: no parameter, or one int given here.</summary>
    public void Bind(Behaviour target, string methodName, int? argument = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (Resolve(target.GetType(), methodName, argument) is not { } method)
        {
            var wanted = argument is null ? "no parameter" : "one int parameter";
            target.GameObject.Engine.Log.Error($"{target.GameObject.Path}: {target.GetType().Name} has no method {methodName} with {wanted} to bind to {Name}");
            return;
        }
        _bindings.Add(new UiBinding(target, methodName, argument, method));
    }

    /// <summary>
    /// Binds a behaviour's method that takes one object, always called with <paramref name="argument"/>
    /// (a component or scene object of the scene). The parameter's type must accept the argument.
    /// </summary>
    public void Bind(Behaviour target, string methodName, object argument)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(argument);
        if (argument is int i)
        {
            Bind(target, methodName, (int?)i);
            return;
        }
        var method = Reflect.FindMethod(target.GetType(), methodName, 1);
        if (method is null || method.GetParameters().Length != 1 || !method.GetParameters()[0].ParameterType.IsInstanceOfType(argument))
        {
            target.GameObject.Engine.Log.Error(
                $"{target.GameObject.Path}: {target.GetType().Name} has no method {methodName} with one {argument.GetType().Name} parameter to bind to {Name}");
            return;
        }
        _bindings.Add(new UiBinding(target, methodName, null, method, argument));
    }

    internal void SetOwner(Component owner) => _owner = owner;

    private MethodInfo? Resolve(Type type, string name, int? argument)
    {
        if (argument is not null)
        {
            var m = Reflect.FindMethod(type, name, 1);
            return m is not null && (m.GetParameters().Length == 0 || m.GetParameters()[0].ParameterType == typeof(int)) ? m : null;
        }
        if (Reflect.FindMethod(type, name, 0) is { } none)
        {
            return none;
        }
        var one = ValueType is null ? null : Reflect.FindMethod(type, name, 1);
        return one is not null && one.GetParameters().Length == 1 && one.GetParameters()[0].ParameterType.IsAssignableFrom(ValueType) ? one : null;
    }

    private protected void CopyFrom(UiEventBase source, Component owner, CloneMap map)
    {
        foreach (var b in source._bindings)
        {
            _bindings.Add(b.Remapped(map));
        }
        _owner = owner;
    }

    private Engine? Engine => (_owner is { IsAlive: true } ? _owner.GameObject.Engine : null) ?? Engine.Current;

    private protected void RunBindings(object? value)
    {
        var engine = Engine;
        foreach (var b in _bindings.ToArray())
        {
            if (!b.Target.IsAlive)
            {
                continue;
            }
            object?[]? args = b.Method.GetParameters().Length == 0 ? null : [b.Passed(value)];
            try
            {
                b.Method.Invoke(b.Target, args);
            }
            catch (TargetInvocationException ex) when (engine is not null)
            {
                engine.ReportException(b.Target, $"{Name} binding {b}", ex.InnerException ?? ex);
            }
        }
    }

    private protected void RunListener(Action call)
    {
        if (Engine is { } engine)
        {
            engine.Guard(_owner, Name + " listener", call);
        }
        else
        {
            call();
        }
    }
}

/// <summary>An event without a value (a button's click).</summary>
public sealed class UiEvent(string name = "event") : UiEventBase(name)
{
    private readonly List<Action> _listeners = new();

    private protected override Type? ValueType => null;

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    /// <summary>Removes the latest registration of the listener; bindings stay.</summary>
    public void RemoveListener(Action listener)
    {
        var i = _listeners.LastIndexOf(listener);
        if (i >= 0)
        {
            _listeners.RemoveAt(i);
        }
    }

    /// <summary>Removes every listener added at run time; the scene's bindings stay.</summary>
    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke()
    {
        RunBindings(null);
        foreach (var l in _listeners.ToArray())
        {
            RunListener(l);
        }
    }

    /// <summary>A copy for a cloned control: the bindings, pointed at the clone's objects; no listeners.</summary>
    internal UiEvent CloneFor(Component owner, CloneMap map)
    {
        var copy = new UiEvent(Name);
        copy.CopyFrom(this, owner, map);
        return copy;
    }
}

/// <summary>An event carrying a value (a slider's value, a scroll view's position).</summary>
public sealed class UiEvent<T>(string name = "event") : UiEventBase(name)
{
    private readonly List<Action<T>> _listeners = new();

    private protected override Type? ValueType => typeof(T);

    public int ListenerCount => _listeners.Count;

    public void AddListener(Action<T> listener) => _listeners.Add(listener ?? throw new ArgumentNullException(nameof(listener)));

    public void RemoveListener(Action<T> listener)
    {
        var i = _listeners.LastIndexOf(listener);
        if (i >= 0)
        {
            _listeners.RemoveAt(i);
        }
    }

    public void RemoveAllListeners() => _listeners.Clear();

    public void Invoke(T value)
    {
        RunBindings(value);
        foreach (var l in _listeners.ToArray())
        {
            RunListener(() => l(value));
        }
    }

    internal UiEvent<T> CloneFor(Component owner, CloneMap map)
    {
        var copy = new UiEvent<T>(Name);
        copy.CopyFrom(this, owner, map);
        return copy;
    }
}
