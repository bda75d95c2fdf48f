/*
 * Opens the more-games screen against a scripted service and checks when it asks for the list,
 * what it shows and what it keeps. The screen works from two preferences, the last reply and the
 * day it came: on a new day with a network it sends a request, and a reply that reads replaces
 * both, while a failed one leaves them alone. A listed game becomes an entry whose button
 * installs, claims a reward or opens the game, depending on what is installed and on a claimed
 * mark stored under the package name. Entries appear 0.4 seconds after the list is ready, so tests
 * run on after opening.
 */
using Quobble.Game.Core;
using Quobble.Game.CrossPromo;
using Quobble.Game.Gameplay;
using Quobble.Game.Store;
using Quobble.Platform.Http;
using Quobble.Platform.Logging;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;
using static Quobble.Game.Tests.CrossPromo.CrossPromoPlay;

namespace Quobble.Game.Tests.CrossPromo;

public sealed class CrossPromoScreenTests
{
    [Fact]
    public void A_build_with_no_service_set_asks_nobody_lists_nothing_and_offers_no_reward()
    {
        var http = new ScriptedHttp();
        // Settings left at their defaults name no service, unlike those the harness uses by
        // itself.
        using var game = new GameHarness(http: http, settings: new GameSettings()).Start();

        // A list saved while a service was set is not shown: no service stands behind its rewards any more.
        game.Preferences.SetString(PrefKeys.JsonDataString, TwoGamesStored);
        // Yesterday's date would make a fetch due if there were a service, so the empty request
        // list below is down to the missing service alone.
        game.Preferences.SetString(PrefKeys.OpenDate, Yesterday);
        var screen = Open(game);
        game.Host.StepSeconds(1f);

        Assert.Empty(http.Requests);
        Assert.Empty(Entries(game));
        Assert.Equal("No games are listed here.", screen.StatusText.Value);
        Assert.True(screen.StatusText.GameObject.ActiveSelf);
        // Trying again cannot help without a service, so the message must not suggest it.
        Assert.DoesNotContain("again", screen.StatusText.Value, StringComparison.OrdinalIgnoreCase);
        Assert.False(screen.loaderImage.ActiveSelf);
        Assert.True(screen.socialShareObj.ActiveSelf);
        // The saved list is hidden from the player but left in the store, and so is its day.
        Assert.Equal(TwoGamesStored, game.Preferences.GetString(PrefKeys.JsonDataString));
        Assert.False(screen.socialShareObj.Transform.Find("PrivacyPolicy")!.GameObject.ActiveSelf, "no policy address, no link");
        Assert.Equal(Yesterday, game.Preferences.GetString(PrefKeys.OpenDate));
        Assert.DoesNotContain(game.Log.Errors, e => e.Category == nameof(EarnScreenManager));
    }

