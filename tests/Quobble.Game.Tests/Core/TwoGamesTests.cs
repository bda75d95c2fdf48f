/*
 * Runs two complete games side by side, on two threads and then on one, and checks that the static
 * inst accessors lead to the managers of the engine at work. On two threads both games make the
 * same tour of the screens, and a barrier holds them at each stop while they read their accessors.
 * On one thread the games take turns by frames, and the accessors must follow whichever stepped
 * last. The opening helpers press buttons and find the managers through the game's own fields,
 * which gives the accessors something independent to be compared with.
 */
using Quobble.Game.Bonus;
using Quobble.Game.Core;
using Quobble.Game.CrossPromo;
using Quobble.Game.DailyWheel;
using Quobble.Game.Gameplay;
using Quobble.Game.LevelGen;
using Quobble.Game.Outcome;
using Quobble.Game.Services;
using Quobble.Game.Share;
using Quobble.Game.Store;
using Quobble.Game.Tests.CrossPromo;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.Tests.Core;

/// <summary>Two games at once never share a manager: each reaches only its own engine's single instances.</summary>
public sealed class TwoGamesTests
{
    /// <summary>
    /// Limit of 600 frames for each wait, so that a screen that fails to come ends in a message and
    /// not in an endless run.
    /// </summary>
    private const int Frames = 60 * 10;

    [Fact]
    public void Two_games_on_two_threads_open_every_screen_together_and_each_sees_only_its_own_managers()
    {
        // Both games stand on the same screen at every meeting point, so a slot shared between them would be read
        // by one game while the other has just filled it.
        using var meet = new Barrier(2);
        var failures = new Exception?[2];
        var threads = new Thread[2];
        for (var i = 0; i < threads.Length; i++)
        {
            // The closure needs its own copy: the loop variable is shared, and could have moved on
            // by the time the thread reads it.
            var index = i;
            threads[i] = new Thread(() =>
            {
                try
                {
                    Tour(seed: 100 + index, () => Meet(meet));
                }
                catch (Exception failure)
                {
                    // An exception that left the thread would end the whole test run, so it is
                    // kept for the assertion after the joins.
                    failures[index] = failure;
                    // Takes the failed game out of the barrier, so the other can finish alone and
                    // does not wait for a partner that will not come.
                    meet.RemoveParticipant();
                }
            });
            threads[i].Start();
        }

        foreach (var thread in threads)
        {
            Assert.True(thread.Join(TimeSpan.FromMinutes(5)), "a game never finished its tour");
        }

        Assert.All(failures, Assert.Null);
    }

    [Fact]
    public void Two_games_on_one_thread_keep_their_own_screens_between_each_others_frames()
    {
        using var first = Started();
        using var second = Started();

        OpenCoinStore(first);
        second.Host.Step(10);
        OpenKnifeStore(second);
        first.Host.Step(10);

        Assert.Same(first.Manager.coinStoreScreen!.GetRequiredComponent<StoreScreenManager>(), first.Host.Engine.Instances.Find<StoreScreenManager>());
        // Null here means the other game's open store has not leaked into this engine's instances.
        Assert.Null(second.Host.Engine.Instances.Find<StoreScreenManager>());
        Assert.Same(second.Manager.storeScreen!.GetRequiredComponent<StoreManager>(), second.Host.Engine.Instances.Find<StoreManager>());
        Assert.Null(first.Host.Engine.Instances.Find<StoreManager>());

        // A frame of the first game reads its own managers, whichever game ran last.
        Assert.NotSame(first.Host.Engine.Instances.Find<GameManager>(), second.Host.Engine.Instances.Find<GameManager>());
        // One frame is enough to make this engine the current one for the thread, and the second
        // engine's frame below switches the accessor over again.
        first.Host.Step();
        Assert.Same(first.Host.Engine, GameManager.inst.Engine);
        second.Host.Step();
        Assert.Same(second.Host.Engine, GameManager.inst.Engine);
    }

    private static void Meet(Barrier meet)
    {
        // A timed-out wait returns false and does not throw, so it is turned into an exception
        // that ends the tour and lands in failures.
        if (!meet.SignalAndWait(TimeSpan.FromMinutes(2)))
        {
            throw new TimeoutException("the other game never reached the meeting point");
        }
    }

