using System.Numerics;
using Quobble.Platform.Scenes;

namespace Quobble.Platform.Drawing;

/// <summary>What an emitter does to its object once it has stopped and its last particle has died.</summary>
public enum ParticleStopAction
{
    /// <summary>Nothing: the emitter stays, ready to play again.</summary>
    None,

    /// <summary>Deactivates the object, so a pool can take it back.</summary>
    Disable,

    /// <summary>Destroys the object and its tree: for a one-off effect that nothing else owns.</summary>
    Destroy,
}

/// <summary>
/// A simple particle effect simulated in game time after late updates. While playing it emits at a rate over
/// time and in timed bursts, during a duration that may loop; each particle leaves the emitter's position within
/// <see cref="ShapeRadius"/>, heads along the emitter's up direction within <see cref="SpreadDegrees"/>, falls with
/// <see cref="Gravity"/>, and goes from start to end size and colour over its life. Particles live in a preallocated
/// array that the renderer reads through <see cref="Particles"/>; random draws come from the emitter's own seed.
/// Once it stops (a one-shot's duration ends, or <see cref="Stop"/> is called) and its last particle has died,
/// it applies its <see cref="StopAction"/> to its object. Stopped with no particle left, it rests: late updates skip
/// it until it plays or emits again.
/// </summary>
public sealed class ParticleEmitter : Component, IDrawable
{
    /// <summary>The capacity of an emitter unless set.</summary>
    public const int DefaultMaxParticles = 64;

    private readonly List<(float AtSeconds, int Count)> _bursts = new(4);
    private Particle[] _particles = new Particle[DefaultMaxParticles];
    private int _count;
    private State _state;
    private float _cycleSeconds;
    private float _owedParticles;
    private float _durationSeconds = 1f;
    private float _rateOverTime = 10f;
    private uint _random = 0x2545F491u;
    private int _seed = 1;
    private bool _stopActionDue;

    private enum State
    {
        Stopped,
        Playing,
        Finishing,
    }

