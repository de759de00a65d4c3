/*
 * Tests collecting stars, the bar that carries over from room to room, the flying star's timed
 * flight and the places where stars may hide. Most tests open a RoomVisit, press a star through
 * its script and run simulated seconds until the copy has arrived. Progress shows in two places
 * that must agree across scenes: the static star_gotopos.counter, which is one less than the stars
 * in the bar, and the scale of the slots. StarPlacementTests instead puts each star on each of its
 * anchors in turn and taps it on the screen.
 */
using System.Numerics;
using Schoolyard.Game.Tests.Rooms;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Rewards;

/// <summary>The stars of the rooms, the star bar they fill across rooms, and the flying star's flight.</summary>
public class StarTests
{
    private static star_gotopos[] RoomStars(RoomVisit room) =>
        GameObject.FindGameObjectsWithTag("star").Select(s => s.GetComponent<star_gotopos>()!).ToArray();

    private static Vector3[] Slots(RoomVisit room) =>
        GameObject.FindGameObjectsWithTag("chk_pos").Select(s => s.Transform.LocalScale).ToArray();

    /// <summary>
    /// An unlit slot is scaled down, so half size separates the two states.
    /// </summary>
    private static int LitSlots(RoomVisit room) => Slots(room).Count(s => s.X > 0.5f);

    /// <summary>Collects one of the room's stars as its button would, and lets its copy arrive.</summary>
    private static void Collect(RoomVisit room, int which = 0)
    {
        var star = RoomStars(room)[which];
        // star_press is called directly below, so without this check a star whose button is off
        // would still be collected and the test would not notice.
        Assert.True(star.GetComponent<Button>()!.Enabled, $"{star.GameObject.Name} can be pressed");
        star.star_press();
        room.Host.Seconds(0.7);
    }

    private static void Enter(RoomVisit room, string scene)
    {
        SceneManager.LoadScene(scene);
        // One frame lets the load take effect, and the seconds after it let the room's opening
        // pass before stars or slots are read.
        room.Host.Frames(1);
        room.Host.Seconds(0.6);
    }

    [Fact]
    public void Stars_found_in_different_rooms_add_up_and_a_room_opens_with_the_slots_already_lit()
    {
        var room = new RoomVisit(SceneNames.Cafe);
        room.Host.Seconds(0.6);
        Collect(room, 0);
        Collect(room, 1);
        // The counter starts at -1, so two stars read 1.
        Assert.Equal(1, star_gotopos.counter);

        Enter(room, SceneNames.Lab);
        Assert.Equal(1, star_gotopos.counter);
        // Checks the order as well as the number: slots light from the first one on.
        Assert.Equal(new[] { true, true, false, false, false, false }, Slots(room).Select(s => s.X > 0.5f));

        Collect(room);
        Enter(room, SceneNames.LockerRoom);
        Assert.Equal(3, LitSlots(room));
        Assert.Equal(room.ErrorsBefore, room.Host.Log.ErrorCount);
    }

    [Fact]
    public void The_sixth_star_opens_the_box_once_and_the_next_star_starts_a_new_bar()
    {
        var room = new RoomVisit(SceneNames.ClassRoom);
        room.Host.Seconds(0.6);
        var gift = room.Engine.FindObjectOfType<gift_Script>()!;
        var box = gift.giftbox;
        var opened = 0;
        for (var i = 0; i < 6; i++)
        {
            // The box must be hidden before every press, so the sum in opened can reach 1 only
            // through the sixth star.
            Assert.False(box.ActiveSelf);
            Collect(room, i % 2);
            opened += box.ActiveSelf ? 1 : 0;
        }
        // The counter wraps at once, while the six slots stay lit until the box is pressed.
        Assert.Equal(-1, star_gotopos.counter);
        Assert.Equal(6, LitSlots(room));
        Assert.True(box.GetComponent<Button>()!.Enabled);
        room.Host.Seconds(1);
        // Only X and Y are under test; Z is compared with itself.
        Assert.Equal(new Vector3(2, 2, box.Transform.LocalScale.Z), box.Transform.LocalScale);
        Assert.Equal(1, opened);

        room.Tap(box);
        Assert.Equal(-1, star_gotopos.counter);
        Assert.Equal(0, LitSlots(room));
        // The room's stars are off until the gift brings them back, and Collect fails on a
        // disabled button.
        room.Host.Seconds(gift_Script.StarsBackAfter);
        Collect(room, 0);
        Assert.Equal(0, star_gotopos.counter);
        Assert.Equal(1, LitSlots(room));
    }

    [Fact]
    public void While_a_star_flies_every_star_ignores_presses()
    {
        var room = new RoomVisit(SceneNames.Ground);
        room.Host.Seconds(0.6);
        var stars = RoomStars(room);
        stars[0].star_press();
        // Two frames are far shorter than the pause, so the copy is still on its way when the
        // buttons are checked.
        room.Host.Frames(2);
        Assert.All(stars, s => Assert.False(s.GetComponent<Button>()!.Enabled));
        Assert.Equal(Vector3.Zero, stars[0].Transform.LocalScale);
        room.Host.Seconds(star_gotopos.ButtonPause);
        Assert.All(stars, s => Assert.True(s.GetComponent<Button>()!.Enabled));
        Assert.Equal(0, star_gotopos.counter);
    }

