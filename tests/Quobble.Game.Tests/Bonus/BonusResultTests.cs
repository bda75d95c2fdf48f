/*
 * Ends a bonus round by hand with a chosen number of coins and checks what the result panel
 * credits, shows and offers. EndTheRound sets the balance and the video's readiness first, then
 * the collected coins, and only then completes the round, so the panel starts from known values.
 * The tests go on from there by pressing the panel's buttons or calling Double_Reward, and compare
 * the label with the stored Coins. The last test uses no harness: it lets the simulator play two
 * levels on a temporary folder and reads its report.
 */
using Quobble.Game.Bonus;
using Quobble.Game.Core;
using Quobble.Game.Tools;
using Quobble.Platform.Logging;
using Quobble.Platform.Preferences;
using Quobble.Platform.Storage;
using Quobble.Platform.Ui;
using static Quobble.Game.Tests.Bonus.BonusKit;

namespace Quobble.Game.Tests.Bonus;

/// <summary>The result panel: the credit, the doubling video, the toast and the way home; and the simulator's count of it.</summary>
public sealed class BonusResultTests
{
    /// <summary>
    /// Not zero, so that adding to the balance can be told from overwriting it: 12 collected coins
    /// must leave 112, not 12.
    /// </summary>
    private const int StartingCoins = 100;

    [Fact]
    public void Nothing_cut_shows_plus_0_coins_changes_no_balance_and_offers_no_double()
    {
        using var game = Bare();
        // A video is ready here, so the missing double button can only come from the zero coins.
        var panel = EndTheRound(game, collected: 0, videoReady: true);
        // Two seconds let the panel's entrance play out, so a button that appeared late would be
        // caught too.
        game.Host.StepSeconds(2f);

        Assert.Equal("+ 0 coins", panel.rewardCoinText.Value);
        Assert.Equal(StartingCoins, game.Preferences.GetInt("Coins"));
        Assert.False(panel.doubleRewardButtonTransform.GameObject.ActiveSelf);
        Assert.Equal(0, panel.CreditedCoins);
    }

    [Fact]
    public void Twelve_coins_are_credited_at_once_an_early_closed_video_changes_nothing_and_a_watched_one_credits_them_again_counting_13_to_24()
    {
        using var game = Bare();
        var panel = EndTheRound(game, collected: 12, videoReady: true);
        Assert.Equal("+ 12 coins", panel.rewardCoinText.Value);
        // The first credit is stored before any button is pressed, so leaving the panel cannot
        // lose it.
        Assert.Equal(StartingCoins + 12, game.Preferences.GetInt("Coins"));
        var doubling = panel.doubleRewardButtonTransform.GameObject.GetRequiredComponent<Button>();
        Assert.True(doubling.GameObject.ActiveSelf);

        // The panel's animation sets the button pulsing once it has popped in.
        var pulse = panel.doubleRewardButtonTransform.GetChild(0).GameObject.GetRequiredComponent<Platform.Animation.Animator>();
        Assert.False(pulse.Enabled);
        game.Host.StepSeconds(1.2f);
        Assert.True(pulse.Enabled);

        var video = Ads(game);
        game.Press(doubling);
        Assert.True(video.IsShowing);
        Assert.Equal("B_DoubleReward", Game.Services.AdMobManager.inst.rewadType);
        // Closing before the end earns no reward: the balance stays at 112 and the button stays,
        // which lets the same button be pressed again below.
        video.Close();
        game.Host.StepSeconds(0.5f);
        Assert.Equal(StartingCoins + 12, game.Preferences.GetInt("Coins"));
        Assert.True(doubling.GameObject.ActiveSelf);
        Assert.NotEqual("GO HOME", panel.noThanksBtnText.Value);

        game.Press(doubling);
        video.WatchToTheEnd();
        // Each change of the label is kept with the frame it was seen in, so both the order of the
        // numbers and the pace of the count can be checked. Sixty frames are ample for the 13
        // labels from 12 to 24.
        var labels = new List<(string Text, long Frame)>();
        for (var i = 0; i < 60; i++)
        {
            game.Host.Step();
            if (labels.Count == 0 || labels[^1].Text != panel.rewardCoinText.Value)
            {
                labels.Add((panel.rewardCoinText.Value, game.Host.Engine.Time.FrameCount));
            }
        }

        // Range takes a start and a count, so this is 12 to 24 with none skipped or repeated.
        Assert.Equal(Enumerable.Range(12, 13).Select(static k => $"+ {k} coins"), labels.Select(static l => l.Text));
        // Starts at 2 because the first entry is only the label as first seen, and its distance to
        // 13 depends on when the count begins. From 13 on, each number must come one frame after
        // the last.
        for (var i = 2; i < labels.Count; i++)
        {
            Assert.Equal(1, labels[i].Frame - labels[i - 1].Frame);
        }

        // 100 at the start, 12 from the panel and 12 from the video make 124.
        Assert.Equal(StartingCoins + 24, game.Preferences.GetInt("Coins"));
        Assert.Equal(24, panel.CreditedCoins);
        Assert.Equal("GO HOME", panel.noThanksBtnText.Value);
        Assert.False(doubling.GameObject.ActiveSelf);
    }

