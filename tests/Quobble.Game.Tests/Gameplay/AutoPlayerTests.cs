using System.Numerics;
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

    // A triangle swinging backwards with coconuts on the inner slots beside its hub once stalled the run for good:
    // each attempt failed at the same throw, one that met a shell and the hub together, and the retry replayed it.
    // A pear on the bottom slot as well (the second design) showed the player judging a throw from the knife a shell
    // had just knocked aside.
    [Theory]
    [InlineData(new[] { 1, 2, 2, 2, 2, 2 }, 1, 1)]
    [InlineData(new[] { 1, 2, 2, 2, 2, 2 }, 2, 0)]
    [InlineData(new[] { 1, 2, 2, 2, 1, 2 }, 1, 1)]
    [InlineData(new[] { 1, 2, 2, 2, 1, 2 }, 2, 2)]
    public void The_triangle_with_coconuts_beside_its_hub_is_beaten_without_a_failed_throw(int[] design, int animationType, int rotationDegreeType)
    {
        using var game = ThrowWindowTests.InnerCoconutTriangle(design, animationType, rotationDegreeType);
        AssertBeatenWithoutAFailedThrow(game);
    }

    [Fact]
    public void A_fruit_that_a_turn_brings_to_a_stop_just_short_of_the_knifes_path_is_not_thrown_at()
    {
        // Upside down, the pentagon's one fruit on the knife's path is cut first. Then the shape makes a quarter
        // turn clockwise as the patterns do (easing in and out over T / 3.26 with the shortest master time, 1.35 s)
        // and holds where the fruit on its right stops 0.8 to the side of the path. Near the end of the turn, judged
        // at the speed it still has, that fruit seems about to cross the path, with the hub behind it.
        using var game = KnifeTests.StillShape("Pentagon_5", [1, 1, 1, 1, 1], ["Orange"], angle: 180f);
        game.Host.Tap(new Vector2(540f, 700f));
        Assert.True(game.Host.RunUntil(() => game.Manager.tempFruitCutedCount == 1 && game.Manager.knife.Exists() && !game.Manager.knife.GetRequiredComponent<KnifeScript>().clicked, maxFrames: 60));
        var shape = game.Manager.currentShape!.Transform;
        var fruit = shape.GetChild(0);
        var local = fruit.LocalPosition;
        var stopAt = 360f - (MathF.Acos(0.8f / (new Vector2(local.X, local.Y).Length() * shape.LossyScale.X)) * 180f / MathF.PI) - (MathF.Atan2(local.Y, local.X) * 180f / MathF.PI);
        shape.Rotation = stopAt + 90f;
        game.Host.Step();
        AutoPlayer.Join(game.Host.Engine);

        const float TurnSeconds = 1.35f / 3.26f;
        for (var frame = 0; frame < 120; frame++)
        {
            var done = MathF.Min(1f, frame * game.Host.FrameSeconds / TurnSeconds);
            shape.Rotation = stopAt + (90f * (1f - (done * done * (3f - (2f * done)))));
            game.Host.Step();
            Assert.False(game.Manager.knife.Exists() && game.Manager.knife.GetRequiredComponent<KnifeScript>().clicked, $"frame {frame}: thrown at {shape.Rotation:0.0} degrees, the fruit at x {fruit.Position.X:0.00}");
        }

        Assert.InRange(fruit.Position.X, 0.75f, 0.85f);
        Assert.False(game.Manager.cantPlay);
    }

    private static void AssertBeatenWithoutAFailedThrow(GameHarness game)
    {
        AutoPlayer.Join(game.Host.Engine);
        var failures = 0;
        var failing = false;
        var beaten = game.Host.RunUntil(() =>
        {
            var failed = game.Manager.Vignette.ActiveSelf;
            failures += failed && !failing ? 1 : 0;
            failing = failed;
            return game.Manager.levelCompleteScreen.Exists();
        }, maxFrames: 60 * 60);

        Assert.True(beaten, $"not beaten in a minute: {failures} failed throws, {game.Manager.tempFruitCutedCount} of 6 fruit cut");
        Assert.Equal(0, failures);
    }
}
