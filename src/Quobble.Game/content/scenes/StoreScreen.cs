using System.Numerics;
using Quobble.Game.Store;
using Quobble.Platform.Animation;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;
using static Quobble.Game.Content.Scenes.UiKit;
using static Quobble.Game.Content.Scenes.Motions;

namespace Quobble.Game.Content.Scenes;

/// <summary>
/// The store screen as a template: a dimmed veil over the whole screen and, under the counters in their store look,
/// a card offering free coins for a video, with its close button.
/// </summary>
internal static class StoreScreen
{
    public static Template Template { get; } = new("CoinStoreScreen", static root =>
    {
        root.AddComponent<UiRect>().Stretch();
        root.AddComponent<CanvasGroup>();
        Backdrop(root);

        // The card stays under the counters, so the player sees their store look and the coins land on them.
        var card = Element(root.Transform, "Card", new Vector2(0.5f), Vector2.Zero, new Vector2(900f, 1060f));
        FitToScreen(card, new Vector2(960f, 1160f), centreAbovePivot: 50f);
        Picture(card, "UI/panel", tapTarget: true);

        var ribbon = Element(card.Transform, "Title", new Vector2(0.5f, 1f), new Vector2(0f, 30f), new Vector2(620f, 150f));
        Picture(ribbon, "UI/panel_title");
        Label(Element(ribbon.Transform, "TitleArea", new Vector2(0.5f), new Vector2(0f, 12f), new Vector2(480f, 100f)).Transform, "Text", "FREE COINS", 64, Light);

        var heap = Element(card.Transform, "CoinHeap", new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(520f, 380f));
        Picture(heap, "CoinStore/coin_heap").PreserveAspect = true;

        Label(Element(card.Transform, "Offer", new Vector2(0.5f), new Vector2(0f, -150f), new Vector2(780f, 150f)).Transform, "Text",
            "Watch a short video\nand get 25 coins!", 54, Ink);

        var store = root.AddComponent<StoreScreenManager>();
        store.normalColor = Light;
        store.blackColor = Ink;

        var watch = Element(card.Transform, "FreeCoinBtn", new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(580f, 170f));
        Button(watch, "UI/button_green").OnClick.AddListener(store.ClickShowRewardVideo);
        Label(Element(watch.Transform, "Caption", new Vector2(0.5f), new Vector2(-80f, 8f), new Vector2(320f, 110f)).Transform, "Text", "WATCH", 58, Light);
        Picture(Element(watch.Transform, "Icon", new Vector2(1f, 0.5f), new Vector2(-190f, 6f), new Vector2(84f, 84f)), "NewSprites/coin");
        Label(Element(watch.Transform, "Amount", new Vector2(1f, 0.5f), new Vector2(-85f, 8f), new Vector2(120f, 100f)).Transform, "Text", "25", 54, Light);
        store.freeCoinBtnTrnsform = watch.Transform;

        var close = Element(card.Transform, "Close", new Vector2(1f, 1f), new Vector2(-30f, -30f), new Vector2(150f, 160f));
        Button(close, "UI/btn_close").OnClick.AddListener(store.ClickCloseBtn);

        root.AddComponent<Animator>().Controller = Controller;
    });

    /// <summary>The sheet fades in while the card pops up with a small overshoot and the button swells last; leaving, the card shrinks away.</summary>
    private static readonly AnimatorController Controller = new AnimatorController("CoinStore")
        .State(StoreScreenManager.ShowState, new AnimationClip(StoreScreenManager.ShowState)
            .Value(string.Empty, Opacity, (0f, 0f), (0.18f, 1f))
            .Value("Card", ScreenFit.SetPop, (0f, 0.3f), (0.22f, 1.06f), (0.32f, 1f))
            .Position("Card", (0f, new Vector3(0f, -200f, 0f)), (0.22f, new Vector3(0f, 10f, 0f)), (0.32f, Vector3.Zero))
            .Scale("Card/CoinHeap", (0f, Scaled(0.6f)), (0.25f, Scaled(0.6f)), (0.4f, Scaled(1.1f)), (0.5f, Vector3.One))
            .Scale("Card/FreeCoinBtn", (0f, Scaled(0f)), (0.3f, Scaled(0f)), (0.45f, Scaled(1.12f)), (0.55f, Vector3.One)))
        .State(StoreScreenManager.HideState, new AnimationClip(StoreScreenManager.HideState)
            .Value("Card", ScreenFit.SetPop, (0f, 1f), (0.08f, 1.05f), (StoreScreenManager.HideSeconds, 0.3f))
            .Value(string.Empty, Opacity, (0f, 1f), (0.1f, 1f), (StoreScreenManager.HideSeconds, 0f)));
}
