using Quobble.Game.Core;
using Quobble.Platform.Animation;
using Quobble.Platform.Device;
using Quobble.Platform.Network;
using Quobble.Platform.Preferences;
using Quobble.Platform.Scenes;
using Quobble.Platform.Tweens;

namespace Quobble.Game.Gameplay;

/// <summary>The handlers the game scene's buttons call.</summary>
public sealed class ButtonManager : Behaviour
{
    // The slot lives in the engine working on this thread, so engines never share a manager.
    private static ButtonManager? instance => CurrentInstance<ButtonManager>();

    public GameManager gameManager = null!;

    /// <summary>The most recently created button manager.</summary>
    public static ButtonManager inst => instance ?? throw new InvalidOperationException("no button manager exists yet");

    public void Play_Button_Click_Sound() => SoundManager.inst.Play("button_click");

    /// <summary>The sound button: flips music and effects together and swaps the button's picture.</summary>
    public void ClickMusicBtn()
    {
        Play_Button_Click_Sound();
        var sound = SoundManager.inst;
        var wasOn = sound.IsMusicOn;
        sound.SetSoundOn(!wasOn);
        gameManager.musicBtnImg.SpriteId = SoundIcon.SpriteFor(!wasOn);
    }

    /// <summary>The final game over screen's retry: the same level again at once, score 0.</summary>
    public void Retry()
    {
        Play_Button_Click_Sound();
        gameManager.DestroyGameOverScreen();
        gameManager.sliderAndScorePanel.SetActive(true);
        HideDrink();
        gameManager.LevelSlider.Value = 0;
        gameManager.Score = 0;
        MixerScript.inst.DesFruitCon();
        ResetVariablesForHomeScreen();
        RetrySuccess();
    }

    internal void RetrySuccess()
    {
        gameManager.GenetareKnife(MixerScript.KnifePosition);
        gameManager.knife?.GetComponent<KnifeScript>()?.TapOnScreen();
    }

    /// <summary>Back to the home state from a game over or level complete screen (or the back key on a game over).</summary>
    public void HomeBtn()
    {
        Play_Button_Click_Sound();
        gameManager.CheckDailySpin();
        if (gameManager.gameOverScreen.Exists())
        {
            gameManager.Score = 0;
        }

        gameManager.DestroyGameOverScreen();
        gameManager.DestroyLevelCompleteScreen();
        gameManager.sliderAndScorePanel.SetActive(true);
        gameManager.LevelSlider.Value = 0;
        HideDrink();
        MixerScript.inst.DesFruitCon();
        ResetVariablesForHomeScreen();
        gameManager.GenetareKnife(HomeKnifeMakePosition);
        gameManager.homeScreen.SetActive(true);
        MoveKnifeHome();
    }

    /// <summary>Continue by video: the reward comes back through <see cref="RewardVideo"/>.</summary>
    public void WatchVideo()
    {
        if (!gameManager.gameOverScreen.Exists())
        {
            return;
        }

        Play_Button_Click_Sound();
        Services.AdMobManager.inst.showRewardVideo("Continue");
        gameManager.oneTimeRetry = true;
    }

    public void ContinueUsingCoin() => ContinueFor(coins: true);

    public void ContinueUsingGems() => ContinueFor(coins: false);

    /// <summary>The resume after a paid continue: a new knife, play on at the same shape, the game over screen gone.</summary>
    public void RewardVideo()
    {
        // A resume continues the failed attempt whose game over screen is up; once one has taken it away, there is none.
        if (!gameManager.gameOverScreen.Exists())
        {
            return;
        }

        gameManager.GenetareKnife(MixerScript.KnifePosition);
        if (gameManager.knife.Exists() && gameManager.knife.GetComponent<Platform.Drawing.SpriteView>() is { } picture)
        {
            picture.Enabled = true;
        }

        gameManager.cantPlay = false;
        Transform.Parent?.GameObject.SetActive(false);
        gameManager.DestroyGameOverScreen();
    }

    /// <summary>Free coins for watching a video of the given reward type.</summary>
    public void EarnFreeCoin(string rewardType) => Services.AdMobManager.inst.showRewardVideo(rewardType);

    /// <summary>The bonus level button: a click, then the bonus scene through the loading screen.</summary>
    public void Load_Bonus_Level_Scene_Btn_Click()
    {
        Play_Button_Click_Sound();
        Loading.SceneLoader.LoadScene(Engine, "BonusLevelScene");
    }

    /// <summary>"No" on the exit prompt: the prompt is hidden (it stays in existence) and play resumes.</summary>
    public void ExitNo()
    {
        Play_Button_Click_Sound();
        Grandparent().SetActive(false);
        gameManager.cantPlay = false;
        gameManager.CheckDailySpin();
    }

