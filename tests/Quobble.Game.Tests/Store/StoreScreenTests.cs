/*
 * Checks the coin store screen that opens from the coin and gem counters over the game. Each test
 * opens it through OpenFromCounters or presses a counter itself, then steps time and compares the
 * manager's slot, the balance and the look of the counters. Closing has two stages that the tests
 * keep apart: the slot and the counters change back at once, while the object lives until
 * HideSeconds have passed.
 */
using Quobble.Game.Store;
using Quobble.Platform.Ads;
using Quobble.Platform.Drawing;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.Tests.Store;

public sealed class StoreScreenTests
{
    /// <summary>
    /// Text colour of both counters while the screen is up; they go back to white when it closes.
    /// </summary>
    private static readonly Color Ink = Color.FromHex("#3B2A6B");

    [Theory]
    [InlineData("close button")]
    [InlineData("back key")]
    [InlineData("game over")]
    [InlineData("level complete")]
    public void Every_way_of_closing_restores_the_counters_exactly_and_empties_the_slot(string how)
    {
        using var game = new GameHarness().Start();
        var store = OpenFromCounters(game);

        AssertLook(game, "NewSprites/coin-bg-store", "NewSprites/gem-bg-store", Ink);
        // A tap on the screen does not throw the knife beneath it.
        game.Host.Tap(new System.Numerics.Vector2(540f, 1500f));
        Assert.Equal(0, game.Manager.Playable);

        switch (how)
        {
            case "close button":
                game.Press(store.Transform.Find("Card/Close")!.GameObject.GetRequiredComponent<Button>());
                break;
            case "back key":
                game.Host.PressBack();
                break;
            case "game over":
                game.Manager.GameOverActivate();
                break;
            default:
                // Stands for a completed level by calling the manager's closing method directly,
                // without playing a level through.
                game.Manager.Destroy_Coin_Store_Screen();
                break;
        }

        // No frame has passed since a direct call closed the screen, so the slot and counters
        // cannot depend on the closing animation.
        Assert.False(game.Manager.coinStoreScreen.Exists());
        AssertLook(game, "NewSprites/coin-bg", "NewSprites/gem-bg", Color.White);
        game.Host.StepSeconds(StoreScreenManager.HideSeconds + 0.1f);
        Assert.True(store.GameObject.IsDestroyed);
        // The static instance has to be given up along with the object, or later code would find a
        // destroyed screen.
        Assert.False(StoreScreenManager.HasInstance);
        Assert.Empty(game.Log.Errors);
    }

    [Theory]
    [InlineData("already open")]
    [InlineData("drink shown")]
    [InlineData("task completed")]
    public void The_counters_open_no_store_screen_while_one_is_up_or_a_shape_is_finishing(string state)
    {
        using var game = new GameHarness().Start();
        GameObject? first = null;
        switch (state)
        {
            case "already open":
                first = OpenFromCounters(game).GameObject;
                break;
            case "drink shown":
                // The first child of the mixer being active is what counts as the drink being
                // shown.
                game.Manager.mixerObject.Transform.GetChild(0).GameObject.SetActive(true);
                break;
            default:
                game.Manager.taskCompleted = true;
                break;
        }

        // The coin counter opened the first screen and the gem counter is pressed now, which shows
        // that both share one slot.
        game.Press(game.Manager.gemsBg.GameObject.GetRequiredComponent<Button>());
        game.Host.Step(2);

        Assert.Equal(first, game.Manager.coinStoreScreen);
        // The slot alone could hide a second screen that was created and never stored, so the live
        // components are counted too.
        var screens = new List<StoreScreenManager>();
        game.Host.Engine.FindObjectsOfType(screens);
        Assert.Equal(first is null ? 0 : 1, screens.Count);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_free_coins_video_pays_25_at_once_and_the_label_counts_them_when_the_coin_lands_even_after_closing(bool closeWhileFlying)
    {
        using var game = new GameHarness().Start();
        game.Manager.Coins = 40;
        var store = OpenFromCounters(game);
        var video = (ScriptedRewardedVideo)game.Host.Engine.Services.Get<IRewardedVideo>();

        game.Press(store.freeCoinBtnTrnsform.GameObject.GetRequiredComponent<Button>());
        video.WatchToTheEnd();
        video.Close();
        Assert.True(game.Host.RunUntil(() => game.Host.Engine.Find("25") is not null, maxFrames: 120));
        // The balance is 40 + 25 = 65 before the coin lands, so closing the screen cannot lose the
        // reward. Only the label still reads 40.
        Assert.Equal(65, game.Manager.Coins);
        Assert.Equal("40", game.Manager.coinText.Value);

        if (closeWhileFlying)
        {
            store.ClickCloseBtn();
        }

        Assert.True(game.Host.RunUntil(() => game.Manager.coinText.Value == "65", maxFrames: 600));
        // One more second shows that the landing adds nothing again, which would give 90.
        game.Host.StepSeconds(1f);
        Assert.Equal(65, game.Manager.Coins);
        Assert.Equal("65", game.Manager.coinText.Value);
        Assert.Equal(!closeWhileFlying, game.Manager.coinStoreScreen.Exists());
    }

    /// <summary>
    /// Works only with no store screen up and no shape finishing, since the counters open nothing
    /// otherwise. The wait covers the opening animation.
    /// </summary>
    private static StoreScreenManager OpenFromCounters(GameHarness game)
    {
        game.Press(game.Manager.coinBg.GameObject.GetRequiredComponent<Button>());
        Assert.True(game.Manager.coinStoreScreen.Exists());
        game.Host.StepSeconds(0.7f);
        return game.Manager.coinStoreScreen!.GetRequiredComponent<StoreScreenManager>();
    }

    /// <summary>
    /// Checks both counters together, pictures and text, so that a close which restores only one of
    /// them fails.
    /// </summary>
    private static void AssertLook(GameHarness game, string coinPicture, string gemPicture, Color text)
    {
        Assert.Equal(coinPicture, game.Manager.coinBg.SpriteId);
        Assert.Equal(gemPicture, game.Manager.gemsBg.SpriteId);
        Assert.Equal(text, game.Manager.coinText.Color);
        Assert.Equal(text, game.Manager.diamondText.Color);
    }
}
