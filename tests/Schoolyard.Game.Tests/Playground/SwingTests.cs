using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Playground;

public class SwingTests
{
    private sealed class Playground
    {
        public readonly ToyRig Rig;
        public Button Left = null!;
        public Button Right = null!;

        public Playground() => Rig = new ToyRig(rig =>
        {
            var ground = new GameObject("Ground").AddComponent<Ground>();
            Left = Swing(rig, ground, "Left");
            Right = Swing(rig, ground, "Right");
        });

        private static Button Swing(ToyRig rig, Ground ground, string name)
        {
            var seat = rig.Button(name, ground, "swing");
            SceneKit.Animate(seat.GameObject, new AnimationClip("Swing").AddRotation("", (0f, Vector3.Zero), (1f, new Vector3(0, 0, 20)), (2f, Vector3.Zero)));
            return seat;
        }

        public bool Sounding(Button seat) => seat.GetComponent<AudioSource>()!.IsPlaying;
    }

    /// <summary>Presses at the given times (seconds) on the left (L) or right (R) swing, then when each sound must have stopped.</summary>
    public static TheoryData<string, double, double> Presses => new()
    {
        // One press: the sound runs its 2.8 seconds and no longer.
        { "L@0", 2.8, double.NaN },
        // A press on the other swing leaves the first swing's stop in place.
        { "L@0 R@1", 2.8, 3.8 },
        // Pressing the same swing again starts its wait anew.
        { "L@0 L@1.5", 4.3, double.NaN },
        { "L@0 R@0.5 L@2", 4.8, 3.3 },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void Each_swing_stops_its_own_sound_after_its_last_press(string presses, double leftStops, double rightStops)
    {
        var ground = new Playground();
        var host = ground.Rig.Host;
        var steps = presses.Split(' ').Select(p => (Seat: p[0] == 'L' ? ground.Left : ground.Right, At: double.Parse(p[2..], System.Globalization.CultureInfo.InvariantCulture)));
        var start = host.Engine.Time.Time;
        foreach (var (seat, at) in steps)
        {
            host.Seconds(at - (host.Engine.Time.Time - start));
            ground.Rig.Press(seat);
            Assert.True(seat.GetComponent<Animation>()!.IsPlaying, "the pressed swing swings");
        }
        foreach (var (seat, stops) in new[] { (ground.Left, leftStops), (ground.Right, rightStops) }.Where(s => !double.IsNaN(s.Item2)).OrderBy(s => s.Item2))
        {
            host.Seconds(stops - 0.1 - (host.Engine.Time.Time - start));
            Assert.True(ground.Sounding(seat), $"{seat.GameObject.Name} still creaks just before {stops} s");
            host.Seconds(0.2);
            Assert.False(ground.Sounding(seat), $"{seat.GameObject.Name} is quiet just after {stops} s");
        }
        Assert.Equal(50f * steps.Count(), ground.Rig.Progress("swing"));
        ground.Rig.Dispose();
    }
}
