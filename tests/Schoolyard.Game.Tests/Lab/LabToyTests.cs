/*
 * Plays the lab scene through LabVisit and checks how its toys look, sound and count progress as
 * simulated time passes. A test builds its own LabVisit, sets a toy off by a tap, a held slide or
 * a direct call, steps the host by frames or seconds, and then reads component state or a stored
 * progress value. Hold and Lift run frames themselves, one per pointer position, so a slide also
 * uses up time. The waits mostly stand just before and just after the moment a toy should change,
 * so their order and lengths are part of what is checked.
 */
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Lab;

public class LabToyTests
{
    [Fact]
    public void The_fire_burns_with_its_sound_at_opening_and_the_burner_and_the_extinguisher_each_toggle()
    {
        var lab = new LabVisit();
        var m = lab.Manager;
        var crackle = m.firebtn.GetComponent<AudioSource>()!;
        var hiss = lab.Named("Hiss").GetComponent<AudioSource>()!;
        Assert.True(m.fireObj.ActiveSelf);
        Assert.True(crackle.IsPlaying);
        Assert.True(crackle.Loop);

        lab.Room.Tap(lab.Named("Burner"));
        Assert.False(m.fireObj.ActiveSelf);
        Assert.False(crackle.IsPlaying);
        lab.Room.Tap(lab.Named("Burner"));
        Assert.True(m.fireObj.ActiveSelf);
        Assert.True(crackle.IsPlaying);

        lab.Room.Tap(lab.Named("Extinguisher"));
        Assert.True(m.fireParticles.IsEmitting);
        Assert.True(hiss.IsPlaying);
        // The tap alone would pass with a short one-shot sound; two seconds on, the hiss must
        // still be playing while nothing has switched the spray off.
        lab.Host.Seconds(2);
        Assert.True(hiss.IsPlaying, "the hiss lasts as long as the spray");
        lab.Room.Tap(lab.Named("Extinguisher"));
        Assert.False(m.fireParticles.IsEmitting);
        Assert.False(hiss.IsPlaying);
    }

    [Fact]
    public void Raising_the_arm_greets_twice_a_second_apart_and_counts_each_raise()
    {
        var lab = new LabVisit();
        var m = lab.Manager;
        var arm = m.arm.Transform;
        var rest = arm.Position;

        // Robot is called directly instead of through a tap, so the timing below starts exactly
        // here. One raise adds 50 to the stored progress.
        m.Robot();
        Assert.Same(m.roboTexts[0], m.robotText.Sprite);
        Assert.True(m.helow.IsPlaying);
        Assert.Same(m.UpArm, m.arm.Sprite);
        Assert.Equal(rest.Y + 1.1f, arm.Position.Y, 3);
        Assert.True(m.arm.GameObject.GetComponent<Animation>()!.IsPlaying);
        Assert.Equal(50, lab.Progress("robot"));

        lab.Host.Seconds(0.5);
        // The second call finds the arm up and lowers it. Progress stays at 50 because a lowering
        // does not count, and the bubble changes to the third picture.
        m.Robot();
        // Measured as a distance with a small tolerance, so rounding left over from moving the arm
        // up 1.1 and down again does not fail the test.
        Assert.True(Vector3.Distance(rest, arm.Position) < 1e-4f, $"the arm is back at {arm.Position}");
        Assert.Equal(Quaternion.Identity, arm.Rotation);
        Assert.Same(m.StayArm, m.arm.Sprite);
        Assert.False(m.arm.GameObject.GetComponent<Animation>()!.IsPlaying);
        Assert.Same(m.roboTexts[2], m.robotText.Sprite);
        Assert.Equal(50, lab.Progress("robot"));

        // Lowering left the greeting running: its second bubble still comes a second after the raise.
        lab.Host.Seconds(0.55);
        Assert.Same(m.roboTexts[1], m.robotText.Sprite);
        Assert.True(m.howru.IsPlaying);
    }

