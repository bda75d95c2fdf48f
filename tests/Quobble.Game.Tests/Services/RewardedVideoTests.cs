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

        game.Host.StepSeconds(0.5f);
        Assert.Equal(40 + paid, game.Manager.Coins);
        Assert.Equal(1f, game.Host.Engine.Time.TimeScale);

        // A reward reported later still belongs to the last video shown: it pays what that video has not paid yet.
        video.RaiseRewarded();
        game.Host.StepSeconds(0.5f);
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
        game.Host.StepSeconds(0.5f);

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
        Assert.Equal(65, game.Manager.Coins);
        Assert.True(video.IsShowing);
        video.WatchToTheEnd();
        game.Host.StepSeconds(0.5f);
        Assert.Equal(90, game.Manager.Coins);
    }

    [Fact]
    public void Free_coins_onto_a_full_balance_keep_it_full()
    {
        using var game = new GameHarness().Start();
        game.Manager.Coins = int.MaxValue - 3;
        PressHomeFreeCoins(game);
        Video(game).WatchToTheEnd();
        game.Host.StepSeconds(0.5f);
        Assert.Equal(int.MaxValue, game.Manager.Coins);
    }

    [Fact]
    public void The_desktop_break_pays_once_at_its_end_and_a_break_taken_away_early_gives_the_game_its_time_back()
    {
        using var game = new GameHarness();
        var engine = game.Host.Engine;
        engine.Services.Add<IRewardedVideo>(new RewardBreak(() => engine));
        game.Start();
        game.Manager.Coins = 40;
        AdMobManager.inst.loadRewardVideo();

        PressHomeFreeCoins(game, load: false);
        var card = engine.FindObjectOfType<RewardBreakCard>() ?? throw new InvalidOperationException("no break card shown");
        Assert.Equal(0f, engine.Time.TimeScale);
        engine.Destroy(card.GameObject);
        game.Host.StepSeconds(0.5f);
        Assert.Equal(1f, engine.Time.TimeScale);
        Assert.False(AdMobManager.inst.IsShowingVideo);
        Assert.Equal(40, game.Manager.Coins);

        PressHomeFreeCoins(game, load: false);
        Assert.NotNull(engine.FindObjectOfType<RewardBreakCard>());
        game.Host.StepSeconds(RewardBreak.BreakSeconds + 1f);
        Assert.Null(engine.FindObjectOfType<RewardBreakCard>());
        Assert.Equal(65, game.Manager.Coins);
    }

    private static ScriptedRewardedVideo Video(GameHarness game) =>
        (ScriptedRewardedVideo)game.Host.Engine.Services.Get<IRewardedVideo>();

    /// <summary>The home screen's free coins button: a "StoreFreeCoin" video, paid straight into the balance.</summary>
    private static void PressHomeFreeCoins(GameHarness game, bool load = true)
    {
        if (load)
        {
            Video(game).Load("");
        }

        game.Press(game.Manager.homeScreen.Transform.Find("FreeCoinsButton")!.GameObject.GetRequiredComponent<Button>());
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
