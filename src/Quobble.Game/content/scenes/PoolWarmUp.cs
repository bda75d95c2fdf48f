using Quobble.Platform.Loop;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Content.Scenes;

/// <summary>
/// Fills the pools of the things that come and go in play, a frame after a scene has loaded (the first frame is drawn
/// first): as many of each as play was seen to need at once, and a few more, so that play takes them and makes none.
/// A scene loaded again finds them full.
/// </summary>
internal sealed class PoolWarmUp : Behaviour
{
    private Action<Engine> _fill = static _ => { };

    /// <summary>Puts the pool filler of the game scene into the scene.</summary>
    public static void Build(Engine engine) => Build(engine, FillGamePools);

    /// <summary>Puts a pool filler into the scene that runs <paramref name="fill"/> a frame after the scene loaded.</summary>
    public static void Build(Engine engine, Action<Engine> fill) => engine.CreateObject("Pools").AddComponent<PoolWarmUp>()._fill = fill;

    protected override void Start() => Invoke(nameof(Fill), 0f);

    private void Fill() => _fill(Engine);

    private static void FillGamePools(Engine engine)
    {
        Props.Prewarm(engine, oneHitFruit: 12, coconuts: 6);
        engine.Prewarm(Props.FruitScore, 10);
        engine.Prewarm(Props.Knife, 6);
        engine.Prewarm(Blender.FillSlot, 9);
        Shapes.Prewarm(engine, engine.Services.Get<TemplateLibrary>());
        engine.Prewarm(Rewards.SingleCoin, 2);
        engine.Prewarm(Rewards.SingleGem, 2);
        engine.Prewarm(Rewards.RewardValue, 2);
        engine.Prewarm(OutcomeScreens.LevelCompleteScreen, 1);
    }
}
