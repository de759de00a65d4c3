using System.Numerics;

namespace Schoolyard.Platform;

public enum ParticleShape
{
    /// <summary>From a line of <see cref="ParticleSystem.ShapeRadius"/> either side of the origin, up the local y axis, spread by <see cref="ParticleSystem.ShapeAngle"/>.</summary>
    Cone,
    /// <summary>From anywhere inside a circle of <see cref="ParticleSystem.ShapeRadius"/>, outwards from its centre.</summary>
    Circle,
    /// <summary>From anywhere inside a rectangle of <see cref="ParticleSystem.ShapeBoxSize"/>, up the local y axis.</summary>
    Box,
}

public enum SimulationSpace
{
    /// <summary>Particles move with their emitter.</summary>
    Local,
    /// <summary>Particles stay where they were emitted when the emitter moves (trails of sparks).</summary>
    World,
}

/// <summary>A number drawn uniformly between <see cref="Min"/> and <see cref="Max"/>, or a constant when they match.</summary>
public readonly record struct MinMax(float Min, float Max)
{
    public static implicit operator MinMax(float constant) => new(constant, constant);

    /// <summary>Only draws a random number when there is a range, so constant settings leave the random sequence alone.</summary>
    internal float Sample() => Min == Max ? Min : Rng.Range(Min, Max);
}

/// <summary>A colour that runs from <see cref="Start"/> to <see cref="End"/> over a particle's life.</summary>
public readonly record struct ColorGradient(Color Start, Color End)
{
    public Color Evaluate(float t) => Color.Lerp(Start, End, t);
}

/// <summary>A factor that runs linearly from <see cref="Start"/> to <see cref="End"/> over a particle's life.</summary>
public readonly record struct LinearCurve(float Start, float End)
{
    public float Evaluate(float t) => Mathf.Lerp(Start, End, t);
}

/// <summary><see cref="Count"/> particles at once, <see cref="Time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float Time, int Count);

/// <summary>
/// A particle effect in the plane of its object. Emission runs in cycles of <see cref="Duration"/>
/// seconds (repeating when <see cref="Loop"/>), at <see cref="RateOverTime"/> particles a second plus the
/// <see cref="Bursts"/> of each cycle. It advances once a frame by game time, drawing its randomness from
/// <see cref="Rng"/>, so a seeded run repeats. Particles live in a pool of at most
/// <see cref="MaxParticles"/>; a full pool skips new particles.
/// </summary>
public sealed class ParticleSystem : Renderer
{
    /// <summary>World gravity in units per second squared, scaled by <see cref="GravityModifier"/>.</summary>
    public const float Gravity = -9.81f;

    private ParticlePool? _pool;
    private bool _playing;
    private bool _emitting;
    private float _time;
    private float _rateCarry;
    private int _maxParticles = 1000;

    /// <summary>Starts playing whenever the object becomes active (and the component enabled).</summary>
    public bool PlayOnAwake { get; set; } = true;
    public bool Loop { get; set; } = true;
    /// <summary>Length of one emission cycle in seconds.</summary>
    public float Duration { get; set; } = 5f;
    /// <summary>Particles a second while emitting.</summary>
    public float RateOverTime { get; set; } = 10f;
    public List<ParticleBurst> Bursts { get; } = new();
    /// <summary>Seconds a particle lives.</summary>
    public MinMax StartLifetime { get; set; } = 5f;
    /// <summary>Units a second along the shape's direction.</summary>
    public MinMax StartSpeed { get; set; } = 5f;
    /// <summary>Width and height of a particle in world units.</summary>
    public MinMax StartSize { get; set; } = 1f;
    public Color StartColor { get; set; } = Color.White;
    /// <summary>Multiplies <see cref="StartColor"/> over each particle's life; null leaves it.</summary>
    public ColorGradient? ColorOverLifetime { get; set; }
    /// <summary>Multiplies the size over each particle's life; null leaves it.</summary>
    public LinearCurve? SizeOverLifetime { get; set; }
    /// <summary>How much world gravity pulls the particles (0: none, 1: full).</summary>
    public float GravityModifier { get; set; }
    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    /// <summary>Cone: degrees either side of straight up.</summary>
    public float ShapeAngle { get; set; } = 25f;
    public float ShapeRadius { get; set; } = 1f;
    public Vector2 ShapeBoxSize { get; set; } = Vector2.One;
    /// <summary>The particle picture; null draws a soft round dot.</summary>
    public Sprite? Sprite { get; set; }
    public SimulationSpace SimulationSpace { get; set; } = SimulationSpace.Local;

    public int MaxParticles
    {
        get => _maxParticles;
        set => _maxParticles = Math.Max(0, value);
    }

