using System.Numerics;
using Quobble.Game.Gameplay;
using Quobble.Game.LevelGen;
using Quobble.Platform.Cameras;
using Quobble.Platform.Drawing;
using Quobble.Platform.Physics;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.Tests.Gameplay;

public sealed class KnifeTests
{
    private static readonly Vector2 PlayField = new(540f, 700f);

    [Fact]
    public void A_throw_at_the_bare_board_shakes_the_camera_flashes_the_vignette_and_shows_game_over_a_moment_later()
    {
        // The upright pentagon's lower fruit stand either side of the knife's path, so the knife meets the hub first.
        using var game = StillShape("Pentagon_5", [1, 1, 1, 1, 1], ["Orange"]);
        var shake = CameraShakeOf(game);
        var knife = Throw(game);

        Assert.True(game.Host.RunUntil(() => game.Manager.cantPlay, maxFrames: 30), "the throw never failed");
        var failedAt = game.Host.Engine.Time.Now;
        var frame = game.Host.FrameSeconds;
        Assert.True(shake.IsShaking);
        Assert.True(game.Manager.Vignette.ActiveSelf);
        Assert.Equal(0, game.Manager.Score);
        Assert.False(game.Manager.gameOverScreen.Exists());

        RunUntilTime(game, failedAt + 0.3 - (2 * frame));
        Assert.False(game.Manager.gameOverScreen.Exists(), "game over came early");
        Assert.True(game.Manager.Vignette.ActiveSelf);

        RunUntilTime(game, failedAt + 0.3 + frame);
        Assert.True(game.Manager.gameOverScreen.Exists(), "game over did not come 0.3 s after the fail");
        Assert.True(game.Manager.gameOverScreen!.Transform.GetChild(1).GameObject.ActiveSelf, "the first fail of a level offers a continue");
        Assert.False(game.Manager.Vignette.ActiveSelf);

        // The failed knife makes no successor and its attempt stays over.
        game.Host.StepSeconds(1f);
        Assert.False(knife.Exists());
        Assert.Empty(Knives(game));
        Assert.True(game.Manager.cantPlay);
        Assert.Equal(0, game.Manager.tempFruitCutedCount);
    }

    [Theory]
    // Upside down, the pentagon has one fruit under its hub on the knife's path and none above it.
    [InlineData("Pentagon_5", 180f, 0f)]
    // The middle fruit sits on the hub. Raised by fractions of the knife's 0.64-unit physics step, the board meets
    // the knife in every phase of a step: fruit and hub in the same step, or the fruit a step before the hub.
    [InlineData("Squre_5", 0f, 0f)]
    [InlineData("Squre_5", 0f, 0.16f)]
    [InlineData("Squre_5", 0f, 0.32f)]
    [InlineData("Squre_5", 0f, 0.48f)]
    public void A_knife_that_has_cut_a_fruit_passes_the_hub_and_the_ceiling_without_ending_the_attempt(string shape, float angle, float lift)
    {
        using var game = StillShape(shape, [1, 1, 1, 1, 1], ["Orange"], angle);
        game.Manager.currentShape!.Transform.Position += new Vector3(0f, lift, 0f);
        var shake = CameraShakeOf(game);
        var hub = game.Manager.currentShape!.Transform.Position.Y;
        var knife = Throw(game);

        var highest = float.MinValue;
        for (var frame = 0; frame < 60 && knife.Exists() && highest < 6f; frame++)
        {
            game.Host.Step();
            if (knife.Exists())
            {
                highest = MathF.Max(highest, knife.Transform.Position.Y);
            }

            Assert.False(game.Manager.cantPlay, $"frame {frame}: the attempt ended");
            Assert.False(game.Manager.Vignette.ActiveSelf, $"frame {frame}: the fail vignette showed");
            Assert.False(shake.IsShaking, $"frame {frame}: the camera shook");
        }

        Assert.True(highest > hub, "the knife never reached the hub");
        Assert.True(highest > 5.6f, "the knife never reached the ceiling");
        Assert.Equal(1, game.Manager.Score);
        Assert.Equal(1, game.Manager.tempFruitCutedCount);

        game.Host.StepSeconds(1f);
        Assert.False(game.Manager.gameOverScreen.Exists());
        Assert.False(game.Manager.cantPlay);
        var next = Assert.Single(Knives(game));
        Assert.False(next.clicked);
    }

