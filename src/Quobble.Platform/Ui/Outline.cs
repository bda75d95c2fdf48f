using System.Numerics;
using Quobble.Platform.Drawing;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Ui;

/// <summary>An outline the renderer draws around the graphic of the same object while this component is enabled.</summary>
public sealed class Outline : Component
{
    /// <summary>The outline's colour.</summary>
    public Color Color { get; set; } = new(0f, 0f, 0f, 0.5f);

    /// <summary>How far the outline reaches out from the graphic, in canvas units, on each axis.</summary>
    public Vector2 Distance { get; set; } = new(1f, -1f);

    /// <summary>When true the outline's opacity is multiplied by the graphic's.</summary>
    public bool UseGraphicAlpha { get; set; } = true;
}
