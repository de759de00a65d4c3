using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace Schoolyard.Platform;

public enum ScenarioTargetKind
{
    /// <summary><c>"object name"</c> (or a bare name): the first object of that name.</summary>
    Name,
    /// <summary><c>@Class.method#N</c>: the Nth active button whose click is bound to that operation.</summary>
    Binding,
    /// <summary><c>$Class</c> or <c>$Class.path</c>: the object of a live behaviour, or an object held in its members.</summary>
    Behaviour,
    /// <summary><c>x,y</c>: a point of the design frame, origin top left.</summary>
    Point,
    /// <summary><c>tag TAG</c> or <c>tag TAG#N</c>: the Nth active object with that tag, in hierarchy order.</summary>
    Tag,
}

/// <summary>Something a scenario step points at, as written; resolved against the running scene when the step runs.</summary>
public sealed partial class ScenarioTarget
{
    private ScenarioTarget(string text, ScenarioTargetKind kind)
    {
        Text = text;
        Kind = kind;
    }

    public string Text { get; }
    public ScenarioTargetKind Kind { get; }
    public string? Name { get; private init; }
    /// <summary>The operation of a binding target.</summary>
    public string? Method { get; private init; }
    /// <summary>Which matching button of a binding target, from 1.</summary>
    public int Index { get; private init; } = 1;
    /// <summary>The class and member path of a behaviour target (and the class of a binding target).</summary>
    public ScenarioPath? Path { get; private init; }
    /// <summary>Child indexes (from 0) applied one after another to the resolved object.</summary>
    public IReadOnlyList<int> Children { get; private init; } = Array.Empty<int>();
    /// <summary>The point of a point target in design-frame pixels, origin top left as written.</summary>
    public Vector2 Point { get; private init; }

    /// <summary>The word that starts a target by tag.</summary>
    public const string TagWord = "tag";

    public override string ToString() => Text;

    public static ScenarioTarget Parse(ScenarioToken token)
    {
        var raw = token.Raw;
        if (raw.Length == 0)
        {
            throw new ScenarioException("empty target");
        }
        if (!token.Quoted && raw.StartsWith(TagWord + " ", StringComparison.Ordinal))
        {
            return ParseTag(raw);
        }
        if (raw[0] == '"')
        {
            var end = ScenarioTokenizer.ReadQuoted(raw, out var name);
            return new ScenarioTarget(raw, ScenarioTargetKind.Name) { Name = name, Children = ParseChildren(raw, raw[end..]) };
        }
        var m = ChildSuffix().Match(raw);
        var body = m.Groups[1].Value;
        var children = ParseChildren(raw, m.Groups[2].Value);
        if (body.Length == 0)
        {
            throw new ScenarioException($"target {raw} names no object");
        }
        switch (body[0])
        {
            case '@':
                {
                    var b = BindingForm().Match(body);
                    if (!b.Success)
                    {
                        throw new ScenarioException($"binding target {raw} is not @Class.method or @Class.method#N");
                    }
                    var index = 1;
                    if (b.Groups[3].Success && (!int.TryParse(b.Groups[3].Value, NumberStyles.None, CultureInfo.InvariantCulture, out index) || index < 1))
                    {
                        throw new ScenarioException($"binding target {raw}: the number after # counts from 1");
                    }
                    return new ScenarioTarget(raw, ScenarioTargetKind.Binding)
                    {
                        Path = ScenarioPath.Parse(b.Groups[1].Value),
                        Method = b.Groups[2].Value,
                        Index = index,
                        Children = children,
                    };
                }
            case '$':
                return new ScenarioTarget(raw, ScenarioTargetKind.Behaviour) { Path = ScenarioPath.Parse(body[1..]), Children = children };
        }
        var p = PointForm().Match(body);
        if (p.Success)
        {
            if (children.Length > 0)
            {
                throw new ScenarioException($"a point {body} has no children");
            }
            var x = float.Parse(p.Groups[1].Value, CultureInfo.InvariantCulture);
            var y = float.Parse(p.Groups[2].Value, CultureInfo.InvariantCulture);
            return new ScenarioTarget(raw, ScenarioTargetKind.Point) { Point = new Vector2(x, y) };
        }
        if (body.Contains('"'))
        {
            throw new ScenarioException($"target {raw}: quote the whole name");
        }
        return new ScenarioTarget(raw, ScenarioTargetKind.Name) { Name = body, Children = children };
    }

