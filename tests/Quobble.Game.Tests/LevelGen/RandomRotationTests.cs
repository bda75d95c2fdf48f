using System.Globalization;
using Quobble.Game.Gameplay;
using Quobble.Game.LevelGen;
using Quobble.Platform.Animation;
using Quobble.Platform.Drawing;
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

        // The board is not drawn bare: it shows from the frame its fruit are on.
        var board = shape.GetRequiredComponent<SpriteView>();
        Assert.False(board.Enabled);
        game.Host.Step();
        Assert.True(board.Enabled);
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

    [Theory]
    [InlineData(5, 145, 155)]
    [InlineData(6, 180, 190)]
    [InlineData(10, 180, 190)]
    [InlineData(11, 190, 200)]
    [InlineData(20, 190, 200)]
    [InlineData(21, 200, 220)]
    [InlineData(30, 200, 220)]
    public void Pattern_zero_moves_to_the_next_speed_band_exactly_at_the_band_edges(int level, int low, int high)
    {
        using var game = Shape(level, animationType: 0, speed: 1f);
        var trace = Trace(game, seconds: 1f);

        // The speed is a whole number of degrees per second, the same on every frame.
        var perSecond = trace[^1] - trace[0];
        Assert.InRange(perSecond, low - 0.01f, high - 1 + 0.01f);
        Assert.Equal(MathF.Round(perSecond), perSecond, 2);
        Assert.All(Enumerable.Range(1, trace.Length - 1), n => Assert.Equal(perSecond / 60f, trace[n] - trace[n - 1], 3));
    }

    /// <summary>
    /// Keys as the patterns are designed: each move is "to ANGLE in DURATION" or "hold DURATION", measured from the
    /// previous key, with durations in terms of the master time T (q = T / 3.26, h = T / 1.8).
    /// </summary>
    [Theory]
    [InlineData(1, 0, 7, 1f, "to 180 in h; hold 0.68; to 360 in h; hold 0.68")]
    [InlineData(1, 1, 16, 1f, "to 360 in T; hold 0.68")]
    [InlineData(1, 2, 45, 1f, "to 720 in 2T; hold 0.68")]
    [InlineData(1, 0, 31, -1f, "to 180 in h; hold 0.68; to 360 in h; hold 0.68")]
    [InlineData(2, 0, 7, 1f, "to 360 in T; hold 0.68; to 0 in T; hold 0.68")]
    [InlineData(2, 1, 35, 1f, "to 360 in T; hold 0.68; to 0 in T; hold 0.68")]
    [InlineData(2, 2, 41, 1f, "to 720 in 2T; hold 0.68; to 0 in 2T; hold 0.68")]
    [InlineData(2, 2, 7, -1f, "to 720 in 2T; hold 0.68; to 0 in 2T; hold 0.68")]
    [InlineData(8, 0, 7, 1f, "to 360 in T; hold 0.52; to 540 in h; hold 0.52; to 720 in h; hold 0.68")]
    [InlineData(8, 2, 25, 1f, "to 360 in T; hold 0.52; to 540 in h; hold 0.52; to 720 in h; hold 0.68")]
    [InlineData(8, 1, 45, -1f, "to 360 in T; hold 0.52; to 540 in h; hold 0.52; to 720 in h; hold 0.68")]
    public void Keyed_patterns_pass_through_their_keys_and_loop(int animationType, int rotationDegreeType, int level, float speed, string moves)
    {
        using var game = Shape(level, animationType, speed, rotationDegreeType);
        var masterTimes = MasterTimes(level);
        var longest = KeysOf(moves, masterTimes[0])[^1].Time;
        var trace = Trace(game, (float)(2.2 * longest));

        // The master time is drawn, so the motion must match the keys for one of the times the level allows.
        var fits = masterTimes.Select(t => (Time: t, Wrong: Mismatches(trace, KeysOf(moves, t), speed, game.Host.FrameSeconds))).ToList();
        var best = fits.MinBy(f => f.Wrong.Count);
        Assert.True(best.Wrong.Count == 0, $"closest master time {best.Time}: {string.Join("; ", best.Wrong.Take(6))}");
    }

    [Theory]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(9)]
    [InlineData(10)]
    public void Patterns_that_always_play_forward_ignore_the_direction(int animationType)
    {
        var expected = Trace(level: 12, animationType, speed: 1f, seconds: 9f);
        var actual = Trace(level: 12, animationType, speed: -1f, seconds: 9f);

        Assert.True(expected.Max() >= 180f, $"pattern {animationType} never turned: {expected.Max()}");
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void Direction_minus_one_mirrors_the_steady_spin()
    {
        var expected = Trace(level: 14, animationType: 0, speed: 1f, seconds: 1.5f);
        var actual = Trace(level: 14, animationType: 0, speed: -1f, seconds: 1.5f);

        Assert.True(expected[^1] > 270f, $"the forward spin only reached {expected[^1]}");
        Assert.Equal(expected.Select(a => -a), actual);
    }

    [Theory]
    [InlineData(15, 1.65f)]
    [InlineData(16, 1.55f)]
    [InlineData(30, 1.55f)]
    [InlineData(31, 1.5f)]
    [InlineData(40, 1.5f)]
    [InlineData(41, 1.35f)]
    public void The_master_time_ranges_over_its_steps_and_no_further_at_each_level(int level, float shortest)
    {
        // A one-turn swing lasts the master time plus its hold; every new shape draws the time afresh.
        using var game = Shape(level, animationType: 1, speed: 1f, rotationDegreeType: 1);
        var seen = new SortedSet<double>();
        for (var shape = 0; shape < 60; shape++)
        {
            Assert.True(game.Host.RunUntil(() => game.Manager.currentShape.Exists() && game.Manager.redyForShoot, maxFrames: 60));
            seen.Add(Math.Round(game.Manager.currentShape!.GetRequiredComponent<ClipPlayer>()["rotationAnim"].Length - 0.68, 3));
            MixerScript.inst.LevelStart();
        }

        // From 1.7 s down to the level's shortest in steps of 0.05 s, every one of them drawn.
        var steps = (int)Math.Round((1.7 - shortest) / 0.05) + 1;
        Assert.Equal(Enumerable.Range(0, steps).Select(k => Math.Round(shortest + (0.05 * k), 3)), seen);
    }

    /// <summary>A level whose first shape has the given pattern and direction, started and its shape made.</summary>
    private static GameHarness Shape(int level, int animationType, float speed, int? rotationDegreeType = null)
    {
        var game = new GameHarness();
        game.Preferences.SetInt("LevCount", level);
        game.Start();
        game.Manager.homeScreen.SetActive(false);
        LevelaDataManager.inst.SetUpLevelDetails();
        var data = LevelaDataManager.inst.LoadLevelData();
        data.currentLevelData[0].animationType = animationType;
        data.currentLevelData[0].speed = speed;
        data.currentLevelData[0].rotationDegreeType = rotationDegreeType ?? data.currentLevelData[0].rotationDegreeType;
        LevelaDataManager.inst.SaveLevelData(data);
        MixerScript.inst.LevelStart();
        game.Host.RunUntil(() => game.Manager.currentShape.Exists(), maxFrames: 30);
        game.Host.Step();
        return game;
    }

    /// <summary>The shape's angle on every frame from the one its pattern starts on (index 0) for the given seconds.</summary>
    private static float[] Trace(GameHarness game, float seconds)
    {
        var shape = game.Manager.currentShape!;
        Assert.True(game.Host.RunUntil(() => game.Manager.redyForShoot, maxFrames: 30));
        var trace = new float[(int)MathF.Ceiling(seconds / game.Host.FrameSeconds) + 1];
        for (var n = 0; n < trace.Length; n++)
        {
            if (n > 0)
            {
                game.Host.Step();
            }

            trace[n] = shape.Transform.LocalRotation;
        }

        return trace;
    }

    /// <summary>The angle trace of a fresh game's first shape; games share the managers' slots, so one at a time.</summary>
    private static float[] Trace(int level, int animationType, float speed, float seconds)
    {
        using var game = Shape(level, animationType, speed);
        return Trace(game, seconds);
    }

    /// <summary>The master times a level can draw, longest first: 1.7 s and 0.05 s shorter for each further step.</summary>
    private static float[] MasterTimes(int level)
    {
        var steps = level switch
        {
            <= 15 => 2,
            <= 30 => 4,
            <= 40 => 5,
            _ => 8,
        };
        return [.. Enumerable.Range(0, steps).Select(k => 1.7f - (0.05f * k))];
    }

    /// <summary>One pass of a pattern's keys (time, angle) from the start key (0, 0), for a master time.</summary>
    private static List<(double Time, float Angle)> KeysOf(string moves, float masterTime)
    {
        var keys = new List<(double Time, float Angle)> { (0, 0f) };
        foreach (var move in moves.Split(';', StringSplitOptions.TrimEntries))
        {
            var words = move.Split(' ');
            var (time, angle) = keys[^1];
            keys.Add(words[0] == "hold"
                ? (time + Seconds(words[1], masterTime), angle)
                : (time + Seconds(words[3], masterTime), float.Parse(words[1], CultureInfo.InvariantCulture)));
        }

        return keys;
    }

    private static double Seconds(string term, float masterTime) => term switch
    {
        "q" => masterTime / 3.26,
        "h" => masterTime / 1.8,
        "T" => masterTime,
        "2T" => 2.0 * masterTime,
        _ => double.Parse(term, CultureInfo.InvariantCulture),
    };

    /// <summary>
    /// The frames of a trace that break the keys, looping; backwards the pass is read from its end. On a hold the
    /// angle must be exactly the held one; during a move it must stay between the angles it moves from and to.
    /// </summary>
    private static List<string> Mismatches(float[] trace, List<(double Time, float Angle)> keys, float speed, float frameSeconds)
    {
        const float Tolerance = 0.01f;
        var length = keys[^1].Time;
        var wrong = new List<string>();
        for (var n = 0; n < trace.Length; n++)
        {
            var played = n * (double)frameSeconds % length;
            var time = speed < 0f ? (length - played) % length : played;
            var i = keys.FindLastIndex(k => k.Time <= time);
            var (from, to) = (keys[i].Angle, keys[Math.Min(i + 1, keys.Count - 1)].Angle);
            var angle = trace[n];
            if (angle < Math.Min(from, to) - Tolerance || angle > Math.Max(from, to) + Tolerance)
            {
                wrong.Add(from == to
                    ? $"frame {n} (pattern time {time:0.000}) at {angle}, not holding {from}"
                    : $"frame {n} (pattern time {time:0.000}) at {angle}, outside the move from {from} to {to}");
            }
        }

        return wrong;
    }
}
