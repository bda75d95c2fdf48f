using Quobble.Game.Services;
using Quobble.Platform.Ads;
using Quobble.Platform.Ui;

namespace Quobble.Game.Tests.Services;

public sealed class RewardedVideoTests
{
    /// <summary>
    /// What a service reports after the video is shown, in order: C completed, R rewarded, X closed. Real services
    /// repeat events and report the reward after the close.
    /// </summary>
    [Theory]
    [InlineData("CRX", 25)]
    [InlineData("CRRX", 25)]
    [InlineData("CRXX", 25)]
    [InlineData("CRXR", 25)]
    [InlineData("CXR", 25)]
    [InlineData("RRXRX", 25)]
    [InlineData("X", 0)]
    [InlineData("XX", 0)]
    public void A_watched_video_pays_once_however_often_and_in_whatever_order_its_service_reports(string reports, int paid)
    {
        using var game = new GameHarness().Start();
        game.Manager.Coins = 40;
        var video = Video(game);
        PressHomeFreeCoins(game);
        Assert.True(video.IsShowing);

        foreach (var report in reports)
        {
            Report(video, report);
            game.Host.Step();
        }

        Land(game);
        Assert.Equal(40 + paid, game.Manager.Coins);
        Assert.Equal(1f, game.Host.Engine.Time.TimeScale);

        // A reward reported later still belongs to the last video shown: it pays what that video has not paid yet.
        video.RaiseRewarded();
        Land(game);
        Assert.Equal(65, game.Manager.Coins);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_video_pays_the_reward_it_was_shown_for_even_when_another_is_asked_for_while_it_plays()
    {
        using var game = new GameHarness().Start();
        game.Manager.Coins = 40;
        var video = Video(game);
        PressHomeFreeCoins(game);

        AdMobManager.inst.showRewardVideo("GameoverFreeCoin");
        video.WatchToTheEnd();
        Land(game);

        Assert.Equal(65, game.Manager.Coins);
    }

    [Fact]
    public void A_reward_not_yet_paid_when_the_next_video_starts_is_paid_once_before_it()
    {
        using var game = new GameHarness().Start();
        game.Manager.Coins = 40;
        var video = Video(game);
        PressHomeFreeCoins(game);
        video.WatchToTheEnd();

        // The next request comes before the first reward's short wait is over.
        game.Host.Step();
        AdMobManager.inst.showRewardVideo("StoreFreeCoin");
        Assert.NotNull(game.Host.Engine.Find("25"));
        Assert.True(video.IsShowing);
        video.WatchToTheEnd();
        Land(game);
        Assert.Equal(90, game.Manager.Coins);
    }

    [Fact]
    public void Free_coins_onto_a_full_balance_keep_it_full()
    {
        using var game = new GameHarness().Start();
        game.Manager.Coins = int.MaxValue - 3;
        PressHomeFreeCoins(game);
        Video(game).WatchToTheEnd();
        Land(game);
        Assert.Equal(int.MaxValue, game.Manager.Coins);
    }

    [Fact]
    public void The_home_screens_free_coins_fly_from_its_button_and_count_when_they_land()
    {
        using var game = new GameHarness().Start();
        game.Manager.Coins = 40;
        PressHomeFreeCoins(game);
        Video(game).WatchToTheEnd();
        game.Host.StepSeconds(0.15f);

        var coin = game.Host.Engine.Find("25") ?? throw new InvalidOperationException("the free coins made no pickup");
        Assert.Equal(40, game.Manager.Coins);
        Assert.True(game.Host.RunUntil(() => coin.IsDestroyed, maxFrames: 600), "the coin never landed");
        Assert.Equal(65, game.Manager.Coins);
        Assert.Equal("65", game.Manager.coinText.Value);
    }

    private static ScriptedRewardedVideo Video(GameHarness game) =>
        (ScriptedRewardedVideo)game.Host.Engine.Services.Get<IRewardedVideo>();

    /// <summary>The home screen's free coins button: a "StoreFreeCoin" video, paid through a coin flying from it.</summary>
    private static void PressHomeFreeCoins(GameHarness game)
    {
        Video(game).Load("");
        game.Press(game.Manager.homeScreen.Transform.Find("Buttons/FreeCoinsButton")!.GameObject.GetRequiredComponent<Button>());
    }

    /// <summary>Runs until the short waits are over and no coin is still flying to the counter.</summary>
    internal static void Land(GameHarness game)
    {
        game.Host.StepSeconds(0.2f);
        Assert.True(game.Host.RunUntil(() => game.Host.Engine.Find("25") is null, maxFrames: 600), "a coin never landed");
    }

    private static void Report(ScriptedRewardedVideo video, char report)
    {
        switch (report)
        {
            case 'C':
                video.RaiseCompleted();
                break;
            case 'R':
                video.RaiseRewarded();
                break;
            case 'X':
                video.Close();
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(report), report, "C, R or X");
        }
    }
}
