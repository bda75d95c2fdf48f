using System.Globalization;
using System.Numerics;
using Quobble.Game.Core;
using Quobble.Platform.Animation;
using Quobble.Platform.Cameras;
using Quobble.Platform.Randomness;
using Quobble.Platform.Scenes;
using Quobble.Platform.Tweens;
using Quobble.Platform.Ui;

namespace Quobble.Game.Outcome;

/// <summary>
/// The four-sector wheel of a full cocktail row: the spin button (or the key E) turns it clockwise by 945 to 1215
/// degrees over two seconds, easing to a stop on one sector, which pays its coins or gems; the next button follows.
/// A full row earns one prize: once a turn has paid, the wheel turns no more until it is shown for another row.
/// </summary>
public sealed class LevelCompleteSpinWheel : Behaviour
{
    private bool _isStarted;
    private readonly float[] _sectorsAngles = new float[4];
    private float _finalAngle;
    private float _startAngle;
    private float _currentLerpRotationTime;
    private bool _paid;

    public GameObject Circle = null!;
    public GameObject levelCompleteSpinGlow = null!;
    public Animator spinGlowAimator = null!;
    public List<LevelCompleteSpinWheelObjects> spinWheelObjects = [];
    public GameManager gameManager = null!;
    public int[] coinAndDiamondReward = new int[4];
    public LevelCompleteScreenManager levelCompleteScreenManager = null!;
    public float maxLerpRotationTime = 2f;

    /// <summary>The panel's appearance; its events scale the glasses and start the hand-over.</summary>
    public const string ShowState = "Show";

    private const float FullTurnsDegrees = 900f;
    private const float NextButtonDelaySeconds = 0.66f;

    /// <summary>The target angle of the current or last turn (degrees, negative: clockwise).</summary>
    internal float FinalAngle => _finalAngle;

    /// <summary>True while the wheel turns.</summary>
    internal bool IsTurning => _isStarted;

    public void Set_Reward_To_Spin() => levelCompleteScreenManager.Set_Reward_To_Spin();

    public void Glasses_Scale_Up() => levelCompleteScreenManager.Glasses_Scale_Update(1.2f, 0.25f);

    public void Glasses_Scale_Down() => levelCompleteScreenManager.Glasses_Scale_Update(1f, 0.34f);

    /// <summary>Starts a turn from 0 towards a randomly drawn sector; a turn under way starts over; a wheel that has paid stays still.</summary>
    public void TurnWheel()
    {
        if (_paid)
        {
            return;
        }

        _currentLerpRotationTime = 0f;
        _sectorsAngles[0] = 45f;
        _sectorsAngles[1] = 135f;
        _sectorsAngles[2] = 225f;
        _sectorsAngles[3] = 315f;
        var offset = _sectorsAngles[Engine.Services.Get<IRandom>().Range(0, _sectorsAngles.Length)];
        _isStarted = true;
        _finalAngle = -(offset + FullTurnsDegrees);
        levelCompleteScreenManager.rewardInstructionImage.Transform.LocalScale = Vector3.Zero;
        levelCompleteScreenManager.levelCompleteSpinButton.GameObject.SetActive(false);
    }

    /// <summary>The sector a turn to that final angle stops on, by its remainder modulo 360 (sign of the angle kept).</summary>
    internal static int SectorFor(float finalAngle) => (int)(finalAngle % 360f) switch
    {
        -225 => 3,
        -315 => 1,
        -45 => 0,
        -135 => 2,
        var other => throw new ArgumentOutOfRangeException(nameof(finalAngle), finalAngle, $"a turn whose remainder {other} is no sector's"),
    };

    internal void GiveCoinReward(int amount, GameObject at) => Pay(gameManager.singleCoinTemplate, "coin", amount, at);

    internal void GiveDiamondReward(int amount, GameObject at) => Pay(gameManager.singleGemTemplate, "gem", amount, at);

    protected override void OnEnable()
    {
        _paid = false;
        GenerateRandomRewardForUser();
        GetComponent<Animator>()?.Play(ShowState);
    }

    protected override void Start() => gameManager = GameManager.inst;

    protected override void Update()
    {
        if (Input.KeyEPressed)
        {
            TurnWheel();
        }

        if (!_isStarted)
        {
            return;
        }

        _currentLerpRotationTime += Time.Delta;
        if (_currentLerpRotationTime > maxLerpRotationTime)
        {
            _currentLerpRotationTime = maxLerpRotationTime;
            _isStarted = false;
            _startAngle = _finalAngle % 360f;
            GiveAwardByAngle();
        }

        var t = _currentLerpRotationTime / maxLerpRotationTime;
        Circle.Transform.Rotation = _finalAngle * Easing.Evaluate(Ease.Smootherstep, t);
    }

    /// <summary>Two fair tosses: sectors 0 and 1 pay 51 coins and 4 gems or 27 and 8; sectors 2 and 3, 14 gems and 99 coins or 18 and 75.</summary>
    private void GenerateRandomRewardForUser()
    {
        var random = Engine.Services.Get<IRandom>();
        var first = random.Range(0, 2) == 1;
        coinAndDiamondReward[0] = first ? 51 : 27;
        coinAndDiamondReward[1] = first ? 4 : 8;
        var second = random.Range(0, 2) == 1;
        coinAndDiamondReward[2] = second ? 14 : 18;
        coinAndDiamondReward[3] = second ? 99 : 75;
        Circle.Transform.LocalRotation = 0f;
        for (var i = 0; i < spinWheelObjects.Count; i++)
        {
            spinWheelObjects[i].rewardText.SetNumber(coinAndDiamondReward[i]);
        }
    }

    private void GiveAwardByAngle()
    {
        _paid = true;
        var sector = SectorFor(_startAngle);
        var prize = spinWheelObjects[sector].Transform.GetChild(0).GameObject;
        if (sector is 0 or 3)
        {
            GiveCoinReward(coinAndDiamondReward[sector], prize);
        }
        else
        {
            GiveDiamondReward(coinAndDiamondReward[sector], prize);
        }

        Invoke(nameof(ActiveNextLevelBtn), NextButtonDelaySeconds);
        levelCompleteSpinGlow.SetActive(false);
        levelCompleteScreenManager.PopCaption(LevelCompleteScreenManager.HurrahCaption);
    }

    private void ActiveNextLevelBtn() => levelCompleteScreenManager.Active_Next_Button();

    /// <summary>A pickup of the amount, named by it, where the sector's prize is seen on the screen.</summary>
    private void Pay(Template? template, string what, int amount, GameObject at)
    {
        var pickup = Instantiate(
            template ?? throw new InvalidOperationException($"{GameObject.Name}: the scene gives no {what} pickup template"),
            WorldPositionOf(at),
            0f);
        pickup.Name = amount.ToString(CultureInfo.InvariantCulture);
    }

    private Vector3 WorldPositionOf(GameObject obj)
    {
        if (obj.GetComponent<UiRect>() is { } rect && Camera.FindMain(Engine) is { } camera)
        {
            var world = camera.ScreenToWorld(rect.ScreenPosition);
            return new Vector3(world.X, world.Y, 0f);
        }

        return obj.Transform.Position;
    }
}

/// <summary>One sector of the level complete wheel: its prize icon and amount label (the sector's first child holds both).</summary>
public sealed class LevelCompleteSpinWheelObjects : Behaviour
{
    public Transform rewardIconObj = null!;
    public Text rewardText = null!;
}
