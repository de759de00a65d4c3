/*
 * Steps iterator-based sequences and calls methods by name after a delay. Start runs a sequence at
 * once up to its first wait; Step then parks it in a wait list or timer queue according to what it
 * yielded, and RunFrame or RunEndOfFrame resumes it. Stopping or cancelling only marks the item,
 * and its parked entry is skipped when its turn comes. Game-time and real-time waits have separate
 * queues, each ordered by due time and then by a shared counter. Reflect finds the named methods
 * and caches the results.
 */
using System.Diagnostics.CodeAnalysis;
using System.Collections;
using System.Reflection;

namespace Schoolyard.Platform;

/// <summary>
/// Runs timed sequences and delayed calls. Everything that falls due in the same frame runs in order
/// of due time, and items due at the same moment run in the order they were scheduled.
/// </summary>
public sealed class Scheduler
{
    private readonly Engine _engine;
    /// <summary>
    /// The priority compares Due first, then Seq. The counter is needed because PriorityQueue
    /// promises no order between equal priorities.
    /// </summary>
    private readonly PriorityQueue<TimerItem, (double Due, long Seq)> _gameTimers = new();
    private readonly PriorityQueue<TimerItem, (double Due, long Seq)> _realTimers = new();
    private readonly List<Coroutine> _frameWaiters = new();
    /// <summary>
    /// The batch being resumed, kept apart from the list above so that a sequence which waits again
    /// joins the next frame's batch and the loop's list is not changed under it.
    /// </summary>
    private readonly List<Coroutine> _frameWaitersRunning = new();
    private readonly List<Coroutine> _endOfFrame = new();
    private readonly List<Coroutine> _endOfFrameRunning = new();
    private readonly List<TimerItem> _dueBuffer = new();
    /// <summary>
    /// What a sequence in the frame waiters is waiting for: a condition or another sequence. No
    /// entry means it waits just one frame.
    /// </summary>
    private readonly Dictionary<Coroutine, object> _waitingOn = new();
    /// <summary>
    /// Delayed calls still to come, so that cancelling and asking by name need not search the timer
    /// queue.
    /// </summary>
    private readonly List<InvokeItem> _invokes = new();
    private long _seq;

    /// <summary>
    /// In seconds. In a frame at 2.0, an item due at 2.000008 runs and one due at 2.00002 waits.
    /// </summary>
    internal const double DueTolerance = 1e-5;

    internal Scheduler(Engine engine) => _engine = engine;

    /// <summary>Sequences alive right now (for statistics and tests).</summary>
    public int RunningCount { get; private set; }

    /// <summary>
    /// The first step runs before this returns, so the routine's opening code has already taken
    /// effect for the caller. For an inactive owner the result is a sequence already done, never
    /// null, and another sequence may yield it without hanging.
    /// </summary>
    internal Coroutine Start(Behaviour owner, IEnumerator routine, string? byName)
    {
        var co = new Coroutine(owner, byName);
        co.Stack.Push(routine);
        // Counted before the check below, because Finish takes one off again.
        RunningCount++;
        if (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy)
        {
            _engine.Log.Warning($"sequence not started: {owner.GameObject.Path} ({owner.GetType().Name}) is inactive");
            Finish(co);
            return co;
        }
        Advance(co);
        return co;
    }

    internal Coroutine? StartByName(Behaviour owner, string methodName, object? arg)
    {
        var m = Reflect.FindMethod(owner.GetType(), methodName, arg is null ? 0 : 1);
        if (m is null || !typeof(IEnumerator).IsAssignableFrom(m.ReturnType))
        {
            _engine.Log.Error($"{owner.GameObject.Path}: no sequence method {owner.GetType().Name}.{methodName}");
            return null;
        }
        IEnumerator? routine;
        try
        {
            // The search may have fallen back to a method without parameters, so the argument is
            // passed only if there is a place for it. Calling an iterator method merely creates
            // it; its body first runs in Start.
            routine = (IEnumerator?)m.Invoke(owner, m.GetParameters().Length == 0 ? null : new[] { Reflect.Convert(arg, m.GetParameters()[0].ParameterType) });
        }
        catch (TargetInvocationException ex)
        {
            // Reflection wraps what the method threw; the inner exception is the useful one.
            _engine.ReportException(owner, methodName, ex.InnerException ?? ex);
            return null;
        }
        return routine is null ? null : Start(owner, routine, methodName);
    }

    internal void Stop(Coroutine co)
    {
        if (!co.IsDone)
        {
            Finish(co);
        }
    }

    /// <summary>
    /// Matches the name given at the start; a sequence started with a null name is not found by its
    /// method's name.
    /// </summary>
    internal void StopByName(Behaviour owner, string name) => StopWhere(c => c.Owner == owner && c.StartedByName == name);
    internal void StopAll(Behaviour owner) => StopWhere(c => c.Owner == owner);
    internal void StopAllOf(GameObject go) => StopWhere(c => c.Owner.GameObject == go);

