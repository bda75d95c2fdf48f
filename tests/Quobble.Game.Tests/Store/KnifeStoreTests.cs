/*
 * Drives the whole game through a GameHarness: a test seeds preferences and balances, opens the
 * knife store from the home screen, presses buttons, steps time by hand and then reads back cells,
 * balances and preferences. Two kinds of saved key carry the state: "KnifeSel" holds the number of
 * the chosen knife, and "KnifeSel" followed by a number holds 1 when that knife is owned. Seeding
 * comes before OpenFromHome, so that the store is built from it. Unlocks are drawn at random, so a
 * test either accepts a range of knives or leaves just one to draw.
 */
using Quobble.Game.Gameplay;
using Quobble.Game.Store;
using Quobble.Platform.Drawing;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.Tests.Store;

public sealed class KnifeStoreTests
{
    /// <summary>
    /// Knives are numbered 0 to 63 across all pages. The tests use this total to check that the
    /// pages lose none and to count the owned flags.
    /// </summary>
    private const int Knives = 64;

    [Fact]
    public void A_first_start_shows_knife_0_owned_and_chosen_and_every_other_knife_as_a_silhouette()
    {
        using var game = new GameHarness().Start();
        var store = OpenFromHome(game);

        // The open store blocks play through cantPlay; the test of leaving the store checks that
        // the block is lifted again.
        Assert.True(game.Manager.cantPlay);
        Assert.Equal(1, game.Preferences.GetInt("KnifeSel0"));
        Assert.Equal(16, store.allKnifs.Count);
        for (var k = 0; k < 16; k++)
        {
            var cell = store.pageWiseKnife[k];
            Assert.Equal(k.ToString(System.Globalization.CultureInfo.InvariantCulture), cell.Name);
            // The outline marks the chosen knife, while the picture's tint tells owned from
            // locked: white shows the sprite in its own colours, black leaves a silhouette.
            Assert.Equal(k == 0, cell.GetRequiredComponent<Outline>().Enabled);
            Assert.Equal(k == 0 ? Color.White : Color.Black, Picture(cell).Color);
            Assert.Equal("NewSprites/Weapons/" + cell.Name, Picture(cell).SpriteId);
            // Full size is the resting state. The draw flashes a cell by shrinking it, so a scale
            // below 1 here would mean that a flash was left over.
            Assert.Equal(1f, cell.Transform.LocalScale.X, 3);
        }

        Assert.Equal("NewSprites/Weapons/0", store.knifeThub.SpriteId);
        Assert.True(UnlockButton(store.buyFromCoin).Interactable);

        // Taps on the play field do not throw while the store is up.
        game.Host.Tap(new System.Numerics.Vector2(540f, 700f));
        Assert.Equal(0, game.Manager.Playable);
    }

