using System.Numerics;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Animation;

/// <summary>How the keys of a track made by value are joined.</summary>
public enum KeyInterpolation
{
    /// <summary>Automatic smooth slopes that never overshoot a key; flat at holds and turning points.</summary>
    Smooth,

    /// <summary>Straight lines from key to key.</summary>
    Linear,

    /// <summary>Each key's value holds until the next key.</summary>
    Step,
}

/// <summary>A point of a clip's timeline at which a named parameterless operation is called on the animated object's components.</summary>
public readonly record struct AnimationEvent(float Time, string Operation);

/// <summary>
/// A clip built in code: keyed curves bound to properties of the animated object or of a descendant (by a relative
/// path of names, "" for the object itself), and events at points of its timeline. Clips are definitions: one clip
/// can be played by many players at once.
/// </summary>
public sealed class AnimationClip
{
    /// <summary>The property names a curve can drive, besides custom setters.</summary>
    public static readonly IReadOnlyList<string> PropertyNames =
    [
        "localPosition.x", "localPosition.y", "localPosition.z",
        "localScale.x", "localScale.y", "localScale.z",
        "localEulerAngles.z",
        "active",
    ];

    private readonly List<CurveBinding> _curves = [];
    private readonly List<AnimationEvent> _events = [];
    private float? _length;

    public AnimationClip(string name, WrapMode wrapMode = WrapMode.Once)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        WrapMode = wrapMode;
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>What playback does at the end; a clip player's state may override it.</summary>
    public WrapMode WrapMode { get; set; }

