using System.Numerics;
using Quobble.Game.Core;
using Quobble.Game.Services;
using Quobble.Platform.Scenes;
using Quobble.Platform.Tweens;
using Quobble.Platform.Ui;

namespace Quobble.Game.Loading;

/// <summary>
/// The splash over the game scene at the app's start: its two parts grow in, it fades from the sixth second and
/// goes at the seventh; no throw, tap or back key reaches the game meanwhile.
/// </summary>
public sealed class SplashScreenManager : Behaviour
{
    public const float FirstPartGrowSeconds = 1.6f;
    public const float SecondPartGrowSeconds = 2f;
    public const float FadeFromSeconds = 6f;
    public const float HideAtSeconds = 7f;

    private const float FadePeriodSeconds = 0.02f;
    private const float FadeStep = 0.06f;

    public float temp = 1f;

    protected override void OnEnable()
    {
        GameManager.inst.cantPlay = true;
        Transform.GetChild(0).ScaleTo(Vector3.One, FirstPartGrowSeconds, Ease.OutBack);
        Transform.GetChild(1).ScaleTo(Vector3.One, SecondPartGrowSeconds, Ease.OutBack);
        InvokeRepeating(nameof(FadeOut), FadeFromSeconds, FadePeriodSeconds);
        Invoke(nameof(LoadNextscene), HideAtSeconds);
    }

    private void FadeOut()
    {
        temp -= FadeStep;
        GameObject.GetRequiredComponent<CanvasGroup>().Alpha = temp;
    }

    private void LoadNextscene()
    {
        CancelInvoke(nameof(FadeOut));
        GameObject.SetActive(false);
        GameManager.inst.cantPlay = false;

        // Asked for now, so that a video is usually ready by the time the player first wants one.
        AdMobManager.inst.loadRewardVideo();
    }
}
