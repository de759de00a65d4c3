using System.Diagnostics;
using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Schoolyard.Game;
using Schoolyard.Platform;
using Schoolyard.Platform.Synth;
using Color = Raylib_cs.Color;

namespace Schoolyard.Desktop;

/// <summary>
/// The desktop window: opens a resizable raylib window, shows a loading frame at once while fonts, art
/// and sounds are made in the background, then runs the engine one frame per window frame, drawing its
/// draw list into a letterboxed design frame and feeding it the mouse, touches and keys.
/// </summary>
public sealed partial class WindowHost : IDisposable
{
    private const string Title = "Schoolyard";
    private const double MaxFrameSeconds = 0.1;

    /// <summary>The process exit code of a run that found no display to open its window on.</summary>
    public const int WindowUnavailableExitCode = 3;

    private readonly WindowOptions _options;
    private readonly Logger _log;
    private readonly string _dataDir;
    private readonly TextureStore _textures = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly List<Action<RgbaImage>> _captureRequests = new();
    private readonly Dictionary<string, GpuTexture> _art = new(StringComparer.Ordinal);
    private readonly WindowInput _input = new();
    private readonly SpriteLibrary _sprites;

    private Shaders? _shaders;
    private TextPainter? _painter;
    private FontFace? _regular;
    private FontFace? _bold;
    private Task<FontFace.Prepared>? _regularPrep;
    private Task<FontFace.Prepared>? _boldPrep;
    private ArtCatalog? _catalog;
    private ArtLoader? _artLoader;
    private Task<ArtBatch>? _artTask;
    private ArtCache? _cache;
    private ClipCache? _soundCache;
    private float _artScale = 1;
    private bool _artDone;
    private Task? _firstSoundsTask;
    private Task<(Services Services, RaylibAudioOutput? Audio)>? _servicesTask;
    private Thread? _starter;
    private Engine? _engine;
    private Services? _services;
    private RaylibAudioOutput? _audio;
    private readonly AudioMixer _mixer = new();
    private FrameRenderer? _renderer;
    private RenderTexture2D _frame;
    private Letterbox _box;
    private bool _windowOpen;
    private bool _interactive;
    private bool _showStats;
    private bool _focused = true;
    private int _frames;
    private double _lastFrameMs;
    private double _frameStart;

    private WindowHost(WindowOptions options)
    {
        _options = options;
        _log = options.Log ?? new Logger();
        if (options.Log is null)
        {
            _log.AddSink(ConsoleSink(options.Verbose));
        }
        _dataDir = options.DataDir ?? DataFolders.Default();
        _sprites = new SpriteLibrary(_log);
    }

    /// <summary>Runs the game in a window as the command line asked (the entry the program calls).</summary>
    public static int Run(CommandLineOptions options) => Run(WindowOptions.From(options));

    /// <summary>Runs the game in a window until it is closed or quits; returns the process exit code.</summary>
    public static int Run(WindowOptions options)
    {
        using var host = new WindowHost(options);
        return host.RunLoop();
    }

    /// <summary>Prints a start-up marker the benchmark waits for.</summary>
    public static void Report(string what)
    {
        Console.Out.WriteLine("startup: " + what);
        Console.Out.Flush();
    }

    public Logger Log => _log;
    public Engine? Engine => _engine;
    public Letterbox Letterbox => _box;

    /// <summary>Asks for a copy of the next drawn design frame (window thread).</summary>
    public void RequestCapture(Action<RgbaImage> done) => _captureRequests.Add(done);

