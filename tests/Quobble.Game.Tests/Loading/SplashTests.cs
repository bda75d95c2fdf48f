/*
 * Follows the splash screen from the first start to the moment play opens, then checks that a
 * later return to the game scene does not repeat it. The tests step the game to chosen times and
 * read the splash's overlay, the manager's cantPlay flag and the scripted video's load count.
 * Those three change at different moments, so the order of the steps matters.
 */
using System.Numerics;
using Quobble.Game.Loading;
using Quobble.Game.Services;
using Quobble.Platform.Ads;
using Quobble.Platform.Scenes;
using Quobble.Platform.Ui;

namespace Quobble.Game.Tests.Loading;

public sealed class SplashTests
{
    [Fact]
    public void The_splash_covers_the_first_start_for_seven_seconds_ignoring_taps_and_the_back_key_then_fades_goes_and_asks_for_the_first_video()
    {
        // The harness otherwise carries a test past the splash, so this one asks to stay in front
        // of it.
        using var game = new GameHarness().Start(throughSplash: false);
        var manager = game.Manager;
        var splash = manager.splashScreen!;
        var video = Video(game);
        Assert.True(splash.ActiveSelf);
        Assert.True(manager.cantPlay);
        Assert.Equal(0, video.Loads);

        // A tap on the play field, a tap where the free-coins button lies under the splash, and the back key.
        game.Host.Tap(new Vector2(540f, 900f));
        game.Press(manager.homeScreen.Transform.Find("Buttons/FreeCoinsButton")!.GameObject.GetRequiredComponent<Button>());
        game.Host.PressBack();
        Assert.Equal(0, manager.Playable);
        Assert.True(manager.homeScreen.ActiveSelf);
        Assert.False(video.IsShowing);
        Assert.False(manager.exitGameScreen.Exists());
        Assert.False(manager.toast.Exists());

        // Both parts have grown to full size by 2 s, and the overlay is fully opaque until the sixth second.
        game.Host.StepSeconds(2.1f);
        Assert.Equal((Vector3.One, Vector3.One), (splash.Transform.GetChild(0).LocalScale, splash.Transform.GetChild(1).LocalScale));
        // Allowing four frames for the input above, this lands at about 5.9 s, just before the
        // fade; the next two steps reach about 6.4 s and 7.02 s.
        game.Host.StepSeconds(5.9f - 2.1f - (4f / 60f));
        var group = splash.GetRequiredComponent<CanvasGroup>();
        Assert.Equal(1f, group.Alpha);
        game.Host.StepSeconds(0.5f);
        Assert.Equal(0f, group.Alpha);
        // The overlay is already invisible here, but the splash still holds the game and no video
        // has been requested.
        Assert.True(splash.ActiveSelf);
        Assert.True(manager.cantPlay);
        Assert.Equal(0, video.Loads);

        game.Host.StepSeconds(0.62f);
        Assert.False(splash.ActiveSelf);
        Assert.False(manager.cantPlay);
        Assert.Equal(1, video.Loads);
        Assert.True(video.IsLoaded);

        game.Host.Tap(new Vector2(540f, 900f));
        Assert.Equal(1, manager.Playable);
        Assert.Empty(game.Log.Errors);
    }

    [Fact]
    public void Coming_back_to_the_game_scene_shows_no_splash_and_keeps_one_ad_manager_and_one_sound_manager()
    {
        using var game = new GameHarness().Start();
        var engine = game.Host.Engine;
        var ads = AdMobManager.inst;
        var loads = Video(game).Loads;

        SceneLoader.LoadScene(engine, "GameScene");
        Assert.True(game.Host.RunUntil(() => engine.FindObjectOfType<SceneLoader>() is null, 60 * 4), "the loading screen never went");
        game.Host.Step();

        var ownManagers = new List<AdMobManager>();
        engine.FindObjectsOfType(ownManagers);
        var soundManagers = new List<Quobble.Game.Gameplay.SoundManager>();
        engine.FindObjectsOfType(soundManagers);
        // Comparing with the instance taken before the reload shows that the same ad manager is
        // still there, not a replacement.
        Assert.Equal([ads], ownManagers);
        Assert.Single(soundManagers);
        Assert.False(game.Manager.splashScreen!.ActiveSelf);
        Assert.False(game.Manager.cantPlay);
        // The first video is requested as the splash goes, so a return without a splash must leave
        // the count alone.
        Assert.Equal(loads, Video(game).Loads);

        game.Host.Tap(new Vector2(540f, 900f));
        Assert.Equal(1, game.Manager.Playable);
    }

    private static ScriptedRewardedVideo Video(GameHarness game) => (ScriptedRewardedVideo)game.Host.Engine.Services.Get<IRewardedVideo>();
}
