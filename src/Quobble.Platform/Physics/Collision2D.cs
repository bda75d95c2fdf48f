using Quobble.Platform.Scenes;

namespace Quobble.Platform.Physics;

/// <summary>A solid contact as the receiving object hears it: the other collider and its object.</summary>
public sealed class Collision2D
{
    public Collision2D(Collider2D other)
    {
        Collider = other;
    }

    /// <summary>The other collider.</summary>
    public Collider2D Collider { get; }

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;
}