    [Theory]
    // screen height, rows a page, pages, cells on the last page
    [InlineData(1920, 4, 4, 16)]
    [InlineData(2400, 4, 4, 16)]
    [InlineData(1000, 2, 8, 8)]
    [InlineData(1025, 3, 6, 4)]
    // Too low for a whole row: one row a page still shows, cut by the view.
    [InlineData(500, 1, 16, 4)]
    public void The_pages_follow_the_screen_height_and_only_the_last_page_sells_for_gems(int height, int rows, int pages, int lastPageCells)
    {
        using var game = new GameHarness(screenHeight: height).Start();
        var store = OpenFromHome(game);

        // The view takes the screen height less 380, capped at 1000: 1920 gives 1540 and is cut to
        // 1000, 1000 gives 620 and 500 gives 120.
        Assert.Equal(Math.Min(height - 380, 1000), store.scrollView.SizeDelta.Y);
        Assert.Equal(rows, store.columnCount);
        Assert.Equal(pages, store.pageCount);
        Assert.Equal(0, store.totalKnifes);
        Assert.Equal(pages, store.paginationDots.Count);
        // Reading the cells page by page must give 0 to 63 in order, which shows at once that no
        // knife is missing, repeated or out of place.
        Assert.Equal(Enumerable.Range(0, Knives).Select(k => k.ToString(System.Globalization.CultureInfo.InvariantCulture)),
            store.Pages.SelectMany(p => Enumerable.Range(0, p.Transform.ChildCount).Select(i => p.Transform.GetChild(i).GameObject.Name)));
        Assert.True(store.buyFromCoin.ActiveSelf);
        Assert.False(store.buyFromDiamond.ActiveSelf);
        Assert.Equal(store.dotColor, store.paginationDots[0].Color);

        var view = store.scrollView.GameObject.GetRequiredComponent<PageView>();
        view.GoToPage(pages - 1, animate: false);
        game.Host.StepSeconds(0.5f);
        Assert.Equal(lastPageCells, store.pageWiseKnife.Count);
        // The two holders swap with the page: pages before the last sell for coins, the last one
        // for gems, so just one of them is active at a time.
        Assert.False(store.buyFromCoin.ActiveSelf);
        Assert.True(store.buyFromDiamond.ActiveSelf);
        // The dot of the current page carries dotColor and the first dot must fall back to white,
        // or two pages would look current.
        Assert.Equal(Color.White, store.paginationDots[0].Color);
        Assert.Equal(store.dotColor, store.paginationDots[pages - 1].Color);
        Assert.All(store.pageWiseKnife, cell => Assert.Equal(1f, cell.Transform.LocalScale.X, 3));
        if (lastPageCells < rows * 4)
        {
            // Only the 1025 run gets here, with 4 cells where 12 would fit. Its grid is then held
            // to a single row.
            var grid = store.Pages[^1].GetRequiredComponent<GridLayout>();
            Assert.Equal((GridConstraint.FixedRowCount, 1), (grid.Constraint, grid.ConstraintCount));
        }
    }

    [Theory]
    // coins, gems, with the coin button, unlocked, coins after, gems after, sound
    [InlineData(200, 0, true, true, 0, 0, "spend_coins")]
    [InlineData(199, 0, true, false, 199, 0, "not_enougn")]
    [InlineData(0, 50, false, true, 0, 0, "spend_diamonds")]
    [InlineData(500, 49, false, false, 500, 49, "not_enougn")]
    public void A_random_unlock_charges_its_price_and_chooses_a_locked_knife_of_the_page_or_says_not_enough(
        int coins, int gems, bool withCoins, bool unlocked, int coinsAfter, int gemsAfter, string sound)
    {
        using var game = new GameHarness().Start();
        game.Manager.Coins = coins;
        game.Manager.Diamonds = gems;
        var store = OpenFromHome(game);
        if (!withCoins)
        {
            // Page 3 is the last of four and shows the gem button; the coin button belongs to the
            // pages before it.
            store.scrollView.GameObject.GetRequiredComponent<PageView>().GoToPage(3, animate: false);
            game.Host.StepSeconds(0.5f);
        }

        var holder = withCoins ? store.buyFromCoin : store.buyFromDiamond;
        game.Press(UnlockButton(holder));
        // The sound marks the outcome, either payment or refusal. Polling for it avoids tying the
        // test to the exact length of the draw.
        Assert.True(game.Host.RunUntil(() => SoundIsPlaying(sound), maxFrames: 150));
        game.Host.StepSeconds(0.3f);

        Assert.Equal((coinsAfter, gemsAfter), (game.Manager.Coins, game.Manager.Diamonds));
        // The first child of the unlock button is its refusal sign: it shows after a press that
        // could not be paid and stays hidden after a purchase.
        Assert.Equal(!unlocked, UnlockButton(holder).Transform.GetChild(0).GameObject.ActiveSelf);
        var chosen = game.Preferences.GetInt("KnifeSel");
        var first = int.Parse(store.pageWiseKnife[0].Name, System.Globalization.CultureInfo.InvariantCulture);
        if (unlocked)
        {
            Assert.InRange(chosen, first + 1, first + 15);
            Assert.Equal(1, game.Preferences.GetInt("KnifeSel" + chosen));
            // The chosen knife has to agree in several places: the saved number, the cell held in
            // knifeObj, the large picture in the store and the knife waiting in the game.
            Assert.Same(store.knifeObj, store.allKnifs.Single(c => c.Name == chosen.ToString(System.Globalization.CultureInfo.InvariantCulture)));
            Assert.Equal(Color.White, Picture(store.knifeObj!).Color);
            Assert.True(store.knifeObj!.GetRequiredComponent<Outline>().Enabled);
            Assert.Equal("NewSprites/Weapons/" + chosen, store.knifeThub.SpriteId);
            Assert.Equal("NewSprites/Weapons/" + chosen, game.Manager.knife!.GetRequiredComponent<SpriteView>().SpriteId);
        }
        else
        {
            Assert.Equal(0, chosen);
            // The one owned flag left is that of knife 0, so a refused press has given nothing
            // away.
            Assert.Equal(1, Enumerable.Range(0, Knives).Count(k => game.Preferences.GetInt("KnifeSel" + k) == 1));
        }

        // The buttons take presses again once the sequence is over.
        Assert.True(UnlockButton(holder).Enabled);
        Assert.False(store.IsUnlocking);
    }

