/*
 * Plays the house-ad slot inside a headless game, from load through card to payout. A test
 * registers a RewardBreak as the rewarded video service, starts the game, saves a games list if it
 * needs one, loads an ad and presses the home screen's free coins button. It then steps time and
 * reads the card, the order of the slot's events and the coin balance. The slot must be wired
 * before the game starts, and an ad must be loaded before the press, or no card appears. Coins
 * arrive only when the flying pickup lands, after the events.
 */
using Quobble.Game.Core;
using Quobble.Game.Gameplay;
using Quobble.Game.Services;
using Quobble.Platform.Ads;
using Quobble.Platform.Ui;
using static Quobble.Game.Tests.CrossPromo.CrossPromoPlay;

namespace Quobble.Game.Tests.Services;

public sealed class RewardBreakTests
{
    [Fact]
    public void A_house_ad_loads_after_a_moment_plays_with_the_music_off_and_pays_at_its_end_after_completed_rewarded_closed()
    {
        // Follows one ad through its whole life, reading the state on both sides of each boundary:
        // not loaded just short of the minimum load time, loaded by the maximum, half played, then
        // ended.
        using var game = new GameHarness();
        var ads = Wire(game, RewardBreakMode.Demo, seed: 3);
        game.Start();
        game.Preferences.SetString(HouseAd.SavedListKey, TwoGames);
        game.Manager.Coins = 40;
        var events = Record(ads, game);

        AdMobManager.inst.loadRewardVideo();
        Assert.True(ads.IsLoading);
        // Stops 0.1 s short of the shortest load time, so the slot must still be empty whatever
        // delay the seed draws.
        game.Host.StepSeconds(RewardBreak.MinLoadSeconds - 0.1f);
        Assert.False(ads.IsLoaded);
        // The frame limit is the longest load time at 60 frames a second, plus two spare frames
        // for rounding.
        Assert.True(game.Host.RunUntil(() => ads.IsLoaded, maxFrames: (int)(RewardBreak.MaxLoadSeconds * 60) + 2));
        Assert.Contains(ads.LoadedAd!.Name, new[] { "Sky Hop", "Gem Rush" });
        Assert.True(Music(game));

        PressHomeFreeCoins(game);
        var card = game.Host.Engine.FindObjectOfType<RewardBreakCard>() ?? throw new InvalidOperationException("no house ad shown");
        Assert.Equal(card.Ad.Name, card.NameText.Value);
        Assert.Equal(card.Ad.Name[..1], card.Initial.Value);
        Assert.Equal(HouseAd.GetIt, card.StoreLabel.Value);
        Assert.False(Music(game));

        game.Host.StepSeconds(RewardBreak.BreakSeconds / 2);
        // The range allows for whole-frame steps, which need not land exactly on the half.
        Assert.InRange(card.Played, 0.45f, 0.55f);
        Assert.Equal(card.Played, card.Progress.FillAmount);
        Assert.Equal("Reward in 3", card.Countdown.Value);
        // The card got halfway while the game's time scale is 0, so its progress cannot depend on
        // scaled time.
        Assert.Equal(0f, game.Host.Engine.Time.TimeScale);
        Assert.Empty(events);

        game.Host.StepSeconds(RewardBreak.BreakSeconds / 2 + 0.1f);
        // The balance is still 40 at each event, because the reward travels as a pickup and is
        // added on landing: 40 + 25 = 65 below.
        Assert.Equal(["Completed 40", "Rewarded 40", "Closed 40"], events);
        Assert.True(card.GameObject.IsDestroyed);
        Assert.True(Music(game));
        RewardedVideoTests.Land(game);
        Assert.Equal(65, game.Manager.Coins);
        Assert.Equal(1f, game.Host.Engine.Time.TimeScale);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_house_ad_shows_the_icon_the_more_games_screen_saved_and_the_drawn_tile_without_one()
    {
        using var game = new GameHarness();
        var ads = Wire(game, RewardBreakMode.Demo, seed: 3);
        game.Start();
        game.Preferences.SetString(HouseAd.SavedListKey, TwoGames);
        var cache = game.DataFolder.Subfolder(HouseAd.IconFolder);
        // Puts an icon file in the cache for Sky Hop alone, so Gem Rush has to fall back to the
        // tile with its initial.
        using (var bitmap = new SkiaSharp.SKBitmap(16, 16))
        {
            bitmap.Erase(SkiaSharp.SKColors.OrangeRed);
            using var png = bitmap.Encode(SkiaSharp.SKEncodedImageFormat.Png, 100);
            File.WriteAllBytes(cache.PathOf(".skyhop.png.png"), png.ToArray());
        }

        var shown = new Dictionary<string, bool>();
        // Which game is shown depends on the seeded draw, so ads are loaded until both names have
        // come up, at most 12 times. A repeated name only overwrites its entry; a name that never
        // came up would make the lookups after the loop throw.
        for (var attempt = 0; attempt < 12 && shown.Count < 2; attempt++)
        {
            LoadNow(game, ads);
            PressHomeFreeCoins(game);
            var card = game.Host.Engine.FindObjectOfType<RewardBreakCard>()!;
            // The icon is read off the main thread, which a headless game outruns; wait for the read, then one frame.
            Assert.True(SpinWait.SpinUntil(() => !card.IconPending, TimeSpan.FromSeconds(30)));
            game.Host.Step();
            // A picture loaded while running has a sprite id that starts with "Runtime/". A null
            // id counts as no icon, and then the initial must be visible instead.
            var withIcon = (card.Icon.SpriteId ?? "").StartsWith("Runtime/", StringComparison.Ordinal);
            Assert.Equal(!withIcon, card.Initial.GameObject.ActiveSelf);
            shown[card.Ad.Name] = withIcon;
            // Ends this ad early and gives the game two frames before the next load begins.
            card.Skip();
            game.Host.Step(2);
        }

        Assert.True(shown["Sky Hop"]);
        Assert.False(shown["Gem Rush"]);
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>
    /// Three ways out of an ad before its end have to give the same result: one Closed event, no
    /// reward, and time, music and the showing flag back to normal.
    /// </summary>
    [Theory]
    [InlineData("close button")]
    [InlineData("back key")]
    [InlineData("taken away")]
    public void A_house_ad_left_early_only_closes_and_pays_nothing(string how)
    {
        using var game = new GameHarness();
        var ads = Wire(game, RewardBreakMode.Demo, seed: 1);
        game.Start();
        game.Manager.Coins = 40;
        var events = Record(ads, game);
        LoadNow(game, ads);
        PressHomeFreeCoins(game);
        var card = game.Host.Engine.FindObjectOfType<RewardBreakCard>()!;
        game.Host.StepSeconds(1f);

        switch (how)
        {
            case "close button":
                game.Press(card.Transform.Find("Panel/Close")!.GameObject.GetRequiredComponent<Button>());
                break;
            case "back key":
                game.Host.PressBack();
                break;
            // Destroys the card's object directly, passing by its button and the back key. The
            // slot still has to report the close, or the game would stay paused and silent.
            default:
                game.Host.Engine.Destroy(card.GameObject);
                break;
        }

        game.Host.StepSeconds(1f);
        // Comparing the whole list also rules out a second Closed, as well as Completed or
        // Rewarded.
        Assert.Equal(["Closed 40"], events);
        Assert.Equal(40, game.Manager.Coins);
        Assert.Equal(1f, game.Host.Engine.Time.TimeScale);
        Assert.True(Music(game));
        Assert.False(AdMobManager.inst.IsShowingVideo);
    }

    /// <summary>
    /// A saved list supplies the ad with or without a network. Without a list, an online game
    /// advertises Quobble itself, and an offline one gets no ad, which is the null row.
    /// </summary>
    [Theory]
    [InlineData(false, false, null)]
    [InlineData(false, true, "Sky Hop")]
    [InlineData(true, false, "Quobble")]
    [InlineData(true, true, "Sky Hop")]
    public void Offline_with_no_saved_games_list_the_slot_finds_no_fill_and_the_player_is_told_to_wait(bool online, bool saved, string? adFor)
    {
        using var game = new GameHarness();
        var ads = Wire(game, RewardBreakMode.Demo, seed: 2);
        game.Start();
        game.Network.IsReachable = online;
        if (saved)
        {
            game.Preferences.SetString(HouseAd.SavedListKey, OneGameListing("Sky Hop", "com.ormink.skyhop"));
        }

        ads.Load("");
        // Waits past the longest load time, so the load has ended either way and a missing ad
        // means no fill, not a slow load.
        game.Host.StepSeconds(RewardBreak.MaxLoadSeconds + 0.1f);

        Assert.False(ads.IsLoading);
        Assert.Equal(adFor, ads.LoadedAd?.Name);
        if (adFor is null)
        {
            Assert.False(AdMobManager.inst.loadRewardVideo());
            PressHomeFreeCoins(game);
            Assert.Null(game.Host.Engine.FindObjectOfType<RewardBreakCard>());
            // The toast's text sits on the first child of its first child.
            Assert.Equal(GameManager.fatchingVideoAdMsg, game.Manager.toast!.Transform.GetChild(0).GetChild(0).GameObject.GetRequiredComponent<Text>().Value);
            Assert.True(game.Log.Contains("no fill"));
        }
    }

    [Fact]
    public void A_saved_list_naming_only_this_game_or_unreadable_makes_no_house_ad_offline()
    {
        using var game = new GameHarness();
        var ads = Wire(game, RewardBreakMode.Demo, seed: 2);
        game.Start();
        game.Network.IsReachable = false;
        // Three lists that yield no ad: one whose only entry is this game, one cut off in the
        // middle of its JSON, and one that is valid JSON but an array where an object is expected.
        // The saved text is passed to the assert as its message, to show which one failed.
        foreach (var saved in new[] { OneGameListing("Quobble", "com.ormink.tarvelo"), "{\"url\":", "[1,2]" })
        {
            game.Preferences.SetString(HouseAd.SavedListKey, saved);
            ads.Load("");
            game.Host.StepSeconds(RewardBreak.MaxLoadSeconds + 0.1f);
            Assert.False(ads.IsLoaded, saved);
        }

        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void The_ads_button_opens_its_games_store_page_and_the_ad_plays_on()
    {
        using var game = new GameHarness();
        var ads = Wire(game, RewardBreakMode.Demo, seed: 4);
        game.Start();
        game.Preferences.SetString(HouseAd.SavedListKey, OneGameListing("Gem Rush", "com.ormink.gemrush"));
        LoadNow(game, ads);
        PressHomeFreeCoins(game);
        var card = game.Host.Engine.FindObjectOfType<RewardBreakCard>()!;

        // Opening the store page must not count as leaving the ad: the card stays alive and the
        // video still counts as showing.
        game.Press(card.Transform.Find("Panel/StoreButton")!.GameObject.GetRequiredComponent<Button>());

        Assert.Equal("https://play.google.com/store/apps/details?id=com.ormink.gemrush", Assert.Single(game.Device.OpenedUrls).AbsoluteUri);
        Assert.True(card.GameObject.IsAlive);
        Assert.True(AdMobManager.inst.IsShowingVideo);
    }

    [Fact]
    public void Instant_pays_at_once_with_nothing_on_screen_and_none_never_fills()
    {
        // In Instant mode the load succeeds in the call itself, with no time stepped, and the
        // events have been raised by the time the press returns. The coins still fly, so Land is
        // needed before the balance reads 65.
        using (var game = new GameHarness())
        {
            var ads = Wire(game, RewardBreakMode.Instant, seed: 0);
            game.Start();
            game.Manager.Coins = 40;
            var events = Record(ads, game);
            Assert.True(AdMobManager.inst.loadRewardVideo());
            game.Press(FreeCoinsButton(game));
            Assert.Equal(["Completed 40", "Rewarded 40", "Closed 40"], events);
            Assert.Null(game.Host.Engine.FindObjectOfType<RewardBreakCard>());
            RewardedVideoTests.Land(game);
            Assert.Equal(65, game.Manager.Coins);
        }

        using (var game = new GameHarness())
        {
            var ads = Wire(game, RewardBreakMode.None, seed: 0);
            game.Start();
            // With a list saved, a lack of games cannot be the reason that this mode stays empty.
            game.Preferences.SetString(HouseAd.SavedListKey, TwoGames);
            ads.Load("");
            game.Host.StepSeconds(RewardBreak.MaxLoadSeconds + 1f);
            Assert.False(ads.IsLoaded);
            Assert.False(ads.IsLoading);
        }
    }

    /// <summary>
    /// Registers the slot under the interface the game asks for. Callers do this before Start, so
    /// the slot is there when the game starts up. The seed makes the random draws repeatable.
    /// </summary>
    private static RewardBreak Wire(GameHarness game, RewardBreakMode mode, int seed)
    {
        var engine = game.Host.Engine;
        var ads = new RewardBreak(() => engine, mode, new Random(seed));
        engine.Services.Add<IRewardedVideo>(ads);
        return ads;
    }

    /// <summary>Each event the slot raises, with the coin balance at that moment.</summary>
    private static List<string> Record(RewardBreak ads, GameHarness game)
    {
        // The handlers go on adding to this list after it is returned, so a test calls this before
        // showing the ad and reads the list afterwards.
        var events = new List<string>();
        ads.Completed += () => events.Add("Completed " + game.Manager.Coins);
        ads.Rewarded += () => events.Add("Rewarded " + game.Manager.Coins);
        ads.Closed += () => events.Add("Closed " + game.Manager.Coins);
        return events;
    }

    /// <summary>
    /// Starts a load and steps frames until the ad is there, failing the test if the longest load
    /// time passes first. The press that shows the ad relies on this.
    /// </summary>
    private static void LoadNow(GameHarness game, RewardBreak ads)
    {
        ads.Load("");
        Assert.True(game.Host.RunUntil(() => ads.IsLoaded, maxFrames: (int)(RewardBreak.MaxLoadSeconds * 60) + 2), "the house ad never loaded");
    }

    /// <summary>
    /// Music counts as on while the sound manager holds at least one looping source, so the ad has
    /// to empty that list and its end has to fill it again.
    /// </summary>
    private static bool Music(GameHarness game) => SoundManager.inst.loopingAudioSources.Count > 0;

    private static Button FreeCoinsButton(GameHarness game) =>
        game.Manager.homeScreen.Transform.Find("Buttons/FreeCoinsButton")!.GameObject.GetRequiredComponent<Button>();

    private static void PressHomeFreeCoins(GameHarness game) => game.Press(FreeCoinsButton(game));

    /// <summary>
    /// With two dollar signs only doubled braces insert a value; the single ones are the JSON's
    /// own. The name "Sky Hop" gives "nm":"Sky Hop".
    /// </summary>
    private static string OneGameListing(string name, string id) =>
        $$"""{"url":"https://cdn.example.test/","list":[{"nm":"{{name}}","ds":"A game","ic":"icon.png","id":"{{id}}"}]}""";
}
