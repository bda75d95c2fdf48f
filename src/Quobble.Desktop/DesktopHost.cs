using System.Diagnostics;
using System.Numerics;
using Quobble.Desktop.Audio;
using Quobble.Desktop.Bench;
using Quobble.Desktop.Rendering;
using Quobble.Game.Content.Sounds;
using Quobble.Game.Gameplay;
using Quobble.Platform.Audio;
using Quobble.Platform.Input;
using Quobble.Platform.Logging;
using Quobble.Platform.Loop;
using Quobble.Platform.Storage;
using Raylib_cs;

namespace Quobble.Desktop;

/// <summary>
/// The game in a desktop window: a portrait, resizable window; the virtual screen letterboxed into it; mouse,
/// touch and keys fed to the engine; the game paused while the window has no focus, the loop then asleep until
/// the window hears from the desktop again. Pictures still being made go up to the GPU a few a frame.
/// </summary>
internal sealed class DesktopHost(Engine engine, RaylibRenderer renderer, TextureCache textures, TextPainter text, IDataFolder dataFolder, ILog log, PictureCache? cache, Texture2D launchPicture)
{
    /// <summary>Where Space taps: the middle of the play field, clear of the buttons along the edges.</summary>
    private static readonly Vector2 SpaceTapPoint = new(0.5f, 0.45f);

    /// <summary>The time a frame may spend putting made pictures on the GPU.</summary>
    private static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(4);

    /// <summary>What the game is told a frame lasted when it comes back from a pause (not the length of the pause).</summary>
    private const float ResumeDeltaSeconds = 1f / 60f;

    private Letterbox _letterbox;
    private int _appliedFrameRate = -1;

    // The first frame, like the one after a pause, is told it lasted a sixtieth of a second, not the whole start-up:
    // so it is the same picture on every start (the launch picture's).
    private bool _resuming = true;
    private bool _spaceWasDown;
    private Keys _keys;

    /// <summary>The keys the game listens to that went down since the last frame.</summary>
    [Flags]
    private enum Keys
    {
        None = 0,
        Escape = 1,
        Space = 2,
        E = 4,
        M = 8,
        F11 = 16,
        F12 = 32,
    }
    private (int Width, int Height) _windowedSize;

    /// <summary>Runs until the player quits (or, with a screenshot asked for, until it is taken); returns the exit code.</summary>
    public int Run(CommandLine options)
    {
        _windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        Resize();
        var audio = engine.Services.Get<IAudioDevice>();
        var playedSeconds = 0f;
        var stats = options.ShowStats ? new FrameStats(log) : null;
        var bench = options.BenchWindow ? new WindowBench(renderer, Present, log) : null;
        var paused = false;
        var firstFrame = true;
        var startupOver = false;
        while (!engine.QuitRequested)
        {
            if (Raylib.WindowShouldClose())
            {
                engine.Quit();
                break;
            }

            if (Raylib.IsWindowResized())
            {
                Resize();
            }

            ApplyFrameRate(bench is not null);
            var focused = (Raylib.IsWindowFocused() && !Raylib.IsWindowMinimized()) || options.ScreenshotPath is not null || bench is not null;
            if (focused == paused)
            {
                // Paused, nothing moves: the loop sleeps in the event queue instead of drawing the same frame over.
                paused = !focused;
                (audio as RaylibAudioDevice)?.SetPaused(paused);
                if (paused)
                {
                    Raylib.EnableEventWaiting();
                }
                else
                {
                    Raylib.DisableEventWaiting();
                }
            }

            var delta = bench is not null ? WindowBench.GameDeltaSeconds : Raylib.GetFrameTime();
            _keys = DrainPressedKeys();

            // The player coming back to the window may be coming back from the store, a game or a share: the game looks again.
            engine.SetApplicationFocus(focused);
            HandleWindowKeys();
            textures.UploadSome(UploadBudget);
            text.TryFinishLoading();
            if (focused)
            {
                engine.Input.Feed(ReadInput());
                engine.Frame(_resuming ? ResumeDeltaSeconds : delta);
                _resuming = false;

                // The time the game was played, so the seconds spent starting up do not count.
                playedSeconds += engine.Time.RealDelta;
            }
            else
            {
                _resuming = true;
            }

            Present(keepAsLaunchPicture: firstFrame && launchPicture.Id == 0);
            if (firstFrame)
            {
                firstFrame = false;
                textures.MakeTheRest();
                log.Info("Startup", launchPicture.Id != 0
                    ? $"the game's first frame drawn {StartupClock.Now:0.000} s after the process started ({StartupClock.Milestones()})"
                    : $"first frame shown {StartupClock.Now:0.000} s after the process started: the game's own ({StartupClock.Milestones()})");
                if (launchPicture.Id != 0)
                {
                    Raylib.UnloadTexture(launchPicture);
                }
            }

            if (!startupOver && textures.AllUploaded && SynthesizedSoundClips.AllMade)
            {
                startupOver = true;
                EndStartUp();
            }

            stats?.Frame(delta);
            if (bench is not null && bench.Frame(playedSeconds, textures.AllUploaded))
            {
                bench.Report(() => StartupClock.Now);
                return ExitCodes.Done;
            }

            if (options.ScreenshotPath is { } path && playedSeconds >= options.ScreenshotAfterSeconds)
            {
                return SaveScreenshot(path) ? ExitCodes.Done : ExitCodes.Unfinished;
            }
        }

        if (!Raylib.IsWindowFullscreen())
        {
            WindowSettings.Save(dataFolder, Raylib.GetScreenWidth(), Raylib.GetScreenHeight(), log);
        }

        return ExitCodes.Done;
    }

