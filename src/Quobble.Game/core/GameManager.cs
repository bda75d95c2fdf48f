using System.Globalization;
using System.Numerics;
using Quobble.Platform.Animation;
using Quobble.Platform.Cameras;
using Quobble.Platform.Clock;
using Quobble.Platform.Json;
using Quobble.Platform.Network;
using Quobble.Platform.Preferences;
using Quobble.Platform.Scenes;
using Quobble.Platform.Storage;
using Quobble.Platform.Tweens;
using Quobble.Platform.Ui;

namespace Quobble.Game.Core;

/// <summary>
/// The hub of the game scene: the flags that gate taps, the run-time screen slots, the back key, the blender's
/// coming and going, the level slider, the rate-dialog rule, the toast, and the player's counters (read and
/// written straight through the preferences, refreshing their labels).
/// </summary>
public sealed class GameManager : Behaviour
{
    /// <summary>The highest level number: completing it plays it again rather than count on past it.</summary>
    public const int MaxLevel = 1_000_000;

    /// <summary>The most cocktails the collection toward the spin wheel holds, one per glass slot.</summary>
    public const int MaxCollectedDrinks = 4;

    /// <summary>How many cocktail pictures there are; a collected cocktail is the decimal index of one of them.</summary>
    public const int CocktailKinds = Content.Art.DrinkArt.CocktailCount;

    /// <summary>The text of the toast shown when no rewarded video is ready.</summary>
    public static readonly string fatchingVideoAdMsg = "Fetching your video!\nTry after few seconds...";

    // The slot lives in the engine working on this thread, so engines never share a manager.
    private static GameManager? instance => CurrentInstance<GameManager>();

    // Scene references, set by the scene's content.
    public Text gameScreenScoreText = null!;
    public Text LevelText = null!;
    public Slider LevelSlider = null!;
    public GameObject? splashScreen;
    public GameObject coinTarget = null!;
    public GameObject diamondTarget = null!;
    public Transform middlePointParent = null!;
    public Transform screenParent = null!;
    public GameObject mixerObject = null!;
    public GameObject Vignette = null!;
    public Text coinText = null!;
    public Text diamondText = null!;
    public Image coinBg = null!;
    public Image gemsBg = null!;
    public GameObject homeScreen = null!;
    public GameObject sliderAndScorePanel = null!;

    /// <summary>
    /// Hides the band of level and progress for a screen whose caption takes its place at the top (it would show
    /// through behind it); returns the band to be shown again when that screen goes, or null when it was not showing.
    /// </summary>
    public GameObject? PutAwayLevelBand()
    {
        if (sliderAndScorePanel is not { ActiveSelf: true } band)
        {
            return null;
        }

        band.SetActive(false);
        return band;
    }
    public GameObject dailySpinBtn = null!;
    public GameObject noClickPanel = null!;
    public Image musicBtnImg = null!;
    public Text glassCoutText = null!;
    public Transform fruitsPartTargetParent = null!;

    // Object templates, set by the scene's content (each screen's template arrives with the screen).
    public Template? knifeTemplate;
    public Template? mixerFillLayer;
    public Template? singleCoinTemplate;
    public Template? singleGemTemplate;
    public Template? gameOverScreenTemplate;
    public Template? levelCompleteScreenTemplate;
    public Template exitGameScreenTemplate = null!;
    public Template rateDialogTemplate = null!;
    public Template toastTemplate = null!;
    public Template? dailySpinTemplate;
    public Template? coinStoreScreenTemplate;
    public Template? earnScreenTemplate;
    public Template? storeScreenTemplate;

    // Run-time slots: empty while the screen does not exist.
    public GameObject? currentShape;
    public GameObject? knife;
    public GameObject? earnScreen;
    public GameObject? coinStoreScreen;
    public GameObject? storeScreen;
    public GameObject? dailySpinPanel;
    public GameObject? rateDialogScreen;
    public GameObject? gameOverScreen;
    public GameObject? exitGameScreen;
    public GameObject? levelCompleteScreen;
    public GameObject? toast;

