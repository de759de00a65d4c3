/*
 * Checks how pointer input becomes presses, clicks, drags, selection and button tints. Each test
 * builds a UiFixture, feeds it a mouse pointer or touches frame by frame, and reads the outcome
 * from the calls that buttons leave in Room.Calls or from a PointerLog put on an element. The
 * recurring question is who owns a press: the button, a scroll view that takes it over once the
 * pointer has moved far enough, or nobody after a cancel or a destroyed target.
 */
using System.Numerics;

namespace Schoolyard.Platform.Tests.Ui;

/// <summary>Logs every pointer event it gets, with the event's positions.</summary>
public sealed class PointerLog : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    /// <summary>
    /// Events and Data grow together in Log, so the same index in both describes one event. Clear
    /// both or neither.
    /// </summary>
    public readonly List<string> Events = new();
    public readonly List<PointerEventData> Data = new();

    private void Log(string e, PointerEventData d)
    {
        Events.Add(e);
        // Stores a copy, so the logged values stay those of the moment even if the sender changes
        // its object afterwards. Just these five fields are carried over; a test that needs
        // another must add it here.
        Data.Add(new PointerEventData
        {
            Position = d.Position,
            PressPosition = d.PressPosition,
            Delta = d.Delta,
            PointerId = d.PointerId,
            PressEventCamera = d.PressEventCamera,
        });
    }

    public void OnPointerDown(PointerEventData e) => Log("down", e);
    public void OnPointerUp(PointerEventData e) => Log("up", e);
    public void OnPointerClick(PointerEventData e) => Log("click", e);
    public void OnInitializePotentialDrag(PointerEventData e) => Log("potential", e);
    public void OnBeginDrag(PointerEventData e) => Log("begin", e);
    public void OnDrag(PointerEventData e) => Log("drag", e);
    public void OnEndDrag(PointerEventData e) => Log("end", e);
}

public class PointerRoutingTests
{
    /// <summary>
    /// The pointer goes down on a button, is held at each x offset of the path for a frame and lifts at
    /// the last one. The button is 160 pixels wide; the drag threshold is 12 pixels. A drag starts from
    /// where the pointer is when it passes the threshold, so scrolling shows from the frame after.
    /// </summary>
    public static TheoryData<string, bool, bool, float[], bool, bool> TapCases() => new()
    {
        // case, in a scroll view, interactable, path, clicks, scrolls
        { "still tap", false, true, [], true, false },
        { "wobble under the threshold", false, true, [5, -6, 8], true, false },
        { "long slide back onto the button, nothing to drag", false, true, [40, 120, 0], true, false },
        { "slide off and lift outside", false, true, [40, 300], false, false },
        { "still tap in a scroll view", true, true, [], true, false },
        { "wobble under the threshold in a scroll view", true, true, [5, -6, 11], true, false },
        { "just past the threshold in a scroll view", true, true, [-13, -16], false, true },
        { "drag in a scroll view", true, true, [-20, -60], false, true },
        { "drag in a scroll view and back onto the button", true, true, [-60, 0], false, true },
        { "not interactable", false, false, [], false, false },
        { "not interactable in a scroll view, dragged", true, false, [-30, -60], false, true },
    };

    [Theory]
    [MemberData(nameof(TapCases))]
    public void A_tap_clicks_and_a_drag_scrolls(string name, bool inScroll, bool interactable, float[] path, bool clicks, bool scrolls)
    {
        var ui = new UiFixture();
        var scroll = inScroll ? ui.Scroll() : null;
        // The offset counts from the middle of the 2400-wide content, so -800 puts the button 400
        // pixels from its left edge, which is the middle of the 800-wide view.
        var button = ui.Button("button", scroll?.Content, inScroll ? new Vector2(-800, 0) : null);
        button.Interactable = interactable;
        var start = ui.ScreenOf(button);
        var contentStart = scroll?.Content!.AnchoredPosition ?? default;
        var moved = false;

        ui.Press(start);
        var at = start;
        foreach (var dx in path)
        {
            at = start + new Vector2(dx, 0);
            ui.DragTo(at);
            // Tested after each step and accumulated, so content that moves and later returns to
            // its start still counts as scrolled. Without a scroll view it stays false.
            moved |= scroll is not null && scroll.Content!.AnchoredPosition != contentStart;
        }
        ui.Release(at);

        // When no click is expected this line alone would also pass for two calls; the next one
        // limits the count to one, so together they demand exactly one or exactly zero.
        Assert.True(clicks == (ui.Room.Calls.Count == 1), name);
        Assert.True(ui.Room.Calls.Count <= 1, name);
        Assert.Equal(scrolls, moved);
    }