    [Fact]
    public void A_full_bar_from_the_flying_star_keeps_the_room_stars_off_until_the_gift_brings_them_back()
    {
        var room = new RoomVisit(SceneNames.BathRoom);
        room.Host.Seconds(0.6);
        // Sets the bar to five stars without collecting them, so the flying star's press is the
        // sixth.
        star_gotopos.counter = 4;
        GameObject.Find("flying_star")!.SendMessage("flyingstar_press");
        room.Host.Seconds(1.5);
        Assert.All(RoomStars(room), s => Assert.False(s.GetComponent<Button>()!.Enabled));

        var gift = room.Engine.FindObjectOfType<gift_Script>()!;
        room.Tap(gift.giftbox);
        room.Host.Seconds(gift_Script.StarsBackAfter + 0.1);
        Assert.All(RoomStars(room), s =>
        {
            Assert.True(s.GetComponent<Button>()!.Enabled);
            Assert.Equal(new Vector3(1.4f, 1.4f, 0), s.Transform.LocalScale);
        });
    }

    /// <summary>
    /// The flight is a path tween on the star, so the star counts as flying exactly while that
    /// tween runs.
    /// </summary>
    private static bool Flying(GameObject star) => Tween.IsTweening(star, TweenKind.Path);

    [Fact]
    public void The_flying_star_waits_nine_seconds_flies_seven_and_starts_again_eight_seconds_after_taking_off()
    {
        var room = new RoomVisit(SceneNames.Cafe);
        var star = GameObject.Find("flying_star")!;
        var start = room.Engine.Time.Time;
        double Since() => room.Engine.Time.Time - start;
        var takeOffs = new List<double>();
        var landings = new List<double>();
        var was = false;
        var waiting = new List<float>();
        // One cycle is 9 seconds of waiting plus 8 from take-off to restart, 17 in all: take-offs
        // at 9, 26 and 43, landings 7 seconds later at 16 and 33. The third landing, at 50, lies
        // beyond the 45 seconds run.
        while (Since() < 45)
        {
            room.Host.Frames(1);
            // Second 38 falls between the landing at 33 and the take-off at 43. Frames are 1/60
            // second apart, about 0.017, so a tolerance of 0.01 picks a single frame, as
            // Assert.Single needs.
            if (Math.Abs(Since() - 38) < 0.01)
            {
                waiting.Add(star.Transform.Position.X);
            }
            var now = Flying(star);
            if (now != was)
            {
                (now ? takeOffs : landings).Add(Since());
            }
            was = now;
        }
        Assert.Equal(new[] { 9.0, 26.0, 43.0 }, takeOffs.Select(t => Math.Round(t)));
        Assert.Equal(new[] { 16.0, 33.0 }, landings.Select(t => Math.Round(t)));
        Assert.True(Assert.Single(waiting) < -Screen.DesignWidth / 200f - 1, "between flights the star waits off the screen");
    }

