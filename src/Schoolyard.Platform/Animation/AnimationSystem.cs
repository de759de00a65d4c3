namespace Schoolyard.Platform;

/// <summary>A player the animation step advances (<see cref="Animation"/>, <see cref="Animator"/>).</summary>
internal interface IAnimated
{
    /// <summary>Index in the system's list while registered; -1 otherwise.</summary>
    int Slot { get; set; }

    void Tick(float dt);
}

/// <summary>
/// Advances the enabled animation players on active objects, once a frame after the tweens, on game
/// time. Players enabled during the step start moving from the next frame.
/// </summary>
public sealed class AnimationSystem
{
    private readonly Engine _engine;
    private readonly List<IAnimated?> _players = new();
    private int _lastUpdatedFrame = -1;
    private bool _updating;
    private bool _holes;

    internal AnimationSystem(Engine engine) => _engine = engine;

    /// <summary>Players being advanced (enabled, on active objects).</summary>
    public int Count => _players.Count(p => p is not null);

    /// <summary>True when a clip started now has not yet had this frame's step, so that step shows its first pose.</summary>
    internal bool StartsBeforeStep => !_updating && _lastUpdatedFrame != _engine.Time.FrameCount;

    internal void Register(IAnimated player)
    {
        if (player.Slot >= 0)
        {
            return;
        }
        player.Slot = _players.Count;
        _players.Add(player);
    }

    internal void Unregister(IAnimated player)
    {
        if (player.Slot < 0)
        {
            return;
        }
        _players[player.Slot] = null;
        player.Slot = -1;
        _holes = true;
    }

    internal void Update()
    {
        _lastUpdatedFrame = _engine.Time.FrameCount;
        _updating = true;
        var dt = _engine.Time.DeltaTime;
        var count = _players.Count;
        for (var i = 0; i < count; i++)
        {
            if (_players[i] is not { } p)
            {
                continue;
            }
            try
            {
                p.Tick(dt);
            }
            catch (Exception ex)
            {
                _engine.ReportException(p as Component, "animation", ex);
            }
        }
        _updating = false;
        Compact();
    }

    private void Compact()
    {
        if (!_holes)
        {
            return;
        }
        _holes = false;
        var w = 0;
        for (var r = 0; r < _players.Count; r++)
        {
            if (_players[r] is { } p)
            {
                p.Slot = w;
                _players[w++] = p;
            }
        }
        _players.RemoveRange(w, _players.Count - w);
    }
}
