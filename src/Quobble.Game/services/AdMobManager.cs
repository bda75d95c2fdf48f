using System.Numerics;
using Quobble.Game.Core;
using Quobble.Game.Gameplay;
using Quobble.Game.Outcome;
using Quobble.Platform.Ads;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Services;

/// <summary>
/// Keeps one rewarded video ready, shows it on request with game time stopped, and when it pays routes the
/// reward by the type the requesting screen gave. One lives for the whole run.
/// </summary>
public sealed class AdMobManager : Behaviour
{
    /// <summary>The ad network's published test identifiers, used when <see cref="TestAds"/> is set.</summary>
    public const string TestAppID = "ca-app-pub-3940256099942544~3347511713";
    public const string TestRewardVideoID = "ca-app-pub-3940256099942544/5224354917";

    // The slot lives in the engine working on this thread, so engines never share a manager.
    private static AdMobManager? instance => CurrentInstance<AdMobManager>();

    public bool TestAds;
    public string AndroidAppID = "";
    public string AndroidRewardVideoID = "";
    public string appID = "";
    public string rewardVideoID = "";
    public IRewardedVideo? rewardBasedVideo;
    public string rewadType = "";
    public bool isRewardComplete;

    private const int FreeCoins = 25;

    // The video on screen, or the last one shown. Each report of its service counts once, so a reward reported twice,
    // late, or with no video shown pays once or not at all, and always to the type that video was asked for with.
    private ShownVideo? _shown;

    // Made once with the manager: the kept game scene hands them to the video service again on every load.
    private readonly Action _rewardedHandler;
    private readonly Action _closedHandler;
    private readonly Action _completedHandler;

    public AdMobManager()
    {
        _rewardedHandler = onRewardedVideoEvent;
        _closedHandler = onRewardedVideoClosedEvent;
        _completedHandler = onRewardVideoCompleteEvent;
    }

    /// <summary>The one ad manager.</summary>
    public static AdMobManager inst => instance ?? throw new InvalidOperationException("no ad manager exists yet");

    /// <summary>True from the moment a video is shown until its service reports it closed.</summary>
    public bool IsShowingVideo => _shown is { Closed: false };

    /// <summary>True when a video can be shown now; otherwise a load is started and false is returned.</summary>
    public bool loadRewardVideo()
    {
        var video = Video;
        if (video.IsLoaded)
        {
            return true;
        }

        video.Load(rewardVideoID);
        return false;
    }

    /// <summary>Shows a video for a reward type, or says there is none yet. While a video is on screen, a request is ignored.</summary>
    public void showRewardVideo(string RewardType)
    {
        if (_shown is { Closed: false } onScreen)
        {
            Log.Info(nameof(AdMobManager), $"a \"{RewardType}\" video was asked for while a \"{onScreen.RewardType}\" video is on screen; it is not shown");
            return;
        }

        // A reward earned by the last video and not yet paid is paid now, before this request takes its place.
        if (_shown is { Rewarded: true, Paid: false })
        {
            CancelInvoke(nameof(GiveReward));
            GiveReward();
        }

        rewadType = RewardType;
        isRewardComplete = false;
        if (Video.IsLoaded)
        {
            _shown = new ShownVideo(RewardType);
            Time.TimeScale = 0f;
            Video.Show();
        }
        else if (Engine.ActiveScene.Name != "BonusLevelScene")
        {
            GameManager.inst.ShowToast(GameManager.fatchingVideoAdMsg);
        }
    }

    protected override void Awake()
    {
        Engine.Screen.TargetFrameRate = 200;
        KeepAsOnlyInstance<AdMobManager>();
    }

    protected override void Start()
    {
        appID = TestAds ? TestAppID : AndroidAppID;
        rewardVideoID = TestAds ? TestRewardVideoID : AndroidRewardVideoID;
        rewardBasedVideo = Engine.Services.Get<IRewardedVideo>();
        rewardBasedVideo.Initialize(appID);
        rewardBasedVideo.Rewarded += _rewardedHandler;
        rewardBasedVideo.Closed += _closedHandler;
        rewardBasedVideo.Completed += _completedHandler;
        GameManager.inst.splashScreen?.SetActive(true);
    }

    protected override void OnDestroy()
    {
        if (rewardBasedVideo is not null)
        {
            rewardBasedVideo.Rewarded -= _rewardedHandler;
            rewardBasedVideo.Closed -= _closedHandler;
            rewardBasedVideo.Completed -= _completedHandler;
        }

        Engine.Instances.Clear(this);
    }

    private IRewardedVideo Video => rewardBasedVideo ??= Engine.Services.Get<IRewardedVideo>();

    private void onRewardVideoCompleteEvent()
    {
        if (_shown is not null)
        {
            isRewardComplete = true;
        }
    }

    private void onRewardedVideoEvent()
    {
        if (_shown is not { Rewarded: false } shown)
        {
            return;
        }

        shown.Rewarded = true;
        Invoke(nameof(GiveReward), 0.1f);
    }

