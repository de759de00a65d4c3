/*
 * Checks the motion of a horizontal ScrollRect: following the pointer, resisting and springing
 * back past an edge, gliding after a release, and jumping by normalized position. Tests share the
 * fixture's 800-pixel view over 2400 pixels of content, so the content's X runs from 0 at the left
 * edge to -1600 at the right one, and dragging left makes it smaller. Drag feeds one pointer step
 * per frame, since speed at the release comes from movement over time.
 */
using System.Numerics;

namespace Schoolyard.Platform.Tests.Ui;

public class ScrollRectTests
{
    private static float X(ScrollRect s) => s.Content!.AnchoredPosition.X;

    /// <summary>Presses the middle of the view and moves <paramref name="step"/> pixels a frame, <paramref name="frames"/> times.</summary>
    private static Vector2 Drag(UiFixture ui, float step, int frames, bool release = true)
    {
        var at = Screen.Center;
        ui.Press(at);
        for (var i = 0; i < frames; i++)
        {
            at += new Vector2(step, 0);
            ui.DragTo(at);
        }
        if (release)
        {
            ui.Release(at);
        }
        return at;
    }

    [Fact]
    public void Content_pulled_past_an_edge_resists_then_springs_back_after_the_release()
    {
        var ui = new UiFixture();
        var scroll = ui.Scroll();
        Drag(ui, 30, 10, release: false); // 300 pixels to the right, beyond the left edge
        var pulled = X(scroll);
        Assert.InRange(pulled, 1, 200); // rubber: it follows less than the finger

        ui.Release(Screen.Center + new Vector2(300, 0));
        ui.Host.Frames(6);
        // After six frames the content must be at least halfway back yet not at the edge, which
        // rules out both a snap and a spring that is too slow.
        Assert.InRange(X(scroll), 0.01f, pulled / 2);
        ui.Host.Frames(60);
        Assert.Equal(0, X(scroll), 0.01f);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)] // a paused game still scrolls: the view runs on real time
    public void A_fling_keeps_moving_ever_slower_and_then_stops(float timeScale)
    {
        var ui = new UiFixture();
        var scroll = ui.Scroll();
        Time.TimeScale = timeScale;
        Drag(ui, -20, 8);
        var released = X(scroll);
        Assert.True(scroll.Velocity.X < -500, $"velocity {scroll.Velocity.X}");

        var steps = new List<float>();
        var last = released;
        // The cap ends the loop if the content never stops; the velocity check after it then fails
        // instead of the test hanging.
        for (var i = 0; i < 240 && scroll.Velocity != Vector2.Zero; i++)
        {
            ui.Host.Frames(1);
            // X falls as the content moves left, so this order of subtraction makes each step
            // positive.
            steps.Add(last - X(scroll));
            last = X(scroll);
        }
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.True(steps.Count > 30, "momentum lasts a while");
        Assert.True(steps[0] > 0 && steps.Zip(steps.Skip(1)).All(p => p.Second <= p.First + 1e-4f), "each frame moves less than the one before");
        ui.Host.Frames(10);
        Assert.Equal(last, X(scroll));
        Assert.InRange(X(scroll), -1600, released - 100);
    }

    [Fact]
    public void Without_inertia_the_content_stops_at_the_release()
    {
        var ui = new UiFixture();
        var scroll = ui.Scroll();
        scroll.Inertia = false;
        Drag(ui, -20, 8);
        var released = X(scroll);
        ui.Host.Frames(30);
        Assert.Equal(released, X(scroll));
    }

    [Fact]
    public void Switching_horizontal_scrolling_off_mid_drag_holds_the_content()
    {
        var ui = new UiFixture();
        var scroll = ui.Scroll();
        var at = Drag(ui, -20, 4, release: false);
        var held = X(scroll);
        // Makes sure the drag had moved the content, or holding still afterwards would prove
        // nothing.
        Assert.True(held < 0);
        scroll.Horizontal = false; // what a room does while an item is carried
        ui.DragTo(at - new Vector2(100, 0));
        ui.Release(at - new Vector2(100, 0));
        ui.Host.Frames(30);
        Assert.Equal(held, X(scroll));
    }

    [Fact]
    public void Normalized_position_maps_the_content_range_to_0_to_1_and_reports_changes()
    {
        var ui = new UiFixture();
        var scroll = ui.Scroll();
        var heard = new List<Vector2>();
        scroll.OnValueChanged.AddListener(heard.Add);
        Assert.Equal(0, scroll.HorizontalNormalizedPosition, 0.001f);

        scroll.HorizontalNormalizedPosition = 0.5f;
        Assert.Equal(-800, X(scroll), 0.01f); // half of the 1600 pixels hidden
        scroll.HorizontalNormalizedPosition = 1;
        Assert.Equal(-1600, X(scroll), 0.01f);
        ui.Host.Frames(1);
        // Single also demands that the two assignments and the frame gave just one event, carrying
        // the last position.
        Assert.Equal(1, heard.Single().X, 0.001f);
    }

    [Fact]
    public void The_clamped_kind_stops_at_the_edge()
    {
        var ui = new UiFixture();
        var scroll = ui.Scroll();
        scroll.MovementType = ScrollMovementType.Clamped;
        Drag(ui, 30, 10);
        Assert.Equal(0, X(scroll), 0.01f);
    }
}