    /// <summary>
    /// Once every picture is on the GPU and every sound made: the start-up's garbage (the sounds' working buffers
    /// above all, tens of megabytes) is collected and its memory handed back, managed and native, in one short pause
    /// while the splash still shows.
    /// </summary>
    private void EndStartUp()
    {
        var pause = Stopwatch.StartNew();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.GiveBackFreed();
        log.Info("Startup", $"every picture on the GPU ({textures.UploadedBytes / (1024.0 * 1024.0):0.0} MiB) and every sound made {StartupClock.Now:0.000} s after the process started; start-up memory handed back in {pause.Elapsed.TotalMilliseconds:0} ms");
    }

    /// <summary>
    /// Keeps to the display's refresh rate: frames come no faster than the display shows them, whatever the game asks
    /// for (its phone-born request of 200 would only burn the processor); a game asking for less gets less. The window
    /// benchmark runs unpaced, to measure what a frame costs.
    /// </summary>
    private void ApplyFrameRate(bool unpaced)
    {
        var display = Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
        var refresh = display >= 30 ? display : 60;
        var wanted = unpaced ? 0 : engine.Screen.TargetFrameRate > 0 ? Math.Min(engine.Screen.TargetFrameRate, refresh) : refresh;
        if (wanted == _appliedFrameRate)
        {
            return;
        }

        _appliedFrameRate = wanted;
        Raylib.SetTargetFPS(wanted);
    }

    private void Resize()
    {
        _letterbox = Letterbox.For(Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
        engine.Screen.Resize(_letterbox.VirtualWidth, _letterbox.VirtualHeight);
        renderer.Resize(_letterbox.VirtualWidth, _letterbox.VirtualHeight);
    }

    private void HandleWindowKeys()
    {
        if ((_keys & Keys.F11) != 0)
        {
            ToggleFullscreen();
        }

        if ((_keys & Keys.F12) != 0)
        {
            var stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss-fff", System.Globalization.CultureInfo.InvariantCulture);
            try
            {
                SaveScreenshot(Path.Combine(dataFolder.Subfolder("screenshots").Path, $"quobble-{stamp}.png"));
            }
            catch (Exception error) when (error is IOException or UnauthorizedAccessException)
            {
                log.Error("Screenshot", $"cannot save a screenshot in {dataFolder.PathOf("screenshots")}: {error.Message}");
            }
        }

        // The mute key is the game's own sound switch, the one the sound button turns, so the button's picture, the
        // stored switch and what is heard always agree.
        if ((_keys & Keys.M) != 0 && SoundManager.HasInstance)
        {
            var sound = SoundManager.inst;
            sound.SetSoundOn(!sound.IsSoundOn);
            log.Info("Audio", sound.IsSoundOn ? "unmuted" : "muted (M to unmute)");
        }
    }

    private void ToggleFullscreen()
    {
        if (Raylib.IsWindowFullscreen())
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(_windowedSize.Width, _windowedSize.Height);
        }
        else
        {
            _windowedSize = (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());
            var monitor = Raylib.GetCurrentMonitor();
            Raylib.SetWindowSize(Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor));
            Raylib.ToggleFullscreen();
        }

