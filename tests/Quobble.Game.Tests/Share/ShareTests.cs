/*
 * Drives the share screen through its daily cycle in a headless game: a press shares the message,
 * the button turns into a claim once the player is back, and a second press pays 20 coins and
 * hides that channel until the next day. Progress is kept in preferences under keys that begin
 * with the channel's name, so it outlives the screen. Tests open the screen from home, press a
 * channel's button, move time, focus or the clock, then read the faces, keys and balance. A
 * claim's coins count only when they land.
 */
using Quobble.Game.Share;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.Tests.Share;

public sealed class ShareTests
{
    private const string Message =
        "I'm addicted to this Quobble game! \nDownload now and play hundreds of levels with me! \nhttps://play.google.com/store/apps/details?id=com.ormink.tarvelo";

    /// <summary>
    /// These names find the buttons in the screen's list and also begin their preference keys:
    /// "SMS" gives "SMSShare" for a started share and "SMSRewardCollectDate" for a claim.
    /// </summary>
    private static readonly string[] Channels = ["Whatsapp", "SMS", "Mail", "General"];

    [Fact]
    public void A_share_turns_into_a_claim_that_pays_the_face_amount_on_landing_and_hides_only_that_channel_until_tomorrow()
    {
        using var game = new GameHarness().Start();
        // A fixed evening time lets the test reopen the screen later the same day, at 23:59, and
        // then two minutes later on the next day.
        game.Clock.Now = new DateTime(2026, 3, 5, 22, 0, 0, DateTimeKind.Local);
        game.Manager.Coins = 7;
        var screen = OpenFromHome(game);
        var sms = Button(screen, "SMS");

        game.Press(sms.shareBtn);
        Assert.Equal([Message], game.Device.CopiedTexts);
        Assert.True(game.Preferences.HasKey("SMSShare"));
        Assert.Equal(string.Empty, game.Preferences.GetString("SMSShare"));
        // The face waits for the player to come back from sharing.
        Assert.True(sms.shareBtnImage.ActiveSelf);
        game.Host.StepSeconds(SocialShareButton.ReturnSeconds + 0.05f);
        Assert.True(sms.claimBtnImage.ActiveSelf);
        Assert.False(sms.shareBtnImage.ActiveSelf);

        // The same button now claims, because the claim face is up. The claim stores the day, then
        // month, then year, and removes the mark of the started share.
        game.Press(sms.shareBtn);
        Assert.Equal("05/03/2026", game.Preferences.GetString("SMSRewardCollectDate"));
        Assert.False(game.Preferences.HasKey("SMSShare"));
        Assert.False(sms.GameObject.ActiveSelf);
        // The channel is hidden and dated at once, but the balance stays 7 until the coin lands
        // and makes it 27.
        Assert.Equal(7, game.Manager.Coins);
        Assert.True(game.Host.RunUntil(() => game.Manager.Coins == 7 + 20, maxFrames: 600));
        Assert.Equal("27", game.Manager.coinText.Value);
        foreach (var other in Channels.Where(c => c != "SMS"))
        {
            var button = Button(screen, other);
            Assert.True(button.GameObject.ActiveSelf && button.shareBtnImage.ActiveSelf && !button.claimBtnImage.ActiveSelf, other);
            Assert.False(game.Preferences.HasKey(other + "RewardCollectDate"), other);
        }

        // Later the same day the channel stays hidden; the next day it offers a share again.
        Reopen(game, ref screen, new DateTime(2026, 3, 5, 23, 59, 0, DateTimeKind.Local));
        Assert.False(Button(screen, "SMS").GameObject.ActiveSelf);
        Reopen(game, ref screen, new DateTime(2026, 3, 6, 0, 1, 0, DateTimeKind.Local));
        Assert.True(Button(screen, "SMS").GameObject.ActiveSelf);
        Assert.True(Button(screen, "SMS").shareBtnImage.ActiveSelf);
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>
    /// A null page marks a channel that opens nothing and copies the message to the clipboard
    /// instead.
    /// </summary>
    [Theory]
    [InlineData("Whatsapp", "https://wa.me/?text=", "Share quobble on Whatsapp")]
    [InlineData("Mail", "https://mail.google.com/mail/?view=cm&fs=1&su=Quobble&body=", "Share quobble on Mail")]
    [InlineData("SMS", null, "Share quobble on SMS")]
    [InlineData("General", null, "Share quobble")]
    public void Each_channel_shares_the_whole_message_its_desktop_way_under_its_caption(string channel, string? page, string caption)
    {
        using var game = new GameHarness().Start();
        var button = Button(OpenFromHome(game), channel);
        Assert.Equal(caption, button.shareNameText.Value);
        Assert.Equal(Message, button.shareMessage);

        game.Press(button.shareBtn);

        Assert.True(game.Preferences.HasKey(channel + "Share"));
        if (page is null)
        {
            Assert.Empty(game.Device.OpenedUrls);
            Assert.Equal([Message], game.Device.CopiedTexts);
            return;
        }

        var opened = Assert.Single(game.Device.OpenedUrls);
        Assert.Empty(game.Device.CopiedTexts);
        Assert.StartsWith(page, opened.AbsoluteUri, StringComparison.Ordinal);
        // The message is one escaped value: its "?", "=" and line breaks cannot spill into the page's own query.
        var value = opened.AbsoluteUri[page.Length..];
        // A bare "&" would end the message's value and start another parameter of the page.
        Assert.DoesNotContain('&', value);
        Assert.Equal(Message, Uri.UnescapeDataString(value));
    }

    [Fact]
    public void A_share_started_one_day_is_claimed_the_next_and_stores_the_later_date()
    {
        using var game = new GameHarness().Start();
        // Two minutes before midnight at a month's end, so both the day and the month differ
        // between share and claim. The stored "01/02/2026" can then only be the claim's date,
        // written day first.
        game.Clock.Now = new DateTime(2026, 1, 31, 23, 58, 0, DateTimeKind.Local);
        var screen = OpenFromHome(game);
        game.Press(Button(screen, "Mail").shareBtn);

        Reopen(game, ref screen, new DateTime(2026, 2, 1, 8, 0, 0, DateTimeKind.Local));
        var mail = Button(screen, "Mail");
        // The screen was closed and opened again, so the started share has to be known from what
        // was saved, not from the old button.
        Assert.True(mail.claimBtnImage.ActiveSelf);
        game.Press(mail.shareBtn);

        Assert.Equal("01/02/2026", game.Preferences.GetString("MailRewardCollectDate"));
        Assert.True(game.Host.RunUntil(() => game.Manager.Coins == 20, maxFrames: 600));
    }

    [Fact]
    public void Share_coins_still_in_flight_when_the_coin_store_opens_are_paid_when_they_land()
    {
        using var game = new GameHarness().Start();
        game.Manager.Coins = 7;
        var screen = OpenFromHome(game);
        var mail = Button(screen, "Mail");
        game.Press(mail.shareBtn);
        game.Host.StepSeconds(SocialShareButton.ReturnSeconds + 0.05f);

        game.Press(mail.shareBtn);
        // The flying coin is an object named after its amount, so it can be found while in flight.
        var coin = game.Host.Engine.Find("20") ?? throw new InvalidOperationException("the claim made no coin");
        game.Press(screen.CloseButton());
        // Long enough for the share screen to go away, short enough that the coin is still in the
        // air when the store opens.
        game.Host.StepSeconds(ShareScreenManager.HideSeconds + 0.05f);
        Assert.True(coin.IsAlive, "the coin is still on its way");
        game.Press(game.Manager.coinBg.GameObject.GetRequiredComponent<Button>());
        Assert.True(game.Manager.coinStoreScreen.Exists());

        Assert.True(game.Host.RunUntil(() => coin.IsDestroyed, maxFrames: 600), "the coin never landed");
        Assert.Equal(27, game.Manager.Coins);
        Assert.Equal("27", game.Manager.coinText.Value);
        // A further second shows that the coin is not paid a second time.
        game.Host.StepSeconds(1f);
        Assert.Equal(27, game.Manager.Coins);
    }

    [Theory]
    [InlineData(false, SocialShareButton.WebMailPrefix)]
    [InlineData(true, SocialShareButton.MailtoPrefix)]
    public void Mail_goes_to_the_registered_mail_program_and_to_the_web_compose_page_without_one(bool mailProgram, string prefix)
    {
        using var game = new GameHarness().Start();
        // Registering a handler for "mailto" stands for an installed mail program; without it the
        // web page is used.
        if (mailProgram)
        {
            game.Device.Handlers.Add("mailto");
        }

        game.Press(Button(OpenFromHome(game), "Mail").shareBtn);

        var opened = Assert.Single(game.Device.OpenedUrls);
        Assert.StartsWith(prefix, opened.AbsoluteUri, StringComparison.Ordinal);
        // Cutting off the prefix and unescaping the rest must give back the message unchanged.
        Assert.Equal(Message, Uri.UnescapeDataString(opened.AbsoluteUri[prefix.Length..]));
        Assert.True(game.Preferences.HasKey("MailShare"));
    }

    [Theory]
    [InlineData("Mail")]
    [InlineData("Whatsapp")]
    public void A_share_the_desktop_fails_to_open_is_copied_with_a_word_to_the_player_and_never_turns_into_a_claim(string channel)
    {
        using var game = new GameHarness().Start();
        game.Device.OpensFail = true;
        var button = Button(OpenFromHome(game), channel);

        game.Press(button.shareBtn);

        // The device records the attempt even though the open fails, so one address is listed and
        // the message is copied as well.
        Assert.Single(game.Device.OpenedUrls);
        Assert.Equal([Message], game.Device.CopiedTexts);
        Assert.Equal(SocialShareButton.NotOpenedToast, ToastText(game));
        Assert.False(game.Preferences.HasKey(channel + "Share"));

        // Neither the way back to the window nor the short timer makes a failed share claimable.
        game.Host.Engine.SetApplicationFocus(false);
        game.Host.Engine.SetApplicationFocus(true);
        game.Host.StepSeconds(SocialShareButton.ReturnSeconds + 0.5f);
        Assert.True(button.shareBtnImage.ActiveSelf);
        Assert.False(button.claimBtnImage.ActiveSelf);

        game.Press(button.shareBtn);
        // A second attempt to open shows that the press shared again and did not claim, which is
        // why no claim date is stored and no coins come.
        Assert.Equal(2, game.Device.OpenedUrls.Count);
        Assert.False(game.Preferences.HasKey(channel + "RewardCollectDate"));
        game.Host.StepSeconds(1f);
        Assert.Equal(0, game.Manager.Coins);
    }

    [Fact]
    public void A_share_that_took_the_player_away_is_claimable_the_moment_the_window_has_focus_again()
    {
        using var game = new GameHarness().Start();
        var mail = Button(OpenFromHome(game), "Mail");
        // SMS is the control: no share was started on it, so the return of focus must leave it
        // alone.
        var sms = Button(game.Host.Engine.FindObjectOfType<ShareScreenManager>()!, "SMS");
        game.Press(mail.shareBtn);
        Assert.True(mail.shareBtnImage.ActiveSelf);

        // The host stops the game's frames while the window is away: no timer runs, only the focus turns the face.
        game.Host.Engine.SetApplicationFocus(false);
        game.Host.Engine.SetApplicationFocus(true);

        Assert.True(mail.claimBtnImage.ActiveSelf);
        Assert.False(mail.shareBtnImage.ActiveSelf);
        Assert.True(sms.shareBtnImage.ActiveSelf, "a channel with no share started keeps its share face");
        game.Press(mail.shareBtn);
        Assert.True(game.Host.RunUntil(() => game.Manager.Coins == 20, maxFrames: 600));
    }

    [Fact]
    public void Without_a_way_to_whatsapp_its_button_never_shows_and_a_stray_press_shares_and_marks_nothing()
    {
        using var game = new GameHarness().Start();
        // Set before the screen opens, so the button is already hidden when it first appears.
        game.Network.IsReachable = false;
        var whatsapp = Button(OpenFromHome(game), "Whatsapp");

        Assert.False(whatsapp.GameObject.ActiveSelf);
        // Calls the handler directly, since the hidden button cannot be reached by a normal press.
        // It must not leave a started share behind, as that could later be claimed.
        whatsapp.ShareWithTargetApp();
        Assert.Empty(game.Device.OpenedUrls);
        Assert.False(game.Preferences.HasKey("WhatsappShare"));
        Assert.True(game.Log.Contains("Please install whatsapp"));
    }

    [Fact]
    public void With_every_channel_claimed_the_screen_says_come_back_tomorrow_and_closing_it_frees_play()
    {
        using var game = new GameHarness().Start();
        var screen = OpenFromHome(game);
        Assert.True(game.Manager.cantPlay);
        // The first round starts a share on each channel, one wait then turns the four into
        // claims, and the second round claims them.
        foreach (var channel in Channels)
        {
            game.Press(Button(screen, channel).shareBtn);
        }

        game.Host.StepSeconds(SocialShareButton.ReturnSeconds + 0.05f);
        // Channels waiting to be claimed still count as something to do, so the message stays
        // hidden until the last claim.
        Assert.False(screen.comeBackText.ActiveSelf);
        foreach (var channel in Channels)
        {
            game.Press(Button(screen, channel).shareBtn);
        }

        game.Host.Step(2);
        Assert.True(screen.comeBackText.ActiveSelf);
        // Four claims of 20 make 80. The frame limit is higher than for a single coin.
        Assert.True(game.Host.RunUntil(() => game.Manager.Coins == 4 * 20, maxFrames: 900));

        game.Press(screen.CloseButton());
        game.Host.StepSeconds(ShareScreenManager.HideSeconds + 0.1f);
        Assert.True(screen.GameObject.IsDestroyed);
        Assert.False(game.Manager.cantPlay);
    }

    [Fact]
    public void The_back_key_closes_the_share_screen_instead_of_offering_to_quit()
    {
        using var game = new GameHarness().Start();
        var screen = OpenFromHome(game);

        game.Host.PressBack();
        game.Host.StepSeconds(ShareScreenManager.HideSeconds + 0.1f);

        Assert.True(screen.GameObject.IsDestroyed);
        // One back press must do one thing: close the share screen without also opening the quit
        // screen, and leave play free again.
        Assert.False(game.Manager.exitGameScreen.Exists());
        Assert.False(game.Manager.cantPlay);
    }

    /// <summary>
    /// Presses the home screen's share button and steps 0.8 s before looking for the screen, so
    /// callers get one that has had time to open. It throws when none is found, which names the
    /// failure better than a later null.
    /// </summary>
    private static ShareScreenManager OpenFromHome(GameHarness game)
    {
        game.Press(game.Manager.homeScreen.Transform.Find("Buttons/ShareButton")!.GameObject.GetRequiredComponent<Button>());
        game.Host.StepSeconds(0.8f);
        return game.Host.Engine.FindObjectOfType<ShareScreenManager>() ?? throw new InvalidOperationException("no share screen opened");
    }

    /// <summary>
    /// The clock moves only after the old screen has gone, so the new screen is the one that meets
    /// the new date. The caller's variable is replaced because the old screen is destroyed; buttons
    /// taken from it earlier must be looked up again.
    /// </summary>
    private static void Reopen(GameHarness game, ref ShareScreenManager screen, DateTime now)
    {
        game.Press(screen.CloseButton());
        game.Host.StepSeconds(ShareScreenManager.HideSeconds + 0.1f);
        game.Clock.Now = now;
        screen = OpenFromHome(game);
    }

    /// <summary>
    /// Needs a toast to have been shown already; the text is on the first child of its first child.
    /// </summary>
    private static string ToastText(GameHarness game) =>
        game.Manager.toast!.Transform.GetChild(0).GetChild(0).GameObject.GetRequiredComponent<Text>().Value;

    /// <summary>
    /// Finds a channel's button by its object name. This also works for a hidden button, which the
    /// tests rely on to see that a claimed channel is inactive.
    /// </summary>
    private static SocialShareButton Button(ShareScreenManager screen, string channel) =>
        screen.buttonList.Find(channel)!.GameObject.GetRequiredComponent<SocialShareButton>();
}

internal static class ShareScreenExtensions
{
    /// <summary>
    /// Looks the button up by its path under the screen, so renaming "Card" or "Close" breaks each
    /// test that closes the screen this way.
    /// </summary>
    public static Button CloseButton(this ShareScreenManager screen) =>
        screen.Transform.Find("Card/Close")!.GameObject.GetRequiredComponent<Button>();
}
