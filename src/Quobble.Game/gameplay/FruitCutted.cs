using System.Numerics;
using Quobble.Platform.Drawing;
using Quobble.Platform.Physics;
using Quobble.Platform.Scenes;
using Quobble.Platform.Tweens;

namespace Quobble.Game.Gameplay;

/// <summary>A cut piece bound for the blender: after a moment it falls freely toward it, shrinking, and is gone 2 s after it appeared.</summary>
public sealed class FruitCutted : Behaviour
{
    /// <summary>The physics layer that meets the blender.</summary>
    public const int MixerLayer = 8;

    public Color color = Color.White;

    private const float FallDelaySeconds = 0.2f;
    private const float LifeSeconds = 2f;
    private const float ShrinkSeconds = 2.6f;
    private const float SettleSeconds = 0.6f;
    private const float SettledMass = 2.5f;
    private Collider2D? _settleTrigger;
    private float _settleLeft;

    protected override void Start()
    {
        Invoke(nameof(MoveToMixer), FallDelaySeconds);
        Destroy(GameObject, LifeSeconds);
    }

    protected override void Update()
    {
        if (_settleTrigger is null)
        {
            return;
        }

        _settleLeft -= Time.Delta;
        if (_settleLeft > 0f)
        {
            return;
        }

        if (!_settleTrigger.IsDestroyed && GameObject.GetComponent<Rigidbody2D>() is { } body)
        {
            body.Mass = SettledMass;
        }

        _settleTrigger = null;
    }

    /// <summary>
    /// A piece lying in the jar grows heavy 0.6 s after it first lies there. Every overlap report would start the
    /// same wait, and the first to end settles the piece for good, so only the first is timed.
    /// </summary>
    protected override void OnTriggerStay(Collider2D other)
    {
        if (_settleTrigger is null && other.GameObject.CompareTag("Mixer"))
        {
            _settleTrigger = other;
            _settleLeft = SettleSeconds;
        }
    }

    protected override void OnCollisionEnter(Collision2D collision)
    {
        if (Engine.ActiveScene.Name == "BonusLevelScene" && collision.GameObject.CompareTag("FruitDestroyer"))
        {
            Destroy(GameObject);
        }
    }

    private void MoveToMixer()
    {
        GameObject.Layer = MixerLayer;
        if (GameObject.GetComponent<Rigidbody2D>() is { } body)
        {
            body.Drag = 0f;
            AimAtTheJar(body);
        }

        if (GameObject.GetComponent<Collider2D>() is { } collider)
        {
            collider.IsTrigger = false;
        }

        if (Engine.ActiveScene.Name != "BonusLevelScene")
        {
            // The left half is drawn mirrored, so it keeps its negative x scale while it shrinks.
            var x = GameObject.Name == "Right" ? 0.55f : -0.55f;
            Transform.ScaleTo(new Vector3(x, 0.55f, 1f), ShrinkSeconds);
        }
    }

    /// <summary>
    /// Sets the piece's sideways speed so that, falling freely from here, it drops into the jar's mouth: every
    /// piece of a cut fruit ends in the blender wherever on the shape the fruit was.
    /// </summary>
    private void AimAtTheJar(Rigidbody2D body)
    {
        if (Engine.ActiveScene.Name == "BonusLevelScene" || !MixerScript.HasInstance)
        {
            return;
        }

        var mouth = MixerScript.inst.JarMouth;
        var gravity = PhysicsWorld.Of(Engine).Gravity.Y * body.GravityScale;
        var drop = mouth.Y - body.Position.Y;
        var vy = body.Velocity.Y;
        var discriminant = (vy * vy) + (2f * gravity * drop);
        if (gravity >= 0f || discriminant < 0f)
        {
            return;
        }

        var seconds = (-vy - MathF.Sqrt(discriminant)) / gravity;
        if (seconds > 0.05f)
        {
            body.Velocity = new Vector2((mouth.X - body.Position.X) / seconds, vy);
        }
    }
}
