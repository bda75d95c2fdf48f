using System.Numerics;
using Quobble.Platform.Loop;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Tweens;

/// <summary>
/// Advances every running tween in the animation phase, on game time (they stand still at time scale 0).
/// A tween counts its time from the moment it was started; on the frame its duration has passed it lands exactly
/// on its target, then its completion call runs once. Records are pooled, so running tweens allocate nothing.
/// </summary>
public sealed class TweenSystem : IFrameSystem
{
    /// <summary>
    /// Durations are floats and game time adds up float frame times, so 3 × 0.1 falls short of 0.3 by a few hundred
    /// nanoseconds; an end this close counts as reached, so the tween lands on the intended frame.
    /// </summary>
    private const double ReachToleranceSeconds = 1e-5;

    /// <summary>Tweens made ready with the system: more than a game runs at once, so starting one makes nothing.</summary>
    private const int ReadyRecords = 64;

    private readonly List<TweenRecord> _running = new(ReadyRecords);
    private readonly Stack<TweenRecord> _pool = new(ReadyRecords);
    private Engine? _engine;

    /// <summary>An empty system, with its tween records made ahead.</summary>
    public TweenSystem()
    {
        for (var i = 0; i < ReadyRecords; i++)
        {
            _pool.Push(new TweenRecord(this));
        }
    }

    /// <summary>Tweens advance after delayed calls and sequences, before late updates.</summary>
    public FramePhase Phase => FramePhase.Animation;

    /// <summary>The number of running tweens (for tests and diagnostics).</summary>
    public int RunningCount
    {
        get
        {
            var count = 0;
            foreach (var record in _running)
            {
                count += record.Running ? 1 : 0;
            }

            return count;
        }
    }

    /// <summary>Runs once per frame: moves every running tween to the frame's moment.</summary>
    public void Run(Engine engine, float deltaSeconds)
    {
        var count = _running.Count;
        for (var i = 0; i < count; i++)
        {
            var record = _running[i];
            if (!record.Running)
            {
                continue;
            }

            var target = record.Target;
            try
            {
                Advance(engine, record);
            }
            catch (Exception error) when (engine.Failures.Catch)
            {
                Retire(record);
                engine.Failures.Report("Tweens", $"{target.Name}: a tween failed and was stopped: {error}");
            }
        }

        Compact();
    }

    /// <summary>Stops every tween of the object where it stands, without completion calls.</summary>
    public void Cancel(GameObject target)
    {
        foreach (var record in _running)
        {
            if (record.Running && record.Target == target)
            {
                Retire(record);
            }
        }
    }

    /// <summary>True while some tween of the object runs.</summary>
    public bool HasTweens(GameObject target)
    {
        foreach (var record in _running)
        {
            if (record.Running && record.Target == target)
            {
                return true;
            }
        }

        return false;
    }

    internal Tween Start(
        GameObject target,
        TweenChannel channel,
        Vector3 from,
        Vector3 to,
        Vector3 landing,
        float durationSeconds,
        Ease ease,
        Action? onComplete,
        Action<float>? setter = null)
    {
        if (!(durationSeconds >= 0f) || !float.IsFinite(durationSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(durationSeconds), durationSeconds, $"{target.Name}: a tween lasts zero or more seconds");
        }

        if (target.IsDestroyed)
        {
            throw new InvalidOperationException($"{target.Name}: a tween started after destroy");
        }

        _engine ??= target.Engine;
        var kind = TweenRecord.KindOf(channel);
        foreach (var running in _running)
        {
            if (running.Running && running.Target == target && TweenRecord.KindOf(running.Channel) == kind)
            {
                Retire(running);
            }
        }

        var record = _pool.Count > 0 ? _pool.Pop() : new TweenRecord(this);
        record.Running = true;
        record.Target = target;
        record.Channel = channel;
        record.From = from;
        record.To = to;
        record.Landing = landing;
        record.Setter = setter;
        record.DurationSeconds = durationSeconds;
        record.Ease = ease;
        record.OnComplete = onComplete;
        record.StartedAt = _engine.Time.Now;
        record.EndsAt = record.StartedAt + durationSeconds;
        _running.Add(record);
        return new Tween(record);
    }

    internal void Retire(TweenRecord record)
    {
        record.Running = false;
        record.Version++;
        record.Clear();
    }

    private void Advance(Engine engine, TweenRecord record)
    {
        var time = engine.Time;
        var target = record.Target;

        // An object on its way out takes its tweens with it, without their completion calls.
        if (target.IsDestroying)
        {
            Retire(record);
            return;
        }

        if (time.Now + ReachToleranceSeconds < record.EndsAt)
        {
            var progress = Easing.Evaluate(record.Ease, (float)((time.Now - record.StartedAt) / record.DurationSeconds));
            var value = record.From + ((record.To - record.From) * progress);
            Apply(record, value.X, value);
            return;
        }

        Apply(record, record.Landing.X, record.Landing);
        var onComplete = record.OnComplete;
        Retire(record);
        if (onComplete is null)
        {
            return;
        }

        try
        {
            onComplete();
        }
        catch (Exception error) when (engine.Failures.Catch)
        {
            engine.Failures.Report("Tweens", $"{target.Name}: a tween's completion call failed: {error}");
        }
    }

    private static void Apply(TweenRecord record, float scalar, Vector3 value)
    {
        var transform = record.Target.Transform;
        switch (record.Channel)
        {
            case TweenChannel.WorldPosition:
                transform.Position = value;
                break;
            case TweenChannel.LocalPosition:
                transform.LocalPosition = value;
                break;
            case TweenChannel.Scale:
                transform.LocalScale = value;
                break;
            case TweenChannel.WorldRotation:
                transform.Rotation = scalar;
                break;
            case TweenChannel.LocalRotation:
                transform.LocalRotation = scalar;
                break;
            case TweenChannel.Value:
                record.Setter!(scalar);
                break;
        }
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < _running.Count; i++)
        {
            var record = _running[i];
            if (record.Running)
            {
                _running[kept++] = record;
            }
            else
            {
                _pool.Push(record);
            }
        }

        _running.RemoveRange(kept, _running.Count - kept);
    }
}
