/*
 * Builds a small web application whose two routes read from one shared Catalogue. Build settles
 * the address, request limits, logging and data folder, opens the catalogue, then registers the
 * logging middleware and the endpoints. A list request passes from ListAsync, which checks the
 * form and the id, through Catalogue.GamesFor to Reply, which writes the JSON. An icon request
 * goes to IconAsync, which checks the name before looking it up. The middleware wraps both and
 * learns the requester's id through HttpContext.Items, where ListAsync leaves it.
 */
using System.Diagnostics;
using System.Text.Json;
using System.Text.RegularExpressions;
using Microsoft.AspNetCore.Http.Features;

namespace Quobble.PromoService;

/// <summary>
/// The cross-promotion service: a POST of the form field "appId" to <see cref="ListPath"/> answers with the other games
/// of the catalogue and the base address of their icons, and each icon is served as a PNG under <see cref="IconPath"/>.
/// </summary>
public static partial class PromoServer
{
    public const string ListPath = "/dUvi/AdService/getGameAd.php";
    /// <summary>
    /// The trailing slash matters: the route appends "{icon}" to this, and the reply's "url" ends
    /// with it, so that address followed by a game's "ic" value reaches IconAsync.
    /// </summary>
    public const string IconPath = "/icons/";

    /// <summary>Where the service listens when no address is given.</summary>
    public const string DefaultUrl = "http://127.0.0.1:5080";

    /// <summary>The catalogue's file name inside the data folder.</summary>
    public const string CatalogueFile = "catalogue.sqlite";

    /// <summary>The largest request body read; a games-list request is one short field.</summary>
    public const int MaxBodyBytes = 4 * 1024;

    /// <summary>
    /// The key under which ListAsync hands the id to the logging middleware. The form field's name
    /// is a separate literal in ListAsync, so changing this does not change what clients must send.
    /// </summary>
    private const string AppIdItem = "appId";
    /// <summary>
    /// Lower than the form's 512-character value limit, so an id of 200 characters is still read
    /// and then refused by IsAppId, not by the form reader.
    /// </summary>
    private const int MaxAppIdChars = 150;
    private const int MaxIconChars = 100;

