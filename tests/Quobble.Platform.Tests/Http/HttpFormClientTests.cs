/*
 * Checks HttpFormClient over real loopback connections. Most tests start a LocalServer with a
 * handler that shapes the reply, make one or more calls on the shared client, and check the
 * result's data, failure kind, status and reason. Failures of the exchange come back as results,
 * whereas an unusable address throws. LocalServer records each request before it runs the handler,
 * so by the time a reply arrives its request can be inspected.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using System.Web;
using Quobble.Platform.Http;

namespace Quobble.Platform.Tests.Http;

public sealed class HttpFormClientTests : IDisposable
{
    private readonly HttpFormClient _client = new();

    public void Dispose() => _client.Dispose();

    [Fact]
    public async Task A_form_post_sends_encoded_fields_and_returns_the_reply_text()
    {
        using var server = new LocalServer(async (context, _) =>
        {
            // The letters outside ASCII at the end reveal a reply decoded in the wrong character
            // set.
            var reply = Encoding.UTF8.GetBytes("""{"url":"https://cdn/","list":[]} äö""");
            context.Response.ContentType = "application/json; charset=utf-8";
            await context.Response.OutputStream.WriteAsync(reply);
            context.Response.Close();
        });

        var result = await _client.PostFormAsync(
            server.Address("/dUvi/AdService/getGameAd.php"),
            [new("appId", "com.example.app"), new("note", "a b&c=d ü")],
            TimeSpan.FromSeconds(30));

        Assert.True(result.IsSuccess, result.Reason);
        Assert.Equal("""{"url":"https://cdn/","list":[]} äö""", result.Text);
        Assert.Equal(200, result.StatusCode);
        var request = Assert.Single(server.Requests);
        Assert.Equal("POST", request.Method);
        Assert.Equal("/dUvi/AdService/getGameAd.php", request.Path);
        Assert.StartsWith("application/x-www-form-urlencoded", request.ContentType, StringComparison.Ordinal);
        // Parsing decodes the body again, so the comparisons test the round trip and not one
        // particular way of escaping.
        var fields = HttpUtility.ParseQueryString(request.Body);
        Assert.Equal(new string?[] { "appId", "note" }, fields.AllKeys);
        Assert.Equal("com.example.app", fields["appId"]);
        Assert.Equal("a b&c=d ü", fields["note"]);
    }

    /// <summary>
    /// The limit is inclusive: exactly that many bytes pass and one more fails. Each size is tried
    /// with a declared length and chunked, where no length is announced and the excess shows only
    /// while reading.
    /// </summary>
    [Theory]
    [InlineData(HttpFormClient.DefaultMaxReplyBytes, false, true)]
    [InlineData(HttpFormClient.DefaultMaxReplyBytes, true, true)]
    [InlineData(HttpFormClient.DefaultMaxReplyBytes + 1, false, false)]
    [InlineData(HttpFormClient.DefaultMaxReplyBytes + 1, true, false)]
    [InlineData(100_000_000, true, false)]
    public async Task A_reply_is_read_up_to_the_size_limit_and_a_longer_one_is_refused_whole(int bodyBytes, bool chunked, bool accepted)
    {
        using var server = new LocalServer(async (context, stopping) =>
        {
            // Sent piece by piece, as a real server streams a big list; a refused reply is never sent to its end.
            context.Response.ContentType = "application/json";
            if (chunked)
            {
                context.Response.SendChunked = true;
            }
            else
            {
                context.Response.ContentLength64 = bodyBytes;
            }

            var piece = new byte[64 * 1024];
            Array.Fill(piece, (byte)'x');
            try
            {
                // The last piece is cut to what is left; subtracting a full piece then takes the
                // counter to zero or below, which ends the loop.
                for (var left = bodyBytes; left > 0; left -= piece.Length)
                {
                    await context.Response.OutputStream.WriteAsync(piece.AsMemory(0, Math.Min(left, piece.Length)), stopping);
                }

                context.Response.Close();
            }
            catch (Exception exception) when (exception is HttpListenerException or IOException or OperationCanceledException or ObjectDisposedException)
            {
                // The client hung up on a reply it will not read.
            }
        });

        var result = await _client.PostFormAsync(server.Address("/list"), [new("appId", "x")], TimeSpan.FromSeconds(30));

        Assert.Equal(accepted, result.IsSuccess);
        if (accepted)
        {
            // The body is all ASCII x, so characters and bytes are equal in number.
            Assert.Equal(bodyBytes, result.Text.Length);
        }
        else
        {
            Assert.Equal(HttpFailureKind.TooLarge, result.Failure);
            Assert.Equal("", result.Text);
            // The status is kept although the body was refused, which tells an oversized reply
            // apart from one that never came.
            Assert.Equal(200, result.StatusCode);
            Assert.Contains(HttpFormClient.DefaultMaxReplyBytes.ToString(System.Globalization.CultureInfo.InvariantCulture), result.Reason, StringComparison.Ordinal);
        }
    }

    [Fact]
    public async Task A_reply_is_decoded_in_its_declared_character_set()
    {
        using var server = new LocalServer((context, _) =>
        {
            context.Response.ContentType = "text/plain; charset=iso-8859-1";
            // In this character set each accented letter is a single byte that is not valid UTF-8
            // here, so the text survives only if the declared set is honoured.
            context.Response.Close(Encoding.Latin1.GetBytes("caf\u00e9 \u00fc"), willBlock: false);
            return Task.CompletedTask;
        });

        var result = await _client.PostFormAsync(server.Address("/"), [], TimeSpan.FromSeconds(30));

        Assert.True(result.IsSuccess, result.Reason);
        Assert.Equal("caf\u00e9 \u00fc", result.Text);
    }

    [Theory]
    [InlineData("application/json; charset=utf-8")]
    [InlineData("application/json")]
    public async Task A_reply_whose_bytes_are_not_utf8_is_refused_not_mended(string contentType)
    {
        using var server = new LocalServer((context, _) =>
        {
            context.Response.ContentType = contentType;
            // 0xFF cannot occur in UTF-8, and 0xC3 opens a two-byte sequence that 0x28 does not
            // continue. A lenient decoder would put replacement characters there; the client must
            // report NotText instead, also when no character set is declared.
            context.Response.Close([.. "{\"nm\":\"bad "u8, 0xFF, 0xC3, 0x28, .. "\"}"u8], willBlock: false);
            return Task.CompletedTask;
        });

        var result = await _client.PostFormAsync(server.Address("/"), [], TimeSpan.FromSeconds(30));

        Assert.Equal(HttpFailureKind.NotText, result.Failure);
        Assert.Equal("", result.Text);
    }

    [Fact]
    public async Task A_download_gives_the_bytes_up_to_its_limit_and_refuses_more_or_a_redirect_loop()
    {
        // Zero and 255 are included to show that the bytes come back untouched by any text
        // decoding.
        byte[] body = [0x89, 0x50, 0x4E, 0x47, 0, 1, 2, 3, 255];
        using var server = new LocalServer((context, _) =>
        {
            // This path redirects to itself, so a client that followed redirects without a limit
            // would never finish.
            if (context.Request.Url!.AbsolutePath == "/loop")
            {
                context.Response.StatusCode = 302;
                context.Response.RedirectLocation = "/loop";
                context.Response.Close();
            }
            else
            {
                context.Response.ContentType = "image/png";
                context.Response.Close(body, willBlock: false);
            }

            return Task.CompletedTask;
        });

        // The limit equals the body's 9 bytes and is accepted; the next call allows 8 and must
        // return no partial data.
        var whole = await _client.GetBytesAsync(server.Address("/icon.png"), body.Length, TimeSpan.FromSeconds(30));
        Assert.True(whole.IsSuccess, whole.Reason);
        Assert.Equal(body, whole.Bytes);

        var over = await _client.GetBytesAsync(server.Address("/icon.png"), body.Length - 1, TimeSpan.FromSeconds(30));
        Assert.Equal(HttpFailureKind.TooLarge, over.Failure);
        Assert.Empty(over.Bytes);

        var loop = await _client.GetBytesAsync(server.Address("/loop"), 1024, TimeSpan.FromSeconds(30));
        // After the last hop allowed the client hands back the redirect itself, which is no picture.
        Assert.Equal(HttpFailureKind.HttpStatus, loop.Failure);
        // Six requests are the first one plus at most five followed redirects.
        Assert.True(server.Requests.Count(r => r.Path == "/loop") <= 6, "a loop is left after a few hops");
    }

    [Fact]
    public async Task A_server_that_does_not_answer_in_time_gives_a_time_out_failure()
    {
        // The handler waits without answering until the server is disposed, so only the client's
        // own limit of 300 ms can end the call.
        using var server = new LocalServer((_, stopping) => Task.Delay(Timeout.Infinite, stopping));

        var result = await _client.PostFormAsync(server.Address("/slow"), [new("appId", "x")], TimeSpan.FromMilliseconds(300));

        Assert.Equal(HttpFailureKind.TimedOut, result.Failure);
        Assert.False(result.IsSuccess);
        Assert.Equal("", result.Text);
        Assert.Contains("timed out", result.Reason, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(404)]
    [InlineData(500)]
    [InlineData(503)]
    public async Task A_status_outside_2xx_gives_a_status_failure_with_the_code(int status)
    {
        using var server = new LocalServer((context, _) =>
        {
            context.Response.StatusCode = status;
            // The server does send a body with the error status, which makes the empty Text below
            // a real check that error pages are not passed on as replies.
            context.Response.Close(Encoding.UTF8.GetBytes("error page"), willBlock: false);
            return Task.CompletedTask;
        });

        var result = await _client.PostFormAsync(server.Address("/"), [], TimeSpan.FromSeconds(30));

        Assert.Equal(HttpFailureKind.HttpStatus, result.Failure);
        Assert.Equal(status, result.StatusCode);
        Assert.Equal("", result.Text);
        Assert.Contains(status.ToString(System.Globalization.CultureInfo.InvariantCulture), result.Reason, StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_port_with_no_server_gives_a_network_failure()
    {
        // The port was free a moment ago and nothing listens on it, so the connection fails before
        // any status exists; hence the null status code.
        var result = await _client.PostFormAsync(new Uri($"http://127.0.0.1:{LocalServer.FreePort()}/"), [new("appId", "x")], TimeSpan.FromSeconds(30));

        Assert.Equal(HttpFailureKind.NetworkError, result.Failure);
        Assert.Null(result.StatusCode);
    }

    [Theory]
    [InlineData("ftp://127.0.0.1/file")]
    [InlineData("/relative/path")]
    public async Task An_address_that_is_not_absolute_http_is_refused_naming_it(string address)
    {
        var error = await Assert.ThrowsAsync<ArgumentException>(
            () => _client.PostFormAsync(new Uri(address, UriKind.RelativeOrAbsolute), [], TimeSpan.FromSeconds(1)));

        Assert.Contains(address, error.Message, StringComparison.Ordinal);
    }

    /// <summary>A real HTTP listener on a free loopback port that records each request and answers with the given handler.</summary>
    private sealed class LocalServer : IDisposable
    {
        /// <summary>
        /// When the last attempt fails too, the catch filter no longer applies and the bind error
        /// reaches the test.
        /// </summary>
        private const int BindAttempts = 20;

        /// <summary>
        /// Signals both the accept loop and the running handlers to end; Dispose is what triggers
        /// it.
        /// </summary>
        private readonly CancellationTokenSource _stop = new();
        private HttpListener _listener = null!;
        private int _port;

        public LocalServer(Func<HttpListenerContext, CancellationToken, Task> handle)
        {
            // A probed free port can be taken by another test process before the listener binds it; try another.
            for (var attempt = 1; ; attempt++)
            {
                _port = FreePort();
                // The prefix contains the port, so each attempt gets a new listener for its newly
                // probed port.
                _listener = new HttpListener();
                _listener.Prefixes.Add($"http://127.0.0.1:{_port}/");
                try
                {
                    _listener.Start();
                    break;
                }
                catch (HttpListenerException) when (attempt < BindAttempts)
                {
                    _listener.Close();
                }
            }

            // The accept loop runs in the background until Dispose; the constructor returns once
            // the listener has started, so clients can connect straight away.
            _ = ServeAsync(handle);
        }

        /// <summary>
        /// A concurrent queue, because the accept loop adds to it while the test may be reading.
        /// </summary>
        public System.Collections.Concurrent.ConcurrentQueue<RecordedRequest> Requests { get; } = new();

        /// <summary>
        /// Binding to port 0 makes the system pick an unused port. The probe is stopped before the
        /// number is returned, so the port is free for the caller but not reserved.
        /// </summary>
        public static int FreePort()
        {
            var probe = new TcpListener(IPAddress.Loopback, 0);
            probe.Start();
            var port = ((IPEndPoint)probe.LocalEndpoint).Port;
            probe.Stop();
            return port;
        }

        /// <summary>
        /// The path must begin with a slash, since it follows the port number directly.
        /// </summary>
        public Uri Address(string path) => new($"http://127.0.0.1:{_port}{path}");

        public void Dispose()
        {
            // Cancelling comes first to release handlers that are still waiting. Closing the
            // listener then breaks the pending wait for a request, and the source is disposed last
            // because the loop and handlers depend on it.
            _stop.Cancel();
            _listener.Close();
            _stop.Dispose();
        }

        private async Task ServeAsync(Func<HttpListenerContext, CancellationToken, Task> handle)
        {
            while (!_stop.IsCancellationRequested)
            {
                HttpListenerContext context;
                try
                {
                    // Closing the listener makes this call throw, and the catch treats that as the
                    // normal end of the loop.
                    context = await _listener.GetContextAsync();
                }
                catch (Exception exception) when (exception is HttpListenerException or ObjectDisposedException or InvalidOperationException)
                {
                    return;
                }

                using var reader = new StreamReader(context.Request.InputStream, Encoding.UTF8);
                // The body is read to its end before the handler starts, and a missing content
                // type is stored as an empty string so that tests can compare it without a null
                // check.
                Requests.Enqueue(new RecordedRequest(
                    context.Request.HttpMethod,
                    context.Request.Url!.AbsolutePath,
                    context.Request.ContentType ?? "",
                    await reader.ReadToEndAsync()));
                // The handler gets the server's stop signal, so one that never answers is released when the test ends.
                _ = handle(context, _stop.Token);
            }
        }
    }

    /// <summary>
    /// Holds plain copies of the request's values, so tests can read them after the exchange is
    /// closed.
    /// </summary>
    private sealed record RecordedRequest(string Method, string Path, string ContentType, string Body);
}
