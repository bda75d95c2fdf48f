/*
 * Checks the level complete screen without playing a level: Show puts the manager into the state a
 * finished level leaves, opens the screen and hands back its component. From there the tests step
 * frames, press buttons or feed the E key, and compare the screen, the manager's counters and the
 * stored collection. With fewer than four glasses the way on is a button; with four, WheelReady
 * waits for the wheel and AssertTurnPaysItsSector follows a turn to its pickup. One test scripts
 * the random draws to fix labels and stop, and the last records the frame on which each step of
 * the entrance is first seen.
 */
using System.Numerics;
using Quobble.Game.Content.Scenes;
using Quobble.Game.Core;
using Quobble.Game.Gameplay;
using Quobble.Game.Outcome;
using Quobble.Platform.Animation;
using Quobble.Platform.Input;
using Quobble.Platform.Randomness;
using Quobble.Platform.Scenes;
using Quobble.Platform.Tweens;
using Quobble.Platform.Ui;

namespace Quobble.Game.Tests.Outcome;

public sealed class LevelCompleteScreenTests
{
    /// <summary>
    /// The limit for each wait, in frames. RunUntil ends earlier when its condition holds, so a
    /// passing test seldom comes near it.
    /// </summary>
    private const int Frames = 600;

    [Theory]
    [InlineData(9, false)]
    [InlineData(10, true)]
    [InlineData(11, false)]
    public void The_screen_announces_the_level_advances_it_and_offers_next_or_on_every_tenth_the_bonus(int level, bool bonus)
    {
        using var game = new GameHarness().Start();
        // A value other than 0 is put in first; otherwise the check that the screen clears it
        // would pass without the screen doing anything.
        game.Manager.previousLevel = level;
        var screen = Show(game, level, "3");

        Assert.Equal($"LEVEL {level} COMPLETED!", screen.levelText.Value);
        Assert.Equal(level + 1, game.Manager.levelCount);
        Assert.Equal(0, game.Manager.previousLevel);
        var offered = bonus ? screen.bonusLevelBtn : screen.levelCompleteNextButton;
        var other = bonus ? screen.levelCompleteNextButton : screen.bonusLevelBtn;
        Assert.True(game.Host.RunUntil(() => offered.GameObject.ActiveSelf, Frames), "the button never came");
        // The extra second catches a second button or a wheel that would come late. With one glass
        // in the collection neither may appear.
        game.Host.StepSeconds(1f);
        Assert.False(other.GameObject.ActiveSelf);
        Assert.False(screen.levelCompleteSpin.ActiveSelf);
    }

    /// <summary>
    /// 101 and 105 begin with the digits of 10 and 15 ends in 5, so a rule on leading digits or on
    /// multiples of five would fail here, while 110 and 1000 must still count.
    /// </summary>
    [Theory]
    [InlineData(10, true)]
    [InlineData(20, true)]
    [InlineData(100, true)]
    [InlineData(110, true)]
    [InlineData(1000, true)]
    [InlineData(1, false)]
    [InlineData(9, false)]
    [InlineData(15, false)]
    [InlineData(101, false)]
    [InlineData(105, false)]
    public void Bonus_levels_are_the_multiples_of_ten(int level, bool bonus) =>
        Assert.Equal(bonus, LevelCompleteScreenManager.IsBonusLevel(level));

    [Fact]
    public void The_first_cocktail_pops_into_slot_0_only_on_the_animation_event_and_the_next_button_follows()
    {
        using var game = new GameHarness().Start();
        var screen = Show(game, 4, "6");
        var slot = Slot(screen, 0);
        // Show has already run two frames, so the empty slot is a state the player sees and not
        // merely one before the screen has started.
        Assert.False(slot.glassImage.Enabled);
        Assert.False(slot.outline.Enabled);

        Assert.True(game.Host.RunUntil(() => screen.levelCompleteNextButton.GameObject.ActiveSelf, Frames));
        Assert.True(slot.glassImage.Enabled);
        Assert.True(slot.outline.Enabled);
        Assert.Equal("Drinks/Cocktail/6", slot.glassImage.SpriteId);
        Assert.Equal(screen.glassBg, slot.thisImage.SpriteId);
        // The slot's colour comes from the same list entry that holds its glass script, so the
        // position in that list ties slot and colour together.
        Assert.Equal(screen.levelCompleteGlassAndColor[0].glassBackgroundColor, slot.thisImage.Color);
        Assert.False(Slot(screen, 1).glassImage.Enabled);
    }

