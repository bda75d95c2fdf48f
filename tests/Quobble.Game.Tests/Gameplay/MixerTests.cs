using System.Numerics;
using Quobble.Game.Gameplay;
using Quobble.Game.LevelGen;
using Quobble.Platform.Cameras;
using Quobble.Platform.Json;
using Quobble.Platform.Physics;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Tests.Gameplay;

public sealed class MixerTests
{
    [Fact]
    public void A_level_start_generates_the_level_then_brings_a_knife_and_the_first_shape()
    {
        using var game = StartLevel(level: 7);
        var mixer = MixerScript.inst;
        var level = LevelaDataManager.inst.LoadLevelData();

        Assert.Equal(7, game.Preferences.GetInt("PreviousLevel"));
        Assert.Equal(level.sliderMaximumValue, game.Manager.LevelSlider.MaxValue);
        Assert.Equal(0, game.Manager.LevelSlider.Value);
        Assert.True(game.Manager.knife.Exists());

        var shape = game.Manager.currentShape!;
        Assert.Equal(level.currentLevelData[0].shapeType, shape.Name);
        Assert.Equal(shape.Transform.ChildCount, mixer.TotalFruit);
        Assert.Equal(0, mixer.currentTask);
    }

    [Fact]
    public void A_stored_level_for_this_level_number_is_replayed_unchanged()
    {
        using var game = StartLevel(level: 9);
        var stored = game.Preferences.GetString("LevelsData");
        MixerScript.inst.DesFruitCon();
        game.Manager.knife = null;
        game.Manager.instiated = false;
        MixerScript.inst.LevelStart();
        game.Host.StepSeconds(0.5f);

        Assert.Equal(stored, game.Preferences.GetString("LevelsData"));
        Assert.Equal(PlainJson.Deserialize<GeneratedLevelData>(stored).currentLevelData[0].shapeType, game.Manager.currentShape!.Name);
    }

    private const string GoodShape = """{"shapeType":"Round_8","shapeDesignNumber":2,"animationType":1,"speed":1,"rotationDegreeType":0,"FruitDesign":[1,2,1,2,1,2,1,2],"FruitNames":["Kiwi","Lemon"]}""";

    public static TheoryData<string, string> DamagedLevels => new()
    {
        { "cut off mid-write", """{"currentLevelData":[{"shapeType":"Round_""" },
        { "null", "null" },
        { "not an object", "[1,2]" },
        { "no shapes", """{"currentLevelData":[],"sliderMaximumValue":0}""" },
        { "an unknown shape", "{\"currentLevelData\":[" + GoodShape.Replace("Round_8", "Star_7", StringComparison.Ordinal) + "],\"sliderMaximumValue\":8}" },
        { "a design short of slots", "{\"currentLevelData\":[" + GoodShape.Replace("1,2,1,2,1,2,1,2", "1,2,1", StringComparison.Ordinal) + "],\"sliderMaximumValue\":8}" },
        { "a kind beyond its names", "{\"currentLevelData\":[" + GoodShape.Replace("1,2,1,2,1,2,1,2", "1,2,1,2,1,2,1,3", StringComparison.Ordinal) + "],\"sliderMaximumValue\":8}" },
        { "a fruit with no template", "{\"currentLevelData\":[" + GoodShape.Replace("Kiwi", "Durian", StringComparison.Ordinal) + "],\"sliderMaximumValue\":8}" },
        { "a wrong fruit total", "{\"currentLevelData\":[" + GoodShape + "],\"sliderMaximumValue\":9}" },

        // Numbers no generator writes, each of which once stalled the level it was replayed in, on every start.
        { "speed 1e38", Level(GoodShape.Replace("\"speed\":1", "\"speed\":1e38", StringComparison.Ordinal)) },
        { "speed 1e39, past a float", Level(GoodShape.Replace("\"speed\":1", "\"speed\":1e39", StringComparison.Ordinal)) },
        { "speed -1.5", Level(GoodShape.Replace("\"speed\":1", "\"speed\":-1.5", StringComparison.Ordinal)) },
        { "speed NaN", Level(GoodShape.Replace("\"speed\":1", "\"speed\":\"NaN\"", StringComparison.Ordinal)) },
        { "pattern 12", Level(GoodShape.Replace("\"animationType\":1", "\"animationType\":12", StringComparison.Ordinal)) },
        { "pattern -1", Level(GoodShape.Replace("\"animationType\":1", "\"animationType\":-1", StringComparison.Ordinal)) },
        { "rotation degree type 99", Level(GoodShape.Replace("\"rotationDegreeType\":0", "\"rotationDegreeType\":99", StringComparison.Ordinal)) },
        { "rotation degree type -1", Level(GoodShape.Replace("\"rotationDegreeType\":0", "\"rotationDegreeType\":-1", StringComparison.Ordinal)) },
        { "design -5", Level(GoodShape.Replace("\"shapeDesignNumber\":2", "\"shapeDesignNumber\":-5", StringComparison.Ordinal)) },
        { "design 7 of Round_8's seven", Level(GoodShape.Replace("\"shapeDesignNumber\":2", "\"shapeDesignNumber\":7", StringComparison.Ordinal)) },
        { "six shapes", Level([.. Enumerable.Repeat(GoodShape, 6)]) },
        { "10,000 shapes", Level([.. Enumerable.Repeat(GoodShape, 10_000)]) },
        { "10,000 fruit names", Level(GoodShape.Replace("\"Kiwi\",\"Lemon\"", string.Join(",", Enumerable.Repeat("\"Kiwi\",\"Lemon\"", 5_000)), StringComparison.Ordinal)) },
    };