    /// <summary>Opens every screen of the game in turn, meeting the other game at each, and checks whose managers it reaches.</summary>
    private static void Tour(int seed, Action meet)
    {
        using var game = Started(seed);
        var engine = game.Host.Engine;
        void Mine(Component manager) => Assert.Same(engine, manager.Engine);
        void Always()
        {
            Mine(GameManager.inst);
            Mine(SoundManager.inst);
            Mine(ButtonManager.inst);
            Mine(MixerScript.inst);
            Mine(LevelaDataManager.inst);
            Mine(AdMobManager.inst);
        }

        // Both games stand on the screen when each reads its accessors, and neither moves on before both have read them.
        void OnScreen(Action reads)
        {
            meet();
            reads();
            meet();
        }

        OnScreen(Always);

        var coinStore = OpenCoinStore(game);
        OnScreen(() =>
        {
            Always();
            Assert.Same(coinStore, StoreScreenManager.inst);
        });
        Close(game, () => !game.Manager.coinStoreScreen.Exists());
        // The other game may still have its store open at this point, so the answer must come from
        // this game's engine alone.
        Assert.False(StoreScreenManager.HasInstance);

        var knifeStore = OpenKnifeStore(game);
        OnScreen(() =>
        {
            Always();
            Assert.Same(knifeStore, StoreManager.inst);
        });
        Close(game, () => !game.Manager.storeScreen.Exists());

        game.Press(game.Manager.homeScreen.Transform.Find("Buttons/MoreGamesButton")!.GameObject.GetRequiredComponent<Button>());
        game.Host.StepSeconds(0.5f);
        var moreGames = game.Manager.earnScreen!.GetRequiredComponent<EarnScreenManager>();
        OnScreen(() =>
        {
            Always();
            Assert.Same(moreGames, EarnScreenManager.inst);
        });
        Close(game, () => !game.Manager.earnScreen.Exists());

        game.Press(game.Manager.homeScreen.Transform.Find("Buttons/ShareButton")!.GameObject.GetRequiredComponent<Button>());
        game.Host.StepSeconds(0.8f);
        Mine(engine.FindObjectOfType<ShareScreenManager>() ?? throw new InvalidOperationException("no share screen opened"));
        OnScreen(Always);
        Close(game, () => engine.FindObjectOfType<ShareScreenManager>() is null);

        // A press goes to what lies on top, so the wait lasts until nothing covers the button at
        // its centre.
        Assert.True(game.Host.RunUntil(() => Reachable(game, game.Manager.dailySpinBtn), Frames), "the daily wheel button stays covered");
        game.Press(game.Manager.dailySpinBtn.GetRequiredComponent<Button>());
        Assert.True(game.Host.RunUntil(() => engine.FindObjectOfType<FortuneWheelManager>() is not null, Frames), "no daily wheel opened");
        OnScreen(Always);
        Close(game, () => !game.Manager.dailySpinPanel.Exists());

        game.Manager.GameOverActivate();
        game.Host.Step(2);
        Mine(game.Manager.gameOverScreen!.GetComponentInChildren<GameOverContinueScreenManager>()!);
        OnScreen(Always);
        game.Manager.DestroyGameOverScreen();
        game.Host.Step();

        game.Manager.homeScreen.SetActive(false);
        // Fills the level slider, 1 of 1, so the level looks finished when its screen is asked
        // for.
        game.Manager.LevelSlider.MaxValue = 1;
        game.Manager.LevelSlider.Value = 1;
        game.Manager.ShowLevelCompleteScreen();
        Assert.True(game.Host.RunUntil(() => game.Manager.levelCompleteScreen is { ActiveSelf: true }, Frames), "no level complete screen");
        Mine(game.Manager.levelCompleteScreen!.GetRequiredComponent<LevelCompleteScreenManager>());
        OnScreen(Always);

        ButtonManager.inst.Load_Bonus_Level_Scene_Btn_Click();
        Assert.True(game.Host.RunUntil(() => engine.ActiveScene.Name == BonusLevelManager.SceneName && BonusLevelManager.Of(engine) is not null, Frames), "the bonus scene never came");
        var bonus = BonusLevelManager.Of(engine);
        // The full set of managers is no longer asked for in the bonus scene, just sound and ads
        // along with the bonus manager.
        OnScreen(() =>
        {
            Assert.Same(bonus, BonusLevelManager.inst);
            Mine(SoundManager.inst);
            Mine(AdMobManager.inst);
        });

        // Ends the round directly; the result screen comes some frames later, over a bonus manager
        // that must still be there.
        BonusLevelManager.inst.BonusLevelComplete();
        Assert.True(game.Host.RunUntil(() => BonusLevelCompleteScreenManager.Of(engine) is not null, Frames), "the bonus round never ended");
        var result = BonusLevelCompleteScreenManager.Of(engine);
        OnScreen(() =>
        {
            Assert.Same(result, BonusLevelCompleteScreenManager.inst);
            Assert.Same(bonus, BonusLevelManager.inst);
        });
    }

    /// <summary>
    /// The scripted reply gives the more-games screen a list without a network. The two games on
    /// one thread share the default seed, those on two threads get 100 and 101.
    /// </summary>
    private static GameHarness Started(int seed = 1234) =>
        new GameHarness(seed: seed, http: new ScriptedHttp { Reply = CrossPromoPlay.Ok(CrossPromoPlay.TwoGames) }).Start();

    private static StoreScreenManager OpenCoinStore(GameHarness game)
    {
        game.Press(game.Manager.coinBg.GameObject.GetRequiredComponent<Button>());
        game.Host.StepSeconds(0.7f);
        return game.Manager.coinStoreScreen!.GetRequiredComponent<StoreScreenManager>();
    }

    private static StoreManager OpenKnifeStore(GameHarness game)
    {
        game.Press(game.Manager.homeScreen.Transform.Find("Buttons/KnivesButton")!.GameObject.GetRequiredComponent<Button>());
        game.Host.StepSeconds(0.8f);
        return game.Manager.storeScreen!.GetRequiredComponent<StoreManager>();
    }

    /// <summary>Leaves the screen with the back key, as a player would, and waits until it has gone.</summary>
    private static void Close(GameHarness game, Func<bool> gone)
    {
        game.Host.PressBack();
        Assert.True(game.Host.RunUntil(gone, Frames), "the back key left the screen up");
        game.Host.StepSeconds(0.5f);
    }

    private static bool Reachable(GameHarness game, GameObject button)
    {
        var hits = new List<Graphic>();
        game.Host.Engine.GetSystem<UiInput>().RaycastAll(button.GetRequiredComponent<UiRect>().ScreenRect.Center, hits);
        // The first hit is the topmost graphic. It must belong to the button object itself; an
        // empty list means nothing was hit and counts as not reachable.
        return hits.Count > 0 && hits[0].GameObject == button;
    }
}
