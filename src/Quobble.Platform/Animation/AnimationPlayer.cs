using Quobble.Platform.Scenes;

namespace Quobble.Platform.Animation;

/// <summary>
/// What the clip player and the animator share: each is advanced by the animation system while it is enabled on an
/// active object, and time counts from the moment it starts or resumes.
/// </summary>
public abstract class AnimationPlayer : Component, IAnimationPlayer
{
    private long _heldFrame = -1;

    protected internal override void OnEnable()
    {
        Engine.GetSystem<AnimationSystem>().Add(this);
        HoldThisFrame();
    }

    protected internal override void OnDisable() => Engine.FindSystem<AnimationSystem>()?.Remove(this);

    void IAnimationPlayer.Advance(float deltaSeconds) => Advance(_heldFrame == Time.FrameCount ? 0.0 : deltaSeconds);

    /// <summary>Advances by the game seconds this player has of the frame, fires the events passed and applies the pose.</summary>
    private protected abstract void Advance(double deltaSeconds);

    /// <summary>Time counts from the moment of a start or resume: a frame under way when it happens lends it none of its duration.</summary>
    private protected void HoldThisFrame() => _heldFrame = Engine.Phase is null ? -1 : Time.FrameCount;
}
