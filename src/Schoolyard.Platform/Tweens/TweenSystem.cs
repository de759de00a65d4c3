using System.Numerics;

namespace Schoolyard.Platform;

/// <summary>
/// Runs the tweens of one engine, once a frame after the timed sequences. Tween records are pooled and
/// reused, so running tweens cost no allocation per frame.
/// </summary>
/// <remarks>
/// Timing: a tween started before this frame's tween update counts its time from that update, so a
/// 0.5-second tween started in Start or Update lands 30 frames (at 60 per second) later. It waits out
/// its delay, then begins: it reads its start values and stops the begun tweens of the same kind on its
/// object (move and path count as one kind). While paused a tween holds. A tween that has run on an
/// active object ends, without its callback, once that object is inactive in the hierarchy at an update
/// (the object's motion lives only as long as it is shown); a tween made on an inactive object waits
/// until the object is active. Once its object is destroyed a tween ends without its callback.
/// </remarks>
public sealed class TweenSystem
{
    private readonly Engine _engine;
    private readonly List<TweenRecord> _active = new();
    private readonly Stack<TweenRecord> _pool = new();
    private int _lastUpdatedFrame = -1;
    private bool _updating;

    internal TweenSystem(Engine engine) => _engine = engine;

    /// <summary>Tweens started and not yet ended (delayed and paused ones included).</summary>
    public int Count
    {
        get
        {
            var n = 0;
            foreach (var r in _active)
            {
                if (r.InUse)
                {
                    n++;
                }
            }
            return n;
        }
    }

    /// <summary>Stops the tweens of an object (all, or those of one kind) where they are, without callbacks.</summary>
    public void Stop(GameObject go, TweenKind? kind = null)
    {
        foreach (var r in _active)
        {
            if (Matches(r, go, kind))
            {
                r.InUse = false;
            }
        }
    }

    public void Pause(GameObject go, TweenKind? kind = null) => SetPaused(go, kind, true);

    public void Resume(GameObject go, TweenKind? kind = null) => SetPaused(go, kind, false);

    /// <summary>Whether the object has a tween (of that kind) that has not ended: running, delayed or paused.</summary>
    public bool IsTweening(GameObject go, TweenKind? kind = null)
    {
        foreach (var r in _active)
        {
            if (Matches(r, go, kind))
            {
                return true;
            }
        }
        return false;
    }

    public bool IsPaused(GameObject go, TweenKind? kind = null)
    {
        foreach (var r in _active)
        {
            if (Matches(r, go, kind) && r.Paused)
            {
                return true;
            }
        }
        return false;
    }

    private void SetPaused(GameObject go, TweenKind? kind, bool paused)
    {
        foreach (var r in _active)
        {
            if (Matches(r, go, kind))
            {
                r.Paused = paused;
            }
        }
    }

    private static bool Matches(TweenRecord r, GameObject go, TweenKind? kind) =>
        r.InUse && r.Target == go && (kind is null || r.Kind == kind);

    internal TweenRecord Create(GameObject go, TweenKind kind, float time)
    {
        var r = _pool.Count > 0 ? _pool.Pop() : new TweenRecord();
        r.Reset();
        r.InUse = true;
        r.Target = go;
        r.Kind = kind;
        r.Duration = MathF.Max(0, time);
        // Started before this frame's update: its clock starts at that update (see the remarks).
        r.SkipFirstDelta = !_updating && _lastUpdatedFrame != _engine.Time.FrameCount;
        _active.Add(r);
        return r;
    }

    internal void Update()
    {
        _lastUpdatedFrame = _engine.Time.FrameCount;
        _updating = true;
        var scaled = _engine.Time.DeltaTime;
        var unscaled = _engine.Time.UnscaledDeltaTime;
        var count = _active.Count;
        for (var i = 0; i < count; i++)
        {
            var r = _active[i];
            var skip = r.SkipFirstDelta;
            r.SkipFirstDelta = false;
            if (!r.InUse)
            {
                continue;
            }
            var go = r.Target!;
            if (!go.IsAlive)
            {
                r.InUse = false;
                continue;
            }
            if (!go.ActiveInHierarchy)
            {
                if (r.SeenActive)
                {
                    r.InUse = false;
                }
                continue;
            }
            r.SeenActive = true;
            if (r.Paused)
            {
                continue;
            }
            Advance(r, skip ? 0 : r.Unscaled ? unscaled : scaled);
        }
        _updating = false;
        Sweep();
    }

    private void Sweep()
    {
        var w = 0;
        for (var i = 0; i < _active.Count; i++)
        {
            var r = _active[i];
            if (r.InUse)
            {
                _active[w++] = r;
            }
            else
            {
                r.Version++;
                r.Release();
                _pool.Push(r);
            }
        }
        _active.RemoveRange(w, _active.Count - w);
    }

