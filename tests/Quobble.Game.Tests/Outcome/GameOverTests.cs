/*
 * Plays a level up to a failed throw and checks what the game over screen then offers, charges and
 * restores. Level builds a started game whose first shape is a motionless pentagon, and FailAThrow
 * sends a knife between its fruit so that the failure is certain. The screen holds two panels:
 * child 1 offers a continue, and child 0 is the final panel, shown once oneTimeRetry is set or the
 * offer is declined. Tests set that flag beforehand to reach the final panel directly.
 */
using System.Numerics;
using Quobble.Game.Gameplay;
using Quobble.Game.LevelGen;
using Quobble.Game.Outcome;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.Tests.Outcome;

public sealed class GameOverTests
{
    /// <summary>
    /// A point on the open field: in Level the first tap here starts play, and later ones throw the
    /// knife.
    /// </summary>
    private static readonly Vector2 PlayField = new(540f, 700f);

    [Fact]
    public void A_throw_between_the_fruit_fails_and_offers_a_continue_that_coins_can_buy()
    {
        // Exactly the price of a continue, so the purchase must succeed and leave a balance of 0.
        using var game = Level(coins: 80, gems: 0);
        FailAThrow(game);

        var offer = Offer(game);
        Assert.True(offer.GameObject.ActiveSelf);
        Assert.True(offer.spendCoinsToContinueBtn.ActiveSelf);
        Assert.False(offer.spendGemsToContinueBtn.ActiveSelf);
        Assert.Equal("-80", offer.coinContinueBtnText.Value);

        var shape = game.Manager.currentShape;
        var engine = game.Host.Engine;
        // Counts objects made and reused together, because a knife taken back from a pool does not
        // raise ObjectsCreated.
        var made = engine.ObjectsCreated + engine.ObjectsReused;
        // The offer scales in from nothing, so the tests let it arrive before pressing its
        // buttons.
        game.Host.StepSeconds(1f);
        game.Press(offer.spendCoinsToContinueBtn.GetRequiredComponent<Button>());
        Assert.Equal(0, game.Manager.Coins);
        Assert.True(game.Manager.oneTimeRetry);
        Assert.False(game.Manager.cantPlay);
        // The purchase is booked at once, but the panel's removal and the new knife are looked for
        // only after a frame has run.
        game.Host.Step();
        Assert.False(game.Manager.gameOverScreen.Exists());
        Assert.True(game.Manager.knife.Exists());

        // The level goes on where it stopped: the same shape, and a fresh knife at the bottom to throw at it (the
        // thrown one may come back from its pool as the fresh one).
        Assert.True(engine.ObjectsCreated + engine.ObjectsReused > made, "no knife was made for the continue");
        Assert.False(game.Manager.knife!.GetRequiredComponent<KnifeScript>().clicked);
        // The height of a knife waiting in a level; on the home screen it waits at -0.8 instead.
        Assert.Equal(-2.6f, game.Manager.knife!.Transform.Position.Y, 2);
        Assert.Same(shape, game.Manager.currentShape);
        Assert.True(shape!.IsAlive);

        // With the continue spent, the next failure goes straight to the final panel.
        FailAThrow(game);
        var final = game.Manager.gameOverScreen!.Transform.GetChild(0).GameObject;
        Assert.True(final.ActiveSelf);
        Assert.False(game.Manager.gameOverScreen.Transform.GetChild(1).GameObject.ActiveSelf);
    }

    [Fact]
    public void Short_of_the_price_the_button_only_shows_its_notice()
    {
        // One short of both prices, 80 coins and 10 gems. With neither affordable the coin button
        // is the one shown.
        using var game = Level(coins: 79, gems: 9);
        FailAThrow(game);
        var offer = Offer(game);
        Assert.True(offer.spendCoinsToContinueBtn.ActiveSelf);
        game.Host.StepSeconds(1f);
        game.Press(offer.spendCoinsToContinueBtn.GetRequiredComponent<Button>());

        Assert.Equal(79, game.Manager.Coins);
        var notice = offer.spendCoinsToContinueBtn.Transform.GetChild(0).GameObject;
        Assert.True(notice.ActiveSelf);
        Assert.True(game.Manager.gameOverScreen.Exists());
        Assert.False(game.Manager.oneTimeRetry);

        // The notice goes by itself, and the next press brings it back.
        game.Host.StepSeconds(2.5f);
        // The notice has to be down before the second press, or the test could not tell a notice
        // brought back from one that never left.
        Assert.False(notice.ActiveSelf);
        game.Press(offer.spendCoinsToContinueBtn.GetRequiredComponent<Button>());
        game.Host.StepSeconds(0.5f);
        Assert.True(notice.ActiveSelf);
        // Full alpha as well as active: a notice that came back still faded out from its first
        // showing would be invisible.
        Assert.Equal(1f, notice.GetRequiredComponent<Platform.Ui.CanvasGroup>().Alpha);
        Assert.Equal(79, game.Manager.Coins);
    }

