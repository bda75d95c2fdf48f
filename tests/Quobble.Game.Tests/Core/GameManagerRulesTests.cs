/*
 * Checks the manager's rules and screens in a started game: blender position, rate dialog, daily
 * wheel, toast, level slider, knife and the end-of-level screens. Tests set the manager's public
 * fields, the preferences or the harness's fake clock and network, call one manager method and
 * read the result back. Where something appears or moves over time, the host has to be stepped
 * before the check. The second class swaps in small templates, so its tests depend only on the
 * objects those create.
 */
using Quobble.Game.Core;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.Tests.Core;

public sealed class GameManagerRulesTests
{
    /// <summary>
    /// The expected values fit the left edge plus 0.85, with -2.2 as the limit: 2.0 gives -1.15 and
    /// 2.81 gives -1.96, while 4.0 would give -3.15 and is held at -2.2.
    /// </summary>
    [Theory]
    [InlineData(2.0f, -1.15f)]
    [InlineData(4.0f, -2.2f)]
    [InlineData(2.81f, -1.96f)]
    public void The_blender_sits_inside_the_left_edge_but_never_left_of_its_limit(float rightEdge, float expectedX) =>
        Assert.Equal(expectedX, GameManager.MixerPositionFor(rightEdge), 4);

    /// <summary>
    /// The same rule reached through the camera: 1536 / 1920 * 5 puts the right edge at 4.0, so the
    /// limit applies.
    /// </summary>
    [Theory]
    [InlineData(768, -1.15f)]
    [InlineData(1536, -2.2f)]
    public void The_blender_position_follows_the_screen_through_the_camera(int screenWidth, float expectedX)
    {
        // 1920 pixels high and a half-height of 5: a width of 768 puts the right edge at x 2.0.
        using var game = new GameHarness(screenWidth: screenWidth).Start();
        Assert.Equal(expectedX, game.Manager.CalculateMixerPos(), 4);
    }

    [Fact]
    public void Showing_and_hiding_the_blender_moves_it_once_each_way()
    {
        using var game = new GameHarness().Start();
        var manager = game.Manager;
        var blender = manager.mixerObject.Transform;
        Assert.False(manager.showing);

        manager.ShowMixer();
        // The repeated call must not disturb the move already under way; the blender still ends at
        // its normal place.
        manager.ShowMixer();
        game.Host.StepSeconds(0.6f);
        Assert.Equal(manager.CalculateMixerPos(), blender.Position.X, 4);
        Assert.Equal(-3.152f, blender.Position.Y, 4);

        manager.HideMixer();
        // The blender needs time to slide out before its resting place left of the screen can be
        // checked.
        game.Host.StepSeconds(0.9f);
        Assert.Equal(-5.8f, blender.Position.X, 4);
        // Hiding a blender that is already hidden must leave it hidden.
        manager.HideMixer();
        Assert.False(manager.showing);
    }

    /// <summary>
    /// The first row meets every condition, with no earlier offer stored; the next four each break
    /// one. The last three set the time since the last offer: 96 hours is just enough and 95 is too
    /// few. With -96 the stored date lies in the future, as after a clock set back, and the size of
    /// the gap still counts.
    /// </summary>
    [Theory]
    [InlineData(true, 0, 3, null, true)]
    [InlineData(true, 0, 2, null, false)]
    [InlineData(true, 0, 4, null, false)]
    [InlineData(false, 0, 3, null, false)]
    [InlineData(true, 1, 3, null, false)]
    [InlineData(true, 0, 3, 96.0, true)]
    [InlineData(true, 0, 3, 95.0, false)]
    [InlineData(true, 0, 3, -96.0, true)]
    public void The_rate_dialog_is_offered_online_unrated_at_exactly_three_drinks_and_four_days_apart(
        bool online, int rated, int drinks, double? hoursSinceLastOffer, bool offered)
    {
        using var game = new GameHarness().Start();
        game.Network.IsReachable = online;
        game.Preferences.SetInt("RateSuccess", rated);
        game.Manager.completedLevelForSpin = drinks;
        // Without hours no date is stored, which stands for a player who was never asked.
        if (hoursSinceLastOffer is { } hours)
        {
            game.Preferences.SetString("LastRateShowDate", Platform.Clock.DateText.FormatMoment(game.Clock.Now - TimeSpan.FromHours(hours)));
        }

        game.Manager.ShowRateDialogScreen();

        Assert.Equal(offered, game.Manager.rateDialogScreen.Exists());
        // An open dialog blocks play; a refused offer must not.
        Assert.Equal(offered, game.Manager.cantPlay);
        if (offered)
        {
            // Showing the dialog stores the current moment, from which the next four days are
            // counted. The text must read back to exactly the same time.
            Assert.True(Platform.Clock.DateText.TryParseMoment(game.Preferences.GetString("LastRateShowDate"), out var shown));
            Assert.Equal(game.Clock.Now, shown);
        }
    }

