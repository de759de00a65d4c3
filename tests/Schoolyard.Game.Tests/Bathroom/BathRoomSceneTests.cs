/*
 * Opens the full bathroom through RoomVisit and plays it with taps and drags, where the other
 * bathroom tests use a bare scene. Two tests follow the taps and a tissue carried to the bin. A
 * third measures the layout: PictureRect turns every button into background pixels, and Inside and
 * Gap then judge each pair. The last needs no room and examines the rendered samples of the
 * bathroom sounds.
 */
using System.Numerics;
using Schoolyard.Game.Tests.Rooms;
using Schoolyard.Platform;
using Schoolyard.Platform.Synth;

namespace Schoolyard.Game.Tests.Bathroom;

/// <summary>The bathroom as the game builds it, played with a finger.</summary>
public class BathRoomSceneTests
{
    /// <summary>
    /// Both limits are in the pixels of the scrolled background, the space PictureRect converts to.
    /// </summary>
    private const float MinGap = 40;
    private const float BottomBand = 120;

    [Fact]
    public void The_room_opens_with_fans_whirring_and_water_running_and_each_tap_stops_only_its_own_water()
    {
        var room = new RoomVisit(SceneNames.BathRoom);
        room.Host.Frames(2);
        var left = room.Named("LeftTapWater").GetComponent<ParticleSystem>()!;
        var right = room.Named("RightTapWater").GetComponent<ParticleSystem>()!;
        Assert.True(left.IsEmitting && right.IsEmitting);
        Assert.True(left.GetComponent<AudioSource>()!.IsPlaying && right.GetComponent<AudioSource>()!.IsPlaying);
        Assert.True(room.Named("LeftSwitch").GetComponent<AudioSource>()!.IsPlaying);
        Assert.True(room.Named("RightSwitch").GetComponent<AudioSource>()!.IsPlaying);

        room.Host.Tap(room.Named("RightTap"));
        Assert.False(right.IsEmitting);
        Assert.True(left.IsEmitting);
        room.Host.Tap(room.Named("LeftTap"));
        Assert.False(left.IsEmitting);
        Assert.Equal(room.ErrorsBefore, room.Host.Log.ErrorCount);
    }

    [Fact]
    public void A_tissue_from_the_box_is_a_bathroom_item_the_finger_can_carry_into_the_bin()
    {
        var room = new RoomVisit(SceneNames.BathRoom);
        room.Host.Tap(room.Named("TissueBox"));
        // BathManager keeps the newest tissue in temp, so it has to be read after the tap on the
        // box.
        var tissue = room.Engine.FindObjectOfType<BathManager>()!.temp!;
        Assert.Same(room.Drag.ItemParent.Transform, tissue.Transform.Parent);
        // The tissue is pushed as it comes out, so time passes before the finger goes for it.
        room.Host.Seconds(1.5);

        room.Host.Drag(tissue, room.Named("DustBin"), 0.5);
        room.Host.Frames(2);
        Assert.False(tissue.IsAlive);
        Assert.True(room.Named("DustBin").GetComponent<AudioSource>()!.IsPlaying);
        Assert.Equal(room.ErrorsBefore, room.Host.Log.ErrorCount);
    }

    [Fact]
    public void Press_targets_stand_apart_and_clear_of_the_bottom_band_and_a_child_stays_behind_its_closed_door()
    {
        var room = new RoomVisit(SceneNames.BathRoom);
        var content = room.Drag.CurrentScroll.Content!;
        // Inactive buttons are included, so a child hidden behind a closed door is measured too.
        // Buttons outside the scrolled content are not part of the layout and are dropped.
        var buttons = room.Engine.FindObjectsOfType<Button>(includeInactive: true)
            .Where(b => Under(b.Transform, content))
            .Select(b => (b.GameObject.Name, Rect: PictureRect(content, b.GameObject.RectTransform!)))
            .ToArray();
        // Guards the loops below, which would pass without checking anything if the search found
        // no buttons.
        Assert.True(buttons.Length >= 14, $"only {buttons.Length} toys");

        foreach (var (name, r) in buttons)
        {
            // With y pointing down, Y + Height is the lower edge. In a background 1080 high it may
            // reach 960 at most.
            Assert.True(r.Y + r.Height <= content.Size.Y - BottomBand, $"{name} reaches into the bottom {BottomBand} px");
        }
        for (var i = 0; i < buttons.Length; i++)
        {
            for (var j = i + 1; j < buttons.Length; j++)
            {
                var (a, ra) = buttons[i];
                var (b, rb) = buttons[j];
                // A button wholly within another is allowed only if one of the two is a StallKid.
                // A partial overlap is not caught here but fails below, because its gap is 0.
                if (Inside(ra, rb) || Inside(rb, ra))
                {
                    Assert.True(a.StartsWith("StallKid") || b.StartsWith("StallKid"), $"{a} and {b} overlap");
                    continue;
                }
                Assert.True(Gap(ra, rb) >= MinGap, $"{a} and {b} are only {Gap(ra, rb):F0} px apart");
            }
        }
    }

