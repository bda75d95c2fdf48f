/*
 * Plays levels through real taps and checks what follows: cutting fruit, filling the blender,
 * earning coins and gems, and moving on to the next shape or level. Tests that must hit fruit
 * first store a slow, steady spin, which has to happen before the tap that starts the level. They
 * then step frames until Ready says a knife can be thrown and the fruit is placed just short of
 * the knife's path, and tap. RunUntil returns false when its frame limit runs out, so a stuck game
 * fails or leaves the loop instead of hanging.
 */
using System.Numerics;
using Quobble.Game.Gameplay;
using Quobble.Game.LevelGen;
using Quobble.Platform.Drawing;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Tests.Gameplay;

public sealed class PlayTests
{
    /// <summary>
    /// One point serves for both kinds of tap: the first starts the level and later ones throw.
    /// </summary>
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
        // The knife needs time to rise to the fruit, so the throw is made while the fruit is still
        // 0.25 to 0.45 units left of the path at x = 0 and moving towards it.
        Assert.True(game.Host.RunUntil(() => LowestFruit(shape).Position.X is > -0.45f and < -0.25f, maxFrames: 600));
        // Kept from before the throw, so that the successor can be told apart from it by
        // reference.
        var knife = game.Manager.knife!;
        game.Host.Tap(PlayField);
        Assert.True(knife.GetRequiredComponent<KnifeScript>().clicked);

        Assert.True(game.Host.RunUntil(() => game.Manager.LevelSlider.Value == 1, maxFrames: 30), "no fruit was cut");
        Assert.Equal(1, game.Manager.Score);
        Assert.Equal(1, game.Manager.tempFruitCutedCount);
        Assert.Contains(shape.GetComponentsInChildren(), s => s.SpriteId == "NewSprites/Fruits/cut_ring");
        Assert.True(game.Host.RunUntil(() => game.Manager.knife.Exists() && game.Manager.knife != knife, maxFrames: 30), "no successor knife");

        // The slider moves at the cut, but FruitCount rises only when the falling piece arrives,
        // hence the longer wait.
        Assert.True(game.Host.RunUntil(() => MixerScript.inst.FruitCount == 1, maxFrames: 180), "the cut piece never reached the blender");
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_tap_on_a_button_throws_nothing_and_the_next_tap_on_the_field_throws()
    {
        using var game = new GameHarness();
        game.Preferences.SetInt("LevCount", 3);
        game.Start();
        game.Host.Tap(PlayField);
        Assert.True(game.Host.RunUntil(() => game.Manager.redyForShoot && !game.Manager.cantPlay, maxFrames: 120));
        var knife = game.Manager.knife!.GetRequiredComponent<KnifeScript>();

        game.Press(game.Host.Engine.Find("Canvas/SafeArea/Hud/SoundButton")!.GetRequiredComponent<Platform.Ui.Button>());
        Assert.False(knife.clicked);
        // Proves that the press did reach the button, so the unthrown knife is not just the result
        // of a lost tap.
        Assert.False(SoundManager.inst.IsSoundOn);

        // The button stays the selected control until the pointer goes down elsewhere: that tap is a throw, not lost.
        game.Host.Tap(PlayField);
        Assert.True(knife.clicked);
    }

