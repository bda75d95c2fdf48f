namespace Quobble.Platform.Http;

/// <summary>HTTP requests the game makes: a form POST whose reply is read as text.</summary>
public interface IHttpFormClient
{
    /// <summary>
    /// POSTs <paramref name="fields"/> as application/x-www-form-urlencoded to <paramref name="address"/> (http or https).
    /// The task never faults for network trouble: time-outs, unreachable servers, non-2xx statuses and replies longer than
    /// the client's size limit come back as a failed result. It completes on a thread-pool thread, so the game reads it from the main loop (for example by polling it).
    /// </summary>
    Task<HttpTextResult> PostFormAsync(Uri address, IReadOnlyList<KeyValuePair<string, string>> fields, TimeSpan timeout);
}
