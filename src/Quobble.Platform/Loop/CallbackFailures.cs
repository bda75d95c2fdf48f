using Quobble.Platform.Logging;

namespace Quobble.Platform.Loop;

/// <summary>
/// What becomes of an exception thrown by a callback (life events, updates, contacts, delayed calls, sequences, tweens,
/// animation events, press actions): logged at error while the frame goes on for everything else, as the game wants,
/// or rethrown at once with its stack, for a test that wants the fault where it happens.
/// </summary>
public sealed class CallbackFailures(ILog log)
{
    /// <summary>When true a failing callback's exception is not caught: it leaves the frame at once. Off unless a host turns it on.</summary>
    public bool Rethrow { get; set; }

    /// <summary>True when a failure is to be caught and reported; every callback's catch filters on it, so a rethrown exception keeps its stack untouched.</summary>
    public bool Catch => !Rethrow;

    /// <summary>How many failures were caught and reported so far.</summary>
    public int Caught { get; private set; }

    /// <summary>Logs a caught failure at error; the caller goes on with the next callback.</summary>
    public void Report(string category, string message)
    {
        Caught++;
        log.Error(category, message);
    }
}
