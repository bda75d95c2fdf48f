using System.Numerics;
using Quobble.Game.Gameplay;
using Quobble.Platform.Drawing;
using Quobble.Platform.Physics;
using Quobble.Platform.Randomness;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Bonus;

/// <summary>
/// A bonus fruit: it launches itself along its own up direction with a spin, and the first knife to touch it cuts
/// it: a coin drops for the counter, the hit sound plays, the splash and the halves fly free. It is cut at most once
/// and flies on until the catcher takes it.
/// </summary>
public sealed class BonulLvlFruitBlast : Behaviour
{
    public Transform? fruitBlastSplash;
    public bool isOneCutedPart;
    public Transform? right;
    public Transform? left;
    public Rigidbody2D rb = null!;
    public bool alredyCuted;

    private const float LaunchImpulse = 8.5f;
    private const float PieceLift = 300f;
    private const float PieceThrow = 550f;

    protected override void Start()
    {
        rb = GameObject.GetRequiredComponent<Rigidbody2D>();
        rb.AddForce(Transform.Up * LaunchImpulse, ForceMode2D.Impulse);
        rb.AddTorque(Engine.Services.Get<IRandom>().Range(-40, 4));
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (alredyCuted || !other.GameObject.CompareTag("Knife"))
        {
            return;
        }

        alredyCuted = true;
        BonusLevelManager.inst.MakeCoin(GameObject, 1);
        var picture = GameObject.GetRequiredComponent<SpriteView>();
        SoundManager.inst.Play("hit_", picture.SpriteName);
        var random = Engine.Services.Get<IRandom>();
        if (fruitBlastSplash is not null)
        {
            fruitBlastSplash.GameObject.SetActive(true);
            fruitBlastSplash.Rotation = 0f;
            fruitBlastSplash.SetParent(null);
        }

        if (right is not null)
        {
            var sideways = isOneCutedPart && random.Range(0, 2) == 0 ? -PieceThrow : PieceThrow;
            Release(right, sideways, random);
        }

        if (left is not null)
        {
            Release(left, -PieceThrow, random);
        }

        // The halves are the fruit now: what flies on to the catcher shows nothing.
        picture.Enabled = false;
    }

    protected override void OnCollisionEnter(Collision2D collision)
    {
        if (collision.GameObject.CompareTag("FruitDestroyer"))
        {
            Destroy(GameObject);
        }
    }

    private static void Release(Transform piece, float sideways, IRandom random)
    {
        piece.GameObject.SetActive(true);
        if (piece.GameObject.GetComponent<Rigidbody2D>() is { } body)
        {
            body.AddForce(new Vector2(0f, PieceLift), ForceMode2D.Force);
            body.AddForce(new Vector2(sideways, 0f), ForceMode2D.Force);
            body.AddTorque(random.Range(-250, 250));
        }

        piece.Rotation = 0f;
        piece.SetParent(null);
    }
}
