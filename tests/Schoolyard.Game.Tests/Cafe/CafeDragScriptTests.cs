/*
 * Drives the cafe's tray and cup with simulated input and checks where they go while held and
 * after release. A test opens a CafeVisit, centres the room on the item, turns its world position
 * into a screen point, then changes the pointer or touch and runs frames so the game can react.
 * The order matters: a screen point holds only for the view it was taken in, and an input change
 * shows no effect until a frame has run. The expected distances rest on 100 screen pixels making
 * one world unit.
 */
using System.Numerics;
using Schoolyard.Platform;

namespace Schoolyard.Game.Tests.Cafe;

public class CafeDragScriptTests
{
    /// <summary>
    /// Goes through Camera.Main, so a CafeVisit must exist before the call, and the result is out
    /// of date once the room scrolls. Depth is dropped because pointer and touch positions are
    /// two-dimensional.
    /// </summary>
    private static Vector2 Screen(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    [Fact]
    public void The_tray_follows_the_finger_sideways_only_and_springs_back_when_let_go()
    {
        var cafe = new CafeVisit();
        var tray = cafe.Named("Tray");
        cafe.Room.CentreOn(tray.Transform.Position.X);
        var start = tray.Transform.Position;
        var at = Screen(start);
        var input = cafe.Engine.Input;

        input.SetPointer(at, true);
        cafe.Host.Frames(1);
        input.MovePointer(at + new Vector2(-300, 150));
        cafe.Host.Frames(2);
        // The finger went 300 pixels left and 150 up: 300 / 100 gives 3 units in x, while y must
        // ignore the 150.
        Assert.Equal(start.X - 3f, tray.Transform.Position.X, 3);
        Assert.Equal(start.Y, tray.Transform.Position.Y, 4);
        // Read after the first move, so the later comparison shows that dragging on from left to
        // right does not scroll the room under the tray.
        var scroll = cafe.Room.Drag.CurrentScroll.Content!.AnchoredPosition;

        input.MovePointer(at + new Vector2(200, 0));
        cafe.Host.Frames(2);
        Assert.Equal(start.X + 2f, tray.Transform.Position.X, 3);
        Assert.Equal(scroll, cafe.Room.Drag.CurrentScroll.Content!.AnchoredPosition);

        input.SetPointer(at + new Vector2(200, 0), false);
        cafe.Host.Frames(1);
        // The tray returns to its starting x and y, but the expected z is 0 whatever depth it
        // started at.
        Assert.True(Vector3.Distance(new Vector3(start.X, start.Y, 0), tray.Transform.Position) < 1e-4f);
        Assert.False(cafe.Room.Drag.draggingItem, "the drag controller left the tray alone");
    }

    [Fact]
    public void The_juice_on_the_tray_rides_with_it()
    {
        var cafe = new CafeVisit();
        var tray = cafe.Named("Tray");
        var juice = cafe.Named("juice");
        // Laid just above the tray, as a child lets it go there.
        cafe.Room.CentreOn(tray.Transform.Position.X);
        juice.Transform.Position = tray.Transform.Position + new Vector3(0.3f, 1.2f, 0);
        cafe.Host.Seconds(1);
        Assert.Same(tray.Transform, juice.Transform.Parent);
        cafe.Room.CentreOn(tray.Transform.Position.X);
        var offset = juice.Transform.Position - tray.Transform.Position;
        // The finger goes down one unit left of the tray's centre, while the juice was laid 0.3 to
        // the right of it, so that the press takes the tray and not the juice.
        var at = Screen(tray.Transform.Position + new Vector3(-1f, 0, 0));

        cafe.Engine.Input.SetPointer(at, true);
        cafe.Host.Frames(1);
        cafe.Engine.Input.MovePointer(at + new Vector2(-250, 0));
        cafe.Host.Frames(2);
        // Compares the gap between the two and not their positions, so it holds however far the
        // tray has moved, provided the juice moved by the same amount.
        Assert.True(Vector3.Distance(offset, juice.Transform.Position - tray.Transform.Position) < 1e-3f);
        cafe.Engine.Input.SetPointer(at + new Vector2(-250, 0), false);
        cafe.Host.Frames(1);
    }

    /// <summary>
    /// Opens a cafe and records the cup's resting state before any touch. The room is centred
    /// first, because Home and the screen point derived from it must belong to the view in which
    /// the test then touches.
    /// </summary>
    private sealed class Cup
    {
        public readonly CafeVisit Cafe = new();
        public readonly GameObject Go;
        public readonly Draging Drag;
        public readonly Vector3 Home;
        public readonly int Sibling;

        public Cup()
        {
            Go = Cafe.Named("Cup");
            Drag = Go.GetComponent<Draging>()!;
            Cafe.Room.CentreOn(Go.Transform.Position.X);
            Home = Go.Transform.Position;
            Sibling = Go.Transform.GetSiblingIndex();
        }

        public Sprite? Look => Go.GetComponent<Image>()!.Sprite;
        /// <summary>
        /// Derived from Home and not from the cup's present position, so it stays the same point
        /// while the cup is lifted or dragged, and offsets added to it are measured from the
        /// resting place.
        /// </summary>
        public Vector2 At => Screen(Home);
        public bool Lifted => Drag.IsLifted;
        public bool HeartsShown => Drag.clickOn!.ActiveSelf;
        public bool ShadowShown => Drag.clickOff!.ActiveSelf;
    }

    [Fact]
    public void A_touch_on_the_cup_lifts_it_above_the_finger_with_its_lifted_look_and_it_goes_home_when_let_go()
    {
        var cup = new Cup();
        var input = cup.Cafe.Engine.Input;
        input.TouchBegin(1, cup.At);
        cup.Cafe.Host.Frames(1);
        Assert.True(cup.Lifted);
        // The finger has not moved yet, so the whole rise is moveAway, the height at which the cup
        // is held above the touch.
        Assert.Equal(cup.Home.Y + cup.Drag.moveAway, cup.Go.Transform.Position.Y, 3);
        Assert.Same(cup.Drag.spriteToChange[1], cup.Look);
        Assert.True(cup.HeartsShown);
        Assert.False(cup.ShadowShown);
        // ChildCount - 1 is the last place among the siblings. The cup moves there while held, and
        // the index saved in Sibling proves at the end that it gets its old place back.
        Assert.Equal(cup.Go.Transform.Parent!.ChildCount - 1, cup.Go.Transform.GetSiblingIndex());

        input.TouchMove(1, cup.At + new Vector2(400, 100));
        cup.Cafe.Host.Frames(2);
        // A move of (400, 100) pixels is (4, 1) units. Unlike the tray, the cup follows in both
        // directions, with moveAway still added to y.
        Assert.Equal(cup.Home.X + 4f, cup.Go.Transform.Position.X, 3);
        Assert.Equal(cup.Home.Y + 1f + cup.Drag.moveAway, cup.Go.Transform.Position.Y, 3);
        Assert.False(cup.Cafe.Room.Drag.draggingItem, "the drag controller left the cup alone");

        input.TouchEnd(1);
        cup.Cafe.Host.Frames(1);
        Assert.False(cup.Lifted);
        Assert.True(Vector3.Distance(cup.Home, cup.Go.Transform.Position) < 1e-4f);
        Assert.Same(cup.Drag.spriteToChange[0], cup.Look);
        Assert.False(cup.HeartsShown);
        Assert.True(cup.ShadowShown);
        Assert.Equal(cup.Sibling, cup.Go.Transform.GetSiblingIndex());
    }

    public static TheoryData<string> TouchesThatDoNotLift => new() { "slides on from elsewhere", "two fingers" };

    [Theory]
    [MemberData(nameof(TouchesThatDoNotLift))]
    public void The_cup_is_lifted_only_by_a_lone_touch_that_begins_on_it(string how)
    {
        var cup = new Cup();
        var input = cup.Cafe.Engine.Input;
        // Only this text is compared; any other case name takes the sliding branch, so a new case
        // needs a branch of its own.
        if (how == "two fingers")
        {
            // Both touches begin before a frame runs, so the cup never sees the first finger
            // alone. The second lies 7 units to the left, away from the cup.
            input.TouchBegin(1, cup.At);
            input.TouchBegin(2, cup.At + new Vector2(-700, 0));
        }
        else
        {
            input.TouchBegin(1, cup.At + new Vector2(0, 300));
            // This frame lets the touch be seen beginning 3 units above the cup. Without it the
            // begin and the move would fall into the same frame, and the touch could pass for one
            // that began on the cup.
            cup.Cafe.Host.Frames(1);
            input.TouchMove(1, cup.At);
        }
        cup.Cafe.Host.Frames(3);
        Assert.False(cup.Lifted);
        Assert.Equal(cup.Home, cup.Go.Transform.Position);
        Assert.Same(cup.Drag.spriteToChange[0], cup.Look);
    }
}