    private void onRewardedVideoClosedEvent()
    {
        if (_shown is not { Closed: false } shown)
        {
            return;
        }

        shown.Closed = true;
        loadRewardVideo();
        Invoke(nameof(Reward_Video_Closed), 0.01f);
        Time.TimeScale = 1f;
    }

    /// <summary>Pays the reward of the video shown last, once; it is routed by the type that video was asked for with.</summary>
    private void GiveReward()
    {
        if (_shown is not { Rewarded: true, Paid: false } shown)
        {
            return;
        }

        shown.Paid = true;
        Route(shown.RewardType);
    }

    /// <summary>Runs the paying operation of the requesting screen, by reward type; a type not listed pays nothing.</summary>
    private void Route(string rewardType)
    {
        if (rewardType == "B_DoubleReward")
        {
            // Asked from the bonus scene, which has no game manager: the bonus result panel takes the reward.
            Bonus.BonusLevelCompleteScreenManager.Of(Engine)?.Double_Reward_Success();
            return;
        }

        var manager = GameManager.inst;
        switch (rewardType)
        {
            case "Continue":
                // The player may have left the game over screen while the video played (the back key goes home):
                // then there is no attempt left to resume, and no button whose panel the resume should hide.
                if (manager.gameOverScreen.Exists())
                {
                    (FindObjectOfType<GameOverContinueScreenManager>()?.watchVideoToContinueBtn.GameObject.GetComponent<ButtonManager>() ?? ButtonManager.inst).RewardVideo();
                }

                break;
            case "GameoverFreeCoin":
                if (manager.gameOverScreen.Exists()
                    && manager.gameOverScreen.Transform.GetChild(0).GameObject.GetComponent<GameOverScreenManager>() is { } final)
                {
                    GiveCoins(FreeCoins, final.freeCoinBtn.Transform);
                    if (final.freeCoinBtn.ActiveSelf)
                    {
                        final.freeCoinBtn.SetActive(false);
                    }
                }
                else
                {
                    // The panel went in the moment between the video's close and its payout: the coins are still earned.
                    manager.Coins = Balance.Add(manager.Coins, FreeCoins);
                }

                break;
            case "StoreFreeCoin":
                if (manager.coinStoreScreen.Exists() && manager.coinStoreScreen.GetComponent<Store.StoreScreenManager>() is { } coinStore)
                {
                    // Paid at once; the label counts the coins when the flying coin lands on it.
                    manager.Coins = Balance.Add(manager.Coins, FreeCoins);
                    PickupFlight.MarkPrepaid(GiveCoins(FreeCoins, coinStore.freeCoinBtnTrnsform));
                    break;
                }

                if (manager.storeScreen.Exists() && manager.storeScreen.GetComponent<Store.StoreManager>() is { } knifeStore)
                {
                    // The coins land on the counter from the knife store's coin button, and count when they arrive.
                    GiveCoins(FreeCoins, knifeStore.buyFromCoin.Transform.GetChild(1));
                    break;
                }

                // Asked from the home screen's free-coins button: the coins fly from it and count when they land.
                if (manager.homeScreen is { IsDestroyed: false } home && home.Transform.Find("Buttons/FreeCoinsButton") is { } freeCoins)
                {
                    GiveCoins(FreeCoins, freeCoins);
                    break;
                }

                manager.Coins = Balance.Add(manager.Coins, FreeCoins);
                break;
            case "FreeSpin":
                FindObjectOfType<DailyWheel.FortuneWheelManager>()?.Complete_Watch_Free_Video();
                break;
        }
    }

    private void Reward_Video_Closed()
    {
        if (_shown is { RewardType: "Continue" } && !isRewardComplete)
        {
            Engine.FindObjectOfType<GameOverContinueScreenManager>()?.GameOver_NoThanks_BtnClicked();
        }
    }

    /// <summary>One shown video and what its service has reported of it.</summary>
    private sealed class ShownVideo(string rewardType)
    {
        public string RewardType { get; } = rewardType;

        public bool Rewarded { get; set; }

        public bool Closed { get; set; }

        public bool Paid { get; set; }
    }

    private GameObject GiveCoins(int coinAmt, Transform at)
    {
        var manager = GameManager.inst;
        var position = at.GameObject.GetComponent<Platform.Ui.UiRect>() is { } rect && Platform.Cameras.Camera.FindMain(Engine) is { } camera
            ? new Vector3(camera.ScreenToWorld(rect.ScreenRect.Center), 0f)
            : at.Position;
        var coin = Instantiate(manager.singleCoinTemplate ?? throw new InvalidOperationException($"{GameObject.Name}: the scene gives no coin template"), position, 0f);
        coin.Name = coinAmt.ToString(System.Globalization.CultureInfo.InvariantCulture);
        return coin;
    }
}
