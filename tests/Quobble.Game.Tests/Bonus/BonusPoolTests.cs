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
/// The scenes there and back and the loading screen between them are kept too, so a visit makes next to nothing.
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

    [Fact]
    public void A_visit_to_the_bonus_round_and_home_again_allocates_next_to_nothing_once_its_scenes_are_kept()
    {
        // The bonus scene builds on the first visit and the game scene was built at the start; later visits bring
        // both back. Only the round's player joins: at home nobody starts a level, whose stored document is new.
        using var game = ThroughTheBonusButton(seed: 21);
        var engine = game.Host.Engine;
        var player = engine.CreateObject("Player");
        player.AddComponent<BonusAutoPlay>();
        engine.DontDestroyOnLoad(player);
        GoHome(game, engine);

        var made = engine.ObjectsCreated;
        var least = Allocations.LeastOf(4, () =>
        {
            engine.FindObjectOfType<ButtonManager>()!.Load_Bonus_Level_Scene_Btn_Click();
            Assert.True(game.Host.RunUntil(() => engine.ActiveScene.Name == Scene, 200), "the bonus scene never came again");
            Assert.True(game.Host.RunUntil(() => Manager.cantPlay && Manager.levelCompleteScreen.ActiveInHierarchy, RoundFrames), "the round never ended");
            GoHome(game, engine);
        });

        // What a visit still makes: the two requests to the loading screen (the load's record and sequence), the
        // scene loads' log lines, the doubling's count-up and the ad service's handlers, a few hundred bytes each
        // at most. Built anew, the scenes and the loading screen made some 200 KB a visit.
        Assert.True(least <= 4096, $"the least of four visits allocated {least} bytes");
        Assert.Equal(made, engine.ObjectsCreated);
    }

    /// <summary>Sits through the doubling video the round's player asks for, then waits until the game scene is back and the loading screen gone.</summary>
    private static void GoHome(GameHarness game, Engine engine)
    {
        bool Home()
        {
            if (game.Ads.IsShowing)
            {
                game.Ads.WatchToTheEnd();
            }

            return engine.ActiveScene.Name == "GameScene" && engine.FindObjectOfType<Game.Loading.SceneLoader>() is null;
        }

        Assert.True(game.Host.RunUntil(Home, RoundFrames), "the round never went home");
        game.Host.Step(2);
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
