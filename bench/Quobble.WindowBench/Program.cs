using System.Diagnostics;
using System.Globalization;
using Raylib_cs;

// The window's start-up and frame, measured against bare raylib. Needs an X display (under Xvfb:
// xvfb-run -a -s "-screen 0 1080x1920x24" dotnet run -c Release --project bench/Quobble.WindowBench).
//   (no argument)   the whole comparison: hello window, the game's first frame cold (no picture cache) and with
//                   the picture cache, its start-up peak memory, and the game's --bench-window frame figures
//   --runs N        start-ups of each kind, taken in turn (default 7)
//   --game FILE     the game to start: a launcher, such as a packed build's quobble (default: the quobble.dll
//                   built beside this benchmark, run through dotnet)
//   hello           (used by the comparison) a bare raylib window that shows one frame and exits
if (args.Length > 0 && args[0] == "hello")
{
    return Hello();
}

var runs = 7;
string? gameGiven = null;
for (var i = 0; i < args.Length; i++)
{
    if (args[i] == "--runs" && i + 1 < args.Length && int.TryParse(args[i + 1], NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n is >= 1 and <= 100)
    {
        runs = n;
        i++;
    }
    else if (args[i] == "--game" && i + 1 < args.Length && File.Exists(args[i + 1]))
    {
        gameGiven = Path.GetFullPath(args[i + 1]);
        i++;
    }
    else
    {
        Console.Error.WriteLine($"window bench: unknown argument \"{args[i]}\" (give --runs N, 1 to 100, or --game FILE, an existing file)");
        return 2;
    }
}

if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
{
    Console.Error.WriteLine("window bench: no DISPLAY; run it under xvfb-run -a -s \"-screen 0 1080x1920x24\"");
    return 3;
}

var here = AppContext.BaseDirectory;
var game = gameGiven ?? Path.Combine(here, "quobble.dll");
var scratch = Directory.CreateTempSubdirectory("quobble-window-bench-");
try
{
    var warmCache = Path.Combine(scratch.FullName, "warm-cache");
    var hello = new List<Start>();
    var first = new List<Start>();
    var cold = new List<Start>();
    var warm = new List<Start>();

    // The GL driver keeps its compiled shaders in the same cache folder. The first start on a machine pays for those
    // too (measured apart); every other start, the hello window's included, finds them in one folder kept for all.
    var shaders = Path.Combine(scratch.FullName, "gl-shaders");
    var helloDll = Path.Combine(here, "Quobble.WindowBench.dll");
    _ = Launch(helloDll, ["hello"], "first frame", new Dictionary<string, string> { ["MESA_SHADER_CACHE_DIR"] = shaders });
    first.Add(StartGame(game, scratch.FullName, warmCache, "fill", shaders: null));
    _ = StartGame(game, scratch.FullName, warmCache, "fill-shaders", shaders);
    for (var run = 0; run < runs; run++)
    {
        hello.Add(Launch(helloDll, ["hello"], "first frame", new Dictionary<string, string> { ["MESA_SHADER_CACHE_DIR"] = shaders }));
        cold.Add(StartGame(game, scratch.FullName, Path.Combine(scratch.FullName, $"cold-cache-{run}"), $"cold-{run}", shaders));
        warm.Add(StartGame(game, scratch.FullName, warmCache, $"warm-{run}", shaders));
    }

    var frames = BenchFrames(game, scratch.FullName, warmCache, shaders);
    var helloMs = Median(hello, s => s.FirstFrameMs);
    Console.WriteLine("start-up, process start to first frame shown (median of " + runs + " runs each, taken in turn)");
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  raylib hello window        {helloMs,6:0} ms"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  game, first start on the machine (no picture cache, no compiled shaders; one run) {first[0].FirstFrameMs,6:0} ms   start-up peak memory {first[0].PeakMiB:0} MiB"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  game, cold (no cache)      {Median(cold, s => s.FirstFrameMs),6:0} ms   {Median(cold, s => s.FirstFrameMs) / helloMs:0.00}x hello   start-up peak memory {Median(cold, s => s.PeakMiB):0} MiB (max {cold.Max(s => s.PeakMiB):0})"));
    Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"  game, pictures cached      {Median(warm, s => s.FirstFrameMs),6:0} ms   {Median(warm, s => s.FirstFrameMs) / helloMs:0.00}x hello   start-up peak memory {Median(warm, s => s.PeakMiB):0} MiB (max {warm.Max(s => s.PeakMiB):0})"));
    Console.WriteLine("  (each game start's own account of its milestones, last warm run: " + warm[^1].Detail + ")");
    Console.WriteLine();
    Console.WriteLine(frames);
    return 0;
}
finally
{
    scratch.Delete(recursive: true);
}

