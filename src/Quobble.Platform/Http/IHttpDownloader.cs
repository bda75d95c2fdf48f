namespace Quobble.Platform.Http;

/// <summary>HTTP downloads the game makes: a GET whose reply is read as bytes, up to a size the caller names.</summary>
public interface IHttpDownloader
{
    /// <summary>
    /// GETs <paramref name="address"/> (http or https). The task never faults for network trouble: time-outs, unreachable
    /// servers, non-2xx statuses, redirect loops and bodies longer than <paramref name="maxBytes"/> come back as a failed
    /// result. It completes on a thread-pool thread, so the game reads it from the main loop (for example by polling it).
    /// </summary>
    Task<HttpBytesResult> GetBytesAsync(Uri address, int maxBytes, TimeSpan timeout);
}

/// <summary>The outcome of a download: the body on success, otherwise the kind of failure and a readable reason.</summary>
public sealed record HttpBytesResult(HttpFailureKind Failure, byte[] Bytes, string Reason)
{
    /// <summary>True when the server answered 2xx and the whole body was read.</summary>
    public bool IsSuccess => Failure == HttpFailureKind.None;
}