    [Fact]
    public void Rating_opens_the_store_page_and_counts_only_when_online()
    {
        using var game = new GameHarness().Start();
        game.Manager.completedLevelForSpin = 3;
        game.Manager.ShowRateDialogScreen();
        // The dialog is offered only online, so the connection is dropped after it has opened and
        // before the button is pressed.
        game.Network.IsReachable = false;
        game.Press(game.Manager.rateDialogScreen!.Transform.Find("Panel/Rate")!.GameObject.GetRequiredComponent<Button>());

        Assert.Equal("https://play.google.com/store/apps/details?id=com.ormink.tarvelo", Assert.Single(game.Device.OpenedUrls).ToString());
        // Offline the page is still requested, but the rating is not recorded, so the player can
        // be asked again later.
        Assert.Equal(0, game.Preferences.GetInt("RateSuccess"));
        Assert.False(game.Manager.rateDialogScreen.Exists());
        Assert.False(game.Manager.cantPlay);
    }

    [Fact]
    public void The_daily_wheel_button_shows_until_the_wheel_paid_today()
    {
        using var game = new GameHarness();
        // Stored before the start, because the button's state is checked right after it: a wheel
        // already opened today hides the button.
        game.Preferences.SetString("DailySpinOpenDate", Platform.Clock.DateText.FormatDay(game.Clock.Now));
        game.Start();
        Assert.False(game.Manager.dailySpinBtn.ActiveSelf);

        // A day later the stored date is no longer today, and CheckDailySpin has to bring the
        // button back.
        game.Clock.Advance(TimeSpan.FromDays(1));
        game.Manager.CheckDailySpin();
        Assert.True(game.Manager.dailySpinBtn.ActiveSelf);
    }

    [Fact]
    public void A_new_toast_replaces_the_old_one_and_goes_by_itself()
    {
        using var game = new GameHarness().Start();
        game.Manager.ShowToast("first");
        // Held in a local because the manager's field will point to the second toast.
        var first = game.Manager.toast!;
        game.Host.Step();
        game.Manager.ShowToast(GameManager.fatchingVideoAdMsg);
        game.Host.Step();

        Assert.True(first.IsDestroyed);
        var message = game.Manager.toast!.Transform.GetChild(0).GetChild(0).GameObject.GetRequiredComponent<Text>();
        Assert.Equal("Fetching your video!\nTry after few seconds...", message.Value);
        // Allows 240 frames, four seconds at 60 frames per second, for the toast to go without any
        // input.
        Assert.True(game.Host.RunUntil(() => !game.Manager.toast.Exists(), maxFrames: 60 * 4));
    }

    [Fact]
    public void The_last_fruit_of_the_level_hides_the_home_panel()
    {
        using var game = new GameHarness().Start();
        // Each SliderSet call adds one fruit, so with a maximum of 2 the first leaves the panel up
        // and the second fills the slider.
        game.Manager.LevelSlider.MaxValue = 2;
        game.Manager.SliderSet();
        Assert.True(game.Manager.homeScreen.ActiveSelf);
        game.Manager.SliderSet();
        Assert.False(game.Manager.homeScreen.ActiveSelf);
        Assert.Equal(2, game.Manager.LevelSlider.Value);
    }
}

/// <summary>
/// Covers the objects the manager makes from templates, above all that asking twice does not make
/// two.
/// </summary>
public sealed class GameManagerScreensTests
{
    /// <summary>
    /// Builds a bare object with nothing on it; the knife test needs only its name and position.
    /// </summary>
    private static readonly Template Knife = new("Knife", static _ => { });

