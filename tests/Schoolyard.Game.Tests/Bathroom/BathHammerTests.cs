/*
 * Sends 400 pseudo-random presses to one bathroom and compares every toy with its flag after each
 * of them. The positions of the closed doors are recorded before the first press and serve as the
 * reference for the whole run. Frames pass only after some presses, so the checks also cover
 * presses that follow each other within one frame.
 */
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Bathroom;

public class BathHammerTests
{
    /// <summary>
    /// A child pressing everything in any order, several times a frame or not at all: after every press each
    /// door, fan, tap and the soap still show exactly the state their flag says, so nothing is left stuck.
    /// </summary>
    [Fact]
    public void After_any_run_of_presses_every_toy_shows_the_state_its_flag_says()
    {
        using var bath = new BathFixture();
        // The fixed seed repeats the same run of presses, so a failure can be replayed. Tissues
        // are left out of the operations, as they have no on and off state.
        var random = new Random(11);
        var operations = BathFixture.Doors.Concat(new[] { "Leftbath", "Leftbath2", "SinkParticles", "SinkParticles2", "soap_s" }).ToArray();
        var closedAt = BathFixture.Doors.ToDictionary(d => d, d => bath.Button(d).Transform.Position);
        var foam = GameObject.Find("tubParticleSystem")!.GetComponent<ParticleSystem>()!;
        var soap = GameObject.Find("soap")!.GetComponent<AudioSource>()!;

        for (var step = 0; step < 400; step++)
        {
            bath.Press(operations[random.Next(operations.Length)]);
            // About one press in three is followed by one to three frames, since the upper bound 4
            // is excluded. The others are checked with no frame in between.
            if (random.Next(3) == 0)
            {
                bath.Host.Frames(random.Next(1, 4));
            }

            foreach (var (door, flag, open) in new[]
            {
                ("RightDoor1", bath.Bath.RightDoor1Active, bath.Bath.RightOpen), ("RightDoor2", bath.Bath.RightDoor2Active, bath.Bath.RightOpen2),
                ("RightDoor3", bath.Bath.RightDoor3Active, bath.Bath.RightOpen3), ("RightDoor24", bath.Bath.RightDoor24Active, bath.Bath.RightOpen24),
            })
            {
                var t = bath.Button(door).Transform;
                Assert.Equal(flag, bath.Button(door).GetComponent<Image>()!.Sprite == open);
                Assert.Equal(flag, t.LocalScale != Vector3.One);
                // The limit is wider than the 1e-4 of the door tests, which leaves room for
                // rounding to add up over many moves. An open door is 0.8 away, so the two states
                // cannot be confused.
                Assert.Equal(!flag, Vector3.Distance(closedAt[door], t.Position) < 1e-3f);
            }
            Assert.Equal(bath.Bath.RightDoor2Active, bath.Bath.characterCol.ActiveSelf);
            Assert.Equal(bath.Bath.RightDoor3Active, bath.Bath.rightCharCol.ActiveSelf);
            // The fan and tap flags are true when the toy is stopped, hence the negation. Door
            // flags are true when open.
            Assert.Equal(!bath.Bath.leftBathActive, bath.Button("Leftbath").GetComponent<AudioSource>()!.IsPlaying);
            Assert.Equal(!bath.Bath.leftBathActive2, bath.Button("Leftbath2").GetComponent<AudioSource>()!.IsPlaying);
            Assert.Equal(!bath.Bath.LeftSink, bath.LeftWater.IsEmitting);
            Assert.Equal(!bath.Bath.LeftSink2, bath.RightWater.IsEmitting);
            Assert.Equal(bath.Bath.count == 1, foam.IsEmitting);
            Assert.InRange(bath.Bath.count, 0, 1);
            // Checked in one direction only: sound without foam fails, while foam without sound
            // would pass here.
            Assert.False(soap.IsPlaying && bath.Bath.count == 0, "the soap sound outlived its foam");
        }
        Assert.Equal(0, bath.Host.Log.ErrorCount);
    }
}
