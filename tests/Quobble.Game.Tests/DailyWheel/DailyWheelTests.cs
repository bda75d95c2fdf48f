using System.Globalization;
using Quobble.Game.DailyWheel;
using Quobble.Game.Gameplay;
using Quobble.Game.Services;
using Quobble.Platform.Ads;
using Quobble.Platform.Randomness;
using Quobble.Platform.Scenes;
using Quobble.Platform.Tweens;
using Quobble.Platform.Ui;

namespace Quobble.Game.Tests.DailyWheel;

public sealed class DailyWheelTests
{
    private const int Frames = 600;

    [Fact]
    public void The_home_button_opens_the_wheel_over_an_input_block_and_closing_it_before_a_turn_stores_nothing()
    {
        using var game = new GameHarness().Start();
        Assert.True(game.Manager.dailySpinBtn.ActiveSelf, "a fresh install offers the wheel");

        var wheel = Open(game);
        var manager = game.Manager;
        var gemCounter = manager.gemsBg.GameObject;
        Assert.True(manager.cantPlay);
        Assert.True(manager.noClickPanel.ActiveSelf);
        Assert.True(gemCounter.ActiveSelf, "both counters stay in view, so the top bar keeps its shape");
        Assert.False(manager.sliderAndScorePanel.ActiveSelf, "the level band would show through behind the caption");
        Assert.True(wheel.spinWheelBtn.ActiveSelf);
        Assert.False(wheel.freeSpinBtn.ActiveSelf);

        // A second press of the home button (the block lets none through, but the handler may be called) makes no second wheel.
        manager.dailySpinBtn.GetRequiredComponent<ButtonManager>().DailySpinActive();
        game.Host.Step();
        var wheels = new List<FortuneWheelManager>();
        game.Host.Engine.FindObjectsOfType(wheels);
        Assert.Single(wheels);

        // A tap beside the wheel reaches neither the play field nor the home screen's buttons.
        game.Host.Tap(new System.Numerics.Vector2(40f, 300f));
        game.Host.StepSeconds(0.5f);
        Assert.Equal(0, manager.Playable);
        Assert.False(manager.showing, "the blender stays away: no level started");

        // Waiting on the wheel is steady play: the turning rays and the pulsing glow allocate nothing.
        Assert.Equal(0, Allocations.LeastOf(3, () => game.Host.Step(20)));

        game.Host.PressBack();
        game.Host.Step();
        Assert.True(wheel.IsDestroyed);
        Assert.False(manager.dailySpinPanel.Exists());
        Assert.False(manager.cantPlay);
        Assert.False(manager.noClickPanel.ActiveSelf);
        Assert.True(gemCounter.ActiveSelf);
        Assert.True(manager.sliderAndScorePanel.ActiveSelf);
        Assert.Equal("", game.Preferences.GetString("DailySpinOpenDate"));
        Assert.True(manager.dailySpinBtn.ActiveSelf, "nothing was won, so the day's turn is still there");
        Assert.False(manager.exitGameScreen.Exists(), "the back key closed the wheel and did nothing else");
    }

