namespace Quobble.Platform.Physics;

/// <summary>How the physics world treats a body; it may be switched at any time outside a physics step.</summary>
public enum RigidbodyType2D
{
    /// <summary>Never moves by physics; follows its transform; meets only dynamic bodies.</summary>
    Static,

    /// <summary>Moves by its velocity or <see cref="Rigidbody2D.MovePosition"/> only; meets only dynamic bodies, pushes them and is never pushed.</summary>
    Kinematic,

    /// <summary>Moved by gravity, forces and contacts; its transform follows it after every step.</summary>
    Dynamic,
}
