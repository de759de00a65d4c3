using System.Globalization;
using System.Text;

namespace Schoolyard.Platform;

/// <summary>A problem with a scenario line: bad syntax when read, or a step that could not be done when run.</summary>
public class ScenarioException(string message) : Exception(message);

/// <summary>A well-formed target or member path that points at nothing right now (no such object, a null field).</summary>
public sealed class ScenarioMissingException(string message) : ScenarioException(message);

/// <summary>
/// A word of a scenario line. <see cref="Text"/> has quotes removed and escapes (<c>\"</c>, <c>\\</c>)
/// resolved; <see cref="Quoted"/> is true when the whole word was one quoted string.
/// </summary>
public readonly record struct ScenarioToken(string Text, bool Quoted, string Raw, int Start)
{
    /// <summary>True for the bare word <paramref name="word"/> (a quoted one never matches a keyword).</summary>
    public bool Is(string word) => !Quoted && Text == word;

    public override string ToString() => Raw;
}

/// <summary>A comparison operator of an expectation.</summary>
public enum ScenarioOp
{
    Equal,
    NotEqual,
    Less,
    LessOrEqual,
    Greater,
    GreaterOrEqual,
}

/// <summary>The words after a step's name (or an expectation's prefix), with typed readers that fail with a clear message.</summary>
public sealed class ScenarioArgs
{
    private readonly IReadOnlyList<ScenarioToken> _tokens;
    private readonly string _line;

    internal ScenarioArgs(string line, IReadOnlyList<ScenarioToken> tokens)
    {
        _line = line;
        _tokens = JoinTagTargets(tokens);
    }

    /// <summary>A target by tag is two words, <c>tag TAG</c>; it is read as one.</summary>
    private static IReadOnlyList<ScenarioToken> JoinTagTargets(IReadOnlyList<ScenarioToken> tokens)
    {
        List<ScenarioToken>? joined = null;
        for (var i = 0; i < tokens.Count; i++)
        {
            if (tokens[i].Is(ScenarioTarget.TagWord) && i + 1 < tokens.Count && !tokens[i + 1].Quoted)
            {
                joined ??= tokens.Take(i).ToList();
                var next = tokens[i + 1];
                var text = ScenarioTarget.TagWord + " " + next.Raw;
                joined.Add(new ScenarioToken(text, false, text, tokens[i].Start));
                i++;
            }
            else
            {
                joined?.Add(tokens[i]);
            }
        }
        return joined ?? tokens;
    }

    public int Count => _tokens.Count;
    public ScenarioToken this[int index] => index < _tokens.Count ? _tokens[index] : throw new ScenarioException($"missing word {index + 1} after the step name");

    /// <summary>The raw text from the first argument to the end of the line (for <c>echo</c>).</summary>
    public string Rest => _tokens.Count == 0 ? "" : _line[_tokens[0].Start..].Trim();

    /// <summary>Fails unless there are between <paramref name="min"/> and <paramref name="max"/> words.</summary>
    public void Expect(int min, int max, string usage)
    {
        if (_tokens.Count < min || _tokens.Count > max)
        {
            throw new ScenarioException($"expected {usage}");
        }
    }

    public int Int(int index)
    {
        var t = this[index];
        if (t.Quoted || !int.TryParse(t.Text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v))
        {
            throw new ScenarioException($"expected a whole number, got {t.Raw}");
        }
        return v;
    }