    /// <summary>"Yes" on the exit prompt: quits from the home state, goes home from a level.</summary>
    public void ExitYes()
    {
        Play_Button_Click_Sound();
        if (gameManager.Playable != 1)
        {
            Engine.Quit();
            return;
        }

        Grandparent().SetActive(false);
        MixerScript.inst.DesFruitCon();
        ResetVariablesForHomeScreen();
        gameManager.homeScreen.SetActive(true);
        gameManager.Score = 0;
        gameManager.sliderAndScorePanel.SetActive(true);
        gameManager.DestroyLevelCompleteScreen();
        gameManager.DestroyGameOverScreen();
        gameManager.GenetareKnife(MixerScript.KnifePosition);
        gameManager.LevelSlider.Value = 0;
        MoveKnifeHome();
    }

    public void CloseRateScreen()
    {
        Destroy(gameManager.rateDialogScreen);
        gameManager.rateDialogScreen = null;
        gameManager.cantPlay = false;
    }

    /// <summary>Opens this app's store page; only with a connection does it count as rated.</summary>
    public void RateUsBtn()
    {
        Play_Button_Click_Sound();
        var settings = Engine.Services.Get<GameSettings>();
        Engine.Services.Get<IDeviceServices>().OpenUrl(settings.StorePage(settings.PackageName));
        if (Engine.Services.Get<INetworkReachability>().IsReachable)
        {
            Engine.Services.Get<IPreferences>().SetInt(PrefKeys.RateSuccess, 1);
        }

        CloseRateScreen();
    }

    public void Show_Rate_Dialog() => gameManager.ShowRateDialogScreen();

    /// <summary>The knife store button: opens the knife store unless it is open.</summary>
    public void KnifeCustomize()
    {
        if (gameManager.storeScreen.Exists())
        {
            return;
        }

        Play_Button_Click_Sound();
        gameManager.storeScreen = Instantiate(RequireTemplate(gameManager.storeScreenTemplate, "knife store"), gameManager.screenParent);
    }

    /// <summary>A knife cell of the knife store: chooses its knife when owned and not already chosen.</summary>
    public void KnifeSelect()
    {
        var preferences = Engine.Services.Get<IPreferences>();
        if (preferences.GetInt(PrefKeys.KnifeSel + GameObject.Name) != 1)
        {
            // A locked knife still answers the tap: it tells how it is won, and nothing is chosen.
            (GameObject.GetComponentInParent<Store.StoreManager>() ?? Store.StoreManager.inst).ShowLocked(GameObject);
            return;
        }

        if (GameObject.GetComponent<Platform.Ui.Outline>() is { Enabled: true })
        {
            return;
        }

        preferences.SetInt(PrefKeys.KnifeSel, int.Parse(GameObject.Name, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture));
        SoundManager.inst.Play("store_select_knife");
        (GameObject.GetComponentInParent<Store.StoreManager>() ?? Store.StoreManager.inst).ShowOnThumb(Transform.GetChild(0).GameObject.GetRequiredComponent<Platform.Ui.Image>().SpriteId, pop: true);
        var page = Transform.Parent ?? throw new InvalidOperationException($"knife cell {GameObject.Name} has no page");
        for (var i = 0; i < page.ChildCount; i++)
        {
            page.GetChild(i).GameObject.GetComponent<Store.KnifeSel>()?.Check();
        }

        Engine.FindObjectOfType<KnifeScript>()?.KnifeSpriteChange();
    }

    /// <summary>Leaves the knife store: the knife stands upright again and the daily wheel button is looked at anew.</summary>
    public void KnifeCustomizeBack()
    {
        Play_Button_Click_Sound();
        if (Engine.FindObjectOfType<KnifeScript>() is { } knife)
        {
            knife.Transform.LocalRotation = 0f;
        }

        if (gameManager.storeScreen.Exists())
        {
            Store.StoreManager.Dismiss(gameManager.storeScreen);
            gameManager.storeScreen = null;
        }

        gameManager.CheckDailySpin();
    }

    /// <summary>The daily wheel button: opens the wheel (once) over an input block.</summary>
    public void DailySpinActive()
    {
        Play_Button_Click_Sound();
        if (!gameManager.dailySpinPanel.Exists())
        {
            gameManager.dailySpinPanel = Instantiate(RequireTemplate(gameManager.dailySpinTemplate, "daily wheel"), gameManager.screenParent);
        }

        gameManager.cantPlay = true;
        gameManager.noClickPanel.SetActive(true);
    }

