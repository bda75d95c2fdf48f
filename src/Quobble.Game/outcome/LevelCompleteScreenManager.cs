using System.Numerics;
using Quobble.Game.Core;
using Quobble.Game.Gameplay;
using Quobble.Platform.Animation;
using Quobble.Platform.Drawing;
using Quobble.Platform.Scenes;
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

    /// <summary>The slot of the glass being added, from when the screen's timeline asks for it.</summary>
    private int _newest;
    private LevelCompleteSpinWheel? _wheel;

    /// <summary>Hands the glasses to the wheel: they fly into its sectors, the overlay darkens, the glow and the spin button come.</summary>
    public void Set_Reward_To_Spin()
    {
        _wheel = FindObjectOfType<LevelCompleteSpinWheel>()
            ?? throw new InvalidOperationException($"{GameObject.Name}: {nameof(Set_Reward_To_Spin)} while no spin wheel is shown");
        for (var i = 0; i < _wheel.spinWheelObjects.Count && i < levelCompleteGlassAndColor.Count; i++)
        {
            levelCompleteGlassAndColor[i].glassScaleAnimationScript.RotateWithScale();
        }

        Invoke(nameof(RewardDarkens), 0.7f);
    }

    /// <summary>Leaves for the bonus level scene.</summary>
    public void Bonus_Level_Start_Event() => Loading.SceneLoader.LoadScene(Engine, BonusLevelScene);

    /// <summary>
    /// True for the levels 10, 20, 30, …: the level with its last digit made 0 divides it exactly once, which is a level
    /// of two digits or more whose last digit is already 0.
    /// </summary>
    internal static bool IsBonusLevel(int level) => level >= 10 && level % 10 == 0;

    /// <summary>The newest cocktail pops into its slot; then the wheel (a full row) or the next button follows.</summary>
    internal void CollectedGlassSetup()
    {
        _newest = NewestSlot();
        Invoke(nameof(NewestGlassGrows), 0.8f);
    }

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

    /// <summary>The caption's pop: from nothing to a little over its size, then, a tenth of a second on, settling.</summary>
    internal void PopCaption(string spriteId)
    {
        rewardInstructionImage.SpriteId = spriteId;
        rewardInstructionImage.Transform.ScaleTo(new Vector3(1.14f, 1.14f, 1f), 0.2f);
        Invoke(nameof(CaptionSettles), 0.1f);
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
        levelText.SetNumber("LEVEL ", level, " COMPLETED!");
        // The last level stays the last: the level count stores no number beyond it.
        gameManager.levelCount = level + 1;
        Invoke(nameof(FirstCaption), 0.6f);
        gameManager.sliderAndScorePanel.SetActive(false);
        if (gameManager.previousLevel != 0)
        {
            gameManager.previousLevel = 0;
        }

        gameManager.LoadGeneralData(gameManager.generalData);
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

    private void FirstCaption()
    {
        rewardInstructionImage.Transform.LocalScale = Vector3.Zero;
        PopCaption(SpinTheWheelCaption);
    }

    private void CaptionSettles() => rewardInstructionImage.Transform.ScaleTo(Vector3.One, 0.1f);

    /// <summary>The slot of the newest cocktail, within the row; −1 while the collection is empty.</summary>
    private int NewestSlot() => Math.Min(gameManager.generalData.glassSpriteName.Count, levelCompleteGlassAndColor.Count) - 1;

    /// <summary>The newest glass, chosen when the screen's timeline asked for it, swells as it fills.</summary>
    private void NewestGlassGrows()
    {
        if (_newest < 0)
        {
            NewestGlassDone();
            return;
        }

        var slot = levelCompleteGlassAndColor[_newest].glassScaleAnimationScript.Transform;
        slot.ScaleTo(new Vector3(1.2f, 1.2f, 1f), 0.12f);
        FillSlot(_newest, gameManager.generalData.glassSpriteName[_newest]);
        Invoke(nameof(NewestGlassSettles), 0.14f);
    }

    private void NewestGlassSettles()
    {
        levelCompleteGlassAndColor[_newest].glassScaleAnimationScript.Transform.ScaleTo(Vector3.One, 0.12f);
        Invoke(nameof(NewestGlassDone), 0.12f);
    }

    private void NewestGlassDone()
    {
        Active_Level_Complete_Spin();
        if (gameManager.completedLevelForSpin != 4)
        {
            Active_Next_Button();
        }
    }

    private void RewardDarkens()
    {
        InvokeRepeating(nameof(FadeInOut), 0f, FadePeriodSeconds);
        Invoke(nameof(RewardGlows), 0.14f);
    }

    private void RewardGlows()
    {
        _wheel!.levelCompleteSpinGlow.SetActive(true);
        _wheel.spinGlowAimator.Enabled = true;
        Invoke(nameof(RewardReady), 0.2f);
    }

    private void RewardReady()
    {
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

    private LevelCompleteSpinWheelObjects? _sector;

    /// <summary>Darts to its wheel sector (after a fifth of a second per slot before it), shrinking and turning, while the sector's prize grows; the slot's colour becomes the sector's.</summary>
    public void RotateWithScale()
    {
        var wheel = FindObjectOfType<LevelCompleteSpinWheel>()
            ?? throw new InvalidOperationException($"{GameObject.Name}: {nameof(RotateWithScale)} while no spin wheel is shown");
        _sector = wheel.spinWheelObjects[myIndex];
        Invoke(nameof(Flies), myIndex / 5f);
    }

    private void Flies()
    {
        Transform.ScaleTo(new Vector3(0.4f, 0.4f, 1f), 0.5f);
        Transform.RotateTo(180f, 0.4f);
        Transform.LocalMoveTo(OffsetTowards(_sector!.Transform.GetChild(0)), FlightSeconds, Ease.InQuad);
        Invoke(nameof(PrizeGrows), 0.1f);
    }

    private void PrizeGrows()
    {
        _sector!.Transform.GetChild(0).ScaleTo(Vector3.One, 0.05f);
        Invoke(nameof(SectorTakesOver), 0.04f);
    }

    private void SectorTakesOver()
    {
        _sector!.GameObject.GetRequiredComponent<Image>().Color = thisImage.Color;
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
