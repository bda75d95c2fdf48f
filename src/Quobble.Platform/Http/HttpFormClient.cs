using System.Text;

namespace Quobble.Platform.Http;

/// <summary>
/// The desktop form client over one shared <see cref="HttpClient"/>; each call has its own time-out, and a reply body
/// is read only up to the client's size limit, so a server cannot make the game hold more than that.
/// </summary>
public sealed class HttpFormClient : IHttpFormClient, IHttpDownloader, IDisposable
{
    /// <summary>The reply size limit of a client made without one: 256 KiB.</summary>
    public const int DefaultMaxReplyBytes = 256 * 1024;

    private const int ChunkBytes = 16 * 1024;

    // A service that bounces a request round in circles is given up on after a few hops.
    private const int MaxRedirects = 5;

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly HttpClient _client;

    /// <summary>A client whose replies may be at most <paramref name="maxReplyBytes"/> long; longer ones fail as <see cref="HttpFailureKind.TooLarge"/>.</summary>
    public HttpFormClient(int maxReplyBytes = DefaultMaxReplyBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxReplyBytes);
        MaxReplyBytes = maxReplyBytes;

        // Time-outs are per request; the client-wide one would cut every request at the same length.
        _client = new HttpClient(new SocketsHttpHandler { MaxAutomaticRedirections = MaxRedirects }) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>The most bytes of a reply body this client reads.</summary>
    public int MaxReplyBytes { get; }

    public async Task<HttpTextResult> PostFormAsync(Uri address, IReadOnlyList<KeyValuePair<string, string>> fields, TimeSpan timeout)
    {
        ArgumentNullException.ThrowIfNull(address);
        ArgumentNullException.ThrowIfNull(fields);
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            throw new ArgumentException($"form POST needs an absolute http or https address, not \"{address}\"", nameof(address));
        }

        if (timeout <= TimeSpan.Zero && timeout != Timeout.InfiniteTimeSpan)
        {
            throw new ArgumentOutOfRangeException(nameof(timeout), timeout, "the time-out must be positive");
        }

        using var deadline = new CancellationTokenSource(timeout);
        using var request = new HttpRequestMessage(HttpMethod.Post, address) { Content = new FormUrlEncodedContent(fields) };
        try
        {
            // Headers first, so the body can be read in measured pieces instead of buffered whole by the client.
            using var response = await _client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                return HttpTextResult.Failed(
                    HttpFailureKind.HttpStatus,
                    $"POST {address} answered {status} {response.ReasonPhrase}",
                    status);
            }

            if (response.Content.Headers.ContentLength is long announced && announced > MaxReplyBytes)
            {
                return HttpTextResult.Failed(
                    HttpFailureKind.TooLarge,
                    $"POST {address} announced a reply of {announced} bytes, more than the {MaxReplyBytes} a reply may have",
                    status);
            }

            var body = await ReadBoundedAsync(response.Content, MaxReplyBytes, deadline.Token).ConfigureAwait(false);
            if (body is null)
            {
                return HttpTextResult.Failed(HttpFailureKind.TooLarge, $"POST {address} sent a reply longer than the {MaxReplyBytes} bytes a reply may have", status);
            }

