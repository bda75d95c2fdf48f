using System.Collections;
using System.Globalization;
using System.Numerics;
using Quobble.Game.Core;
using Quobble.Game.Gameplay;
using Quobble.Game.Services;
using Quobble.Platform.Cameras;
using Quobble.Platform.Clock;
using Quobble.Platform.Preferences;
using Quobble.Platform.Randomness;
using Quobble.Platform.Scenes;
using Quobble.Platform.Scheduling;
using Quobble.Platform.Tweens;
using Quobble.Platform.Ui;

namespace Quobble.Game.DailyWheel;

/// <summary>
/// The daily fortune wheel: one turn a day over six sectors that pay 0 to 200 coins through a coin pickup, then a back
/// button and, once per screen, a second turn for a watched rewarded video. Any payout, even of 0, uses up the day.
/// </summary>
public sealed class FortuneWheelManager : Behaviour
{
    private bool _isStarted;
    private readonly float[] _sectorsAngles = new float[6];
    private float _finalAngle;
    private float _startAngle;
    private float _currentLerpRotationTime;

    public GameObject spinWheelBtn = null!;
    public GameObject freeSpinBtn = null!;
    public GameObject backButton = null!;
    public GameObject Circle = null!;
    public GameObject coinInatiateTransform = null!;
    public Image headerImg = null!;
    public bool oneTimeFreeSpinAvailable = true;

    /// <summary>The screen's appearance.</summary>
    public const string ShowState = "Show";

    public const string HurrahCaption = "Sprite/hurrah";
    public const string SpinTheWheelCaption = "Sprite/spin_the_wheel";

    /// <summary>The coins of each stop, by the drawn offset divided by 60 (the sector that far counter-clockwise from the pointer).</summary>
    internal static readonly int[] CoinsByOffset = [0, 100, 20, 50, 200, 10];

    private const float FullTurnsDegrees = 1440f;
    private const float SectorDegrees = 60f;
    private const float TurnProgressPerSecond = 2f;
    private const float TurnProgressEnd = 4f;
    private const float CaptionSeconds = 0.3f;
    private const float CaptionPauseSeconds = 0.2f;

    /// <summary>The band of level and progress, put away while the wheel's caption takes its place at the top.</summary>
    private GameObject? _levelBand;

    /// <summary>The caption the screen opened with, shown again for the free turn.</summary>
    private string? _firstCaption;
    private bool _freeTurnGranted;

    /// <summary>True while the wheel turns.</summary>
    internal bool IsTurning => _isStarted;

    /// <summary>The target angle of the current or last turn (degrees, negative: clockwise).</summary>
    internal float FinalAngle => _finalAngle;

    /// <summary>The angle the next turn starts from: 0 at first, then where the last turn stopped.</summary>
    internal float StartAngle => _startAngle;

    /// <summary>
    /// The spin button: starts a turn towards one of the six stops, drawn fairly. A turn under way is left to finish,
    /// and a turn is only made when one is owed: the day's, or the one a watched video granted.
    /// </summary>
    public void TurnWheel()
    {
        // A second press in the frame that started the turn, before the button has gone, must not restart it.
        if (_isStarted)
        {
            return;
        }

        if (_freeTurnGranted)
        {
            _freeTurnGranted = false;
        }
        else if (!DayTurnOpen)
        {
            return;
        }

        SoundManager.inst.Play("spin_btn");
        _currentLerpRotationTime = 0f;
        for (var i = 0; i < _sectorsAngles.Length; i++)
        {
            _sectorsAngles[i] = i * SectorDegrees;
        }

        var offset = _sectorsAngles[Engine.Services.Get<IRandom>().Range(0, _sectorsAngles.Length)];
        _isStarted = true;
        _finalAngle = -(offset + FullTurnsDegrees);
    }

    /// <summary>The free spin button: asks for a rewarded video whose reward is the extra turn.</summary>
    public void Watch_Video_For_Free_Spin()
    {
        ButtonManager.inst.Play_Button_Click_Sound();
        AdMobManager.inst.showRewardVideo("FreeSpin");
    }

    /// <summary>The back button and the back key: closes the screen, but only while its back button is shown.</summary>
    public void CloseDailySpin()
    {
        if (!backButton.ActiveSelf)
        {
            return;
        }

        ButtonManager.inst.Play_Button_Click_Sound();
        var manager = GameManager.inst;
        Destroy(manager.dailySpinPanel.Exists() ? manager.dailySpinPanel : GameObject);
        manager.dailySpinPanel = null;
        manager.cantPlay = false;
        manager.noClickPanel.SetActive(false);
    }

    /// <summary>The watched video's reward: the one extra turn of this screen.</summary>
    internal void Complete_Watch_Free_Video()
    {
        // The extra turn is granted once per screen, and never into a turn or a payout under way.
        if (!oneTimeFreeSpinAvailable || _isStarted || !backButton.ActiveSelf)
        {
            return;
        }

        oneTimeFreeSpinAvailable = false;
        _freeTurnGranted = true;
        // The screen's own caption again: the wheel picture of the home button is a button's, not a title's.
        headerImg.SpriteId = _firstCaption ?? headerImg.SpriteId;
        spinWheelBtn.SetActive(true);
        freeSpinBtn.SetActive(false);
    }