    /// <summary>The most particles alive at once; further emissions wait until some die. Setting it clears the particles.</summary>
    public int MaxParticles
    {
        get => _particles.Length;
        set
        {
            if (value < 1)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: an emitter holds at least one particle");
            }

            _particles = new Particle[value];
            _count = 0;
        }
    }

    /// <summary>Applied to the emitter's object after a late update in which it has stopped playing with no particle left; disabling the emitter is no stop.</summary>
    public ParticleStopAction StopAction { get; set; }

    /// <summary>Plays each time the emitter becomes enabled on an active object.</summary>
    public bool PlayOnEnable { get; set; } = true;

    /// <summary>Starts the duration again when it ends, with its bursts.</summary>
    public bool Loop { get; set; } = true;

    /// <summary>Game seconds of one cycle of emission; must be positive.</summary>
    public float DurationSeconds
    {
        get => _durationSeconds;
        set => _durationSeconds = value > 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: a duration must be positive");
    }

    /// <summary>Whether playing emits (by rate and bursts); off, time runs on and live particles carry on.</summary>
    public bool Emitting { get; set; } = true;

    /// <summary>Particles per game second while emitting; zero or more.</summary>
    public float RateOverTime
    {
        get => _rateOverTime;
        set => _rateOverTime = value >= 0f && float.IsFinite(value)
            ? value
            : throw new ArgumentOutOfRangeException(nameof(value), value, $"{this}: a rate must be zero or more");
    }

    /// <summary>How long each particle lives, in game seconds.</summary>
    public FloatRange LifetimeSeconds { get; set; } = FloatRange.Constant(1f);

    /// <summary>Starting speed in world units per second.</summary>
    public FloatRange StartSpeed { get; set; } = FloatRange.Constant(2f);

    /// <summary>The whole angle, in degrees, of the cone of starting directions around the emitter's up direction (360: every way).</summary>
    public float SpreadDegrees { get; set; } = 30f;

    /// <summary>Particles start within this many world units of the emitter.</summary>
    public float ShapeRadius { get; set; }

    /// <summary>Acceleration of every particle in world units per second².</summary>
    public Vector2 Gravity { get; set; }

    /// <summary>Starting turn in degrees.</summary>
    public FloatRange StartRotation { get; set; } = FloatRange.Constant(0f);

    /// <summary>Turning speed in degrees per second.</summary>
    public FloatRange AngularVelocity { get; set; } = FloatRange.Constant(0f);

    /// <summary>Size in world units when emitted.</summary>
    public float StartSize { get; set; } = 0.2f;

    /// <summary>Size in world units at the end of life.</summary>
    public float EndSize { get; set; } = 0.2f;

    /// <summary>Colour when emitted.</summary>
    public Color StartColor { get; set; } = Color.White;

    /// <summary>Colour at the end of life.</summary>
    public Color EndColor { get; set; } = Color.White;

    /// <summary>The picture every particle shows, or null for a plain square.</summary>
    public string? SpriteId { get; set; }

    /// <inheritdoc />
    public int SortOrder { get; set; }

    /// <summary>The seed of the emitter's random draws; setting it restarts them.</summary>
    public int Seed
    {
        get => _seed;
        set
        {
            _seed = value;
            _random = (uint)value * 0x9E3779B9u | 1u;
        }
    }

    /// <summary>True from <see cref="Play"/> until <see cref="Stop"/>, or, without looping, until the duration has passed and the last particle has died.</summary>
    public bool IsPlaying => _state != State.Stopped;

    /// <summary>The number of live particles.</summary>
    public int ParticleCount => _count;

    /// <summary>The live particles, for the renderer to read this frame.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>Starts emitting from the beginning of the duration; does nothing while already emitting.</summary>
    public void Play()
    {
        ThrowIfDestroyed(nameof(Play));
        if (_state == State.Playing)
        {
            return;
        }

        _state = State.Playing;
        _stopActionDue = false;
        _cycleSeconds = 0f;
        _owedParticles = 0f;
        Resting = false;
    }

    /// <summary>Stops emitting; live particles carry on to the end of their lives unless <paramref name="clear"/> removes them at once.</summary>
    public void Stop(bool clear = false)
    {
        _stopActionDue |= _state != State.Stopped;
        _state = State.Stopped;
        if (clear)
        {
            _count = 0;
        }

        // A stop action still due is applied by the next late update.
        Resting &= !_stopActionDue;
    }

    /// <summary>Emits a number of particles at once, playing or not (as many as there is room for).</summary>
    public void Emit(int count)
    {
        ThrowIfDestroyed(nameof(Emit));
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        var origin = Origin();
        var up = Transform.Up;
        for (var i = 0; i < count && _count < _particles.Length; i++)
        {
            Spawn(origin, up);
        }

        Resting &= _count == 0;
    }

    /// <summary>Removes every live particle at once.</summary>
    public void Clear() => _count = 0;

    /// <summary>Adds a burst of <paramref name="count"/> particles at a moment of each cycle, in game seconds from its start.</summary>
    public void AddBurst(float atSeconds, int count)
    {
        if (!(atSeconds >= 0f) || !float.IsFinite(atSeconds) || count < 0)
        {
            throw new ArgumentOutOfRangeException(nameof(atSeconds), $"{this}: a burst needs a moment of zero or more and a count of zero or more (got {atSeconds}, {count})");
        }

        _bursts.Add((atSeconds, count));
    }

    /// <summary>Removes every burst.</summary>
    public void ClearBursts() => _bursts.Clear();

    protected internal override void OnEnable()
    {
        if (PlayOnEnable)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        // Going inactive is not the effect finishing: it plays afresh when enabled again.
        _state = State.Stopped;
        _stopActionDue = false;
        _count = 0;
    }

    protected internal override void LateUpdate()
    {
        var deltaSeconds = Time.Delta;
        if (deltaSeconds <= 0f)
        {
            return;
        }

        Age(deltaSeconds);
        if (_state == State.Playing)
        {
            RunEmission(deltaSeconds);
        }

        if (_state == State.Finishing && _count == 0)
        {
            _state = State.Stopped;
            _stopActionDue = true;
        }

        if (_stopActionDue && _state == State.Stopped && _count == 0)
        {
            _stopActionDue = false;
            ApplyStopAction();
        }

        Resting = _state == State.Stopped && _count == 0 && !_stopActionDue;
    }

    private void ApplyStopAction()
    {
        switch (StopAction)
        {
            case ParticleStopAction.Disable:
                GameObject.SetActive(false);
                break;
            case ParticleStopAction.Destroy:
                Engine.Destroy(GameObject);
                break;
        }
    }

    private void Age(float deltaSeconds)
    {
        for (var i = 0; i < _count; i++)
        {
            ref var particle = ref _particles[i];
            particle.AgeSeconds += deltaSeconds;
            if (particle.AgeSeconds >= particle.LifetimeSeconds)
            {
                _particles[i--] = _particles[--_count];
                continue;
            }

            particle.Velocity += Gravity * deltaSeconds;
            particle.Position += particle.Velocity * deltaSeconds;
            particle.Rotation += particle.AngularVelocity * deltaSeconds;
            var life = particle.AgeSeconds / particle.LifetimeSeconds;
            particle.Size = StartSize + ((EndSize - StartSize) * life);
            particle.Color = Color.Lerp(StartColor, EndColor, life);
        }
    }

    private void RunEmission(float deltaSeconds)
    {
        var origin = Origin();
        var up = Transform.Up;
        var remaining = deltaSeconds;
        while (remaining > 0f && _state == State.Playing)
        {
            var from = _cycleSeconds;
            var span = MathF.Min(remaining, _durationSeconds - from);
            var to = from + span;
            if (Emitting)
            {
                var due = 0;
                for (var i = 0; i < _bursts.Count; i++)
                {
                    var (at, count) = _bursts[i];
                    if (at >= from && at < to)
                    {
                        due += count;
                    }
                }

                _owedParticles += _rateOverTime * span;
                var byRate = (int)_owedParticles;
                _owedParticles -= byRate;
                for (var i = 0; i < due + byRate && _count < _particles.Length; i++)
                {
                    Spawn(origin, up);
                }
            }

            remaining -= span;
            _cycleSeconds = to;
            if (_cycleSeconds >= _durationSeconds)
            {
                if (Loop)
                {
                    _cycleSeconds = 0f;
                }
                else
                {
                    _state = State.Finishing;
                }
            }
        }
    }

    private void Spawn(Vector2 origin, Vector2 up)
    {
        var turn = (NextFloat() - 0.5f) * SpreadDegrees * (MathF.PI / 180f);
        var direction = Vector2.Transform(up, Matrix3x2.CreateRotation(turn));
        var offset = Vector2.Zero;
        if (ShapeRadius > 0f)
        {
            var angle = NextFloat() * 2f * MathF.PI;
            var distance = ShapeRadius * MathF.Sqrt(NextFloat());
            offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * distance;
        }

        _particles[_count++] = new Particle
        {
            Position = origin + offset,
            Velocity = direction * StartSpeed.At(NextFloat()),
            Rotation = StartRotation.At(NextFloat()),
            AngularVelocity = AngularVelocity.At(NextFloat()),
            AgeSeconds = 0f,
            LifetimeSeconds = MathF.Max(LifetimeSeconds.At(NextFloat()), 1e-3f),
            Size = StartSize,
            Color = StartColor,
        };
    }

    private Vector2 Origin()
    {
        var position = Transform.Position;
        return new Vector2(position.X, position.Y);
    }

    private float NextFloat()
    {
        // xorshift32: small, fast, and the emitter's own, so effects never disturb the game's random draws.
        var x = _random;
        x ^= x << 13;
        x ^= x >> 17;
        x ^= x << 5;
        _random = x;
        return (x >> 8) * (1f / 16777216f);
    }

    private void ThrowIfDestroyed(string operation)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"{this}: {operation} after destroy");
        }
    }
}
