/*
 * Runs the level generator inside a GameHarness and checks the level it stores. Generate writes
 * the level number to the preferences, starts the game and calls SetUpLevelDetails; the tests then
 * read the result through LevelaDataManager.inst or as raw text under the "LevelsData" preference.
 * The manager is reached through a static member, so a level has to be read before the next
 * harness starts. Other tests skip Generate and feed the reader or writer a hand-made document,
 * and AssertPatterns holds the rotation rules for each level band.
 */
using Quobble.Game.LevelGen;
using Quobble.Game.Tools;
using Quobble.Platform.Json;
using Quobble.Platform.Logging;
using Quobble.Platform.Randomness;

namespace Quobble.Game.Tests.LevelGen;

public sealed class LevelGeneratorTests
{
    /// <summary>
    /// Slot counts are taken from design 0 of each type, so the checks below also require the other
    /// designs of a type to have that same length.
    /// </summary>
    private static readonly Dictionary<string, int> SlotsByType = ShapeDataManager.Types.ToDictionary(t => t.Name, t => t.Design(0).FruitDesign.Length);

    // Level, shape count, the shape kinds that level may draw (the 8- and 9-slot square and round count as one kind each).
    public static TheoryData<int, int, string[]> Levels => new()
    {
        { 1, 3, ["Squre", "Rectangle_6", "Triengle_6", "Round"] },
        { 4, 4, ["Squre", "Rectangle_6", "Triengle_6", "Round"] },
        { 13, 4, ["Squre", "Rectangle_6", "Triengle_6", "Round", "Squre_5"] },
        { 16, 4, ["Squre", "Rectangle_6", "Triengle_6", "Round", "Squre_5", "Hexagon_6", "Pentagon_5"] },
        { 26, 5, ["Squre", "Rectangle_6", "Triengle_6", "Round", "Squre_5", "Hexagon_6", "Pentagon_5"] },
        { 70, 5, ["Squre", "Rectangle_6", "Triengle_6", "Round", "Squre_5", "Hexagon_6", "Pentagon_5"] },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void A_generated_level_has_distinct_shape_kinds_full_designs_its_fruit_total_and_its_patterns(int level, int shapes, string[] kindsAllowed)
    {
        // The names a shape may use are the level's bonus list, parsed from its JSON text, plus
        // "Coconut", which is added by hand here.
        var pool = PlainJson.Deserialize<List<string>>(LevelDescriber.DescribeBonus(level)).Append("Coconut").ToHashSet();
        for (var run = 0; run < 25; run++)
        {
            using var game = Generate(level, seed: run);
            var data = LevelaDataManager.inst.LoadLevelData();

            Assert.Equal(shapes, data.currentLevelData.Count);
            // The two sizes of square and of round fold into one kind, so a level holding both
            // Squre_8 and Squre_9 fails the distinct count below.
            var kinds = data.currentLevelData.Select(s => s.shapeType is "Squre_8" or "Squre_9" ? "Squre" : s.shapeType is "Round_8" or "Round_9" ? "Round" : s.shapeType).ToList();
            Assert.Equal(shapes, kinds.Distinct().Count());
            Assert.Subset(kindsAllowed.ToHashSet(), kinds.ToHashSet());
            // With as many shapes as kinds, as at level 4 with four of each, no kind can be left
            // out. Level 13 draws four from five, so only the subset check applies there.
            if (shapes == kindsAllowed.Length)
            {
                Assert.Equal(kindsAllowed.Order(), kinds.Order());
            }

            // The slider's maximum is the number of slots over the whole level: shapes of 8, 6, 9
            // and 6 slots give 29.
            Assert.Equal(data.currentLevelData.Sum(s => SlotsByType[s.shapeType]), data.sliderMaximumValue);
            foreach (var shape in data.currentLevelData)
            {
                Assert.Equal(SlotsByType[shape.shapeType], shape.FruitDesign.Length);
                Assert.Equal(shape.FruitNames.Count, shape.FruitNames.Distinct().Count());
                Assert.Subset(pool, shape.FruitNames.ToHashSet());
                // Design entries are 1-based positions in FruitNames, so the largest may equal the
                // count but not pass it. With two names, a 3 would point past the list.
                Assert.InRange(shape.FruitDesign.Max(), 1, shape.FruitNames.Count);
                Assert.True(shape.speed is 1f or -1f);
                // Up to level 11 only designs 0 to 5 may be drawn; from level 12 the limit is the
                // last design of the shape's own type.
                Assert.InRange(shape.shapeDesignNumber, 0, level <= 11 ? 5 : ShapeDataManager.Types.First(t => t.Name == shape.shapeType).DesignCount - 1);
            }

            AssertPatterns(level, data.currentLevelData);
            Assert.Equal(level, game.Preferences.GetInt("PreviousLevel"));
        }
    }

    [Fact]
    public void Patterns_widen_with_the_level_number_until_every_one_appears()
    {
        var seen = new HashSet<int>();
        for (var run = 0; run < 40; run++)
        {
            using var game = Generate(26, seed: run);
            seen.UnionWith(LevelaDataManager.inst.LoadLevelData().currentLevelData.Select(s => s.animationType));
        }

        // Level 26 is the first with the full range. Pattern 0 can come only from a level's first
        // shape and patterns 2 to 11 only from later ones, so the 40 seeds are pooled before all
        // twelve are expected.
        Assert.Equal(Enumerable.Range(0, 12), seen.Order());
    }

    [Fact]
    public void The_stored_document_has_the_fixed_form_reads_back_equal_and_is_logged()
    {
        using var game = Generate(12, seed: 7);
        var stored = game.Preferences.GetString("LevelsData");
        Assert.StartsWith("{\"currentLevelData\":[{\"shapeType\":\"", stored, StringComparison.Ordinal);
        Assert.Contains("\"shapeDesignNumber\":", stored, StringComparison.Ordinal);
        // The speed must be written as a bare 1 or -1, without a decimal part, and be followed
        // directly by a one-digit degree type.
        Assert.Matches("\"speed\":-?1,\"rotationDegreeType\":[0-2],\"FruitDesign\":\\[", stored);
        Assert.EndsWith("],\"sliderMaximumValue\":" + LevelaDataManager.inst.LoadLevelData().sliderMaximumValue + "}", stored, StringComparison.Ordinal);
        // Reading the stored text and serializing it again must give the same characters, so no
        // field is lost or reformatted on the way.
        Assert.Equal(stored, PlainJson.Serialize(LevelaDataManager.inst.LoadLevelData()));
        Assert.Contains(game.Log.Entries, e => e.Level == LogLevel.Info && e.Message == "Saved Data : " + stored);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_description_is_written_compactly_with_its_keys_in_declaration_order()
    {
        var description = new GeneratedLevelData { sliderMaximumValue = 14 };
        description.currentLevelData.Add(new CurrentLevelData { shapeType = "Squre_8", shapeDesignNumber = 3, animationType = 1, speed = -1f, rotationDegreeType = 0, FruitDesign = [1, 1, 2, 1, 1, 2, 1, 1], FruitNames = ["Apple", "Lemon"] });
        // The numbers left unset here show the defaults in the expected text: speed is written as
        // 1, the others as 0.
        description.currentLevelData.Add(new CurrentLevelData { shapeType = "Triengle_6", FruitDesign = [1, 1, 1, 1, 1, 1], FruitNames = ["Orange"] });

        Assert.Equal(
            """{"currentLevelData":[{"shapeType":"Squre_8","shapeDesignNumber":3,"animationType":1,"speed":-1,"rotationDegreeType":0,"FruitDesign":[1,1,2,1,1,2,1,1],"FruitNames":["Apple","Lemon"]},"""
            + """{"shapeType":"Triengle_6","shapeDesignNumber":0,"animationType":0,"speed":1,"rotationDegreeType":0,"FruitDesign":[1,1,1,1,1,1],"FruitNames":["Orange"]}],"sliderMaximumValue":14}""",
            PlainJson.Serialize(description));
    }

    [Fact]
    public void A_document_with_a_fractional_speed_from_an_older_store_still_reads()
    {
        using var game = new GameHarness().Start();
        // The speed is stored as -1.0, a form the current writer does not produce, and must still
        // be read as exactly -1.
        game.Preferences.SetString("LevelsData", """{"currentLevelData":[{"shapeType":"Round_8","shapeDesignNumber":2,"animationType":3,"speed":-1.0,"rotationDegreeType":1,"FruitDesign":[1,2,1,2,1,2,1,2],"FruitNames":["Kiwi","Lemon"]}],"sliderMaximumValue":8}""");
        var data = LevelaDataManager.inst.LoadLevelData();
        Assert.Equal(-1f, data.currentLevelData[0].speed);
        Assert.Equal(["Kiwi", "Lemon"], data.currentLevelData[0].FruitNames);
    }

    [Fact]
    public void An_empty_level_document_is_imported_from_the_hidden_old_file()
    {
        const string Old = """{"currentLevelData":[],"sliderMaximumValue":0}""";
        // The old file is put in the data folder before Start, since the import happens during
        // start-up. Afterwards its text is in levelsData and the file is gone.
        using var game = new GameHarness(prepare: folder => folder.WriteAllText(".LevelsData.json", Old)).Start();
        Assert.Equal(Old, LevelaDataManager.inst.levelsData);
        Assert.False(game.DataFolder.Exists(".LevelsData.json"));
    }

    [Fact]
    public void A_seed_replays_the_same_level()
    {
        using var first = Generate(30, seed: 99);
        // The first document is kept as a string before the second game starts, so the comparison
        // does not depend on state the two games share.
        var a = first.Preferences.GetString("LevelsData");
        using var second = Generate(30, seed: 99);
        Assert.Equal(a, second.Preferences.GetString("LevelsData"));
    }

    [Fact]
    public void The_search_for_an_unused_shape_kind_ends_however_the_draws_fall_and_never_repeats_a_kind() => Bounded.Run(() =>
    {
        // A source that draws shape number 0 every time, and a level size asking for more shapes than kinds.
        using var game = new GameHarness();
        // The replacement wraps the random source already registered and goes in before Start, so
        // the game starts with it in place.
        game.Host.Engine.Services.Add<IRandom>(new LowestRandom(game.Host.Engine.Services.Get<IRandom>()));
        game.Start();
        var generator = LevelaDataManager.inst;
        // The count is set by hand to one more than the four kinds open at this level, so a search
        // that insisted on a fifth unused kind would have nothing to find.
        generator.shapeCount = 5;
        generator.SetUpLevelDetails();

        var kinds = generator.LoadLevelData().currentLevelData.Select(s => s.shapeType is "Squre_9" ? "Squre_8" : s.shapeType is "Round_9" ? "Round_8" : s.shapeType).ToList();
        // Four shapes come back although five were asked for: the level ends short when the kinds
        // run out. The order shows that each blocked draw moves on to the next unused kind.
        Assert.Equal(["Squre_8", "Rectangle_6", "Triengle_6", "Round_8"], kinds);
    });

    private static void AssertPatterns(int level, List<CurrentLevelData> shapes)
    {
        for (var i = 0; i < shapes.Count; i++)
        {
            var (pattern, degree) = (shapes[i].animationType, shapes[i].rotationDegreeType);
            if (level <= 5)
            {
                // Up to level 5 the pattern depends on the shape's place: the first two use
                // pattern 0 or 1 with degree type 0, the third is fixed at pattern 2 with degree
                // type 1, and a fourth may mix patterns 1 and 2 with degree types 0 and 1.
                var fits = i switch
                {
                    0 or 1 => pattern is 0 or 1 && degree == 0,
                    2 => (pattern, degree) == (2, 1),
                    _ => pattern is 1 or 2 && degree is 0 or 1,
                };
                Assert.True(fits, $"level {level} shape {i}: pattern {pattern}, degree type {degree}");
                continue;
            }

            var widest = level switch { <= 10 => 3, <= 15 => 5, <= 20 => 7, <= 25 => 9, _ => 11 };
            // From level 6 the first shape stays on pattern 0 or 1, while later ones run from 1 to
            // the band's widest. At level 16 that is 1 to 7, at level 26 it is 1 to 11.
            Assert.InRange(pattern, i == 0 ? 0 : 1, i == 0 ? 1 : widest);
            Assert.InRange(degree, 0, 2);
        }
    }

    /// <summary>
    /// The level number is stored before Start so that it is there when the game loads. The caller
    /// owns the returned game and must dispose it.
    /// </summary>
    private static GameHarness Generate(int level, int seed)
    {
        var game = new GameHarness(seed: seed);
        game.Preferences.SetInt("LevCount", level);
        game.Start();
        LevelaDataManager.inst.SetUpLevelDetails();
        return game;
    }
}
