/*
 * Plays the bonus scene headless and checks its opening sequence, its fruit list, the spawners'
 * aim and the pictures it uses. The welcome test enters through the bonus button and steps frame
 * by frame, while the others start from Bare and reach into the manager, spawners and templates
 * directly. Timings are counted in frames, 60 to the second.
 */
using System.Numerics;
using Quobble.Game.Bonus;
using Quobble.Game.Content.Art;
using Quobble.Game.Content.Scenes;
using Quobble.Platform.Cameras;
using Quobble.Platform.Drawing;
using Quobble.Platform.Physics;
using Quobble.Platform.Scheduling;
using Quobble.Platform.Ui;
using static Quobble.Game.Tests.Bonus.BonusKit;

namespace Quobble.Game.Tests.Bonus;

/// <summary>The round's welcome, its spawners and the scene's content.</summary>
public sealed class BonusFlowTests
{
    [Fact]
    public void The_welcome_shows_the_guide_then_the_fruit_then_the_timer_and_play_begins_a_second_later_and_the_guide_goes_a_second_after()
    {
        using var game = ThroughTheBonusButton();
        var manager = Manager;
        var engine = game.Host.Engine;
        var display = engine.FindObjectOfType<BonusLevelTimer>()!.Transform.GetChild(0);
        var counterGroup = manager.coinTarget.Parent!;
        Assert.False(manager.welcomeObjectAnimator.Enabled);
        Assert.Equal(0f, counterGroup.LocalScale.X);
        var guide = manager.handGuide!;

        // Each ??= below keeps the first frame at which its condition held, since a later frame no
        // longer assigns. The loop ends once the guide is destroyed, or after 12 seconds of
        // frames, and a moment that never came stays null.
        long? welcome = null, guideShown = null, spawning = null, timerShown = null, play = null, guideGone = null;
        // Stays -1 if the counter never reaches full scale, which makes the 24-frame check below
        // fail.
        var counterFull = -1L;
        for (var frame = 0L; frame < 60 * 12 && guideGone is null; frame++)
        {
            game.Host.Step();
            welcome ??= manager.welcomeObjectAnimator.Enabled ? frame : null;
            guideShown ??= guide is { IsDestroyed: false, ActiveSelf: true } ? frame : null;
            spawning ??= manager.startSpawningFruits ? frame : null;
            timerShown ??= display.GetChild(0).GameObject.ActiveSelf && display.GetChild(1).GameObject.ActiveSelf ? frame : null;
            play ??= !manager.cantPlay ? frame : null;
            guideGone ??= guide.IsDestroyed ? frame : null;
            if (counterFull < 0 && counterGroup.LocalScale.X >= 1f)
            {
                counterFull = frame;
            }
        }

        Assert.NotNull(guideGone);
        var order = new[] { welcome!.Value, guideShown!.Value, spawning!.Value, timerShown!.Value, play!.Value, guideGone.Value };
        // Comparing the list with its sorted self lets neighbours share a frame; the exact gaps
        // are checked next.
        Assert.Equal(order.Order(), order);
        // At 60 frames a second the fruit starts 6 frames (0.1 s) after the guide, and the counter
        // is at full scale 24 frames (0.4 s) after the timer shows.
        Assert.Equal(6, spawning.Value - guideShown.Value);
        Assert.Equal(24, counterFull - timerShown.Value);
        Assert.Equal(60, play.Value - timerShown.Value);
        Assert.Equal(60, guideGone.Value - play.Value);
        // Messages that start with "Saved Data" are the one kind of error let through.
        Assert.DoesNotContain(game.Log.Errors, static e => !e.Message.StartsWith("Saved Data", StringComparison.Ordinal));
    }

    [Fact]
    public void The_round_lists_every_fruit_of_the_level_range_but_the_coconut_and_has_one_template_for_each()
    {
        using var game = Bare();
        // The level is stored before the scene is loaded again, so the list read below comes from
        // a scene that started with 41 in place.
        game.Preferences.SetInt("LevCount", 41);
        game.Host.Engine.LoadScene(BonusKit.Scene);
        game.Host.StepSeconds(0.3f);

        var list = Manager.fruitsNameList;
        Assert.Equal(23, list.Count);
        Assert.DoesNotContain("Coconut", list);
        Assert.All(list, kind => Assert.Contains(Manager.bonusFruitTemplates, t => t.Name == kind));
        Assert.DoesNotContain(Manager.bonusFruitTemplates, static t => t.Name == "Coconut");
    }

