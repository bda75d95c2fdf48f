/*
 * Checks where the slots of a shape are placed for a given screen, at three depths. Distances is
 * first called directly with a right edge and a top, then PositionSetUp runs on a bare object in a
 * headless host, and finally a whole game builds each shape from an edited level document. The
 * board tests at the end start a level the same way and compare the board's size with its drawing
 * and its slots.
 */
using System.Numerics;
using Quobble.Game.LevelGen;
using Quobble.Platform.Cameras;
using Quobble.Platform.Hosting;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Tests.LevelGen;

public sealed class PositionSetUpTests
{
    [Theory]
    [InlineData("Round_8", 1.7f, 1.2f)]
    [InlineData("Squre_8", 1.25f, 0f)]
    [InlineData("Triengle_6", 1.25f, 0.625f)]
    [InlineData("Hexagon_6", 0.7f, 1.8f)]
    [InlineData("Pentagon_5", 1.6f, 0.8421f)]
    public void A_tall_screen_keeps_its_edge_and_each_shape_takes_its_distances(string shape, float main, float second)
    {
        // The arguments are the shape's name, the right edge and the top; the result is the main
        // distance, the second distance and the edge after any shrinking.
        var (g, h, c) = PositionSetUp.Distances(shape, 2.5f, 5f);
        Assert.Equal(2.5f, c, 4);
        Assert.Equal(main, g, 4);
        Assert.Equal(second, h, 4);
    }

    [Fact]
    public void A_wide_screen_shrinks_the_edge_by_half_the_excess_and_the_lower_bounds_hold()
    {
        // Right edge 4, top 5: e = sqrt(2 * 5.2^2) + 5 = 12.354 >= 10, so c = 4 - 1.177.
        var (g, _, c) = PositionSetUp.Distances("Round_9", 4f, 5f);
        Assert.Equal(4f - ((MathF.Sqrt(2f * 5.2f * 5.2f) + 5f - 10f) / 2f), c, 4);
        // The round shape's main distance is the edge less 1, but at least 1.7. Here 2.823 - 1 =
        // 1.823 wins, while at an edge of 2.5 the 1.5 gives way to 1.7.
        Assert.Equal(MathF.Max(c - 1f, 1.7f), g, 4);
        // With a right edge of 2 the hexagon's main distance is 0.64, less than the 0.7 it has at
        // 2.5.
        Assert.Equal(0.64f, PositionSetUp.Distances("Hexagon_6", 2f, 5f).Main, 4);
    }

    /// <summary>
    /// Only the sign of a slot's starting position counts, and a zero stays zero. Round_8 slot 1
    /// goes from (0.3, 0.7) to (1.2, 1.2), but slot 2, from (0.3, 0) to (1.7, 0), because the index
    /// chooses the distance. A name that is not a known shape gets 1.25 on both axes.
    /// </summary>
    [Theory]
    [InlineData("Round_8", 1, 1f, 1f, 1.2f, 1.2f)]
    [InlineData("Round_8", 2, 1f, 0f, 1.7f, 0f)]
    [InlineData("Rectangle_6", 0, -1f, 1f, -1.25f, 0.8333f)]
    [InlineData("Pentagon_5", 2, 1f, 1f, 1.6f, 0.1f)]
    [InlineData("Pentagon_5", 0, -1f, -1f, -1.6f, -0.1f)]
    [InlineData("Hexagon_6", 4, 1f, 0f, 1.8f, 0f)]
    [InlineData("Hexagon_6", 0, -1f, 1f, -0.7f, 1.4f)]
    [InlineData("Squre_9", 4, 0f, 0f, 0f, 0f)]
    [InlineData("Mystery", 3, 1f, -1f, 1.25f, -1.25f)]
    public void Slots_keep_their_signs_and_take_the_distances_of_their_shape_and_index(string shape, int slot, float signX, float signY, float x, float y)
    {
        // A screen 960 wide and 1920 high puts the right edge at 2.5 and the top at 5.
        using var host = new HeadlessHost(screenWidth: 960, screenHeight: 1920);
        // The camera is created before the shape because the distances come from the screen's
        // edges in world units.
        host.Engine.CreateObject("Main Camera").AddComponent<Camera>();
        var shapeObject = host.Engine.CreateObject(shape);
        for (var i = 0; i < 10; i++)
        {
            var child = host.Engine.CreateObject(i.ToString(System.Globalization.CultureInfo.InvariantCulture), shapeObject.Transform);
            // The tested slot starts at sizes that match no expected distance, so a position left
            // untouched or merely scaled would fail.
            child.Transform.LocalPosition = i == slot ? new Vector3(signX * 0.3f, signY * 0.7f, 0f) : new Vector3(1f, 1f, 0f);
        }

        // The component goes on after the children have their signs, and the step that follows
        // lets it run and move them.
        shapeObject.AddComponent<PositionSetUp>();
        host.Step();

        var placed = shapeObject.Transform.GetChild(slot).LocalPosition;
        Assert.Equal(x, placed.X, 3);
        Assert.Equal(y, placed.Y, 3);
    }

