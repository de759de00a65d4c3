/*
 * Covers the bathroom toys other than the doors: fans and their switches, taps, soap pump and
 * tissues. Each test presses buttons on a fresh BathFixture and reads flags, particles, sounds and
 * achievement progress. What a press does at once is checked before any frame runs, and motion is
 * checked by letting a known number of frames pass. Fans and water are running at the start, so
 * their first press stops them, while the first soap press starts the foam.
 */
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Bathroom;

public class BathToyTests
{
    private static float Angle(GameObject go) => go.Transform.EulerAngles.Z;

    private static void AssertAngle(float expected, float actual)
    {
        // Compares around the circle, because a turned object may report 290 where the sum says
        // -70. Here -70 - 290 + 180 = -180 wraps to 180, and taking 180 off leaves a difference of
        // 0.
        var off = MathF.Abs(Mathf.Repeat360(expected - actual + 180) - 180);
        Assert.True(off < 0.01f, $"expected {expected}°, got {actual}°");
    }

    [Fact]
    public void Both_fans_turn_from_the_start_by_a_fixed_angle_each_frame()
    {
        using var bath = new BathFixture();
        var left = Angle(bath.Bath.LeftFan!);
        var right = Angle(bath.Bath.RightFan!);
        // Seven frames at -10 degrees give -70 for the left fan, and at -8 they give -56 for the
        // right. Angles are measured from where the fans stand now, since the fixture has already
        // run a frame.
        bath.Host.Frames(7);
        AssertAngle(left - 70, Angle(bath.Bath.LeftFan!));
        AssertAngle(right - 56, Angle(bath.Bath.RightFan!));
    }

    [Theory]
    [InlineData("Leftbath", "leftBathActive", "LeftFan", "RightFan", -8f)]
    [InlineData("Leftbath2", "leftBathActive2", "RightFan", "LeftFan", -10f)]
    public void A_fan_switch_stops_its_own_fan_and_whirr_and_the_next_press_restarts_both(
        string operation, string flag, string fan, string otherFan, float otherStep)
    {
        using var bath = new BathFixture();
        var whirr = bath.Button(operation).GetComponent<AudioSource>()!;
        var own = (GameObject)typeof(BathManager).GetField(fan)!.GetValue(bath.Bath)!;
        var other = (GameObject)typeof(BathManager).GetField(otherFan)!.GetValue(bath.Bath)!;
        Assert.True(whirr.IsPlaying);

        bath.Press(operation);
        // The flag is true while the fan is stopped.
        Assert.True(bath.Field<bool>(flag));
        Assert.False(whirr.IsPlaying);
        // Read after the press and before any frame, so even a single further step of the stopped
        // fan would be noticed.
        var stoppedAt = Angle(own);
        var otherAt = Angle(other);
        bath.Host.Frames(4);
        AssertAngle(stoppedAt, Angle(own));
        AssertAngle(otherAt + 4 * otherStep, Angle(other));

        bath.Press(operation);
        Assert.False(bath.Field<bool>(flag));
        Assert.True(whirr.IsPlaying);
        bath.Host.Frames(1);
        Assert.NotEqual(stoppedAt, Angle(own));
    }

    [Theory]
    [InlineData("SinkParticles", "LeftSink")]
    [InlineData("SinkParticles2", "LeftSink2")]
    public void A_tap_first_stops_the_running_water_and_every_press_that_turns_it_on_adds_to_water(string operation, string flag)
    {
        using var bath = new BathFixture();
        var water = operation == "SinkParticles" ? bath.LeftWater : bath.RightWater;
        var otherWater = operation == "SinkParticles" ? bath.RightWater : bath.LeftWater;
        var sound = water.GetComponent<AudioSource>()!;
        Assert.True(water.IsPlaying && sound.IsPlaying, "the water runs when the room opens");

        // Pairs of running state and total progress after each press. The water already runs, so
        // the first press stops it and earns nothing, and each press that starts it adds 25.
        var expected = new[] { (false, 0f), (true, 25f), (false, 25f), (true, 50f) };
        foreach (var (running, progress) in expected)
        {
            bath.Press(operation);
            Assert.Equal(running, water.IsEmitting);
            Assert.Equal(running, sound.IsPlaying);
            Assert.Equal(!running, bath.Field<bool>(flag));
            Assert.Equal(progress, bath.Progress("water"));
        }
        Assert.True(otherWater.IsEmitting, "the other sink's water is left running");
    }