    private int RunLoop()
    {
        // Ctrl+C and a polite kill end the run as closing the window does: settings closed, sound stopped.
        using var interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal);
        using var terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal);
        KeepLargeBlocksApart();
        _windowThread = Compiled ? OsThreads.CurrentId() : null;
        if (!HasDisplay())
        {
            return NoWindow();
        }
        // The window takes a while to open; fonts, the first scene's art and sounds, the settings and
        // what the engine learns of the game's behaviour types are made meanwhile on workers, for the
        // size the window is asked for (a window that opens at another size remakes its art).
        _box = Letterbox.Fit(_options.Width, _options.Height);
        // Even starting the pieces takes a while the first time (the thread pool starts, and in the JIT
        // build the task code compiles): a thread of its own starts them, so the window begins to open
        // at once. Whatever reads the tasks allows for one not made yet.
        _artScale = ArtLoader.ScaleFor(_box.Scale);
        _cache = new ArtCache(Path.Combine(_dataDir, "cache", "art"));
        _starter = new Thread(StartBackgroundWork) { IsBackground = true, Name = "start-up" };
        _starter.Start();
        if (!OpenWindow())
        {
            return NoWindow();
        }
        // Begun at the latest now (or as soon as the start-up pieces are made): compiled ahead while
        // those are made, the profile's methods would take the cores they and the window's opening need.
        StartCompilerProfile();
        RecordStartupMethods();
        // What was made while the window opened is often all there is to wait for: then the first
        // frame drawn is the game's own, without a loading frame before it. Otherwise the loading
        // frame comes first, at once; and always where code is compiled just in time, whose first
        // scene takes about a hundred milliseconds more to build and draw, mostly compiling.
        if (!Compiled && BackgroundWorkDone())
        {
            PumpLoading();
        }
        if (!_interactive)
        {
            DrawLoadingFrame();
            ReportFirstFrame();
        }

        var last = _clock.Elapsed.TotalSeconds;
        // A game that quits ends the run, except under a scenario, whose runner reports the quit first.
        while (!_closeRequested && !Raylib.WindowShouldClose() && !(_engine is { QuitRequested: true } && _runner is null && _monkey is null))
        {
            var now = _clock.Elapsed.TotalSeconds;
            var dt = Math.Clamp(now - last, 0, MaxFrameSeconds);
            last = now;
            HandleWindowKeys();
            UpdateLetterbox();
            if (!_interactive)
            {
                PumpLoading();
            }
            // The pass that finds the game ready draws its first frame, not one more loading frame.
            if (_interactive)
            {
                RunFrame(dt);
            }
            else
            {
                DrawLoadingFrame();
                AwaitLoadingWork(now);
            }
            _frames++;
            if (_options.MaxFrames > 0 && _frames >= _options.MaxFrames)
            {
                break;
            }
        }
        _engine?.Scenes.Close();
        StopScenario(Raylib.WindowShouldClose() ? "the window was closed" : _closeRequested ? "the run was interrupted" : "the frame limit was reached");
        if (_monkey is not null)
        {
            return FinishMonkey();
        }
        return _options.ScenarioPath is null ? 0 : _scenarioExitCode;
    }

    /// <summary>
    /// Where code is compiled just in time, the runtime records which methods a start compiles (a
    /// profile in the data folder's cache) and the next start compiles those on spare cores ahead of
    /// their first call, so the window's thread rarely waits for the compiler. A native build has
    /// nothing to compile and ignores it.
    /// </summary>
    private void StartCompilerProfile()
    {
        if (!Compiled || Interlocked.Exchange(ref _profileStarted, 1) != 0)
        {
            return;
        }
        try
        {
            var folder = Path.Combine(_dataDir, "cache", "jit");
            Directory.CreateDirectory(folder);
            System.Runtime.ProfileOptimization.SetProfileRoot(folder);
            System.Runtime.ProfileOptimization.StartProfile("window-start.profile");
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            _log.Warning($"the compiler's start-up profile cannot be kept ({ex.Message}); starts compile as they go");
        }
    }

    /// <summary>
    /// Without a list of the methods the window's thread compiles from its window opening to the
    /// game's first frame (none yet, or one of another build), this start makes one.
    /// </summary>
    private void RecordStartupMethods()
    {
        if (!Compiled || _windowThread is not { } thread)
        {
            return;
        }
        // Read by the start-up thread, which has long begun the pieces by now.
        _starter?.Join();
        if (_startupMethods is null)
        {
            _methodRecorder = new StartupMethods.Recorder(thread, StartupMethods.Assemblies());
        }
    }

    /// <summary>
    /// The profile holds the start only: what compiles later (the warm-up below, the rooms) would
    /// otherwise be compiled ahead at every start, competing with the window's own.
    /// </summary>
    private static void StopCompilerProfile()
    {
        if (Compiled)
        {
            System.Runtime.ProfileOptimization.StartProfile(null);
        }
    }

    private static int NoWindow()
    {
        Console.Error.WriteLine("Schoolyard: the window cannot be opened here (no display or no OpenGL); run with --headless (see --help)");
        return WindowUnavailableExitCode;
    }

    private void OnSignal(PosixSignalContext context)
    {
        context.Cancel = true;
        _closeRequested = true;
    }

    /// <summary>On Linux a window needs an X or Wayland display; raylib crashes rather than report its absence.</summary>
    private static bool HasDisplay() =>
        !OperatingSystem.IsLinux()
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
        || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"));

    /// <summary>False when raylib could not open the window.</summary>
    private bool OpenWindow()
    {
        Raylib.SetTraceLogLevel(_options.Verbose ? TraceLogLevel.Info : TraceLogLevel.Error);
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow);
        Raylib.InitWindow(_options.Width, _options.Height, Title);
        if (!Raylib.IsWindowReady())
        {
            return false;
        }
        _windowOpen = true;
        // Escape is the game's back key, not a way out.
        Raylib.SetExitKey(KeyboardKey.Null);
        Raylib.SetWindowMinSize(320, 180);
        // Paced by the loading loop itself until the game begins (see AwaitLoadingWork).
        Raylib.SetTargetFPS(0);
        if (_options.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
        }
        UpdateLetterbox();
        return true;
    }

    /// <summary>Whether this build compiles its code as it runs (the JIT build) rather than ahead (the native one).</summary>
    private static bool Compiled => System.Runtime.CompilerServices.RuntimeFeature.IsDynamicCodeCompiled;

    private static void LearnBehaviourTypes() =>
        Engine.LearnBehaviourTypes([typeof(Engine).Assembly, typeof(GameCatalog).Assembly, typeof(WindowHost).Assembly]);

    private void StartBackgroundWork()
    {
        var fonts = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        var fontCache = Path.Combine(_dataDir, "cache", "fonts");
        // Compiled just in time, every piece spends most of its time in the compiler, so the pieces go
        // side by side. The native build's pieces are short (together well under the window's opening)
        // and go one after another on one worker: side by side they took the cores, the memory and the
        // library loader the window's own opening needs, and it opened later.
        Task chain = Task.CompletedTask;
        Task<T> Begin<T>(Func<T> work)
        {
            if (Compiled)
            {
                return Task.Run(work);
            }
            var next = chain.ContinueWith(_ => work(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
            chain = next;
            return next;
        }
        _regularPrep = Begin(() => FontFace.Prepare(File.ReadAllBytes(Path.Combine(fonts, "Quicksand-Medium.ttf")), fontCache, _log));
        _boldPrep = Begin(() => FontFace.Prepare(File.ReadAllBytes(Path.Combine(fonts, "Quicksand-Bold.ttf")), fontCache, _log));
        var scale = _artScale;
        var cache = _cache!;
        _artTask = Begin(() => MakeFirstArt(scale, cache));
        _servicesTask = Begin(OpenServices);
        var soundCache = _soundCache = new ClipCache(Path.Combine(_dataDir, "cache", "sound"), _log);
        Sounds.UseCache(soundCache);
        if (_options.Game is { } game)
        {
            _firstSoundsTask = Begin(() =>
            {
                game.PrepareFirstScene();
                return true;
            });
        }
        // Last: the first scene's build learns what it meets of them itself if it comes first.
        var learnt = Begin(() =>
        {
            LearnBehaviourTypes();
            return true;
        });
        if (Compiled)
        {
            // What the window's thread compiled after its window opened, last time, is compiled now on
            // two workers beside the pieces, so that the thread finds it ready. (Started once the
            // pieces were made, it took the cores the window's opening needs later; on more workers,
            // too.)
            var methods = _startupMethods = StartupMethods.Read(StartupMethodsPath, StartupMethods.Assemblies());
            if (methods is not null)
            {
                _ = Task.Run(() => StartupMethods.Compile(methods, 2));
            }
            // Made before the window is open, the pieces leave their cores idle while it still opens:
            // the compiler's profile then compiles ahead what the start runs next.
            _ = Task.WhenAll(_regularPrep, _boldPrep, _artTask, _servicesTask, learnt)
                .ContinueWith(_ => StartCompilerProfile(), CancellationToken.None, TaskContinuationOptions.None, TaskScheduler.Default);
        }
    }

    /// <summary>
    /// Opens the data folder's services and the audio device (worker threads: the database and the
    /// device each take a while, so they open side by side).
    /// </summary>
    private (Services Services, RaylibAudioOutput? Audio) OpenServices()
    {
        var audio = Task.Factory.StartNew(() => RaylibAudioOutput.TryOpen(_log, _mixer.SampleRate), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
        Directory.CreateDirectory(_dataDir);
        // Compiled just in time, the ad platform's making (mostly compiling the ads file's reader and
        // writer) takes about as long as opening the settings store, and goes beside it.
        var ads = Compiled && _options.CreateServices is null
            ? Task.Run(() => AdsStartup.Create(_options.Ads, Path.GetFullPath(_dataDir), _log))
            : null;
        var services = _options.CreateServices?.Invoke(_dataDir, _log)
            ?? Services.Desktop(_dataDir, _log, MonkeyRun.ServiceOptions(_options.Monkey is not null));
        if (ads is not null)
        {
            services.Add(ads.GetAwaiter().GetResult());
        }
        AdsStartup.Install(services, _options.Ads, _log);
        services.Add<IScreenCapture>(new WindowScreenCapture(this));
        services.Add<IScenePreparer>(new ArtPreparer(this));
        if (OperatingSystem.IsLinux() && services.Device is DesktopDevice device)
        {
            services.Add(new FreedesktopNotifier(device));
        }
        return (services, audio.GetAwaiter().GetResult());
    }

    /// <summary>
    /// Makes an engine on the window's thread, which is the thread it runs on. Every engine of the run
    /// shares the services, the sprites and the mix; sounds of an engine it replaces fade out.
    /// </summary>
    private void CreateEngine()
    {
        _mixer.StopAll();
        _engine?.Scenes.Close();
        _engine = new Engine(_services!, _log) { BuildDrawList = true };
        _engine.Rendering.Sprites = _sprites;
        // Without a device the mix runs only for a scenario, which listens to it.
        if (_audio is not null || _sound is not null)
        {
            _engine.Audio.Backend = _mixer;
        }
    }

    /// <summary>
    /// Played, the device reads the mixer as it needs samples. Under a scenario the mix follows the
    /// scenario's clock instead: each frame mixes its 1/60 s for the scenario to hear, and queues it
    /// for the device.
    /// </summary>
    private void ConnectSound()
    {
        if (_options.ScenarioPath is null)
        {
            if (_audio is not null)
            {
                _audio.Source = _mixer;
            }
            return;
        }
        _sound = new SoundMonitor();
        if (_audio is null)
        {
            _mixer.Listener = _sound;
            return;
        }
        var queue = new SampleQueue(_mixer.SampleRate);
        _mixer.Listener = new MixListeners(_sound, queue);
        _audio.Source = queue;
    }

    // Loading ------------------------------------------------------------------------------------------

    /// <summary>
    /// Between loading frames the loop waits for the next piece of background work rather than for
    /// the frame's turn, so a piece that finishes is taken up at once, not up to a frame later; with
    /// nothing left to wait for it sleeps out the frame.
    /// </summary>
    private void AwaitLoadingWork(double frameStart)
    {
        var deadline = frameStart + 1.0 / 60;
        while (!_closeRequested)
        {
            var left = deadline - _clock.Elapsed.TotalSeconds;
            if (left <= 0)
            {
                return;
            }
            // Null: the start-up thread has not begun that piece yet, so look again shortly.
            var pieces = LoadingPieces();
            if (pieces.Any(p => p is null))
            {
                Thread.Sleep(1);
                continue;
            }
            var pending = pieces.Where(p => !p!.IsCompleted).ToArray();
            if (pending.Length == 0)
            {
                Thread.Sleep(TimeSpan.FromSeconds(left));
                return;
            }
            if (Task.WaitAny(pending!, TimeSpan.FromSeconds(left)) >= 0)
            {
                return;
            }
        }
    }

    /// <summary>The pieces the game waits for (an art piece already taken up counts as done); null where the start-up thread has not begun one yet.</summary>
    private Task?[] LoadingPieces() =>
        [Volatile.Read(ref _regularPrep), Volatile.Read(ref _boldPrep), _artDone ? Task.CompletedTask : Volatile.Read(ref _artTask), Volatile.Read(ref _servicesTask)];

    private bool BackgroundWorkDone() => LoadingPieces().All(p => p is { IsCompleted: true });

    private float LoadingProgress()
    {
        var loader = Volatile.Read(ref _artLoader);
        var total = 2 + (loader?.Total ?? 1) + 2;
        var done = (_regular is null ? 0 : 1) + (_bold is null ? 0 : 1) + (loader?.Finished ?? 0) + (_artDone ? 1 : 0)
            + (_engine is null ? 0 : 1);
        return (float)done / total;
    }

    private void PumpLoading()
    {
        if (_shaders is null)
        {
            _shaders = new Shaders(name => _log.Error($"the window's {name} shader did not compile; what it draws will not look right"));
            _painter = new TextPainter(_shaders);
            _textures.CreateBuiltIns();
            _renderer = new FrameRenderer(_textures, _shaders, bold => bold ? _bold ?? _regular : _regular, _log, PixelsOf, MakeOnDemand);
        }
        if (_regular is null && _regularPrep is { IsCompleted: true })
        {
            _regular = UploadFont(_regularPrep, "Quicksand-Medium");
        }
        if (_bold is null && _boldPrep is { IsCompleted: true })
        {
            _bold = UploadFont(_boldPrep, "Quicksand-Bold") ?? _regular;
        }
        if (!_artDone && _artTask is { IsCompleted: true })
        {
            _artDone = true;
            UploadBuiltIns();
            if (_artTask.IsFaulted)
            {
                _log.Error($"art loading failed: {_artTask.Exception?.GetBaseException().Message}");
            }
            else
            {
                InstallArt(_artTask.Result);
            }
            // The pixels are on the GPU now; the task's result is all that still holds them.
            _artTask = null;
        }
        if (_engine is null && _servicesTask is { IsCompleted: true })
        {
            // A failure here has no way on: the game cannot run without its settings.
            (_services, _audio) = _servicesTask.GetAwaiter().GetResult();
            ConnectSound();
            CreateEngine();
        }
        if (_artDone && _engine is not null && !_options.HoldLoadingFrame && _regular is not null && _bold is not null)
        {
            BeginGame();
        }
    }

    /// <summary>A sprite's picture again, from the cache or the SVG, for a globe that needs it as a texture of its own.</summary>
    private RasterImage? PixelsOf(Sprite sprite)
    {
        if (sprite.Source is not { } path || sprite.Texture is not GpuTexture t)
        {
            return null;
        }
        try
        {
            var svg = File.ReadAllBytes(path);
            return _cache?.TryLoad(ArtCache.Key(svg, _artScale), t.Width, t.Height) ?? SvgRasterizer.Rasterize(svg, t.Width, t.Height);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or FormatException)
        {
            _log.Error($"art {path}: {ex.Message}");
            return null;
        }
    }

    private FontFace? UploadFont(Task<FontFace.Prepared> prep, string name)
    {
        if (prep.IsFaulted)
        {
            _log.Error($"font {name} cannot be loaded: {prep.Exception?.GetBaseException().Message}");
            return null;
        }
        return FontFace.Upload(prep.Result);
    }

    private void BeginGame()
    {
        _interactive = true;
        Raylib.SetTargetFPS(_options.ScenarioPath is null ? 60 : 0);
        var loader = _artLoader;
        _log.Debug($"loaded {_art.Count} pictures ({loader?.Rasterised ?? 0} rasterised at scale {(loader?.Scale ?? 1).ToString("0.##", System.Globalization.CultureInfo.InvariantCulture)}) in {_clock.Elapsed.TotalMilliseconds.ToString("0", System.Globalization.CultureInfo.InvariantCulture)} ms");
        if (_catalog is not null)
        {
            _spritesByKey = _catalog.Register(_sprites);
            foreach (var error in _catalog.Errors)
            {
                _log.Error(error);
            }
            IndexArt();
        }
        if (_options.ScenarioPath is not null)
        {
            StartScenario();
        }
        else
        {
            LoadFirstScene();
            StartMonkey();
        }
    }

    private void LoadFirstScene()
    {
        var engine = _engine!;
        if (_options.DevScene is { } dev)
        {
            if (DevScenes.Find(dev) is { } definition)
            {
                engine.Scenes.Load(definition);
            }
            else
            {
                _log.Error($"no developer scene '{dev}' (known: {string.Join(", ", DevScenes.AllNames)})");
            }
        }
        else if (_options.Game is { Scenes.Count: > 0 } game)
        {
            GameStarter.Start(game, engine);
        }
        else
        {
            _log.Warning("the build list is empty; opening the developer gallery");
            engine.Scenes.Load(DevScenes.Find(DevScenes.Gallery)!);
        }
    }

    private void DrawLoadingFrame()
    {
        Raylib.BeginDrawing();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        var title = _regular is null || _painter is null ? null : (Action<Vector2, float>)((at, size) =>
            _painter.DrawCentred(_bold ?? _regular, Title, at, size, new Color(0x2d, 0x2a, 0x32, 255)));
        LoadingFrame.Draw(_box, LoadingProgress(), _clock.Elapsed.TotalSeconds, title);
        Raylib.EndDrawing();
    }

    // Running ------------------------------------------------------------------------------------------

    private void RunFrame(double dt)
    {
        var engine = _engine!;
        // A scenario decides focus itself, so runs repeat.
        var focused = Raylib.IsWindowFocused();
        if (focused != _focused && _options.ScenarioPath is null && _monkey is null)
        {
            _focused = focused;
            engine.SetFocus(focused);
        }
        _frameStart = _clock.Elapsed.TotalMilliseconds;
        if (_monkey is not null)
        {
            if (!PumpMonkey())
            {
                _closeRequested = true;
                return;
            }
            engine = _engine!;
        }
        else if (_options.ScenarioPath is null)
        {
            _input.Feed(engine.Input, _box);
        }
        else
        {
            if (!PumpScenario())
            {
                _closeRequested = true;
                return;
            }
            // The scenario may have started the game afresh.
            engine = _engine!;
        }
        _input.ApplyCursor(engine.Input);
        FollowArtScale();
        if (_options.ScenarioPath is null && _monkey is null)
        {
            engine.Step(dt);
        }
        else
        {
            engine.Step(HeadlessHost.FrameSeconds);
            _mixer.Advance(HeadlessHost.FrameSeconds);
        }
        PrepareFrameArt();
        DrawGameFrame();
        if (_options.AfterFrame is { } after && !after(this))
        {
            _closeRequested = true;
        }
        if (_interactiveReported && _framesShown < FramesBeforeBackgroundWork && ++_framesShown == FramesBeforeBackgroundWork)
        {
            StartWorkAfterFirstFrames();
        }
        if (!_interactiveReported)
        {
            _interactiveReported = true;
            FinishStartupRecords();
            ReportFirstFrame();
            if (_options.ReportStartup)
            {
                Report("interactive");
            }
            if (_options.CloseWhenInteractive)
            {
                _closeRequested = true;
            }
        }
    }

    private bool _interactiveReported;
    private int _framesShown;
    private int _profileStarted;
    private long? _windowThread;
    private List<System.Reflection.MethodBase>? _startupMethods;
    private StartupMethods.Recorder? _methodRecorder;
    private Task? _methodsWritten;

    private string StartupMethodsPath => Path.Combine(_dataDir, "cache", "jit", "window-start.methods");
    private bool _firstFrameReported;

    private void FinishStartupMethods(StartupMethods.Recorder recorder, string path)
    {
        try
        {
            recorder.Finish(path, TimeSpan.FromSeconds(0.5));
        }
        catch (Exception ex) when (ex is not OutOfMemoryException)
        {
            // Only a cache: whatever went wrong (the disk, the runtime's events) costs the next start
            // its head start, not this run.
            _log.Warning($"the list of the window's start-up methods cannot be kept ({ex.Message}); the next start compiles them as they come");
        }
    }

    private void ReportFirstFrame()
    {
        if (!_firstFrameReported && _options.ReportStartup)
        {
            Report("first-frame");
        }
        _firstFrameReported = true;
    }

    /// <summary>
    /// The first scene's first frames compile what they meet for the first time; the work that waits
    /// for the game to begin starts after these, since begun with them it made the first of them take
    /// two or three frames' time.
    /// </summary>
    private const int FramesBeforeBackgroundWork = 3;

    /// <summary>The start is over: what the compiler's profile and the window's method list hold of it is written (workers).</summary>
    private void FinishStartupRecords()
    {
        // Stopping the profile writes it: a worker's job, not the next frame's.
        _ = Task.Run(StopCompilerProfile);
        if (_methodRecorder is { } recorder)
        {
            recorder.Stop();
            var path = StartupMethodsPath;
            _methodsWritten = Task.Run(() => FinishStartupMethods(recorder, path));
        }
    }

    /// <summary>
    /// Once the first scene is on screen: the code warm-up, every other sound (the first scene's are
    /// made already, or still in the making, and it waits only for those it plays), then the
    /// gallery's; and the art cache's filler. Begun earlier, their memory traffic slows the first
    /// frames' own work.
    /// </summary>
    private void StartWorkAfterFirstFrames()
    {
        // Long done by now; joined so that every task it made is seen here.
        _starter?.Join();
        // The scenes still to come compile their code ahead rather than as a pause on the first visit.
        // (At the lowest priority it was not done by the time the next scene came.)
        _ = Task.Run(() => CodeWarmup.Run([typeof(Engine).Assembly, typeof(nkast.Aether.Physics2D.Dynamics.World).Assembly, typeof(GameCatalog).Assembly, typeof(WindowHost).Assembly]));
        var game = _options.Game;
        var first = _firstSoundsTask ?? Task.CompletedTask;
        // On a thread of its own at the lowest priority: at the normal one, on every core, the sounds
        // took the cores the software renderer draws the frames on, and the first scene's next frames
        // took two to five times as long.
        OsThreads.StartLowPriority("sounds", () =>
        {
            // After the first scene's own (one that failed is made again when it is first played).
            Task.WaitAny(first);
            game?.PrepareRest(1);
            // The developer gallery's sounds come last: it plays each as it is made, or once all are.
            var sounds = new SoundBank(DemoSounds.All(), null, _soundCache);
            GalleryScene.Sounds = sounds;
            sounds.RenderAll(1);
            // The sounds' workings are garbage now, collected in the background; on a first start the
            // cache's filling, which ends later, hands their large blocks back with its own.
            ReturnFreedMemory();
        });
        if (_catalog is not null)
        {
            StartCacheFiller();
        }
    }

    private volatile bool _closeRequested;
    private int _scenarioExitCode = 1;

    private void DrawGameFrame()
    {
        if (DrawsStraightToWindow())
        {
            Raylib.BeginDrawing();
            _renderer!.Draw(_engine!.Rendering.DrawList, _box.Width);
        }
        else
        {
            DrawThroughFrameTarget();
        }
        DrawOverlays();
        // Measured before the swap, which also waits out the frame rate cap.
        _lastFrameMs = _clock.Elapsed.TotalMilliseconds - _frameStart;
        Raylib.EndDrawing();
    }

    /// <summary>Draws the frame into its target, hands it to whoever asked for a copy, then begins the window's drawing with it.</summary>
    private void DrawThroughFrameTarget()
    {
        EnsureFrameTarget();
        // While a scene's art is on its way, the frame before stays up (a capture waits for the scene).
        var held = HoldFrame();
        if (!held)
        {
            _renderer!.DrawMasks(_engine!.Rendering.DrawList, _frame.Texture.Width, _frame.Texture.Height);
            Raylib.BeginTextureMode(_frame);
            _renderer!.Draw(_engine!.Rendering.DrawList, _frame.Texture.Width);
            Raylib.EndTextureMode();
        }
        if (_captureRequests.Count > 0 && !held)
        {
            var image = FrameCapture.Capture(_frame);
            var requests = _captureRequests.ToArray();
            _captureRequests.Clear();
            foreach (var r in requests)
            {
                r(image);
            }
        }
        Raylib.BeginDrawing();
        Rlgl.SetBlendMode(BlendMode.AlphaPremultiply);
        Raylib.ClearBackground(Color.Black);
        if (!_box.IsEmpty)
        {
            var src = new Rectangle(0, 0, _frame.Texture.Width, -_frame.Texture.Height);
            Raylib.DrawTexturePro(_frame.Texture, src, new Rectangle(_box.X, _box.Y, _box.Width, _box.Height), Vector2.Zero, 0, Color.White);
        }
    }

    /// <summary>
    /// Whether this frame draws into the window itself rather than into the frame's target: the first
    /// one, when the frame fills the window and nothing asks for its copy or its masks. The target is
    /// a copy step between the frame and the window, and on a first frame its making, clearing and
    /// copying cost the software renderer about 8 ms of the start. Later frames need it: a frame held
    /// while a scene's art comes is the one before, and captures read it.
    /// </summary>
    private bool DrawsStraightToWindow() =>
        !_interactiveReported && !_holdThisFrame && _captureRequests.Count == 0 && _engine!.Rendering.DrawList.Masks.Length == 0
        && _box is { X: 0, Y: 0 } && _box.Width == Raylib.GetScreenWidth() && _box.Height == Raylib.GetScreenHeight()
        && Raylib.GetRenderWidth() == _box.Width && Raylib.GetRenderHeight() == _box.Height;

    private void DrawOverlays()
    {
        var engine = _engine!;
        var face = _regular!;
        if (_services?.Device.CurrentToast is { } toast)
        {
            Overlays.DrawToast(_painter!, _bold ?? face, _box, toast, engine.Time.RealTime);
        }
        if (_showStats)
        {
            Overlays.DrawStats(_painter!, face, new Overlays.StatsFigures(
                Raylib.GetFPS(), _lastFrameMs, _renderer!.LastMs, engine.Stats, engine.ObjectCount, _renderer.DrawCalls, _textures.Count, _mixer.VoiceCount));
        }
    }

    private void EnsureFrameTarget()
    {
        var w = Math.Max(1, _box.Width);
        var h = Math.Max(1, _box.Height);
        if (_frame.Id != 0 && _frame.Texture.Width == w && _frame.Texture.Height == h)
        {
            return;
        }
        if (_frame.Id != 0)
        {
            Raylib.UnloadRenderTexture(_frame);
        }
        _frame = RenderTargets.Load(w, h);
        Raylib.SetTextureFilter(_frame.Texture, TextureFilter.Bilinear);
    }

    // Window -------------------------------------------------------------------------------------------

    private void HandleWindowKeys()
    {
        if (Raylib.IsKeyPressed(KeyboardKey.F11))
        {
            Raylib.ToggleBorderlessWindowed();
        }
        if (Raylib.IsKeyPressed(KeyboardKey.F3))
        {
            _showStats = !_showStats;
        }
    }

    private void UpdateLetterbox() => _box = Letterbox.Fit(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    private static Action<LogLine> ConsoleSink(bool verbose) => line =>
    {
        switch (line.Level)
        {
            case LogLevel.Error:
                Console.Error.WriteLine("ERROR " + line.Text);
                break;
            case LogLevel.Warning:
                Console.Error.WriteLine("WARNING " + line.Text);
                break;
            default:
                if (verbose)
                {
                    Console.Out.WriteLine(line.Text);
                }
                break;
        }
    };

    public void Dispose()
    {
        // Every piece is made (and so can be waited for) once the thread that starts them is done.
        _starter?.Join();
        if (_services is null && _servicesTask is not null)
        {
            // Closed while loading: the services still get closed properly.
            try
            {
                (_services, _audio) = _servicesTask.GetAwaiter().GetResult();
            }
            catch (Exception ex) when (ex is IOException or UnauthorizedAccessException or InvalidOperationException)
            {
                _log.Error($"the data folder's services could not be opened: {ex.Message}");
            }
        }
        FinishArt();
        // A run that ends at once (a timed start) still leaves its list for the next.
        _methodsWritten?.Wait(TimeSpan.FromSeconds(3));
        // Sound stops before the settings close, and the window goes last.
        _audio?.Dispose();
        _audio = null;
        _services?.Dispose();
        if (!_windowOpen)
        {
            return;
        }
        _shaders?.Dispose();
        _regular?.Dispose();
        if (!ReferenceEquals(_bold, _regular))
        {
            _bold?.Dispose();
        }
        _textures.Dispose();
        if (_frame.Id != 0)
        {
            Raylib.UnloadRenderTexture(_frame);
        }
        Raylib.CloseWindow();
        _windowOpen = false;
    }
}
