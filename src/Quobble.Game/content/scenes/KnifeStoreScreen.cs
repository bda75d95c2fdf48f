using System.Numerics;
using Quobble.Game.Content.Art;
using Quobble.Game.Gameplay;
using Quobble.Game.Store;
using Quobble.Platform.Animation;
using Quobble.Platform.Drawing;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;
using static Quobble.Game.Content.Scenes.UiKit;
using static Quobble.Game.Content.Scenes.Motions;

namespace Quobble.Game.Content.Scenes;

/// <summary>
/// The knife store as templates: the store screen (child 1 the large knife picture, child 2 the paged view with
/// its viewport and content), and the page, knife cell and page dot it is filled with at run time.
/// </summary>
internal static class KnifeStoreScreen
{
    /// <summary>The store leaves the counters uncovered above it, so the player sees what an unlock costs and leaves.</summary>
    private const float TopClearance = 158f;

    /// <summary>The bottom band under the paged view: the unlock button, the band its notice pops up in, and the page dots.</summary>
    private const float ViewBottom = 330f;

    /// <summary>The height of the paged view in the template; the store sets it from the screen's and grows or shrinks with it.</summary>
    private const float ViewHeight = 1000f;

    /// <summary>The band above the paged view: the title and the chosen knife on its stand.</summary>
    private const float TopBand = 570f;

    private const float ButtonY = 110f;
    private const float DotsY = ViewBottom - 40f;

    private static readonly Color CellOutline = Color.FromHex("#FFE27A");

    public static Template Template { get; } = new("KnifeStoreScreen", static root =>
    {
        // The store is one sheet laid out around its paged view, drawn smaller as a whole where the screen is short.
        var rect = root.AddComponent<UiRect>();
        rect.SizeDelta = new Vector2(Canvas.ReferenceWidth, TopBand + ViewHeight + ViewBottom);
        FitToScreen(root, rect.SizeDelta, topClearance: TopClearance);
        root.AddComponent<CanvasGroup>();

        // Child 0: the veil over the whole screen, which also keeps taps from reaching the game beneath (it reaches
        // far beyond the sheet, so it covers the screen however small the sheet is drawn), the sheet, and the stand.
        var backdrop = Fill(root.Transform, "Backdrop");
        Picture(Element(backdrop.Transform, "Veil", new Vector2(0.5f), Vector2.Zero, new Vector2(8000f, 8000f)), "UI/overlay", tapTarget: true, color: Dim);
        Picture(Fill(backdrop.Transform, "Sheet"), "Store/sheet", tapTarget: true);
        Picture(Element(backdrop.Transform, "Stand", new Vector2(0.5f, 1f), new Vector2(0f, -330f), new Vector2(560f, 440f)), "Store/stand");

        // Child 1: the large picture of the chosen knife; circle knives spin on it, the others bob.
        var thumb = Element(root.Transform, "KnifeThub", new Vector2(0.5f, 1f), new Vector2(0f, -320f), new Vector2(300f, 300f));
        var thumbImage = Picture(thumb, StoreManager.PicturePrefix + "0");
        thumbImage.PreserveAspect = true;
        var idle = thumb.AddComponent<TrignometricMovement>();
        idle.Distance = new Vector3(0f, 12f, 0f);
        idle.MovementFrequency = new Vector3(0f, 2.5f, 0f);

        // Child 2: the paged view; its height is set by the store from the screen's.
        var scroll = Element(root.Transform, "ScrollView", new Vector2(0.5f, 0f), new Vector2(0f, ViewBottom), new Vector2(0f, ViewHeight), new Vector2(0.5f, 0f));
        var scrollRect = scroll.GetRequiredComponent<UiRect>();
        scrollRect.AnchorMin = Vector2.Zero;
        scrollRect.AnchorMax = new Vector2(1f, 0f);
        var viewport = Fill(scroll.Transform, "Viewport");
        viewport.AddComponent<RectMask>();
        Picture(viewport, "UI/overlay", tapTarget: true, color: Color.Clear);
        var content = Fill(viewport.Transform, "Content");
        var view = scroll.AddComponent<PageView>();
        view.SetupOnStart = false;
        view.Content = content.GetRequiredComponent<UiRect>();

        var store = root.AddComponent<StoreManager>();
        store.knifeThub = thumbImage;
        store.dotColor = KnifeStoreArt.Selected;

        BuildHeader(root);

        var dots = Element(root.Transform, "PaginationDot", new Vector2(0.5f, 0f), new Vector2(0f, DotsY), new Vector2(900f, 48f));
        var dotGrid = dots.AddComponent<GridLayout>();
        dotGrid.CellSize = new Vector2(44f);
        dotGrid.Spacing = new Vector2(22f, 0f);
        dotGrid.Constraint = GridConstraint.FixedRowCount;
        dotGrid.ConstraintCount = 1;
        dotGrid.ChildAlignment = UiAlignment.MiddleCenter;
        store.paginationDot = dots;

        store.buyFromCoin = UnlockHolder(root, "BuyFromCoin", "UI/button_green", "NewSprites/coin", StoreManager.CoinPrice, "Not enough coins!", buyUsingCoin: true);
        store.buyFromDiamond = UnlockHolder(root, "BuyFromDiamond", "UI/button_blue", "NewSprites/gem", StoreManager.DiamondPrice, "Not enough gems!", buyUsingCoin: false);

        // Over the foot of the stand, clear of the cells and the dots: what a tap on a locked knife is told.
        store.lockedNotice = NotEnoughNotice(root.Transform, string.Empty, lift: -520f, width: 900f, height: 84f, fontSize: 38);

        root.AddComponent<Animator>().Controller = Controller;
    });