    private void Advance(TweenRecord r, float dt)
    {
        r.Elapsed += dt;
        if (!r.Begun)
        {
            if (r.Elapsed < r.Delay)
            {
                return;
            }
            r.Elapsed -= r.Delay;
            Begin(r);
            if (!r.InUse)
            {
                return;
            }
        }
        if (r.Elapsed < r.Duration)
        {
            var p = (float)(r.Elapsed / r.Duration);
            Apply(r, r.Forward ? p : 1 - p);
            return;
        }
        if (r.Loop == LoopType.None)
        {
            ApplyEnd(r);
            r.InUse = false;
            Complete(r);
            return;
        }
        // A looping tween shorter than a frame completes at most one pass per frame.
        var passes = r.Duration > 0 ? Math.Floor(r.Elapsed / r.Duration) : 1;
        r.Elapsed = r.Duration > 0 ? r.Elapsed - passes * r.Duration : 0;
        if (r.Loop == LoopType.PingPong && passes % 2 == 1)
        {
            r.Forward = !r.Forward;
        }
        var q = r.Duration > 0 ? (float)(r.Elapsed / r.Duration) : 0;
        Apply(r, r.Forward ? q : 1 - q);
        Complete(r);
    }

    private void Begin(TweenRecord r)
    {
        r.Begun = true;
        var go = r.Target!;
        var group = Group(r.Kind);
        foreach (var other in _active)
        {
            if (other != r && other.InUse && other.Begun && other.Target == go && Group(other.Kind) == group)
            {
                other.InUse = false;
            }
        }
        var t = go.Transform;
        float distance;
        switch (r.Kind)
        {
            case TweenKind.Move:
                r.From = r.Local ? t.LocalPosition : t.Position;
                r.To = r.Relative ? r.From + r.Amount : r.Goal.Over(r.From);
                distance = Vector3.Distance(r.From, r.To);
                break;
            case TweenKind.Scale:
                r.From = t.LocalScale;
                r.To = r.Relative ? r.From * r.Amount : r.Goal.Over(r.From);
                distance = Vector3.Distance(r.From, r.To);
                break;
            case TweenKind.Rotate:
                r.From = r.Local ? t.LocalEulerAngles : t.EulerAngles;
                r.To = r.Relative ? r.From + r.Amount : ShortestWay(r.From, r.Goal);
                distance = Vector3.Distance(r.From, r.To);
                break;
            case TweenKind.PunchScale:
                r.From = t.LocalScale;
                r.Speed = 0;
                distance = 0;
                break;
            case TweenKind.Path:
                if (!BuildPath(r, t.Position))
                {
                    r.InUse = false;
                    return;
                }
                distance = PathMath.Length(r.Points);
                break;
            default:
                throw new InvalidOperationException(r.Kind.ToString());
        }
        if (r.Speed > 0)
        {
            r.Duration = distance / r.Speed;
        }
    }

    /// <summary>Move and path tweens both drive the position, so each stops the other.</summary>
    private static TweenKind Group(TweenKind kind) => kind == TweenKind.Path ? TweenKind.Move : kind;

    /// <summary>
    /// Each named axis turns the shorter way round (so from 5 to -5 degrees is a 10-degree turn, and
    /// from 350 to 10 a 20-degree one), unless the target is a whole turn or more away: then it spins
    /// the given amount.
    /// </summary>
    private static Vector3 ShortestWay(Vector3 from, AxisTarget goal)
    {
        return new(Axis(from.X, goal.X), Axis(from.Y, goal.Y), Axis(from.Z, goal.Z));

        static float Axis(float from, float? to)
        {
            if (to is not { } target)
            {
                return from;
            }
            var diff = target - from;
            if (MathF.Abs(diff) >= 360f)
            {
                return target;
            }
            diff = ((diff % 360f) + 540f) % 360f - 180f;
            return from + diff;
        }
    }

    private bool BuildPath(TweenRecord r, Vector3 position)
    {
        var nodes = r.PathNodes;
        if (r.PathName is { } name)
        {
            nodes.Clear();
            var path = TweenPath.Find(_engine, name);
            if (path is null)
            {
                _engine.Log.Error($"{r.Target!.Path}: no tween path named '{name}'");
                return false;
            }
            path.GetWorldNodes(nodes);
        }
        if (nodes.Count == 0)
        {
            _engine.Log.Error($"{r.Target!.Path}: tween path '{r.PathName}' has no nodes");
            return false;
        }
        PathMath.BuildControlPoints(nodes, r.MoveToPath ? position : null, r.Points);
        return true;
    }

