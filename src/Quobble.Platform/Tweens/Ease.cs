namespace Quobble.Platform.Tweens;

/// <summary>The shape of a tween's progress over its duration.</summary>
public enum Ease
{
    Linear,
    InQuad,
    OutQuad,
    InOutQuad,
    InCubic,
    OutCubic,
    InOutCubic,
    InOutSine,

    /// <summary>Overshoots the target slightly and settles back on it.</summary>
    OutBack,

    /// <summary>Smootherstep, 6t⁵ − 15t⁴ + 10t³: starts and stops with neither speed nor acceleration, as a wheel spun by hand.</summary>
    Smootherstep,
}

/// <summary>Maps linear progress to eased progress; every ease gives exactly 0 at 0 and exactly 1 at 1.</summary>
public static class Easing
{
    // The common overshoot of the back ease (about 10 %).
    private const float BackOvershoot = 1.70158f;

    /// <summary>The eased progress for linear progress <paramref name="t"/>, which is clamped to [0, 1] first.</summary>
    public static float Evaluate(Ease ease, float t)
    {
        if (!(t > 0f))
        {
            return 0f;
        }

        if (t >= 1f)
        {
            return 1f;
        }

        var u = 1f - t;
        return ease switch
        {
            Ease.Linear => t,
            Ease.InQuad => t * t,
            Ease.OutQuad => 1f - (u * u),
            Ease.InOutQuad => t < 0.5f ? 2f * t * t : 1f - (2f * u * u),
            Ease.InCubic => t * t * t,
            Ease.OutCubic => 1f - (u * u * u),
            Ease.InOutCubic => t < 0.5f ? 4f * t * t * t : 1f - (4f * u * u * u),
            Ease.InOutSine => 0.5f * (1f - MathF.Cos(MathF.PI * t)),
            Ease.OutBack => 1f + ((BackOvershoot + 1f) * -(u * u * u)) + (BackOvershoot * u * u),
            Ease.Smootherstep => t * t * t * ((t * ((6f * t) - 15f)) + 10f),
            _ => throw new ArgumentOutOfRangeException(nameof(ease), ease, "no such ease"),
        };
    }
}
