namespace Quobble.Platform.Loop;

/// <summary>
/// The steps of one frame, in the order they run. This enumeration is the one written record of the
/// frame order; <see cref="Engine.Frame"/> follows it and a test pins it.
/// </summary>
public enum FramePhase
{
    /// <summary>The host's input becomes the frame's input.</summary>
    Input,

    /// <summary>Components made or enabled since the last frame hear started.</summary>
    Start,

    /// <summary>Zero or more physics steps of 0.02 s from an accumulator (capped): each runs physics-step callbacks, steps the world and delivers its contacts.</summary>
    FixedStep,

    /// <summary>Per-frame updates.</summary>
    Update,

    /// <summary>Due delayed and repeating calls, then timed sequences.</summary>
    Scheduler,

    /// <summary>Tweens and animation players advance.</summary>
    Animation,

    /// <summary>Late updates.</summary>
    LateUpdate,

    /// <summary>The host's renderer draws the scene (desktop only).</summary>
    Draw,

    /// <summary>Timed sequences waiting for the end of the frame resume.</summary>
    EndOfFrame,

    /// <summary>Destroys asked for during the frame, and delayed destroys that came due, take effect; then a pending scene activates.</summary>
    Destroy,
}

/// <summary>A part of the engine that runs in one phase of every frame (physics, tweens, animation, drawing).</summary>
public interface IFrameSystem
{
    /// <summary>The phase this system runs in; fixed-step systems run once per physics step.</summary>
    FramePhase Phase { get; }

    /// <summary>Runs the system; <paramref name="deltaSeconds"/> is the step's game seconds (the fixed step in <see cref="FramePhase.FixedStep"/>).</summary>
    void Run(Engine engine, float deltaSeconds);
}
