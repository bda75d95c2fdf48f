using System.Numerics;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Tweens;

/// <summary>
/// Starts tweens from game code: <c>shape.Transform.ScaleTo(new Vector3(1.14f, 1.14f, 1f), 0.32f)</c>.
/// Each runs on game time from the moment it is started, lands exactly on its target and then makes its completion call.
/// Moves, scales, rotations and value tweens are four kinds: starting one replaces the running tween of the same kind
/// on that object (without its completion call); tweens of different kinds run side by side.
/// A tween of an object that is destroyed ends quietly, without its completion call; an inactive object's tweens run on.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Moves the object to a world position.</summary>
    public static Tween MoveTo(
        this Transform transform,
        Vector3 worldTarget,
        float seconds = TweenDefaults.DurationSeconds,
        Ease ease = TweenDefaults.Ease,
        Action? onComplete = null) =>
        Start(transform, TweenChannel.WorldPosition, transform.Position, worldTarget, worldTarget, seconds, ease, onComplete);

    /// <summary>Moves the object to a position relative to its parent.</summary>
    public static Tween LocalMoveTo(
        this Transform transform,
        Vector3 localTarget,
        float seconds = TweenDefaults.DurationSeconds,
        Ease ease = TweenDefaults.Ease,
        Action? onComplete = null) =>
        Start(transform, TweenChannel.LocalPosition, transform.LocalPosition, localTarget, localTarget, seconds, ease, onComplete);

    /// <summary>Moves the object by an offset in world space, from where it stands now.</summary>
    public static Tween MoveBy(
        this Transform transform,
        Vector3 worldOffset,
        float seconds = TweenDefaults.DurationSeconds,
        Ease ease = TweenDefaults.Ease,
        Action? onComplete = null)
    {
        var target = transform.Position + worldOffset;
        return Start(transform, TweenChannel.WorldPosition, transform.Position, target, target, seconds, ease, onComplete);
    }

    /// <summary>Scales the object (its local scale) to a target.</summary>
    public static Tween ScaleTo(
        this Transform transform,
        Vector3 target,
        float seconds = TweenDefaults.DurationSeconds,
        Ease ease = TweenDefaults.Ease,
        Action? onComplete = null) =>
        Start(transform, TweenChannel.Scale, transform.LocalScale, target, target, seconds, ease, onComplete);

    /// <summary>Scales the object to the same factor on all three axes.</summary>
    public static Tween ScaleTo(
        this Transform transform,
        float uniformTarget,
        float seconds = TweenDefaults.DurationSeconds,
        Ease ease = TweenDefaults.Ease,
        Action? onComplete = null) =>
        transform.ScaleTo(new Vector3(uniformTarget), seconds, ease, onComplete);

    /// <summary>Multiplies the object's local scale, axis by axis, by the given factors.</summary>
    public static Tween ScaleBy(
        this Transform transform,
        Vector3 factor,
        float seconds = TweenDefaults.DurationSeconds,
        Ease ease = TweenDefaults.Ease,
        Action? onComplete = null) =>
        transform.ScaleTo(transform.LocalScale * factor, seconds, ease, onComplete);

    /// <summary>Turns the object to a world angle in degrees, the shorter way round; it ends exactly on the given angle.</summary>
    public static Tween RotateTo(
        this Transform transform,
        float worldDegrees,
        float seconds = TweenDefaults.DurationSeconds,
        Ease ease = TweenDefaults.Ease,
        Action? onComplete = null)
    {
        var from = transform.Rotation;
        var path = from + ShorterTurn(worldDegrees - from);
        return Start(transform, TweenChannel.WorldRotation, new Vector3(from, 0f, 0f), new Vector3(path, 0f, 0f), new Vector3(worldDegrees, 0f, 0f), seconds, ease, onComplete);
    }

    /// <summary>Turns the object to an angle relative to its parent, in degrees, the shorter way round; it ends exactly on the given angle.</summary>
    public static Tween LocalRotateTo(
        this Transform transform,
        float localDegrees,
        float seconds = TweenDefaults.DurationSeconds,
        Ease ease = TweenDefaults.Ease,
        Action? onComplete = null)
    {
        var from = transform.LocalRotation;
        var path = from + ShorterTurn(localDegrees - from);
        return Start(transform, TweenChannel.LocalRotation, new Vector3(from, 0f, 0f), new Vector3(path, 0f, 0f), new Vector3(localDegrees, 0f, 0f), seconds, ease, onComplete);
    }

    /// <summary>Turns the object by the given degrees (counter-clockwise when positive), whole turns included.</summary>
    public static Tween RotateBy(
        this Transform transform,
        float degrees,
        float seconds = TweenDefaults.DurationSeconds,
        Ease ease = TweenDefaults.Ease,
        Action? onComplete = null)
    {
        var from = new Vector3(transform.LocalRotation, 0f, 0f);
        var to = new Vector3(transform.LocalRotation + degrees, 0f, 0f);
        return Start(transform, TweenChannel.LocalRotation, from, to, to, seconds, ease, onComplete);
    }

    /// <summary>
    /// Drives any value (an opacity, a fill) from one number to another through a setter, owned by an object:
    /// the setter hears <paramref name="from"/> at once and <paramref name="to"/> exactly on the last frame.
    /// One value tween runs per object; a new one replaces it.
    /// </summary>
    public static Tween TweenValue(
        this GameObject owner,
        float from,
        float to,
        float seconds,
        Action<float> setter,
        Ease ease = TweenDefaults.Ease,
        Action? onComplete = null)
    {
        ArgumentNullException.ThrowIfNull(setter);
        var tween = owner.Engine.GetSystem<TweenSystem>()
            .Start(owner, TweenChannel.Value, new Vector3(from, 0f, 0f), new Vector3(to, 0f, 0f), new Vector3(to, 0f, 0f), seconds, ease, onComplete, setter);
        setter(from);
        return tween;
    }

    /// <summary>Stops every tween of the object where it stands, without completion calls.</summary>
    public static void KillTweens(this GameObject obj) => obj.Engine.FindSystem<TweenSystem>()?.Cancel(obj);

    /// <summary>Stops every tween of the transform's object where it stands, without completion calls.</summary>
    public static void KillTweens(this Transform transform) => transform.GameObject.KillTweens();

    /// <summary>True while some tween of the object runs.</summary>
    public static bool HasTweens(this GameObject obj) => obj.Engine.FindSystem<TweenSystem>()?.HasTweens(obj) ?? false;

    private static Tween Start(
        Transform transform,
        TweenChannel channel,
        Vector3 from,
        Vector3 to,
        Vector3 landing,
        float seconds,
        Ease ease,
        Action? onComplete) =>
        transform.GameObject.Engine.GetSystem<TweenSystem>().Start(transform.GameObject, channel, from, to, landing, seconds, ease, onComplete);

    /// <summary>The same turn as <paramref name="degrees"/>, taken within (−180, 180].</summary>
    private static float ShorterTurn(float degrees)
    {
        var turn = degrees % 360f;
        if (turn > 180f)
        {
            turn -= 360f;
        }
        else if (turn <= -180f)
        {
            turn += 360f;
        }

        return turn;
    }
}
