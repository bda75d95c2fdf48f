using System.Numerics;
using Quobble.Game.Content.Art;
using Quobble.Game.Core;
using Quobble.Game.Gameplay;
using Quobble.Game.Outcome;
using Quobble.Platform.Animation;
using Quobble.Platform.Drawing;
using Quobble.Platform.Physics;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.Content.Scenes;

/// <summary>The drink glass, the flying coin and gem, and the counters that catch them.</summary>
internal static class Rewards
{
    // Derived from the art's counts, so a new drink recipe is poured and shown without editing this list too.
    public static readonly string[] PlainDrinks = [.. Enumerable.Range(0, DrinkArt.PlainCount).Select(DrinkArt.PlainId)];

    public static readonly string[] Cocktails = [.. Enumerable.Range(0, DrinkArt.CocktailCount).Select(DrinkArt.CocktailId)];

    /// <summary>A coin paying its name's amount: it pops up, then flies to the coin counter.</summary>
    public static Template SingleCoin { get; } = Pickup("SingleCoin", "Coin", "NewSprites/coin", static root => root.AddComponent<CoinAnim>(), nameof(CoinAnim.StartMoving));

    /// <summary>A gem paying its name's amount: it pops up, then flies to the gem counter.</summary>
    public static Template SingleGem { get; } = Pickup("SingleGem", "Diamond", "NewSprites/gem", static root => root.AddComponent<DiamondAnim>(), nameof(DiamondAnim.StartMoving));

    /// <summary>The "+3 Coins" that floats up from the glass.</summary>
    public static Template RewardValue { get; } = new("RewardValue", static root =>
    {
        var rect = root.AddComponent<UiRect>();
        rect.SizeDelta = new Vector2(420f, 110f);
        root.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        var label = UiKit.Label(root.Transform, "Text", "", 60, Color.White);
        var outline = label.GameObject.AddComponent<Outline>();
        outline.Color = Color.FromHex("#3B2A6B");
        outline.Distance = new Vector2(3f, -3f);
        root.AddComponent<GlassRewardValueManager>();
        root.AddComponent<ScorePopup>();
    })
    { Pooled = true };

    /// <summary>Dresses the drink glass (the blender assembly's first child).</summary>
    public static void BuildDrink(GameObject drink)
    {
        var picture = drink.GetRequiredComponent<SpriteView>();
        picture.SpriteId = PlainDrinks[0];
        var sparkle = drink.Engine.CreateObject("Sparkle", drink.Transform);
        sparkle.Transform.LocalPosition = new Vector3(0f, 1.0f, 0f);
        var particles = sparkle.AddComponent<ParticleEmitter>();
        particles.SpriteId = "FX/spark";
        particles.PlayOnEnable = false;
        particles.Emitting = false;
        particles.RateOverTime = 14f;
        particles.SpreadDegrees = 120f;
        particles.StartSpeed = new FloatRange(0.8f, 1.8f);
        particles.LifetimeSeconds = new FloatRange(0.4f, 0.8f);
        particles.StartSize = 0.22f;
        particles.EndSize = 0.05f;
        particles.SortOrder = 31;

        var glass = drink.AddComponent<RandomDrinkSprite>();
        glass.DrinkGlass.AddRange(PlainDrinks);
        glass.CoctailsGlass.AddRange(Cocktails);
        glass.rewardValueObj = RewardValue;
        drink.AddComponent<Animator>().Controller = DrinkController;

        // The glass fills as it is poured: drawn in layers behind, of and in front of its contents.
        var fill = drink.AddComponent<DrinkFill>();
        fill.Back = Layer(drink, "Back", null);
        fill.Stream = Layer(drink, "Stream", DrinkArt.StreamId);
        fill.Juice = Layer(drink, "Juice", null);
        fill.Front = Layer(drink, "Front", null);
        fill.PictureHeight = DrinkArt.Height / SpriteImage.DefaultPixelsPerUnit;
        fill.FootShare = DrinkArt.Pivot.Y;
        foreach (var id in (ReadOnlySpan<string>)[.. PlainDrinks, .. Cocktails])
        {
            fill.AddPicture(id, DrinkArt.LayerId(id, DrinkArt.DrinkLayer.Back), DrinkArt.LayerId(id, DrinkArt.DrinkLayer.Juice), DrinkArt.LayerId(id, DrinkArt.DrinkLayer.Front));
        }
    }

    /// <summary>One layer of the glass, drawn in the glass's place in the order it is made.</summary>
    private static SpriteView Layer(GameObject drink, string name, string? spriteId)
    {
        var view = drink.Engine.CreateObject(name, drink.Transform).AddComponent<SpriteView>();
        view.SpriteId = spriteId;
        view.SortOrder = drink.GetRequiredComponent<SpriteView>().SortOrder;
        view.Enabled = false;
        return view;
    }

    /// <summary>Makes the world catchers that sit on the counters' icons and pay what reaches them.</summary>
    public static void BuildCatchers(Quobble.Platform.Loop.Engine engine, GameManager manager)
    {
        manager.coinTarget = Catcher(engine, "CoinCatcher", manager.coinTarget, gems: false);
        manager.diamondTarget = Catcher(engine, "DiamondCatcher", manager.diamondTarget, gems: true);
    }

