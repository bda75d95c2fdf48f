using Quobble.Platform.Scenes;
using Quobble.Platform.Scheduling;

namespace Quobble.Platform.Animation;

/// <summary>
/// One player's view of the clips it plays: the objects each clip's curves drive (found once per clip), and the
/// receivers of each event on the animated object (found once per component and operation).
/// </summary>
internal sealed class ClipRig(Component owner)
{
    private const string LogCategory = "Animation";

    private readonly Dictionary<AnimationClip, BoundClip> _bound = [];
    private readonly Dictionary<(Component Component, string Operation), Action?> _receivers = [];
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);

    /// <summary>True while the player takes part in the frame; an event that ends that ends the advance that fired it.</summary>
    public bool Alive => owner.IsActiveAndEnabled && !owner.GameObject.IsDestroying;

    /// <summary>Sets every property the clip drives to its value at <paramref name="time"/>.</summary>
    public void Sample(AnimationClip clip, float time)
    {
        var targets = Targets(clip);
        var curves = clip.Curves;
        for (var i = 0; i < curves.Count; i++)
        {
            var target = targets[i];
            if (target is null || target.GameObject.IsDestroyed)
            {
                continue;
            }

            var binding = curves[i];
            var value = binding.Curve.Evaluate(time);
            switch (binding.Property)
            {
                case AnimatedProperty.PositionX:
                    target.LocalPosition = target.LocalPosition with { X = value };
                    break;
                case AnimatedProperty.PositionY:
                    target.LocalPosition = target.LocalPosition with { Y = value };
                    break;
                case AnimatedProperty.PositionZ:
                    target.LocalPosition = target.LocalPosition with { Z = value };
                    break;
                case AnimatedProperty.ScaleX:
                    target.LocalScale = target.LocalScale with { X = value };
                    break;
                case AnimatedProperty.ScaleY:
                    target.LocalScale = target.LocalScale with { Y = value };
                    break;
                case AnimatedProperty.ScaleZ:
                    target.LocalScale = target.LocalScale with { Z = value };
                    break;
                case AnimatedProperty.RotationZ:
                    target.LocalRotation = value;
                    break;
                case AnimatedProperty.Active:
                    target.GameObject.SetActive(value >= 0.5f);
                    break;
                case AnimatedProperty.Custom:
                    binding.Setter!(target.GameObject, value);
                    break;
            }
        }
    }

    /// <summary>
    /// Calls the event's operation on every live component of the animated object that has it (enabled or not).
    /// When none has it, one error names the operation and the object, once per operation for this player.
    /// </summary>
    public void Fire(AnimationClip clip, string operation)
    {
        var obj = owner.GameObject;
        var components = obj.Components;
        var received = false;
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            var action = Receiver(component, operation);
            if (action is null)
            {
                continue;
            }

            received = true;
            try
            {
                action();
            }
            catch (Exception error) when (obj.Engine.Failures.Catch)
            {
                obj.Engine.Failures.Report(LogCategory, $"{component}: animation event \"{operation}\" of clip \"{clip.Name}\" failed: {error}");
            }
        }

        if (!received && _reported.Add(operation))
        {
            obj.Engine.Log.Error(
                LogCategory,
                $"{obj.Name}: animation event \"{operation}\" of clip \"{clip.Name}\" has no receiver: no component of {obj.Name} has a parameterless operation named \"{operation}\"");
        }
    }

    /// <summary>Binds the clip's curves and finds its events' receivers now, so its first play makes nothing (for a pooled object's build).</summary>
    public void Prepare(AnimationClip clip)
    {
        Targets(clip);
        var components = owner.GameObject.Components;
        foreach (var animationEvent in clip.Events)
        {
            for (var i = 0; i < components.Count; i++)
            {
                Receiver(components[i], animationEvent.Operation);
            }
        }
    }

    private Action? Receiver(Component component, string operation)
    {
        if (!_receivers.TryGetValue((component, operation), out var action))
        {
            action = NamedOperations.Find(component.GetType(), operation)?.CreateDelegate<Action>(component);
            _receivers[(component, operation)] = action;
        }

        return action;
    }

    private Transform?[] Targets(AnimationClip clip)
    {
        if (_bound.TryGetValue(clip, out var bound) && bound.Version == clip.Version)
        {
            return bound.Targets;
        }

        var root = owner.Transform;
        var curves = clip.Curves;
        var targets = new Transform?[curves.Count];
        for (var i = 0; i < curves.Count; i++)
        {
            var path = curves[i].RelativePath;
            targets[i] = path.Length == 0 ? root : root.Find(path);
            if (targets[i] is null && _reported.Add($"path:{path}"))
            {
                owner.Engine.Log.Error(
                    LogCategory,
                    $"{owner.GameObject.Name}: clip \"{clip.Name}\" animates \"{path}\", which is not a descendant of {owner.GameObject.Name}; that track is skipped");
            }
        }

        _bound[clip] = new BoundClip(clip.Version, targets);
        return targets;
    }

    private readonly record struct BoundClip(int Version, Transform?[] Targets);
}
