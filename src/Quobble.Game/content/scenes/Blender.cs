using System.Numerics;
using Quobble.Game.Content.Art;
using Quobble.Game.Gameplay;
using Quobble.Platform.Animation;
using Quobble.Platform.Drawing;
using Quobble.Platform.Physics;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Content.Scenes;

/// <summary>The blender assembly: the drink glass (child 0), and the blender with its jar, juice layer, catcher and animations.</summary>
internal static class Blender
{
    /// <summary>The blender's pictures, one drawn at random each time it slides in.</summary>
    /// <summary>The blender's own layer: it meets the falling pieces' layer, and falling pieces do not meet each other.</summary>
    public const int BlenderLayer = 9;

    /// <summary>Streaks of the blend's whirlpool, each carrying the colour of its own part of the jar.</summary>
    private const int SwirlStreaks = 3;

    public static readonly string[] Pictures = ["NewSprites/Mixer/0", "NewSprites/Mixer/1", "NewSprites/Mixer/2", "NewSprites/Mixer/3"];

    /// <summary>One slot of the juice layer: a white slice of juice, hidden until its fruit arrives.</summary>
    public static Template FillSlot { get; } = new("MixerFill", static root =>
    {
        var picture = root.AddComponent<SpriteView>();
        picture.SpriteId = "NewSprites/Mixer/fill";
        picture.SortOrder = 11;
        picture.Enabled = false;
        root.AddComponent<FillSlot>();
    })
    { Pooled = true };

    public static void Build(GameObject assembly)
    {
        var engine = assembly.Engine;

        // The drink glass rides with the blender and shows only while a drink is poured.
        var drink = engine.CreateObject("Drink", assembly.Transform);
        drink.Transform.LocalPosition = new Vector3(2.1f, -1.55f, 0f);
        drink.AddComponent<SpriteView>().SortOrder = 30;
        Rewards.BuildDrink(drink);
        drink.SetActive(false);

        var blender = engine.CreateObject("mixer", assembly.Transform);
        blender.Tag = "Mixer";
        blender.Layer = BlenderLayer;
        var look = blender.AddComponent<SpriteView>();
        look.SpriteId = Pictures[0];
        look.SortOrder = 10;

        var jarArea = MixerArt.JarArea;
        var jar = engine.CreateObject("Jar", blender.Transform);
        var glass = jar.AddComponent<SpriteView>();
        glass.SpriteId = "NewSprites/Mixer/glass";
        glass.SortOrder = 12;
        var juice = engine.CreateObject("JuiceLayer", jar.Transform);

        // A fill slot for each fruit of the largest shape (nine), with the layer's own parts beside them.
        juice.Transform.ReserveChildren(16);
        juice.Transform.LocalPosition = new Vector3(jarArea.Center.X, jarArea.Center.Y, 0f);
        var layer = juice.AddComponent<JuiceLayer>();
        layer.WorldSize = jarArea.Size;

        // The blend's whirlpool turns in the juice, over the layers and under the glass.
        var whirlpool = engine.CreateObject("Swirl", jar.Transform);
        whirlpool.Transform.LocalPosition = juice.Transform.LocalPosition;
        var swirl = whirlpool.AddComponent<JuiceSwirl>();
        swirl.Frames = MixerArt.SwirlIds;
        for (var i = 0; i < SwirlStreaks; i++)
        {
            var streak = engine.CreateObject("Streak", whirlpool.Transform).AddComponent<SpriteView>();
            streak.SpriteId = MixerArt.SwirlIds[0];
            streak.SortOrder = 11;
            streak.Size = jarArea.Size;
            swirl.Add(streak);
        }

        var funnel = engine.CreateObject("Funnel", whirlpool.Transform);
        funnel.Transform.LocalPosition = new Vector3(0f, jarArea.Height / 2f, 0f);
        swirl.Funnel = funnel.AddComponent<SpriteView>();
        swirl.Funnel.SpriteId = MixerArt.FunnelIds[0];
        swirl.Funnel.SortOrder = 11;
        swirl.Funnel.Size = new Vector2(jarArea.Width, jarArea.Height * MixerArt.FunnelDepth);
        swirl.Funnel.Enabled = false;
        swirl.FunnelFrames = MixerArt.FunnelIds;
        layer.Swirl = swirl;

        var poured = engine.CreateObject("Poured", jar.Transform);
        poured.Transform.LocalPosition = juice.Transform.LocalPosition;
        layer.Poured = poured.AddComponent<SpriteView>();
        layer.Poured.SpriteId = MixerArt.PouredId;
        layer.Poured.SortOrder = 11;
        layer.Poured.Size = jarArea.Size;
        layer.Poured.Enabled = false;

        var target = engine.CreateObject("ParticleTarget", blender.Transform);
        target.Transform.LocalPosition = new Vector3(jarArea.Center.X, jarArea.YMax - 0.1f, 0f);

        // The jar's mouth catches the pieces, which are aimed at it as they start to fall.
        var catcher = blender.AddComponent<BoxCollider2D>();
        catcher.IsTrigger = true;
        catcher.Size = new Vector2(jarArea.Width, 0.6f);
        catcher.Offset = new Vector2(jarArea.Center.X, jarArea.YMax - 0.3f);
        var floor = engine.CreateObject("JarFloor", blender.Transform);
        floor.Layer = BlenderLayer;
        floor.Tag = "Mixer";
        var floorShape = floor.AddComponent<BoxCollider2D>();
        floorShape.Size = new Vector2(jarArea.Width, 0.1f);
        floorShape.Offset = new Vector2(jarArea.Center.X, jarArea.Y);

        var mixer = blender.AddComponent<MixerScript>();
        mixer.particleTarget = target.Transform;
        mixer.mixureImages.AddRange(Pictures);
        blender.AddComponent<Animator>().Controller = Controller;

        // Pieces in flight pass through one another, so none is knocked off its way into the jar.
        PhysicsWorld.Of(engine).SetLayerCollision(FruitCutted.MixerLayer, FruitCutted.MixerLayer, false);
    }

