using Quobble.Platform.Drawing;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Ui;

/// <summary>
/// Something the renderer draws in an element's rectangle. Graphics are hit by the pointer unless they are
/// marked decorative (<see cref="RaycastTarget"/> false).
/// </summary>
public abstract class Graphic : Component
{
    private Selectable? _tintSource;

    /// <summary>The graphic's own colour; the drawn colour also carries its control's state tint and its groups' opacity.</summary>
    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer can hit this graphic; decorative graphics set it false and let taps through.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>The tint of the control this graphic shows (pressed, disabled), white when it shows none.</summary>
    public Color StateTint => _tintSource is { IsDestroyed: false } source ? source.CurrentTint : Color.White;

    /// <summary>The rectangle this graphic fills, or null when the object has none (it then fills its parent).</summary>
    public UiRect? UiRect => GameObject.GetComponent<UiRect>();

    internal void SetTintSource(Selectable? source) => _tintSource = source;

    internal Selectable? TintSource => _tintSource;
}
