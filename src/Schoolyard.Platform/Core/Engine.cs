using System.Collections.Concurrent;
using System.Diagnostics;
using System.Numerics;
using System.Reflection;

namespace Schoolyard.Platform;

/// <summary>
/// One running game: the clock, the scenes and their objects, and the engine systems. A host drives it
/// by calling <see cref="Step"/> once per frame. Game code reaches the engine of its thread through
/// <see cref="Current"/> and the static facades (<see cref="Time"/>, <see cref="SceneManager"/>, ...).
/// </summary>
/// <remarks>
/// One frame, in order:
/// 1. a pending scene load is applied; work posted from other threads runs;
/// 2. the clock advances; input for the frame is latched;
/// 3. Start of behaviours that have not started;
/// 4. zero or more fixed steps of <see cref="EngineTime.FixedDeltaTime"/>: FixedUpdate, then the physics
///    step, then trigger and collision moments;
/// 5. pointer routing (interface handlers, buttons, presses on colliders);
/// 6. Start of behaviours made since step 3, then Update;
/// 7. sequences waiting a frame or a condition, then due game-time and real-time timers;
/// 8. tweens, animation, particles and trails, audio;
/// 9. LateUpdate; the draw list is built when the host asks for it;
/// 10. end-of-frame sequences, then deferred destruction.
/// Update, FixedUpdate and LateUpdate run in the order the behaviours were enabled.
/// </remarks>
public sealed class Engine
{
    [ThreadStatic]
    private static Engine? _current;

    private readonly BehaviourList _updaters = new(BehaviourKind.Update);
    private readonly BehaviourList _fixedUpdaters = new(BehaviourKind.FixedUpdate);
    private readonly BehaviourList _lateUpdaters = new(BehaviourKind.LateUpdate);
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(double Due, GameObject Go)> _delayedDestroys = new();
    private readonly ConcurrentQueue<Action> _posted = new();
    private readonly List<Transform> _templates = new();
    private int _buildDepth;
    private bool _quitRequested;

    public Engine(Services? services = null, Logger? logger = null)
    {
        Log = logger ?? new Logger();
        Services = services ?? Services.InMemory();
        Time = new EngineTime();
        Scheduler = new Scheduler(this);
        Scenes = new SceneSystem(this);
        Input = new InputState();
        Physics = new PhysicsWorld(this);
        Rendering = new RenderSystem(this);
        Ui = new UiSystem(this);
        Tweens = new TweenSystem(this);
        Animation = new AnimationSystem(this);
        Audio = new AudioSystem(this);
        _current = this;
        Services.AttachTo(this);
    }

    /// <summary>The engine running on this thread (the last one made or stepped here).</summary>
    public static Engine? Current => _current;

    public Logger Log { get; }
    public Services Services { get; }
    public EngineTime Time { get; }
    public Scheduler Scheduler { get; }
    public SceneSystem Scenes { get; }
    public InputState Input { get; }
    public PhysicsWorld Physics { get; }
    public RenderSystem Rendering { get; }
    public UiSystem Ui { get; }
    public TweenSystem Tweens { get; }
    public AnimationSystem Animation { get; }
    public AudioSystem Audio { get; }
    public FrameStats Stats { get; } = new();

    /// <summary>When true, each frame builds the draw list (hosts with a window, benchmarks).</summary>
    public bool BuildDrawList { get; set; }

    /// <summary>Set once game code asks to quit; the host ends the run after the frame.</summary>
    public bool QuitRequested => _quitRequested;

    /// <summary>Everything alive in the scenes (templates not counted).</summary>
    public int ObjectCount { get; private set; }

    /// <summary>Makes this engine the one the static facades use on the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    public void RequestQuit() => _quitRequested = true;

