using System.Numerics;
using Quobble.Game.Bonus;
using Quobble.Game.Gameplay;
using Quobble.Platform.Ads;
using Quobble.Platform.Physics;

namespace Quobble.Game.Tests.Bonus;

/// <summary>Ways into the bonus scene for the tests, and what they look at there.</summary>
internal static class BonusKit
{
    public const string Scene = "BonusLevelScene";

    /// <summary>Frames enough for the loading screen, the welcome and a whole round with its result.</summary>
    public const int RoundFrames = 60 * 40;

    /// <summary>A point on the play field, clear of every control.</summary>
    public static readonly Vector2 PlayField = new(540f, 700f);

    /// <summary>
    /// A started game on a save with these coins at this level, taken to the bonus scene the way the level complete
    /// screen's bonus button takes a player: through the loading screen, which then starts the welcome.
    /// </summary>
    public static GameHarness ThroughTheBonusButton(int coins = 0, int level = 11, int seed = 1234)
    {
        var game = new GameHarness(seed: seed).Start();
        game.Preferences.SetInt("Coins", coins);
        game.Preferences.SetInt("LevCount", level);
        var button = game.Host.Engine.FindObjectOfType<ButtonManager>()!;
        button.Load_Bonus_Level_Scene_Btn_Click();
        if (!game.Host.RunUntil(() => game.Host.Engine.ActiveScene.Name == Scene, 200))
        {
            throw new InvalidOperationException("the bonus scene never activated");
        }

        return game;
    }

    /// <summary>
    /// A started game whose bonus scene is loaded straight, with no loading screen and so no welcome: nothing flies
    /// but what the test puts there, and play is opened by hand for an hour.
    /// </summary>
    public static GameHarness Bare(int seed = 1234)
    {
        var game = new GameHarness(seed: seed).Start();
        game.Host.Engine.LoadScene(Scene);
        game.Host.Step();
        BonusLevelManager.inst.cantPlay = false;

        // A round that does not run out while the test takes its time.
        game.Host.Engine.FindObjectOfType<BonusLevelTimer>()!.remainingTime = 3600f;
        return game;
    }

    public static BonusLevelManager Manager => BonusLevelManager.inst;

    public static ScriptedRewardedVideo Ads(GameHarness game) => game.Ads;

    public static List<T> All<T>(GameHarness game)
        where T : class
    {
        var found = new List<T>();
        game.Host.Engine.FindObjectsOfType(found);
        return found;
    }

    /// <summary>A fruit of the kind made where the test wants it and held there (the launch and the fall taken out).</summary>
    public static BonulLvlFruitBlast HeldFruit(GameHarness game, string kind, Vector2 at)
    {
        var template = Manager.bonusFruitTemplates.Find(t => t.Name == kind)!;
        var fruit = game.Host.Engine.Instantiate(template, new Vector3(at, 0f), 0f).GetRequiredComponent<BonulLvlFruitBlast>();
        game.Host.Step();
        Hold(fruit, at);
        return fruit;
    }

    public static void Hold(BonulLvlFruitBlast fruit, Vector2 at)
    {
        var body = fruit.GameObject.GetRequiredComponent<Rigidbody2D>();
        body.GravityScale = 0f;
        body.Velocity = Vector2.Zero;
        body.AngularVelocity = 0f;
        fruit.Transform.Position = new Vector3(at, 0f);
    }

    /// <summary>A press and release on the play field, handed to the next frame.</summary>
    public static void Tap(GameHarness game) =>
        game.Host.Feed(new Platform.Input.InputFrame { PointerPressed = true, PointerReleased = true, PointerPosition = PlayField });

    /// <summary>Taps the play field and runs until the thrown knife has left the screen.</summary>
    public static void ThrowAndWait(GameHarness game)
    {
        var knife = Manager.knife!;
        game.Host.Tap(PlayField);
        if (!game.Host.RunUntil(() => knife.IsDestroyed, 120))
        {
            throw new InvalidOperationException("the thrown knife was never caught");
        }
    }
}
