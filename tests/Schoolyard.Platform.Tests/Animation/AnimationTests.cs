/*
 * Plays short keyframe clips on small object trees and checks the pose, the playing state and the
 * events after a given number of frames. The worlds advance a sixtieth of a second per frame, so
 * 15 frames are 0.25 s of clip time at normal speed. The component stubs receive colour, sprite
 * and event calls, since those tracks need something on the target object to write to. Figure
 * builds the shared tree and its clips for the Animation tests, while the event and Animator tests
 * build their own smaller objects.
 */
using System.Numerics;
using Schoolyard.Platform.Tests.Tweens;

namespace Schoolyard.Platform.Tests.Animations;

public sealed class ColorBox : Component, IHasColor
{
    public Color Color { get; set; } = Color.Magenta;
}

public sealed class SpriteBox : Component, IHasSprite<string>
{
    public string? Sprite { get; set; }
}

public sealed class EventLog : Behaviour
{
    public readonly List<string> Calls = new();
    public void Beat(int n) => Calls.Add("Beat " + n);
    /// <summary>
    /// Stops the player from inside its own event call, so the player has to cope with being
    /// stopped halfway through handling a frame. The lookup is on the same object, which means the
    /// log must sit beside the Animation.
    /// </summary>
    public void Halt()
    {
        Calls.Add("Halt");
        GetComponent<Animation>()!.Stop();
    }
}

public class AnimationTests
{
    private const float Eps = 1e-3f;

    /// <summary>A figure with an arm (holding a hand) and a flag, all driven by one clip of one second.</summary>
    private static (World W, GameObject Root, Animation Player) Figure(bool loop = false)
    {
        var w = new World();
        var root = w.Make("figure");
        var arm = w.Make("arm", default, root.Transform);
        var hand = w.Make("hand", default, arm.Transform);
        hand.AddComponent<ColorBox>();
        hand.AddComponent<SpriteBox>();
        w.Make("flag", default, root.Transform);
        // Track paths are relative to the player's object: an empty path is the root itself and
        // "arm/hand" goes down two levels. The objects must therefore be parented under these very
        // names. The last keys lie at 1, which makes the clip one second long.
        var clip = new AnimationClip("wave") { Loop = loop }
            .AddPosition("", (0, Vector3.Zero), (0.5f, new Vector3(1, 0, 0)), (1, new Vector3(1, 2, 0)))
            .AddScale("arm", (0, Vector3.One), (1, new Vector3(3, 3, 1)))
            .AddRotation("arm", (0, Vector3.Zero), (1, new Vector3(0, 0, 90)))
            .AddColor("arm/hand", (0.25f, Color.Clear), (0.75f, Color.White))
            .AddSprite<string>("arm/hand", (0, "open"), (0.5f, "closed"))
            .AddActive("flag", (0, false), (0.6f, true));
        var player = root.AddComponent<Animation>();
        player.AddClip(clip);
        // A single key at time 0 gives a clip of length 0, used to check that such a clip still
        // sets its pose.
        player.AddClip(new AnimationClip("still").AddPosition("", (0, new Vector3(-1, -1, 0))));
        return (w, root, player);
    }

    /// <summary>
    /// Each row follows from the keys at frames / 60 seconds. At 15 frames, 0.25 s, the root is
    /// halfway to its second key, the scale is 1 + 2 * 0.25 = 1.5 and the angle is 90 * 0.25 =
    /// 22.5. Colour holds its first key until 0.25 s, while sprite and flag switch at their keys
    /// without blending. At 90 frames the clip has run out and the last pose stays.
    /// </summary>
    public static TheoryData<int, Vector3, float, float, float, string, bool, bool> Samples() => new()
    {
        // frames played, root position, arm x scale, arm z angle, hand alpha, hand sprite, flag active, still playing
        { 15, new Vector3(0.5f, 0, 0), 1.5f, 22.5f, 0, "open", false, true },
        { 30, new Vector3(1, 0, 0), 2, 45, 0.5f, "closed", false, true },
        { 45, new Vector3(1, 1, 0), 2.5f, 67.5f, 1, "closed", true, true },
        { 90, new Vector3(1, 2, 0), 3, 90, 1, "closed", true, false },
    };

