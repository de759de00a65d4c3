namespace Schoolyard.Platform.Tests.Ui;

public class SliderTests
{
    private static Slider NewSlider(float min, float max, bool whole)
    {
        var host = new HeadlessHost();
        Slider? slider = null;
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
        slider.SetValueWithoutNotify(2);
        slider.MaxValue = 1; // shrinking the range moves the value and says so
        Assert.Equal([4f, 10f, 1f], heard);
        Assert.Equal(1f, slider.Value);
    }
}
