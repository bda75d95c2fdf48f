/*
 * Plays the blender's part of a level in a real game held by a GameHarness, from the level's start
 * to the poured drink. StartLevel and StartStoredLevel set preferences, start the game, hide the
 * home screen and call LevelStart; DropPiece then lays tagged fruit pieces on the blender's
 * collider, and the tests read the jar, the drink, the log and the stored level. The blender and
 * the level data are reached through static inst fields, which are read only once a harness has
 * started its game. Time passes by stepping the host, so waits are given in frames or game
 * seconds.
 */
using System.Numerics;
using Quobble.Game.Gameplay;
using Quobble.Game.LevelGen;
using Quobble.Game.Outcome;
using Quobble.Platform.Drawing;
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

        // The start records which level number the stored data was made for. StartStoredLevel sets
        // the same key to make its own text count as the current level's.
        Assert.Equal(7, game.Preferences.GetInt("PreviousLevel"));
        Assert.Equal(level.sliderMaximumValue, game.Manager.LevelSlider.MaxValue);
        Assert.Equal(0, game.Manager.LevelSlider.Value);
        Assert.True(game.Manager.knife.Exists());

        var shape = game.Manager.currentShape!;
        Assert.Equal(level.currentLevelData[0].shapeType, shape.Name);
        // The jar expects one piece for each child of the shape, so the two counts must agree or
        // the jar would fill too early or not at all.
        Assert.Equal(shape.Transform.ChildCount, mixer.TotalFruit);
        Assert.Equal(0, mixer.currentTask);
    }

    [Fact]
    public void A_stored_level_for_this_level_number_is_replayed_unchanged()
    {
        using var game = StartLevel(level: 9);
        var stored = game.Preferences.GetString("LevelsData");
        // The game is put back by hand to a state in which LevelStart can run again. LevCount
        // still says 9 and the level from the first start is still stored, so the second start has
        // something to replay.
        MixerScript.inst.DesFruitCon();
        game.Manager.knife = null;
        game.Manager.instiated = false;
        MixerScript.inst.LevelStart();
        game.Host.StepSeconds(0.5f);

        // The stored text is compared whole, so even a rewrite of the same level in another form
        // fails. The line after it shows that the shape on screen comes from that text.
        Assert.Equal(stored, game.Preferences.GetString("LevelsData"));
        Assert.Equal(PlainJson.Deserialize<GeneratedLevelData>(stored).currentLevelData[0].shapeType, game.Manager.currentShape!.Name);
    }

    /// <summary>
    /// FruitDesign has one number for each of the eight slots, counting FruitNames from 1: here 1
    /// is Kiwi, 2 is Lemon and 3 would be past the end. The damaged cases are made by replacing
    /// exact pieces of this text, so a change of spelling or spacing here can turn a Replace into a
    /// no-op and leave that case holding a good level.
    /// </summary>
    private const string GoodShape = """{"shapeType":"Round_8","shapeDesignNumber":2,"animationType":1,"speed":1,"rotationDegreeType":0,"FruitDesign":[1,2,1,2,1,2,1,2],"FruitNames":["Kiwi","Lemon"]}""";

    /// <summary>
    /// Pairs of a label for failure messages and the text to store. Cases built with Level keep the
    /// fruit total right, so six shapes claim 48 and the total cannot be what gets them refused.
    /// </summary>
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
        // The error is announced to the harness before the game starts. Only the opening words are
        // given, as the reason in the brackets differs from case to case.
        using var game = StartStoredLevel(stored, expectedError: "the stored level cannot be played (");

        // Both conditions matter: a shape can exist while play is still closed, and a level stuck
        // there has not started.
        Assert.True(game.Host.RunUntil(() => game.Manager.currentShape.Exists() && !game.Manager.cantPlay, maxFrames: 120), $"{damage}: the level never started");
        var replacement = game.Preferences.GetString("LevelsData");
        Assert.NotEqual(stored, replacement);
        var level = PlainJson.Deserialize<GeneratedLevelData>(replacement);
        // A fresh level 5 has four shapes. No damaged text that can be read as a level has that
        // many (they hold none, one, six or 10,000), so the count also tells the new level from
        // the stored one.
        Assert.Equal(4, level.currentLevelData.Count);
        Assert.Equal(level.currentLevelData[0].shapeType, game.Manager.currentShape!.Name);
        Assert.Equal(level.sliderMaximumValue, game.Manager.LevelSlider.MaxValue);
        // Assert.Single returns the only entry, so this also proves that the refusal is logged
        // once and that nothing else went wrong on the way.
        Assert.StartsWith("the stored level cannot be played (", Assert.Single(game.Log.Errors).Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The control for the damaged cases: they are all variations on GoodShape or broken outright,
    /// and their refusal means something only if GoodShape itself is accepted.
    /// </summary>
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
            // Slots fill from the last child to the first. With eight fruit, piece 0 colours child
            // 7 and piece 7 colours child 0, the top one.
            var filled = juice.GetChild(fruit - 1 - i).GameObject.GetRequiredComponent<FillSlot>().Picture;
            Assert.True(filled.Enabled, $"fill slot {fruit - 1 - i} after fruit {i}");
            // The piece was dropped with an alpha of 0.5, yet its slot must show the juice fully
            // opaque.
            Assert.Equal(new Platform.Drawing.Color(0.9f, 0.2f, 0.3f, 1f), filled.Tint);
        }

        // The last piece sets the count back to zero at once, before the blend has run, and closes
        // play and removes the knife in the same few frames.
        Assert.Equal(0, mixer.FruitCount);
        Assert.True(game.Manager.cantPlay);
        Assert.False(game.Manager.knife.Exists());
        Assert.Contains("blender_blend", SoundManager.inst.playingAudioSources.Select(p => p.soundInfo.id));

        // 0.6 s later the blend starts; its animation ends in the drink and the second shape.
        Assert.True(game.Host.RunUntil(() => mixer.currentTask == 1, maxFrames: 180));
        // The drink is the first child of mixerObject. It must already be showing when currentTask
        // moves on to 1, which is also the index of the shape that comes next.
        Assert.True(game.Manager.mixerObject.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.Equal(1, game.Manager.Playable);
        Assert.True(game.Host.RunUntil(() => game.Manager.currentShape.Exists(), maxFrames: 60));
        Assert.Equal(LevelaDataManager.inst.LoadLevelData().currentLevelData[1].shapeType, game.Manager.currentShape!.Name);
    }

    /// <summary>
    /// Juices and the colour they blend into: an equal share each, averaged as light (so red and green make a bright
    /// yellow, not the dark olive their stored numbers would average to), and a juice that fills more slots weighs more.
    /// </summary>
    public static TheoryData<string, float[], float[]> Blends => new()
    {
        { "red and green", [1f, 0f, 0f, 0f, 1f, 0f], [0.7354f, 0.7354f, 0f] },
        { "one juice", [0.9f, 0.2f, 0.3f], [0.9f, 0.2f, 0.3f] },
        { "three of white to one of black", [1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 0f, 0f, 0f], [0.8808f, 0.8808f, 0.8808f] },
        { "orange and blue", [1f, 0.5f, 0f, 0f, 0.5f, 1f], [0.7354f, 0.5f, 0.7354f] },
    };

    [Theory]
    [MemberData(nameof(Blends))]
    public void A_full_jar_swirls_its_layers_into_their_mix_and_pours_the_drink_in_it(string juices, float[] fills, float[] mixed)
    {
        using var game = StartLevel(level: 7);
        var mixer = MixerScript.inst;
        var jar = mixer.Transform.GetChild(0);
        var juice = jar.GetChild(0);
        var layer = juice.GameObject.GetRequiredComponent<JuiceLayer>();
        var swirl = jar.Find("Swirl")!.GameObject.GetRequiredComponent<JuiceSwirl>();
        game.Host.Engine.Destroy(game.Manager.currentShape);

        // A jar of as many slots as juices, each juice one fruit.
        var count = fills.Length / 3;
        // Slots are removed from the highest index down, so the ones kept are 0 to count - 1. In
        // the red and green case, six floats make two juices and only children 0 and 1 stay.
        for (var i = juice.ChildCount - 1; i >= count; i--)
        {
            game.Host.Engine.Destroy(juice.GetChild(i).GameObject);
        }

        // The expected number of fruit has to shrink with the slots, or the last piece dropped
        // below would not fill the jar.
        mixer.TotalFruit = count;
        game.Host.Step();
        for (var i = 0; i < count; i++)
        {
            // Checked before each drop, the last included, so the blend can only have been set off
            // by the piece that fills the jar.
            Assert.False(layer.IsBlending, $"{juices}: blending before the jar is full");
            DropPiece(game, "Cutted", new Platform.Drawing.Color(fills[i * 3], fills[(i * 3) + 1], fills[(i * 3) + 2]));
        }

        // The expected figures follow the sRGB curve: half of full light is stored as about 0.7354
        // and three quarters as about 0.8808, where a plain average of the stored numbers would
        // give 0.5 and 0.75. Equal values stay put, as the green of orange and blue does at 0.5.
        var expected = new Platform.Drawing.Color(mixed[0], mixed[1], mixed[2]);
        Assert.True(layer.IsBlending, $"{juices}: the full jar does not blend");
        AssertClose(expected, layer.Mix, juices);

        // Mid-blend the layers are on their way, and the whirlpool turns in them.
        var frames = new HashSet<string>();
        // Set once any frame shows the top slot between its own juice and the mix, and kept from
        // then on. A single juice is let off the colour comparison, since its mix is its own
        // colour.
        var halfway = false;
        var drink = game.Manager.mixerObject.Transform.GetChild(0).GameObject;
        while (!drink.ActiveSelf)
        {
            // A limit in game time, so a drink that does not come fails the test instead of
            // looping for ever.
            Assert.True(game.Host.Engine.Time.Now < 60, $"{juices}: the drink never came");
            var top = juice.GetChild(0).GameObject.GetRequiredComponent<FillSlot>();
            halfway |= layer.Mixed is > 0.3f and < 0.7f && (count == 1 || top.Picture.Tint != top.Juice && top.Picture.Tint != layer.Mix);
            foreach (var streak in Streaks(swirl))
            {
                Assert.True(streak.Enabled, $"{juices}: a streak is hidden mid-blend");
                // The set keeps one entry for each different picture, so its size at the end tells
                // how many steps of the whirlpool were seen, however long each was held.
                frames.Add(streak.SpriteId!);
            }

            if (layer.Mixed >= 1f)
            {
                for (var i = 0; i < count; i++)
                {
                    AssertClose(expected, juice.GetChild(i).GameObject.GetRequiredComponent<FillSlot>().Picture.Tint, $"{juices}: slot {i} once mixed");
                }
            }

            game.Host.Step();
        }

        Assert.True(halfway, $"{juices}: the layers went straight from their own colours to the mix");
        Assert.True(frames.Count >= 6, $"{juices}: the whirlpool showed only {frames.Count} of its steps");
        Assert.All(Streaks(swirl), s => Assert.False(s.Enabled));

        // The glass fills from empty to full in the mix, in its own layers; the picture chosen is a plain drink.
        var fill = drink.GetRequiredComponent<DrinkFill>();
        // Read while the drink has only just appeared. The names of the glass's three layers are
        // checked against this choice once it is full.
        var chosen = drink.GetRequiredComponent<SpriteView>().SpriteId!;
        Assert.Contains(chosen, drink.GetRequiredComponent<RandomDrinkSprite>().DrinkGlass);
        Assert.Equal(0f, fill.Level);
        AssertClose(expected, fill.Colour, $"{juices}: the glass");
        var levels = new List<float>();
        var poured = layer.Poured!;
        // The loop also ends if the drink is hidden early, and the ActiveSelf check further down
        // tells the two endings apart. In each frame the jar must hold what the glass still lacks:
        // 0.75 with the glass at 0.25. The frame that fills the glass is exempt, as the jar's
        // juice is switched off by then.
        while (drink.ActiveSelf && fill.Level < 1f)
        {
            game.Host.Step();
            levels.Add(fill.Level);
            AssertClose(expected, fill.Juice.Tint, $"{juices}: the glass while it fills");

            // What the glass gains the jar loses.
            Assert.True(fill.Level >= 1f || (poured.Enabled && MathF.Abs(poured.FillUp - (1f - fill.Level)) < 0.001f), $"{juices}: the jar holds {poured.FillUp} with the glass at {fill.Level}");
            AssertClose(expected, poured.Tint, $"{juices}: the jar pouring");
        }

        Assert.False(poured.Enabled, $"{juices}: the jar still shows juice once the glass is full");

        Assert.Equal(1f, fill.Level);
        Assert.True(drink.ActiveSelf, $"{juices}: the glass went before it was full");
        // Equal to its own sorted copy means the level did not drop in any frame; repeated values
        // are allowed.
        Assert.Equal(levels.Order(), levels);
        // At least twenty frames must show a partly filled glass, which rules out a jump from
        // empty to full.
        Assert.True(levels.Count(l => l is > 0f and < 1f) >= 20, $"{juices}: the glass filled in {levels.Count} frames");
        Assert.Equal(chosen + "/juice", fill.Juice.SpriteId);
        Assert.Equal(chosen + "/back", fill.Back.SpriteId);
        Assert.Equal(chosen + "/front", fill.Front.SpriteId);
        // The plain picture is hidden because the back, juice and front layers are drawn in its
        // place.
        Assert.False(drink.GetRequiredComponent<SpriteView>().Enabled);
    }

    [Fact]
    public void The_blend_and_the_pour_allocate_nothing_from_frame_to_frame()
    {
        // The level's last shape: its drink comes with no next shape to make.
        using var game = StartLevel(level: 7);
        var mixer = MixerScript.inst;
        var layer = mixer.Transform.GetChild(0).GetChild(0).GameObject.GetRequiredComponent<JuiceLayer>();
        var drink = game.Manager.mixerObject.Transform.GetChild(0).GameObject;
        // A full slider is what makes this shape count as the level's last.
        game.Manager.LevelSlider.Value = game.Manager.LevelSlider.MaxValue;
        game.Host.Engine.Destroy(game.Manager.currentShape);
        for (var i = 0; i < mixer.TotalFruit; i++)
        {
            // The colours alternate between (0, 0.5, 1) and (1, 0.5, 0), so neighbouring layers
            // differ and the blend has real work to do in each frame.
            DropPiece(game, "Cutted", new Platform.Drawing.Color(i % 2, 0.5f, 1f - (i % 2)));
        }

        game.Host.Step(5);
        // Least of five stretches of five frames: the runtime's own work on the thread, or a list of the engine's
        // growing once in a fresh game, falls in one of them; anything the blend makes every frame shows in all.
        var blending = Allocations.LeastOf(5, () => game.Host.Step(5));
        // Checked after the measuring, to show that the blend was still running when the 25
        // measured frames ended. The glass gets the same check after its 20.
        Assert.True(layer.Mixed is > 0f and < 1f, "the blend was not under way");
        Assert.True(game.Host.RunUntil(() => drink.ActiveSelf, maxFrames: 120));
        // Past the glass's landing events (its shake and sparkle start), into its filling.
        game.Host.Step(28);
        var pouring = Allocations.LeastOf(4, () => game.Host.Step(5));
        Assert.True(drink.GetRequiredComponent<DrinkFill>().Level is > 0f and < 1f, "the glass was not filling");
        // The two figures are compared as a pair, so a failure reports both.
        Assert.Equal((0L, 0L), (blending, pouring));
    }

    /// <summary>
    /// Objects that are inactive are searched too, so a streak hidden that way is still in the
    /// list. Each call makes a new list, which rules this helper out inside a stretch measured for
    /// allocations.
    /// </summary>
    private static List<SpriteView> Streaks(JuiceSwirl swirl)
    {
        var streaks = new List<SpriteView>();
        swirl.GameObject.GetComponentsInChildren(streaks, includeInactive: true);
        return streaks;
    }

    /// <summary>
    /// Alpha is left out of the comparison. The tolerance of 0.002 covers expected values rounded
    /// to four decimals and is less than one step of an 8-bit channel, about 0.0039.
    /// </summary>
    private static void AssertClose(Platform.Drawing.Color expected, Platform.Drawing.Color actual, string what) =>
        Assert.True(
            MathF.Abs(expected.R - actual.R) < 0.002f && MathF.Abs(expected.G - actual.G) < 0.002f && MathF.Abs(expected.B - actual.B) < 0.002f,
            $"{what}: {actual}, not {expected}");

    [Fact]
    public void An_extra_piece_splashes_but_never_counts()
    {
        using var game = StartLevel(level: 7);
        DropPiece(game, "CuttedExtra");
        Assert.Equal(0, MixerScript.inst.FruitCount);
        // The counted piece is the counterpart: it lands in the same way, so the zero above is due
        // to the tag and not to a piece that missed the jar.
        DropPiece(game, "Cutted");
        Assert.Equal(1, MixerScript.inst.FruitCount);
    }

    [Fact]
    public void While_a_reward_flies_the_pieces_do_not_shake_the_camera()
    {
        using var game = StartLevel(level: 7);
        var shake = Camera.FindMain(game.Host.Engine)!.GameObject.GetRequiredComponent<CameraShake>();
        // The quiet case goes first, because a shake started by the other piece could still be
        // running when this one is checked.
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
        // Built by hand because DropPiece would lay it on the collider and step until it lands.
        // This one starts at the shape, with gravity left on, and must still be falling when the
        // blender resets.
        var piece = engine.CreateObject("Right");
        piece.Tag = "Cutted";
        piece.Transform.Position = game.Manager.currentShape!.Transform.Position;
        piece.AddComponent<Rigidbody2D>();
        piece.AddComponent<CircleCollider2D>().Radius = 0.2f;
        piece.AddComponent<FruitCutted>();
        game.Host.Step(2);

        MixerScript.inst.DesFruitCon();
        // Long enough for the piece to have come down into the jar had the reset left it in play.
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
            // The expectation has to be in place before Start and LevelStart, as the refusal may
            // be logged during either.
            game.ExpectError(expectedError);
        }

        // Both numbers must be the same: the stored text is replayed only as the level made for
        // the current number.
        game.Preferences.SetInt("LevCount", 5);
        game.Preferences.SetInt("PreviousLevel", 5);
        game.Preferences.SetString("LevelsData", stored);
        game.Start();
        game.Manager.homeScreen.SetActive(false);
        // No frame is run after this, so the caller has to step the host until the shape appears.
        MixerScript.inst.LevelStart();
        return game;
    }

    /// <summary>
    /// Returns once the shape is up and play is open, so callers can use currentShape and the knife
    /// straight away. The half second is about 30 frames, well inside the 120 allowed. The caller
    /// owns the harness and disposes of it.
    /// </summary>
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
    private static void DropPiece(GameHarness game, string tag) => DropPiece(game, tag, new Platform.Drawing.Color(0.9f, 0.2f, 0.3f, 0.5f));

    private static void DropPiece(GameHarness game, string tag, Platform.Drawing.Color juice)
    {
        var engine = game.Host.Engine;
        // The collider on the blender itself is what notices pieces, so its centre is the surest
        // place to put one.
        var catcher = MixerScript.inst.GameObject.GetRequiredComponent<BoxCollider2D>();
        var piece = engine.CreateObject(tag == "Cutted" ? "Right" : "Piece");
        piece.Tag = tag;
        // The offset is in the blender's own space and has to be turned into a world position, or
        // a moved or scaled blender would be missed.
        piece.Transform.Position = MixerScript.inst.Transform.TransformPoint(new Vector3(catcher.Offset, 0f));
        // Without gravity the piece stays where it was put, inside the collider, so contact does
        // not depend on a fall or its timing.
        piece.AddComponent<Rigidbody2D>().GravityScale = 0f;
        piece.AddComponent<CircleCollider2D>().Radius = 0.2f;
        piece.AddComponent<FruitCutted>().color = juice;
        // Three frames give the physics time to report the contact and the blender time to act on
        // it. Tests that drop a whole jar spend three frames on each piece.
        game.Host.Step(3);
    }
}