    /// <summary>True from Play until Stop, or until a non-looping effect has emitted its cycle and its last particle died.</summary>
    public bool IsPlaying => _playing;
    public bool IsEmitting => _playing && _emitting;
    /// <summary>
    /// True while it (or, with children, any child effect) plays or still has live particles. A method,
    /// as the name of the component's own liveness flag is taken: that one reads <c>((Component)ps).IsAlive</c>.
    /// </summary>
    public new bool IsAlive(bool withChildren = true)
    {
        if (_playing || ParticleCount > 0)
        {
            return true;
        }
        return withChildren && AnyChildAlive(Transform);

        static bool AnyChildAlive(Transform t)
        {
            var children = t.ChildList;
            for (var i = 0; i < children.Count; i++)
            {
                var comps = children[i].GameObject.ComponentList;
                for (var j = 0; j < comps.Count; j++)
                {
                    if (comps[j] is ParticleSystem p && ((Component)p).IsAlive && p.IsAlive(false))
                    {
                        return true;
                    }
                }
                if (AnyChildAlive(children[i]))
                {
                    return true;
                }
            }
            return false;
        }
    }
    public int ParticleCount => _pool?.Count ?? 0;
    /// <summary>Seconds into the current emission cycle.</summary>
    public float Time => _time;

    /// <summary>Starts emitting from the start of a cycle; does nothing while already playing. Child effects play too unless told otherwise.</summary>
    public void Play(bool withChildren = true)
    {
        if (!_playing)
        {
            _playing = true;
            _emitting = true;
            _time = 0;
            _rateCarry = 0;
        }
        if (withChildren)
        {
            ForChildren(Transform, static p => p.Play(false));
        }
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop(bool withChildren = true)
    {
        _playing = false;
        _emitting = false;
        if (withChildren)
        {
            ForChildren(Transform, static p => p.Stop(false));
        }
    }

    /// <summary>Removes every live particle (playing goes on).</summary>
    public void Clear(bool withChildren = true)
    {
        _pool?.Clear();
        if (withChildren)
        {
            ForChildren(Transform, static p => p.Clear(false));
        }
    }

    /// <summary>Emits that many particles now, playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++)
        {
            EmitOne();
        }
    }

    /// <summary>A copy of a live particle (tests and tools).</summary>
    public Particle GetParticle(int index) =>
        _pool is { } p && (uint)index < (uint)p.Count ? p.Items[index] : throw new ArgumentOutOfRangeException(nameof(index));