    [Fact]
    public void Raising_again_within_the_second_restarts_the_one_greeting()
    {
        var lab = new LabVisit();
        var m = lab.Manager;
        // The three calls raise at 0 s, lower at 0.3 s and raise again at 0.6 s.
        m.Robot();
        lab.Host.Seconds(0.3);
        m.Robot();
        lab.Host.Seconds(0.3);
        m.Robot();
        Assert.Same(m.roboTexts[0], m.robotText.Sprite);

        // The first raise's greeting would have moved on at 1 s; only the last one's runs, until 1.6 s.
        lab.Host.Seconds(0.9);
        // The clock stands at 1.5 s here and at 1.65 s after the next wait, either side of the
        // moment the last greeting moves on.
        Assert.Same(m.roboTexts[0], m.robotText.Sprite);
        lab.Host.Seconds(0.15);
        Assert.Same(m.roboTexts[1], m.robotText.Sprite);
        Assert.Equal(100, lab.Progress("robot"));
    }

    /// <summary>
    /// Rows of container name and whether it reacts. The beaker row shows that tilting to pour
    /// belongs to both containers, while progress, sound and needle belong to the reaction flask.
    /// </summary>
    public static TheoryData<string, bool> Containers => new()
    {
        { VolcanoBurst.ReactionFlask, true },
        { "beaker", false },
    };

    [Theory]
    [MemberData(nameof(Containers))]
    public void A_chemical_held_over_a_container_tilts_to_pour_and_only_the_reaction_flask_reacts(string container, bool reacts)
    {
        var lab = new LabVisit();
        var chemical = lab.Named("chemical_red");
        var zone = lab.Named(container);
        var reaction = lab.Named(VolcanoBurst.ReactionFlask).GetComponent<VolcanoBurst>()!;
        var over = LabVisit.Centre(zone);

        // Hold leaves the finger down, so the chemical is still carried while the next three
        // frames let it tilt.
        lab.Hold(LabVisit.Centre(chemical), over);
        lab.Host.Frames(3);
        Assert.Equal(-45, LabVisit.Tilt(chemical), 1);
        Assert.Equal(reacts ? 50 : 0, lab.Progress("formula"));
        Assert.Equal(reacts, reaction.ReactionSound.IsPlaying);
        Assert.Equal(reacts, reaction.needle.GetComponent<Animation>()!.IsPlaying);

        // Slides 3.5 units down and out of the container with the press still held; the chemical
        // must straighten by leaving, not by being let go.
        lab.Hold(over, over + new Vector2(0, -3.5f), 4);
        lab.Host.Frames(2);
        Assert.Equal(0, LabVisit.Tilt(chemical), 1);
        lab.Lift();
        lab.Host.Seconds(1.5);
        Assert.Equal(0, LabVisit.Tilt(chemical), 1);
        // About 1.9 s have passed since the slide began (20 frames and 1.5 s), short of the three
        // seconds the flask needs before its first burst.
        Assert.False(reaction.BurstReaction1.IsPlaying || reaction.BurstReaction2.IsPlaying, "no reaction burst yet, or none at all");
    }

    [Fact]
    public void A_chemical_slid_slowly_into_the_reaction_flask_pours_once_though_its_tilt_takes_its_edge_out_and_back()
    {
        var lab = new LabVisit();
        var reaction = lab.Named(VolcanoBurst.ReactionFlask);
        // Sixty steps take 61 frames, so the chemical creeps over the flask's edge. Tilting swings
        // its collider while it is still near that edge, and the brief exit and return must not
        // count as a second pouring: 50, not 100.
        lab.Hold(LabVisit.Centre(lab.Named("chemical_red")), LabVisit.Centre(reaction), 60);
        lab.Host.Seconds(1);
        Assert.Equal(50, lab.Progress("formula"));

        // Out and back in later is a new pouring.
        var over = LabVisit.Centre(reaction);
        lab.Hold(over, over + new Vector2(0, -4), 6);
        // Half a second outside is long enough for the return to count as a new pouring, which
        // adds the second 50.
        lab.Host.Seconds(0.5);
        lab.Hold(over + new Vector2(0, -4), over, 6);
        Assert.Equal(100, lab.Progress("formula"));
    }