    [Fact]
    public void First_opening_of_the_day_asks_once_stores_the_reply_and_lists_the_games_0_4_s_after_it()
    {
        // No reply is scripted, so the request stays open until Answer is called and the waiting
        // state can be examined.
        var http = new ScriptedHttp();
        using var game = new GameHarness(http: http).Start();
        var manager = game.Manager;

        var screen = Open(game);
        var window = screen.GameObject.Transform.Find("Window")!;
        Assert.True(window.LocalScale.X < 1f, "the panel pops in");
        Assert.True(manager.cantPlay);
        Assert.True(manager.noClickPanel.ActiveSelf);
        Assert.False(manager.gemsBg.GameObject.ActiveInHierarchy, "installs pay coins only, so the gem counter makes way");

        var request = Assert.Single(http.Requests);
        Assert.Equal("https://promo.example.test/dUvi/AdService/getGameAd.php", request.Address.ToString());
        Assert.Equal([new KeyValuePair<string, string>("appId", "com.ormink.tarvelo")], request.Fields);

        // While the reply is on its way the spinner turns and nothing is stored.
        var angle = screen.loaderImage.Transform.LocalRotation;
        game.Host.Step(30);
        Assert.True(screen.loaderImage.ActiveSelf);
        // Thirty frames turn the spinner by -180, which is -6 a frame.
        Assert.Equal(-180f, screen.loaderImage.Transform.LocalRotation - angle, 3);
        // The day is written with an accepted reply and not with the request, so a request that
        // fails is made again at the next opening.
        Assert.Equal("", game.Preferences.GetString(PrefKeys.OpenDate));
        Assert.Equal(1f, window.LocalScale.X, 3);

        http.Answer(Ok(TwoGames));
        game.Host.Step();
        Assert.Equal(TwoGamesStored, game.Preferences.GetString(PrefKeys.JsonDataString));
        Assert.Equal(Today, game.Preferences.GetString(PrefKeys.OpenDate));
        // The reply is stored within one frame but the entries wait: 0.3 seconds after it there
        // are none, and at about 0.45 seconds both are there.
        game.Host.StepSeconds(0.3f);
        Assert.Empty(Entries(game));
        game.Host.StepSeconds(0.15f);
        var entries = Entries(game);
        Assert.Equal(["Sky Hop", "Gem Rush"], entries.ConvertAll(e => e.gameName.Value));
        Assert.Equal(["skyhop.png", "gemrush.png"], entries.ConvertAll(e => e.GameObject.Name));
        Assert.Equal(["com.ormink.skyhop", "com.ormink.gemrush"], entries.ConvertAll(e => e.gamePackageName));
        Assert.Equal("Match three gems", entries[1].gameDescription.Value);
        Assert.All(entries, e => Assert.Equal(GameDetailHandler.InstallFace, e.CurrentFace));
        Assert.False(screen.loaderImage.ActiveSelf);
        Assert.True(screen.socialShareObj.ActiveSelf);
        Assert.False(screen.StatusText.GameObject.ActiveSelf);

        // On a desktop an install is the store page in the browser, the one address as one argument.
        game.Press(entries[0].gameInstallBtn);
        Assert.Equal([new Uri("https://play.google.com/store/apps/details?id=com.ormink.skyhop")], game.Device.OpenedUrls);
        Assert.Equal(0, manager.Coins);

        // Once every entry's shine has started, waiting on the list is steady play.
        game.Host.StepSeconds(entries.Count + 0.5f);
        // Takes the least of three runs of 20 frames, so that a stray allocation in one of them
        // does not count.
        Assert.Equal(0, Allocations.LeastOf(3, () => game.Host.Step(20)));

        var close = screen.GameObject.Transform.Find("Window/CloseButton")!.GameObject.GetRequiredComponent<Button>();
        game.Press(close);
        // The manager lets go of the screen at once, while the object lives on until the shrinking
        // is done.
        Assert.Null(manager.earnScreen);
        Assert.False(screen.IsDestroyed, "the panel shrinks away first");
        // Halfway through the hiding the scale must have dropped below 1 but not by more than
        // half; the second wait covers the rest with 0.05 seconds to spare.
        game.Host.StepSeconds(EarnScreenManager.HideSeconds / 2f);
        Assert.InRange(window.LocalScale.X, 0.5f, 0.99f);
        game.Host.StepSeconds((EarnScreenManager.HideSeconds / 2f) + 0.05f);
        Assert.True(screen.IsDestroyed);
        Assert.False(manager.cantPlay);
        Assert.False(manager.noClickPanel.ActiveSelf);
        Assert.True(manager.gemsBg.GameObject.ActiveInHierarchy);
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == LogLevel.Error);

        // Opening again the same day asks nothing and shows the stored list.
        Open(game);
        game.Host.StepSeconds(0.5f);
        Assert.Single(http.Requests);
        Assert.Equal(2, Entries(game).Count);

