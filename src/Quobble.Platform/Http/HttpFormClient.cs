namespace Quobble.Platform.Http;

/// <summary>The desktop form client over one shared <see cref="HttpClient"/>; each call has its own time-out.</summary>
public sealed class HttpFormClient : IHttpFormClient, IDisposable
{
    private readonly HttpClient _client;

    public HttpFormClient()
    {
        // Time-outs are per request; the client-wide one would cut every request at the same length.
        _client = new HttpClient { Timeout = Timeout.InfiniteTimeSpan };
    }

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
        using var content = new FormUrlEncodedContent(fields);
        try
        {
            using var response = await _client.PostAsync(address, content, deadline.Token).ConfigureAwait(false);
            var status = (int)response.StatusCode;
            if (!response.IsSuccessStatusCode)
            {
                return HttpTextResult.Failed(
                    HttpFailureKind.HttpStatus,
                    $"POST {address} answered {status} {response.ReasonPhrase}",
                    status);
            }

            var text = await response.Content.ReadAsStringAsync(deadline.Token).ConfigureAwait(false);
            return HttpTextResult.Success(status, text);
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

    public void Dispose() => _client.Dispose();
}