    /// <summary>"Store/Page": one page of cells, four to a row.</summary>
    public static Template Page { get; } = new("Store/Page", static root =>
    {
        root.AddComponent<UiRect>();
        var grid = root.AddComponent<GridLayout>();
        grid.CellSize = new Vector2(196f);
        grid.Spacing = new Vector2(24f, 19f);
        grid.Constraint = GridConstraint.FixedRowCount;
        grid.ChildAlignment = UiAlignment.MiddleCenter;
    });

    /// <summary>"Store/Knife": one knife cell; child 0 is its knife picture.</summary>
    public static Template Knife { get; } = new("Store/Knife", static root =>
    {
        root.AddComponent<UiRect>().SizeDelta = new Vector2(196f);
        var background = Picture(root, "Store/cell", tapTarget: true);
        var outline = root.AddComponent<Outline>();
        outline.Color = CellOutline;
        outline.Distance = new Vector2(7f, -7f);
        var cell = root.AddComponent<KnifeSel>();
        cell.normalColor = Color.White;
        cell.selectedBgColor = KnifeStoreArt.Selected;
        var button = root.AddComponent<Button>();
        button.TargetGraphic = background;
        button.OnClick.AddListener(root.AddComponent<ButtonManager>().KnifeSelect);
        var picture = Picture(Element(root.Transform, "Picture", new Vector2(0.5f), new Vector2(0f, 4f), new Vector2(158f, 158f)), StoreManager.PicturePrefix + "0");
        picture.PreserveAspect = true;
    });

    /// <summary>"Store/0": one page dot.</summary>
    public static Template Dot { get; } = new("Store/0", static root =>
    {
        root.AddComponent<UiRect>().SizeDelta = new Vector2(44f);
        Picture(root, "Store/dot");
    });

    /// <summary>Registers the templates the store makes by resource name.</summary>
    public static void Register(TemplateLibrary library) => library
        .Add(Page.Name, Page)
        .Add(Knife.Name, Knife)
        .Add(Dot.Name, Dot);

    private static void BuildHeader(GameObject root)
    {
        var header = Element(root.Transform, "Header", new Vector2(0.5f, 1f), new Vector2(0f, -20f), new Vector2(1080f, 150f), new Vector2(0.5f, 1f));
        var ribbon = Element(header.Transform, "Title", new Vector2(0.5f), Vector2.Zero, new Vector2(560f, 150f));
        Picture(ribbon, "UI/panel_title");
        Label(Element(ribbon.Transform, "TitleArea", new Vector2(0.5f), new Vector2(0f, 12f), new Vector2(440f, 100f)).Transform, "Text", "KNIVES", 64, Light);

        var back = Element(header.Transform, "Back", new Vector2(0f, 0.5f), new Vector2(110f, 0f), new Vector2(150f, 160f));
        Button(back, "UI/btn_back").OnClick.AddListener(back.AddComponent<ButtonManager>().KnifeCustomizeBack);
    }

