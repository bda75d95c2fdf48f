using Quobble.Game.Core;
using Quobble.Game.LevelGen;
using Quobble.Platform.Hosting;
using Quobble.Platform.Json;
using Quobble.Platform.Preferences;
using Quobble.Platform.Randomness;
using Quobble.Platform.Scenes;
using Quobble.Platform.Services;
using Quobble.Platform.Storage;

namespace Quobble.Game.Tools;

/// <summary>
/// A designer's look at the level generator: the document the game would store for a level, made by the game's
/// own generator in a headless game on a throwaway data folder, so no player's save is read or touched.
/// </summary>
public static class LevelDescriber
{
    /// <summary>The highest level number a designer may ask about: the last level the game counts to.</summary>
    public const int MaxLevel = GameManager.MaxLevel;

    /// <summary>The "LevelsData" document that level <paramref name="level"/> gets from a game seeded with <paramref name="seed"/>.</summary>
    public static string Describe(int level, int seed)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(level, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(level, MaxLevel);
        var folder = Directory.CreateTempSubdirectory("quobble-describe-");
        try
        {
            using var game = new HeadlessGame(new DataFolder(folder.FullName), seed: seed);
            game.Preferences.SetInt(PrefKeys.LevCount, level);
            game.Start();
            LevelaDataManager.inst.SetUpLevelDetails();

            // A level made by a game that logged a fault is no description of the game: the tool says so instead.
            game.Host.CheckErrors();
            return game.Preferences.GetString(PrefKeys.LevelsData);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    /// <summary>The bonus scene's fruit list at level <paramref name="level"/>, as a JSON array; it takes whole groups, so no seed matters.</summary>
    public static string DescribeBonus(int level)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(level, 1);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(level, MaxLevel);
        var preferences = new MemoryPreferences();
        preferences.SetInt(PrefKeys.LevCount, level);
        var host = new HeadlessHost(new ServiceRegistry().Add<IPreferences>(preferences).Add<IRandom>(new SeededRandom(0)));
        host.Boot(new SceneDefinition(RandomFruitsNameGenerator.BonusSceneName, static _ => { }));
        return PlainJson.Serialize(RandomFruitsNameGenerator.MakeRandomFruitsList(host.Engine));
    }
}
