using System.Numerics;

namespace Quobble.Platform.Input;

/// <summary>A step of the focus across the interface's controls, as a pad's d-pad or the arrow keys ask for it.</summary>
public enum NavigateDirection
{
    None,
    Up,
    Down,
    Left,
    Right,
}

/// <summary>What a host saw of the player's input since the previous frame.</summary>
public struct InputFrame
{
    /// <summary>The primary pointer is down (held) at the end of the period.</summary>
    public bool PointerHeld;

    /// <summary>The primary pointer went down during the period (a tap begins).</summary>
    public bool PointerPressed;

    /// <summary>The primary pointer went up during the period.</summary>
    public bool PointerReleased;

    /// <summary>Pointer position in pixels of the virtual screen, origin bottom left, y up.</summary>
    public Vector2 PointerPosition;

    /// <summary>The back key (Escape on desktop) was pressed.</summary>
    public bool BackPressed;

    /// <summary>The key E was pressed.</summary>
    public bool KeyEPressed;

    /// <summary>A step of the focus was asked for (one step per press, and again while held).</summary>
    public NavigateDirection Navigate;

    /// <summary>The confirm button (a pad's south button, Space) went down: the focused control is pressed, or the play field tapped.</summary>
    public bool SubmitPressed;

    /// <summary>The menu button (a pad's Start) went down.</summary>
    public bool MenuPressed;
}

/// <summary>
/// The input the game reads during one frame. Hosts hand in an <see cref="InputFrame"/> before each frame;
/// the values stay fixed for the whole frame.
/// </summary>
public sealed class InputState
{
    private InputFrame _pending;
    private InputFrame _current;

    /// <summary>True while the primary pointer is held down.</summary>
    public bool PointerHeld => _current.PointerHeld;

    /// <summary>True on the frame the primary pointer went down.</summary>
    public bool PointerPressed => _current.PointerPressed;

    /// <summary>True on the frame the primary pointer went up.</summary>
    public bool PointerReleased => _current.PointerReleased;

    /// <summary>Pointer position in virtual-screen pixels (origin bottom left, y up).</summary>
    public Vector2 PointerPosition => _current.PointerPosition;

    /// <summary>True on the frame the back key was pressed.</summary>
    public bool BackPressed => _current.BackPressed;

    /// <summary>True on the frame the key E was pressed.</summary>
    public bool KeyEPressed => _current.KeyEPressed;

    /// <summary>The step of the focus asked for this frame, or none.</summary>
    public NavigateDirection Navigate => _current.Navigate;

    /// <summary>True on the frame the confirm button went down.</summary>
    public bool SubmitPressed => _current.SubmitPressed;

    /// <summary>True on the frame the menu button went down.</summary>
    public bool MenuPressed => _current.MenuPressed;

    /// <summary>Queues what the host saw; presses accumulate until the next frame reads them, so a quick tap between frames is never lost.</summary>
    public void Feed(in InputFrame frame)
    {
        _pending.PointerHeld = frame.PointerHeld;
        _pending.PointerPosition = frame.PointerPosition;
        _pending.PointerPressed |= frame.PointerPressed;
        _pending.PointerReleased |= frame.PointerReleased;
        _pending.BackPressed |= frame.BackPressed;
        _pending.KeyEPressed |= frame.KeyEPressed;
        _pending.SubmitPressed |= frame.SubmitPressed;
        _pending.MenuPressed |= frame.MenuPressed;
        if (frame.Navigate != NavigateDirection.None)
        {
            _pending.Navigate = frame.Navigate;
        }
    }

    /// <summary>Makes the queued input the frame's input (first step of every frame).</summary>
    internal void BeginFrame()
    {
        _current = _pending;
        _pending.PointerPressed = false;
        _pending.PointerReleased = false;
        _pending.BackPressed = false;
        _pending.KeyEPressed = false;
        _pending.Navigate = NavigateDirection.None;
        _pending.SubmitPressed = false;
        _pending.MenuPressed = false;
    }

    /// <summary>
    /// Makes this frame's pointer a tap at a screen point, pressed and released at once, as a quick click would come:
    /// how the confirm button reaches whatever a click there reaches (read by the interface and the game alike).
    /// </summary>
    internal void TapThisFrame(Vector2 screenPoint)
    {
        _current.PointerPosition = screenPoint;
        _current.PointerPressed = true;
        _current.PointerReleased = true;
        _current.PointerHeld = false;
    }
}
