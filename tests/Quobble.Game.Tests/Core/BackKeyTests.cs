/*
 * Drives the back key and the menu button through a started game and checks what becomes of the
 * exit prompt. Each test presses input on its own GameHarness, then reads the manager's
 * exitGameScreen for the prompt and cantPlay for whether play is blocked. The prompt has three
 * states that matter here: shown, hidden but alive after "No", and destroyed. The two inputs
 * differ in the hidden state: back destroys the prompt, menu shows it again.
 */
using Quobble.Game.Core;
using Quobble.Platform.Input;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.Tests.Core;

public sealed class BackKeyTests
{
    [Theory]
    [InlineData(0, "QUIT THE GAME?")]
    [InlineData(1, "GO TO HOME?")]
    public void The_back_key_opens_the_exit_prompt_titled_by_the_state_and_closes_it_again(int playable, string title)
    {
        using var game = new GameHarness().Start();
        // Set before the key press, because the title is chosen from the state the prompt opens
        // in.
        game.Manager.Playable = playable;

        game.Host.PressBack();
        // Kept in a local so that this very object can still be checked for destruction after the
        // second press.
        var prompt = game.Manager.exitGameScreen;
        Assert.True(prompt.Exists());
        Assert.Equal(title, prompt.GetRequiredComponent<ExitGameScreenManager>().titleText.Value);
        Assert.True(game.Manager.cantPlay);
        // The prompt is a sibling of screenParent, not a child of it.
        Assert.Same(game.Manager.screenParent.Parent, prompt.Transform.Parent);

        game.Host.PressBack();
        Assert.False(game.Manager.exitGameScreen.Exists());
        Assert.True(prompt.IsDestroyed);
        Assert.False(game.Manager.cantPlay);
    }

    /// <summary>
    /// "No" hides the prompt without destroying it, so the manager still holds it. It therefore
    /// takes two presses to see a prompt again: one to remove the hidden one, one to open a new
    /// one.
    /// </summary>
    [Fact]
    public void After_no_the_first_back_only_removes_the_hidden_prompt_and_the_next_opens_it_again()
    {
        using var game = new GameHarness().Start();
        game.Host.PressBack();
        var prompt = game.Manager.exitGameScreen!;

        game.Press(Answer(prompt, "No"));
        Assert.False(prompt.ActiveSelf);
        Assert.True(prompt.IsAlive);
        Assert.False(game.Manager.cantPlay);

        game.Host.PressBack();
        Assert.True(prompt.IsDestroyed);
        Assert.False(game.Manager.exitGameScreen.Exists());

        game.Host.PressBack();
        Assert.True(game.Manager.exitGameScreen.Exists());
    }

    /// <summary>
    /// Playable is left as the start sets it; "Yes" then asks the engine to quit.
    /// </summary>
    [Fact]
    public void Yes_quits_from_the_home_state()
    {
        using var game = new GameHarness().Start();
        game.Host.PressBack();
        game.Press(Answer(game.Manager.exitGameScreen!, "Yes"));
        Assert.True(game.Host.Engine.QuitRequested);
    }

    /// <summary>
    /// Two separate conditions block the key, tested one after the other in the same game.
    /// </summary>
    [Fact]
    public void The_back_key_is_ignored_while_a_shape_is_finishing_or_the_drink_is_shown()
    {
        using var game = new GameHarness().Start();
        game.Manager.taskCompleted = true;
        game.Host.PressBack();
        Assert.False(game.Manager.exitGameScreen.Exists());

        // Cleared so that only the active child of the mixer is left to block the second press.
        game.Manager.taskCompleted = false;
        game.Manager.mixerObject.Transform.GetChild(0).GameObject.SetActive(true);
        game.Host.PressBack();
        Assert.False(game.Manager.exitGameScreen.Exists());
    }

    [Fact]
    public void The_rate_dialog_closes_before_any_prompt_opens()
    {
        using var game = new GameHarness().Start();
        // Three drinks is the count at which the rate dialog is offered; with another count there
        // would be nothing to close.
        game.Manager.completedLevelForSpin = 3;
        game.Manager.ShowRateDialogScreen();
        Assert.True(game.Manager.rateDialogScreen.Exists());

        // One press closes the dialog and is used up by it, so no exit prompt follows and play is
        // free again.
        game.Host.PressBack();
        Assert.False(game.Manager.rateDialogScreen.Exists());
        Assert.False(game.Manager.exitGameScreen.Exists());
        Assert.False(game.Manager.cantPlay);
    }

    [Fact]
    public void The_menu_button_toggles_the_exit_prompt_shows_it_again_after_no_and_leaves_other_screens_alone()
    {
        using var game = new GameHarness().Start();
        PressMenu(game);
        var prompt = game.Manager.exitGameScreen!;
        Assert.Equal("QUIT THE GAME?", prompt.GetRequiredComponent<ExitGameScreenManager>().titleText.Value);
        Assert.True(game.Manager.cantPlay);

        // While the prompt is shown, the menu button destroys it, as the back key does.
        PressMenu(game);
        Assert.True(prompt.IsDestroyed);
        Assert.False(game.Manager.cantPlay);

        // After "No" the hidden prompt is shown again as it is, its title for the state it is shown in.
        PressMenu(game);
        prompt = game.Manager.exitGameScreen!;
        game.Press(Answer(prompt, "No"));
        // Changed while the prompt is hidden, so the same object must come back with a new title.
        game.Manager.Playable = 1;
        PressMenu(game);
        Assert.Same(prompt, game.Manager.exitGameScreen);
        Assert.True(prompt.ActiveSelf);
        Assert.Equal("GO TO HOME?", prompt.GetRequiredComponent<ExitGameScreenManager>().titleText.Value);
        // One more frame runs before the check, so the block on play must hold while the prompt
        // stays open.
        game.Host.Step();
        Assert.True(game.Manager.cantPlay);

        // Over another screen the prompt would answer for the wrong one: the button does nothing there.
        PressMenu(game);
        // The press above closed the prompt, so the rate dialog is the only screen open for the
        // next one.
        game.Manager.completedLevelForSpin = 3;
        game.Manager.ShowRateDialogScreen();
        PressMenu(game);
        Assert.False(game.Manager.exitGameScreen.Exists());
        Assert.True(game.Manager.rateDialogScreen.Exists());
    }

    /// <summary>
    /// Feeds an input frame with the menu button pressed and steps the game, so that a test can
    /// check the outcome straight after.
    /// </summary>
    private static void PressMenu(GameHarness game)
    {
        game.Host.Feed(new InputFrame { MenuPressed = true });
        game.Host.Step();
    }

    /// <summary>
    /// Looks the button up by its path below the prompt; a missing one fails the test with an
    /// exception.
    /// </summary>
    private static Button Answer(GameObject prompt, string name) =>
        prompt.Transform.Find("Panel/" + name)!.GameObject.GetRequiredComponent<Button>();
}
