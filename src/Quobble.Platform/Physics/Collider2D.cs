using Quobble.Platform.Scenes;

namespace Quobble.Platform.Physics;

/// <summary>A collision shape on an object; a trigger reports overlaps, a solid one also pushes.</summary>
public abstract class Collider2D : Component
{
    /// <summary>True for a sensor that reports overlaps without pushing.</summary>
    public bool IsTrigger { get; set; }
}