    [Fact]
    public void The_pressed_button_is_selected_while_its_click_runs_and_after_until_a_press_elsewhere()
    {
        var ui = new UiFixture();
        var button = ui.Button("button");
        ui.Element("panel", offset: new Vector2(0, 300));

        ui.Press(ui.ScreenOf(button));
        Assert.Same(button.GameObject, EventSystem.Current!.CurrentSelectedGameObject);
        ui.Release(ui.ScreenOf(button));
        // Room records the selection while the click handler runs, which shows that the selection
        // is already in place then and not set afterwards.
        Assert.Same(button.GameObject, ui.Room.SelectedDuringCall);
        Assert.Same(button.GameObject, EventSystem.Current.CurrentSelectedGameObject);

        ui.Press(new Vector2(960, 840)); // on the panel, which is no control
        Assert.Null(EventSystem.Current.CurrentSelectedGameObject);
    }

    [Fact]
    public void Routing_works_in_a_scene_without_an_event_system()
    {
        var ui = new UiFixture(eventSystem: false);
        var button = ui.Button("button");
        ui.Tap(ui.ScreenOf(button));
        Assert.Equal(["Door"], ui.Room.Calls);
        // With no EventSystem component to ask, the selection is read from the engine's own UI
        // state.
        Assert.Same(button.GameObject, ui.Host.Engine.Ui.SelectedGameObject);
        Assert.Equal(0, ui.Host.Log.ErrorCount);
    }

    [Fact]
    public void A_pressed_button_darkens_while_held_and_gets_its_colour_back_on_release_or_when_a_drag_takes_over()
    {
        var ui = new UiFixture();
        var button = ui.Button("button");
        var image = button.GetComponent<Image>()!;
        image.Color = new Color(1, 0.5f, 0, 1);
        var at = ui.ScreenOf(button);

        ui.Press(at);
        // Blue starts at 0 and cannot get darker, so only red and green are compared.
        Assert.True(image.Color.R < 1 && image.Color.G < 0.5f, "darker while held");
        ui.Release(at);
        Assert.Equal(new Color(1, 0.5f, 0, 1), image.Color);

        var scroll = ui.Scroll();
        var inner = ui.Button("inner", scroll.Content, new Vector2(-800, 0));
        var innerImage = inner.GetComponent<Image>()!;
        var innerAt = ui.ScreenOf(inner);
        ui.Press(innerAt);
        Assert.NotEqual(Color.White, innerImage.Color);
        // Fifty pixels is past the threshold but still within the button's 80-pixel half width.
        // The colour therefore returns because the scroll view took the drag, not because the
        // pointer left the button, and it does so before the release.
        ui.DragTo(innerAt - new Vector2(50, 0));
        Assert.Equal(Color.White, innerImage.Color);
        ui.Release(innerAt - new Vector2(50, 0));
    }

    [Fact]
    public void Game_code_that_recolours_a_held_button_keeps_its_colour()
    {
        var ui = new UiFixture();
        var button = ui.Button("button");
        var image = button.GetComponent<Image>()!;
        var at = ui.ScreenOf(button);
        ui.Press(at);
        // Written during the press, so a release that blindly put back the colour from before the
        // press would overwrite it.
        image.Color = Color.Magenta;
        ui.Release(at);
        Assert.Equal(Color.Magenta, image.Color);
    }

