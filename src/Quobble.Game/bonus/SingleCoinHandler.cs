using System.Globalization;
using System.Numerics;
using Quobble.Game.Gameplay;
using Quobble.Platform.Physics;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Bonus;

/// <summary>
/// A coin dropped by a cut bonus fruit: it flies at once on a curve through the scene's middle point to the bonus
/// counter, where it adds its amount (its name) to the round's tally.
/// </summary>
public sealed class SingleCoinHandler : Behaviour
{
    public float speed = 1.3f;
    public Vector3 startPoint;
    public Vector3 middlePoint;
    public Vector3 targetPos;
    public int coinAmount;
    public BonusLevelManager bonusLevelManager = null!;
    public float count;

    protected override void Start()
    {
        startPoint = Transform.Position;
        bonusLevelManager = BonusLevelManager.inst;
        targetPos = bonusLevelManager.CoinTargetPosition;
        middlePoint = bonusLevelManager.middlePoint.Position;
    }

    protected override void Update()
    {
        if (count < 1f)
        {
            count += speed * Time.Delta;
            Transform.Position = PickupFlight.Bezier(startPoint, middlePoint, targetPos, count);
        }
    }

    protected override void OnTriggerEnter(Collider2D other)
    {
        if (!other.GameObject.CompareTag("Coin"))
        {
            return;
        }

        SoundManager.inst.Play("single_coin_collect", false, 0f);
        bonusLevelManager.coinParticle?.Play();
        bonusLevelManager.collectedCoin += int.Parse(GameObject.Name, NumberStyles.Integer, CultureInfo.InvariantCulture);
        bonusLevelManager.SetCoinText();
        Destroy(GameObject);
    }
}
