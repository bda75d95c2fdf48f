using System.Collections;
using Quobble.Platform.Scenes;
using Quobble.Platform.Scheduling;
using Quobble.Platform.Tweens;
using Quobble.Platform.Ui;

namespace Quobble.Game.Gameplay;

/// <summary>A toast's own timing: it fades in, stays long enough to be read, fades out and goes.</summary>
public sealed class ToastLife : Behaviour
{
    public const float FadeSeconds = 0.25f;
    public const float ShowSeconds = 2.2f;

    protected override void Start() => StartCoroutine(Live());

    private IEnumerator Live()
    {
        var group = GameObject.GetRequiredComponent<CanvasGroup>();
        group.Alpha = 0f;
        yield return GameObject.TweenValue(0f, 1f, FadeSeconds, alpha => group.Alpha = alpha);
        yield return Wait.Seconds(ShowSeconds);
        yield return GameObject.TweenValue(1f, 0f, FadeSeconds, alpha => group.Alpha = alpha);
        Destroy(GameObject);
    }
}