    [Theory]
    [InlineData(0.2f)]
    [InlineData(-0.2f)]
    public void A_spawner_fires_into_a_fan_of_up_to_46_degrees_beyond_its_own_tilt_on_the_side_it_leans_to(float z)
    {
        using var game = Bare();
        game.Host.StepSeconds(0.3f);
        var spawner = game.Host.Engine.FindObjectOfType<FruitSpawner>()!;
        // A turn by an angle has sin(angle / 2) as its quaternion z, so z = 0.2 is a tilt of 2 *
        // asin(0.2), about 23.07 degrees.
        var tilt = 2f * MathF.Asin(z) * 180f / MathF.PI;
        spawner.Transform.Rotation = tilt;
        Assert.Equal(z, spawner.TiltQuaternionZ, 4);
        Manager.startSpawningFruits = true;
        var fire = NamedOperations.Bind(spawner, "InstiateFruits");

        var (low, high) = (float.MaxValue, float.MinValue);
        for (var i = 0; i < 300; i++)
        {
            fire();
            // The new fruit is the last root object. No step runs between firing and reading, so
            // it still has the spawner's position and its launch rotation.
            var fruit = game.Host.Engine.ActiveScene.RootObjects[^1];
            Assert.True(fruit.CompareTag("Fruits"));
            Assert.Equal(spawner.Transform.Position, fruit.Transform.Position);
            // Taking off the spawner's own tilt leaves just the random part of the angle.
            var extra = fruit.Transform.Rotation - tilt;
            (low, high) = (Math.Min(low, extra), Math.Max(high, extra));
            game.Host.Engine.Destroy(fruit);
        }

        // The quaternion z itself, read as degrees, is the fan's inner edge: 0.2 to 46 for a
        // positive lean, -46 to -0.2 for a negative one. Here edge is the low end and far the high
        // end on either side.
        var (edge, far) = z > 0f ? (z, 46f) : (-46f, z);
        // The shots may not leave the fan by more than rounding, and 300 of them must come within
        // 1.5 degrees of both ends, so a fan that is too narrow fails as well.
        Assert.InRange(low, edge - 1e-3f, edge + 1.5f);
        Assert.InRange(high, far - 1.5f, far + 1e-3f);
        Assert.True(z > 0f ? low >= z - 1e-3f : high <= z + 1e-3f);
    }

    /// <summary>The spawners' places and tilts as shipped: every shot, from the steepest to the flattest, crosses the knife's column in play.</summary>
    [Fact]
    public void Every_shot_of_every_spawner_crosses_the_knifes_column_above_the_stage_and_below_the_timer()
    {
        using var game = Bare();
        var engine = game.Host.Engine;
        var camera = Camera.FindMain(engine)!;
        var timer = engine.FindObjectOfType<BonusLevelTimer>()!.GameObject.GetRequiredComponent<UiRect>();
        // Screen y grows upward, so the rectangle's Y is the timer's lower edge, turned here into
        // a world height.
        var underTheTimer = camera.ScreenToWorld(new Vector2(0f, timer.ScreenRect.Y)).Y;
        var spawners = All<FruitSpawner>(game);
        Assert.True(spawners.Count >= 2);

        foreach (var spawner in spawners)
        {
            var z = spawner.TiltQuaternionZ;
            foreach (var share in (ReadOnlySpan<float>)[0f, 0.5f, 1f])
            {
                // Walks the same fan as the spawner's random angle, from its low end to its high
                // end: for z = 0.2 the extra turn is 0.2, 23.1 and 46 degrees.
                var extra = z > 0f ? z + ((46f - z) * share) : -46f + ((z + 46f) * share);
                var fruit = engine.Instantiate(Manager.bonusFruitTemplates[0], spawner.Transform.Position, spawner.Transform.Rotation + extra);
                var side = MathF.Sign(fruit.Transform.Position.X);
                // The knife's column is x = 0, so a change in the sign of x marks the crossing.
                // Destruction also ends the wait, and the next assertion tells the two apart.
                Assert.True(game.Host.RunUntil(() => fruit.IsDestroyed || MathF.Sign(fruit.Transform.Position.X) != side, 120), $"{spawner.GameObject.Name} at {extra:F1} degrees never reached the middle");
                Assert.False(fruit.IsDestroyed);
                var y = fruit.Transform.Position.Y;
                // The margins of 0.6 above the rim and 0.4 below the timer keep the fruit's centre
                // well inside the gap, not just on its border.
                Assert.InRange(y, BonusLevelScene.StageRimY + 0.6f, underTheTimer - 0.4f);
                Assert.True(fruit.GetRequiredComponent<Collider2D>().Enabled);
                engine.Destroy(fruit);
            }
        }
    }

    [Fact]
    public void Every_picture_the_scene_and_its_templates_show_is_in_the_art_book()
    {
        using var game = Bare();
        var engine = game.Host.Engine;
        foreach (var template in Manager.bonusFruitTemplates.Append(Manager.singleCoinTemplate))
        {
            // Templates are not part of the scene's own objects, so one copy of each is added. The
            // copies are switched off, which is why the searches below include inactive objects.
            engine.Instantiate(template, new Vector3(0f, 30f, 0f), 0f).SetActive(false);
        }

        var names = new List<string>();
        var sprites = new List<SpriteView>();
        var images = new List<Image>();
        var particles = new List<ParticleEmitter>();
        engine.FindObjectsOfType(sprites, includeInactive: true);
        engine.FindObjectsOfType(images, includeInactive: true);
        engine.FindObjectsOfType(particles, includeInactive: true);
        names.AddRange(sprites.Select(static s => s.SpriteId!));
        // Images and emitters may have no picture and are then skipped; a SpriteView gets no such
        // allowance.
        names.AddRange(images.Where(static i => i.SpriteId is not null).Select(static i => i.SpriteId!));
        names.AddRange(particles.Where(static p => p.SpriteId is not null).Select(static p => p.SpriteId!));

        // Assert.All passes on an empty list, so these two known pictures prove that the search
        // found something.
        Assert.Contains(BonusArt.Backdrop, names);
        Assert.Contains(BonusArt.Basket, names);
        Assert.All(names, static id => Assert.True(GameArt.Book.Contains(id), $"\"{id}\" is in no recipe"));
    }
}
