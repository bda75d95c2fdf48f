using System.Diagnostics;
using System.Globalization;
using Quobble.Game.Tools;
using Quobble.Platform.Logging;
using Quobble.Platform.Loop;
using Quobble.Platform.Scenes;
using Quobble.Platform.Storage;

namespace Quobble.Benchmarks;

/// <summary>
/// A long autoplayed run, to see that play stays as fast and as small at its end as at its start: every block of
/// levels reports its wall time, its frames, what a frame cost and how many times real time that is, the live objects
/// and components, the managed heap after a full collection, the process's working set, and the error lines the game
/// logged, which it prints.
/// </summary>
internal static class Soak
{
    private const string Usage = "usage: soak LEVELS [--seed S] [--every N] [--census]";

    // The game writes every save at error level for now; a save is not a fault.
    private const string SavedDataPrefix = "Saved Data : ";

    public static int Run(string[] args)
    {
        if (!TryParse(args, out var options, out var problem))
        {
            Console.Error.WriteLine(problem);
            Console.Error.WriteLine(Usage);
            return 2;
        }

        var folder = Directory.CreateTempSubdirectory("quobble-soak-").FullName;
        try
        {
            return Play(options, new DataFolder(folder));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static int Play(Options options, IDataFolder folder)
    {
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"soak: {options.Levels} levels, seed {options.Seed}, a row every {options.Every}"));
        Console.WriteLine("  levels |  wall s |  frames | µs/frame | x real time |  objects | components | heap MB |  set MB | errors");
        var clock = Stopwatch.StartNew();
        var blockStart = 0.0;
        var blockErrors = 0;
        var totalErrors = 0;
        var firstBlock = 0.0;
        var lastBlock = 0.0;
        long blockFrames = 0;
        Dictionary<string, int>? firstCensus = null;
        RecordingLog? log = null;
        var report = Simulator.Run(options.Levels, options.Seed, folder, levelCompleted: (game, soFar) =>
        {
            // The measuring below is no part of play, so the clock stops for it.
            clock.Stop();
            log = game.Host.Log;
            blockErrors += CountErrors(log);
            if (soFar.levelsCompleted % options.Every == 0 || soFar.levelsCompleted == options.Levels)
            {
                var engine = game.Host.Engine;
                var wall = clock.Elapsed.TotalSeconds - blockStart;
                blockStart = clock.Elapsed.TotalSeconds;
                var frames = soFar.frames - blockFrames;
                blockFrames = soFar.frames;
                var simulated = frames * (double)game.Host.FrameSeconds;
                firstBlock = firstBlock == 0.0 ? wall : firstBlock;
                lastBlock = wall;
                var heap = GC.GetTotalMemory(forceFullCollection: true);
                using var process = Process.GetCurrentProcess();
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                    $"  {soFar.levelsCompleted,6} | {wall,7:0.00} | {frames,7} | {wall * 1e6 / frames,8:0.0} | {simulated / wall,11:0} | {engine.LiveObjectCount,8} | {engine.ComponentCount,10} | {heap / 1048576.0,7:0.0} | {process.WorkingSet64 / 1048576.0,7:0.0} | {blockErrors,6}"));
                totalErrors += blockErrors;
                blockErrors = 0;
                if (options.Census)
                {
                    var census = Census(engine);
                    firstCensus ??= census;
                    PrintGrowth(firstCensus, census);
                }
            }

            clock.Start();
        });

        // The run plays a few seconds on after the last level's screen, for its pickups to land and its save.
        totalErrors += blockErrors + (log is null ? 0 : CountErrors(log));
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"levels {report.levelsCompleted}, failed throws {report.failedThrows}, {report.frames} frames, {report.simulatedSeconds:0} s of game time; last block {lastBlock / firstBlock:0.00}x the first; {totalErrors} error lines"));
        if (report.stalled)
        {
            Console.WriteLine($"stalled at level {report.levelReached}: the game stopped making progress (try another --seed)");
            return 1;
        }

        return totalErrors == 0 ? 0 : 1;
    }

    /// <summary>Prints and counts the error lines logged since the last call, then forgets every line, so the log does not grow with the run.</summary>
    private static int CountErrors(RecordingLog log)
    {
        var errors = 0;
        foreach (var entry in log.Entries)
        {
            if (entry.Level == LogLevel.Error && !entry.Message.StartsWith(SavedDataPrefix, StringComparison.Ordinal))
            {
                errors++;
                Console.WriteLine($"    {entry}");
            }
        }

        log.Clear();
        return errors;
    }

    /// <summary>Live objects by name and component, walked from the scenes' roots.</summary>
    private static Dictionary<string, int> Census(Engine engine)
    {
        var counts = new Dictionary<string, int>(StringComparer.Ordinal);
        var components = new List<Component>();
        foreach (var root in engine.ActiveScene.RootObjects)
        {
            Walk(root, counts, components);
        }

        foreach (var root in engine.PersistentObjects)
        {
            Walk(root, counts, components);
        }

        return counts;
    }

    private static void Walk(GameObject obj, Dictionary<string, int> counts, List<Component> components)
    {
        components.Clear();
        obj.GetComponents(components);
        var key = obj.Name + " [" + string.Join(",", components.Select(c => c.GetType().Name)) + "]" + (obj.Transform.Parent is null ? " (root)" : string.Empty);
        counts[key] = counts.GetValueOrDefault(key) + 1;
        for (var i = 0; i < obj.Transform.ChildCount; i++)
        {
            Walk(obj.Transform.GetChild(i).GameObject, counts, components);
        }
    }

    private static void PrintGrowth(Dictionary<string, int> first, Dictionary<string, int> now)
    {
        foreach (var (key, count) in now.OrderByDescending(p => p.Value - first.GetValueOrDefault(p.Key)).Take(12))
        {
            var grown = count - first.GetValueOrDefault(key);
            if (grown > 0)
            {
                Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"      +{grown,5} (now {count,5})  {key}"));
            }
        }
    }

    private static bool TryParse(string[] args, out Options options, out string problem)
    {
        options = new Options();
        problem = string.Empty;
        if (args.Length == 0 || !int.TryParse(args[0], NumberStyles.None, CultureInfo.InvariantCulture, out var levels) || levels is < 1 or > 100_000)
        {
            problem = "soak needs a number of levels from 1 to 100000";
            return false;
        }

        options.Levels = levels;
        for (var i = 1; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "--census":
                    options.Census = true;
                    break;
                case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed):
                    options.Seed = seed;
                    i++;
                    break;
                case "--every" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var every) && every >= 1:
                    options.Every = every;
                    i++;
                    break;
                default:
                    problem = $"soak: \"{args[i]}\" is not an option here, or its value is missing or out of range";
                    return false;
            }
        }

        return true;
    }

    private sealed class Options
    {
        public int Levels { get; set; }

        public int Seed { get; set; } = 1;

        public int Every { get; set; } = 100;

        public bool Census { get; set; }
    }
}
