using System.Globalization;
using System.Numerics;
using Quobble.Game.Core;
using Quobble.Game.LevelGen;
using Quobble.Platform.Animation;
using Quobble.Platform.Cameras;
using Quobble.Platform.Drawing;
using Quobble.Platform.Loop;
using Quobble.Platform.Physics;
using Quobble.Platform.Preferences;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.Bonus;

/// <summary>
/// The bonus scene's hub: it holds the round's state (play blocked or running, spawning on or off, the coins
/// collected), makes the coins cut fruit drop, ends the round when the timer runs out and shows the result panel.
/// Its trigger area takes fruit out of play: they turn translucent and no knife can cut them any more.
/// </summary>
public sealed class BonusLevelManager : Behaviour
{
    public const string SceneName = "BonusLevelScene";

    // The slot lives in the engine working on this thread, so engines never share a manager.
    private static BonusLevelManager? instance => CurrentInstance<BonusLevelManager>();

    public float totalBonusLevelTime = 15f;
    public Text coinText = null!;
    public Transform coinTarget = null!;
    public Transform middlePoint = null!;
    public ParticleEmitter? coinParticle;
    public Template singleCoinTemplate = null!;
    public GameObject levelCompleteScreen = null!;
    public GameObject playScreen = null!;
    public GameObject? handGuide;
    public Template toastTemplate = null!;
    public Animator welcomeObjectAnimator = null!;
    public List<Template> bonusFruitTemplates = [];
    public List<string> fruitsNameList = [];
    public GameObject? knife;
    public GameObject? toast;
    public bool cantPlay = true;
    public bool startSpawningFruits;
    public int collectedCoin;

    private const float FruitListDelaySeconds = 0.28f;
    private const float SpawningDelaySeconds = 0.1f;
    private const float HandGuideLingerSeconds = 1f;
    private const float ResultDelaySeconds = 1f;
    private static readonly Color OutOfPlay = Color.White.WithAlpha(0.3f);

    private IPreferences _prefs = null!;

    /// <summary>The bonus scene's one manager.</summary>
    public static BonusLevelManager inst => instance ?? throw new InvalidOperationException("no bonus level manager exists; the bonus scene is not loaded");

    /// <summary>The bonus scene's manager when that engine is running the bonus scene, else null (a manager left by an engine no longer running does not count).</summary>
    public static BonusLevelManager? Of(Engine engine) => engine.Instances.Find<BonusLevelManager>() is { IsDestroyed: false } manager ? manager : null;

    /// <summary>The player's coin balance, read and written straight through (no label shows it in this scene).</summary>
    public int Coins
    {
        get => _prefs.GetInt(PrefKeys.Coins);
        set => _prefs.SetInt(PrefKeys.Coins, value);
    }

    /// <summary>
    /// Where the coin counter is drawn, in world units: the coins fly there. The counter is an interface element,
    /// so its place in the world is the point the camera shows where the element is drawn.
    /// </summary>
    internal Vector3 CoinTargetPosition => WorldPointOf(coinTarget);

    internal void Show_Hand_Guide_And_Start_Fruit_Spawning()
    {
        handGuide?.SetActive(true);
        Invoke(nameof(StartSpawningFruits), SpawningDelaySeconds);
    }

    internal void Start_Bonus_Level()
    {
        Destroy(handGuide, HandGuideLingerSeconds);
        cantPlay = false;
    }

    internal void SetCoinText() => coinText.SetNumber(collectedCoin);

    /// <summary>One bonus coin at <paramref name="pos"/>, named with its value, flying to the counter.</summary>
    internal void MakeCoin(GameObject pos, int coinValue)
    {
        var coin = Instantiate(singleCoinTemplate, pos.Transform.Position, 0f);
        coin.Name = coinValue.ToString(CultureInfo.InvariantCulture);
    }

    internal void BonusLevelComplete()
    {
        cantPlay = true;
        Destroy(knife);
        Invoke(nameof(Show_LevelComplete_Scrn), ResultDelaySeconds);
    }

    internal void ShowToast(string message, GameObject parent)
    {
        if (toast.Exists())
        {
            Destroy(toast);
        }

        toast = Instantiate(toastTemplate, parent.Transform);
        toast.Transform.GetChild(0).GetChild(0).GameObject.GetRequiredComponent<Text>().Value = message;
    }

    protected override void Awake()
    {
        _prefs = Engine.Services.Get<IPreferences>();
        Engine.Instances.Set(this);

        // The kept scene brings its list back with the last round's names; until this round's are drawn it holds none.
        fruitsNameList.Clear();
        Invoke(nameof(Make_Random_Fruit_List), FruitListDelaySeconds);
    }

    protected override void OnDestroy()
    {
        Engine.Instances.Clear(this);
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.GameObject.CompareTag("Fruits"))
        {
            return;
        }

        other.Enabled = false;
        if (other.GameObject.GetComponent<SpriteView>() is { } picture)
        {
            picture.Tint = OutOfPlay;
        }
    }

    private void Make_Random_Fruit_List() => RandomFruitsNameGenerator.FillRandomFruitsList(Engine, fruitsNameList);

    private void StartSpawningFruits() => startSpawningFruits = true;

    private void Show_LevelComplete_Scrn()
    {
        startSpawningFruits = false;
        playScreen.SetActive(false);
        levelCompleteScreen.SetActive(true);
    }

    private Vector3 WorldPointOf(Transform target)
    {
        if (target.GameObject.GetComponent<UiRect>() is not { } rect)
        {
            return target.Position;
        }

        var camera = Camera.FindMain(Engine) ?? throw new InvalidOperationException($"{GameObject.Name}: the bonus scene has no camera to place the coin counter in the world");
        var world = camera.ScreenToWorld(rect.ScreenRect.Center);
        return new Vector3(world.X, world.Y, 0f);
    }
}