    [Fact]
    public void The_draw_waits_its_full_time_never_flashes_the_chosen_cell_and_ignores_a_second_press()
    {
        // The last page of a screen this high holds four knives, so ten draws would surely meet the chosen one.
        using var game = new GameHarness(screenHeight: 1025);
        // The choice is saved before Start, so the game already begins with knife 61. At 12 cells
        // a page, the sixth page (index 5) holds knives 60 to 63.
        game.Preferences.SetInt("KnifeSel61", 1);
        game.Preferences.SetInt("KnifeSel", 61);
        game.Start();
        game.Manager.Diamonds = 100;
        var store = OpenFromHome(game);
        store.scrollView.GameObject.GetRequiredComponent<PageView>().GoToPage(5, animate: false);
        game.Host.StepSeconds(0.5f);
        var chosenCell = store.pageWiseKnife.Single(c => c.Name == "61");
        var button = UnlockButton(store.buyFromDiamond);

        // The 100 gems would pay for two unlocks, so a second press that got through would leave 0
        // instead of 50.
        game.Press(button);
        game.Press(button);
        var flashed = new HashSet<string>();
        // One pass per frame of 1/60 second watches the first 0.7 seconds. Each cell seen below
        // full size is collected, while the chosen cell must stay at 1 in every frame.
        for (var elapsed = 0f; elapsed < 0.7f; elapsed += 1f / 60f)
        {
            Assert.Equal(1f, chosenCell.Transform.LocalScale.X, 3);
            foreach (var cell in store.pageWiseKnife)
            {
                if (cell.Transform.LocalScale.X < 0.999f)
                {
                    flashed.Add(cell.Name);
                }
            }

            game.Host.Step();
        }

        Assert.NotEmpty(flashed);
        // The price is taken at the end of the draw, not on the press: here the gems are untouched
        // after about 0.7 seconds and gone 0.2 seconds later.
        Assert.Equal(100, game.Manager.Diamonds);
        game.Host.StepSeconds(0.2f);
        Assert.Equal(50, game.Manager.Diamonds);
        game.Host.StepSeconds(2f);
        Assert.Equal(50, game.Manager.Diamonds);
        Assert.All(store.pageWiseKnife, cell => Assert.Equal(1f, cell.Transform.LocalScale.X, 3));
    }

    [Fact]
    public void Paging_away_while_the_draw_flashes_buys_nothing_rather_than_a_knife_of_another_page_at_this_pages_price()
    {
        using var game = new GameHarness().Start();
        game.Manager.Coins = 1000;
        var store = OpenFromHome(game);
        game.Press(UnlockButton(store.buyFromCoin));
        game.Host.StepSeconds(0.5f);
        Assert.True(store.IsUnlocking);

        // To the last page, whose knives are sold for gems.
        store.scrollView.GameObject.GetRequiredComponent<PageView>().GoToPage(3, animate: false);
        // This outlasts the rest of the draw, so a purchase that was merely delayed would still be
        // caught.
        game.Host.StepSeconds(2.5f);

        Assert.False(store.IsUnlocking);
        Assert.Equal(1000, game.Manager.Coins);
        Assert.Equal(0, game.Preferences.GetInt("KnifeSel"));
        // The 1000 coins are plenty, so only the change of page can have stopped the purchase.
        // Counting over all 64 knives also catches one unlocked on either page.
        Assert.Equal(1, Enumerable.Range(0, Knives).Count(k => game.Preferences.GetInt("KnifeSel" + k) == 1));
        Assert.True(UnlockButton(store.buyFromDiamond).Enabled);
    }