    [Theory]
    [InlineData("Round_8", "0 1.7; 1.2 1.2; 1.7 0; 1.2 -1.2; 0 -1.7; -1.2 -1.2; -1.7 0; -1.2 1.2")]
    [InlineData("Round_9", "0 1.7; 1.2 1.2; 1.7 0; 1.2 -1.2; 0 -1.7; -1.2 -1.2; -1.7 0; -1.2 1.2; 0 0")]
    [InlineData("Squre_8", "-1.25 1.25; 0 1.25; 1.25 1.25; 1.25 0; 1.25 -1.25; 0 -1.25; -1.25 -1.25; -1.25 0")]
    [InlineData("Squre_5", "-1.25 1.25; 1.25 1.25; 0 0; -1.25 -1.25; 1.25 -1.25")]
    [InlineData("Squre_9", "-1.25 1.25; 0 1.25; 1.25 1.25; -1.25 0; 0 0; 1.25 0; -1.25 -1.25; 0 -1.25; 1.25 -1.25")]
    [InlineData("Rectangle_6", "-1.25 0.833333; 0 0.833333; 1.25 0.833333; -1.25 -0.833333; 0 -0.833333; 1.25 -0.833333")]
    [InlineData("Hexagon_6", "-0.7 1.4; -1.8 0; -0.7 -1.4; 0.7 -1.4; 1.8 0; 0.7 1.4")]
    [InlineData("Triengle_6", "0 1.25; -0.625 0; 0.625 0; -1.25 -1.25; 0 -1.25; 1.25 -1.25")]
    [InlineData("Pentagon_5", "-1.6 0.1; 0 1.6; 1.6 0.1; -0.842105 -1.6; 0.842105 -1.6")]
    public void On_a_tall_screen_every_slot_of_every_shape_the_game_makes_lands_on_its_spacing(string shapeType, string positions)
    {
        // Each entry is one slot in child order, with x and y separated by a space and the slots
        // by semicolons.
        var expected = positions.Split(';', StringSplitOptions.TrimEntries)
            .Select(p => p.Split(' ').Select(v => float.Parse(v, System.Globalization.CultureInfo.InvariantCulture)).ToArray())
            .ToArray();
        using var game = new GameHarness(screenWidth: 960);
        game.Preferences.SetInt("LevCount", 7);
        game.Start();
        game.Manager.homeScreen.SetActive(false);
        LevelaDataManager.inst.SetUpLevelDetails();
        var data = LevelaDataManager.inst.LoadLevelData();
        var first = data.currentLevelData[0];
        // The total is corrected while the old design is still in place, so it keeps matching the
        // slots. Swapping an 8-slot shape for Squre_5 changes it by 5 - 8 = -3.
        data.sliderMaximumValue += expected.Length - first.FruitDesign.Length;
        first.shapeType = shapeType;
        // Every slot uses fruit 1, which is valid however many names the drawn shape came with.
        first.FruitDesign = [.. Enumerable.Repeat(1, expected.Length)];
        // The edited level has to be saved before LevelStart, which builds the shape from the
        // stored data.
        LevelaDataManager.inst.SaveLevelData(data);
        Quobble.Game.Gameplay.MixerScript.inst.LevelStart();
        Assert.True(game.Host.RunUntil(() => game.Manager.currentShape.Exists(), maxFrames: 30));
        // One more frame lets the new shape's set-up run before its slots are read.
        game.Host.Step();

        // The screen of the worked layout: the right edge at 2.5 and the top at 5, tall enough to keep the edge.
        Assert.Equal(new Vector2(2.5f, 5f), Camera.FindMain(game.Host.Engine)!.ScreenToWorld(new Vector2(960f, 1920f)));
        var shape = game.Manager.currentShape!.Transform;
        Assert.Equal(shapeType, shape.GameObject.Name);
        Assert.Equal(expected.Length, shape.ChildCount);
        Assert.All(Enumerable.Range(0, expected.Length), i =>
        {
            var placed = shape.GetChild(i).LocalPosition;
            Assert.True(
                MathF.Abs(placed.X - expected[i][0]) < 1e-5f && MathF.Abs(placed.Y - expected[i][1]) < 1e-5f,
                $"{shapeType} slot {i} at ({placed.X}, {placed.Y}), not ({expected[i][0]}, {expected[i][1]})");
        });
    }
}

public sealed class BoardFitTests
{
    /// <summary>
    /// At width 960 the factor of 0 makes the size check pass for any board, so only the slot check
    /// has force there. At 1440 the board must be at least 1.2 * 0.9 = 1.08 times as wide as its
    /// drawing.
    /// </summary>
    [Theory]
    [InlineData(960, 0f)]
    [InlineData(1440, 1.2f)]
    public void The_board_grows_with_the_spacing_of_its_slots(int screenWidth, float atLeast)
    {
        using var game = new GameHarness(screenWidth: screenWidth);
        game.Preferences.SetInt("LevCount", 7);
        game.Start();
        game.Manager.homeScreen.SetActive(false);
        Quobble.Game.Gameplay.MixerScript.inst.LevelStart();
        game.Host.RunUntil(() => game.Manager.currentShape.Exists(), maxFrames: 30);
        game.Host.Step();

        var shape = game.Manager.currentShape!;
        var board = shape.GetRequiredComponent<Platform.Drawing.SpriteView>();
        var drawn = game.Host.Engine.Services.Get<Platform.Drawing.ISpriteSource>().Get(board.SpriteId!).WorldSize;
        Assert.True(board.Size.X >= drawn.X * atLeast * 0.9f, $"{shape.Name}: board {board.Size} for a drawing of {drawn}");
        for (var i = 0; i < shape.Transform.ChildCount; i++)
        {
            // Slot positions are measured from the board's centre, so each must lie within half
            // the board's size on both axes. This covers the slot's centre, not the extent of the
            // fruit on it.
            var slot = shape.Transform.GetChild(i).LocalPosition;
            Assert.True(MathF.Abs(slot.X) < board.Size.X / 2f && MathF.Abs(slot.Y) < board.Size.Y / 2f, $"{shape.Name}: slot {i} at {slot} is off the board {board.Size}");
        }
    }
}
