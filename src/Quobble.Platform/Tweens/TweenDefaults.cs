namespace Quobble.Platform.Tweens;

/// <summary>The one place where the tween facility's defaults are written down.</summary>
public static class TweenDefaults
{
    /// <summary>The duration of a tween that is given none, in game seconds.</summary>
    public const float DurationSeconds = 0.5f;

    /// <summary>The easing of a tween that is given none: a gentle ease-out that starts briskly and settles softly.</summary>
    public const Ease Ease = Tweens.Ease.OutQuad;
}
