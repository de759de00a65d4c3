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
/// Applies the corner's music and sound switches to the engine's sound: the background music's bus
/// follows the music switch, the effects' bus (everything else) the sound switch, so sources made
/// later are heard or not without being looked for. Rides on the surviving music object.
/// </summary>
public sealed class SoundSwitches : Behaviour
{
    protected override void Start() => Apply();

    /// <summary>Sets the buses' volumes as the stored switches say.</summary>
    public void Apply()
    {
        var stored = Engine.Services.Settings;
        Engine.Audio.SetBusVolume(AudioBus.Music, GrownUpsSettings.MusicOn(stored) ? 1 : 0);
        Engine.Audio.SetBusVolume(AudioBus.Effects, GrownUpsSettings.SoundOn(stored) ? 1 : 0);
    }

    /// <summary>The switches of the running engine, if the music object carries them.</summary>
    public static SoundSwitches? Current => BgSoundController.instance is { IsAlive: true } bg ? bg.GetComponent<SoundSwitches>() : null;
}
