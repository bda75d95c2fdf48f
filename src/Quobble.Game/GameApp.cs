using Quobble.Game.Content.Scenes;
using Quobble.Game.Core;
using Quobble.Platform.Ads;
using Quobble.Platform.Audio;
using Quobble.Platform.Clock;
using Quobble.Platform.Device;
using Quobble.Platform.Drawing;
using Quobble.Platform.Http;
using Quobble.Platform.Logging;
using Quobble.Platform.Loop;
using Quobble.Platform.Network;
using Quobble.Platform.Preferences;
using Quobble.Platform.Randomness;
using Quobble.Platform.Scenes;
using Quobble.Platform.Services;
using Quobble.Platform.Storage;

namespace Quobble.Game;

/// <summary>What a host needs to run the game: the services it must wire and the scenes to register.</summary>
public static class GameApp
{
    /// <summary>The scene a fresh start opens.</summary>
    public const string FirstScene = GameScene.Name;

    /// <summary>Wires the game's services into a registry, one implementation per kind.</summary>
    public static ServiceRegistry Wire(ServiceRegistry services, GameServices game)
    {
        ArgumentNullException.ThrowIfNull(game);

        // Downloaded icons need a source that takes pictures at run time and a client that downloads; a host without
        // them lists its games with their drawn tiles.
        if (game.Sprites is IRuntimeImages runtimeImages)
        {
            services.Add(runtimeImages);
        }

        if (game.Http is IHttpDownloader downloader)
        {
            services.Add(downloader);
        }

        // A cut fruit's sound is found by its picture's own name: every picture's is known before play meets it.
        SpriteView.KnowNames(game.Sprites.Ids);

        return services
            .Add(game.Log)
            .Add(game.Preferences)
            .Add(game.DataFolder)
            .Add(game.Audio)
            .Add(game.Sprites)
            .Add(game.Sounds)
            .Add(game.Clock)
            .Add(game.Random)
            .Add(game.Network)
            .Add(game.Device)
            .Add(game.Http)
            .Add(game.Settings)
            .Add(game.Ads)
            .Add(Templates());
    }

    /// <summary>The templates the game loads by resource name.</summary>
    private static TemplateLibrary Templates()
    {
        var library = new TemplateLibrary();
        Shapes.Register(library);
        KnifeStoreScreen.Register(library);
        library.Add("FruitScore", Props.FruitScore);
        library.Add(Loading.SceneLoader.TemplatePath, LoadingScreen.Template);
        return library;
    }

    /// <summary>Registers every scene of the game with the engine.</summary>
    public static void RegisterScenes(Engine engine)
    {
        engine.RegisterScene(GameScene.Definition);
        engine.RegisterScene(BonusLevelScene.Definition);
    }
}

/// <summary>The implementations a host chooses for the game's services.</summary>
public sealed record GameServices(
    ILog Log,
    IPreferences Preferences,
    IDataFolder DataFolder,
    IAudioDevice Audio,
    ISpriteSource Sprites,
    ISoundClips Sounds,
    IClock Clock,
    IRandom Random,
    INetworkReachability Network,
    IDeviceServices Device,
    IHttpFormClient Http,
    GameSettings Settings,
    IRewardedVideo Ads);
