using System.Numerics;
using Quobble.Game.Core;
using Quobble.Game.Outcome;
using Quobble.Platform.Input;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.Gameplay;

/// <summary>
/// The game playing itself (a demo, and a way to watch every screen): it starts levels, throws when a fruit
/// is about to cross the knife's path, and answers the screens that follow. It plays through the same input
/// and buttons a player uses.
/// </summary>
public sealed class AutoPlayer : Behaviour
{
    /// <summary>Where the player would tap the play field, as a share of the screen.</summary>
    private static readonly Vector2 PlayFieldShare = new(0.5f, 0.36f);

    private const float PatienceSeconds = 0.6f;
    private float _sinceLastAction;

    protected override void Update()
    {
        _sinceLastAction += Time.Delta;
        if (_sinceLastAction < PatienceSeconds || !GameManager.HasInstance)
        {
            return;
        }

        var manager = GameManager.inst;
        if (Answer(manager))
        {
            _sinceLastAction = 0f;
            return;
        }

        if (manager.cantPlay || !manager.knife.Exists())
        {
            return;
        }

        if (manager.Playable == 0 || (manager.redyForShoot && manager.currentShape.Exists() && LinedUp(manager.currentShape)))
        {
            var point = new Vector2(Engine.Screen.Width * PlayFieldShare.X, Engine.Screen.Height * PlayFieldShare.Y);
            Engine.Input.Feed(new InputFrame { PointerPressed = true, PointerReleased = true, PointerPosition = point });
            _sinceLastAction = PatienceSeconds * 0.5f;
        }
    }

    /// <summary>Presses the next step on whichever screen is up; true when it pressed something.</summary>
    private static bool Answer(GameManager manager)
    {
        if (manager.levelCompleteScreen.Exists())
        {
            var screen = manager.levelCompleteScreen.GetComponent<LevelCompleteScreenManager>();
            var spin = screen?.levelCompleteSpinButton;
            return (spin is not null && Press(spin)) || (screen is not null && (Press(screen.levelCompleteNextButton) || Press(screen.bonusLevelBtn)));
        }

        if (manager.gameOverScreen.Exists())
        {
            var offer = manager.gameOverScreen.Transform.GetChild(1).GameObject;
            if (offer.ActiveSelf && offer.GetComponent<GameOverContinueScreenManager>() is { } continueOffer)
            {
                continueOffer.GameOver_NoThanks_BtnClicked();
                return true;
            }

            return manager.gameOverScreen.Transform.Find("FinalPanel/Card/Retry")?.GameObject.GetComponent<Button>() is { } retry && Press(retry);
        }

        // Dismissed as most players do; left up, it holds the next shape for good.
        if (manager.rateDialogScreen.Exists())
        {
            return manager.rateDialogScreen.Transform.Find("Panel/Close")?.GameObject.GetComponent<Button>() is { } close && Press(close);
        }

        return false;
    }

    private static bool Press(Button button)
    {
        if (!button.GameObject.ActiveInHierarchy || !button.IsInteractable())
        {
            return false;
        }

        button.OnClick.Invoke();
        return true;
    }

    /// <summary>True when an uncut fruit in the shape's lower half is about to cross the knife's path.</summary>
    private static bool LinedUp(GameObject shape)
    {
        var centre = shape.Transform.Position;
        for (var i = 0; i < shape.Transform.ChildCount; i++)
        {
            var slot = shape.Transform.GetChild(i);
            if (slot.ChildCount > 0 && slot.GetChild(0).GameObject.GetComponent<Platform.Physics.Collider2D>() is { Enabled: true }
                && slot.Position.Y < centre.Y && MathF.Abs(slot.Position.X) < 0.35f)
            {
                return true;
            }
        }

        return false;
    }
}
