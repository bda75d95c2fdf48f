namespace Quobble.Platform.Clock;

/// <summary>The local date and time of the device; the game asks it instead of <see cref="DateTime.Now"/> so tests can set the day.</summary>
public interface IClock
{
    /// <summary>The current local date and time.</summary>
    DateTime Now { get; }
}

/// <summary>The machine's clock in the local time zone.</summary>
public sealed class SystemClock : IClock
{
    public DateTime Now => DateTime.Now;
}

/// <summary>A clock that shows what a test set, until it is set or advanced again.</summary>
public sealed class SettableClock : IClock
{
    /// <summary>Starts at <paramref name="now"/>.</summary>
    public SettableClock(DateTime now)
    {
        Now = now;
    }

    /// <summary>The moment the clock shows; settable at any time.</summary>
    public DateTime Now { get; set; }

    /// <summary>Moves the clock forward (or back, for a negative span) by <paramref name="span"/>.</summary>
    public void Advance(TimeSpan span) => Now += span;
}
