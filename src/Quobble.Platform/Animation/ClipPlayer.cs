using Quobble.Platform.Scenes;

namespace Quobble.Platform.Animation;

/// <summary>
/// The simple clip player: holds named clips and plays one at a time on game time, each with its own speed
/// (+1 forward, −1 backwards: a backward clip starts at its end). Advanced in the animation phase; disabling it
/// stops the clip where it stands, enabling it again carries on.
/// </summary>
public sealed class ClipPlayer : AnimationPlayer
{
    private readonly Dictionary<string, ClipState> _states = new(StringComparer.Ordinal);
    private ClipState? _current;

    [KeptOnReuse]
    private ClipRig? _rig;

    /// <summary>The clips the build added, with their settings then.</summary>
    [KeptOnReuse]
    private (ClipState State, float Speed, WrapMode Wrap, bool Playing)[] _built = [];

    /// <summary>Clips added in an earlier use of a pooled object: adding the same clip under the same name again takes its state back.</summary>
    [KeptOnReuse]
    private Dictionary<string, ClipState>? _spare;

    /// <summary>True while some clip plays (a clamped clip holding its end counts as playing).</summary>
    public bool IsPlaying => _current is not null && _current.Playback.Playing;

    /// <summary>The clip playing or last played, or null.</summary>
    public ClipState? Current => _current;

    /// <summary>The state of the clip added under that name; throws naming the object when there is none.</summary>
    public ClipState this[string name] =>
        _states.TryGetValue(name, out var state)
            ? state
            : throw new KeyNotFoundException($"{GameObject.Name} has no clip named \"{name}\"");

    /// <summary>
    /// Adds a clip under a name (replacing a clip of that name); its state takes the clip's wrap mode and speed 1. The
    /// same clip added again under its name is the same state set back so, and no new one is made.
    /// </summary>
    public ClipState AddClip(AnimationClip clip, string name)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentException.ThrowIfNullOrEmpty(name);
        ClipState? state = null;
        if (_states.TryGetValue(name, out var old))
        {
            if (old == _current)
            {
                Stop();
                _current = null;
            }

            if (old.Clip == clip)
            {
                state = old;
            }
        }
        else if (_spare is not null && _spare.Remove(name, out var kept) && kept.Clip == clip)
        {
            state = kept;
        }

        if (state is not null)
        {
            state.Playback.Reset(1f);
            state.WrapMode = clip.WrapMode;
        }

        state ??= new ClipState(name, clip);
        _states[name] = state;
        return state;
    }

    /// <summary>True when a clip of that name plays.</summary>
    public bool IsPlayingClip(string name) => IsPlaying && _current!.Name == name;

    /// <summary>Plays the named clip from its start (its end at a negative speed), stopping any other; counts time from this moment.</summary>
    public void Play(string name)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"{this}: {nameof(Play)} after destroy");
        }

        var state = this[name];
        if (_current is not null && _current != state)
        {
            _current.Playback.Stop();
        }

        _current = state;
        state.Playback.Restart(state.Clip, state.WrapMode);
        HoldThisFrame();
    }

    /// <summary>Stops the clip where it stands; the object keeps its pose.</summary>
    public void Stop() => _current?.Playback.Stop();

    /// <summary>Applies the current clip's pose at its current time, now.</summary>
    public void Sample()
    {
        if (_current?.Playback.Clip is { } clip)
        {
            Rig.Sample(clip, _current.Playback.SampleTime);
        }
    }

    private protected override void Advance(double deltaSeconds)
    {
        var state = _current;
        if (state is null || !state.Playback.Playing)
        {
            return;
        }

        var step = state.Playback.Advance(deltaSeconds, Rig, out _);
        if (step != PlaybackStep.Interrupted || (Rig.Alive && _current is not null))
        {
            Sample();
        }
    }

    internal override void CaptureBuilt()
    {
        base.CaptureBuilt();
        _built = new (ClipState, float, WrapMode, bool)[_states.Count];
        var i = 0;
        foreach (var state in _states.Values)
        {
            _built[i++] = (state, state.Speed, state.WrapMode, state.IsPlaying);
            Rig.Prepare(state.Clip);
        }

        _spare ??= new Dictionary<string, ClipState>(StringComparer.Ordinal);
    }

    /// <summary>As built: the build's clips with their settings, from their start (playing if the build left them playing); clips added since are put aside.</summary>
    internal override void RestoreBuilt()
    {
        base.RestoreBuilt();
        foreach (var (name, state) in _states)
        {
            if (!IsBuilt(state))
            {
                _states.Remove(name);
                (_spare ??= new Dictionary<string, ClipState>(StringComparer.Ordinal))[name] = state;
            }
        }

        foreach (var (state, speed, wrap, playing) in _built)
        {
            state.Playback.Reset(speed);
            state.WrapMode = wrap;
            _states[state.Name] = state;
            if (playing)
            {
                state.Playback.Restart(state.Clip, wrap);
            }
        }
    }

    private bool IsBuilt(ClipState state)
    {
        foreach (var built in _built)
        {
            if (built.State == state)
            {
                return true;
            }
        }

        return false;
    }

    private ClipRig Rig => _rig ??= new ClipRig(this);
}

/// <summary>One named clip of a <see cref="ClipPlayer"/>, with its own playback settings.</summary>
public sealed class ClipState
{
    internal ClipState(string name, AnimationClip clip)
    {
        Name = name;
        Clip = clip;
        WrapMode = clip.WrapMode;
    }

    /// <summary>The name the clip was added under.</summary>
    public string Name { get; }

    /// <summary>The clip.</summary>
    public AnimationClip Clip { get; }

    /// <summary>The clip's length in seconds.</summary>
    public float Length => Clip.Length;

    /// <summary>What playback does at the end; taken from the clip when added.</summary>
    public WrapMode WrapMode
    {
        get => Playback.WrapMode;
        set => Playback.WrapMode = value;
    }

    /// <summary>Clip seconds per game second: 1 plays forward, −1 backwards, 0 holds; takes effect at once, even mid-play.</summary>
    public float Speed
    {
        get => Playback.Speed;
        set => Playback.Speed = float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"clip \"{Name}\": a speed must be a finite number");
    }

    /// <summary>Seconds into the clip; setting it jumps there (a loop wraps, otherwise it is clamped to the clip).</summary>
    public float Time
    {
        get => (float)Playback.Time;
        set => Playback.Seek(value);
    }

    /// <summary>True while this clip plays.</summary>
    public bool IsPlaying => Playback.Playing;

    internal ClipPlayback Playback { get; } = new();

    public override string ToString() => Name;
}
