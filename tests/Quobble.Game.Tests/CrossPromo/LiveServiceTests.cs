using Quobble.Game.Core;
using Quobble.Platform.Drawing;
using Quobble.Platform.Logging;
using SkiaSharp;
using static Quobble.Game.Tests.CrossPromo.CrossPromoPlay;

namespace Quobble.Game.Tests.CrossPromo;

/// <summary>The headless game against the real cross-promotion service and against servers that misbehave, over loopback.</summary>
[Collection(LoopbackCollection.Name)]
public sealed class LiveServiceTests
{
    // Ten seconds of game time: every opening settles within it, whatever the server does.
    private const int SettleFrames = 600;

    private static readonly string[] SampleOthers = ["Sky Hop", "Gem Rush", "Bubble Drift", "Tiny Orbit", "Pocket Garden"];

    [Fact]
    public void The_running_service_fills_the_list_with_its_icons_asked_once_a_day()
    {
        // The game's single instances belong to the thread that plays it, so this test never awaits.
        using var service = LiveService.Start();
        using var http = new CountingHttp();
        using var game = new GameHarness(http: http, settings: GameHarness.TestSettings with { CrossPromotionHost = service.Host }, prepare: folder =>
        {
            // A damaged icon saved today is fetched again rather than trusted.
            var damaged = folder.Subfolder("VuZirar").PathOf(".skyhop.png.png");
            File.WriteAllText(damaged, "half a picture");
            File.SetLastWriteTime(damaged, new DateTime(2026, 12, 23, 9, 0, 0, DateTimeKind.Local));
        }).Start();

        var screen = Open(game);
        Assert.True(Paced.RunUntil(game.Host, () => Entries(game) is { Count: > 0 } shown && shown.TrueForAll(e => e.IconSettled), SettleFrames), "the list and its icons never arrived");

        var entries = Entries(game);
        Assert.Equal(SampleOthers, entries.ConvertAll(e => e.gameName.Value));
        Assert.DoesNotContain(entries, e => e.gamePackageName == game.Host.Engine.Services.Get<GameSettings>().PackageName);
        Assert.All(entries, e => Assert.True(e.ShowsIcon, $"{e.gameName.Value} shows no icon"));
        Assert.DoesNotContain(game.Log.Entries, e => e.Level == LogLevel.Error);
        Assert.Equal((1, SampleOthers.Length), (http.Posts, http.Gets));

        // Each entry draws the service's own picture, known at its size, and the initial tile has made way.
        var sprites = game.Host.Engine.Services.Get<ISpriteSource>();
        var cache = game.DataFolder.Subfolder("VuZirar");
        foreach (var entry in entries)
        {
            var sprite = sprites.Get(entry.gameIcon.SpriteId!);
            Assert.StartsWith(RuntimeSpriteSource.IdPrefix, sprite.Id, StringComparison.Ordinal);
            Assert.Equal((192, 192), (sprite.Width, sprite.Height));
            Assert.False(entry.gameIcon.Transform.GetChild(0).GameObject.ActiveSelf);
            var served = LiveService.Download(new Uri(screen.url + entry.thisGameName));
            Assert.Equal(served, File.ReadAllBytes(cache.PathOf("." + entry.thisGameName + ".png")));
        }

        // A second opening the same day asks nothing and shows the icons from the cache.
        game.Host.PressBack();
        game.Host.StepSeconds(0.5f);
        Open(game);
        Assert.True(Paced.RunUntil(game.Host, () => Entries(game) is { Count: > 0 } shown && shown.TrueForAll(e => e.IconSettled), SettleFrames));
        Assert.All(Entries(game), e => Assert.True(e.ShowsIcon));
        Assert.Equal((1, SampleOthers.Length), (http.Posts, http.Gets));

        // The next day asks again, the list and its icons.
        game.Host.PressBack();
        game.Host.StepSeconds(0.5f);
        game.Clock.Advance(TimeSpan.FromDays(1));
        Open(game);
        Assert.True(Paced.RunUntil(game.Host, () => Entries(game) is { Count: > 0 } shown && shown.TrueForAll(e => e.IconSettled), SettleFrames));
        Assert.All(Entries(game), e => Assert.True(e.ShowsIcon));
        Assert.Equal((2, 2 * SampleOthers.Length), (http.Posts, http.Gets));
        Assert.Equal(Quobble.Game.DailyWheel.DailySpinDay.Today(game.Clock), game.Preferences.GetString(PrefKeys.OpenDate));
    }

    private const string OldIcon = "Old Game: GET https://cdn.example.test/old.png";

