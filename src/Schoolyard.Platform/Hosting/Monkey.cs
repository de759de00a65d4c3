using System.Diagnostics;
using System.Globalization;
using System.Numerics;

namespace Schoolyard.Platform;

/// <summary>What a monkey run is asked for.</summary>
public sealed record MonkeyOptions(long Events, int Seed, int ThrottleMs = 0)
{
    /// <summary>Events between two progress lines.</summary>
    public long ProgressEvery { get; init; } = Math.Max(1000, Events / 10);
}

/// <summary>
/// A child let loose on the game: seeded random taps, presses held and dragged, several fingers at
/// once and the back key over whatever scene is showing, and now and then a scene loaded by name or
/// the game launched afresh. Exits, doors and the home button are found the way a child finds them,
/// by pressing everywhere. The host calls <see cref="BeforeFrame"/> before each frame it runs; the
/// monkey puts that frame's input in and says when its events are spent.
/// </summary>
/// <remarks>
/// An event is one tap, one hold or drag (however many frames it lasts), one multi-finger press, one
/// back key, or one load or launch. The same seed on the same build gives the same run.
/// </remarks>
public sealed class Monkey
{
    private const int FirstFinger = 1;

    private readonly IScenarioHost _host;
    private readonly MonkeyOptions _options;
    private readonly Random _random;
    private readonly Logger _log;
    private readonly Action<string>? _output;
    private readonly List<string> _firstErrors = new();
    private readonly HashSet<string> _visited = new(StringComparer.Ordinal);
    private readonly List<string> _order = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private IReadOnlyList<string> _scenes = [];
    private Engine? _engine;
    private int _pressFrames;
    private int _fingers;
    private Vector2[] _fingerAt = [];
    private bool _backHeld;
    private long _nextProgress;
    private readonly int _errorsAtStart;

