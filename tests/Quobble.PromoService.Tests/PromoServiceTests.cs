/*
 * Tests the promotion service over real HTTP, from the request form to the JSON list and the icon
 * files it points to. Each test starts its own RunningService on a free loopback port with its own
 * data folder, so no catalogue is shared between tests. Most tests pass Known as the catalogue;
 * the last passes nothing, which makes the service write its sample. Requests go through _http,
 * and the service is stopped and its folder deleted when the test leaves its scope.
 */
using System.Net;
using System.Text;
using SkiaSharp;

namespace Quobble.PromoService.Tests;

public sealed class PromoServiceTests : IDisposable
{
    /// <summary>
    /// Held in a field because the icon test compares the served bytes with this same array.
    /// </summary>
    private static readonly byte[] OrbitPng = [0x89, (byte)'P', (byte)'N', (byte)'G', 13, 10, 26, 10, 1, 2, 3];

    /// <summary>
    /// The order matters, because the tests expect replies to keep it. The first entry carries
    /// quotes, an ampersand, a dash and an accented letter so that the reply must escape them.
    /// </summary>
    private static readonly CatalogueGame[] Known =
    [
        new("com.example.orbit", "Orbit \"Two\"", "Round & round — ü", "orbit.png", OrbitPng),
        new("com.ormink.tarvelo", "Quobble", "The asking game itself", "quobble.png", [1]),
        new("com.example.hop", "Hop", "Up", "hop-1.png", [2, 3]),
    ];

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each case has its own
    /// client, disposed after it.
    /// </summary>
    private readonly HttpClient _http = new();

    public void Dispose() => _http.Dispose();

    [Fact]
    public async Task The_reply_lists_the_other_games_in_order_in_the_wire_format_with_the_icon_base_of_the_service()
    {
        await using var service = await RunningService.StartAsync(Known);

        using var reply = await _http.PostAsync(service.ListAddress, new FormUrlEncodedContent([new("appId", "com.ormink.tarvelo")]));

        Assert.Equal(HttpStatusCode.OK, reply.StatusCode);
        Assert.Equal("application/json", reply.Content.Headers.ContentType?.MediaType);
        var expected = "{\"url\":\"" + service.Address + "icons/\",\"list\":["
            + """{"nm":"Orbit \u0022Two\u0022","ds":"Round \u0026 round \u2014 \u00FC","ic":"orbit.png","id":"com.example.orbit"},"""
            + """{"nm":"Hop","ds":"Up","ic":"hop-1.png","id":"com.example.hop"}]}""";
        Assert.Equal(expected, await reply.Content.ReadAsStringAsync());
    }

    /// <summary>
    /// A listed requester gets the other two games in catalogue order. An unknown but well-formed
    /// id is no error and gets all three.
    /// </summary>
    [Theory]
    [InlineData("com.example.orbit", new[] { "com.ormink.tarvelo", "com.example.hop" })]
    [InlineData("com.example.hop", new[] { "com.example.orbit", "com.ormink.tarvelo" })]
    [InlineData("com.example.unknown", new[] { "com.example.orbit", "com.ormink.tarvelo", "com.example.hop" })]
    public async Task A_game_never_promotes_itself(string requester, string[] listed)
    {
        await using var service = await RunningService.StartAsync(Known);

        using var reply = await _http.PostAsync(service.ListAddress, new FormUrlEncodedContent([new("appId", requester)]));

        using var document = System.Text.Json.JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        var ids = document.RootElement.GetProperty("list").EnumerateArray().Select(game => game.GetProperty("id").GetString()).ToArray();
        Assert.Equal(listed, ids);
    }

    /// <summary>
    /// The first column only labels the row in a failure message. In the last row the id is well
    /// formed and the 18 characters before the padding push the body past MaxBodyBytes, so size
    /// alone decides and the status is 413 instead of 400.
    /// </summary>
    public static TheoryData<string, string, string, HttpStatusCode> BadRequests => new()
    {
        { "no form at all", "application/json", """{"appId":"com.example.hop"}""", HttpStatusCode.BadRequest },
        { "no appId", "application/x-www-form-urlencoded", "app=com.example.hop", HttpStatusCode.BadRequest },
        { "empty appId", "application/x-www-form-urlencoded", "appId=", HttpStatusCode.BadRequest },
        { "two appIds", "application/x-www-form-urlencoded", "appId=com.a.b&appId=com.c.d", HttpStatusCode.BadRequest },
        { "not an application id", "application/x-www-form-urlencoded", "appId=..%2F..%2Fetc", HttpStatusCode.BadRequest },
        { "quote in the id", "application/x-www-form-urlencoded", "appId=com.a'%20OR%201=1--", HttpStatusCode.BadRequest },
        { "too many fields", "application/x-www-form-urlencoded", string.Join('&', Enumerable.Range(0, 20).Select(i => $"f{i}=1")), HttpStatusCode.BadRequest },
        { "a body over the cap", "application/x-www-form-urlencoded", "appId=com.a.b&pad=" + new string('x', PromoServer.MaxBodyBytes), HttpStatusCode.RequestEntityTooLarge },
    };

