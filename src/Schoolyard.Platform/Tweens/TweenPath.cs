using System.Numerics;

namespace Schoolyard.Platform;

/// <summary>
/// A named path of world points for <see cref="Tween.MoveAlongPath(GameObject, string, float)"/>: the
/// <see cref="Nodes"/> when any are set, otherwise the positions of this object's children in sibling
/// order (read when a tween begins, so moving the children moves the path).
/// </summary>
public sealed class TweenPath : Component
{
    public string PathName { get; set; } = "";

    /// <summary>World points the path runs through, in order.</summary>
    public List<Vector3> Nodes { get; set; } = new();

    /// <summary>Fills <paramref name="into"/> with the path's world points.</summary>
    public void GetWorldNodes(List<Vector3> into)
    {
        into.Clear();
        if (Nodes.Count > 0)
        {
            into.AddRange(Nodes);
            return;
        }
        foreach (var child in Transform.ChildList)
        {
            into.Add(child.Position);
        }
    }

    /// <summary>The first path of that name in hierarchy order of the loaded scenes (inactive objects included).</summary>
    public static TweenPath? Find(Engine engine, string pathName) =>
        engine.FindComponent<TweenPath, string>(includeInactive: true, pathName, static (p, name) => p.PathName == name);
}

/// <summary>Catmull-Rom curves through a list of points, as the classic path tween draws them.</summary>
internal static class PathMath
{
    /// <summary>
    /// Control points for <see cref="Interpolate"/>: the nodes (after <paramref name="start"/>, when
    /// given), with one extra point mirrored past each end so the curve starts and ends on the nodes.
    /// </summary>
    public static void BuildControlPoints(List<Vector3> nodes, Vector3? start, List<Vector3> into)
    {
        into.Clear();
        into.Add(default);
        if (start is { } s && (nodes.Count == 0 || nodes[0] != s))
        {
            into.Add(s);
        }
        into.AddRange(nodes);
        if (into.Count == 2)
        {
            into.Add(into[1]);
        }
        into[0] = into[1] + (into[1] - into[2]);
        var n = into.Count;
        into.Add(into[n - 1] + (into[n - 1] - into[n - 2]));
    }

    /// <summary>
    /// The point at <paramref name="t"/> (0..1; values outside, from overshooting eases, extend the end
    /// sections). Each of the N-1 sections between N nodes takes an equal share of t, so node k is
    /// reached at t = k / (N-1).
    /// </summary>
    public static Vector3 Interpolate(List<Vector3> cp, float t)
    {
        var sections = cp.Count - 3;
        var current = Math.Clamp((int)MathF.Floor(t * sections), 0, sections - 1);
        var u = t * sections - current;
        var a = cp[current];
        var b = cp[current + 1];
        var c = cp[current + 2];
        var d = cp[current + 3];
        return 0.5f * ((-a + 3f * b - 3f * c + d) * (u * u * u)
            + (2f * a - 5f * b + 4f * c - d) * (u * u)
            + (-a + c) * u
            + 2f * b);
    }

    /// <summary>The curve's length, summed over short chords (20 per section).</summary>
    public static float Length(List<Vector3> cp)
    {
        var steps = (cp.Count - 3) * 20;
        var length = 0f;
        var prev = Interpolate(cp, 0);
        for (var i = 1; i <= steps; i++)
        {
            var p = Interpolate(cp, (float)i / steps);
            length += Vector3.Distance(prev, p);
            prev = p;
        }
        return length;
    }
}
