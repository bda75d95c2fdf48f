/*
 * Pins down the exact output of level set-up and what it costs to make. Fixed documents tie a
 * level and seed to their text, and SeededSequence is compared draw by draw with System.Random,
 * because a single different draw would change those levels. The generator's own Document writer
 * is held to the text PlainJson gives for the same data. The last test measures allocation on the
 * current thread once repeated set-ups have warmed the generator.
 */
using Quobble.Game.LevelGen;
using Quobble.Game.Tools;
using Quobble.Platform.Json;

namespace Quobble.Game.Tests.LevelGen;

/// <summary>A level's set-up, made with nothing but the document it stores, and still the level a seed always gave.</summary>
public sealed class LevelSetUpTests
{
    /// <summary>
    /// The whole text is compared, so a change in the order or number of random draws shows up here
    /// even if the level is still valid. The totals follow from the slots: 8+6+9+6 is 29 and
    /// 6+6+8+5+9 is 34.
    /// </summary>
    [Theory]
    [InlineData(5, 1, """{"currentLevelData":[{"shapeType":"Squre_8","shapeDesignNumber":2,"animationType":1,"speed":-1,"rotationDegreeType":0,"FruitDesign":[1,2,1,2,2,1,2,1],"FruitNames":["Pineapple","Orange"]},{"shapeType":"Rectangle_6","shapeDesignNumber":5,"animationType":1,"speed":-1,"rotationDegreeType":0,"FruitDesign":[1,1,2,1,1,2],"FruitNames":["Lemon","Orange"]},{"shapeType":"Round_9","shapeDesignNumber":3,"animationType":2,"speed":1,"rotationDegreeType":1,"FruitDesign":[1,2,3,2,1,2,3,2,3],"FruitNames":["Orange","Lemon","Pineapple"]},{"shapeType":"Triengle_6","shapeDesignNumber":4,"animationType":1,"speed":-1,"rotationDegreeType":0,"FruitDesign":[1,2,2,2,1,2],"FruitNames":["Orange","Lemon"]}],"sliderMaximumValue":29}""")]
    [InlineData(45, 3, """{"currentLevelData":[{"shapeType":"Triengle_6","shapeDesignNumber":4,"animationType":0,"speed":1,"rotationDegreeType":1,"FruitDesign":[1,2,2,2,1,2],"FruitNames":["Cherry","Lemon"]},{"shapeType":"Hexagon_6","shapeDesignNumber":5,"animationType":6,"speed":1,"rotationDegreeType":0,"FruitDesign":[1,1,2,2,3,3],"FruitNames":["Pineapple","Peach","Lemon"]},{"shapeType":"Round_8","shapeDesignNumber":6,"animationType":3,"speed":-1,"rotationDegreeType":1,"FruitDesign":[1,2,3,4,1,4,3,2],"FruitNames":["Papaya","Peach","Pineapple","Mango"]},{"shapeType":"Squre_5","shapeDesignNumber":5,"animationType":10,"speed":-1,"rotationDegreeType":1,"FruitDesign":[1,2,5,3,4],"FruitNames":["Cantaloup","Pineapple","Kiwi","Fig","Dragonfruit"]},{"shapeType":"Squre_9","shapeDesignNumber":0,"animationType":8,"speed":1,"rotationDegreeType":2,"FruitDesign":[1,1,1,1,1,1,1,1,1],"FruitNames":["Cherry"]}],"sliderMaximumValue":34}""")]
    public void A_seed_still_gives_the_level_it_always_gave(int level, int seed, string document) =>
        Assert.Equal(document, LevelDescriber.Describe(level, seed));

    /// <summary>
    /// The seeds include zero, a negative number and both ends of the int range, where taking an
    /// absolute value or negating can overflow.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-7)]
    [InlineData(161803398)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void The_shuffle_s_keys_are_the_numbers_a_seeded_random_draws(int seed)
    {
        var sequence = new SeededSequence();
        // The same seed is used twice on one sequence. The second pass starts after 200 draws, so
        // it matches only if Reseed clears everything the first pass left behind.
        foreach (var reseed in new[] { seed, seed })
        {
            sequence.Reseed(reseed);
            var random = new Random(reseed);
            for (var i = 0; i < 200; i++)
            {
                Assert.Equal(random.Next(), sequence.Next());
            }
        }
    }

    [Fact]
    public void The_stored_document_is_the_serializer_s_text_for_any_description()
    {
        using var game = new GameHarness().Start();
        var generator = LevelaDataManager.inst;
        // These values do not come from a generated level: empty arrays, a negative total,
        // fractional, tiny and huge speeds, and names with quotes, a backslash and an accented
        // letter. They make the writer match the serializer's number formats and escaping too.
        var odd = new GeneratedLevelData
        {
            sliderMaximumValue = -3,
            currentLevelData =
            [
                new CurrentLevelData { shapeType = "Squre_8", speed = 0.1f, shapeDesignNumber = -2, FruitDesign = [], FruitNames = [] },
                new CurrentLevelData { shapeType = "Round_9", speed = -1.5e-7f, animationType = 11, FruitDesign = [3, 1], FruitNames = ["Apple"] },
                new CurrentLevelData { shapeType = "quote\"and\\slash", speed = 1f, FruitDesign = [1], FruitNames = ["Fig", "Kiwi é"] },
                new CurrentLevelData { shapeType = "Squre_5", speed = float.MaxValue, FruitDesign = [1], FruitNames = ["Fig"] },
            ],
        };

        Assert.Equal(PlainJson.Serialize(odd), generator.Document(odd));
        // Steps of seven visit levels 1, 8, 15 and so on to 57, which reaches every pattern band.
        for (var level = 1; level <= 60; level += 7)
        {
            // The game is already running, so the level is changed on the manager and not through
            // the stored preference.
            game.Manager.levelCount = level;
            generator.SetUpLevelDetails();
            var data = generator.LoadLevelData();
            Assert.Equal(PlainJson.Serialize(data), generator.Document(data));
            Assert.Equal(PlainJson.Serialize(PlainJson.Deserialize<GeneratedLevelData>(game.Preferences.GetString("LevelsData"))), game.Preferences.GetString("LevelsData"));
        }
    }

    [Fact]
    public void Once_warm_a_level_s_set_up_makes_only_the_document_it_stores()
    {
        using var game = new GameHarness().Start();
        var generator = LevelaDataManager.inst;
        game.Manager.levelCount = 45;
        // The first rounds pay for one-time work such as compiling methods and growing reused
        // buffers, which must be over before anything is measured.
        for (var warm = 0; warm < 40; warm++)
        {
            generator.SetUpLevelDetails();
            generator.LoadLevelData();
        }

        // Beyond its document a level makes nothing; the runtime may now and then allocate on the thread itself, so
        // the level that made the least beyond its document is judged.
        var beyond = long.MaxValue;
        for (var level = 0; level < 20; level++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            generator.SetUpLevelDetails();
            var data = generator.LoadLevelData();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            // The document is fetched after the second reading of the counter, so this call and
            // the serializing below are not charged to the level.
            var document = game.Preferences.GetString("LevelsData");

            // A string takes two bytes a character and a small header.
            beyond = Math.Min(beyond, allocated - (2 * document.Length));
            Assert.Equal(document, PlainJson.Serialize(data));
        }

        // Zero as the lower bound means at least the document's characters were newly allocated,
        // and 32 bytes leave room for the string's header and rounding. A document of 600
        // characters may therefore cost 1200 to 1232 bytes.
        Assert.InRange(beyond, 0, 32);
    }
}