    // Game-state flags and counters.
    public bool cantPlay;
    public int Playable;
    public bool redyForShoot;
    public bool taskCompleted;
    public bool instiated;
    public int tempFruitCutedCount;
    public bool oneTimeRetry;
    public bool showing = true;
    public int coinsContinueAmt = 80;
    public int gemsContinueAmt = 10;
    public GeneralData generalData = new();

    /// <summary>Today's date as last checked for the daily wheel ("dd/MM/yyyy").</summary>
    public string currentDate = "";

    /// <summary>The x the blender comes to when the screen's right edge is far away.</summary>
    private const float MixerLeftmostX = -2.2f;

    /// <summary>How far inside the screen's left edge the blender sits on narrow screens.</summary>
    private const float MixerEdgeInset = 0.85f;

    private const float MixerShownY = -3.152f;
    private const float MixerHiddenX = -5.8f;
    private const float MixerShowSeconds = 0.5f;
    private const float MixerHideSeconds = 0.8f;
    private const float ScoreLabelSeconds = 0.2f;
    private const float CompletedGlassDelaySeconds = 0.86f;
    private static readonly TimeSpan RateDialogPause = TimeSpan.FromDays(4);

    private IPreferences _prefs = null!;
    private IDataFolder _dataFolder = null!;

    // The stored drink collection read when the save is checked; the same list every time the scene loads.
    private readonly List<string> _storedGlasses = new(MaxCollectedDrinks);

    /// <summary>The one game manager of the game scene.</summary>
    public static GameManager inst => instance ?? throw new InvalidOperationException("no game manager exists yet");

    /// <summary>True while a game manager exists.</summary>
    public static bool HasInstance => instance is { IsDestroyed: false };

    private IPreferences Prefs => _prefs;

    // ---- Counters (read through, written through) ----

    public int Coins
    {
        get => Prefs.GetInt(PrefKeys.Coins);
        set
        {
            Prefs.SetInt(PrefKeys.Coins, value);
            if (!coinStoreScreen.Exists())
            {
                coinText.SetNumber(value);
            }
        }
    }

    public int Diamonds
    {
        get => Prefs.GetInt(PrefKeys.Diamond);
        set
        {
            Prefs.SetInt(PrefKeys.Diamond, value);
            if (!coinStoreScreen.Exists())
            {
                diamondText.SetNumber(value);
            }
        }
    }

    public int Score
    {
        get => Prefs.GetInt(PrefKeys.Score);
        set
        {
            Prefs.SetInt(PrefKeys.Score, value);
            gameScreenScoreText.SetNumber(Prefs.GetInt(PrefKeys.Score));
        }
    }

    /// <summary>The cocktails collected toward the spin wheel, 0 to 4; a value outside is stored as the nearest end.</summary>
    public int completedLevelForSpin
    {
        get => Math.Clamp(Prefs.GetInt(PrefKeys.CompletedLevelForSpin), 0, MaxCollectedDrinks);
        set
        {
            var count = Math.Clamp(value, 0, MaxCollectedDrinks);
            Prefs.SetInt(PrefKeys.CompletedLevelForSpin, count);
            glassCoutText.Value = DrinksLabel(count);
        }
    }

    /// <summary>The level being played, 1 to <see cref="MaxLevel"/>; every read also rewrites the level label, and a write past the end stores the end.</summary>
    public int levelCount
    {
        get
        {
            var level = StoredLevel();
            LevelText.SetNumber(LevelLabelPrefix, level, string.Empty);
            return level;
        }

        set
        {
            Prefs.SetInt(PrefKeys.LevCount, Math.Clamp(value, 1, MaxLevel));
            LevelText.SetNumber(LevelLabelPrefix, StoredLevel(), string.Empty);
        }
    }