    // The two panels of the game over screen: 0 the final one, 1 the continue offer; both start hidden.
    private static readonly Template GameOver = new("GameOverScreen", static root =>
    {
        root.Engine.CreateObject("Final", root.Transform).SetActive(false);
        root.Engine.CreateObject("Continue", root.Transform).SetActive(false);
    });

    // A screen template that starts hidden, as the level complete screen is made and then shown.
    private static readonly Template LevelComplete = new("LevelCompleteScreen", static root => root.SetActive(false));

    [Fact]
    public void Two_knife_requests_in_a_row_make_one_knife()
    {
        using var game = new GameHarness().Start();

        // The scene's waiting knife goes first, so the requests below have to make one.
        game.Host.Engine.Destroy(game.Manager.knife);
        game.Manager.knife = null;
        game.Manager.knifeTemplate = Knife;
        game.Manager.GenetareKnife(new System.Numerics.Vector3(0f, -2.6f, 0f));
        var first = game.Manager.knife;
        // With this flag cleared, the second request must still settle for the knife that exists.
        game.Manager.instiated = false;
        game.Manager.GenetareKnife(new System.Numerics.Vector3(0f, -2.6f, 0f));

        Assert.Same(first, game.Manager.knife);
        Assert.Equal(-2.6f, first!.Transform.Position.Y, 4);
        // Counts the scene's root objects as well, since a stray second knife would not show in
        // the manager's field.
        Assert.Single(game.Host.Engine.ActiveScene.RootObjects, o => o.Name == "Knife");
    }

    /// <summary>
    /// oneTimeRetry tells whether the one continue has been used: false brings up the offer, true
    /// goes straight to the final panel.
    /// </summary>
    [Theory]
    [InlineData(false, "Continue")]
    [InlineData(true, "Final")]
    public void Game_over_shows_the_continue_offer_first_and_the_final_panel_after_a_continue(bool continued, string shown)
    {
        using var game = new GameHarness().Start();
        game.Manager.gameOverScreenTemplate = GameOver;
        game.Manager.oneTimeRetry = continued;
        game.Manager.GameOverActivate();
        // Called twice on purpose; the count at the end shows that no second screen was stacked on
        // the first.
        game.Manager.GameOverActivate();

        var screen = game.Manager.gameOverScreen!;
        Assert.Same(game.Manager.screenParent, screen.Transform.Parent);
        Assert.True(screen.Transform.Find(shown)!.GameObject.ActiveSelf);
        Assert.Single(game.Manager.screenParent.GameObject.ChildrenNamed("GameOverScreen"));
    }

    [Fact]
    public void The_level_complete_screen_appears_only_while_the_slider_is_full()
    {
        using var game = new GameHarness().Start();
        game.Manager.levelCompleteScreenTemplate = LevelComplete;
        game.Manager.LevelSlider.MaxValue = 3;
        // One short of the maximum, so the request must be refused, and a step later there must
        // still be no screen.
        game.Manager.LevelSlider.Value = 2;
        game.Manager.ShowLevelCompleteScreen();
        game.Host.Step();
        Assert.False(game.Manager.levelCompleteScreen.Exists());

        game.Manager.LevelSlider.Value = 3;
        game.Manager.ShowLevelCompleteScreen();
        var screen = game.Manager.levelCompleteScreen!;
        // The screen exists at once but stays hidden until the next step, so a check for activity
        // needs that step first.
        Assert.False(screen.ActiveSelf);
        game.Host.Step();
        Assert.True(screen.ActiveSelf);

        // Asking again while the screen is up must keep the same object.
        game.Manager.ShowLevelCompleteScreen();
        Assert.Same(screen, game.Manager.levelCompleteScreen);
    }
}

/// <summary>
/// Lets a test count screens of one name under a parent, where a plain lookup would not reveal
/// duplicates.
/// </summary>
internal static class ChildSearch
{
    /// <summary>
    /// Looks at direct children only, not deeper. The search runs lazily, while the result is
    /// enumerated, so it sees the children as they are at that moment.
    /// </summary>
    public static IEnumerable<GameObject> ChildrenNamed(this GameObject parent, string name)
    {
        for (var i = 0; i < parent.Transform.ChildCount; i++)
        {
            var child = parent.Transform.GetChild(i).GameObject;
            // Skips objects that are no longer alive, so a destroyed screen does not count as a
            // duplicate.
            if (child.Name == name && child.IsAlive)
            {
                yield return child;
            }
        }
    }
}
