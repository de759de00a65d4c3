using System.Numerics;

namespace Schoolyard.Platform;

/// <summary>
/// Runs an engine without a window on a fixed simulated clock: every frame is exactly 1/60 s of game
/// and real time; physics steps at 1/50 s. Tests and scenario files drive it, injecting input the way
/// a window host reports it (screen positions are design-frame pixels, origin bottom left). Its sound
/// goes through a <see cref="AudioMixer"/> that mixes each frame's 1/60 s as the frame ends, into the
/// <see cref="Sound"/> monitor that scenarios listen to.
/// </summary>
public sealed class HeadlessHost : IScenarioHost
{
    public const double FrameSeconds = 1.0 / 60.0;

    private readonly Services _services;
    private ScenarioContext? _moves;

    public HeadlessHost(Services? services = null, Logger? logger = null, IGame? game = null)
    {
        _services = services ?? Services.InMemory();
        if (_services.Get<IScenePreparer>() is null)
        {
            _services.Add<IScenePreparer>(new NothingToPrepare());
        }
        Log = logger ?? new Logger();
        Game = game;
        Mixer.Listener = Sound;
        Engine = new Engine(_services, Log);
        Engine.Audio.Backend = Mixer;
    }

    /// <summary>The mix of every engine this host runs.</summary>
    public AudioMixer Mixer { get; } = new();

    /// <summary>What the mix sounded like, for scenarios.</summary>
    public SoundMonitor Sound { get; } = new();

    /// <summary>The engine now running; <see cref="Launch"/> makes a new one.</summary>
    public Engine Engine { get; private set; }

    /// <summary>One logger for the host's whole life, across launches.</summary>
    public Logger Log { get; }

    public Services Services => _services;

    /// <summary>The game that <see cref="Launch"/> starts.</summary>
    public IGame? Game { get; set; }

    public IReadOnlyList<LogLine> LogLines => Log.Lines;

    /// <summary>Starts the game afresh and runs the frame that loads its first scene.</summary>
    public void Launch()
    {
        StartGame();
        Frames(1);
    }

    /// <inheritdoc />
    public void StartGame()
    {
        var game = Game ?? throw new ScenarioException("this host was given no game to launch");
        // Services stay: they stand for the data folder, which outlives a launch.
        Mixer.StopAll();
        // The run before closes as a game does, so what it keeps at closing is kept.
        Engine?.Scenes.Close();
        Engine = new Engine(_services, Log);
        Engine.Audio.Backend = Mixer;
        GameStarter.Start(game, Engine);
    }

    /// <summary>Headless hosts draw nothing, so there is no picture to save.</summary>
    public bool Capture(string path) => false;

    /// <summary>Loads a scene (build list name or a definition) and runs the frame that applies it.</summary>
    public void Load(SceneDefinition scene)
    {
        Engine.Scenes.Load(scene);
        Frames(1);
    }

    public void Load(string name)
    {
        Engine.Scenes.Load(name);
        Frames(1);
    }

    /// <summary>Runs one frame and mixes its sound.</summary>
    public void Step()
    {
        Engine.Step(FrameSeconds);
        Mixer.Advance(FrameSeconds);
    }

    /// <summary>Runs frames; stops early once the game asked to quit.</summary>
    public void Frames(int count)
    {
        for (var i = 0; i < count && !Engine.QuitRequested; i++)
        {
            Step();
        }
    }

    /// <summary>Runs whole frames until at least that much simulated time has passed.</summary>
    public void Seconds(double seconds) => Frames((int)Math.Ceiling(seconds / FrameSeconds - 1e-6));

    // Input, as a window host would report it; the engine latches it at the start of the next frame.

    /// <summary>The mouse (finger 0) goes to a screen point and presses.</summary>
    public void PointerDown(Vector2 screen) => Engine.Input.SetPointer(screen, true);

    /// <summary>The mouse moves, held or not.</summary>
    public void PointerMove(Vector2 screen) => Engine.Input.MovePointer(screen);

    /// <summary>The mouse button lifts where the mouse is.</summary>
    public void PointerUp() => Engine.Input.SetPointer(Engine.Input.HostMousePosition, false);

    public void TouchBegin(int fingerId, Vector2 screen) => Engine.Input.TouchBegin(fingerId, screen);

    public void TouchMove(int fingerId, Vector2 screen) => Engine.Input.TouchMove(fingerId, screen);

    public void TouchEnd(int fingerId, Vector2? screen = null) => Engine.Input.TouchEnd(fingerId, screen);

    public void TouchCancel(int fingerId) => Engine.Input.TouchCancel(fingerId);

    // Moves aimed at objects, as a scenario's tap, press and drag make them: at the centre of what a
    // player sees of the object, panned into view first, and refused (ScenarioException) when
    // something else would take the press. Each runs the frames it needs before it returns.

    /// <summary>Presses the object, releases two frames later and runs the frame that sees the release.</summary>
    public void Tap(GameObject target) => Play(Moves.Tap(target));

    /// <summary>A tap at a screen point, whatever is there: for presses that something is meant to cover.</summary>
    public void TapAt(Vector2 screen)
    {
        PointerDown(screen);
        Frames(2);
        PointerUp();
        Frames(1);
    }

    /// <summary>Presses the object and holds until <see cref="Release"/>.</summary>
    public void Press(GameObject target) => Play(Moves.Press(target));

    /// <summary>Lifts a press made by <see cref="Press"/> or <see cref="PointerDown"/> where the pointer is.</summary>
    public void Release()
    {
        PointerUp();
        Frames(1);
    }

    /// <summary>Presses the first object, moves steadily onto the second (following it) over the time given and lets go there.</summary>
    public void Drag(GameObject from, GameObject to, double seconds = ScenarioBuiltIns.DefaultDragSeconds) =>
        Play(Moves.Drag(from, to, seconds));

    /// <summary>Where a press aimed at the object lands on the screen (origin bottom left).</summary>
    public Vector2 ScreenPointOf(GameObject target) => Moves.ScreenPointOf(target);

    private ScenarioContext Moves => _moves ??= new ScenarioContext(this);

    private void Play(IEnumerable<ScenarioWait> moves)
    {
        Engine.MakeCurrent();
        foreach (var wait in moves)
        {
            if (wait.Seconds > 0)
            {
                var until = Engine.Time.RealTime + wait.Seconds;
                // The same slack as the scenario runner's, so sixty frames make one second.
                while (Engine.Time.RealTime < until - 1e-7 && !Engine.QuitRequested)
                {
                    Step();
                }
            }
            else
            {
                Frames(Math.Max(1, wait.Frames));
            }
            Engine.MakeCurrent();
        }
    }

    /// <summary>Presses and releases the back key (Escape on a desktop) across the next two frames.</summary>
    public void BackKey()
    {
        Engine.Input.SetKey(KeyCode.Escape, true);
        Engine.Input.SetKey(KeyCode.Escape, false);
    }
}
