/*
 * Plays one whole bonus visit in a single long test: welcome, round, result panel, doubling video
 * and the return home. Each stage starts from the state the one before left, so the steps cannot
 * be reordered, and the number of coins cut, n, is read from the panel and carried through the
 * later sums. Taps are fed frame by frame during the welcome and the round, while the later stages
 * press real buttons and wait with RunUntil.
 */
using Quobble.Game.Bonus;
using Quobble.Game.Core;
using Quobble.Game.Gameplay;
using Quobble.Game.Services;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;
using static Quobble.Game.Tests.Bonus.BonusKit;

namespace Quobble.Game.Tests.Bonus;

/// <summary>A bonus round played through from the bonus button to the home screen.</summary>
public sealed class BonusRoundTests
{
    [Fact]
    public void A_round_from_its_load_to_the_home_screen_credits_what_was_cut_doubles_it_for_a_video_and_arrives_home_with_it()
    {
        using var game = ThroughTheBonusButton(coins: 40);
        var engine = game.Host.Engine;
        var manager = Manager;
        var timer = engine.FindObjectOfType<BonusLevelTimer>()!;
        // Kept so that the loop can show that this very knife is still waiting, not a replacement
        // for one thrown.
        var waiting = manager.knife!;

        // Until play begins taps throw nothing and the clock stands, though fruit may already fly.
        var taps = 0;
        while (true)
        {
            Tap(game);
            game.Host.Step();
            // Tested before the checks below, because they hold only while play is closed; in the
            // frame that opens it the clock or the knife may already move.
            if (!manager.cantPlay)
            {
                break;
            }

            Assert.True(++taps < 600, "play never began");
            Assert.Same(waiting, manager.knife);
            Assert.False(waiting.GetRequiredComponent<BonusLevelKnife>().clicked);
            Assert.Equal(manager.totalBonusLevelTime, timer.remainingTime);
            Assert.Equal(1f, timer.timerSlider.Value);
        }

        Assert.True(manager.startSpawningFruits);
        Assert.True(All<BonulLvlFruitBlast>(game).Count > 0, "no fruit flew during the welcome");

        // The player throws every few frames for the whole round.
        var frames = 0;
        // A full slider is 1; each frame's value becomes the limit for the next, so the clock may
        // stand or fall but never rise.
        var lastValue = 1f;
        while (!manager.cantPlay)
        {
            // One tap in six frames is ten a second. Taps that find no waiting knife throw
            // nothing, so this is not the number of throws.
            if (frames % 6 == 0)
            {
                Tap(game);
            }

            game.Host.Step();
            frames++;
            Assert.True(timer.timerSlider.Value <= lastValue);
            lastValue = timer.timerSlider.Value;
            Assert.True(frames < 60 * 30, "the round never ended");
        }

        // The round lasted its time to the frame, and its end ran once: the waiting knife went with it.
        Assert.InRange(frames, (manager.totalBonusLevelTime * 60f) - 1f, (manager.totalBonusLevelTime * 60f) + 2f);
        Assert.Equal(0f, timer.timerSlider.Value);
        Assert.False(manager.knife.Exists());

        var panel = manager.levelCompleteScreen.GetRequiredComponent<BonusLevelCompleteScreenManager>();
        Assert.True(game.Host.RunUntil(() => panel.GameObject.ActiveSelf, 70), "the result panel never came");
        game.Host.Step();
        // Knives already thrown may still be in flight, so only an unthrown one is ruled out.
        Assert.DoesNotContain(All<BonusLevelKnife>(game), static k => !k.clicked);
        Assert.False(manager.playScreen.ActiveSelf);
        Assert.False(manager.startSpawningFruits);
        // How many fruit were cut depends on the play, so the number is taken from the panel and
        // only required to be above zero.
        var n = panel.collectedCoin;
        Assert.True(n > 0, "a round of throws cut nothing");
        Assert.Equal($"+ {n} coins", panel.rewardCoinText.Value);
        Assert.Equal(40 + n, game.Preferences.GetInt("Coins"));
        Assert.True(panel.doubleRewardButtonTransform.GameObject.ActiveSelf);

        game.Host.StepSeconds(1.5f);
        game.Press(panel.doubleRewardButtonTransform.GameObject.GetRequiredComponent<Button>());
        var video = Ads(game);
        Assert.True(video.IsShowing);
        // Game time stands still while the video shows.
        Assert.Equal(0f, engine.Time.TimeScale);
        video.WatchToTheEnd();

        var counted = new List<string>();
        // The condition runs as the frames go by and also records each new label, so a skipped
        // number would show up in the list. The limit allows one frame for each of the n steps and
        // 60 to spare.
        Assert.True(game.Host.RunUntil(
            () =>
            {
                if (counted.Count == 0 || counted[^1] != panel.rewardCoinText.Value)
                {
                    counted.Add(panel.rewardCoinText.Value);
                }

                return panel.rewardCoinText.Value == $"+ {2 * n} coins";
            },
            n + 60), "the label never counted to the double");
        // From n to 2n is n + 1 labels: 3 coins give 3, 4, 5 and 6.
        Assert.Equal(Enumerable.Range(n, n + 1).Select(k => $"+ {k} coins"), counted);
        Assert.Equal(40 + (2 * n), game.Preferences.GetInt("Coins"));
        Assert.Equal("GO HOME", panel.noThanksBtnText.Value);
        Assert.False(panel.doubleRewardButtonTransform.GameObject.ActiveSelf);

        // The button is two levels above its label, so a change to the panel's hierarchy breaks
        // this climb.
        var leave = panel.noThanksBtnText.Transform.Parent!.Parent!.GameObject.GetRequiredComponent<Button>();
        game.Press(leave);
        Assert.True(game.Host.RunUntil(() => engine.ActiveScene.Name == "GameScene" && GameManager.HasInstance, 200), "the way home never arrived");
        game.Host.StepSeconds(2.5f);

        var home = GameManager.inst;
        Assert.True(home.homeScreen.ActiveSelf);
        Assert.Equal((40 + (2 * n)).ToString(System.Globalization.CultureInfo.InvariantCulture), home.coinText.Value);
        Assert.Equal(40 + (2 * n), home.Coins);
        // The level is the one the save began with: the bonus round pays coins but does not count
        // as a level.
        Assert.Equal(11, home.levelCount);
        Assert.False(home.splashScreen!.ActiveSelf);
        // One of each shows that going to the bonus scene and back did not leave a second manager
        // behind.
        Assert.Single(All<SoundManager>(game));
        Assert.Single(All<AdMobManager>(game));
        Assert.False(home.cantPlay);
        // Errors that begin with "Saved Data" are tolerated; any other logged during the visit
        // fails the test.
        Assert.DoesNotContain(game.Log.Errors, static e => !e.Message.StartsWith("Saved Data", StringComparison.Ordinal));

        // The next level is ready: the first tap starts it.
        game.Host.Tap(PlayField);
        Assert.Equal(1, home.Playable);
    }
}
