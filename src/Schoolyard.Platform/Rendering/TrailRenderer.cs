using System.Numerics;

namespace Schoolyard.Platform;

/// <summary>
/// A ribbon behind a moving object: a point is kept each time the object has moved
/// <see cref="MinVertexDistance"/> from the last one, and each point fades out <see cref="Time"/>
/// seconds (game time) after it was laid. Width and colour run from Start at the head to End at the tail.
/// </summary>
public sealed class TrailRenderer : Renderer
{
    /// <summary>Points beyond this many are dropped from the tail.</summary>
    public const int MaxPoints = 1024;

    private TrailPoints? _points;
    private float _clock;
    private Vector3 _lastLaid;
    private bool _hasLast;

    /// <summary>Seconds a point lasts.</summary>
    public float Time { get; set; } = 5f;
    /// <summary>Width in world units at the head.</summary>
    public float StartWidth { get; set; } = 1f;
    /// <summary>Width in world units at the tail.</summary>
    public float EndWidth { get; set; }
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;
    /// <summary>World distance the object moves before a new point is laid.</summary>
    public float MinVertexDistance { get; set; } = 0.1f;
    /// <summary>While false no points are laid (the existing ones still fade).</summary>
    public bool Emitting { get; set; } = true;
    /// <summary>The strip's texture (u along the trail, v across); null for a flat colour.</summary>
    public Sprite? Sprite { get; set; }

    /// <summary>Points kept, oldest first.</summary>
    public int PositionCount => _points?.Count ?? 0;

    public Vector3 GetPosition(int index) =>
        _points is { } p && (uint)index < (uint)p.Count ? p.At(index).Position : throw new ArgumentOutOfRangeException(nameof(index));

    /// <summary>Removes every point; the trail starts again from where the object is.</summary>
    public void Clear()
    {
        _points?.Clear();
        _hasLast = false;
    }

    public override Bounds Bounds
    {
        get
        {
            if (_points is not { Count: > 0 } pts)
            {
                return new Bounds(Transform.Position, Vector3.Zero);
            }
            var min = Transform.Position;
            var max = min;
            for (var i = 0; i < pts.Count; i++)
            {
                var p = pts.At(i).Position;
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            var h = new Vector3(MathF.Max(StartWidth, EndWidth) / 2);
            h.Z = 0;
            return Bounds.FromMinMax(min - h, max + h);
        }
    }

    private protected override bool Simulated => true;

    internal override void Simulate(float dt)
    {
        _clock += dt;
        var pts = _points;
        if (pts is not null)
        {
            while (pts.Count > 0 && pts.At(0).Time + Time <= _clock)
            {
                pts.RemoveOldest();
            }
        }
        if (!Emitting)
        {
            return;
        }
        // Measured from the last point laid, even once it has faded, so an object standing still lays nothing.
        var pos = Transform.Position;
        if (!_hasLast || Vector3.DistanceSquared(_lastLaid, pos) >= MinVertexDistance * MinVertexDistance)
        {
            pts ??= _points = new TrailPoints();
            pts.Add(new TrailPoint(pos, _clock));
            _lastLaid = pos;
            _hasLast = true;
        }
    }

    internal override void Draw(RenderContext ctx)
    {
        if (_points is not { } pts || pts.Count == 0)
        {
            return;
        }
        var head = Transform.Position;
        // While emitting, the strip reaches the object itself, not just the last laid point.
        var withHead = Emitting && Vector3.DistanceSquared(pts.At(pts.Count - 1).Position, head) > 1e-10f;
        var n = pts.Count + (withHead ? 1 : 0);
        if (n < 2 || Time <= 0)
        {
            return;
        }
        var verts = ctx.List.AddVertices(2 * n, out var start);
        var k = ctx.PixelsPerUnit;
        var normal = Vector2.UnitY;
        for (var i = 0; i < n; i++)
        {
            var (p, age) = Point(i);
            var s = Screen2(p, ctx);
            var prev = Screen2(Point(Math.Max(0, i - 1)).Pos, ctx);
            var next = Screen2(Point(Math.Min(n - 1, i + 1)).Pos, ctx);
            var d = next - prev;
            if (d.LengthSquared() > 1e-8f)
            {
                d = Vector2.Normalize(d);
                normal = new Vector2(-d.Y, d.X);
            }
            var t = Mathf.Clamp01(age / Time);
            var half = Mathf.Lerp(StartWidth, EndWidth, t) * k / 2;
            var color = Color.Lerp(StartColor, EndColor, t);
            verts[2 * i] = new StripVertex { Position = s + normal * half, Color = color, Uv = new Vector2(t, 0) };
            verts[2 * i + 1] = new StripVertex { Position = s - normal * half, Color = color, Uv = new Vector2(t, 1) };
        }
        ref var item = ref ctx.List.Add();
        item.Kind = DrawKind.TrailStrip;
        item.Source = this;
        item.Sprite = Sprite;
        item.Color = Color.White;
        item.Transform = Matrix4x4.Identity;
        item.VertexStart = start;
        item.VertexCount = 2 * n;

        (Vector3 Pos, float Age) Point(int i) =>
            i < pts.Count ? (pts.At(i).Position, _clock - pts.At(i).Time) : (head, 0f);
    }

    private static Vector2 Screen2(Vector3 world, RenderContext ctx)
    {
        var s = Vector3.Transform(world, ctx.WorldToScreen);
        return new Vector2(s.X, s.Y);
    }

    protected override void OnDisable() => Clear();

    protected internal override void OnCloned(Component source, CloneMap map)
    {
        base.OnCloned(source, map);
        _points = null;
        _clock = 0;
        _hasLast = false;
    }

    private readonly record struct TrailPoint(Vector3 Position, float Time);

    /// <summary>A ring of points, oldest first.</summary>
    private sealed class TrailPoints
    {
        private TrailPoint[] _items = new TrailPoint[16];
        private int _head;

        public int Count { get; private set; }

        public TrailPoint At(int i) => _items[(_head + i) % _items.Length];

        public void Add(TrailPoint p)
        {
            if (Count == _items.Length)
            {
                if (_items.Length >= MaxPoints)
                {
                    RemoveOldest();
                }
                else
                {
                    var bigger = new TrailPoint[_items.Length * 2];
                    for (var i = 0; i < Count; i++)
                    {
                        bigger[i] = At(i);
                    }
                    _items = bigger;
                    _head = 0;
                }
            }
            _items[(_head + Count) % _items.Length] = p;
            Count++;
        }

        public void RemoveOldest()
        {
            _head = (_head + 1) % _items.Length;
            Count--;
        }

        public void Clear()
        {
            _head = 0;
            Count = 0;
        }
    }
}
