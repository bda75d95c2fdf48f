/*
 * Pours the drink that ends a round and checks which picture it shows, what it pays and what it
 * adds to the stored glass collection. The level slider picks the branch: short of its maximum the
 * drink is a plain one paying coins, at its maximum a cocktail paying gems. Tests therefore set
 * the slider, completedLevelForSpin and the saved collection before calling Pour, which wakes the
 * drink and keeps the text of the reward label.
 */
using Quobble.Game.Gameplay;
using Quobble.Game.Outcome;
using Quobble.Platform.Drawing;
using Quobble.Platform.Randomness;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.Tests.Outcome;

public sealed class DrinkTests
{
    [Fact]
    public void A_plain_drink_pays_three_coins_and_goes_leaving_the_collection_alone()
    {
        using var game = new GameHarness().Start();
        game.Manager.LevelSlider.MaxValue = 10;
        // 4 of 10 leaves the level unfinished, which is what makes the drink a plain one.
        game.Manager.LevelSlider.Value = 4;
        var drink = Pour(game);

        Assert.StartsWith("Drinks/Plain/", drink.GetRequiredComponent<SpriteView>().SpriteId, StringComparison.Ordinal);
        Assert.True(game.Host.RunUntil(() => !drink.ActiveSelf, maxFrames: 240));
        // The payout appears as a scene root object named after its amount; the balance changes
        // only when the coins arrive, so the two are awaited separately.
        Assert.Contains(game.Host.Engine.ActiveScene.RootObjects, o => o.Name == "3" && o.GetComponent<CoinAnim>() is not null);
        Assert.Equal(0, game.Manager.completedLevelForSpin);
        Assert.True(game.Host.RunUntil(() => game.Manager.Coins == 3, maxFrames: 240), "the coins never arrived");
        Assert.Equal("+3 Coins", LastRewardLabel);
    }

    [Fact]
    public void The_cocktail_joins_the_collection_without_repeats_and_pays_four_gems_once_the_level_screen_is_up()
    {
        using var game = new GameHarness().Start();
        var manager = game.Manager;
        manager.levelCompleteScreenTemplate = new Template("LevelCompleteScreen", static root => root.SetActive(false));
        // Kept equal to the number of glasses saved below; one new cocktail takes both from 3 to
        // 4.
        manager.completedLevelForSpin = 3;
        manager.SaveGeneralData(new Quobble.Game.Core.GeneralData { glassSpriteName = ["2", "5", "7"] });
        manager.LevelSlider.MaxValue = 10;
        manager.LevelSlider.Value = 10;
        var drink = Pour(game);

        var collection = manager.LoadGeneralData().glassSpriteName;
        Assert.Equal(4, collection.Count);
        // The fourth entry is the new one. It is a random pick, so the test can only rule out the
        // three already held and then match the picture to it.
        Assert.DoesNotContain(collection[3], new[] { "2", "5", "7" });
        Assert.Equal("Drinks/Cocktail/" + collection[3], drink.GetRequiredComponent<SpriteView>().SpriteId);
        Assert.Equal(4, manager.completedLevelForSpin);

        Assert.True(game.Host.RunUntil(() => manager.Diamonds == 4, maxFrames: 300), "the gems never arrived");
        Assert.True(manager.levelCompleteScreen.Exists());
        Assert.Equal("+4 Gems", LastRewardLabel);
        Assert.False(manager.showing);
    }

    [Fact]
    public void A_full_collection_not_yet_cleared_shows_a_cocktail_but_records_nothing()
    {
        using var game = new GameHarness().Start();
        var manager = game.Manager;
        // Four recorded levels and four glasses make a full collection, so neither may grow
        // although the slider is at its maximum.
        manager.completedLevelForSpin = 4;
        manager.SaveGeneralData(new Quobble.Game.Core.GeneralData { glassSpriteName = ["0", "1", "2", "3"] });
        manager.LevelSlider.MaxValue = 1;
        manager.LevelSlider.Value = 1;
        Pour(game);
        Assert.Equal(["0", "1", "2", "3"], manager.LoadGeneralData().glassSpriteName);
        Assert.Equal(4, manager.completedLevelForSpin);
    }

    [Fact]
    public void The_search_for_a_cocktail_not_yet_collected_ends_however_the_draws_fall() => Bounded.Run(() =>
    {
        // Every draw is cocktail 0, which the collection holds.
        using var game = new GameHarness();
        // The random source must be replaced before Start so that the game is built with it.
        game.Host.Engine.Services.Add<IRandom>(new LowestRandom(game.Host.Engine.Services.Get<IRandom>()));
        game.Start();
        var manager = game.Manager;
        manager.completedLevelForSpin = 1;
        manager.SaveGeneralData(new Quobble.Game.Core.GeneralData { glassSpriteName = ["0"] });
        manager.LevelSlider.MaxValue = 1;
        manager.LevelSlider.Value = 1;
        var drink = Pour(game);

        // Repeating the draw would give 0 for ever, so recording 1 shows that the search moves on
        // to a free cocktail without help from the random source.
        Assert.Equal(["0", "1"], manager.LoadGeneralData().glassSpriteName);
        Assert.Equal("Drinks/Cocktail/1", drink.GetRequiredComponent<SpriteView>().SpriteId);
        Assert.Equal(2, manager.completedLevelForSpin);
    });

    [Fact]
    public void With_every_cocktail_collected_one_is_shown_again_and_nothing_is_recorded() => Bounded.Run(() =>
    {
        using var game = new GameHarness().Start();
        var manager = game.Manager;
        var glass = manager.mixerObject.Transform.GetChild(0).GameObject.GetRequiredComponent<RandomDrinkSprite>();
        // Cutting the list to its first three pictures makes the saved glasses 2, 0 and 1 the
        // complete set, while a count of 3 still leaves the collection short of full.
        glass.CoctailsGlass.RemoveRange(3, glass.CoctailsGlass.Count - 3);
        manager.completedLevelForSpin = 3;
        manager.SaveGeneralData(new Quobble.Game.Core.GeneralData { glassSpriteName = ["2", "0", "1"] });
        manager.LevelSlider.MaxValue = 1;
        manager.LevelSlider.Value = 1;
        var drink = Pour(game);

        Assert.Contains(drink.GetRequiredComponent<SpriteView>().SpriteId, glass.CoctailsGlass);
        Assert.Equal(["2", "0", "1"], manager.LoadGeneralData().glassSpriteName);
        Assert.Equal(3, manager.completedLevelForSpin);
    });

    /// <summary>
    /// Holds the label read by the latest Pour, because the reward object may be gone by the time a
    /// test has waited for its coins or gems.
    /// </summary>
    private static string? LastRewardLabel { get; set; }

    private static GameObject Pour(GameHarness game)
    {
        var drink = game.Manager.mixerObject.Transform.GetChild(0).GameObject;
        drink.SetActive(true);
        game.Host.Engine.Scheduler.Invoke(drink.GetRequiredComponent<RandomDrinkSprite>(), nameof(RandomDrinkSprite.Deactive), 60f);
        // The outcome is not asserted here: if no reward appears within 120 frames the label stays
        // null, and a test that compares it fails there.
        game.Host.RunUntil(() => RewardLabel(game) is not null, maxFrames: 120);
        LastRewardLabel = RewardLabel(game);
        return drink;
    }

    private static string? RewardLabel(GameHarness game)
    {
        // Null while no reward is on screen, which is what Pour polls for.
        var reward = game.Host.Engine.FindObjectOfType<GlassRewardValueManager>();
        return reward?.Transform.GetChild(0).GameObject.GetRequiredComponent<Text>().Value;
    }
}
