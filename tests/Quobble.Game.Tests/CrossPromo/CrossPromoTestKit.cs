using Quobble.Game.CrossPromo;
using Quobble.Platform.Http;
using Quobble.Platform.Ui;

namespace Quobble.Game.Tests.CrossPromo;

/// <summary>A form client that answers from a script and remembers every request; it never touches a network.</summary>
internal sealed class ScriptedHttp : IHttpFormClient
{
    private TaskCompletionSource<HttpTextResult>? _pending;

    public List<(Uri Address, KeyValuePair<string, string>[] Fields)> Requests { get; } = [];

    /// <summary>What the next request gets; null holds it open until <see cref="Answer"/>.</summary>
    public HttpTextResult? Reply { get; set; }

    public Task<HttpTextResult> PostFormAsync(Uri address, IReadOnlyList<KeyValuePair<string, string>> fields, TimeSpan timeout)
    {
        Requests.Add((address, [.. fields]));
        if (Reply is { } reply)
        {
            return Task.FromResult(reply);
        }

        _pending = new TaskCompletionSource<HttpTextResult>();
        return _pending.Task;
    }

    public void Answer(HttpTextResult reply) => (_pending ?? throw new InvalidOperationException("no request is waiting")).SetResult(reply);
}

/// <summary>A device on which the given packages are installed; launches are recorded.</summary>
internal sealed class FakeInstalledApps(params string[] installed) : IInstalledApps
{
    public HashSet<string> Installed { get; } = [.. installed];

    public List<string> Launched { get; } = [];

    public bool IsInstalled(string packageName) => Installed.Contains(packageName);

    public bool Launch(string packageName)
    {
        Launched.Add(packageName);
        return Installed.Contains(packageName);
    }
}

internal static class CrossPromoPlay
{
    public const string Today = "23/12/2026";
    public const string Yesterday = "22/12/2026";

    public const string TwoGames = """
        {"url":"https://cdn.example.test/icons/","list":[
          {"nm":"Sky Hop","ds":"Jump from cloud to cloud","ic":"skyhop.png","id":"com.ormink.skyhop","extra":1},
          {"nm":"Gem Rush","ds":"Match three gems","ic":"gemrush.png","id":"com.ormink.gemrush"}]}
        """;

    /// <summary>What is stored of <see cref="TwoGames"/>: the games it shows, in the reply's own form, and nothing else.</summary>
    public const string TwoGamesStored =
        """{"url":"https://cdn.example.test/icons/","list":[{"nm":"Sky Hop","ds":"Jump from cloud to cloud","ic":"skyhop.png","id":"com.ormink.skyhop"},{"nm":"Gem Rush","ds":"Match three gems","ic":"gemrush.png","id":"com.ormink.gemrush"}]}""";

    public const string OneGame = """{"url":"https://cdn.example.test/","list":[{"nm":"Old Game","ds":"From before","ic":"old.png","id":"com.ormink.old"}]}""";

    /// <summary>Presses the home screen's more-games button and returns the screen it made.</summary>
    public static EarnScreenManager Open(GameHarness game)
    {
        var button = game.Manager.homeScreen.Transform.Find("Buttons/MoreGamesButton")!.GameObject.GetRequiredComponent<Button>();
        game.Press(button);
        return game.Manager.earnScreen!.GetRequiredComponent<EarnScreenManager>();
    }

    public static List<GameDetailHandler> Entries(GameHarness game)
    {
        var entries = new List<GameDetailHandler>();
        game.Host.Engine.FindObjectsOfType(entries);
        entries.Sort((a, b) => a.myIndex.CompareTo(b.myIndex));
        return entries;
    }

    public static HttpTextResult Ok(string body) => HttpTextResult.Success(200, body);

    /// <summary>A well-formed reply listing <paramref name="count"/> games named "Game 0", "Game 1" and so on.</summary>
    public static string ManyGames(int count)
    {
        var reply = new System.Text.StringBuilder("""{"url":"https://cdn.example.test/","list":[""");
        for (var i = 0; i < count; i++)
        {
            reply.Append(i == 0 ? "" : ",").Append(System.Globalization.CultureInfo.InvariantCulture, $$"""{"nm":"Game {{i}}","ds":"Number {{i}}","ic":"g{{i}}.png","id":"com.ormink.g{{i}}"}""");
        }

        return reply.Append("]}").ToString();
    }
}