    [Fact]
    public void Unlocking_the_last_locked_knife_of_a_page_switches_its_button_off()
    {
        using var game = new GameHarness().Start();
        // Knives 1 to 15 except 9 are marked as owned. With knife 0 that makes the 15 in
        // generated, and leaves 9 as the only possible result of the random draw.
        for (var k = 1; k < 16; k++)
        {
            game.Preferences.SetInt("KnifeSel" + k, k == 9 ? 0 : 1);
        }

        game.Manager.Coins = 1000;
        var store = OpenFromHome(game);
        Assert.Equal(15, store.generated.Count);
        var button = UnlockButton(store.buyFromCoin);
        Assert.True(button.Interactable);

        game.Press(button);
        game.Host.StepSeconds(2.2f);

        Assert.Equal(9, game.Preferences.GetInt("KnifeSel"));
        Assert.Equal(800, game.Manager.Coins);
        // Interactable tells whether the page has anything left to draw, unlike Enabled, which is
        // checked elsewhere for the time of a running draw. The second press must leave the
        // balance at 1000 - 200 = 800.
        Assert.False(button.Interactable);
        game.Press(button);
        game.Host.StepSeconds(2.2f);
        Assert.Equal(800, game.Manager.Coins);

        // Another page still has locked knives, so its own button takes presses.
        store.scrollView.GameObject.GetRequiredComponent<PageView>().GoToPage(1, animate: false);
        game.Host.Step();
        Assert.True(button.Interactable);
    }

    [Fact]
    public void A_balance_that_falls_during_the_draw_stops_the_unlock()
    {
        using var game = new GameHarness().Start();
        game.Manager.Coins = 200;
        var store = OpenFromHome(game);

        game.Press(UnlockButton(store.buyFromCoin));
        game.Host.StepSeconds(1f);
        // The press was accepted with exactly 200 coins, so the balance must be checked again when
        // the draw ends. Without that second check the purchase would go through with only 150.
        game.Manager.Coins = 150;
        game.Host.StepSeconds(1.2f);

        Assert.Equal(150, game.Manager.Coins);
        Assert.Equal(0, game.Preferences.GetInt("KnifeSel"));
        Assert.True(UnlockButton(store.buyFromCoin).Transform.GetChild(0).GameObject.ActiveSelf);
    }

