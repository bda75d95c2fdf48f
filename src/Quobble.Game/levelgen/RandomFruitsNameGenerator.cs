using Quobble.Game.Core;
using Quobble.Platform.Loop;
using Quobble.Platform.Preferences;
using Quobble.Platform.Randomness;
using static Quobble.Game.LevelGen.FN;

namespace Quobble.Game.LevelGen;

/// <summary>
/// Which fruit kinds may appear at the current level: the range's fixed kinds, then one kind drawn from each of
/// its groups; in the bonus scene every member of every group except the coconut.
/// </summary>
public static class RandomFruitsNameGenerator
{
    /// <summary>The scene whose fruit lists take whole groups rather than one draw each.</summary>
    public const string BonusSceneName = "BonusLevelScene";

    /// <summary>The fruit names for the current level number (preference "LevCount", default 1) and scene.</summary>
    public static List<string> MakeRandomFruitsList(Engine engine)
    {
        var level = engine.Services.Get<IPreferences>().GetInt(PrefKeys.LevCount, 1);
        var (fixedList, groups) = RangeOf(level);
        return SelectFruits(engine, fixedList, groups);
    }

    private static List<string> SelectFruits(Engine engine, List<FN> staticAddedFruitList, List<List<FN>>? fruitsList)
    {
        if (fruitsList is not null)
        {
            if (engine.ActiveScene.Name == BonusSceneName)
            {
                foreach (var group in fruitsList)
                {
                    foreach (var member in group)
                    {
                        if (member != Coconut)
                        {
                            staticAddedFruitList.Add(member);
                        }
                    }
                }
            }
            else
            {
                var random = engine.Services.Get<IRandom>();
                foreach (var group in fruitsList)
                {
                    staticAddedFruitList.Add(group[random.Range(0, group.Count)]);
                }
            }
        }

        var names = new List<string>(staticAddedFruitList.Count);
        foreach (var kind in staticAddedFruitList)
        {
            names.Add(kind.ToString());
        }

        return names;
    }

    /// <summary>The fixed list and the groups of a level's range, new lists each call; the two lowest ranges have no groups.</summary>
    private static (List<FN> Fixed, List<List<FN>>? Groups) RangeOf(int level) => level switch
    {
        <= 4 => ([Apple, Watermelon, Orange, Lemon], null),
        <= 9 => ([Apple, Watermelon, Orange, Lemon, Pineapple], null),
        <= 15 => ([Watermelon, Orange, Lemon, Pineapple, Kiwi], [[Apple, Dadam]]),
        <= 20 => ([Orange, Lemon, Pineapple, Kiwi, Papaya], [[Apple, Dadam], [Watermelon, Greenapple], [Plum]]),
        <= 25 => ([Orange, Lemon, Pineapple, Kiwi, Papaya], [[Apple, Dadam], [Watermelon, Greenapple, Cantaloup], [Plum, Blueberry]]),
        <= 30 => ([Lemon, Pineapple, Kiwi, Papaya, Dragonfruit, Peach],
            [[Apple, Dadam], [Watermelon, Greenapple, Cantaloup], [Orange, Mango], [Plum, Blueberry]]),
        <= 35 => ([Lemon, Pineapple, Kiwi, Papaya, Dragonfruit, Peach],
            [[Apple, Dadam], [Watermelon, Greenapple, Cantaloup, Coconut, SugarApple, Greenmango], [Orange, Mango], [Plum, Blueberry]]),
        <= 40 => ([Lemon, Pineapple, Kiwi, Papaya, Dragonfruit, Peach],
            [[Apple, Dadam, Strawberry], [Watermelon, Greenapple, Cantaloup, Coconut, SugarApple, Greenmango], [Orange, Mango, Peru], [Plum, Blueberry, GrapesRed]]),
        <= 44 => ([Pineapple, Kiwi, Papaya, Dragonfruit, Peach],
            [[Apple, Dadam, Strawberry, Cherry], [Watermelon, Greenapple, Cantaloup, Coconut, Coconut, SugarApple, Greenmango], [Orange, Mango, Peru], [Lemon, Banana, Guava], [Plum, Blueberry, GrapesRed]]),
        <= 48 => ([Pineapple, Kiwi, Papaya, Dragonfruit, Peach],
            [[Apple, Dadam, Strawberry, Cherry], [Watermelon, Greenapple, Cantaloup, Coconut, Coconut, SugarApple, Greenmango], [Orange, Mango, Peru], [Lemon, Banana, Guava, DragonfruitYellow], [Plum, Blueberry, GrapesRed, Fig]]),
        <= 54 => ([Pineapple, Kiwi, Papaya, Dragonfruit, Peach, Pear],
            [[Apple, Dadam, Strawberry, Cherry], [Watermelon, Greenapple, Cantaloup, Coconut, Coconut, SugarApple, Greenmango, GrapesGreen], [Orange, Mango, Peru], [Lemon, Banana, Guava, DragonfruitYellow], [Plum, Blueberry, GrapesRed, Fig]]),
        <= 58 => ([Pineapple, Kiwi, Papaya, Dragonfruit, Peach, Pear, Chiku],
            [[Apple, Dadam, Strawberry, Cherry, Lychee], [Watermelon, Greenapple, SugarApple, GrapesGreen, Coconut, Coconut, Greenmango, Cantaloup], [Orange, Mango, Peru], [Lemon, Banana, Guava, DragonfruitYellow], [Blueberry, Plum, GrapesRed, Fig]]),
        _ => ([Pineapple, Kiwi, Papaya, Dragonfruit, Peach, Pear, Chiku],
            [[Apple, Dadam, Strawberry, Cherry, Lychee, Raspberry], [Watermelon, Greenapple, Cantaloup, Coconut, Coconut, SugarApple, Greenmango, GrapesGreen], [Orange, Mango, Peru], [Lemon, Banana, Guava, DragonfruitYellow], [Blueberry, Plum, Blackberry, GrapesRed, Fig]]),
    };
}