    [Theory]
    [InlineData(0, -1440f, 0)]
    [InlineData(1, -1500f, 100)]
    [InlineData(2, -1560f, 20)]
    [InlineData(3, -1620f, 50)]
    [InlineData(4, -1680f, 200)]
    [InlineData(5, -1740f, 10)]
    public void A_turn_eases_to_its_stop_under_the_sector_showing_its_amount_uses_up_the_day_and_pays_when_the_coin_lands(int draw, float finalAngle, int coins)
    {
        using var game = new GameHarness().Start();
        var random = Script(game, draw);
        game.Manager.Coins = 40;
        var wheel = Open(game);

        game.Press(wheel.spinWheelBtn.GetRequiredComponent<Button>());
        Assert.True(wheel.IsTurning);
        Assert.Empty(random.Unused);
        Assert.Equal(finalAngle, wheel.FinalAngle);
        Assert.False(wheel.spinWheelBtn.ActiveSelf);
        Assert.False(wheel.backButton.ActiveSelf);

        // Halfway through its two seconds the smootherstep curve has covered half the angle; the back key waits.
        game.Host.StepSeconds(1f - game.Host.FrameSeconds);
        Assert.Equal(finalAngle / 2f, wheel.Circle.Transform.Rotation, 0);
        game.Host.PressBack();
        Assert.True(game.Manager.dailySpinPanel.Exists());
        Assert.Equal("", game.Preferences.GetString("DailySpinOpenDate"));

        Assert.True(game.Host.RunUntil(() => !wheel.IsTurning, Frames), "the wheel never stopped");
        Assert.Equal(finalAngle, wheel.Circle.Transform.Rotation, 3);
        Assert.Equal("23/12/2026", game.Preferences.GetString("DailySpinOpenDate"));
        Assert.False(game.Manager.dailySpinBtn.ActiveSelf);
        Assert.Equal(coins.ToString(CultureInfo.InvariantCulture), AmountUnderThePointer(wheel));

        var pickups = Pickups(game);
        if (coins == 0)
        {
            // Nothing to pay: the caption only shrinks, and the screen is done at once.
            Assert.True(wheel.backButton.ActiveSelf);
            game.Host.StepSeconds(1f);
            Assert.Empty(pickups());
            Assert.Equal(0f, wheel.headerImg.Transform.LocalScale.X, 3);
            Assert.NotEqual("Sprite/hurrah", wheel.headerImg.SpriteId);
            Assert.Equal(40, game.Manager.Coins);
        }
        else
        {
            Assert.False(wheel.backButton.ActiveSelf, "the back button waits for the payout");
            Assert.True(game.Host.RunUntil(() => wheel.backButton.ActiveSelf, Frames), "the payout never ended");
            Assert.Equal("Sprite/hurrah", wheel.headerImg.SpriteId);
            var coin = Assert.Single(pickups());
            Assert.Equal(coins.ToString(CultureInfo.InvariantCulture), coin.Name);
            Assert.Equal(40, game.Manager.Coins);
            Assert.True(game.Host.RunUntil(() => coin.IsDestroyed, Frames), "the coin never reached the counter");
            Assert.Equal(40 + coins, game.Manager.Coins);
            Assert.True(game.Host.RunUntil(() => !wheel.headerImg.GameObject.HasTweens(), Frames));
            Assert.Equal(1f, wheel.headerImg.Transform.LocalScale.X, 3);
        }

        Assert.False(wheel.spinWheelBtn.ActiveSelf, "one turn a day");
        Assert.Empty(game.Log.Errors);
    }

    [Theory]
    [InlineData("", "2026-12-23T10:00:00", true, false)]
    [InlineData("31/12/2025", "2025-12-31T23:59:59", false, false)]
    [InlineData("31/12/2025", "2026-01-01T00:00:00", true, false)]
    [InlineData("31/12/2025", "2025-12-30T12:00:00", true, false)]
    [InlineData("01/01/2026", "2025-01-01T12:00:00", true, false)]
    [InlineData("2025-12-31", "2025-12-31T12:00:00", true, true)]
    [InlineData("31/13/2025", "2025-12-31T12:00:00", true, true)]
    public void The_daily_button_is_shown_exactly_while_today_differs_from_the_stored_day_and_an_unreadable_day_is_reported(
        string stored, string now, bool shown, bool reported)
    {
        using var game = new GameHarness().Start();
        if (reported)
        {
            game.ExpectError($"the stored DailySpinOpenDate \"{stored}\" is not a day");
        }

        game.Preferences.SetString("DailySpinOpenDate", stored);
        game.Clock.Now = DateTime.Parse(now, CultureInfo.InvariantCulture);
        game.Manager.CheckDailySpin();

        Assert.Equal(shown, game.Manager.dailySpinBtn.ActiveSelf);
        Assert.Equal(DailySpinDay.Today(game.Clock), game.Manager.currentDate);
        var errors = game.Log.Errors;
        Assert.Equal(reported, errors.Count > 0);
        Assert.All(errors, static e => Assert.Contains("DailySpinOpenDate", e.Message, StringComparison.Ordinal));
        Assert.Equal(stored, game.Preferences.GetString("DailySpinOpenDate"));
    }

