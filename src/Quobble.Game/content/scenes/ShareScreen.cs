/*
 * Builds the share screen: a backdrop, a card with a title, one row for each entry of the channel
 * list, a message for when the rows are gone, and a close button. The root holds the manager,
 * which is handed the row list and the message, and the animator, whose clips find the card and
 * the rows by object name. Each row ends with a SocialShareButton and carries two faces in the
 * same place, share and claim, of which the share face shows first. Object names and the order of
 * children are therefore part of how the screen works, not just labels.
 */
using System.Numerics;
using Quobble.Game.Share;
using Quobble.Platform.Animation;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;
using static Quobble.Game.Content.Scenes.UiKit;
using static Quobble.Game.Content.Scenes.Motions;

namespace Quobble.Game.Content.Scenes;

/// <summary>
/// The share screen as a template: a card with one row per channel, each row a share button named by its channel
/// (child 0 its icon, child 1 its caption, child 2 the share face, whose child 0 holds the reward, and the claim face).
/// </summary>
internal static class ShareScreen
{
    /// <summary>The coins one channel's share pays a day.</summary>
    public const int RewardCoins = 20;

    /// <summary>
    /// Both values size the list and set the grid's cells and spacing, so a change here keeps the
    /// two in step.
    /// </summary>
    private const float RowHeight = 190f;
    private const float RowGap = 26f;

    /// <summary>
    /// The order here is the order of the rows from the top. Each value is also the row's object
    /// name, the end of its icon's sprite id and part of a path in the show clip. A new channel
    /// therefore needs a "Share/" picture and its own scale track, which start 0.06 seconds apart,
    /// and the list's height must count it.
    /// </summary>
    private static readonly string[] Channels = [SocialShareButton.Whatsapp, SocialShareButton.Sms, SocialShareButton.Mail, SocialShareButton.General];

