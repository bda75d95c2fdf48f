using System.Numerics;
using Quobble.Game.Gameplay;
using Quobble.Platform.Animation;
using Quobble.Platform.Drawing;
using Quobble.Platform.Physics;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Tests.Gameplay;

/// <summary>
/// Whether a turning shape can be beaten by a person: one throw on every frame of a whole loop of its pattern,
/// each from the same start, and the runs of frames on which a throw does what it must.
/// </summary>
public sealed class ThrowWindowTests
{
    private static readonly Vector2 PlayField = new(540f, 700f);

    // A window a person can hit: five frames, 83 ms.
    private const int HumanFrames = 5;

    // Taps are let through 0.5 s after the shape comes, 0.32 s into its pattern; a little later every frame throws.
    private const int FirstThrowFrame = 30;

    // How long a throw is followed: the thrown knife is gone 0.6 s after the tap.
    private const int FollowFrames = 40;

    /// <summary>
    /// A pear on the apex and coconuts on the other five slots of a triangle: two of them stand on the inner slots
    /// right beside the hub, and the shape swings backwards in pattern 1 by whole turns with holds on which those
    /// two stand level with the hub, out of the knife's path. This once stalled the autoplayer for good.
    /// </summary>
    internal static GameHarness InnerCoconutTriangle(int[] design, int animationType = 1, int rotationDegreeType = 1, bool throughSplash = true) =>
        OneShapeLevel.Start(5, "Triengle_6", design, ["Pear", "Coconut"], animationType, -1f, rotationDegreeType, throughSplash);

    [Fact]
    public void Each_inner_coconut_of_the_backward_swinging_triangle_can_be_knocked_and_then_cut_in_windows_a_person_can_hit()
    {
        var loop = LoopFrames();
        var first = new Outcome[loop];
        for (var n = 0; n < loop; n++)
        {
            using var run = new PatternRun();
            first[n] = run.ThrowAt(FirstThrowFrame + n);
        }

        // A throw that visibly strikes a shell never ends the attempt.
        var struckAndFailed = Enumerable.Range(0, loop).Where(n => first[n].Knocked != 0 && first[n].Failed).Select(n => FirstThrowFrame + n);
        Assert.Empty(struckAndFailed);

        foreach (var slot in (ReadOnlySpan<int>)[1, 2])
        {
            var (start, length) = Longest(first, o => (o.Knocked & (1 << slot)) != 0 && !o.Failed);
            Assert.True(length >= HumanFrames, $"slot {slot}: the widest window for its first hit is {length} frames");

            // The bare coconut, thrown at from the middle of that window, over a whole loop again.
            var knockFrame = FirstThrowFrame + start + (length / 2);
            var second = new Outcome[loop];
            for (var n = 0; n < loop; n++)
            {
                using var run = new PatternRun();
                var knock = run.ThrowAt(knockFrame);
                Assert.True((knock.Knocked & (1 << slot)) != 0 && !knock.Failed, $"slot {slot}: the throw on frame {knockFrame} did not knock its shell");
                second[n] = run.ThrowAt(knockFrame + FollowFrames + n);
            }

            var (_, bare) = Longest(second, o => (o.Cut & (1 << slot)) != 0 && !o.Failed);
            Assert.True(bare >= HumanFrames, $"slot {slot}: the widest window for the bare coconut is {bare} frames");
        }
    }

    /// <summary>The frames of one loop of the pattern, read from its clip.</summary>
    private static int LoopFrames()
    {
        using var run = new PatternRun();
        var seconds = run.Game.Manager.currentShape!.GetRequiredComponent<ClipPlayer>()["rotationAnim"].Length;
        return (int)MathF.Ceiling(seconds / run.Game.Host.FrameSeconds);
    }