    /// <summary>
    /// The flight starts over every seventeen seconds for as long as a room is open, so taking off and
    /// landing make no garbage once the room has settled.
    /// </summary>
    [Fact]
    public void The_flying_stars_cycles_allocate_nothing_once_the_room_has_settled()
    {
        var room = new RoomVisit(SceneNames.Library);
        var star = GameObject.Find("flying_star")!;
        // Runs past the first flight and its restart at 17 seconds, so one-time allocations of the
        // first cycle are not measured.
        room.Host.Seconds(20);
        var takeOffs = 0;
        var was = Flying(star);
        var least = long.MaxValue;
        // Each round is 17 seconds of frames, one whole cycle, so it holds a take-off and a
        // landing wherever it begins. The smaller of two rounds counts, so a stray allocation in
        // one of them does not fail the test, while one made in every cycle does.
        for (var round = 0; round < 2 && least > 0; round++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            for (var f = 0; f < 17 * 60; f++)
            {
                room.Host.Frames(1);
                var now = Flying(star);
                takeOffs += now && !was ? 1 : 0;
                was = now;
            }
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        // Without a take-off the zero below would prove nothing.
        Assert.True(takeOffs >= 1, "the star took off during the rounds");
        Assert.Equal(0, least);
    }

    [Fact]
    public void A_reward_while_the_star_is_away_ends_the_running_flight_so_only_one_cycle_runs()
    {
        var room = new RoomVisit(SceneNames.Lab);
        var star = GameObject.Find("flying_star")!;
        var opened = room.Engine.Time.Time;
        // Turns a time since the room opened into the seconds still to run, so calls must come in
        // rising order.
        void RunTo(double t) => room.Host.Seconds(opened + t - room.Engine.Time.Time);
        RunTo(2);
        star.SendMessage("flyingstar_press");
        Assert.True(star.GetComponent<star_gotopos>()!.chk);
        RunTo(2.6);
        Assert.Equal(0, star_gotopos.counter);
        Assert.Equal(new Vector3(1.3f, 1.3f, 1), star.Transform.LocalScale);

        // The cycle that ran before would have taken off 9 seconds after the room opened.
        RunTo(9.5);
        Assert.False(Flying(star));
        // The new one takes off 4.5 seconds and one full wait after the reward.
        RunTo(2 + 4.5 + flying_star.WaitBefore - 0.3);
        Assert.False(Flying(star));
        RunTo(2 + 4.5 + flying_star.WaitBefore + 0.3);
        Assert.True(Flying(star));
    }

    [Fact]
    public void A_copy_leaves_from_its_star_and_ends_among_the_rooms_items_in_the_library_among_the_library_controllers()
    {
        var room = new RoomVisit(SceneNames.Library);
        room.Host.Seconds(0.6);
        var books = BooksController.Instance!;
        var star = GameObject.Find("flying_star")!.GetComponent<star_gotopos>()!;
        star.flyingstar_press();
        Assert.Same(books.ItemParent.Transform, star.tempObject!.Transform.Parent);
        room.Host.Seconds(1);
        var roomStar = RoomStars(room)[0];
        // Moved since it started, as a new placement moves it.
        roomStar.Transform.Position += new Vector3(3, -0.5f, 0);
        var from = roomStar.Transform.Position;
        roomStar.star_press();
        Assert.Same(books.ItemParent.Transform, roomStar.tempObject!.Transform.Parent);
        // No frame has run since the press, so the copy must still be at its starting point.
        Assert.True(Vector3.Distance(from, roomStar.tempObject.Transform.Position) < 0.01f, "the copy leaves from where the star is now");
        room.Host.Seconds(1);
        Assert.False(roomStar.tempObject!.GetComponent<ParticleSystem>()!.IsEmitting, "the glow stops once the copy has arrived");
    }

    [Fact]
    public void Each_star_goes_to_one_of_its_own_anchors_even_while_the_room_pans()
    {
        var room = new RoomVisit(SceneNames.ArtRoom);
        var spawn = room.Engine.FindObjectOfType<star_random_spawn>()!;
        for (var i = 0; i < 20; i++)
        {
            spawn.change_pos();
            // A pan in the frame the stars move (the room has just opened, say) takes them along.
            room.Drag.CurrentScroll.HorizontalNormalizedPosition = i % 2;
            room.Host.Frames(2);
            Assert.Same(spawn.poses1[spawn.random], spawn.stars[0].Transform.Parent);
            Assert.Same(spawn.poses2[spawn.random2], spawn.stars[1].Transform.Parent);
            Assert.True(Vector3.Distance(spawn.poses1[spawn.random].Position, spawn.stars[0].Transform.Position) < 0.01f);
        }
    }
}

/// <summary>Where the rooms hide their stars.</summary>
public class StarPlacementTests
{
    /// <summary>
    /// Adds the two locker rooms to the rooms that RoomVisit lists.
    /// </summary>
    public static TheoryData<string> Rooms => new(RoomVisit.Rooms.Concat([SceneNames.LockerRoom, SceneNames.LockerRoom2]));

    [Theory]
    [MemberData(nameof(Rooms))]
    public void On_every_anchor_a_star_can_be_pressed_and_stays_clear_of_the_corners(string name)
    {
        var room = new RoomVisit(name);
        room.Host.Seconds(0.6);
        var spawn = room.Engine.FindObjectOfType<star_random_spawn>()!;
        // Runs on across both stars, since they fill the same bar.
        var collected = 0;
        foreach (var (star, anchors) in new[] { (spawn.stars[0], spawn.poses1), (spawn.stars[1], spawn.poses2) })
        {
            Assert.NotEmpty(anchors);
            foreach (var anchor in anchors)
            {
                // Places the star by hand instead of waiting for a random draw, so no anchor is
                // left out. The scale is set again because the press before shrank the star to
                // zero.
                star.Transform.SetParent(anchor, keepWorld: false);
                star.Transform.LocalPosition = Vector3.Zero;
                star.Transform.LocalScale = new Vector3(1.4f, 1.4f, 0);
                // Scrolls the room to the anchor first, as a tap can only reach what is on the
                // screen.
                room.CentreOn(anchor.Position.X);
                var screen = room.ScreenOf(new Vector2(star.Transform.Position.X, star.Transform.Position.Y));
                // The star's centre must lie between 218 and 842 on the 1080-pixel height.
                Assert.InRange(screen.Y, 120 + 98, 1080 - 140 - 98);
                room.Tap(star);
                room.Host.Seconds(0.7);
                // Compares modulo 6 because the counter wraps: the first star gives counter 0 and
                // 1 = 1, the sixth gives -1 and 0 = 0, the seventh gives 1 = 1 again.
                Assert.Equal(++collected % 6, (star_gotopos.counter + 1) % 6);
                Assert.Equal(Vector3.Zero, star.Transform.LocalScale);
            }
        }
        Assert.Equal(room.ErrorsBefore, room.Host.Log.ErrorCount);
    }
}
