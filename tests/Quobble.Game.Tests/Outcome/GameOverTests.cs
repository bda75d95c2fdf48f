using System.Numerics;
using Quobble.Game.LevelGen;
using Quobble.Game.Outcome;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.Tests.Outcome;

public sealed class GameOverTests
{
    private static readonly Vector2 PlayField = new(540f, 700f);

    [Fact]
    public void A_throw_between_the_fruit_fails_and_offers_a_continue_that_coins_can_buy()
    {
        using var game = Level(coins: 80, gems: 0);
        FailAThrow(game);

        var offer = Offer(game);
        Assert.True(offer.GameObject.ActiveSelf);
        Assert.True(offer.spendCoinsToContinueBtn.ActiveSelf);
        Assert.False(offer.spendGemsToContinueBtn.ActiveSelf);
        Assert.Equal("-80", offer.coinContinueBtnText.Value);

        game.Host.StepSeconds(1f);
        game.Press(offer.spendCoinsToContinueBtn.GetRequiredComponent<Button>());
        Assert.Equal(0, game.Manager.Coins);
        Assert.True(game.Manager.oneTimeRetry);
        Assert.False(game.Manager.cantPlay);
        game.Host.Step();
        Assert.False(game.Manager.gameOverScreen.Exists());
        Assert.True(game.Manager.knife.Exists());

        // With the continue spent, the next failure goes straight to the final panel.
        FailAThrow(game);
        var final = game.Manager.gameOverScreen!.Transform.GetChild(0).GameObject;
        Assert.True(final.ActiveSelf);
        Assert.False(game.Manager.gameOverScreen.Transform.GetChild(1).GameObject.ActiveSelf);
    }