static Start StartGame(string game, string scratch, string cache, string name, string? shaders)
{
    var environment = new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cache };
    if (shaders is not null)
    {
        environment["MESA_SHADER_CACHE_DIR"] = shaders;
    }

    var data = Path.Combine(scratch, "data-" + name);
    return Launch(game, ["--data-dir", data, "--size", "540x960", "--screenshot", Path.Combine(scratch, name + ".png"), "--after", "2"], "first frame shown", environment);
}

static string BenchFrames(string game, string scratch, string cache, string shaders)
{
    var start = Program(game, ["--data-dir", Path.Combine(scratch, "data-frames"), "--bench-window"], new Dictionary<string, string> { ["XDG_CACHE_HOME"] = cache, ["MESA_SHADER_CACHE_DIR"] = shaders });
    using var process = Process.Start(start)!;
    var table = new List<string>();
    string? line;
    var inTable = false;
    while ((line = process.StandardOutput.ReadLine()) is not null)
    {
        inTable |= line.StartsWith("frame (ms)", StringComparison.Ordinal);
        if (inTable && !line.StartsWith("[INFO]", StringComparison.Ordinal))
        {
            table.Add("  " + line);
        }
    }

    process.WaitForExit();
    return "window frame, game autoplayed vs bare raylib in the same window (--bench-window)\n" + string.Join('\n', table);
}

// Starts a program, times it from the start to the line that says its first frame is shown, and follows its peak memory.
static Start Launch(string dll, string[] args, string marker, Dictionary<string, string> environment)
{
    var start = Program(dll, args, environment);
    var clock = Stopwatch.StartNew();
    using var process = Process.Start(start)!;
    var firstFrame = -1.0;
    var detail = "";
    var peak = 0.0;
    var startUpOver = false;
    var reader = Task.Run(() =>
    {
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null)
        {
            if (firstFrame < 0 && line.Contains(marker, StringComparison.Ordinal))
            {
                firstFrame = clock.Elapsed.TotalMilliseconds;
                detail = line[(line.IndexOf(marker, StringComparison.Ordinal) + marker.Length)..].Trim();
            }

            // The game says when its start is over; its peak memory is read then (the screenshot that ends the run,
            // a copy of the screen and its PNG, is not the start's).
            if (line.Contains("every sound made", StringComparison.Ordinal))
            {
                peak = PeakMiB(process.Id);
                startUpOver = true;
            }
        }
    });
    while (!process.HasExited && !startUpOver)
    {
        Thread.Sleep(10);
    }

    process.WaitForExit();

    reader.Wait();
    if (firstFrame < 0)
    {
        throw new InvalidOperationException($"{Path.GetFileName(dll)} {string.Join(' ', args)} never said \"{marker}\" (exit code {process.ExitCode})");
    }

    return new Start(firstFrame, peak, detail);
}

// An assembly runs through dotnet; anything else is a launcher, started as it is.
static ProcessStartInfo Program(string target, string[] args, Dictionary<string, string> environment)
{
    var viaDotnet = target.EndsWith(".dll", StringComparison.Ordinal);
    var start = new ProcessStartInfo(viaDotnet ? "dotnet" : target) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
    if (viaDotnet)
    {
        start.ArgumentList.Add(target);
    }

    foreach (var arg in args)
    {
        start.ArgumentList.Add(arg);
    }

    foreach (var (key, value) in environment)
    {
        start.Environment[key] = value;
    }

    return start;
}

static double PeakMiB(int pid)
{
    try
    {
        foreach (var line in File.ReadLines($"/proc/{pid}/status"))
        {
            if (line.StartsWith("VmHWM:", StringComparison.Ordinal))
            {
                return double.Parse(line["VmHWM:".Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture) / 1024.0;
            }
        }
    }
    catch (Exception error) when (error is IOException or UnauthorizedAccessException)
    {
        // Gone between the check and the read.
    }

    return 0;
}

static double Median(List<Start> starts, Func<Start, double> value)
{
    var sorted = starts.Select(value).Order().ToArray();
    return sorted.Length % 2 == 1 ? sorted[sorted.Length / 2] : (sorted[(sorted.Length / 2) - 1] + sorted[sorted.Length / 2]) / 2;
}

// The plainest raylib program with a window: open it, show one frame, say so, close.
static int Hello()
{
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint);
    Raylib.InitWindow(540, 960, "hello");
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.RayWhite);
    Raylib.DrawText("hello", 20, 20, 40, Color.DarkGray);
    Raylib.EndDrawing();
    Console.WriteLine("first frame shown");
    Raylib.CloseWindow();
    return 0;
}

internal readonly record struct Start(double FirstFrameMs, double PeakMiB, string Detail);
