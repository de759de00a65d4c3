/*
 * Checks what AchievementUpdater does with added progress: it stores the amount at once, then
 * shows either a queued progress pop-up or an immediate unlock pop-up. Timing tests let
 * PopupWatch.Record run the frames, with a callback that adds progress or changes rooms at set
 * moments, and compare the recorded events with expected steps. Both kinds of pop-up release the
 * queue when their timers end, which is why their overlap has tests of its own.
 */
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Achievements;

public sealed class ProgressTests
{
    private const double Frame = HeadlessHost.FrameSeconds;
    // A wait ends on the first frame at or after its time, so each wait may run up to a frame long.
    private const double WaitSlack = Frame + 1e-6;

    /// <summary>
    /// A key can be unlisted in two ways: no panel was built, so no key is listed, or the panel's
    /// catalogue lacks it.
    /// </summary>
    [Theory]
    [InlineData(false, "swing")]
    [InlineData(true, "seesaw")]
    public void Progress_is_stored_at_once_even_when_nothing_lists_the_key(bool withPanel, string key)
    {
        var rig = new AchievementRig(new RigOptions
        {
            WithPanel = withPanel,
            Seed = s => s.SetFloat(key, 280f),
        });

        rig.Add(key, 50);
        // Read before any frame runs. 330 is past swing's target of 300, but without a listed
        // target nothing can unlock.
        Assert.Equal(330f, rig.Settings.GetFloat(key));

        rig.Seconds(3);
        Assert.False(rig.Progress.GameObject.ActiveSelf);
        Assert.False(rig.Unlock.GameObject.ActiveSelf);
        Assert.Empty(rig.Updater.dictionaryToQue);
        Assert.Equal(0, rig.Updater.count);
        Assert.Equal(0, rig.Settings.GetInt(key + "unlock"));
        Assert.Equal(0, Zub_GlobalConstant.notificationCount);
    }

    /// <summary>
    /// The cases land exactly on the target of 300, pass it at 330, and jump from nothing to 1000.
    /// </summary>
    [Theory]
    [InlineData(250f, 50f)]
    [InlineData(280f, 50f)]
    [InlineData(0f, 1000f)]
    public void Reaching_the_target_unlocks_once_and_later_adds_only_store(float before, float amount)
    {
        var rig = new AchievementRig(new RigOptions { Seed = s => s.SetFloat("swing", before) });

        rig.Add("swing", amount);

        // No frame has run since the add: an unlock is shown directly and does not wait in the
        // queue.
        Assert.True(rig.Unlock.GameObject.ActiveSelf);
        Assert.Equal("swing is Unlocked", rig.Unlock.descriptionText.Content);
        Assert.Equal(1, rig.Settings.GetInt("swingunlock"));
        Assert.Equal(1, Zub_GlobalConstant.notificationCount);
        Assert.Empty(rig.Updater.dictionaryToQue);

        // An unlock pop-up stays for 2 s, so after 2.5 s a visible one would have to be new.
        rig.Seconds(2.5);
        Assert.False(rig.Unlock.GameObject.ActiveSelf);
        rig.Add("swing", 50);
        rig.Add("swing", 50);
        rig.Seconds(2.5);

        Assert.Equal(before + amount + 100, rig.Settings.GetFloat("swing"));
        Assert.False(rig.Unlock.GameObject.ActiveSelf);
        Assert.False(rig.Progress.GameObject.ActiveSelf);
        Assert.Equal(1, Zub_GlobalConstant.notificationCount);
    }

    [Fact]
    public void Quick_adds_show_one_pop_up_at_a_time_in_order_across_a_room_change()
    {
        var rig = new AchievementRig();
        var start = rig.Now;
        rig.Add("swing", 50);

        // The callback runs after each frame with the time since start. A window of half a frame
        // either side picks the one frame nearest the wanted moment, so each action happens once.
        var events = PopupWatch.Record(rig, rig.Progress, 7, start, t =>
        {
            // Three presses of the swing within one second; the child changes rooms meanwhile.
            if (Math.Abs(t - 0.3) < Frame / 2 || Math.Abs(t - 0.6) < Frame / 2)
            {
                rig.Add("swing", 50);
            }
            if (Math.Abs(t - 1.0) < Frame / 2)
            {
                rig.LoadRoom();
            }
        });
        // Each pop-up shows for 2 s and the next follows 0.1 s after it hides.
        ExpectSteps(events,
            (0.1, ("swing", "0", "+50")),
            (2.0, null),
            (0.1, ("swing", "50", "+50")),
            (2.0, null),
            (0.1, ("swing", "100", "+50")),
            (2.0, null));
        Assert.Equal("room", rig.Host.Engine.Scenes.Active.Name);
        Assert.Equal(150f, rig.Settings.GetFloat("swing"));
        // The count has gone up once for each of the three progress pop-ups.
        Assert.Equal(3, rig.Updater.count);
    }

