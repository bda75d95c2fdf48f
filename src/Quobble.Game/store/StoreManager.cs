using System.Collections;
using System.Globalization;
using System.Numerics;
using Quobble.Game.Core;
using Quobble.Game.Gameplay;
using Quobble.Platform.Animation;
using Quobble.Platform.Drawing;
using Quobble.Platform.Preferences;
using Quobble.Platform.Randomness;
using Quobble.Platform.Scenes;
using Quobble.Platform.Scheduling;
using Quobble.Platform.Tweens;
using Quobble.Platform.Ui;

namespace Quobble.Game.Store;

/// <summary>
/// The knife store: every knife skin in pages of cells, the large picture of the chosen one, and the two random
/// unlock buttons (coins on every page but the last, gems on the last). Unlocks and choices are stored at once.
/// </summary>
public sealed class StoreManager : Behaviour
{
    public const string PicturePrefix = "NewSprites/Weapons/";
    public const int CoinPrice = 200;
    public const int DiamondPrice = 50;

    /// <summary>The name of the store's entry animation state, and of its leaving one.</summary>
    public const string ShowState = "Show";
    public const string HideState = "Hide";

    /// <summary>How long the store takes to leave before it is gone.</summary>
    public const float HideSeconds = 0.25f;

    private const int CellsPerRow = 4;
    private const int RowHeight = 215;
    private const float MaxViewHeight = 1000f;
    private const float ViewHeightMargin = 380f;
    private const int FlashRounds = 10;

    /// <summary>The side of the square a knife's picture takes in its cell (the cell is 196 across).</summary>
    private const float CellPictureSide = 158f;

    /// <summary>Straight knives lie across their cells, tip to the upper right.</summary>
    private const float StraightKnifeTilt = -45f;

    private const float LockedShakeStepSeconds = 0.06f;

    /// <summary>The turns, one after another, of a locked knife shaking its head; they add up to nothing.</summary>
    private static readonly float[] LockedShake = [-14f, 26f, -22f, 16f, -6f];
    private const float CoinFlashSeconds = 0.18f;
    private const float DiamondFlashSeconds = 0.08f;

    // The slot lives in the engine working on this thread, so engines never share a manager.
    private static StoreManager? instance => CurrentInstance<StoreManager>();

    public Image knifeThub = null!;
    public GameObject buyFromCoin = null!;
    public GameObject buyFromDiamond = null!;
    public int totalKnifes;
    public UiRect scrollView = null!;
    public UiRect content = null!;
    public GameObject paginationDot = null!;
    public readonly List<Image> paginationDots = [];
    public int columnCount;
    public int tempCell;
    public int knifeInPage;
    public double pageCount;
    public int totalKifeInOnePage;
    public readonly List<GameObject> pageWiseKnife = [];
    public readonly List<GameObject> allKnifs = [];
    public Color dotColor = Color.White;
    public GameObject? knifeObj;

    /// <summary>The notice a tap on a locked knife raises: how that knife is won.</summary>
    public GameObject? lockedNotice;
    public readonly List<int> generated = [];

    private readonly List<GameObject> _pages = [];
    private Sequence? _popIn;

    /// <summary>The knife store most recently created.</summary>
    public static StoreManager inst => instance ?? throw new InvalidOperationException("no knife store exists");

    /// <summary>The page shown.</summary>
    public int CurrentPage { get; private set; }

    /// <summary>The pages made by the layout, in order.</summary>
    public IReadOnlyList<GameObject> Pages => _pages;

    /// <summary>True while a random unlock sequence runs.</summary>
    public bool IsUnlocking { get; private set; }

    /// <summary>The preference key that marks a knife as owned.</summary>
    public static string OwnedKey(int knife) => PrefKeys.KnifeSel + knife.ToString(CultureInfo.InvariantCulture);

    /// <summary>True when the knife is owned; knife 0 always is.</summary>
    public static bool IsOwned(IPreferences preferences, int knife) => knife == 0 || preferences.GetInt(OwnedKey(knife)) == 1;

    /// <summary>Takes a knife store off the screen: it plays its leaving animation, then goes; any other screen goes at once.</summary>
    public static void Dismiss(GameObject screen)
    {
        if (screen.GetComponent<StoreManager>() is { } store && store.GetComponent<Animator>() is { } animator && screen.ActiveInHierarchy)
        {
            store.Leave(animator);
            return;
        }

        screen.Engine.Destroy(screen);
    }

