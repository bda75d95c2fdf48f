using System.Diagnostics;
using System.Numerics;
using Quobble.Desktop.Audio;
using Quobble.Desktop.Bench;
using Quobble.Desktop.Controls;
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
/// The game in a desktop window: a portrait, resizable window; the virtual screen letterboxed into it; mouse, touch,
/// keys and pads read each frame and fed to the engine (what they mean is <see cref="HostControls"/>'s, apart from the
/// window); the game paused while the window has no focus, the loop then asleep until the window hears from the
/// desktop again. Pictures still being made go up to the GPU a few a frame.
/// </summary>
internal sealed class DesktopHost(Engine engine, RaylibRenderer renderer, TextureCache textures, TextPainter text, IDataFolder dataFolder, ILog log, PictureCache? cache, Texture2D launchPicture)
{
    /// <summary>The time a frame may spend putting made pictures on the GPU.</summary>
    private static readonly TimeSpan UploadBudget = TimeSpan.FromMilliseconds(4);

    /// <summary>The pad slots looked at each frame (raylib's own limit), so a pad plugged in mid-game is picked up.</summary>
    private const int PadSlots = 4;

    private readonly HostControls _controls = new();
    private Letterbox _letterbox;
    private int _appliedFrameRate = -1;
    private WindowSizes _sizes = new((0, 0));

    /// <summary>Runs until the player quits (or, with a screenshot asked for, until it is taken); returns the exit code.</summary>
    public int Run(CommandLine options)
    {
        _sizes = new WindowSizes(WindowSize());
        Resize();
        var audio = engine.Services.Get<IAudioDevice>();
        var playedSeconds = 0f;
        var stats = options.ShowStats ? new FrameStats(log) : null;
        var bench = options.BenchWindow ? new WindowBench(renderer, Present, log) : null;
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
            var delta = bench is not null ? WindowBench.GameDeltaSeconds : Raylib.GetFrameTime();
            var frame = _controls.Read(new HostSeen(DrainPressedKeys(), HeldArrows(), ReadPads(), focused, delta));
            if (frame.PauseChanged)
            {
                // Paused, nothing moves: the loop sleeps in the event queue instead of drawing the same frame over.
                (audio as RaylibAudioDevice)?.SetPaused(_controls.Paused);
                if (_controls.Paused)
                {
                    Raylib.EnableEventWaiting();
                }
                else
                {
                    Raylib.DisableEventWaiting();
                }
            }

            // The player coming back to the window may be coming back from the store, a game or a share: the game looks again.
            engine.SetApplicationFocus(focused);
            HandleWindowKeys(frame);
            textures.BeginFrame(UploadBudget);
            text.TryFinishLoading();
            if (frame.Plays)
            {
                engine.Input.Feed(WithPointer(frame.Input));
                engine.Frame(frame.GameSeconds);

                // The time the game was played, so the seconds spent starting up do not count.
                playedSeconds += engine.Time.RealDelta;
            }

            Present(keepAsLaunchPicture: firstFrame && launchPicture.Id == 0);
            if (firstFrame)
            {
                firstFrame = false;
                textures.MakeTheRest();
                log.Info("Startup", $"the game's own first frame drawn {StartupClock.Now:0.000} s after the process started ({StartupClock.Milestones()})");
                if (launchPicture.Id != 0)
                {
                    Raylib.UnloadTexture(launchPicture);
                }
            }

            if (!startupOver && textures.AllReady && SynthesizedSoundClips.AllMade)
            {
                startupOver = true;
                EndStartUp();
            }

            stats?.Frame(delta);
            if (bench is not null && bench.Frame(playedSeconds, textures.AllReady))
            {
                bench.Report(() => StartupClock.Now);
                return ExitCodes.Done;
            }

            // A screenshot waits for the last picture, so a loaded machine cannot catch a frame still missing some.
            if (options.ScreenshotPath is { } path && playedSeconds >= options.ScreenshotAfterSeconds && startupOver)
            {
                return SaveScreenshot(path) ? ExitCodes.Done : ExitCodes.Unfinished;
            }
        }

        var (width, height) = _sizes.ToRemember(Raylib.IsWindowFullscreen(), WindowSize());
        WindowSettings.Save(dataFolder, width, height, log);

