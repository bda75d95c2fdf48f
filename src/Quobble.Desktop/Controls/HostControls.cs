using Quobble.Platform.Input;

namespace Quobble.Desktop.Controls;

/// <summary>The keys the host listens to: the ones that act when pressed, and the arrows, which step when pressed and repeat while held.</summary>
[Flags]
internal enum HostKeys
{
    None = 0,
    Escape = 1,
    Space = 2,
    Enter = 4,
    E = 8,
    M = 16,
    F11 = 32,
    F12 = 64,
    Up = 128,
    Down = 256,
    Left = 512,
    Right = 1024,
}

/// <summary>What the window saw this frame, as the controls read it.</summary>
/// <param name="Pressed">The keys pressed since the last frame (quick taps included).</param>
/// <param name="Held">The keys down at the frame's end (the arrows are read from these).</param>
/// <param name="Pad">The pads.</param>
/// <param name="Focused">The window has the desktop's focus and is not minimised (or the run does not wait for a player).</param>
/// <param name="FrameSeconds">The real time the frame took.</param>
internal readonly record struct HostSeen(HostKeys Pressed, HostKeys Held, PadState Pad, bool Focused, float FrameSeconds);

/// <summary>What the host is to do this frame.</summary>
internal struct HostFrame
{
    /// <summary>The game runs a frame (the window has the focus) and is fed <see cref="Input"/>.</summary>
    public bool Plays;

    /// <summary>The game went from playing to paused or back on this frame (the audio and the event loop follow).</summary>
    public bool PauseChanged;

    /// <summary>What the game is told the frame lasted.</summary>
    public float GameSeconds;

    /// <summary>The keys' and pads' part of the game's input (the host adds the pointer).</summary>
    public InputFrame Input;

    public bool ToggleFullscreen;

    public bool TakeScreenshot;

    /// <summary>M was pressed: the sound goes off or on again (<see cref="HostControls.Muted"/> says which).</summary>
    public bool MuteChanged;

    /// <summary>A pad was plugged in or pulled out.</summary>
    public bool PadsChanged;
}

/// <summary>
/// The desktop's controls, apart from the window: Space or Enter or a pad's south button taps (the focused control,
/// or the play field), Escape or the east button is the back key, Start the menu button, the arrows or the d-pad or
/// the left stick move the focus, E the key E, M mutes, F11 fullscreen, F12 a screenshot. The game is paused while
/// the window has no focus (keys and pads then do nothing for it), and the frame after a pause (and the first) is
/// told it lasted a sixtieth of a second, not the length of the pause.
/// </summary>
internal sealed class HostControls
{
    /// <summary>What the game is told a frame lasted when it comes back from a pause.</summary>
    public const float ResumeSeconds = 1f / 60f;

    private readonly GamepadMapper _pads = new();
    private readonly DirectionRepeater _repeater = new();
    private bool _paused;
    private bool _resuming = true;

    /// <summary>True while M has the sound off.</summary>
    public bool Muted { get; private set; }

    /// <summary>True while the game is paused for want of the window's focus.</summary>
    public bool Paused => _paused;

    public HostFrame Read(in HostSeen seen)
    {
        var frame = new HostFrame { Plays = seen.Focused };
        if (seen.Focused == _paused)
        {
            _paused = !seen.Focused;
            frame.PauseChanged = true;
        }

        var pad = _pads.Read(seen.Pad);
        frame.PadsChanged = pad.PadsChanged;
        var pressed = seen.Pressed;
        frame.ToggleFullscreen = (pressed & HostKeys.F11) != 0;
        frame.TakeScreenshot = (pressed & HostKeys.F12) != 0;
        if ((pressed & HostKeys.M) != 0)
        {
            Muted = !Muted;
            frame.MuteChanged = true;
        }

        var held = pad.Direction != NavigateDirection.None ? pad.Direction : Arrow(seen.Held);
        var step = _repeater.Step(seen.Focused ? held : NavigateDirection.None, seen.FrameSeconds);

        // An arrow tapped between two frames is down at neither: its press still steps.
        if (step == NavigateDirection.None)
        {
            step = Arrow(pressed);
        }

        if (!seen.Focused)
        {
            _resuming = true;
            return frame;
        }

        frame.GameSeconds = _resuming ? ResumeSeconds : seen.FrameSeconds;
        _resuming = false;
        frame.Input = new InputFrame
        {
            BackPressed = (pressed & HostKeys.Escape) != 0 || pad.Back,
            KeyEPressed = (pressed & HostKeys.E) != 0,
            SubmitPressed = (pressed & (HostKeys.Space | HostKeys.Enter)) != 0 || pad.Submit,
            MenuPressed = pad.Menu,
            Navigate = step,
        };

        return frame;
    }

    /// <summary>The arrow among the keys, when exactly one is.</summary>
    private static NavigateDirection Arrow(HostKeys keys) => (keys & (HostKeys.Up | HostKeys.Down | HostKeys.Left | HostKeys.Right)) switch
    {
        HostKeys.Up => NavigateDirection.Up,
        HostKeys.Down => NavigateDirection.Down,
        HostKeys.Left => NavigateDirection.Left,
        HostKeys.Right => NavigateDirection.Right,
        _ => NavigateDirection.None,
    };
}
