/*
 * Checks how a coin or gem pickup travels to its counter and what it adds to the balance there.
 * Each test starts a fresh game, spawns pickups through Make, which carries the amount in the
 * object's name, and steps frames until the pickup is destroyed, the sign that it has arrived.
 * Switching off a pickup's Animator holds it where it appeared, which two of the tests rely on.
 */
using System.Numerics;
using Quobble.Game.Gameplay;
using Quobble.Platform.Scenes;

namespace Quobble.Game.Tests.Gameplay;

public sealed class PickupTests
{
    [Theory]
    [InlineData(false, "coin_instiate", "coin_collect")]
    [InlineData(true, "diamond_instiate", "diamond_collect")]
    public void A_pickup_pops_up_flies_to_its_counter_and_pays_its_name_on_arrival(bool gem, string made, string caught)
    {
        using var game = new GameHarness().Start();
        var manager = game.Manager;
        var pickup = Make(game, gem, "25");
        game.Host.Step();
        Assert.Contains(made, Sounds(game));
        // One frame in, the pop-up sound is playing but the balance is still zero: payment belongs
        // to the landing, not to the spawn.
        Assert.Equal(0, gem ? manager.Diamonds : manager.Coins);

        Assert.True(game.Host.RunUntil(() => pickup.IsDestroyed, maxFrames: 180), "the pickup never reached its counter");
        Assert.Equal(25, gem ? manager.Diamonds : manager.Coins);
        Assert.Equal("25", (gem ? manager.diamondText : manager.coinText).Value);
        Assert.Contains(caught, Sounds(game));
        Assert.True(MixerScript.inst.coinAndDiamondNull);
    }

    /// <summary>
    /// Each row adds 25 to a balance with less than 25 left below the limit. From int.MaxValue - 24
    /// the plain sum would be one past the limit and wrap negative.
    /// </summary>
    [Theory]
    [InlineData(false, int.MaxValue)]
    [InlineData(true, int.MaxValue)]
    [InlineData(false, int.MaxValue - 10)]
    [InlineData(true, int.MaxValue - 24)]
    public void A_pickup_onto_a_balance_near_the_top_stops_at_the_largest_count_instead_of_wrapping_negative(bool gem, int balance)
    {
        using var game = new GameHarness().Start();
        var manager = game.Manager;
        if (gem)
        {
            manager.Diamonds = balance;
        }
        else
        {
            manager.Coins = balance;
        }

        var pickup = Make(game, gem, "25");
        Assert.True(game.Host.RunUntil(() => pickup.IsDestroyed, maxFrames: 180), "the pickup never reached its counter");
        Assert.Equal(int.MaxValue, gem ? manager.Diamonds : manager.Coins);
        Assert.Equal(int.MaxValue.ToString(System.Globalization.CultureInfo.InvariantCulture), (gem ? manager.diamondText : manager.coinText).Value);
    }

    /// <summary>
    /// With 40 coins held, landing the 25 gives 65 whether the store is open or not. A prepaid coin
    /// must leave the balance at 40, or it would be paid twice.
    /// </summary>
    [Theory]
    [InlineData(false, false, 65)]
    [InlineData(true, false, 65)]
    [InlineData(false, true, 40)]
    [InlineData(true, true, 40)]
    public void A_coin_is_paid_on_landing_whether_or_not_the_store_is_open_unless_its_payer_paid_it_already(bool storeOpen, bool prepaid, int after)
    {
        using var game = new GameHarness().Start();
        var manager = game.Manager;
        manager.Coins = 40;
        if (storeOpen)
        {
            manager.coinStoreScreen = game.Host.Engine.CreateObject("store screen");
        }

        var pickup = Make(game, gem: false, "25");
        var other = Make(game, gem: false, "5");
        if (prepaid)
        {
            PickupFlight.MarkPrepaid(pickup);
            PickupFlight.MarkPrepaid(other);
        }

        // Holds the 5 coin back so that only the 25 lands. In the prepaid rows the label then
        // reads 40 - 5 = 35; in the others the 5 is in neither the balance nor the label.
        other.GetRequiredComponent<Platform.Animation.Animator>().Enabled = false;
        Assert.True(game.Host.RunUntil(() => pickup.IsDestroyed, maxFrames: 180));
        Assert.Equal(after, manager.Coins);

        // The label counts what has landed: a prepaid coin still on its way is not shown yet.
        Assert.Equal((prepaid ? after - 5 : after).ToString(System.Globalization.CultureInfo.InvariantCulture), manager.coinText.Value);
    }

    [Fact]
    public void A_pickup_that_is_never_told_to_start_stays_where_it_appeared()
    {
        using var game = new GameHarness().Start();
        var pickup = Make(game, gem: false, "3");
        pickup.GetRequiredComponent<Platform.Animation.Animator>().Enabled = false;
        game.Host.StepSeconds(1.5f);
        Assert.True(pickup.IsAlive);
        Assert.Equal(new Vector3(1f, -2f, 0f), pickup.Transform.Position);
    }

    private static GameObject Make(GameHarness game, bool gem, string amount)
    {
        var template = gem ? game.Manager.singleGemTemplate! : game.Manager.singleCoinTemplate!;
        var pickup = game.Host.Engine.Instantiate(template, new Vector3(1f, -2f, 0f), 0f);
        // The amount travels as the object's name, so "25" is what the counter gains on landing.
        pickup.Name = amount;
        return pickup;
    }

    private static IEnumerable<string> Sounds(GameHarness game) => SoundManager.inst.playingAudioSources.Select(p => p.soundInfo.id);
}
