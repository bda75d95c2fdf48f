using System.Diagnostics;
using System.Globalization;
using System.Runtime.InteropServices;
using Quobble.Game;
using Quobble.Game.Core;
using Quobble.Game.Gameplay;
using Quobble.Game.Tools;
using Quobble.Platform.Logging;
using Quobble.Platform.Preferences;
using Quobble.Platform.Storage;

namespace Quobble.Benchmarks;

/// <summary>
/// Whole autoplayed levels, headless, started at a chosen level through the save's "LevCount": the wall time of
/// each frame and the processor time the game's thread spent in it (which other work on a shared machine disturbs
/// less), the bytes it allocates (all frames, and the steady ones that make no object and take none from a pool), the collections per
/// thousand frames, and, on a real preferences file, how many saves reach the disk per level. A level runs from
/// the moment the game starts (its home screen and first tap) or the previous level is counted, to the frame on
/// which the game counts it, so its level complete screen and the tap to go on belong to the next one.
/// </summary>
internal static partial class Levels
{
    /// <summary>The start levels compared: the frame must cost the same at the end of a long game as at its start.</summary>
    public static readonly int[] StartLevels = [1, 100, 300];

    private const int WarmUpLevels = 10;

    private const int MinWarmUpBlocks = 6;

    private const int MaxWarmUpBlocks = 40;

