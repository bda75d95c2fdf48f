using Quobble.Platform.Input;

namespace Quobble.Desktop.Controls;

/// <summary>
/// Turns a held direction into focus steps as a menu expects them: one step the moment it is pressed, then, held,
/// a pause and a steady run of steps; a change of direction steps at once. Time is the real frame time.
/// </summary>
internal sealed class DirectionRepeater
{
    /// <summary>How long a held direction waits before it repeats.</summary>
    public const float FirstRepeatSeconds = 0.4f;

    /// <summary>The time between repeated steps once they run.</summary>
    public const float RepeatSeconds = 0.12f;

    private NavigateDirection _held;
    private float _untilNextSeconds;

    /// <summary>The step this frame gives, for the direction held at its end (none when nothing is held).</summary>
    public NavigateDirection Step(NavigateDirection held, float realDeltaSeconds)
    {
        if (held != _held)
        {
            _held = held;
            _untilNextSeconds = FirstRepeatSeconds;
            return held;
        }

        if (held == NavigateDirection.None)
        {
            return NavigateDirection.None;
        }

        // A frame is bounded here (a long stall gives one step, not a burst).
        _untilNextSeconds -= Math.Clamp(realDeltaSeconds, 0f, RepeatSeconds);
        if (_untilNextSeconds > 0f)
        {
            return NavigateDirection.None;
        }

        _untilNextSeconds += RepeatSeconds;
        return held;
    }
}
