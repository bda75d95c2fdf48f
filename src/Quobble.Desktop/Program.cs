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
using Quobble.Platform.Drawing;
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
    options = CommandLine.Parse(args).WithCheckedPaths();
}
catch (CommandLineException error)
{
    Console.Error.WriteLine($"quobble: {error.Message}");
    Console.Error.WriteLine("Try 'quobble --help'.");
    return ExitCodes.BadCommandLine;
}

if (options.ShowHelp)
{
    Console.WriteLine(CommandLine.Usage);
    return ExitCodes.Done;
}

if (options.InstallDesktop || options.UninstallDesktop)
{
    return DesktopMenu(options.InstallDesktop);
}

if (options.DescribeLevel is { } level)
{
    if (options.Bonus)
    {
        Console.WriteLine(LevelDescriber.DescribeBonus(level));
        return ExitCodes.Done;
    }

    var seed = options.Seed ?? Random.Shared.Next();
    Console.WriteLine(LevelDescriber.Describe(level, seed));
    if (options.Seed is null)
    {
        Console.Error.WriteLine($"quobble: level {level} drawn with --seed {seed}");
    }

    return ExitCodes.Done;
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
    try
    {
        var written = ContactSheet.Write(bakery, sheetPath);
        log.Info("Quobble", $"wrote the contact sheet {Path.GetFullPath(written)}");
        return ExitCodes.Done;
    }
    catch (Exception error) when (error is IOException or UnauthorizedAccessException)
    {
        Console.Error.WriteLine($"quobble: could not write the contact sheet {sheetPath}: {error.Message}");
        return ExitCodes.Unfinished;
    }
}

StartupClock.Mark("main");
if (DisplayCheck.Problem() is { } noWindow)
{
    Console.Error.WriteLine($"quobble: {noWindow}");
    return ExitCodes.NoDisplay;
}

// What the window will show is made on worker threads from here on, while the saves are read, the window opens and the
// game is built: the sounds, the font's glyphs, and the pictures (from the cache, or baked and then kept there); and the
// game's start-up code is compiled on a spare core.
NativeHeap.KeepLargeBlocksApart();
SynthesizedSoundClips.BeginInBackground();
var glyphs = Task.Run(() => FontAtlas.Rasterise(ArtFonts.FredokaPath));
WarmUp.Begin();
var windowIcon = Task.Run(WindowIcon.Bake);
var backdrop = Task.Run(() => SpriteBaker.Bake(GameArt.Book.Get(GameArt.SplashBackdrop)));
var picturesStarting = Task.Run(() => new PicturePipeline(GameArt.Book, PictureCache.Open(folder: null, log), log, PicturePipeline.WorkersFor(Environment.ProcessorCount)));

// The saves are read on a worker too, while the window opens.
var saves = Task.Run(() => OpenSaves(options.DataDir, log));
return Play(options, log, saves, glyphs, picturesStarting, windowIcon, backdrop);

static Saves OpenSaves(string? dataDir, ILog log)
{
    if (SaveFolders.OpenData(dataDir, log, out var dataUsable) is not { } dataFolder)
    {
        return new Saves(null, new MemoryPreferences(), null);
    }

    log.Info("Quobble", $"saves in {dataFolder.Path}");
    var preferences = SaveFolders.OpenPreferences(dataFolder, dataUsable, log);

    // raylib writes its own capture into the working directory whenever F12 is pressed, the game's own screenshot key.
    // Working from a scratch folder of ours keeps those copies out of wherever the game was started; the paths from the
    // command line were made absolute when they were checked.
    var ownScratch = SaveFolders.EnterScratch(dataFolder, log);
    StartupClock.Mark("saves open");
    return new Saves(dataFolder, preferences, ownScratch);
}