    public double Number(int index)
    {
        var t = this[index];
        if (t.Quoted || !double.TryParse(t.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !double.IsFinite(v))
        {
            throw new ScenarioException($"expected a number, got {t.Raw}");
        }
        return v;
    }

    /// <summary>A bare word or a quoted string.</summary>
    public string Word(int index) => this[index].Text;

    /// <summary>One of the given bare words.</summary>
    public string Choice(int index, params string[] words)
    {
        var t = this[index];
        foreach (var w in words)
        {
            if (t.Is(w))
            {
                return w;
            }
        }
        throw new ScenarioException($"expected {string.Join(" or ", words)}, got {t.Raw}");
    }

    public ScenarioOp Op(int index)
    {
        var t = this[index];
        return t.Quoted ? throw new ScenarioException($"expected an operator (== != < <= > >=), got {t.Raw}") : t.Text switch
        {
            "==" => ScenarioOp.Equal,
            "!=" => ScenarioOp.NotEqual,
            "<" => ScenarioOp.Less,
            "<=" => ScenarioOp.LessOrEqual,
            ">" => ScenarioOp.Greater,
            ">=" => ScenarioOp.GreaterOrEqual,
            _ => throw new ScenarioException($"expected an operator (== != < <= > >=), got {t.Raw}"),
        };
    }

    /// <summary>A number, true, false, null or a quoted string.</summary>
    public ScenarioValue Value(int index) => ScenarioValue.Parse(this[index]);

    public ScenarioTarget Target(int index) => ScenarioTarget.Parse(this[index]);
}

public enum ScenarioValueKind
{
    Number,
    Bool,
    Null,
    String,
}

/// <summary>A literal of an expectation or a setting step.</summary>
public readonly record struct ScenarioValue(ScenarioValueKind Kind, double Number = 0, bool Bool = false, string? String = null)
{
    public static ScenarioValue Parse(ScenarioToken t)
    {
        if (t.Quoted)
        {
            return new(ScenarioValueKind.String, String: t.Text);
        }
        switch (t.Text)
        {
            case "true": return new(ScenarioValueKind.Bool, Bool: true);
            case "false": return new(ScenarioValueKind.Bool, Bool: false);
            case "null": return new(ScenarioValueKind.Null);
        }
        if (double.TryParse(t.Text, NumberStyles.Float, CultureInfo.InvariantCulture, out var d) && double.IsFinite(d))
        {
            return new(ScenarioValueKind.Number, Number: d);
        }
        throw new ScenarioException($"expected a number, true, false, null or a quoted string, got {t.Raw}");
    }

    public override string ToString() => Kind switch
    {
        ScenarioValueKind.Number => ScenarioFormat.Number(Number),
        ScenarioValueKind.Bool => Bool ? "true" : "false",
        ScenarioValueKind.Null => "null",
        _ => ScenarioFormat.Quote(String ?? ""),
    };
}

/// <summary>One line of a scenario, ready to run.</summary>
public sealed class ScenarioStep
{
    internal ScenarioStep(int line, string text, string name, bool isExpectation, ScenarioAction action)
    {
        Line = line;
        Text = text;
        Name = name;
        IsExpectation = isExpectation;
        Action = action;
    }

    /// <summary>1-based line number in the file.</summary>
    public int Line { get; }
    /// <summary>The line as written, trimmed.</summary>
    public string Text { get; }
    /// <summary>The step's name ("tap", "focus lost") or, for an expectation, "expect" and its prefix.</summary>
    public string Name { get; }
    public bool IsExpectation { get; }
    internal ScenarioAction Action { get; }

    public override string ToString() => $"line {Line}: {Text}";
}

/// <summary>A line that could not be read.</summary>
public readonly record struct ScenarioError(int Line, string Text, string Message)
{
    public override string ToString() => $"ERROR line {Line}: {Text}: {Message}";
}

/// <summary>What one step does when it runs: an iterator that yields each time it needs frames to pass.</summary>
internal delegate IEnumerable<ScenarioWait> ScenarioAction(ScenarioContext context);

/// <summary>
/// A pause a running step asks for: a number of frames, or an amount of real time (seconds of the
/// engine's clock, so a window host running at any frame rate waits the same simulated time).
/// </summary>
public readonly record struct ScenarioWait(int Frames, double Seconds)
{
    public static ScenarioWait Frame => new(1, 0);
    public static ScenarioWait ForFrames(int frames) => new(Math.Max(1, frames), 0);
    public static ScenarioWait ForSeconds(double seconds) => new(0, seconds);
}

/// <summary>The outcome of an expectation: whether it held and what was found (printed when it did not).</summary>
public readonly record struct ScenarioCheck(bool Passed, string Got)
{
    public static ScenarioCheck Of(bool passed, string got) => new(passed, got);
}

/// <summary>Invariant text for values in scenario messages.</summary>
public static class ScenarioFormat
{
    public static string Number(double v) => v.ToString("0.######", CultureInfo.InvariantCulture);

