using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.Core;

/// <summary>On the exit prompt: its title label; the prompt going away lets play resume.</summary>
public sealed class ExitGameScreenManager : Behaviour
{
    public Text titleText = null!;

    protected override void OnDestroy()
    {
        if (GameManager.HasInstance)
        {
            GameManager.inst.cantPlay = false;
        }
    }
}
