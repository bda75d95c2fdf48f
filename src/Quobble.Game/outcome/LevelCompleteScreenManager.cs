using System.Collections;
using System.Globalization;
using System.Numerics;
using Quobble.Game.Core;
using Quobble.Game.Gameplay;
using Quobble.Platform.Animation;
using Quobble.Platform.Drawing;
using Quobble.Platform.Scenes;
using Quobble.Platform.Scheduling;
using Quobble.Platform.Tweens;
using Quobble.Platform.Ui;

namespace Quobble.Game.Outcome;

/// <summary>
/// The level complete screen: announces the level, advances the level number, shows the row of collected cocktails
/// (the newest one pops in on the screen animation's event), hands a full row to the spin wheel, and offers the next
/// or the bonus level button. Destroying it empties a full collection.
/// </summary>
public sealed class LevelCompleteScreenManager : Behaviour
{
    public GameManager gameManager = null!;
    public Text levelText = null!;
    public Button levelCompleteNextButton = null!;
    public Button bonusLevelBtn = null!;
    public Button levelCompleteSpinButton = null!;
    public Image rewardInstructionImage = null!;
    public GameObject levelCompleteSpin = null!;
    public CanvasGroup levelCompleteBlackOverlay = null!;
    public CanvasGroup levelCompleteHeader = null!;
    public GameObject glassesObject = null!;
    public List<LevelCompleteGlassAndColors> levelCompleteGlassAndColor = [];
    public string glassBg = "";
    public List<string> cocktailSprite = [];
    public bool isBonusLevel;

    /// <summary>The screen's appearance; its event starts the newest glass.</summary>
    public const string ShowState = "Show";

    public const string SpinTheWheelCaption = "Sprite/spin_the_wheel";
    public const string HurrahCaption = "Sprite/hurrah";
    public const string BonusLevelScene = "BonusLevelScene";

    private const float PopInSeconds = 0.26f;
    private const float FadeStep = 0.06f;
    private const float FadePeriodSeconds = 0.02f;

    /// <summary>Hands the glasses to the wheel: they fly into its sectors, the overlay darkens, the glow and the spin button come.</summary>
    public void Set_Reward_To_Spin() => StartCoroutine(SetRewardToLevelCompleteSpin());

    /// <summary>Leaves for the bonus level scene.</summary>
    public void Bonus_Level_Start_Event() => Loading.SceneLoader.LoadScene(Engine, BonusLevelScene);

    /// <summary>True for the levels 10, 20, 30, …: the text of the level with its last digit made 0 divides it exactly once.</summary>
    internal static bool IsBonusLevel(int level)
    {
        var digits = level.ToString(CultureInfo.InvariantCulture);
        if (digits.Length < 2)
        {
            return false;
        }

        var tens = double.Parse(string.Concat(digits.AsSpan(0, digits.Length - 1), "0"), CultureInfo.InvariantCulture);
        return level / tens == 1d;
    }

    /// <summary>The newest cocktail pops into its slot; then the wheel (a full row) or the next button follows.</summary>
    internal void CollectedGlassSetup() => StartCoroutine(NewestGlass());

    internal void Active_Level_Complete_Spin()
    {
        if (gameManager.completedLevelForSpin > 3)
        {
            levelCompleteSpin.SetActive(true);
        }
    }

    internal void Active_Spin_Button() => PopIn(levelCompleteSpinButton.GameObject);

    internal void Glasses_Scale_Update(float scale, float time) => glassesObject.Transform.ScaleTo(new Vector3(scale, scale, 1f), time);

    /// <summary>Pops in the bonus button on a bonus level, else the next button.</summary>
    internal void Active_Next_Button() => PopIn((isBonusLevel ? bonusLevelBtn : levelCompleteNextButton).GameObject);

    /// <summary>The caption's pop: from nothing to a little over its size, then settling.</summary>
    internal static IEnumerator PopCaption(Image caption, string spriteId)
    {
        caption.SpriteId = spriteId;
        caption.Transform.ScaleTo(new Vector3(1.14f, 1.14f, 1f), 0.2f);
        yield return Wait.Seconds(0.1f);
        caption.Transform.ScaleTo(Vector3.One, 0.1f);
    }

