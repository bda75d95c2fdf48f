/*
 * Drives one enumerator routine from wait to wait on behalf of the scheduler. Scheduler.Start
 * steps it at once; later the scheduler polls ReadyToResume in its frame phase, or
 * WaitsForEndOfFrame after drawing, and calls Step again. Step pulls values from the innermost
 * enumerator until one is a wait, and stores that wait in the fields the two checks read. Finish
 * is the only way to become done, and the routine can reach it from inside its own step through
 * Scheduler.Stop.
 */
using System.Collections;
using Quobble.Platform.Scenes;
using Quobble.Platform.Timing;

namespace Quobble.Platform.Scheduling;

/// <summary>A running timed sequence; it is done when its enumerator ends, it is stopped, or its owner goes away.</summary>
public sealed class Sequence : ICompletion
{
    private readonly Stack<IEnumerator> _stack = new();
    private WaitKind _wait;
    private double _resumeAt;
    private long _resumeAfterFrame;
    private ICompletion? _completion;

    internal Sequence(Component owner, IEnumerator routine)
    {
        Owner = owner;
        _stack.Push(routine);
    }

    private enum WaitKind
    {
        None,
        Frame,
        GameSeconds,
        RealSeconds,
        EndOfFrame,
        Completion,
    }

    /// <summary>The component that started the sequence.</summary>
    public Component Owner { get; }

    /// <summary>True once the sequence has ended.</summary>
    public bool IsDone { get; private set; }

    internal bool WaitsForEndOfFrame => _wait == WaitKind.EndOfFrame;

    internal void Finish()
    {
        IsDone = true;
        _stack.Clear();
        _completion = null;
    }

    /// <summary>
    /// An end-of-frame wait falls to the last arm, so only the scheduler's pass after drawing can
    /// resume it.
    /// </summary>
    internal bool ReadyToResume(GameTime time) => _wait switch
    {
        WaitKind.None => true,
        WaitKind.Frame => time.FrameCount > _resumeAfterFrame,
        WaitKind.GameSeconds => time.FrameCount > _resumeAfterFrame && time.HasReached(_resumeAt),
        WaitKind.RealSeconds => time.FrameCount > _resumeAfterFrame && time.HasReachedReal(_resumeAt),
        WaitKind.Completion => _completion!.IsDone,
        _ => false,
    };

    /// <summary>Runs the sequence from where it waits to its next wait (or its end).</summary>
    internal void Step(GameTime time)
    {
        // An inactive object ends the sequence for good rather than pausing it.
        if (Owner.IsDestroyed || !Owner.GameObject.ActiveInHierarchy)
        {
            Finish();
            return;
        }

        _wait = WaitKind.None;
        // Time waits need a later frame as well: a zero-second wait yielded in frame 10 is already
        // due, yet resumes in frame 11 at the earliest.
        _resumeAfterFrame = time.FrameCount;
        while (_stack.Count > 0 && !IsDone)
        {
            var top = _stack.Peek();
            if (!top.MoveNext())
            {
                _stack.Pop();
                continue;
            }

            switch (top.Current)
            {
                case null:
                    _wait = WaitKind.Frame;
                    return;
                case WaitSeconds { Real: false } wait:
                    _wait = WaitKind.GameSeconds;
                    _resumeAt = time.Now + wait.Seconds;
                    return;
                case WaitSeconds wait:
                    _wait = WaitKind.RealSeconds;
                    _resumeAt = time.RealNow + wait.Seconds;
                    return;
                case WaitEndOfFrame:
                    _wait = WaitKind.EndOfFrame;
                    return;
                // The nested enumerator starts within this same step, and its parent continues
                // once it is popped.
                case IEnumerator nested:
                    _stack.Push(nested);
                    continue;
                // A completion that is already done costs no frame.
                case ICompletion completion when completion.IsDone:
                    continue;
                case ICompletion completion:
                    _wait = WaitKind.Completion;
                    _completion = completion;
                    return;
                default:
                    throw new InvalidOperationException($"{Owner}: a timed sequence yielded {top.Current.GetType().Name}, which is not a wait");
            }

        }

        if (_stack.Count == 0)
        {
            Finish();
        }
    }
}
