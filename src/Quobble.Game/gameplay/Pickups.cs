using System.Globalization;
using System.Numerics;
using Quobble.Game.Core;
using Quobble.Platform.Animation;
using Quobble.Platform.Cameras;
using Quobble.Platform.Drawing;
using Quobble.Platform.Physics;
using Quobble.Platform.Randomness;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.Gameplay;

/// <summary>A pickup's flight: a quadratic curve through a random middle point to its counter, begun by its appear animation.</summary>
public abstract class CurvedPickupFlight : Behaviour
{
    public float speed = 1.2f;
    public Vector3 startPoint;
    public Vector3 middlePoint;
    public Vector3 targetPos;
    public int coinAmount;
    public bool useForLevelComplete;
    public bool startMoving;
    public float count;

    /// <summary>The sound the pickup makes as it appears.</summary>
    protected abstract string AppearSound { get; }

    /// <summary>The counter it flies to.</summary>
    protected abstract GameObject Counter { get; }

    /// <summary>Begins the flight (the pickup's appear animation calls it).</summary>
    public void StartMoving() => startMoving = true;

    protected override void Start() =>
        PickupFlight.Begin(this, AppearSound, Counter, out startPoint, out middlePoint, out targetPos);

    protected override void Update()
    {
        if (count < 1f && startMoving)
        {
            count += speed * Time.Delta;
            Transform.Position = PickupFlight.Bezier(startPoint, middlePoint, targetPos, count);
        }
    }
}

/// <summary>A coin pickup's flight to the coin counter.</summary>
public sealed class CoinAnim : CurvedPickupFlight
{
    protected override string AppearSound => "coin_instiate";

    protected override GameObject Counter => GameManager.inst.coinTarget;
}

/// <summary>A gem pickup's flight to the gem counter.</summary>
public sealed class DiamondAnim : CurvedPickupFlight
{
    protected override string AppearSound => "diamond_instiate";

    protected override GameObject Counter => GameManager.inst.diamondTarget;
}

/// <summary>A pickup that steers toward its counter while flying forward at a constant speed.</summary>
public sealed class HomingMissile : Behaviour
{
    public float speed = 5f;
    public float rotateSpeed = 200f;
    public Rigidbody2D rb = null!;
    public Transform target = null!;

    protected override void Start()
    {
        rb = GameObject.GetRequiredComponent<Rigidbody2D>();
        target = (GameObject.CompareTag("Coin") ? GameManager.inst.coinTarget : GameManager.inst.diamondTarget).Transform;
    }

    protected override void FixedUpdate()
    {
        var to = new Vector2(target.Position.X, target.Position.Y) - rb.Position;
        if (to.LengthSquared() < 1e-8f)
        {
            return;
        }

        var direction = Vector2.Normalize(to);
        var up = Transform.Up;
        var r = (direction.X * up.Y) - (direction.Y * up.X);
        rb.AngularVelocity = -r * rotateSpeed;
        rb.Velocity = up * speed;
    }
}

/// <summary>The coin counter's catcher: an arriving coin pays its amount (its name) into the balance.</summary>
public sealed class CoinScript : Behaviour
{
    public ParticleEmitter? coinParticle;
    public Animator? animator;

    private readonly List<PrepaidPickup> _inFlight = [];

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.GameObject.CompareTag("Coin"))
        {
            PickupFlight.Arrive(this, other.GameObject, "coin_collect", coinParticle, animator, gems: false, _inFlight);
        }
    }
}

/// <summary>The gem counter's catcher: an arriving gem pays its amount (its name) into the balance.</summary>
public sealed class DiamondScript : Behaviour
{
    public ParticleEmitter? jemsParticle;
    public Animator? animator;

    private readonly List<PrepaidPickup> _inFlight = [];

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (other.GameObject.CompareTag("Diamond"))
        {
            PickupFlight.Arrive(this, other.GameObject, "diamond_collect", jemsParticle, animator, gems: true, _inFlight);
        }
    }
}

