using Quobble.Platform.Loop;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Content.Scenes;

/// <summary>
/// Fills the pools of the things that come and go in play, a frame after the game scene has loaded (the first frame
/// is drawn first): as many of each as play was seen to need at once over fifty levels, and a few more, so that play
/// takes them and makes none. A scene loaded again finds them full.
/// </summary>
internal sealed class PoolWarmUp : Behaviour
{
    /// <summary>Puts the pool filler into the scene.</summary>
    public static void Build(Engine engine) => engine.CreateObject("Pools").AddComponent<PoolWarmUp>();

    protected override void Start() => Invoke(nameof(Fill), 0f);

    private void Fill()
    {
        Props.Prewarm(Engine, oneHitFruit: 12, coconuts: 6);
        Engine.Prewarm(Props.FruitScore, 10);
        Engine.Prewarm(Props.Knife, 4);
        Engine.Prewarm(Blender.FillSlot, 9);
        Shapes.Prewarm(Engine, Engine.Services.Get<TemplateLibrary>());
        Engine.Prewarm(Rewards.SingleCoin, 2);
        Engine.Prewarm(Rewards.SingleGem, 2);
        Engine.Prewarm(Rewards.RewardValue, 2);
        Engine.Prewarm(OutcomeScreens.LevelCompleteScreen, 1);
    }
}
