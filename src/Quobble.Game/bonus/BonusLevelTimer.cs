using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.Bonus;

/// <summary>
/// The bonus round's clock on its slider: while play runs it counts the round's time down and the slider runs
/// from full to empty with its running effect shown; at zero it ends the round, once.
/// </summary>
public sealed class BonusLevelTimer : Behaviour
{
    public GameObject particle = null!;
    public Slider timerSlider = null!;
    public float remainingTime;

    protected override void Start()
    {
        timerSlider = GameObject.GetRequiredComponent<Slider>();
        remainingTime = BonusLevelManager.inst.totalBonusLevelTime;
    }

    protected override void Update()
    {
        var manager = BonusLevelManager.inst;
        if (manager.cantPlay)
        {
            return;
        }

        if (remainingTime > 0f)
        {
            if (!particle.ActiveSelf)
            {
                particle.SetActive(true);
            }

            remainingTime -= Time.Delta;
            timerSlider.Value = remainingTime / manager.totalBonusLevelTime;
        }
        else
        {
            if (particle.ActiveSelf)
            {
                particle.SetActive(false);
            }

            // Ending the round blocks play, so the clock stands from here and the end comes once.
            manager.BonusLevelComplete();
        }
    }
}