    [Fact]
    public void The_reaction_bubbles_for_three_seconds_then_smokes_and_bursts_a_second_later()
    {
        var lab = new LabVisit();
        var reaction = lab.Named(VolcanoBurst.ReactionFlask).GetComponent<VolcanoBurst>()!;
        var needle = reaction.needle.GetComponent<Animation>()!;
        lab.Hold(LabVisit.Centre(lab.Named("chemical_blue")), LabVisit.Centre(reaction.GameObject));
        var poured = lab.Engine.Time.Time;
        Assert.True(reaction.ReactionSound.IsPlaying);

        // Pouring starts when the chemical reaches the flask, which may be a few frames before the
        // slide ends and `poured` is read. The checks at 2.9 s and 3.1 s leave six frames of room
        // on either side of the change.
        lab.Host.Seconds(2.9 - (lab.Engine.Time.Time - poured));
        Assert.True(reaction.ReactionSound.IsPlaying);
        Assert.False(reaction.BurstReaction1.IsPlaying);
        lab.Host.Seconds(0.2);
        Assert.False(reaction.ReactionSound.IsPlaying);
        Assert.True(reaction.BurstReaction1.IsPlaying);
        Assert.False(reaction.ReactionBurstSound.IsPlaying);
        Assert.True(needle.IsPlaying);
        // At about 4.1 s the second burst and its sound have begun, and the needle, which kept
        // swinging through the smoke, has stopped.
        lab.Host.Seconds(1);
        Assert.True(reaction.ReactionBurstSound.IsPlaying);
        Assert.True(reaction.BurstReaction2.IsPlaying);
        Assert.False(needle.IsPlaying);
    }

    [Fact]
    public void The_volcano_rumbles_after_a_second_erupts_for_three_and_keeps_its_erupted_look()
    {
        var lab = new LabVisit();
        var volcano = lab.Named("Volcano");
        var burst = volcano.GetComponent<VolcanoBurst>()!;
        var rumble = volcano.GetComponent<AudioSource>()!;
        var animator = volcano.GetComponent<Animator>()!;
        var image = volcano.GetComponent<Image>()!;

        // The checks fall at 0.95, 1.05, 3.85 and 4.05 s after this call: a second of quiet, then
        // an eruption of three seconds.
        burst.VolcanoClick();
        lab.Host.Seconds(0.95);
        Assert.False(rumble.IsPlaying);
        Assert.False(animator.Enabled);
        lab.Host.Seconds(0.1);
        Assert.True(rumble.IsPlaying);
        Assert.True(animator.Enabled);
        lab.Host.Seconds(2.8);
        Assert.True(animator.Enabled);
        Assert.NotEqual("volcano_after", image.Sprite!.Name);
        lab.Host.Seconds(0.2);
        Assert.False(animator.Enabled);
        Assert.Equal("volcano_after", image.Sprite!.Name);
        // A long further wait shows that no later step puts the first picture back.
        lab.Host.Seconds(10);
        Assert.Equal("volcano_after", image.Sprite!.Name);
    }

