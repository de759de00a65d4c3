/*
 * Keeps three things in step for an object: its place in a child, root or template list, its
 * ActiveInHierarchy flag, and the moments its behaviours receive. Register places a new object;
 * later changes of parent or active flag pass through RefreshActive, which updates the whole
 * subtree. Wake and Disable move behaviours in and out of the frame lists, which Step runs through
 * RunPendingStarts and RunList. While _buildDepth is above zero those changes wake nothing, and
 * BuildScene wakes the finished trees itself.
 */
namespace Schoolyard.Platform;

// The engine's objects: registering them, activation and the moments it brings (Awake, OnEnable,
// Start, OnDisable), parents and sibling order, and building scenes.
public sealed partial class Engine
{
    /// <summary>
    /// Filled by Wake. Disable leaves entries in place, so a behaviour can be listed twice or be
    /// disabled by the time RunPendingStarts reaches it.
    /// </summary>
    private readonly List<Behaviour> _pendingStart = new();
    private readonly List<Transform> _templates = new();
    /// <summary>
    /// A count rather than a flag, so the end of a nested build does not lift the hold of the outer
    /// one.
    /// </summary>
    private int _buildDepth;

    internal void Register(GameObject go, Transform? parent)
    {
        // Templates return before the count, the scene and the active flag are touched, so
        // ActiveInHierarchy stays false for them.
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
        // Checked before the count or a list changes, so a refused object leaves no trace.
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
            // Must be set before Wake, which reads Kind to choose the frame lists.
            b.Kind = KindOf(b.GetType());
        }
        c.OnAttached();
        // An object skipped here gets both calls later from WakeTree, once it is active.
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
        // Nothing is lost by returning: WakeTree reads Enabled again when the object wakes.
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
        // A root has no parent to hold it back, so it counts as having an active one.
        var parentActive = go.Transform.Parent?.GameObject.ActiveInHierarchy ?? true;
        var now = go.ActiveSelf && parentActive;
        if (now == go.ActiveInHierarchy)
        {
            return;
        }
        if (now)
        {
            // Flags go first, because WakeTree and Wake stop at an object that is not active in
            // the hierarchy.
            SetTreeActive(go, true);
            if (_buildDepth == 0)
            {
                WakeTree(go);
            }
        }
        else
        {
            // The reverse order of waking: SleepTree skips inactive objects, so clearing the flags
            // first would leave out every OnDisable.
            if (_buildDepth == 0)
            {
                SleepTree(go);
            }
            SetTreeActive(go, false);
        }
    }

    private static void SetTreeActive(GameObject go, bool active)
    {
        // A child switched off by itself stays off under an active parent, and passes false on to
        // its own subtree.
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
        // Indexed with Count read again each turn, since a waking behaviour may add components,
        // which would make a foreach throw.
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
        // Children sleep before their parent. The lists are copied because OnDisable may change
        // them.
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
                // Reached for disabled behaviours too. Clearing Enabled alone goes only through
                // Disable and does not stop sequences.
                Scheduler.StopAll(b);
            }
            c.OnActiveInHierarchyChanged(false);
        }
    }

    private void Wake(Behaviour b)
    {
        if (!b.Awoken)
        {
            // Set before the call, so that a wake triggered from inside Awake cannot run Awake a
            // second time.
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
            // OnEnable may have disabled the behaviour again, in which case Disable has already
            // cleared EnabledCalled; adding it to the lists now would leave a disabled behaviour
            // in them.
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
        // The flag and the slots are cleared before OnDisable runs, so a behaviour that enables
        // itself again inside it keeps its new places in the lists.
        b.EnabledCalled = false;
        _updaters.Remove(ref b.UpdateSlot);
        _fixedUpdaters.Remove(ref b.FixedSlot);
        _lateUpdaters.Remove(ref b.LateSlot);
        Call(b, Moment.OnDisable);
    }

    private void RunPendingStarts()
    {
        // Count is read again each turn, so behaviours enabled by another's Start are started in
        // this same pass.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            // Enabling, disabling and enabling again before this pass gives two entries; the
            // second finds Started set and is skipped.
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
        // Fixed at the start, so behaviours added during the pass wait for the next one.
        var count = items.Count;
        for (var i = 0; i < count; i++)
        {
            var b = items[i];
            // Wake lists a behaviour before its Start has run, so one enabled during a fixed step
            // is passed over until RunPendingStarts has started it.
            if (b is not null && b.Started && b.EnabledCalled)
            {
                Call(b, moment);
            }
        }
        // Compacting waits until the loop is over, because it could shift the indexes in use.
        list.Compact();
    }

    internal void Reparent(Transform t, Transform? parent)
    {
        var go = t.GameObject;
        // A null parent compares the object with itself, so detaching is allowed for both kinds.
        if (go.IsTemplate != (parent?.GameObject.IsTemplate ?? go.IsTemplate))
        {
            throw new InvalidOperationException($"cannot move {go.Path} between a template and a scene");
        }
        // The old parent decides which list holds the object, so it has to leave that list before
        // SetParentRaw overwrites the link.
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
            // Moving under a parent in another scene takes the object there; detaching it keeps
            // the scene it has.
            if (!go.IsTemplate && parent.GameObject.Scene is { } s && s != go.Scene)
            {
                SceneSystem.SetScene(t, s);
            }
        }
        if (!go.IsTemplate)
        {
            // Runs after the links are changed, since it reads the new parent; it may wake or put
            // to sleep the moved tree.
            RefreshActive(go);
        }
        Rendering.OnHierarchyChanged();
    }

    /// <summary>
    /// Gives -1 for a child, which is not in the root list, and for an object without a scene.
    /// </summary>
    internal int RootIndex(Transform t) => t.GameObject.Scene?.RootList.IndexOf(t) ?? -1;

    internal void SetSiblingIndex(Transform t, int index)
    {
        var list = t.Parent?.ChildList ?? t.GameObject.Scene?.RootList;
        if (list is null)
        {
            return;
        }
        list.Remove(t);
        // Clamped after the removal: with four siblings and index 10, three remain, so the object
        // goes in at 3, the end.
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
            // A failed build is only logged; the objects it made before failing stay and are woken
            // below.
            Log.Error($"scene '{scene.Name}' failed to build: {ex}");
        }
        finally
        {
            // Lowered before the waking below, so that components added from an Awake wake at
            // once.
            _buildDepth--;
        }
        foreach (var root in scene.RootList.ToArray())
        {
            WakeTree(root.GameObject);
        }
        foreach (var root in Scenes.Survivors.RootList.ToArray())
        {
            // Roots that were survivors before the build are not woken again here.
            if (!survivorsBefore.Contains(root))
            {
                WakeTree(root.GameObject);
            }
        }
    }
}
