/*
 * Checks the corridor's toys: the radio's stream of notes, the bell and the star. The radio tests
 * count in frames at 60 a second, so half a second is 30 frames. NoteLog watches the room's temp
 * field, which holds the newest note, and records when notes appear and die. It needs a Look
 * straight after the press, to catch the first note at frame 0, and then Run for the frames that
 * follow.
 */
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Corridor;

public class LockerRoomToyTests
{
    /// <summary>Every note the radio made, with the frames in which it appeared and vanished.</summary>
    private sealed class NoteLog
    {
        /// <summary>
        /// Gone stays -1 while the note lives and is written once, so a later frame cannot move it.
        /// </summary>
        public readonly List<(GameObject Note, int Born, int Gone)> Notes = new();
        private int _frame;

        /// <summary>Runs frames one by one, noting each new <c>temp</c> and each note that is no longer alive.</summary>
        public void Run(CorridorFixture corridor, double seconds)
        {
            // Rounding keeps a length such as 2.2 s at 132 frames, where a plain cast could drop
            // one if the product fell just short.
            var frames = (int)Math.Round(seconds * 60);
            for (var i = 0; i < frames; i++)
            {
                corridor.Host.Frames(1);
                _frame++;
                Look(corridor.Room);
            }
        }

        public void Look(LockerRoom room)
        {
            // A note counts as new when it is a different object from the last one logged. At most
            // one is added per call, so Look has to run each frame or a note could be missed.
            if (room.temp is { } newest && (Notes.Count == 0 || Notes[^1].Note != newest))
            {
                Notes.Add((newest, _frame, -1));
            }
            for (var i = 0; i < Notes.Count; i++)
            {
                if (Notes[i].Gone < 0 && !Notes[i].Note.IsAlive)
                {
                    Notes[i] = Notes[i] with { Gone = _frame };
                }
            }
        }
    }

    [Fact]
    public void The_radio_sends_fifty_notes_half_a_second_apart_each_living_half_a_second()
    {
        var corridor = new CorridorFixture();
        var radio = corridor.Door("tap").Transform;
        var log = new NoteLog();
        corridor.Press("tap");
        log.Look(corridor.Room);
        log.Run(corridor, 30);

        // Notes are born at frames 0, 30 and so on up to 49 * 30 = 1470, and the last is gone at
        // 1500, which is 25 s. The 30 s run leaves 5 s in which a fifty-first note would show up.
        Assert.Equal(50, log.Notes.Count);
        Assert.All(log.Notes, n => Assert.Equal(30, n.Gone - n.Born));
        Assert.All(log.Notes.Zip(log.Notes.Skip(1)), pair => Assert.Equal(30, pair.Second.Born - pair.First.Born));
        Assert.Equal(49 * 30, log.Notes[^1].Born - log.Notes[0].Born);
        Assert.All(log.Notes, n => Assert.Contains(n.Note.Name, new[] { "note1(Clone)", "note2(Clone)", "note3(Clone)" }));
        Assert.True(corridor.Room.radio, "the switch still reads on after the stream ended by itself");
        Assert.Empty(radio.Children);
    }

    [Fact]
    public void A_note_starts_at_the_radio_at_half_size_and_rises_three_units_a_second()
    {
        var corridor = new CorridorFixture();
        var radio = corridor.Door("tap").Transform;
        corridor.Press("tap");
        var note = corridor.Room.temp!;
        Assert.Same(radio, note.Transform.Parent);
        Assert.Equal(new Vector3(0.5f, 0.5f, 1), note.Transform.LocalScale);
        var start = note.Transform.Position;
        Assert.True(Vector3.Distance(radio.Position, start) < 1e-4f);

        // Twelve frames are 0.2 s, and at three units a second that makes a rise of 0.6.
        corridor.Host.Frames(12);
        var risen = note.Transform.Position - start;
        Assert.InRange(risen.Y, 0.6f - 1e-3f, 0.6f + 1e-3f);
        Assert.InRange(risen.X, -1e-4f, 1e-4f);
    }

