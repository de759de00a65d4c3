/*
 * Clones an object tree in three stages. CopyTree builds the objects and raw component copies and
 * records each pair in a map, Clone then remaps and notifies the copied components, and WakeTree
 * comes last if the copy is active in the hierarchy. Remapping waits for the full map because a
 * component may refer to something that is copied after it.
 */
using System.Numerics;

namespace Schoolyard.Platform;

// Copies of objects and their trees, with references inside the tree pointing at the copies.
public sealed partial class Engine
{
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
            // Applied over the local pose CopyTree took from the source; null keeps that pose.
            if (position is { } p)
            {
                copy.Transform.Position = p;
            }
            if (rotation is { } r)
            {
                copy.Transform.Rotation = r;
            }
            // Each component goes through all three steps before the next one starts, so a hook
            // can meet a later component whose fields still point at the source.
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
            // The raw copy also carries the source's owner, liveness and list slots, so these are
            // reset before use. A copied slot of 0 or more, for example, would make
            // BehaviourList.Add return without adding the clone.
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
}
