using System.Text.RegularExpressions;
using Quobble.Game.Core;
using Quobble.Platform.Ads;
using Quobble.Platform.Audio;
using Quobble.Platform.Clock;
using Quobble.Platform.Device;
using Quobble.Platform.Hosting;
using Quobble.Platform.Http;
using Quobble.Platform.Logging;
using Quobble.Platform.Network;
using Quobble.Platform.Preferences;
using Quobble.Platform.Storage;
using Quobble.Platform.Ui;

namespace Quobble.Game.Tests;

/// <summary>
/// The headless game on a fresh temporary data folder, removed afterwards. Disposing it fails the test on any error
/// the game logged (a swallowed callback exception included) that the test did not declare with <see cref="ExpectError(string)"/>.
/// </summary>
internal sealed class GameHarness : IDisposable
{
    // The splash lasts 7 s; a few frames more are allowed before the start counts as stuck.
    private const int SplashFrames = (60 * 7) + 10;

    private readonly HeadlessGame _game;

    /// <summary>The build's settings with the outside services at reserved test addresses, which never resolve.</summary>
    public static readonly GameSettings TestSettings = new()
    {
        CrossPromotionHost = "https://promo.example.test",
        PrivacyPolicyUrl = "https://promo.example.test/privacy",
    };

    public GameHarness(int screenWidth = 1080, int screenHeight = 1920, Action<IDataFolder>? prepare = null, bool filePreferences = false, int seed = 1234, IHttpFormClient? http = null, GameSettings? settings = null, bool rethrowCallbackExceptions = false)
    {
        FolderPath = Directory.CreateTempSubdirectory("quobble-game-").FullName;
        var folder = new DataFolder(FolderPath);
        prepare?.Invoke(folder);
        var log = new RecordingLog();
        IPreferences? preferences = filePreferences ? new FilePreferences(folder.PathOf("prefs.json"), log) : null;
        _game = new HeadlessGame(folder, preferences, screenWidth, screenHeight, seed, http, settings ?? TestSettings, rethrowCallbackExceptions);

        // The level generator's dump of the stored levels is the one line the game may always write.
        Host.AllowError("Saved Data : ");
        foreach (var entry in log.Entries)
        {
            // Lines the preferences wrote while loading belong to the game's log.
            (entry.Level == LogLevel.Error ? (Action<string, string>)Log.Error : Log.Info)(entry.Category, entry.Message);
        }
    }

    public HeadlessHost Host => _game.Host;

    public string FolderPath { get; }

    public IDataFolder DataFolder => _game.DataFolder;

    public IPreferences Preferences => _game.Preferences;

    public SettableClock Clock => _game.Clock;

    public SettableNetworkReachability Network => _game.Network;

    public RecordingDeviceServices Device => _game.Device;

    public ScriptedRewardedVideo Ads => _game.Ads;

    public RecordingLog Log => Host.Log;

    public SilentAudioDevice Audio => (SilentAudioDevice)Host.Engine.Services.Get<IAudioDevice>();

    /// <summary>This game's manager, read from its own engine, so it is right even while another game ran last on this thread.</summary>
    public GameManager Manager => Host.Engine.Instances.Find<GameManager>() ?? throw new InvalidOperationException("no game manager exists yet");

    /// <summary>Starts the game and, unless told otherwise, plays on until the splash has gone, as a player would wait for it.</summary>
    public GameHarness Start(bool throughSplash = true)
    {
        _game.Start();
        if (throughSplash && !Host.RunUntil(() => Manager.splashScreen is not { ActiveSelf: true }, SplashFrames))
        {
            throw new InvalidOperationException("the splash never went");
        }

        return this;
    }

    /// <summary>Declares an error line (by a piece of its text) that this test makes the game log; it must come.</summary>
    public GameHarness ExpectError(string text)
    {
        Host.ExpectError(text);
        return this;
    }

    /// <summary>Declares an error line (by a pattern) that this test makes the game log; it must come.</summary>
    public GameHarness ExpectError(Regex pattern)
    {
        Host.ExpectError(pattern);
        return this;
    }

    /// <summary>Taps the centre of a button.</summary>
    public void Press(Button button) => Host.Tap(button.GameObject.GetRequiredComponent<UiRect>().ScreenRect.Center);

    public void Dispose()
    {
        try
        {
            _game.Dispose();
            Directory.Delete(FolderPath, recursive: true);
        }
        finally
        {
            Host.Dispose();
        }
    }
}
