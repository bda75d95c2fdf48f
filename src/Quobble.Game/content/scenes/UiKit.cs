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

    /// <summary>The veil behind a dialog.</summary>
    public static readonly Color Dim = Ink.WithAlpha(0.6f);

    /// <summary>The band at the top of the screen a dialog leaves to the counters its rewards fly to.</summary>
    public const float CounterClearance = 170f;

    /// <summary>The band at the bottom of the screen a dialog leaves to the toasts it raises.</summary>
    public const float ToastClearance = 440f;

    /// <summary>
    /// The veil behind a dialog: it covers the whole screen and keeps taps from reaching what lies beneath.
    /// </summary>
    public static Image Backdrop(GameObject root, Color? color = null) =>
        Picture(Fill(root.Transform, "Backdrop"), "UI/overlay", tapTarget: true, color: color ?? Dim);

    /// <summary>Keeps a dialog's panel, anchored at the middle of a parent that fills the screen, fitted to the screen.</summary>
    public static ScreenFit FitToScreen(GameObject panel, Vector2 design, float topClearance = CounterClearance, float bottomClearance = ScreenFit.Margin, float centreAbovePivot = 0f)
    {
        var fit = panel.AddComponent<ScreenFit>();
        fit.Design = design;
        fit.TopClearance = topClearance;
        fit.BottomClearance = bottomClearance;
        fit.CentreAbovePivot = centreAbovePivot;
        return fit;
    }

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

/// <summary>
/// Fits a string to a label's width before it is shown: the labels draw each line at one size and never wrap, so
/// long names are cut with an ellipsis and descriptions are broken into lines here. Widths are estimated from the
/// font's typical advances (Fredoka's, a little over), so a fitted string is never wider than the label.
/// </summary>
internal static class TextFit
{
    private const string Ellipsis = "...";

    /// <summary>The estimated width of the string at this font size, in the label's units.</summary>
    public static float Width(ReadOnlySpan<char> value, float fontSize)
    {
        var ems = 0f;
        foreach (var c in value)
        {
            ems += c switch
            {
                ' ' => 0.23f,
                'i' or 'l' or 'j' or 'I' or '!' or '.' or ',' or '\'' or ':' or ';' or '|' => 0.25f,
                'm' or 'w' or 'M' or 'W' => 0.76f,
                >= 'A' and <= 'Z' => 0.62f,
                >= '0' and <= '9' => 0.54f,
                _ => 0.5f,
            };
        }

        return ems * fontSize;
    }

    /// <summary>The string on one line, cut at a word (or a letter) and ended with an ellipsis when it is wider than <paramref name="width"/>.</summary>
    public static string Line(string value, float width, float fontSize) => Lines(value, width, fontSize, maxLines: 1);

    /// <summary>The string broken at spaces into at most <paramref name="maxLines"/> lines no wider than <paramref name="width"/>; what does not fit ends in an ellipsis.</summary>
    public static string Lines(string value, float width, float fontSize, int maxLines)
    {
        var words = value.Replace('\n', ' ').Split(' ', StringSplitOptions.RemoveEmptyEntries);
        var lines = new List<string>();
        var line = string.Empty;
        for (var i = 0; i < words.Length; i++)
        {
            var candidate = line.Length == 0 ? words[i] : line + " " + words[i];
            if (Width(candidate, fontSize) <= width)
            {
                line = candidate;
                continue;
            }

            if (line.Length > 0 && lines.Count < maxLines - 1)
            {
                lines.Add(line);
                line = words[i];
                if (Width(line, fontSize) <= width)
                {
                    continue;
                }

                candidate = line;
            }

            // No line is left for what remains, or one word is wider than a line: end with an ellipsis that fits.
            lines.Add(Cut(candidate, width, fontSize));
            return string.Join('\n', lines);
        }

        if (line.Length > 0)
        {
            lines.Add(line);
        }

        return string.Join('\n', lines);
    }

    /// <summary>The string ended with an ellipsis that fits: cut after its last word that leaves room, or within a word too long on its own.</summary>
    private static string Cut(string value, float width, float fontSize)
    {
        var room = width - Width(Ellipsis, fontSize);
        for (var end = value.LastIndexOf(' '); end > 0; end = value.LastIndexOf(' ', end - 1))
        {
            var head = value.AsSpan(0, end).TrimEnd(" ,;:");
            if (head.Length > 0 && Width(head, fontSize) <= room)
            {
                return string.Concat(head, Ellipsis);
            }
        }

        var length = value.Length;
        while (length > 0 && Width(value.AsSpan(0, length), fontSize) > room)
        {
            length--;
        }

        return value[..length] + Ellipsis;
    }
}