    /// <summary>
    /// The last case adds nothing and still gets a pop-up, which reads "+0".
    /// </summary>
    [Theory]
    [InlineData(0f, 50f, "0", "+50")]
    [InlineData(100f, 50f, "100", "+50")]
    [InlineData(0f, 12.5f, "0", "+12.5")]
    [InlineData(0.1f, 0.2f, "0.1", "+0.2")]
    [InlineData(12.5f, 0f, "12.5", "+0")]
    public void Pop_up_numbers_read_in_their_shortest_form(float before, float amount, string shownBefore, string shownAdded)
    {
        var rig = new AchievementRig(new RigOptions { Seed = s => s.SetFloat("clock", before) });

        rig.Add("clock", amount);
        // This falls between the pop-up's appearance at 0.1 s and its end at about 2.1 s.
        rig.Seconds(0.2);

        Assert.True(rig.Progress.GameObject.ActiveSelf);
        Assert.Equal(("clock", shownBefore, shownAdded),
            (rig.Progress.descriptionText.Content, rig.Progress.alreadyPoints!.Content, rig.Progress.addingPoints!.Content));
    }

    [Fact]
    public void An_unlock_pop_up_that_ends_during_a_progress_pop_up_passes_the_next_one_into_it()
    {
        var rig = new AchievementRig();
        // The three adds come before any frame, so they wait together and show the totals 0, 50
        // and 100 in turn.
        rig.Add("swing", 50);
        rig.Add("swing", 50);
        rig.Add("swing", 50);
        var start = rig.Now;

        var events = PopupWatch.Record(rig, rig.Progress, 5, start, t =>
        {
            if (Math.Abs(t - 1.0) < Frame / 2)
            {
                // Globe goes from 0 straight to its target of 100, so this is an unlock and
                // appears over the running progress pop-up.
                rig.Add("globe", 100);
            }
        });

        // The unlock pop-up shown at 1.0 releases the queue at 3.0: the third pop-up's texts replace
        // the second's 0.1 s later, and the pop-up hides when the second one's own timer ends.
        Assert.Collection(events,
            e => Expect(e, 0.1, 1, ("swing", "0", "+50")),
            e => Expect(e, 2.1, 2, null),
            e => Expect(e, 2.2, 3, ("swing", "50", "+50")),
            e => Expect(e, 3.1, 2, ("swing", "100", "+50")),
            e => Expect(e, 4.2, 4, null));
        Assert.Equal("globe is Unlocked", rig.Unlock.descriptionText.Content);
        Assert.Equal(1, Zub_GlobalConstant.notificationCount);
    }

    [Fact]
    public void Two_releases_within_one_wait_show_the_waiting_pop_up_once_without_an_error()
    {
        var rig = new AchievementRig();
        rig.Add("swing", 50);
        rig.Add("swing", 50);
        var start = rig.Now;

        // The unlock pop-up appears 3 frames after the progress pop-up, so its timer ends while the
        // queue sequence started by the progress pop-up's timer is still waiting.
        var events = PopupWatch.Record(rig, rig.Progress, 5, start, t =>
        {
            if (Math.Abs(t - (0.1 + 3 * Frame)) < Frame / 2)
            {
                rig.Add("globe", 100);
            }
        });

        ExpectSteps(events,
            (0.1, ("swing", "0", "+50")),
            (2.0, null),
            (0.1, ("swing", "50", "+50")),
            (2.0, null));
        // The second release has no further pop-up left to show, and must end without logging an
        // error.
        Assert.Equal(0, rig.Host.Log.ErrorCount);
        Assert.Empty(rig.Updater.dictionaryToQue);
    }

    [Fact]
    public void The_bronze_hook_adds_seven_to_its_achievement()
    {
        var rig = new AchievementRig(new RigOptions { Seed = s => s.SetFloat("BronzeFree", 14f) });

        rig.Objects.Button.LevelUp();

        // The seeded 14 and the hook's 7 make 21.
        Assert.Equal(21f, rig.Settings.GetFloat("BronzeFree"));
    }

    /// <summary>Each event follows the one before (the first: the start) after its step, and shows what it says.</summary>
    private static void ExpectSteps(List<PopupEvent> events, params (double Step, (string Key, string Before, string Added)? Shown)[] steps)
    {
        // The count comes first, so a missing or extra event fails here and not as a bad index in
        // the loop.
        Assert.Equal(steps.Length, events.Count);
        var previous = 0.0;
        for (var i = 0; i < steps.Length; i++)
        {
            // Each step is measured from the observed time of the event before, so frame overshoot
            // does not build up. The small allowance below the step absorbs rounding in the summed
            // times.
            Assert.InRange(events[i].Time - previous, steps[i].Step - 1e-6, steps[i].Step + WaitSlack);
            Check(events[i], steps[i].Shown);
            previous = events[i].Time;
        }
    }

    /// <summary>At <paramref name="time"/>, allowing a frame's overshoot for each of the <paramref name="waits"/> chained before it.</summary>
    private static void Expect(PopupEvent e, double time, int waits, (string Key, string Before, string Added)? shown)
    {
        // Times here count from the start, so overshoot does add up: an event at 4.2 after four
        // waits may come up to four times WaitSlack late.
        Assert.InRange(e.Time, time - 1e-6, time + waits * WaitSlack);
        Check(e, shown);
    }

    private static void Check(PopupEvent e, (string Key, string Before, string Added)? shown)
    {
        // A null expectation means hidden; the texts are then not compared, since Record leaves
        // them empty.
        Assert.Equal(shown is not null, e.Shown);
        if (shown is { } s)
        {
            Assert.Equal(s, (e.Key, e.Before, e.Added));
        }
    }
}