    /// <summary>A rectangle in the background's pixels (top-left origin, y down).</summary>
    private static Rect PictureRect(RectTransform content, RectTransform rt)
    {
        // Two opposite corners go to world space and back into the content's space, which is
        // enough as long as the button is not turned against the content. Min and Abs keep the
        // result right when a mirrored scale swaps the corners. If the content spans -540 to 540,
        // a y of 500 becomes -540 + 1080 - 500 = 40 from the top.
        var r = rt.LocalRect;
        var a = content.InverseTransformPoint(rt.TransformPoint(new Vector3(r.X, r.Y, 0)));
        var b = content.InverseTransformPoint(rt.TransformPoint(new Vector3(r.X + r.Width, r.Y + r.Height, 0)));
        var local = content.LocalRect;
        float X(float x) => x - local.X;
        float Y(float y) => local.Y + local.Height - y;
        var left = MathF.Min(X(a.X), X(b.X));
        var top = MathF.Min(Y(a.Y), Y(b.Y));
        return new Rect(left, top, MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }

    /// <summary>
    /// Starts at the parent, so root itself does not count as being under root.
    /// </summary>
    private static bool Under(Transform t, Transform root)
    {
        for (var p = t.Parent; p is not null; p = p.Parent)
        {
            if (p == root)
            {
                return true;
            }
        }
        return false;
    }

    private static bool Inside(Rect inner, Rect outer) =>
        inner.X >= outer.X && inner.Y >= outer.Y && inner.X + inner.Width <= outer.X + outer.Width && inner.Y + inner.Height <= outer.Y + outer.Height;

    /// <summary>
    /// Gives the larger of the horizontal and vertical distances, each 0 where the spans overlap.
    /// Spans 0 to 100 and 130 to 200 at the same height give dx = 30 and dy = 0, so 30, which is
    /// below MinGap. Diagonal neighbours pass when either distance is large enough.
    /// </summary>
    private static float Gap(Rect a, Rect b)
    {
        var dx = MathF.Max(0, MathF.Max(a.X - (b.X + b.Width), b.X - (a.X + a.Width)));
        var dy = MathF.Max(0, MathF.Max(a.Y - (b.Y + b.Height), b.Y - (a.Y + a.Height)));
        return MathF.Max(dx, dy);
    }

    [Fact]
    public void Every_bathroom_sound_renders_and_the_running_sounds_loop_without_a_click()
    {
        var bank = new SoundBank(BathSounds.All());
        var names = new[]
        {
            BathSounds.Fan, BathSounds.Water, BathSounds.Soap, BathSounds.Tissue, BathSounds.Bin, BathSounds.Door,
            BathSounds.Giggle, BathSounds.Switch, BathSounds.Tap,
        };
        // The pattern also fails on null, so a sound missing from the bank is reported by name
        // like one that is too short.
        Assert.All(names, name => Assert.True(bank.Get(name) is { Length: > 0.05f }, $"{name} did not render"));
        foreach (var name in new[] { BathSounds.Fan, BathSounds.Water })
        {
            var s = bank.Get(name)!.Samples;
            // Noise jumps from sample to sample anyway: the seam may not jump further than the sound ever does.
            var steepest = Enumerable.Range(1, s.Length - 1).Max(i => MathF.Abs(s[i] - s[i - 1]));
            Assert.True(MathF.Abs(s[^1] - s[0]) <= steepest, $"{name} jumps from {s[^1]} to {s[0]} where it loops");
            // The first 441 samples must hold more than half the loudness of the whole. A fade-in
            // could pass the seam check above, since it starts near zero, but it fails this one.
            Assert.True(Rms(s.AsSpan(0, 441)) > 0.5f * Rms(s), $"{name} fades in at its start, which a loop hears as a dip");
        }
    }

    /// <summary>
    /// The sum is kept in double so that many small squares are not lost to rounding. An empty span
    /// gives NaN, which makes any comparison with it false.
    /// </summary>
    private static float Rms(ReadOnlySpan<float> s)
    {
        var sum = 0.0;
        foreach (var x in s)
        {
            sum += x * x;
        }
        return (float)Math.Sqrt(sum / s.Length);
    }
}
