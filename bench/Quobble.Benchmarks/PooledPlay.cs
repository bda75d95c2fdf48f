using System.Globalization;
using Quobble.Game;
using Quobble.Game.Core;
using Quobble.Game.Gameplay;
using Quobble.Game.Tools;
using Quobble.Platform.Storage;

namespace Quobble.Benchmarks;

/// <summary>
/// Bytes allocated in whole autoplayed levels once the pools are warm: levels are played first until the pools have
/// filled and the first spin wheel, screens and bonus rounds have been shown, then windows of levels are measured one
/// after another. A level runs from the frame the previous one was counted to the frame it is counted. Each window
/// tells its bytes per frame overall, then splits its levels in two: those played in one scene, whose bytes are the
/// documents the game stores per level (the level's description "LevelsData" and the drink collection
/// "GeneralDatas", new strings by design) and what else they make, and those that visit the bonus round (the tenth
/// level's end opens it). The scenes there and back and the loading screen between them are kept from the last visit
/// and come back as built, so such a level makes its documents and, besides, what each change of scene asks for (the
/// load's record and sequence and the log line of the scene's activation), the doubling video's count-up sequence, and
/// now and then a list that grows to the most play has needed so far.
/// </summary>
internal static class PooledPlay
{
    public static void Run(string folder, int seed, int warmLevels = 25, int levelsPerWindow = 10, int windows = 3)
    {
        using var game = new HeadlessGame(new DataFolder(folder), seed: seed).Start();
        AutoPlayer.Join(game.Host.Engine);
        var host = game.Host;
        var engine = host.Engine;
        var preferences = game.Preferences;
        var counted = preferences.GetInt(PrefKeys.LevCount, 1);
        var scene = engine.ActiveScene;
        var sceneChanged = false;
        Level level = default;
        Window window = default;

        // One frame, counted into the level under way; true when a level was counted on it.
        bool Frame()
        {
            var frame = FrameBytes.Step(host, preferences);
            level.Frames++;
            level.Bytes += frame.Allocated;
            level.DocumentBytes += frame.Documents;
            if (!frame.MadeObjects)
            {
                level.SteadyFrames++;
                level.SteadyBytes += frame.Besides;
            }

            // The player sits through every video it asks for (the bonus round's doubling), as in the simulator.
            if (game.Ads.IsShowing)
            {
                game.Ads.WatchToTheEnd();
            }

            if (!ReferenceEquals(engine.ActiveScene, scene))
            {
                scene = engine.ActiveScene;
                sceneChanged = true;
            }

            var now = preferences.GetInt(PrefKeys.LevCount, 1);
            if (now == counted)
            {
                return false;
            }

            counted = now;
            window.Add(level, sceneChanged);
            level = default;
            sceneChanged = false;

            // The headless host keeps every log line for tests; a long run hands them on and lets them go, as the simulator does.
            host.Log.Clear();
            return true;
        }

        void Play(int levels)
        {
            for (int done = 0, stalled = 0; done < levels; stalled++)
            {
                if (stalled == 60 * 60 * 20)
                {
                    throw new InvalidOperationException($"the game stopped making progress at level {counted}");
                }

                if (Frame())
                {
                    done++;
                    stalled = 0;
                }
            }
        }

        Play(warmLevels);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"pooled play after {warmLevels} levels to warm up, seed {seed}:"));
        for (var w = 0; w < windows; w++)
        {
            window = default;
            var first = counted;
            Play(levelsPerWindow);
            var one = window.OneScene;
            var visits = window.Visits;
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  levels {first}-{counted - 1}: {window.Frames} frames, {window.PerFrame:0.00} B per frame overall;"
                + $" {one.Levels} levels in one scene: {one.PerFrame:0.00} B per frame, of which {one.DocumentsPerFrame:0.00} the stored level and drink documents ({one.DocumentsPerLevel:0} B a level) and {one.OthersPerFrame:0.00} besides ({one.Bytes - one.DocumentBytes} B, {one.SteadyBytes} of them in {one.SteadyFrames} steady frames);"
                + $" {visits.Levels} visiting the bonus round: {visits.PerFrame:0.00} B per frame ({visits.Bytes / Math.Max(1, visits.Levels)} B a visit, of which {visits.DocumentsPerLevel:0} the stored documents"
                + $" and {(visits.Bytes - visits.DocumentBytes) / Math.Max(1, visits.Levels)} besides: its scenes and loading screen are kept; what remains is each change of scene's load record, sequence and log line, the doubling's count-up, and lists growing to a new most, as in other levels)"));
        }
    }

    /// <summary>
    /// The size of the new string when a stored document changed: two bytes a character and the string's header. A
    /// document that is a constant of the game's (the emptied drink collection) is no new string.
    /// </summary>
    private struct Level
    {
        public long Frames;
        public long Bytes;
        public long DocumentBytes;
        public long SteadyFrames;
        public long SteadyBytes;
    }

    private struct Part
    {
        public int Levels;
        public long Frames;
        public long Bytes;
        public long DocumentBytes;
        public long SteadyFrames;
        public long SteadyBytes;

        public readonly double PerFrame => Frames == 0 ? 0 : (double)Bytes / Frames;

        public readonly double DocumentsPerFrame => Frames == 0 ? 0 : (double)DocumentBytes / Frames;

        public readonly double DocumentsPerLevel => Levels == 0 ? 0 : (double)DocumentBytes / Levels;

        public readonly double OthersPerFrame => Frames == 0 ? 0 : (double)(Bytes - DocumentBytes) / Frames;

        public void Add(Level level)
        {
            Levels++;
            Frames += level.Frames;
            Bytes += level.Bytes;
            DocumentBytes += level.DocumentBytes;
            SteadyFrames += level.SteadyFrames;
            SteadyBytes += level.SteadyBytes;
        }
    }

    private struct Window
    {
        public Part OneScene;
        public Part Visits;

        public readonly long Frames => OneScene.Frames + Visits.Frames;

        public readonly double PerFrame => Frames == 0 ? 0 : (double)(OneScene.Bytes + Visits.Bytes) / Frames;

        public void Add(Level level, bool sceneChanged)
        {
            if (sceneChanged)
            {
                Visits.Add(level);
            }
            else
            {
                OneScene.Add(level);
            }
        }
    }
}