    [Fact]
    public void Short_of_the_price_the_button_only_shows_its_notice()
    {
        using var game = Level(coins: 79, gems: 9);
        FailAThrow(game);
        var offer = Offer(game);
        Assert.True(offer.spendCoinsToContinueBtn.ActiveSelf);
        game.Host.StepSeconds(1f);
        game.Press(offer.spendCoinsToContinueBtn.GetRequiredComponent<Button>());

        Assert.Equal(79, game.Manager.Coins);
        Assert.True(offer.spendCoinsToContinueBtn.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(game.Manager.gameOverScreen.Exists());
        Assert.False(game.Manager.oneTimeRetry);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_continue_video_resumes_when_watched_and_gives_up_when_closed_early(bool watched)
    {
        using var harness = Level(coins: 0, gems: 0);
        FailAThrow(harness);
        var offer = Offer(harness);
        harness.Host.StepSeconds(1f);
        harness.Press(offer.watchVideoToContinueBtn);
        Assert.Equal(0f, harness.Host.Engine.Time.TimeScale);
        var ads = Ads(harness);
        if (watched)
        {
            ads.WatchToTheEnd();
        }
        else
        {
            ads.Close();
        }

        harness.Host.StepSeconds(0.3f);
        Assert.Equal(1f, harness.Host.Engine.Time.TimeScale);
        Assert.True(harness.Manager.oneTimeRetry);
        if (watched)
        {
            Assert.False(harness.Manager.gameOverScreen.Exists());
            Assert.False(harness.Manager.cantPlay);
        }
        else
        {
            Assert.True(harness.Manager.gameOverScreen!.Transform.GetChild(0).GameObject.ActiveSelf);
        }
    }

    [Fact]
    public void The_final_panel_keeps_the_best_score_and_retry_starts_the_same_level_again()
    {
        using var game = Level(coins: 0, gems: 0);
        var level = game.Preferences.GetString("LevelsData");
        game.Manager.oneTimeRetry = true;
        game.Manager.Score = 0;
        FailAThrow(game);
        var final = game.Manager.gameOverScreen!.Transform.GetChild(0).GameObject.GetRequiredComponent<GameOverScreenManager>();
        Assert.Equal("level 4", final.levelText.Value);
        Assert.True(final.bestTextObj.ActiveSelf);
        Assert.Equal(0, game.Preferences.GetInt("HighScore"));

        game.Host.StepSeconds(1f);
        game.Press(final.freeCoinBtn.GetRequiredComponent<Button>());
        Ads(game).WatchToTheEnd();
        Assert.True(game.Host.RunUntil(() => game.Manager.Coins == 25, maxFrames: 300), "the free coins never arrived");
        Assert.False(final.freeCoinBtn.ActiveSelf);

        game.Press(final.GameObject.Transform.Find("Card/Retry")!.GameObject.GetRequiredComponent<Button>());
        Assert.False(game.Manager.gameOverScreen.Exists());
        Assert.True(game.Host.RunUntil(() => game.Manager.currentShape.Exists(), maxFrames: 120));
        Assert.Equal(level, game.Preferences.GetString("LevelsData"));
        Assert.False(game.Manager.oneTimeRetry);
    }

    [Fact]
    public void Home_from_the_final_panel_returns_to_the_home_state_with_the_score_at_zero()
    {
        using var game = Level(coins: 0, gems: 0);
        game.Manager.oneTimeRetry = true;
        game.Manager.Score = 12;
        FailAThrow(game);
        var final = game.Manager.gameOverScreen!.Transform.GetChild(0);
        game.Host.StepSeconds(1f);
        game.Press(final.Find("Card/Home")!.GameObject.GetRequiredComponent<Button>());
        game.Host.StepSeconds(1f);

        Assert.Equal(0, game.Manager.Score);
        Assert.Equal(0, game.Manager.Playable);
        Assert.True(game.Manager.homeScreen.ActiveSelf);
        Assert.False(game.Manager.gameOverScreen.Exists());
        Assert.True(game.Manager.knife.Exists());
        Assert.Equal(-0.8f, game.Manager.knife!.Transform.Position.Y, 2);
    }

    private static Platform.Ads.ScriptedRewardedVideo Ads(GameHarness game) =>
        (Platform.Ads.ScriptedRewardedVideo)game.Host.Engine.Services.Get<Platform.Ads.IRewardedVideo>();

    private static GameOverContinueScreenManager Offer(GameHarness game) =>
        game.Manager.gameOverScreen!.Transform.GetChild(1).GameObject.GetRequiredComponent<GameOverContinueScreenManager>();

    /// <summary>Level 4 with an upright, still pentagon, started by the first tap.</summary>
    private static GameHarness Level(int coins, int gems)
    {
        var game = new GameHarness();
        game.Preferences.SetInt("LevCount", 4);
        game.Preferences.SetInt("Coins", coins);
        game.Preferences.SetInt("Diamond", gems);
        game.Start();
        LevelaDataManager.inst.SetUpLevelDetails();
        var data = LevelaDataManager.inst.LoadLevelData();
        data.currentLevelData[0].shapeType = "Pentagon_5";
        data.currentLevelData[0].FruitDesign = [1, 1, 1, 1, 1];
        // A steady spin at speed 0: the pentagon stands upright, its lower fruit either side of the knife's path.
        data.currentLevelData[0].animationType = 0;
        data.currentLevelData[0].speed = 0f;
        data.sliderMaximumValue = data.currentLevelData.Sum(s => s.FruitDesign.Length);
        LevelaDataManager.inst.SaveLevelData(data);
        game.Manager.GenetareKnife(new Vector3(0f, -0.6f, 0f));
        game.Host.Step();
        game.Host.Tap(PlayField);
        Assert.True(game.Host.RunUntil(() => game.Manager.redyForShoot && !game.Manager.cantPlay, maxFrames: 120));
        return game;
    }

    /// <summary>Throws when no fruit is near the knife's path, so it meets the hub, and waits for the game over screen.</summary>
    private static void FailAThrow(GameHarness game)
    {
        Assert.True(game.Host.RunUntil(() => game.Manager.knife.Exists() && !game.Manager.cantPlay && Clear(game.Manager.currentShape!), maxFrames: 600));
        game.Host.Tap(PlayField);
        Assert.True(game.Host.RunUntil(() => game.Manager.gameOverScreen.Exists(), maxFrames: 120), "the throw did not fail");
        game.Host.Step();
    }

    private static bool Clear(GameObject shape)
    {
        for (var i = 0; i < shape.Transform.ChildCount; i++)
        {
            var slot = shape.Transform.GetChild(i);
            if (slot.Position.Y < 1.9f && MathF.Abs(slot.Position.X) < 0.65f)
            {
                return false;
            }
        }

        return true;
    }
}