static int Play(CommandLine options, ILog log, Task<Saves> saves, Task<FontAtlas> glyphs, Task<PicturePipeline> picturesStarting, Task<SpriteImage[]> windowIcon, Task<SpriteImage> backdrop)
{
    // No multisampling: the window shows only the virtual screen, scaled, whose pictures carry their own smooth edges.
    // Frames keep to the display's refresh; the benchmark runs unpaced to measure what a frame costs.
    Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.HighDpiWindow | (options.BenchWindow ? 0 : ConfigFlags.VSyncHint));
    // The title is also the window's X11 class, which the desktop entry's StartupWMClass names.
    Raylib.InitWindow(540, 960, DesktopEntry.WindowClass);

    // The window is never black while the saves are still being read: its first frame is the launch picture kept for a
    // window of this size, when there is one (the picture cache is open by now), or else the splash's backdrop, baked
    // in a millisecond while the window opened.
    var opening = default(OpeningFrame);
    if (Raylib.IsWindowReady())
    {
        var size = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
        var kept = picturesStarting.IsCompletedSuccessfully ? LaunchPicture.Show(picturesStarting.Result.Cache, size.Item1, size.Item2) : default;
        var shown = kept.Id != 0;
        if (shown)
        {
            log.Info("Startup", $"first frame shown {StartupClock.Now:0.000} s after the process started: the launch picture, as the window opened");
        }
        else if (backdrop.Wait(TimeSpan.FromMilliseconds(100)))
        {
            LaunchPicture.ShowBackdrop(backdrop.Result);
            log.Info("Startup", $"first frame shown {StartupClock.Now:0.000} s after the process started: the splash's backdrop, baked first, as the window opened");
            shown = true;
        }

        opening = new OpeningFrame(kept, size, shown);
    }

    var (dataFolder, preferences, ownScratch) = saves.Result;
    try
    {
        // DisplayCheck has found an X server with OpenGL; this catches the rest (no usable GL visual, say) where raylib returns.
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine($"quobble: {DisplayCheck.NotOpened()}");
            return ExitCodes.NoDisplay;
        }

        StartupClock.Mark("window open");
        if (dataFolder is null)
        {
            Raylib.CloseWindow();
            return ExitCodes.Unfinished;
        }

        return PlayIn(options, dataFolder, preferences, log, glyphs, picturesStarting, windowIcon, backdrop, opening);
    }
    finally
    {
        SaveFolders.RemoveOwn(ownScratch, log);
    }
}

static int PlayIn(CommandLine options, IDataFolder dataFolder, IPreferences preferences, ILog log, Task<FontAtlas> glyphs, Task<PicturePipeline> picturesStarting, Task<SpriteImage[]> windowIcon, Task<SpriteImage> backdrop, OpeningFrame opening)
{
    Raylib.SetExitKey(KeyboardKey.Null);
    Raylib.SetWindowMinSize(270, 480);
    WindowPlacement.Fit(options.WindowSize ?? (options.BenchWindow ? (540, 960) : WindowSettings.Load(dataFolder, log)));

    using var pictures = picturesStarting.Result;
    var book = pictures.Book;
    StartupClock.Mark("picture makers running");
    // The launch picture the window opened on stands while the window keeps that size. Otherwise the launch picture
    // for the size now is shown (the cache may have opened only after the window did), or else the backdrop again if
    // the window has changed size or showed nothing yet.
    var size = (Raylib.GetRenderWidth(), Raylib.GetRenderHeight());
    var launchPicture = opening.Launch;
    if (launchPicture.Id == 0 || opening.Size != size)
    {
        if (launchPicture.Id != 0)
        {
            Raylib.UnloadTexture(launchPicture);
        }

        launchPicture = LaunchPicture.Show(pictures.Cache, size.Item1, size.Item2);
        if (launchPicture.Id != 0)
        {
            log.Info("Startup", $"the launch picture shown {StartupClock.Now:0.000} s after the process started: the game's first frame as the last start showed it");
        }
        else if (!opening.Shown || opening.Size != size)
        {
            // At the window's own size now, while the game and the rest of its first frame are made (a first start of
            // this build at this window size).
            LaunchPicture.ShowBackdrop(backdrop.Result);
        }
    }

    // Pictures the game adds while it runs (downloaded icons) sit beside the recipes' shapes, under ids of their own.
    var shapes = new Quobble.Platform.Drawing.RuntimeSpriteSource(new RecipeShapes(book), keepPixels: true);
    var audio = RaylibAudioDevice.Open(log);
    StartupClock.Mark("audio open");
    using var http = new HttpFormClient();

    // The reward break shows on the running game's screen; the engine is made just below.
    Engine? engine = null;
    var services = GameApp.Wire(new ServiceRegistry(), new GameServices(
        log,
        preferences,
        dataFolder,
        audio,
        shapes,
        new SynthesizedSoundClips(),
        new SystemClock(),
        new SeededRandom(),
        new DesktopNetworkReachability(),
        new DesktopDeviceServices(log),
        http,
        new GameSettings { CrossPromotionHost = Quobble.Game.CrossPromo.PromoHost.Resolve(options.PromoHost, Environment.GetEnvironmentVariable(Quobble.Game.CrossPromo.PromoHost.EnvironmentVariable), dataFolder, log) },
        new RewardBreak(() => engine, options.Ads)));

    services.Add(DesktopOpener.InstalledApps(log));
    engine = new Engine(services, log);
    var outline = new OutlineShader();
    var textures = new TextureCache(book, shapes, pictures, log);
    var text = new TextPainter(glyphs, outline, log);
    var renderer = new RaylibRenderer(textures, text, outline);
    engine.Renderer = renderer;
    GameApp.RegisterScenes(engine);
    engine.LoadScene(GameApp.FirstScene);
    StartupClock.Mark("game built");
    WindowIcon.Show(windowIcon.Result);
    if (options.AutoPlay)
    {
        AutoPlayer.Join(engine);
    }

    var exitCode = new DesktopHost(engine, renderer, textures, text, dataFolder, log, pictures.Cache, launchPicture).Run(options);

    // GPU and audio resources go before the window and device they live in.
    renderer.Dispose();
    text.Dispose();
    textures.Dispose();
    outline.Dispose();
    (audio as IDisposable)?.Dispose();
    Raylib.CloseWindow();
    return exitCode;
}

