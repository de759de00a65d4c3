/*
 * Adds a step that records where an object is, and expectations that later compare the object with
 * that record or check that its sound is silent. Each outer lambda checks the words of a line and
 * returns a delegate that does the work when the step runs. Marks live in a dictionary on the
 * scenario context, so a mark step has to run before a moved or rotated check on the same object,
 * which otherwise fails.
 */
using System.Numerics;

namespace Schoolyard.Platform;

internal static partial class ScenarioBuiltIns
{
    /// <summary>Marks and the checks measured from them; the negated sound check.</summary>
    static partial void RegisterMarks()
    {
        Step("mark", a =>
        {
            a.Expect(1, 1, "mark TARGET");
            var target = ObjectTarget(a, 0);
            return Instant(c => c.Mark(c.Resolve(target)));
        });
        Expectation("moved", a =>
        {
            a.Expect(3, 4, "moved TARGET by dx,dy [~tol]");
            var target = ObjectTarget(a, 0);
            By(a, 1);
            var by = Components(a[2]);
            var tol = a.Count == 4 ? Tolerance(a[3]) : 0.01f;
            return c => WithObject(c, target, go =>
            {
                if (c.MarkOf(go) is not { } mark)
                {
                    return ScenarioCheck.Of(false, $"{go.Path} was never marked");
                }
                // Only the axes written in the line are compared and printed. With a mark at 1,2,0
                // and the object now at 3,2,5, "by 2,0" passes and the change in z goes unnoticed.
                var d = go.Transform.Position - mark.Position;
                Span<float> got = [d.X, d.Y, d.Z];
                var near = true;
                for (var i = 0; i < by.Length; i++)
                {
                    near &= MathF.Abs(got[i] - by[i]) <= tol;
                }
                return ScenarioCheck.Of(near, string.Join(",", got[..by.Length].ToArray().Select(f => ScenarioFormat.Number(f))));
            });
        });
        Expectation("rotated", a =>
        {
            a.Expect(3, 4, "rotated TARGET by z [~tol]");
            var target = ObjectTarget(a, 0);
            By(a, 1);
            var z = (float)a.Number(2);
            var tol = a.Count == 4 ? Tolerance(a[3]) : 0.1f;
            return c => WithObject(c, target, go =>
            {
                if (c.MarkOf(go) is not { } mark)
                {
                    return ScenarioCheck.Of(false, $"{go.Path} was never marked");
                }
                // Adding 180 before the wrap and taking it off after gives the shortest signed
                // turn: from 350 to 10 is -340, which becomes 20. Full turns are lost.
                var turned = Mathf.Repeat360(go.Transform.EulerAngles.Z - mark.Z + 180f) - 180f;
                // The difference is wrapped too, so a half turn read as -180 still matches an
                // expected 180.
                var diff = MathF.Abs(Mathf.Repeat360(turned - z + 180f) - 180f);
                return ScenarioCheck.Of(diff <= tol, ScenarioFormat.Number(turned));
            });
        });
        Expectation("not playing", a =>
        {
            a.Expect(1, 1, "not playing TARGET");
            var target = ObjectTarget(a, 0);
            return c => WithObject(c, target, go =>
            {
                var sources = go.GetComponents<AudioSource>();
                // An object with no audio source fails here as it does under "playing", so a wrong
                // target cannot pass as silence.
                if (sources.Length == 0)
                {
                    return ScenarioCheck.Of(false, $"{go.Path} has no audio source");
                }
                var playing = sources.Any(s => s.IsPlaying);
                return ScenarioCheck.Of(!playing, playing ? "playing" : "not playing");
            });
        });
    }

    private static ScenarioTarget ObjectTarget(ScenarioArgs a, int index)
    {
        var target = a.Target(index);
        // Points are refused while the line is read, since they have no object to mark or measure.
        return target.Kind == ScenarioTargetKind.Point ? throw new ScenarioException($"{target} is a point, not an object") : target;
    }

    private static void By(ScenarioArgs a, int index)
    {
        if (!a[index].Is("by"))
        {
            throw new ScenarioException($"expected by, got {a[index].Raw}");
        }
    }
}

/// <summary>Where an object was when a scenario last marked it.</summary>
public readonly record struct ScenarioMark(Vector3 Position, float Z);

public sealed partial class ScenarioContext
{
    private readonly Dictionary<GameObject, ScenarioMark> _marks = new();

    /// <summary>Notes the object's world position and z rotation; later checks measure from here.</summary>
    public void Mark(GameObject go) => _marks[go] = new ScenarioMark(go.Transform.Position, go.Transform.EulerAngles.Z);

    /// <summary>The object's last mark, if it has one.</summary>
    public ScenarioMark? MarkOf(GameObject go) => _marks.TryGetValue(go, out var m) ? m : null;
}