    [Fact]
    public void A_second_press_stops_the_stream_at_once_and_the_shown_note_still_vanishes_on_time()
    {
        var corridor = new CorridorFixture();
        var log = new NoteLog();
        corridor.Press("tap");
        log.Look(corridor.Room);
        log.Run(corridor, 2.2);
        // In 2.2 s, or 132 frames, notes are born at frames 0, 30, 60, 90 and 120, which makes
        // five.
        Assert.Equal(5, log.Notes.Count);

        corridor.Press("tap");
        Assert.False(corridor.Room.radio);
        log.Run(corridor, 3);
        Assert.Equal(5, log.Notes.Count);
        // The fifth note is only 12 frames old when the stream stops, so its removal must not
        // depend on the stream still running.
        Assert.Equal(30, log.Notes[^1].Gone - log.Notes[^1].Born);

        corridor.Press("tap");
        log.Look(corridor.Room);
        log.Run(corridor, 1.2);
        // The new stream starts at once: in 72 frames it adds notes at 0, 30 and 60 after the
        // press, so 5 + 3 = 8.
        Assert.Equal(8, log.Notes.Count);
    }

    [Fact]
    public void After_the_stream_ends_by_itself_one_press_switches_off_and_the_next_starts_again()
    {
        var corridor = new CorridorFixture();
        corridor.Press("tap");
        // The stream lasts 25 s, so by 26 s it has run out and its last note is gone.
        corridor.Host.Seconds(26);
        var last = corridor.Room.temp;

        corridor.Press("tap");
        Assert.False(corridor.Room.radio);
        // The switch still read on, so this press only turns it off: temp keeps pointing to the
        // old note because no new one was made.
        Assert.Same(last, corridor.Room.temp);

        corridor.Press("tap");
        Assert.True(corridor.Room.radio);
        Assert.NotSame(last, corridor.Room.temp);
        Assert.True(corridor.Room.temp!.IsAlive);
    }

    [Fact]
    public void The_bell_swings_rings_and_sparkles_until_the_next_press_stops_all_three()
    {
        var corridor = new CorridorFixture();
        var bell = corridor.Room.bell;
        var swing = bell.GetComponent<Animation>()!;
        var ring = bell.GetComponent<AudioSource>()!;
        var sparkle = bell.Transform.Children[0].GameObject.GetComponent<ParticleSystem>()!;

        for (var press = 1; press <= 4; press++)
        {
            corridor.Press("RingTheBell");
            corridor.Host.Frames(3);
            // Odd presses switch on and even ones off. Four presses cover starting again after a
            // stop, and the three frames before each check show that the state lasts beyond the
            // press itself.
            var on = press % 2 == 1;
            Assert.Equal(on, corridor.Room.ringing);
            Assert.Equal(on, swing.IsPlaying);
            Assert.Equal(on, ring.IsPlaying);
            Assert.Equal(on, sparkle.IsPlaying);
        }
    }

    [Fact]
    public void Each_star_press_adds_fifty_to_the_star_achievement()
    {
        // Progress is reset before the test so that the first press gives exactly 50, and again at
        // the end so that the 100 reached here does not carry over.
        AchievementsSetup.ResetRun();
        var corridor = new CorridorFixture();
        corridor.Engine.MakeCurrent();
        var data = new GameObject("Zub_GameData").AddComponent<Zub_GameData>();
        new GameObject("AchievementUpdater").AddComponent<AchievementUpdater>();
        corridor.Host.Frames(1);

        corridor.Press("star_start");
        Assert.Equal(50f, data.GetAchievementProgressData("star"));
        corridor.Press("star_start");
        Assert.Equal(100f, data.GetAchievementProgressData("star"));
        AchievementsSetup.ResetRun();
    }
}