        Resize();
    }

    private InputFrame ReadInput()
    {
        var touching = Raylib.GetTouchPointCount() > 0;
        var windowPoint = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        var frame = new InputFrame
        {
            PointerPosition = _letterbox.ToVirtual(windowPoint),
            PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left),
            PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left) && _letterbox.Contains(windowPoint),
            PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left),
            BackPressed = (_keys & Keys.Escape) != 0,
            KeyEPressed = (_keys & Keys.E) != 0,
        };

        var spaceDown = Raylib.IsKeyDown(KeyboardKey.Space);
        var spaceReleased = _spaceWasDown && !spaceDown;
        _spaceWasDown = spaceDown;
        if ((_keys & Keys.Space) != 0)
        {
            frame.PointerPosition = new Vector2(_letterbox.VirtualWidth * SpaceTapPoint.X, _letterbox.VirtualHeight * SpaceTapPoint.Y);
            frame.PointerPressed = true;
            frame.PointerHeld = spaceDown;
            frame.PointerReleased = !spaceDown;
        }
        else if (spaceReleased)
        {
            frame.PointerPosition = new Vector2(_letterbox.VirtualWidth * SpaceTapPoint.X, _letterbox.VirtualHeight * SpaceTapPoint.Y);
            frame.PointerReleased = true;
        }

        return frame;
    }

    /// <summary>Every key press queued since the last frame, quick taps included (a held-state check would miss those).</summary>
    private static Keys DrainPressedKeys()
    {
        var keys = Keys.None;
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            keys |= key switch
            {
                KeyboardKey.Escape => Keys.Escape,
                KeyboardKey.Space => Keys.Space,
                KeyboardKey.E => Keys.E,
                KeyboardKey.M => Keys.M,
                KeyboardKey.F11 => Keys.F11,
                KeyboardKey.F12 => Keys.F12,
                _ => Keys.None,
            };
        }

        return keys;
    }

    /// <summary>Shows the frame; the first start of a build reads its first frame back from the window, for the next start to show at once.</summary>
    private void Present(bool keepAsLaunchPicture)
    {
        Raylib.BeginDrawing();
        LaunchPicture.Present(renderer.Target.Texture, _letterbox);
        if (keepAsLaunchPicture)
        {
            LaunchPicture.KeepWhatIsShown(cache);
        }

        Raylib.EndDrawing();
    }

    /// <summary>Shows a virtual screen in the window, scaled into its letterbox.</summary>
    private void Present(RenderTexture2D screen)
    {
        Raylib.BeginDrawing();
        LaunchPicture.Present(screen.Texture, _letterbox);
        Raylib.EndDrawing();
    }

    private bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        }
        catch (Exception error) when (error is IOException or UnauthorizedAccessException)
        {
            log.Error("Screenshot", $"could not write {full}: {error.Message}");
            return false;
        }

        var image = Raylib.LoadImageFromTexture(renderer.Target.Texture);
        Raylib.ImageFlipVertical(ref image);
        var saved = Raylib.ExportImage(image, full);
        Raylib.UnloadImage(image);
        if (saved)
        {
            log.Info("Screenshot", $"saved {full} ({renderer.Target.Texture.Width}x{renderer.Target.Texture.Height})");
        }
        else
        {
            log.Error("Screenshot", $"could not write {full}");
        }

        return saved;
    }
}