    [Fact]
    public void Clearing_a_whole_shape_blends_a_drink_that_pays_three_coins_and_brings_the_next_shape()
    {
        using var game = new GameHarness();
        game.Preferences.SetInt("LevCount", 3);
        game.Start();
        SteadySpinForTheFirstShape(game);
        game.Manager.GenetareKnife(new Vector3(0f, -0.6f, 0f));
        game.Host.Step();
        game.Host.Tap(PlayField);
        Assert.True(game.Host.RunUntil(() => game.Manager.redyForShoot && !game.Manager.cantPlay, maxFrames: 120));
        var first = game.Manager.currentShape!;
        // Read while the first shape is up, to compare with the slider once that shape is gone.
        var fruit = MixerScript.inst.TotalFruit;

        // Throw whenever a fruit is lined up with the knife's path, until the shape is cleared.
        for (var throws = 0; throws < 40 && first.IsAlive; throws++)
        {
            // Also ends when the shape is destroyed, since no fruit will line up after the last
            // cut. A missed throw only costs one of the 40 tries.
            if (!game.Host.RunUntil(() => first.IsDestroyed || (Ready(game) && LinedUp(first)), maxFrames: 600))
            {
                break;
            }

            if (first.IsAlive)
            {
                game.Host.Tap(PlayField);
                game.Host.Step(20);
            }
        }

        Assert.True(first.IsDestroyed, "the shape was never cleared");
        Assert.Equal(fruit, game.Manager.LevelSlider.Value);
        // The result is not checked here, so that the next assertion can fail with the state of
        // the blender and the log in its message.
        game.Host.RunUntil(() => game.Manager.Coins == 3, maxFrames: 600);
        Assert.True(game.Manager.Coins == 3, $"coins {game.Manager.Coins}, fruit in blender {MixerScript.inst.FruitCount}/{MixerScript.inst.TotalFruit}, task {MixerScript.inst.currentTask}, drink {game.Manager.mixerObject.Transform.GetChild(0).GameObject.ActiveSelf}, log: {string.Join(" | ", game.Log.Entries.Select(e => e.Message.Length > 120 ? e.Message[..120] : e.Message))}");
        Assert.True(game.Host.RunUntil(() => MixerScript.inst.currentTask == 1 && game.Manager.currentShape.Exists(), maxFrames: 120));
        // Integer division: a stored balance of 3, 4 or 5 passes, while 2 gives 0 and 6 gives 2.
        Assert.Equal(1, game.Preferences.GetInt("Coins") / 3);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void A_whole_level_played_through_input_ends_on_the_level_complete_screen_and_next_goes_home()
    {
        using var game = new GameHarness();
        game.Start();
        LevelaDataManager.inst.SetUpLevelDetails();
        var data = LevelaDataManager.inst.LoadLevelData();
        // Every shape is steadied, not just the first, because LinedUp has to time throws at all
        // of them.
        foreach (var shape in data.currentLevelData)
        {
            shape.animationType = 0;
            shape.speed = 1f;
        }

        LevelaDataManager.inst.SaveLevelData(data);
        game.Host.Tap(PlayField);

        for (var throws = 0; throws < 200 && !game.Manager.levelCompleteScreen.Exists(); throws++)
        {
            // Ready is asked first, so LinedUp looks at the shape only when a throw is possible.
            if (!game.Host.RunUntil(() => game.Manager.levelCompleteScreen.Exists() || (Ready(game) && LinedUp(game.Manager.currentShape!)), maxFrames: 900))
            {
                break;
            }

            if (!game.Manager.levelCompleteScreen.Exists())
            {
                game.Host.Tap(PlayField);
                game.Host.Step(20);
            }
        }

        Assert.True(game.Manager.levelCompleteScreen.Exists(), $"the level never completed: slider {game.Manager.LevelSlider.Value}/{game.Manager.LevelSlider.MaxValue} task {MixerScript.inst.currentTask} shape {game.Manager.currentShape?.Name} over {game.Manager.gameOverScreen.Exists()} cantPlay {game.Manager.cantPlay} ready {game.Manager.redyForShoot} knife {game.Manager.knife.Exists()} errors {string.Join(" | ", game.Log.Errors.Select(e => e.Message.Length > 200 ? e.Message[..200] : e.Message))}");
        // Fresh preferences start at level 1, so completing it must store 2, the same number the
        // home screen's label shows at the end.
        Assert.True(game.Host.RunUntil(() => game.Preferences.GetInt("LevCount") == 2, maxFrames: 30), "the level number did not advance");
        Assert.Equal(0, game.Preferences.GetInt("PreviousLevel"));
        Assert.Equal(1, game.Manager.completedLevelForSpin);
        Assert.True(game.Host.RunUntil(() => game.Manager.Diamonds == 4, maxFrames: 600), "the cocktail's gems never arrived");

        var next = game.Manager.levelCompleteScreen!.GetRequiredComponent<Quobble.Game.Outcome.LevelCompleteScreenManager>().levelCompleteNextButton;
        // The button comes up some time after the screen itself, so the test waits for it to be
        // active before pressing.
        Assert.True(game.Host.RunUntil(() => next.GameObject.ActiveInHierarchy, maxFrames: 600), "no next button");
        game.Host.StepSeconds(0.5f);
        game.Press(next);
        game.Host.StepSeconds(1f);
        Assert.False(game.Manager.levelCompleteScreen.Exists());
        Assert.True(game.Manager.homeScreen.ActiveSelf);
        Assert.Equal(0, game.Manager.Playable);
        Assert.Equal("LEVEL 2", game.Manager.LevelText.Value);
        Assert.Empty(game.Log.Errors);
    }

    /// <summary>
    /// A thrown knife stays the manager's knife until its successor comes, so the clicked check is
    /// what prevents a second tap on the same knife. The existence check must come before it, as
    /// there may be no knife between the two.
    /// </summary>
    private static bool Ready(GameHarness game) =>
        game.Manager.redyForShoot && !game.Manager.cantPlay && game.Manager.knife.Exists() && !game.Manager.knife!.GetRequiredComponent<KnifeScript>().clicked;

    /// <summary>True when an uncut fruit on the lower half is about to cross the knife's path (the shape turns counter-clockwise).</summary>
    private static bool LinedUp(GameObject shape)
    {
        for (var i = 0; i < shape.Transform.ChildCount; i++)
        {
            var slot = shape.Transform.GetChild(i);
            // An enabled collider on the slot's first child marks the fruit as uncut. A slot below
            // the shape's centre at x = -0.3 qualifies; at x = -0.1 it is too late, as the fruit
            // would have passed before the knife arrived.
            if (slot.ChildCount > 0 && slot.GetChild(0).GameObject.GetComponent<Platform.Physics.Collider2D>() is { Enabled: true }
                && slot.Position.Y < shape.Transform.Position.Y && slot.Position.X is > -0.45f and < -0.2f)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Needs a started game, for the data manager's instance, and must run before the level starts.
    /// Only the first shape is changed; later ones keep their own movement.
    /// </summary>
    private static void SteadySpinForTheFirstShape(GameHarness game)
    {
        LevelaDataManager.inst.SetUpLevelDetails();
        var data = LevelaDataManager.inst.LoadLevelData();
        data.currentLevelData[0].animationType = 0;
        data.currentLevelData[0].speed = 1f;
        LevelaDataManager.inst.SaveLevelData(data);
    }

    /// <summary>
    /// Returns the slot holding the fruit, not the fruit itself. Any slot with a child counts,
    /// without LinedUp's collider check, so it suits a shape that has not been cut yet. Throws if
    /// all the slots are empty.
    /// </summary>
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
    /// <summary>
    /// Wraps the engine's list-filling method so that a search can be used inside an expression.
    /// The inner call passes a list and so binds to that method, not back to this one.
    /// </summary>
    public static List<SpriteView> GetComponentsInChildren(this GameObject obj)
    {
        var found = new List<SpriteView>();
        obj.GetComponentsInChildren(found);
        return found;
    }
}