    /// <summary>
    /// The method is looked up now, so a wrong name is logged at the request and not when the call
    /// falls due. A negative delay counts as 0, and a period above 0 makes the call repeat. Even
    /// with no delay the call waits for RunFrame to read the game timers.
    /// </summary>
    internal void Invoke(Behaviour owner, string methodName, float delay, float period)
    {
        var m = Reflect.FindMethod(owner.GetType(), methodName, 0);
        if (m is null)
        {
            _engine.Log.Error($"{owner.GameObject.Path}: no method {owner.GetType().Name}.{methodName} to call");
            return;
        }
        var item = new InvokeItem(owner, methodName, m, period);
        _invokes.Add(item);
        Schedule(_gameTimers, _engine.Time.Time + Math.Max(0, delay), new TimerItem(null, item));
    }

    internal void CancelInvoke(Behaviour owner, string? name)
    {
        // Runs backwards because RemoveAt shifts the later items down.
        for (var i = _invokes.Count - 1; i >= 0; i--)
        {
            var it = _invokes[i];
            if (it.Owner == owner && (name is null || it.Name == name))
            {
                // The queue entry stays where it is; this flag makes RunTimers pass over it. A
                // null name cancels all of the owner's calls.
                it.Cancelled = true;
                _invokes.RemoveAt(i);
            }
        }
    }

