using Quobble.Platform.Loop;

namespace Quobble.Game.Bonus;

/// <summary>What a run's bonus rounds paid, for the simulator's report: the result panels seen and the coins they credited.</summary>
internal sealed class BonusRunTally
{
    private BonusLevelCompleteScreenManager? _panel;
    private int _earlierPanels;

    /// <summary>The bonus rounds that reached their result panel.</summary>
    public int Played { get; private set; }

    /// <summary>Every coin the result panels credited, doublings included.</summary>
    public int Coins => _earlierPanels + (_panel?.CreditedCoins ?? 0);

    /// <summary>
    /// Looks at the frame just run: a result panel that comes up starts a new round's count, and one that has gone has
    /// credited all it will. The bonus scene is kept between rounds, so each round's panel may be the same object.
    /// </summary>
    public void Observe(Engine engine)
    {
        var panel = BonusLevelCompleteScreenManager.Of(engine);
        if (panel == _panel)
        {
            return;
        }

        _earlierPanels += _panel?.CreditedCoins ?? 0;
        _panel = panel;
        if (panel is not null)
        {
            Played++;
        }
    }
}
