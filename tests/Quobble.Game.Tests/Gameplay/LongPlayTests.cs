using System.Numerics;
using Quobble.Game.Gameplay;
using Quobble.Game.Tools;
using Quobble.Platform.Cameras;
using Quobble.Platform.Drawing;
using Quobble.Platform.Logging;
using Quobble.Platform.Preferences;
using Quobble.Platform.Scenes;
using Quobble.Platform.Storage;

namespace Quobble.Game.Tests.Gameplay;

/// <summary>What play leaves behind: nothing a level makes may outlive its job, or long play slows down and grows.</summary>
public sealed class LongPlayTests
{
    [Fact]
    public void Level_after_level_the_live_objects_and_components_stay_flat()
    {
        var folder = Directory.CreateTempSubdirectory("quobble-longplay-");
        try
        {
            var counts = new List<(long Objects, int Components)>();
            long madeAfterFirst = 0;
            var preferences = new MemoryPreferences();
            // From level 36 on a level has five shapes and some thirty fruit, coconuts among them, so a leak adds up fast.
            preferences.SetInt("LevCount", 36);
            var errors = new RecordingLog();
            var report = Simulator.Run(levels: 6, seed: 4, new DataFolder(folder.FullName), preferences, errors, levelCompleted: (game, _) =>
            {
                var engine = game.Host.Engine;
                counts.Add((engine.LiveObjectCount, engine.ComponentCount));
                // Objects taken back from pools count as made: they come into play as new ones do.
                var made = engine.ObjectsCreated + engine.ObjectsReused;
                madeAfterFirst = madeAfterFirst == 0 ? made : madeAfterFirst;
                if (counts.Count == 6)
                {
                    // A level makes and destroys hundreds of objects: flat counts are not for want of play.
                    Assert.True(made - madeAfterFirst > 500, $"{made - madeAfterFirst} objects made");
                }
            });

            Assert.False(report.stalled);
            Assert.Empty(errors.Errors);
            Assert.Equal(6, counts.Count);
            // A level's end may catch a different few things in flight (a popup, a pickup), so the first two levels
            // set the allowance; anything a level leaves behind adds to every later one and passes it.
            var allowedObjects = Math.Max(counts[0].Objects, counts[1].Objects);
            var allowedComponents = Math.Max(counts[0].Components, counts[1].Components);
            for (var level = 2; level < counts.Count; level++)
            {
                Assert.True(counts[level].Objects <= allowedObjects && counts[level].Components <= allowedComponents, $"after each level (objects, components): {string.Join(", ", counts)}");
            }
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_cut_s_juice_burst_plays_out_and_goes_and_a_coconut_s_shell_goes_once_out_of_sight()
    {
        // On this seed level 36 has a coconut.
        using var game = new GameHarness(seed: 1);
        game.Preferences.SetInt("LevCount", 36);
        game.Start();
        AutoPlayer.Join(game.Host.Engine);
        var engine = game.Host.Engine;
        var camera = Camera.FindMain(engine)!;
        // A pooled fruit's burst and shell come back with the fruit, so each time one is let go is a life of its own.
        var bursts = new List<Lifetime>();
        var shells = new List<Lifetime>();
        var current = new Dictionary<GameObject, Lifetime>(ReferenceEqualityComparer.Instance);

        void Watch()
        {
            var now = engine.Time.Now;
            foreach (var root in engine.ActiveScene.RootObjects)
            {
                // A burst or shell is a fruit's child until the cut lets it go to the scene's root.
                var watched = root.Name is "Effect" or "ShellEffect" ? bursts : root.Name == "Shell" ? shells : null;
                if (watched is not null && !current.ContainsKey(root))
                {
                    var life = new Lifetime { Object = root, From = now, Drops = root.GetComponent<ParticleEmitter>() };
                    current[root] = life;
                    watched.Add(life);
                }
            }

            foreach (var life in bursts.Concat(shells))
            {
                var obj = life.Object!;
                if (life.Until is not null)
                {
                    continue;
                }

                if (obj.IsDestroyed)
                {
                    life.Until = now;
                    current.Remove(obj);
                    continue;
                }

                life.MostParticles = Math.Max(life.MostParticles, obj.GetComponent<ParticleEmitter>()?.ParticleCount ?? 0);
                life.LastPosition = new Vector2(obj.Transform.Position.X, obj.Transform.Position.Y);
            }
        }

        var finished = game.Host.RunUntil(() => { Watch(); return game.Manager.levelCompleteScreen.Exists(); }, maxFrames: 60 * 60 * 5);
        for (var frame = 0; frame < 120; frame++)
        {
            game.Host.Step();
            Watch();
        }

        Assert.True(finished, "level 36 was not completed");
        Assert.True(bursts.Count >= game.Manager.LevelSlider.MaxValue, $"{bursts.Count} bursts for {game.Manager.LevelSlider.MaxValue} cuts");
        Assert.NotEmpty(shells);
        foreach (var life in bursts)
        {
            var drops = life.Drops!;
            Assert.True(life.Until is not null, $"a burst let go at {life.From:0.00} s is still there");
            Assert.True(life.MostParticles > 0, "a burst showed no drop");
            // Every drop lives its life out, then the burst goes within a frame or two.
            var lived = life.Until!.Value - life.From;
            Assert.InRange(lived, drops.LifetimeSeconds.Min, drops.DurationSeconds + drops.LifetimeSeconds.Max + (3 / 60.0));
        }

        var visible = camera.VisibleWorldRect;
        foreach (var life in shells)
        {
            Assert.True(life.Until is not null, $"a shell knocked off at {life.From:0.00} s is still there");
            Assert.False(visible.Contains(life.LastPosition), $"a shell went while in sight, at {life.LastPosition}");
        }

        Assert.DoesNotContain(game.Log.Errors, e => !e.Message.StartsWith("Saved Data", StringComparison.Ordinal));
    }

    private sealed class Lifetime
    {
        public GameObject? Object { get; init; }

        public double From { get; init; }

        public ParticleEmitter? Drops { get; init; }

        public double? Until { get; set; }

        public int MostParticles { get; set; }

        public Vector2 LastPosition { get; set; }
    }
}
