namespace Schoolyard.Platform;

/// <summary>
/// Plays looping states while enabled: enabling it (or waking it enabled) starts its default state
/// from the beginning, or the state chosen with <see cref="Play"/> while it was off; disabling it stops
/// the motion and leaves the pose where it was. Every state loops, whatever its clip's own setting.
/// </summary>
public sealed class Animator : Behaviour, IAnimated
{
    private readonly List<AnimationState> _states = new();
    private AnimationState? _current;
    private string? _defaultState;
    private int _slot = -1;

    int IAnimated.Slot
    {
        get => _slot;
        set => _slot = value;
    }

    /// <summary>Multiplies the rate of every state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The state enabling starts; the first state added unless set.</summary>
    public string? DefaultState
    {
        get => _defaultState ?? (_states.Count > 0 ? _states[0].Name : null);
        set => _defaultState = value;
    }

    /// <summary>The state playing (or chosen to play at the next enable).</summary>
    public string? CurrentState => _current?.Name;

    public AnimationState? this[string name] => Find(name);

    public void AddState(string name, AnimationClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var i = _states.FindIndex(s => s.Name == name);
        var state = new AnimationState(name, clip);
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
    }

    /// <summary>Switches to a state from its beginning (at the next enable when off). False when there is no such state.</summary>
    public bool Play(string stateName)
    {
        var state = Find(stateName);
        if (state is null)
        {
            Engine.Log.Warning($"{GameObject.Path}: no animator state named '{stateName}'");
            return false;
        }
        _current?.Halt();
        _current = state;
        if (IsActiveAndEnabled)
        {
            state.Begin(Transform, Engine.Animation.StartsBeforeStep);
        }
        return true;
    }

    void IAnimated.Tick(float dt) => _current?.Advance(Transform, dt * Math.Max(0, Speed), loop: true);

    protected override void OnEnable()
    {
        Engine.Animation.Register(this);
        _current ??= DefaultState is { } name ? Find(name) : null;
        _current?.Begin(Transform, Engine.Animation.StartsBeforeStep);
    }

    protected override void OnDisable()
    {
        Engine.Animation.Unregister(this);
        _current?.Halt();
        _current = null;
    }

    protected internal override void OnCloned(Component source, CloneMap map)
    {
        AnimationState.Refresh(_states);
        _current = null;
        _slot = -1;
    }

    private AnimationState? Find(string name) => AnimationState.Find(_states, name);
}
