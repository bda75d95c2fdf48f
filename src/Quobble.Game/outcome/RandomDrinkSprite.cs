using System.Numerics;
using Quobble.Game.Core;
using Quobble.Game.Gameplay;
using Quobble.Platform.Animation;
using Quobble.Platform.Cameras;
using Quobble.Platform.Drawing;
using Quobble.Platform.Randomness;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.Outcome;

/// <summary>
/// The drink the blender pours after each shape: a plain drink that pays coins, or after the level's last shape
/// a cocktail that joins the collection, pays gems and opens the level complete screen. Its animation drives it.
/// </summary>
public sealed class RandomDrinkSprite : Behaviour
{
    public GameManager gameManager = null!;
    public List<string> DrinkGlass = [];
    public List<string> CoctailsGlass = [];
    public int coinCount = 3;
    public int diamondCount = 4;
    public Template? rewardValueObj;
    public GeneralData generalData = new();

    /// <summary>The animation state the glass plays each time it appears.</summary>
    public const string PourState = "Pour";

    private static readonly Vector3 LabelAboveFoot = new(0f, 1.85f, 0f);

    /// <summary>Draws before the search for a free cocktail stops drawing; with four of twelve taken, 64 misses in a row never happen.</summary>
    private const int CocktailDraws = 64;

    public void PlayGlassSlideSound() => SoundManager.inst.Play("blender_glass_slide");

    public void ShakeCameraHigh() => Camera.FindMain(Engine)?.GameObject.GetComponent<CameraShake>()?.Shake(0.8f, 30f, 0f, 0.4f);

    public void EnableParticle() => SetParticles(true);

    public void DisableParticle() => SetParticles(false);

    public void Show_Level_Complete_Screen() => gameManager.ShowLevelCompleteScreen();

    /// <summary>Pays the drink: gems for the cocktail (the level complete screen exists by now), else coins, by a flying pickup.</summary>
    public void GiveReward()
    {
        MixerScript.inst.coinAndDiamondNull = false;
        var at = Transform.Position;
        var cocktail = gameManager.levelCompleteScreen.Exists();
        var amount = cocktail ? diamondCount : coinCount;
        var template = cocktail ? gameManager.singleGemTemplate : gameManager.singleCoinTemplate;
        var pickup = Instantiate(template ?? throw new InvalidOperationException($"{GameObject.Name}: the scene gives no pickup template"), at, 0f);
        pickup.Name = Texts.Number(amount);
        if (rewardValueObj is not null)
        {
            // Over the glass's rim, so the pickup popping up from the glass does not cover it.
            var label = Instantiate(rewardValueObj, at + LabelAboveFoot, 0f);
            label.Transform.GetChild(0).GameObject.GetRequiredComponent<Text>().Value = Texts.Joined("+", amount, cocktail ? " Gems" : " Coins");
        }
    }

    public void Deactive() => GameObject.SetActive(false);

    protected override void OnEnable()
    {
        gameManager = GameManager.inst;
        SoundManager.inst.Play("blender_glass_land");
        var picture = GameObject.GetRequiredComponent<SpriteView>();
        var random = Engine.Services.Get<IRandom>();
        if (gameManager.LevelSlider.Value != gameManager.LevelSlider.MaxValue)
        {
            picture.SpriteId = DrinkGlass[random.Range(0, DrinkGlass.Count)];
        }
        else
        {
            gameManager.LoadGeneralData(generalData);
            var collected = generalData.glassSpriteName;
            var k = DrawNewCocktail(random, collected);
            if (k < 0)
            {
                // Every cocktail is in the collection already: one is shown again and nothing is recorded.
                k = random.Range(0, CoctailsGlass.Count);
            }
            else if (gameManager.completedLevelForSpin <= 3)
            {
                // The count follows the list, so a count that has come apart from it meets it again here.
                if (collected.Count < GameManager.MaxCollectedDrinks)
                {
                    collected.Add(Texts.Number(k));
                }

                gameManager.completedLevelForSpin = collected.Count;
                gameManager.SaveGeneralData(generalData);
            }

            picture.SpriteId = CoctailsGlass[k];
        }

        GameObject.GetComponent<Animator>()?.Play(PourState);
    }

    protected override void OnDisable()
    {
        if (GameManager.HasInstance && GameManager.inst.levelCompleteScreen.Exists())
        {
            GameManager.inst.HideMixer();
        }
    }

    /// <summary>
    /// A cocktail not in the collection, drawn uniformly: draws again while the one drawn is taken, and after
    /// <see cref="CocktailDraws"/> takes the first free one, so the search ends; −1 when none is free.
    /// </summary>
    private int DrawNewCocktail(IRandom random, List<string> collected)
    {
        for (var draw = 0; draw < CocktailDraws; draw++)
        {
            var k = random.Range(0, CoctailsGlass.Count);
            if (!collected.Contains(Texts.Number(k)))
            {
                return k;
            }
        }

        for (var k = 0; k < CoctailsGlass.Count; k++)
        {
            if (!collected.Contains(Texts.Number(k)))
            {
                return k;
            }
        }

        return -1;
    }

    private void SetParticles(bool on)
    {
        if (Transform.ChildCount > 0 && Transform.GetChild(0).GameObject.GetComponent<ParticleEmitter>() is { } particles)
        {
            particles.Emitting = on;
            if (on && !particles.IsPlaying)
            {
                particles.Play();
            }
        }
    }
}

/// <summary>On the floating reward label: its animation's end removes it.</summary>
public sealed class GlassRewardValueManager : Behaviour
{
    public void DisableThis() => Destroy(GameObject);
}
