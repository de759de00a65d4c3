/*
 * Checks how raw pointer, touch and key reports become the per-frame state that game code reads.
 * Tests report to the engine's input object, run frames on the headless host, then read the static
 * Input class, which answers for that host's engine. Several reports may arrive before one frame,
 * and press and release edges are then spread over the following frames so that none is lost. The
 * first finger also drives the mouse button and pointer position, and the mouse in turn appears as
 * touch 0.
 */
using System.Numerics;

namespace Schoolyard.Platform.Tests.Ui;

public class InputTests
{
    private static readonly Vector2 At = new(300, 200);

    /// <summary>
    /// Each string is what the host reports before one frame: 'd' press, 'u' release, 'm' move.
    /// The expectation has one letter per frame for the primary press (P pressed, H held, R released,
    /// . idle) and one for touch 0 (B began, M moved, S stationary, E ended, - none).
    /// </summary>
    public static TheoryData<string, string[], string, string> Sequences() => new()
    {
        { "mouse", ["d", "", "u", ""], "PHR.", "BSE-" },
        { "mouse", ["d", "u"], "PR", "BE" },
        { "mouse", ["du", "", ""], "PR.", "BE-" },
        { "mouse", ["dud", "", "u", ""], "PRPR", "BEBE" },
        { "mouse", ["d", "m", "mu", ""], "PHR.", "BME-" },
        { "mouse", ["m", ""], "..", "--" },
        { "touch", ["d", "", "u", ""], "PHR.", "BSE-" },
        { "touch", ["du", "", ""], "PR.", "BE-" },
        { "touch", ["dud", "", "u", ""], "PRPR", "BEBE" },
        { "touch", ["d", "m", "mu", ""], "PHR.", "BME-" },
    };

    /// <summary>
    /// All actions in a frame's string are reported before that one frame runs. For "dud" the
    /// frames show press, release and press again, one edge each; the "u" reported before the third
    /// frame waits and shows in the fourth, giving "PRPR".
    /// </summary>
    [Theory]
    [MemberData(nameof(Sequences))]
    public void Press_and_release_edges_are_each_seen_for_one_frame(string source, string[] frames, string primary, string touch0)
    {
        var host = new HeadlessHost();
        var input = host.Engine.Input;
        var pos = At;
        var down = false;
        var seenPrimary = "";
        var seenTouch = "";
        foreach (var frame in frames)
        {
            foreach (var action in frame)
            {
                if (action == 'm')
                {
                    // The first move takes the pointer from (300, 200) to (315, 205). The press
                    // state is left as it was, so a move with the mouse up is a hover.
                    pos += new Vector2(15, 5);
                }
                else
                {
                    down = action == 'd';
                }
                if (source == "mouse")
                {
                    input.SetPointer(pos, down);
                }
                else if (down)
                {
                    // The call passes the whole set of fingers now down. Finger 7 stays the same
                    // touch from frame to frame through its id, and the empty list below lifts it.
                    input.SetTouches([new TouchInput(7, pos)]);
                }
                else
                {
                    input.SetTouches([]);
                }
            }
            host.Frames(1);
            // The edges are tested before the held state, so a frame that is both newly pressed
            // and held counts as P, not H.
            seenPrimary += Input.GetMouseButtonDown(0) ? 'P'
                : Input.GetMouseButtonUp(0) ? 'R'
                : Input.GetMouseButton(0) ? 'H'
                : '.';
            Assert.False(Input.GetMouseButtonDown(0) && Input.GetMouseButtonUp(0));
            // The phase's number picks the letter, so this string must follow the order of the
            // TouchPhase values.
            seenTouch += Input.TouchCount == 0 ? '-' : "BMSEC"[(int)Input.GetTouch(0).Phase];
        }
        Assert.Equal(primary, seenPrimary);
        Assert.Equal(touch0, seenTouch);
    }