    public Monkey(IScenarioHost host, MonkeyOptions options, Logger log, Action<string>? output = null)
    {
        if (options.Events <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(options), "a monkey needs at least one event");
        }
        _host = host;
        _options = options;
        _random = new Random(options.Seed);
        _log = log;
        _output = output;
        _nextProgress = options.ProgressEvery;
        log.AddSink(line =>
        {
            if (line.Level == LogLevel.Error && _firstErrors.Count < 5)
            {
                _firstErrors.Add($"[event {Events.ToString(CultureInfo.InvariantCulture)}, {SceneName}] {line.Text}");
            }
        });
        _errorsAtStart = log.ErrorCount;
    }

    public long Events { get; private set; }
    public long Frames { get; private set; }
    public IReadOnlyList<string> ScenesVisited => _order;
    public int Errors => _log.ErrorCount - _errorsAtStart;
    public IReadOnlyList<string> FirstErrors => _firstErrors;
    public int StartObjects { get; private set; }
    public long StartRssBytes { get; private set; }
    public bool IsDone => Events >= _options.Events && _pressFrames == 0 && _fingers == 0 && !_backHeld;

    private string SceneName => _engine?.Scenes.Active.Name ?? "(none)";

    /// <summary>Puts in the input of the coming frame; false once every event has run (run no more frames then).</summary>
    public bool BeforeFrame()
    {
        if (_engine is null)
        {
            Start();
        }
        var engine = _host.Engine;
        if (!ReferenceEquals(engine, _engine))
        {
            _engine = engine;
            _pressFrames = 0;
            _fingers = 0;
            _backHeld = false;
        }
        engine.MakeCurrent();
        if (Frames == 1)
        {
            // The first scene is in place once the first frame has run.
            StartObjects = engine.ObjectCount;
        }
        Visit(engine.Scenes.Active.Name);
        if (engine.QuitRequested)
        {
            // The exit panel's yes: a child starts the game again.
            Relaunch();
            return true;
        }
        var input = engine.Input;
        if (_backHeld)
        {
            input.SetKey(KeyCode.Escape, false);
            _backHeld = false;
        }
        if (_pressFrames > 0 || _fingers > 0)
        {
            Continue(input);
        }
        else if (Events < _options.Events)
        {
            NextEvent(engine);
        }
        else
        {
            return false;
        }
        Frames++;
        if (Events >= _nextProgress)
        {
            _nextProgress += _options.ProgressEvery;
            _output?.Invoke(FormattableString.Invariant($"monkey: {Events}/{_options.Events} events, {Frames} frames, {_order.Count} scenes, {Errors} errors, in {SceneName} ({_clock.Elapsed.TotalSeconds:0} s)"));
        }
        if (_options.ThrottleMs > 0)
        {
            Thread.Sleep(_options.ThrottleMs);
        }
        return true;
    }

    /// <summary>The summary lines: events, scenes, errors (the first ones), objects and memory, and the totals.</summary>
    public IReadOnlyList<string> Report()
    {
        var lines = new List<string>
        {
            FormattableString.Invariant($"monkey: {Events} events in {Frames} frames ({Frames * HeadlessHost.FrameSeconds:0} s of play) with seed {_options.Seed}, {_clock.Elapsed.TotalSeconds:0.#} s"),
            $"scenes visited ({_order.Count}): {string.Join(", ", _order)}",
            Errors == 0 ? "errors logged: 0" : $"errors logged: {Errors}, the first:",
        };
        lines.AddRange(_firstErrors.Select(e => "  " + e));
        if (Recorded(_engine?.Services.Device) is { } recorded)
        {
            lines.Add($"links and shares recorded, not opened: {recorded.Count}{(recorded.Count == 0 ? "" : " (" + string.Join(", ", recorded.Distinct().Take(3)) + ")")}");
        }
        var rss = Process.GetCurrentProcess().WorkingSet64;
        lines.Add(FormattableString.Invariant($"objects: {StartObjects} at start, {_engine?.ObjectCount ?? 0} at the end; memory (RSS): {StartRssBytes / (1024 * 1024)} MB at start, {rss / (1024 * 1024)} MB at the end"));
        lines.Add(FormattableString.Invariant($"{Events} passed, {Errors} failed"));
        return lines;
    }

    /// <summary>What the device was asked to open or share, when it records instead of opening.</summary>
    private static IReadOnlyList<string>? Recorded(IDevice? device) => device switch
    {
        MemoryDevice m => m.OpenedLinks.Concat(m.Shares.Select(s => "share " + (s.FilePath ?? s.Text))).ToArray(),
        DesktopDevice { Launcher: RecordOnlyLauncher r } => r.Started,
        _ => null,
    };

    private void Start()
    {
        _engine = _host.Engine;
        _scenes = _engine.Scenes.BuildList.Select(s => s.Name).ToArray();
        StartRssBytes = Process.GetCurrentProcess().WorkingSet64;
    }

    private void Visit(string scene)
    {
        // Only the game's scenes count: before its first frame an engine shows an empty one.
        if (_scenes.Contains(scene) && _visited.Add(scene))
        {
            _order.Add(scene);
        }
    }

    private void Relaunch()
    {
        _host.StartGame();
        _engine = _host.Engine;
        _pressFrames = 0;
        _fingers = 0;
        _backHeld = false;
    }

    private Vector2 RandomPoint() => new(_random.Next(0, 1920), _random.Next(0, 1080));

    private void NextEvent(Engine engine)
    {
        Events++;
        var input = engine.Input;
        var roll = _random.Next(1000);
        switch (roll)
        {
            case < 550:
                input.SetPointer(RandomPoint(), true);
                _pressFrames = 1 + _random.Next(3);
                break;
            case < 850:
                input.SetPointer(RandomPoint(), true);
                _pressFrames = 10 + _random.Next(80);
                break;
            case < 930:
                _fingers = 2 + _random.Next(2);
                _fingerAt = new Vector2[_fingers];
                for (var f = 0; f < _fingers; f++)
                {
                    _fingerAt[f] = RandomPoint();
                    input.TouchBegin(FirstFinger + f, _fingerAt[f]);
                }
                _pressFrames = 2 + _random.Next(40);
                break;
            case < 985:
                input.SetKey(KeyCode.Escape, true);
                _backHeld = true;
                break;
            case < 998:
                if (!engine.Scenes.HasPendingLoad && _scenes.Count > 0)
                {
                    engine.Scenes.Load(_scenes[_random.Next(_scenes.Count)]);
                }
                break;
            default:
                Relaunch();
                break;
        }
    }

    private void Continue(InputState input)
    {
        _pressFrames = Math.Max(0, _pressFrames - 1);
        if (_fingers > 0)
        {
            for (var f = 0; f < _fingers; f++)
            {
                if (_pressFrames == 0)
                {
                    input.TouchEnd(FirstFinger + f);
                }
                else
                {
                    _fingerAt[f] = Vector2.Lerp(_fingerAt[f], RandomPoint(), 0.1f);
                    input.TouchMove(FirstFinger + f, _fingerAt[f]);
                }
            }
            if (_pressFrames == 0)
            {
                _fingers = 0;
            }
            return;
        }
        if (_pressFrames == 0)
        {
            input.SetPointer(input.HostMousePosition, false);
        }
        else
        {
            input.MovePointer(Vector2.Lerp(input.PointerPosition, RandomPoint(), 0.2f));
        }
    }
}