    [Fact]
    public void The_two_taps_keep_their_own_toggles_and_count_into_the_same_achievement()
    {
        using var bath = new BathFixture();
        bath.Press("SinkParticles");
        bath.Press("SinkParticles2");
        // Both taps are now off, and turning water off has not counted. Each tap turned on again
        // adds 25 to the one shared total.
        Assert.Equal(0f, bath.Progress("water"));
        bath.Press("SinkParticles");
        Assert.Equal(25f, bath.Progress("water"));
        Assert.True(bath.LeftWater.IsEmitting);
        // The right tap is still off after the left was turned on again, so the toggles are
        // separate although the progress is shared.
        Assert.False(bath.RightWater.IsEmitting);
        bath.Press("SinkParticles2");
        Assert.Equal(50f, bath.Progress("water"));
    }

    [Fact]
    public void The_soap_pump_alternates_foam_and_sound_on_and_off_and_counts_each_time_it_foams()
    {
        using var bath = new BathFixture();
        var foam = GameObject.Find("tubParticleSystem")!.GetComponent<ParticleSystem>()!;
        var sound = GameObject.Find("soap")!.GetComponent<AudioSource>()!;
        // Foam state, count and progress after each press. Only presses that start the foam add
        // 50, so the progress reaches 100 on the third press and the fourth leaves it there.
        var expected = new[] { (true, 1, 50f), (false, 0, 50f), (true, 1, 100f), (false, 0, 100f) };
        foreach (var (on, count, progress) in expected)
        {
            bath.Press("soap_s");
            Assert.Equal(on, foam.IsEmitting);
            Assert.Equal(on, sound.IsPlaying);
            Assert.Equal(count, bath.Bath.count);
            Assert.Equal(progress, bath.Progress("soap"));
        }
    }

    [Fact]
    public void A_tissue_comes_out_at_the_dispenser_upright_is_pushed_right_and_lives_under_front()
    {
        using var bath = new BathFixture();
        // The place is compared before a frame passes, because the push then moves the tissue away
        // from the dispenser.
        var dispenser = bath.Button("Tissues").Transform.Position;
        bath.Press("Tissues");
        var tissue = bath.Bath.temp!;

        Assert.Equal(BathManager.TissueName, tissue.Name);
        Assert.Equal("BathItem", tissue.Tag);
        Assert.Same(bath.Bath.front.Transform, tissue.Transform.Parent);
        Assert.True(Vector3.Distance(dispenser, tissue.Transform.Position) < 1e-4f);
        AssertAngle(0, Angle(tissue));

        bath.Host.Frames(3);
        Assert.Equal(Vector3.One, tissue.Transform.LocalScale);
        Assert.True(tissue.GetComponent<Rigidbody2D>()!.Velocity.X > 0, "the push sends it to the right");
        Assert.True(tissue.Transform.Position.X > dispenser.X);
    }

    [Fact]
    public void Only_the_newest_tissue_is_held_at_scale_one()
    {
        using var bath = new BathFixture();
        bath.Press("Tissues");
        var older = bath.Bath.temp!;
        // A frame passes while the first tissue is still the newest, so it has been held once
        // before the second replaces it in temp.
        bath.Host.Frames(1);
        bath.Press("Tissues");
        var newer = bath.Bath.temp!;
        Assert.NotSame(older, newer);

        var big = new Vector3(1.2f, 1.2f, 1.2f);
        // Both are enlarged alike and one frame runs. Only the tissue in temp is set back to one,
        // so an older tissue keeps any scale it is given.
        older.Transform.LocalScale = big;
        newer.Transform.LocalScale = big;
        bath.Host.Frames(1);
        Assert.Equal(big, older.Transform.LocalScale);
        Assert.Equal(Vector3.One, newer.Transform.LocalScale);

        // Once the newest is gone nothing is held, and nothing fails.
        Behaviour.Destroy(newer);
        bath.Host.Frames(2);
        Assert.Equal(0, bath.Host.Log.ErrorCount);
    }
}
