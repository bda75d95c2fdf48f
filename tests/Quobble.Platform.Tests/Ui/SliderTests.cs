/*
 * Checks that a slider keeps its value within its bounds, moves its fill rectangle to match and
 * notifies listeners only of real changes.
 */
using System.Numerics;
using Quobble.Platform.Ui;

namespace Quobble.Platform.Tests.Ui;

public sealed class SliderTests
{
    /// <summary>
    /// A value past a bound lands on that bound (25 gives 20), whole numbers round (7.6 gives 8),
    /// and equal bounds leave a single possible value.
    /// </summary>
    [Theory]
    [InlineData(0f, 20f, false, 7.5f, 7.5f)]
    [InlineData(0f, 20f, false, 25f, 20f)]
    [InlineData(0f, 20f, false, -3f, 0f)]
    [InlineData(0f, 20f, true, 7.6f, 8f)]
    [InlineData(5f, 5f, false, 9f, 5f)]
    public void The_value_stays_in_the_range(float min, float max, bool whole, float set, float expected)
    {
        var slider = NewSlider();
        slider.MaxValue = max;
        slider.MinValue = min;
        slider.WholeNumbers = whole;

        slider.Value = set;

        Assert.Equal(expected, slider.Value);
    }

    [Fact]
    public void Narrowing_the_range_clamps_the_value_and_the_fill_follows()
    {
        var slider = NewSlider();
        var fill = slider.GameObject.Engine.CreateObject("Fill", slider.Transform).AddComponent<UiRect>();
        fill.Stretch();
        slider.FillRect = fill;
        slider.MaxValue = 20f;
        var changes = new List<float>();
        slider.OnValueChanged.AddListener(changes.Add);

        slider.Value = 15f;
        slider.Value = 15f;
        // 15 of 20 is 0.75 of the range, which becomes the fill's right anchor; the height stays
        // full.
        Assert.Equal(new Vector2(0.75f, 1f), fill.AnchorMax);

        slider.MaxValue = 10f;
        Assert.Equal(10f, slider.Value);
        Assert.Equal(1f, slider.NormalizedValue);
        Assert.Equal(new Vector2(1f, 1f), fill.AnchorMax);

        // The lower bound now exceeds the upper one, yet 10 is kept and 11 is accepted, as in a
        // range from 10 to 12.
        slider.MinValue = 12f;
        Assert.Equal(10f, slider.Value);
        slider.SetValueWithoutNotify(11f);
        Assert.Equal(11f, slider.Value);

        // The repeated 15, the raised minimum and the silent set add no entry.
        Assert.Equal([15f, 10f], changes);
    }

    private static Slider NewSlider()
    {
        using var scene = new UiScene();
        return scene.Element("Slider", 0, 0, 800, 40).AddComponent<Slider>();
    }
}
