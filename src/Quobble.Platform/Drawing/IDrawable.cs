namespace Quobble.Platform.Drawing;

/// <summary>Drawing data the host's renderer reads (a sprite, a trail, a particle emitter); behaviours only set it.</summary>
public interface IDrawable
{
    /// <summary>Lower orders are drawn first; equal orders are drawn in hierarchy order.</summary>
    int SortOrder { get; }
}
