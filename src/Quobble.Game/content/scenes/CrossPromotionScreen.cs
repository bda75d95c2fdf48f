using System.Numerics;
using Quobble.Game.CrossPromo;
using Quobble.Game.Outcome;
using Quobble.Platform.Animation;
using Quobble.Platform.Drawing;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;
using static Quobble.Game.Content.Scenes.UiKit;
using static Quobble.Game.Content.Scenes.Motions;

namespace Quobble.Game.Content.Scenes;

/// <summary>
/// The more-games screen as a template: a panel with its title, close button, spinner and message, the list area
/// (window → body → content → games) and, beside the games, the section shown once the list is done.
/// </summary>
public static class CrossPromotionScreen
{
    /// <summary>The coins an install pays, as the entry's install face shows them.</summary>
    public const int InstallReward = 50;

    /// <summary>The height of the list of games: the panel's body less the privacy link under it.</summary>
    public const float ListHeight = WindowHeight - 250f - 150f;

    /// <summary>The width left to an entry's name and description, between its icon and its button.</summary>
    public const float TextWidth = 390f;

    public const int NameFontSize = 44;

    /// <summary>A long name shrinks to this size before it is cut.</summary>
    public const int NameMinFontSize = 34;
    public const int DescriptionFontSize = 30;

    private const float WindowWidth = 980f;
    private const float WindowHeight = 1560f;
    private const float EntryWidth = 860f;
    private const float EntryHeight = 230f;
    private static readonly Color Muted = Color.FromHex("#7A6A9E");