    /// <summary>Plays until the runtime has done optimising the game's code, so what is measured next is play, not compilation.</summary>
    public static void WarmUp(int seed)
    {
        // The runtime compiles the game's code again, optimised from what it saw, over the first seconds of play
        // (a fresh process plays its first levels several times slower): blocks of levels are played and thrown away
        // until two blocks in a row play no faster than the best before them.
        var previous = double.MaxValue;
        var block = 0;
        var flat = 0;
        while (block < MaxWarmUpBlocks && (block < MinWarmUpBlocks || flat < 2))
        {
            var cost = Play(StartLevels[block % StartLevels.Length], WarmUpLevels, seed, preferences: null).MicrosecondsPerFrame;
            block++;
            flat = cost > previous * 0.95 ? flat + 1 : 0;
            previous = Math.Min(previous, cost);
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"warmed up over {block * WarmUpLevels} levels, the last at {previous:0.00} µs per frame at best"));
    }

    public static void Run(int runs, int seed, string folder)
    {
        // Runs take turns, so a burst of load from elsewhere on the machine falls on every start level alike.
        var byLevel = new Dictionary<int, List<Result>>();
        foreach (var level in StartLevels)
        {
            byLevel[level] = [];
        }

        for (var run = 0; run < runs; run++)
        {
            foreach (var level in StartLevels)
            {
                byLevel[level].Add(Play(level, levels: 1, seed + run, preferences: null));
            }
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"whole levels from a fresh game at the level, seed {seed} and on, median of {runs} runs taken in turn:"));
        Console.WriteLine("   level |  frames | µs per frame (min–max) | thread µs | bytes per frame | steady B/frame | collections per 1000 frames");
        var firstWall = 0.0;
        var lastWall = 0.0;
        var firstThread = 0.0;
        var lastThread = 0.0;
        foreach (var level in StartLevels)
        {
            var results = byLevel[level];
            var wall = Median(results, static r => r.MicrosecondsPerFrame);
            var thread = Median(results, static r => r.ThreadMicrosecondsPerFrame);
            firstWall = firstWall == 0.0 ? wall : firstWall;
            firstThread = firstThread == 0.0 ? thread : firstThread;
            (lastWall, lastThread) = (wall, thread);
            Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"  {level,6} | {Median(results, static r => r.Frames),7:0} | {wall,8:0.00} ({Min(results),5:0.00}–{Max(results),5:0.00}) | {thread,9:0.00} | {Median(results, static r => r.BytesPerFrame),15:0.##} | {Median(results, static r => r.BytesPerSteadyFrame),14:0.##} | {Median(results, static r => r.Gen0PerThousandFrames),6:0.##}"));
        }

        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"  a frame at level {StartLevels[^1]} costs {lastWall / firstWall:0.00}x one at level {StartLevels[0]} in wall time, {lastThread / firstThread:0.00}x in the thread's time"));

        var ten = Play(startLevel: 1, levels: 10, seed, preferences: null);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ten levels from level 1: {ten.Frames} frames, {ten.MicrosecondsPerFrame:0.00} µs per frame ({ten.SimulatedSeconds / ten.WallSeconds:0}x real time), {ten.BytesPerFrame:0.##} bytes per frame overall, {ten.BytesPerSteadyFrame:0.##} per steady frame ({ten.SteadyFrames} frames that make no object), {ten.Gen0PerThousandFrames:0.###} collections per 1000 frames ({ten.Gen1PerThousandFrames:0.###} of them of generation 1 or 2, {ten.Gen2PerThousandFrames:0.###} of generation 2)"));

        var file = Path.Combine(folder, "saves", "prefs.json");
        var saved = new FilePreferences(file, new RecordingLog());
        var disk = Play(startLevel: 1, levels: 10, seed, saved);
        Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"ten levels from level 1 on a preferences file: {(double)disk.Saves / disk.Levels:0.#} saves per level (at most {disk.MostSavesInALevel} in one), {(double)disk.Saves / disk.Frames * 1000:0.#} per 1000 frames, {disk.MicrosecondsPerFrame:0.00} µs per frame with the disk"));
    }

    private static Result Play(int startLevel, int levels, int seed, FilePreferences? preferences)
    {
        var store = (IPreferences?)preferences ?? new MemoryPreferences();
        store.SetInt(PrefKeys.LevCount, startLevel);
        var folder = Directory.CreateTempSubdirectory("quobble-levels-");
        try
        {
            using var game = new HeadlessGame(new DataFolder(folder.FullName), store, seed: seed).Start();
            AutoPlayer.Join(game.Host.Engine);
            return Measure(game, startLevel, levels, preferences);
        }
        finally
        {
            folder.Delete(recursive: true);
        }
    }

    private static Result Measure(HeadlessGame game, int startLevel, int levels, FilePreferences? preferences)
    {
        var host = game.Host;
        var engine = host.Engine;
        var result = new Result { Levels = levels };
        var maxFrames = (long)(levels * Simulator.SecondsPerLevelAllowed / host.FrameSeconds);
        var counted = startLevel;
        var savesAtStart = preferences?.SaveCount ?? 0;
        var savesAtLevelStart = savesAtStart;
        var gen0 = GC.CollectionCount(0);
        var gen1 = GC.CollectionCount(1);
        var gen2 = GC.CollectionCount(2);
        long bytes = 0;
        long steadyBytes = 0;
        long ticks = 0;
        var threadStart = ThreadMicroseconds();
        while (counted < startLevel + levels)
        {
            if (result.Frames == maxFrames)
            {
                throw new InvalidOperationException($"the game stopped making progress at level {counted}");
            }

            var made = engine.ObjectsCreated + engine.ObjectsReused;
            var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
            var started = Stopwatch.GetTimestamp();
            host.Step();
            ticks += Stopwatch.GetTimestamp() - started;
            var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
            result.Frames++;
            bytes += allocated;

            // The player sits through every video it asks for (the bonus round's doubling), as in the simulator.
            if (game.Ads.IsShowing)
            {
                game.Ads.WatchToTheEnd();
            }

            if (engine.ObjectsCreated + engine.ObjectsReused == made)
            {
                result.SteadyFrames++;
                steadyBytes += allocated;
            }

            var level = game.Preferences.GetInt(PrefKeys.LevCount, 1);
            if (level != counted)
            {
                counted = level;
                if (preferences is not null)
                {
                    result.MostSavesInALevel = Math.Max(result.MostSavesInALevel, preferences.SaveCount - savesAtLevelStart);
                    savesAtLevelStart = preferences.SaveCount;
                }
            }
        }

        result.ThreadSeconds = (ThreadMicroseconds() - threadStart) / 1e6;
        result.WallSeconds = (double)ticks / Stopwatch.Frequency;
        result.SimulatedSeconds = result.Frames * (double)host.FrameSeconds;
        result.BytesPerFrame = (double)bytes / result.Frames;
        result.BytesPerSteadyFrame = result.SteadyFrames == 0 ? 0 : (double)steadyBytes / result.SteadyFrames;
        result.Gen0PerThousandFrames = (GC.CollectionCount(0) - gen0) * 1000.0 / result.Frames;
        result.Gen1PerThousandFrames = (GC.CollectionCount(1) - gen1) * 1000.0 / result.Frames;
        result.Gen2PerThousandFrames = (GC.CollectionCount(2) - gen2) * 1000.0 / result.Frames;
        result.Saves = (preferences?.SaveCount ?? 0) - savesAtStart;
        return result;
    }

    /// <summary>The processor time, user and system, the calling thread has used; NaN where the system cannot say.</summary>
    private static double ThreadMicroseconds()
    {
        if (!OperatingSystem.IsLinux() || GetResourceUsage(ThreadUsage, out var usage) != 0)
        {
            return double.NaN;
        }

        return (usage.UserSeconds * 1e6) + usage.UserMicroseconds + (usage.SystemSeconds * 1e6) + usage.SystemMicroseconds;
    }

    private const int ThreadUsage = 1;

    [LibraryImport("libc", EntryPoint = "getrusage")]
    private static partial int GetResourceUsage(int who, out ResourceUsage usage);

    /// <summary>The start of Linux's struct rusage on 64-bit: the user and system times; the counters after them are not read.</summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct ResourceUsage
    {
        public long UserSeconds;
        public long UserMicroseconds;
        public long SystemSeconds;
        public long SystemMicroseconds;

        // Fourteen counters follow in the system's struct; room is kept for them so the call writes inside this value.
        public long C0, C1, C2, C3, C4, C5, C6, C7, C8, C9, C10, C11, C12, C13;
    }

    private static double Median(List<Result> results, Func<Result, double> value)
    {
        var values = results.Select(value).Order().ToArray();
        return values.Length % 2 == 1 ? values[values.Length / 2] : (values[(values.Length / 2) - 1] + values[values.Length / 2]) / 2;
    }

    private static double Min(List<Result> results) => results.Min(static r => r.MicrosecondsPerFrame);

    private static double Max(List<Result> results) => results.Max(static r => r.MicrosecondsPerFrame);

    private sealed class Result
    {
        public int Levels { get; init; }

        public long Frames { get; set; }

        public long SteadyFrames { get; set; }

        public double WallSeconds { get; set; }

        public double SimulatedSeconds { get; set; }

        public double MicrosecondsPerFrame => WallSeconds * 1e6 / Frames;

        public double ThreadSeconds { get; set; }

        public double ThreadMicrosecondsPerFrame => ThreadSeconds * 1e6 / Frames;

        public double BytesPerFrame { get; set; }

        public double BytesPerSteadyFrame { get; set; }

        public double Gen0PerThousandFrames { get; set; }

        public double Gen1PerThousandFrames { get; set; }

        public double Gen2PerThousandFrames { get; set; }

        public int Saves { get; set; }

        public int MostSavesInALevel { get; set; }
    }
}
