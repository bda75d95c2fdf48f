/*
 * Handles a fruit that takes two knife hits, and holds small motion scripts for its flying shell,
 * for slots and for spinners. DoubleHitFruitBlastScript follows its slot each frame and uses the
 * object's tag as its state: a knife contact without the "Fruits" tag knocks the shell off, and
 * one with it scores and splits the fruit. Between the two, the collider is off until Reopen sets
 * the tag. The shell's FruitPice then steers to a target chosen at the first hit, while
 * RoundDetatctor and RotateZ work independently, rewriting their local rotation every frame.
 */
using System.Numerics;
using Quobble.Game.Core;
using Quobble.Platform.Cameras;
using Quobble.Platform.Drawing;
using Quobble.Platform.Physics;
using Quobble.Platform.Randomness;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Gameplay;

/// <summary>
/// A two-hit fruit (the coconut): the first hit knocks off its shell and the knife; the second cuts it like
/// any fruit.
/// </summary>
public sealed class DoubleHitFruitBlastScript : Behaviour
{
    public Color fruitBlastSpleshColor = Color.White;
    public GameManager gameManager = null!;

    private const float ReopenSeconds = 0.06f;

    protected override void Awake()
    {
        gameManager = GameManager.inst;
        Transform.Position = Vector3.Zero;
        FruitMoves.ArmWobble(this);
    }

    protected override void Update()
    {
        // On the middle slot the fruit turns with the shape: if a RoundDetatctor holds the slot at
        // -30 under a shape at 30, copying the shape's 30 here leaves the fruit at 30 in the
        // world.
        if (FruitMoves.IsOnMiddleSlot(Transform) && Transform.Parent?.Parent is { } shape)
        {
            Transform.LocalRotation = shape.LocalRotation;
        }

        if (Transform.Parent is { } slot)
        {
            Transform.Position = slot.Position;
        }
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.GameObject.CompareTag("Knife"))
        {
            Hit(other.GameObject);
        }
    }

    private void Hit(GameObject knife)
    {
        var random = Engine.Services.Get<IRandom>();
        if (!GameObject.CompareTag("Fruits"))
        {
            SoundManager.inst.Play("hit_double_cut");
            Camera.FindMain(Engine)?.GameObject.GetComponent<CameraShake>()?.Shake(1f, 60f, 0f, 0.8f);
            // Child order matters: 0 is the effect and 1 the shell. Both are detached below, so
            // the children that were 2, 3 and 4 become 0, 1 and 2 for the second hit.
            var effect = Transform.GetChild(0);
            var shell = Transform.GetChild(1);
            effect.GameObject.SetActive(true);
            shell.GameObject.SetActive(true);
            var collider = GameObject.GetRequiredComponent<Collider2D>();
            collider.Enabled = false;
            FruitMoves.Push(shell, new Vector2(0f, 600f), 0f);
            shell.Rotation = 0f;

            var knifeBody = knife.GetComponent<Rigidbody2D>();
            knifeBody?.AddForce(new Vector2(0f, -2200f), ForceMode2D.Force);
            var right = random.Range(0, 2) == 1;
            if (shell.GameObject.GetComponent<FruitPice>() is { } piece)
            {
                // Must be set before FruitPice.Start, which reads it once to pick the target.
                piece.targetIndex = right ? 0 : 1;
            }

            knifeBody?.AddForce(new Vector2(right ? 800f : -800f, 0f), ForceMode2D.Force);
            GameObject.GetRequiredComponent<SpriteView>().SpriteId = "NewSprites/Fruits/coconut";
            FruitMoves.GoesWhenSpent(effect.GameObject);
            effect.SetParent(null);
            shell.SetParent(null);
            // The tag changes only in Reopen, so KnifeScript can still see this contact as a shell
            // hit. The 0.06 s wait ends before its 0.1 s delay for the next knife.
            Invoke(nameof(Reopen), ReopenSeconds);
            return;
        }

        // Only this second hit scores; the shell hit returned earlier without raising the knife's
        // count.
        FruitMoves.Score(this, knife);
        var burst = Transform.GetChild(0);
        var first = Transform.GetChild(1);
        var second = Transform.GetChild(2);
        FruitMoves.Release(first, fruitBlastSpleshColor);
        FruitMoves.Release(second, fruitBlastSpleshColor);
        burst.GameObject.SetActive(true);
        FruitMoves.Push(first, new Vector2(180f, 120f), random.Range(-400, 400));
        FruitMoves.Push(second, new Vector2(-500f, 500f), random.Range(-400, 400));
        first.Rotation = 0f;
        second.Rotation = 0f;
        first.SetParent(null);
        second.SetParent(null);
        FruitMoves.LetGo(burst);
    }

    /// <summary>
    /// FruitMoves.ArmWobble invokes this by its name as a string, so renaming it here alone would
    /// break the wobble.
    /// </summary>
    private void setParentRotation() => FruitMoves.Wobble(this);

    /// <summary>A moment after its shell is off, the bare coconut is a fruit the next knife cuts.</summary>
    private void Reopen()
    {
        GameObject.Tag = "Fruits";
        GameObject.GetRequiredComponent<Collider2D>().Enabled = true;
    }
}

/// <summary>A shell piece of a two-hit fruit: it flies to one of two fixed points out of sight, spinning, and is gone once there.</summary>
public sealed class FruitPice : Behaviour
{
    public Rigidbody2D rigidbodyComponent = null!;
    public int targetIndex;
    public Transform target = null!;
    public float speed = 400f;

    private const float UnitsPerSecond = 10f;

    protected override void Awake()
    {
        rigidbodyComponent = GameObject.GetRequiredComponent<Rigidbody2D>();
        if (Engine.Services.Get<IRandom>().Range(0, 2) == 0)
        {
            speed = -440f;
        }
    }

    protected override void Start() => target = GameManager.inst.fruitsPartTargetParent.GetChild(targetIndex);

    protected override void FixedUpdate()
    {
        var at = rigidbodyComponent.Position;
        var goal = new Vector2(target.Position.X, target.Position.Y);
        var toGoal = goal - at;
        var step = UnitsPerSecond * Time.FixedDelta;
        // Within one step of the goal the piece lands exactly on it, which prevents overshooting
        // and keeps Normalize from getting a zero vector. With a 0.02 s fixed step, that distance
        // is 0.2 units.
        if (toGoal.Length() <= step)
        {
            rigidbodyComponent.MovePosition(goal);
            Destroy(GameObject);
            return;
        }

        rigidbodyComponent.MovePosition(at + (Vector2.Normalize(toGoal) * step));
        Transform.Rotate(speed * Time.FixedDelta);
    }
}

/// <summary>Keeps a slot upright in the world while its shape turns.</summary>
public sealed class RoundDetatctor : Behaviour
{
    /// <summary>
    /// Cancels the parent's local rotation only; turns higher up the hierarchy still show.
    /// </summary>
    protected override void Update() => Transform.LocalRotation = -(Transform.Parent?.LocalRotation ?? 0f);
}

/// <summary>A plain spinner about z.</summary>
public sealed class RotateZ : Behaviour
{
    public float speed = 100f;
    public Vector3 angle;

    protected override void Update()
    {
        // The angle accumulates in this field, not in the transform, so a rotation set elsewhere
        // is overwritten on the next frame.
        angle.Z += speed * Time.Delta;
        Transform.LocalRotation = angle.Z;
    }
}