    public static TheoryData<string, int[], string[], string[]> StackedFruit => new()
    {
        // One fruit under the hub and one above it, both on the knife's path.
        { "Rectangle_6", [1, 3, 1, 1, 2, 1], ["Kiwi", "Orange", "Lemon"], ["Orange", "Lemon"] },
        // A column of three: under the hub, on it (the middle slot) and above it.
        { "Squre_9", [1, 4, 1, 1, 3, 1, 1, 2, 1], ["Kiwi", "Orange", "Mango", "Lemon"], ["Orange", "Mango", "Lemon"] },
    };

    [Theory]
    [MemberData(nameof(StackedFruit))]
    public void Fruit_cut_in_one_throw_score_one_two_three_in_turn_and_bring_a_single_successor(string shape, int[] design, string[] names, string[] bottomUp)
    {
        using var game = StillShape(shape, design, names);
        var thrown = Throw(game).GetRequiredComponent<KnifeScript>();
        var popups = new List<string>();
        var scores = new List<int> { game.Manager.Score };
        var knives = new HashSet<KnifeScript>();
        var shown = new HashSet<ScorePopup>();
        var sounds = new SoundLog();
        for (var frame = 0; frame < 90; frame++)
        {
            game.Host.Step();
            sounds.Collect();
            foreach (var popup in Objects<ScorePopup>(game).Where(shown.Add))
            {
                popups.Add(popup.Transform.GetChild(0).GameObject.GetRequiredComponent<Text>().Value);
            }

            if (scores[^1] != game.Manager.Score)
            {
                scores.Add(game.Manager.Score);
            }

            knives.UnionWith(Knives(game));
        }

        // The n-th fruit of the throw shows "+n" and adds n, so the score climbs 0, 1, 3, 6.
        Assert.Equal(bottomUp.Select((_, i) => "+" + (i + 1)), popups);
        Assert.Equal(Enumerable.Range(0, bottomUp.Length + 1).Select(n => n * (n + 1) / 2), scores);
        Assert.Equal(bottomUp.Select(n => "hit_" + n), sounds.Ids.Where(id => id.StartsWith("hit_", StringComparison.Ordinal)));
        Assert.Equal(bottomUp.Length, game.Manager.tempFruitCutedCount);
        Assert.Equal(bottomUp.Length, game.Manager.LevelSlider.Value);
        Assert.False(game.Manager.gameOverScreen.Exists());

        Assert.Contains(thrown, knives);
        knives.Remove(thrown);
        var successor = Assert.Single(knives);
        Assert.True(successor.GameObject.Exists());
        Assert.False(successor.clicked);
        Assert.Same(successor.GameObject, game.Manager.knife);
    }

