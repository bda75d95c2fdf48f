using Quobble.Game.Gameplay;
using Quobble.Platform.Scenes;
using Xunit.Abstractions;

namespace Quobble.Game.Tests.Gameplay;

/// <summary>
/// How long the field stands without a shape to throw at: from the throw that cuts a shape's last fruit to the
/// first frame on which the next shape takes a throw, measured in game time over the autoplayer's shapes.
/// </summary>
public sealed class ShapeGapTests(ITestOutputHelper output)
{
    [Fact]
    public void The_next_shape_takes_a_throw_soon_after_the_last_cut_of_the_one_before()
    {
        using var game = new GameHarness(seed: 11);
        game.Preferences.SetInt("LevCount", 12);
        game.Start();
        AutoPlayer.Join(game.Host.Engine);
        var manager = game.Manager;
        var gaps = new List<(double Gap, double Landed, double Blended)>();
        double? cut = null, landed = null, blended = null;
        var task = -1;
        game.Host.RunUntil(
            () =>
            {
                var now = game.Host.Engine.Time.Now;
                var mixer = MixerScript.inst;
                if (cut is null && manager.taskCompleted)
                {
                    (cut, landed, blended, task) = (now, null, null, mixer.currentTask);
                }

                // The blender blocks taps the moment the shape's last piece lands in it.
                if (cut is not null && landed is null && manager.taskCompleted && manager.cantPlay)
                {
                    landed = now;
                }

                if (cut is not null && blended is null && mixer.currentTask != task)
                {
                    blended = now;
                }

                var throwable = manager.currentShape.Exists() && manager.redyForShoot && !manager.cantPlay && !manager.taskCompleted
                    && manager.knife.Exists() && manager.knife!.GetComponent<KnifeScript>() is { clicked: false };
                if (cut is not null && throwable && mixer.currentTask != task)
                {
                    gaps.Add((now - cut!.Value, (landed ?? now) - cut.Value, (blended ?? now) - cut.Value));
                    cut = null;
                }

                // The level's last shape ends in the level complete screen, not in another shape.
                if (manager.levelCompleteScreen.Exists())
                {
                    cut = null;
                }

                return gaps.Count >= 8;
            },
            maxFrames: 60 * 60 * 6);

        foreach (var (gap, landedAfter, blendedAfter) in gaps)
        {
            output.WriteLine($"gap {gap:0.000} s: last piece in the jar after {landedAfter:0.000} s, next shape's task after {blendedAfter:0.000} s");
        }

        Assert.True(gaps.Count >= 8, $"only {gaps.Count} shapes followed another");
        Assert.All(gaps, g => Assert.True(g.Gap <= MaxGapSeconds, $"the field stood {g.Gap:0.000} s without a shape to throw at"));
    }

    /// <summary>
    /// The pieces' fall into the jar (at most some 0.9 s, the 0.2 s before they drop included), the blender's 0.6 s
    /// before it blends, its 0.5 s blend, the 0.25 s before the next shape and that shape's 0.5 s before it takes taps.
    /// </summary>
    private const double MaxGapSeconds = 2.75;
}