    /// <summary>The store button on the counters; not while a drink is poured or a shape is finishing.</summary>
    public void ClickOpenCoinStoreBtn()
    {
        if (gameManager.coinStoreScreen.Exists() || gameManager.mixerObject.Transform.GetChild(0).GameObject.ActiveSelf || gameManager.taskCompleted)
        {
            return;
        }

        Play_Button_Click_Sound();
        gameManager.coinStoreScreen = Instantiate(RequireTemplate(gameManager.coinStoreScreenTemplate, "store screen"), gameManager.screenParent);
    }

    /// <summary>The cross-promotion button; the screen's own input block keeps it from being pressed twice.</summary>
    public void EarnCoinsScreenOn()
    {
        Play_Button_Click_Sound();
        gameManager.earnScreen = Instantiate(RequireTemplate(gameManager.earnScreenTemplate, "cross-promotion screen"), gameManager.screenParent);
        gameManager.cantPlay = true;
        gameManager.noClickPanel.SetActive(true);
    }

    /// <summary>A tester's shortcut to the next level, silent.</summary>
    public void Next__Level__Test()
    {
        gameManager.levelCount += 1;
        LevelGen.LevelaDataManager.inst.UnlockNewItem();
    }

    protected override void Awake() => Engine.Instances.Set(this);

    protected override void Start()
    {
        gameManager = GameManager.inst;
        CheckMusic();
    }

    protected override void OnDestroy()
    {
        // Screens bring button managers of their own; when the newest goes with its screen, another one that
        // lives on (the scene's own) serves, so the click sound and the back key's actions keep working.
        if (Engine.Instances.Find<ButtonManager>() == this)
        {
            Engine.Instances.Clear(this);
            if (Engine.FindObjectOfType<ButtonManager>(includeInactive: true) is { } other && other != this)
            {
                Engine.Instances.Set(other);
            }
        }
    }

    private void CheckMusic()
    {
        var on = Engine.Services.Get<IPreferences>().GetInt(PrefKeys.Music, 1) == 1;
        var sound = SoundManager.inst;
        sound.SetSoundTypeOnOff(SoundType.SoundEffect, on);
        sound.SetSoundTypeOnOff(SoundType.Music, on);
        gameManager.musicBtnImg.SpriteId = SoundIcon.SpriteFor(on);
    }

    /// <summary>Where a knife is made on the way home, and where it then waits.</summary>
    private static readonly System.Numerics.Vector3 HomeKnifeMakePosition = new(0f, -0.6f, 0f);

    private const float HomeKnifeY = -0.8f;

    private void ContinueFor(bool coins)
    {
        // A continue is sold for the attempt on screen, once: the first press takes the game over screen away at once,
        // so a second press in the same frame finds nothing left to buy; nor is it sold while the offer's video plays.
        if (!gameManager.gameOverScreen.Exists() || Services.AdMobManager.inst.IsShowingVideo)
        {
            return;
        }

        var price = coins ? gameManager.coinsContinueAmt : gameManager.gemsContinueAmt;
        var balance = coins ? gameManager.Coins : gameManager.Diamonds;
        if (!Balance.Covers(balance, price))
        {
            if (Transform.ChildCount > 0)
            {
                // A notice already up, or gone by itself, pops up afresh at each press.
                var notice = Transform.GetChild(0).GameObject;
                notice.SetActive(true);
                if (notice.GetComponent<Animator>() is { Controller: { } controller } animator)
                {
                    animator.Play(controller.DefaultState);
                }
            }

            return;
        }

        gameManager.oneTimeRetry = true;
        if (coins)
        {
            gameManager.Coins = Balance.Spend(gameManager.Coins, price);
        }
        else
        {
            gameManager.Diamonds = Balance.Spend(gameManager.Diamonds, price);
        }

        RewardVideo();
    }

    private void HideDrink() => Engine.Find("Drink")?.SetActive(false);

    /// <summary>The waiting knife glides to its home spot, and its drift re-centres there a second later.</summary>
    private void MoveKnifeHome()
    {
        var knife = Engine.FindObjectOfType<KnifeScript>();
        if (knife is not null)
        {
            knife.Transform.MoveTo(new System.Numerics.Vector3(0f, HomeKnifeY, knife.Transform.Position.Z));
            gameManager.SetKnifePos();
        }
    }

    private void ResetVariablesForHomeScreen()
    {
        gameManager.taskCompleted = false;
        gameManager.cantPlay = false;
        gameManager.Playable = 0;
    }

    private Template RequireTemplate(Template? template, string what) =>
        template ?? throw new InvalidOperationException($"{GameObject.Name}: the scene gives no {what} template");

    private GameObject Grandparent() =>
        Transform.Parent?.Parent?.GameObject ?? throw new InvalidOperationException($"{GameObject.Name}: the button sits less than two levels below its screen");
}
