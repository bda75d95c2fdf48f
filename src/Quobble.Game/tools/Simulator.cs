using System.Diagnostics;
using Quobble.Game.Core;
using Quobble.Game.Gameplay;
using Quobble.Platform.Logging;
using Quobble.Platform.Preferences;
using Quobble.Platform.Scenes;
using Quobble.Platform.Storage;

namespace Quobble.Game.Tools;

/// <summary>What a simulated run did; written as one line of JSON.</summary>
public sealed class SimulationReport
{
    public int levelsCompleted;
    public int failedThrows;
    public int coins;
    public int gems;
    public int levelReached;
    public double simulatedSeconds;
    public double wallSeconds;
    public long frames;
    public long steadyFrames;
    public double bytesPerSteadyFrame;
    public bool stalled;
    public int bonusLevelsPlayed;
    public int bonusCoins;
}

/// <summary>
/// Plays levels headless with the autoplayer as fast as the machine allows: the whole game, frame by frame at
/// 60 frames per second of game time, through the same taps and buttons a player uses.
/// </summary>
public static class Simulator
{
    /// <summary>Game time a level may take before the run counts as stalled: far more than any level needs, retries included.</summary>
    public const double SecondsPerLevelAllowed = 20 * 60;

    private const float SettleSeconds = 3f;

    /// <summary>
    /// Plays until <paramref name="levels"/> levels are completed (or the run stalls) on the save in <paramref name="folder"/>;
    /// the game's error lines are handed to <paramref name="forward"/> after each level and at the end;
    /// <paramref name="levelCompleted"/>, when given, hears each level's end on the frame its screen comes up, with the report so far.
    /// </summary>
    public static SimulationReport Run(int levels, int seed, IDataFolder folder, IPreferences? preferences = null, ILog? forward = null, Action<HeadlessGame, SimulationReport>? levelCompleted = null)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(levels, 1);
        using var game = new HeadlessGame(folder, preferences, seed: seed).Start();
        AutoPlayer.Join(game.Host.Engine);
        var host = game.Host;
        var engine = host.Engine;
        var report = new SimulationReport();
        var allowed = levels * SecondsPerLevelAllowed;
        var sinceProgress = 0.0;
        var completeShown = false;
        var gameOverShown = false;
        long steadyBytes = 0;
        var bonus = new Bonus.BonusRunTally();
        var clock = Stopwatch.StartNew();

        // The log is emptied once handed on, so a long run does not keep every info line it ever wrote.
        void Forward()
        {
            if (forward is null)
            {
                return;
            }

            foreach (var entry in host.Log.Entries)
            {
                if (entry.Level == LogLevel.Error)
                {
                    forward.Error(entry.Category, entry.Message);
                }
            }

            host.Log.Clear();
        }

        void Frame()
        {
            var frame = FrameBytes.Step(host, game.Preferences);
            report.frames++;
            if (!frame.MadeObjects)
            {
                report.steadyFrames++;
                steadyBytes += frame.Allocated;
            }
        }

        while (report.levelsCompleted < levels)
        {
            Frame();
            sinceProgress += host.FrameSeconds;

            // The simulated player sits through every video it asks for (the bonus round's doubling).
            if (game.Ads.IsShowing)
            {
                game.Ads.WatchToTheEnd();
            }

            bonus.Observe(engine);
            if (!GameManager.HasInstance)
            {
                // In the bonus scene: the autoplayer plays the round and goes home.
                if (sinceProgress > SecondsPerLevelAllowed)
                {
                    report.stalled = true;
                    break;
                }

                continue;
            }

            var manager = GameManager.inst;
            var complete = manager.levelCompleteScreen.Exists();
            if (complete && !completeShown)
            {
                report.levelsCompleted++;
                sinceProgress = 0.0;
                levelCompleted?.Invoke(game, report);
                Forward();
            }

            var gameOver = manager.gameOverScreen.Exists();
            if (gameOver && !gameOverShown)
            {
                report.failedThrows++;
            }

            (completeShown, gameOverShown) = (complete, gameOver);
            if (sinceProgress > SecondsPerLevelAllowed || report.frames * host.FrameSeconds > allowed)
            {
                report.stalled = true;
                break;
            }
        }

        // The last level's screen has just come up: its cocktail's gems are still in the air and its progress unsaved.
        for (var settle = 0f; !report.stalled && settle < SettleSeconds; settle += host.FrameSeconds)
        {
            Frame();
        }

        Forward();

        clock.Stop();
        report.wallSeconds = Math.Round(clock.Elapsed.TotalSeconds, 3);
        report.simulatedSeconds = Math.Round(report.frames * (double)host.FrameSeconds, 3);
        report.bytesPerSteadyFrame = report.steadyFrames == 0 ? 0 : Math.Round((double)steadyBytes / report.steadyFrames, 2);
        report.coins = game.Preferences.GetInt(PrefKeys.Coins);
        report.gems = game.Preferences.GetInt(PrefKeys.Diamond);
        report.levelReached = game.Preferences.GetInt(PrefKeys.LevCount, 1);
        report.bonusLevelsPlayed = bonus.Played;
        report.bonusCoins = bonus.Coins;
        return report;
    }
}
