/*
 * Opens the game's screens in a headless `GameHarness` and measures where their texts and buttons
 * land on the canvas. `Cases` pairs every key of `Openers` with three screen heights; the main
 * test starts a game, waits out the splash, runs the opener and walks the active objects under the
 * root it returns. Problems are gathered and reported together. A second test measures the home
 * screen against the waiting knife and checks that its button row centres itself again. Canvas y
 * points upwards throughout, so a larger y is higher on the screen.
 */
using System.Numerics;
using Quobble.Game.Content.Scenes;
using Quobble.Game.Core;
using Quobble.Game.Services;
using Quobble.Game.Tests.CrossPromo;
using Quobble.Platform.Ads;
using Quobble.Platform.Geometry;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;
using static Quobble.Game.Tests.CrossPromo.CrossPromoPlay;

namespace Quobble.Game.Tests.Content;

/// <summary>
/// Every screen other than play, opened as a player opens it, at the tallest and the widest window shapes the desktop
/// lays out for and at a plain phone's: whatever a player reads or taps lies on the screen, and at a plain phone's
/// shape (where a canvas unit is a virtual pixel) no text a player reads is smaller than 28.
/// </summary>
public sealed class ScreenLayoutTests
{
    /// <summary>The smallest text a player is asked to read, in virtual pixels: 14 px in a 540 × 960 window.</summary>
    private const float MinTextSize = 28f;

    // Screens 1080 wide, so canvas units are screen pixels: 9:21, 9:16 and 3:4.
    public static TheoryData<string, int> Cases()
    {
        var cases = new TheoryData<string, int>();
        // A new entry in `Openers` brings its own three cases without a change here.
        foreach (var screen in Openers.Keys)
        {
            foreach (var height in (int[])[2520, 1920, 1440])
            {
                cases.Add(screen, height);
            }
        }

        return cases;
    }

    /// <summary>
    /// Each opener expects a started game standing on the home screen and returns the root of the
    /// screen it opened. That root limits what is checked: anything outside its subtree is not
    /// looked at.
    /// </summary>
    private static readonly Dictionary<string, Func<GameHarness, GameObject>> Openers = new()
    {
        ["home"] = game => game.Manager.homeScreen,
        ["knife store"] = game => PressHome(game, "KnivesButton", () => game.Manager.storeScreen),
        ["store screen"] = game => Press(game, game.Manager.coinBg.GameObject, () => game.Manager.coinStoreScreen),
        ["daily wheel"] = game => PressHome(game, "DailySpinButton", () => game.Manager.dailySpinPanel),
        ["share"] = game => PressHome(game, "ShareButton", () => game.Host.Engine.FindObjectOfType<Game.Share.ShareScreenManager>()?.GameObject),
        ["more games"] = game => PressHome(game, "MoreGamesButton", () => game.Manager.earnScreen),
        ["exit prompt"] = game =>
        {
            game.Host.PressBack();
            return Settled(game, () => game.Manager.exitGameScreen);
        },
        ["rate dialog"] = game =>
        {
            game.Manager.completedLevelForSpin = 3;
            game.Manager.ShowRateDialogScreen();
            return Settled(game, () => game.Manager.rateDialogScreen);
        },
        ["level complete"] = game =>
        {
            var manager = game.Manager;
            // No level is played here. The state of a finished one is put together by hand, with
            // the home screen hidden and the slider full, before the screen is asked for.
            manager.homeScreen.SetActive(false);
            manager.completedLevelForSpin = 4;
            manager.SaveGeneralData(new GeneralData { glassSpriteName = ["0", "1", "2", "3"] });
            manager.LevelSlider.MaxValue = 1;
            manager.LevelSlider.Value = 1;
            manager.ShowLevelCompleteScreen();
            // This screen is given four seconds to settle in place of the usual two.
            return Settled(game, () => manager.levelCompleteScreen, seconds: 4f);
        },
        ["video card"] = game =>
        {
            // The cast holds because the test registers a `RewardBreak` for this service before
            // the game starts.
            var ads = (RewardBreak)game.Host.Engine.Services.Get<IRewardedVideo>();
            // The saved list has to be in place before `Load`, so that the long name is there for
            // the card to show.
            game.Preferences.SetString(HouseAd.SavedListKey, LongNamedGame);
            ads.Load("");
            // The limit is in frames, at 60 a second with 2 to spare: a load limit of 5 seconds
            // would allow 302. The button is pressed once the video is ready.
            Assert.True(game.Host.RunUntil(() => ads.IsLoaded, maxFrames: (int)(RewardBreak.MaxLoadSeconds * 60) + 2));
            return PressHome(game, "FreeCoinsButton", () => game.Host.Engine.FindObjectOfType<RewardBreakCard>()?.GameObject);
        },
    };

