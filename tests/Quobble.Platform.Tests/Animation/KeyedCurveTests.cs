using Quobble.Platform.Animation;

namespace Quobble.Platform.Tests.Animation;

public sealed class KeyedCurveTests
{
    public static TheoryData<float[]> KeyRuns => new()
    {
        // Holds between turns, a turning point, a fall and a hold at the end.
        new[] { 0f, 0f, 1f, 10f, 2f, 10f, 3f, 30f, 4f, 5f, 5f, 5f, 6f, 40f, 6.5f, 40f },

        // A steep rise next to a shallow one (the case a plain Catmull-Rom slope overshoots), then back down.
        new[] { 0f, 0f, 0.2f, 100f, 3f, 101f, 3.1f, 0f, 4f, -2f },

        // Unevenly spaced keys that only rise.
        new[] { 0f, 0f, 0.1f, 1f, 2f, 8f, 2.05f, 9f, 5f, 30f },
    };

    [Theory]
    [MemberData(nameof(KeyRuns))]
    public void Automatic_slopes_pass_through_every_key_hold_flat_and_never_overshoot(float[] pairs)
    {
        var curve = new KeyedCurve();
        for (var i = 0; i < pairs.Length; i += 2)
        {
            curve.AddKey(pairs[i], pairs[i + 1]);
        }

        var keys = curve.Keys;
        for (var k = 0; k < keys.Count; k++)
        {
            Assert.Equal(keys[k].Value, curve.Evaluate(keys[k].Time));
        }

        for (var k = 0; k + 1 < keys.Count; k++)
        {
            var (a, b) = (keys[k], keys[k + 1]);
            var low = Math.Min(a.Value, b.Value);
            var high = Math.Max(a.Value, b.Value);
            var previous = a.Value;
            for (var step = 1; step < 200; step++)
            {
                var value = curve.Evaluate(a.Time + ((b.Time - a.Time) * step / 200f));
                if (a.Value == b.Value)
                {
                    Assert.Equal(a.Value, value);
                }

                Assert.InRange(value, low, high);

                // Within a segment the curve only moves one way.
                Assert.True(b.Value >= a.Value ? value >= previous : value <= previous, $"segment {k} turns back at step {step}");
                previous = value;
            }
        }
    }

    [Fact]
    public void Automatic_slopes_are_smooth_through_a_key_on_a_steady_rise_and_flat_at_turning_points()
    {
        var curve = new KeyedCurve();
        curve.AddKey(0f, 0f);
        curve.AddKey(1f, 10f);
        curve.AddKey(2f, 20f);
        curve.AddKey(3f, 5f);

        // A rise through key 1 keeps moving (no stop at the key); key 2 is a peak and key 3 an end, both flat.
        Assert.Equal(10f, curve.Keys[1].OutTangent, 3);
        Assert.Equal(0f, curve.Keys[2].InTangent);
        Assert.Equal(0f, curve.Keys[3].InTangent);

        // Adding a key later brings its neighbours' slopes up to date.
        curve.AddKey(4f, -10f);
        Assert.True(curve.Keys[3].InTangent < 0f);
    }

    [Fact]
    public void Ease_in_out_has_flat_ends_and_the_curve_clamps_outside_its_keys()
    {
        var curve = KeyedCurve.EaseInOut(1f, 10f, 3f, 50f);

        Assert.Equal(3f, curve.Length);
        Assert.All(curve.Keys, key => Assert.Equal((0f, 0f), (key.InTangent, key.OutTangent)));
        Assert.Equal(10f, curve.Evaluate(-5f));
        Assert.Equal(10f, curve.Evaluate(1f));
        Assert.Equal(30f, curve.Evaluate(2f), 4);
        Assert.Equal(50f, curve.Evaluate(3f));
        Assert.Equal(50f, curve.Evaluate(99f));

        // Flat ends: the first and last tenth cover only a few percent of the change.
        Assert.InRange(curve.Evaluate(1.2f), 10f, 11.5f);
        Assert.InRange(curve.Evaluate(2.8f), 48.5f, 50f);
    }

    [Fact]
    public void Step_keys_hold_their_value_until_the_next_key()
    {
        var curve = new KeyedCurve();
        curve.AddStepKey(0f, 1f);
        curve.AddStepKey(0.5f, 0f);
        curve.AddStepKey(1f, 1f);

        Assert.Equal([1f, 1f, 0f, 0f, 1f], [curve.Evaluate(0f), curve.Evaluate(0.49f), curve.Evaluate(0.5f), curve.Evaluate(0.99f), curve.Evaluate(1f)]);
    }

    [Fact]
    public void Two_keys_at_the_same_time_are_refused()
    {
        var curve = new KeyedCurve();
        curve.AddKey(1f, 0f);
        Assert.Throws<ArgumentException>(() => curve.AddKey(1f, 5f));
    }
}
