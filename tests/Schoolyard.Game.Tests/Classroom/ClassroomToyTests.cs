/*
 * Checks the classroom's clocks, achievement button, globe and blackboard ledge at two levels.
 * Wall and Globe build one bare toy each on a ToyRig, so a test can press a button, step frames,
 * then read angles, pictures, sound and recorded progress. Their fields are filled inside the
 * callback handed to ToyRig, and the tests read them straight after construction. Where real
 * layout, dragging or physics matters, the test opens the ClassRoom scene through RoomVisit
 * instead and compares positions after waiting.
 */
using System.Numerics;
using Schoolyard.Game.Tests.Playground;
using Schoolyard.Game.Tests.Rooms;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Classroom;

public class ClassroomToyTests
{
    /// <summary>The classroom's manager with its clock (hands, a second clock with two pictures) and, if asked, the achievement button.</summary>
    private sealed class Wall
    {
        public readonly ToyRig Rig;
        public Clock Clock = null!;
        public Button WallClock = null!;
        public Button Second = null!;
        /// <summary>
        /// Stays null when Wall is built without the button, so only tests that asked for it may
        /// dereference it.
        /// </summary>
        public GameObject? AB;

        public Wall(bool withAchievementButton = true) => Rig = new ToyRig(rig =>
        {
            if (withAchievementButton)
            {
                AB = new GameObject("AB", rig.Canvas, rect: true);
            }
            Clock = new GameObject("Clock").AddComponent<Clock>();
            var tick = Clock.GameObject.AddComponent<AudioSource>();
            // One second of silence: 44100 samples at 44100 per second on one channel.
            tick.Clip = new AudioClip("tick", new float[44100], 1, 44100);
            // Looping keeps the tick from running out by itself after that second, so silence
            // after the second press must come from the press.
            tick.Loop = true;
            WallClock = rig.Button("WallClock", Clock, "Activeclock");
            Clock.MinuteNeedle = new GameObject("Minute", WallClock.Transform, rect: true);
            Clock.HoursNeedle = new GameObject("Hour", WallClock.Transform, rect: true);
            Second = rig.Button("Second", Clock, "surfaceClockf");
            Clock.surfaceClock = Second;
            Clock.clok1 = new Sprite("clok1", 100, 100);
            Clock.clok2 = new Sprite("clok2", 100, 100);
        });

        public bool Ticking => Clock.GetComponent<AudioSource>()!.IsPlaying;
        public float Angle(GameObject hand) => hand.Transform.LocalEulerAngles.Z;
    }

    /// <summary>
    /// Brings an angle into 0 up to but not including 360, so that -50 and 310 compare equal: -50 %
    /// 360 is -50, plus 360 is 310. The last remainder brings positive angles back, as 30 becomes
    /// 390 and then 30.
    /// </summary>
    private static float Turned(float degrees) => (degrees % 360 + 360) % 360;

    [Fact]
    public void The_wall_clock_turns_its_hands_each_frame_while_it_runs_and_counts_only_its_start()
    {
        var wall = new Wall();
        var host = wall.Rig.Host;
        wall.Rig.Press(wall.WallClock);
        Assert.True(wall.Clock.isActive);
        Assert.True(wall.Ticking);
        host.Frames(100);
        // Half a degree backwards per frame gives -50 after 100 frames; the hour hand goes half as
        // fast and reaches -25.
        Assert.Equal(Turned(-50), Turned(wall.Angle(wall.Clock.MinuteNeedle)), 0.05f);
        Assert.Equal(Turned(-25), Turned(wall.Angle(wall.Clock.HoursNeedle)), 0.05f);

        wall.Rig.Press(wall.WallClock);
        Assert.False(wall.Ticking);
        var minute = wall.Angle(wall.Clock.MinuteNeedle);
        host.Frames(30);
        // Compared without a tolerance, because a stopped hand must not move at all in the 30
        // frames.
        Assert.Equal(minute, wall.Angle(wall.Clock.MinuteNeedle));
        // Two presses have been made but only the start earned its 50; the next start, the third
        // press, brings it to 100.
        Assert.Equal(50f, wall.Rig.Progress("clock"));

        wall.Rig.Press(wall.WallClock);
        Assert.Equal(100f, wall.Rig.Progress("clock"));
        wall.Rig.Dispose();
    }