    /// <summary>
    /// An unlock button's holder: child 0 the button (its own child 0 the not-enough notice), and for coins child 1,
    /// where the coins of a free-coins video land while the store is open.
    /// </summary>
    private static GameObject UnlockHolder(GameObject root, string name, string spriteId, string icon, int price, string notice, bool buyUsingCoin)
    {
        var holder = Element(root.Transform, name, new Vector2(0.5f, 0f), new Vector2(0f, ButtonY), new Vector2(560f, 160f));
        var button = Element(holder.Transform, "Unlock", new Vector2(0.5f), Vector2.Zero, new Vector2(560f, 160f));

        // The notice pops up in the band between the button and the page dots, covering neither.
        NotEnoughNotice(button.Transform, notice, lift: (DotsY - 24f - ButtonY - 80f) / 2f, width: 560f, height: 70f, fontSize: 36);

        var store = root.GetRequiredComponent<StoreManager>();
        Button(button, spriteId).OnClick.AddListener(() => store.RandomKnifeBuyAnim(buyUsingCoin));
        Label(Element(button.Transform, "Caption", new Vector2(0.5f), new Vector2(-70f, 8f), new Vector2(320f, 110f)).Transform, "Text", "RANDOM", 54, Light);
        Picture(Element(button.Transform, "Icon", new Vector2(1f, 0.5f), new Vector2(-170f, 6f), new Vector2(80f, 80f)), icon);
        Label(Element(button.Transform, "Price", new Vector2(1f, 0.5f), new Vector2(-80f, 8f), new Vector2(110f, 100f)).Transform, "Text",
            price.ToString(System.Globalization.CultureInfo.InvariantCulture), 50, Light);

        if (buyUsingCoin)
        {
            Element(holder.Transform, "PickupPoint", new Vector2(0.5f), new Vector2(0f, 40f), new Vector2(10f, 10f));
        }

        return holder;
    }

    /// <summary>
    /// The store rises from below like a drawer and settles with a small bounce, the title drops onto it and the
    /// unlock buttons pop last; on leaving it sinks away and fades.
    /// </summary>
    private static readonly AnimatorController Controller = new AnimatorController("KnifeStore")
        .State(StoreManager.ShowState, new AnimationClip(StoreManager.ShowState)
            .Position(string.Empty, (0f, new Vector3(0f, -1700f, 0f)), (0.3f, new Vector3(0f, 24f, 0f)), (0.4f, Vector3.Zero))
            .Value(string.Empty, Opacity, (0f, 0f), (0.15f, 1f))
            .Position("Header", (0f, new Vector3(0f, 260f, 0f)), (0.3f, new Vector3(0f, 260f, 0f)), (0.45f, new Vector3(0f, -14f, 0f)), (0.55f, Vector3.Zero))
            .Scale("Backdrop/Stand", (0f, Scaled(0.4f)), (0.3f, Scaled(0.4f)), (0.5f, Scaled(1.08f)), (0.6f, Vector3.One))
            .Scale("BuyFromCoin", (0f, Scaled(0f)), (0.4f, Scaled(0f)), (0.55f, Scaled(1.12f)), (0.65f, Vector3.One))
            .Scale("BuyFromDiamond", (0f, Scaled(0f)), (0.4f, Scaled(0f)), (0.55f, Scaled(1.12f)), (0.65f, Vector3.One)))
        .State(StoreManager.HideState, new AnimationClip(StoreManager.HideState)
            .Position(string.Empty, (0f, Vector3.Zero), (0.06f, new Vector3(0f, 30f, 0f)), (StoreManager.HideSeconds, new Vector3(0f, -1700f, 0f)))
            .Value(string.Empty, Opacity, (0f, 1f), (0.1f, 1f), (StoreManager.HideSeconds, 0f)));
}
