using System.Globalization;
using System.Numerics;
using Quobble.Game.Core;
using Quobble.Game.LevelGen;
using Quobble.Platform.Drawing;
using Quobble.Platform.Physics;
using Quobble.Platform.Randomness;
using Quobble.Platform.Scenes;
using Quobble.Platform.Tweens;
using Quobble.Platform.Ui;

namespace Quobble.Game.Gameplay;

/// <summary>
/// A one-hit fruit on its slot: it wobbles a turn now and then, and when the knife cuts it, it scores, steps the
/// level slider and breaks into pieces that are flung off toward the blender.
/// </summary>
public sealed class FruitBlastScript : Behaviour
{
    public GameObject? leafParticle;
    public bool isOneCutedPart;
    public bool cutedPartRotationOn = true;
    public Color fruitBlastSpleshColor = Color.White;
    public GameManager gameManager = null!;
    public bool isMiddleFruit;

    protected override void Awake()
    {
        Transform.Position = Vector3.Zero;
        gameManager = GameManager.inst;
        isMiddleFruit = FruitMoves.IsOnMiddleSlot(Transform);
        FruitMoves.ArmWobble(this);
    }

    protected override void Update()
    {
        if (isMiddleFruit && Transform.Parent?.GameObject.GetComponent<RoundDetatctor>() is { } upright)
        {
            upright.Enabled = false;
        }

        FruitMoves.StayOnSlot(Transform);
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.GameObject.CompareTag("Knife"))
        {
            return;
        }

        FruitMoves.Score(this, other.GameObject);
        if (leafParticle is not null)
        {
            leafParticle.SetActive(true);
            FruitMoves.GoesWhenSpent(leafParticle);
            leafParticle.Transform.SetParent(null);
        }

        var random = Engine.Services.Get<IRandom>();
        var effect = Transform.ChildCount > 0 ? Transform.GetChild(0) : null;
        effect?.GameObject.SetActive(true);
        var first = Transform.GetChild(1);
        FruitMoves.Release(first, fruitBlastSpleshColor);
        if (isOneCutedPart)
        {
            FruitMoves.Push(first, new Vector2(-500f, 650f), cutedPartRotationOn ? random.Range(-400, 400) : 0f);
        }
        else
        {
            var second = Transform.GetChild(2);
            FruitMoves.Release(second, fruitBlastSpleshColor);
            FruitMoves.Push(first, new Vector2(300f, 250f), random.Range(-400, 400));
            FruitMoves.Push(second, new Vector2(-500f, 650f), random.Range(-400, 400));
            second.Rotation = 0f;
            second.SetParent(null);
        }

        first.Rotation = 0f;
        first.SetParent(null);
        if (effect is not null)
        {
            FruitMoves.LetGo(effect);
        }
    }

    private void setParentRotation() => FruitMoves.Wobble(this);
}

/// <summary>What the fruit scripts share: staying on the slot, the wobble, the score step and the release of pieces.</summary>
internal static class FruitMoves
{
    private const float WobbleSeconds = 3f;

    /// <summary>True when the fruit's slot is the shape's middle slot.</summary>
    public static bool IsOnMiddleSlot(Transform fruit)
    {
        var slot = fruit.Parent;
        var shape = slot?.Parent?.GameObject.GetComponent<RandomRotation>();
        // The slot's name is read as a number rather than the number written out, which would allocate every frame.
        return shape is not null && shape.middleFruitNo != 0
            && int.TryParse(slot!.GameObject.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var number) && number == shape.middleFruitNo;
    }

    /// <summary>Arms the next wobble after 2, 3 or 4 whole seconds.</summary>
    public static void ArmWobble(Behaviour fruit) =>
        fruit.Invoke("setParentRotation", fruit.Engine.Services.Get<IRandom>().Range(2, 5));

    /// <summary>One full turn about the fruit's own axis, either way, then the next wobble is armed.</summary>
    public static void Wobble(Behaviour fruit)
    {
        var turns = fruit.Engine.Services.Get<IRandom>().Range(0, 2) == 1 ? -1f : 1f;
        fruit.Transform.RotateBy(360f * turns, WobbleSeconds);
        ArmWobble(fruit);
    }

    public static void StayOnSlot(Transform fruit)
    {
        if (fruit.Parent is { } slot && fruit.Position != slot.Position)
        {
            fruit.Position = slot.Position;
        }
    }

    /// <summary>The score of a cut: the knife's count of fruit this throw goes up to N, a "+N" popup shows, the score rises by N and the slider steps.</summary>
    public static void Score(Behaviour fruit, GameObject knifeObject)
    {
        var knife = knifeObject.GetComponent<KnifeScript>();
        var n = knife is null ? 1 : ++knife.FruitsDes;
        var popup = fruit.Engine.Instantiate(fruit.Engine.Services.Get<TemplateLibrary>().Get("FruitScore"), fruit.Transform.Position, 0f);
        var text = popup.Transform.GetChild(0).GameObject.GetRequiredComponent<Text>();
        text.Value = Texts.Joined("+", n, string.Empty);
        var manager = GameManager.inst;
        manager.Score += int.Parse(text.Value.AsSpan(1), CultureInfo.InvariantCulture);
        manager.SliderSet();
    }

    /// <summary>Gives a piece the juice colour and lets it go.</summary>
    public static void Release(Transform piece, Color juice)
    {
        if (piece.GameObject.GetComponent<FruitCutted>() is { } cut)
        {
            cut.color = juice;
        }

        piece.GameObject.SetActive(true);
    }

    /// <summary>
    /// Frees a burst from its fruit to play out where the cut was: once free nothing owns it, so it goes when its
    /// last drop has died.
    /// </summary>
    public static void LetGo(Transform burst)
    {
        GoesWhenSpent(burst.GameObject);
        burst.Rotation = 0f;
        burst.SetParent(null);
    }

    /// <summary>An effect's object is destroyed once its emitter has finished and its last particle has died.</summary>
    public static void GoesWhenSpent(GameObject effect)
    {
        if (effect.GetComponent<ParticleEmitter>() is { } particles)
        {
            particles.StopAction = ParticleStopAction.Destroy;
        }
    }

    /// <summary>One push in force mode and a spin.</summary>
    public static void Push(Transform piece, Vector2 force, float torque)
    {
        if (piece.GameObject.GetComponent<Rigidbody2D>() is { } body)
        {
            body.AddForce(force, ForceMode2D.Force);
            body.AddTorque(torque);
        }
    }
}
