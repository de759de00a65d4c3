namespace Schoolyard.Platform;

/// <summary>The outcome of a whole scenario run.</summary>
public sealed record ScenarioResult(int Passed, int Failed, int? QuitLine, IReadOnlyList<string> Lines)
{
    /// <summary>0 when nothing failed, else 1 (the process exit code of a scenario run).</summary>
    public int ExitCode => Failed == 0 ? 0 : 1;
}

/// <summary>
/// Runs a scenario as a step machine that a host pumps: call <see cref="Pump"/> once before each frame
/// the host runs; it performs steps until one needs frames to pass, and returns false once the
/// scenario is over. <see cref="RunHeadless"/> does the pumping on a <see cref="HeadlessHost"/>.
/// </summary>
/// <remarks>
/// Output lines: <c>FAIL line N: step: got value</c> for an expectation that did not hold,
/// <c>ERROR line N: step: message</c> for a line that could not be read or done, the text of
/// <c>echo</c>, notes, and last <c>N passed, M failed</c>. Passed counts expectations that held;
/// failed counts the others and the errors. A step that cannot be done ends the run, since the steps
/// after it rely on it; a failed expectation does not. If the game quits, the run ends there with a
/// line naming the step; any steps left unrun count as one failure.
/// </remarks>
public sealed class ScenarioRunner
{
    /// <summary>The longest one step may take, in simulated seconds; a step past it fails, so a run always ends.</summary>
    public const int MaxStepSeconds = 3600;
    public const int MaxStepFrames = MaxStepSeconds * 60;

    private readonly List<string> _lines = new();
    private readonly Action<string>? _output;
    private readonly Dictionary<string, SceneDefinition> _scenes = new(StringComparer.Ordinal);
    private readonly ScenarioContext _context;
    private IEnumerator<ScenarioWait>? _current;
    private ScenarioStep? _step;
    private int _next;
    private bool _started;
    private int _framesLeft;
    private double _waitUntil = double.NaN;
    private int _stepFrames;

    public ScenarioRunner(Scenario scenario, IScenarioHost host, Action<string>? output = null)
    {
        Scenario = scenario;
        Host = host;
        _output = output;
        _context = new ScenarioContext(this);
    }

    public Scenario Scenario { get; }
    public IScenarioHost Host { get; }
    public bool IsFinished { get; private set; }
    public int Passed { get; private set; }
    public int Failed { get; private set; }
    /// <summary>How many frames one step may run before it fails (tests lower it).</summary>
    internal int StepFrameCap { get; set; } = MaxStepFrames;

    /// <summary>The line at which the game quit, if it did.</summary>
    public int? QuitLine { get; private set; }
    public IReadOnlyList<string> Lines => _lines;

    public ScenarioResult Result => new(Passed, Failed, QuitLine, _lines.ToArray());

    /// <summary>Makes a scene loadable by name with <c>load</c> in this run.</summary>
    public void AddScene(SceneDefinition scene) => _scenes[scene.Name] = scene;

    /// <summary>Runs a scenario on a headless host to its end.</summary>
    public static ScenarioResult RunHeadless(Scenario scenario, HeadlessHost host, Action<string>? output = null, IEnumerable<SceneDefinition>? scenes = null)
    {
        var runner = new ScenarioRunner(scenario, host, output);
        foreach (var s in scenes ?? Array.Empty<SceneDefinition>())
        {
            runner.AddScene(s);
        }
        while (runner.Pump())
        {
            host.Step();
        }
        return runner.Result;
    }

