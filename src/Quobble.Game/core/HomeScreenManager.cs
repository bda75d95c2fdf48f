using Quobble.Platform.Scenes;

namespace Quobble.Game.Core;

/// <summary>On the home screen panel: whenever it appears, the blender slides away and finished screens go.</summary>
public sealed class HomeScreenManager : Behaviour
{
    protected override void OnEnable()
    {
        var manager = GameManager.inst;
        manager.HideMixer();
        manager.DestroyGameOverScreen();
        manager.DestroyLevelCompleteScreen();
    }
}
