using System.Numerics;
using Quobble.Game.Gameplay;
using Quobble.Game.Outcome;
using Quobble.Platform.Animation;
using Quobble.Platform.Drawing;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;
using static Quobble.Game.Content.Scenes.UiKit;
using static Quobble.Game.Content.Scenes.Motions;

namespace Quobble.Game.Content.Scenes;

/// <summary>The game over screen: child 0 the final panel, child 1 the continue offer, both hidden until chosen.</summary>
internal static class GameOverScreen
{
    private static readonly Color Dim = new(0.08f, 0.05f, 0.2f, 0.84f);

    /// <summary>Where the three round buttons of the final panel stand; free coins and the knife store share the third place.</summary>
    private static readonly float[] RoundButtonX = [-220f, 0f, 220f];

    /// <summary>Drives the opacity of an element's group.</summary>

    /// <summary>Drives the final panel's score count, as a share of the score.</summary>
    private static readonly Action<GameObject, float> ScoreCount = static (obj, share) => obj.GetRequiredComponent<GameOverScreenManager>().CountScore(share);

    public static Template Template { get; } = new("GameOverScreen", static root =>
    {
        root.AddComponent<UiRect>().Stretch();
        BuildFinal(Fill(root.Transform, "FinalPanel"));
        BuildContinue(Fill(root.Transform, "ContinuePanel"));
    });

    private static void BuildFinal(GameObject panel)
    {
        Overlay(panel);
        var card = Element(panel.Transform, "Card", new Vector2(0.5f), new Vector2(0f, 60f), new Vector2(860f, 820f));
        Picture(card, "UI/panel", tapTarget: true);
        var ribbon = Element(card.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0f, 10f), new Vector2(760f, 150f));
        Picture(ribbon, "UI/panel_title");
        Label(Element(ribbon.Transform, "TitleArea", new Vector2(0.5f), new Vector2(0f, 8f), new Vector2(600f, 110f)).Transform, "Text", "GAME OVER", 64, Light);

        var manager = panel.AddComponent<GameOverScreenManager>();
        var level = Element(card.Transform, "Level", new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(700f, 80f));
        level.AddComponent<CanvasGroup>();
        manager.levelText = Label(level.Transform, "Text", "level 1", 52, Ink);
        Label(Element(card.Transform, "ScoreCaption", new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(700f, 60f)).Transform, "Text", "SCORE", 40, Ink.WithAlpha(0.7f));
        manager.scoeText = Label(Element(card.Transform, "Score", new Vector2(0.5f, 1f), new Vector2(0f, -345f), new Vector2(700f, 140f)).Transform, "Text", "0", 120, Ink);
        var best = Element(card.Transform, "Best", new Vector2(0.5f, 1f), new Vector2(0f, -460f), new Vector2(700f, 70f));
        best.AddComponent<CanvasGroup>();
        manager.highScoreText = Label(best.Transform, "Text", "", 44, Ink);

        // The marker stamps down as a whole; its label breathes on its own once it has landed.
        var newBest = Element(card.Transform, "NewBest", new Vector2(0.5f, 1f), new Vector2(0f, -460f), new Vector2(700f, 80f));
        newBest.AddComponent<CanvasGroup>();
        var stamp = Fill(newBest.Transform, "Stamp");
        Label(stamp.Transform, "Text", "NEW BEST!", 56, Color.FromHex("#F04356"));
        Pulse(stamp, 1.08f, 0.9f);
        manager.bestTextObj = newBest;

        RoundButton(card, "Retry", "UI/btn_retry", RoundButtonX[0], static actions => actions.Retry);
        RoundButton(card, "Home", "UI/btn_home", RoundButtonX[1], static actions => actions.HomeBtn);
        manager.freeCoinBtn = RoundButton(card, "FreeCoins", "Home/btn_free_coins", RoundButtonX[2], static actions => () => actions.EarnFreeCoin("GameoverFreeCoin"));