    [Theory]
    [InlineData(80, 9, "Coins")]
    [InlineData(79, 10, "Gems")]
    [InlineData(0, 0, "Coins")]
    [InlineData(80, 10, "Coins|Gems")]
    public void The_offer_shows_the_price_button_the_balance_affords_and_tosses_a_coin_when_both_are(int coins, int gems, string shown)
    {
        using var game = Level(coins, gems);
        FailAThrow(game);
        var offer = Offer(game);
        Assert.Equal(("-80", "-10"), (offer.coinContinueBtnText.Value, offer.gemsContinueBtnText.Value));

        // Each opening of the panel decides anew; one price button at a time.
        var seen = new HashSet<string>();
        // Sixteen openings make a one-sided result unlikely when both are affordable: a fair toss
        // would give it about once in 32,768 runs.
        for (var opening = 0; opening < 16; opening++)
        {
            Assert.NotEqual(offer.spendCoinsToContinueBtn.ActiveSelf, offer.spendGemsToContinueBtn.ActiveSelf);
            seen.Add(offer.spendCoinsToContinueBtn.ActiveSelf ? "Coins" : "Gems");
            // Switching the panel off and on again is what makes it decide anew, with no new
            // failure needed.
            offer.GameObject.SetActive(false);
            offer.GameObject.SetActive(true);
        }

        Assert.Equal(shown, string.Join("|", seen.Order(StringComparer.Ordinal)));
    }

    /// <summary>
    /// Each row presses a button the balance really shows. One price is charged at most: 200 coins
    /// become 120, 50 gems become 40, and a video pressed first leaves the 200 coins untouched
    /// although the coin button follows.
    /// </summary>
    [Theory]
    [InlineData(true, 200, 0, "Coins", "Coins", 120, 0)]
    [InlineData(true, 0, 50, "Gems", "Gems", 0, 40)]
    [InlineData(true, 200, 0, "Coins", "NoThanks", 120, 0)]
    [InlineData(true, 200, 0, "Coins", "Video", 120, 0)]
    [InlineData(true, 200, 0, "Video", "Coins", 200, 0)]
    [InlineData(false, 200, 0, "Coins", "Coins", 120, 0)]
    [InlineData(false, 200, 0, "Coins", "NoThanks", 120, 0)]
    public void Two_presses_on_the_offer_in_one_frame_buy_one_continue(bool duringUpdates, int coins, int gems, string first, string second, int coinsAfter, int gemsAfter)
    {
        using var game = Level(coins, gems);
        FailAThrow(game);
        var offer = Offer(game);
        game.Host.StepSeconds(1f);
        var shape = game.Manager.currentShape;

        // Both buttons are looked up before the first press, since that press may take the offer
        // down.
        Button[] presses = [OfferButton(offer, first), OfferButton(offer, second)];
        if (duringUpdates)
        {
            // Pressing from a behaviour's Update puts both clicks inside the frame, before it has
            // finished and the first press's effects have settled.
            var hand = game.Host.Engine.CreateObject("hand").AddComponent<PressesInOneFrame>();
            hand.Buttons = presses;
            game.Host.Step();
            Assert.True(hand.Done);
        }
        else
        {
            // Between frames, as a host that delivers two presses before the next frame would.
            foreach (var button in presses)
            {
                button.OnClick.Invoke();
            }
        }

        if (first == "Video")
        {
            // With the video pressed first, the continue comes only from watching it through; the
            // coin press behind it must not have bought one meanwhile.
            Ads(game).WatchToTheEnd();
        }

        // Gives a second continue time to show itself, as a lower balance, an extra knife or a
        // changed shape.
        game.Host.StepSeconds(0.5f);
        Assert.Equal((coinsAfter, gemsAfter), (game.Manager.Coins, game.Manager.Diamonds));
        Assert.False(game.Manager.gameOverScreen.Exists());
        Assert.False(Ads(game).IsShowing);
        Assert.False(game.Manager.cantPlay);
        Assert.Same(shape, game.Manager.currentShape);
        var knives = new List<KnifeScript>();
        game.Host.Engine.FindObjectsOfType(knives);
        // A continue makes a fresh knife, so two continues would leave two.
        Assert.Single(knives);
        Assert.DoesNotContain(game.Log.Errors, e => !e.Message.StartsWith("Saved Data", StringComparison.Ordinal));
    }