    /// <summary>The screen the more-games button makes; it pops in at once.</summary>
    public static Template Template { get; } = new("CrossPromotionScreen", static root =>
    {
        root.AddComponent<UiRect>().Stretch();
        root.AddComponent<CanvasGroup>();
        Picture(root, "UI/overlay", tapTarget: true, color: Color.FromHex("#1E1642").WithAlpha(0.72f));
        var screen = root.AddComponent<EarnScreenManager>();
        root.AddComponent<GeneralAnimEvents>();
        screen.gameDetailItemTemplate = Entry;

        var window = Element(root.Transform, "Window", new Vector2(0.5f), Vector2.Zero, new Vector2(WindowWidth, WindowHeight));
        FitToScreen(window, new Vector2(WindowWidth + 40f, WindowHeight + 90f), centreAbovePivot: 45f);
        Picture(window, "UI/panel");
        var body = Element(window.Transform, "Body", new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(EntryWidth, WindowHeight - 250f), new Vector2(0.5f, 1f));
        var content = Fill(body.Transform, "Content");
        Element(content.Transform, "Games", new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(EntryWidth, ListHeight), new Vector2(0.5f, 1f));
        var social = Element(content.Transform, "Social", new Vector2(0.5f, 0f), new Vector2(0f, 20f), new Vector2(EntryWidth, 120f), new Vector2(0.5f, 0f));
        var privacy = Element(social.Transform, "PrivacyPolicy", new Vector2(0.5f), Vector2.Zero, new Vector2(520f, 100f));
        Button(privacy, "UI/overlay").TargetGraphic!.Color = Color.Clear;
        Label(privacy.Transform, "Text", "Privacy Policy", 44, Muted);
        privacy.GetRequiredComponent<Button>().OnClick.AddListener(screen.OpenPrivecyPolicy);

        var title = Element(window.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0f, 40f), new Vector2(640f, 166f));
        Picture(title, "UI/panel_title");
        var titleArea = Element(title.Transform, "Caption", new Vector2(0.5f), new Vector2(0f, 14f), new Vector2(520f, 100f));
        Label(titleArea.Transform, "Text", "MORE GAMES", 64, Light);

        var spinner = Element(window.Transform, "Loader", new Vector2(0.5f), new Vector2(0f, 60f), new Vector2(160f, 160f));
        Picture(spinner, "CrossPromo/spinner", color: Color.FromHex("#8A55F0"));
        screen.loaderImage = spinner;

        var status = Element(window.Transform, "Status", new Vector2(0.5f), new Vector2(0f, 60f), new Vector2(820f, 240f));
        var statusText = status.AddComponent<Text>();
        statusText.FontSize = 48;
        statusText.Color = Ink;
        statusText.Alignment = UiAlignment.MiddleCenter;
        statusText.RaycastTarget = false;
        screen.StatusText = statusText;

        var close = Element(window.Transform, "CloseButton", new Vector2(1f, 1f), new Vector2(-40f, -30f), new Vector2(150f, 160f));
        Button(close, "UI/btn_close").OnClick.AddListener(screen.DestroyThis);

        root.AddComponent<Animator>().Controller = ScreenController;
    });

    /// <summary>One game: the whole card is its button; icon, name, description, and the three faces of the button.</summary>
    public static Template Entry { get; } = new("GameDetailItem", static root =>
    {
        var rect = root.AddComponent<UiRect>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 1f);
        rect.Pivot = new Vector2(0.5f, 1f);
        rect.SizeDelta = new Vector2(EntryWidth, EntryHeight);
        Button(root, "CrossPromo/card");
        root.AddComponent<GameDetailHandler>();

        var icon = Element(root.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(108f, 4f), new Vector2(150f, 150f));
        Picture(icon, "CrossPromo/icon_tile");
        Label(icon.Transform, "Initial", "", 84, Light);

        // The name over two lines of description, in the column between the icon and the button; the handler fits
        // both texts to the column, so nothing runs under the button and nothing is drawn smaller than its size.
        var name = TextLine(root.Transform, "Name", new Vector2(204f, 40f), new Vector2(TextWidth, 58f), NameFontSize, Ink);
        name.AutoSize = true;
        name.MinFontSize = NameMinFontSize;
        TextLine(root.Transform, "Description", new Vector2(204f, -30f), new Vector2(TextWidth, 76f), DescriptionFontSize, Muted);

        var faces = Element(root.Transform, "Faces", new Vector2(1f, 0.5f), new Vector2(-132f, 5f), new Vector2(220f, 124f));
        Face(faces.Transform, GameDetailHandler.InstallFace, "CrossPromo/face_install", InstallReward.ToString(System.Globalization.CultureInfo.InvariantCulture), withCoin: true);
        Face(faces.Transform, GameDetailHandler.ClaimFace, "CrossPromo/face_claim", "CLAIM", withCoin: false).SetActive(false);
        Face(faces.Transform, GameDetailHandler.OpenFace, "CrossPromo/face_open", "PLAY", withCoin: false).SetActive(false);
    });

    private static Text TextLine(Transform parent, string name, Vector2 position, Vector2 size, int fontSize, Color color)
    {
        var obj = Element(parent, name, new Vector2(0f, 0.5f), position, size, new Vector2(0f, 0.5f));
        var text = obj.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = UiAlignment.MiddleLeft;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A face of the entry's button; its first child is the label (on the install face, the reward amount).</summary>
    private static GameObject Face(Transform parent, string name, string spriteId, string label, bool withCoin)
    {
        var face = Fill(parent, name);
        Picture(face, spriteId);
        var text = Label(face.Transform, "Label", label, 54, Light);
        var outline = text.GameObject.AddComponent<Outline>();
        outline.Color = Ink.WithAlpha(0.45f);
        outline.Distance = new Vector2(2f, -3f);
        if (withCoin)
        {
            text.GameObject.GetRequiredComponent<UiRect>().AnchoredPosition = new Vector2(30f, 4f);
            Picture(Element(face.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(58f, 4f), new Vector2(70f, 70f)), "NewSprites/coin").PreserveAspect = true;
        }
        else
        {
            text.GameObject.GetRequiredComponent<UiRect>().AnchoredPosition = new Vector2(0f, 4f);
        }

        var shine = Element(face.Transform, "Shine", new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 124f));
        Picture(shine, "CrossPromo/shine");
        shine.Transform.LocalScale = new Vector3(0f, 1f, 1f);
        return face;
    }

    /// <summary>The veil fades in and the panel drops in with a bounce; going, the panel shrinks as the veil fades out.</summary>
    private static readonly AnimatorController ScreenController = new AnimatorController("CrossPromotionScreen")
        .State(EarnScreenManager.ShowState, new AnimationClip(EarnScreenManager.ShowState)
            .Value(string.Empty, Opacity, (0f, 0f), (0.2f, 1f))
            .Value("Window", ScreenFit.SetPop, (0f, 0.6f), (0.24f, 1.05f), (0.36f, 1f))
            .Scale("Window/CloseButton", (0f, new Vector3(0f, 0f, 1f)), (0.3f, new Vector3(0f, 0f, 1f)), (0.42f, new Vector3(1.15f, 1.15f, 1f)), (0.5f, Vector3.One))
            .AddEvent(0.3f, nameof(GeneralAnimEvents.Play_Button_Anim_Sound)))
        .State(EarnScreenManager.HideState, new AnimationClip(EarnScreenManager.HideState)
            .Value(string.Empty, Opacity, (0f, 1f), (EarnScreenManager.HideSeconds, 0f))
            .Value("Window", ScreenFit.SetPop, (0f, 1f), (0.08f, 1.04f), (EarnScreenManager.HideSeconds, 0.5f)));
}
