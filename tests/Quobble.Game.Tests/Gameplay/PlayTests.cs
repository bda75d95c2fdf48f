using System.Numerics;
using Quobble.Game.Gameplay;
using Quobble.Game.LevelGen;
using Quobble.Platform.Drawing;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Tests.Gameplay;

public sealed class PlayTests
{
    private static readonly Vector2 PlayField = new(540f, 700f);

    [Fact]
    public void The_first_tap_starts_the_level_and_a_well_timed_throw_cuts_a_fruit_that_falls_into_the_blender()
    {
        using var game = new GameHarness();
        game.Preferences.SetInt("LevCount", 3);
        game.Start();
        SteadySpinForTheFirstShape(game);
        game.Manager.GenetareKnife(new Vector3(0f, -0.6f, 0f));
        game.Host.Step();

        game.Host.Tap(PlayField);
        Assert.Equal(1, game.Manager.Playable);
        Assert.False(game.Manager.homeScreen.ActiveSelf);
        Assert.Contains("button_click", SoundManager.inst.playingAudioSources.Select(p => p.soundInfo.id));
        Assert.True(game.Host.RunUntil(() => game.Manager.redyForShoot && !game.Manager.cantPlay, maxFrames: 120));

        // Throw when the lowest fruit, swinging left to right, is just left of the knife's path.
        var shape = game.Manager.currentShape!;
        Assert.True(game.Host.RunUntil(() => LowestFruit(shape).Position.X is > -0.45f and < -0.25f, maxFrames: 600));
        var knife = game.Manager.knife!;
        game.Host.Tap(PlayField);
        Assert.True(knife.GetRequiredComponent<KnifeScript>().clicked);

        Assert.True(game.Host.RunUntil(() => game.Manager.LevelSlider.Value == 1, maxFrames: 30), "no fruit was cut");
        Assert.Equal(1, game.Manager.Score);
        Assert.Equal(1, game.Manager.tempFruitCutedCount);
        Assert.Contains(shape.GetComponentsInChildren(), s => s.SpriteId == "NewSprites/Fruits/cut_ring");
        Assert.True(game.Host.RunUntil(() => game.Manager.knife.Exists() && game.Manager.knife != knife, maxFrames: 30), "no successor knife");

        Assert.True(game.Host.RunUntil(() => MixerScript.inst.FruitCount == 1, maxFrames: 180), "the cut piece never reached the blender");
        Assert.DoesNotContain(game.Log.Errors, e => !e.Message.StartsWith("Saved Data", StringComparison.Ordinal));
    }

    private static void SteadySpinForTheFirstShape(GameHarness game)
    {
        LevelaDataManager.inst.SetUpLevelDetails();
        var data = LevelaDataManager.inst.LoadLevelData();
        data.currentLevelData[0].animationType = 0;
        data.currentLevelData[0].speed = 1f;
        LevelaDataManager.inst.SaveLevelData(data);
    }

    private static Transform LowestFruit(GameObject shape)
    {
        Transform? lowest = null;
        for (var i = 0; i < shape.Transform.ChildCount; i++)
        {
            var slot = shape.Transform.GetChild(i);
            if (slot.ChildCount > 0 && (lowest is null || slot.Position.Y < lowest.Position.Y))
            {
                lowest = slot;
            }
        }

        return lowest ?? throw new InvalidOperationException("the shape has no fruit");
    }
}

internal static class SpriteSearch
{
    public static List<SpriteView> GetComponentsInChildren(this GameObject obj)
    {
        var found = new List<SpriteView>();
        obj.GetComponentsInChildren(found);
        return found;
    }
}
