using Quobble.Platform.Scenes;

namespace Quobble.Platform.Ui;

/// <summary>Clips the drawing and the pointer hits of its object's descendants to the object's rectangle (upright bounds on screen), as a page view's viewport needs.</summary>
public sealed class RectMask : Component
{
}