    public static TheoryData<string, Hostility, Hostility, bool, string[], string[]> Hostile => new()
    {
        // case, the list's answer, the icons' answer, saved list kept?, icons shown, the errors it reports (a kept list
        // also fails on its own icon, whose address is a reserved name that never resolves)
        { "traversal and absolute icon names", Hostility.TraversalNames, Hostility.Fine, false, ["plain.png"], ["is not a plain file name"] },
        { "a 10 MB list", Hostility.TenMegabytes, Hostility.Fine, true, [], ["getGameAd.php announced a reply of 10485760 bytes", OldIcon] },
        { "100 000-deep nesting", Hostility.DeepNesting, Hostility.Fine, true, [], ["the games list could not be read: not a JSON document", OldIcon] },
        { "wrong types", Hostility.WrongTypes, Hostility.Fine, true, [], ["the games list could not be read: the reply is not an object", OldIcon] },
        { "a server that never answers", Hostility.NeverAnswers, Hostility.Fine, true, [], ["getGameAd.php timed out after 1 s", OldIcon] },
        { "a byte a second", Hostility.DripsAByteASecond, Hostility.Fine, true, [], ["getGameAd.php timed out after 1 s", OldIcon] },
        { "a 500", Hostility.ServerError, Hostility.Fine, true, [], ["getGameAd.php answered 500", OldIcon] },

        // The client follows the redirect with a GET, which this server answers with a picture.
        { "a redirect loop", Hostility.RedirectLoop, Hostility.Fine, true, [], ["getGameAd.php sent a reply that is not text", OldIcon] },
        { "invalid UTF-8", Hostility.InvalidUtf8, Hostility.Fine, true, [], ["getGameAd.php sent a reply that is not text", OldIcon] },
        { "icons of 10 MB", Hostility.Fine, Hostility.TenMegabytes, false, [], ["one.png announced 10485760 bytes", "two.png announced 10485760 bytes"] },
        { "icons that are no picture", Hostility.Fine, Hostility.NotAnImage, false, [], ["one.png is not a picture", "two.png is not a picture"] },
        { "icons that never come", Hostility.Fine, Hostility.NeverAnswers, false, [], ["one.png timed out after 1 s", "two.png timed out after 1 s"] },
        { "icons that drip", Hostility.Fine, Hostility.DripsAByteASecond, false, [], ["one.png timed out after 1 s", "two.png timed out after 1 s"] },
        { "icons behind a redirect loop", Hostility.Fine, Hostility.RedirectLoop, false, [], ["one.png answered 302 Found", "two.png answered 302 Found"] },
        { "fine: both icons shown", Hostility.Fine, Hostility.Fine, false, ["one.png", "two.png"], [] },
    };

    [Theory]
    [MemberData(nameof(Hostile))]
    public void A_hostile_service_writes_nothing_outside_the_cache_and_the_screen_settles_with_the_saved_list(string @case, Hostility list, Hostility icons, bool kept, string[] shown, string[] errors)
    {
        using var server = new HostileServer(list, icons, Png());
        var settings = GameHarness.TestSettings with { CrossPromotionHost = server.Host, CrossPromotionTimeout = TimeSpan.FromSeconds(1) };
        using var game = new GameHarness(http: null, settings: settings).Start();
        Array.ForEach(errors, error => game.ExpectError(error));
        game.Preferences.SetString(PrefKeys.OpenDate, Yesterday);
        game.Preferences.SetString(PrefKeys.JsonDataString, OneGame);
        var before = Snapshot(game.FolderPath);

        var screen = Open(game);
        var settled = Paced.RunUntil(
            game.Host,
            () => !screen.loaderImage.ActiveSelf && screen.socialShareObj.ActiveSelf && Entries(game).TrueForAll(e => e.IconSettled) && (!kept || Entries(game).Count == 1),
            SettleFrames);

        Assert.True(settled, $"{@case}: the screen did not settle within {SettleFrames} frames");
        if (kept)
        {
            Assert.Equal(["Old Game"], Entries(game).ConvertAll(e => e.gameName.Value));
            Assert.Equal(OneGame, game.Preferences.GetString(PrefKeys.JsonDataString));
            Assert.Equal(Yesterday, game.Preferences.GetString(PrefKeys.OpenDate));
        }

        var withIcons = Entries(game).FindAll(e => e.ShowsIcon).ConvertAll(e => e.thisGameName);
        Assert.Equal(shown, withIcons);

        // What the game wrote is in the icon cache, under the hidden names of the icons it showed, and nowhere else.
        var written = Snapshot(game.FolderPath);
        written.ExceptWith(before);
        var expected = new HashSet<string>(shown.Select(icon => Path.Combine("VuZirar", "." + icon + ".png")));
        Assert.Subset(expected, written);
        Assert.Superset(expected, written);
        Assert.DoesNotContain(Escapes(game.DataFolder.Subfolder("VuZirar").Path), File.Exists);
        if (!kept && shown.Length == 0)
        {
            Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("drawn tile stays", StringComparison.Ordinal));
        }
    }

    /// <summary>Every place outside the cache a hostile icon name would land if it were joined to the cache folder as given.</summary>
    private static List<string> Escapes(string cache)
    {
        var places = new List<string>();
        foreach (var name in (string[])["../../outside.png", "/tmp/rooted.png", "../../escaped.png", "sub/dir.png", "../back.png", "..\\back.png"])
        {
            foreach (var form in (string[])[name, name + ".png", "." + name + ".png"])
            {
                places.Add(Path.GetFullPath(Path.Combine(cache, form)));
            }

            places.Add(Path.GetFullPath(Path.Combine(Path.GetDirectoryName(Path.Combine(cache, name))!, "." + Path.GetFileName(name) + ".png")));
        }

        return places;
    }

    /// <summary>Every file under <paramref name="folder"/> by its relative path.</summary>
    private static HashSet<string> Snapshot(string folder)
    {
        var files = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(folder, "*", new EnumerationOptions { RecurseSubdirectories = true, IgnoreInaccessible = true, AttributesToSkip = 0 }))
        {
            files.Add(Path.GetRelativePath(folder, file));
        }

        return files;
    }

    private static byte[] Png()
    {
        using var bitmap = new SKBitmap(64, 48);
        bitmap.Erase(SKColors.CornflowerBlue);
        using var image = SKImage.FromBitmap(bitmap);
        using var data = image.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }
}