    [Fact]
    public void A_turn_just_before_midnight_locks_the_wheel_until_the_next_day_and_a_clock_put_back_opens_it_again()
    {
        using var game = new GameHarness().Start().ExpectError("the stored DailySpinOpenDate \"not a day\" is not a day");
        game.Preferences.SetString("DailySpinOpenDate", "not a day");
        game.Clock.Now = new DateTime(2025, 12, 31, 23, 59, 58, DateTimeKind.Local);
        game.Manager.CheckDailySpin();
        Script(game, 2);
        var wheel = Open(game);
        game.Press(wheel.spinWheelBtn.GetRequiredComponent<Button>());

        // Two seconds of turning carry the clock past midnight: the day stored is the day of the payout.
        game.Clock.Now = new DateTime(2026, 1, 1, 0, 0, 1, DateTimeKind.Local);
        Assert.True(game.Host.RunUntil(() => wheel.backButton.ActiveSelf, Frames));
        Assert.Equal("01/01/2026", game.Preferences.GetString("DailySpinOpenDate"));
        game.Host.PressBack();
        game.Host.Step();
        game.Manager.CheckDailySpin();
        Assert.False(game.Manager.dailySpinBtn.ActiveSelf);

        game.Clock.Now = new DateTime(2026, 1, 1, 23, 59, 59, DateTimeKind.Local);
        game.Manager.CheckDailySpin();
        Assert.False(game.Manager.dailySpinBtn.ActiveSelf);
        game.Clock.Advance(TimeSpan.FromSeconds(1));
        game.Manager.CheckDailySpin();
        Assert.True(game.Manager.dailySpinBtn.ActiveSelf, "a new day, a new turn");

        game.Clock.Now = new DateTime(2025, 6, 1, 9, 0, 0, DateTimeKind.Local);
        game.Manager.CheckDailySpin();
        Assert.True(game.Manager.dailySpinBtn.ActiveSelf, "a clock put back is another day, never a lock until the stored day comes round");
    }