    // What the stored collection may hold when the screen opens, however it got there: nothing, every cocktail, or
    // entries no cocktail has. The screen shows what it can and always offers the way on.
    [Theory]
    [InlineData(0, false, new string[0])]
    [InlineData(4, true, new[] { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9", "10", "11" })]
    [InlineData(1, false, new[] { "x", "3", "3" })]
    public void Whatever_the_collection_holds_the_screen_shows_what_it_can_and_offers_the_way_on(int glasses, bool wheel, string[] collected)
    {
        using var game = new GameHarness().Start();
        // The first argument is how many glasses can be shown, not how many names are stored.
        // Twelve names fill four slots, and "x", "3", "3" leave one, since neither the unknown
        // name nor the repeat counts. Both lengths differ from the glass count, so a report is
        // expected; the empty collection is 0 against 0 and must stay silent.
        if (collected.Length != glasses)
        {
            // Entries that cannot be glasses are reported, once.
            game.ExpectError("the stored GeneralDatas document holds ");
        }

        // Show also stores the raw length as the counter, so here the counter says 12 or 3 while
        // only 4 or 1 glasses are usable. The wheel must follow the usable glasses.
        var screen = Show(game, 4, collected);
        var wayOn = wheel ? screen.levelCompleteSpinButton : screen.levelCompleteNextButton;

        Assert.True(game.Host.RunUntil(() => wayOn.GameObject.ActiveSelf, Frames), "the screen never offered a way on");
        Assert.Equal(wheel, screen.levelCompleteSpin.ActiveSelf);
        // The outlines mark the filled slots from the left: with one usable glass slot 0 has one
        // and slots 1 to 3 have none.
        for (var i = 0; i < 4; i++)
        {
            Assert.Equal(i < glasses, Slot(screen, i).outline.Enabled);
        }

        Assert.True(game.Log.Errors.Count <= 1, "the collection was reported more than once");
    }

    /// <summary>
    /// The newest glass and the button hang on the screen's Animator and not on a timer of their
    /// own. Anyone who changes that timeline or its events can therefore leave the player without a
    /// way on.
    /// </summary>
    [Fact]
    public void Without_the_screen_animation_neither_the_newest_glass_nor_a_button_appears()
    {
        using var game = new GameHarness().Start();
        var screen = Show(game, 4, "6");
        var animator = screen.GameObject.GetRequiredComponent<Animator>();
        animator.Enabled = false;
        game.Host.StepSeconds(3f);
        Assert.False(Slot(screen, 0).glassImage.Enabled);
        Assert.False(screen.levelCompleteNextButton.GameObject.ActiveSelf);

        // Switching the Animator back on is enough for the glass and the button to come, which
        // shows that the pause only held them back.
        animator.Enabled = true;
        Assert.True(game.Host.RunUntil(() => screen.levelCompleteNextButton.GameObject.ActiveSelf, Frames));
        Assert.True(Slot(screen, 0).glassImage.Enabled);
    }

    [Fact]
    public void The_fourth_cocktail_fills_the_row_hands_it_to_the_wheel_which_pays_its_sector_before_the_next_button_and_the_row_is_emptied()
    {
        using var game = new GameHarness().Start();
        var screen = Show(game, 7, "2", "5", "7", "1");
        // The three earlier glasses are there from the start. The newest, at index 3, stays hidden
        // until its turn in the animation.
        for (var i = 0; i < 3; i++)
        {
            Assert.True(Slot(screen, i).glassImage.Enabled);
        }

        Assert.Equal("Drinks/Cocktail/7", Slot(screen, 2).glassImage.SpriteId);
        Assert.False(Slot(screen, 3).glassImage.Enabled);

        var wheel = WheelReady(game, screen);
        Assert.Equal("Drinks/Cocktail/1", Slot(screen, 3).glassImage.SpriteId);
        for (var i = 0; i < 4; i++)
        {
            // Each glass has become its sector: the sector wears the slot's colour and shows its prize.
            Assert.Equal(screen.levelCompleteGlassAndColor[i].glassBackgroundColor, wheel.spinWheelObjects[i].GameObject.GetRequiredComponent<Image>().Color);
            Assert.Equal(1f, wheel.spinWheelObjects[i].Transform.GetChild(0).LocalScale.X);
            Assert.False(Slot(screen, i).thisImage.Enabled);
        }

        // The wheel has taken over the screen by now: the overlay is almost opaque, the header is
        // gone, and no next button offers a way round the turn.
        Assert.True(screen.levelCompleteBlackOverlay.Alpha > 0.9f);
        Assert.Equal(0f, screen.levelCompleteHeader.Alpha);
        Assert.False(screen.levelCompleteNextButton.GameObject.ActiveSelf);

        game.Press(screen.levelCompleteSpinButton);
        Assert.True(wheel.IsTurning);
        Assert.False(screen.levelCompleteSpinButton.GameObject.ActiveSelf);
        // This returns on the frame the wheel is first seen standing, so the delays below are
        // counted from the end of the turn.
        AssertTurnPaysItsSector(game, wheel);
        Assert.Equal(wheel.FinalAngle, wheel.Circle.Transform.Rotation, 3);
        Assert.Equal("Sprite/hurrah", screen.rewardInstructionImage.SpriteId);
        Assert.False(screen.levelCompleteNextButton.GameObject.ActiveSelf);

        // The two steps bracket the delay of the next button: it must still be hidden 0.6 seconds
        // after the stop and be there at 0.7.
        game.Host.StepSeconds(0.6f);
        Assert.False(screen.levelCompleteNextButton.GameObject.ActiveSelf);
        game.Host.StepSeconds(0.1f);
        Assert.True(screen.levelCompleteNextButton.GameObject.ActiveSelf);

        game.Host.StepSeconds(0.3f);
        game.Press(screen.levelCompleteNextButton);
        // The frame after the press lets the screen's removal take effect before the manager is
        // asked whether it still exists.
        game.Host.Step();
        Assert.False(game.Manager.levelCompleteScreen.Exists());
        Assert.Equal(0, game.Manager.completedLevelForSpin);
        Assert.Empty(game.Manager.LoadGeneralData().glassSpriteName);
    }

    /// <summary>
    /// E may restart a turn that is under way, but once a prize is paid neither E nor TurnWheel may
    /// start another, or one row of glasses would pay twice.
    /// </summary>
    [Fact]
    public void The_key_E_starts_a_turn_over_from_0_but_a_full_row_pays_one_prize()
    {
        using var game = new GameHarness().Start();
        var screen = Show(game, 3, "0", "1", "2", "3");
        var wheel = WheelReady(game, screen);

        PressE(game);
        game.Host.StepSeconds(1f);
        Assert.True(wheel.IsTurning);
        PressE(game);
        // After a second of turning the wheel is hundreds of degrees from its start, so an angle
        // within 1 degree of 0 can only mean that the turn began again.
        Assert.True(MathF.Abs(wheel.Circle.Transform.Rotation) < 1f, "a new turn starts from 0");
        AssertTurnPaysItsSector(game, wheel);

        // However often E or the spin button is pressed after the payout, the wheel stands and pays nothing more.
        var paid = Pickups(game);
        var stop = wheel.Circle.Transform.Rotation;
        PressE(game);
        wheel.TurnWheel();
        // The wait gives an unwanted turn time to move the wheel or pay. The angle is then
        // compared exactly, since a wheel at rest must not drift at all.
        game.Host.StepSeconds(2.5f);
        Assert.False(wheel.IsTurning);
        Assert.Equal(stop, wheel.Circle.Transform.Rotation);
        // Only new pickups matter here. Those from the first payout may land and vanish during the
        // wait without upsetting the check.
        Assert.Empty(Pickups(game).Except(paid));
    }

    /// <summary>
    /// Leaving the screen must not cost the player a partly filled row. Three glasses keep both the
    /// counter and the names in their order, while four reset both, so that the next row starts
    /// from nothing.
    /// </summary>
    [Theory]
    [InlineData(3, 3)]
    [InlineData(4, 0)]
    public void Destroying_the_screen_empties_only_a_full_collection(int collected, int countAfter)
    {
        using var game = new GameHarness().Start();
        string[] names = ["4", "0", "6", "2"];
        Show(game, 5, names[..collected]);
        game.Manager.DestroyLevelCompleteScreen();
        game.Host.Step();
        Assert.Equal(countAfter, game.Manager.completedLevelForSpin);
        Assert.Equal(countAfter == 0 ? [] : names[..collected], game.Manager.LoadGeneralData().glassSpriteName);
    }

    /// <summary>
    /// Next leads home in both cases. The rating dialog comes with three glasses collected and not
    /// with two.
    /// </summary>
    [Theory]
    [InlineData(3, true)]
    [InlineData(2, false)]
    public void Next_goes_home_and_asks_for_a_rating_when_one_is_due(int collected, bool asked)
    {
        using var game = new GameHarness().Start();
        string[] names = ["4", "0", "6"];
        var screen = Show(game, 5, names[..collected]);
        Assert.True(game.Host.RunUntil(() => screen.levelCompleteNextButton.GameObject.ActiveInHierarchy, maxFrames: 600));
        game.Host.StepSeconds(0.5f);
        game.Press(screen.levelCompleteNextButton);
        game.Host.Step();

        Assert.True(game.Manager.homeScreen.ActiveSelf);
        Assert.Equal(asked, game.Manager.rateDialogScreen.Exists());
    }

    /// <summary>
    /// The stop is −945 − 90 × the drawn offset, so offset 2 gives −1125 and sector 0. With a first
    /// toss of 1 that sector is labelled 51, and 51 coins are paid. The four rows together cover
    /// each offset, each sector and each pair of tosses.
    /// </summary>
    [Theory]
    [InlineData(1, 1, 0, -945f, 3, 99)]
    [InlineData(0, 0, 1, -1035f, 1, 8)]
    [InlineData(1, 0, 2, -1125f, 0, 51)]
    [InlineData(0, 1, 3, -1215f, 2, 14)]
    public void The_wheel_is_labelled_by_its_two_tosses_and_a_turn_eases_to_the_table_stop_and_pays_that_sector_when_the_pickup_lands(
        int firstToss, int secondToss, int drawnOffset, float finalAngle, int sector, int amount)
    {
        using var game = new GameHarness().Start();
        var random = new ScriptedRandom(game.Host.Engine.Services.Get<IRandom>());
        // The scripted source must be registered before Show, because the screen draws its tosses
        // while it is being set up. It is built round the engine's own source.
        game.Host.Engine.Services.Add<IRandom>(random);
        // The answers are scripted in the order of use: two tosses with the range 0 to 2 for the
        // labels, then one draw with the range 0 to 4 for the stop.
        random.Answer(0, 2, firstToss);
        random.Answer(0, 2, secondToss);
        random.Answer(0, 4, drawnOffset);
        var screen = Show(game, 6, "0", "3", "8", "4");
        var wheel = WheelReady(game, screen);
        // The first toss labels sectors 0 and 1, the second sectors 2 and 3. Tosses of 1 and 0
        // give 51, 4, 18 and 75.
        int[] labels = [firstToss == 1 ? 51 : 27, firstToss == 1 ? 4 : 8, secondToss == 1 ? 14 : 18, secondToss == 1 ? 99 : 75];
        Assert.Equal(labels.Select(static a => a.ToString(System.Globalization.CultureInfo.InvariantCulture)), wheel.spinWheelObjects.Select(static s => s.rewardText.Value));

        wheel.TurnWheel();
        game.Host.Step(60);
        // After 60 frames the easing has covered half the way, which is −472.5 degrees for a final
        // angle of −945.
        Assert.Equal(finalAngle / 2f, wheel.Circle.Transform.Rotation, 1);
        var before = Pickups(game);
        var (coins, gems) = (game.Manager.Coins, game.Manager.Diamonds);
        Assert.True(game.Host.RunUntil(() => !wheel.IsTurning, Frames), "the wheel never stopped");
        // An answer left over would mean that a toss or the draw was never made, and the labels or
        // the stop would then have come from somewhere else.
        Assert.Empty(random.Unused);
        Assert.Equal(finalAngle, wheel.FinalAngle);
        Assert.Equal(finalAngle, wheel.Circle.Transform.Rotation, 3);

        // The sector paid is the one the pointer at the top of the wheel shows.
        var facing = wheel.spinWheelObjects[sector].Transform.Rotation % 360f;
        // Folding the angle into (−180, 180] lets a sector just short of a full circle pass:
        // 359.999 becomes −0.001, which rounds to 0.
        Assert.Equal(0f, facing > 180f ? facing - 360f : facing <= -180f ? facing + 360f : facing, 2);
        var pickup = Assert.Single(Pickups(game).Except(before));
        Assert.Equal(amount.ToString(System.Globalization.CultureInfo.InvariantCulture), pickup.Name);
        var paysCoins = sector is 0 or 3;
        Assert.Equal(paysCoins, pickup.GetComponent<CoinAnim>() is not null);
        // The pickup carries the prize, and the balance changes only when it lands. Paying at the
        // stop as well would count the amount twice.
        Assert.Equal((coins, gems), (game.Manager.Coins, game.Manager.Diamonds));
        Assert.True(game.Host.RunUntil(() => pickup.IsDestroyed, Frames), "the pickup never landed");
        Assert.Equal(paysCoins ? (coins + amount, gems) : (coins, gems + amount), (game.Manager.Coins, game.Manager.Diamonds));
    }

    /// <summary>
    /// Samples the entrance on every frame and notes when each step is first seen, then checks the
    /// order. A pop that is cut short or hidden shows up as too small a peak, and a step that never
    /// happens as a gap in the list.
    /// </summary>
    [Fact]
    public void The_timelines_bring_the_screen_and_the_wheel_in_step_by_step_and_leave_every_pop_to_be_seen()
    {
        using var game = new GameHarness().Start();
        // A sound's record is used again for a later sound, so a start is the record and the frame it started on.
        var heard = new HashSet<(PlayingSound, long)>();
        var screen = Show(game, 8, "1", "4", "6", "9");
        var root = screen.GameObject;
        var ribbon = root.Transform.Find("Back/Header/Ribbon")!;
        var rays = root.Transform.Find("Back/Rays")!;
        var slots = screen.levelCompleteGlassAndColor.ConvertAll(static s => s.glassScaleAnimationScript);
        var wheel = screen.levelCompleteSpin.GetRequiredComponent<LevelCompleteSpinWheel>();
        var spin = screen.levelCompleteSpinButton.GameObject;

        // The first frame shows the screen at the start of its entrance: faint, the ribbon above, the slots not yet grown.
        Assert.True(root.GetRequiredComponent<CanvasGroup>().Alpha < 0.2f);
        Assert.True(ribbon.LocalPosition.Y > 300f);
        Assert.All(slots, static s => Assert.Equal(0f, s.Transform.LocalScale.X, 2));

        var steps = new Dictionary<string, int>();
        var (newestPeak, spinPeak, raysBefore) = (0f, 0f, rays.Rotation);
        var spinSoundFrame = -1;
        var frame = 0;
        // TryAdd keeps the first frame on which a step held, so a condition that stays true, or
        // becomes true again later, does not move its step.
        void Reached(string step, bool condition)
        {
            if (condition)
            {
                steps.TryAdd(step, frame);
            }
        }

        var ready = game.Host.RunUntil(
            () =>
            {
                frame++;
                Reached("faded in", root.GetRequiredComponent<CanvasGroup>().Alpha >= 0.999f);
                Reached("earlier glasses popped", slots.Take(3).All(static s => Math.Abs(s.Transform.LocalScale.X - 1f) < 0.001f));
                Reached("screen timeline stopped", !root.GetRequiredComponent<Animator>().Enabled);
                Reached("newest glass filled", slots[3].glassImage.Enabled);
                Reached("wheel shown", screen.levelCompleteSpin.ActiveSelf);
                // The row's scale is only passing through this value, so the step is caught by
                // sampling each frame with a threshold of 1.19 and not by a look at the end.
                Reached("row swelled", screen.glassesObject.Transform.LocalScale.X >= 1.19f);
                for (var i = 0; i < 4; i++)
                {
                    Reached("glass " + i + " became its sector", wheel.spinWheelObjects[i].GameObject.GetRequiredComponent<Image>().Color == screen.levelCompleteGlassAndColor[i].glassBackgroundColor);
                }

                Reached("glow on", wheel.levelCompleteSpinGlow.ActiveSelf);
                Reached("spin button shown", spin.ActiveSelf);
                newestPeak = Math.Max(newestPeak, slots[3].Transform.LocalScale.X);
                // The scale counts only while the button is active, so a large scale left on a
                // hidden button cannot pass for a visible pop.
                spinPeak = Math.Max(spinPeak, spin.ActiveSelf ? spin.Transform.LocalScale.X : 0f);
                foreach (var sound in SoundManager.inst.playingAudioSources)
                {
                    // Add stands first in the condition so that each start is recorded whatever
                    // its sound is. The last test keeps the frame of the first matching start
                    // only.
                    if (heard.Add((sound, sound.startedFrame)) && sound.soundInfo.id == "continue_btn_anim" && spinSoundFrame < 0)
                    {
                        spinSoundFrame = frame;
                    }
                }

                // A scale of 1 alone is not enough, because a growing button can pass through 1 on
                // its way to the overshoot. Having no tweens left shows that it has come to rest.
                return spin.ActiveSelf && spin.Transform.LocalScale.X == 1f && !spin.HasTweens();
            },
            Frames);

        Assert.True(ready, $"the wheel never came ready; steps reached: {string.Join(", ", steps.Keys)}");
        string[] order =
        [
            "faded in", "earlier glasses popped", "screen timeline stopped", "newest glass filled", "wheel shown", "row swelled",
            "glass 0 became its sector", "glass 1 became its sector", "glass 2 became its sector", "glass 3 became its sector",
            "glow on", "spin button shown",
        ];
        // This must come before the next check, which looks up each step and would throw for a
        // missing one. Here a missing step appears by name in the difference between the lists.
        Assert.Equal(order, order.Where(steps.ContainsKey));
        // OrderBy is stable, so steps first seen on the same frame keep their listed order and
        // pass. Only a step seen earlier than one listed before it fails.
        Assert.Equal(order, order.OrderBy(s => steps[s]));
        Assert.True(steps["glass 1 became its sector"] - steps["glass 0 became its sector"] >= 10, "the glasses leave one after another");

        // What the stopped timeline left behind is its last pose, and the pops the code makes afterwards were seen in full.
        Assert.Equal(Vector3.Zero, ribbon.LocalPosition);
        Assert.Equal(Vector3.One, ribbon.LocalScale);
        Assert.Equal(0f, ribbon.LocalRotation);
        Assert.True(newestPeak > 1.15f, $"the newest glass never popped (largest scale {newestPeak})");
        Assert.True(spinPeak > 1.02f, $"the spin button grew in without a pop (largest scale {spinPeak})");
        // The sound belongs to the button's appearance: it may start on the same frame or up to
        // two frames later, but not before.
        Assert.InRange(spinSoundFrame, steps["spin button shown"], steps["spin button shown"] + 2);
        Assert.True(screen.levelCompleteBlackOverlay.Alpha >= 0.99f);
        Assert.Equal(0f, screen.levelCompleteHeader.Alpha);

        // The rays behind and the glow round the wheel keep turning on their own timelines.
        var (rayAngle, glowAngle) = (rays.Rotation, wheel.levelCompleteSpinGlow.Transform.Rotation);
        // The first comparison spans the whole entrance, and the two below another half second.
        // The rays and the glow must therefore still turn after the screen's own timeline has
        // stopped.
        Assert.NotEqual(raysBefore, rayAngle);
        game.Host.StepSeconds(0.5f);
        Assert.NotEqual(rayAngle, rays.Rotation);
        Assert.NotEqual(glowAngle, wheel.levelCompleteSpinGlow.Transform.Rotation);

        // Waiting for the turn is steady play: the turning rays and the pulsing glow allocate nothing.
        Assert.Equal(0, Allocations.LeastOf(3, () => game.Host.Step(20)));
    }

    /// <summary>Shows the screen for a completed level with the given collection (the newest last), and lets it start.</summary>
    private static LevelCompleteScreenManager Show(GameHarness game, int level, params string[] collected)
    {
        var manager = game.Manager;

        // As at the end of a level: the home screen is away.
        manager.homeScreen.SetActive(false);
        // All of this state has to be in place before ShowLevelCompleteScreen, because the screen
        // takes its level, its glasses and its choice between button and wheel from the manager.
        manager.levelCompleteScreenTemplate = OutcomeScreens.LevelCompleteScreen;
        manager.levelCount = level;
        // The counter and the stored names are written from the same array. A test that changes
        // one of them alone would describe a different state from the one a finished level leaves.
        manager.completedLevelForSpin = collected.Length;
        manager.SaveGeneralData(new GeneralData { glassSpriteName = [.. collected] });
        manager.LevelSlider.MaxValue = 1;
        manager.LevelSlider.Value = 1;
        manager.ShowLevelCompleteScreen();
        // Two frames are enough for the screen to start and set its labels and earlier glasses,
        // yet too few for the newest glass to appear.
        game.Host.Step(2);
        return manager.levelCompleteScreen!.GetRequiredComponent<LevelCompleteScreenManager>();
    }

    private static GlassScaleAnimation Slot(LevelCompleteScreenManager screen, int index) =>
        screen.levelCompleteGlassAndColor[index].glassScaleAnimationScript;

    /// <summary>
    /// Needs a collection with four usable glasses, as no wheel comes otherwise. The wheel and its
    /// button are awaited separately so that a failure says which was missing, and the last half
    /// second lets the button finish growing before it is pressed.
    /// </summary>
    private static LevelCompleteSpinWheel WheelReady(GameHarness game, LevelCompleteScreenManager screen)
    {
        Assert.True(game.Host.RunUntil(() => screen.levelCompleteSpin.ActiveSelf, Frames), "the wheel never came");
        Assert.True(game.Host.RunUntil(() => screen.levelCompleteSpinButton.GameObject.ActiveSelf, Frames), "the spin button never came");
        game.Host.StepSeconds(0.5f);
        return screen.levelCompleteSpin.GetRequiredComponent<LevelCompleteSpinWheel>();
    }

    private static void PressE(GameHarness game)
    {
        // The key press is fed as the input of a frame, so it has no effect until the step that
        // follows.
        game.Host.Feed(new InputFrame { KeyEPressed = true });
        game.Host.Step();
    }

    private static List<GameObject> Pickups(GameHarness game)
    {
        var coins = new List<CoinAnim>();
        var gems = new List<DiamondAnim>();
        // Inactive pickups are included, so one that has been made but not yet shown is already in
        // the list when two snapshots are compared.
        game.Host.Engine.FindObjectsOfType(coins, includeInactive: true);
        game.Host.Engine.FindObjectsOfType(gems, includeInactive: true);
        var all = new List<GameObject>();
        all.AddRange(coins.Select(static c => c.GameObject));
        all.AddRange(gems.Select(static g => g.GameObject));
        return all;
    }

    /// <summary>Runs the turn to its end; exactly one new pickup carries the amount of the sector it stopped on, as coins on sectors 0 and 3, else as gems.</summary>
    private static void AssertTurnPaysItsSector(GameHarness game, LevelCompleteSpinWheel wheel)
    {
        // The snapshot must be taken before the wheel stops. Taken later it would contain the new
        // pickup, and the difference would be empty.
        var before = Pickups(game);
        Assert.True(game.Host.RunUntil(() => !wheel.IsTurning, Frames), "the wheel never stopped");
        var made = Pickups(game).Except(before).ToList();
        var pickup = Assert.Single(made);
        // The expected amount follows from the wheel's final angle through SectorFor, so the
        // helper works for whichever stop the random draw has chosen.
        var sector = LevelCompleteSpinWheel.SectorFor(wheel.FinalAngle);
        Assert.Equal(wheel.coinAndDiamondReward[sector].ToString(System.Globalization.CultureInfo.InvariantCulture), pickup.Name);
        Assert.Equal(sector is 0 or 3, pickup.GetComponent<CoinAnim>() is not null);
    }
}
