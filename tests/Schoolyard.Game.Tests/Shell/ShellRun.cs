using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Shell;

/// <summary>Notes every sound the engine starts, with the game time it started at.</summary>
internal sealed class RecordingAudio(Engine engine) : IAudioBackend
{
    public List<(double Time, string Clip)> Plays { get; } = new();

    public IEnumerable<string> Clips => Plays.Select(p => p.Clip);

    public IEnumerable<double> StartsOf(string clip) => Plays.Where(p => p.Clip == clip).Select(p => p.Time);

    /// <summary>Each voice's clip and the volume it was last given.</summary>
    public Dictionary<int, (string Clip, float Volume)> Voices { get; } = new();

    /// <summary>The volume the latest voice of a clip was last given.</summary>
    public float VolumeOf(string clip) => Voices.Where(v => v.Value.Clip == clip).MaxBy(v => v.Key).Value.Volume;

    public void Play(int voice, AudioClip clip, bool loop, float volume, float pitch, float startSeconds)
    {
        Plays.Add((engine.Time.Time, clip.Name));
        Voices[voice] = (clip.Name, volume);
    }

    public void Stop(int voice) { }
    public void Pause(int voice) { }
    public void Resume(int voice) { }
    public void SetVolume(int voice, float volume) => Voices[voice] = (Voices[voice].Clip, volume);
    public void SetPitch(int voice, float pitch) { }
    public void SetLoop(int voice, bool loop) { }
    public void Seek(int voice, float seconds) { }
    public void SetMasterVolume(float volume) { }
    public void Update() { }
}

/// <summary>
/// One launch of the whole game in a headless host, over in-memory services that stand for the data
/// folder (so a second launch on the same run meets the first one's stored settings). Presses go
/// through the input as a finger's would, so a covered button cannot be pressed.
/// </summary>
internal sealed class ShellRun
{
    public ShellRun(bool accepted = false, int rateus = 0, AdLayerGameData? game = null)
    {
        Settings = new MemoryStoredSettings();
        if (accepted)
        {
            Settings.SetInt("PrivacyPolicy", 1);
        }
        if (rateus != 0)
        {
            Settings.SetInt("rateus", rateus);
        }
        Device = new MemoryDevice();
        Host = new HeadlessHost(Services.InMemory(settings: Settings, device: Device), game: new SchoolyardGame());
        if (game is not null)
        {
            Host.Services.Add(game);
        }
        Launch();
    }

    public HeadlessHost Host { get; }
    public MemoryStoredSettings Settings { get; }
    public MemoryDevice Device { get; }
    public RecordingAudio Audio { get; private set; } = null!;
    public Engine Engine => Host.Engine;
    public string Scene => Engine.Scenes.Active.Name;
    public double Now => Engine.Time.Time;

    /// <summary>Starts the game again on a new engine, as the next launch of the application would.</summary>
    public void Launch()
    {
        Host.StartGame();
        Audio = new RecordingAudio(Host.Engine);
        Host.Engine.Audio.Backend = Audio;
        Host.Frames(1);
    }

    public void Frames(int n) => Host.Frames(n);

    public void Seconds(double s) => Host.Seconds(s);

    public T Find<T>() where T : Component => Engine.FindObjectOfType<T>(includeInactive: true)
        ?? throw new InvalidOperationException($"no {typeof(T).Name} in the scene");

    public GameObject Named(string name) => Engine.AllObjects().FirstOrDefault(g => g.Name == name)
        ?? throw new InvalidOperationException($"no object named {name}");

    /// <summary>Runs the launch to the menu on an accepted policy.</summary>
    public void ToMenu()
    {
        Seconds(4.2);
        Assert.Equal(SceneNames.Menu, Scene);
    }

    public void Tap(GameObject target) => Host.Tap(target);

    /// <summary>A finger where the object is, even when something covers it.</summary>
    public void TapThrough(GameObject target) => Host.TapAt(Host.ScreenPointOf(target));

    /// <summary>Types the open grown-ups gate's numbers, as a grown-up would.</summary>
    public void PassGate()
    {
        var gate = GrownUpsGate.Existing ?? throw new InvalidOperationException("no grown-ups gate was asked for");
        Assert.True(gate.IsOpen);
        foreach (var d in gate.Answer.ToArray())
        {
            Tap(gate.Keys[d].GameObject);
        }
    }

    public void BackKey()
    {
        Engine.Input.SetKey(KeyCode.Escape, true);
        Frames(1);
        Engine.Input.SetKey(KeyCode.Escape, false);
        Frames(1);
    }
}