    [Theory]
    [MemberData(nameof(Samples))]
    public void A_clip_drives_its_tracks_at_each_time(int frames, Vector3 position, float scale, float angle, float alpha, string sprite, bool flag, bool playing)
    {
        var (w, root, player) = Figure();
        Assert.True(player.Play("wave"));
        w.Frames(frames);
        var arm = root.Transform.Find("arm")!;
        var hand = arm.Find("hand")!.GameObject;
        Assert.True(Vector3.Distance(position, root.Transform.LocalPosition) < Eps, $"position {root.Transform.LocalPosition}");
        Assert.Equal(scale, arm.LocalScale.X, Eps);
        Assert.Equal(angle, arm.LocalEulerAngles.Z, 0.01f);
        Assert.Equal(alpha, hand.GetComponent<ColorBox>()!.Color.A, Eps);
        Assert.Equal(sprite, hand.GetComponent<SpriteBox>()!.Sprite);
        // The flag is inactive in the first two rows, so Find has to return inactive children too.
        Assert.Equal(flag, root.Transform.Find("flag")!.GameObject.ActiveSelf);
        Assert.Equal(playing, player.IsPlaying);
        Assert.Equal(playing, player.IsClipPlaying("wave"));
    }

    [Fact]
    public void Keys_given_out_of_order_play_in_time_order_and_a_time_before_zero_counts_as_zero()
    {
        var w = new World();
        var root = w.Make("dot");
        var player = root.AddComponent<Animation>();
        // The key at -0.5 moves to 0. At 0.25 s the dot is then halfway between 0 and 1, at 0.5;
        // had the key kept its time, the dot would be at 0.75.
        player.AddClip(new AnimationClip("hop").AddPosition("", (1, new Vector3(2, 0, 0)), (-0.5f, Vector3.Zero), (0.5f, new Vector3(1, 0, 0))));
        Assert.True(player.Play("hop"));
        w.Frames(15);
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0, 0), root.Transform.LocalPosition) < Eps, $"position {root.Transform.LocalPosition}");
        w.Frames(30);
        Assert.True(Vector3.Distance(new Vector3(1.5f, 0, 0), root.Transform.LocalPosition) < Eps, $"position {root.Transform.LocalPosition}");
    }

    [Fact]
    public void A_looping_clip_wraps_and_keeps_playing()
    {
        var (w, root, player) = Figure(loop: true);
        player.Play("wave");
        // 75 frames are 1.25 s, which leaves 0.25 s after one wrap of the one-second clip.
        w.Frames(75);
        Assert.True(player.IsPlaying);
        Assert.Equal(0.25f, player["wave"]!.Time, Eps);
        Assert.Equal(0.5f, root.Transform.LocalPosition.X, Eps);
    }

    [Fact]
    public void The_player_plays_by_name_or_its_default_and_stops_where_it_is()
    {
        var (w, root, player) = Figure();
        Assert.Equal(2, player.ClipCount);
        Assert.Equal(1f, player["wave"]!.Length);
        Assert.Equal(0f, player["still"]!.Length);
        Assert.Null(player["missing"]);
        // The first clip added becomes the default, the one that Play without a name starts.
        Assert.Equal("wave", player.Clip!.Name);

        Assert.True(player.Play());
        w.Frames(15);
        Assert.True(player.IsClipPlaying("wave"));
        player.Stop();
        w.Frames(15);
        Assert.False(player.IsPlaying);
        Assert.Equal(0.5f, root.Transform.LocalPosition.X, Eps);

        player.Play("wave");
        w.Frames(6);
        Assert.True(player.Play("still"));
        // Starting another clip ends the current one at once, before a frame has passed.
        Assert.False(player.IsClipPlaying("wave"));
        w.Frames(1);
        Assert.Equal(new Vector3(-1, -1, 0), root.Transform.LocalPosition);

        // An unknown name is answered with false and a log entry that mentions it, not with an
        // exception.
        Assert.False(player.Play("missing"));
        Assert.True(w.Engine.Log.Contains("missing"));
    }

    /// <summary>
    /// 150 frames are 2.5 s. Without looping, the event at the very end fires once and nothing
    /// follows. With looping there are two full passes and half a third, which is eight calls,
    /// including the one at exactly 0.5 in the last pass. 59 frames stop just short of the end
    /// event.
    /// </summary>
    [Theory]
    [InlineData(false, 150, new[] { 0, 5, 10 })]
    [InlineData(true, 150, new[] { 0, 5, 10, 0, 5, 10, 0, 5 })]
    [InlineData(true, 59, new[] { 0, 5 })]
    public void Each_event_fires_once_each_time_the_head_passes_it(bool loop, int frames, int[] beats)
    {
        var w = new World();
        var go = w.Make("drum");
        var log = go.AddComponent<EventLog>();
        // The events are added out of time order, yet must be called in time order. Length is set
        // by hand because the clip has no tracks.
        var clip = new AnimationClip("beat") { Loop = loop, Length = 1 }
            .AddEvent(0.5f, "Beat", 5)
            .AddEvent(1, "Beat", 10)
            .AddEvent(0, "Beat", 0);
        var player = go.AddComponent<Animation>();
        player.AddClip(clip);
        player.Play();
        w.Frames(frames);
        Assert.Equal(beats.Select(b => "Beat " + b), log.Calls);
    }

    [Fact]
    public void An_event_that_stops_its_clip_ends_the_pass_there()
    {
        var w = new World();
        var go = w.Make("drum");
        var log = go.AddComponent<EventLog>();
        var clip = new AnimationClip("beat") { Loop = true }
            .AddPosition("", (0, Vector3.Zero), (1, new Vector3(1, 0, 0)))
            .AddEvent(0.25f, "Halt")
            .AddEvent(0.5f, "Beat", 5);
        var player = go.AddComponent<Animation>();
        player.AddClip(clip);
        player.Play();
        // The clip loops and the run is a full second, so only the event can have stopped it, and
        // the later event at 0.5 must stay uncalled.
        w.Frames(60);
        Assert.Equal(new[] { "Halt" }, log.Calls);
        Assert.False(player.IsPlaying);
        // In this clip X equals the clip time, so a value below 0.25 shows that the pose of the
        // stopping frame was not applied.
        Assert.True(go.Transform.LocalPosition.X < 0.25f, "the pose stays where the clip stopped");
    }

    [Fact]
    public void An_animator_loops_while_enabled_and_restarts_when_enabled_again()
    {
        var w = new World();
        var go = w.Make("volcano");
        var animator = go.AddComponent<Animator>();
        // Disabled before it gets any state, so the 30 frames below must leave the object at its
        // origin.
        animator.Enabled = false;
        animator.AddState("idle", new AnimationClip("idle").AddPosition("", (0, Vector3.Zero), (1, new Vector3(1, 0, 0))));
        animator.AddState("erupt", new AnimationClip("erupt").AddPosition("", (0, new Vector3(0, 5, 0)), (1, new Vector3(0, 6, 0))));
        w.Frames(30);
        Assert.Equal(Vector3.Zero, go.Transform.LocalPosition);

        animator.Enabled = true;
        // 90 frames are 1.5 s, which wraps to 0.5 in the first state added; no Play call is
        // needed.
        w.Frames(90);
        Assert.Equal(0.5f, go.Transform.LocalPosition.X, Eps);
        animator.Enabled = false;
        w.Frames(30);
        Assert.Equal(0.5f, go.Transform.LocalPosition.X, Eps);

        animator.Enabled = true;
        animator.Speed = 2;
        // 15 frames at double speed cover 0.5 s from a fresh start. Had the animator carried on
        // from 0.5, it would be at the wrap point instead.
        w.Frames(15);
        Assert.Equal("idle", animator.CurrentState);
        Assert.Equal(0.5f, go.Transform.LocalPosition.X, Eps);

        Assert.True(animator.Play("erupt"));
        w.Frames(15);
        Assert.True(Vector3.Distance(new Vector3(0, 5.5f, 0), go.Transform.LocalPosition) < Eps, go.Transform.LocalPosition.ToString());
    }

    [Fact]
    public void A_clone_plays_its_own_copy()
    {
        var (w, root, player) = Figure();
        player.Play("wave");
        w.Frames(15);
        var copy = GameObject.Instantiate(root);
        // The copy is taken in mid-play and sent to another clip. The source must reach 0.5 s
        // undisturbed, with its own arm at scale 2, which shows that neither the playing state nor
        // the track targets are shared.
        copy.GetComponent<Animation>()!.Play("still");
        w.Frames(15);
        Assert.True(Vector3.Distance(new Vector3(1, 0, 0), root.Transform.LocalPosition) < Eps, root.Transform.LocalPosition.ToString());
        Assert.Equal(new Vector3(-1, -1, 0), copy.Transform.LocalPosition);
        Assert.True(player.IsClipPlaying("wave"));
        Assert.Equal(0.5f, player["wave"]!.Time, Eps);
        Assert.Equal(2f, root.Transform.Find("arm")!.LocalScale.X, Eps);
    }

    [Fact]
    public void A_player_holds_while_its_object_is_inactive_and_can_start_by_itself()
    {
        var (w, root, player) = Figure();
        player.Play("wave");
        w.Frames(15);
        root.SetActive(false);
        w.Frames(30);
        root.SetActive(true);
        w.Frames(15);
        // The 30 inactive frames do not count: 15 before and 15 after make 0.5 s.
        Assert.Equal(0.5f, player["wave"]!.Time, Eps);

        var other = w.Make("other");
        // Switched off first, so that the clip and the flag are in place before the component
        // becomes active. Activation alone must start it, since no frame runs before the check.
        other.SetActive(false);
        var auto = other.AddComponent<Animation>();
        auto.AddClip(new AnimationClip("spin").AddRotation("", (0, Vector3.Zero), (1, new Vector3(0, 0, 90))));
        auto.PlayAutomatically = true;
        other.SetActive(true);
        Assert.True(auto.IsPlaying);
    }
}
