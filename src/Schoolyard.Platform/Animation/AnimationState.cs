namespace Schoolyard.Platform;

/// <summary>
/// One clip in a player, with its play head. The head moves on game time times <see cref="Speed"/>;
/// every event keyframe fires once each time the head passes it (an event at 0 as a pass starts).
/// </summary>
public sealed class AnimationState
{
    private Transform?[] _bindings = Array.Empty<Transform?>();
    private double _time;
    // Events at or before this time have fired in the current pass; -1 before any.
    private double _eventCursor = -1;
    private int _generation;

    internal AnimationState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }
    public AnimationClip Clip { get; }
    public float Length => Clip.Length;

    /// <summary>Multiplies the rate of the play head (0 holds it; negative values count as 0).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Seconds into the clip. Setting it moves the head without firing the events it skips.</summary>
    public float Time
    {
        get => (float)_time;
        set
        {
            _time = Math.Clamp(value, 0, Math.Max(0, Length));
            _eventCursor = _time;
        }
    }

    public float NormalizedTime => Length > 0 ? (float)(_time / Length) : 0;

    public bool IsPlaying { get; private set; }

    internal bool SkipFirstDelta;

    internal void Begin(Transform root, bool skipFirstDelta)
    {
        _generation++;
        _time = 0;
        _eventCursor = -1;
        IsPlaying = true;
        SkipFirstDelta = skipFirstDelta;
        Bind(root);
    }

    internal void Halt()
    {
        _generation++;
        IsPlaying = false;
    }

    /// <summary>Advances the head by <paramref name="dt"/> seconds, fires the events passed, then samples the tracks.</summary>
    internal void Advance(Transform root, float dt, bool loop)
    {
        if (!IsPlaying)
        {
            return;
        }
        if (SkipFirstDelta)
        {
            SkipFirstDelta = false;
            dt = 0;
        }
        var generation = _generation;
        var length = (double)Length;
        var head = _time + dt * Math.Max(0, Speed);
        if (loop && length > 0)
        {
            if (head - length > length)
            {
                // A frame longer than a whole pass: fire this pass's rest, skip the passes in between.
                if (!Fire(root, length, generation))
                {
                    return;
                }
                head %= length;
                _eventCursor = -1;
            }
            while (head >= length)
            {
                if (!Fire(root, length, generation))
                {
                    return;
                }
                head -= length;
                _eventCursor = -1;
            }
            if (!Fire(root, head, generation))
            {
                return;
            }
            _time = head;
            Sample(root);
            return;
        }
        var end = Math.Min(head, length);
        if (!Fire(root, end, generation))
        {
            return;
        }
        _time = end;
        Sample(root);
        if (head >= length && !loop)
        {
            IsPlaying = false;
        }
    }

    /// <summary>Fires the events after the cursor up to <paramref name="upTo"/>; false once an event stopped or restarted this state.</summary>
    private bool Fire(Transform root, double upTo, int generation)
    {
        var events = Clip.Events;
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            if (e.Time <= _eventCursor || e.Time > upTo)
            {
                continue;
            }
            _eventCursor = e.Time;
            var go = root.GameObject;
            go.Engine.SendMessage(go, e.MethodName, e.Argument, requireReceiver: true);
            if (generation != _generation || !go.IsAlive)
            {
                return false;
            }
        }
        _eventCursor = upTo;
        return true;
    }

    internal void Sample(Transform root)
    {
        var tracks = Clip.Tracks;
        if (_bindings.Length != tracks.Count)
        {
            Bind(root);
        }
        var t = (float)_time;
        for (var i = 0; i < tracks.Count; i++)
        {
            var target = _bindings[i];
            if (target is null)
            {
                continue; // bound again at the next play
            }
            if (!target.IsAlive)
            {
                target = _bindings[i] = Resolve(root, tracks[i].Path);
                if (target is null)
                {
                    continue;
                }
            }
            tracks[i].Apply(target, t);
        }
    }

    private void Bind(Transform root)
    {
        var tracks = Clip.Tracks;
        if (_bindings.Length != tracks.Count)
        {
            _bindings = new Transform?[tracks.Count];
        }
        for (var i = 0; i < tracks.Count; i++)
        {
            _bindings[i] = Resolve(root, tracks[i].Path);
        }
    }

    /// <summary>The descendant at a '/'-separated path of child names ("" is the root itself).</summary>
    internal static Transform? Resolve(Transform root, string path)
    {
        if (path.Length == 0)
        {
            return root;
        }
        var t = root;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            t = t.Find(part);
            if (t is null)
            {
                return null;
            }
        }
        return t;
    }

    /// <summary>The state of that name in a player's list, or null.</summary>
    internal static AnimationState? Find(List<AnimationState> states, string name)
    {
        foreach (var s in states)
        {
            if (s.Name == name)
            {
                return s;
            }
        }
        return null;
    }

    /// <summary>A clone's copied list still holds its source's states (play heads, bindings): give it fresh ones.</summary>
    internal static void Refresh(List<AnimationState> states)
    {
        for (var i = 0; i < states.Count; i++)
        {
            states[i] = new AnimationState(states[i].Name, states[i].Clip);
        }
    }
}
