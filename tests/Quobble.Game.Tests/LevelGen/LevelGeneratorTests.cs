using Quobble.Game.LevelGen;
using Quobble.Platform.Json;

namespace Quobble.Game.Tests.LevelGen;

public sealed class LevelGeneratorTests
{
    private static readonly Dictionary<string, int> SlotsByType = ShapeDataManager.Types.ToDictionary(t => t.Name, t => t.Design(0).FruitDesign.Length);

    [Theory]
    [InlineData(1, 3)]
    [InlineData(4, 4)]
    [InlineData(13, 4)]
    [InlineData(26, 5)]
    [InlineData(70, 5)]
    public void A_generated_level_has_distinct_shape_kinds_full_designs_and_its_fruit_total(int level, int shapes)
    {
        for (var run = 0; run < 20; run++)
        {
            using var game = Generate(level, seed: run);
            var data = LevelaDataManager.inst.LoadLevelData();

            Assert.Equal(shapes, data.currentLevelData.Count);
            var kinds = data.currentLevelData.Select(s => s.shapeType.Replace("_9", "", StringComparison.Ordinal).Replace("_8", "", StringComparison.Ordinal)).ToList();
            Assert.Equal(shapes, kinds.Distinct().Count());
            Assert.Equal(data.currentLevelData.Sum(s => SlotsByType[s.shapeType]), data.sliderMaximumValue);
            foreach (var shape in data.currentLevelData)
            {
                Assert.Equal(SlotsByType[shape.shapeType], shape.FruitDesign.Length);
                Assert.Equal(shape.FruitNames.Count, shape.FruitNames.Distinct().Count());
                Assert.InRange(shape.FruitDesign.Max(), 1, shape.FruitNames.Count);
                Assert.True(shape.speed is 1f or -1f);
                Assert.InRange(shape.rotationDegreeType, 0, 2);
            }

            Assert.Equal(level, game.Preferences.GetInt("PreviousLevel"));
        }
    }

    [Fact]
    public void Early_levels_follow_the_fixed_pattern_outline_and_later_ones_widen()
    {
        for (var run = 0; run < 30; run++)
        {
            using (var early = Generate(4, seed: run))
            {
                var shapes = LevelaDataManager.inst.LoadLevelData().currentLevelData;
                Assert.All(shapes.Take(2), s => Assert.True(s.animationType is 0 or 1 && s.rotationDegreeType == 0));
                Assert.Equal((2, 1), (shapes[2].animationType, shapes[2].rotationDegreeType));
                Assert.True(shapes[3].animationType is 1 or 2 && shapes[3].rotationDegreeType is 0 or 1);
                Assert.True(shapes.All(s => s.shapeType is "Squre_8" or "Squre_9" or "Rectangle_6" or "Triengle_6" or "Round_8" or "Round_9"));
            }

            using var late = Generate(26, seed: run);
            var lateShapes = LevelaDataManager.inst.LoadLevelData().currentLevelData;
            Assert.InRange(lateShapes[0].animationType, 0, 1);
            Assert.All(lateShapes.Skip(1), s => Assert.InRange(s.animationType, 1, 11));
        }
    }

    [Fact]
    public void The_stored_document_has_the_fixed_form_reads_back_equal_and_is_logged()
    {
        using var game = Generate(12, seed: 7);
        var stored = game.Preferences.GetString("LevelsData");
        Assert.StartsWith("{\"currentLevelData\":[{\"shapeType\":\"", stored, StringComparison.Ordinal);
        Assert.Contains("\"shapeDesignNumber\":", stored, StringComparison.Ordinal);
        Assert.Matches("\"speed\":-?1,\"rotationDegreeType\":[0-2],\"FruitDesign\":\\[", stored);
        Assert.EndsWith("],\"sliderMaximumValue\":" + LevelaDataManager.inst.LoadLevelData().sliderMaximumValue + "}", stored, StringComparison.Ordinal);
        Assert.Equal(stored, PlainJson.Serialize(LevelaDataManager.inst.LoadLevelData()));
        Assert.Contains(game.Log.Entries, e => e.Message == "Saved Data : " + stored);
    }

    [Fact]
    public void A_document_with_a_fractional_speed_from_an_older_store_still_reads()
    {
        using var game = new GameHarness().Start();
        game.Preferences.SetString("LevelsData", """{"currentLevelData":[{"shapeType":"Round_8","shapeDesignNumber":2,"animationType":3,"speed":-1.0,"rotationDegreeType":1,"FruitDesign":[1,2,1,2,1,2,1,2],"FruitNames":["Kiwi","Lemon"]}],"sliderMaximumValue":8}""");
        var data = LevelaDataManager.inst.LoadLevelData();
        Assert.Equal(-1f, data.currentLevelData[0].speed);
        Assert.Equal(["Kiwi", "Lemon"], data.currentLevelData[0].FruitNames);
    }

    [Fact]
    public void An_empty_level_document_is_imported_from_the_hidden_old_file()
    {
        const string Old = """{"currentLevelData":[],"sliderMaximumValue":0}""";
        using var game = new GameHarness(prepare: folder => folder.WriteAllText(".LevelsData.json", Old)).Start();
        Assert.Equal(Old, LevelaDataManager.inst.levelsData);
        Assert.False(game.DataFolder.Exists(".LevelsData.json"));
    }

    [Fact]
    public void A_seed_replays_the_same_level()
    {
        using var first = Generate(30, seed: 99);
        var a = first.Preferences.GetString("LevelsData");
        using var second = Generate(30, seed: 99);
        Assert.Equal(a, second.Preferences.GetString("LevelsData"));
    }

    private static GameHarness Generate(int level, int seed)
    {
        var game = new GameHarness(seed: seed);
        game.Preferences.SetInt("LevCount", level);
        game.Start();
        LevelaDataManager.inst.SetUpLevelDetails();
        return game;
    }
}
