using System.Numerics;

namespace Quobble.Platform.Drawing;

/// <summary>One live particle in world space, as the renderer draws it this frame.</summary>
public struct Particle
{
    /// <summary>World position.</summary>
    public Vector2 Position { readonly get; internal set; }

    /// <summary>World units per second.</summary>
    public Vector2 Velocity { readonly get; internal set; }

    /// <summary>Turn in degrees.</summary>
    public float Rotation { readonly get; internal set; }

    /// <summary>Degrees per second.</summary>
    public float AngularVelocity { readonly get; internal set; }

    /// <summary>Game seconds since it was emitted.</summary>
    public float AgeSeconds { readonly get; internal set; }

    /// <summary>Game seconds it lives in all.</summary>
    public float LifetimeSeconds { readonly get; internal set; }

    /// <summary>Width and height in world units now.</summary>
    public float Size { readonly get; internal set; }

    /// <summary>Colour now (multiplies the emitter's picture).</summary>
    public Color Color { readonly get; internal set; }
}