    /// <summary>
    /// A one-time call leaves the list just before its method runs, so it no longer counts from
    /// inside that method; a repeating one still does.
    /// </summary>
    internal bool IsInvoking(Behaviour owner, string name)
    {
        foreach (var it in _invokes)
        {
            if (it.Owner == owner && it.Name == name)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Ends every sequence and call of a destroyed behaviour.</summary>
    internal void Forget(Behaviour owner)
    {
        StopAll(owner);
        CancelInvoke(owner, null);
    }

    /// <summary>Runs the frame's due work: sequences waiting a frame or a condition, then game-time and real-time timers.</summary>
    internal void RunFrame()
    {
        _frameWaitersRunning.Clear();
        _frameWaitersRunning.AddRange(_frameWaiters);
        _frameWaiters.Clear();
        foreach (var co in _frameWaitersRunning)
        {
            if (co.IsDone)
            {
                continue;
            }
            if (_waitingOn.TryGetValue(co, out var cond))
            {
                // A condition that throws finishes its sequence, and the fallback values (true for
                // WaitUntil, false negated for WaitWhile) both read as ready, so it is not parked
                // again and Advance finds nothing to do. Waiting on another sequence ends however
                // that one ended, stopped and failed included. If the other finishes later in this
                // frame than this check, the waiter resumes next frame.
                var ready = cond switch
                {
                    WaitUntil u => SafeCondition(co, u.Condition, true),
                    WaitWhile w => !SafeCondition(co, w.Condition, false),
                    Coroutine other => other.IsDone,
                    _ => true,
                };
                if (!ready)
                {
                    _frameWaiters.Add(co);
                    continue;
                }
                _waitingOn.Remove(co);
            }
            Advance(co);
        }
        // Timers come after the frame waiters, so a waiter that has just yielded a zero-second
        // wait resumes again within this frame. Likewise, a real-time wait of zero begun by a game
        // timer can still run this frame, because that queue is read second.
        RunTimers(_gameTimers, _engine.Time.Time);
        RunTimers(_realTimers, _engine.Time.RealTime);
    }

    internal void RunEndOfFrame()
    {
        // Taken as a batch, so a sequence that yields WaitForEndOfFrame in a loop runs once per
        // call of this method and does not spin here.
        _endOfFrameRunning.Clear();
        _endOfFrameRunning.AddRange(_endOfFrame);
        _endOfFrame.Clear();
        foreach (var co in _endOfFrameRunning)
        {
            if (!co.IsDone)
            {
                Advance(co);
            }
        }
    }

    private void RunTimers(PriorityQueue<TimerItem, (double Due, long Seq)> queue, double now)
    {
        // Take only what is due now; anything scheduled while these run waits for a later frame.
        // Delays arrive as floats (0.1f is 0.1000000015), so "due" allows a few microseconds.
        _dueBuffer.Clear();
        while (queue.TryPeek(out var item, out var pr) && pr.Due <= now + DueTolerance)
        {
            queue.Dequeue();
            _dueBuffer.Add(item);
        }
        foreach (var item in _dueBuffer)
        {
            if (item.Routine is { } co)
            {
                // The ticket must be that of the sequence's latest timed wait; an entry left from
                // an earlier wait must not wake it.
                if (!co.IsDone && co.Ticket == item.Ticket)
                {
                    Advance(co);
                }
            }
            else if (item.Call is { Cancelled: false } call)
            {
                RunCall(call);
            }
        }
        _dueBuffer.Clear();
    }

    private void RunCall(InvokeItem call)
    {
        // The owner may have gone since the call was scheduled; dropping the item here also ends a
        // repeating call.
        if (!call.Owner.IsAlive)
        {
            call.Cancelled = true;
            _invokes.Remove(call);
            return;
        }
        if (call.Period > 0)
        {
            // The next call counts from this frame's time, not from when this one was due: with
            // period 1, a call due at 5.0 but run at 5.02 comes next at 6.02. The new entry misses
            // the batch in progress, so a period shorter than a frame gives one call a frame, with
            // no catching up.
            Schedule(_gameTimers, _engine.Time.Time + call.Period, new TimerItem(null, call));
        }
        else
        {
            // Taken off before the method runs, so the method can schedule itself again as a fresh
            // item.
            call.Cancelled = true;
            _invokes.Remove(call);
        }
        try
        {
            call.Method.Invoke(call.Owner, null);
        }
        catch (TargetInvocationException ex)
        {
            // Reported and not passed on, so the other due items still run and a repeating call
            // keeps its next turn.
            _engine.ReportException(call.Owner, "delayed call " + call.Name, ex.InnerException ?? ex);
        }
    }

    /// <summary>Steps a sequence until it yields a wait, finishes, or throws.</summary>
    private void Advance(Coroutine co)
    {
        // A stepping sequence has left its wait list or queue, so StopWhere looks for it here.
        // This is a list because a step may start another sequence, which steps inside it.
        _running.Add(co);
        try
        {
            Step(co);
        }
        finally
        {
            _running.Remove(co);
        }
    }

    /// <summary>
    /// The stack holds nested routines with the innermost on top, and only the top one moves. If A
    /// yields routine B and B yields null, the next frame resumes B; when B ends it is popped and A
    /// goes on in the same step, with no frame lost.
    /// </summary>
    private void Step(Coroutine co)
    {
        while (!co.IsDone)
        {
            if (co.Stack.Count == 0)
            {
                Finish(co);
                return;
            }
            var top = co.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                // An exception in a nested routine ends the whole sequence; the outer routines get
                // no chance to catch it.
                _engine.ReportException(co.Owner, "sequence " + (co.StartedByName ?? top.GetType().Name), ex);
                Finish(co);
                return;
            }
            if (co.IsDone)
            {
                return; // stopped from inside its own step
            }
            if (!moved)
            {
                co.Stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case null:
                    _frameWaiters.Add(co);
                    return;
                case WaitForSeconds w:
                    // The new ticket makes this the one timer entry that may wake the sequence.
                    // Schedule draws its own number after it: from a counter at 7, the ticket is 8
                    // and the queue order 9.
                    co.Ticket = ++_seq;
                    Schedule(_gameTimers, _engine.Time.Time + Math.Max(0, w.Seconds), new TimerItem(co, null, co.Ticket));
                    return;
                case WaitForSecondsRealtime r:
                    co.Ticket = ++_seq;
                    Schedule(_realTimers, _engine.Time.RealTime + Math.Max(0, r.Seconds), new TimerItem(co, null, co.Ticket));
                    return;
                case WaitForEndOfFrame:
                    _endOfFrame.Add(co);
                    return;
                case WaitUntil or WaitWhile:
                    // The condition is first tested when RunFrame reaches the sequence, even if it
                    // already holds now.
                    _waitingOn[co] = top.Current;
                    _frameWaiters.Add(co);
                    return;
                case Coroutine other:
                    // A finished sequence costs no wait; the loop moves straight on.
                    if (other.IsDone)
                    {
                        continue;
                    }
                    _waitingOn[co] = other;
                    _frameWaiters.Add(co);
                    return;
                case IEnumerator nested:
                    // The nested routine takes its first step at once, in this same loop.
                    co.Stack.Push(nested);
                    continue;
                default:
                    _frameWaiters.Add(co); // any other value waits one frame
                    return;
            }
        }
    }

    private bool SafeCondition(Coroutine co, Func<bool> f, bool onError)
    {
        try
        {
            return f();
        }
        catch (Exception ex)
        {
            _engine.ReportException(co.Owner, "wait condition", ex);
            Finish(co);
            return onError;
        }
    }

    /// <summary>
    /// Ending by completion, stop or exception comes through here, and the early return keeps
    /// RunningCount from dropping twice. Entries in the wait lists and queues stay behind; the
    /// loops that read them check IsDone.
    /// </summary>
    private void Finish(Coroutine co)
    {
        if (co.IsDone)
        {
            return;
        }
        co.IsDone = true;
        co.Stack.Clear();
        _waitingOn.Remove(co);
        RunningCount--;
    }

    /// <summary>
    /// Scratch list for StopWhere, empty between calls.
    /// </summary>
    private readonly List<Coroutine> _all = new();

    private void StopWhere(Func<Coroutine, bool> match)
    {
        // Sequences live in the wait lists and queues; gather the live ones to stop.
        _all.Clear();
        foreach (var c in _frameWaiters)
        {
            Add(c);
        }
        foreach (var c in _endOfFrame)
        {
            Add(c);
        }
        foreach (var (item, _) in _gameTimers.UnorderedItems)
        {
            Add(item.Routine);
        }
        foreach (var (item, _) in _realTimers.UnorderedItems)
        {
            Add(item.Routine);
        }
        foreach (var c in _running)
        {
            Add(c);
        }
        foreach (var c in _all)
        {
            Finish(c);
        }
        _all.Clear();

        void Add(Coroutine? c)
        {
            // Entries for delayed calls have no sequence and arrive as null, which the pattern
            // turns away.
            if (c is { IsDone: false } && match(c) && !_all.Contains(c))
            {
                _all.Add(c);
            }
        }
    }

    // Sequences currently stepping (a sequence may stop itself or its owner's others mid-step).
    private readonly List<Coroutine> _running = new();

    private void Schedule(PriorityQueue<TimerItem, (double Due, long Seq)> queue, double due, TimerItem item) =>
        queue.Enqueue(item, (due, ++_seq));

    // A value type, so a sequence waiting on a timer allocates nothing.
    private readonly record struct TimerItem(Coroutine? Routine, InvokeItem? Call, long Ticket = 0);

    /// <summary>
    /// Repeats of a call share this one object, which is how setting Cancelled reaches the entry
    /// already in the queue. A period of 0 or less means call once.
    /// </summary>
    private sealed class InvokeItem(Behaviour owner, string name, MethodInfo method, float period)
    {
        public Behaviour Owner { get; } = owner;
        public string Name { get; } = name;
        public MethodInfo Method { get; } = method;
        public float Period { get; } = period;
        public bool Cancelled { get; set; }
    }
}

/// <summary>Finds and calls the game's methods by name (delayed calls, messages, scenario steps, bindings).</summary>
[UnconditionalSuppressMessage("Trimming", "IL2070", Justification = WholeAssemblies.Why)]
[UnconditionalSuppressMessage("Trimming", "IL2075", Justification = WholeAssemblies.Why)]
public static class Reflect
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    /// <summary>The assembly's types that load; one whose dependency is missing is left out.</summary>
    [UnconditionalSuppressMessage("Trimming", "IL2026", Justification = WholeAssemblies.Why)]
    public static Type[] TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException ex)
        {
            // The exception's array holds null for each type that failed to load; OfType drops
            // those.
            return ex.Types.OfType<Type>().ToArray();
        }
    }
    /// <summary>
    /// Misses are stored too, as null, so a name that does not exist is searched for only once per
    /// type and argument count.
    /// </summary>
    private static readonly Dictionary<(Type, string, int), MethodInfo?> Cache = new();

    /// <summary>A method of that name taking <paramref name="argCount"/> arguments (0 or 1); with 1, one taking none is accepted too.</summary>
    public static MethodInfo? FindMethod(Type type, string name, int argCount)
    {
        // The fallback below calls this method again while holding the lock, which works because a
        // thread may re-enter a lock it owns.
        lock (Cache)
        {
            if (Cache.TryGetValue((type, name, argCount), out var cached))
            {
                return cached;
            }
            MethodInfo? found = null;
            // Climbs from the type itself to its bases, one level at a time. The most derived
            // match wins, and private methods of base classes are found, which a single GetMethods
            // call on the type would leave out.
            for (var t = type; t is not null && found is null; t = t.BaseType)
            {
                foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                {
                    // Only the number of parameters is compared, not their types; between
                    // overloads of equal count on one level, the first one listed is taken.
                    if (m.Name == name && !m.IsGenericMethodDefinition && m.GetParameters().Length == argCount)
                    {
                        found = m;
                        break;
                    }
                }
            }
            if (found is null && argCount == 1)
            {
                found = FindMethod(type, name, 0);
            }
            Cache[(type, name, argCount)] = found;
            return found;
        }
    }

    public static object? Convert(object? value, Type target)
    {
        if (value is null || target.IsInstanceOfType(value))
        {
            return value;
        }
        // The invariant culture reads "1.5" as one and a half whatever the machine's regional
        // settings. A value that cannot be converted throws.
        return System.Convert.ChangeType(value, target, System.Globalization.CultureInfo.InvariantCulture);
    }
}
