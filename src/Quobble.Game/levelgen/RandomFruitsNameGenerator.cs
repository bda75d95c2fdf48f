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
        var names = new List<string>();
        FillRandomFruitsList(engine, names);
        return names;
    }

    /// <summary>Puts the fruit names for the current level number and scene into <paramref name="names"/>, emptied first; the same draws as <see cref="MakeRandomFruitsList"/>, and nothing made.</summary>
    internal static void FillRandomFruitsList(Engine engine, List<string> names)
    {
        names.Clear();
        var level = engine.Services.Get<IPreferences>().GetInt(PrefKeys.LevCount, 1);
        var range = RangeOf(level);
        foreach (var kind in range.Fixed)
        {
            names.Add(Name(kind));
        }

        var bonus = engine.ActiveScene.Name == BonusSceneName;
        var random = bonus ? null : engine.Services.Get<IRandom>();
        foreach (var group in range.Groups)
        {
            if (random is null)
            {
                foreach (var member in group)
                {
                    if (member != Coconut)
                    {
                        names.Add(Name(member));
                    }
                }
            }
            else
            {
                names.Add(Name(group[random.Range(0, group.Length)]));
            }
        }
    }

    private static string Name(FN kind) => Names[(int)kind];

    private static readonly string[] Names = Enum.GetNames<FN>();

    /// <summary>The fixed kinds and the groups of each range of levels, from the first range up, with the last level of each; the last range has no end.</summary>
    private static readonly (int UpTo, FN[] Fixed, FN[][] Groups)[] Ranges =
    [
        (4, [Apple, Watermelon, Orange, Lemon], []),
        (9, [Apple, Watermelon, Orange, Lemon, Pineapple], []),
        (15, [Watermelon, Orange, Lemon, Pineapple, Kiwi], [[Apple, Dadam]]),
        (20, [Orange, Lemon, Pineapple, Kiwi, Papaya], [[Apple, Dadam], [Watermelon, Greenapple], [Plum]]),
        (25, [Orange, Lemon, Pineapple, Kiwi, Papaya], [[Apple, Dadam], [Watermelon, Greenapple, Cantaloup], [Plum, Blueberry]]),
        (30, [Lemon, Pineapple, Kiwi, Papaya, Dragonfruit, Peach],
            [[Apple, Dadam], [Watermelon, Greenapple, Cantaloup], [Orange, Mango], [Plum, Blueberry]]),
        (35, [Lemon, Pineapple, Kiwi, Papaya, Dragonfruit, Peach],
            [[Apple, Dadam], [Watermelon, Greenapple, Cantaloup, Coconut, SugarApple, Greenmango], [Orange, Mango], [Plum, Blueberry]]),
        (40, [Lemon, Pineapple, Kiwi, Papaya, Dragonfruit, Peach],
            [[Apple, Dadam, Strawberry], [Watermelon, Greenapple, Cantaloup, Coconut, SugarApple, Greenmango], [Orange, Mango, Peru], [Plum, Blueberry, GrapesRed]]),
        (44, [Pineapple, Kiwi, Papaya, Dragonfruit, Peach],
            [[Apple, Dadam, Strawberry, Cherry], [Watermelon, Greenapple, Cantaloup, Coconut, Coconut, SugarApple, Greenmango], [Orange, Mango, Peru], [Lemon, Banana, Guava], [Plum, Blueberry, GrapesRed]]),
        (48, [Pineapple, Kiwi, Papaya, Dragonfruit, Peach],
            [[Apple, Dadam, Strawberry, Cherry], [Watermelon, Greenapple, Cantaloup, Coconut, Coconut, SugarApple, Greenmango], [Orange, Mango, Peru], [Lemon, Banana, Guava, DragonfruitYellow], [Plum, Blueberry, GrapesRed, Fig]]),
        (54, [Pineapple, Kiwi, Papaya, Dragonfruit, Peach, Pear],
            [[Apple, Dadam, Strawberry, Cherry], [Watermelon, Greenapple, Cantaloup, Coconut, Coconut, SugarApple, Greenmango, GrapesGreen], [Orange, Mango, Peru], [Lemon, Banana, Guava, DragonfruitYellow], [Plum, Blueberry, GrapesRed, Fig]]),
        (58, [Pineapple, Kiwi, Papaya, Dragonfruit, Peach, Pear, Chiku],
            [[Apple, Dadam, Strawberry, Cherry, Lychee], [Watermelon, Greenapple, SugarApple, GrapesGreen, Coconut, Coconut, Greenmango, Cantaloup], [Orange, Mango, Peru], [Lemon, Banana, Guava, DragonfruitYellow], [Blueberry, Plum, GrapesRed, Fig]]),
        (int.MaxValue, [Pineapple, Kiwi, Papaya, Dragonfruit, Peach, Pear, Chiku],
            [[Apple, Dadam, Strawberry, Cherry, Lychee, Raspberry], [Watermelon, Greenapple, Cantaloup, Coconut, Coconut, SugarApple, Greenmango, GrapesGreen], [Orange, Mango, Peru], [Lemon, Banana, Guava, DragonfruitYellow], [Blueberry, Plum, Blackberry, GrapesRed, Fig]]),
    ];

    /// <summary>The range a level number falls in; the two lowest ranges have no groups.</summary>
    private static (int UpTo, FN[] Fixed, FN[][] Groups) RangeOf(int level)
    {
        foreach (var range in Ranges)
        {
            if (level <= range.UpTo)
            {
                return range;
            }
        }

        return Ranges[^1];
    }
}