    /// <summary>
    /// Advances the scenario. Call it before each frame; true means "run a frame, then call again",
    /// false means the scenario has finished (see <see cref="Result"/>).
    /// </summary>
    public bool Pump()
    {
        if (IsFinished)
        {
            return false;
        }
        var engine = Host.Engine;
        engine.MakeCurrent();
        if (!_started)
        {
            _started = true;
            if (!Scenario.IsValid)
            {
                foreach (var e in Scenario.Errors)
                {
                    Failed++;
                    Print(e.ToString());
                }
                Finish();
                return false;
            }
        }
        else
        {
            if (engine.QuitRequested)
            {
                Quit();
                return false;
            }
            if (++_stepFrames > StepFrameCap && _step is { } running)
            {
                _current?.Dispose();
                _current = null;
                Failed++;
                Print($"ERROR line {running.Line}: {running.Text}: the step ran for more than {StepFrameCap} frames ({Math.Round(StepFrameCap / 60.0)} s) and was stopped");
                Finish();
                return false;
            }
            if (!WaitOver(engine))
            {
                return true;
            }
        }
        while (true)
        {
            if (_current is null)
            {
                if (_next >= Scenario.Steps.Count)
                {
                    Finish();
                    return false;
                }
                _step = Scenario.Steps[_next++];
                _context.Step = _step;
                _stepFrames = 0;
                if (!_step.IsExpectation)
                {
                    // Sound expectations hear the last step that let time pass, not each other.
                    Host.Sound?.MarkStep();
                }
            }
            bool more;
            try
            {
                _current ??= _step!.Action(_context).GetEnumerator();
                Host.Engine.MakeCurrent();
                more = _current.MoveNext();
            }
            catch (Exception ex)
            {
                _current = null;
                var message = ex is ScenarioException ? ex.Message : $"{ex.GetType().Name}: {ex.Message}";
                Failed++;
                Print($"ERROR line {_step!.Line}: {_step.Text}: {message}");
                if (_step.IsExpectation)
                {
                    continue;
                }
                Finish();
                return false;
            }
            if (!more)
            {
                _current.Dispose();
                _current = null;
                if (Host.Engine.QuitRequested)
                {
                    Quit();
                    return false;
                }
                continue;
            }
            var wait = _current.Current;
            if (wait.Seconds > 0)
            {
                _waitUntil = Host.Engine.Time.RealTime + wait.Seconds;
                _framesLeft = 0;
            }
            else
            {
                _waitUntil = double.NaN;
                _framesLeft = Math.Max(1, wait.Frames);
            }
            return true;
        }
    }

    private bool WaitOver(Engine engine)
    {
        if (!double.IsNaN(_waitUntil))
        {
            // A little slack so sixty 1/60 s frames make one second despite rounding.
            if (engine.Time.RealTime < _waitUntil - 1e-7)
            {
                return false;
            }
            _waitUntil = double.NaN;
            return true;
        }
        return --_framesLeft <= 0;
    }

    internal SceneDefinition? FindScene(string name) => _scenes.GetValueOrDefault(name) ?? ScenarioVocabulary.FindScene(name);

    internal void Record(ScenarioCheck check)
    {
        if (check.Passed)
        {
            Passed++;
            return;
        }
        Failed++;
        Print($"FAIL line {_step!.Line}: {_step.Text}: got {check.Got}");
    }

    internal void Print(string line)
    {
        _lines.Add(line);
        _output?.Invoke(line);
    }

    /// <summary>
    /// Ends a run the host cannot go on with (its window was closed, it was interrupted): prints the
    /// step it stopped at and the summary; a run stopped before its end counts one failure.
    /// </summary>
    public void Stop(string why)
    {
        if (IsFinished)
        {
            return;
        }
        _current?.Dispose();
        _current = null;
        Failed++;
        var total = Scenario.Steps.Count;
        if (_step is not { } step)
        {
            Print($"STOPPED before the first step: {why}; none of the {total} step{(total == 1 ? "" : "s")} ran");
        }
        else
        {
            var unrun = total - _next;
            Print($"STOPPED line {step.Line}: {step.Text}: {why} during step {_next} of {total}; {unrun} later step{(unrun == 1 ? "" : "s")} not run");
        }
        Finish();
    }

    private void Quit()
    {
        var step = _step!;
        QuitLine = step.Line;
        var unrun = Scenario.Steps.Count - _next;
        if (unrun > 0)
        {
            Failed++;
            Print($"QUIT line {step.Line}: {step.Text}: the game quit here; {unrun} later step{(unrun == 1 ? "" : "s")} not run");
        }
        else
        {
            Print($"QUIT line {step.Line}: {step.Text}: the game quit");
        }
        _current = null;
        Finish();
    }

    private void Finish()
    {
        IsFinished = true;
        Print($"{Passed} passed, {Failed} failed");
    }
}
