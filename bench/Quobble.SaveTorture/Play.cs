using Quobble.Game;
using Quobble.Game.Core;
using Quobble.Game.Gameplay;
using Quobble.Game.Tools;
using Quobble.Platform.Logging;
using Quobble.Platform.Preferences;
using Quobble.Platform.Scenes;
using Quobble.Platform.Storage;

namespace Quobble.SaveTorture;

/// <summary>What a headless run did, and the save it left.</summary>
internal sealed record PlayResult(int LevelsCompleted, bool Stalled, int LevelReached, int Coins, int Gems, string[] Errors);

/// <summary>The whole game played headless by the autoplayer on a save, as the simulator plays it, keeping the game's log.</summary>
internal static class Play
{
    /// <summary>After the last level's screen comes up its rewards are still in flight; a player would wait for them.</summary>
    private const float SettleSeconds = 3f;

    /// <summary>The game's design traces each level it makes at error level; that line says nothing is wrong.</summary>
    private static bool IsExpected(LogEntry line) =>
        line.Category == "LevelaDataManager" && line.Message.StartsWith("Saved Data : ", StringComparison.Ordinal);

    /// <summary>Plays until <paramref name="levels"/> levels are completed, or until a level takes far longer than any level can.</summary>
    public static PlayResult Levels(string folder, IPreferences preferences, int levels, int seed)
    {
        using var game = new HeadlessGame(new DataFolder(folder), preferences, seed: seed).Start();
        AutoPlayer.Join(game.Host.Engine);
        var host = game.Host;
        var completed = 0;
        var completeShown = false;
        var sinceProgress = 0.0;
        var stalled = false;
        while (completed < levels)
        {
            host.Step();
            sinceProgress += host.FrameSeconds;
            var complete = GameManager.inst.levelCompleteScreen.Exists();
            if (complete && !completeShown)
            {
                completed++;
                sinceProgress = 0.0;
            }

            completeShown = complete;
            if (sinceProgress > Simulator.SecondsPerLevelAllowed)
            {
                stalled = true;
                break;
            }
        }

        if (!stalled)
        {
            host.StepSeconds(SettleSeconds);
        }

        var errors = host.Log.Errors.Where(line => !IsExpected(line)).Select(line => $"{line.Category}: {line.Message}").ToArray();
        return new PlayResult(
            completed,
            stalled,
            preferences.GetInt(PrefKeys.LevCount, 1),
            preferences.GetInt(PrefKeys.Coins),
            preferences.GetInt(PrefKeys.Diamond),
            errors);
    }
}
