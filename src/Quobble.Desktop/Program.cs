using Quobble.Desktop;
using Quobble.Desktop.Audio;
using Quobble.Desktop.Rendering;
using Quobble.Game;
using Quobble.Game.Content.Art;
using Quobble.Game.Content.Sounds;
using Quobble.Game.Core;
using Quobble.Game.Gameplay;
using Quobble.Game.Services;
using Quobble.Game.Tools;
using Quobble.Platform.Clock;
using Quobble.Platform.Http;
using Quobble.Platform.Json;
using Quobble.Platform.Logging;
using Quobble.Platform.Loop;
using Quobble.Platform.Network;
using Quobble.Platform.Preferences;
using Quobble.Platform.Randomness;
using Quobble.Platform.Services;
using Quobble.Platform.Storage;
using Raylib_cs;

CommandLine options;
try
{
    options = CommandLine.Parse(args);
}
catch (CommandLineException error)
{
    Console.Error.WriteLine($"quobble: {error.Message}");
    Console.Error.WriteLine("Try 'quobble --help'.");
    return 2;
}

if (options.ShowHelp)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

if (options.DescribeLevel is { } level)
{
    if (options.Bonus)
    {
        Console.WriteLine(LevelDescriber.DescribeBonus(level));
        return 0;
    }

    var seed = options.Seed ?? Random.Shared.Next();
    Console.WriteLine(LevelDescriber.Describe(level, seed));
    if (options.Seed is null)
    {
        Console.Error.WriteLine($"quobble: level {level} drawn with --seed {seed}");
    }

    return 0;
}

if (options.Simulate)
{
    return Simulate(options);
}

var log = new ConsoleLog();
if (options.ContactSheetPath is { } sheetPath)
{
    var bakery = new SkiaSpriteSource();
    bakery.BakeAll();
    var written = ContactSheet.Write(bakery, sheetPath);
    log.Info("Quobble", $"wrote the contact sheet {Path.GetFullPath(written)}");
    return 0;
}

IDataFolder dataFolder;
try
{
    dataFolder = new DataFolder(DataFolderLocation.ForCurrentUser(options.DataDir));
}
catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException)
{
    Console.Error.WriteLine($"quobble: cannot use the data folder: {error.Message}");
    return 2;
}

log.Info("Quobble", $"saves in {dataFolder.Path}");
var preferences = new FilePreferences(dataFolder.PathOf("prefs.json"), log);

// raylib writes its own capture into the working directory whenever F12 is pressed, the game's own screenshot key.
// Working from a scratch folder of ours keeps those copies out of wherever the game was started; relative paths
// from the command line are resolved first.
if (options.ScreenshotPath is { } requestedShot)
{
    options = options with { ScreenshotPath = Path.GetFullPath(requestedShot) };
}

var scratch = dataFolder.Subfolder("scratch");
foreach (var stale in Directory.EnumerateFiles(scratch.Path, "screenshot*.png"))
{
    File.Delete(stale);
}

Directory.SetCurrentDirectory(scratch.Path);

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | ConfigFlags.VSyncHint | ConfigFlags.Msaa4xHint);
Raylib.InitWindow(540, 960, "Quobble");
Raylib.SetExitKey(KeyboardKey.Null);
Raylib.SetWindowMinSize(270, 480);
WindowPlacement.Fit(options.WindowSize ?? WindowSettings.Load(dataFolder, log));

var sprites = new SkiaSpriteSource();
sprites.BakeAll();
var audio = RaylibAudioDevice.Open(log);
using var http = new HttpFormClient();

// The reward break shows on the running game's screen; the engine is made just below.
Engine? engine = null;
var services = GameApp.Wire(new ServiceRegistry(), new GameServices(
    log,
    preferences,
    dataFolder,
    audio,
    sprites,
    new SynthesizedSoundClips(),
    new SystemClock(),
    new SeededRandom(),
    new DesktopNetworkReachability(),
    new DesktopDeviceServices(log),
    http,
    new GameSettings(),
    new RewardBreak(() => engine)));

engine = new Engine(services, log);
var renderer = new RaylibRenderer(sprites, ArtFonts.FredokaPath);
engine.Renderer = renderer;
GameApp.RegisterScenes(engine);
engine.LoadScene(GameApp.FirstScene);
if (options.AutoPlay)
{
    AutoPlayer.Join(engine);
}

var exitCode = new DesktopHost(engine, renderer, dataFolder, log).Run(options);

// GPU and audio resources go before the window and device they live in.
renderer.Dispose();
(audio as IDisposable)?.Dispose();
Raylib.CloseWindow();
return exitCode;

static int Simulate(CommandLine options)
{
    var seed = options.Seed ?? Random.Shared.Next();
    var levels = options.Levels!.Value;
    SimulationReport report;
    if (options.DataDir is { } dir)
    {
        IDataFolder folder;
        try
        {
            folder = new DataFolder(DataFolderLocation.ForCurrentUser(dir));
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"quobble: cannot use the data folder: {error.Message}");
            return 2;
        }

        report = Simulator.Run(levels, seed, folder, new FilePreferences(folder.PathOf("prefs.json"), new ConsoleLog()));
    }
    else
    {
        var scratch = Directory.CreateTempSubdirectory("quobble-simulate-");
        try
        {
            report = Simulator.Run(levels, seed, new DataFolder(scratch.FullName));
        }
        finally
        {
            scratch.Delete(recursive: true);
        }
    }

    Console.WriteLine(PlainJson.Serialize(report));
    if (report.stalled)
    {
        Console.Error.WriteLine($"quobble: the simulated game stopped making progress at level {report.levelReached} (seed {seed})");
        return 1;
    }

    return 0;
}
