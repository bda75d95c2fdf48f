using System.Numerics;
using System.Text;
using System.Text.RegularExpressions;
using Quobble.Platform.Audio;
using Quobble.Platform.Input;
using Quobble.Platform.Logging;
using Quobble.Platform.Loop;
using Quobble.Platform.Scenes;
using Quobble.Platform.Services;

namespace Quobble.Platform.Hosting;

/// <summary>
/// Runs an engine with no window: frames of a fixed delta, a recording log, the silent audio device,
/// and input injected by the caller. Tests play the game through it; disposing it fails on any error line the
/// run was not told to expect, so a fault the engine logged and stepped over cannot pass unseen.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    private readonly List<ErrorPattern> _expected = [];
    /// <summary>The frame delta a headless host uses unless told otherwise: 60 frames per second.</summary>
    public const float DefaultFrameSeconds = 1f / 60f;

    /// <summary>A host of the given frame delta and screen; with <paramref name="rethrowCallbackExceptions"/> a failing callback's exception leaves the frame at once, with its stack, instead of being logged.</summary>
    public HeadlessHost(ServiceRegistry? services = null, float frameSeconds = DefaultFrameSeconds, int screenWidth = 1080, int screenHeight = 1920, bool rethrowCallbackExceptions = false)
    {
        if (!(frameSeconds > 0f))
        {
            throw new ArgumentOutOfRangeException(nameof(frameSeconds), frameSeconds, "a headless frame must last some time");
        }

        FrameSeconds = frameSeconds;
        Log = new RecordingLog();
        services ??= new ServiceRegistry();
        services.Add<ILog>(Log);
        if (services.Find<IAudioDevice>() is null)
        {
            services.Add<IAudioDevice>(new SilentAudioDevice());
        }

        Engine = new Engine(services, Log);
        Engine.Failures.Rethrow = rethrowCallbackExceptions;
        Engine.Screen.Resize(screenWidth, screenHeight);
    }

    /// <summary>The engine being run.</summary>
    public Engine Engine { get; }

    /// <summary>Every line the game logged.</summary>
    public RecordingLog Log { get; }

    /// <summary>The real seconds each frame lasts.</summary>
    public float FrameSeconds { get; }

    /// <summary>Registers a scene and loads it at once.</summary>
    public HeadlessHost Boot(SceneDefinition scene)
    {
        Engine.RegisterScene(scene);
        Engine.LoadScene(scene.Name);
        return this;
    }

    /// <summary>Runs the given number of frames.</summary>
    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Engine.Frame(FrameSeconds);
        }
    }

    /// <summary>Runs frames for at least the given real seconds (rounded up to whole frames).</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Ceiling((seconds / FrameSeconds) - 1e-4f));

    /// <summary>Runs frames until the condition holds (checked before each frame); false when it still fails after <paramref name="maxFrames"/> frames.</summary>
    public bool RunUntil(Func<bool> condition, int maxFrames)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return true;
            }

            Engine.Frame(FrameSeconds);
        }

        return condition();
    }

    /// <summary>Presses and releases the primary pointer at a point of the virtual screen (pixels, origin bottom left) over the next two frames.</summary>
    public void Tap(Vector2 screenPoint)
    {
        Engine.Input.Feed(new InputFrame { PointerPressed = true, PointerHeld = true, PointerPosition = screenPoint });
        Step();
        Engine.Input.Feed(new InputFrame { PointerReleased = true, PointerHeld = false, PointerPosition = screenPoint });
        Step();
    }

    /// <summary>Presses the back key for the next frame and runs it.</summary>
    public void PressBack()
    {
        Engine.Input.Feed(new InputFrame { BackPressed = true, PointerPosition = Engine.Input.PointerPosition });
        Step();
    }

    /// <summary>Hands input to the next frame without running it.</summary>
    public void Feed(in InputFrame input) => Engine.Input.Feed(input);

    /// <summary>Declares that the run logs an error line containing the text; <see cref="Dispose"/> fails if none does.</summary>
    public HeadlessHost ExpectError(string text) => Add(new ErrorPattern(text, null, Required: true));

    /// <summary>Declares that the run logs an error line the pattern matches; <see cref="Dispose"/> fails if none does.</summary>
    public HeadlessHost ExpectError(Regex pattern) => Add(new ErrorPattern(pattern.ToString(), pattern, Required: true));

    /// <summary>Lets error lines containing the text pass, whether or not any comes: a standing allowance of a whole harness.</summary>
    public HeadlessHost AllowError(string text) => Add(new ErrorPattern(text, null, Required: false));

    /// <summary>The error lines no declaration covers, oldest first.</summary>
    public IReadOnlyList<LogEntry> UnexpectedErrors()
    {
        var unexpected = new List<LogEntry>();
        foreach (var error in Log.Errors)
        {
            if (!_expected.Exists(pattern => pattern.Matches(error)))
            {
                unexpected.Add(error);
            }
        }

        return unexpected;
    }

    /// <summary>Throws, naming them, when some error line was not expected or some expected error never came.</summary>
    public void CheckErrors()
    {
        var errors = Log.Errors;
        var unexpected = UnexpectedErrors();
        var missing = _expected.FindAll(pattern => pattern.Required && !errors.Any(pattern.Matches));
        if (unexpected.Count == 0 && missing.Count == 0)
        {
            return;
        }

        var report = new StringBuilder();
        foreach (var error in unexpected)
        {
            report.Append("unexpected error: ").AppendLine(error.ToString());
        }

        foreach (var pattern in missing)
        {
            report.Append("expected error never logged: ").AppendLine(pattern.Text);
        }

        throw new InvalidOperationException(report.ToString());
    }

    /// <summary>Checks the log (<see cref="CheckErrors"/>); the host has nothing else to release.</summary>
    public void Dispose() => CheckErrors();

    private HeadlessHost Add(ErrorPattern pattern)
    {
        _expected.Add(pattern);
        return this;
    }

    private readonly record struct ErrorPattern(string Text, Regex? Pattern, bool Required)
    {
        public bool Matches(LogEntry entry)
        {
            var line = entry.ToString();
            return Pattern?.IsMatch(line) ?? line.Contains(Text, StringComparison.Ordinal);
        }
    }
}
