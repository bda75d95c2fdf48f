using System.Collections;
using Quobble.Game.Core;
using Quobble.Game.Services;
using Quobble.Platform.Animation;
using Quobble.Platform.Loop;
using Quobble.Platform.Scenes;
using Quobble.Platform.Scheduling;
using Quobble.Platform.Ui;

namespace Quobble.Game.Bonus;

/// <summary>
/// The bonus round's result panel: it credits the round's coins as soon as it starts, offers to double them for a
/// watched video, and leads back to the game scene.
/// </summary>
public sealed class BonusLevelCompleteScreenManager : Behaviour
{
    /// <summary>The leave button's label once the coins have been doubled.</summary>
    public const string GoHomeLabel = "GO HOME";

    /// <summary>What the panel says when the double button is pressed and no video is ready.</summary>
    public const string FetchingVideoMessage = "Fetching your video!\nTry after few seconds...";

    // The slot lives in the engine working on this thread, so engines never share a manager.
    private static BonusLevelCompleteScreenManager? instance => CurrentInstance<BonusLevelCompleteScreenManager>();

    public Text rewardCoinText = null!;
    public Text noThanksBtnText = null!;
    public Transform doubleRewardButtonTransform = null!;
    public Transform coinBagTransform = null!;
    public int collectedCoin;

    private const float CountUpDelaySeconds = 0.2f;

    // The count-up steps once a frame; one wait object serves every step.
    private static readonly WaitSeconds CountStep = Wait.Seconds(0.000002f);

    /// <summary>The result panel, once it has been shown.</summary>
    public static BonusLevelCompleteScreenManager inst => instance ?? throw new InvalidOperationException("no bonus result panel has been shown");

    /// <summary>The shown result panel of that engine's bonus scene, else null (one left by an engine no longer running does not count).</summary>
    public static BonusLevelCompleteScreenManager? Of(Engine engine) => engine.Instances.Find<BonusLevelCompleteScreenManager>() is { IsDestroyed: false } panel ? panel : null;

    /// <summary>Everything this panel has added to the balance: the round's coins, and again if they were doubled.</summary>
    public int CreditedCoins { get; private set; }

    /// <summary>The double reward button: asks for the doubling video, or says none is ready yet.</summary>
    public void Double_Reward()
    {
        var ads = AdMobManager.inst;
        if (ads.loadRewardVideo())
        {
            ads.showRewardVideo("B_DoubleReward");
        }
        else
        {
            BonusLevelManager.inst.ShowToast(FetchingVideoMessage, GameObject);
        }
    }

    /// <summary>The leave button: back to the game scene through the loading screen.</summary>
    public void Go_Home() => Loading.SceneLoader.LoadScene(Engine, "GameScene");

    /// <summary>The doubling video has paid: the round's coins are credited a second time and the label counts up to the double.</summary>
    internal void Double_Reward_Success()
    {
        noThanksBtnText.Value = GoHomeLabel;
        Credit(collectedCoin);
        StartCoroutine(Double_Coin_Added_Anim());
        doubleRewardButtonTransform.GameObject.SetActive(false);
    }

    protected override void Awake() => Engine.Instances.Set(this);

    protected override void OnDestroy()
    {
        Engine.Instances.Clear(this);
    }

    protected override void Start()
    {
        var n = BonusLevelManager.inst.collectedCoin;
        collectedCoin = n;
        ShowReward(n);
        Credit(n);
        if (AdMobManager.inst.rewardBasedVideo is { IsLoaded: true } && n > 0)
        {
            doubleRewardButtonTransform.GameObject.SetActive(true);
        }
    }

    private IEnumerator Double_Coin_Added_Anim()
    {
        yield return Wait.Seconds(CountUpDelaySeconds);
        var n = collectedCoin;
        for (var k = 1; k <= n; k++)
        {
            ShowReward(n + k);
            yield return CountStep;
        }
    }

    private void Enable_Double_Coin_Btn_Anim()
    {
        if (doubleRewardButtonTransform.GetChild(0).GameObject.GetComponent<Animator>() is { } animation)
        {
            animation.Enabled = true;
        }
    }

    private void Credit(int coins)
    {
        var manager = BonusLevelManager.inst;
        manager.Coins = Balance.Add(manager.Coins, coins);
        CreditedCoins = Balance.Add(CreditedCoins, coins);
    }

    // Counting up writes a number a step: the label spells it out only when it is read.
    private void ShowReward(int coins) => rewardCoinText.SetNumber("+ ", coins, " coins");
}