    /// <summary>A level of the given shapes, each of <see cref="GoodShape"/>'s eight slots, with its right fruit total.</summary>
    private static string Level(params string[] shapes) =>
        "{\"currentLevelData\":[" + string.Join(",", shapes) + "],\"sliderMaximumValue\":" + (8 * shapes.Length) + "}";

    [Theory]
    [MemberData(nameof(DamagedLevels))]
    public void A_stored_level_that_cannot_be_played_is_logged_and_replaced_by_a_new_one(string damage, string stored)
    {
        using var game = StartStoredLevel(stored, expectedError: "the stored level cannot be played (");

        Assert.True(game.Host.RunUntil(() => game.Manager.currentShape.Exists() && !game.Manager.cantPlay, maxFrames: 120), $"{damage}: the level never started");
        var replacement = game.Preferences.GetString("LevelsData");
        Assert.NotEqual(stored, replacement);
        var level = PlainJson.Deserialize<GeneratedLevelData>(replacement);
        Assert.Equal(4, level.currentLevelData.Count);
        Assert.Equal(level.currentLevelData[0].shapeType, game.Manager.currentShape!.Name);
        Assert.Equal(level.sliderMaximumValue, game.Manager.LevelSlider.MaxValue);
        Assert.StartsWith("the stored level cannot be played (", Assert.Single(game.Log.Errors).Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_undamaged_form_of_those_levels_is_played_as_stored()
    {
        var stored = "{\"currentLevelData\":[" + GoodShape + "],\"sliderMaximumValue\":8}";
        using var game = StartStoredLevel(stored);

        Assert.True(game.Host.RunUntil(() => game.Manager.currentShape.Exists(), maxFrames: 120));
        Assert.Equal("Round_8", game.Manager.currentShape!.Name);
        Assert.Equal(stored, game.Preferences.GetString("LevelsData"));
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void Each_fruit_fills_the_juice_from_the_bottom_and_the_last_one_blends_into_the_next_shape()
    {
        using var game = StartLevel(level: 7);
        var mixer = MixerScript.inst;
        var juice = mixer.Transform.GetChild(0).GetChild(0);
        var fruit = mixer.TotalFruit;
        Assert.Equal(fruit, juice.ChildCount);

        // The knife's hit on the last fruit takes the shape away; its pieces are still on their way.
        game.Host.Engine.Destroy(game.Manager.currentShape);

        for (var i = 0; i < fruit; i++)
        {
            DropPiece(game, "Cutted");
            var filled = juice.GetChild(fruit - 1 - i).GameObject.GetRequiredComponent<FillSlot>().Picture;
            Assert.True(filled.Enabled, $"fill slot {fruit - 1 - i} after fruit {i}");
            Assert.Equal(new Platform.Drawing.Color(0.9f, 0.2f, 0.3f, 1f), filled.Tint);
        }

        Assert.Equal(0, mixer.FruitCount);
        Assert.True(game.Manager.cantPlay);
        Assert.False(game.Manager.knife.Exists());
        Assert.Contains("blender_blend", SoundManager.inst.playingAudioSources.Select(p => p.soundInfo.id));

        // 0.6 s later the blend starts; its animation ends in the drink and the second shape.
        Assert.True(game.Host.RunUntil(() => mixer.currentTask == 1, maxFrames: 180));
        Assert.True(game.Manager.mixerObject.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal(1, game.Manager.Playable);
        Assert.True(game.Host.RunUntil(() => game.Manager.currentShape.Exists(), maxFrames: 60));
        Assert.Equal(LevelaDataManager.inst.LoadLevelData().currentLevelData[1].shapeType, game.Manager.currentShape!.Name);
    }

    [Fact]
    public void An_extra_piece_splashes_but_never_counts()
    {
        using var game = StartLevel(level: 7);
        DropPiece(game, "CuttedExtra");
        Assert.Equal(0, MixerScript.inst.FruitCount);
        DropPiece(game, "Cutted");
        Assert.Equal(1, MixerScript.inst.FruitCount);
    }

    [Fact]
    public void While_a_reward_flies_the_pieces_do_not_shake_the_camera()
    {
        using var game = StartLevel(level: 7);
        var shake = Camera.FindMain(game.Host.Engine)!.GameObject.GetRequiredComponent<CameraShake>();
        MixerScript.inst.coinAndDiamondNull = false;
        DropPiece(game, "Cutted");
        Assert.False(shake.IsShaking);
        MixerScript.inst.coinAndDiamondNull = true;
        DropPiece(game, "Cutted");
        Assert.True(shake.IsShaking);
    }

    [Fact]
    public void Pieces_still_falling_when_the_blender_resets_never_reach_the_fresh_jar()
    {
        // A retry soon after a fail: the failed attempt's pieces are still in the air.
        using var game = StartLevel(level: 7);
        var engine = game.Host.Engine;
        var piece = engine.CreateObject("Right");
        piece.Tag = "Cutted";
        piece.Transform.Position = game.Manager.currentShape!.Transform.Position;
        piece.AddComponent<Rigidbody2D>();
        piece.AddComponent<CircleCollider2D>().Radius = 0.2f;
        piece.AddComponent<FruitCutted>();
        game.Host.Step(2);

        MixerScript.inst.DesFruitCon();
        game.Host.StepSeconds(2.5f);

        Assert.False(piece.Exists());
        Assert.Equal(0, MixerScript.inst.FruitCount);
    }

    /// <summary>Starts level 5 from <paramref name="stored"/>, stored as the level made for it.</summary>
    private static GameHarness StartStoredLevel(string stored, string? expectedError = null)
    {
        var game = new GameHarness();
        if (expectedError is not null)
        {
            game.ExpectError(expectedError);
        }

        game.Preferences.SetInt("LevCount", 5);
        game.Preferences.SetInt("PreviousLevel", 5);
        game.Preferences.SetString("LevelsData", stored);
        game.Start();
        game.Manager.homeScreen.SetActive(false);
        MixerScript.inst.LevelStart();
        return game;
    }

    internal static GameHarness StartLevel(int level)
    {
        var game = new GameHarness();
        game.Preferences.SetInt("LevCount", level);
        game.Start();
        game.Manager.homeScreen.SetActive(false);
        MixerScript.inst.LevelStart();

        // The shape opens to taps half a second after it appears.
        game.Host.RunUntil(() => game.Manager.currentShape.Exists() && !game.Manager.cantPlay, maxFrames: 120);
        return game;
    }

    /// <summary>Drops a piece with the tag into the blender's jar and runs the frames until it lands.</summary>
    private static void DropPiece(GameHarness game, string tag)
    {
        var engine = game.Host.Engine;
        var catcher = MixerScript.inst.GameObject.GetRequiredComponent<BoxCollider2D>();
        var piece = engine.CreateObject(tag == "Cutted" ? "Right" : "Piece");
        piece.Tag = tag;
        piece.Transform.Position = MixerScript.inst.Transform.TransformPoint(new Vector3(catcher.Offset, 0f));
        piece.AddComponent<Rigidbody2D>().GravityScale = 0f;
        piece.AddComponent<CircleCollider2D>().Radius = 0.2f;
        piece.AddComponent<FruitCutted>().color = new Platform.Drawing.Color(0.9f, 0.2f, 0.3f, 0.5f);
        game.Host.Step(3);
    }
}