    /// <summary>The unlock buttons: true for coins, false for gems. Starts the flashing draw, then the unlock.</summary>
    public void RandomKnifeBuyAnim(bool buyUsingCoin)
    {
        if (IsUnlocking)
        {
            return;
        }

        StartCoroutine(RandomSelectAnim(buyUsingCoin));
    }

    public void RandomKnifeBuyUsingCoin() => Unlock(buyUsingCoin: true);

    public void RandomKnifeBuyUsingDiamond() => Unlock(buyUsingCoin: false);

    /// <summary>Brings every cell of the page shown in line with the preferences.</summary>
    public void CheckSelected()
    {
        foreach (var cell in pageWiseKnife)
        {
            cell.GetRequiredComponent<KnifeSel>().Check();
        }
    }

    /// <summary>Shows a page: its cells pop in, its dot lights, and the unlock button of its kind shows.</summary>
    internal void SetUpDots(int index)
    {
        var preferences = Engine.Services.Get<IPreferences>();
        pageWiseKnife.Clear();
        generated.Clear();
        CurrentPage = index;
        var page = _pages[index].Transform;
        for (var i = 0; i < page.ChildCount; i++)
        {
            var cell = page.GetChild(i).GameObject;
            pageWiseKnife.Add(cell);
            if (!allKnifs.Contains(cell))
            {
                allKnifs.Add(cell);
            }

            preferences.SetInt(OwnedKey(0), 1);
            if (preferences.GetInt(PrefKeys.KnifeSel + cell.Name) == 1)
            {
                generated.Add(KnifeNumber(cell));
            }
        }

        if (pageCount > 1)
        {
            for (var i = 0; i < paginationDots.Count; i++)
            {
                paginationDots[i].Color = i == index ? dotColor : Color.White;
            }
        }

        var someLocked = generated.Count < pageWiseKnife.Count;
        UnlockButton(buyFromCoin).Interactable = someLocked;
        UnlockButton(buyFromDiamond).Interactable = someLocked;
        if (_popIn is not null)
        {
            StopCoroutine(_popIn);
        }

        _popIn = StartCoroutine(KnifeAnimation());
        var last = index == (int)pageCount - 1;
        buyFromCoin.SetActive(!last);
        buyFromDiamond.SetActive(last);
    }

    /// <summary>The large picture shows a knife: circle knives are left to spin, others turn upright; with a pop when asked.</summary>
    internal void ShowOnThumb(string? spriteId, bool pop)
    {
        if (!IsCircleKnife(spriteId))
        {
            knifeThub.Transform.LocalRotateTo(0f, 0.6f);
        }

        if (pop)
        {
            StartCoroutine(KnifeSelectAnim());
        }

        knifeThub.SpriteId = spriteId;
    }

    internal bool IsCircleKnife(string? spriteId)
    {
        if (spriteId is null || knifeThub.GameObject.GetComponent<TrignometricMovement>() is not { } idle)
        {
            return false;
        }

        var name = spriteId.AsSpan(spriteId.LastIndexOf('/') + 1);
        foreach (var circle in idle.circleKnife)
        {
            if (name.SequenceEqual(circle))
            {
                return true;
            }
        }

        return false;
    }

    protected override void Awake() => Engine.Instances.Set(this);

    protected override void OnEnable() => GameManager.inst.cantPlay = true;

    protected override void Start()
    {
        totalKnifes = CountKnives();
        SetUpStore();
    }

    protected override void OnDisable() => ReleasePlay();

    protected override void OnDestroy()
    {
        ReleasePlay();
        Engine.Instances.Clear(this);
    }

