using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>The grown-ups corner's stored switches, and the reset of the child's progress.</summary>
public static class GrownUpsSettings
{
    public const string MusicKey = "MusicOn";
    public const string SoundKey = "SoundOn";
    /// <summary>Reminders reach no screen until a grown-up switches them on.</summary>
    public const string RemindersKey = "RemindersOn";

    public static bool MusicOn(IStoredSettings s) => s.GetInt(MusicKey, 1) != 0;
    public static bool SoundOn(IStoredSettings s) => s.GetInt(SoundKey, 1) != 0;
    public static bool RemindersOn(IStoredSettings s) => s.GetInt(RemindersKey, 0) != 0;

    /// <summary>
    /// Forgets every achievement's progress, unlock and claim, and empties the star bar (its count and a
    /// gift waiting to be opened live for the run only); nothing else stored is touched.
    /// </summary>
    public static void ResetProgress(IStoredSettings s)
    {
        star_gotopos.counter = -1;
        gift_Script.GiftWaiting = false;
        foreach (var (key, name, _, _, _) in AchievementCatalogue.Entries)
        {
            s.DeleteKey(key);
            s.DeleteKey(key + Zub_GameData.UnlockSuffix);
            s.DeleteKey(AchievementManager.ClaimPrefix + name);
        }
    }
}

/// <summary>
/// Applies the corner's music and sound switches to every audio source: the background music follows
/// the music switch, everything else the sound switch. Rides on the surviving music object.
/// </summary>
public sealed class SoundSwitches : Behaviour
{
    // Sources cloned during play pick the switches up within this many frames.
    private const int SweepFrames = 20;
    // Kept between sweeps, so a sweep allocates nothing.
    private readonly List<AudioSource> _sources = new();
    private int _frames;

    protected override void Awake() => Engine.Scenes.Loaded += OnLoaded;

    protected override void OnDestroy() => Engine.Scenes.Loaded -= OnLoaded;

    protected override void Start() => Apply();

    protected override void LateUpdate()
    {
        if (++_frames >= SweepFrames)
        {
            Apply();
        }
    }

    private void OnLoaded(Scene scene) => Apply();

    /// <summary>Mutes or unmutes every source as the stored switches say.</summary>
    public void Apply()
    {
        _frames = 0;
        var stored = Engine.Services.Settings;
        var music = GrownUpsSettings.MusicOn(stored);
        var sound = GrownUpsSettings.SoundOn(stored);
        var musicSource = BgSoundController.instance is { IsAlive: true } bg ? bg.GetComponent<AudioSource>() : null;
        Engine.FindObjectsOfType(_sources, includeInactive: true);
        foreach (var source in _sources)
        {
            var mute = source == musicSource ? !music : !sound;
            if (source.Mute != mute)
            {
                source.Mute = mute;
            }
        }
    }

    /// <summary>The switches of the running engine, if the music object carries them.</summary>
    public static SoundSwitches? Current => BgSoundController.instance is { IsAlive: true } bg ? bg.GetComponent<SoundSwitches>() : null;
}
