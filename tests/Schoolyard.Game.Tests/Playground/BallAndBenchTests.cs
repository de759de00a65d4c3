/*
 * Plays two toys of the Ground scene through simulated touches: the beach ball is tapped, and Mia
 * is carried to the bench. Each test opens its own RoomVisit, scrolls the room so that the objects
 * can be reached, makes the gesture, then lets simulated time pass before checking where things
 * came to rest.
 */
using System.Numerics;
using Schoolyard.Game.Tests.Rooms;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Playground;

public class BallAndBenchTests
{
    /// <summary>Counts the ball's hits as its sound hears them.</summary>
    private sealed class HitCounter : Behaviour
    {
        public int Hits;
        public int Sounded;
        protected override void OnCollisionEnter2D(Collision2D collision) => Hits++;

        /// <summary>
        /// Looks for a sound within its first 0.05 seconds, so a restart is noticed even if the
        /// clip was still playing. It counts frames, and one start can add more than one.
        /// </summary>
        protected override void LateUpdate()
        {
            if (GetComponent<AudioSource>() is { IsPlaying: true, Time: < 0.05f })
            {
                Sounded++;
            }
        }
    }

    [Fact]
    public void A_tapped_ball_jumps_bounces_with_a_sound_each_time_and_comes_to_rest_on_the_floor()
    {
        var room = new RoomVisit(SceneNames.Ground);
        var ball = room.Named("beachball");
        var counter = ball.AddComponent<HitCounter>();
        var floor = room.Named("Floor");
        var start = RoomVisit.BoundsOf(ball).Center;
        room.CentreOn(start.X);
        // Centring scrolls the room, so the bounds are read again to give a valid baseline for the
        // jump.
        start = RoomVisit.BoundsOf(ball).Center;

        room.Tap(ball);
        var highest = float.MinValue;
        // The height is sampled every frame because the peak is long past when the loop ends; the
        // remaining frames let the ball settle.
        for (var i = 0; i < 60 * 5; i++)
        {
            room.Host.Frames(1);
            highest = MathF.Max(highest, RoomVisit.BoundsOf(ball).Center.Y);
        }
        Assert.True(highest > start.Y + 1.5f, $"the ball jumped (to {highest}, from {start.Y})");
        Assert.True(counter.Hits >= 2, $"it bounced ({counter.Hits} hits)");
        Assert.True(counter.Sounded >= 2, $"and sounded on the bounces ({counter.Sounded})");
        Assert.Same(floor, room.SurfaceUnder(ball));
        Assert.False(ball.GetComponent<BallBounce>()!.bouncing);
        Assert.Equal(Vector2.Zero, ball.GetComponent<Rigidbody2D>()!.Velocity);
        Assert.Equal(room.ErrorsBefore, room.Host.Log.ErrorCount);
    }

    [Fact]
    public void A_child_put_on_the_bench_sits_there_at_seven_tenths_and_stays()
    {
        var room = new RoomVisit(SceneNames.Ground);
        var mia = room.Named("Mia");
        var bench = room.Named("ground_bench");
        // Centring on the midpoint brings both child and bench within the pointer's reach: at 2
        // and 8, the view centres on 5.
        room.CentreOn((RoomVisit.BoundsOf(mia).Center.X + RoomVisit.BoundsOf(bench).Center.X) / 2);
        var from = RoomVisit.BoundsOf(mia).Center;
        var seat = RoomVisit.BoundsOf(bench);
        // She is let go two units above the bench's top, so she has to fall onto it.
        room.Carry(new Vector2(from.X, from.Y), new Vector2(seat.Center.X - 1, seat.Max.Y + 2));
        room.Host.Seconds(2);

        Assert.Same(bench, room.SurfaceUnder(mia));
        Assert.Equal(new Vector3(0.7f), mia.Transform.LocalScale);
        Assert.Equal(new[] { false, false, true }, mia.Transform.Children.Select(c => c.GameObject.ActiveSelf));
        Assert.Same(room.Drag.ItemParent.Transform, mia.Transform.Parent);
        var rest = mia.Transform.Position;
        room.Host.Seconds(2);
        Assert.True(Vector3.Distance(rest, mia.Transform.Position) < 0.01f, "she stays seated");
    }
}