    /// <summary>The coins a turn that stopped at this start angle pays; the angle is one of the six stops, reduced modulo 360.</summary>
    internal static int CoinsFor(float startAngle) => (int)startAngle switch
    {
        0 => 0,
        -60 => 100,
        -120 => 20,
        -180 => 50,
        -240 => 200,
        -300 => 10,
        var other => throw new ArgumentOutOfRangeException(nameof(startAngle), startAngle, $"a turn that stopped at {other} degrees, which is no sector's"),
    };

    protected override void OnEnable()
    {
        // Both counters stay in view (the prize lands on the coins); the level band under them would show through
        // behind the caption, so it goes while the wheel is up.
        if (GameManager.HasInstance)
        {
            _levelBand ??= GameManager.inst.PutAwayLevelBand();
        }

        _firstCaption ??= headerImg.SpriteId;

        GetComponent<Platform.Animation.Animator>()?.Play(ShowState);
    }

    protected override void Start()
    {
        // A wheel opened on a day whose turn has been taken (a stale button) has nothing to turn: only back is offered.
        if (!DayTurnOpen)
        {
            spinWheelBtn.SetActive(false);
            backButton.SetActive(true);
        }
    }

    protected override void Update()
    {
        if (!_isStarted)
        {
            return;
        }

        spinWheelBtn.SetActive(false);
        backButton.SetActive(false);
        _currentLerpRotationTime += TurnProgressPerSecond * Time.Delta;
        var ended = false;
        if (_currentLerpRotationTime > TurnProgressEnd)
        {
            _currentLerpRotationTime = TurnProgressEnd;
            _isStarted = false;
            ended = true;
        }

        var t = _currentLerpRotationTime / TurnProgressEnd;
        var from = _startAngle;
        Circle.Transform.Rotation = from + ((_finalAngle - from) * Easing.Evaluate(Ease.Smootherstep, t));
        if (ended)
        {
            _startAngle = _finalAngle % 360f;
            GiveAwardByAngle();
        }
    }

    protected override void OnDestroy()
    {
        if (_levelBand.Exists())
        {
            _levelBand.SetActive(true);
        }
    }

    /// <summary>True while today's turn has not paid out yet.</summary>
    private bool DayTurnOpen =>
        DailySpinDay.Today(Engine.Services.Get<IClock>()) != Engine.Services.Get<IPreferences>().GetString(PrefKeys.DailySpinOpenDate);

    private void GiveAwardByAngle() => RewardCoins(CoinsFor(_startAngle));

    private void RewardCoins(int rewardCoins)
    {
        SoundManager.inst.Play("coin_collect");
        var manager = GameManager.inst;
        Engine.Services.Get<IPreferences>().SetString(PrefKeys.DailySpinOpenDate, DailySpinDay.Today(Engine.Services.Get<IClock>()));
        manager.CheckDailySpin();
        StartCoroutine(GiveReward(rewardCoins));
    }

    private IEnumerator GiveReward(int rewardCoins)
    {
        var caption = headerImg.Transform;
        caption.ScaleTo(new Vector3(0f, 0f, 1f), CaptionSeconds);
        if (rewardCoins == 0)
        {
            Complete_Spin();
            yield break;
        }

        yield return Wait.Seconds(CaptionPauseSeconds);
        headerImg.SpriteId = HurrahCaption;
        caption.ScaleTo(new Vector3(1.1f, 1.1f, 1f), CaptionSeconds);
        yield return Wait.Seconds(CaptionPauseSeconds);
        caption.ScaleTo(Vector3.One, CaptionSeconds);
        GiveCoinToUser(rewardCoins);
        Complete_Spin();
    }

    /// <summary>A coin pickup of the amount, named by it, where the prize is seen; it pays when it reaches the coin counter.</summary>
    private void GiveCoinToUser(int coinValue)
    {
        var template = GameManager.inst.singleCoinTemplate ?? throw new InvalidOperationException($"{GameObject.Name}: the scene gives no coin pickup template");
        var pickup = Instantiate(template, WorldPositionOf(coinInatiateTransform), 0f);
        pickup.Name = coinValue.ToString(CultureInfo.InvariantCulture);
    }

    private void Complete_Spin()
    {
        backButton.SetActive(true);
        if (oneTimeFreeSpinAvailable && AdMobManager.inst.loadRewardVideo())
        {
            freeSpinBtn.SetActive(true);
        }
    }

    private Vector3 WorldPositionOf(GameObject obj)
    {
        if (obj.GetComponent<UiRect>() is { } rect && Camera.FindMain(Engine) is { } camera)
        {
            var world = camera.ScreenToWorld(rect.ScreenRect.Center);
            return new Vector3(world.X, world.Y, 0f);
        }

        return obj.Transform.Position;
    }
}
