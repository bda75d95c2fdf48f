using Quobble.Platform.Randomness;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Bonus;

/// <summary>
/// A launcher placed and tilted in the bonus scene: every few tenths of a second, while spawning is on, it fires
/// a fruit of the round's kinds into a fan of up to 46 degrees beyond its own tilt, on the side it leans to.
/// </summary>
public sealed class FruitSpawner : Behaviour
{
    private const float FirstLaunchSeconds = 2f;
    private const float ShortestIntervalSeconds = 0.22f;
    private const float LongestIntervalSeconds = 0.38f;
    private const float FanDegrees = 46f;

    /// <summary>
    /// The z part of the spawner's tilt as a rotation quaternion, the sine of half the tilt. The fan is drawn from
    /// it as it stands, so the fan's near edge lies that many degrees (a fraction of one) past the tilt.
    /// </summary>
    internal float TiltQuaternionZ
    {
        get
        {
            var degrees = Transform.Rotation % 360f;
            degrees = degrees > 180f ? degrees - 360f : degrees <= -180f ? degrees + 360f : degrees;
            return MathF.Sin(degrees * MathF.PI / 360f);
        }
    }

    protected override void Start()
    {
        var interval = Engine.Services.Get<IRandom>().Range(ShortestIntervalSeconds, LongestIntervalSeconds);
        InvokeRepeating(nameof(InstiateFruits), FirstLaunchSeconds, interval);
    }

    private void InstiateFruits()
    {
        var manager = BonusLevelManager.inst;
        if (!manager.startSpawningFruits)
        {
            return;
        }

        var random = Engine.Services.Get<IRandom>();
        var z = TiltQuaternionZ;
        var extra = z > 0f ? random.Range(z, FanDegrees) : random.Range(-FanDegrees, z);
        var names = manager.fruitsNameList;
        var kind = names[random.Range(0, names.Count)];
        var fruit = Instantiate(TemplateOf(manager, kind), Transform.Position, Transform.Rotation);
        fruit.Transform.Rotate(extra);
    }

    private Template TemplateOf(BonusLevelManager manager, string kind)
    {
        foreach (var template in manager.bonusFruitTemplates)
        {
            if (template.Name == kind)
            {
                return template;
            }
        }

        throw new InvalidOperationException($"{GameObject.Name}: the bonus scene has no fruit template named \"{kind}\"");
    }
}
