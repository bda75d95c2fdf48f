/*
 * Runs the autoplayer in the bonus scene, first against fruit placed by hand and then over a
 * seeded round. Both tests join it to the engine, step the game and judge it by the knives'
 * clicked flag and the fruit's alredyCuted flag.
 */
using System.Numerics;
using Quobble.Game.Bonus;
using Quobble.Game.Gameplay;
using static Quobble.Game.Tests.Bonus.BonusKit;

namespace Quobble.Game.Tests.Bonus;

/// <summary>The autoplayer in the bonus round: it throws only when what it sees will meet the knife.</summary>
public sealed class BonusAutoPlayTests
{
    [Fact]
    public void It_holds_its_throw_for_a_fruit_beside_the_knifes_path_and_throws_once_for_one_in_it()
    {
        using var game = Bare();
        AutoPlayer.Join(game.Host.Engine);
        var aside = HeldFruit(game, "Apple", new Vector2(1.6f, 0.5f));
        game.Host.StepSeconds(1f);
        // A full second passes with only the fruit at x = 1.6 in the scene, so a throw here could
        // only be a wasted one.
        Assert.Null(All<BonusLevelKnife>(game).Find(static k => k.clicked));
        Assert.False(aside.alredyCuted);

        var inPath = HeldFruit(game, "Lemon", new Vector2(0.2f, 1f));
        Assert.True(game.Host.RunUntil(() => inPath.alredyCuted, 60), "the autoplayer never threw at the fruit in its path");
        var thrown = All<BonusLevelKnife>(game).FindAll(static k => k.clicked).Count;
        game.Host.StepSeconds(1f);

        // Cut, the fruit shows nothing more to aim at: no knife follows the one that cut it.
        Assert.Equal(1, thrown);
        // The thrown knife is gone by now, and the one left is its unthrown successor.
        Assert.Single(All<BonusLevelKnife>(game));
        Assert.False(Assert.Single(All<BonusLevelKnife>(game)).clicked);
        Assert.False(aside.alredyCuted);
    }

    [Fact]
    public void Over_a_whole_round_it_cuts_most_of_the_fruit_with_few_wasted_throws()
    {
        using var game = ThroughTheBonusButton(seed: 21);
        AutoPlayer.Join(game.Host.Engine);
        var manager = Manager;
        Assert.True(game.Host.RunUntil(() => !manager.cantPlay, 600));

        // Both sets are filled after every step, because fruit and knives leave the scene during
        // the round and a count at the end would miss them.
        var launched = new HashSet<BonulLvlFruitBlast>();
        var knives = new HashSet<BonusLevelKnife>();
        while (!manager.cantPlay)
        {
            game.Host.Step();
            launched.UnionWith(All<BonulLvlFruitBlast>(game));
            knives.UnionWith(All<BonusLevelKnife>(game).FindAll(static k => k.clicked));
        }

        var cut = launched.Count(static f => f.alredyCuted);
        // With 20 fruit launched, at least 12 must be cut, and 12 cuts allow at most 14 throws.
        Assert.True(cut >= launched.Count * 0.6, $"{cut} of {launched.Count} fruit cut");
        Assert.True(knives.Count <= cut * 1.2, $"{knives.Count} throws for {cut} cuts");
    }
}