    public static string Quote(string s) => "\"" + s.Replace("\\", "\\\\").Replace("\"", "\\\"") + "\"";

    public static string Value(object? v) => v switch
    {
        null => "null",
        string s => Quote(s),
        bool b => b ? "true" : "false",
        float f => Number(f),
        double d => Number(d),
        IFormattable n when v.GetType().IsPrimitive || v is decimal => n.ToString(null, CultureInfo.InvariantCulture),
        Enum e => e.ToString(),
        GameObject go => go.IsAlive ? go.Path : "null (destroyed)",
        Component c => c.IsAlive ? c.ToString() : "null (destroyed)",
        System.Numerics.Vector2 p => Number(p.X) + "," + Number(p.Y),
        System.Numerics.Vector3 p => Number(p.X) + "," + Number(p.Y) + "," + Number(p.Z),
        _ => Convert.ToString(v, CultureInfo.InvariantCulture) ?? v.GetType().Name,
    };
}

/// <summary>Splits scenario lines into words.</summary>
internal static class ScenarioTokenizer
{
    /// <summary>
    /// Words are separated by spaces or tabs; a double-quoted part may hold spaces, <c>\"</c> and <c>\\</c>.
    /// A quoted part may be followed by more text in the same word (<c>"Panel"/2</c>).
    /// </summary>
    public static List<ScenarioToken> Split(string line)
    {
        var tokens = new List<ScenarioToken>();
        var i = 0;
        var text = new StringBuilder();
        while (i < line.Length)
        {
            if (char.IsWhiteSpace(line[i]))
            {
                i++;
                continue;
            }
            var start = i;
            text.Clear();
            var quotedParts = 0;
            var bareChars = 0;
            while (i < line.Length && !char.IsWhiteSpace(line[i]))
            {
                if (line[i] != '"')
                {
                    text.Append(line[i++]);
                    bareChars++;
                    continue;
                }
                quotedParts++;
                i++;
                var closed = false;
                while (i < line.Length)
                {
                    var c = line[i++];
                    if (c == '\\' && i < line.Length && (line[i] == '"' || line[i] == '\\'))
                    {
                        text.Append(line[i++]);
                    }
                    else if (c == '"')
                    {
                        closed = true;
                        break;
                    }
                    else
                    {
                        text.Append(c);
                    }
                }
                if (!closed)
                {
                    throw new ScenarioException($"unterminated quote starting at column {start + 1}");
                }
            }
            var raw = line[start..i];
            tokens.Add(new ScenarioToken(text.ToString(), quotedParts == 1 && bareChars == 0, raw, start));
        }
        return tokens;
    }

    /// <summary>Reads the quoted string at the start of <paramref name="raw"/>; returns the index after its closing quote.</summary>
    public static int ReadQuoted(string raw, out string value)
    {
        var sb = new StringBuilder();
        var i = 1;
        while (i < raw.Length)
        {
            var c = raw[i++];
            if (c == '\\' && i < raw.Length && (raw[i] == '"' || raw[i] == '\\'))
            {
                sb.Append(raw[i++]);
            }
            else if (c == '"')
            {
                value = sb.ToString();
                return i;
            }
            else
            {
                sb.Append(c);
            }
        }
        throw new ScenarioException($"unterminated quote in {raw}");
    }
}
