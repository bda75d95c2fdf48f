using System.Numerics;
using Quobble.Game.Content.Art;
using Quobble.Game.Gameplay;
using Quobble.Game.LevelGen;
using Quobble.Platform.Drawing;
using Quobble.Platform.Loop;
using Quobble.Platform.Physics;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.Content.Scenes;

/// <summary>The knife and the fruit as objects: their pictures, tags and colliders.</summary>
internal static class Props
{
    /// <summary>The waiting knife: its picture is the selected skin; it stays where it is put until thrown.</summary>
    public static Template Knife { get; } = new("Knife", static root =>
    {
        root.Tag = "Knife";
        var picture = root.AddComponent<SpriteView>();
        picture.SortOrder = 40;
        var trail = root.AddComponent<TrailView>();
        trail.Emitting = false;
        trail.StartWidth = 0.35f;
        trail.StartColor = Color.White.WithAlpha(0.6f);
        trail.SortOrder = 39;
        var body = root.AddComponent<Rigidbody2D>();
        body.BodyType = RigidbodyType2D.Kinematic;
        body.GravityScale = 0f;
        // A round cutting edge at the knife's centre: the thrown knife spins, and a centred circle cuts only what
        // lies in its path rather than everything a long box would sweep as it turns.
        var blade = root.AddComponent<CircleCollider2D>();
        blade.IsTrigger = true;
        blade.Radius = 0.3f;
        root.AddComponent<TrignometricMovement>();
        root.AddComponent<KnifeScript>();
        root.AddComponent<BehindHud>();
    })
    { Pooled = true };

    /// <summary>
    /// Every one-hit fruit is this tree in its kind's looks: the kinds are variants of it and share its kept
    /// instances, so a pool of a few fruit serves every kind a level brings.
    /// </summary>
    private static readonly Template OneHitFruit = new("Fruit", static root =>
    {
        root.Tag = "Fruits";
        Whole(root, nameof(FN.Apple));
        root.AddComponent<FruitBlastScript>();
        Burst(root, "Effect", Color.White);
        Piece(root, "Right", nameof(FN.Apple), counted: true);
        Piece(root, "Left", nameof(FN.Apple), counted: false);
    })
    { Pooled = true };

    /// <summary>One template per fruit kind, named as the kind: the fruit, its burst, and its pieces (the coconut also its shell).</summary>
    public static List<Template> Fruits() => [.. FruitTemplates];

    // Made once for every scene and engine, so the fruit kept by a pool after one scene serve the next.
    private static readonly Template[] FruitTemplates = MakeFruits();

    /// <summary>The "+N" shown where a fruit is cut; its first child holds the text.</summary>
    public static Template FruitScore { get; } = new("FruitScore", static root =>
    {
        var rect = root.AddComponent<UiRect>();
        rect.SizeDelta = new Vector2(220f, 110f);
        var group = root.AddComponent<CanvasGroup>();
        group.BlocksRaycasts = false;
        var label = UiKit.Label(root.Transform, "Text", "+1", 76, Color.White);
        label.GameObject.AddComponent<Outline>().Color = Color.FromHex("#3B2A6B");
        label.GameObject.GetRequiredComponent<Outline>().Distance = new Vector2(3f, -3f);
        root.AddComponent<ScorePopup>();
    })
    { Pooled = true };

    /// <summary>Fills the fruit pools: the one-hit fruit every kind but the coconut shares, and the coconut's.</summary>
    public static void Prewarm(Engine engine, int oneHitFruit, int coconuts)
    {
        engine.Prewarm(OneHitFruit, oneHitFruit);
        foreach (var template in FruitTemplates)
        {
            if (template.Basis is null)
            {
                engine.Prewarm(template, coconuts);
            }
        }
    }

    private static Template[] MakeFruits()
    {
        var templates = new List<Template>();
        foreach (var kind in FruitLooks.Kinds)
        {
            templates.Add(kind == nameof(FN.Coconut)
                ? new Template(kind, root => BuildCoconut(root, kind)) { Pooled = true }
                : new Template(kind, OneHitFruit, Looks(kind)));
        }

        return [.. templates];
    }