    public int highScore
    {
        get => Prefs.GetInt(PrefKeys.HighScore);
        set => Prefs.SetInt(PrefKeys.HighScore, value);
    }

    public int previousLevel
    {
        get => Prefs.GetInt(PrefKeys.PreviousLevel);
        set => Prefs.SetInt(PrefKeys.PreviousLevel, value);
    }

    /// <summary>The "GeneralDatas" document; an empty one is first filled from an old document file, if any.</summary>
    public string generalDatas
    {
        get => LegacyDocumentImport.Read(Prefs, _dataFolder, PrefKeys.GeneralDatas, PrefKeys.GeneralDatas);
        set => Prefs.SetString(PrefKeys.GeneralDatas, value);
    }

    /// <summary>
    /// The stored collection: at most four different cocktails that exist. What cannot be read, or would break that,
    /// is logged and left out; the start of the game has mended the stored document already, so this is rare.
    /// </summary>
    public GeneralData LoadGeneralData()
    {
        var collection = new GeneralData();
        LoadGeneralData(collection);
        return collection;
    }

    /// <summary>Reads the stored collection, as <see cref="LoadGeneralData()"/> does, into <paramref name="into"/> (its list emptied first); a document in the form this game writes is read with nothing made.</summary>
    public void LoadGeneralData(GeneralData into)
    {
        var document = generalDatas;
        var glasses = into.glassSpriteName;
        glasses.Clear();
        if (ReadPlainCollection(document, glasses))
        {
            return;
        }

        glasses.Clear();
        var collection = ReadCollection(document, out var fault);
        if (fault.Length > 0)
        {
            Log.Error("GameManager", $"the stored {PrefKeys.GeneralDatas} document {fault}, so the drink collection is read as {collection.glassSpriteName.Count} glasses");
        }

        glasses.AddRange(collection.glassSpriteName);
    }

    /// <summary>Stores the collection as its JSON document; a collection of cocktail numbers is written with nothing made but the text.</summary>
    public void SaveGeneralData(GeneralData data) => generalDatas = PlainCollectionDocument(data) ?? PlainJson.Serialize(data);

    /// <summary>Once above 3 collected drinks: back to 0 and an empty collection; otherwise nothing.</summary>
    public void ClearGeneralData()
    {
        if (completedLevelForSpin > 3)
        {
            completedLevelForSpin = 0;
            generalData.glassSpriteName.Clear();
            SaveGeneralData(generalData);
        }
    }

    // ---- Life events ----

    protected override void Awake()
    {
        _prefs = Engine.Services.Get<IPreferences>();
        _dataFolder = Engine.Services.Get<IDataFolder>();
        Engine.Instances.Set(this);

        // The kept scene brings its collection back with the glasses it last read; until it reads them again it holds none.
        generalData.glassSpriteName.Clear();
        if (Prefs.GetInt(PrefKeys.First) == 0)
        {
            SaveGeneralData(generalData);
            Prefs.SetInt(PrefKeys.First, 1);
        }

        MendSave();
    }

    protected override void OnEnable() => CheckDailySpin();

    protected override void Start()
    {
        LoadGeneralData(generalData);
        coinText.SetNumber(Coins);
        diamondText.SetNumber(Diamonds);
        glassCoutText.Value = DrinksLabel(completedLevelForSpin);
        gameScreenScoreText.SetNumber(Score);
        _ = levelCount;
    }

    protected override void Update()
    {
        if (Input.BackPressed)
        {
            BackKey();
        }
        else if (Input.MenuPressed)
        {
            MenuKey();
        }
    }

    protected override void OnApplicationQuit() => Score = 0;

    protected override void OnDestroy()
    {
        Engine.Instances.Clear(this);
    }

    // ---- Back key ----

    // Game time stands still only while a rewarded video is up; the back key then belongs to the video.
    private bool BackKeyIgnored() =>
        splashScreen is { ActiveInHierarchy: true } || taskCompleted || mixerObject.Transform.GetChild(0).GameObject.ActiveSelf || Time.TimeScale == 0f;

