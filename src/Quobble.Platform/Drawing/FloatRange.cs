namespace Quobble.Platform.Drawing;

/// <summary>A range of values a particle takes one of at random, evenly, from <see cref="Min"/> to <see cref="Max"/>.</summary>
public readonly record struct FloatRange(float Min, float Max)
{
    /// <summary>A range of one value.</summary>
    public static FloatRange Constant(float value) => new(value, value);

    /// <summary>The value at <paramref name="t"/> from 0 (min) to 1 (max).</summary>
    public float At(float t) => Min + ((Max - Min) * t);
}