    [Fact]
    public void Events_go_to_the_first_handler_up_the_chain_of_the_topmost_hit_in_order()
    {
        var ui = new UiFixture();
        var panel = ui.Element("panel", size: new Vector2(600, 300));
        var log = panel.GameObject.AddComponent<PointerLog>();
        var child = ui.Element("label", panel); // no handler of its own: the panel takes its events
        var underneath = ui.Element("underneath", offset: Vector2.Zero, size: new Vector2(600, 300));
        // Created last, this element would lie on top of the panel. Moving it to first sibling
        // puts it beneath, so its empty log proves that events do not fall through to covered
        // handlers.
        underneath.SetAsFirstSibling();
        var below = underneath.GameObject.AddComponent<PointerLog>();
        var at = ui.ScreenOf(child);

        ui.Tap(at);
        Assert.Equal(["down", "potential", "up", "click"], log.Events);

        log.Events.Clear();
        log.Data.Clear();
        ui.Press(at);
        // Five pixels is below the threshold and logs nothing. The next step, to 20, logs both
        // begin and drag in one frame, and the last step logs the second drag.
        ui.DragTo(at + new Vector2(5, 0));
        ui.DragTo(at + new Vector2(20, 0));
        ui.DragTo(at + new Vector2(30, 4));
        ui.Release(at + new Vector2(30, 4));
        // One object taking both the press and the drag still clicks when lifted over itself.
        Assert.Equal(["down", "potential", "begin", "drag", "drag", "up", "click", "end"], log.Events);
        // Index 4 is the second drag, after down, potential, begin and the first drag. Its delta
        // runs from (20, 0) to (30, 4), which is (10, 4), while the press position stays where the
        // pointer went down.
        var drag = log.Data[4];
        Assert.Equal((at + new Vector2(30, 4), at, new Vector2(10, 4), 0), (drag.Position, drag.PressPosition, drag.Delta, drag.PointerId));
        Assert.Null(drag.PressEventCamera); // an overlay canvas is in screen pixels
        Assert.Empty(below.Events);
    }

    [Fact]
    public void A_camera_space_canvas_gives_its_camera_to_the_events()
    {
        var ui = new UiFixture();
        ui.Canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        ui.Canvas.WorldCamera = ui.Camera;
        var panel = ui.Element("panel", offset: new Vector2(300, -200));
        var log = panel.GameObject.AddComponent<PointerLog>();
        // The point is written in screen pixels, (1260, 340), so the tap lands only if the hit
        // test through the camera maps the canvas offset to the same place.
        ui.Tap(new Vector2(960 + 300, 540 - 200));
        Assert.Equal(["down", "potential", "up", "click"], log.Events);
        Assert.Same(ui.Camera, log.Data[0].PressEventCamera);
    }

    [Fact]
    public void Two_fingers_press_two_buttons_at_once()
    {
        var ui = new UiFixture();
        var left = ui.Button("left", offset: new Vector2(-400, 0));
        var right = ui.Button("right", offset: new Vector2(400, 0));
        // Both touches begin in the same frame and later end in one frame in the opposite order,
        // so each finger's press has to be tracked under its own id. The log holds only the method
        // name and so shows two clicks, not which came first.
        ui.Input.TouchBegin(1, ui.ScreenOf(left));
        ui.Input.TouchBegin(2, ui.ScreenOf(right));
        ui.Host.Frames(1);
        Assert.True(left.IsPressed && right.IsPressed);
        ui.Input.TouchEnd(2);
        ui.Input.TouchEnd(1);
        ui.Host.Frames(1);
        Assert.Equal(["Door", "Door"], ui.Room.Calls);
    }

    [Fact]
    public void A_press_whose_target_is_destroyed_or_canceled_does_not_click()
    {
        var ui = new UiFixture();
        var kept = ui.Button("kept", offset: new Vector2(-400, 0));
        var doomed = ui.Button("doomed", offset: new Vector2(400, 0));
        ui.Press(ui.ScreenOf(doomed));
        // Destroyed while the pointer is down, then held for one more frame, so both the routing
        // and the later release have to cope with a target that is gone. The touch that follows
        // covers the other way to lose a press: a cancel must also clear IsPressed.
        Behaviour.Destroy(doomed.GameObject);
        ui.Host.Frames(1);
        ui.Release(ui.ScreenOf(doomed));

        ui.Input.TouchBegin(4, ui.ScreenOf(kept));
        ui.Host.Frames(1);
        ui.Input.TouchCancel(4);
        ui.Host.Frames(1);

        Assert.Empty(ui.Room.Calls);
        Assert.False(kept.IsPressed);
        Assert.Equal(0, ui.Host.Log.ErrorCount);
    }
}