    /// <summary>The clip's duration: as set, or else the time of the latest key or event.</summary>
    public float Length
    {
        get
        {
            if (_length is { } length)
            {
                return length;
            }

            var latest = 0f;
            foreach (var binding in _curves)
            {
                latest = Math.Max(latest, binding.Curve.Length);
            }

            foreach (var animationEvent in _events)
            {
                latest = Math.Max(latest, animationEvent.Time);
            }

            return latest;
        }

        set => _length = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"clip \"{Name}\": a length is zero or more seconds");
    }

    /// <summary>The curves, in the order they were bound.</summary>
    public IReadOnlyList<CurveBinding> Curves => _curves;

    /// <summary>The events in time order (events at the same time in the order they were added).</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    /// <summary>Moves on with every change, so players know to bind the clip again.</summary>
    internal int Version { get; private set; }

    /// <summary>Binds a curve to a property (one of <see cref="PropertyNames"/>) of the object at <paramref name="relativePath"/>; "active" switches the object on at values of 0.5 and more.</summary>
    public AnimationClip SetCurve(string relativePath, string propertyName, KeyedCurve curve)
    {
        var property = ParseProperty(propertyName);
        return Add(new CurveBinding(relativePath, propertyName, property, null, curve));
    }

    /// <summary>Binds a curve to a custom setter that receives the object at <paramref name="relativePath"/> and the value (an opacity, a fill).</summary>
    public AnimationClip SetCurve(string relativePath, Action<GameObject, float> setter, KeyedCurve curve)
    {
        ArgumentNullException.ThrowIfNull(setter);
        return Add(new CurveBinding(relativePath, "custom", AnimatedProperty.Custom, setter, curve));
    }

    /// <summary>Adds an event: at <paramref name="time"/> each pass calls the operation on every component of the animated object that has it.</summary>
    public AnimationClip AddEvent(float time, string operation)
    {
        ArgumentException.ThrowIfNullOrEmpty(operation);
        if (!(time >= 0f) || !float.IsFinite(time))
        {
            throw new ArgumentOutOfRangeException(nameof(time), time, $"clip \"{Name}\": event \"{operation}\" needs a time of zero or more");
        }

        var index = _events.Count;
        while (index > 0 && _events[index - 1].Time > time)
        {
            index--;
        }

        _events.Insert(index, new AnimationEvent(time, operation));
        Version++;
        return this;
    }

    /// <summary>A position track (relative to the parent) on three curves, smooth between keys.</summary>
    public AnimationClip Position(string relativePath, params ReadOnlySpan<(float Time, Vector3 Value)> keys) =>
        Position(relativePath, KeyInterpolation.Smooth, keys);

    /// <summary>A position track (relative to the parent) on three curves.</summary>
    public AnimationClip Position(string relativePath, KeyInterpolation interpolation, params ReadOnlySpan<(float Time, Vector3 Value)> keys) =>
        Vector3Track(relativePath, "localPosition", interpolation, keys);

    /// <summary>A local scale track on three curves, smooth between keys.</summary>
    public AnimationClip Scale(string relativePath, params ReadOnlySpan<(float Time, Vector3 Value)> keys) =>
        Scale(relativePath, KeyInterpolation.Smooth, keys);

    /// <summary>A local scale track on three curves.</summary>
    public AnimationClip Scale(string relativePath, KeyInterpolation interpolation, params ReadOnlySpan<(float Time, Vector3 Value)> keys) =>
        Vector3Track(relativePath, "localScale", interpolation, keys);

    /// <summary>A local rotation track in degrees about z, smooth between keys.</summary>
    public AnimationClip Rotation(string relativePath, params ReadOnlySpan<(float Time, float Degrees)> keys) =>
        Rotation(relativePath, KeyInterpolation.Smooth, keys);

    /// <summary>A local rotation track in degrees about z.</summary>
    public AnimationClip Rotation(string relativePath, KeyInterpolation interpolation, params ReadOnlySpan<(float Time, float Degrees)> keys)
        => SetCurve(relativePath, "localEulerAngles.z", Build(keys, interpolation));

    /// <summary>An active-flag track: each key switches the object on or off until the next key.</summary>
    public AnimationClip Active(string relativePath, params ReadOnlySpan<(float Time, bool Active)> keys)
    {
        var curve = new KeyedCurve();
        foreach (var (time, active) in keys)
        {
            curve.AddStepKey(time, active ? 1f : 0f);
        }

        return SetCurve(relativePath, "active", curve);
    }

    /// <summary>A track of any value through a custom setter (an opacity, a fill), smooth between keys.</summary>
    public AnimationClip Value(string relativePath, Action<GameObject, float> setter, params ReadOnlySpan<(float Time, float Value)> keys) =>
        Value(relativePath, setter, KeyInterpolation.Smooth, keys);

    /// <summary>A track of any value through a custom setter (an opacity, a fill).</summary>
    public AnimationClip Value(string relativePath, Action<GameObject, float> setter, KeyInterpolation interpolation, params ReadOnlySpan<(float Time, float Value)> keys) =>
        SetCurve(relativePath, setter, Build(keys, interpolation));

    public override string ToString() => Name;

    private AnimationClip Vector3Track(string relativePath, string property, KeyInterpolation interpolation, ReadOnlySpan<(float Time, Vector3 Value)> keys)
    {
        Span<(float, float)> channel = keys.Length <= 32 ? stackalloc (float, float)[keys.Length] : new (float, float)[keys.Length];
        for (var axis = 0; axis < 3; axis++)
        {
            for (var i = 0; i < keys.Length; i++)
            {
                var value = keys[i].Value;
                channel[i] = (keys[i].Time, axis == 0 ? value.X : axis == 1 ? value.Y : value.Z);
            }

            SetCurve(relativePath, $"{property}.{"xyz"[axis]}", Build(channel, interpolation));
        }

        return this;
    }

    private static KeyedCurve Build(ReadOnlySpan<(float Time, float Value)> keys, KeyInterpolation interpolation)
    {
        var curve = new KeyedCurve();
        for (var i = 0; i < keys.Length; i++)
        {
            var (time, value) = keys[i];
            if (i > 0 && !(time > keys[i - 1].Time))
            {
                throw new ArgumentException($"track keys must be in time order: {time} follows {keys[i - 1].Time}", nameof(keys));
            }

            switch (interpolation)
            {
                case KeyInterpolation.Smooth:
                    curve.AddKey(time, value);
                    break;
                case KeyInterpolation.Step:
                    curve.AddStepKey(time, value);
                    break;
                default:
                    var slopeIn = i > 0 ? (value - keys[i - 1].Value) / (time - keys[i - 1].Time) : 0f;
                    var slopeOut = i < keys.Length - 1 ? (keys[i + 1].Value - value) / (keys[i + 1].Time - time) : 0f;
                    curve.AddKey(new Keyframe(time, value, slopeIn, slopeOut));
                    break;
            }
        }

        return curve;
    }

    private AnimationClip Add(CurveBinding binding)
    {
        ArgumentNullException.ThrowIfNull(binding.Curve);
        _curves.Add(binding);
        Version++;
        return this;
    }

    private AnimatedProperty ParseProperty(string propertyName) => propertyName switch
    {
        "localPosition.x" => AnimatedProperty.PositionX,
        "localPosition.y" => AnimatedProperty.PositionY,
        "localPosition.z" => AnimatedProperty.PositionZ,
        "localScale.x" => AnimatedProperty.ScaleX,
        "localScale.y" => AnimatedProperty.ScaleY,
        "localScale.z" => AnimatedProperty.ScaleZ,
        "localEulerAngles.z" => AnimatedProperty.RotationZ,
        "active" => AnimatedProperty.Active,
        _ => throw new ArgumentException(
            $"clip \"{Name}\": no animatable property \"{propertyName}\" (known: {string.Join(", ", PropertyNames)})",
            nameof(propertyName)),
    };
}

/// <summary>One curve of a clip and what it drives.</summary>
public sealed class CurveBinding
{
    internal CurveBinding(string relativePath, string propertyName, AnimatedProperty property, Action<GameObject, float>? setter, KeyedCurve curve)
    {
        ArgumentNullException.ThrowIfNull(relativePath);
        RelativePath = relativePath;
        PropertyName = propertyName;
        Property = property;
        Setter = setter;
        Curve = curve;
    }

    /// <summary>The path of names from the animated object to the driven one; "" is the object itself.</summary>
    public string RelativePath { get; }

    /// <summary>The driven property, or "custom" for a setter.</summary>
    public string PropertyName { get; }

    /// <summary>The curve of the value over the clip's time.</summary>
    public KeyedCurve Curve { get; }

    internal AnimatedProperty Property { get; }

    internal Action<GameObject, float>? Setter { get; }
}

internal enum AnimatedProperty
{
    PositionX,
    PositionY,
    PositionZ,
    ScaleX,
    ScaleY,
    ScaleZ,
    RotationZ,
    Active,
    Custom,
}
