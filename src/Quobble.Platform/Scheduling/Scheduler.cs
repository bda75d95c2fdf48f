using System.Collections;
using Quobble.Platform.Loop;
using Quobble.Platform.Scenes;
using Quobble.Platform.Timing;

namespace Quobble.Platform.Scheduling;

/// <summary>
/// Delayed and repeating calls of a component's own operations by name, and timed sequences.
/// Both run in the frame's scheduler phase, calls first; a sequence waiting for the end of the frame resumes after drawing.
/// </summary>
public sealed class Scheduler
{
    /// <summary>A repeating call catches up at most this many missed periods in one frame.</summary>
    private const int MaxRepeatsPerFrame = 64;

    private readonly GameTime _time;
    private readonly CallbackFailures _failures;
    private readonly List<DelayedCall> _calls = [];
    private readonly List<DelayedCall> _due = [];
    private readonly List<Sequence> _sequences = [];
    private readonly List<Sequence> _endOfFrame = [];
    private readonly Stack<DelayedCall> _spareCalls = new();
    private readonly Predicate<DelayedCall> _retireIfCancelled;
    private long _nextOrder;

    internal Scheduler(GameTime time, CallbackFailures failures)
    {
        _time = time;
        _failures = failures;
        _retireIfCancelled = RetireIfCancelled;
    }

    /// <summary>Calls the target's operation of that name once, at the first frame at which <paramref name="delaySeconds"/> of game time have passed.</summary>
    public void Invoke(Component target, string operation, float delaySeconds) => Schedule(target, operation, delaySeconds, periodSeconds: 0f);

    /// <summary>Calls the target's operation first after <paramref name="delaySeconds"/>, then every <paramref name="periodSeconds"/> of game time until cancelled.</summary>
    public void InvokeRepeating(Component target, string operation, float delaySeconds, float periodSeconds)
    {
        if (!(periodSeconds > 0f) || !float.IsFinite(periodSeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(periodSeconds), periodSeconds, $"{target}: the period of \"{operation}\" must be positive");
        }

        Schedule(target, operation, delaySeconds, periodSeconds);
    }

    /// <summary>
    /// Calls the target's operation once at the end of this frame, after drawing, where a sequence waiting for the end
    /// of the frame resumes (before such sequences); asked for between frames or at the end of a frame, at the end of the next.
    /// </summary>
    public void InvokeAtEndOfFrame(Component target, string operation) => Schedule(target, operation, 0f, periodSeconds: 0f, atEndOfFrame: true);

    /// <summary>Cancels every pending call of that operation on the target.</summary>
    public void Cancel(Component target, string operation)
    {
        foreach (var call in _calls)
        {
            if (call.Target == target && call.Operation == operation)
            {
                call.Cancelled = true;
            }
        }
    }

    /// <summary>Cancels every pending call on the target.</summary>
    public void CancelAll(Component target)
    {
        foreach (var call in _calls)
        {
            if (call.Target == target)
            {
                call.Cancelled = true;
            }
        }
    }