    /// <summary>
    /// One game with a long name and description, to put the card's text space under strain.
    /// </summary>
    private const string LongNamedGame =
        """{"url":"https://cdn.example.test/","list":[{"nm":"The Wonderful Adventures of Captain Pip","ds":"Sail the seven seas, find the hidden treasure and bring your whole crew home before the storm","ic":"pip.png","id":"com.ormink.pip"}]}""";

    [Theory]
    [MemberData(nameof(Cases))]
    public void What_a_player_reads_or_taps_lies_on_the_screen_and_is_large_enough_to_read(string screen, int height)
    {
        // Six games with long texts fill the list. In the `$$` string single braces are plain
        // JSON, and just the doubled ones insert the number.
        var reply = """{"url":"https://cdn.example.test/","list":[""" + string.Join(",", Enumerable.Range(0, 6).Select(i =>
            $$"""{"nm":"Game with a rather long name {{i}}","ds":"A description long enough to need two lines, or it is cut","ic":"g{{i}}.png","id":"com.ormink.g{{i}}"}""")) + "]}";
        using var game = new GameHarness(screenHeight: height, http: new ScriptedHttp { Reply = Ok(reply) });
        var engine = game.Host.Engine;
        // The service goes in before `Start`, so the game finds it when it comes up, and the fixed
        // seed keeps runs repeatable.
        engine.Services.Add<IRewardedVideo>(new RewardBreak(() => engine, RewardBreakMode.Demo, new Random(3)));
        game.Start();
        // A splash that is null counts as gone too, since the pattern matches an active object
        // alone.
        Assert.True(game.Host.RunUntil(() => game.Manager.splashScreen is not { ActiveInHierarchy: true }, maxFrames: 900), "the splash never went");
        game.Host.StepSeconds(0.5f);

        var root = Openers[screen](game);
        var canvas = new Rect(0f, 0f, 1080f, height);
        var problems = new List<string>();
        var checkedCount = 0;
        foreach (var obj in ActiveTree(root))
        {
            if (obj.GetComponent<UiRect>() is not { } rect)
            {
                continue;
            }

            // An empty label leaves `read` null, so it is checked just if it is also an enabled
            // button.
            var read = obj.GetComponent<Text>() is { Value.Length: > 0 } text ? text : null;
            var tapped = obj.GetComponent<Button>() is { Enabled: true };
            if (read is null && !tapped)
            {
                continue;
            }

            // A paged view shows one page through its mask: the pages beside it are meant to lie outside.
            var bounds = rect.CanvasRect;
            // Elements without an area are skipped as well. One that overlaps its mask even partly
            // is still checked with its full bounds.
            if (bounds.Width <= 0f || bounds.Height <= 0f || (obj.GetComponentInParent<RectMask>() is { } mask && !Overlap(bounds, mask.GameObject.GetRequiredComponent<UiRect>().CanvasRect)))
            {
                continue;
            }

            // Counting comes after the skips, so the last assertion can tell a clean screen from
            // one where nothing was measured.
            checkedCount++;
            // One unit of slack absorbs rounding: an edge at -0.5 passes, one at -1.5 doesn't.
            if (bounds.X < -1f || bounds.Y < -1f || bounds.XMax > canvas.XMax + 1f || bounds.YMax > canvas.YMax + 1f)
            {
                problems.Add($"{Path(obj)} at {bounds} leaves the {canvas.Width} × {canvas.Height} screen");
            }

            if (read is not null && height == 1920)
            {
                // Text that sizes itself is judged by the smallest size it may shrink to, whatever
                // it shows now. A minimum of 40 under a scale of 0.5 counts as 20 and fails.
                var drawn = (read.AutoSize ? read.MinFontSize : read.FontSize) * ScaleOf(rect);
                if (drawn < MinTextSize - 0.01f)
                {
                    problems.Add($"{Path(obj)} \"{read.Value}\" may be drawn at {drawn:0.#}, under {MinTextSize}");
                }
            }
        }

        Assert.True(problems.Count == 0, string.Join("\n", problems.Take(8)));
        Assert.True(checkedCount > 0, $"the {screen} shows nothing to read or tap, so nothing was checked");
    }

