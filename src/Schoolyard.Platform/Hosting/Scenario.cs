namespace Schoolyard.Platform;

/// <summary>
/// A scenario file read into steps. One step a line; blank lines and lines starting with <c>#</c> are
/// skipped. Every line is checked when read: an unknown step, expectation or a malformed target is an
/// error with its line number, and a scenario with errors does not run.
/// </summary>
public sealed class Scenario
{
    private Scenario(string name, IReadOnlyList<ScenarioStep> steps, IReadOnlyList<ScenarioError> errors)
    {
        Name = name;
        Steps = steps;
        Errors = errors;
    }

    public string Name { get; }
    public IReadOnlyList<ScenarioStep> Steps { get; }
    public IReadOnlyList<ScenarioError> Errors { get; }
    public bool IsValid => Errors.Count == 0;

    /// <summary>Reads a scenario file: a regular file of at most a megabyte (a pipe or a device is refused).</summary>
    public static Scenario Load(string path) => Parse(BoundedFile.ReadAllText(path, 1024 * 1024), Path.GetFileName(path));

    public static Scenario Parse(string text, string name = "scenario")
    {
        var steps = new List<ScenarioStep>();
        var errors = new List<ScenarioError>();
        var lines = text.Split('\n');
        for (var i = 0; i < lines.Length; i++)
        {
            var line = lines[i].TrimEnd('\r').Trim();
            if (line.Length == 0 || line[0] == '#')
            {
                continue;
            }
            try
            {
                steps.Add(ParseLine(i + 1, line));
            }
            catch (ScenarioException ex)
            {
                errors.Add(new ScenarioError(i + 1, line, ex.Message));
            }
        }
        return new Scenario(name, steps, errors);
    }

    private static ScenarioStep ParseLine(int number, string line)
    {
        var tokens = ScenarioTokenizer.Split(line);
        if (tokens[0].Is("expect"))
        {
            if (tokens.Count == 1)
            {
                throw new ScenarioException("expect what? (scene, active, field, setting, text, ...)");
            }
            var e = ScenarioVocabulary.MatchExpectation(tokens, 1)
                ?? throw new ScenarioException($"unknown expectation '{tokens[1].Raw}'");
            var probe = e.Compile(new ScenarioArgs(line, tokens.Skip(1 + e.Words).ToArray()));
            return new ScenarioStep(number, line, "expect " + e.Name, isExpectation: true, Expectation(probe));
        }
        var s = ScenarioVocabulary.MatchStep(tokens, 0)
            ?? throw new ScenarioException($"unknown step '{tokens[0].Raw}'");
        var action = s.Compile(new ScenarioArgs(line, tokens.Skip(s.Words).ToArray()));
        return new ScenarioStep(number, line, s.Name, isExpectation: false, action);
    }

    private static ScenarioAction Expectation(ScenarioProbe probe) => context =>
    {
        context.Record(probe(context));
        return Array.Empty<ScenarioWait>();
    };
}
