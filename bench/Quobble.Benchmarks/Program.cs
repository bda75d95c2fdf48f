/*
 * Checks the arguments, then runs the chosen benchmarks one after another in a single process:
 * warm-up, held screens, whole levels, pooled play. A first argument of "soak" bypasses all of
 * this, and the exit code is then whatever Soak.Run returns. Otherwise the code is 0 when the
 * benchmarks finish and 2 for a bad argument. The benchmarks share one temporary folder, which is
 * deleted even when one of them throws.
 */
using System.Diagnostics;
using System.Globalization;
using Quobble.Benchmarks;
using Quobble.Game;
using Quobble.Game.Core;
using Quobble.Game.Gameplay;
using Quobble.Platform.Storage;

// Headless frame cost, allocation and saves.
// Usage: dotnet run -c Release --project bench/Quobble.Benchmarks [-- [levels|steady|pooled] [--runs N] [--seed S] [--frames N]]
//        dotnet run -c Release --project bench/Quobble.Benchmarks -- soak LEVELS [--seed S] [--every N] [--census]
if (args.Length > 0 && args[0] == "soak")
{
    return Soak.Run(args[1..]);
}

const string Usage = "usage: [levels|steady|pooled] [--runs N] [--seed S] [--frames N]  |  soak LEVELS [--seed S] [--every N] [--census]";
// With no mode word all three run. "levels" and "steady" each switch off only the other, so pooled
// play still follows; "pooled" runs alone.
var levels = true;
var pooled = true;
var steady = true;
var runs = 9;
var seed = 7;
var frames = 6000;
for (var i = 0; i < args.Length; i++)
{
    switch (args[i])
    {
        case "levels" when i == 0:
            steady = false;
            break;
        case "pooled" when i == 0:
            (steady, levels) = (false, false);
            break;
        case "steady" when i == 0:
            levels = false;
            break;
        // A missing, malformed or out-of-range value fails the guard and drops to the default
        // case, so "--runs 0" exits with 2. The extra i++ steps over the value just read.
        case "--runs" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= 1000:
            runs = n;
            i++;
            break;
        case "--seed" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s):
            seed = s;
            i++;
            break;
        case "--frames" when i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var f) && f is >= 1 and <= 10_000_000:
            frames = f;
            i++;
            break;
        default:
            Console.Error.WriteLine($"\"{args[i]}\" is not an option here, or its value is missing or out of range");
            Console.Error.WriteLine(Usage);
            return 2;
    }
}

var folder = Directory.CreateTempSubdirectory("quobble-bench-").FullName;
try
{
    // Pooled play alone skips this, since PooledPlay.Run plays its own unmeasured levels first.
    if (steady || levels)
    {
        Levels.WarmUp(seed);
    }

    if (steady)
    {
        Measure("home screen", frames, folder, startLevel: false);
        Measure("a shape turning in play", frames, folder, startLevel: true);
    }

    if (levels)
    {
        Levels.Run(runs, seed, folder);
    }

    if (pooled)
    {
        PooledPlay.Run(Path.Combine(folder, "pooled"), seed);
    }
}
finally
{
    Directory.Delete(folder, recursive: true);
}

return 0;

// One screen held still: what a frame costs when nothing comes or goes.
static void Measure(string name, int frames, string folder, bool startLevel)
{
    // The name doubles as a subfolder, so the two measurements keep their data apart.
    using var game = new HeadlessGame(new DataFolder(Path.Combine(folder, name))).Start();
    var host = game.Host;
    if (startLevel)
    {
        // The blender brings the level's first shape; it turns, its fruit wobble, the knife waits.
        GameManager.inst.homeScreen.SetActive(false);
        MixerScript.inst.LevelStart();
    }

    // These 600 frames go unmeasured, which keeps start-up work out of the figures.
    host.Step(600);

    // Collecting before the baselines are read keeps set-up garbage, and this collection itself,
    // out of the count.
    GC.Collect();
    var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    var collectionsBefore = GC.CollectionCount(0);
    var clock = Stopwatch.StartNew();
    host.Step(frames);
    clock.Stop();
    // Read before the report is built, so its strings are not counted; 12000 bytes over 6000
    // frames prints as 2 per frame.
    var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{name}: {frames} frames, {clock.Elapsed.TotalMicroseconds / frames:0.00} µs per frame, {allocated} bytes allocated ({(double)allocated / frames:0.##} per frame), {GC.CollectionCount(0) - collectionsBefore} gen-0 collections"));
}