    /// <summary>The service on its data folder (--data-dir, else the user's data folder), ready to run.</summary>
    public static WebApplication Build(string[] args)
    {
        var builder = WebApplication.CreateSlimBuilder(args);
        // UseUrls would replace an address already configured, so the default is applied only when
        // there is none.
        if (string.IsNullOrEmpty(builder.Configuration["urls"]))
        {
            builder.WebHost.UseUrls(DefaultUrl);
        }

        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.AddServerHeader = false;
            kestrel.Limits.MaxRequestBodySize = MaxBodyBytes;
            kestrel.Limits.MaxRequestLineSize = 2 * 1024;
            kestrel.Limits.MaxRequestHeadersTotalSize = 8 * 1024;
            kestrel.Limits.MaxRequestHeaderCount = 32;
            kestrel.Limits.RequestHeadersTimeout = TimeSpan.FromSeconds(10);
        });
        // These limits apply while ReadFormAsync parses; going over one, such as sending a ninth
        // value, throws InvalidDataException, which ListAsync answers with 400.
        builder.Services.Configure<FormOptions>(form =>
        {
            form.ValueCountLimit = 8;
            form.KeyLengthLimit = 32;
            form.ValueLengthLimit = 512;
            form.MultipartBodyLengthLimit = MaxBodyBytes;
        });
        // One line per request comes from the service itself; the framework's own lines are kept for trouble.
        builder.Logging.AddFilter("Microsoft.AspNetCore", LogLevel.Warning);
        builder.Logging.AddSimpleConsole(console =>
        {
            console.SingleLine = true;
            console.TimestampFormat = "HH:mm:ss ";
        });

        // A relative --data-dir is resolved against the working directory; a missing or empty one
        // falls back to the default folder.
        var dataDir = builder.Configuration["data-dir"] is { Length: > 0 } given ? Path.GetFullPath(given) : DefaultDataDir();
        Directory.CreateDirectory(dataDir);
        // SampleCatalogue.Games is passed as a method, not called here, so the icons are drawn
        // only when the catalogue file does not exist yet.
        var catalogue = Catalogue.Open(Path.Combine(dataDir, CatalogueFile), SampleCatalogue.Games, SampleCatalogue.Note, out var created);
        builder.Services.AddSingleton(catalogue);

        var app = builder.Build();
        var log = app.Logger;
        log.LogInformation(created ? "made the catalogue {Path} with the sample games: {Note}" : "catalogue {Path}: {Note}", catalogue.Path, catalogue.Note());

        // Registered ahead of the endpoints so that the time covers the whole handler and the
        // status is the one it set. Requests that match no route are logged too.
        app.Use(async (context, next) =>
        {
            var watch = Stopwatch.StartNew();
            await next(context);
            // ListAsync stores the item only after the id has passed IsAppId, so icon requests and
            // refused forms are logged without an appId.
            var appId = context.Items.TryGetValue(AppIdItem, out var value) ? value as string : null;
            log.LogInformation(
                "{Method} {Path} from {Remote}{AppId}: {Status} in {Ms} ms",
                context.Request.Method,
                context.Request.Path.Value,
                context.Connection.RemoteIpAddress,
                appId is null ? "" : " appId=" + appId,
                context.Response.StatusCode,
                watch.ElapsedMilliseconds);
        });

        app.MapPost(ListPath, ListAsync);
        // The parameter matches a single path segment. The Catalogue argument of both handlers
        // comes from the singleton registered above.
        app.MapGet(IconPath + "{icon}", IconAsync);
        return app;
    }

    /// <summary>The reply document for <paramref name="games"/>, keys in the wire format's order.</summary>
    internal static byte[] Reply(string iconBase, IReadOnlyList<CatalogueGame> games)
    {
        using var buffer = new MemoryStream();
        // The writer must be disposed before the buffer is read, because disposing flushes its
        // pending JSON into the stream. With no games the reply still holds an empty "list" array.
        using (var json = new Utf8JsonWriter(buffer))
        {
            json.WriteStartObject();
            json.WriteString("url", iconBase);
            json.WriteStartArray("list");
            foreach (var game in games)
            {
                json.WriteStartObject();
                json.WriteString("nm", game.Name);
                json.WriteString("ds", game.Description);
                json.WriteString("ic", game.Icon);
                json.WriteString("id", game.AppId);
                json.WriteEndObject();
            }

            json.WriteEndArray();
            json.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private static string DefaultDataDir()
    {
        // A relative XDG_DATA_HOME is ignored, just like an unset or empty one, and .local/share
        // under the user's profile is used.
        var home = Environment.GetEnvironmentVariable("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(home, "quobble-promo-service");
    }

    private static async Task<IResult> ListAsync(HttpContext context, Catalogue catalogue)
    {
        var request = context.Request;
        // ReadFormAsync throws for a content type that is not a form, so this is checked first to
        // give a 400.
        if (!request.HasFormContentType)
        {
            return Results.BadRequest("the request must be a form (application/x-www-form-urlencoded)");
        }

        IFormCollection form;
        try
        {
            form = await request.ReadFormAsync(context.RequestAborted);
        }
        catch (InvalidDataException exception)
        {
            return Results.BadRequest("the form could not be read: " + exception.Message);
        }
        catch (BadHttpRequestException exception)
        {
            // Keeps the server's own status, for example 413 for a body above MaxBodyBytes.
            return Results.Problem(exception.Message, statusCode: exception.StatusCode);
        }

        // A repeated field gives a count of two and is refused rather than one value being picked.
        if (!form.TryGetValue("appId", out var values) || values.Count != 1 || values[0] is not { } appId || !IsAppId(appId))
        {
            return Results.BadRequest("the form needs exactly one \"appId\": an application id such as com.example.game");
        }

        context.Items[AppIdItem] = appId;
        // Built from the scheme and host of this request, so the icon address follows whatever
        // address the client used.
        var iconBase = $"{request.Scheme}://{request.Host}{request.PathBase}{IconPath}";
        // An id that is valid but not in the catalogue excludes nothing, so its sender gets the
        // full list.
        return Results.Bytes(Reply(iconBase, catalogue.GamesFor(appId)), "application/json; charset=utf-8");
    }

    private static IResult IconAsync(string icon, Catalogue catalogue)
    {
        // The length is tested first, so the pattern never runs on an overlong name. A malformed
        // name gives 400, a well-formed unknown one 404.
        if (icon.Length > MaxIconChars || !IconPattern().IsMatch(icon))
        {
            return Results.BadRequest("not an icon name");
        }

        return catalogue.Icon(icon) is { } png ? Results.Bytes(png, "image/png") : Results.NotFound();
    }

    private static bool IsAppId(string text) => text.Length <= MaxAppIdChars && AppIdPattern().IsMatch(text);

    /// <summary>
    /// Needs at least two parts joined by dots, each starting with a letter: "com.example.game"
    /// passes, while "game" and "com.2game" fail.
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z][A-Za-z0-9_]*(\.[A-Za-z][A-Za-z0-9_]*)+$", RegexOptions.CultureInvariant)]
    private static partial Regex AppIdPattern();

    /// <summary>
    /// A dot is accepted anywhere but first, so "skyhop.png" passes and ".." does not; a slash is
    /// refused.
    /// </summary>
    [GeneratedRegex(@"^[A-Za-z0-9_-][A-Za-z0-9._-]*$", RegexOptions.CultureInvariant)]
    private static partial Regex IconPattern();
}
