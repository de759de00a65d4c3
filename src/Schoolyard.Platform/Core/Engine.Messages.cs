using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Schoolyard.Platform;

// Messages and moments: calls by name, contact and pointer deliveries, and guarded moment calls.
public sealed partial class Engine
{
    /// <summary>Calls the named method on every behaviour of the object that has one. Returns how many received it.</summary>
    public int SendMessage(GameObject go, string methodName, object? argument, bool requireReceiver)
    {
        if (!go.IsAlive || !go.ActiveInHierarchy)
        {
            return 0;
        }
        var received = 0;
        foreach (var c in go.ComponentList.ToArray())
        {
            if (c is not Behaviour b || !b.IsAlive)
            {
                continue;
            }
            var m = Reflect.FindMethod(b.GetType(), methodName, argument is null ? 0 : 1);
            if (m is null)
            {
                continue;
            }
            received++;
            try
            {
                var ps = m.GetParameters();
                m.Invoke(b, ps.Length == 0 ? null : new[] { Reflect.Convert(argument, ps[0].ParameterType) });
            }
            catch (TargetInvocationException ex)
            {
                ReportException(b, "message " + methodName, ex.InnerException ?? ex);
            }
        }
        if (received == 0 && requireReceiver)
        {
            Log.Error($"{go.Path}: message {methodName} has no receiver");
        }
        return received;
    }

    /// <summary>Logs an exception from game code with the object's path and the moment; the game goes on.</summary>
    public void ReportException(Component? where, string moment, Exception ex)
    {
        var path = where is null ? "(engine)" : (where.IsAlive || where.GameObject is not null ? where.GameObject.Path : "(destroyed)");
        var type = where?.GetType().Name ?? "";
        Log.Error($"exception in {moment} of {path} ({type}): {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}");
    }

    /// <summary>Runs a piece of game code (a listener, a callback) with the same catch-and-log as moments.</summary>
    public void Guard(Component? where, string moment, Action action)
    {
        try
        {
            action();
        }
        catch (Exception ex)
        {
            ReportException(where, moment, ex);
        }
    }

    internal void Call(Behaviour b, Moment moment)
    {
        try
        {
            b.RunMoment(moment);
        }
        catch (Exception ex)
        {
            ReportException(b, moment.ToString(), ex);
        }
    }

    /// <summary>Delivers a trigger contact moment to every live behaviour of an object.</summary>
    internal void DeliverTrigger(GameObject to, ContactPhase phase, Collider2D other)
    {
        var list = Snapshot(to);
        foreach (var b in list)
        {
            if (b.IsAlive)
            {
                try
                {
                    b.RaiseTrigger(phase, other);
                }
                catch (Exception ex)
                {
                    ReportException(b, "OnTrigger" + phase + "2D", ex);
                }
            }
        }
        Release(list);
    }

    /// <summary>Delivers a collision contact moment to every live behaviour of an object.</summary>
    internal void DeliverCollision(GameObject to, ContactPhase phase, Collision2D collision)
    {
        var list = Snapshot(to);
        foreach (var b in list)
        {
            if (b.IsAlive)
            {
                try
                {
                    b.RaiseCollision(phase, collision);
                }
                catch (Exception ex)
                {
                    ReportException(b, "OnCollision" + phase + "2D", ex);
                }
            }
        }
        Release(list);
    }

    /// <summary>Delivers a press, drag or release on an object's own collider to its live behaviours.</summary>
    internal void DeliverMouse(GameObject to, Moment moment)
    {
        var list = Snapshot(to);
        foreach (var b in list)
        {
            if (b.IsAlive && (b.Enabled || moment == Moment.MouseUp))
            {
                Call(b, moment);
            }
        }
        Release(list);
    }

    // Deliveries snapshot an object's behaviours (a moment may add or destroy components) into pooled
    // lists, so contacts every physics step allocate nothing; the pool allows nested deliveries.
    private readonly Stack<List<Behaviour>> _snapshotPool = new();

    private List<Behaviour> Snapshot(GameObject go)
    {
        var list = _snapshotPool.Count > 0 ? _snapshotPool.Pop() : new List<Behaviour>();
        foreach (var c in go.ComponentList)
        {
            if (c is Behaviour b)
            {
                list.Add(b);
            }
        }
        return list;
    }

    private void Release(List<Behaviour> list)
    {
        list.Clear();
        _snapshotPool.Push(list);
    }

    private static readonly Dictionary<Type, BehaviourKind> Kinds = new();

    /// <summary>
    /// Learns now, on any thread, what the engine otherwise looks up by reflection the first time a
    /// behaviour of each type is added, touched or pressed: which frame methods, contact moments and
    /// mouse messages it overrides. A host calls it on a worker while its window opens, so building
    /// the first scene does not pay for it.
    /// </summary>
    public static void LearnBehaviourTypes(IEnumerable<Assembly> assemblies)
    {
        foreach (var assembly in assemblies)
        {
            foreach (var t in Reflect.TypesOf(assembly))
            {
                if (t.IsAbstract || t.ContainsGenericParameters || !typeof(Behaviour).IsAssignableFrom(t))
                {
                    continue;
                }
                KindOf(t);
                UiSystem.AnswersMouse(t);
                ContactTracker.Receivers.Learn(t);
            }
        }
    }

    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = WholeAssemblies.Why)]
    private static BehaviourKind KindOf(Type t)
    {
        lock (Kinds)
        {
            if (Kinds.TryGetValue(t, out var k))
            {
                return k;
            }
            k = BehaviourKind.None;
            if (Overrides(t, "Update"))
            {
                k |= BehaviourKind.Update;
            }
            if (Overrides(t, "FixedUpdate"))
            {
                k |= BehaviourKind.FixedUpdate;
            }
            if (Overrides(t, "LateUpdate"))
            {
                k |= BehaviourKind.LateUpdate;
            }
            Kinds[t] = k;
            return k;
        }

        static bool Overrides(Type t, string name) =>
            t.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
    }
}
