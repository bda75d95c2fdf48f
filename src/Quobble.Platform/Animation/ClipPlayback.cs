namespace Quobble.Platform.Animation;

/// <summary>How an advance of a playback ended.</summary>
internal enum PlaybackStep
{
    /// <summary>Still playing (or holding a clamped end).</summary>
    Playing,

    /// <summary>A once-clip reached its end during this advance and stopped.</summary>
    Ended,

    /// <summary>An event restarted, stopped, disabled or removed the player; the rest of the advance was dropped.</summary>
    Interrupted,
}

/// <summary>
/// The moving part shared by both players: a position in one clip, a speed whose sign gives the direction, the wrap
/// mode, and the next event to fire in the current pass. Each event fires once per pass, in order, however far a
/// single advance jumps; an event exactly at the end of a pass fires before the pass ends.
/// </summary>
internal sealed class ClipPlayback
{
    /// <summary>A loop catches up at most this many passes in one advance; a longer backlog is dropped.</summary>
    private const int MaxPassesPerAdvance = 64;

    /// <summary>
    /// Key and event times are floats and frame times add up floats, so 3 × 0.1 falls short of 0.3 by a few hundred
    /// nanoseconds; a moment this close counts as reached, so it happens on the intended frame.
    /// </summary>
    private const double ReachToleranceSeconds = 1e-5;

    private int _nextEvent;
    private bool _cursorForward = true;

    public AnimationClip? Clip { get; private set; }

    /// <summary>Seconds into the clip, from 0 to its length.</summary>
    public double Time { get; private set; }

    public float Speed { get; set; } = 1f;

    public WrapMode WrapMode { get; set; }

    public bool Playing { get; private set; }

    /// <summary>Moves on with every restart and stop, so an advance can tell that one of its events took over.</summary>
    public int Generation { get; private set; }

    /// <summary>The time the pose is sampled at: a loop's end is its start.</summary>
    public float SampleTime => WrapMode == WrapMode.Loop && Clip is not null && Time >= Clip.Length ? 0f : (float)Time;

    /// <summary>Starts the clip from its start, or from its end when the speed is negative.</summary>
    public void Restart(AnimationClip clip, WrapMode wrapMode)
    {
        Clip = clip;
        WrapMode = wrapMode;
        Playing = true;
        Generation++;
        Time = Speed < 0f ? clip.Length : 0.0;
        SeekEvents();
    }

    /// <summary>Back to a playback that has played nothing: no clip, time 0, the given speed.</summary>
    public void Reset(float speed)
    {
        Clip = null;
        Time = 0.0;
        Speed = speed;
        WrapMode = default;
        Playing = false;
        Generation++;
        _nextEvent = 0;
        _cursorForward = true;
    }

    public void Stop()
    {
        Playing = false;
        Generation++;
    }

    /// <summary>Jumps to a time; events at and after it (before it, backwards) are still to come in this pass.</summary>
    public void Seek(double time)
    {
        if (Clip is null)
        {
            return;
        }

        var length = Clip.Length;
        if (WrapMode == WrapMode.Loop && length > 0f)
        {
            time %= length;
            if (time < 0)
            {
                time += length;
            }
        }

        Time = Math.Clamp(time, 0.0, length);
        SeekEvents();
    }

    /// <summary>Moves by <paramref name="deltaSeconds"/> times the speed, firing the events passed on the way.</summary>
    public PlaybackStep Advance(double deltaSeconds, ClipRig rig, out double leftoverSeconds)
    {
        leftoverSeconds = 0;
        if (!Playing || Clip is null)
        {
            return PlaybackStep.Playing;
        }

        var clip = Clip;
        var length = (double)clip.Length;
        var forward = Speed >= 0f;
        if (forward != _cursorForward)
        {
            SeekEvents();
        }

        var rate = Math.Abs((double)Speed);
        var remaining = deltaSeconds * rate;
        var generation = Generation;
        for (var pass = 0; ; pass++)
        {
            var toEdge = forward ? length - Time : Time;
            if (remaining + ReachToleranceSeconds < toEdge)
            {
                Time += forward ? remaining : -remaining;
                return FireUpTo(Time, clip, rig, generation) ? PlaybackStep.Playing : PlaybackStep.Interrupted;
            }

            Time = forward ? length : 0.0;
            remaining = Math.Max(0, remaining - toEdge);
            if (!FireUpTo(Time, clip, rig, generation))
            {
                return PlaybackStep.Interrupted;
            }

            if (WrapMode == WrapMode.Loop && length > 0)
            {
                if (pass == MaxPassesPerAdvance)
                {
                    remaining %= length;
                }

                Time = forward ? 0.0 : length;
                SeekEvents();
                continue;
            }

            if (WrapMode != WrapMode.Once)
            {
                return PlaybackStep.Playing;
            }

            Playing = false;
            leftoverSeconds = rate > 0 ? remaining / rate : 0;
            return PlaybackStep.Ended;
        }
    }

    private bool FireUpTo(double time, AnimationClip clip, ClipRig rig, int generation)
    {
        var events = clip.Events;
        if (_cursorForward)
        {
            while (_nextEvent < events.Count && events[_nextEvent].Time <= time + ReachToleranceSeconds)
            {
                rig.Fire(clip, events[_nextEvent++].Operation);
                if (generation != Generation || !rig.Alive)
                {
                    return false;
                }
            }
        }
        else
        {
            while (_nextEvent >= 0 && events[_nextEvent].Time >= time - ReachToleranceSeconds)
            {
                rig.Fire(clip, events[_nextEvent--].Operation);
                if (generation != Generation || !rig.Alive)
                {
                    return false;
                }
            }
        }

        return true;
    }

    private void SeekEvents()
    {
        _cursorForward = Speed >= 0f;
        var events = Clip?.Events;
        if (events is null)
        {
            _nextEvent = 0;
            return;
        }

        if (_cursorForward)
        {
            _nextEvent = 0;
            while (_nextEvent < events.Count && events[_nextEvent].Time < Time)
            {
                _nextEvent++;
            }
        }
        else
        {
            _nextEvent = events.Count - 1;
            while (_nextEvent >= 0 && events[_nextEvent].Time > Time)
            {
                _nextEvent--;
            }
        }
    }
}
