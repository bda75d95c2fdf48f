using System.Numerics;
using Quobble.Platform.Display;
using Quobble.Platform.Geometry;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Ui;

/// <summary>Where one interface element lies: its rectangle about its pivot and the matrix from that space to canvas units.</summary>
internal readonly record struct UiFrame(Matrix3x2 ToCanvas, Rect LocalRect)
{
    private const float DegreesToRadians = MathF.PI / 180f;

    /// <summary>The frame of a canvas itself: the whole screen in canvas units, origin bottom left.</summary>
    public static UiFrame Root(ScreenInfo screen)
    {
        var size = Canvas.SizeFor(screen);
        return new UiFrame(Matrix3x2.Identity, new Rect(0, 0, size.X, size.Y));
    }

    /// <summary>The frame of an object laid out inside its parent's frame; an object without a rectangle fills its parent.</summary>
    public static UiFrame Child(in UiFrame parent, GameObject obj, UiRect? rect)
    {
        var anchorMin = rect?.AnchorMin ?? Vector2.Zero;
        var anchorMax = rect?.AnchorMax ?? Vector2.One;
        var pivot = rect?.Pivot ?? new Vector2(0.5f);
        var anchored = rect?.AnchoredPosition ?? Vector2.Zero;
        var sizeDelta = rect?.SizeDelta ?? Vector2.Zero;

        var p = parent.LocalRect;
        var minPos = new Vector2(p.X + (anchorMin.X * p.Width), p.Y + (anchorMin.Y * p.Height));
        var maxPos = new Vector2(p.X + (anchorMax.X * p.Width), p.Y + (anchorMax.Y * p.Height));
        var size = maxPos - minPos + sizeDelta;
        var transform = obj.Transform;
        var offset = transform.LocalPosition;
        var pivotPosition = minPos + ((maxPos - minPos) * pivot) + anchored + new Vector2(offset.X, offset.Y);
        var scale = transform.LocalScale;
        var local = Matrix3x2.CreateScale(scale.X, scale.Y)
            * Matrix3x2.CreateRotation(transform.LocalRotation * DegreesToRadians)
            * Matrix3x2.CreateTranslation(pivotPosition);
        return new UiFrame(local * parent.ToCanvas, new Rect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y));
    }

    /// <summary>The frame of any object, from the nearest canvas above it (or the screen when there is none).</summary>
    public static UiFrame Of(GameObject obj)
    {
        if (obj.GetComponent<Canvas>() is not null)
        {
            return Root(obj.Engine.Screen);
        }

        var parent = obj.Transform.Parent;
        var parentFrame = parent is null ? Root(obj.Engine.Screen) : Of(parent.GameObject);
        return Child(parentFrame, obj, obj.GetComponent<UiRect>());
    }

    public Matrix3x2 ToScreen(float pixelsPerUnit) => ToCanvas * Matrix3x2.CreateScale(pixelsPerUnit);
}
