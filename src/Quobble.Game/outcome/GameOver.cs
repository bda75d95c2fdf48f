using System.Globalization;
using Quobble.Game.Core;
using Quobble.Game.Gameplay;
using Quobble.Game.Services;
using Quobble.Platform.Animation;
using Quobble.Platform.Drawing;
using Quobble.Platform.Randomness;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.Outcome;

/// <summary>The continue offer after a failed throw: go on with the same level for a video, coins or gems, or give up.</summary>
public sealed class GameOverContinueScreenManager : Behaviour
{
    public GameObject glassBgRays = null!;
    public Button watchVideoToContinueBtn = null!;
    public GameObject spendCoinsToContinueBtn = null!;
    public GameObject spendGemsToContinueBtn = null!;
    public Text coinContinueBtnText = null!;
    public Text gemsContinueBtnText = null!;
    public Color buttonDisableTextColor = new(1f, 1f, 1f, 0.45f);

    private const float RaysDegreesPerSecond = -40f;

    /// <summary>The panel's animation: the buttons grow in, then each starts its own little dance.</summary>
    public const string ShowState = "Show";

    public void Enable_Button_Animator()
    {
        EnableAnimator(spendCoinsToContinueBtn, spendCoinsToContinueBtn.ActiveSelf);
        EnableAnimator(spendGemsToContinueBtn, spendGemsToContinueBtn.ActiveSelf);
        EnableAnimator(watchVideoToContinueBtn.GameObject, watchVideoToContinueBtn.Interactable);
    }

    /// <summary>Gives up the continue: the final game over panel takes this one's place.</summary>
    public void GameOver_NoThanks_BtnClicked()
    {
        // A continue taken in the same moment has already taken the whole screen away.
        if (GameObject.IsDestroying)
        {
            return;
        }

        Transform.Parent!.GetChild(0).GameObject.SetActive(true);
        GameObject.SetActive(false);
    }

    public void Play_Glass_Empty_Sound() => SoundManager.inst.Play("glass_empty");

    public void Play_Button_Anim_Sound() => SoundManager.inst.Play("continue_btn_anim");

    protected override void OnEnable()
    {
        ShowDiamondCoin(false);
        Setup_Coins_Gems_Btn();
        if (!AdMobManager.inst.loadRewardVideo())
        {
            watchVideoToContinueBtn.Interactable = false;
            if (watchVideoToContinueBtn.Transform.ChildCount > 0 && watchVideoToContinueBtn.Transform.GetChild(0).GameObject.GetComponentInChildren<Text>() is { } label)
            {
                label.Color = buttonDisableTextColor;
            }
        }

        Invoke(nameof(Play_Button_Anim_Sound), 0.2f);
        GameObject.GetComponent<Animator>()?.Play(ShowState);
    }

    protected override void Update()
    {
        if (glassBgRays.ActiveSelf)
        {
            glassBgRays.Transform.Rotate(RaysDegreesPerSecond * Time.Delta);
        }
    }

    protected override void OnDisable() => ShowDiamondCoin(true);

    private void Setup_Coins_Gems_Btn()
    {
        var manager = GameManager.inst;
        var c = manager.coinsContinueAmt;
        var g = manager.gemsContinueAmt;
        spendCoinsToContinueBtn.Transform.Parent!.LocalScale = new System.Numerics.Vector3(0f, 0f, 1f);
        watchVideoToContinueBtn.Transform.Parent!.LocalScale = new System.Numerics.Vector3(0f, 0f, 1f);
        coinContinueBtnText.Value = "-" + c.ToString(CultureInfo.InvariantCulture);
        gemsContinueBtnText.Value = "-" + g.ToString(CultureInfo.InvariantCulture);
        var coins = Balance.Covers(manager.Coins, c);
        var gems = Balance.Covers(manager.Diamonds, g);
        var useCoins = coins && gems ? Engine.Services.Get<IRandom>().Range(0, 2) == 0 : coins || !gems;
        spendCoinsToContinueBtn.SetActive(useCoins);
        spendGemsToContinueBtn.SetActive(!useCoins);
    }

    /// <summary>Shows or hides the counters' icons (their first child, where the counter has one).</summary>
    private static void ShowDiamondCoin(bool show)
    {
        var manager = GameManager.inst;
        foreach (var counter in new[] { manager.coinTarget, manager.diamondTarget })
        {
            if (counter.Exists() && counter.Transform.ChildCount > 0)
            {
                counter.Transform.GetChild(0).GameObject.SetActive(show);
            }
        }
    }

    private static void EnableAnimator(GameObject button, bool when)
    {
        if (when && button.GetComponent<Animator>() is { } animator)
        {
            animator.Enabled = true;
        }
    }
}

/// <summary>The final game over panel: level, score and best score, and the ways on.</summary>
public sealed class GameOverScreenManager : Behaviour
{
    public GameManager gameManager = null!;
    public Text levelText = null!;
    public Text scoeText = null!;
    public Text highScoreText = null!;
    public GameObject bestTextObj = null!;
    public GameObject freeCoinBtn = null!;
    public GameObject customizeBtn = null!;

    /// <summary>The panel's animation when it opens on its own: the backdrop dims, the card drops in, the score counts up.</summary>
    public const string ShowState = "Show";

    /// <summary>The same animation when the panel takes the continue offer's place, whose backdrop is already dim.</summary>
    public const string ShowAfterOfferState = "ShowAfterOffer";

    private int _score;

    /// <summary>Fills the labels; a score that reaches the best becomes the new best.</summary>
    public void GameOverScoreSet()
    {
        levelText.Value = "level " + gameManager.levelCount.ToString(CultureInfo.InvariantCulture);
        var score = gameManager.Score;
        _score = score;
        scoeText.SetNumber(score);
        var best = gameManager.highScore;
        if (score < best)
        {
            highScoreText.Value = "BEST SCORE " + best.ToString(CultureInfo.InvariantCulture);
            highScoreText.GameObject.SetActive(true);
            bestTextObj.SetActive(false);
        }
        else
        {
            gameManager.highScore = score;
            bestTextObj.SetActive(true);
            highScoreText.GameObject.SetActive(false);
        }
    }

    /// <summary>The panel's animation counts the score label up: it shows this share of the score, the whole score at 1.</summary>
    public void CountScore(float share) => scoeText.SetNumber((long)MathF.Round(_score * Math.Clamp(share, 0f, 1f)));

    protected override void OnEnable()
    {
        // The continue offer is still showing when this panel takes its place, and hides right after.
        var afterOffer = Transform.Parent is { ChildCount: > 1 } screen && screen.GetChild(1).GameObject.ActiveSelf;
        gameManager = GameManager.inst;
        if (AdMobManager.inst.loadRewardVideo())
        {
            customizeBtn.SetActive(false);
            freeCoinBtn.SetActive(true);
        }
        else
        {
            freeCoinBtn.SetActive(false);
            customizeBtn.SetActive(true);
        }

        GameOverScoreSet();
        GameObject.GetComponent<Animator>()?.Play(afterOffer ? ShowAfterOfferState : ShowState);
    }
}
