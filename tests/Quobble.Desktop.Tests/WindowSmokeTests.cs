using Quobble.Game;
using Quobble.Platform.Geometry;
using Quobble.Platform.Logging;
using Quobble.Platform.Preferences;
using Quobble.Platform.Storage;
using Quobble.Platform.Ui;
using SkiaSharp;

namespace Quobble.Desktop.Tests;

public sealed class WindowSmokeTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("quobble-window-").FullName;

    [Fact]
    public void The_real_window_opens_on_the_home_screen_with_the_counters_and_level_drawn_where_the_layout_puts_them()
    {
        var data = new DataFolder(Path.Combine(_folder, "data"));
        var prefs = new FilePreferences(data.PathOf("prefs.json"), new RecordingLog());
        prefs.SetInt("Coins", 4827);
        prefs.SetInt("LevCount", 38);
        var shot = Path.Combine(_folder, "home.png");

        // The splash covers the home screen for its first 7 s.
        var (exitCode, output) = GameProcess.Run("--data-dir", data.Path, "--size", "540x960", "--screenshot", shot, "--after", "7.5");

        Assert.True(exitCode == 0, $"the game exited with {exitCode}:\n{output}");
        using var image = SKBitmap.Decode(shot) ?? throw new InvalidOperationException($"no PNG at {shot}:\n{output}");
        Assert.Equal((1080, 1920), (image.Width, image.Height));
        Assert.True(Spread(image, new Rect(0, 0, 1080, 1920)) > 40, "the screenshot is nearly one colour");

        // The same layout, run headless at the same virtual size, says where each label sits.
        using var layout = new HeadlessGame(new DataFolder(Path.Combine(_folder, "layout"))).Start();
        var coins = RectOf(layout, "Hud/CoinCounter/Amount/Text");
        var level = RectOf(layout, "Hud/SliderAndScorePanel/LevelBadge/LevelArea/LevelText");
        var gemIcon = RectOf(layout, "Hud/GemCounter");

        Assert.True(LightPixels(image, coins) > 400, "no digits where the coin label is laid out");
        Assert.True(LightPixels(image, level) > 800, "no letters where the level label is laid out");
        Assert.True(Spread(image, gemIcon) > 40, "nothing drawn where the gem counter is laid out");
        // Between the waiting knife and the tap hint the home screen shows only its backdrop.
        Assert.True(LightPixels(image, new Rect(0, 1300, 1080, 100)) < LightPixels(image, level), "labels seem drawn everywhere");
        layout.Host.CheckErrors();
    }

    /// <summary>
    /// A data folder the game cannot write, or cannot even read, or with files and folders where the other kind belongs,
    /// and a usual data folder that is a file: the window still opens and plays (the screenshot is its proof), says
    /// what failed, and leaves what was saved as it was. Permission bits refuse nothing to root, so when the tests run
    /// as root those cases run the game under an unprivileged account.
    /// </summary>
    [Theory]
    [InlineData("read-only", "cannot use {data}/scratch as the working folder")]
    [InlineData("unreadable", "preferences file {data}/prefs.json could not be read")]
    [InlineData("blocked", "cannot use {data}/scratch as the working folder (data folder {data}/scratch is a file, not a folder)")]
    [InlineData("usual-folder-is-a-file", "cannot use the data folder {xdg}/quobble")]
    public void The_window_game_plays_on_a_data_folder_it_cannot_use_and_says_what_failed(string oddity, string logged)
    {
        var data = Path.Combine(_folder, "data");
        var xdg = Path.Combine(_folder, "xdg");
        var shots = Path.Combine(_folder, "shots");
        var home = Path.Combine(_folder, "home");
        foreach (var (folder, mode) in new[] { (_folder, 0b111_101_101), (shots, 0b111_111_111), (home, 0b111_111_111), (xdg, 0b111_101_101) })
        {
            Directory.CreateDirectory(folder);
            File.SetUnixFileMode(folder, (UnixFileMode)mode);
        }

        var shot = Path.Combine(shots, oddity + ".png");
        var args = new List<string> { "--size", "540x960", "--screenshot", shot, "--after", "0.5" };
        var kept = Path.Combine(data, "prefs.json");
        string? keptText = null;
        switch (oddity)
        {
            case "read-only" or "unreadable":
                var prefs = new FilePreferences(kept, new RecordingLog());
                prefs.SetInt("Coins", 4827);
                keptText = File.ReadAllText(kept);
                File.SetUnixFileMode(kept, (UnixFileMode)0b100_100_100);
                File.SetUnixFileMode(data, (UnixFileMode)(oddity == "read-only" ? 0b101_101_101 : 0));
                args.AddRange(["--data-dir", data]);
                break;
            case "blocked":
                Directory.CreateDirectory(Path.Combine(data, "prefs.json"));
                Directory.CreateDirectory(Path.Combine(data, "window.txt"));
                File.WriteAllText(Path.Combine(data, "scratch"), "");
                File.WriteAllText(Path.Combine(data, "screenshots"), "");
                args.AddRange(["--data-dir", data]);
                break;
            default:
                kept = Path.Combine(xdg, "quobble");
                keptText = "a file where the data folder would be";
                File.WriteAllText(kept, keptText);
                break;
        }

        int exitCode;
        string output;
        using (var display = VirtualDisplay.Open(openToEveryAccount: true))
        {
            // The temporary folders the game falls back on land in the test's folder, to go with it.
            var environment = new Dictionary<string, string?> { ["HOME"] = home, ["XDG_DATA_HOME"] = xdg, ["TMPDIR"] = home };
            var launch = new Launch(display.Name, environment, Unprivileged: oddity is "read-only" or "unreadable");
            var (code, stdout, stderr) = GameProcess.Run(launch, [.. args]);
            (exitCode, output) = (code, stdout + stderr);
        }

        if (Directory.Exists(data))
        {
            File.SetUnixFileMode(data, (UnixFileMode)0b111_101_101);
        }

        Assert.True(exitCode == 0, $"the game exited with {exitCode}:\n{output}");
        GameProcess.AssertNoCrash(output);
        Assert.Contains("[ERROR] Quobble: ", output, StringComparison.Ordinal);
        Assert.Contains(logged.Replace("{data}", data, StringComparison.Ordinal).Replace("{xdg}", xdg, StringComparison.Ordinal), output, StringComparison.Ordinal);
        using var image = SKBitmap.Decode(shot) ?? throw new InvalidOperationException($"no PNG at {shot}:\n{output}");
        Assert.Equal((1080, 1920), (image.Width, image.Height));
        Assert.True(Spread(image, new Rect(0, 0, 1080, 1920)) > 40, "the screenshot is nearly one colour");
        if (keptText is not null)
        {
            Assert.Equal(keptText, File.ReadAllText(kept));
        }
    }

    /// <summary>
    /// The first start bakes every picture and keeps it in the cache folder; the next one shows the launch picture,
    /// reads back only the pictures its frames show and bakes only the one whose file was damaged in between.
    /// </summary>
    [Fact]
    public void A_second_start_reads_its_pictures_from_the_cache_and_bakes_again_only_a_damaged_one()
    {
        var cacheHome = Path.Combine(_folder, "cache");
        var recipes = Quobble.Game.Content.Art.GameArt.Book.Recipes.Count;
        using var display = VirtualDisplay.Open();
        var launch = new Launch(display.Name, new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = cacheHome });
        string Start(string name)
        {
            var shot = Path.Combine(_folder, name + ".png");
            var (exitCode, stdout, stderr) = GameProcess.Run(launch, "--data-dir", Path.Combine(_folder, "data"), "--size", "540x960", "--screenshot", shot, "--after", "2");
            Assert.True(exitCode == 0, $"the game exited with {exitCode}:\n{stdout}{stderr}");
            GameProcess.AssertNoCrash(stdout + stderr);
            using var image = SKBitmap.Decode(shot) ?? throw new InvalidOperationException($"no PNG at {shot}:\n{stdout}");
            Assert.True(Spread(image, new Rect(0, 0, 1080, 1920)) > 40, "the screenshot is nearly one colour");
            return stdout + stderr;
        }

        var first = Start("first");
        Assert.Contains($"all {recipes} pictures ready", first, StringComparison.Ordinal);
        Assert.Contains($"(0 read from the cache, 0 left there until drawn, {recipes} baked)", first, StringComparison.Ordinal);
        Assert.Contains("first frame shown", first, StringComparison.Ordinal);
        Assert.DoesNotContain("launch picture", first, StringComparison.Ordinal);

        // A first start has no launch picture; the splash's backdrop, baked before the rest, comes before the game's frame.
        Assert.True(first.IndexOf("the splash's backdrop, baked first", StringComparison.Ordinal) is >= 0 and var backdrop && backdrop < first.IndexOf("the game's own", StringComparison.Ordinal), first);

        var logo = Quobble.Desktop.Rendering.PictureCache.Open(Path.Combine(cacheHome, "quobble", "pictures"), new RecordingLog())!
            .PathOf(Quobble.Game.Content.Art.GameArt.Book.Get("Home/logo"));
        var bytes = File.ReadAllBytes(logo);
        bytes[bytes.Length / 2] ^= 0x5A;
        File.WriteAllBytes(logo, bytes);

        var second = Start("second");
        Assert.Contains("first frame shown", second, StringComparison.Ordinal);
        Assert.Contains("the launch picture", second, StringComparison.Ordinal);
        Assert.Contains("the cached \"Home/logo\" is unusable (its pixels do not match their sum): baking it again", second, StringComparison.Ordinal);

        // Only what the frames drew was read; the rest stays in the cache until a frame draws it.
        var counts = System.Text.RegularExpressions.Regex.Match(second, @"\((\d+) read from the cache, (\d+) left there until drawn, 1 baked\)");
        Assert.True(counts.Success, second);
        var (read, left) = (int.Parse(counts.Groups[1].Value, System.Globalization.CultureInfo.InvariantCulture), int.Parse(counts.Groups[2].Value, System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(recipes - 1, read + left);
        Assert.True(left > recipes / 2, $"{read} pictures were read at start-up: more than the splash and the home screen show");
    }

    /// <summary>
    /// Pictures no frame has shown for a while leave the GPU, whose copies are the game's own memory under a software
    /// driver: the splash's, once play has gone on long enough, and play goes on drawing whole frames.
    /// </summary>
    [Fact]
    public void Pictures_unshown_for_a_while_leave_the_gpu_and_play_goes_on()
    {
        using var display = VirtualDisplay.Open();
        var launch = new Launch(display.Name, new Dictionary<string, string?> { ["XDG_CACHE_HOME"] = Path.Combine(_folder, "cache") });
        var shot = Path.Combine(_folder, "later.png");
        var seconds = (Quobble.Desktop.Rendering.TextureCache.IdleTime + TimeSpan.FromSeconds(12)).TotalSeconds;
        var (exitCode, stdout, stderr) = GameProcess.Run(launch, "--data-dir", Path.Combine(_folder, "data"), "--size", "540x960", "--autoplay", "--screenshot", shot, "--after", seconds.ToString(System.Globalization.CultureInfo.InvariantCulture));
        Assert.True(exitCode == 0, $"the game exited with {exitCode}:\n{stdout}{stderr}");
        GameProcess.AssertNoCrash(stdout + stderr);
        Assert.DoesNotContain("[ERROR]", stdout + stderr, StringComparison.Ordinal);
        Assert.Matches(@"let go of \d+ pictures not drawn for 20 s", stdout);
        using var image = SKBitmap.Decode(shot) ?? throw new InvalidOperationException($"no PNG at {shot}:\n{stdout}");
        Assert.True(Spread(image, new Rect(0, 0, 1080, 1920)) > 40, "the screenshot is nearly one colour");
    }

    [Theory]
    [InlineData("--size", "huge")]
    [InlineData("--frobnicate")]
    [InlineData("--after", "2")]
    public void A_wrong_argument_gets_a_clear_message_and_exit_code_two(params string[] args)
    {
        var (exitCode, output) = GameProcess.Run(args);
        Assert.Equal(2, exitCode);
        Assert.Contains("quobble:", output, StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    /// <summary>A laid-out element's rectangle in image pixels (rows from the top).</summary>
    private static Rect RectOf(HeadlessGame game, string path)
    {
        var element = game.Host.Engine.Find("Canvas/SafeArea/" + path) ?? throw new InvalidOperationException($"no element {path}");
        var screen = element.GetRequiredComponent<UiRect>().ScreenRect;
        return new Rect(screen.X, game.Host.Engine.Screen.Height - screen.YMax, screen.Width, screen.Height);
    }

    private static int LightPixels(SKBitmap image, Rect area)
    {
        var count = 0;
        for (var y = (int)area.Y; y < (int)area.YMax; y++)
        {
            for (var x = (int)area.X; x < (int)area.XMax; x++)
            {
                var c = image.GetPixel(x, y);
                if (c.Red > 235 && c.Green > 235 && c.Blue > 235)
                {
                    count++;
                }
            }
        }

        return count;
    }

    /// <summary>The difference between the darkest and the lightest brightness in the area.</summary>
    private static int Spread(SKBitmap image, Rect area)
    {
        int low = 255, high = 0;
        for (var y = (int)area.Y; y < (int)area.YMax; y += 2)
        {
            for (var x = (int)area.X; x < (int)area.XMax; x += 2)
            {
                var c = image.GetPixel(x, y);
                var brightness = (c.Red + c.Green + c.Blue) / 3;
                low = Math.Min(low, brightness);
                high = Math.Max(high, brightness);
            }
        }

        return high - low;
    }
}
