using System.Numerics;
using Quobble.Platform.Display;
using Quobble.Platform.Geometry;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Ui;

/// <summary>
/// The root of an interface tree, drawn over the whole screen. Its units come from a reference screen
/// 1080 wide: canvas units = screen pixels × 1080 / screen width, so a 1080-wide layout fills any width.
/// The object's own transform is ignored; a canvas below another one is drawn on its own, by its sort order.
/// </summary>
public sealed class Canvas : Component
{
    /// <summary>The width of the reference screen, in canvas units; every canvas is this wide.</summary>
    public const float ReferenceWidth = 1080f;

    /// <summary>Canvases draw in ascending sort order (later ones on top, and hit first); equal orders keep the order they were enabled in.</summary>
    public int SortOrder { get; set; }

    /// <summary>Screen pixels per canvas unit, for the current screen.</summary>
    public float ScaleFactor => PixelsPerUnit(Engine.Screen);

    /// <summary>The canvas size in canvas units: 1080 wide, as high as the screen's aspect makes it.</summary>
    public Vector2 Size => SizeFor(Engine.Screen);

    /// <summary>The screen's safe area in canvas units.</summary>
    public Rect SafeArea
    {
        get
        {
            var safe = Engine.Screen.SafeArea;
            var scale = ScaleFactor;
            return new Rect(safe.X / scale, safe.Y / scale, safe.Width / scale, safe.Height / scale);
        }
    }

    /// <summary>The lower-left corner of the safe area as a fraction of the screen (an anchor for a panel that spans the screen's parent).</summary>
    public Vector2 SafeAreaAnchorMin
    {
        get
        {
            var screen = Engine.Screen;
            return new Vector2(screen.SafeArea.X / screen.Width, screen.SafeArea.Y / screen.Height);
        }
    }

    /// <summary>The upper-right corner of the safe area as a fraction of the screen.</summary>
    public Vector2 SafeAreaAnchorMax
    {
        get
        {
            var screen = Engine.Screen;
            return new Vector2(screen.SafeArea.XMax / screen.Width, screen.SafeArea.YMax / screen.Height);
        }
    }

    internal long EnableOrder { get; set; }

    /// <summary>A point of the screen (pixels, origin bottom left) in canvas units.</summary>
    public Vector2 ScreenToCanvas(Vector2 screenPoint) => screenPoint / ScaleFactor;

    /// <summary>A point in canvas units on the screen, in pixels.</summary>
    public Vector2 CanvasToScreen(Vector2 canvasPoint) => canvasPoint * ScaleFactor;

    internal static float PixelsPerUnit(ScreenInfo screen) => screen.Width / ReferenceWidth;

    internal static Vector2 SizeFor(ScreenInfo screen) => new(ReferenceWidth, screen.Height * ReferenceWidth / screen.Width);

    protected internal override void OnEnable() => Engine.GetSystem<UiInput>().Register(this, Engine);

    protected internal override void OnDisable() => Engine.FindSystem<UiInput>()?.Unregister(this);
}
