using System.Numerics;

namespace Schoolyard.Platform;

/// <summary>A component whose colour an animation clip can drive (sprite renderers, images).</summary>
public interface IHasColor
{
    Color Color { get; set; }
}

/// <summary>A component whose picture an animation clip can switch; <typeparamref name="TSprite"/> is the picture type.</summary>
public interface IHasSprite<TSprite> where TSprite : class
{
    TSprite? Sprite { get; set; }
}

/// <summary>A keyframe that calls a method by name on the animated object's behaviours when the play head passes it.</summary>
public sealed record AnimationEvent(float Time, string MethodName, object? Argument = null);

/// <summary>
/// Keyframed tracks and events over a length of time. Each track drives the animated object itself
/// (path "") or a descendant by relative path ("arm/hand", child names joined by '/'). Position, rotation
/// (local Euler degrees), scale and colour interpolate linearly between keys; sprite and active switch
/// at each key. Before the first key a track holds the first key's value, after the last the last one's.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipTrack> _tracks = new();
    private readonly List<AnimationEvent> _events = new();
    private float? _length;

    public AnimationClip(string name) => Name = name;

    public string Name { get; }

    /// <summary>When set, a player wraps to the start at the end instead of stopping.</summary>
    public bool Loop { get; set; }

    /// <summary>The clip's length in seconds: as set, or else the time of its last key or event.</summary>
    public float Length
    {
        get
        {
            if (_length is { } set)
            {
                return set;
            }
            var end = 0f;
            foreach (var t in _tracks)
            {
                end = MathF.Max(end, t.EndTime);
            }
            foreach (var e in _events)
            {
                end = MathF.Max(end, e.Time);
            }
            return end;
        }
        set => _length = MathF.Max(0, value);
    }

    public IReadOnlyList<AnimationEvent> Events => _events;

    internal List<ClipTrack> Tracks => _tracks;

    public AnimationClip AddPosition(string path, params (float Time, Vector3 Value)[] keys) =>
        Add(new VectorTrack(path, VectorProperty.LocalPosition, keys));

    /// <summary>Local Euler angles in degrees, interpolated as angles (so 0 to 720 turns twice).</summary>
    public AnimationClip AddRotation(string path, params (float Time, Vector3 Value)[] keys) =>
        Add(new VectorTrack(path, VectorProperty.LocalEuler, keys));

    public AnimationClip AddScale(string path, params (float Time, Vector3 Value)[] keys) =>
        Add(new VectorTrack(path, VectorProperty.LocalScale, keys));

    /// <summary>Drives the first <see cref="IHasColor"/> component of the target.</summary>
    public AnimationClip AddColor(string path, params (float Time, Color Value)[] keys) => Add(new ColorTrack(path, keys));

    /// <summary>Switches the picture of the first <see cref="IHasSprite{TSprite}"/> component of the target.</summary>
    public AnimationClip AddSprite<TSprite>(string path, params (float Time, TSprite? Value)[] keys) where TSprite : class =>
        Add(new SpriteTrack<TSprite>(path, keys));

    /// <summary>Activates or deactivates the target at each key.</summary>
    public AnimationClip AddActive(string path, params (float Time, bool Value)[] keys) => Add(new ActiveTrack(path, keys));

    public AnimationClip AddEvent(float time, string methodName, object? argument = null)
    {
        var e = new AnimationEvent(MathF.Max(0, time), methodName, argument);
        var i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time)
        {
            i--;
        }
        _events.Insert(i, e);
        return this;
    }

    private AnimationClip Add(ClipTrack track)
    {
        _tracks.Add(track);
        return this;
    }

    public override string ToString() => Name;
}

internal enum VectorProperty
{
    LocalPosition,
    LocalEuler,
    LocalScale,
}

internal abstract class ClipTrack(string path)
{
    public string Path { get; } = path ?? "";
    public abstract float EndTime { get; }
    public abstract void Apply(Transform target, float time);

