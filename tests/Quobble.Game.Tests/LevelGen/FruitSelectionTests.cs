/*
 * Checks the fruit lists drawn for a level against a table of level ranges, and the odds of the
 * random picks. All tests draw through Lists, which stores the level, boots an empty scene and
 * calls the generator as often as asked. The list of the bonus scene serves as the pool of its
 * range, against which the normal lists are compared.
 */
using Quobble.Game.LevelGen;
using Quobble.Platform.Hosting;
using Quobble.Platform.Preferences;
using Quobble.Platform.Randomness;
using Quobble.Platform.Scenes;
using Quobble.Platform.Services;

namespace Quobble.Game.Tests.LevelGen;

public sealed class FruitSelectionTests
{
    // Each range's first and last level, with the list lengths of a normal level and of the bonus scene.
    public static TheoryData<int, int, int, int> Ranges => new()
    {
        { 1, 4, 4, 4 }, { 5, 9, 5, 5 }, { 10, 15, 6, 7 }, { 16, 20, 8, 10 }, { 21, 25, 8, 12 }, { 26, 30, 10, 15 }, { 31, 35, 10, 17 },
        { 36, 40, 10, 20 }, { 41, 44, 10, 23 }, { 45, 48, 10, 25 }, { 49, 54, 11, 27 }, { 55, 58, 12, 29 }, { 59, 1000, 12, 31 },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void Each_range_runs_where_the_table_says_and_never_repeats_a_name(int firstLevel, int lastLevel, int normalLength, int bonusLength)
    {
        var bonus = Lists(firstLevel, bonus: true, draws: 1)[0];
        foreach (var level in new[] { firstLevel, lastLevel })
        {
            var normal = Lists(level, bonus: false, draws: 50);
            Assert.All(normal, list => Assert.Equal(normalLength, list.Count));
            Assert.All(normal, list => Assert.Equal(list.Count, list.Distinct().Count()));
            // Assert.Subset takes the superset first. Coconut is added to it because a normal
            // level may draw it while the bonus list must not hold it.
            Assert.All(normal, list => Assert.Subset(bonus.Append("Coconut").ToHashSet(), list.ToHashSet()));
            Assert.Equal(bonus, Lists(level, bonus: true, draws: 1)[0]);
        }

        Assert.Equal(bonusLength, bonus.Count);
        Assert.Equal(bonusLength, bonus.Distinct().Count());
        Assert.DoesNotContain("Coconut", bonus);
        // Level 1 opens the table, so it has no earlier range to differ from.
        if (firstLevel > 1)
        {
            // The level before belongs to the previous range, whose pool differs.
            Assert.NotEqual(Lists(firstLevel - 1, bonus: true, draws: 1)[0], bonus);
        }
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    public void Low_levels_always_give_the_same_four(int level) =>
        Assert.All(Lists(level, bonus: false, draws: 20), list => Assert.Equal(["Apple", "Watermelon", "Orange", "Lemon"], list));

    [Fact]
    public void Level_twelve_adds_apple_or_dadam_with_equal_chance_and_the_bonus_scene_adds_both()
    {
        var lists = Lists(12, bonus: false, draws: 2000);
        Assert.All(lists, list => Assert.Equal(["Watermelon", "Orange", "Lemon", "Pineapple", "Kiwi"], list.Take(5)));
        // Only the sixth name varies. The two counts must add up to 2000, so no third name may
        // turn up there.
        var apples = lists.Count(list => list[5] == "Apple");
        Assert.Equal(2000, apples + lists.Count(list => list[5] == "Dadam"));
        // An even chance gives 1000 expected with a standard deviation of about 22, so the margin
        // of 100 is more than four deviations.
        Assert.InRange(apples, 900, 1100);

        Assert.Equal(["Watermelon", "Orange", "Lemon", "Pineapple", "Kiwi", "Apple", "Dadam"], Lists(12, bonus: true, draws: 1)[0]);
    }

    [Theory]
    [InlineData(41, 2.0 / 7)]
    [InlineData(1000, 2.0 / 8)]
    public void The_doubled_coconut_is_twice_as_likely_as_its_neighbours(int level, double chance)
    {
        var lists = Lists(level, bonus: false, draws: 4000);
        var share = lists.Count(list => list.Contains("Coconut")) / 4000.0;
        // For level 41 the chance is 2/7, about 0.286, so shares from 0.256 to 0.316 pass.
        Assert.InRange(share, chance - 0.03, chance + 0.03);
    }

    private static List<List<string>> Lists(int level, bool bonus, int draws)
    {
        // Seeding with the level makes the draws for a level repeat from run to run, so the checks
        // on odds do not depend on luck.
        var services = new ServiceRegistry().Add<IPreferences>(new MemoryPreferences()).Add<IRandom>(new SeededRandom(level));
        using var host = new HeadlessHost(services);
        // The generator is handed only the engine, so the level reaches it through this preference
        // and the choice of normal or bonus through the scene's name.
        services.Get<IPreferences>().SetInt("LevCount", level);
        host.Boot(new SceneDefinition(bonus ? RandomFruitsNameGenerator.BonusSceneName : "GameScene", static _ => { }));
        var lists = new List<List<string>>(draws);
        for (var i = 0; i < draws; i++)
        {
            lists.Add(RandomFruitsNameGenerator.MakeRandomFruitsList(host.Engine));
        }

        return lists;
    }
}