    [Fact]
    public void A_watched_video_gives_one_more_turn_from_where_the_wheel_stopped_and_then_only_back_is_offered()
    {
        using var game = new GameHarness().Start();
        var random = Script(game, 1, 4);
        var wheel = Open(game);
        game.Press(wheel.spinWheelBtn.GetRequiredComponent<Button>());
        Assert.True(game.Host.RunUntil(() => wheel.backButton.ActiveSelf, Frames));
        Assert.Equal(-1500f, wheel.Circle.Transform.Rotation, 3);
        Assert.True(wheel.freeSpinBtn.ActiveSelf, "a video is ready, so the extra turn is offered");

        // The first payout lands (and rewrites the counter) before the second turn, so the turn is measured alone.
        Assert.True(game.Host.RunUntil(() => game.Manager.Coins == 100, Frames), "the first payout never landed");

        game.Press(wheel.freeSpinBtn.GetRequiredComponent<Button>());
        Assert.True(Ads(game).IsShowing);
        Assert.Equal(0f, game.Host.Engine.Time.TimeScale);
        Ads(game).WatchToTheEnd();
        Assert.True(game.Host.RunUntil(() => wheel.spinWheelBtn.ActiveSelf, 30), "the watched video gave no turn");
        Assert.False(wheel.freeSpinBtn.ActiveSelf);
        Assert.False(wheel.oneTimeFreeSpinAvailable);
        Assert.Equal("DailyWheel/caption", wheel.headerImg.SpriteId);

        game.Press(wheel.spinWheelBtn.GetRequiredComponent<Button>());
        Assert.Empty(random.Unused);
        Assert.Equal(-60f, wheel.StartAngle);
        Assert.Equal(-1680f, wheel.FinalAngle);
        Assert.Equal(-60f, wheel.Circle.Transform.Rotation, 1);

        // The first turn warmed the way; from a quarter second in, the second turns without allocating.
        game.Host.StepSeconds(0.25f);
        var before = GC.GetAllocatedBytesForCurrentThread();
        game.Host.StepSeconds(1f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(wheel.IsTurning);
        Assert.True(game.Host.RunUntil(() => wheel.backButton.ActiveSelf, Frames));
        Assert.Equal(-1680f, wheel.Circle.Transform.Rotation, 3);
        Assert.Equal("200", AmountUnderThePointer(wheel));
        Assert.False(wheel.freeSpinBtn.ActiveSelf);
        Assert.False(wheel.spinWheelBtn.ActiveSelf);

        // A second reward for the same screen (a late or repeated event) gives nothing more.
        wheel.Complete_Watch_Free_Video();
        Assert.False(wheel.spinWheelBtn.ActiveSelf);
        game.Host.StepSeconds(3f);
        Assert.Equal(300, game.Manager.Coins);
        Assert.False(wheel.freeSpinBtn.ActiveSelf, "the extra turn comes once per screen");
    }

    [Fact]
    public void A_wheel_opened_again_on_a_day_whose_turn_has_paid_turns_no_more()
    {
        using var game = new GameHarness().Start();
        Script(game, 4);
        game.Manager.Coins = 40;
        var wheel = Open(game);
        game.Press(wheel.spinWheelBtn.GetRequiredComponent<Button>());
        Assert.True(game.Host.RunUntil(() => wheel.backButton.ActiveSelf, Frames));
        game.Press(wheel.backButton.GetRequiredComponent<Button>());
        Assert.True(game.Host.RunUntil(() => game.Manager.Coins == 240, Frames), "the day's prize never landed");

        // However the wheel comes up again the same day (a button left showing, a handler called), it offers only back.
        game.Manager.dailySpinBtn.GetRequiredComponent<ButtonManager>().DailySpinActive();
        game.Host.StepSeconds(1.5f);
        var again = game.Manager.dailySpinPanel!.GetRequiredComponent<FortuneWheelManager>();
        Assert.False(again.spinWheelBtn.ActiveSelf);
        Assert.True(again.backButton.ActiveSelf);
        again.TurnWheel();
        game.Host.StepSeconds(3f);
        Assert.False(again.IsTurning);
        Assert.Empty(Pickups(game)());
        Assert.Equal(240, game.Manager.Coins);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Without_a_ready_video_no_extra_turn_is_offered_and_a_video_closed_early_gives_none(bool videoReady, bool closeEarly)
    {
        using var game = new GameHarness();
        Ads(game).Available = videoReady;
        game.Start();
        Script(game, 3);
        var wheel = Open(game);
        game.Press(wheel.spinWheelBtn.GetRequiredComponent<Button>());
        Assert.True(game.Host.RunUntil(() => wheel.backButton.ActiveSelf, Frames));
        Assert.Equal(videoReady, wheel.freeSpinBtn.ActiveSelf);

        if (closeEarly)
        {
            game.Press(wheel.freeSpinBtn.GetRequiredComponent<Button>());
            Ads(game).Close();
            game.Host.StepSeconds(0.5f);
            Assert.False(wheel.spinWheelBtn.ActiveSelf);
            Assert.True(wheel.freeSpinBtn.ActiveSelf, "the offer stays for another try");
            Assert.True(wheel.oneTimeFreeSpinAvailable);
        }

        // Closing the screen, then a "FreeSpin" reward arriving late, finds no wheel and changes nothing.
        game.Press(wheel.backButton.GetRequiredComponent<Button>());
        game.Host.Step();
        Assert.False(game.Manager.dailySpinPanel.Exists());
        Assert.False(game.Manager.cantPlay);
        var coins = game.Manager.Coins;
        Ads(game).Available = true;
        AdMobManager.inst.loadRewardVideo();
        AdMobManager.inst.showRewardVideo("FreeSpin");
        Ads(game).WatchToTheEnd();
        game.Host.StepSeconds(0.5f);
        Assert.Equal(coins, game.Manager.Coins);
        Assert.False(game.Manager.dailySpinPanel.Exists());
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void The_six_stops_pay_the_table_and_any_other_stop_is_refused()
    {
        Assert.Equal([0, 100, 20, 50, 200, 10], new[] { -0f, -60f, -120f, -180f, -240f, -300f }.Select(FortuneWheelManager.CoinsFor));
        Assert.Throws<ArgumentOutOfRangeException>(() => FortuneWheelManager.CoinsFor(-90f));
    }

    /// <summary>Presses the home screen's daily wheel button and waits until the wheel has popped in and stands ready.</summary>
    private static FortuneWheelManager Open(GameHarness game)
    {
        // The way in from the splash may still lie over the home screen for a moment; the player taps once it has gone.
        var hits = new List<Graphic>();
        bool Reachable()
        {
            var button = game.Manager.dailySpinBtn;
            game.Host.Engine.GetSystem<UiInput>().RaycastAll(button.GetRequiredComponent<UiRect>().ScreenRect.Center, hits);
            return hits.Count > 0 && hits[0].GameObject == button;
        }

        Assert.True(game.Host.RunUntil(Reachable, Frames), "the daily wheel button stays covered");
        game.Press(game.Manager.dailySpinBtn.GetRequiredComponent<Button>());
        game.Host.Step();
        var panel = game.Manager.dailySpinPanel;
        Assert.True(panel.Exists(), "the daily wheel button made no wheel");
        var wheel = panel.GetRequiredComponent<FortuneWheelManager>();

        // The screen pops in: it starts faint with the wheel and caption not yet grown, both overshoot, and the
        // timeline stops itself on its last pose, so the caption's later pops are the code's own.
        Assert.True(panel.GetRequiredComponent<CanvasGroup>().Alpha < 0.2f);
        var disc = panel.Transform.Find("Content/Wheel")!;
        Assert.True(disc.LocalScale.X < 0.2f);
        var (discPeak, captionPeak) = (0f, 0f);
        Assert.True(
            game.Host.RunUntil(
                () =>
                {
                    (discPeak, captionPeak) = (MathF.Max(discPeak, disc.LocalScale.X), MathF.Max(captionPeak, wheel.headerImg.Transform.LocalScale.X));
                    return !panel.GetRequiredComponent<Platform.Animation.Animator>().Enabled;
                },
                Frames),
            "the pop-in never ended");
        Assert.True(discPeak > 1.05f && captionPeak > 1.1f, $"no overshoot seen (wheel {discPeak}, caption {captionPeak})");
        Assert.Equal(1f, disc.LocalScale.X, 3);
        Assert.Equal(0f, disc.LocalRotation, 3);
        Assert.Equal(1f, panel.GetRequiredComponent<CanvasGroup>().Alpha, 3);
        return wheel;
    }

    /// <summary>The label of the sector that faces the pointer at the top of the wheel.</summary>
    private static string AmountUnderThePointer(FortuneWheelManager wheel)
    {
        var circle = wheel.Circle.Transform;
        for (var i = 0; i < circle.ChildCount; i++)
        {
            var sector = circle.GetChild(i);
            var facing = ((sector.Rotation % 360f) + 360f) % 360f;
            if (facing < 1f || facing > 359f)
            {
                return sector.Find("Amount/AmountText")!.GameObject.GetRequiredComponent<Text>().Value;
            }
        }

        throw new InvalidOperationException("no sector faces the pointer");
    }

    private static Func<List<GameObject>> Pickups(GameHarness game) => () =>
    {
        var coins = new List<CoinAnim>();
        game.Host.Engine.FindObjectsOfType(coins, includeInactive: true);
        return coins.ConvertAll(static c => c.GameObject);
    };

    private static ScriptedRewardedVideo Ads(GameHarness game) => (ScriptedRewardedVideo)game.Host.Engine.Services.Get<IRewardedVideo>();

    private static ScriptedRandom Script(GameHarness game, params int[] draws)
    {
        var random = new ScriptedRandom(game.Host.Engine.Services.Get<IRandom>());
        game.Host.Engine.Services.Add<IRandom>(random);
        foreach (var draw in draws)
        {
            random.Answer(0, 6, draw);
        }

        return random;
    }
}
