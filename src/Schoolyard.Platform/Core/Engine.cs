using System.Collections.Concurrent;
using System.Diagnostics;

namespace Schoolyard.Platform;

/// <summary>
/// One running game: the clock, the scenes and their objects, and the engine systems. A host drives it
/// by calling <see cref="Step"/> once per frame. Game code reaches the engine of its thread through
/// <see cref="Current"/> and the static facades (<see cref="Time"/>, <see cref="SceneManager"/>, ...).
/// </summary>
/// <remarks>
/// The class is split by concern: this file holds the frame loop and its order (<see cref="Step"/>);
/// Engine.Hierarchy.cs registration, activation and parents; Engine.Cloning.cs copies;
/// Engine.Destruction.cs destruction; Engine.Finding.cs look-ups; Engine.Messages.cs messages and
/// the delivery of moments.
/// </remarks>
public sealed partial class Engine
{
    [ThreadStatic]
    private static Engine? _current;

    private readonly BehaviourList _updaters = new(BehaviourKind.Update);
    private readonly BehaviourList _fixedUpdaters = new(BehaviourKind.FixedUpdate);
    private readonly BehaviourList _lateUpdaters = new(BehaviourKind.LateUpdate);
    private readonly ConcurrentQueue<Action> _posted = new();
    private bool _quitRequested;

    public Engine(Services? services = null, Logger? logger = null)
    {
        Log = logger ?? new Logger();
        Services = services ?? Services.InMemory();
        Time = new EngineTime();
        Scheduler = new Scheduler(this);
        Scenes = new SceneSystem(this);
        Input = new InputState();
        Physics = new PhysicsWorld(this);
        Rendering = new RenderSystem(this);
        Ui = new UiSystem(this);
        Tweens = new TweenSystem(this);
        Animation = new AnimationSystem(this);
        Audio = new AudioSystem(this);
        _current = this;
        Services.AttachTo(this);
    }

    /// <summary>The engine running on this thread (the last one made or stepped here).</summary>
    public static Engine? Current => _current;

    public Logger Log { get; }
    public Services Services { get; }
    public EngineTime Time { get; }
    public Scheduler Scheduler { get; }
    public SceneSystem Scenes { get; }
    public InputState Input { get; }
    public PhysicsWorld Physics { get; }
    public RenderSystem Rendering { get; }
    public UiSystem Ui { get; }
    public TweenSystem Tweens { get; }
    public AnimationSystem Animation { get; }
    public AudioSystem Audio { get; }
    public FrameStats Stats { get; } = new();

    /// <summary>When true, each frame builds the draw list (hosts with a window, benchmarks).</summary>
    public bool BuildDrawList { get; set; }

    /// <summary>Set once game code asks to quit; the host ends the run after the frame.</summary>
    public bool QuitRequested => _quitRequested;

    /// <summary>Everything alive in the scenes (templates not counted).</summary>
    public int ObjectCount { get; private set; }

    /// <summary>Makes this engine the one the static facades use on the calling thread.</summary>
    public void MakeCurrent() => _current = this;

    public void RequestQuit() => _quitRequested = true;

    /// <summary>Runs an action on the main thread at the start of the next frame (safe from any thread).</summary>
    public void Post(Action action) => _posted.Enqueue(action);

    /// <summary>Runs one frame of <paramref name="dt"/> seconds of real time.</summary>
    /// <remarks>
    /// One frame, in order:
    /// 1. a pending scene load is applied; work posted from other threads runs;
    /// 2. the clock advances; input for the frame is latched;
    /// 3. Start of behaviours that have not started;
    /// 4. zero or more fixed steps of <see cref="EngineTime.FixedDeltaTime"/>: FixedUpdate, then the physics
    ///    step, then trigger and collision moments;
    /// 5. pointer routing (interface handlers, buttons, presses on colliders);
    /// 6. Start of behaviours made since step 3, then Update;
    /// 7. sequences waiting a frame or a condition, then due game-time and real-time timers, then
    ///    delayed destruction that has come due;
    /// 8. tweens, animation, particles and trails, audio;
    /// 9. LateUpdate; the draw list is built when the host asks for it;
    /// 10. end-of-frame sequences, then deferred destruction; last, the input closes its frame and an
    ///    asynchronous scene load advances.
    /// Update, FixedUpdate and LateUpdate run in the order the behaviours were enabled.
    /// </remarks>
    public void Step(double dt)
    {
        _current = this;
        var s = Stats;
        var t0 = Stopwatch.GetTimestamp();
        if (Scenes.ApplyPending())
        {
            // A fresh scene starts with a fresh fixed-step phase.
            Time.FixedAccumulator = 0;
        }
        while (_posted.TryDequeue(out var action))
        {
            try
            {
                action();
            }
            catch (Exception ex)
            {
                Log.Error($"posted work failed: {ex.GetType().Name}: {ex.Message}");
            }
        }
        Time.BeginFrame(dt);
        Input.BeginFrame();
        RunPendingStarts();
        var t1 = Stopwatch.GetTimestamp();

        var steps = 0;
        var fixedDt = Time.FixedDeltaTime;
        while (Time.FixedAccumulator >= fixedDt - 1e-9)
        {
            if (steps == Time.MaxFixedStepsPerFrame)
            {
                Time.FixedAccumulator = 0;
                break;
            }
            Time.FixedAccumulator -= fixedDt;
            steps++;
            Time.InFixedStep = true;
            RunList(_fixedUpdaters, Moment.FixedUpdate);
            Physics.Step(fixedDt);
            Time.InFixedStep = false;
        }
        var t2 = Stopwatch.GetTimestamp();

        Ui.ProcessInput();
        RunPendingStarts();
        RunList(_updaters, Moment.Update);
        var t3 = Stopwatch.GetTimestamp();

        Scheduler.RunFrame();
        RunDelayedDestroys();
        var t4 = Stopwatch.GetTimestamp();

        Tweens.Update();
        Animation.Update();
        Rendering.Update();
        Audio.Update();
        var t5 = Stopwatch.GetTimestamp();

        RunList(_lateUpdaters, Moment.LateUpdate);
        var t6 = Stopwatch.GetTimestamp();
        if (BuildDrawList)
        {
            Rendering.BuildDrawList();
        }
        var t7 = Stopwatch.GetTimestamp();

        Scheduler.RunEndOfFrame();
        ProcessDestroyQueue();
        Input.EndFrame();
        Scenes.AdvanceAsync();
        var t8 = Stopwatch.GetTimestamp();

        s.Record(
            behaviours: (t1 - t0) + (t3 - t2) + (t6 - t5) + (t8 - t7),
            physics: t2 - t1,
            sequences: t4 - t3,
            tweens: t5 - t4,
            drawList: t7 - t6,
            fixedSteps: steps);
    }

    /// <summary>Tells every active behaviour that the application gained or lost focus.</summary>
    public void SetFocus(bool hasFocus)
    {
        _current = this;
        foreach (var b in AllActiveBehaviours())
        {
            Call(b, hasFocus ? Moment.FocusGained : Moment.FocusLost);
            Call(b, hasFocus ? Moment.Resumed : Moment.Paused);
        }
    }
}

internal enum Moment
{
    Awake,
    OnEnable,
    Start,
    Update,
    FixedUpdate,
    LateUpdate,
    OnDisable,
    OnDestroy,
    FocusGained,
    FocusLost,
    Paused,
    Resumed,
    MouseDown,
    MouseDrag,
    MouseUp,
}