        game.Host.PressBack();
        // One frame after the back key the block is gone already, where the close button was given
        // its hiding time first.
        game.Host.Step();
        Assert.False(manager.earnScreen.Exists());
        Assert.False(manager.cantPlay);
        Assert.False(manager.noClickPanel.ActiveSelf);
    }

    /// <summary>
    /// What the fetch of a case meets. Offline is set on the network and not on the scripted
    /// service; the other values choose the result the service gives.
    /// </summary>
    public enum Outcome
    {
        Offline,
        Reply,
        ServerError,
        NetworkError,
        TooLarge,
    }

    /// <summary>
    /// The rows follow one rule. A request goes out when the stored day is not today and the
    /// network is there. A reply that reads, even one with an empty list, is stored in the form the
    /// screen shows and dated today. After a failure the old day stays, so the next opening asks
    /// again, and the stored list is shown if there is one; with none, or one that does not read, a
    /// message takes its place.
    /// </summary>
    public static TheoryData<string, string, string, Outcome, string, bool, string[], string, string, string> Openings => new()
    {
        // case, stored day, stored reply, what the fetch meets, its body, asked?, games shown, message, day after, reply after
        { "same day online: the stored list, no request", Today, OneGame, Outcome.Reply, TwoGames, false, ["Old Game"], "", Today, OneGame },
        { "same day offline: the stored list", Today, OneGame, Outcome.Offline, "", false, ["Old Game"], "", Today, OneGame },
        { "new day offline: the stored list, the day kept", Yesterday, OneGame, Outcome.Offline, "", false, ["Old Game"], "", Yesterday, OneGame },
        { "offline with nothing stored: a message", "", "", Outcome.Offline, "", false, [], EarnScreenManager.OfflineMessage, "", "" },
        { "new day, a new list", Yesterday, OneGame, Outcome.Reply, TwoGames, true, ["Sky Hop", "Gem Rush"], "", Today, TwoGamesStored },
        { "an oversized reply replaces nothing", Yesterday, OneGame, Outcome.Reply, ManyGames(100_000), true, ["Old Game"], "", Yesterday, OneGame },
        { "an oversized reply with nothing stored: a message", "", "", Outcome.Reply, ManyGames(100_000), true, [], EarnScreenManager.UnreadableMessage, "", "" },
        { "a reply the client refused as too large", Yesterday, OneGame, Outcome.TooLarge, "", true, ["Old Game"], "", Yesterday, OneGame },
        { "same day, a whole reply an older build stored: what it shows is stored in its place", Today, TwoGames, Outcome.Offline, "", false, ["Sky Hop", "Gem Rush"], "", Today, TwoGamesStored },
        { "server error: the stored list, asked again next time", Yesterday, OneGame, Outcome.ServerError, "", true, ["Old Game"], "", Yesterday, OneGame },
        { "network error with nothing stored: a message", "", "", Outcome.NetworkError, "", true, [], EarnScreenManager.FailedMessage, "", "" },
        { "malformed reply replaces nothing", Yesterday, OneGame, Outcome.Reply, "<html>502</html>", true, ["Old Game"], "", Yesterday, OneGame },
        { "malformed reply with nothing stored: a message", "", "", Outcome.Reply, "{\"list\":[", true, [], EarnScreenManager.UnreadableMessage, "", "" },
        { "a list that is no array", "", "", Outcome.Reply, "{\"url\":\"x\",\"list\":{\"nm\":\"A\"}}", true, [], EarnScreenManager.UnreadableMessage, "", "" },
        { "an empty list", "", "", Outcome.Reply, "{\"url\":\"\",\"list\":[]}", true, [], EarnScreenManager.EmptyMessage, Today, "{\"url\":\"\",\"list\":[]}" },
        { "a stored reply that no longer reads, offline", Yesterday, "not json", Outcome.Offline, "", false, [], EarnScreenManager.UnreadableMessage, Yesterday, "not json" },
    };

    /// <summary>The error line each opening that fails reports, by case; the others report none.</summary>
    private static readonly Dictionary<string, string> OpeningErrors = new()
    {
        ["an oversized reply replaces nothing"] = "the games list could not be read: the reply is 8255604 characters long",
        ["an oversized reply with nothing stored: a message"] = "the games list could not be read: the reply is 8255604 characters long",
        ["a reply the client refused as too large"] = "POST sent a reply longer than the 262144 bytes",
        ["server error: the stored list, asked again next time"] = "POST answered 500",
        ["network error with nothing stored: a message"] = "POST failed: no route",
        ["malformed reply replaces nothing"] = "the games list could not be read: not a JSON document",
        ["malformed reply with nothing stored: a message"] = "the games list could not be read: not a JSON document",
        ["a list that is no array"] = "the games list could not be read: the reply is not an object with a \"list\" array",
        ["a stored reply that no longer reads, offline"] = "the games list could not be read: not a JSON document",
    };

    [Theory]
    [MemberData(nameof(Openings))]
    public void An_opening_shows_the_right_list_or_message_and_keeps_what_was_stored(
        string @case, string storedDay, string storedReply, Outcome outcome, string body, bool asked, string[] shown, string message, string dayAfter, string replyAfter)
    {
        // The last arm takes both Reply and Offline; for Offline the body is empty and no request
        // reaches it.
        var http = new ScriptedHttp
        {
            Reply = outcome switch
            {
                Outcome.ServerError => HttpTextResult.Failed(HttpFailureKind.HttpStatus, "POST answered 500", 500),
                Outcome.NetworkError => HttpTextResult.Failed(HttpFailureKind.NetworkError, "POST failed: no route"),
                Outcome.TooLarge => HttpTextResult.Failed(HttpFailureKind.TooLarge, "POST sent a reply longer than the 262144 bytes a reply may have", 200),
                _ => Ok(body),
            },
        };
        using var game = new GameHarness(http: http).Start();
        // The errors are looked up by the case's text, so a case that is reworded in Openings must
        // be reworded in OpeningErrors too.
        if (OpeningErrors.TryGetValue(@case, out var error))
        {
            game.ExpectError(error);
        }

        game.Preferences.SetString(PrefKeys.OpenDate, storedDay);
        game.Preferences.SetString(PrefKeys.JsonDataString, storedReply);
        game.Network.IsReachable = outcome != Outcome.Offline;

        var screen = Open(game);
        game.Host.StepSeconds(0.5f);

        Assert.True(asked == (http.Requests.Count == 1), @case);
        Assert.Equal(shown, Entries(game).ConvertAll(e => e.gameName.Value));
        Assert.False(screen.loaderImage.ActiveSelf, @case);
        Assert.True(screen.socialShareObj.ActiveSelf, @case);
        Assert.Equal(message.Length != 0, screen.StatusText.GameObject.ActiveSelf);
        if (message.Length != 0)
        {
            Assert.Equal(message, screen.StatusText.Value);
        }

        Assert.Equal(dayAfter, game.Preferences.GetString(PrefKeys.OpenDate));
        Assert.Equal(replyAfter, game.Preferences.GetString(PrefKeys.JsonDataString));
    }

    [Fact]
    public void A_long_list_is_cut_to_the_games_shown_with_each_field_bounded_and_only_that_is_stored()
    {
        var longName = "Wonderful Adventure of the Seven Seas and Beyond";
        var longDescription = string.Concat(Enumerable.Repeat("Sail far away. ", 20));
        // Builds 120 games and spoils the first four: game 0 gets a long name, game 1 a
        // description of 300 characters, game 2 an icon name one character over the limit, and
        // game 3 an id of 204 characters. The closing quote in each pattern keeps Number 1 from
        // also matching Number 10 and the like.
        var reply = ManyGames(CrossPromoList.MaxGames + 70)
            .Replace("\"nm\":\"Game 0\"", "\"nm\":\"" + longName + "\"", StringComparison.Ordinal)
            .Replace("\"ds\":\"Number 1\"", "\"ds\":\"" + longDescription + "\"", StringComparison.Ordinal)
            .Replace("\"ic\":\"g2.png\"", "\"ic\":\"" + new string('i', CrossPromoList.MaxIconNameChars + 1) + "\"", StringComparison.Ordinal)
            .Replace("\"id\":\"com.ormink.g3\"", "\"id\":\"com." + new string('a', 200) + "\"", StringComparison.Ordinal);
        var http = new ScriptedHttp { Reply = Ok(reply) };
        // Of the 120 games two are refused, which leaves 118; 50 are shown and 68, that is 70 - 2,
        // are reported as left out.
        using var game = new GameHarness(http: http).Start()
            .ExpectError("$.list[2].ic of 101 characters is longer than 100")
            .ExpectError("$.list[3].id \"com.aaaaaaaaaa")
            .ExpectError($"the last {70 - 2} are left out");

        Open(game);
        game.Host.StepSeconds(0.5f);

        // Two entries are left out for their overlong names; the list shows the first 50 of the rest, in order.
        var entries = Entries(game);
        Assert.Equal(CrossPromoList.MaxGames, entries.Count);
        // Games 2 and 3 are missing, so the 50 entries are 0, 1 and 4 to 51, and the last one ends
        // in 51, which is MaxGames + 1. Cutting the list before refusing the bad ones would end it
        // at 49 and leave two entries fewer.
        Assert.Equal(CrossPromoList.MaxGames + 1, int.Parse(entries[^1].gameName.Value["Game ".Length..], System.Globalization.CultureInfo.InvariantCulture));
        Assert.DoesNotContain(entries, e => e.gamePackageName is "com.ormink.g2" || e.gamePackageName.Length > CrossPromoList.MaxPackageNameChars);
        // A long name is shortened with three dots for its label, where an overlong icon name or
        // id makes the whole game drop out.
        Assert.True(entries[0].gameName.Value.Length <= CrossPromoList.MaxNameChars);
        Assert.StartsWith("Wonderful Adventure", entries[0].gameName.Value, StringComparison.Ordinal);
        Assert.EndsWith("...", entries[0].gameName.Value, StringComparison.Ordinal);
        Assert.True(entries[1].gameDescription.Value.Length <= CrossPromoList.MaxDescriptionChars);
        Assert.All(game.Log.Errors, e => Assert.True(e.Message.Length < 300, e.Message));

        // What is stored is the list as read (the labels show it fitted to their column), and reads back to it.
        var stored = game.Preferences.GetString(PrefKeys.JsonDataString);
        var games = new List<PromotedGame>();
        // Reads the stored text with the game's own reader and compares it with the lists the
        // screen holds, so whatever is saved must survive a round trip.
        Assert.True(CrossPromoList.TryRead(stored, out _, games, out _, []));
        Assert.Equal(EarnScreenManager.inst.gameName, games.ConvertAll(g => g.Name));
        Assert.Equal(EarnScreenManager.inst.gameDescription, games.ConvertAll(g => g.Description));
        Assert.True(stored.Length < reply.Length / 2, $"{stored.Length} characters stored of a reply of {reply.Length}");
    }

    [Fact]
    public void A_saved_list_longer_than_any_reply_read_is_dropped_and_asked_for_again()
    {
        var http = new ScriptedHttp { Reply = Ok(OneGame) };
        using var game = new GameHarness(http: http).Start().ExpectError("the saved games list is 8255604 characters long");
        // Today's date would normally mean no request; the saved list is over the length limit, so
        // it is dropped and a request goes out all the same.
        game.Preferences.SetString(PrefKeys.OpenDate, Today);
        game.Preferences.SetString(PrefKeys.JsonDataString, ManyGames(100_000));

        Open(game);
        game.Host.StepSeconds(0.5f);

        Assert.Single(http.Requests);
        Assert.Equal(["Old Game"], Entries(game).ConvertAll(e => e.gameName.Value));
        Assert.Equal(OneGame, game.Preferences.GetString(PrefKeys.JsonDataString));
        Assert.Equal(Today, game.Preferences.GetString(PrefKeys.OpenDate));
    }

    [Fact]
    public void The_day_turns_at_local_midnight_on_the_games_clock()
    {
        var http = new ScriptedHttp { Reply = Ok(OneGame) };
        using var game = new GameHarness(http: http).Start();
        // The first opening asks and stores the 23rd. The second, 59 seconds later, is on the same
        // day and asks nothing. The third, two seconds after that, falls on the 24th and asks
        // again, although barely a minute has passed: the calendar day counts, not the hours.
        game.Clock.Now = new DateTime(2026, 12, 23, 23, 59, 0, DateTimeKind.Local);
        Open(game);
        game.Host.StepSeconds(0.5f);
        game.Host.PressBack();
        game.Host.Step(30);

        game.Clock.Now = new DateTime(2026, 12, 23, 23, 59, 59, DateTimeKind.Local);
        Open(game);
        game.Host.PressBack();
        game.Host.Step(30);
        Assert.Single(http.Requests);

        game.Clock.Now = new DateTime(2026, 12, 24, 0, 0, 1, DateTimeKind.Local);
        Open(game);
        game.Host.Step();
        Assert.Equal(2, http.Requests.Count);
        Assert.Equal("24/12/2026", game.Preferences.GetString(PrefKeys.OpenDate));
    }

    [Fact]
    public void Hostile_names_in_the_reply_touch_nothing_outside_the_icon_cache_and_cannot_reach_the_games_own_keys()
    {
        // Two icon names try to leave the cache folder, one id is the game's own coins key, one id
        // carries shell text, and the last item is no object. The Numbers row is merely odd: its
        // description is a number and its icon name has no extension, and both are accepted.
        const string Reply = """
            {"url":"https://cdn.example.test/","list":[
              {"nm":"Climber","ds":"up","ic":"../../prefs.json","id":"com.ormink.climber"},
              {"nm":"Rooted","ds":"slash","ic":"/etc/passwd","id":"com.ormink.rooted"},
              {"nm":"Thief","ds":"takes coins","ic":"thief.png","id":"Coins"},
              {"nm":"Shell","ds":"runs","ic":"shell.png","id":"com.x; rm -rf ~"},
              {"nm":"Numbers","ds":12,"ic":"good","id":"com.ormink.good"},
              ["not", "an", "object"]]}
            """;
        var http = new ScriptedHttp { Reply = Ok(Reply) };
        // Coins is reported as installed, so it would be offered as a claim if its id got through,
        // and the claim mark would be written over the coins under that same key.
        var installed = new FakeInstalledApps("com.ormink.good", "Coins");
        using var game = new GameHarness(http: http, prepare: folder =>
        {
            // Carries the name the climbing icon path ends in, so its text shows whether anything
            // was written there.
            folder.WriteAllText("prefs.json", "untouched");
            folder.Subfolder("VuZirar").WriteAllText("good.png", "old visible icon");
        });
        game.Host.Engine.Services.Add<IInstalledApps>(installed);
        game.ExpectError("\"Coins\" is not an application id")
            .ExpectError("\"com.x; rm -rf ~\" is not an application id")
            .ExpectError("$.list[5] is not an object")
            .ExpectError("\"../../prefs.json\" is not a plain file name")
            .ExpectError("\"/etc/passwd\" is not a plain file name")
            .Start();
        game.Manager.Coins = 10;

        Open(game);
        game.Host.StepSeconds(0.5f);

        var entries = Entries(game);
        // A bad icon name costs the game its icon but not its entry; a bad id costs it the entry,
        // since the id is what opens the store and keys the reward.
        Assert.Equal(["Climber", "Rooted", "Numbers"], entries.ConvertAll(e => e.gameName.Value));
        Assert.Equal("12", entries[2].gameDescription.Value);
        Assert.Equal("untouched", game.DataFolder.ReadAllText("prefs.json"));
        var cache = game.DataFolder.Subfolder("VuZirar");
        Assert.False(cache.Exists("good.png"));
        // The icon cached under its visible name is now under the dotted one with its text kept,
        // so the old file was moved and not fetched anew.
        Assert.Equal("old visible icon", cache.ReadAllText(".good.png"));
        Assert.Equal(10, game.Manager.Coins);

        // The hostile icon names still have a working entry: its store page, escaped, as one address.
        game.Press(entries[1].gameInstallBtn);
        Assert.Equal("https://play.google.com/store/apps/details?id=com.ormink.rooted", Assert.Single(game.Device.OpenedUrls).ToString());
    }

    [Fact]
    public void An_installed_game_pays_its_reward_once_then_opens()
    {
        var http = new ScriptedHttp { Reply = Ok(TwoGames) };
        var installed = new FakeInstalledApps("com.ormink.gemrush");
        using var game = new GameHarness(http: http);
        game.Host.Engine.Services.Add<IInstalledApps>(installed);
        game.Start();

        Open(game);
        game.Host.StepSeconds(0.5f);
        var entries = Entries(game);
        // Gem Rush is installed and has no claim mark yet, so it offers the claim; Sky Hop is not
        // installed.
        Assert.Equal([GameDetailHandler.InstallFace, GameDetailHandler.ClaimFace], entries.ConvertAll(e => e.CurrentFace));
        var claim = entries[1];
        Assert.True(claim.claimBtnImage.ActiveSelf);
        Assert.False(claim.installBtnImage.ActiveSelf);

        game.Press(claim.gameInstallBtn);
        // A second press in the same frame must neither pay again nor open the game.
        game.Press(claim.gameInstallBtn);
        // The mark is stored by the press itself, before the coins arrive with the pickup; that is
        // what keeps another press or a later opening from paying again.
        Assert.Equal(GameDetailHandler.Claimed, game.Preferences.GetString("com.ormink.gemrush"));
        Assert.True(game.Host.RunUntil(() => game.Manager.Coins == 50, 600), "the coin pickup reaches the counter");
        Assert.Equal(GameDetailHandler.OpenFace, claim.CurrentFace);
        Assert.True(claim.openBtnImage.ActiveSelf);

        game.Press(claim.gameInstallBtn);
        game.Host.Step(120);
        Assert.Equal(["com.ormink.gemrush"], installed.Launched);
        Assert.Equal(50, game.Manager.Coins);
        Assert.Empty(game.Device.OpenedUrls);

        // A later opening knows the game was paid for.
        game.Host.PressBack();
        game.Host.Step(30);
        Open(game);
        game.Host.StepSeconds(0.5f);
        Assert.Equal(GameDetailHandler.OpenFace, Entries(game)[1].CurrentFace);
    }

    [Fact]
    public void An_install_pays_once_even_when_the_screen_was_opened_twice_and_both_copies_offer_the_claim()
    {
        var http = new ScriptedHttp { Reply = Ok(TwoGames) };
        using var game = new GameHarness(http: http);
        game.Host.Engine.Services.Add<IInstalledApps>(new FakeInstalledApps("com.ormink.gemrush"));
        game.Start();

        // Two presses of the more-games button before its input block is up make two screens.
        var button = game.Manager.homeScreen.Transform.Find("Buttons/MoreGamesButton")!.GameObject.GetRequiredComponent<ButtonManager>();
        button.EarnCoinsScreenOn();
        button.EarnCoinsScreenOn();
        game.Host.StepSeconds(0.5f);
        // Gathers the entry from both screens, so two claims on one mark stand side by side.
        var claims = Entries(game).FindAll(e => e.gamePackageName == "com.ormink.gemrush");
        Assert.Equal(2, claims.Count);
        Assert.All(claims, c => Assert.Equal(GameDetailHandler.ClaimFace, c.CurrentFace));

        // The copies lie on top of each other, so each is pressed through its own button.
        claims[0].gameInstallBtn.OnClick.Invoke();
        // The second copy still offers the claim but must find the mark set by the first; it pays
        // nothing and turns to its open face.
        claims[1].gameInstallBtn.OnClick.Invoke();
        Assert.True(game.Host.RunUntil(() => game.Manager.Coins == 50, 600), "the coin pickup reaches the counter");
        game.Host.StepSeconds(2f);
        Assert.Equal(50, game.Manager.Coins);
        Assert.All(claims, c => Assert.Equal(GameDetailHandler.OpenFace, c.CurrentFace));
    }

    [Fact]
    public void Over_the_store_screen_the_coin_label_turns_light_and_back_when_the_screen_goes()
    {
        var http = new ScriptedHttp { Reply = Ok(OneGame) };
        using var game = new GameHarness(http: http).Start();
        var manager = game.Manager;
        ButtonManager.inst.ClickOpenCoinStoreBtn();
        game.Host.StepSeconds(1f);
        var store = manager.coinStoreScreen!.GetRequiredComponent<StoreScreenManager>();

        // Called directly because the store screen now lies over the home buttons.
        manager.homeScreen.Transform.Find("Buttons/MoreGamesButton")!.GameObject.GetRequiredComponent<ButtonManager>().EarnCoinsScreenOn();
        game.Host.StepSeconds(0.5f);
        Assert.Equal(store.normalColor, manager.coinText.Color);

        game.Host.PressBack();
        game.Host.Step();
        Assert.False(manager.earnScreen.Exists());
        Assert.True(manager.coinStoreScreen.Exists(), "the back key closes the topmost screen only");
        // Back on the store the label takes that screen's own colour again, so closing the upper
        // screen must restore it and not leave the light one.
        Assert.Equal(store.blackColor, manager.coinText.Color);
    }
}
