using System.Globalization;
using Quobble.Game;
using Quobble.Game.Core;
using Quobble.Game.Gameplay;
using Quobble.Platform.Scenes;
using Quobble.Platform.Storage;

namespace Quobble.Benchmarks;

/// <summary>
/// Bytes allocated in whole autoplayed levels once the pools are warm: a few levels are played first (the pools fill
/// and the first spin wheel and screens have been shown), then windows of levels are measured one after another.
/// Each window tells its bytes per frame overall, how many of them are the documents the game stores per level
/// (the level's description "LevelsData" and the drink collection "GeneralDatas", new strings by design), and the
/// bytes of its steady frames, those in which no object was made or taken from a pool.
/// </summary>
internal static class PooledPlay
{
    public static void Run(string folder, int warmLevels = 5, int levelsPerWindow = 10, int windows = 3)
    {
        using var game = new HeadlessGame(new DataFolder(folder), seed: 1).Start();
        AutoPlayer.Join(game.Host.Engine);
        var host = game.Host;
        var engine = host.Engine;
        var preferences = game.Preferences;
        var completeShown = false;
        var levels = 0;
        Window window = default;

        bool Frame()
        {
            var made = engine.ObjectsCreated + engine.ObjectsReused;
            var level = preferences.GetString(PrefKeys.LevelsData);
            var collection = preferences.GetString(PrefKeys.GeneralDatas);
            var before = GC.GetAllocatedBytesForCurrentThread();
            host.Step();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            window.Frames++;
            window.Bytes += allocated;
            var documents = Changed(level, preferences.GetString(PrefKeys.LevelsData)) + Changed(collection, preferences.GetString(PrefKeys.GeneralDatas));
            window.DocumentBytes += documents;
            if (engine.ObjectsCreated + engine.ObjectsReused == made)
            {
                window.SteadyFrames++;
                window.SteadyBytes += allocated - documents;
            }

            // The player sits through every video it asks for (the bonus round's doubling), as in the simulator.
            if (game.Ads.IsShowing)
            {
                game.Ads.WatchToTheEnd();
            }

            // The bonus round that every tenth level opens has a scene of its own, without a game manager.
            var complete = GameManager.HasInstance && GameManager.inst.levelCompleteScreen.Exists();
            var finished = complete && !completeShown;
            completeShown = complete;
            if (finished)
            {
                // The headless host keeps every log line for tests; a long run hands them on and lets them go, as the simulator does.
                host.Log.Clear();
            }

            return finished;
        }

        // Levels end on the frame their level complete screen comes up.
        for (var stalled = 0; levels < warmLevels && stalled < 60 * 60 * 20; stalled++)
        {
            if (Frame())
            {
                levels++;
                stalled = 0;
            }
        }

        for (var w = 0; w < windows; w++)
        {
            window = default;
            var first = levels + 1;
            for (var stalled = 0; levels < first - 1 + levelsPerWindow && stalled < 60 * 60 * 20; stalled++)
            {
                if (Frame())
                {
                    levels++;
                    stalled = 0;
                }
            }

            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"pooled play, levels {first}-{levels}: {window.Frames} frames, {(double)window.Bytes / window.Frames:0.00} bytes per frame overall, of which {(double)window.DocumentBytes / window.Frames:0.00} the stored level and drink documents ({window.DocumentBytes / levelsPerWindow} bytes a level); {window.SteadyBytes} bytes besides them in {window.SteadyFrames} steady frames"));
        }
    }

    /// <summary>
    /// The size of the new string when a stored document changed: two bytes a character and the string's header. A
    /// document that is a constant of the game's (the emptied drink collection) is no new string.
    /// </summary>
    private static long Changed(string before, string after) =>
        ReferenceEquals(before, after) || ReferenceEquals(string.IsInterned(after), after) ? 0 : (((2L * after.Length) + 22 + 7) / 8) * 8;

    private struct Window
    {
        public long Frames;
        public long Bytes;
        public long DocumentBytes;
        public long SteadyFrames;
        public long SteadyBytes;
    }
}