    [Fact]
    public void Leaving_without_doubling_keeps_the_first_credit_and_the_home_screen_shows_it()
    {
        using var game = Bare();
        var panel = EndTheRound(game, collected: 9, videoReady: true);
        game.Host.StepSeconds(1.5f);
        // The label sits inside the button, so the button is found by climbing from the text.
        game.Press(panel.noThanksBtnText.GameObject.GetComponentInParent<Button>()!);

        Assert.True(game.Host.RunUntil(() => GameManager.HasInstance, 200), "the game scene never came back");
        game.Host.Step();
        // Checks the loaded number and the text on screen separately, since either could be stale
        // without the other.
        Assert.Equal(StartingCoins + 9, GameManager.inst.Coins);
        Assert.Equal((StartingCoins + 9).ToString(System.Globalization.CultureInfo.InvariantCulture), GameManager.inst.coinText.Value);
        Assert.True(GameManager.inst.homeScreen.ActiveSelf);
    }

    [Fact]
    public void With_no_video_ready_the_double_button_shows_the_fetching_toast_under_the_panel_and_a_second_press_replaces_it()
    {
        using var game = Bare();
        var panel = EndTheRound(game, collected: 5, videoReady: false);
        Assert.False(panel.doubleRewardButtonTransform.GameObject.ActiveSelf);

        // The button is hidden without a video, so the handler is called directly instead of
        // through a press.
        panel.Double_Reward();
        game.Host.Step();
        var first = Manager.toast!;
        panel.Double_Reward();
        game.Host.Step();

        // The first toast must be gone, so repeated presses do not pile toasts up.
        Assert.True(first.IsDestroyed);
        var toast = Manager.toast!;
        Assert.Same(panel.Transform, toast.Transform.Parent);
        Assert.Equal("Fetching your video!\nTry after few seconds...", toast.Transform.GetChild(0).GetChild(0).GameObject.GetRequiredComponent<Text>().Value);
        Assert.False(Ads(game).IsShowing);
        Assert.Equal(StartingCoins + 5, game.Preferences.GetInt("Coins"));
    }

    [Fact]
    public void The_simulator_plays_through_a_bonus_round_and_counts_what_its_panel_credited_doubling_included()
    {
        var folder = Directory.CreateTempSubdirectory("quobble-bonus-sim-").FullName;
        try
        {
            var prefs = new MemoryPreferences();
            // Two levels from 10 lead to 12, with one bonus round on the way.
            prefs.SetInt("LevCount", 10);
            var errors = new RecordingLog();
            var report = Simulator.Run(levels: 2, seed: 5, new DataFolder(folder), prefs, errors);

            Assert.False(report.stalled);
            Assert.Empty(errors.Errors);
            Assert.Equal(1, report.bonusLevelsPlayed);
            // Needed beside the parity check, since zero is even as well. A credit of n doubled to
            // 2n is even for any n; 7 coins, for example, must be counted as 14.
            Assert.True(report.bonusCoins > 0);
            Assert.Equal(0, report.bonusCoins % 2);
            Assert.Equal(12, report.levelReached);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>Ends the round with this many coins collected and runs until the panel has started.</summary>
    private static BonusLevelCompleteScreenManager EndTheRound(GameHarness game, int collected, bool videoReady)
    {
        // Written before the round ends, because the panel adds its credit to the stored balance.
        game.Preferences.SetInt("Coins", StartingCoins);
        var video = Ads(game);
        video.Available = videoReady;
        if (videoReady)
        {
            video.Load("test");
        }
        else if (video.IsLoaded)
        {
            // The video loaded when the splash went is used up elsewhere, and no other comes.
            video.Show();
            video.Close();
        }

        // Must come before BonusLevelComplete, which leads to the panel that pays this number.
        Manager.collectedCoin = collected;
        Manager.BonusLevelComplete();
        var panel = Manager.levelCompleteScreen.GetRequiredComponent<BonusLevelCompleteScreenManager>();
        // The panel comes with a delay after the round ends; 70 frames allow a little over a
        // second.
        if (!game.Host.RunUntil(() => panel.GameObject.ActiveSelf, 70))
        {
            throw new InvalidOperationException("the result panel never came");
        }

        // One more frame lets the newly active panel start, so its label and credit are in place
        // for the caller.
        game.Host.Step();
        return panel;
    }
}
