/*
 * Plays the grown-ups' corner through a whole simulated app run: taps go to objects found by name,
 * and results are read from stored settings, audio buses and opened links. Corner() does the
 * shared walk from the menu through the gate and hands back the run with the open panel. The tests
 * then flip switches, reset progress or follow the policy link. Where a setting must last, they
 * launch the app again and make the same walk once more.
 */
using Schoolyard.Game.Tests.Shell;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Extras;

public class GrownUpsCornerTests
{
    /// <summary>
    /// Checks the panel on both sides of the gate, so a test that starts here already knows that
    /// the tap alone did not open it.
    /// </summary>
    private static (ShellRun Run, GrownUpsCorner Corner) Corner()
    {
        var run = new ShellRun(accepted: true);
        run.ToMenu();
        run.Tap(run.Named("GrownUps"));
        var corner = run.Find<GrownUpsCorner>();
        Assert.False(corner.Panel.ActiveSelf);
        run.PassGate();
        Assert.True(corner.Panel.ActiveSelf);
        return (run, corner);
    }

    [Fact]
    public void TheCornerOpensOnlyThroughTheGate()
    {
        var run = new ShellRun(accepted: true);
        run.ToMenu();
        run.Tap(run.Named("GrownUps"));
        run.Tap(GrownUpsGate.Current().CloseButton.GameObject);
        Assert.False(run.Find<GrownUpsCorner>().Panel.ActiveSelf);
    }

    [Theory]
    [InlineData("MusicSwitch", GrownUpsSettings.MusicKey, 1)]
    [InlineData("SoundsSwitch", GrownUpsSettings.SoundKey, 1)]
    [InlineData("RemindersSwitch", GrownUpsSettings.RemindersKey, 0)]
    public void ASwitch_FlipsItsStoredSettingAndShowsIt_AndTheNextLaunchKeepsIt(string button, string key, int byDefault)
    {
        var (run, corner) = Corner();
        // An untouched switch has no stored key, so the sprite checked next comes from the default
        // and not from a saved value.
        Assert.False(run.Settings.HasKey(key));
        var image = run.Named(button).GetComponent<Image>()!;
        Assert.Same(byDefault == 1 ? corner.On : corner.Off, image.Sprite);

        run.Tap(run.Named(button));
        // One tap stores the opposite of the default: music goes from 1 to 0, reminders from 0 to
        // 1.
        Assert.Equal(1 - byDefault, run.Settings.GetInt(key));
        Assert.Same(byDefault == 1 ? corner.Off : corner.On, image.Sprite);

        run.Launch();
        run.ToMenu();
        run.Tap(run.Named("GrownUps"));
        run.PassGate();
        // Corner and button are looked up again because the ones held above belong to the launch
        // before.
        Assert.Same(byDefault == 1 ? run.Find<GrownUpsCorner>().Off : run.Find<GrownUpsCorner>().On, run.Named(button).GetComponent<Image>()!.Sprite);
    }

    /// <summary>
    /// The switches silence the music's bus and the effects' bus apart: what plays goes quiet, and a
    /// sound started after the switch, in this scene or a later one, starts silent.
    /// </summary>
    [Fact]
    public void MusicAndSoundSwitches_MuteTheMusicAndTheOtherSourcesApart()
    {
        var (run, _) = Corner();
        var music = BgSoundController.instance!.GetComponent<AudioSource>()!;
        var bell = run.Find<ui>().bellSound;
        var audio = run.Engine.Audio;
        Assert.True(run.Audio.VolumeOf(music.Clip!.Name) > 0);

        run.Tap(run.Named("MusicSwitch"));
        Assert.Equal((0f, 1f), (audio.GetBusVolume(AudioBus.Music), audio.GetBusVolume(AudioBus.Effects)));
        Assert.Equal(0, run.Audio.VolumeOf(music.Clip.Name));
        bell.Play();
        Assert.True(run.Audio.VolumeOf(bell.Clip!.Name) > 0);

        // Music is off at this point, so tapping both switches turns sounds off and music back on:
        // the buses go from (0, 1) to (1, 0).
        run.Tap(run.Named("SoundsSwitch"));
        run.Tap(run.Named("MusicSwitch"));
        Assert.Equal((1f, 0f), (audio.GetBusVolume(AudioBus.Music), audio.GetBusVolume(AudioBus.Effects)));
        Assert.True(run.Audio.VolumeOf(music.Clip.Name) > 0);
        bell.Play();
        Assert.Equal(0, run.Audio.VolumeOf(bell.Clip.Name));

        // Sources of a newly loaded scene follow the stored switch too, and so does the next launch.
        run.Host.Load(SceneNames.LockerRoom);
        // The music source is left out because its bus is on here and would not show that the
        // effects are muted.
        var speaker = run.Engine.FindObjectsOfType<AudioSource>().First(s => s != music && s.Clip is not null);
        speaker.Play();
        Assert.Equal(0, run.Audio.VolumeOf(speaker.Clip!.Name));
        run.Launch();
        Assert.Equal((1f, 0f), (run.Engine.Audio.GetBusVolume(AudioBus.Music), run.Engine.Audio.GetBusVolume(AudioBus.Effects)));
    }

    [Fact]
    public void Reset_AsksFirst_ThenForgetsAchievementsAndNothingElse()
    {
        var (run, _) = Corner();
        var (key, name, _, _, _) = AchievementCatalogue.Entries[0];
        // Writes the three keys one achievement can leave behind, plus a music setting that the
        // reset must not touch.
        run.Settings.SetFloat(key, 120f);
        run.Settings.SetInt(key + Zub_GameData.UnlockSuffix, 1);
        run.Settings.SetInt(AchievementManager.ClaimPrefix + name, 1);
        run.Settings.SetInt(GrownUpsSettings.MusicKey, 0);

        run.Tap(run.Named("ResetProgress"));
        run.Tap(run.Named("ResetNo"));
        // Answering no must leave the progress as it was; only the second round, answered with
        // yes, may clear it.
        Assert.Equal(120f, run.Settings.GetFloat(key));

        star_gotopos.counter = 3;
        run.Tap(run.Named("ResetProgress"));
        run.Tap(run.Named("ResetYes"));
        // The reset also has to put this static counter back to -1, since it lives outside the
        // stored settings.
        Assert.Equal(-1, star_gotopos.counter);
        Assert.False(run.Settings.HasKey(key));
        Assert.False(run.Settings.HasKey(key + Zub_GameData.UnlockSuffix));
        Assert.False(run.Settings.HasKey(AchievementManager.ClaimPrefix + name));
        Assert.Equal(0, run.Settings.GetInt(GrownUpsSettings.MusicKey));
        Assert.Equal(1, run.Settings.GetInt("PrivacyPolicy"));
    }

    [Fact]
    public void ThePrivacyPolicy_AsksTheGateAgainBeforeTheLinkOpens()
    {
        var (run, _) = Corner();
        run.Tap(run.Named("Policy"));
        // The gate passed in Corner() does not count for the link: nothing opens until the second
        // pass.
        Assert.Empty(run.Device.OpenedLinks);
        run.PassGate();
        Assert.Equal(AssignAdIds_Vesk.instance!.privacypolicy, Assert.Single(run.Device.OpenedLinks));
    }
}