    private static void Apply(TweenRecord r, float p)
    {
        var t = r.Target!.Transform;
        if (r.Kind == TweenKind.PunchScale)
        {
            t.LocalScale = Masked(t.LocalScale, r.From + r.Amount * Punch(p), r.Mask);
            return;
        }
        var e = Eases.Evaluate(r.Ease, p);
        switch (r.Kind)
        {
            case TweenKind.Path:
                t.Position = PathMath.Interpolate(r.Points, e);
                break;
            default:
                Write(r, r.From + (r.To - r.From) * e);
                break;
        }
    }

    /// <summary>Puts the tween exactly on its target, free of the ease's rounding.</summary>
    private static void ApplyEnd(TweenRecord r)
    {
        var t = r.Target!.Transform;
        switch (r.Kind)
        {
            case TweenKind.PunchScale:
                t.LocalScale = Masked(t.LocalScale, r.From, r.Mask);
                break;
            case TweenKind.Path:
                t.Position = PathMath.Interpolate(r.Points, 1);
                break;
            default:
                Write(r, r.To);
                break;
        }
    }

    private static void Write(TweenRecord r, Vector3 v)
    {
        var t = r.Target!.Transform;
        switch (r.Kind)
        {
            case TweenKind.Move when r.Local:
                t.LocalPosition = Masked(t.LocalPosition, v, r.Mask);
                break;
            case TweenKind.Move:
                t.Position = Masked(t.Position, v, r.Mask);
                break;
            case TweenKind.Scale:
                t.LocalScale = Masked(t.LocalScale, v, r.Mask);
                break;
            case TweenKind.Rotate when r.Local || r.Relative:
                t.LocalEulerAngles = v;
                break;
            case TweenKind.Rotate:
                t.EulerAngles = v;
                break;
        }
    }

    private static Vector3 Masked(Vector3 current, Vector3 value, byte mask) =>
        mask == 7 ? value : new((mask & 1) != 0 ? value.X : current.X, (mask & 2) != 0 ? value.Y : current.Y, (mask & 4) != 0 ? value.Z : current.Z);

    /// <summary>The punch curve: a sine of period 0.3 that dies away as 2^(-10 p), zero at both ends.</summary>
    internal static float Punch(float p)
    {
        if (p <= 0 || p >= 1)
        {
            return 0;
        }
        return (float)(Math.Pow(2, -10 * p) * Math.Sin(p * (2 * Math.PI) / 0.3));
    }

    private void Complete(TweenRecord r)
    {
        var go = r.Target!;
        if (r.CompleteMethod is { } method)
        {
            var to = r.CompleteTarget ?? go;
            if (to.IsAlive)
            {
                _engine.SendMessage(to, method, r.CompleteArgument, requireReceiver: true);
            }
        }
        if (r.CompleteAction is { } action)
        {
            _engine.Guard(go.Transform, "tween completion", action);
        }
    }
}

/// <summary>One tween's settings and progress; pooled by <see cref="TweenSystem"/>.</summary>
internal sealed class TweenRecord
{
    public readonly List<Vector3> PathNodes = new();
    public readonly List<Vector3> Points = new();
    public int Version;
    public bool InUse;
    public GameObject? Target;
    public TweenKind Kind;
    public bool Local;
    public bool Relative;
    public AxisTarget Goal;
    public Vector3 Amount;
    public byte Mask;
    public string? PathName;
    public bool MoveToPath;
    public float Duration;
    public float Speed;
    public float Delay;
    public Ease Ease;
    public LoopType Loop;
    public bool Unscaled;
    public string? CompleteMethod;
    public GameObject? CompleteTarget;
    public object? CompleteArgument;
    public Action? CompleteAction;
    public bool SkipFirstDelta;
    /// <summary>Its object was active at one of its updates: deactivation now ends it.</summary>
    public bool SeenActive;
    public bool Paused;
    public bool Begun;
    public bool Forward;
    public double Elapsed;
    public Vector3 From;
    public Vector3 To;

    public void Reset()
    {
        Release();
        Kind = TweenKind.Move;
        Local = Relative = false;
        Goal = default;
        Amount = default;
        Mask = 7;
        MoveToPath = true;
        Duration = Speed = Delay = 0;
        Ease = Tween.DefaultEase;
        Loop = LoopType.None;
        Unscaled = false;
        SkipFirstDelta = SeenActive = Paused = Begun = false;
        Forward = true;
        Elapsed = 0;
        From = To = default;
    }

    /// <summary>Drops the references a finished record holds, so pooling keeps nothing alive.</summary>
    public void Release()
    {
        Target = null;
        CompleteTarget = null;
        CompleteArgument = null;
        CompleteAction = null;
        CompleteMethod = null;
        PathName = null;
        PathNodes.Clear();
        Points.Clear();
    }
}
