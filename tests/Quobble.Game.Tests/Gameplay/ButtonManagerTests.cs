/*
 * Runs the headless game and checks what its buttons and the back key leave behind in the game
 * manager: which screens exist, the score, and whether play is blocked. Each test builds its own
 * harness and plays past the splash first, because the static managers and scene objects it reads
 * come from that running game. Buttons are mostly tapped at their centre through Press, while the
 * screen-opening handlers are called directly on ButtonManager.inst. Disposing the harness at the
 * end of a test also fails it on any undeclared logged error.
 */
using System.Numerics;
using Quobble.Game.Content.Scenes;
using Quobble.Game.Core;
using Quobble.Game.Gameplay;
using Quobble.Game.Services;
using Quobble.Platform.Ads;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.Tests.Gameplay;

public sealed class ButtonManagerTests
{
    /// <summary>
    /// In pixels of the harness's default 1080 by 1920 screen, so x 540 is the middle. A tap here
    /// in the home state starts a level.
    /// </summary>
    private static readonly Vector2 PlayField = new(540f, 700f);

    // A stand-in for a screen the game does not build yet: an empty object made from a template.
    private static readonly Template Screen = new("Screen", static root => root.AddComponent<UiRect>().Stretch());

    // A level complete screen reduced to what leaving it needs: a next button that goes home.
    private static readonly Template LevelComplete = new("LevelCompleteScreen", static root =>
    {
        root.AddComponent<UiRect>().Stretch();
        var next = UiKit.Element(root.Transform, "Next", new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 150f));
        // The handler belongs to a ButtonManager on the Next element itself, so destroying the
        // screen destroys that manager too; the end of the home test relies on this.
        UiKit.Button(next, "UI/button_green").OnClick.AddListener(next.AddComponent<ButtonManager>().HomeBtn);
        // Left inactive here, so finding the screen active later shows that it was switched on
        // after being made.
        root.SetActive(false);
    });

    [Fact]
    public void Home_from_the_level_complete_screen_keeps_the_score()
    {
        using var game = new GameHarness().Start();
        game.Manager.levelCompleteScreenTemplate = LevelComplete;
        // The finished level is set up by hand instead of played. The values are non-zero so that
        // a reset shows: going home must bring Playable and the slider from 1 to 0 but leave the
        // score at 12.
        game.Manager.Playable = 1;
        game.Manager.Score = 12;
        game.Manager.LevelSlider.MaxValue = 1;
        game.Manager.LevelSlider.Value = 1;
        game.Manager.ShowLevelCompleteScreen();
        game.Host.Step();
        var screen = game.Manager.levelCompleteScreen!;
        Assert.True(screen.ActiveSelf);

        game.Press(screen.Transform.Find("Next")!.GameObject.GetRequiredComponent<Button>());
        Assert.Equal(12, game.Manager.Score);
        Assert.True(screen.IsDestroyed);
        Assert.True(game.Manager.homeScreen.ActiveSelf);
        Assert.Equal(0, game.Manager.Playable);
        Assert.Equal(0f, game.Manager.LevelSlider.Value);

        // The screen took the newest button manager with it; one of the scene's own serves from then on.
        game.Host.Step();
        Assert.False(ButtonManager.inst.IsDestroyed);
    }

    [Fact]
    public void The_back_key_belongs_to_a_video_while_it_plays()
    {
        using var game = new GameHarness().Start();
        var video = (ScriptedRewardedVideo)game.Host.Engine.Services.Get<IRewardedVideo>();
        game.Host.Step();
        Assert.True(video.IsLoaded);
        AdMobManager.inst.showRewardVideo("StoreFreeCoin");
        // Confirms the video is really up, so a prompt appearing below can only mean that the back
        // key ignored it.
        Assert.True(video.IsShowing);

        game.Host.PressBack();
        Assert.False(game.Manager.exitGameScreen.Exists());

        // The same key must work again once the video has closed, which shows that the video, not
        // a dead key, held the prompt back.
        video.Close();
        game.Host.StepSeconds(0.5f);
        game.Host.PressBack();
        Assert.True(game.Manager.exitGameScreen.Exists());
    }

    [Fact]
    public void Yes_on_the_exit_prompt_during_a_level_goes_home_with_the_score_at_zero()
    {
        using var game = new GameHarness().Start();
        game.Host.Tap(PlayField);
        // The level has to be open to throws before the back key is pressed, as the prompt's title
        // and the effect of Yes are checked for a level in progress.
        Assert.True(game.Host.RunUntil(() => game.Manager.redyForShoot && !game.Manager.cantPlay, maxFrames: 180));
        // Any non-zero score would do; it makes the reset to 0 visible.
        game.Manager.Score = 5;

        game.Host.PressBack();
        var prompt = game.Manager.exitGameScreen!;
        Assert.Equal("GO TO HOME?", prompt.GetRequiredComponent<ExitGameScreenManager>().titleText.Value);
        game.Press(prompt.Transform.Find("Panel/Yes")!.GameObject.GetRequiredComponent<Button>());
        game.Host.StepSeconds(1f);

        Assert.False(game.Host.Engine.QuitRequested);
        // This prompt is only hidden, unlike the level complete screen and the rate dialog, which
        // are destroyed on leaving.
        Assert.False(prompt.ActiveSelf);
        Assert.Equal(0, game.Manager.Score);
        Assert.Equal(0, game.Manager.Playable);
        Assert.False(game.Manager.cantPlay);
        Assert.True(game.Manager.homeScreen.ActiveSelf);
        Assert.False(game.Manager.currentShape.Exists());
        Assert.Equal(-0.8f, game.Manager.knife!.Transform.Position.Y, 2);

        // Back in the home state, the first tap starts a level again.
        game.Host.Tap(PlayField);
        Assert.Equal(1, game.Manager.Playable);
    }

    [Theory]
    [InlineData("Rate", "https://store.example.org/store/apps/details?id=com.ormink.tarvelo", 1)]
    [InlineData("Close", null, 0)]
    public void The_rate_dialog_rates_on_the_configured_store_or_closes(string button, string? opened, int rated)
    {
        using var game = new GameHarness().Start();
        // Added after the start, and the expected link carries this host, so the dialog has to
        // look the settings up later than that.
        game.Host.Engine.Services.Add(new GameSettings { AppStoreHost = "store.example.org" });
        game.Manager.completedLevelForSpin = 3;
        game.Manager.ShowRateDialogScreen();
        var dialog = game.Manager.rateDialogScreen!;
        Assert.True(game.Manager.cantPlay);

        game.Press(dialog.Transform.Find("Panel/" + button)!.GameObject.GetRequiredComponent<Button>());
        // Compares the whole list: Close must open nothing, and Rate exactly one link, so a link
        // opened twice fails as well.
        Assert.Equal(opened is null ? [] : [opened], game.Device.OpenedUrls.Select(u => u.ToString()));
        Assert.Equal(rated, game.Preferences.GetInt("RateSuccess"));
        Assert.True(dialog.IsDestroyed);
        Assert.False(game.Manager.rateDialogScreen.Exists());
        Assert.False(game.Manager.cantPlay);
    }

    /// <summary>
    /// The flags say whether a second press still leaves one screen, and whether opening it blocks
    /// play. Daily spin does both; the earn screen blocks play but stacks up, giving two after two
    /// presses.
    /// </summary>
    [Theory]
    [InlineData(nameof(ButtonManager.KnifeCustomize), true, false)]
    [InlineData(nameof(ButtonManager.DailySpinActive), true, true)]
    [InlineData(nameof(ButtonManager.ClickOpenCoinStoreBtn), true, false)]
    [InlineData(nameof(ButtonManager.EarnCoinsScreenOn), false, true)]
    public void The_buttons_of_the_screens_still_to_come_make_their_screen_from_its_template(string handler, bool onlyOne, bool blocksPlay)
    {
        using var game = new GameHarness().Start();
        var manager = game.Manager;
        (manager.storeScreenTemplate, manager.dailySpinTemplate, manager.coinStoreScreenTemplate, manager.earnScreenTemplate) = (Screen, Screen, Screen, Screen);
        var actions = ButtonManager.inst;
        // A handler without its own arm falls through to the earn screen, so a new data row needs
        // an arm both here and in the slot switch below.
        Action press = handler switch
        {
            nameof(ButtonManager.KnifeCustomize) => actions.KnifeCustomize,
            nameof(ButtonManager.DailySpinActive) => actions.DailySpinActive,
            nameof(ButtonManager.ClickOpenCoinStoreBtn) => actions.ClickOpenCoinStoreBtn,
            _ => actions.EarnCoinsScreenOn,
        };
        // A function rather than a value, because the manager's field is filled only by the press
        // and must be read afterwards.
        Func<GameObject?> slot = handler switch
        {
            nameof(ButtonManager.KnifeCustomize) => () => manager.storeScreen,
            nameof(ButtonManager.DailySpinActive) => () => manager.dailySpinPanel,
            nameof(ButtonManager.ClickOpenCoinStoreBtn) => () => manager.coinStoreScreen,
            _ => () => manager.earnScreen,
        };

        press();
        var first = slot();
        Assert.True(first.Exists());
        Assert.Same(manager.screenParent, first!.Transform.Parent);
        Assert.Equal(blocksPlay, manager.cantPlay);
        Assert.Equal(blocksPlay, manager.noClickPanel.ActiveSelf);

        press();
        game.Host.Step();
        // Counts every child of the parent, so the expected 1 or 2 holds only while nothing else
        // hangs there.
        Assert.Equal(onlyOne ? 1 : 2, manager.screenParent.GameObject.Transform.ChildCount);
    }

    [Theory]
    [InlineData("knife store")]
    [InlineData("store screen")]
    public void The_back_key_closes_an_open_store_before_it_offers_to_leave(string store)
    {
        using var game = new GameHarness().Start();
        // Made and put in its slot by hand, so the test depends on the back key alone and not on
        // the buttons that open a store.
        var screen = game.Host.Engine.Instantiate(Screen, game.Manager.screenParent);
        if (store == "knife store")
        {
            game.Manager.storeScreen = screen;
        }
        else
        {
            game.Manager.coinStoreScreen = screen;
        }

        game.Host.PressBack();
        Assert.True(screen.IsDestroyed);
        Assert.False(game.Manager.storeScreen.Exists() || game.Manager.coinStoreScreen.Exists());
        // One press does one thing: it closes the store without also bringing up the exit prompt.
        Assert.False(game.Manager.exitGameScreen.Exists());
    }
}
