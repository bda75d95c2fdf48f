namespace Quobble.Platform.Ui;

/// <summary>
/// A control that runs its press actions when the pointer goes down and comes up over it, while it is interactable.
/// The actions can be replaced at run time through <see cref="OnClick"/>.
/// </summary>
public sealed class Button : Selectable, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    /// <summary>The press actions, run once per completed press, in the input phase of the frame the pointer comes up.</summary>
    public UiEvent OnClick { get; } = new();

    void IPointerDownHandler.OnPointerDown(PointerEventData pointer) => IsPressed = IsInteractable();

    void IPointerUpHandler.OnPointerUp(PointerEventData pointer) => IsPressed = false;

    void IPointerClickHandler.OnPointerClick(PointerEventData pointer)
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
    }
}
