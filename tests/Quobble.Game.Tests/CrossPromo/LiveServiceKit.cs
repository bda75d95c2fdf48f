using System.Net;
using System.Net.Sockets;
using System.Text;
using Quobble.Platform.Hosting;
using Quobble.Platform.Http;
using Quobble.PromoService.Tests;

namespace Quobble.Game.Tests.CrossPromo;

/// <summary>The cross-promotion service running in this process on a free loopback port, with its sample catalogue.</summary>
internal sealed class LiveService : IDisposable
{
    private readonly RunningService _service;

    private LiveService(RunningService service) => _service = service;

    public string DataDir => _service.DataDir;

    /// <summary>"http://127.0.0.1:port", as the game's settings take it.</summary>
    public string Host => _service.Address.ToString().TrimEnd('/');

    /// <summary>Starts the service and returns once it listens; blocking, so the calling test stays on its thread.</summary>
    public static LiveService Start() => new(RunningService.StartAsync().GetAwaiter().GetResult());

    /// <summary>The bytes at <paramref name="address"/>, fetched apart from the game; blocking, as <see cref="Start"/>.</summary>
    public static byte[] Download(Uri address)
    {
        using var client = new HttpClient();
        return client.GetByteArrayAsync(address).GetAwaiter().GetResult();
    }

    public void Dispose() => _service.DisposeAsync().AsTask().GetAwaiter().GetResult();
}

/// <summary>The real client, counting what the game asks of it.</summary>
internal sealed class CountingHttp : IHttpFormClient, IHttpDownloader, IDisposable
{
    private readonly HttpFormClient _inner = new();
    private int _posts;
    private int _gets;

    public int Posts => Volatile.Read(ref _posts);

    public int Gets => Volatile.Read(ref _gets);

    public Task<HttpTextResult> PostFormAsync(Uri address, IReadOnlyList<KeyValuePair<string, string>> fields, TimeSpan timeout)
    {
        Interlocked.Increment(ref _posts);
        return _inner.PostFormAsync(address, fields, timeout);
    }

    public Task<HttpBytesResult> GetBytesAsync(Uri address, int maxBytes, TimeSpan timeout)
    {
        Interlocked.Increment(ref _gets);
        return _inner.GetBytesAsync(address, maxBytes, timeout);
    }

    public void Dispose() => _inner.Dispose();
}

/// <summary>
/// The tests that wait on real sockets run on their own, after the rest: a thread pool busy with the other tests'
/// work would hold back the replies and time-outs they wait for, and a slow machine is no fault of the game.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class LoopbackCollection
{
    public const string Name = "Loopback servers";
}

internal static class Paced
{
    /// <summary>
    /// Runs game frames until the condition holds, letting the wall clock move a little between frames, since the
    /// replies come over a real socket; false when it still fails after <paramref name="maxFrames"/> frames.
    /// </summary>
    public static bool RunUntil(HeadlessHost host, Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            host.Step();
            Thread.Sleep(10);
        }

        return condition();
    }
}

/// <summary>How a hostile server answers one kind of request.</summary>
public enum Hostility
{
    /// <summary>A well-formed answer: the list names the server's own icons, which are real PNGs.</summary>
    Fine,
    TraversalNames,
    TenMegabytes,
    DeepNesting,
    WrongTypes,
    NeverAnswers,
    DripsAByteASecond,
    ServerError,
    RedirectLoop,
    InvalidUtf8,
    NotAnImage,
}

/// <summary>
/// A loopback HTTP server written straight onto sockets, so it can misbehave as no framework would let it: it
/// answers the games-list POST as <see cref="List"/> says and every icon GET as <see cref="Icons"/> says.
/// </summary>
internal sealed class HostileServer : IDisposable
{
    public const string FineList = """{"url":"{base}/icons/","list":[{"nm":"Fine One","ds":"ok","ic":"one.png","id":"com.example.one"},{"nm":"Fine Two","ds":"ok","ic":"two.png","id":"com.example.two"}]}""";

    private readonly TcpListener _listener = new(IPAddress.Loopback, 0);
    private readonly CancellationTokenSource _stop = new();
    private readonly byte[] _png;

    public HostileServer(Hostility list, Hostility icons, byte[] png)
    {
        List = list;
        Icons = icons;
        _png = png;
        _listener.Start();
        Host = $"http://127.0.0.1:{((IPEndPoint)_listener.LocalEndpoint).Port}";
        _ = Task.Run(AcceptAsync);
    }

    public Hostility List { get; }

    public Hostility Icons { get; }

    public string Host { get; }

    public void Dispose()
    {
        _stop.Cancel();
        _listener.Stop();
        _stop.Dispose();
    }

    private async Task AcceptAsync()
    {
        while (!_stop.IsCancellationRequested)
        {
            TcpClient client;
            try
            {
                client = await _listener.AcceptTcpClientAsync(_stop.Token);
            }
            catch (Exception exception) when (exception is OperationCanceledException or SocketException or ObjectDisposedException)
            {
                return;
            }

            _ = Task.Run(() => ServeAsync(client));
        }
    }

    private async Task ServeAsync(TcpClient client)
    {
        using (client)
        {
            try
            {
                var stream = client.GetStream();
                var (method, path) = await ReadRequestAsync(stream);
                var hostility = method == "POST" ? List : Icons;
                await AnswerAsync(stream, hostility, method == "POST", path);
            }
            catch (Exception exception) when (exception is IOException or SocketException or OperationCanceledException or ObjectDisposedException)
            {
                // The game hung up, or the test is over.
            }
        }
    }