    /// <summary>The index of the last key at or before <paramref name="time"/> (0 before the first).</summary>
    protected static int KeyAt(float[] times, float time)
    {
        var lo = 0;
        var hi = times.Length - 1;
        while (lo < hi)
        {
            var mid = (lo + hi + 1) / 2;
            if (times[mid] <= time)
            {
                lo = mid;
            }
            else
            {
                hi = mid - 1;
            }
        }
        return lo;
    }

    protected static (float[] Times, T[] Values) Sorted<T>((float Time, T Value)[] keys)
    {
        if (keys.Length == 0)
        {
            throw new ArgumentException("a track needs at least one key", nameof(keys));
        }
        // A stable insertion sort in the order a sort by time gives (equal times as given, NaN first):
        // tracks have a handful of keys, and written out it is compiled once for each value type rather
        // than as a query's worth of generic code on the first visit to the scene that animates one.
        var times = new float[keys.Length];
        var values = new T[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var (time, value) = keys[i];
            var at = i;
            for (; at > 0 && times[at - 1].CompareTo(time) > 0; at--)
            {
                times[at] = times[at - 1];
                values[at] = values[at - 1];
            }
            times[at] = time;
            values[at] = value;
        }
        for (var i = 0; i < times.Length; i++)
        {
            times[i] = MathF.Max(0, times[i]);
        }
        return (times, values);
    }

    /// <summary>The key pair around <paramref name="time"/> and the blend between them.</summary>
    protected static (int A, int B, float U) Span(float[] times, float time)
    {
        var a = KeyAt(times, time);
        if (time <= times[a] || a == times.Length - 1)
        {
            return (a, a, 0);
        }
        var b = a + 1;
        return (a, b, (time - times[a]) / (times[b] - times[a]));
    }
}

internal sealed class VectorTrack : ClipTrack
{
    private readonly VectorProperty _property;
    private readonly float[] _times;
    private readonly Vector3[] _values;

    public VectorTrack(string path, VectorProperty property, (float Time, Vector3 Value)[] keys) : base(path)
    {
        _property = property;
        (_times, _values) = Sorted(keys);
    }

    public override float EndTime => _times[^1];

    public override void Apply(Transform target, float time)
    {
        var (a, b, u) = Span(_times, time);
        var v = Vector3.Lerp(_values[a], _values[b], u);
        switch (_property)
        {
            case VectorProperty.LocalPosition: target.LocalPosition = v; break;
            case VectorProperty.LocalEuler: target.LocalEulerAngles = v; break;
            case VectorProperty.LocalScale: target.LocalScale = v; break;
        }
    }
}

internal sealed class ColorTrack : ClipTrack
{
    private readonly float[] _times;
    private readonly Color[] _values;

    public ColorTrack(string path, (float Time, Color Value)[] keys) : base(path) => (_times, _values) = Sorted(keys);

    public override float EndTime => _times[^1];

    public override void Apply(Transform target, float time)
    {
        if (target.GameObject.GetComponent<IHasColor>() is { } c)
        {
            var (a, b, u) = Span(_times, time);
            c.Color = Color.Lerp(_values[a], _values[b], u);
        }
    }
}

internal sealed class SpriteTrack<TSprite> : ClipTrack where TSprite : class
{
    private readonly float[] _times;
    private readonly TSprite?[] _values;

    public SpriteTrack(string path, (float Time, TSprite? Value)[] keys) : base(path) => (_times, _values) = Sorted(keys);

    public override float EndTime => _times[^1];

    public override void Apply(Transform target, float time)
    {
        if (target.GameObject.GetComponent<IHasSprite<TSprite>>() is { } c)
        {
            var v = _values[KeyAt(_times, time)];
            if (!ReferenceEquals(c.Sprite, v))
            {
                c.Sprite = v;
            }
        }
    }
}

internal sealed class ActiveTrack : ClipTrack
{
    private readonly float[] _times;
    private readonly bool[] _values;

    public ActiveTrack(string path, (float Time, bool Value)[] keys) : base(path) => (_times, _values) = Sorted(keys);

    public override float EndTime => _times[^1];

    public override void Apply(Transform target, float time) => target.GameObject.SetActive(_values[KeyAt(_times, time)]);
}
