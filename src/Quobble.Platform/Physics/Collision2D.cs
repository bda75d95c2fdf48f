using System.Numerics;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Physics;

/// <summary>
/// A solid contact as the receiving object hears it: the other collider, its object and body, and where they met.
/// The physics world fills one such record for each receiver in turn, so a receiver reads it during its callback and
/// copies out what it wants to keep.
/// </summary>
public sealed class Collision2D
{
    /// <summary>A contact known only by the other collider; the point, normal and relative velocity are zero.</summary>
    public Collision2D(Collider2D other)
    {
        Collider = other;
    }

    internal Collision2D()
    {
        Collider = null!;
    }

    /// <summary>Fills the record for the next receiver.</summary>
    internal Collision2D Set(Collider2D other, Vector2 point, Vector2 normal, Vector2 relativeVelocity)
    {
        Collider = other;
        Point = point;
        Normal = normal;
        RelativeVelocity = relativeVelocity;
        return this;
    }

    /// <summary>The other collider.</summary>
    public Collider2D Collider { get; private set; }

    /// <summary>The other collider's object.</summary>
    public GameObject GameObject => Collider.GameObject;

    /// <summary>The other collider's transform.</summary>
    public Transform Transform => Collider.Transform;

    /// <summary>The body the other collider moves with, or null for a static collider.</summary>
    public Rigidbody2D? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The world point where the two first touched.</summary>
    public Vector2 Point { get; private set; }

    /// <summary>The unit normal at first touch, pointing from the other collider toward the receiver.</summary>
    public Vector2 Normal { get; private set; }

    /// <summary>The other body's velocity minus the receiver's at first touch, in world units per second.</summary>
    public Vector2 RelativeVelocity { get; private set; }
}
