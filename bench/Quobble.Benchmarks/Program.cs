using System.Diagnostics;
using System.Globalization;
using Quobble.Game;
using Quobble.Game.Core;
using Quobble.Game.Gameplay;
using Quobble.Game.Tools;
using Quobble.Platform.Storage;

// Frame cost and allocation of steady play, headless: warm up, then measure a run of frames.
// Usage: dotnet run -c Release --project bench/Quobble.Benchmarks [frames]
//        dotnet run -c Release --project bench/Quobble.Benchmarks -- soak LEVELS [--seed S] [--every N] [--census]
if (args.Length > 0 && args[0] == "soak")
{
    return Quobble.Benchmarks.Soak.Run(args[1..]);
}

var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 6000;
var folder = Directory.CreateTempSubdirectory("quobble-bench-").FullName;
try
{
    Measure("home screen", frames, folder, startLevel: false);
    Measure("a shape turning in play", frames, folder, startLevel: true);
    MeasurePlay(levels: 10, folder);
    Quobble.Benchmarks.PooledPlay.Run(Path.Combine(folder, "pooled"));
}
finally
{
    Directory.Delete(folder, recursive: true);
}

return 0;

// Real play: the autoplayer throws, fruit are cut, pieces fall, drinks pour and pickups fly, level after level.
static void MeasurePlay(int levels, string folder)
{
    var before = GC.GetAllocatedBytesForCurrentThread();
    var report = Simulator.Run(levels, seed: 1, new DataFolder(Path.Combine(folder, "play")));
    var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"autoplayed levels: {report.levelsCompleted} levels in {report.frames} frames, {report.wallSeconds * 1e6 / report.frames:0.0} µs per frame, {(double)allocated / report.frames:0.#} bytes per frame overall, {report.bytesPerSteadyFrame:0.##} per frame that makes no object ({report.steadyFrames} such frames)"));
}

static void Measure(string name, int frames, string folder, bool startLevel)
{
    using var game = new HeadlessGame(new DataFolder(Path.Combine(folder, name))).Start();
    var host = game.Host;
    if (startLevel)
    {
        // The blender brings the level's first shape; it turns, its fruit wobble, the knife waits.
        GameManager.inst.homeScreen.SetActive(false);
        MixerScript.inst.LevelStart();
    }

    host.Step(600);

    GC.Collect();
    var allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
    var collectionsBefore = GC.CollectionCount(0);
    var clock = Stopwatch.StartNew();
    host.Step(frames);
    clock.Stop();
    var allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;

    Console.WriteLine(string.Create(CultureInfo.InvariantCulture,
        $"{name}: {frames} frames, {clock.Elapsed.TotalMicroseconds / frames:0.0} µs per frame, {allocated} bytes allocated ({(double)allocated / frames:0.##} per frame), {GC.CollectionCount(0) - collectionsBefore} gen-0 collections"));
}