    private static FruitState[] States(GameHarness game)
    {
        var shape = game.Manager.currentShape;
        var states = new FruitState[6];
        for (var slot = 0; slot < states.Length; slot++)
        {
            if (!shape.Exists())
            {
                states[slot] = FruitState.Cut;
                continue;
            }

            var fruit = shape.Transform.GetChild(slot).GetChild(0).GameObject;
            states[slot] = fruit.GetRequiredComponent<SpriteView>().SpriteId == "NewSprites/Fruits/cut_ring"
                ? FruitState.Cut
                : fruit.CompareTag("DoubleHit") && fruit.GetRequiredComponent<Collider2D>().Enabled ? FruitState.Whole : FruitState.Open;
        }

        return states;
    }

    /// <summary>The first and the length of the longest run of outcomes that pass.</summary>
    private static (int Start, int Length) Longest(Outcome[] outcomes, Func<Outcome, bool> passes)
    {
        var best = (Start: 0, Length: 0);
        var run = 0;
        for (var n = 0; n < outcomes.Length; n++)
        {
            run = passes(outcomes[n]) ? run + 1 : 0;
            if (run > best.Length)
            {
                best = (n - run + 1, run);
            }
        }

        return best;
    }

    /// <summary>The level started and its shape turning, with its frames counted from the one its pattern began on.</summary>
    private sealed class PatternRun : IDisposable
    {
        private readonly double _patternStart;

        public PatternRun()
        {
            Game = InnerCoconutTriangle([1, 2, 2, 2, 2, 2], throughSplash: false);
            Game.Host.Tap(PlayField);
            Assert.True(Game.Host.RunUntil(() => Game.Manager.redyForShoot, maxFrames: 120), "the shape never opened to throws");
            _patternStart = Game.Host.Engine.Time.Now;
        }

        public GameHarness Game { get; }

        private int Frame => (int)Math.Round((Game.Host.Engine.Time.Now - _patternStart) / Game.Host.FrameSeconds);

        /// <summary>Steps to the pattern frame, throws on it, follows the throw and tells what it did.</summary>
        public Outcome ThrowAt(int patternFrame)
        {
            // The tap itself plays a frame: the one the knife is thrown on.
            while (Frame < patternFrame - 1)
            {
                Game.Host.Step();
            }

            var knife = Game.Manager.knife;
            Assert.True(knife.Exists() && !knife.GetRequiredComponent<KnifeScript>().clicked && !Game.Manager.cantPlay, $"no knife to throw on pattern frame {patternFrame}");
            var before = States(Game);
            Game.Host.Tap(PlayField);
            Assert.True(knife.GetRequiredComponent<KnifeScript>().clicked, $"the tap on pattern frame {patternFrame} threw nothing");

            var outcome = default(Outcome);
            for (var frame = 0; frame < FollowFrames; frame++)
            {
                Game.Host.Step();
                var after = States(Game);
                for (var slot = 0; slot < before.Length; slot++)
                {
                    if (before[slot] == FruitState.Whole && after[slot] != FruitState.Whole)
                    {
                        outcome = outcome with { Knocked = outcome.Knocked | (1 << slot) };
                    }

                    if (before[slot] != FruitState.Cut && after[slot] == FruitState.Cut)
                    {
                        outcome = outcome with { Cut = outcome.Cut | (1 << slot) };
                    }
                }

                before = after;
                if (Game.Manager.cantPlay && Game.Manager.Vignette.ActiveSelf)
                {
                    outcome = outcome with { Failed = true };
                }
            }

            return outcome;
        }

        public void Dispose() => Game.Dispose();
    }

    /// <summary>What a fruit shows: a coconut in its shell, a fruit open to the knife (a one-hit fruit or a bare coconut), or the cut ring.</summary>
    private enum FruitState
    {
        Open,
        Whole,
        Cut,
    }

    /// <summary>What one throw did: the slots whose shell it knocked off, the slots it cut, and whether the attempt ended.</summary>
    private readonly record struct Outcome(int Knocked, int Cut, bool Failed);
}