    private async Task<(string Method, string Path)> ReadRequestAsync(NetworkStream stream)
    {
        var head = new List<byte>();
        var one = new byte[1];
        while (head.Count < 16 * 1024 && !(head.Count >= 4 && head[^4] == '\r' && head[^3] == '\n' && head[^2] == '\r' && head[^1] == '\n'))
        {
            if (await stream.ReadAsync(one, _stop.Token) == 0)
            {
                throw new IOException("closed");
            }

            head.Add(one[0]);
        }

        var lines = Encoding.ASCII.GetString([.. head]).Split("\r\n");
        var first = lines[0].Split(' ');
        var length = 0;
        foreach (var line in lines)
        {
            if (line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
            {
                length = int.Parse(line["Content-Length:".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture);
            }
        }

        var body = new byte[Math.Min(length, 64 * 1024)];
        var read = 0;
        while (read < body.Length)
        {
            var n = await stream.ReadAsync(body.AsMemory(read), _stop.Token);
            if (n == 0)
            {
                break;
            }

            read += n;
        }

        return (first[0], first.Length > 1 ? first[1] : "/");
    }

    private async Task AnswerAsync(NetworkStream stream, Hostility hostility, bool isList, string path)
    {
        var token = _stop.Token;
        switch (hostility)
        {
            case Hostility.Fine:
                await SendAsync(stream, 200, isList ? Encoding.UTF8.GetBytes(FineList.Replace("{base}", Host, StringComparison.Ordinal)) : _png, isList ? "application/json" : "image/png");
                break;
            case Hostility.TraversalNames:
                var names = """{"url":"{base}/icons/","list":[{"nm":"Up","ds":"a","ic":"../../outside.png","id":"com.example.up"},{"nm":"Rooted","ds":"b","ic":"/tmp/rooted.png","id":"com.example.rooted"},{"nm":"Escaped","ds":"c","ic":"..%2F..%2Fescaped.png","id":"com.example.escaped"},{"nm":"Deeper","ds":"d","ic":"sub/dir.png","id":"com.example.deeper"},{"nm":"Back","ds":"e","ic":"..\\back.png","id":"com.example.back"},{"nm":"Hidden","ds":"f","ic":".prefs.json","id":"com.example.hidden"},{"nm":"Plain","ds":"g","ic":"plain.png","id":"com.example.plain"}]}""";
                await SendAsync(stream, 200, Encoding.UTF8.GetBytes(names.Replace("{base}", Host, StringComparison.Ordinal)), "application/json");
                break;
            case Hostility.TenMegabytes:
                var big = new byte[10 * 1024 * 1024];
                Array.Fill(big, (byte)' ');
                await SendAsync(stream, 200, big, isList ? "application/json" : "image/png");
                break;
            case Hostility.DeepNesting:
                await SendAsync(stream, 200, Encoding.ASCII.GetBytes(new string('[', 100_000) + new string(']', 100_000)), "application/json");
                break;
            case Hostility.WrongTypes:
                await SendAsync(stream, 200, """{"url":["not","text"],"list":"games","nm":{"ds":7}}"""u8.ToArray(), "application/json");
                break;
            case Hostility.NeverAnswers:
                await Task.Delay(Timeout.Infinite, token);
                break;
            case Hostility.DripsAByteASecond:
                await stream.WriteAsync(Encoding.ASCII.GetBytes("HTTP/1.1 200 OK\r\nContent-Type: application/json\r\nContent-Length: 1000\r\nConnection: close\r\n\r\n"), token);
                for (var i = 0; i < 1000; i++)
                {
                    await stream.WriteAsync("{"u8.ToArray(), token);
                    await Task.Delay(1000, token);
                }

                break;
            case Hostility.ServerError:
                await SendAsync(stream, 500, "<html>Internal Server Error</html>"u8.ToArray(), "text/html");
                break;
            case Hostility.RedirectLoop:
                var head = $"HTTP/1.1 302 Found\r\nLocation: {path}\r\nContent-Length: 0\r\nConnection: close\r\n\r\n";
                await stream.WriteAsync(Encoding.ASCII.GetBytes(head), token);
                break;
            case Hostility.InvalidUtf8:
                byte[] broken = [.. "{\"url\":\"\",\"list\":[{\"nm\":\"Bad "u8, 0xFF, 0xC3, 0x28, .. "\",\"ds\":\"x\",\"ic\":\"b.png\",\"id\":\"com.example.bad\"}]}"u8];
                await SendAsync(stream, 200, broken, "application/json; charset=utf-8");
                break;
            case Hostility.NotAnImage:
                await SendAsync(stream, 200, "<html>this is no picture</html>"u8.ToArray(), "image/png");
                break;
        }
    }

    private async Task SendAsync(NetworkStream stream, int status, byte[] body, string type)
    {
        var head = $"HTTP/1.1 {status} {(status == 200 ? "OK" : "Error")}\r\nContent-Type: {type}\r\nContent-Length: {body.Length}\r\nConnection: close\r\n\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head), _stop.Token);
        await stream.WriteAsync(body, _stop.Token);
        await stream.FlushAsync(_stop.Token);
    }
}
