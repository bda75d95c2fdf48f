using System.Numerics;
using Quobble.Game.Gameplay;
using Quobble.Game.Outcome;
using Quobble.Platform.Animation;
using Quobble.Platform.Drawing;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;
using static Quobble.Game.Content.Scenes.UiKit;

namespace Quobble.Game.Content.Scenes;

/// <summary>The game over screen: child 0 the final panel, child 1 the continue offer, both hidden until chosen.</summary>
internal static class GameOverScreen
{
    private static readonly Color Dim = new(0.08f, 0.05f, 0.2f, 0.7f);

    public static Template Template { get; } = new("GameOverScreen", static root =>
    {
        root.AddComponent<UiRect>().Stretch();
        BuildFinal(Fill(root.Transform, "FinalPanel"));
        BuildContinue(Fill(root.Transform, "ContinuePanel"));
    });

    private static void BuildFinal(GameObject panel)
    {
        Picture(Fill(panel.Transform, "Overlay"), "UI/overlay", tapTarget: true, color: Dim);
        var card = Element(panel.Transform, "Card", new Vector2(0.5f), new Vector2(0f, 60f), new Vector2(860f, 820f));
        Picture(card, "UI/panel", tapTarget: true);
        var ribbon = Element(card.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0f, 10f), new Vector2(760f, 150f));
        Picture(ribbon, "UI/panel_title");
        Label(Element(ribbon.Transform, "TitleArea", new Vector2(0.5f), new Vector2(0f, 8f), new Vector2(600f, 110f)).Transform, "Text", "GAME OVER", 64, Light);

        var manager = panel.AddComponent<GameOverScreenManager>();
        manager.levelText = Label(Element(card.Transform, "Level", new Vector2(0.5f, 1f), new Vector2(0f, -170f), new Vector2(700f, 80f)).Transform, "Text", "level 1", 52, Ink);
        Label(Element(card.Transform, "ScoreCaption", new Vector2(0.5f, 1f), new Vector2(0f, -250f), new Vector2(700f, 60f)).Transform, "Text", "SCORE", 40, Ink.WithAlpha(0.7f));
        manager.scoeText = Label(Element(card.Transform, "Score", new Vector2(0.5f, 1f), new Vector2(0f, -345f), new Vector2(700f, 140f)).Transform, "Text", "0", 120, Ink);
        manager.highScoreText = Label(Element(card.Transform, "Best", new Vector2(0.5f, 1f), new Vector2(0f, -460f), new Vector2(700f, 70f)).Transform, "Text", "", 44, Ink);
        var newBest = Element(card.Transform, "NewBest", new Vector2(0.5f, 1f), new Vector2(0f, -460f), new Vector2(700f, 80f));
        Label(newBest.Transform, "Text", "NEW BEST!", 56, Color.FromHex("#F04356"));
        Pulse(newBest, 1.08f, 0.9f);
        manager.bestTextObj = newBest;

