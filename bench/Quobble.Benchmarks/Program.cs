using System.Diagnostics;
using System.Globalization;
using Quobble.Game;
using Quobble.Platform.Storage;

// Frame cost and allocation of steady play, headless: warm up, then measure a run of frames.
// Usage: dotnet run -c Release --project bench/Quobble.Benchmarks [frames]
var frames = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 6000;
var folder = Directory.CreateTempSubdirectory("quobble-bench-").FullName;
try
{
    Measure("home screen", frames, folder);
}
finally
{
    Directory.Delete(folder, recursive: true);
}

static void Measure(string name, int frames, string folder)
{
    using var game = new HeadlessGame(new DataFolder(folder)).Start();
    var host = game.Host;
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