    [Fact]
    public void The_mouse_is_touch_0_and_moves_report_their_delta()
    {
        var host = new HeadlessHost();
        host.Engine.Input.SetPointer(At, true);
        host.Frames(1);
        host.Engine.Input.MovePointer(At + new Vector2(40, -10));
        host.Frames(1);
        var t = Input.GetTouch(0);
        // A pressed mouse reports finger id 0.
        Assert.Equal((0, TouchPhase.Moved), (t.FingerId, t.Phase));
        // The delta is the change since the previous frame, and the position is the sum: 300 + 40
        // and 200 - 10.
        Assert.Equal(new Vector2(40, -10), t.DeltaPosition);
        Assert.Equal(new Vector3(340, 190, 0), Input.MousePosition);
    }

    [Fact]
    public void The_pointer_follows_hover_and_the_primary_finger_and_stays_after_a_lift()
    {
        var host = new HeadlessHost();
        var input = host.Engine.Input;
        input.MovePointer(new Vector2(10, 20));
        host.Frames(1);
        Assert.Equal(new Vector3(10, 20, 0), Input.MousePosition);

        input.TouchBegin(3, new Vector2(500, 600));
        input.TouchBegin(4, new Vector2(900, 100));
        host.Frames(1);
        input.TouchMove(3, new Vector2(520, 610));
        input.TouchMove(4, new Vector2(950, 150));
        host.Frames(1);
        // Both fingers moved, but only finger 3, the first one down, steers the pointer.
        Assert.Equal(new Vector3(520, 610, 0), Input.MousePosition);

        input.TouchEnd(3);
        // Two frames are run because the release of the lifted finger takes one, and the remaining
        // finger takes over in the next.
        host.Frames(2);
        Assert.Equal(new Vector3(950, 150, 0), Input.MousePosition); // the remaining finger took over
        input.TouchEnd(4);
        host.Frames(2);
        // With no finger left the pointer keeps its last position instead of jumping back to the
        // earlier hover point.
        Assert.Equal(new Vector3(950, 150, 0), Input.MousePosition);
    }

    [Fact]
    public void With_several_fingers_the_primary_press_is_the_first_and_passes_on_when_it_lifts()
    {
        var host = new HeadlessHost();
        var input = host.Engine.Input;
        input.TouchBegin(1, new Vector2(100, 100));
        host.Frames(1);
        input.TouchBegin(2, new Vector2(800, 100));
        host.Frames(1);
        Assert.Equal(2, Input.TouchCount);
        Assert.Equal([(1, TouchPhase.Stationary), (2, TouchPhase.Began)], TouchList());
        // A second finger is a new touch but no new primary press, since the first one still holds
        // it.
        Assert.False(Input.GetMouseButtonDown(0));

        input.TouchEnd(1);
        host.Frames(1);
        // The release gets a frame of its own, although finger 2 is still down. Finger 2 becomes
        // the primary press one frame later, so the two edges never share a frame.
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.Equal([(1, TouchPhase.Ended), (2, TouchPhase.Stationary)], TouchList());
        host.Frames(1);
        Assert.True(Input.GetMouseButtonDown(0));
        Assert.Equal(new Vector3(800, 100, 0), Input.MousePosition);
        // For the mouse button this is a fresh press, but as a touch finger 2 has been down all
        // along, so it is Stationary and not Began.
        Assert.Equal([(2, TouchPhase.Stationary)], TouchList());
    }

    [Fact]
    public void With_multi_touch_off_only_the_first_finger_is_reported_and_others_stay_ignored_until_lifted()
    {
        var host = new HeadlessHost();
        var input = host.Engine.Input;
        Input.MultiTouchEnabled = false;
        input.TouchBegin(1, new Vector2(100, 100));
        input.TouchBegin(2, new Vector2(800, 100));
        host.Frames(1);
        Assert.Equal([(1, TouchPhase.Began)], TouchList());

        input.TouchEnd(1);
        // The first frame can report the end of finger 1; by the second it has left the list.
        host.Frames(2);
        Assert.Equal(0, Input.TouchCount); // finger 2 went down beside finger 1 and stays ignored
        Assert.False(Input.GetMouseButton(0));

        // Lifting finger 2 ends its being ignored, so the same id going down again counts as a new
        // first finger.
        input.TouchEnd(2);
        host.Frames(1);
        input.TouchBegin(2, new Vector2(700, 300));
        host.Frames(1);
        Assert.Equal([(2, TouchPhase.Began)], TouchList());
        Assert.True(Input.GetMouseButtonDown(0));
    }

