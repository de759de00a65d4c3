/*
 * Keeps behaviours in the order they were added while each one holds its own index, so Remove can
 * blank an entry without shifting the rest until Compact closes the gaps.
 */
namespace Schoolyard.Platform;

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
            // With [A, null, C], C moves from 2 to 1; left with its old index, a later Remove
            // would blank the wrong entry.
            b.SetSlot(kind, w);
            w++;
        }
        Items.RemoveRange(w, Items.Count - w);
    }
}