    [Theory]
    // knife tapped, owned, chosen afterwards, the large picture turned upright
    [InlineData(5, true, 5, false)]
    [InlineData(20, true, 20, true)]
    [InlineData(21, false, 0, false)]
    [InlineData(0, true, 0, false)]
    public void Tapping_a_cell_chooses_an_owned_knife_only(int knife, bool owned, int chosenAfter, bool turnsUpright)
    {
        using var game = new GameHarness().Start();
        if (owned && knife != 0)
        {
            game.Preferences.SetInt("KnifeSel" + knife, 1);
        }

        var store = OpenFromHome(game);
        var view = store.scrollView.GameObject.GetRequiredComponent<PageView>();
        // Sixteen cells fill a page, so whole division finds it: 5 / 16 is page 0 and 20 / 16 is
        // page 1.
        view.GoToPage(knife / 16, animate: false);
        game.Host.StepSeconds(0.5f);
        var thumb = store.knifeThub.Transform;
        var cell = store.pageWiseKnife.Single(c => c.Name == knife.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The same sound may already be playing, so the test counts before and after the press and
        // keeps the difference.
        var soundsBefore = SoundManager.inst.playingAudioSources.Count(p => p.soundInfo.id == "store_select_knife");

        game.Press(cell.GetRequiredComponent<Button>());
        var selectSounds = SoundManager.inst.playingAudioSources.Count(p => p.soundInfo.id == "store_select_knife") - soundsBefore;
        // The picture is turned by hand after the press. A straight knife must be brought back to
        // 0 within the wait, whatever angle it had.
        thumb.LocalRotation = 90f;
        game.Host.StepSeconds(0.8f);

        Assert.Equal(chosenAfter, game.Preferences.GetInt("KnifeSel"));
        Assert.Equal("NewSprites/Weapons/" + chosenAfter, game.Manager.knife!.GetRequiredComponent<SpriteView>().SpriteId);
        Assert.Equal("NewSprites/Weapons/" + chosenAfter, store.knifeThub.SpriteId);
        Assert.Equal(chosenAfter == knife, cell.GetRequiredComponent<Outline>().Enabled);
        // Only a real change of knife sounds: 5 and 20 give one sound, the locked 21 gives none,
        // and neither does knife 0, which was chosen already.
        Assert.Equal(knife != chosenAfter || knife == 0 ? 0 : 1, selectSounds);
        if (turnsUpright)
        {
            Assert.Equal(0f, thumb.LocalRotation, 2);
            Assert.Equal(1f, thumb.LocalScale.X, 3);
        }
        else if (chosenAfter == knife && knife != 0)
        {
            // A circle knife is left to its spin.
            Assert.NotEqual(0f, thumb.LocalRotation, 0);
        }
    }

    [Theory]
    [InlineData("button")]
    [InlineData("back key")]
    public void Leaving_the_store_animates_it_away_and_lets_play_resume(string how)
    {
        // A straight knife waits, so that its rotation is not its idle spin.
        using var game = new GameHarness();
        game.Preferences.SetInt("KnifeSel20", 1);
        game.Preferences.SetInt("KnifeSel", 20);
        game.Start();
        var store = OpenFromHome(game);
        // Kept here because the manager lets go of storeScreen at once, while the object itself
        // lives on until its closing animation ends.
        var screen = store.GameObject;
        // A tilt that leaving the store must undo; without it the check for 0 below could pass by
        // itself.
        game.Manager.knife!.Transform.LocalRotation = 30f;

        if (how == "button")
        {
            game.Press(screen.Transform.Find("Header/Back")!.GameObject.GetRequiredComponent<Button>());
        }
        else
        {
            game.Host.PressBack();
        }

        Assert.False(game.Manager.storeScreen.Exists());
        Assert.Equal(0f, game.Manager.knife!.Transform.LocalRotation);

        // While it sinks away its cells take no presses, and taps do not reach the game beneath.
        game.Press(store.pageWiseKnife[0].GetRequiredComponent<Button>());
        Assert.Equal(0, game.Manager.Playable);
        Assert.Equal(20, game.Preferences.GetInt("KnifeSel"));
        Assert.Empty(game.Log.Errors);
        game.Host.StepSeconds(StoreManager.HideSeconds + 0.1f);
        Assert.True(screen.IsDestroyed);
        Assert.False(game.Manager.cantPlay);
        // The back key must be used up by the store and not bring up the exit screen as well.
        Assert.False(game.Manager.exitGameScreen.Exists());

        // The knife store opens again, afresh.
        OpenFromHome(game);
        Assert.True(game.Manager.storeScreen.Exists());
    }

    [Fact]
    public void The_final_game_over_panel_opens_the_knife_store_over_itself()
    {
        using var game = new GameHarness();
        ((Platform.Ads.ScriptedRewardedVideo)game.Host.Engine.Services.Get<Platform.Ads.IRewardedVideo>()).Available = false;
        game.Start();
        game.Host.Tap(new System.Numerics.Vector2(540f, 700f));
        // The first tap starts play, and the game over is raised only once a knife can be thrown.
        Assert.True(game.Host.RunUntil(() => game.Manager.redyForShoot && !game.Manager.cantPlay, maxFrames: 180));
        game.Manager.oneTimeRetry = true;
        game.Manager.GameOverActivate();
        Assert.True(game.Host.RunUntil(() => game.Manager.gameOverScreen.Exists(), maxFrames: 120));
        game.Host.StepSeconds(1.5f);
        var knives = game.Manager.gameOverScreen!.Transform.Find("FinalPanel/Card/Knives")!.GameObject;
        Assert.True(knives.ActiveInHierarchy);

        game.Press(knives.GetRequiredComponent<Button>());
        Assert.True(game.Manager.storeScreen.Exists());
        Assert.True(game.Manager.gameOverScreen.Exists());
    }

    [Fact]
    public void Free_coins_paid_while_the_store_is_open_fly_from_its_coin_button_and_count_on_arrival()
    {
        using var game = new GameHarness().Start();
        var video = (Platform.Ads.ScriptedRewardedVideo)game.Host.Engine.Services.Get<Platform.Ads.IRewardedVideo>();
        var store = OpenFromHome(game);
        Quobble.Game.Services.AdMobManager.inst.showRewardVideo("StoreFreeCoin");
        video.WatchToTheEnd();
        video.Close();
        Assert.True(game.Host.RunUntil(() => game.Host.Engine.Find("25") is not null, maxFrames: 120));
        // The object named "25" is the coin in flight. On this route the balance stays at 0 until
        // it lands, unlike the coin store screen, where the balance rises at once and only the
        // label waits.
        Assert.Equal(0, game.Manager.Coins);

        Assert.True(game.Host.RunUntil(() => game.Manager.Coins == 25, maxFrames: 600));
        Assert.True(store.GameObject.ActiveInHierarchy);
    }

    [Theory]
    // a locked knife, what the notice says, the tilt its picture rests at
    [InlineData(20, "200 coins", -45f)]
    [InlineData(5, "200 coins", 0f)]
    [InlineData(63, "50 gems", -45f)]
    public void A_locked_knife_answers_a_tap_with_a_shake_how_it_is_won_and_the_refusal_sound(int knife, string price, float restTilt)
    {
        using var game = new GameHarness().Start();
        var store = OpenFromHome(game);
        var view = store.scrollView.GameObject.GetRequiredComponent<PageView>();
        view.GoToPage(knife / 16, animate: false);
        game.Host.StepSeconds(0.5f);
        var cell = store.pageWiseKnife.Single(c => c.Name == knife.ToString(System.Globalization.CultureInfo.InvariantCulture));
        var picture = cell.Transform.GetChild(0);
        Assert.Equal(restTilt, picture.LocalRotation, 2);

        game.Press(cell.GetRequiredComponent<Button>());
        // Three frames in, the shake is still under way, so the picture must be off its resting
        // tilt.
        game.Host.Step(3);
        Assert.True(SoundIsPlaying("not_enougn"));
        Assert.NotEqual(restTilt, picture.LocalRotation);
        Assert.True(store.lockedNotice!.ActiveSelf);
        Assert.EndsWith(price, store.lockedNotice.Transform.GetChild(0).GameObject.GetRequiredComponent<Text>().Value, StringComparison.Ordinal);

        game.Host.StepSeconds(0.6f);
        // The shake has to end at the tilt it started from, which is -45 for a straight knife, and
        // not simply at 0.
        Assert.Equal(restTilt, picture.LocalRotation, 2);
        Assert.Equal(0, game.Preferences.GetInt("KnifeSel"));
        Assert.Equal(0, game.Preferences.GetInt("KnifeSel" + knife));
    }

    /// <summary>
    /// Needs a started game with the home screen in front. The 0.8 seconds let the opening
    /// animation finish, so that callers meet cells at rest.
    /// </summary>
    private static StoreManager OpenFromHome(GameHarness game)
    {
        var button = game.Manager.homeScreen.Transform.Find("Buttons/KnivesButton")!.GameObject.GetRequiredComponent<Button>();
        game.Press(button);
        Assert.True(game.Manager.storeScreen.Exists());
        game.Host.StepSeconds(0.8f);
        return game.Manager.storeScreen!.GetRequiredComponent<StoreManager>();
    }

    /// <summary>
    /// Relies on child order: the picture is the first child of a cell, just as the button is the
    /// first child of its holder below.
    /// </summary>
    private static Image Picture(GameObject cell) => cell.Transform.GetChild(0).GameObject.GetRequiredComponent<Image>();

    private static Button UnlockButton(GameObject holder) => holder.Transform.GetChild(0).GameObject.GetRequiredComponent<Button>();

    private static bool SoundIsPlaying(string id) => SoundManager.inst.playingAudioSources.Any(p => p.soundInfo.id == id);
}