    [Theory]
    [InlineData(2520)]
    [InlineData(1920)]
    [InlineData(1440)]
    public void On_the_home_screen_the_logo_and_hint_keep_clear_of_the_knife_and_the_row_closes_up_when_the_wheel_goes(int height)
    {
        using var game = new GameHarness(screenHeight: height).Start();
        game.Host.Step(2);
        var home = game.Manager.homeScreen.Transform;
        // The rectangle is read afresh at each call, and a path that doesn't exist throws.
        Rect RectOf(string path) => home.Find(path)!.GameObject.GetRequiredComponent<UiRect>().CanvasRect;

        // The waiting knife, as far as the longest knife reaches, in canvas units (the world's 10 units span the height).
        var unit = height / HomeLayout.WorldHeight;
        // World y = 0 is the middle of the canvas. At a height of 1920 a unit is 192, so a knife
        // at y = -1 sits at 960 - 192 = 768.
        var knifeY = (height / 2f) + (game.Manager.knife!.Transform.Position.Y * unit);
        var (knifeBottom, knifeTop) = (knifeY - (HomeLayout.KnifeReach * unit), knifeY + (HomeLayout.KnifeReach * unit));
        var hud = game.Manager.sliderAndScorePanel.GetRequiredComponent<UiRect>().CanvasRect;
        var (logo, hint, row) = (RectOf("Logo"), RectOf("TapToPlay"), RectOf("Buttons"));

        // From the bottom up the order is buttons, hint, knife, logo, level band. Touching is
        // allowed, overlapping is not.
        Assert.True(logo.Y >= knifeTop && logo.YMax <= hud.Y, $"the logo {logo} overlaps the knife (up to {knifeTop}) or the level band (from {hud.Y})");
        Assert.True(hint.YMax <= knifeBottom && hint.Y >= row.YMax, $"the hint {hint} overlaps the knife (down to {knifeBottom}) or the buttons (up to {row.YMax})");

        // Hidden buttons are left out, so the result shows where the remaining ones stand.
        float[] Centres() => [.. Enumerable.Range(0, home.Find("Buttons")!.ChildCount)
            .Select(i => home.Find("Buttons")!.GetChild(i).GameObject)
            .Where(b => b.ActiveSelf)
            .Select(b => b.GetRequiredComponent<UiRect>().CanvasRect.Center.X)];
        game.Manager.dailySpinBtn.SetActive(false);
        // The row needs a frame to lay itself out again; measured before it, the centres would
        // still be the old ones.
        game.Host.Step();
        var centres = Centres();
        Assert.Equal(4, centres.Length);
        // 540 is the middle of the 1080 wide canvas. With a spacing of g, four buttons belong at
        // 540 ± g/2 and 540 ± 1.5g; the last argument compares to one decimal.
        Assert.Equal(540f, centres.Average(), 1);
        Assert.All(centres.Zip(centres.Skip(1)), pair => Assert.Equal(HomeScreen.Slot.X, pair.Second - pair.First, 1));
    }

    private static GameObject PressHome(GameHarness game, string button, Func<GameObject?> opened) =>
        Press(game, game.Manager.homeScreen.Transform.Find("Buttons/" + button)!.GameObject, opened);

    private static GameObject Press(GameHarness game, GameObject button, Func<GameObject?> opened)
    {
        game.Press(button.GetRequiredComponent<Button>());
        return Settled(game, opened);
    }

    /// <summary>The screen once its entrance is over (and, for the more-games screen, its list is made).</summary>
    private static GameObject Settled(GameHarness game, Func<GameObject?> opened, float seconds = 2f)
    {
        game.Host.StepSeconds(seconds);
        // The lookup runs after the wait because some screens don't exist until their button is
        // pressed. A null here means the press opened nothing.
        return opened() ?? throw new InvalidOperationException("the screen did not open");
    }

    private static IEnumerable<GameObject> ActiveTree(GameObject root)
    {
        // An inactive object hides its whole subtree. If the screen's own root is inactive nothing
        // is yielded, and the test fails for having checked nothing.
        if (!root.ActiveInHierarchy)
        {
            yield break;
        }

        yield return root;
        for (var i = 0; i < root.Transform.ChildCount; i++)
        {
            foreach (var obj in ActiveTree(root.Transform.GetChild(i).GameObject))
            {
                yield return obj;
            }
        }
    }

    /// <summary>How many canvas units one unit of the element's own is drawn as, upright (the smaller of its two axes).</summary>
    private static float ScaleOf(UiRect rect)
    {
        // Each row of the matrix is where one of the element's axes ends up, so its length is the
        // scale whatever the rotation. Scales of 0.8 and 0.5 give 0.5, the harsher case for
        // reading.
        var m = rect.LocalToCanvas;
        return MathF.Min(new Vector2(m.M11, m.M12).Length(), new Vector2(m.M21, m.M22).Length());
    }

    /// <summary>
    /// Sharing an edge is no overlap, so a page from 1080 to 2160 beside a mask ending at 1080 is
    /// passed over.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private static string Path(GameObject obj) =>
        obj.Transform.Parent is { } parent ? Path(parent.GameObject) + "/" + obj.Name : obj.Name;
}
