using System.Numerics;
using Quobble.Platform.Drawing;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.Content.Scenes;

/// <summary>Short forms for declaring interface trees in content: every element is an object with a rectangle.</summary>
internal static class UiKit
{
    /// <summary>The text colour of labels on light backgrounds.</summary>
    public static readonly Color Ink = Color.FromHex("#3B2A6B");

    /// <summary>The text colour of labels on coloured buttons and dark backgrounds.</summary>
    public static readonly Color Light = Color.White;

    /// <summary>An element anchored at one point of its parent (0..1 each way), placed by its pivot at an offset, of a fixed size.</summary>
    public static GameObject Element(Transform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var obj = parent.GameObject.Engine.CreateObject(name, parent);
        var rect = obj.AddComponent<UiRect>();
        rect.AnchorMin = anchor;
        rect.AnchorMax = anchor;
        rect.Pivot = pivot ?? new Vector2(0.5f);
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return obj;
    }

    /// <summary>An element that fills its parent.</summary>
    public static GameObject Fill(Transform parent, string name)
    {
        var obj = parent.GameObject.Engine.CreateObject(name, parent);
        obj.AddComponent<UiRect>().Stretch();
        return obj;
    }

    /// <summary>A picture on an element; decorative pictures are not tap targets.</summary>
    public static Image Picture(GameObject obj, string spriteId, bool tapTarget = false, Color? color = null)
    {
        var image = obj.AddComponent<Image>();
        image.SpriteId = spriteId;
        image.RaycastTarget = tapTarget;
        image.Color = color ?? Color.White;
        return image;
    }

    /// <summary>A label on its own element filling the parent (labels never catch taps).</summary>
    public static Text Label(Transform parent, string name, string value, int fontSize, Color color, UiAlignment alignment = UiAlignment.MiddleCenter) =>
        TextOn(Fill(parent, name), value, fontSize, color, alignment);

    /// <summary>A label on the element itself, for elements that are read as their own text (labels never catch taps).</summary>
    public static Text TextOn(GameObject obj, string value, int fontSize, Color color, UiAlignment alignment = UiAlignment.MiddleCenter)
    {
        var text = obj.AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = alignment;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A button with its picture; the press actions are bound by the caller.</summary>
    public static Button Button(GameObject obj, string spriteId)
    {
        var image = Picture(obj, spriteId, tapTarget: true);
        var button = obj.AddComponent<Button>();
        button.TargetGraphic = image;
        return button;
    }
}
