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

    /// <summary>Looks at the frame just run: a result panel not seen before starts a new round's count.</summary>
    public void Observe(Engine engine)
    {
        if (BonusLevelCompleteScreenManager.Of(engine) is not { } panel || panel == _panel)
        {
            return;
        }

        _earlierPanels += _panel?.CreditedCoins ?? 0;
        _panel = panel;
        Played++;
    }
}