        return ExitCodes.Done;
    }

    /// <summary>
    /// Once every picture is made (on the GPU, or in the cache until drawn) and every sound made: the start-up's garbage (the sounds' working buffers
    /// above all, tens of megabytes) is collected and its memory handed back, managed and native, in one short pause
    /// while the splash still shows.
    /// </summary>
    private void EndStartUp()
    {
        var pause = Stopwatch.StartNew();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        NativeHeap.GiveBackFreed();
        log.Info("Startup", $"every picture ready ({textures.ResidentBytes / (1024.0 * 1024.0):0.0} MiB of them on the GPU) and every sound made {StartupClock.Now:0.000} s after the process started; start-up memory handed back in {pause.Elapsed.TotalMilliseconds:0} ms");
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

    private void HandleWindowKeys(in HostFrame frame)
    {
        if (frame.ToggleFullscreen)
        {
            ToggleFullscreen();
        }

        if (frame.TakeScreenshot)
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
        if (frame.MuteChanged && SoundManager.HasInstance)
        {
            var sound = SoundManager.inst;
            sound.SetSoundOn(!sound.IsSoundOn);
            log.Info("Audio", sound.IsSoundOn ? "unmuted" : "muted (M to unmute)");
        }

        if (frame.PadsChanged)
        {
            LogPads();
        }
    }

    private void ToggleFullscreen()
    {
        var fullscreen = Raylib.IsWindowFullscreen();
        var monitor = Raylib.GetCurrentMonitor();
        var (width, height) = _sizes.Toggle(fullscreen, WindowSize(), (Raylib.GetMonitorWidth(monitor), Raylib.GetMonitorHeight(monitor)));
        if (fullscreen)
        {
            Raylib.ToggleFullscreen();
            Raylib.SetWindowSize(width, height);
        }
        else
        {
            Raylib.SetWindowSize(width, height);
            Raylib.ToggleFullscreen();
        }

        Resize();
    }

    private static (int Width, int Height) WindowSize() => (Raylib.GetScreenWidth(), Raylib.GetScreenHeight());

    /// <summary>The pointer's part of the frame's input: the mouse, or the first touch.</summary>
    private InputFrame WithPointer(InputFrame input)
    {
        var touching = Raylib.GetTouchPointCount() > 0;
        var windowPoint = touching ? Raylib.GetTouchPosition(0) : Raylib.GetMousePosition();
        input.PointerPosition = _letterbox.ToVirtual(windowPoint);
        input.PointerHeld = Raylib.IsMouseButtonDown(MouseButton.Left);
        input.PointerPressed = Raylib.IsMouseButtonPressed(MouseButton.Left) && _letterbox.Contains(windowPoint);
        input.PointerReleased = Raylib.IsMouseButtonReleased(MouseButton.Left);
        return input;
    }

    /// <summary>Every key press queued since the last frame, quick taps included (a held-state check would miss those).</summary>
    private static HostKeys DrainPressedKeys()
    {
        var keys = HostKeys.None;
        for (var key = (KeyboardKey)Raylib.GetKeyPressed(); key != KeyboardKey.Null; key = (KeyboardKey)Raylib.GetKeyPressed())
        {
            keys |= key switch
            {
                KeyboardKey.Escape => HostKeys.Escape,
                KeyboardKey.Space => HostKeys.Space,
                KeyboardKey.Enter or KeyboardKey.KpEnter => HostKeys.Enter,
                KeyboardKey.E => HostKeys.E,
                KeyboardKey.M => HostKeys.M,
                KeyboardKey.F11 => HostKeys.F11,
                KeyboardKey.F12 => HostKeys.F12,
                KeyboardKey.Up => HostKeys.Up,
                KeyboardKey.Down => HostKeys.Down,
                KeyboardKey.Left => HostKeys.Left,
                KeyboardKey.Right => HostKeys.Right,
                _ => HostKeys.None,
            };
        }

        return keys;
    }

    private static HostKeys HeldArrows() =>
        (Raylib.IsKeyDown(KeyboardKey.Up) ? HostKeys.Up : HostKeys.None)
        | (Raylib.IsKeyDown(KeyboardKey.Down) ? HostKeys.Down : HostKeys.None)
        | (Raylib.IsKeyDown(KeyboardKey.Left) ? HostKeys.Left : HostKeys.None)
        | (Raylib.IsKeyDown(KeyboardKey.Right) ? HostKeys.Right : HostKeys.None);

    /// <summary>Every pad plugged in, as one: the buttons held on any, the left stick that leans furthest.</summary>
    private static PadState ReadPads()
    {
        var held = PadButtons.None;
        var stick = Vector2.Zero;
        var connected = 0;
        for (var pad = 0; pad < PadSlots; pad++)
        {
            if (!Raylib.IsGamepadAvailable(pad))
            {
                continue;
            }

            connected |= 1 << pad;
            held |= (Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceDown) ? PadButtons.South : PadButtons.None)
                | (Raylib.IsGamepadButtonDown(pad, GamepadButton.RightFaceRight) ? PadButtons.East : PadButtons.None)
                | (Raylib.IsGamepadButtonDown(pad, GamepadButton.MiddleRight) ? PadButtons.Start : PadButtons.None)
                | (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceUp) ? PadButtons.Up : PadButtons.None)
                | (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceDown) ? PadButtons.Down : PadButtons.None)
                | (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceLeft) ? PadButtons.Left : PadButtons.None)
                | (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftFaceRight) ? PadButtons.Right : PadButtons.None);
            var lean = new Vector2(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
            if (lean.LengthSquared() > stick.LengthSquared())
            {
                stick = lean;
            }
        }

        return new PadState(held, stick, connected);
    }

    private unsafe void LogPads()
    {
        var any = false;
        for (var pad = 0; pad < PadSlots; pad++)
        {
            if (Raylib.IsGamepadAvailable(pad))
            {
                any = true;
                log.Info("Input", $"gamepad {pad}: {new string(Raylib.GetGamepadName(pad))}");
            }
        }

        if (!any)
        {
            log.Info("Input", "no gamepad plugged in");
        }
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
