/*
 * Checks a Slider in two ways: through its properties, where range, rounding and notification
 * matter, and through the pointer, where screen positions become values and the fill and handle
 * must follow. NewSlider makes a bare slider for the first kind, and Dragged builds a full one
 * with child rectangles for the second. Along converts a fraction of the slider's width into the
 * screen point that the pointer tests press.
 */
using System.Numerics;

namespace Schoolyard.Platform.Tests.Ui;

public class SliderTests
{
    private static Slider NewSlider(float min, float max, bool whole)
    {
        var host = new HeadlessHost();
        Slider? slider = null;
        // The slider is created inside the scene's build callback and used right after Load, so
        // this relies on Load running the callback before it returns.
        host.Load(new SceneDefinition("t", _ => slider = new GameObject("slider", rect: true).AddComponent<Slider>()));
        slider!.MaxValue = max;
        slider.MinValue = min;
        slider.WholeNumbers = whole;
        return slider;
    }

    [Theory]
    [InlineData(0f, 1f, false, 0.4f, 0.4f)]
    [InlineData(0f, 1f, false, 1.5f, 1f)]
    [InlineData(0f, 1f, false, -2f, 0f)]
    [InlineData(-5f, 5f, false, -7f, -5f)]
    [InlineData(0f, 10f, true, 3.4f, 3f)]
    [InlineData(0f, 10f, true, 3.6f, 4f)]
    [InlineData(0f, 10f, true, 12.2f, 10f)]
    public void The_value_is_kept_in_range_and_whole_when_asked(float min, float max, bool whole, float set, float expected)
    {
        var slider = NewSlider(min, max, whole);
        slider.Value = set;
        Assert.Equal(expected, slider.Value);
        Assert.InRange(slider.NormalizedValue, 0f, 1f);
    }

    [Fact]
    public void Listeners_hear_each_change_once_and_nothing_when_the_value_stays()
    {
        var slider = NewSlider(0, 10, whole: true);
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);
        slider.Value = 4.2f;
        slider.Value = 3.9f; // rounds to the same 4
        slider.Value = 11;
        // Sets 2 silently, so it is missing from the heard list. Lowering the maximum to 1 then
        // forces the value down from 2, and that change is heard.
        slider.SetValueWithoutNotify(2);
        slider.MaxValue = 1; // shrinking the range moves the value and says so
        Assert.Equal([4f, 10f, 1f], heard);
        Assert.Equal(1f, slider.Value);
    }

    /// <summary>A 400x40 slider in the middle of the screen with a stretched fill area and handle area.</summary>
    private static (UiFixture Ui, Slider Slider) Dragged()
    {
        var ui = new UiFixture();
        var rt = ui.Element("slider", size: new Vector2(400, 40));
        var slider = rt.GameObject.AddComponent<Slider>();
        var fillArea = Stretched(ui, "fill area", rt);
        slider.FillRect = Stretched(ui, "fill", fillArea);
        var handleArea = Stretched(ui, "handle area", rt);
        var handle = ui.Element("handle", handleArea, size: new Vector2(20, 40));
        slider.HandleRect = handle;
        return (ui, slider);
    }

    /// <summary>
    /// Fills the parent exactly: with the anchors at its corners, SizeDelta is the size beyond the
    /// parent and must be zero. The slider's output can then be read from anchors as fractions of
    /// the area. Having no image, the rectangle takes no presses.
    /// </summary>
    private static RectTransform Stretched(UiFixture ui, string name, RectTransform parent)
    {
        var r = ui.Element(name, parent, image: false);
        r.AnchorMin = Vector2.Zero;
        r.AnchorMax = Vector2.One;
        r.SizeDelta = Vector2.Zero;
        r.AnchoredPosition = Vector2.Zero;
        return r;
    }

    /// <summary>
    /// The 400-pixel slider starts at x 760, so 0.25 gives 860. Fractions below 0 or above 1 lie
    /// outside it, as 1.3 gives 1280, and test that the value stops at the end.
    /// </summary>
    private static Vector2 Along(float fraction) => new(960 - 200 + 400 * fraction, 540);

    [Theory]
    [InlineData(SliderDirection.LeftToRight, false, 0.25f, 0.25f, 1.3f, 1f)]
    [InlineData(SliderDirection.LeftToRight, false, 0.6f, 0.6f, -0.5f, 0f)]
    [InlineData(SliderDirection.RightToLeft, false, 0.25f, 0.75f, -0.2f, 1f)]
    [InlineData(SliderDirection.LeftToRight, true, 0.26f, 3f, 0.74f, 7f)]
    public void Pressing_and_dragging_set_the_value_from_the_pointer(SliderDirection direction, bool whole, float press, float atPress, float drag, float atDrag)
    {
        var (ui, slider) = Dragged();
        slider.Direction = direction;
        if (whole)
        {
            slider.MaxValue = 10;
            slider.WholeNumbers = true;
        }
        var heard = new List<float>();
        slider.OnValueChanged.AddListener(heard.Add);

        ui.Press(Along(press));
        Assert.Equal(atPress, slider.Value, 0.01f);
        ui.DragTo(Along(press + 0.01f)); // a slider follows at once, with no drag threshold
        ui.DragTo(Along(drag));
        Assert.Equal(atDrag, slider.Value, 0.01f);
        ui.Release(Along(drag));
        Assert.Equal(atDrag, heard[^1], 0.01f);

        var n = slider.NormalizedValue;
        var shown = direction == SliderDirection.RightToLeft ? 1 - n : n;
        Assert.Equal(shown, slider.HandleRect!.AnchorMin.X, 0.001f);
        // The fill is anchored to the side where the value is lowest: from 0 to n left to right,
        // from 1 - n to 1 in the other direction.
        Assert.Equal(direction == SliderDirection.RightToLeft ? (1 - n, 1f) : (0f, n), (slider.FillRect!.AnchorMin.X, slider.FillRect.AnchorMax.X));
    }

    [Fact]
    public void Grabbing_the_handle_off_centre_does_not_make_it_jump()
    {
        var (ui, slider) = Dragged();
        slider.Value = 0.5f;
        // The handle is 20 pixels wide around x 960, so 966 still grabs it. Taking the value
        // straight from the pointer would give 0.515; the grab offset has to be kept through the
        // drag as well, where 0.615 would fail.
        ui.Press(Along(0.5f) + new Vector2(6, 0));
        Assert.Equal(0.5f, slider.Value, 0.001f);
        ui.DragTo(Along(0.6f) + new Vector2(6, 0));
        Assert.Equal(0.6f, slider.Value, 0.01f);
    }
}
