using Quobble.Platform.Loop;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Animation;

/// <summary>A component that the animation system advances once per frame.</summary>
internal interface IAnimationPlayer
{
    /// <summary>Advances by the frame's game seconds, fires the events passed and applies the pose.</summary>
    void Advance(float deltaSeconds);
}

/// <summary>
/// Advances every clip player and animator in the animation phase, in the order they were first created, on game
/// time. A disabled player or one on an inactive object stands still where it is, and is not in the system's list
/// while so, so the frame costs nothing for it. A failing player is logged and the others carry on.
/// </summary>
public sealed class AnimationSystem : IFrameSystem
{
    private readonly ActiveList _players = new(ActiveList.Animation, byWakeOrder: true);

    /// <summary>Players advance after delayed calls and sequences, before late updates.</summary>
    public FramePhase Phase => FramePhase.Animation;

    /// <summary>Runs once per frame: advances each active, enabled player by the frame's game seconds.</summary>
    public void Run(Engine engine, float deltaSeconds)
    {
        _players.BeginPass(engine.NewestWakeOrder);
        try
        {
            while (_players.Next(out var component))
            {
                // As for updates: an object made inactive while a template was built has not heard disabled yet.
                if (!component.GameObject.ActiveInHierarchy)
                {
                    continue;
                }

                var player = (IAnimationPlayer)component;
                try
                {
                    player.Advance(deltaSeconds);
                }
                catch (Exception error) when (engine.Failures.Catch)
                {
                    engine.Failures.Report("Animation", $"{player} failed to advance: {error}");
                }
            }
        }
        finally
        {
            _players.EndPass();
        }

        _players.Compact();
    }

    /// <summary>The number of players advanced each frame: enabled, on active objects (for tests and diagnostics).</summary>
    public int PlayingCount => _players.Count;

    /// <summary>A player joins when it is enabled on an active object.</summary>
    internal void Add<T>(T player)
        where T : Component, IAnimationPlayer => _players.Add(player);

    /// <summary>A player that left and is used again from a pool gives up its old place, to join by its new wake order.</summary>
    internal void Evict(Component player) => _players.Evict(player);

    /// <summary>A player leaves when it is disabled, deactivated or destroyed; it joins again in its place.</summary>
    internal void Remove<T>(T player)
        where T : Component, IAnimationPlayer => _players.Remove(player);
}