    private void SetUpStore()
    {
        scrollView = Transform.GetChild(2).GameObject.GetRequiredComponent<UiRect>();
        content = scrollView.Transform.GetChild(0).GetChild(0).GameObject.GetRequiredComponent<UiRect>();
        var height = Math.Min(Engine.Screen.Height - ViewHeightMargin, MaxViewHeight);

        // The store is laid out around its paged view: it grows or shrinks with the view, and a store then too tall
        // for the screen is drawn smaller as a whole (its fitting keeps it between the counters and the bottom).
        var grown = height - scrollView.SizeDelta.Y;
        scrollView.SizeDelta = new Vector2(0f, height);
        if (GetComponent<Content.Scenes.ScreenFit>() is { } fit)
        {
            var rect = GameObject.GetRequiredComponent<UiRect>();
            rect.SizeDelta += new Vector2(0f, grown);
            fit.Design = rect.SizeDelta;
        }

        tempCell = 0;
        columnCount = 0;
        tempCell += RowHeight;
        while (height >= tempCell)
        {
            columnCount++;
            tempCell += RowHeight;
        }

        if (columnCount < 1)
        {
            // Below one row of height the view still shows one row, cut by its mask, rather than no knives at all.
            columnCount = 1;
        }

        totalKifeInOnePage = columnCount * CellsPerRow;
        var knives = totalKnifes;
        pageCount = Math.Ceiling(knives / (double)totalKifeInOnePage);
        var templates = Engine.Services.Get<TemplateLibrary>();
        var pageTemplate = templates.Get("Store/Page");
        var cellTemplate = templates.Get("Store/Knife");
        var dotTemplate = templates.Get("Store/0");
        var k = 0;
        for (var p = 0; p < pageCount; p++)
        {
            if (pageCount > 1)
            {
                paginationDots.Add(Instantiate(dotTemplate, paginationDot.Transform).GetRequiredComponent<Image>());
            }

            var page = Instantiate(pageTemplate, content.Transform);
            page.Name = "Page" + p.ToString(CultureInfo.InvariantCulture);
            _pages.Add(page);
            var grid = page.GetRequiredComponent<GridLayout>();
            grid.ConstraintCount = columnCount;
            if (totalKnifes < totalKifeInOnePage)
            {
                grid.Constraint = GridConstraint.FixedRowCount;
                grid.ConstraintCount = totalKnifes / CellsPerRow;
                knifeInPage = totalKnifes;
                totalKnifes = 0;
            }
            else
            {
                knifeInPage = columnCount * CellsPerRow;
                totalKnifes -= knifeInPage;
            }

            for (var i = 0; i < knifeInPage; i++)
            {
                var cell = Instantiate(cellTemplate, page.Transform);
                var number = k.ToString(CultureInfo.InvariantCulture);
                var picture = cell.Transform.GetChild(0).GameObject.GetRequiredComponent<Image>();
                picture.SpriteId = PicturePrefix + number;
                FitToCell(picture, IsCircleKnife(picture.SpriteId));
                cell.Name = number;
                cell.Transform.LocalScale = Vector3.Zero;
                k++;
            }

            grid.Layout();
        }

        var view = scrollView.GameObject.GetRequiredComponent<PageView>();
        view.TargetPageChanged.AddListener(SetUpDots);
        view.Setup();
    }

    private int CountKnives()
    {
        var sprites = Engine.Services.Get<ISpriteSource>();
        var count = 0;
        while (sprites.Contains(PicturePrefix + count.ToString(CultureInfo.InvariantCulture)))
        {
            count++;
        }

        return count;
    }

    private IEnumerator KnifeAnimation()
    {
        foreach (var cell in pageWiseKnife)
        {
            yield return Wait.Seconds(0.008f);
            cell.Transform.ScaleTo(Vector3.One, 0.1f);
        }
    }

    private IEnumerator KnifeSelectAnim()
    {
        var thumb = knifeThub.Transform;
        thumb.LocalScale = Vector3.Zero;
        thumb.ScaleTo(new Vector3(1.14f, 1.14f, 1f), 0.3f);
        yield return Wait.Seconds(0.2f);
        thumb.ScaleTo(Vector3.One, 0.2f);
    }

