/*
 * Follows the achievement panel, its rows and the badge on its button from the start-up build
 * through claiming to a restart. Most tests seed stored values, let AchievementRig build the
 * objects, then act through the button or a row and read back the objects, the settings and
 * Zub_GlobalConstant.notificationCount. That count and the key and target lists are static, so
 * they outlive a panel; the rig resets the run before it builds.
 */
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Achievements;

public sealed class PanelTests
{
    /// <summary>swing and globe complete and unclaimed, clock under way.</summary>
    private static void TwoCompleted(IStoredSettings s)
    {
        // Progress is stored under the key itself and the unlock flag under the key with "unlock"
        // added. Globe is past its target of 100, clock is short of its 250, and no "is" claim
        // value is set, which leaves two to claim.
        s.SetFloat("swing", 300f);
        s.SetInt("swingunlock", 1);
        s.SetFloat("globe", 150f);
        s.SetInt("globeunlock", 1);
        s.SetFloat("clock", 100f);
    }

    [Fact]
    public void The_start_up_build_lists_the_catalogue_counts_unclaimed_completions_and_hides_the_panel()
    {
        // The rig applies the seed before it loads the start scene, so the panel already finds
        // these values when it is built.
        var rig = new AchievementRig(new RigOptions { Seed = TwoCompleted });

        Assert.False(rig.Panel.GameObject.ActiveSelf);
        Assert.True(rig.Panel.getAllTargetProcess);
        Assert.Equal(new[] { "swing", "globe", "clock" }, AchievementManager.achivementKeys);
        Assert.Equal(new[] { 300f, 100f, 250f }, AchievementManager.achivementTargetPrograss);
        Assert.Equal(2, Zub_GlobalConstant.notificationCount);
        var badge = rig.Objects.Button;
        Assert.True(badge.notificationCircle.ActiveSelf);
        Assert.Equal("2", badge.notificationCircleText.Content);

        // Loading a room drops the start scene's ordinary objects. The panel and button live on
        // because the overlay marks itself to be kept, which puts them in the survivors' scene.
        rig.LoadRoom();
        Assert.True(rig.Panel.IsAlive);
        Assert.True(rig.Objects.Button.IsAlive);
        Assert.Same(rig.Host.Engine.Scenes.Survivors, rig.Panel.GameObject.Scene);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Claiming_marks_the_row_moves_its_icon_lowers_the_badge_and_is_remembered(bool withClickSound)
    {
        // Without the "click_s" object there is no sound to play, and the claim must go through
        // all the same.
        var rig = new AchievementRig(new RigOptions { Seed = TwoCompleted, WithClickSound = withClickSound });
        rig.OpenPanel();
        var swing = rig.Row("swing");
        Assert.True(swing.claimBtn.ActiveSelf);
        Assert.True(rig.Row("globe").claimBtn.ActiveSelf);
        Assert.False(rig.Row("clock").claimBtn.ActiveSelf);

        rig.Claim("swing");
        // ClickSound is null when the rig built none, which counts as not playing and so equals
        // false.
        Assert.Equal(withClickSound, rig.ClickSound?.IsPlaying ?? false);
        rig.Seconds(0.5);

        Assert.Equal(1, Zub_GlobalConstant.notificationCount);
        Assert.Equal("1", rig.Objects.Button.notificationCircleText.Content);
        Assert.False(swing.claimBtn.ActiveSelf);
        Assert.True(swing.claimedImage.ActiveSelf);
        Assert.False(swing.fill.ActiveSelf);
        Assert.False(swing.background.ActiveSelf);
        Assert.True(Vector3.Distance(new Vector3(341, -30, 0), swing.achevmenticon.Transform.LocalPosition) < 1e-3f);
        Assert.True(Vector3.Distance(new Vector3(1.4f, 1.4f, 0), swing.achevmenticon.Transform.LocalScale) < 1e-3f);
        // The claim is remembered by display name, not by key, so renaming an achievement would
        // lose claims already stored.
        Assert.Equal(1, rig.Settings.GetInt("isSwing Star"));
        Assert.Equal(0, rig.Settings.GetInt("isWorld Explorer"));

        rig.ClosePanel();
        Assert.False(rig.Panel.GameObject.ActiveSelf);
        rig.OpenPanel();

        // Opening again must neither count the claimed swing nor count globe a second time: two
        // completions less one claim stay at 1.
        Assert.Equal(1, Zub_GlobalConstant.notificationCount);
        Assert.True(swing.claimedImage.ActiveSelf);
        Assert.False(swing.claimBtn.ActiveSelf);
        Assert.True(rig.Row("globe").claimBtn.ActiveSelf);
    }

    [Fact]
    public void An_unlock_after_the_start_up_build_is_counted_once_and_claimed_from_the_rebuilt_row()
    {
        // Globe starts at 60 of 100, so nothing is complete when the panel is first built; the 50
        // added later brings it to 110.
        var rig = new AchievementRig(new RigOptions { Seed = s => s.SetFloat("globe", 60f) });
        Assert.Equal(0, Zub_GlobalConstant.notificationCount);
        Assert.False(rig.Objects.Button.notificationCircle.ActiveSelf);

        rig.Add("globe", 50);
        // The button copies the static count to its badge while frames run, so one frame must pass
        // before the text is read.
        rig.Frames(1);
        Assert.Equal("1", rig.Objects.Button.notificationCircleText.Content);
        Assert.True(rig.Objects.Button.notificationCircle.ActiveSelf);

        rig.OpenPanel();
        // The unlock has already raised the count, and opening the panel must not add the same
        // completion again.
        Assert.Equal(1, Zub_GlobalConstant.notificationCount);
        rig.Claim("globe");
        Assert.Equal(0, Zub_GlobalConstant.notificationCount);
        Assert.False(rig.Objects.Button.notificationCircle.ActiveSelf);
    }

    [Fact]
    public void A_second_panel_instance_appends_the_lists_again_and_recounts_but_lookups_are_unchanged()
    {
        // No unlock flag is seeded, so this count of 1 comes from the stored 150 having reached
        // the target.
        var rig = new AchievementRig(new RigOptions { Seed = s => s.SetFloat("globe", 150f) });
        Assert.Equal(1, Zub_GlobalConstant.notificationCount);

        // This loads another scene without resetting the run, so the new panel appends its three
        // keys to the static lists and counts globe again, from 1 to 2.
        rig.BuildAnotherPanel();

        Assert.Equal(new[] { "swing", "globe", "clock", "swing", "globe", "clock" }, AchievementManager.achivementKeys);
        Assert.Equal(6, AchievementManager.achivementTargetPrograss.Count);
        Assert.Equal(2, Zub_GlobalConstant.notificationCount);

        // 250 stays below the target of 300, so this gives a progress pop-up and no unlock.
        rig.Add("swing", 250);
        rig.Seconds(0.2);
        Assert.Equal(("swing", "0", "+250"), (rig.Progress.descriptionText.Content, rig.Progress.alreadyPoints!.Content, rig.Progress.addingPoints!.Content));
        // The first 50 reaches 300 and raises the count from 2 to 3. The second finds swing
        // unlocked and adds nothing, although the key is listed twice.
        rig.Add("swing", 50);
        rig.Add("swing", 50);
        Assert.Equal(3, Zub_GlobalConstant.notificationCount);
        Assert.Equal(1, rig.Settings.GetInt("swingunlock"));
    }

    /// <summary>
    /// Text and bar stop at the target while the stored amount does not: 1000 shows as "300" with a
    /// full bar, yet currentp keeps 1000. At 299.5 the bar is nearly full but the row is not
    /// complete.
    /// </summary>
    [Theory]
    [InlineData(0f, "0", 0f, false)]
    [InlineData(150f, "150", 0.5f, false)]
    [InlineData(299.5f, "299.5", 299.5f / 300f, false)]
    [InlineData(300f, "300", 1f, true)]
    [InlineData(1000f, "300", 1f, true)]
    public void A_row_shows_progress_up_to_its_target_and_the_picture_for_its_state(float stored, string shown, float fill, bool complete)
    {
        var rig = new AchievementRig(new RigOptions { Seed = s => s.SetFloat("swing", stored) });
        rig.OpenPanel();
        var row = rig.Row("swing");
        var entry = rig.Panel.Achievements[0];

        Assert.Equal("Swing Star", row.name.Content);
        Assert.Equal("Play with the swing", row.Description.Content);
        Assert.Equal("swing", row.key);
        Assert.Equal(shown, row.curentProgress.Content);
        Assert.Equal("300", row.target.Content);
        Assert.Equal("30", row.rewardText.Content);
        Assert.Equal(fill, row.progressSlider.FillAmount, 1e-5f);
        Assert.Equal(stored, row.currentp);
        Assert.Same(complete ? entry.IconComplete : entry.IconIncomplete, row.image.Sprite);
        // The reward picture and the claim button take turns: the first shows until the target is
        // reached, the second from then until the claim.
        Assert.Equal(!complete, row.rewardImage.ActiveSelf);
        Assert.Equal(complete, row.claimBtn.ActiveSelf);
        Assert.False(row.claimedImage.ActiveSelf);
    }

    [Fact]
    public void Added_fractions_show_on_the_row_as_the_float_they_make()
    {
        var rig = new AchievementRig(new RigOptions { Seed = s => s.SetFloat("clock", 0.1f) });

        // As floats 0.1 and 0.2 add up to the float nearest 0.3, which prints as "0.3"; widened to
        // double, the sum would print a long tail of digits.
        rig.Add("clock", 0.2f);
        rig.OpenPanel();

        Assert.Equal("0.3", rig.Row("clock").curentProgress.Content);
    }

    /// <summary>
    /// For zero the circle is hidden, so its text is left unchecked. A negative count is shown as
    /// it is.
    /// </summary>
    [Theory]
    [InlineData(0, false, null)]
    [InlineData(1, true, "1")]
    [InlineData(12, true, "12")]
    [InlineData(-1, true, "-1")]
    public void The_badge_shows_any_count_but_zero(int count, bool shown, string? text)
    {
        var rig = new AchievementRig();

        Zub_GlobalConstant.notificationCount = count;
        rig.Frames(1);

        var button = rig.Objects.Button;
        Assert.Equal(shown, button.notificationCircle.ActiveSelf);
        if (text is not null)
        {
            Assert.Equal(text, button.notificationCircleText.Content);
        }
    }

    [Fact]
    public void The_button_is_the_overlays_first_child_opens_the_panel_and_scales_itself()
    {
        var rig = new AchievementRig();
        var ab = rig.Objects.Button;

        // The rig gives the overlay a child before the button is built, so index 0 shows that the
        // button is put in front and not just appended.
        Assert.Same(ab.Transform, rig.Overlay.Transform.GetChild(0));
        Assert.Equal("AB", ab.GameObject.Name);
        Assert.Same(ab.GameObject, GameObject.Find("AB"));

        rig.OpenPanel();
        Assert.True(rig.Panel.GameObject.ActiveInHierarchy);
        Assert.Equal(3, rig.Panel.AchivementObjGenrated.Count);
        Assert.All(rig.Panel.achievementsRows, r => Assert.True(r.ActiveInHierarchy));

        ab.btn();
        // The two methods work as a pair: btn shrinks the button to nothing and btnscale brings it
        // back at 0.6, with a z scale of 0.
        Assert.Equal(Vector3.Zero, ab.Transform.LocalScale);
        ab.btnscale();
        Assert.Equal(new Vector3(0.6f, 0.6f, 0f), ab.Transform.LocalScale);
    }

    [Fact]
    public void Taps_open_the_panel_claim_a_row_and_close_it()
    {
        var rig = new AchievementRig(new RigOptions { Seed = TwoCompleted });

        // Here the host taps the objects themselves, where the other tests call Click or Close
        // directly.
        rig.Tap(rig.Objects.Button.GameObject);
        Assert.True(rig.Panel.GameObject.ActiveSelf);
        rig.Tap(rig.Row("globe").claimBtn);
        Assert.True(rig.Row("globe").claimedImage.ActiveSelf);
        Assert.Equal(1, rig.Settings.GetInt("isWorld Explorer"));
        Assert.Equal(1, Zub_GlobalConstant.notificationCount);
        // Single also fails when the panel has no button named Close, or more than one.
        rig.Tap(rig.Panel.GameObject.GetComponentsInChildren<Button>().Single(b => b.GameObject.Name == "Close").GameObject);
        Assert.False(rig.Panel.GameObject.ActiveSelf);
    }

    [Fact]
    public void Progress_flags_and_claims_survive_a_restart_and_the_badge_is_recounted()
    {
        var folder = Directory.CreateTempSubdirectory("achievements");
        var path = Path.Combine(folder.FullName, SqliteStoredSettings.DefaultFileName);
        try
        {
            // Disposing the store before the next one opens the same path means the second run
            // knows only what reached the file.
            using (var store = new SqliteStoredSettings(path, new Logger()))
            {
                var first = new AchievementRig(new RigOptions { Settings = store });
                first.Add("swing", 300);
                first.Add("globe", 100);
                first.Add("clock", 100);
                Assert.Equal(2, Zub_GlobalConstant.notificationCount);
                first.OpenPanel();
                first.Claim("swing");
                Assert.Equal(1, Zub_GlobalConstant.notificationCount);
            }

            using (var store = new SqliteStoredSettings(path, new Logger()))
            {
                var second = new AchievementRig(new RigOptions { Settings = store });

                // The new rig has reset the static count, so this 1 is worked out from the file:
                // swing is claimed, globe is complete and unclaimed, clock is at 100 of 250.
                Assert.Equal(1, Zub_GlobalConstant.notificationCount);
                Assert.Equal("1", second.Objects.Button.notificationCircleText.Content);
                second.OpenPanel();
                Assert.True(second.Row("swing").claimedImage.ActiveSelf);
                Assert.False(second.Row("swing").claimBtn.ActiveSelf);
                Assert.True(second.Row("globe").claimBtn.ActiveSelf);
                Assert.Equal("100", second.Row("clock").curentProgress.Content);

                // Both stay unlocked: further progress shows no pop-up and counts nothing.
                second.Add("swing", 50);
                second.Add("globe", 50);
                // A progress pop-up would be up 0.1 s after its add and stay for 2 s, so half a
                // second is enough to catch one.
                second.Seconds(0.5);
                Assert.False(second.Unlock.GameObject.ActiveSelf);
                Assert.False(second.Progress.GameObject.ActiveSelf);
                Assert.Equal(1, Zub_GlobalConstant.notificationCount);
            }
        }
        finally
        {
            // Both stores are disposed by now, even when an assertion threw inside a using block.
            folder.Delete(recursive: true);
        }
    }
}
