namespace Quobble.Platform.Physics;

/// <summary>How <see cref="Rigidbody2D.AddForce"/> and <see cref="Rigidbody2D.AddTorque"/> apply their amount.</summary>
public enum ForceMode2D
{
    /// <summary>Spread over the next physics step: a velocity change of amount × step ÷ mass.</summary>
    Force,

    /// <summary>At once: a velocity change of amount ÷ mass.</summary>
    Impulse,
}
