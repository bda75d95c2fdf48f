using Quobble.Game.Gameplay;
using Quobble.Platform.Animation;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Outcome;

/// <summary>The operations screen animations call at points of their timelines; it acts on its own object or forwards to the screen.</summary>
public sealed class GeneralAnimEvents : Behaviour
{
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
}