    [Fact]
    public void The_offer_comes_in_piece_by_piece_and_no_thanks_answers_only_once_it_is_in()
    {
        using var game = Level(coins: 80, gems: 0);
        FailAThrow(game);
        var offer = Offer(game);
        // The price buttons share a parent, and it is the parent's scale that the entrance
        // animates.
        var prices = offer.spendCoinsToContinueBtn.Transform.Parent!;
        var noThanks = offer.Transform.Find("NoThanks")!.GameObject.GetRequiredComponent<Button>();
        Assert.Equal(0f, prices.LocalScale.X);

        // A hand still tapping at the shape meets nothing yet.
        game.Host.StepSeconds(0.3f);
        game.Press(noThanks);
        Assert.True(offer.GameObject.ActiveSelf);

        // Brings the total to 1.5 s, by which time both groups stand at full size and the same
        // button that was ignored at 0.3 s works.
        game.Host.StepSeconds(1.2f);
        Assert.Equal(1f, prices.LocalScale.X, 3);
        Assert.Equal(1f, offer.watchVideoToContinueBtn.Transform.Parent!.LocalScale.X, 3);
        // Only the price button on show runs its animator; the hidden one's stays off.
        Assert.True(offer.spendCoinsToContinueBtn.GetRequiredComponent<Platform.Animation.Animator>().Enabled);
        Assert.False(offer.spendGemsToContinueBtn.GetRequiredComponent<Platform.Animation.Animator>().Enabled);
        game.Press(noThanks);
        Assert.False(offer.GameObject.ActiveSelf);
        Assert.True(game.Manager.gameOverScreen!.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal(80, game.Manager.Coins);
        Assert.DoesNotContain(game.Log.Errors, e => e.Category == "Animation");
    }

    [Fact]
    public void With_no_video_ready_the_video_button_is_greyed_and_dead_and_the_final_panel_offers_the_knife_store()
    {
        // Without a video both uses of it must go: the continue on the offer and the free coins on
        // the final panel.
        using var game = Level(coins: 0, gems: 0, videoReady: false);
        FailAThrow(game);
        var offer = Offer(game);
        var label = offer.watchVideoToContinueBtn.GameObject.GetComponentInChildren<Text>()!;
        Assert.False(offer.watchVideoToContinueBtn.Interactable);
        Assert.Equal(offer.buttonDisableTextColor, label.Color);

        game.Host.StepSeconds(1.5f);
        // The press goes to a button that is not interactable, so neither a video, nor a toast,
        // nor a spent continue may follow.
        game.Press(offer.watchVideoToContinueBtn);
        Assert.False(Ads(game).IsShowing);
        Assert.False(game.Manager.oneTimeRetry);
        Assert.False(game.Manager.toast.Exists());
        Assert.True(offer.GameObject.ActiveSelf);
        Assert.False(offer.watchVideoToContinueBtn.GameObject.GetRequiredComponent<Platform.Animation.Animator>().Enabled);

        game.Press(offer.Transform.Find("NoThanks")!.GameObject.GetRequiredComponent<Button>());
        var final = game.Manager.gameOverScreen!.Transform.GetChild(0).GameObject.GetRequiredComponent<GameOverScreenManager>();
        Assert.False(final.freeCoinBtn.ActiveSelf);
        Assert.True(final.customizeBtn.ActiveSelf);

        // The knife store button takes the free coins button's place in the row.
        Assert.Equal(final.freeCoinBtn.GetRequiredComponent<UiRect>().AnchoredPosition, final.customizeBtn.GetRequiredComponent<UiRect>().AnchoredPosition);
    }

    [Theory]
    [InlineData(5, 9, false, 9)]
    [InlineData(9, 9, true, 9)]
    [InlineData(12, 9, true, 12)]
    public void The_final_panel_counts_the_score_up_and_marks_a_score_that_reaches_the_best(int score, int best, bool newBest, int bestAfter)
    {
        using var game = Level(coins: 0, gems: 0);
        // Marking the continue as already used makes the failure open the final panel without the
        // offer.
        game.Manager.oneTimeRetry = true;
        game.Manager.Score = score;
        game.Manager.highScore = best;
        FailAThrow(game);
        var final = game.Manager.gameOverScreen!.Transform.GetChild(0).GameObject.GetRequiredComponent<GameOverScreenManager>();
        // The count starts from 0 whatever the score, so the real value is checked only after the
        // 1.5 s below.
        Assert.Equal("0", final.scoeText.Value);

        game.Host.StepSeconds(1.5f);
        Assert.Equal(score.ToString(System.Globalization.CultureInfo.InvariantCulture), final.scoeText.Value);
        Assert.Equal(newBest, final.bestTextObj.ActiveSelf);
        Assert.Equal(!newBest, final.highScoreText.GameObject.ActiveSelf);
        if (!newBest)
        {
            // The literal 9 is enough, because the only row without a new best has 9 as its best.
            Assert.Equal("BEST SCORE 9", final.highScoreText.Value);
        }

        Assert.Equal(bestAfter, game.Preferences.GetInt("HighScore"));
        Assert.DoesNotContain(game.Log.Errors, e => e.Category == "Animation");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_back_key_on_either_game_over_panel_goes_home_with_the_score_at_zero(bool continued)
    {
        using var game = Level(coins: 0, gems: 0);
        // Chooses the panel: a continue already spent leads to the final one, child 0, and one
        // still open to the offer, child 1.
        game.Manager.oneTimeRetry = continued;
        game.Manager.Score = 7;
        FailAThrow(game);
        Assert.True(game.Manager.gameOverScreen!.Transform.GetChild(continued ? 0 : 1).GameObject.ActiveSelf);

        game.Host.PressBack();
        game.Host.StepSeconds(1f);
        Assert.False(game.Manager.gameOverScreen.Exists());
        // On the home screen the back key would concern leaving the game; here the one press must
        // be used up by going home, with no exit dialog on top.
        Assert.False(game.Manager.exitGameScreen.Exists());
        Assert.Equal(0, game.Manager.Score);
        Assert.Equal(0, game.Manager.Playable);
        Assert.True(game.Manager.homeScreen.ActiveSelf);
        Assert.False(game.Manager.currentShape.Exists());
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
        // The game stands still under a video, so the time scale has to be restored on both ways
        // out, watched or closed early.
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
        // Closing early spends the continue as well, so the player ends on the final panel and not
        // back at the offer.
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
    public void A_continue_video_that_pays_after_the_player_went_home_resumes_nothing()
    {
        using var game = Level(coins: 0, gems: 0);
        FailAThrow(game);
        var offer = Offer(game);
        game.Host.StepSeconds(1f);
        game.Press(offer.watchVideoToContinueBtn);

        // However the player got home while the video was up (the back key is the video's then), its late reward must not resume.
        ButtonManager.inst.HomeBtn();
        // The reward arrives with the player already home, so resuming would start a level nobody
        // is playing.
        Ads(game).WatchToTheEnd();
        game.Host.StepSeconds(1.5f);

        Assert.True(game.Manager.homeScreen.ActiveSelf);
        Assert.Equal(0, game.Manager.Playable);
        Assert.True(game.Manager.sliderAndScorePanel.ActiveInHierarchy);
        // The home height; a resumed level would have put the knife at -2.6.
        Assert.Equal(-0.8f, game.Manager.knife!.Transform.Position.Y, 2);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void The_final_panel_keeps_the_best_score_and_retry_starts_the_same_level_again()
    {
        using var game = Level(coins: 0, gems: 0);
        // The saved level as text, compared after the retry to show that the same shapes are
        // played and no new level was generated.
        var level = game.Preferences.GetString("LevelsData");
        game.Manager.oneTimeRetry = true;
        // A score of 0 against a best of 0 counts as reaching it, so the best mark is expected
        // below while the stored value stays 0.
        game.Manager.Score = 0;
        FailAThrow(game);
        var final = game.Manager.gameOverScreen!.Transform.GetChild(0).GameObject.GetRequiredComponent<GameOverScreenManager>();
        Assert.Equal("level 4", final.levelText.Value);
        Assert.True(final.bestTextObj.ActiveSelf);
        Assert.Equal(0, game.Preferences.GetInt("HighScore"));

        game.Host.StepSeconds(1f);
        game.Press(final.freeCoinBtn.GetRequiredComponent<Button>());
        Ads(game).WatchToTheEnd();
        // The 25 coins are paid some time after the video closes, hence the wait instead of a
        // direct check.
        Assert.True(game.Host.RunUntil(() => game.Manager.Coins == 25, maxFrames: 300), "the free coins never arrived");
        // The offer of free coins is good for one use per panel.
        Assert.False(final.freeCoinBtn.ActiveSelf);

        // The score the attempt ran up goes with it.
        game.Manager.Score = 12;
        game.Press(final.GameObject.Transform.Find("Card/Retry")!.GameObject.GetRequiredComponent<Button>());
        Assert.Equal(0, game.Manager.Score);
        Assert.False(game.Manager.gameOverScreen.Exists());
        // The new shape is awaited because the retry does not put it up in the same call.
        Assert.True(game.Host.RunUntil(() => game.Manager.currentShape.Exists(), maxFrames: 120));
        Assert.Equal(level, game.Preferences.GetString("LevelsData"));
        Assert.False(game.Manager.oneTimeRetry);
    }

    [Fact]
    public void Free_coins_earned_on_the_final_panel_are_paid_even_when_retry_is_pressed_before_they_are()
    {
        using var game = Level(coins: 0, gems: 0);
        game.Manager.oneTimeRetry = true;
        FailAThrow(game);
        var final = game.Manager.gameOverScreen!.Transform.GetChild(0).GameObject.GetRequiredComponent<GameOverScreenManager>();
        game.Host.StepSeconds(1f);
        game.Press(final.freeCoinBtn.GetRequiredComponent<Button>());
        // No frame is stepped between the end of the video and the retry, so the payout is still
        // pending when its panel is taken down.
        Ads(game).WatchToTheEnd();

        // The payout waits a moment after the close; the retry lands inside it.
        final.GameObject.Transform.Find("Card/Retry")!.GameObject.GetRequiredComponent<Button>().OnClick.Invoke();
        game.Host.StepSeconds(1.5f);
        Assert.False(game.Manager.gameOverScreen.Exists());
        // The payment must not depend on the panel that earned it still being there.
        Assert.Equal(25, game.Manager.Coins);
    }

    [Fact]
    public void Home_from_the_final_panel_returns_to_the_home_state_with_the_score_at_zero()
    {
        using var game = Level(coins: 0, gems: 0);
        game.Manager.oneTimeRetry = true;
        // A score above 0, so that the zero checked below can only come from going home.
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

    /// <summary>
    /// Finds an offer button by the short name used in the test rows; a name other than the first
    /// three gives the button that declines the offer.
    /// </summary>
    private static Button OfferButton(GameOverContinueScreenManager offer, string which) => which switch
    {
        "Coins" => offer.spendCoinsToContinueBtn.GetRequiredComponent<Button>(),
        "Gems" => offer.spendGemsToContinueBtn.GetRequiredComponent<Button>(),
        "Video" => offer.watchVideoToContinueBtn,
        _ => offer.Transform.Find("NoThanks")!.GameObject.GetRequiredComponent<Button>(),
    };

    /// <summary>A hand that presses the buttons one after the other within one frame's updates, once.</summary>
    private sealed class PressesInOneFrame : Behaviour
    {
        public Button[] Buttons { get; set; } = [];

        public bool Done { get; private set; }

        protected override void Update()
        {
            if (Done)
            {
                return;
            }

            // Set before the presses, so a handler that throws cannot make the next frame press
            // everything again.
            Done = true;
            foreach (var button in Buttons)
            {
                button.OnClick.Invoke();
            }
        }
    }

    /// <summary>
    /// The cast holds because the harness registers the scripted video, which a test can finish or
    /// close at will.
    /// </summary>
    private static Platform.Ads.ScriptedRewardedVideo Ads(GameHarness game) =>
        (Platform.Ads.ScriptedRewardedVideo)game.Host.Engine.Services.Get<Platform.Ads.IRewardedVideo>();

    /// <summary>
    /// Valid only while a game over screen exists, so callers run FailAThrow first. It finds the
    /// offer whether or not that panel is the one showing.
    /// </summary>
    private static GameOverContinueScreenManager Offer(GameHarness game) =>
        game.Manager.gameOverScreen!.Transform.GetChild(1).GameObject.GetRequiredComponent<GameOverContinueScreenManager>();

    /// <summary>Level 4 with an upright, still pentagon, started by the first tap.</summary>
    private static GameHarness Level(int coins, int gems, bool videoReady = true)
    {
        var game = new GameHarness();
        // Video availability and the stored balances go in before Start, so the game already finds
        // them as it comes up.
        Ads(game).Available = videoReady;
        game.Preferences.SetInt("LevCount", 4);
        game.Preferences.SetInt("Coins", coins);
        game.Preferences.SetInt("Diamond", gems);
        game.Start();
        // Generates ordinary level data first, so that only the opening shape needs changing and
        // the rest of the record stays as the game made it.
        LevelaDataManager.inst.SetUpLevelDetails();
        var data = LevelaDataManager.inst.LoadLevelData();
        data.currentLevelData[0].shapeType = "Pentagon_5";
        // One entry for each of the pentagon's five slots; the length has to match the shape type
        // set above.
        data.currentLevelData[0].FruitDesign = [1, 1, 1, 1, 1];
        // A steady spin at speed 0: the pentagon stands upright, its lower fruit either side of the knife's path.
        data.currentLevelData[0].animationType = 0;
        data.currentLevelData[0].speed = 0f;
        // The slider's maximum is the fruit of the whole level, so it is summed again after the
        // swap. If the first shape had held 8, for example, the old total would be 3 too high.
        data.sliderMaximumValue = data.currentLevelData.Sum(s => s.FruitDesign.Length);
        LevelaDataManager.inst.SaveLevelData(data);
        game.Manager.GenetareKnife(new Vector3(0f, -0.6f, 0f));
        game.Host.Step();
        game.Host.Tap(PlayField);
        // Starting play takes a while to settle, and a tap before both flags allow it would not
        // throw.
        Assert.True(game.Host.RunUntil(() => game.Manager.redyForShoot && !game.Manager.cantPlay, maxFrames: 120));
        return game;
    }

    /// <summary>Throws when no fruit is near the knife's path, so it meets the hub, and waits for the game over screen.</summary>
    private static void FailAThrow(GameHarness game)
    {
        // Needs a knife, an unlocked game and an open gap at the same moment, which also makes it
        // usable straight after a continue. The limit of 600 frames is ten seconds.
        Assert.True(game.Host.RunUntil(() => game.Manager.knife.Exists() && !game.Manager.cantPlay && Clear(game.Manager.currentShape!), maxFrames: 600));
        game.Host.Tap(PlayField);
        Assert.True(game.Host.RunUntil(() => game.Manager.gameOverScreen.Exists(), maxFrames: 120), "the throw did not fail");
        // One more frame lets the new panel run its first update before a test reads it.
        game.Host.Step();
    }

    /// <summary>
    /// Treats the shape's children as its fruit slots and reports whether the way up to the hub is
    /// open; a shape with no children counts as open.
    /// </summary>
    private static bool Clear(GameObject shape)
    {
        for (var i = 0; i < shape.Transform.ChildCount; i++)
        {
            var slot = shape.Transform.GetChild(i);
            // The knife climbs along x = 0 from below, so only slots lower than the shape's centre
            // can block it. One at x = 0.5 below the centre does; one at 0.7, or one above the
            // centre, does not.
            if (slot.Position.Y < shape.Transform.Position.Y && MathF.Abs(slot.Position.X) < 0.65f)
            {
                return false;
            }
        }

        return true;
    }
}