    [Fact]
    public void The_chalk_writes_the_hidden_drawings_it_passes_over_and_they_stay_written()
    {
        var lab = new LabVisit();
        var chalk = lab.Named("chalk");
        var controller = chalk.GetComponent<ChokController>()!;
        var marks = controller.Erasers;
        // The drawings are hidden by zero alpha, so writing one shows as a change of its colour.
        Assert.All(marks, mark => Assert.Equal(0, mark.GetComponent<Image>()!.Color.A));

        // Along the upper row's top edge: the tilted, enlarged chalk reaches well below the finger.
        var first = LabVisit.Centre(marks[0]) + new Vector2(0, 0.45f);
        var last = LabVisit.Centre(marks[3]) + new Vector2(0, 0.45f);
        // Round the board's left edge first; the lower row's far end is never reached.
        var from = LabVisit.Centre(chalk);
        var aside = new Vector2(first.X - 2.5f, from.Y);
        // The three slides join end to end and none lifts the finger, so the chalk stays in hand
        // along the whole route.
        lab.Hold(from, aside);
        lab.Hold(aside, new Vector2(aside.X, first.Y));
        // Sixteen steps instead of the usual eight put the chalk at more places along the row, so
        // it does not jump across a drawing between two frames.
        lab.Hold(new Vector2(aside.X, first.Y), last, 16);
        Assert.All(marks.Take(4), mark => Assert.Equal(controller.WritingColor, mark.GetComponent<Image>()!.Color));
        Assert.Equal(0, marks[7].GetComponent<Image>()!.Color.A);
        Assert.Equal(controller.WritingColor, controller.cl);

        lab.Lift();
        lab.Host.Seconds(2);
        Assert.All(marks.Take(4), mark => Assert.Equal(controller.WritingColor, mark.GetComponent<Image>()!.Color));
    }

    [Fact]
    public void Frames_and_the_second_robot_change_their_picture_and_frames_count_each_press()
    {
        var lab = new LabVisit();
        var m = lab.Manager;
        var frame = lab.Named("Frame1");
        lab.Room.CentreOn(LabVisit.Centre(frame).X);
        lab.Room.Tap(frame);
        lab.Room.Tap(frame);
        Assert.Equal(100, lab.Progress("frames"));
        // Checks only that the picture is one of the frame's own, leaving open which one a press
        // picks.
        Assert.Contains(frame.GetComponent<Image>()!.Sprite, m.frames1);

        var robot = lab.Named("RightRobot");
        lab.Room.CentreOn(LabVisit.Centre(robot).X);
        lab.Room.Tap(robot);
        Assert.Contains(robot.GetComponent<Image>()!.Sprite, m.robotAnim);
        // This robot shares the toy's look but not its count: the "robot" progress belongs to the
        // arm raises.
        Assert.Equal(0, lab.Progress("robot"));
    }

    [Fact]
    public void Quick_presses_leave_a_bouncing_toy_at_its_own_size()
    {
        var lab = new LabVisit();
        var robot = lab.Named("RightRobot");
        lab.Room.CentreOn(LabVisit.Centre(robot).X);
        // The presses come only a few frames apart, so a new bounce begins before the last has
        // ended. A bounce that took its resting size from the current scale would leave the toy
        // larger or smaller.
        for (var i = 0; i < 6; i++)
        {
            lab.Room.Tap(robot);
            lab.Host.Frames(3);
        }
        // Proves that a bounce is still under way, without which the final size check would show
        // nothing.
        Assert.NotEqual(Vector3.One, robot.Transform.LocalScale);
        lab.Host.Seconds(0.5);
        Assert.Equal(Vector3.One, robot.Transform.LocalScale);
    }

    [Fact]
    public void After_fifty_notes_the_radio_press_only_switches_it_off_and_the_next_starts_a_new_run()
    {
        var lab = new LabVisit();
        var m = lab.Manager;
        var radio = lab.Named("Radio");
        lab.Room.Tap(radio);
        var notes = new HashSet<GameObject>();
        // Steps 1620 frames, 27 s at 60 frames a second, looking at the current note after each
        // one. The set keeps a note once however many frames it lasts, so its count is the number
        // of different notes.
        for (var i = 0; i < 27 * 60; i++)
        {
            lab.Host.Frames(1);
            if (m.temp is { } note)
            {
                notes.Add(note);
            }
        }
        Assert.Equal(50, notes.Count);
        // The radio still counts as on after its last note, which is why the next press switches
        // it off instead of starting a run.
        Assert.True(m.radio);

        lab.Room.Tap(radio);
        lab.Host.Seconds(1);
        Assert.False(m.radio);
        Assert.False(m.temp is { IsAlive: true });

        lab.Room.Tap(radio);
        // The note must be alive and absent from the first run's set, so a leftover from that run
        // cannot pass as a new start.
        Assert.True(m.temp is { IsAlive: true } fresh && !notes.Contains(fresh));
    }
}