    /// <summary>
    /// Makes <paramref name="catcher"/> the world's end of a counter on the interface: pinned under it, with a trigger
    /// that flying rewards reach and a burst of sparks to play as each arrives (returned, white, to be tinted and sorted).
    /// </summary>
    internal static ParticleEmitter CatcherWithSpark(GameObject catcher, UiRect counter, int sparks, FloatRange speed, FloatRange lifetime, float size)
    {
        catcher.AddComponent<WorldPin>().Anchor = counter;
        var shape = catcher.AddComponent<CircleCollider2D>();
        shape.IsTrigger = true;
        shape.Radius = 0.3f;
        var burst = catcher.AddComponent<ParticleEmitter>();
        burst.SpriteId = "FX/spark";
        burst.PlayOnEnable = false;
        burst.Loop = false;
        burst.DurationSeconds = 0.1f;
        burst.RateOverTime = 0f;
        burst.AddBurst(0f, sparks);
        burst.SpreadDegrees = 360f;
        burst.StartSpeed = speed;
        burst.LifetimeSeconds = lifetime;
        burst.StartSize = size;
        burst.EndSize = 0f;
        return burst;
    }

    private static GameObject Catcher(Quobble.Platform.Loop.Engine engine, string name, GameObject uiTarget, bool gems)
    {
        var catcher = engine.CreateObject(name);
        var burst = CatcherWithSpark(catcher, uiTarget.GetRequiredComponent<UiRect>(), sparks: 10, new FloatRange(1f, 2.5f), new FloatRange(0.25f, 0.45f), size: 0.2f);
        burst.SortOrder = 60;

        // The counter on the interface swells a little each time something arrives.
        var counter = uiTarget.Transform.Parent!.GameObject;
        var pulse = counter.AddComponent<Animator>();
        pulse.Controller = CounterController;
        pulse.BindClips();
        if (gems)
        {
            var script = catcher.AddComponent<DiamondScript>();
            script.jemsParticle = burst;
            script.animator = pulse;
        }
        else
        {
            var script = catcher.AddComponent<CoinScript>();
            script.coinParticle = burst;
            script.animator = pulse;
        }

        return catcher;
    }

    private static Template Pickup(string name, string tag, string spriteId, Action<GameObject> mover, string startOperation) => new(name, root =>
    {
        root.Tag = tag;
        var picture = root.AddComponent<SpriteView>();
        picture.SpriteId = spriteId;
        // Over the interface: a pickup flies to its counter across whatever screen is up.
        picture.SortOrder = DrawList.OverInterface + 55;
        picture.Size = new Vector2(0.55f, 0.55f);
        var body = root.AddComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        var shape = root.AddComponent<CircleCollider2D>();
        shape.IsTrigger = true;
        shape.Radius = 0.22f;
        mover(root);
        var appear = new AnimationClip("Appear")
            .Scale(string.Empty, (0f, new Vector3(0f, 0f, 1f)), (0.18f, new Vector3(1.3f, 1.3f, 1f)), (0.3f, Vector3.One))
            .AddEvent(0.3f, startOperation);
        root.AddComponent<Animator>().Controller = new AnimatorController(name).State("Appear", appear);
    })
    { Pooled = true };

    private static readonly AnimatorController CounterController = new AnimatorController("Counter")
        .State("Idle", new AnimationClip("Idle", WrapMode.Loop).Scale(string.Empty, (0f, Vector3.One), (1f, Vector3.One)))
        .State("CoinCollected", new AnimationClip("CoinCollected").Scale(string.Empty, (0f, Vector3.One), (0.08f, new Vector3(1.12f, 1.12f, 1f)), (0.22f, Vector3.One)), then: "Idle")
        .Transition("CoinCollected", to: "CoinCollected");

    /// <summary>The pour: the glass slides out, lands with a shake and sparkles, pays, and goes.</summary>
    private static readonly AnimatorController DrinkController = new AnimatorController("Drink")
        .State(RandomDrinkSprite.PourState, new AnimationClip(RandomDrinkSprite.PourState)
            .Position(string.Empty, (0f, new Vector3(0.6f, -1.55f, 0f)), (0.4f, new Vector3(2.1f, -1.55f, 0f)), (1.9f, new Vector3(2.1f, -1.55f, 0f)))
            .Scale(string.Empty, (0f, new Vector3(0.6f, 0.6f, 1f)), (0.4f, new Vector3(1.08f, 0.94f, 1f)), (0.55f, Vector3.One), (1.6f, Vector3.One), (1.9f, new Vector3(0.2f, 0.2f, 1f)))
            .AddEvent(0f, nameof(RandomDrinkSprite.PlayGlassSlideSound))
            .AddEvent(0.4f, nameof(RandomDrinkSprite.ShakeCameraHigh))
            .AddEvent(0.45f, nameof(RandomDrinkSprite.EnableParticle))
            .AddEvent(0.9f, nameof(RandomDrinkSprite.Show_Level_Complete_Screen))
            .AddEvent(1.0f, nameof(RandomDrinkSprite.GiveReward))
            .AddEvent(1.4f, nameof(RandomDrinkSprite.DisableParticle))
            .AddEvent(1.9f, nameof(RandomDrinkSprite.Deactive)));
}