static int DesktopMenu(bool install)
{
    if (!OperatingSystem.IsLinux())
    {
        Console.Error.WriteLine("quobble: the desktop entry is for Linux desktops (freedesktop menus) only");
        return ExitCodes.Unfinished;
    }

    if (DesktopEntry.DataHome() is not { } dataHome)
    {
        Console.Error.WriteLine("quobble: no home folder and no XDG_DATA_HOME, so there is no data folder for the desktop entry");
        return ExitCodes.Unfinished;
    }

    if (!install)
    {
        return DesktopEntry.Uninstall(dataHome, Console.Out, Console.Error);
    }

    if (DesktopEntry.Launcher() is not { } launcher)
    {
        Console.Error.WriteLine($"quobble: no launcher (quobble) in {AppContext.BaseDirectory} for the entry to start");
        return ExitCodes.Unfinished;
    }

    return DesktopEntry.Install(launcher, dataHome, Console.Out, Console.Error);
}

static int Simulate(CommandLine options)
{
    var seed = options.Seed ?? Random.Shared.Next();
    var levels = options.Levels!.Value;

    // Standard output carries the report alone; the game's error lines go to standard error as they come.
    var errors = new StandardErrorLog();
    SimulationReport report;
    if (options.DataDir is { } dir)
    {
        IDataFolder folder;
        try
        {
            folder = new DataFolder(dir);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Console.Error.WriteLine($"quobble: cannot use the data folder: {error.Message}");
            return ExitCodes.BadCommandLine;
        }

        report = Simulator.Run(levels, seed, folder, SaveFolders.OpenPreferences(folder, usable: true, errors), errors);
    }
    else
    {
        var scratch = Directory.CreateTempSubdirectory("quobble-simulate-");
        try
        {
            report = Simulator.Run(levels, seed, new DataFolder(scratch.FullName), forward: errors);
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
        return ExitCodes.Unfinished;
    }

    return ExitCodes.Done;
}

/// <summary>The saves as opened: the data folder (null when none could be had at all), the preferences, and the scratch folder made for this run.</summary>
internal sealed record Saves(IDataFolder? DataFolder, IPreferences Preferences, string? OwnScratch);

/// <summary>What the window showed as it opened, before the saves were read: the launch picture (if it was that) and the size it was shown at.</summary>
internal readonly record struct OpeningFrame(Texture2D Launch, (int Width, int Height) Size, bool Shown);