    /// <summary>Runs an action on the main thread at the start of the next frame (safe from any thread).</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    /// <summary>Runs one frame of <paramref name="dt"/> seconds of real time.</summary>
    public void Step(double dt)
    {
        _current = this;
        var s = Stats;
        var t0 = Stopwatch.GetTimestamp();
        if (Scenes.ApplyPending())
        {
            // A fresh scene starts with a fresh fixed-step phase.
            Time.FixedAccumulator = 0;
        }
        while (_posted.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                Log.Error($"posted work failed: {ex.GetType().Name}: {ex.Message}");
            }
        }
        Time.BeginFrame(dt);
        Input.BeginFrame();
        RunPendingStarts();
        var t1 = Stopwatch.GetTimestamp();

        var steps = 0;
        var fixedDt = Time.FixedDeltaTime;
        while (Time.FixedAccumulator >= fixedDt - 1e-9)
        {
            if (steps == Time.MaxFixedStepsPerFrame)
            {
                Time.FixedAccumulator = 0;
                break;
            }
            Time.FixedAccumulator -= fixedDt;
            steps++;
            Time.InFixedStep = true;
            RunList(_fixedUpdaters, Moment.FixedUpdate);
            Physics.Step(fixedDt);
            Time.InFixedStep = false;
        }
        var t2 = Stopwatch.GetTimestamp();

        Ui.ProcessInput();
        RunPendingStarts();
        RunList(_updaters, Moment.Update);
        var t3 = Stopwatch.GetTimestamp();

        Scheduler.RunFrame();
        RunDelayedDestroys();
        var t4 = Stopwatch.GetTimestamp();

        Tweens.Update();
        Animation.Update();
        Rendering.Update();
        Audio.Update();
        var t5 = Stopwatch.GetTimestamp();

        RunList(_lateUpdaters, Moment.LateUpdate);
        var t6 = Stopwatch.GetTimestamp();
        if (BuildDrawList)
        {
            Rendering.BuildDrawList();
        }
        var t7 = Stopwatch.GetTimestamp();

        Scheduler.RunEndOfFrame();
        ProcessDestroyQueue();
        Input.EndFrame();
        Scenes.AdvanceAsync();
        var t8 = Stopwatch.GetTimestamp();