    private void BackKey()
    {
        if (BackKeyIgnored())
        {
            return;
        }

        if (dailySpinPanel.Exists())
        {
            dailySpinPanel.GetRequiredComponent<DailyWheel.FortuneWheelManager>().CloseDailySpin();
        }
        else if (earnScreen.Exists())
        {
            Destroy(earnScreen);
            earnScreen = null;
            cantPlay = false;
        }
        else if (coinStoreScreen.Exists())
        {
            Destroy_Coin_Store_Screen();
        }
        else if (storeScreen.Exists())
        {
            Gameplay.ButtonManager.inst.KnifeCustomizeBack();
        }
        else if (FindObjectOfType<Share.ShareScreenManager>() is { } shareScreen)
        {
            shareScreen.ClickCloseBtn();
        }
        else if (rateDialogScreen.Exists())
        {
            Destroy(rateDialogScreen);
            rateDialogScreen = null;
            cantPlay = false;
        }
        else if (gameOverScreen.Exists())
        {
            Gameplay.ButtonManager.inst.HomeBtn();
        }
        else if (!exitGameScreen.Exists())
        {
            ShowExitGameScreen(Playable == 1 ? "GO TO HOME?" : "QUIT THE GAME?");
        }
        else
        {
            Destroy(exitGameScreen);
            exitGameScreen = null;
        }
    }

    /// <summary>
    /// The menu button (a pad's Start) shows the exit prompt or puts it away, when the back key would reach it: over
    /// another screen it does nothing, for the prompt would then answer for the wrong screen.
    /// </summary>
    private void MenuKey()
    {
        if (BackKeyIgnored() || dailySpinPanel.Exists() || earnScreen.Exists() || coinStoreScreen.Exists() || storeScreen.Exists()
            || FindObjectOfType<Share.ShareScreenManager>() is not null || rateDialogScreen.Exists() || gameOverScreen.Exists())
        {
            return;
        }

        var title = Playable == 1 ? "GO TO HOME?" : "QUIT THE GAME?";
        if (!exitGameScreen.Exists())
        {
            ShowExitGameScreen(title);
        }
        else if (exitGameScreen.ActiveSelf)
        {
            Destroy(exitGameScreen);
            exitGameScreen = null;
        }
        else
        {
            // Hidden by its "No": shown again as it is (destroying it would clear cantPlay at the frame's end, after the new one set it).
            cantPlay = true;
            exitGameScreen.GetRequiredComponent<ExitGameScreenManager>().titleText.Value = title;
            exitGameScreen.SetActive(true);
        }
    }

    // ---- Screens ----

    public void ShowExitGameScreen(string Title)
    {
        if (exitGameScreen.Exists())
        {
            return;
        }

        cantPlay = true;
        exitGameScreen = Instantiate(exitGameScreenTemplate, screenParent.Parent);
        exitGameScreen.GetRequiredComponent<ExitGameScreenManager>().titleText.Value = Title;
    }

    /// <summary>Offers the rate dialog when online, not yet rated, at exactly 3 drinks, and not within 4 days of the last offer.</summary>
    public void ShowRateDialogScreen()
    {
        _ = RatePauseOver();
        if (!Engine.Services.Get<INetworkReachability>().IsReachable
            || Prefs.GetInt(PrefKeys.RateSuccess) == 1
            || completedLevelForSpin != 3
            || !RatePauseOver())
        {
            return;
        }

        Prefs.SetString(PrefKeys.LastRateShowDate, DateText.FormatMoment(Engine.Services.Get<IClock>().Now));
        cantPlay = true;
        rateDialogScreen = Instantiate(rateDialogTemplate, screenParent.Parent);
    }

