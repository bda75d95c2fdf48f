using Quobble.Platform.Scenes;

namespace Quobble.Game.Outcome;

/// <summary>A short-lived object: <see cref="destroyTime"/> seconds after it first starts, it is destroyed.</summary>
public sealed class DestroyMe : Behaviour
{
    public float destroyTime;

    protected override void Start() => Invoke(nameof(Destroy), destroyTime);

    private void Destroy() => Destroy(GameObject);
}