    private IEnumerator RandomSelectAnim(bool buyUsingCoin)
    {
        IsUnlocking = true;
        var coinButton = UnlockButton(buyFromCoin);
        var diamondButton = UnlockButton(buyFromDiamond);
        coinButton.Enabled = false;
        diamondButton.Enabled = false;
        var manager = GameManager.inst;
        if (!(buyUsingCoin ? Balance.Covers(manager.Coins, CoinPrice) : Balance.Covers(manager.Diamonds, DiamondPrice)))
        {
            NotEnough(buyUsingCoin);
        }
        else if (pageWiseKnife.Count > 0)
        {
            var page = CurrentPage;
            var first = KnifeNumber(pageWiseKnife[0]);
            var last = KnifeNumber(pageWiseKnife[^1]);
            var random = Engine.Services.Get<IRandom>();
            var wait = buyUsingCoin ? CoinFlashSeconds : DiamondFlashSeconds;
            for (var i = 0; i < FlashRounds; i++)
            {
                var cell = CellOf(random.Range(first, last + 1));
                if (cell.GetComponent<Outline>() is not { Enabled: true })
                {
                    cell.GetRequiredComponent<KnifeSel>().PlayRandomAnim();
                }

                yield return Wait.Seconds(wait);
            }

            // A press buys a knife of the page it was made on, at that page's price: paged away meanwhile, it buys nothing.
            if (CurrentPage == page)
            {
                if (buyUsingCoin)
                {
                    RandomKnifeBuyUsingCoin();
                }
                else
                {
                    RandomKnifeBuyUsingDiamond();
                }
            }
        }

        (buyUsingCoin ? coinButton : diamondButton).Interactable = generated.Count < pageWiseKnife.Count;
        coinButton.Enabled = true;
        diamondButton.Enabled = true;
        IsUnlocking = false;
    }

    private void Unlock(bool buyUsingCoin)
    {
        var manager = GameManager.inst;
        var sound = SoundManager.inst;
        var preferences = Engine.Services.Get<IPreferences>();
        if (!(buyUsingCoin ? Balance.Covers(manager.Coins, CoinPrice) : Balance.Covers(manager.Diamonds, DiamondPrice)))
        {
            NotEnough(buyUsingCoin);
        }
        else
        {
            knifeThub.Transform.LocalRotateTo(0f, 0.6f);
            StartCoroutine(KnifeSelectAnim());
            var first = KnifeNumber(pageWiseKnife[0]);
            var last = KnifeNumber(pageWiseKnife[^1]);
            var n = NonRandomRepeat(first, last + 1, false);
            knifeObj = CellOf(n);
            sound.Play("store_unlock_knife", false, 0f);
            if (IsOwned(preferences, n))
            {
                // Only when the page had nothing left to draw: the knife is chosen again, free of charge.
                preferences.SetInt(PrefKeys.KnifeSel, n);
                knifeThub.SpriteId = knifeObj.Transform.GetChild(0).GameObject.GetRequiredComponent<Image>().SpriteId;
                CheckPage(knifeObj);
                RefreshWaitingKnife();
            }
            else
            {
                preferences.SetInt(OwnedKey(n), 1);
                preferences.SetInt(PrefKeys.KnifeSel, n);
                RefreshWaitingKnife();
                CheckPage(knifeObj);
                if (buyUsingCoin)
                {
                    manager.Coins = Balance.Spend(manager.Coins, CoinPrice);
                    sound.Play("spend_coins", false, 0f);
                }
                else
                {
                    manager.Diamonds = Balance.Spend(manager.Diamonds, DiamondPrice);
                    sound.Play("spend_diamonds", false, 0f);
                }
            }
        }

        UnlockButton(buyUsingCoin ? buyFromCoin : buyFromDiamond).Interactable = generated.Count < pageWiseKnife.Count;
        CheckSelected();
    }

    private int NonRandomRepeat(int min, int max, bool startFromBegin)
    {
        if (startFromBegin)
        {
            generated.Clear();
        }

        var random = Engine.Services.Get<IRandom>();
        var r = random.Range(min, max);
        while (SomeNotGenerated(min, max) && generated.Contains(r))
        {
            r = random.Range(min, max);
        }

        generated.Add(r);
        return r;
    }