    public override Bounds Bounds
    {
        get
        {
            if (_pool is not { Count: > 0 } pool)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }
            var local = SimulationSpace == SimulationSpace.Local;
            var m = Transform.LocalToWorld;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            for (var i = 0; i < pool.Count; i++)
            {
                ref var p = ref pool.Items[i];
                var c = local ? Vector3.Transform(p.Position, m) : p.Position;
                var h = new Vector3(p.Size * (local ? ScaleFactor() : 1) / 2);
                h.Z = 0;
                min = Vector3.Min(min, c - h);
                max = Vector3.Max(max, c + h);
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    private protected override bool Simulated => true;

    internal override void Simulate(float dt)
    {
        if (dt <= 0)
        {
            return;
        }
        if (_pool is { Count: > 0 } pool)
        {
            var g = new Vector3(0, Gravity * GravityModifier * dt, 0);
            if (SimulationSpace == SimulationSpace.Local && g.Y != 0)
            {
                g = Vector3.Transform(g, Quaternion.Conjugate(Transform.Rotation));
            }
            var items = pool.Items;
            for (var i = 0; i < pool.Count; i++)
            {
                ref var p = ref items[i];
                p.Age += dt;
                if (p.Age >= p.Lifetime)
                {
                    // Swap the last live particle into the hole and look at this slot again.
                    items[i] = items[pool.Count - 1];
                    pool.Count--;
                    i--;
                    continue;
                }
                p.Velocity += g;
                p.Position += p.Velocity * dt;
            }
        }
        if (_playing && _emitting)
        {
            RunEmission(dt);
        }
        if (_playing && !_emitting && ParticleCount == 0)
        {
            _playing = false;
        }
    }

    private void RunEmission(float dt)
    {
        var duration = MathF.Max(Duration, 0.01f);
        var remaining = dt;
        for (var guard = 0; remaining > 0 && guard < 64; guard++)
        {
            var step = MathF.Min(remaining, duration - _time);
            var from = _time;
            var to = _time + step;
            var bursts = Bursts;
            for (var b = 0; b < bursts.Count; b++)
            {
                if (bursts[b].Time >= from && bursts[b].Time < to)
                {
                    Emit(bursts[b].Count);
                }
            }
            _rateCarry += RateOverTime * step;
            if (_rateCarry >= 1)
            {
                var n = (int)_rateCarry;
                _rateCarry -= n;
                Emit(n);
            }
            _time = to;
            remaining -= step;
            if (_time >= duration - 1e-6f)
            {
                if (!Loop)
                {
                    _time = duration;
                    _emitting = false;
                    return;
                }
                _time = 0;
            }
        }
    }

    private void EmitOne()
    {
        var pool = _pool ??= new ParticlePool();
        if (pool.Count >= _maxParticles)
        {
            return;
        }
        var lifetime = StartLifetime.Sample();
        var speed = StartSpeed.Sample();
        var size = StartSize.Sample();
        if (lifetime <= 0)
        {
            return;
        }
        Vector2 pos, dir;
        switch (Shape)
        {
            case ParticleShape.Circle:
                {
                    var a = Rng.Range(0f, 360f) * Mathf.Deg2Rad;
                    dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    pos = dir * (ShapeRadius * MathF.Sqrt(Rng.Value));
                    break;
                }
            case ParticleShape.Box:
                pos = new Vector2(Rng.Range(-0.5f, 0.5f) * ShapeBoxSize.X, Rng.Range(-0.5f, 0.5f) * ShapeBoxSize.Y);
                dir = Vector2.UnitY;
                break;
            default:
                {
                    pos = new Vector2(Rng.Range(-ShapeRadius, ShapeRadius), 0);
                    var a = Rng.Range(-ShapeAngle, ShapeAngle) * Mathf.Deg2Rad;
                    dir = new Vector2(-MathF.Sin(a), MathF.Cos(a));
                    break;
                }
        }
        var position = new Vector3(pos, 0);
        var velocity = new Vector3(dir * speed, 0);
        if (SimulationSpace == SimulationSpace.World)
        {
            position = Transform.TransformPoint(position);
            velocity = Vector3.Transform(velocity, Transform.Rotation);
            size *= ScaleFactor();
        }
        pool.Add(new Particle
        {
            Position = position,
            Velocity = velocity,
            Lifetime = lifetime,
            Size = size,
            Color = StartColor,
        });
    }

    /// <summary>How the object's scale grows particles: the mean of the x and y scale.</summary>
    private float ScaleFactor()
    {
        var s = Transform.LossyScale;
        return (MathF.Abs(s.X) + MathF.Abs(s.Y)) / 2;
    }

    internal override void Draw(RenderContext ctx)
    {
        if (_pool is not { Count: > 0 } pool)
        {
            return;
        }
        var local = SimulationSpace == SimulationSpace.Local;
        var toScreen = local ? Transform.LocalToWorld * ctx.WorldToScreen : ctx.WorldToScreen;
        var pixels = ctx.PixelsPerUnit * (local ? ScaleFactor() : 1);
        var colorCurve = ColorOverLifetime;
        var sizeCurve = SizeOverLifetime;
        var items = pool.Items;
        for (var i = 0; i < pool.Count; i++)
        {
            ref var p = ref items[i];
            var t = p.Age / p.Lifetime;
            var size = p.Size * (sizeCurve?.Evaluate(t) ?? 1f);
            var color = colorCurve is { } cc ? p.Color * cc.Evaluate(t) : p.Color;
            if (size <= 0 || color.A <= 0)
            {
                continue;
            }
            var c = Vector3.Transform(p.Position, toScreen);
            var px = size * pixels;
            var box = new Rect(c.X - px / 2, c.Y - px / 2, px, px);
            if (!Geometry.Visible(box, null))
            {
                continue;
            }
            ref var item = ref ctx.List.Add();
            item.Kind = DrawKind.Particle;
            item.Source = this;
            item.Sprite = Sprite;
            item.Color = color;
            item.Transform = new Matrix4x4(px, 0, 0, 0, 0, px, 0, 0, 0, 0, 1, 0, box.X, box.Y, c.Z, 1);
            item.Size = new Vector2(size);
        }
    }

    protected override void OnEnable()
    {
        if (PlayOnAwake)
        {
            Play(false);
        }
    }

    protected override void OnDisable()
    {
        Stop(false);
        _pool?.Clear();
    }

    protected internal override void OnCloned(Component source, CloneMap map)
    {
        base.OnCloned(source, map);
        // The pool is a plain reference the clone copy shares with its source; the clone starts empty.
        _pool = null;
        _playing = _emitting = false;
        _time = _rateCarry = 0;
    }

    private static void ForChildren(Transform t, Action<ParticleSystem> action)
    {
        var children = t.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            var comps = children[i].GameObject.ComponentList;
            for (var j = 0; j < comps.Count; j++)
            {
                if (comps[j] is ParticleSystem p && ((Component)p).IsAlive)
                {
                    action(p);
                }
            }
            ForChildren(children[i], action);
        }
    }

    private sealed class ParticlePool
    {
        public Particle[] Items = new Particle[16];
        public int Count;

        public void Add(in Particle p)
        {
            if (Count == Items.Length)
            {
                Array.Resize(ref Items, Items.Length * 2);
            }
            Items[Count++] = p;
        }

        public void Clear() => Count = 0;
    }
}

/// <summary>One live particle. Position and velocity are in the emitter's local space or in world space, as its simulation space says.</summary>
public struct Particle
{
    public Vector3 Position;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    /// <summary>Start size in world units (local units for local simulation).</summary>
    public float Size;
    public Color Color;
}
