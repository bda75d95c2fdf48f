using Quobble.Game.Core;
using Quobble.Game.Gameplay;
using Quobble.Game.LevelGen;
using Quobble.Platform.Json;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Tests.Core;

/// <summary>
/// Saves no play could have left (a torn pair of writes, a damaged file, a hand-edited value): the game starts,
/// mends what is impossible with one log line, keeps every other key, and plays on through a level complete into
/// the next level.
/// </summary>
public sealed class CorruptSaveTests
{
    // Twenty minutes of game time: far beyond what the autoplayer needs for any level, retries included.
    private const int PlayFrames = 60 * 60 * 20;

    /// <summary>Keys every case stores besides its damage; each must read back unchanged.</summary>
    private static readonly Dictionary<string, object> Sentinels = new()
    {
        ["Coins"] = 120,
        ["Diamond"] = 30,
        ["HighScore"] = 900,
        ["KnifeSel2"] = 1,
        ["Music"] = 1,
        ["DailySpinOpenDate"] = "01/01/2020",
    };

    private const string HealLine = "the save held values no play could have left";
    private const string LevelLine = "the stored level cannot be played (";

    private const string OneShape = """{"shapeType":"Round_8","shapeDesignNumber":2,"animationType":1,"speed":1,"rotationDegreeType":0,"FruitDesign":[1,2,1,2,1,2,1,2],"FruitNames":["Kiwi","Lemon"]}""";

    /// <summary>What a case stores, what the start must mend it to, the one error line expected, and the level played after.</summary>
    private sealed record Damage(string Name, Dictionary<string, object> Stored, Dictionary<string, object> Mended, string ExpectedLine, int LevelAfter);

    private static Dictionary<string, object> Drinks(int count, string document) => new()
    {
        ["first"] = 1,
        ["CompletedLevelForSpin"] = count,
        ["GeneralDatas"] = document,
    };

    private static string List(params string[] names) => PlainJson.Serialize(new GeneralData { glassSpriteName = [.. names] });

    private static Dictionary<string, object> HostileLevel(string shapes, int total) => new()
    {
        ["LevCount"] = 5,
        ["PreviousLevel"] = 5,
        ["LevelsData"] = "{\"currentLevelData\":[" + shapes + "],\"sliderMaximumValue\":" + total + "}",
    };

    private static string Repeat(string shape, int times) => string.Join(",", Enumerable.Repeat(shape, times));

    private static readonly Damage[] Cases =
    [
        // A torn clear of a full row: the count went back to 0, the four glasses stayed.
        new("drinks count 0 with four glasses", Drinks(0, List("2", "5", "7", "1")), new() { ["CompletedLevelForSpin"] = 4 }, HealLine, 2),
        // A torn pour: the count went up, the list lost its newest glass; the count's glass is kept as a cocktail not in the list.
        new("drinks count one past its list", Drinks(3, List("4", "9")), new() { ["GeneralDatas"] = List("4", "9", "0") }, HealLine, 2),
        new("drinks count 4 with an unreadable list", Drinks(4, """{"glassSpriteName":["2","""), new() { ["GeneralDatas"] = List("0", "1", "2", "3") }, HealLine, 2),
        new("a negative drinks count", Drinks(-3, List("4")), new() { ["CompletedLevelForSpin"] = 1 }, HealLine, 2),
        new("drinks count 7", Drinks(7, List("1", "2")), new() { ["CompletedLevelForSpin"] = 2 }, HealLine, 2),
        new("the list holds every cocktail", Drinks(3, List([.. Enumerable.Range(0, 12).Select(i => i.ToString(System.Globalization.CultureInfo.InvariantCulture))])), new() { ["CompletedLevelForSpin"] = 4, ["GeneralDatas"] = List("0", "1", "2", "3") }, HealLine, 2),
        new("repeats, non-numbers and pictures that do not exist", Drinks(2, List("3", "3", "x", "-1", "12", "07", "")), new() { ["GeneralDatas"] = List("3", "7") }, HealLine, 2),
        new("a list of non-strings", Drinks(1, """{"glassSpriteName":[5,null]}"""), new() { ["GeneralDatas"] = List("0") }, HealLine, 2),
        new("the largest level number", new() { ["LevCount"] = int.MaxValue }, new() { ["LevCount"] = GameManager.MaxLevel }, HealLine, GameManager.MaxLevel),
        new("the last level saturates", new() { ["LevCount"] = GameManager.MaxLevel }, [], "", GameManager.MaxLevel),
        new("level 0", new() { ["LevCount"] = 0 }, new() { ["LevCount"] = 1 }, HealLine, 2),
        new("a negative level", new() { ["LevCount"] = -40 }, new() { ["LevCount"] = 1 }, HealLine, 2),
        new("negative coins", new() { ["Coins"] = -50 }, new() { ["Coins"] = 0 }, HealLine, 2),
        new("a negative best score", new() { ["HighScore"] = -7 }, new() { ["HighScore"] = 0 }, HealLine, 2),
        new("negative gems", new() { ["Diamond"] = int.MinValue }, new() { ["Diamond"] = 0 }, HealLine, 2),
        new("a stored level turning at 1e38", HostileLevel(OneShape.Replace("\"speed\":1", "\"speed\":1e38", StringComparison.Ordinal), 8), [], LevelLine, 6),
        new("a stored level turning at NaN", HostileLevel(OneShape.Replace("\"speed\":1", "\"speed\":\"NaN\"", StringComparison.Ordinal), 8), [], LevelLine, 6),
        new("a stored level with rotation degree type 99", HostileLevel(OneShape.Replace("\"rotationDegreeType\":0", "\"rotationDegreeType\":99", StringComparison.Ordinal), 8), [], LevelLine, 6),
        new("a stored level with design -5", HostileLevel(OneShape.Replace("\"shapeDesignNumber\":2", "\"shapeDesignNumber\":-5", StringComparison.Ordinal), 8), [], LevelLine, 6),
        new("a stored level of 10,000 shapes", HostileLevel(Repeat(OneShape, 10_000), 80_000), [], LevelLine, 6),
    ];

