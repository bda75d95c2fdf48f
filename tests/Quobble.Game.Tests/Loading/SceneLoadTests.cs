/*
 * Drives the scene loader in a started game, frame by frame, and reads the active scene, the
 * loading screen's object and the log to see what a load did. A load has two stages on different
 * clocks: the scene activates after a wait in real time, then the screen stays over the new scene
 * for a game second before its exit animation destroys it. A request in the first stage is
 * dropped, while one in the second reuses the screen that is still up.
 */
using Quobble.Game.Gameplay;
using Quobble.Game.Loading;
using Quobble.Platform.Animation;
using Quobble.Platform.Ui;

namespace Quobble.Game.Tests.Loading;

public sealed class SceneLoadTests
{
    private const string Bonus = "BonusLevelScene";

    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void A_scene_ready_at_once_waits_a_real_second_under_the_loading_screen_which_leaves_a_game_second_after_activation(float timeScale)
    {
        using var game = StartWithBonusScene();
        var engine = game.Host.Engine;
        // Set before the load so that both waits run under it: the first must take 60 frames in
        // either row, the second 60 at full speed and 120 at half.
        engine.Time.TimeScale = timeScale;

        SceneLoader.LoadScene(engine, Bonus);
        var loader = engine.FindObjectOfType<SceneLoader>()!;
        Assert.True(loader.Loading);
        // The loading screen has to outlive the scene it was requested from, because it still
        // covers the new one after activation.
        Assert.Contains(loader.GameObject, engine.PersistentObjects);

        var framesToActivation = 0;
        while (engine.ActiveScene.Name != Bonus)
        {
            game.Host.Step();
            framesToActivation++;
            // The bound turns a load that hangs into a failed assertion instead of an endless
            // loop.
            Assert.True(framesToActivation < 200, "the bonus scene never activated");
        }

        // One real second at 60 frames a second, whatever the game's time scale.
        Assert.Equal(60, framesToActivation);
        Assert.Equal(1f, loader.Progress);
        // Loading drops at activation, not when the screen goes. From here until the exit the
        // screen is still opaque, yet a new request is accepted.
        Assert.False(loader.Loading);
        Assert.False(loader.GameObject.IsDestroyed);
        Assert.Equal(1f, loader.GameObject.GetRequiredComponent<CanvasGroup>().Alpha);

        var animator = loader.GameObject.GetRequiredComponent<Animator>();
        var framesToOut = 0;
        while (!animator.IsInState(SceneLoader.OutTrigger))
        {
            game.Host.Step();
            framesToOut++;
            Assert.True(framesToOut < 400, "the loading screen never began to leave");
        }

        // One game second: twice the frames at half speed.
        Assert.Equal(60f, framesToOut * timeScale);
        Assert.True(game.Host.RunUntil(() => loader.GameObject.IsDestroyed, 120), "the exit animation never destroyed the loader");
        Assert.True(Game.Bonus.BonusLevelManager.inst.welcomeObjectAnimator.Enabled, "the exit animation never started the bonus welcome");
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void Requests_during_a_load_are_dropped_so_two_taps_on_the_bonus_button_load_once_and_the_next_change_gets_a_loader_as_new()
    {
        using var game = StartWithBonusScene();
        var engine = game.Host.Engine;
        var button = engine.FindObjectOfType<ButtonManager>()!;

        button.Load_Bonus_Level_Scene_Btn_Click();
        var first = engine.FindObjectOfType<SceneLoader>()!;
        // Five frames are far short of the sixty a load waits, so the second tap and the direct
        // request for GameScene both arrive while the first load is pending.
        game.Host.Step(5);
        button.Load_Bonus_Level_Scene_Btn_Click();
        SceneLoader.LoadScene(engine, "GameScene");
        Assert.Same(first, SceneLoader.Instance(engine));

        Assert.True(game.Host.RunUntil(() => first.GameObject.IsDestroyed, 60 * 4), "the first loader never went");
        Assert.Equal(Bonus, engine.ActiveScene.Name);
        Assert.Equal(1, Activations(game, Bonus));
        // This single activation is the game's own start; a request that had been queued instead
        // of dropped would add a second.
        Assert.Equal(1, Activations(game, "GameScene"));

        // The bonus result's way home.
        SceneLoader.LoadScene(engine, "GameScene");
        // The loading screen is pooled: the one that left comes back as built, loading this change and no other.
        var second = engine.FindObjectOfType<SceneLoader>()!;
        Assert.Same(second, SceneLoader.Instance(engine));
        Assert.True(second.Loading);
        Assert.Equal("In", second.GameObject.GetRequiredComponent<Animator>().CurrentState);
        Assert.True(game.Host.RunUntil(() => second.GameObject.IsDestroyed, 60 * 4), "the second loader never went");
        Assert.Equal("GameScene", engine.ActiveScene.Name);
        Assert.Equal(2, Activations(game, "GameScene"));
    }

    [Fact]
    public void A_request_while_the_screen_still_covers_the_last_scene_keeps_it_up_for_the_new_load()
    {
        using var game = StartWithBonusScene();
        var engine = game.Host.Engine;
        SceneLoader.LoadScene(engine, Bonus);
        var loader = engine.FindObjectOfType<SceneLoader>()!;
        Assert.True(game.Host.RunUntil(() => engine.ActiveScene.Name == Bonus, 120));
        // Half of the game second the screen lingers: the bonus scene is active, but the loader
        // has not begun to leave.
        game.Host.StepSeconds(0.5f);

        SceneLoader.LoadScene(engine, "GameScene");
        Assert.Same(loader, engine.FindObjectOfType<SceneLoader>());
        Assert.True(game.Host.RunUntil(() => engine.ActiveScene.Name == "GameScene", 120), "the second load never activated");
        // Only about 30 frames of the first wait were left and the second load takes longer, so an
        // exit left running from the first load would have begun by now.
        Assert.False(loader.GameObject.IsDestroyed);
        Assert.True(game.Host.RunUntil(() => loader.GameObject.IsDestroyed, 60 * 3), "the loader never went");
        Assert.Equal(2, Activations(game, "GameScene"));
    }

    [Fact]
    public void A_scene_that_does_not_exist_is_reported_and_the_loading_screen_leaves_instead_of_covering_the_game_for_good()
    {
        using var game = new GameHarness().Start().ExpectError("no scene named \"NoSuchScene\" can be loaded");
        var engine = game.Host.Engine;

        SceneLoader.LoadScene(engine, "NoSuchScene");
        var loader = engine.FindObjectOfType<SceneLoader>()!;
        // No frame has been stepped since the request, so the failed load must have ended within
        // the call itself.
        Assert.False(loader.Loading);
        Assert.True(game.Host.RunUntil(() => loader.GameObject.IsDestroyed, 60), "the loading screen stayed up");
        Assert.Equal("GameScene", engine.ActiveScene.Name);

        // A tap that starts play shows that nothing is left over the field to swallow it.
        game.Host.Tap(new System.Numerics.Vector2(540f, 900f));
        Assert.Equal(1, game.Manager.Playable);
    }

    [Fact]
    public void The_label_shows_one_two_three_and_no_dots_in_turn_every_three_tenths_of_a_real_second_while_game_time_stands_still()
    {
        using var game = StartWithBonusScene();
        var engine = game.Host.Engine;
        engine.Time.TimeScale = 0f;
        SceneLoader.LoadScene(engine, Bonus);
        var label = engine.FindObjectOfType<LoadingText>()!.GameObject.GetRequiredComponent<Text>();
        game.Host.Step();

        var seen = new List<(string Text, long Frame)>();
        for (var i = 0; i < 100; i++)
        {
            // Only changes are recorded, with their frame numbers, so the gap between neighbours
            // is the time one text stayed up.
            if (seen.Count == 0 || seen[^1].Text != label.Value)
            {
                seen.Add((label.Value, engine.Time.FrameCount));
            }

            game.Host.Step();
        }

        // With a change every 19 frames the entries fall at samples 0, 19, 38, 57, 76 and 95, so
        // 100 samples are just enough for six.
        Assert.Equal(["Loading.", "Loading..", "Loading...", "Loading", "Loading.", "Loading.."], seen.ConvertAll(static s => s.Text).Take(6));
        for (var i = 1; i < seen.Count; i++)
        {
            // 0.3 s is 18 frames at 60 a second, and the new text is seen one frame after that.
            Assert.Equal(19, seen[i].Frame - seen[i - 1].Frame);
        }

        // The load waits real time only, so it goes through even with the game stopped.
        Assert.Equal(Bonus, engine.ActiveScene.Name);
    }

    private static GameHarness StartWithBonusScene() => new GameHarness().Start();

    /// <summary>
    /// Matches the whole log message, so a change to the engine's wording makes the count 0 and
    /// fails the callers.
    /// </summary>
    private static int Activations(GameHarness game, string scene) =>
        game.Log.Entries.Count(e => e.Message == $"scene \"{scene}\" activated");
}
