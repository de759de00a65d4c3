/*
 * Checks that tweens, animations and sounds put nothing on the managed heap once they run, and
 * that starting a flight along a named path doesn't either. Both tests build a World scene and run
 * the work unmeasured first, then repeat it inside a round that SteadyAllocation measures. Scene
 * set-up has to stay outside that round, because every byte the calling thread allocates there
 * counts.
 */
using System.Numerics;
using Schoolyard.Platform.Tests.Animations;

namespace Schoolyard.Platform.Tests.Tweens;

public class AllocationTests
{
    [Fact]
    public void Running_tweens_animations_and_sounds_allocate_nothing_per_frame()
    {
        var w = new World();
        var mover = w.Make("mover");
        Tween.MoveTo(mover, new Vector3(3, 1, 0), 0.4f).SetLoop(LoopType.PingPong).SetEase(Ease.OutBounce);
        Tween.ScaleTo(mover, AxisTarget.OnlyX(2), 1).SetSpeed(0.5f).SetLoop(LoopType.PingPong);
        Tween.RotateBy(mover, new Vector3(0, 0, -360), 1).SetLoop(LoopType.Loop).IgnoreTimeScale();
        var flyer = w.Make("flyer");
        Tween.MoveAlongPath(flyer, new[] { Vector3.One, new Vector3(2, 0, 0), new Vector3(4, 3, 0) }, 0.7f).SetLoop(LoopType.Loop);
        Tween.PunchScale(flyer, new Vector3(0.3f, 0.3f, 0), 0.5f).SetLoop(LoopType.Loop);

        var figure = w.Make("figure");
        var hand = w.Make("hand", default, figure.Transform);
        hand.AddComponent<ColorBox>();
        hand.AddComponent<SpriteBox>();
        var clip = new AnimationClip("wave") { Loop = true }
            .AddPosition("", (0, Vector3.Zero), (0.3f, Vector3.One))
            .AddColor("hand", (0, Color.Clear), (0.3f, Color.White))
            .AddSprite<string>("hand", (0, "a"), (0.15f, "b"))
            .AddActive("hand", (0, true));
        var player = figure.AddComponent<Animation>();
        player.AddClip(clip);
        player.Play();
        figure.AddComponent<Animator>().AddState("idle", new AnimationClip("idle").AddScale("hand", (0, Vector3.One), (0.2f, Vector3.Zero)));

        var speaker = w.Make("speaker").AddComponent<AudioSource>();
        speaker.Clip = new AudioClip("hum", new float[100], 1, 1000);
        speaker.Loop = true;
        speaker.Play();

        // The 120 frames are two seconds, so the 0.4 s move has turned back several times and
        // first-use costs are paid before counting starts.
        w.Frames(120);
        var systems = w.Engine;
        var allocated = SteadyAllocation.Of(() =>
        {
            // The three systems are updated directly, which keeps the rest of the host's frame out
            // of the count. An allocation made once in 300 updates would still show in each round.
            for (var i = 0; i < 300; i++)
            {
                systems.Tweens.Update();
                systems.Animation.Update();
                systems.Audio.Update();
            }
        });
        Assert.Equal(0, allocated);
        // Three looping tweens on the mover and two on the flyer must still be there; a zero from
        // tweens that had ended would prove nothing.
        Assert.Equal(5, systems.Tweens.Count);
        Assert.True(speaker.IsPlaying);
    }

    /// <summary>Rooms send a star along a named path on a timer: starting such a flight makes no garbage.</summary>
    [Fact]
    public void Starting_a_flight_along_a_named_path_allocates_nothing()
    {
        var w = new World();
        var route = w.Make("route").AddComponent<TweenPath>();
        route.PathName = "route";
        foreach (var (x, y) in new[] { (0f, 0f), (2f, 1f), (4f, 0f) })
        {
            w.Make("node", new Vector3(x, y, 0), route.Transform);
        }
        var flyer = w.Make("flyer");
        var engine = w.Engine;
        void Flight()
        {
            // A flight of 0.05 s is three frames at 60 a second, so five updates leave room for it
            // to end before the next one starts.
            Tween.MoveAlongPath(flyer, "route", 0.05f);
            for (var i = 0; i < 5; i++)
            {
                engine.Tweens.Update();
            }
        }
        Flight();
        Assert.Equal(0, SteadyAllocation.Of(() =>
        {
            for (var i = 0; i < 20; i++)
            {
                Flight();
            }
        }));
        Assert.True(Vector3.Distance(new Vector3(4, 0, 0), flyer.Transform.Position) < 1e-3f, $"the flight ended at the last node, not {flyer.Transform.Position}");
    }
}