    protected override void OnEnable()
    {
        gameManager = GameManager.inst;
        SoundManager.inst.Play("level_complete");
        gameManager.Vignette.SetActive(false);
        if (gameManager.knife.Exists())
        {
            Destroy(gameManager.knife);
        }

        gameManager.Destroy_Coin_Store_Screen();
        GetComponent<Animator>()?.Play(ShowState);
    }

    protected override void Start()
    {
        var level = gameManager.levelCount;
        Check_For_Bonus_Level(level);
        levelText.Value = "LEVEL " + level.ToString(CultureInfo.InvariantCulture) + " COMPLETED!";
        // The last level stays the last: the level count stores no number beyond it.
        gameManager.levelCount = level + 1;
        StartCoroutine(FirstCaption());
        gameManager.sliderAndScorePanel.SetActive(false);
        if (gameManager.previousLevel != 0)
        {
            gameManager.previousLevel = 0;
        }

        gameManager.generalData = gameManager.LoadGeneralData();
        var collected = gameManager.generalData.glassSpriteName;
        for (var i = 0; i < NewestSlot(); i++)
        {
            FillSlot(i, collected[i]);
        }

        Invoke(nameof(ActiveGlasses), 0.1f);
    }

    protected override void OnDestroy()
    {
        if (GameManager.HasInstance)
        {
            GameManager.inst.ClearGeneralData();
        }
    }

    private void Check_For_Bonus_Level(int level) => isBonusLevel = IsBonusLevel(level);

    private void ActiveGlasses() => glassesObject.SetActive(true);

    private IEnumerator FirstCaption()
    {
        yield return Wait.Seconds(0.6f);
        rewardInstructionImage.Transform.LocalScale = Vector3.Zero;
        yield return PopCaption(rewardInstructionImage, SpinTheWheelCaption);
    }

    /// <summary>The slot of the newest cocktail, within the row; −1 while the collection is empty.</summary>
    private int NewestSlot() => Math.Min(gameManager.generalData.glassSpriteName.Count, levelCompleteGlassAndColor.Count) - 1;

    private IEnumerator NewestGlass()
    {
        var newest = NewestSlot();
        yield return Wait.Seconds(0.8f);
        if (newest >= 0)
        {
            var slot = levelCompleteGlassAndColor[newest].glassScaleAnimationScript.Transform;
            slot.ScaleTo(new Vector3(1.2f, 1.2f, 1f), 0.12f);
            FillSlot(newest, gameManager.generalData.glassSpriteName[newest]);
            yield return Wait.Seconds(0.14f);
            slot.ScaleTo(Vector3.One, 0.12f);
            yield return Wait.Seconds(0.12f);
        }

        Active_Level_Complete_Spin();
        if (gameManager.completedLevelForSpin != 4)
        {
            Active_Next_Button();
        }
    }

    private IEnumerator SetRewardToLevelCompleteSpin()
    {
        var wheel = FindObjectOfType<LevelCompleteSpinWheel>()
            ?? throw new InvalidOperationException($"{GameObject.Name}: {nameof(Set_Reward_To_Spin)} while no spin wheel is shown");
        for (var i = 0; i < wheel.spinWheelObjects.Count && i < levelCompleteGlassAndColor.Count; i++)
        {
            var slot = levelCompleteGlassAndColor[i].glassScaleAnimationScript;
            slot.StartCoroutine(slot.RotateWithScale());
        }

        yield return Wait.Seconds(0.7f);
        InvokeRepeating(nameof(FadeInOut), 0f, FadePeriodSeconds);
        yield return Wait.Seconds(0.14f);
        wheel.levelCompleteSpinGlow.SetActive(true);
        wheel.spinGlowAimator.Enabled = true;
        yield return Wait.Seconds(0.2f);
        glassesObject.Transform.LocalScale = Vector3.One;
        Active_Spin_Button();
    }