    [Fact]
    public void The_second_clock_shows_its_second_picture_first_then_flips_back_and_forth()
    {
        var wall = new Wall();
        var shown = new List<string>();
        for (var i = 0; i < 3; i++)
        {
            wall.Rig.Press(wall.Second);
            shown.Add(wall.Second.GetComponent<Image>()!.Sprite!.Name);
        }
        // The name is taken after each of three presses, so the list shows both the first picture
        // and the flip in each direction.
        Assert.Equal(new[] { "clok2", "clok1", "clok2" }, shown);
        wall.Rig.Dispose();
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_classroom_opens_with_the_achievement_button_at_six_tenths(bool present)
    {
        var wall = new Wall(present);
        if (present)
        {
            Assert.Equal(new Vector3(0.6f, 0.6f, 0), wall.AB!.Transform.LocalScale);
        }
        // In the case without the button this is the real check: the scene must start without
        // logging an error although no AB object exists.
        Assert.Equal(0, wall.Rig.Host.Log.ErrorCount);
        wall.Rig.Dispose();
    }

    [Fact]
    public void The_achievement_button_is_set_to_six_tenths_on_every_visit_whatever_it_was()
    {
        var room = new RoomVisit(SceneNames.ClassRoom);
        var ab = GameObject.Find("AB")!;
        // Spoils the scale left by the first visit, so the check below can pass only if the second
        // load sets it again.
        ab.Transform.LocalScale = Vector3.One;
        room.Host.Load(SceneNames.ClassRoom);
        room.Host.Frames(1);
        // Reads the reference found before the reload, so the test also relies on the same AB
        // object living through the scene change.
        Assert.Equal(new Vector3(0.6f, 0.6f, 0), ab.Transform.LocalScale);
    }

    private sealed class Globe
    {
        public readonly ToyRig Rig;
        public maps Maps = null!;
        public Button Button = null!;
        public GlobeRenderer Renderer = null!;

        public Globe() => Rig = new ToyRig(rig =>
        {
            Maps = new GameObject("GlobeStand").AddComponent<maps>();
            var whirr = Maps.GameObject.AddComponent<AudioSource>();
            whirr.Clip = new AudioClip("whirr", new float[44100], 1, 44100);
            Maps.Globe = new GameObject("Globe");
            Renderer = Maps.Globe.AddComponent<GlobeRenderer>();
            Maps.Tr = new GameObject("Plane", Maps.Globe.Transform).AddComponent<TrailRenderer>();
            // With a single picture to draw from, the draw has one possible outcome and a test can
            // name the map it expects.
            Maps.map = new[] { new Sprite("first", 64, 32) };
            Button = rig.Button("GlobeButton", Maps, "changeMap");
        });

        /// <summary>
        /// The globe's texture carries the name of the sprite it came from, which is how the tests
        /// tell the maps apart.
        /// </summary>
        public string Map => Renderer.Material.MainTexture!.Name;
        public bool Whirring => Maps.GetComponent<AudioSource>()!.IsPlaying;
    }

    [Fact]
    public void Every_globe_press_draws_a_new_map_and_only_starting_the_spin_counts()
    {
        var globe = new Globe();
        Assert.Equal("first", globe.Map);

        // Swapping the array between presses proves that a press draws again from its present
        // contents.
        globe.Maps.map = new[] { new Sprite("second", 64, 32) };
        globe.Rig.Press(globe.Button);
        Assert.Equal("second", globe.Map);
        Assert.True(globe.Maps.isRotate);
        Assert.True(globe.Whirring);
        var before = globe.Maps.Globe.Transform.LocalRotation;
        globe.Rig.Host.Frames(10);
        var expected = before;
        for (var i = 0; i < 10; i++)
        {
            // Multiplying on the right turns about the globe's own axes, one step per frame. Ten
            // such steps are not the same as a single turn of (30, -50, 30), so the loop has to
            // repeat them.
            expected *= Mathf.Euler(3, -5, 3);
        }
        var turned = globe.Maps.Globe.Transform.LocalRotation;
        // A quaternion and its negative are the same rotation, hence the absolute value. The dot
        // product is the cosine of half the angle between the two, so 0.9999 allows about 1.6
        // degrees of rounding drift.
        Assert.True(MathF.Abs(Quaternion.Dot(expected, turned)) > 0.9999f, $"turned {turned}, expected {expected}");

        globe.Maps.map = new[] { new Sprite("third", 64, 32) };
        globe.Rig.Press(globe.Button);
        Assert.Equal("third", globe.Map);
        Assert.False(globe.Maps.isRotate);
        Assert.False(globe.Whirring);
        globe.Rig.Host.Frames(10);
        Assert.Equal(turned, globe.Maps.Globe.Transform.LocalRotation);
        // The press that stopped the spin drew a map but added nothing to the 50 from the start.
        Assert.Equal(50f, globe.Rig.Progress("globe"));
        globe.Rig.Dispose();
    }

    [Fact]
    public void The_plane_draws_a_trail_round_the_spinning_globe_that_the_slider_wipes_away()
    {
        var room = new RoomVisit(SceneNames.ClassRoom);
        var stand = room.Named("GlobeStand");
        var trail = stand.GetComponent<maps>()!.Tr;
        room.CentreOn(stand.Transform.Position.X);
        room.Tap(stand);
        room.Host.Seconds(1);
        // One second of spinning must leave more than ten points, well above the five allowed
        // after the wipe, so the two checks cannot both pass on an untouched trail.
        Assert.True(trail.PositionCount > 10, $"the plane drew a trail ({trail.PositionCount} points)");

        room.Tap(room.Named("TrailSlider"));
        // Wiped; the still spinning plane starts a new one in the frames of the tap.
        Assert.InRange(trail.PositionCount, 0, 5);
        Assert.Equal(room.ErrorsBefore, room.Host.Log.ErrorCount);
    }

    [Theory]
    [InlineData("chalk")]
    [InlineData("crayons")]
    public void A_toy_put_on_the_blackboard_ledge_stays_there(string name)
    {
        var room = new RoomVisit(SceneNames.ClassRoom);
        var ledge = room.Named("BoardLedge");
        var item = room.Named(name);
        // Scrolled so that the toy and the ledge's middle are both on screen.
        room.CentreOn((RoomVisit.BoundsOf(item).Center.X + RoomVisit.BoundsOf(ledge).Center.X) / 2);
        // Both boxes are measured after the scroll, so the carry uses coordinates that fit the
        // view it is made in.
        var top = RoomVisit.BoundsOf(ledge);
        var x = top.Center.X;
        var b = RoomVisit.BoundsOf(item);
        // Lets go above the ledge by 1.2 times the length of the toy's extents plus 0.3, which
        // clears it however the toy is turned. Flat extents of 0.3 by 0.4 have length 0.5, giving
        // 0.9 above the top.
        room.Carry(new Vector2(b.Center.X, b.Center.Y), new Vector2(x, top.Max.Y + 1.2f * b.Extents.Length() + 0.3f));
        room.Host.Seconds(1.5);

        Assert.True(ledge == room.SurfaceUnder(item), $"{name} rests on the ledge");
        var rest = item.Transform.Position;
        // Touching the ledge is not enough: a toy still sliding or sinking would move 0.01 or more
        // during this extra second.
        room.Host.Seconds(1);
        Assert.True(Vector3.Distance(rest, item.Transform.Position) < 0.01f, $"{name} stays where it landed");
        Assert.Equal(room.ErrorsBefore, room.Host.Log.ErrorCount);
    }
}