    /// <summary>
    /// The delegate reads Controller and ClaimPulse, which are declared further down and so are
    /// initialised after this property. It must not run before the class has finished initialising,
    /// or both would still be null.
    /// </summary>
    public static Template Template { get; } = new("ShareScreen", static root =>
    {
        root.AddComponent<UiRect>().Stretch();
        // The clips fade the whole screen through the root, so the group sits here and not on the
        // card.
        root.AddComponent<CanvasGroup>();
        Backdrop(root);

        // The card keeps clear of the counters the rewards fly to and of the toasts that a share raises.
        var card = Element(root.Transform, "Card", new Vector2(0.5f), Vector2.Zero, new Vector2(960f, 1230f));
        // The box is larger than the 960 by 1230 card. With its centre 45 above the card's, it
        // runs from the card's lower edge (660 - 45 = 615 below the middle) to 90 above the upper
        // edge, which leaves room for the ribbon and the close button.
        FitToScreen(card, new Vector2(1000f, 1320f), bottomClearance: ToastClearance, centreAbovePivot: 45f);
        Picture(card, "UI/panel", tapTarget: true);
        var ribbon = Element(card.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0f, 30f), new Vector2(680f, 150f));
        Picture(ribbon, "UI/panel_title");
        Label(Element(ribbon.Transform, "TitleArea", new Vector2(0.5f), new Vector2(0f, 12f), new Vector2(540f, 100f)).Transform, "Text", "SHARE & EARN", 60, Light);
        Label(Element(card.Transform, "Subtitle", new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(820f, 110f)).Transform, "Text",
            "Tell your friends, earn coins:\nevery channel pays once a day!", 42, Ink);

        var screen = root.AddComponent<ShareScreenManager>();
        // Four rows and three gaps make 4 x 190 + 3 x 26 = 838 units. Hung by its top edge 290
        // below the card's top, the list ends at 1128 of 1230. The 4 and the 3 are written out, so
        // they must follow the length of Channels.
        var list = Element(card.Transform, "Buttons", new Vector2(0.5f, 1f), new Vector2(0f, -290f), new Vector2(860f, (4 * RowHeight) + (3 * RowGap)), new Vector2(0.5f, 1f));
        // The rows stack from the top: a channel claimed for the day leaves no gap.
        var stack = list.AddComponent<GridLayout>();
        stack.CellSize = new Vector2(860f, RowHeight);
        stack.Spacing = new Vector2(0f, RowGap);
        stack.Constraint = GridConstraint.FixedColumnCount;
        stack.ConstraintCount = 1;
        stack.ChildAlignment = UiAlignment.UpperCenter;
        foreach (var channel in Channels)
        {
            ChannelRow(list.Transform, channel);
        }

        screen.buttonList = list.Transform;
        // The message lies over the area the rows take, so it starts hidden and is meant to be
        // shown only in their place.
        var comeBack = Element(card.Transform, "ComeBack", new Vector2(0.5f), new Vector2(0f, -60f), new Vector2(820f, 300f));
        Label(comeBack.Transform, "Text", "All shared for today!\nCome back tomorrow\nfor more coins.", 56, Ink);
        comeBack.SetActive(false);
        screen.comeBackText = comeBack;

        var close = Element(card.Transform, "Close", new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(150f, 160f));
        Button(close, "UI/btn_close").OnClick.AddListener(screen.ClickCloseBtn);

        // The clips' paths start at this root: "Card", then "Card/Buttons/" and a channel.
        // Renaming any of those objects cuts it off from its animation.
        root.AddComponent<Animator>().Controller = Controller;
    });

    /// <summary>
    /// Makes one row; its zero position is only a placeholder, as the grid on the list places it.
    /// Icon, Caption and Faces must stay children 0, 1 and 2.
    /// </summary>
    private static void ChannelRow(Transform list, string channel)
    {
        var row = Element(list, channel, new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(860f, RowHeight), new Vector2(0.5f, 1f));
        Button(row, "Share/row");
        Picture(Element(row.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(100f, 4f), new Vector2(140f, 149f)), "Share/" + channel);

        // Pivoted on its left edge, the caption starts at 186 whatever its length and ends at 606
        // of the row's 860.
        var caption = Element(row.Transform, "Caption", new Vector2(0f, 0.5f), new Vector2(186f, 4f), new Vector2(420f, 120f), new Vector2(0f, 0.5f));
        TextOn(caption, string.Empty, 36, Ink, UiAlignment.MiddleLeft);

        var faces = Element(row.Transform, "Faces", new Vector2(1f, 0.5f), new Vector2(-132f, 4f), new Vector2(220f, 116f));
        var share = Fill(faces.Transform, "ShareFace");
        Picture(share, "UI/button_green");
        // Made before the coin so that the amount stays child 0 of the share face.
        TextOn(Element(share.Transform, "Amount", new Vector2(0.5f), new Vector2(32f, 6f), new Vector2(110f, 90f)),
            RewardCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), 50, Light, UiAlignment.MiddleCenter);
        Picture(Element(share.Transform, "Coin", new Vector2(0.5f), new Vector2(-50f, 6f), new Vector2(70f, 70f)), "NewSprites/coin");
        var claim = Fill(faces.Transform, "ClaimFace");
        Picture(claim, "UI/button_blue");
        Label(Element(claim.Transform, "Caption", new Vector2(0.5f), new Vector2(0f, 6f), new Vector2(200f, 90f)).Transform, "Text", "CLAIM", 50, Light);
        // The pulse drives the claim face alone, so the row's own scale stays free for the show
        // clip.
        claim.AddComponent<Animator>().Controller = ClaimPulse;
        claim.SetActive(false);

        // Added last, when the icon, the caption and both faces are already in place.
        row.AddComponent<SocialShareButton>();
    }

    /// <summary>The card drops in from above and settles; the rows follow one by one; leaving, the card sinks and fades.</summary>
    private static readonly AnimatorController Controller = new AnimatorController("ShareScreen")
        .State(ShareScreenManager.ShowState, new AnimationClip(ShareScreenManager.ShowState)
            .Value(string.Empty, Opacity, (0f, 0f), (0.15f, 1f))
            .Position("Card", (0f, new Vector3(0f, 1500f, 0f)), (0.3f, new Vector3(0f, -30f, 0f)), (0.42f, Vector3.Zero))
            .Scale("Card/Buttons/" + SocialShareButton.Whatsapp, (0f, Scaled(0f)), (0.3f, Scaled(0f)), (0.42f, Scaled(1.06f)), (0.5f, Vector3.One))
            .Scale("Card/Buttons/" + SocialShareButton.Sms, (0f, Scaled(0f)), (0.36f, Scaled(0f)), (0.48f, Scaled(1.06f)), (0.56f, Vector3.One))
            .Scale("Card/Buttons/" + SocialShareButton.Mail, (0f, Scaled(0f)), (0.42f, Scaled(0f)), (0.54f, Scaled(1.06f)), (0.62f, Vector3.One))
            .Scale("Card/Buttons/" + SocialShareButton.General, (0f, Scaled(0f)), (0.48f, Scaled(0f)), (0.6f, Scaled(1.06f)), (0.68f, Vector3.One)))
        .State(ShareScreenManager.HideState, new AnimationClip(ShareScreenManager.HideState)
            .Position("Card", (0f, Vector3.Zero), (0.08f, new Vector3(0f, 30f, 0f)), (ShareScreenManager.HideSeconds, new Vector3(0f, -1500f, 0f)))
            .Value(string.Empty, Opacity, (0f, 1f), (0.1f, 1f), (ShareScreenManager.HideSeconds, 0f)));

    /// <summary>The claim face breathes, so a waiting reward catches the eye.</summary>
    private static readonly AnimatorController ClaimPulse = new AnimatorController("ClaimPulse")
        .State("Pulse", new AnimationClip("Pulse", WrapMode.Loop)
            .Scale(string.Empty, (0f, Vector3.One), (0.45f, Scaled(1.08f)), (0.9f, Vector3.One)));
}