/// <summary>
/// Marks a pickup whose amount its payer added to the balance when the reward was earned (free coins bought while the
/// store screen is open show in the balance at once); on landing it only brings the counter's label up to date.
/// </summary>
public sealed class PrepaidPickup : Behaviour
{
}

/// <summary>Lets an animation remove a coin object.</summary>
public sealed class CoinDestroy : Behaviour
{
    public void CoinDes() => Destroy(GameObject);
}

/// <summary>
/// Keeps a world object on the spot where an interface element is drawn, so world pickups can fly to and be
/// caught by the counters at the top of the screen.
/// </summary>
public sealed class WorldPin : Behaviour
{
    public UiRect Anchor = null!;

    protected override void Start() => Follow();

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (Camera.FindMain(Engine) is { } camera)
        {
            var world = camera.ScreenToWorld(Anchor.ScreenRect.Center);
            Transform.Position = new Vector3(world.X, world.Y, Transform.Position.Z);
        }
    }
}

/// <summary>What the pickups share: the start of a flight, its curve and the arrival at a counter.</summary>
internal static class PickupFlight
{
    public static void Begin(Behaviour pickup, string sound, GameObject counter, out Vector3 start, out Vector3 middle, out Vector3 target)
    {
        SoundManager.inst.Play(sound);
        start = pickup.Transform.Position;
        target = counter.Transform.Position;
        var middles = GameManager.inst.middlePointParent;
        middle = middles.GetChild(pickup.Engine.Services.Get<IRandom>().Range(0, middles.ChildCount)).Position;
    }

    /// <summary>The quadratic curve's point at t, each interpolation clamped, so t of 1 or more lands exactly on the target.</summary>
    public static Vector3 Bezier(Vector3 start, Vector3 middle, Vector3 target, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return Vector3.Lerp(Vector3.Lerp(start, middle, t), Vector3.Lerp(middle, target, t), t);
    }

    /// <summary>Marks a pickup whose amount its payer has already added to the balance.</summary>
    public static void MarkPrepaid(GameObject pickup)
    {
        if (pickup.GetComponent<PrepaidPickup>() is null)
        {
            pickup.AddComponent<PrepaidPickup>();
        }
    }

    public static void Arrive(Behaviour counter, GameObject pickup, string sound, ParticleEmitter? particle, Animator? animator, bool gems, List<PrepaidPickup> inFlight)
    {
        // A pickup pays once: a second contact in the frame it landed finds it already on its way out.
        if (pickup.IsDestroying)
        {
            return;
        }

        if (!int.TryParse(pickup.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var amount))
        {
            throw new InvalidOperationException($"pickup \"{pickup.Name}\": its name is no amount to pay");
        }

        if (MixerScript.HasInstance)
        {
            MixerScript.inst.coinAndDiamondNull = true;
        }

        SoundManager.inst.Play(sound);
        particle?.Play();
        animator?.SetTrigger("CoinCollected");
        var manager = GameManager.inst;

        // Whether a store screen is open decides nothing here: a pickup is paid on landing unless its payer paid it
        // already, so coins flying when a store screen opens or closes are counted exactly once.
        if (pickup.GetComponent<PrepaidPickup>() is null)
        {
            if (gems)
            {
                manager.Diamonds = Balance.Add(manager.Diamonds, amount);
            }
            else
            {
                manager.Coins = Balance.Add(manager.Coins, amount);
            }
        }

        counter.Engine.Destroy(pickup);

        // The label counts what has landed: prepaid pickups still on their way show when they arrive.
        var balance = gems ? manager.Diamonds : manager.Coins;
        inFlight.Clear();
        counter.Engine.FindObjectsOfType(inFlight, includeInactive: true);
        var tag = gems ? "Diamond" : "Coin";
        long coming = 0;
        foreach (var other in inFlight)
        {
            if (other.GameObject.CompareTag(tag) && int.TryParse(other.GameObject.Name, NumberStyles.None, CultureInfo.InvariantCulture, out var owed))
            {
                coming += owed;
            }
        }

        inFlight.Clear();
        (gems ? manager.diamondText : manager.coinText).SetNumber(Math.Max(0L, balance - coming));
    }
}