    /// <summary>A little squash when a piece lands; a quick shaking whirr, as long as the blend, that ends in the drink.</summary>
    private static readonly AnimatorController Controller = new AnimatorController("Blender")
        .State("Idle", new AnimationClip("Idle", WrapMode.Loop).Scale(string.Empty, (0f, Vector3.One), (1f, Vector3.One)))
        .State("FruitHit", new AnimationClip("FruitHit").Scale(string.Empty, (0f, Vector3.One), (0.08f, new Vector3(1.06f, 0.93f, 1f)), (0.25f, Vector3.One)), then: "Idle")
        .State("MakeGlass", new AnimationClip("MakeGlass")
            .Rotation(string.Empty, Whirr())
            .Scale(string.Empty, (0f, Vector3.One), (MixerScript.BlendSeconds / 2f, new Vector3(1.04f, 1.04f, 1f)), (MixerScript.BlendSeconds, Vector3.One))
            .AddEvent(0f, nameof(MixerScript.BlendJuice))
            .AddEvent(MixerScript.BlendSeconds, nameof(MixerScript.MakeGlass)), then: "Idle")
        // A piece landing never cuts the blend short: the blend's end is what pours the drink.
        .Transition("FruitHit", to: "FruitHit", from: "Idle")
        .Transition("FruitHit", to: "FruitHit", from: "FruitHit")
        .Transition("MakeGlass", to: "MakeGlass");

    /// <summary>The motor's shake: three degrees either way, fading, a swing every eighth of the blend.</summary>
    private static (float, float)[] Whirr()
    {
        const int swings = 7;
        var keys = new (float, float)[swings + 2];
        keys[0] = (0f, 0f);
        for (var i = 1; i <= swings; i++)
        {
            keys[i] = (MixerScript.BlendSeconds * i / (swings + 1), (i % 2 == 1 ? 3f : -3f) * (i <= 4 ? 1f : 0.7f));
        }

        keys[^1] = (MixerScript.BlendSeconds, 0f);
        return keys;
    }
}
