using Schoolyard.Platform;

namespace Schoolyard.Game;

/// <summary>
/// The grown-ups corner, reached from a small button on the menu through the gate: music, sounds and
/// reminders on or off (stored at once), the privacy policy, and a reset of the child's progress
/// behind a second question.
/// </summary>
public sealed class GrownUpsCorner : Behaviour
{
    public GameObject Panel = null!;
    public GameObject ConfirmReset = null!;
    public Image MusicSwitch = null!;
    public Image SoundSwitch = null!;
    public Image RemindersSwitch = null!;
    public Sprite On = null!;
    public Sprite Off = null!;

    private IStoredSettings Stored => Engine.Services.Settings;

    /// <summary>The menu's button: the corner opens only through the gate.</summary>
    public void Open() => GrownUpsGate.Ask(Show);

    public void Show()
    {
        ConfirmReset.SetActive(false);
        Panel.SetActive(true);
        Refresh();
    }

    public void Close()
    {
        ConfirmReset.SetActive(false);
        Panel.SetActive(false);
    }

    public void Music() => Flip(GrownUpsSettings.MusicKey, GrownUpsSettings.MusicOn(Stored));

    public void Sound() => Flip(GrownUpsSettings.SoundKey, GrownUpsSettings.SoundOn(Stored));

    public void Reminders() => Flip(GrownUpsSettings.RemindersKey, GrownUpsSettings.RemindersOn(Stored));

    public void PrivacyPolicy() => GrownUpsGate.OpenLink(AssignAdIds_Vesk.instance?.privacypolicy is { Length: > 0 } link ? link : ui.PrivacyPolicyLink);

    public void AskReset() => ConfirmReset.SetActive(true);

    public void CancelReset() => ConfirmReset.SetActive(false);

    public void ConfirmResetProgress()
    {
        GrownUpsSettings.ResetProgress(Stored);
        RoomMemory.Clear();
        ConfirmReset.SetActive(false);
        Engine.Log.Debug("grown-ups corner: the child's progress was reset");
    }

    private void Flip(string key, bool wasOn)
    {
        Stored.SetInt(key, wasOn ? 0 : 1);
        Refresh();
        SoundSwitches.Current?.Apply();
    }

    private void Refresh()
    {
        MusicSwitch.Sprite = GrownUpsSettings.MusicOn(Stored) ? On : Off;
        SoundSwitch.Sprite = GrownUpsSettings.SoundOn(Stored) ? On : Off;
        RemindersSwitch.Sprite = GrownUpsSettings.RemindersOn(Stored) ? On : Off;
    }
}
