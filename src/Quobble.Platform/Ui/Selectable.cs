using Quobble.Platform.Drawing;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Ui;

/// <summary>
/// A control the player can press and that becomes the interface's selected element when pressed.
/// Its look is a tint of its target graphic: normal, pressed while the pointer holds it, disabled when not interactable.
/// </summary>
public abstract class Selectable : Component
{
    private Graphic? _targetGraphic;

    /// <summary>When false the control ignores the pointer and shows its disabled tint (it still blocks the pointer).</summary>
    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows the control's state; the graphic on the same object unless set.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic?.TintSource == this)
            {
                _targetGraphic.SetTintSource(null);
            }

            _targetGraphic = value;
            _targetGraphic?.SetTintSource(this);
        }
    }

    /// <summary>The tint while the control is neither pressed nor disabled.</summary>
    public Color NormalColor { get; set; } = Color.White;

    /// <summary>The tint while the pointer holds the control down.</summary>
    public Color PressedColor { get; set; } = new(0.784f, 0.784f, 0.784f);

    /// <summary>The tint while the control is not interactable.</summary>
    public Color DisabledColor { get; set; } = new(0.784f, 0.784f, 0.784f, 0.5f);

    /// <summary>True from the pointer going down on the control until it goes up (or a drag takes the press over).</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The tint the target graphic is drawn with now.</summary>
    public Color CurrentTint => !IsInteractable() ? DisabledColor : IsPressed ? PressedColor : NormalColor;

    /// <summary>True when the control is interactable, active and enabled, and no canvas group above it forbids interaction.</summary>
    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.AllowsInteraction(GameObject);

    protected internal override void Awake()
    {
        if (_targetGraphic is null)
        {
            TargetGraphic = GameObject.GetComponent<Graphic>();
        }
    }

    protected internal override void OnDisable()
    {
        IsPressed = false;
        Engine.FindSystem<UiInput>()?.Forget(this);
    }
}
