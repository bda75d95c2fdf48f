using Quobble.Game.Bonus;
using Quobble.Game.Content.Art;
using Quobble.Game.Gameplay;
using Quobble.Platform.Drawing;
using Quobble.Platform.Loop;
using static Quobble.Game.Tests.Bonus.BonusKit;

namespace Quobble.Game.Tests.Bonus;

/// <summary>
/// The bonus round's fruit, halves, splashes, coins and knives come from pools: a second round makes none of them, and
/// every fruit taken again wears its own kind's looks whatever kind it was before, its halves and splash hidden with it.
/// </summary>
public sealed class BonusPoolTests
{
    [Fact]
    public void A_second_round_makes_nothing_that_comes_and_goes_and_every_reused_fruit_looks_like_its_kind()
    {
        using var game = ThroughTheBonusButton(seed: 21);
        AutoPlayer.Join(game.Host.Engine);
        var engine = game.Host.Engine;
        PlayRound(game, engine);

        // Home again, and back through the bonus button: the kept fruit of the last round serve this one.
        bool Home()
        {
            // The player sits through the doubling video it asks for.
            if (game.Ads.IsShowing)
            {
                game.Ads.WatchToTheEnd();
            }

            return engine.FindObjectOfType<ButtonManager>() is not null;
        }

        Assert.True(game.Host.RunUntil(Home, RoundFrames), "the round never went home");
        engine.FindObjectOfType<ButtonManager>()!.Load_Bonus_Level_Scene_Btn_Click();
        Assert.True(game.Host.RunUntil(() => engine.ActiveScene.Name == Scene, 200), "the bonus scene never came again");
        game.Host.Step(2);
        var made = engine.ObjectsCreated;
        var reused = engine.ObjectsReused;
        var fruitSeen = PlayRound(game, engine);

        Assert.True(fruitSeen > 10, $"{fruitSeen} fruit looked at");
        Assert.True(engine.ObjectsReused - reused > 100, $"{engine.ObjectsReused - reused} objects taken from pools");
        Assert.Equal(0, engine.ObjectsCreated - made);
    }

    /// <summary>Plays a round to its result, checking the looks of every fruit that has just come; the fruit checked.</summary>
    private static int PlayRound(GameHarness game, Engine engine)
    {
        var manager = Manager;
        Assert.True(game.Host.RunUntil(() => !manager.cantPlay, 600), "play never began");
        var seen = new HashSet<BonulLvlFruitBlast>();
        var fresh = new List<BonulLvlFruitBlast>();
        var checkedCount = 0;
        while (!manager.cantPlay)
        {
            game.Host.Step();
            fresh.Clear();
            engine.FindObjectsOfType(fresh);
            foreach (var fruit in fresh)
            {
                if (!fruit.alredyCuted && seen.Add(fruit))
                {
                    AssertLooksLike(fruit);
                    checkedCount++;
                }
                else if (fruit.alredyCuted)
                {
                    // Cut once; the same object comes back uncut as another fruit later.
                    seen.Remove(fruit);
                }
            }
        }

        return checkedCount;
    }

    private static void AssertLooksLike(BonulLvlFruitBlast fruit)
    {
        var kind = fruit.GameObject.Name;
        var juice = FruitLooks.JuiceColor(kind);
        Assert.Equal(FruitLooks.WholeId(kind), fruit.GameObject.GetRequiredComponent<SpriteView>().SpriteId);
        Assert.True(fruit.GameObject.GetRequiredComponent<SpriteView>().Enabled, kind);
        Assert.Equal(FruitLooks.PieceId(kind, 1), fruit.right!.GameObject.GetRequiredComponent<SpriteView>().SpriteId);
        Assert.Equal(FruitLooks.PieceId(kind, 0), fruit.left!.GameObject.GetRequiredComponent<SpriteView>().SpriteId);
        Assert.Equal(juice, fruit.fruitBlastSplash!.GameObject.GetRequiredComponent<SpriteView>().Tint);
        Assert.Equal(juice, fruit.fruitBlastSplash.GameObject.GetRequiredComponent<ParticleEmitter>().StartColor);
        foreach (var part in new[] { fruit.right, fruit.left, fruit.fruitBlastSplash })
        {
            Assert.Equal(fruit.Transform, part.Parent);
            Assert.False(part.GameObject.ActiveSelf, $"{kind}: {part.GameObject.Name} shows before the cut");
        }
    }
}