        RoundButton(card, "Retry", "UI/btn_retry", -285f, static actions => actions.Retry);
        RoundButton(card, "Home", "UI/btn_home", -95f, static actions => actions.HomeBtn);
        manager.freeCoinBtn = RoundButton(card, "FreeCoins", "Home/btn_free_coins", 95f, static actions => () => actions.EarnFreeCoin("GameoverFreeCoin"));
        manager.customizeBtn = RoundButton(card, "Knives", "Home/btn_knives", 285f, null);
        panel.SetActive(false);
    }

    private static void BuildContinue(GameObject panel)
    {
        Picture(Fill(panel.Transform, "Overlay"), "UI/overlay", tapTarget: true, color: Dim);
        var offer = panel.AddComponent<GameOverContinueScreenManager>();
        Label(Element(panel.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(900f, 150f)).Transform, "Text", "CONTINUE?", 110, Light);

        var rays = Element(panel.Transform, "Rays", new Vector2(0.5f), new Vector2(0f, 260f), new Vector2(700f, 700f));
        Picture(rays, "UI/rays");
        offer.glassBgRays = rays;
        Picture(Element(panel.Transform, "Glass", new Vector2(0.5f), new Vector2(0f, 260f), new Vector2(240f, 300f)), "UI/glass_empty");

        var prices = Element(panel.Transform, "PriceButtons", new Vector2(0.5f), new Vector2(0f, -140f), new Vector2(420f, 160f));
        (offer.spendCoinsToContinueBtn, offer.coinContinueBtnText) = PriceButton(prices, "Coins", "UI/button_green", "NewSprites/coin", "Not enough coins!", static actions => actions.ContinueUsingCoin);
        (offer.spendGemsToContinueBtn, offer.gemsContinueBtnText) = PriceButton(prices, "Gems", "UI/button_blue", "NewSprites/gem", "Not enough gems!", static actions => actions.ContinueUsingGems);

        var videos = Element(panel.Transform, "VideoButtons", new Vector2(0.5f), new Vector2(0f, -330f), new Vector2(480f, 160f));
        var video = Element(videos.Transform, "Video", new Vector2(0.5f), Vector2.Zero, new Vector2(480f, 150f));
        var videoActions = video.AddComponent<ButtonManager>();
        var videoButton = Button(video, "UI/button_red");
        videoButton.OnClick.AddListener(videoActions.WatchVideo);
        Label(Element(video.Transform, "Label", new Vector2(0.5f), new Vector2(0f, 6f), new Vector2(440f, 110f)).Transform, "Text", "WATCH & CONTINUE", 46, Light);
        video.AddComponent<Animator>().Controller = ButtonDance;
        video.GetRequiredComponent<Animator>().Enabled = false;
        offer.watchVideoToContinueBtn = videoButton;

        var noThanks = Element(panel.Transform, "NoThanks", new Vector2(0.5f), new Vector2(0f, -500f), new Vector2(360f, 100f));
        var noThanksImage = Picture(noThanks, "UI/overlay", tapTarget: true, color: Color.Clear);
        var noThanksButton = noThanks.AddComponent<Button>();
        noThanksButton.TargetGraphic = noThanksImage;
        noThanksButton.OnClick.AddListener(offer.GameOver_NoThanks_BtnClicked);
        Label(noThanks.Transform, "Text", "No thanks", 50, Light.WithAlpha(0.85f));

        panel.AddComponent<Animator>().Controller = OfferController;
        panel.SetActive(false);
    }

    private static (GameObject Button, Text Price) PriceButton(GameObject parent, string name, string spriteId, string icon, string notice, Func<ButtonManager, Action> handler)
    {
        var button = Element(parent.Transform, name, new Vector2(0.5f), Vector2.Zero, new Vector2(400f, 150f));

        // Child 0: the notice shown when the balance falls short.
        var warning = Element(button.Transform, "NotEnough", new Vector2(0.5f, 1f), new Vector2(0f, 70f), new Vector2(520f, 100f));
        Picture(warning, "UI/toast");
        Label(warning.Transform, "Text", notice, 40, Light);
        warning.SetActive(false);

        var actions = button.AddComponent<ButtonManager>();
        Button(button, spriteId).OnClick.AddListener(handler(actions));
        Picture(Element(button.Transform, "Icon", new Vector2(0f, 0.5f), new Vector2(90f, 4f), new Vector2(90f, 90f)), icon);
        var price = Label(Element(button.Transform, "Price", new Vector2(0.5f), new Vector2(40f, 6f), new Vector2(220f, 110f)).Transform, "Text", "-0", 66, Light);
        button.AddComponent<Animator>().Controller = ButtonDance;
        button.GetRequiredComponent<Animator>().Enabled = false;
        button.SetActive(false);
        return (button, price);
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

    private static void Pulse(GameObject obj, float scale, float periodSeconds)
    {
        var clip = new AnimationClip("pulse", WrapMode.Loop)
            .Scale(string.Empty, (0f, Vector3.One), (periodSeconds / 2f, new Vector3(scale, scale, 1f)), (periodSeconds, Vector3.One));
        var player = obj.AddComponent<ClipPlayer>();
        player.AddClip(clip, clip.Name);
        player.Play(clip.Name);
    }

    /// <summary>The price and video buttons grow in, then the glass's sound and the buttons' dance start.</summary>
    private static readonly AnimatorController OfferController = new AnimatorController("ContinueOffer")
        .State(GameOverContinueScreenManager.ShowState, new AnimationClip(GameOverContinueScreenManager.ShowState)
            .Scale("PriceButtons", (0f, new Vector3(0f, 0f, 1f)), (0.3f, new Vector3(0f, 0f, 1f)), (0.5f, new Vector3(1.15f, 1.15f, 1f)), (0.62f, Vector3.One))
            .Scale("VideoButtons", (0f, new Vector3(0f, 0f, 1f)), (0.45f, new Vector3(0f, 0f, 1f)), (0.65f, new Vector3(1.15f, 1.15f, 1f)), (0.77f, Vector3.One))
            .Scale("Glass", (0f, new Vector3(0.3f, 0.3f, 1f)), (0.25f, new Vector3(1.1f, 1.1f, 1f)), (0.35f, Vector3.One))
            .AddEvent(0.25f, nameof(GameOverContinueScreenManager.Play_Glass_Empty_Sound))
            .AddEvent(0.8f, nameof(GameOverContinueScreenManager.Enable_Button_Animator)));

    private static readonly AnimatorController ButtonDance = new AnimatorController("ButtonDance")
        .State("Dance", new AnimationClip("Dance", WrapMode.Loop)
            .Scale(string.Empty, (0f, Vector3.One), (0.45f, new Vector3(1.05f, 1.05f, 1f)), (0.9f, Vector3.One)));
}