    public void ShowToast(string message)
    {
        if (toast.Exists())
        {
            Destroy(toast);
        }

        toast = Instantiate(toastTemplate, screenParent);
        toast.Transform.GetChild(0).GetChild(0).GameObject.GetRequiredComponent<Text>().Value = message;
    }

    public void DestroyLevelCompleteScreen()
    {
        Destroy(levelCompleteScreen);
        levelCompleteScreen = null;
    }

    public void DestroyGameOverScreen()
    {
        Destroy(gameOverScreen);
        gameOverScreen = null;
    }

    /// <summary>Closes the store screen if one is open.</summary>
    public void Destroy_Coin_Store_Screen()
    {
        if (coinStoreScreen.Exists())
        {
            // The store screen's own close restores the counters' look and slides it away; anything else goes at once.
            if (coinStoreScreen.GetComponent<Store.StoreScreenManager>() is { } store)
            {
                store.ClickCloseBtn();
            }
            else
            {
                Destroy(coinStoreScreen);
            }

            coinStoreScreen = null;
        }
    }

    /// <summary>Shows the daily wheel button while today's date differs from the day of the last wheel reward.</summary>
    public void CheckDailySpin()
    {
        currentDate = DailyWheel.DailySpinDay.Today(Engine.Services.Get<IClock>());
        dailySpinBtn.SetActive(DailyWheel.DailySpinDay.IsOpen(currentDate, Prefs.GetString(PrefKeys.DailySpinOpenDate), Log));
    }

    // ---- Knife and outcome screens ----

    /// <summary>Makes the next knife at a world position, unless one is being made or already waits.</summary>
    public void GenetareKnife(Vector3 pos)
    {
        if (instiated || knife.Exists())
        {
            return;
        }

        instiated = true;
        knife = Instantiate(RequireTemplate(knifeTemplate, "knife"), pos, 0f);
    }

    /// <summary>The knife's idle motion re-centres where the knife was moved to, a second from now.</summary>
    public void SetKnifePos() => Invoke(nameof(SetKnifePosInvone), 1f);

    public void SetKnifePosInvone()
    {
        if (knife.Exists() && knife.GetComponent<Gameplay.TrignometricMovement>() is { } idle)
        {
            idle.startPosition = knife.Transform.LocalPosition;
        }
    }

    /// <summary>Shows the game over screen: the final panel after a continue was used in this level, else the continue offer.</summary>
    public void GameOverActivate()
    {
        if (!gameOverScreen.Exists())
        {
            gameOverScreen = Instantiate(RequireTemplate(gameOverScreenTemplate, "game over screen"), screenParent);
            Destroy_Coin_Store_Screen();
        }

        gameOverScreen.Transform.GetChild(oneTimeRetry ? 0 : 1).GameObject.SetActive(true);
    }

    /// <summary>Starts the level complete screen's appearance; it only appears while the level slider is full and no such screen exists.</summary>
    public void ShowLevelCompleteScreen()
    {
        if (LevelSlider.Value != LevelSlider.MaxValue || levelCompleteScreen.Exists())
        {
            return;
        }

        levelCompleteScreen = Instantiate(RequireTemplate(levelCompleteScreenTemplate, "level complete screen"), screenParent);
        InvokeAtEndOfFrame(nameof(LevelCompleteScreenAppears));
    }

    /// <summary>The screen made this frame shows at the frame's end.</summary>
    private void LevelCompleteScreenAppears()
    {
        if (levelCompleteScreen.Exists())
        {
            levelCompleteScreen.SetActive(true);
        }
    }

    private Template RequireTemplate(Template? template, string what) =>
        template ?? throw new InvalidOperationException($"{GameObject.Name}: the scene gives no {what} template");

    // ---- Blender ----

    public void ShowMixer()
    {
        if (showing)
        {
            return;
        }

        showing = true;
        Gameplay.MixerScript.inst.ChangeRandomMixureImage();
        mixerObject.Transform.MoveTo(new Vector3(CalculateMixerPos(), MixerShownY, 0f), MixerShowSeconds);
        gameScreenScoreText.Transform.ScaleTo(1f, ScoreLabelSeconds);
    }

