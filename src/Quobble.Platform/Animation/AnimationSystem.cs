using Quobble.Platform.Loop;

namespace Quobble.Platform.Animation;

/// <summary>A component that the animation system advances once per frame.</summary>
internal interface IAnimationPlayer
{
    /// <summary>True while the player takes part in the frame.</summary>
    bool IsActiveAndEnabled { get; }

    /// <summary>Advances by the frame's game seconds, fires the events passed and applies the pose.</summary>
    void Advance(float deltaSeconds);
}

/// <summary>
/// Advances every clip player and animator in the animation phase, in the order they were first created, on game
/// time. A disabled player or one on an inactive object stands still where it is. A failing player is logged and the
/// others carry on.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly List<IAnimationPlayer?> _players = [];
    private bool _hasGaps;

    /// <summary>Players advance after delayed calls and sequences, before late updates.</summary>
    public FramePhase Phase => FramePhase.Animation;

    /// <summary>Runs once per frame: advances each active, enabled player by the frame's game seconds.</summary>
    public void Run(Engine engine, float deltaSeconds)
    {
        var count = _players.Count;
        for (var i = 0; i < count; i++)
        {
            var player = _players[i];
            if (player is null || !player.IsActiveAndEnabled)
            {
                continue;
            }

            try
            {
                player.Advance(deltaSeconds);
            }
            catch (Exception error)
            {
                engine.Log.Error("Animation", $"{player} failed to advance: {error}");
            }
        }

        if (_hasGaps)
        {
            _players.RemoveAll(static p => p is null);
            _hasGaps = false;
        }
    }

    internal void Add(IAnimationPlayer player) => _players.Add(player);

    internal void Remove(IAnimationPlayer player)
    {
        var index = _players.IndexOf(player);
        if (index >= 0)
        {
            _players[index] = null;
            _hasGaps = true;
        }
    }
}
