using System.Collections;
using Quobble.Platform.Scenes;
using Quobble.Platform.Scheduling;

namespace Quobble.Game.Outcome;

/// <summary>A short-lived effect: four seconds after it first starts, its object is destroyed (not merely hidden).</summary>
public sealed class DisableThis : Behaviour
{
    private const float LifeSeconds = 4f;

    protected override void Start() => StartCoroutine(DestroyLater());

    private IEnumerator DestroyLater()
    {
        yield return Wait.Seconds(LifeSeconds);
        Destroy(GameObject);
    }
}