    public void HideMixer()
    {
        if (!showing)
        {
            return;
        }

        showing = false;
        mixerObject.Transform.MoveTo(new Vector3(MixerHiddenX, MixerShownY, 0f), MixerHideSeconds);
        gameScreenScoreText.Transform.ScaleTo(0f, ScoreLabelSeconds);
    }

    /// <summary>The blender's x: 0.85 world units inside the left edge on narrow screens, never left of −2.2.</summary>
    public float CalculateMixerPos()
    {
        var camera = Camera.FindMain(Engine) ?? throw new InvalidOperationException($"{GameObject.Name}: no camera to place the blender by");
        var topRight = camera.ScreenToWorld(new Vector2(Engine.Screen.Width, Engine.Screen.Height));
        return MixerPositionFor(topRight.X);
    }

    /// <summary>The blender's x for a screen whose right edge is at world x <paramref name="rightEdge"/>.</summary>
    public static float MixerPositionFor(float rightEdge) => -MathF.Min(rightEdge - MixerEdgeInset, -MixerLeftmostX);

    // ---- Level slider ----

    /// <summary>One cut fruit: the slider steps on; on the level's last fruit the home panel goes and the final blend follows.</summary>
    public void SliderSet()
    {
        LevelSlider.Value += 1;
        if (LevelSlider.Value == LevelSlider.MaxValue)
        {
            homeScreen.SetActive(false);
            Invoke(nameof(ShowCompletedLevelGlass), CompletedGlassDelaySeconds);
        }
    }

    private void ShowCompletedLevelGlass() => Gameplay.MixerScript.inst.GameObject.GetRequiredComponent<Animator>().SetTrigger("MakeGlass");

    private bool RatePauseOver()
    {
        var last = Prefs.GetString(PrefKeys.LastRateShowDate);
        if (last.Length == 0)
        {
            return true;
        }

        // A date that cannot be read back counts as long ago: the player is asked again rather than never.
        if (!DateText.TryParseMoment(last, out var shown))
        {
            return true;
        }

        var now = Engine.Services.Get<IClock>().Now;
        var wholeDays = Math.Abs((now - shown).Ticks) / TimeSpan.TicksPerDay;
        return wholeDays >= RateDialogPause.Days;
    }

    private int StoredLevel() => Math.Clamp(Prefs.GetInt(PrefKeys.LevCount, 1), 1, MaxLevel);

    /// <summary>
    /// Mends, before anything reads them, the values no play can leave behind but a torn pair of writes, a damaged
    /// file or a hand edit can: a balance or score below 0, a level number outside 1 to <see cref="MaxLevel"/>, and
    /// a drinks collection whose list cannot be read, repeats itself, names pictures that do not exist, holds more
    /// than four, or disagrees with its count. Every other key is left as it is; what was mended is logged on one line.
    /// </summary>
    private void MendSave()
    {
        // A healthy save is checked with nothing made: the list of what was mended comes with the first mend.
        List<string>? mended = null;
        MendInt(PrefKeys.Coins, 0, 0, int.MaxValue, ref mended);
        MendInt(PrefKeys.Diamond, 0, 0, int.MaxValue, ref mended);
        MendInt(PrefKeys.Score, 0, 0, int.MaxValue, ref mended);
        MendInt(PrefKeys.HighScore, 0, 0, int.MaxValue, ref mended);
        MendInt(PrefKeys.LevCount, 1, 1, MaxLevel, ref mended);
        MendDrinks(ref mended);
        if (mended is not null)
        {
            Log.Error("GameManager", "the save held values no play could have left, so they were mended: " + string.Join("; ", mended));
        }
    }

