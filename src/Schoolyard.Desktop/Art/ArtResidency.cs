namespace Schoolyard.Desktop;

/// <summary>
/// Which pictures are on the GPU, in which upload (a group: its atlas pages and lone textures go
/// together), and which groups may go when a scene is left. A group the coming scene needs for at least
/// half of its pictures' bytes stays; of the others, the ones used longest ago go first until what is
/// left over fits the spare budget, so a quick way back to a room finds its art still there. A group
/// needed only for a small part (the star bar on another room's page) may go: pinned by it, every room's
/// group would stay once the scenes' shared pictures are known, and those few are made again with the
/// scene's own.
/// </summary>
public sealed class ArtResidency
{
    private sealed class Group(int id, string[] keys, long[] keyBytes, long bytes, float scale)
    {
        public int Id { get; } = id;
        public string[] Keys { get; } = keys;
        /// <summary>Per key, the bytes of its own picture (a share of <see cref="Bytes"/>).</summary>
        public long[] KeyBytes { get; } = keyBytes;
        public long Bytes { get; } = bytes;
        public float Scale { get; } = scale;
        public int LastVisit { get; set; }
    }

    private readonly Dictionary<string, Group> _byKey = new(StringComparer.Ordinal);
    private readonly Dictionary<int, Group> _groups = new();

    /// <summary>Bytes of every group on the GPU.</summary>
    public long Bytes { get; private set; }

    public int GroupCount => _groups.Count;

    public bool IsResident(string key) => _byKey.ContainsKey(key);

    public IEnumerable<string> Keys => _byKey.Keys;

    /// <summary>Records an upload of these pictures, made at a scale, used in the given visit; each counts for an even share of the bytes.</summary>
    public void Add(int id, IEnumerable<string> keys, long bytes, float scale, int visit) =>
        Add(id, keys.Select(k => (k, 1L)), bytes, scale, visit);

    /// <summary>Records an upload of these pictures (each with the bytes of its own pixels), made at a scale, used in the given visit.</summary>
    public void Add(int id, IEnumerable<(string Key, long Bytes)> pictures, long bytes, float scale, int visit)
    {
        if (_groups.ContainsKey(id))
        {
            throw new ArgumentException($"art group {id} is already recorded", nameof(id));
        }
        var distinct = pictures.DistinctBy(p => p.Key, StringComparer.Ordinal).ToArray();
        var group = new Group(id, distinct.Select(p => p.Key).ToArray(), distinct.Select(p => Math.Max(0, p.Bytes)).ToArray(), bytes, scale) { LastVisit = visit };
        foreach (var key in group.Keys)
        {
            if (_byKey.TryGetValue(key, out var other))
            {
                throw new ArgumentException($"art {key} is already in group {other.Id}", nameof(pictures));
            }
        }
        foreach (var key in group.Keys)
        {
            _byKey[key] = group;
        }
        _groups[id] = group;
        Bytes += bytes;
    }

    /// <summary>Notes that the groups holding these pictures were used in a visit.</summary>
    public void Touch(IEnumerable<string> keys, int visit)
    {
        foreach (var key in keys)
        {
            if (_byKey.TryGetValue(key, out var g) && g.LastVisit < visit)
            {
                g.LastVisit = visit;
            }
        }
    }

    /// <summary>
    /// The groups to release so that the groups not mostly needed by <paramref name="keep"/> come to at
    /// most <paramref name="spareBytes"/>, oldest use first (and, among equals, the larger first); they are
    /// forgotten here, and the caller unloads them and points their pictures' sprites elsewhere (a
    /// released picture that <paramref name="keep"/> names is for the caller to make again).
    /// </summary>
    public IReadOnlyList<(int Id, string[] Keys)> Release(IReadOnlySet<string> keep, long spareBytes)
    {
        var spare = _groups.Values.Where(g => !MostlyNeeded(g, keep)).ToList();
        var over = spare.Sum(g => g.Bytes) - spareBytes;
        var released = new List<(int Id, string[] Keys)>();
        foreach (var g in spare.OrderBy(g => g.LastVisit).ThenByDescending(g => g.Bytes).ThenBy(g => g.Id))
        {
            if (over <= 0)
            {
                break;
            }
            Forget(g);
            released.Add((g.Id, g.Keys));
            over -= g.Bytes;
        }
        return released;
    }

    /// <summary>The groups made at another scale than this one, forgotten here (art made again replaces them).</summary>
    public IReadOnlyList<(int Id, string[] Keys)> ReleaseOtherScales(float scale)
    {
        var old = _groups.Values.Where(g => Math.Abs(g.Scale - scale) > 0.001f).OrderBy(g => g.Id).ToList();
        old.ForEach(Forget);
        return old.Select(g => (g.Id, g.Keys)).ToList();
    }

    private static bool MostlyNeeded(Group g, IReadOnlySet<string> keep)
    {
        long needed = 0, all = 0;
        for (var i = 0; i < g.Keys.Length; i++)
        {
            all += g.KeyBytes[i];
            if (keep.Contains(g.Keys[i]))
            {
                needed += g.KeyBytes[i];
            }
        }
        return needed > 0 && 2 * needed >= all;
    }

    private void Forget(Group g)
    {
        _groups.Remove(g.Id);
        foreach (var key in g.Keys)
        {
            _byKey.Remove(key);
        }
        Bytes -= g.Bytes;
    }
}