    /// <summary>True while a call of that operation on the target is pending.</summary>
    public bool IsInvoking(Component target, string operation)
    {
        foreach (var call in _calls)
        {
            if (!call.Cancelled && call.Target == target && call.Operation == operation)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Starts a timed sequence owned by a component: it runs at once up to its first wait, and ends early if the owner is destroyed or its object deactivated.</summary>
    public Sequence Start(Component owner, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (!owner.GameObject.ActiveInHierarchy)
        {
            throw new InvalidOperationException($"{owner}: a timed sequence cannot start while the object is inactive");
        }

        var sequence = new Sequence(owner, routine);
        _sequences.Add(sequence);
        Advance(sequence);
        return sequence;
    }

    /// <summary>Ends a timed sequence where it stands.</summary>
    public void Stop(Sequence sequence) => sequence.Finish();

    /// <summary>Ends every timed sequence the component owns.</summary>
    public void StopAll(Component owner)
    {
        foreach (var sequence in _sequences)
        {
            if (sequence.Owner == owner)
            {
                sequence.Finish();
            }
        }
    }

    /// <summary>The number of pending calls and running sequences (for tests and diagnostics).</summary>
    public int PendingCount
    {
        get
        {
            var count = 0;
            foreach (var call in _calls)
            {
                count += call.Cancelled ? 0 : 1;
            }

            foreach (var sequence in _sequences)
            {
                count += sequence.IsDone ? 0 : 1;
            }

            return count;
        }
    }

    /// <summary>Fires due calls in order of their moments, then resumes sequences whose waits are over.</summary>
    internal void RunDue()
    {
        var lastOrderBeforeThisPhase = _nextOrder;
        _due.Clear();
        foreach (var call in _calls)
        {
            if (!call.Cancelled && call.Order < lastOrderBeforeThisPhase && _time.HasReached(call.Due))
            {
                _due.Add(call);
            }
        }

        _due.Sort(DelayedCall.ByMoment);
        foreach (var call in _due)
        {
            Fire(call);
        }

        _calls.RemoveAll(_retireIfCancelled);

        var count = _sequences.Count;
        for (var i = 0; i < count; i++)
        {
            var sequence = _sequences[i];
            if (!sequence.IsDone && !sequence.WaitsForEndOfFrame && sequence.ReadyToResume(_time))
            {
                Advance(sequence);
            }
        }

        _sequences.RemoveAll(static s => s.IsDone);
    }

    /// <summary>Fires the calls asked for at the end of this frame, in order, then resumes the sequences that wait for it.</summary>
    internal void RunEndOfFrame()
    {
        var lastOrderBeforeThisPhase = _nextOrder;
        _due.Clear();
        foreach (var call in _calls)
        {
            if (!call.Cancelled && call.AtEndOfFrame && call.Order < lastOrderBeforeThisPhase)
            {
                _due.Add(call);
            }
        }

        foreach (var call in _due)
        {
            Fire(call);
        }

        _calls.RemoveAll(_retireIfCancelled);
        _endOfFrame.Clear();
        foreach (var sequence in _sequences)
        {
            if (!sequence.IsDone && sequence.WaitsForEndOfFrame)
            {
                _endOfFrame.Add(sequence);
            }
        }

        foreach (var sequence in _endOfFrame)
        {
            Advance(sequence);
        }

        _sequences.RemoveAll(static s => s.IsDone);
    }

    /// <summary>Cancels the calls and ends the sequences of a component whose pooled object leaves play.</summary>
    internal void Drop(Component owner)
    {
        CancelAll(owner);
        StopAll(owner);
    }

    /// <summary>Drops everything owned by a destroyed component.</summary>
    internal void Forget(Component owner)
    {
        CancelAll(owner);
        StopAll(owner);
    }

    // Calls that fired or were cancelled go back to a free list, and operations are bound once per type and name,
    // so an object that re-arms a delayed call, or a pooled object used for the first time, allocates nothing.
    private bool RetireIfCancelled(DelayedCall call)
    {
        if (!call.Cancelled)
        {
            return false;
        }

        call.Reset();
        _spareCalls.Push(call);
        return true;
    }

    private void Schedule(Component target, string operation, float delaySeconds, float periodSeconds, bool atEndOfFrame = false)
    {
        if (!(delaySeconds >= 0f) || !float.IsFinite(delaySeconds))
        {
            throw new ArgumentOutOfRangeException(nameof(delaySeconds), delaySeconds, $"{target}: the delay of \"{operation}\" must be zero or more");
        }

        if (target.IsDestroyed || target.GameObject.IsDestroyed)
        {
            throw new InvalidOperationException($"{target}: {nameof(Invoke)} of \"{operation}\" after destroy");
        }

        var action = NamedOperations.BindOpen(target.GetType(), operation);

        var call = _spareCalls.Count > 0 ? _spareCalls.Pop() : new DelayedCall();
        // A call for the end of the frame is never due in the scheduler phase.
        call.Set(target, operation, action, atEndOfFrame ? double.PositiveInfinity : _time.Now + delaySeconds, periodSeconds, _nextOrder++);
        call.AtEndOfFrame = atEndOfFrame;
        _calls.Add(call);
    }

    private void Fire(DelayedCall call)
    {
        for (var repeats = 0; repeats < MaxRepeatsPerFrame; repeats++)
        {
            if (call.Cancelled || call.Target.IsDestroyed)
            {
                call.Cancelled = true;
                return;
            }

            if (call.Period <= 0f)
            {
                call.Cancelled = true;
            }
            else
            {
                call.Due += call.Period;
            }

            try
            {
                call.Action(call.Target);
            }
            catch (Exception error) when (_failures.Catch)
            {
                _failures.Report("Scheduler", $"{call.Target}: \"{call.Operation}\" failed: {error}");
            }

            if (call.Cancelled || !_time.HasReached(call.Due))
            {
                return;
            }
        }

        // Past the catch-up limit the call resumes its rhythm from now instead of firing a backlog.
        call.Due = _time.Now + call.Period;
    }

    private void Advance(Sequence sequence)
    {
        try
        {
            sequence.Step(_time);
        }
        catch (Exception error) when (_failures.Catch)
        {
            sequence.Finish();
            _failures.Report("Scheduler", $"{sequence.Owner}: timed sequence failed: {error}");
        }
    }

    private sealed class DelayedCall
    {
        public static readonly Comparison<DelayedCall> ByMoment = static (a, b) =>
        {
            var byDue = a.Due.CompareTo(b.Due);
            return byDue != 0 ? byDue : a.Order.CompareTo(b.Order);
        };

        public Component Target { get; private set; } = null!;

        public string Operation { get; private set; } = string.Empty;

        public Action<object> Action { get; private set; } = null!;

        public double Due { get; set; }

        public float Period { get; private set; }

        public long Order { get; private set; }

        public bool Cancelled { get; set; }

        public bool AtEndOfFrame { get; set; }

        public void Set(Component target, string operation, Action<object> action, double due, float period, long order)
        {
            Target = target;
            Operation = operation;
            Action = action;
            Due = due;
            Period = period;
            Order = order;
            Cancelled = false;
        }

        public void Reset()
        {
            Target = null!;
            Action = null!;
        }
    }
}