    [Fact]
    public void Switching_multi_touch_off_while_two_fingers_are_down_keeps_the_primary_one()
    {
        var host = new HeadlessHost();
        var input = host.Engine.Input;
        input.TouchBegin(1, new Vector2(100, 100));
        input.TouchBegin(2, new Vector2(800, 100));
        host.Frames(1);
        Input.MultiTouchEnabled = false;
        host.Frames(1);
        // Finger 2 disappears from the list without an Ended entry, and finger 1 carries on
        // undisturbed.
        Assert.Equal([(1, TouchPhase.Stationary)], TouchList());
    }

    [Fact]
    public void A_canceled_finger_ends_the_primary_press_and_reports_canceled()
    {
        var host = new HeadlessHost();
        var input = host.Engine.Input;
        input.TouchBegin(5, At);
        host.Frames(1);
        input.TouchCancel(5);
        host.Frames(1);
        Assert.Equal([(5, TouchPhase.Canceled)], TouchList());
        // A cancel also gives the mouse button's release edge; the flag checked next is what tells
        // it from an ordinary lift.
        Assert.True(Input.GetMouseButtonUp(0));
        Assert.True(input.PrimaryCanceled);
    }

    /// <summary>
    /// D is a frame with the press, U one with the release and a dot neither. In "du" both are
    /// reported before the first frame, yet the release shows only in the second.
    /// </summary>
    [Theory]
    [InlineData(new[] { "d", "", "u", "" }, "D.U.")]
    [InlineData(new[] { "du", "" }, "DU")]
    [InlineData(new[] { "dud", "", "u", "" }, "DUDU")]
    public void The_back_key_reports_its_release_in_the_frame_after_its_press(string[] frames, string expected)
    {
        var host = new HeadlessHost();
        var seen = "";
        foreach (var frame in frames)
        {
            foreach (var action in frame)
            {
                host.Engine.Input.SetKey(KeyCode.Escape, action == 'd');
            }
            host.Frames(1);
            seen += Input.GetKeyDown(KeyCode.Escape) ? 'D' : Input.GetKeyUp(KeyCode.Escape) ? 'U' : '.';
            // A frame that reports the release must no longer report the key as held.
            Assert.False(Input.GetKeyUp(KeyCode.Escape) && Input.GetKey(KeyCode.Escape));
        }
        Assert.Equal(expected, seen);
    }

    [Fact]
    public void Asking_for_a_touch_that_is_not_there_fails_loudly()
    {
        // The host is made only so that Input has an engine with no touches to ask; index 0 is
        // then already out of range.
        _ = new HeadlessHost();
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetTouch(0));
    }

    [Fact]
    public void The_cursor_switch_is_kept_per_engine_for_the_host_to_read()
    {
        var host = new HeadlessHost();
        Cursor.Visible = false;
        Assert.False(host.Engine.Input.CursorVisible);
        // A second host starts with a visible cursor although the first one's was hidden, so the
        // switch belongs to the engine and not to the static class.
        Assert.True(new HeadlessHost().Engine.Input.CursorVisible);
    }

    /// <summary>
    /// Reads the current frame's touches in index order. The expected arrays rely on that order,
    /// which in these tests is the order in which the fingers went down.
    /// </summary>
    private static (int, TouchPhase)[] TouchList()
    {
        var list = new (int, TouchPhase)[Input.TouchCount];
        for (var i = 0; i < list.Length; i++)
        {
            var t = Input.GetTouch(i);
            list[i] = (t.FingerId, t.Phase);
        }
        return list;
    }
}
