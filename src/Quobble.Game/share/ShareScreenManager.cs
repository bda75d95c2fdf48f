using Quobble.Game.Core;
using Quobble.Game.Gameplay;
using Quobble.Platform.Animation;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.Share;

/// <summary>
/// The share screen of the home state: the four share buttons of the day and a close button. Play waits while it is
/// up; when every channel has paid today, it says when to come back.
/// </summary>
public sealed class ShareScreenManager : Behaviour
{
    public const string ShowState = "Show";
    public const string HideState = "Hide";
    public const float HideSeconds = 0.3f;

    /// <summary>The parent of the share buttons.</summary>
    public Transform buttonList = null!;

    /// <summary>Shown instead of the list when every channel has been claimed today.</summary>
    public GameObject comeBackText = null!;

    private bool _closing;

    /// <summary>The home screen's share button: opens the share screen unless one is already up.</summary>
    public static void Open()
    {
        var manager = GameManager.inst;
        if (manager.Engine.FindObjectOfType<ShareScreenManager>() is { _closing: false } || manager.Playable != 0)
        {
            return;
        }

        ButtonManager.inst.Play_Button_Click_Sound();
        manager.Engine.Instantiate(Content.Scenes.ShareScreen.Template, manager.screenParent);
    }

    /// <summary>Bound to the close button: the screen slides away and play is released.</summary>
    public void ClickCloseBtn()
    {
        if (_closing)
        {
            return;
        }

        _closing = true;
        ButtonManager.inst.Play_Button_Click_Sound();
        GameManager.inst.cantPlay = false;
        if (GameObject.GetComponent<CanvasGroup>() is { } group)
        {
            group.Interactable = false;
        }

        if (GetComponent<Animator>() is { } animator)
        {
            animator.Play(HideState);
            Destroy(GameObject, HideSeconds);
        }
        else
        {
            Destroy(GameObject);
        }
    }

    protected override void OnEnable() => GameManager.inst.cantPlay = true;

    protected override void LateUpdate()
    {
        var anyShown = false;
        for (var i = 0; i < buttonList.ChildCount; i++)
        {
            anyShown |= buttonList.GetChild(i).GameObject.ActiveSelf;
        }

        if (comeBackText.ActiveSelf == anyShown)
        {
            comeBackText.SetActive(!anyShown);
        }
    }

    protected override void OnDestroy()
    {
        if (!_closing && GameManager.HasInstance)
        {
            GameManager.inst.cantPlay = false;
        }
    }
}