    public static TheoryData<string> Damages => [.. Cases.Select(c => c.Name)];

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_save_no_play_could_leave_is_mended_once_and_the_game_plays_on_into_the_next_level(string name) => Bounded.Run(() =>
    {
        var damage = Cases.Single(c => c.Name == name);
        using var game = new GameHarness();
        if (damage.ExpectedLine.Length > 0)
        {
            game.ExpectError(damage.ExpectedLine);
        }

        var stored = new Dictionary<string, object>(Sentinels);
        foreach (var (key, value) in damage.Stored)
        {
            stored[key] = value;
        }

        foreach (var (key, value) in stored)
        {
            if (value is int number)
            {
                game.Preferences.SetInt(key, number);
            }
            else
            {
                game.Preferences.SetString(key, (string)value);
            }
        }

        game.Start();

        // Mended where impossible, untouched everywhere else; the stored level is judged when a level starts.
        foreach (var (key, value) in stored)
        {
            var expected = damage.Mended.GetValueOrDefault(key, value);
            var actual = value is int ? game.Preferences.GetInt(key) : (object)game.Preferences.GetString(key);
            Assert.True(Equals(expected, actual), $"{damage.Name}: {key} reads {actual}, not {expected}");
        }

        AssertDrinksAgree(game, damage.Name);
        if (damage.ExpectedLine == HealLine)
        {
            Assert.Single(game.Log.Errors);
            Assert.StartsWith(HealLine, game.Log.Errors[0].Message, StringComparison.Ordinal);
        }
        else
        {
            Assert.Empty(game.Log.Errors);
        }

        // On through the level, its complete screen (and wheel, where the row is full) and into the next level.
        AutoPlayer.Join(game.Host.Engine);
        // Every tenth level goes through the bonus round, whose doubling video the player sits through, and back:
        // the game scene's manager is looked up afresh.
        var completed = false;
        var onIntoNext = game.Host.RunUntil(
            () =>
            {
                if (game.Ads.IsShowing)
                {
                    game.Ads.WatchToTheEnd();
                }

                if (!GameManager.HasInstance)
                {
                    return false;
                }

                var manager = GameManager.inst;
                completed |= manager.levelCompleteScreen.Exists();
                return completed && !manager.levelCompleteScreen.Exists() && manager.currentShape.Exists();
            },
            PlayFrames);
        var errors = game.Log.Errors;
        Assert.True(onIntoNext, $"{damage.Name}: stuck in {game.Host.Engine.ActiveScene.Name} at level {game.Preferences.GetInt("LevCount", 1)}, completed {completed}, errors: {string.Join(" | ", errors.Select(e => e.Message[..Math.Min(200, e.Message.Length)]))}");
        Assert.Equal(damage.LevelAfter, game.Preferences.GetInt("LevCount", 1));
        AssertDrinksAgree(game, damage.Name);
        if (damage.ExpectedLine.Length > 0)
        {
            Assert.Single(errors);
            Assert.StartsWith(damage.ExpectedLine, errors[0].Message, StringComparison.Ordinal);
        }
        else
        {
            Assert.Empty(errors);
        }

        if (damage.ExpectedLine == LevelLine)
        {
            Assert.NotEqual(damage.Stored["LevelsData"], game.Preferences.GetString("LevelsData"));
            var replayed = PlainJson.Deserialize<GeneratedLevelData>(game.Preferences.GetString("LevelsData"));
            Assert.InRange(replayed.currentLevelData.Count, 3, 5);
        }
    });

    [Fact]
    public void A_level_made_at_the_largest_level_number_has_five_different_shapes() => Bounded.Run(() =>
    {
        // Once the level number wrapped negative after a level the generator wanted five shapes from four kinds.
        using var game = new GameHarness();
        game.Preferences.SetInt("LevCount", GameManager.MaxLevel);
        game.Start();
        game.Manager.levelCount += 1;
        LevelaDataManager.inst.SetUpLevelDetails();

        Assert.Equal(GameManager.MaxLevel, game.Manager.levelCount);
        var level = LevelaDataManager.inst.LoadLevelData();
        Assert.Equal(5, level.currentLevelData.Select(s => s.shapeType).Distinct().Count());
        Assert.Empty(game.Log.Errors);
    });

    /// <summary>The count and its list agree, and the list holds at most four different cocktails that exist.</summary>
    private static void AssertDrinksAgree(GameHarness game, string name)
    {
        var list = PlainJson.Deserialize<GeneralData>(game.Preferences.GetString("GeneralDatas")).glassSpriteName;
        Assert.True(list.Count == game.Preferences.GetInt("CompletedLevelForSpin"), $"{name}: {list.Count} glasses, count {game.Preferences.GetInt("CompletedLevelForSpin")}");
        Assert.InRange(list.Count, 0, 4);
        Assert.Equal(list.Count, list.Distinct().Count());
        Assert.All(list, entry => Assert.InRange(int.Parse(entry, System.Globalization.CultureInfo.InvariantCulture), 0, 11));
        Assert.Equal($"{list.Count}/4", game.Manager.glassCoutText.Value);
    }
}