    private void MendInt(string key, int defaultValue, int min, int max, ref List<string>? mended)
    {
        var stored = Prefs.GetInt(key, defaultValue);
        var bounded = Math.Clamp(stored, min, max);
        if (bounded != stored)
        {
            Prefs.SetInt(key, bounded);
            (mended ??= []).Add(string.Create(CultureInfo.InvariantCulture, $"{key} {stored} became {bounded}"));
        }
    }

    /// <summary>
    /// The list names the glasses the player has seen and the count says how many there were, so neither is thrown
    /// away: they agree on the larger, and glasses the list lost are taken as the first cocktails not in it. A count
    /// outside 0 to 4 is no count at all and follows the list.
    /// </summary>
    private void MendDrinks(ref List<string>? mended)
    {
        var stored = Prefs.GetInt(PrefKeys.CompletedLevelForSpin);

        // A document in the form this game writes that agrees with the count has nothing to mend.
        _storedGlasses.Clear();
        if (ReadPlainCollection(generalDatas, _storedGlasses) && _storedGlasses.Count == stored)
        {
            return;
        }

        var collection = ReadCollection(generalDatas, out var fault);
        var glasses = collection.glassSpriteName;
        var count = stored is >= 0 and <= MaxCollectedDrinks ? Math.Max(stored, glasses.Count) : glasses.Count;
        var added = new List<string>();
        for (var k = 0; glasses.Count < count && k < CocktailKinds; k++)
        {
            var name = k.ToString(CultureInfo.InvariantCulture);
            if (!glasses.Contains(name))
            {
                glasses.Add(name);
                added.Add(name);
            }
        }

        if (fault.Length > 0 || added.Count > 0)
        {
            SaveGeneralData(collection);
            var what = fault.Length > 0 ? fault : "holds fewer glasses than counted";
            (mended ??= []).Add(added.Count > 0 ? $"{PrefKeys.GeneralDatas} {what}, so the glasses it lacked are cocktails {string.Join(", ", added)}" : $"{PrefKeys.GeneralDatas} {what}");
        }

        if (stored != glasses.Count)
        {
            Prefs.SetInt(PrefKeys.CompletedLevelForSpin, glasses.Count);
            (mended ??= []).Add(string.Create(CultureInfo.InvariantCulture, $"{PrefKeys.CompletedLevelForSpin} {stored} became {glasses.Count}, the glasses collected"));
        }
    }

    /// <summary>
    /// The collection in a stored document, kept to what the game can show: each entry the plain decimal index of
    /// a cocktail picture, each once, at most four. <paramref name="fault"/> says what had to change ("" when
    /// nothing did); a document that is absent is an empty collection and no fault.
    /// </summary>
    private static GeneralData ReadCollection(string document, out string fault)
    {
        fault = "";
        if (document.Length == 0)
        {
            return new GeneralData();
        }

        GeneralData stored;
        try
        {
            stored = PlainJson.Deserialize<GeneralData>(document);
        }
        catch (JsonFormatException error)
        {
            fault = "cannot be read (" + error.Message + ")";
            return new GeneralData();
        }

        var kept = new GeneralData();
        var left = new List<string>();
        var renamed = new List<string>();
        foreach (var entry in stored.glassSpriteName ?? [])
        {
            var name = int.TryParse(entry, NumberStyles.None, CultureInfo.InvariantCulture, out var index) && index < CocktailKinds
                ? index.ToString(CultureInfo.InvariantCulture)
                : null;
            if (name is not null && kept.glassSpriteName.Count < MaxCollectedDrinks && !kept.glassSpriteName.Contains(name))
            {
                kept.glassSpriteName.Add(name);
                if (name != entry)
                {
                    renamed.Add(Quoted(entry) + " for " + Quoted(name));
                }
            }
            else
            {
                left.Add(Quoted(entry));
            }
        }

        var faults = new List<string>(2);
        if (left.Count > 0)
        {
            faults.Add($"holds {Listed(left)} that cannot be glasses (a repeat, a fifth or later, or no cocktail's number)");
        }

        if (renamed.Count > 0)
        {
            faults.Add($"writes {Listed(renamed)}");
        }

        fault = string.Join(" and ", faults);
        return kept;
    }

