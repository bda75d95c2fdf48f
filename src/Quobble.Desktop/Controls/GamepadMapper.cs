using System.Numerics;
using Quobble.Platform.Input;

namespace Quobble.Desktop.Controls;

/// <summary>The buttons of a pad the game answers, by their place on the pad (whatever the maker prints on them).</summary>
[Flags]
internal enum PadButtons
{
    None = 0,
    South = 1,
    East = 2,
    Start = 4,
    Up = 8,
    Down = 16,
    Left = 32,
    Right = 64,
}

/// <summary>What the pads showed this frame: the buttons held on any of them, the strongest left stick, and which pads are plugged in.</summary>
/// <param name="Held">The buttons held down at the frame's end.</param>
/// <param name="LeftStick">The left stick, each axis from −1 to 1, y down (as pads report it).</param>
/// <param name="Connected">One bit per pad slot that has a pad.</param>
internal readonly record struct PadState(PadButtons Held, Vector2 LeftStick, int Connected);

/// <summary>What the pads ask of the game this frame.</summary>
/// <param name="Submit">The south button went down: the tap.</param>
/// <param name="Back">The east button went down: the back key.</param>
/// <param name="Menu">Start went down.</param>
/// <param name="Direction">The direction held on the d-pad or the left stick (the d-pad wins), before any repeat.</param>
/// <param name="PadsChanged">A pad was plugged in or pulled out since the last frame.</param>
internal readonly record struct PadActions(bool Submit, bool Back, bool Menu, NavigateDirection Direction, bool PadsChanged);

/// <summary>
/// Reads the pads as the game's controls: each button acts on the frame it goes down (held, it does not act again),
/// and the left stick counts as a direction once pushed past its dead zone, along its stronger axis, letting go only
/// when it falls back well inside it, so a stick resting near the edge does not flicker between held and free.
/// </summary>
internal sealed class GamepadMapper
{
    /// <summary>How far the stick must lean (of its full travel) before it counts as a direction.</summary>
    public const float DeadZone = 0.5f;

    /// <summary>How far back it must come before it lets go.</summary>
    public const float ReleaseZone = 0.35f;

    private PadButtons _held;
    private NavigateDirection _stick;
    private int _connected;

    public PadActions Read(in PadState pad)
    {
        var pressed = pad.Held & ~_held;
        _held = pad.Held;
        var changed = pad.Connected != _connected;
        _connected = pad.Connected;
        _stick = StickDirection(pad.LeftStick, _stick);
        var dpad = (pad.Held & (PadButtons.Up | PadButtons.Down | PadButtons.Left | PadButtons.Right)) switch
        {
            PadButtons.Up => NavigateDirection.Up,
            PadButtons.Down => NavigateDirection.Down,
            PadButtons.Left => NavigateDirection.Left,
            PadButtons.Right => NavigateDirection.Right,
            _ => NavigateDirection.None,
        };

        return new PadActions(
            Submit: (pressed & PadButtons.South) != 0,
            Back: (pressed & PadButtons.East) != 0,
            Menu: (pressed & PadButtons.Start) != 0,
            Direction: dpad != NavigateDirection.None ? dpad : _stick,
            PadsChanged: changed);
    }

    private static NavigateDirection StickDirection(Vector2 stick, NavigateDirection before)
    {
        // A pad may report anything; what is not a number is a stick at rest.
        var x = float.IsFinite(stick.X) ? Math.Clamp(stick.X, -1f, 1f) : 0f;
        var y = float.IsFinite(stick.Y) ? Math.Clamp(stick.Y, -1f, 1f) : 0f;
        var lean = MathF.Max(MathF.Abs(x), MathF.Abs(y));
        if (lean < ReleaseZone || (before == NavigateDirection.None && lean < DeadZone))
        {
            return NavigateDirection.None;
        }

        if (MathF.Abs(x) >= MathF.Abs(y))
        {
            return x > 0f ? NavigateDirection.Right : NavigateDirection.Left;
        }

        return y > 0f ? NavigateDirection.Down : NavigateDirection.Up;
    }
}
