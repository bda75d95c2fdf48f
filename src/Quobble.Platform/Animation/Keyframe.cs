namespace Quobble.Platform.Animation;

/// <summary>
/// One key of a <see cref="KeyedCurve"/>: the value at a time and the slopes (value per second) arriving at it and
/// leaving it. An out slope of <see cref="Step"/> holds the key's value until the next key.
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f)
{
    /// <summary>The out slope that makes a key a step: its value holds, unchanged, up to the next key.</summary>
    public const float Step = float.PositiveInfinity;
}