    private void FadeInOut()
    {
        levelCompleteBlackOverlay.Alpha += FadeStep;
        levelCompleteHeader.Alpha -= FadeStep;
        if (levelCompleteHeader.Alpha <= 0f)
        {
            CancelInvoke(nameof(FadeInOut));
        }
    }

    private void FillSlot(int index, string cocktailName)
    {
        var record = levelCompleteGlassAndColor[index];
        var slot = record.glassScaleAnimationScript;
        slot.glassImage.Enabled = true;
        slot.thisImage.SpriteId = glassBg;
        slot.thisImage.Color = record.glassBackgroundColor;
        slot.outline.Enabled = true;
        slot.glassImage.SpriteId = CocktailPicture(cocktailName);
    }

    /// <summary>The cocktail picture whose name (the last part of its resource name) is the given index; none leaves the slot empty.</summary>
    private string? CocktailPicture(string cocktailName)
    {
        foreach (var spriteId in cocktailSprite)
        {
            var name = spriteId.AsSpan(spriteId.LastIndexOf('/') + 1);
            if (name.SequenceEqual(cocktailName))
            {
                return spriteId;
            }
        }

        return null;
    }

    private static void PopIn(GameObject obj)
    {
        obj.Transform.LocalScale = Vector3.Zero;
        obj.SetActive(true);
        obj.Transform.ScaleTo(Vector3.One, PopInSeconds, Ease.OutBack);
    }
}

/// <summary>One glass slot of the level complete screen and the colour its background takes when filled.</summary>
public sealed class LevelCompleteGlassAndColors
{
    public GlassScaleAnimation glassScaleAnimationScript = null!;
    public Color glassBackgroundColor = Color.White;
}

/// <summary>A glass slot of the level complete screen: shows its cocktail, and with a full row flies into its wheel sector.</summary>
public sealed class GlassScaleAnimation : Behaviour
{
    public int myIndex;
    public Image glassImage = null!;
    public Image thisImage = null!;
    public Outline outline = null!;

    /// <summary>The glass reaches its sector just as the sector takes it over.</summary>
    private const float FlightSeconds = 0.14f;

    /// <summary>Darts to its wheel sector, shrinking and turning, while the sector's prize grows; the slot's colour becomes the sector's.</summary>
    public IEnumerator RotateWithScale()
    {
        var wheel = FindObjectOfType<LevelCompleteSpinWheel>()
            ?? throw new InvalidOperationException($"{GameObject.Name}: {nameof(RotateWithScale)} while no spin wheel is shown");
        var sector = wheel.spinWheelObjects[myIndex];
        yield return Wait.Seconds(myIndex / 5f);
        Transform.ScaleTo(new Vector3(0.4f, 0.4f, 1f), 0.5f);
        Transform.RotateTo(180f, 0.4f);
        Transform.LocalMoveTo(OffsetTowards(sector.Transform.GetChild(0)), FlightSeconds, Ease.InQuad);
        yield return Wait.Seconds(0.1f);
        sector.Transform.GetChild(0).ScaleTo(Vector3.One, 0.05f);
        yield return Wait.Seconds(0.04f);
        sector.GameObject.GetRequiredComponent<Image>().Color = thisImage.Color;
        thisImage.Enabled = false;
        glassImage.Enabled = false;
    }

    protected override void Start() => myIndex = Transform.SiblingIndex;

    /// <summary>The local offset that puts the slot's centre on the target's, in its parent's canvas units.</summary>
    private Vector3 OffsetTowards(Transform target)
    {
        var rect = GameObject.GetRequiredComponent<UiRect>();
        var parent = Transform.Parent!.GameObject.GetRequiredComponent<UiRect>();
        if (!Matrix3x2.Invert(parent.LocalToCanvas, out var canvasToParent))
        {
            throw new InvalidOperationException($"{GameObject.Name}: {nameof(RotateWithScale)} while the row is scaled to nothing");
        }

        var from = Vector2.Transform(rect.CanvasPosition, canvasToParent);
        var to = Vector2.Transform(target.GameObject.GetRequiredComponent<UiRect>().CanvasPosition, canvasToParent);
        return Transform.LocalPosition + new Vector3(to - from, 0f);
    }
}
