using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Achievements;

/// <summary>Options of one run of <see cref="AchievementRig"/>.</summary>
internal sealed record RigOptions
{
    public IStoredSettings? Settings { get; init; }
    /// <summary>Values already stored when the run starts (an earlier run's state).</summary>
    public Action<IStoredSettings>? Seed { get; init; }
    /// <summary>False builds the facade and the updater but no panel (nothing lists the catalogue).</summary>
    public bool WithPanel { get; init; } = true;
    /// <summary>Puts an object "click_s" with a playable clip in the start scene.</summary>
    public bool WithClickSound { get; init; } = true;
}

/// <summary>
/// One run of the game's achievement objects in a headless host: a start scene that builds them
/// under a stand-in overlay canvas, and an empty room to move to. Catalogue: swing (target 300),
/// globe (100), clock (250).
/// </summary>
internal sealed class AchievementRig
{
    public static readonly (string Key, string Name, float Target, int Reward)[] Entries =
    [
        ("swing", "Swing Star", 300f, 30),
        ("globe", "World Explorer", 100f, 20),
        ("clock", "Time Keeper", 250f, 10),
    ];

    private readonly RigOptions _options;
    private AchievementObjects? _objects;

    public AchievementRig(RigOptions? options = null)
    {
        _options = options ?? new RigOptions();
        AchievementsSetup.ResetRun();
        Settings = _options.Settings ?? new MemoryStoredSettings();
        _options.Seed?.Invoke(Settings);
        Host = new HeadlessHost(Services.InMemory(settings: Settings));
        Host.Engine.Scenes.SetBuildList([new SceneDefinition("splash", BuildStart), new SceneDefinition("room", BuildRoom)]);
        Host.Load("splash");
    }

    public HeadlessHost Host { get; }
    public IStoredSettings Settings { get; }
    public GameObject Overlay { get; private set; } = null!;
    public AudioSource? ClickSound { get; private set; }
    /// <summary>Panel instances built in this run, in order.</summary>
    public List<AchievementManager> Panels { get; } = new();

    public AchievementObjects Objects => _objects ?? throw new InvalidOperationException("the run was built without a panel");
    public AchievementUpdater Updater => AchievementUpdater.Instance!;
    public AchivementUnlockNotification Progress => Updater.achivementUpdateNotification;
    public AchivementUnlockNotification Unlock => Updater.achivementUnlockNotification;
    public AchievementManager Panel => Objects.Panel;

    public double Now => Host.Engine.Time.Time;

    public static Achievement[] Catalogue() =>
        Entries.Select(e => new Achievement
        {
            Key = e.Key,
            Name = e.Name,
            Description = "Play with the " + e.Key,
            IconIncomplete = new Sprite(AchievementCatalogue.LockedIconName(e.Key), 140, 140),
            IconComplete = new Sprite(AchievementCatalogue.IconName(e.Key), 140, 140),
            RewardPoints = e.Reward,
            TargetProgress = e.Target,
        }).ToArray();

    public void Add(string key, float amount) => Updater.Add(key, amount);

    public void Frames(int n) => Host.Frames(n);

    public void Seconds(double s) => Host.Seconds(s);

    /// <summary>Presses the achievement button, as a child would.</summary>
    public void OpenPanel()
    {
        Assert.True(Objects.Button.GetComponent<Button>()!.Click());
        Frames(1);
    }

    public void Tap(GameObject target) => Host.Tap(target);

    public void ClosePanel()
    {
        Panel.Close();
        Frames(1);
    }

    public AchievementItem Row(string key, AchievementManager? panel = null)
    {
        var p = panel ?? Panel;
        var i = Array.FindIndex(p.Achievements, a => a.Key == key);
        return p.achievementsRows[i].GetComponent<AchievementItem>()!;
    }

    public void Claim(string key)
    {
        Assert.True(Row(key).claimBtn.GetComponent<Button>()!.Click());
        Frames(1);
    }

    /// <summary>Builds another panel instance, as loading the panel's scene again would.</summary>
    public AchievementManager BuildAnotherPanel()
    {
        AchievementManager? made = null;
        Host.Load(new SceneDefinition("panel again", _ => made = AchievementsSetup.BuildPanel(Catalogue())));
        Panels.Add(made!);
        return made!;
    }

    public void LoadRoom() => Host.Load("room");

    private void BuildStart(Scene scene)
    {
        Overlay = new GameObject("Dont_Destroy", null, rect: true);
        Overlay.AddComponent<Canvas>();
        Overlay.AddComponent<KeepAcrossScenes>();
        // The overlay's own content exists before the button is added.
        _ = new GameObject("character_p", Overlay.Transform, rect: true);
        if (_options.WithClickSound)
        {
            ClickSound = new GameObject("click_s").AddComponent<AudioSource>();
            ClickSound.Clip = new AudioClip("click", new float[4410], 1, 44100);
        }
        if (_options.WithPanel)
        {
            _objects = AchievementsSetup.Build(Overlay.Transform, Catalogue());
            Panels.Add(_objects.Panel);
        }
        else
        {
            AchievementsSetup.BuildGameData();
            AchievementsSetup.BuildUpdater();
        }
    }

    private static void BuildRoom(Scene scene) => _ = new GameObject("Desk");
}

/// <summary>Stands in for the shell's overlay, which marks itself to survive when it starts.</summary>
internal sealed class KeepAcrossScenes : Behaviour
{
    protected override void Start() => DontDestroyOnLoad(GameObject);
}

/// <summary>What a pop-up showed, and when, while a test ran frames.</summary>
internal sealed record PopupEvent(double Time, bool Shown, string Key, string Before, string Added);

internal static class PopupWatch
{
    /// <summary>Runs frames and notes each time the pop-up appears, changes its texts or hides.</summary>
    public static List<PopupEvent> Record(AchievementRig rig, AchivementUnlockNotification popup, double seconds, double start, Action<double>? each = null)
    {
        var events = new List<PopupEvent>();
        PopupEvent? last = null;
        var end = rig.Now + seconds;
        while (rig.Now < end - 1e-9)
        {
            rig.Frames(1);
            each?.Invoke(rig.Now - start);
            var shown = popup.GameObject.ActiveSelf;
            var now = new PopupEvent(rig.Now - start, shown,
                shown ? popup.descriptionText.Content : "",
                shown ? popup.alreadyPoints?.Content ?? "" : "",
                shown ? popup.addingPoints?.Content ?? "" : "");
            if (last is null ? shown : now with { Time = last.Time } != last)
            {
                events.Add(now);
                last = now;
            }
        }
        return events;
    }
}