    [Fact]
    public void The_coconut_loses_its_shell_to_the_first_hit_and_is_cut_by_the_second()
    {
        using var game = StillShape("Pentagon_5", [2, 1, 2, 2, 2], ["Coconut", "Orange"], angle: 180f);
        var coconut = game.Manager.currentShape!.Transform.GetChild(1).GetChild(0).GameObject;
        var slot = coconut.Transform.Parent;
        Assert.Equal("DoubleHit", coconut.Tag);

        var sounds = new SoundLog();
        var first = Throw(game);
        Assert.True(RunCollecting(game, sounds, () => sounds.Ids.Contains("hit_double_cut"), maxFrames: 30), "the first throw never struck the coconut");
        Assert.True(RunCollecting(game, sounds, () => Knives(game).Any(k => !k.clicked), maxFrames: 30), "no knife after the first hit");
        game.Host.StepSeconds(0.5f);
        sounds.Collect();

        Assert.DoesNotContain(sounds.Ids, id => id.StartsWith("hit_", StringComparison.Ordinal) && id != "hit_double_cut");
        Assert.False(first.Exists());
        Assert.Same(slot, coconut.Transform.Parent);
        Assert.Equal("Fruits", coconut.Tag);
        Assert.Equal("NewSprites/Fruits/coconut", coconut.GetRequiredComponent<SpriteView>().SpriteId);
        Assert.True(coconut.GetRequiredComponent<Collider2D>().Enabled);
        Assert.Equal(0, game.Manager.Score);
        Assert.Equal(0, game.Manager.LevelSlider.Value);
        Assert.Equal(0, game.Manager.tempFruitCutedCount);
        Assert.False(game.Manager.cantPlay);
        Assert.False(game.Manager.gameOverScreen.Exists());

        sounds.Ids.Clear();
        Throw(game);
        Assert.True(RunCollecting(game, sounds, () => game.Manager.Score == 1, maxFrames: 30), "the second throw never cut the coconut");
        game.Host.StepSeconds(0.5f);
        sounds.Collect();

        Assert.Equal(["hit_coconut"], sounds.Ids.Where(id => id.StartsWith("hit_", StringComparison.Ordinal)));
        Assert.Equal("NewSprites/Fruits/cut_ring", coconut.GetRequiredComponent<SpriteView>().SpriteId);
        Assert.False(coconut.GetRequiredComponent<Collider2D>().Enabled);
        Assert.Equal(1, game.Manager.Score);
        Assert.Equal(1, game.Manager.LevelSlider.Value);
        Assert.Equal(1, game.Manager.tempFruitCutedCount);
        Assert.False(game.Manager.gameOverScreen.Exists());
        Assert.Single(Knives(game), k => !k.clicked);
    }

    [Theory]
    // Turned so, the triangle's inner coconut comes into the knife's path level with the edge of the hub; raised by
    // fractions of the knife's 0.64-unit physics step, the knife meets shell and hub in the same step or the shell
    // a step before.
    [InlineData(0f)]
    [InlineData(0.16f)]
    [InlineData(0.32f)]
    [InlineData(0.48f)]
    public void A_knife_knocked_back_by_a_coconut_beside_the_hub_does_not_end_the_attempt(float lift)
    {
        using var game = StillShape("Triengle_6", [1, 2, 2, 2, 2, 2], ["Pear", "Coconut"], angle: 121.7f);
        var shape = game.Manager.currentShape!;
        shape.Transform.Position += new Vector3(0f, lift, 0f);
        var coconut = shape.Transform.GetChild(1).GetChild(0).GameObject;
        var knife = Throw(game);

        for (var frame = 0; frame < 45; frame++)
        {
            game.Host.Step();
            Assert.False(game.Manager.cantPlay, $"frame {frame}: the attempt ended");
            Assert.False(game.Manager.Vignette.ActiveSelf, $"frame {frame}: the fail vignette showed");
        }

        // The shell was struck and the knife knocked back down, away from the hub.
        Assert.Equal("Fruits", coconut.Tag);
        Assert.Equal("NewSprites/Fruits/coconut", coconut.GetRequiredComponent<SpriteView>().SpriteId);
        Assert.False(knife.Exists());
        Assert.Equal(0, game.Manager.Score);
        Assert.Equal(0, game.Manager.tempFruitCutedCount);

        game.Host.StepSeconds(1f);
        Assert.False(game.Manager.gameOverScreen.Exists());
        Assert.False(game.Manager.cantPlay);
        var next = Assert.Single(Knives(game));
        Assert.False(next.clicked);
        Assert.Same(next.GameObject, game.Manager.knife);
    }

    [Fact]
    public void A_knife_knocked_aside_by_a_coconut_cuts_nothing_on_its_way_back_through_the_board()
    {
        // The knife cuts the bottom pear, passes the hub and strikes the coconut above it; knocked down and to the
        // side, it flies back past a bottom corner pear, which is left for the next knife.
        using var game = StillShape("Rectangle_6", [1, 2, 1, 1, 1, 1], ["Pear", "Coconut"]);
        var slots = game.Manager.currentShape!.Transform;
        var coconut = slots.GetChild(1).GetChild(0).GameObject;
        var knife = Throw(game);
        var lowest = float.MaxValue;
        for (var frame = 0; frame < 36 && knife.Exists(); frame++)
        {
            game.Host.Step();
            if (knife.Exists())
            {
                lowest = coconut.CompareTag("Fruits") ? MathF.Min(lowest, knife.Transform.Position.Y) : lowest;
            }
        }

        Assert.Equal("Fruits", coconut.Tag);
        Assert.True(lowest < slots.GetChild(3).Position.Y, $"the knocked knife only came back down to {lowest}");
        Assert.Equal(1, game.Manager.tempFruitCutedCount);
        Assert.Equal(1, game.Manager.Score);
        Assert.Equal(
            [true, true, true, false, true],
            [.. new[] { 0, 2, 3, 4, 5 }.Select(i => slots.GetChild(i).GetChild(0).GameObject.GetRequiredComponent<Collider2D>().Enabled)]);
        Assert.False(game.Manager.cantPlay);
        Assert.False(Assert.Single(Knives(game)).clicked);
    }