        manager.customizeBtn = RoundButton(card, "Knives", "Home/btn_knives", RoundButtonX[2], static actions => actions.KnifeCustomize);

        panel.AddComponent<Animator>().Controller = FinalController;
        panel.SetActive(false);
    }

    /// <summary>
    /// The continue offer: a card over the dimmed game (the shape goes on turning beneath it) under a ribbon with the
    /// question, the empty glass in its rays, the price and video buttons and "No thanks" at the foot.
    /// </summary>
    private static void BuildContinue(GameObject panel)
    {
        Overlay(panel);
        var offer = panel.AddComponent<GameOverContinueScreenManager>();
        var card = Element(panel.Transform, "Card", new Vector2(0.5f), new Vector2(0f, 20f), new Vector2(860f, 1080f));
        Picture(card, "UI/panel", tapTarget: true);
        card.AddComponent<CanvasGroup>();

        var title = Element(panel.Transform, "Title", new Vector2(0.5f), new Vector2(0f, 560f), new Vector2(760f, 150f));
        Picture(title, "UI/panel_title");
        Label(Element(title.Transform, "TitleArea", new Vector2(0.5f), new Vector2(0f, 8f), new Vector2(600f, 110f)).Transform, "Text", "CONTINUE?", 64, Light);

        // Warm rays: white ones vanish on the cream card.
        var rays = Element(panel.Transform, "Rays", new Vector2(0.5f), new Vector2(0f, 250f), new Vector2(600f, 600f));
        Picture(rays, "UI/rays", color: Color.FromHex("#FFB640"));
        rays.AddComponent<CanvasGroup>();
        offer.glassBgRays = rays;
        Picture(Element(panel.Transform, "Glass", new Vector2(0.5f), new Vector2(0f, 250f), new Vector2(220f, 275f)), "UI/glass_empty");

        var prices = Element(panel.Transform, "PriceButtons", new Vector2(0.5f), new Vector2(0f, -90f), new Vector2(420f, 160f));
        (offer.spendCoinsToContinueBtn, offer.coinContinueBtnText) = PriceButton(prices, "Coins", "UI/button_green", "NewSprites/coin", "Not enough coins!", static actions => actions.ContinueUsingCoin);
        (offer.spendGemsToContinueBtn, offer.gemsContinueBtnText) = PriceButton(prices, "Gems", "UI/button_blue", "NewSprites/gem", "Not enough gems!", static actions => actions.ContinueUsingGems);

        var videos = Element(panel.Transform, "VideoButtons", new Vector2(0.5f), new Vector2(0f, -270f), new Vector2(480f, 160f));
        var video = Element(videos.Transform, "Video", new Vector2(0.5f), Vector2.Zero, new Vector2(480f, 150f));
        var videoActions = video.AddComponent<ButtonManager>();
        var videoButton = Button(video, "UI/button_red");
        videoButton.OnClick.AddListener(videoActions.WatchVideo);
        Label(Element(video.Transform, "Label", new Vector2(0.5f), new Vector2(0f, 6f), new Vector2(440f, 110f)).Transform, "Text", "WATCH & CONTINUE", 46, Light);
        ButtonEntry(video);
        offer.watchVideoToContinueBtn = videoButton;

        var noThanks = Element(panel.Transform, "NoThanks", new Vector2(0.5f), new Vector2(0f, -420f), new Vector2(360f, 100f));
        var noThanksImage = Picture(noThanks, "UI/overlay", tapTarget: true, color: Color.Clear);
        var noThanksButton = noThanks.AddComponent<Button>();
        noThanksButton.TargetGraphic = noThanksImage;
        noThanksButton.OnClick.AddListener(offer.GameOver_NoThanks_BtnClicked);
        noThanks.AddComponent<CanvasGroup>();
        Label(noThanks.Transform, "Text", "No thanks", 50, Ink.WithAlpha(0.75f));

        panel.AddComponent<Animator>().Controller = OfferController;
        panel.SetActive(false);
    }

    /// <summary>The dimmed backdrop, which also keeps taps from reaching the game beneath the panel.</summary>
    private static void Overlay(GameObject panel)
    {
        var overlay = Fill(panel.Transform, "Overlay");
        Picture(overlay, "UI/overlay", tapTarget: true, color: Dim);
        overlay.AddComponent<CanvasGroup>();
    }

    private static (GameObject Button, Text Price) PriceButton(GameObject parent, string name, string spriteId, string icon, string notice, Func<ButtonManager, Action> handler)
    {
        var button = Element(parent.Transform, name, new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 150f));

        // Child 0: the notice shown when the balance falls short.
        NotEnoughNotice(button.Transform, notice, lift: 70f, width: 520f);

        var actions = button.AddComponent<ButtonManager>();
        Button(button, spriteId).OnClick.AddListener(handler(actions));
        Picture(Element(button.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(90f, 4f), new Vector2(90f, 90f)), icon);
        var price = Label(Element(button.Transform, "Price", new Vector2(0.5f), new Vector2(40f, 6f), new Vector2(220f, 110f)).Transform, "Text", "-0", 66, Light);
        ButtonEntry(button);
        button.SetActive(false);
        return (button, price);
    }

    /// <summary>The button's own animation, off until the offer's timeline switches it on.</summary>
    private static void ButtonEntry(GameObject button)
    {
        var animator = button.AddComponent<Animator>();
        animator.Controller = ButtonDance;
        animator.Enabled = false;
    }

    private static GameObject RoundButton(GameObject card, string name, string spriteId, float x, Func<ButtonManager, Action>? handler)
    {
        var obj = Element(card.Transform, name, new Vector2(0.5f, 0f), new Vector2(x, 150f), new Vector2(170f, 181f));
        var button = Button(obj, spriteId);
        if (handler is not null)
        {
            button.OnClick.AddListener(handler(obj.AddComponent<ButtonManager>()));
        }

        return obj;
    }

    /// <summary>
    /// The offer comes in as a sequence: the backdrop dims and the card grows in, the title pops, the rays open behind the glass, the
    /// glass lands (its sound), the price button then the video button grow in and start their own animation, and
    /// only after a beat does "No thanks" fade in, so it is not tapped by a hand still tapping at the shape.
    /// </summary>
    private static readonly AnimatorController OfferController = new AnimatorController("ContinueOffer")
        .State(GameOverContinueScreenManager.ShowState, new AnimationClip(GameOverContinueScreenManager.ShowState)
            .Value("Overlay", Opacity, (0f, 0f), (0.2f, 1f))
            .Value("Card", Opacity, (0f, 0f), (0.12f, 1f))
            .Scale("Card", (0f, Scaled(0.7f)), (0.16f, Scaled(1.04f)), (0.26f, Vector3.One))
            .Scale("Title", (0f, Scaled(0f)), (0.05f, Scaled(0f)), (0.25f, Scaled(1.15f)), (0.36f, Vector3.One))
            .Value("Rays", Opacity, (0f, 0f), (0.1f, 0f), (0.45f, 1f))
            .Scale("Rays", (0f, Scaled(0.5f)), (0.1f, Scaled(0.5f)), (0.5f, Vector3.One))
            .Scale("Glass", (0f, Scaled(0f)), (0.1f, Scaled(0f)), (0.28f, Scaled(1.12f)), (0.38f, Vector3.One))
            .Scale("PriceButtons", (0f, Scaled(0f)), (0.2f, Scaled(0f)), (0.4f, Scaled(1.15f)), (0.52f, Vector3.One))
            .Scale("VideoButtons", (0f, Scaled(0f)), (0.32f, Scaled(0f)), (0.52f, Scaled(1.15f)), (0.64f, Vector3.One))
            .Value("NoThanks", Opacity, (0f, 0f), (0.95f, 0f), (1.25f, 1f))
            .Scale("NoThanks", KeyInterpolation.Step, (0f, Scaled(0f)), (0.95f, Vector3.One))
            .AddEvent(0.28f, nameof(GameOverContinueScreenManager.Play_Glass_Empty_Sound))
            .AddEvent(0.7f, nameof(GameOverContinueScreenManager.Enable_Button_Animator)));

    /// <summary>A button's own animation: a squash-and-stretch as it arrives, then a slow breath that keeps drawing the eye.</summary>
    private static readonly AnimatorController ButtonDance = new AnimatorController("ButtonDance")
        .State("Enter", new AnimationClip("Enter")
            .Scale(string.Empty, (0f, Vector3.One), (0.1f, new Vector3(1.12f, 0.9f, 1f)), (0.2f, new Vector3(0.94f, 1.08f, 1f)), (0.3f, Vector3.One)), then: "Dance")
        .State("Dance", new AnimationClip("Dance", WrapMode.Loop)
            .Scale(string.Empty, (0f, Vector3.One), (0.6f, Scaled(1.05f)), (1.2f, Vector3.One)));

    private static readonly AnimatorController FinalController = new AnimatorController("GameOver")
        .State(GameOverScreenManager.ShowState, FinalClip(GameOverScreenManager.ShowState, dimFromClear: true))
        .State(GameOverScreenManager.ShowAfterOfferState, FinalClip(GameOverScreenManager.ShowAfterOfferState, dimFromClear: false));

    /// <summary>
    /// The card drops in from above and bounces to rest, its ribbon swinging; the level fades in; the round buttons
    /// pop in one after another; the score counts up and lands with a bump; then either the new-best marker
    /// stamps down, tilted, or the best score fades in. After the continue offer the backdrop is already dim.
    /// </summary>
    private static AnimationClip FinalClip(string name, bool dimFromClear)
    {
        var clip = new AnimationClip(name)
            .Position("Card", (0f, new Vector3(0f, 1400f, 0f)), (0.32f, new Vector3(0f, -36f, 0f)), (0.46f, new Vector3(0f, 10f, 0f)), (0.56f, Vector3.Zero))
            .Rotation("Card/Title", (0f, -6f), (0.32f, -6f), (0.46f, 3f), (0.58f, 0f))
            .Value("Card/Level", Opacity, (0f, 0f), (0.35f, 0f), (0.55f, 1f))
            .Scale("Card/Retry", (0f, Scaled(0f)), (0.5f, Scaled(0f)), (0.64f, Scaled(1.15f)), (0.74f, Vector3.One))
            .Scale("Card/Home", (0f, Scaled(0f)), (0.58f, Scaled(0f)), (0.72f, Scaled(1.15f)), (0.82f, Vector3.One))
            .Scale("Card/FreeCoins", (0f, Scaled(0f)), (0.66f, Scaled(0f)), (0.8f, Scaled(1.15f)), (0.9f, Vector3.One))
            .Scale("Card/Knives", (0f, Scaled(0f)), (0.66f, Scaled(0f)), (0.8f, Scaled(1.15f)), (0.9f, Vector3.One))
            .Value(string.Empty, ScoreCount, (0f, 0f), (0.45f, 0f), (1.05f, 1f))
            .Scale("Card/Score", (0f, Vector3.One), (1.05f, Vector3.One), (1.15f, Scaled(1.25f)), (1.3f, Vector3.One))
            .Value("Card/Best", Opacity, (0f, 0f), (1.1f, 0f), (1.35f, 1f))
            .Value("Card/NewBest", Opacity, (0f, 0f), (1.1f, 0f), (1.18f, 1f))
            .Scale("Card/NewBest", (0f, Scaled(2.6f)), (1.1f, Scaled(2.6f)), (1.24f, Scaled(0.9f)), (1.34f, Vector3.One))
            .Rotation("Card/NewBest", (0f, -20f), (1.1f, -20f), (1.24f, -5f), (1.34f, -7f));
        return dimFromClear
            ? clip.Value("Overlay", Opacity, (0f, 0f), (0.2f, 1f))
            : clip.Value("Overlay", Opacity, (0f, 1f), (0.2f, 1f));
    }
}
