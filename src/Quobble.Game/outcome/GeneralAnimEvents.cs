using System.Numerics;
using Quobble.Game.Bonus;
using Quobble.Game.Gameplay;
using Quobble.Platform.Animation;
using Quobble.Platform.Scenes;
using Quobble.Platform.Tweens;

namespace Quobble.Game.Outcome;

/// <summary>The operations screen animations call at points of their timelines; it acts on its own object or forwards to the screen.</summary>
public sealed class GeneralAnimEvents : Behaviour
{
    private const float BonusCounterGrowSeconds = 0.4f;
    private const float BonusPlayDelaySeconds = 1f;

    /// <summary>Stops the object's animation where it stands.</summary>
    public void DisableAnimatorComponent()
    {
        if (GetComponent<Animator>() is { } animator)
        {
            animator.Enabled = false;
        }

        if (GetComponent<ClipPlayer>() is { } player)
        {
            player.Enabled = false;
        }
    }

    public void DisableThisObject() => GameObject.SetActive(false);

    public void Play_Button_Anim_Sound() => SoundManager.inst.Play("continue_btn_anim");

    /// <summary>Starts the level complete screen's newest glass, if that screen exists.</summary>
    public void Collected_Glass_Setup() => FindObjectOfType<LevelCompleteScreenManager>()?.CollectedGlassSetup();

    /// <summary>Bonus welcome: the timer's display comes up, the coin counter grows in, and play begins a second later.</summary>
    public void Enable_Bonus_Slider()
    {
        var timer = FindObjectOfType<BonusLevelTimer>() ?? throw new InvalidOperationException($"{GameObject.Name}: the bonus scene has no timer to show");
        var display = timer.Transform.GetChild(0);
        display.GetChild(0).GameObject.SetActive(true);
        display.GetChild(1).GameObject.SetActive(true);
        BonusLevelManager.inst.coinTarget.Parent!.ScaleTo(Vector3.One, BonusCounterGrowSeconds);
        Invoke(nameof(Start_Bonus_Level), BonusPlayDelaySeconds);
    }

    /// <summary>Bonus welcome: the hand guide shows where to tap and the fruit start to fly.</summary>
    public void Show_Hand_Guide_And_Start_Fruit_Spawning() => BonusLevelManager.inst.Show_Hand_Guide_And_Start_Fruit_Spawning();

    private void Start_Bonus_Level() => BonusLevelManager.inst.Start_Bonus_Level();
}
