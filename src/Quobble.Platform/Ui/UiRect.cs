using System.Numerics;
using Quobble.Platform.Geometry;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Ui;

/// <summary>
/// The rectangle of an interface element inside its parent's rectangle: anchors and pivot as fractions,
/// anchored position and size delta in canvas units. Derived values are computed from the parent chain on every
/// read, so they are never stale. The object's transform adds to the layout: its local position is an extra offset
/// in the parent's canvas units, and its local scale and rotation turn and scale the element about its pivot.
/// Objects with no rectangle in the chain fill their parent.
/// </summary>
public sealed class UiRect : Component
{
    /// <summary>The lower-left anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMin { get; set; } = new(0.5f);

    /// <summary>The upper-right anchor, as a fraction of the parent's rectangle.</summary>
    public Vector2 AnchorMax { get; set; } = new(0.5f);

    /// <summary>The point the element is placed, scaled and turned by, as a fraction of its own rectangle.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f);

    /// <summary>The pivot's offset from the anchors' reference point (the anchors interpolated by the pivot), in canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>How much larger the rectangle is than the span between its anchors, in canvas units.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f);

    /// <summary>The lower-left corner's offset from the lower-left anchor, in canvas units.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - (SizeDelta * Pivot);
        set
        {
            var change = value - OffsetMin;
            SizeDelta -= change;
            AnchoredPosition += change * (Vector2.One - Pivot);
        }
    }

    /// <summary>The upper-right corner's offset from the upper-right anchor, in canvas units.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + (SizeDelta * (Vector2.One - Pivot));
        set
        {
            var change = value - OffsetMax;
            SizeDelta += change;
            AnchoredPosition += change * Pivot;
        }
    }

    /// <summary>The rectangle in the element's own space (origin at the pivot), in canvas units, before its own scale and rotation.</summary>
    public Rect Rect => Frame.LocalRect;

    /// <summary>The rectangle's width and height in canvas units, before scale.</summary>
    public Vector2 Size => Frame.LocalRect.Size;

    /// <summary>The canvas this element is drawn on, or null when it is under none.</summary>
    public Canvas? Canvas => GameObject.GetComponentInParent<Canvas>();

    /// <summary>The matrix from the element's own space to canvas units.</summary>
    public Matrix3x2 LocalToCanvas => Frame.ToCanvas;

    /// <summary>The matrix from the element's own space to screen pixels.</summary>
    public Matrix3x2 LocalToScreen => Frame.ToScreen(Canvas.PixelsPerUnit(Engine.Screen));

    /// <summary>The pivot's position in canvas units.</summary>
    public Vector2 CanvasPosition => Vector2.Transform(Vector2.Zero, LocalToCanvas);

    /// <summary>The pivot's position in screen pixels.</summary>
    public Vector2 ScreenPosition => Vector2.Transform(Vector2.Zero, LocalToScreen);

    /// <summary>The smallest upright rectangle holding the element's four corners, in canvas units.</summary>
    public Rect CanvasRect
    {
        get
        {
            var frame = Frame;
            return Bounds(frame.LocalRect, frame.ToCanvas);
        }
    }

    /// <summary>The smallest upright rectangle holding the element's four corners, in screen pixels.</summary>
    public Rect ScreenRect
    {
        get
        {
            var frame = Frame;
            return Bounds(frame.LocalRect, frame.ToScreen(Canvas.PixelsPerUnit(Engine.Screen)));
        }
    }

    private UiFrame Frame => UiFrame.Of(GameObject);

    /// <summary>Sets the size in canvas units with the current anchors (the size delta absorbs the parent's span).</summary>
    public void SetSize(float width, float height)
    {
        var parentSize = ParentSize();
        var span = AnchorMax - AnchorMin;
        SizeDelta = new Vector2(width - (span.X * parentSize.X), height - (span.Y * parentSize.Y));
    }

    /// <summary>Makes the element fill its parent: anchors at the corners, no offsets.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Writes the four corners in screen pixels: lower left, upper left, upper right, lower right.</summary>
    public void GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4)
        {
            throw new ArgumentException($"{GameObject.Name}: four corners need room for four points", nameof(corners));
        }

        var frame = Frame;
        var toScreen = frame.ToScreen(Canvas.PixelsPerUnit(Engine.Screen));
        var r = frame.LocalRect;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), toScreen);
        corners[1] = Vector2.Transform(new Vector2(r.X, r.YMax), toScreen);
        corners[2] = Vector2.Transform(new Vector2(r.XMax, r.YMax), toScreen);
        corners[3] = Vector2.Transform(new Vector2(r.XMax, r.Y), toScreen);
    }

    /// <summary>True when the screen point lies on the element as drawn (scale and rotation included); false for a zero scale.</summary>
    public bool ContainsScreenPoint(Vector2 screenPoint)
    {
        var frame = Frame;
        return Matrix3x2.Invert(frame.ToScreen(Canvas.PixelsPerUnit(Engine.Screen)), out var toLocal)
            && frame.LocalRect.Contains(Vector2.Transform(screenPoint, toLocal));
    }

    internal static Rect Bounds(Rect local, Matrix3x2 matrix)
    {
        var a = Vector2.Transform(new Vector2(local.X, local.Y), matrix);
        var b = Vector2.Transform(new Vector2(local.X, local.YMax), matrix);
        var c = Vector2.Transform(new Vector2(local.XMax, local.YMax), matrix);
        var d = Vector2.Transform(new Vector2(local.XMax, local.Y), matrix);
        return Rect.FromMinMax(Vector2.Min(Vector2.Min(a, b), Vector2.Min(c, d)), Vector2.Max(Vector2.Max(a, b), Vector2.Max(c, d)));
    }

    private Vector2 ParentSize()
    {
        if (GameObject.GetComponent<Canvas>() is not null)
        {
            return Canvas.SizeFor(Engine.Screen);
        }

        var parent = Transform.Parent;
        return parent is null ? Canvas.SizeFor(Engine.Screen) : UiFrame.Of(parent.GameObject).LocalRect.Size;
    }
}