    private static ScenarioTarget ParseTag(string raw)
    {
        var m = ChildSuffix().Match(raw[(TagWord.Length + 1)..]);
        var t = TagForm().Match(m.Groups[1].Value);
        if (!t.Success)
        {
            throw new ScenarioException($"target {raw} is not tag TAG or tag TAG#N");
        }
        var index = 1;
        if (t.Groups[2].Success && (!int.TryParse(t.Groups[2].Value, NumberStyles.None, CultureInfo.InvariantCulture, out index) || index < 1))
        {
            throw new ScenarioException($"target {raw}: the number after # counts from 1");
        }
        return new ScenarioTarget(raw, ScenarioTargetKind.Tag) { Name = t.Groups[1].Value, Index = index, Children = ParseChildren(raw, m.Groups[2].Value) };
    }

    [GeneratedRegex(@"^([^#/""\s]+)(?:#(\d+))?$")]
    private static partial Regex TagForm();

    private static int[] ParseChildren(string raw, string suffix)
    {
        if (suffix.Length == 0)
        {
            return Array.Empty<int>();
        }
        if (!AllChildren().IsMatch(suffix))
        {
            throw new ScenarioException($"target {raw}: after the name only /N child indexes may follow");
        }
        return suffix.Split('/', StringSplitOptions.RemoveEmptyEntries).Select(s => int.Parse(s, CultureInfo.InvariantCulture)).ToArray();
    }

    [GeneratedRegex(@"^(.*?)((?:/\d+)*)$", RegexOptions.Singleline)]
    private static partial Regex ChildSuffix();

    [GeneratedRegex(@"^(?:/\d+)+$")]
    private static partial Regex AllChildren();

    [GeneratedRegex(@"^@([A-Za-z_][A-Za-z0-9_]*)\.([A-Za-z_][A-Za-z0-9_]*)(?:#(\d+))?$")]
    private static partial Regex BindingForm();

    [GeneratedRegex(@"^(-?\d+(?:\.\d+)?),(-?\d+(?:\.\d+)?)$")]
    private static partial Regex PointForm();
}

/// <summary>One member of a path and the indexes applied to its value (<c>items[2][0]</c>).</summary>
public readonly record struct ScenarioPathSegment(string Member, IReadOnlyList<int> Indexes);

/// <summary>
/// <c>Class.member.member[i]</c>: a class by simple name, then members (fields or properties, private
/// ones included) separated by dots, each optionally indexed into an array or list.
/// </summary>
public sealed partial class ScenarioPath
{
    private ScenarioPath(string text, string className, IReadOnlyList<ScenarioPathSegment> segments)
    {
        Text = text;
        ClassName = className;
        Segments = segments;
    }

    public string Text { get; }
    public string ClassName { get; }
    public IReadOnlyList<ScenarioPathSegment> Segments { get; }

    public override string ToString() => Text;

    public static ScenarioPath Parse(string text)
    {
        var parts = text.Split('.');
        if (!Identifier().IsMatch(parts[0]))
        {
            throw new ScenarioException($"{text}: '{parts[0]}' is not a class name");
        }
        var segments = new List<ScenarioPathSegment>();
        for (var i = 1; i < parts.Length; i++)
        {
            var m = Segment().Match(parts[i]);
            if (!m.Success)
            {
                throw new ScenarioException($"{text}: '{parts[i]}' is not a member name with optional [index]");
            }
            var indexes = m.Groups[2].Captures.Select(c => int.Parse(c.Value, CultureInfo.InvariantCulture)).ToArray();
            segments.Add(new ScenarioPathSegment(m.Groups[1].Value, indexes));
        }
        return new ScenarioPath(text, parts[0], segments);
    }

    [GeneratedRegex(@"^[A-Za-z_][A-Za-z0-9_]*$")]
    private static partial Regex Identifier();

    [GeneratedRegex(@"^([A-Za-z_][A-Za-z0-9_]*)(?:\[(\d+)\])*$")]
    private static partial Regex Segment();
}