        s.Record(
            behaviours: (t1 - t0) + (t3 - t2) + (t6 - t5) + (t8 - t7),
            physics: t2 - t1,
            sequences: t4 - t3,
            tweens: t5 - t4,
            drawList: t7 - t6,
            fixedSteps: steps);
    }

    /// <summary>Tells every active behaviour that the application gained or lost focus.</summary>
    public void SetFocus(bool hasFocus)
    {
        _current = this;
        foreach (var b in AllActiveBehaviours())
        {
            Call(b, hasFocus ? Moment.FocusGained : Moment.FocusLost);
            Call(b, hasFocus ? Moment.Resumed : Moment.Paused);
        }
    }

    // Objects -------------------------------------------------------------------------------------

    internal void Register(GameObject go, Transform? parent)
    {
        if (go.IsTemplate)
        {
            if (parent is null)
            {
                _templates.Add(go.Transform);
            }
            else
            {
                parent.ChildList.Add(go.Transform);
                go.Transform.SetParentRaw(parent);
            }
            return;
        }
        if (parent is not null && !parent.GameObject.IsAlive)
        {
            throw new InvalidOperationException($"cannot add {go.Name} under destroyed {parent.GameObject.Path}");
        }
        ObjectCount++;
        if (parent is null)
        {
            go.Scene = Scenes.Active;
            Scenes.Active.RootList.Add(go.Transform);
            go.ActiveInHierarchy = go.ActiveSelf;
        }
        else
        {
            go.Scene = parent.GameObject.Scene;
            parent.ChildList.Add(go.Transform);
            go.Transform.SetParentRaw(parent);
            go.ActiveInHierarchy = go.ActiveSelf && parent.GameObject.ActiveInHierarchy;
        }
        if (go.ActiveInHierarchy)
        {
            go.EverActive = true;
        }
    }

    internal void OnComponentAdded(Component c)
    {
        var go = c.GameObject;
        if (c is Behaviour b)
        {
            b.Kind = KindOf(b.GetType());
        }
        c.OnAttached();
        if (go.IsTemplate || _buildDepth > 0 || !go.ActiveInHierarchy)
        {
            return;
        }
        c.OnActiveInHierarchyChanged(true);
        if (c is Behaviour beh)
        {
            Wake(beh);
        }
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!b.IsAlive || !b.GameObject.ActiveInHierarchy || _buildDepth > 0 || b.GameObject.IsTemplate)
        {
            return;
        }
        if (b.Enabled)
        {
            Wake(b);
        }
        else if (b.EnabledCalled)
        {
            Disable(b);
        }
    }

    internal void RefreshActive(GameObject go)
    {
        if (go.IsTemplate || !go.IsAlive)
        {
            return;
        }
        var parentActive = go.Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        var now = go.ActiveSelf && parentActive;
        if (now == go.ActiveInHierarchy)
        {
            return;
        }
        if (now)
        {
            SetTreeActive(go, true);
            if (_buildDepth == 0)
            {
                WakeTree(go);
            }
        }
        else
        {
            if (_buildDepth == 0)
            {
                SleepTree(go);
            }
            SetTreeActive(go, false);
        }
    }

    private static void SetTreeActive(GameObject go, bool active)
    {
        var now = active && go.ActiveSelf;
        go.ActiveInHierarchy = now;
        if (now)
        {
            go.EverActive = true;
        }
        foreach (var child in go.Transform.ChildList)
        {
            SetTreeActive(child.GameObject, now);
        }
    }

    /// <summary>Wakes and enables every behaviour of an active tree (parents first, sibling order).</summary>
    private void WakeTree(GameObject go)
    {
        if (!go.ActiveInHierarchy || !go.IsAlive)
        {
            return;
        }
        var comps = go.ComponentList;
        for (var i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (!c.IsAlive)
            {
                continue;
            }
            c.OnActiveInHierarchyChanged(true);
            if (c is Behaviour b)
            {
                Wake(b);
            }
            if (!go.ActiveInHierarchy)
            {
                return; // a behaviour deactivated its own object while waking
            }
        }
        var children = go.Transform.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            WakeTree(children[i].GameObject);
        }
    }

    private void SleepTree(GameObject go)
    {
        if (!go.ActiveInHierarchy)
        {
            return;
        }
        foreach (var child in go.Transform.ChildList.ToArray())
        {
            SleepTree(child.GameObject);
        }
        foreach (var c in go.ComponentList.ToArray())
        {
            if (!c.IsAlive)
            {
                continue;
            }
            if (c is Behaviour b)
            {
                if (b.EnabledCalled)
                {
                    Disable(b);
                }
                Scheduler.StopAll(b);
            }
            c.OnActiveInHierarchyChanged(false);
        }
    }

    private void Wake(Behaviour b)
    {
        if (!b.Awoken)
        {
            b.Awoken = true;
            Call(b, Moment.Awake);
            if (!b.IsAlive || !b.GameObject.ActiveInHierarchy)
            {
                return;
            }
        }
        if (b.Enabled && !b.EnabledCalled)
        {
            b.EnabledCalled = true;
            Call(b, Moment.OnEnable);
            if (!b.IsAlive || !b.EnabledCalled)
            {
                return;
            }
            if ((b.Kind & BehaviourKind.Update) != 0)
            {
                _updaters.Add(b, ref b.UpdateSlot);
            }
            if ((b.Kind & BehaviourKind.FixedUpdate) != 0)
            {
                _fixedUpdaters.Add(b, ref b.FixedSlot);
            }
            if ((b.Kind & BehaviourKind.LateUpdate) != 0)
            {
                _lateUpdaters.Add(b, ref b.LateSlot);
            }
            if (!b.Started)
            {
                _pendingStart.Add(b);
            }
        }
    }

    private void Disable(Behaviour b)
    {
        b.EnabledCalled = false;
        _updaters.Remove(ref b.UpdateSlot);
        _fixedUpdaters.Remove(ref b.FixedSlot);
        _lateUpdaters.Remove(ref b.LateSlot);
        Call(b, Moment.OnDisable);
    }

    private void RunPendingStarts()
    {
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            if (b.Started || !b.IsAlive)
            {
                continue;
            }
            if (!b.IsActiveAndEnabled)
            {
                continue; // disabled before its start: it starts when enabled again
            }
            b.Started = true;
            Call(b, Moment.Start);
        }
        _pendingStart.Clear();
    }

    private void RunList(BehaviourList list, Moment moment)
    {
        var items = list.Items;
        var count = items.Count;
        for (var i = 0; i < count; i++)
        {
            var b = items[i];
            if (b is not null && b.Started && b.EnabledCalled)
            {
                Call(b, moment);
            }
        }
        list.Compact();
    }

    internal void Reparent(Transform t, Transform? parent)
    {
        var go = t.GameObject;
        if (go.IsTemplate != (parent?.GameObject.IsTemplate ?? go.IsTemplate))
        {
            throw new InvalidOperationException($"cannot move {go.Path} between a template and a scene");
        }
        if (t.Parent is { } old)
        {
            old.ChildList.Remove(t);
        }
        else if (go.IsTemplate)
        {
            _templates.Remove(t);
        }
        else
        {
            go.Scene?.RootList.Remove(t);
        }
        t.SetParentRaw(parent);
        if (parent is null)
        {
            if (go.IsTemplate)
            {
                _templates.Add(t);
            }
            else
            {
                var scene = go.Scene ?? Scenes.Active;
                scene.RootList.Add(t);
            }
        }
        else
        {
            parent.ChildList.Add(t);
            if (!go.IsTemplate && parent.GameObject.Scene is { } s && s != go.Scene)
            {
                SceneSystem.SetScene(t, s);
            }
        }
        if (!go.IsTemplate)
        {
            RefreshActive(go);
        }
        Rendering.OnHierarchyChanged();
    }

    internal int RootIndex(Transform t) => t.GameObject.Scene?.RootList.IndexOf(t) ?? -1;

    internal void SetSiblingIndex(Transform t, int index)
    {
        var list = t.Parent?.ChildList ?? t.GameObject.Scene?.RootList;
        if (list is null)
        {
            return;
        }
        list.Remove(t);
        list.Insert(Math.Clamp(index, 0, list.Count), t);
        Rendering.OnHierarchyChanged();
    }

    /// <summary>Builds a scene's objects with waking held back, then wakes them in hierarchy order.</summary>
    internal void BuildScene(Scene scene, Action<Scene> build)
    {
        // Objects marked to survive while the scene builds move to the survivors' list; they wake too.
        var survivorsBefore = Scenes.Survivors.RootList.ToList();
        _buildDepth++;
        try
        {
            build(scene);
        }
        catch (Exception ex)
        {
            Log.Error($"scene '{scene.Name}' failed to build: {ex}");
        }
        finally
        {
            _buildDepth--;
        }
        foreach (var root in scene.RootList.ToArray())
        {
            WakeTree(root.GameObject);
        }
        foreach (var root in Scenes.Survivors.RootList.ToArray())
        {
            if (!survivorsBefore.Contains(root))
            {
                WakeTree(root.GameObject);
            }
        }
    }

    // Cloning -------------------------------------------------------------------------------------

    internal GameObject Clone(GameObject source, Vector3? position, Quaternion? rotation, Transform? parent)
    {
        _current = this;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var cloneMap = new CloneMap(map);
        GameObject copy;
        _buildDepth++;
        try
        {
            copy = CopyTree(source, parent, map);
            copy.Name = source.Name + "(Clone)";
            if (position is { } p)
            {
                copy.Transform.Position = p;
            }
            if (rotation is { } r)
            {
                copy.Transform.Rotation = r;
            }
            foreach (var (from, to) in map.ToArray())
            {
                if (to is Component c && from is Component src && c is not Transform)
                {
                    Cloning.Remap(c, cloneMap);
                    c.OnAttached();
                    c.OnCloned(src, cloneMap);
                }
            }
        }
        finally
        {
            _buildDepth--;
        }
        if (copy.ActiveInHierarchy)
        {
            WakeTree(copy);
        }
        return copy;
    }

    private GameObject CopyTree(GameObject src, Transform? parent, Dictionary<object, object> map)
    {
        var copy = new GameObject(this, src.Name, parent, src.Transform is RectTransform, template: false);
        if (!src.ActiveSelf)
        {
            copy.SetActive(false);
        }
        copy.Tag = src.Tag;
        copy.Layer = src.Layer;
        map[src] = copy;
        map[src.Transform] = copy.Transform;
        if (src.Transform is RectTransform sr && copy.Transform is RectTransform cr)
        {
            cr.AnchorMin = sr.AnchorMin;
            cr.AnchorMax = sr.AnchorMax;
            cr.Pivot = sr.Pivot;
            cr.SizeDelta = sr.SizeDelta;
        }
        copy.Transform.LocalPosition = src.Transform.LocalPosition;
        copy.Transform.LocalRotation = src.Transform.LocalRotation;
        copy.Transform.LocalScale = src.Transform.LocalScale;
        foreach (var c in src.ComponentList)
        {
            if (c is Transform || !c.IsAlive)
            {
                continue;
            }
            var cc = c.MemberwiseCopy();
            cc.ResetLiveness();
            cc.Attach(copy);
            if (cc is Behaviour b)
            {
                b.ResetRuntimeState();
                b.Kind = KindOf(b.GetType());
            }
            copy.ComponentList.Add(cc);
            map[c] = cc;
        }
        foreach (var child in src.Transform.ChildList.ToArray())
        {
            CopyTree(child.GameObject, copy.Transform, map);
        }
        return copy;
    }

    // Destruction ---------------------------------------------------------------------------------

    internal void Destroy(GameObject go, float delay)
    {
        if (!go.IsAlive || go.DestroyQueued)
        {
            return;
        }
        if (delay > 0)
        {
            _delayedDestroys.Add((Time.Time + delay, go));
            return;
        }
        go.DestroyQueued = true;
        _destroyQueue.Add(go);
    }

    internal void DestroyComponent(Component c)
    {
        if (c is Transform)
        {
            Log.Error($"{c.GameObject.Path}: a transform cannot be destroyed; destroy the object");
            return;
        }
        if (c.IsAlive && !_componentDestroyQueue.Contains(c))
        {
            _componentDestroyQueue.Add(c);
        }
    }

    private void RunDelayedDestroys()
    {
        for (var i = _delayedDestroys.Count - 1; i >= 0; i--)
        {
            if (_delayedDestroys[i].Due <= Time.Time + Scheduler.DueTolerance)
            {
                var go = _delayedDestroys[i].Go;
                _delayedDestroys.RemoveAt(i);
                Destroy(go, 0);
            }
        }
    }

    private void ProcessDestroyQueue()
    {
        if (_componentDestroyQueue.Count > 0)
        {
            var comps = _componentDestroyQueue.ToArray();
            _componentDestroyQueue.Clear();
            foreach (var c in comps)
            {
                DestroyComponentNow(c);
            }
        }
        if (_destroyQueue.Count > 0)
        {
            var gos = _destroyQueue.ToArray();
            _destroyQueue.Clear();
            foreach (var go in gos)
            {
                DestroyImmediate(go);
            }
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (!c.IsAlive)
        {
            return;
        }
        var go = c.GameObject;
        if (c is Behaviour b)
        {
            if (b.EnabledCalled)
            {
                Disable(b);
            }
            if (b.Awoken)
            {
                Call(b, Moment.OnDestroy);
            }
            Scheduler.Forget(b);
        }
        if (go.ActiveInHierarchy)
        {
            c.OnActiveInHierarchyChanged(false);
        }
        c.OnDetached();
        c.MarkDestroyed();
        go.ComponentList.Remove(c);
    }

    /// <summary>Destroys an object and its children at once (scene unloads; end-of-frame destruction).</summary>
    internal void DestroyImmediate(GameObject go)
    {
        if (!go.IsAlive)
        {
            return;
        }
        if (!go.IsTemplate && go.ActiveInHierarchy)
        {
            SleepTree(go);
        }
        Teardown(go);
        var t = go.Transform;
        if (t.Parent is { } p)
        {
            p.ChildList.Remove(t);
        }
        else if (go.IsTemplate)
        {
            _templates.Remove(t);
        }
        else
        {
            go.Scene?.RootList.Remove(t);
        }
        Rendering.OnHierarchyChanged();
    }

    private void Teardown(GameObject go)
    {
        foreach (var child in go.Transform.ChildList.ToArray())
        {
            Teardown(child.GameObject);
        }
        foreach (var c in go.ComponentList)
        {
            if (c is Behaviour b)
            {
                if (b.Awoken)
                {
                    Call(b, Moment.OnDestroy);
                }
                Scheduler.Forget(b);
            }
            c.OnDetached();
            c.MarkDestroyed();
        }
        go.MarkDestroyed();
        if (!go.IsTemplate)
        {
            ObjectCount--;
        }
    }

    // Finding -------------------------------------------------------------------------------------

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

    /// <summary>All active objects with that tag, in hierarchy order.</summary>
    public GameObject[] FindAllWithTag(string tag)
    {
        var list = new List<GameObject>();
        foreach (var go in AllObjects(includeInactive: false))
        {
            if (go.CompareTag(tag))
            {
                list.Add(go);
            }
        }
        return list.ToArray();
    }

    public T? FindObjectOfType<T>(bool includeInactive = false) where T : Component
    {
        foreach (var go in AllObjects(includeInactive))
        {
            foreach (var c in go.ComponentList)
            {
                if (c is T t && c.IsAlive && (includeInactive || c is not Behaviour { Enabled: false }))
                {
                    return t;
                }
            }
        }
        return null;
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

    // Messages and moments ------------------------------------------------------------------------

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

internal enum Moment
{
    Awake,
    OnEnable,
    Start,
    Update,
    FixedUpdate,
    LateUpdate,
    OnDisable,
    OnDestroy,
    FocusGained,
    FocusLost,
    Paused,
    Resumed,
    MouseDown,
    MouseDrag,
    MouseUp,
}

/// <summary>An ordered list of behaviours with O(1) removal by slot; holes are compacted after iteration.</summary>
internal sealed class BehaviourList(BehaviourKind kind)
{
    public readonly List<Behaviour?> Items = new();
    private bool _holes;

    public void Add(Behaviour b, ref int slot)
    {
        if (slot >= 0)
        {
            return;
        }
        slot = Items.Count;
        Items.Add(b);
    }

    public void Remove(ref int slot)
    {
        if (slot < 0)
        {
            return;
        }
        Items[slot] = null;
        slot = -1;
        _holes = true;
    }

    public void Compact()
    {
        if (!_holes)
        {
            return;
        }
        _holes = false;
        var w = 0;
        for (var r = 0; r < Items.Count; r++)
        {
            var b = Items[r];
            if (b is null)
            {
                continue;
            }
            Items[w] = b;
            b.SetSlot(kind, w);
            w++;
        }
        Items.RemoveRange(w, Items.Count - w);
    }
}