    /// <summary>Level 4 with its first shape standing still at the angle, dressed as given, started by the first tap and open to throws.</summary>
    internal static GameHarness StillShape(string type, int[] design, string[] names, float angle = 0f)
    {
        var game = new GameHarness();
        game.Preferences.SetInt("LevCount", 4);
        game.Start();
        LevelaDataManager.inst.SetUpLevelDetails();
        var data = LevelaDataManager.inst.LoadLevelData();
        var shape = data.currentLevelData[0];
        shape.shapeType = type;
        shape.FruitDesign = design;
        shape.FruitNames = [.. names];
        shape.animationType = 0;
        shape.speed = 0f;
        data.sliderMaximumValue = data.currentLevelData.Sum(s => s.FruitDesign.Length);
        LevelaDataManager.inst.SaveLevelData(data);
        game.Manager.GenetareKnife(new Vector3(0f, -0.6f, 0f));
        game.Host.Step();
        game.Host.Tap(PlayField);
        Assert.True(game.Host.RunUntil(() => game.Manager.currentShape.Exists(), maxFrames: 120));
        // A steady spin at speed 0 keeps whatever angle the shape is given; its slots stay upright.
        game.Manager.currentShape!.Transform.Rotation = angle;

        Assert.True(game.Host.RunUntil(() => game.Manager.redyForShoot && !game.Manager.cantPlay, maxFrames: 120));

        // Let the entrance pulse settle so the slots are where they stay.
        game.Host.StepSeconds(0.2f);
        return game;
    }

    /// <summary>Throws the waiting knife and returns it.</summary>
    private static GameObject Throw(GameHarness game)
    {
        var knife = game.Manager.knife!;
        Assert.False(knife.GetRequiredComponent<KnifeScript>().clicked);
        game.Host.Tap(PlayField);
        Assert.True(knife.GetRequiredComponent<KnifeScript>().clicked, "the tap did not throw the knife");
        return knife;
    }

    private static void RunUntilTime(GameHarness game, double moment)
    {
        while (game.Host.Engine.Time.Now + 1e-6 < moment)
        {
            game.Host.Step();
        }
    }

    private static bool RunCollecting(GameHarness game, SoundLog sounds, Func<bool> condition, int maxFrames) =>
        game.Host.RunUntil(() =>
        {
            sounds.Collect();
            return condition();
        }, maxFrames);

    private static CameraShake CameraShakeOf(GameHarness game) =>
        Camera.FindMain(game.Host.Engine)!.GameObject.GetRequiredComponent<CameraShake>();

    private static List<KnifeScript> Knives(GameHarness game) => Objects<KnifeScript>(game).Where(k => k.GameObject.Exists()).ToList();

    private static List<T> Objects<T>(GameHarness game)
        where T : Component
    {
        var found = new List<T>();
        game.Host.Engine.FindObjectsOfType(found);
        return found;
    }

    /// <summary>The ids of sounds started, in order, gathered while they still play.</summary>
    private sealed class SoundLog
    {
        // A sound's record is used again for a later sound, so a start is the record and the frame it started on.
        private readonly HashSet<(PlayingSound, long)> _seen = [];

        public List<string> Ids { get; } = [];

        public void Collect()
        {
            foreach (var playing in SoundManager.inst.playingAudioSources)
            {
                if (_seen.Add((playing, playing.startedFrame)))
                {
                    Ids.Add(playing.soundInfo.id);
                }
            }
        }
    }
}