            try
            {
                return HttpTextResult.Success(status, Decode(body, response.Content.Headers.ContentType?.CharSet));
            }
            catch (DecoderFallbackException exception)
            {
                // A reply with broken bytes is not quietly mended into other text.
                return HttpTextResult.Failed(HttpFailureKind.NotText, $"POST {address} sent a reply that is not text in its character set: {exception.Message}", status);
            }
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested)
        {
            return HttpTextResult.Failed(HttpFailureKind.TimedOut, $"POST {address} timed out after {timeout.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException exception)
        {
            return HttpTextResult.Failed(HttpFailureKind.NetworkError, $"POST {address} failed: {exception.Message}", (int?)exception.StatusCode);
        }
        catch (IOException exception)
        {
            return HttpTextResult.Failed(HttpFailureKind.NetworkError, $"POST {address} failed while reading the reply: {exception.Message}");
        }
    }

    public async Task<HttpBytesResult> GetBytesAsync(Uri address, int maxBytes, TimeSpan timeout)
    {
        ArgumentNullException.ThrowIfNull(address);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(maxBytes);
        if (!address.IsAbsoluteUri || (address.Scheme != Uri.UriSchemeHttp && address.Scheme != Uri.UriSchemeHttps))
        {
            throw new ArgumentException($"a download needs an absolute http or https address, not \"{address}\"", nameof(address));
        }

        if (timeout <= TimeSpan.Zero && timeout != Timeout.InfiniteTimeSpan)
        {
            throw new ArgumentOutOfRangeException(nameof(timeout), timeout, "the time-out must be positive");
        }

        using var deadline = new CancellationTokenSource(timeout);
        try
        {
            using var response = await _client.GetAsync(address, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode)
            {
                return new(HttpFailureKind.HttpStatus, [], $"GET {address} answered {(int)response.StatusCode} {response.ReasonPhrase}");
            }

            if (response.Content.Headers.ContentLength is long announced && announced > maxBytes)
            {
                return new(HttpFailureKind.TooLarge, [], $"GET {address} announced {announced} bytes, more than the {maxBytes} it may have");
            }

            var body = await ReadBoundedAsync(response.Content, maxBytes, deadline.Token).ConfigureAwait(false);
            if (body is null)
            {
                return new(HttpFailureKind.TooLarge, [], $"GET {address} sent more than the {maxBytes} bytes it may have");
            }

            using (body)
            {
                return new(HttpFailureKind.None, body.ToArray(), "");
            }
        }
        catch (OperationCanceledException) when (deadline.IsCancellationRequested)
        {
            return new(HttpFailureKind.TimedOut, [], $"GET {address} timed out after {timeout.TotalSeconds:0.###} s");
        }
        catch (HttpRequestException exception)
        {
            return new(HttpFailureKind.NetworkError, [], $"GET {address} failed: {exception.Message}");
        }
        catch (IOException exception)
        {
            return new(HttpFailureKind.NetworkError, [], $"GET {address} failed while reading the reply: {exception.Message}");
        }
    }

    public void Dispose() => _client.Dispose();

    /// <summary>The reply's text in its declared character set; with none (or an unknown one), UTF-8 unless a byte order mark says otherwise. Bytes that are not UTF-8 throw.</summary>
    private static string Decode(MemoryStream body, string? charset)
    {
        Encoding encoding = StrictUtf8;
        if (!string.IsNullOrWhiteSpace(charset))
        {
            try
            {
                encoding = Encoding.GetEncoding(charset.Trim('"', ' '));
                if (encoding.CodePage == StrictUtf8.CodePage)
                {
                    encoding = StrictUtf8;
                }
            }
            catch (ArgumentException)
            {
                // An unknown character set reads as UTF-8, as the text of most replies is.
            }
        }

        body.Position = 0;
        using var reader = new StreamReader(body, encoding, detectEncodingFromByteOrderMarks: true);
        return reader.ReadToEnd();
    }

    /// <summary>The whole body, or null as soon as it turns out longer than the limit (whatever its header announced).</summary>
    private static async Task<MemoryStream?> ReadBoundedAsync(HttpContent content, int maxBytes, CancellationToken token)
    {
        var stream = await content.ReadAsStreamAsync(token).ConfigureAwait(false);
        await using (stream.ConfigureAwait(false))
        {
            var body = new MemoryStream();
            var chunk = new byte[ChunkBytes];
            int read;
            while ((read = await stream.ReadAsync(chunk, token).ConfigureAwait(false)) > 0)
            {
                if (body.Length + read > maxBytes)
                {
                    await body.DisposeAsync().ConfigureAwait(false);
                    return null;
                }

                body.Write(chunk, 0, read);
            }

            return body;
        }
    }
}
