/*
 * Steps a headless game to just before and just after two objects' lifetimes run out, and checks
 * that each is destroyed then and not sooner.
 */
using Quobble.Game.Outcome;

namespace Quobble.Game.Tests.Outcome;

public sealed class ShortLivedObjectTests
{
    [Fact]
    public void Short_lived_objects_are_destroyed_not_hidden_when_their_time_after_start_is_up()
    {
        using var game = new GameHarness().Start();
        var engine = game.Host.Engine;
        var effect = engine.CreateObject("Effect");
        effect.AddComponent<DisableThis>();
        var popup = engine.CreateObject("Popup");
        popup.AddComponent<DestroyMe>().destroyTime = 1.5f;

        game.Host.StepSeconds(1.4f);
        Assert.False(popup.IsDestroyed);
        game.Host.StepSeconds(0.2f);
        Assert.True(popup.IsDestroyed);

        // The effect keeps its default time: alive at 1.4 + 0.2 + 2.3 = 3.9 s, destroyed by 4.1 s.
        game.Host.StepSeconds(2.3f);
        Assert.False(effect.IsDestroyed);
        game.Host.StepSeconds(0.2f);
        Assert.True(effect.IsDestroyed);
    }
}