    private bool SomeNotGenerated(int min, int max)
    {
        for (var i = min; i < max; i++)
        {
            if (!generated.Contains(i))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// A tap on a knife not owned yet: the cell shakes its head, a notice says how the knife is won (the page's random
    /// unlock and its price) and the refusal sounds; nothing is chosen or charged.
    /// </summary>
    public void ShowLocked(GameObject cell)
    {
        SoundManager.inst.Play("not_enougn", false, 0f);
        StartCoroutine(ShakeHead(cell.Transform.GetChild(0), IsCircleKnife(cell.Transform.GetChild(0).GameObject.GetRequiredComponent<Image>().SpriteId) ? 0f : StraightKnifeTilt));

        if (lockedNotice is null)
        {
            return;
        }

        var lastPage = CurrentPage >= pageCount - 1;
        lockedNotice.Transform.GetChild(0).GameObject.GetRequiredComponent<Text>().Value = lastPage
            ? $"Locked! Win it with RANDOM for {DiamondPrice} gems"
            : $"Locked! Win it with RANDOM for {CoinPrice} coins";
        lockedNotice.SetActive(true);
        if (lockedNotice.GetComponent<Animator>() is { Controller: { } controller } animator)
        {
            animator.Play(controller.DefaultState);
        }
    }

    private static IEnumerator ShakeHead(Transform picture, float rest)
    {
        picture.KillTweens();
        var angle = rest;
        foreach (var degrees in LockedShake)
        {
            angle += degrees;
            picture.LocalRotateTo(angle, LockedShakeStepSeconds);
            yield return Wait.Seconds(LockedShakeStepSeconds);
        }

        picture.LocalRotation = rest;
    }

    /// <summary>
    /// Sizes a cell's knife picture by the knife's own shape: a round blade fills the cell, a straight knife lies
    /// corner to corner across it, as long as the diagonal allows.
    /// </summary>
    internal static void FitToCell(Image picture, bool round)
    {
        var rect = picture.GameObject.GetRequiredComponent<UiRect>();
        if (round)
        {
            rect.SizeDelta = new Vector2(CellPictureSide);
            picture.Transform.LocalRotation = 0f;
            return;
        }

        // A w × h knife turned by 45° takes (w + h) / √2 each way.
        var scale = CellPictureSide * MathF.Sqrt(2f) / (Content.Art.KnifeArt.Width + Content.Art.KnifeArt.Height);
        rect.SizeDelta = new Vector2(Content.Art.KnifeArt.Width * scale, Content.Art.KnifeArt.Height * scale);
        picture.Transform.LocalRotation = StraightKnifeTilt;
    }

    private void NotEnough(bool buyUsingCoin)
    {
        SoundManager.inst.Play("not_enougn", false, 0f);
        var notice = UnlockButton(buyUsingCoin ? buyFromCoin : buyFromDiamond).Transform.GetChild(0).GameObject;
        notice.SetActive(true);
        if (notice.GetComponent<Animator>() is { Controller: { } controller } animator)
        {
            // A notice already up pops up afresh at each press.
            animator.Play(controller.DefaultState);
        }
    }

    private static void CheckPage(GameObject cell)
    {
        var page = cell.Transform.Parent ?? throw new InvalidOperationException($"knife cell {cell.Name} has no page");
        for (var i = 0; i < page.ChildCount; i++)
        {
            page.GetChild(i).GameObject.GetComponent<KnifeSel>()?.Check();
        }
    }

    private void RefreshWaitingKnife() => Engine.FindObjectOfType<KnifeScript>()?.KnifeSpriteChange();

    private GameObject CellOf(int knife)
    {
        var name = knife.ToString(CultureInfo.InvariantCulture);
        foreach (var cell in allKnifs)
        {
            if (cell.Name == name)
            {
                return cell;
            }
        }

        throw new InvalidOperationException($"{GameObject.Name}: no knife cell {name} has been shown");
    }

    private static int KnifeNumber(GameObject cell) => int.Parse(cell.Name, NumberStyles.None, CultureInfo.InvariantCulture);

    private static Button UnlockButton(GameObject holder) => holder.Transform.GetChild(0).GameObject.GetRequiredComponent<Button>();

    private void Leave(Animator animator)
    {
        Engine.Instances.Clear(this);

        StopAllCoroutines();

        // The leaving store still catches taps, so none reaches the game, but its buttons take no more presses.
        if (GameObject.GetComponent<CanvasGroup>() is { } group)
        {
            group.Interactable = false;
        }

        animator.Play(HideState);
        Destroy(GameObject, HideSeconds);
    }

    private void ReleasePlay()
    {
        // A store leaving while another one has opened must not unblock the newer one's taps.
        if ((instance is null || instance == this) && GameManager.HasInstance)
        {
            GameManager.inst.cantPlay = false;
        }
    }
}