    /// <summary>A kind's looks on the one-hit fruit: its picture, its juice in the script and the burst, its flesh on the halves.</summary>
    private static Action<GameObject> Looks(string kind)
    {
        var whole = FruitLooks.WholeId(kind);
        var flesh = FruitLooks.PieceId(kind, 1);
        var juice = FruitLooks.JuiceColor(kind);
        return root =>
        {
            root.GetRequiredComponent<SpriteView>().SpriteId = whole;
            root.GetRequiredComponent<FruitBlastScript>().fruitBlastSpleshColor = juice;
            var drops = root.Transform.GetChild(0).GameObject.GetRequiredComponent<ParticleEmitter>();
            drops.StartColor = juice;
            drops.EndColor = juice.WithAlpha(0f);
            root.Transform.GetChild(1).GameObject.GetRequiredComponent<SpriteView>().SpriteId = flesh;
            root.Transform.GetChild(2).GameObject.GetRequiredComponent<SpriteView>().SpriteId = flesh;
        };
    }

    private static void BuildCoconut(GameObject root, string kind)
    {
        root.Tag = "DoubleHit";
        Whole(root, kind);
        var script = root.AddComponent<DoubleHitFruitBlastScript>();
        script.fruitBlastSpleshColor = FruitLooks.JuiceColor(kind);
        Burst(root, "ShellEffect", Color.FromHex("#8B5A2B"));

        var shell = root.Engine.CreateObject("Shell", root.Transform);
        var shellPicture = shell.AddComponent<SpriteView>();
        shellPicture.SpriteId = FruitLooks.ShellPieceId(1);
        shellPicture.SortOrder = 27;
        shell.AddComponent<Rigidbody2D>().GravityScale = 0f;
        shell.AddComponent<FruitPice>();
        shell.AddComponent<BehindHud>();
        shell.SetActive(false);

        Burst(root, "Effect", script.fruitBlastSpleshColor);
        Piece(root, "Right", kind, counted: true);
        Piece(root, "Left", kind, counted: false);
    }

    private static void Whole(GameObject root, string kind)
    {
        var picture = root.AddComponent<SpriteView>();
        picture.SpriteId = FruitLooks.WholeId(kind);
        picture.SortOrder = 25;
        var shape = root.AddComponent<CircleCollider2D>();
        shape.IsTrigger = true;
        shape.Radius = 0.42f;
    }

    /// <summary>A burst of juice drops, released where the fruit was cut.</summary>
    private static void Burst(GameObject root, string name, Color juice)
    {
        var effect = root.Engine.CreateObject(name, root.Transform);
        JuiceDrops(effect, juice, count: 14, new FloatRange(1.5f, 4.5f), new FloatRange(0.35f, 0.6f), startSize: 0.16f);
        effect.SetActive(false);
    }

    /// <summary>A one-shot ring of juice drops that falls and fades, played when its object is enabled.</summary>
    internal static ParticleEmitter JuiceDrops(GameObject on, Color juice, int count, FloatRange speed, FloatRange lifetime, float startSize)
    {
        var drops = on.AddComponent<ParticleEmitter>();
        drops.SpriteId = "FX/drop";
        drops.PlayOnEnable = true;
        drops.Loop = false;
        drops.DurationSeconds = 0.1f;
        drops.RateOverTime = 0f;
        drops.AddBurst(0f, count);
        drops.SpreadDegrees = 360f;
        drops.StartSpeed = speed;
        drops.LifetimeSeconds = lifetime;
        drops.Gravity = new Vector2(0f, -9f);
        drops.StartSize = startSize;
        drops.EndSize = 0.06f;
        drops.StartColor = juice;
        drops.EndColor = juice.WithAlpha(0f);
        drops.SortOrder = 45;
        return drops;
    }

    /// <summary>A cut half, hidden until the cut; the left half is the right one mirrored.</summary>
    private static void Piece(GameObject root, string name, string kind, bool counted)
    {
        var piece = root.Engine.CreateObject(name, root.Transform);
        piece.Tag = counted ? "Cutted" : "CuttedExtra";
        if (!counted)
        {
            piece.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        }

        var picture = piece.AddComponent<SpriteView>();
        picture.SpriteId = FruitLooks.PieceId(kind, 1);
        picture.SortOrder = 26;
        // Heavy enough that the cut's pushes toss it a little rather than across the room.
        var body = piece.AddComponent<Rigidbody2D>();
        body.Mass = 3f;
        body.Drag = 2f;

        // Quick to drop, so a shape's last piece is in the jar soon after its cut and the next shape is not kept waiting.
        body.GravityScale = 2f;
        var shape = piece.AddComponent<CircleCollider2D>();
        shape.IsTrigger = true;
        shape.Radius = 0.25f;
        piece.AddComponent<FruitCutted>();
        piece.SetActive(false);
    }
}
