namespace Quobble.Game.Content.Art;

/// <summary>Every picture the game draws, by the resource names the game loads them by.</summary>
public static class GameArt
{
    /// <summary>The splash's backdrop: the first picture every start shows, and small enough to bake before anything else.</summary>
    public const string SplashBackdrop = "Splash/backdrop";

    private static readonly Lazy<SpriteRecipeBook> s_book = new(Build, LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>The game's recipe book, built once on first use; nothing is drawn until a source bakes it.</summary>
    public static SpriteRecipeBook Book => s_book.Value;

    private static SpriteRecipeBook Build()
    {
        var book = new SpriteRecipeBook();
        SceneArt.Add(book);
        HomeArt.Add(book);
        HomeButtons.Add(book);
        CounterArt.Add(book);
        UiArt.Add(book);
        MixerArt.Add(book);
        ShapeArt.Add(book);
        KnifeArt.Add(book);
        FruitArt.Add(book);
        DrinkArt.Add(book);
        OutcomeArt.Add(book);
        GameOverArt.Add(book);
        SplashArt.Add(book);
        KnifeStoreArt.Add(book);
        DailyWheelArt.Add(book);
        CrossPromotionArt.Add(book);
        StoreScreenArt.Add(book);
        ShareArt.Add(book);
        BonusArt.Add(book);
        return book;
    }
}
