/*
 * Destroy and DestroyComponent only record a request. RunDelayedDestroys moves requests that have
 * come due into the object queue, and ProcessDestroyQueue empties both queues, components first.
 * DestroyImmediate bypasses the queues: it puts an active tree to sleep, tears it down from the
 * children up, then unlinks the root from the list that holds it.
 */
namespace Schoolyard.Platform;

// Destroying objects and components: at the end of the frame, after a delay, or at once.
public sealed partial class Engine
{
    private readonly List<GameObject> _destroyQueue = new();
    private readonly List<Component> _componentDestroyQueue = new();
    private readonly List<(double Due, GameObject Go)> _delayedDestroys = new();

    internal void Destroy(GameObject go, float delay)
    {
        if (!go.IsAlive || go.DestroyQueued)
        {
            return;
        }
        // A delayed request does not set DestroyQueued, so the object can still be destroyed
        // sooner; when the delay runs out, the check above drops the request.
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
        // Going backwards lets RemoveAt run without skipping entries. Requests due in the same
        // call are therefore queued latest added first.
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
            // OnDestroy may queue more work while this runs. Components queued here wait for the
            // next call, but objects queued here are still picked up by the pass below.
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
            // OnDisable and OnDestroy go only to a behaviour that had the matching earlier moment,
            // and both run while the component is still alive and attached.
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
        // Teardown raises OnDestroy but does nothing about disabling, so an active tree has to go
        // through SleepTree first.
        if (!go.IsTemplate && go.ActiveInHierarchy)
        {
            SleepTree(go);
        }
        Teardown(go);
        // Only the root is unlinked; the children keep their place inside the dead tree.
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
        // Walks a snapshot, since an OnDestroy below may change the child list.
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
}
