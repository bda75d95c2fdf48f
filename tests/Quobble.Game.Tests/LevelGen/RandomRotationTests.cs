using Quobble.Game.Gameplay;
using Quobble.Game.LevelGen;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Tests.LevelGen;

public sealed class RandomRotationTests
{
    [Fact]
    public void A_new_shape_dresses_its_slots_blocks_taps_then_opens_to_throws()
    {
        using var game = new GameHarness();
        game.Preferences.SetInt("LevCount", 7);
        game.Start();
        game.Manager.homeScreen.SetActive(false);
        MixerScript.inst.LevelStart();
        Assert.True(game.Host.RunUntil(() => game.Manager.currentShape.Exists(), maxFrames: 30));
        var shape = game.Manager.currentShape!;
        Assert.True(game.Manager.cantPlay);
        Assert.False(game.Manager.redyForShoot);

        game.Host.Step();
        var entry = MixerScript.inst.generatedLevelData.currentLevelData[0];
        for (var k = 0; k < shape.Transform.ChildCount; k++)
        {
            var fruit = shape.Transform.GetChild(k).GetChild(0).GameObject;
            Assert.Equal(entry.FruitNames[entry.FruitDesign[k] - 1], fruit.Name);
        }

        var juice = MixerScript.inst.Transform.GetChild(0).GetChild(0);
        Assert.Equal(shape.Transform.ChildCount, juice.ChildCount);
        Assert.All(Enumerable.Range(0, juice.ChildCount), i =>
            Assert.Equal(14f / shape.Transform.ChildCount, juice.GetChild(i).GameObject.GetRequiredComponent<FillSlot>().Height, 4));

        game.Host.StepSeconds(0.2f);
        Assert.True(game.Manager.redyForShoot);
        Assert.True(game.Manager.cantPlay);
        game.Host.StepSeconds(0.35f);
        Assert.False(game.Manager.cantPlay);

        MixerScript.inst.DesFruitCon();
        game.Host.Step();
        Assert.False(game.Manager.redyForShoot);
    }

    [Theory]
    [InlineData(3, 145f, 155f)]
    [InlineData(31, 220f, 250f)]
    public void Pattern_zero_spins_steadily_at_a_speed_that_grows_with_the_level(int level, float low, float high)
    {
        using var game = Shape(level, animationType: 0, speed: -1f);
        var shape = game.Manager.currentShape!;
        game.Host.StepSeconds(0.3f);
        var before = shape.Transform.LocalRotation;
        game.Host.StepSeconds(1f);
        var turned = before - shape.Transform.LocalRotation;
        Assert.InRange(turned, low * 0.98f, high * 1.02f);
    }

    [Fact]
    public void Pattern_eight_turns_a_full_turn_and_holds_exactly_on_it()
    {
        using var game = Shape(level: 7, animationType: 8, speed: 1f);
        var shape = game.Manager.currentShape!;

        // The master time is 1.7 or 1.65 s at this level, so 1.8 s into the pattern both sit on the first hold.
        game.Host.StepSeconds(0.18f + 1.8f);
        Assert.Equal(360f, shape.Transform.LocalRotation, 3);
        game.Host.StepSeconds(0.1f);
        Assert.Equal(360f, shape.Transform.LocalRotation, 3);
    }

    [Fact]
    public void Pattern_four_always_plays_forward()
    {
        using var game = Shape(level: 7, animationType: 4, speed: -1f);
        var shape = game.Manager.currentShape!;
        game.Host.StepSeconds(0.18f + 0.5f);
        Assert.True(shape.Transform.LocalRotation > 0f, $"angle {shape.Transform.LocalRotation}");
    }

    /// <summary>A level whose first shape has the given pattern and direction, started and its shape made.</summary>
    private static GameHarness Shape(int level, int animationType, float speed)
    {
        var game = new GameHarness();
        game.Preferences.SetInt("LevCount", level);
        game.Start();
        game.Manager.homeScreen.SetActive(false);
        LevelaDataManager.inst.SetUpLevelDetails();
        var data = LevelaDataManager.inst.LoadLevelData();
        data.currentLevelData[0].animationType = animationType;
        data.currentLevelData[0].speed = speed;
        LevelaDataManager.inst.SaveLevelData(data);
        MixerScript.inst.LevelStart();
        game.Host.RunUntil(() => game.Manager.currentShape.Exists(), maxFrames: 30);
        game.Host.Step();
        return game;
    }
}
