namespace Schoolyard.Platform;

/// <summary>
/// Plays named clips on its object, one at a time. <see cref="Play()"/> plays the default
/// <see cref="Clip"/>; a clip that does not loop stops at its end, leaving its last pose. The play head
/// moves on game time during the engine's animation step, and holds while the player is disabled or
/// its object inactive. A clip played before this frame's animation step shows its first pose (and
/// fires its events at 0) in that step.
/// </summary>
public sealed class Animation : Behaviour, IAnimated
{
    private readonly List<AnimationState> _states = new();
    private AnimationState? _current;
    private AnimationClip? _clip;
    private int _slot = -1;

    int IAnimated.Slot
    {
        get => _slot;
        set => _slot = value;
    }

    /// <summary>The default clip, for <see cref="Play()"/>; the first clip added unless set. Setting a clip not yet added adds it.</summary>
    public AnimationClip? Clip
    {
        get => _clip;
        set
        {
            if (value is not null && Find(value.Name) is null)
            {
                AddClip(value);
            }
            _clip = value;
        }
    }

    /// <summary>When set, the default clip starts whenever the player is enabled on an active object.</summary>
    public bool PlayAutomatically { get; set; }

    public int ClipCount => _states.Count;

    /// <summary>True while any clip plays.</summary>
    public bool IsPlaying => _current is { IsPlaying: true };

    /// <summary>The state of a clip by name (its length, play head and speed), or null.</summary>
    public AnimationState? this[string name] => Find(name);

    /// <summary>Adds a clip under its own name or <paramref name="name"/>; a clip of the same name is replaced.</summary>
    public void AddClip(AnimationClip clip, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(clip);
        name ??= clip.Name;
        var state = new AnimationState(name, clip);
        var i = _states.FindIndex(s => s.Name == name);
        if (i >= 0)
        {
            if (_current == _states[i])
            {
                _current = null;
            }
            _states[i] = state;
        }
        else
        {
            _states.Add(state);
        }
        _clip ??= clip;
    }

    public AnimationClip? GetClip(string name) => Find(name)?.Clip;

    /// <summary>Plays the default clip from its start. False when there is none.</summary>
    public bool Play()
    {
        if (_clip is null)
        {
            Engine.Log.Warning($"{GameObject.Path}: no default animation clip to play");
            return false;
        }
        return Play(_clip.Name);
    }

    /// <summary>Plays a clip by name from its start, stopping the one playing. False when there is no such clip.</summary>
    public bool Play(string name)
    {
        var state = Find(name);
        if (state is null)
        {
            Engine.Log.Warning($"{GameObject.Path}: no animation clip named '{name}'");
            return false;
        }
        if (_current is { } old && old != state)
        {
            old.Halt();
        }
        _current = state;
        state.Begin(Transform, Engine.Animation.StartsBeforeStep);
        return true;
    }

    public bool IsClipPlaying(string name) => _current is { IsPlaying: true } s && s.Name == name;

    /// <summary>Stops whatever plays; the object keeps its current pose.</summary>
    public void Stop()
    {
        _current?.Halt();
        _current = null;
    }

    public void Stop(string name)
    {
        if (_current is { } s && s.Name == name)
        {
            Stop();
        }
    }

    /// <summary>Puts the object in the pose of a clip at a time without playing it.</summary>
    public void Sample(string name, float time)
    {
        if (Find(name) is { } state)
        {
            state.Time = time;
            state.Sample(Transform);
        }
    }

    void IAnimated.Tick(float dt)
    {
        if (_current is { } s)
        {
            s.Advance(Transform, dt, s.Clip.Loop);
        }
    }

    protected override void OnEnable()
    {
        Engine.Animation.Register(this);
        if (PlayAutomatically && _clip is not null)
        {
            Play();
        }
        else if (_current is { SkipFirstDelta: true } s)
        {
            // Played while off: its clock starts with the first step it is part of.
            s.SkipFirstDelta = Engine.Animation.StartsBeforeStep;
        }
    }

    protected override void OnDisable() => Engine.Animation.Unregister(this);

    protected internal override void OnCloned(Component source, CloneMap map)
    {
        AnimationState.Refresh(_states);
        _current = null;
        _slot = -1;
    }

    private AnimationState? Find(string name) => AnimationState.Find(_states, name);
}
