using Quobble.Platform.Geometry;

namespace Quobble.Platform.Display;

/// <summary>
/// The virtual screen the game draws on: pixels, origin bottom left, y up. Hosts set it;
/// the camera, the interface canvas and the safe area read it.
/// </summary>
public sealed class ScreenInfo
{
    /// <summary>The height of the virtual screen; the width follows the window's aspect.</summary>
    public const int ReferenceHeight = 1920;

    /// <summary>Virtual screen width in pixels.</summary>
    public int Width { get; private set; } = 1080;

    /// <summary>Virtual screen height in pixels.</summary>
    public int Height { get; private set; } = ReferenceHeight;

    /// <summary>The part of the screen clear of cut-outs and rounded corners, in screen pixels; the whole screen on a desktop.</summary>
    public Rect SafeArea { get; private set; } = new(0, 0, 1080, ReferenceHeight);

    /// <summary>The frames per second the game asks the host for; 0 leaves it to the host (the display's rate).</summary>
    public int TargetFrameRate
    {
        get => _targetFrameRate;
        set => _targetFrameRate = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "a frame rate is 0 (host default) or more");
    }

    private int _targetFrameRate;

    /// <summary>Width divided by height.</summary>
    public float Aspect => (float)Width / Height;

    /// <summary>Sets the screen size; the safe area becomes the whole screen.</summary>
    public void Resize(int width, int height)
    {
        Resize(width, height, new Rect(0, 0, width, height));
    }

    /// <summary>Sets the screen size and the safe area (which must lie inside the screen).</summary>
    public void Resize(int width, int height, Rect safeArea)
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"screen {width}x{height}: both sides must be positive");
        }

        if (safeArea.X < 0 || safeArea.Y < 0 || safeArea.XMax > width || safeArea.YMax > height || safeArea.Width <= 0 || safeArea.Height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(safeArea), safeArea, $"safe area must lie inside the {width}x{height} screen");
        }

        Width = width;
        Height = height;
        SafeArea = safeArea;
    }
}
