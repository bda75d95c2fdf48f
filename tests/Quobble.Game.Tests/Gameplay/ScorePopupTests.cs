/*
 * Instantiates the FruitScore template in a started game, steps one frame, and checks that the
 * popup hangs under the same canvas as the manager's screenParent and that this canvas has a sort
 * order of zero or more.
 */
using System.Numerics;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.Tests.Gameplay;

public sealed class ScorePopupTests
{
    [Fact]
    public void A_score_popup_is_shown_on_the_interface_over_the_world_not_on_the_background()
    {
        using var game = new GameHarness().Start();
        var popup = game.Host.Engine.Instantiate(game.Host.Engine.Services.Get<TemplateLibrary>().Get("FruitScore"), new Vector3(0f, 2f, 0f), 0f);
        game.Host.Step();

        var canvas = popup.GetComponentInParent<Canvas>()!;
        Assert.Same(game.Manager.screenParent.GameObject.GetComponentInParent<Canvas>(), canvas);
        Assert.True(canvas.SortOrder >= 0, "the popup's canvas is drawn behind the world");
    }
}
