using System.Numerics;
using Quobble.Platform.Drawing;
using Quobble.Platform.Geometry;
using Quobble.Platform.Loop;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Cameras;

/// <summary>
/// An orthographic camera: it looks down at its object's world position, turned with its object, and shows
/// <see cref="OrthographicSize"/> world units from the middle of the virtual screen to its top edge.
/// Conversions use the engine's virtual screen (pixels, origin bottom left, y up).
/// </summary>
public sealed class Camera : Component
{
    /// <summary>The half-height of the view in world units unless set; the game's world coordinates assume it.</summary>
    public const float DefaultOrthographicSize = 5f;

    private float _orthographicSize = DefaultOrthographicSize;

    /// <summary>Half the view's height in world units; must be positive.</summary>
    public float OrthographicSize
    {
        get => _orthographicSize;
        set => _orthographicSize = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: the orthographic size must be positive");
    }

    /// <summary>The colour the renderer clears the screen to before drawing this camera's view.</summary>
    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>World units one virtual pixel spans.</summary>
    public float WorldUnitsPerPixel => 2f * _orthographicSize / Engine.Screen.Height;

    /// <summary>The world rectangle the screen shows, ignoring the camera's turn (which only a shake gives it).</summary>
    public Rect VisibleWorldRect
    {
        get
        {
            var screen = Engine.Screen;
            var halfHeight = _orthographicSize;
            var halfWidth = halfHeight * screen.Width / screen.Height;
            var centre = Centre();
            return new Rect(centre.X - halfWidth, centre.Y - halfHeight, 2f * halfWidth, 2f * halfHeight);
        }
    }

    /// <summary>The first camera that is enabled on an active object (in creation order, persistent objects included), or null.</summary>
    public static Camera? FindMain(Engine engine) => engine.FindObjectOfType<Camera>();

    /// <summary>The world point shown at a virtual-screen point in pixels.</summary>
    public Vector2 ScreenToWorld(Vector2 screenPixels)
    {
        var screen = Engine.Screen;
        var fromMiddle = new Vector2(screenPixels.X - (screen.Width / 2f), screenPixels.Y - (screen.Height / 2f)) * WorldUnitsPerPixel;
        return Centre() + Vector2.Transform(fromMiddle, Matrix3x2.CreateRotation(Transform.Rotation * (MathF.PI / 180f)));
    }

    /// <summary>The virtual-screen point in pixels at which a world point is shown.</summary>
    public Vector2 WorldToScreen(Vector2 world)
    {
        var screen = Engine.Screen;
        var fromCentre = Vector2.Transform(world - Centre(), Matrix3x2.CreateRotation(-Transform.Rotation * (MathF.PI / 180f)));
        return (fromCentre / WorldUnitsPerPixel) + new Vector2(screen.Width / 2f, screen.Height / 2f);
    }

    private Vector2 Centre()
    {
        var position = Transform.Position;
        return new Vector2(position.X, position.Y);
    }
}
