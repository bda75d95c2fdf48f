using Quobble.Game.Content.Art;
using Quobble.Game.Content.Sounds;
using Quobble.Game.Core;
using Quobble.Platform.Ads;
using Quobble.Platform.Audio;
using Quobble.Platform.Clock;
using Quobble.Platform.Device;
using Quobble.Platform.Drawing;
using Quobble.Platform.Hosting;
using Quobble.Platform.Http;
using Quobble.Platform.Network;
using Quobble.Platform.Preferences;
using Quobble.Platform.Randomness;
using Quobble.Platform.Services;
using Quobble.Platform.Storage;

namespace Quobble.Game;

/// <summary>
/// The whole game with no window: a headless host wired with in-memory or file preferences, the silent audio
/// device, pictures known by size only, a settable clock and network, and a recording device. Tests and
/// benchmarks play it frame by frame.
/// </summary>
public sealed class HeadlessGame : IDisposable
{
    private readonly HttpFormClient? _ownHttp;

    /// <summary>The game wired on the folder; with <paramref name="rethrowCallbackExceptions"/> a failing callback stops the frame with its stack instead of being logged.</summary>
    public HeadlessGame(IDataFolder dataFolder, IPreferences? preferences = null, int screenWidth = 1080, int screenHeight = 1920, int seed = 1234, IHttpFormClient? http = null, GameSettings? settings = null, bool rethrowCallbackExceptions = false)
    {
        _ownHttp = http is null ? new HttpFormClient() : null;
        var services = new ServiceRegistry();
        Host = new HeadlessHost(services, screenWidth: screenWidth, screenHeight: screenHeight, rethrowCallbackExceptions: rethrowCallbackExceptions);
        DataFolder = dataFolder;
        Preferences = preferences ?? new MemoryPreferences();
        GameApp.Wire(services, new GameServices(
            Host.Log,
            Preferences,
            dataFolder,
            services.Get<IAudioDevice>(),
            new RuntimeSpriteSource(new UnbakedSpriteSource(), keepPixels: false),
            new SynthesizedSoundClips(),
            Clock,
            new SeededRandom(seed),
            Network,
            Device,
            http ?? _ownHttp!,
            settings ?? new GameSettings(),
            Ads));
        GameApp.RegisterScenes(Host.Engine);
    }

    public HeadlessHost Host { get; }

    public IDataFolder DataFolder { get; }

    public IPreferences Preferences { get; }

    public SettableClock Clock { get; } = new(new DateTime(2026, 12, 23, 10, 0, 0, DateTimeKind.Local));

    public SettableNetworkReachability Network { get; } = new(isReachable: true);

    public RecordingDeviceServices Device { get; } = new();

    /// <summary>The rewarded videos, driven by hand.</summary>
    public ScriptedRewardedVideo Ads { get; } = new();

    /// <summary>Loads the first scene and runs its first frame.</summary>
    public HeadlessGame Start()
    {
        Host.Engine.LoadScene(GameApp.FirstScene);
        Host.Step();
        return this;
    }

    public void Dispose() => _ownHttp?.Dispose();
}