    [Theory]
    [MemberData(nameof(BadRequests))]
    public async Task A_malformed_request_is_refused_and_the_service_keeps_answering(string why, string contentType, string body, HttpStatusCode status)
    {
        await using var service = await RunningService.StartAsync(Known);

        using var content = new StringContent(body, Encoding.UTF8);
        // StringContent sets text/plain with a charset by itself; replacing the header sends
        // exactly the type the row names.
        content.Headers.ContentType = new System.Net.Http.Headers.MediaTypeHeaderValue(contentType);
        using var bad = await _http.PostAsync(service.ListAddress, content);
        // Assert.True is used for its message, which tells which row failed and what status came
        // back.
        Assert.True(status == bad.StatusCode, $"{why}: {bad.StatusCode}");

        // Sent to the same running service, so a refusal that broke it would show here.
        using var good = await _http.PostAsync(service.ListAddress, new FormUrlEncodedContent([new("appId", "com.example.hop")]));
        Assert.Equal(HttpStatusCode.OK, good.StatusCode);
    }

    [Fact]
    public async Task Each_icon_is_served_at_the_reply_url_followed_by_its_name_byte_for_byte()
    {
        await using var service = await RunningService.StartAsync(Known);

        using var icon = await _http.GetAsync(new Uri(service.Address, "icons/orbit.png"));

        Assert.Equal(HttpStatusCode.OK, icon.StatusCode);
        Assert.Equal("image/png", icon.Content.Headers.ContentType?.MediaType);
        Assert.Equal(OrbitPng, await icon.Content.ReadAsByteArrayAsync());
        using var missing = await _http.GetAsync(new Uri(service.Address, "icons/none.png"));
        Assert.Equal(HttpStatusCode.NotFound, missing.StatusCode);
        // The escaped slash keeps the client from resolving the dots itself, so the service
        // receives them in the icon name. Any status but 200 passes.
        using var traversal = await _http.GetAsync(new Uri(service.Address, "icons/..%2Fcatalogue.sqlite"));
        Assert.NotEqual(HttpStatusCode.OK, traversal.StatusCode);
    }

    [Fact]
    public async Task A_first_start_writes_a_labelled_sample_catalogue_whose_every_icon_is_a_drawn_png()
    {
        // Without games, StartAsync leaves the data folder empty, so the catalogue file checked
        // next can only come from the service's own start.
        await using var service = await RunningService.StartAsync();

        Assert.True(File.Exists(Path.Combine(service.DataDir, PromoServer.CatalogueFile)));
        using var reply = await _http.PostAsync(service.ListAddress, new FormUrlEncodedContent([new("appId", "com.example.other")]));
        using var document = System.Text.Json.JsonDocument.Parse(await reply.Content.ReadAsStringAsync());
        var games = document.RootElement.GetProperty("list").EnumerateArray().ToList();
        // Also keeps the loop below from passing on an empty list without checking an icon.
        Assert.True(games.Count >= 4);
        var baseUrl = document.RootElement.GetProperty("url").GetString();
        foreach (var game in games)
        {
            Assert.StartsWith("Sample game:", game.GetProperty("ds").GetString(), StringComparison.Ordinal);
            // Joins the two reply fields as plain text, the way the url is meant to be used, so it
            // must end in a slash. GetByteArrayAsync throws on an error status, so a missing icon
            // fails the test.
            var png = await _http.GetByteArrayAsync(new Uri(baseUrl + game.GetProperty("ic").GetString()));
            using var bitmap = SKBitmap.Decode(png);
            // Decode returns null for bytes it can't read as an image.
            Assert.NotNull(bitmap);
            Assert.Equal(SampleCatalogue.IconSize, bitmap.Width);

            // Drawn art, not a flat tile: many colours, and the rounded corners are clear.
            var colours = new HashSet<SKColor>();
            // Steps of 4 on both axes read about one pixel in sixteen, and the limit of 50 colours
            // applies to that sample.
            for (var y = 0; y < bitmap.Height; y += 4)
            {
                for (var x = 0; x < bitmap.Width; x += 4)
                {
                    colours.Add(bitmap.GetPixel(x, y));
                }
            }

            Assert.True(colours.Count > 50, $"{game.GetProperty("nm")} has only {colours.Count} colours");
            Assert.Equal(0, bitmap.GetPixel(0, 0).Alpha);
        }
    }
}