    /// <summary>
    /// Reads a document in the form this game writes (at most four different cocktail numbers, written plainly) into
    /// <paramref name="glasses"/> with the game's own number texts; false for anything else, which the full reader then judges.
    /// </summary>
    private static bool ReadPlainCollection(string document, List<string> glasses)
    {
        const string Head = "{\"glassSpriteName\":[";
        var text = document.AsSpan();
        if (!text.StartsWith(Head, StringComparison.Ordinal) || !text.EndsWith("]}", StringComparison.Ordinal))
        {
            return false;
        }

        var list = text[Head.Length..^2];
        while (list.Length > 0)
        {
            if (list.Length < 3 || list[0] != '"')
            {
                return false;
            }

            var close = list[1..].IndexOf('"') + 1;
            if (close < 2)
            {
                return false;
            }

            var digits = list[1..close];
            if (digits.Length > 2 || (digits.Length > 1 && digits[0] == '0')
                || !int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out var index) || index >= CocktailKinds)
            {
                return false;
            }

            var name = Gameplay.Texts.Number(index);
            if (glasses.Count == MaxCollectedDrinks || glasses.Contains(name))
            {
                return false;
            }

            glasses.Add(name);
            list = list[(close + 1)..];
            if (list.Length > 0)
            {
                if (list[0] != ',' || list.Length == 1)
                {
                    return false;
                }

                list = list[1..];
            }
        }

        return true;
    }

    /// <summary>The document of a collection of plain cocktail numbers, as the serializer writes it, or null for anything else.</summary>
    private string? PlainCollectionDocument(GeneralData data)
    {
        if (data.glassSpriteName is not { } glasses)
        {
            return null;
        }

        var json = _collectionDocument.Clear().Append("{\"glassSpriteName\":[");
        for (var i = 0; i < glasses.Count; i++)
        {
            var name = glasses[i];
            if (name is null || name.Length is 0 or > 6 || !AllDigits(name))
            {
                return null;
            }

            json.Append(i == 0 ? "\"" : ",\"").Append(name).Append('"');
        }

        json.Append("]}");
        // The emptied collection is one text, and a collection saved unchanged is the text already stored.
        if (glasses.Count == 0)
        {
            return EmptyCollectionDocument;
        }

        var stored = generalDatas;
        return json.Equals(stored.AsSpan()) ? stored : json.ToString();
    }

    private const string EmptyCollectionDocument = "{\"glassSpriteName\":[]}";

    private readonly System.Text.StringBuilder _collectionDocument = new(64);

    private static bool AllDigits(string text)
    {
        foreach (var c in text)
        {
            if (!char.IsAsciiDigit(c))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>An entry as the log shows it: quoted and cut short, since a damaged save may hold anything.</summary>
    private static string Quoted(string? entry) =>
        entry is null ? "null" : "\"" + (entry.Length > 12 ? entry[..12] + "…" : entry) + "\"";

    /// <summary>The first few of a list joined for the log, and how many more there are.</summary>
    private static string Listed(List<string> items) =>
        items.Count <= 6 ? string.Join(", ", items) : string.Join(", ", items.GetRange(0, 6)) + string.Create(CultureInfo.InvariantCulture, $" and {items.Count - 6} more");

    private static string DrinksLabel(int count) =>
        count >= 0 && count < DrinkLabels.Length ? DrinkLabels[count] : count.ToString(CultureInfo.InvariantCulture) + "/4";

    /// <summary>The level label reads "LEVEL " and the level number.</summary>
    private const string LevelLabelPrefix = "LEVEL ";

    private static readonly string[] DrinkLabels = ["0/4", "1/4", "2/4", "3/4", "4/4"];
}
