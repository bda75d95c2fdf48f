namespace Quobble.Platform.Scheduling;

/// <summary>Something a timed sequence can wait on until it is done (another sequence, a scene load, a condition).</summary>
public interface ICompletion
{
    /// <summary>True once the awaited thing has finished.</summary>
    bool IsDone { get; }
}

/// <summary>Waits a timed sequence can yield. Yielding null waits one frame; yielding another sequence (an enumerator) runs it to its end first.</summary>
public static class Wait
{
    /// <summary>Resume at the first frame at which this many game seconds have passed (stands still at time scale 0); a wait is made once per length and shared.</summary>
    public static WaitSeconds Seconds(float seconds) => Shared(seconds, real: false);

    /// <summary>Resume at the first frame at which this many real seconds have passed, whatever the time scale; made once per length and shared.</summary>
    public static WaitSeconds RealSeconds(float seconds) => Shared(seconds, real: true);

    /// <summary>Resume in the next frame.</summary>
    public static object? Frame => null;

    /// <summary>Resume at the end of this frame, after drawing.</summary>
    public static WaitEndOfFrame EndOfFrame { get; } = new();

    /// <summary>Resume at the first frame at which the condition holds (checked once per frame).</summary>
    public static WaitUntil Until(Func<bool> condition) => new(condition);

    /// <summary>Sequences wait a handful of lengths; a cap keeps lengths computed in play from growing the store without end.</summary>
    private const int MaxShared = 1024;

    private static readonly System.Collections.Concurrent.ConcurrentDictionary<(float Seconds, bool Real), WaitSeconds> Waits = new();

    // A wait holds only its length, so one object serves every sequence that waits that long.
    private static WaitSeconds Shared(float seconds, bool real)
    {
        if (Waits.TryGetValue((seconds, real), out var wait))
        {
            return wait;
        }

        wait = new WaitSeconds(seconds, real);
        return Waits.Count < MaxShared ? Waits.GetOrAdd((seconds, real), wait) : wait;
    }
}

/// <summary>A wait of a number of game or real seconds.</summary>
public sealed class WaitSeconds
{
    internal WaitSeconds(float seconds, bool real)
    {
        if (!(seconds >= 0f) || !float.IsFinite(seconds))
        {
            throw new ArgumentOutOfRangeException(nameof(seconds), seconds, "a wait lasts zero or more seconds");
        }

        Seconds = seconds;
        Real = real;
    }

    /// <summary>The length of the wait.</summary>
    public float Seconds { get; }

    /// <summary>True when the wait counts real seconds rather than game seconds.</summary>
    public bool Real { get; }
}

/// <summary>A wait for the end of the current frame.</summary>
public sealed class WaitEndOfFrame
{
    internal WaitEndOfFrame()
    {
    }
}

/// <summary>A wait for a condition to hold.</summary>
public sealed class WaitUntil(Func<bool> condition) : ICompletion
{
    /// <summary>True once the condition holds.</summary>
    public bool IsDone => condition();
}
