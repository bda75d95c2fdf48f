using Quobble.Game.Gameplay;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Tests.Gameplay;

public sealed class AutoPlayerTests
{
    // Seeds that once showed faults: a blend cut short or a piece lost on its way to the jar stalled seed 1, and
    // seed 3 met a lone middle fruit, failed, and retried while the failed attempt's pieces were still falling.
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void Left_to_itself_the_game_finishes_the_level_and_goes_on_to_the_next(int seed)
    {
        using var game = new GameHarness(seed: seed);
        game.Start();
        AutoPlayer.Join(game.Host.Engine);

        var finished = game.Host.RunUntil(() => game.Preferences.GetInt("LevCount", 1) >= 2 && game.Manager.Playable == 1, maxFrames: 60 * 60 * 10);
        Assert.True(finished, $"level {game.Preferences.GetInt("LevCount", 1)}, slider {game.Manager.LevelSlider.Value}/{game.Manager.LevelSlider.MaxValue}, task {MixerScript.inst.currentTask}, blender {MixerScript.inst.FruitCount}/{MixerScript.inst.TotalFruit}, shape {game.Manager.currentShape?.Name}, level screen {game.Manager.levelCompleteScreen.Exists()}, game over {game.Manager.gameOverScreen.Exists()}, cantPlay {game.Manager.cantPlay}, taskCompleted {game.Manager.taskCompleted}, drink {game.Manager.mixerObject.Transform.GetChild(0).GameObject.ActiveSelf}, errors {string.Join(" | ", game.Log.Errors.Select(e => e.Message.Length > 300 ? e.Message[..300] : e.Message))}");
        Assert.Empty(game.Log.Errors);
    }
}
