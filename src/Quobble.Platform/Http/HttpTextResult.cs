namespace Quobble.Platform.Http;

/// <summary>Why a request gave no reply text.</summary>
public enum HttpFailureKind
{
    /// <summary>The request succeeded.</summary>
    None,

    /// <summary>No complete reply arrived within the time-out.</summary>
    TimedOut,

    /// <summary>The server could not be reached or the connection broke (DNS, refused, reset, TLS).</summary>
    NetworkError,

    /// <summary>The server answered with a status outside 200–299.</summary>
    HttpStatus,

    /// <summary>The reply body was longer than the client reads; none of it is given.</summary>
    TooLarge,

    /// <summary>The reply body is not text in its character set (say, bytes that are not UTF-8); none of it is given.</summary>
    NotText,
}

/// <summary>The outcome of a request: the reply text on success, otherwise the kind of failure and a readable reason.</summary>
public sealed record HttpTextResult
{
    private HttpTextResult(HttpFailureKind failure, string text, int? statusCode, string reason)
    {
        Failure = failure;
        Text = text;
        StatusCode = statusCode;
        Reason = reason;
    }

    /// <summary>True when the server answered 2xx and the whole body was read.</summary>
    public bool IsSuccess => Failure == HttpFailureKind.None;

    /// <summary>What went wrong; <see cref="HttpFailureKind.None"/> on success.</summary>
    public HttpFailureKind Failure { get; }

    /// <summary>The reply body on success; "" on failure.</summary>
    public string Text { get; }

    /// <summary>The HTTP status the server sent, when it sent one.</summary>
    public int? StatusCode { get; }

    /// <summary>A one-line description of the failure for the log; "" on success.</summary>
    public string Reason { get; }

    /// <summary>A success carrying the reply body.</summary>
    public static HttpTextResult Success(int statusCode, string text) => new(HttpFailureKind.None, text, statusCode, "");

    /// <summary>A failure of the given kind.</summary>
    public static HttpTextResult Failed(HttpFailureKind failure, string reason, int? statusCode = null) =>
        failure == HttpFailureKind.None
            ? throw new ArgumentException("a failed result needs a failure kind", nameof(failure))
            : new(failure, "", statusCode, reason);
}
